namespace Quibbo.Desktop.Window;

/// <summary>
/// Timings and allocations of the window's frames: the latest, a smoothed view for the overlay,
/// and totals over the steady state (after a warm-up in which uploads and compilation happen) for
/// the closing log line.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames left out of the totals while shaders, meshes and textures load and code warms up.</summary>
    public const int WarmUpFrames = 60;

    private const double Smoothing = 0.1;

    private int _frames;
    private int _steadyFrames;
    private double _steadyFrameSeconds;
    private double _steadyUpdateSeconds;
    private double _steadyDrawSeconds;
    private long _steadyAllocated;
    private long _steadyDrawAllocated;
    private long _steadyDrawCalls;

    public double FrameMs { get; private set; }

    public double UpdateMs { get; private set; }

    public double DrawMs { get; private set; }

    /// <summary>Managed bytes the main thread allocated in the last whole frame.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Managed bytes allocated while drawing the last frame.</summary>
    public long DrawAllocatedBytes { get; private set; }

    public int Frames => _frames;

    public int SteadyFrames => _steadyFrames;

    public double SteadyFrameMs => _steadyFrames == 0 ? 0 : _steadyFrameSeconds * 1000 / _steadyFrames;

    public double SteadyUpdateMs => _steadyFrames == 0 ? 0 : _steadyUpdateSeconds * 1000 / _steadyFrames;

    public double SteadyDrawMs => _steadyFrames == 0 ? 0 : _steadyDrawSeconds * 1000 / _steadyFrames;

    public double SteadyAllocatedPerFrame => _steadyFrames == 0 ? 0 : (double)_steadyAllocated / _steadyFrames;

    /// <summary>Managed bytes allocated over all the steady frames together.</summary>
    public long SteadyAllocated => _steadyAllocated;

    public long SteadyDrawAllocated => _steadyDrawAllocated;

    public double SteadyDrawAllocatedPerFrame => _steadyFrames == 0 ? 0 : (double)_steadyDrawAllocated / _steadyFrames;

    public double SteadyDrawCalls => _steadyFrames == 0 ? 0 : (double)_steadyDrawCalls / _steadyFrames;

    /// <param name="frameSeconds">Real time from this frame's start to the next one's.</param>
    /// <param name="drawSeconds">Of the frame, the time spent drawing and presenting.</param>
    public void Add(double frameSeconds, double workSeconds, double drawSeconds, long allocated, long drawAllocated, int drawCalls)
    {
        _frames++;
        var update = Math.Max(0, workSeconds - drawSeconds);
        var first = _frames == 1;
        FrameMs = Smooth(FrameMs, frameSeconds * 1000, first);
        UpdateMs = Smooth(UpdateMs, update * 1000, first);
        DrawMs = Smooth(DrawMs, drawSeconds * 1000, first);
        AllocatedBytes = allocated;
        DrawAllocatedBytes = drawAllocated;
        if (_frames <= WarmUpFrames) return;
        _steadyFrames++;
        _steadyFrameSeconds += frameSeconds;
        _steadyUpdateSeconds += update;
        _steadyDrawSeconds += drawSeconds;
        _steadyAllocated += allocated;
        _steadyDrawAllocated += drawAllocated;
        _steadyDrawCalls += drawCalls;
    }

    private static double Smooth(double old, double value, bool first) => first ? value : old + (value - old) * Smoothing;
}
