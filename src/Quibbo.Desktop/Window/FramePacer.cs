using System.Diagnostics;

namespace Quibbo.Desktop.Window;

/// <summary>
/// Holds frames to a target rate by waiting out the rest of each frame's share: sleeping while
/// more than a couple of milliseconds remain (an idle game should not spin a core), then yielding
/// to land on time. A frame that ran late resets the schedule instead of racing to catch up.
/// </summary>
internal sealed class FramePacer
{
    private long _due;

    /// <param name="framesPerSecond">0 or less: no cap.</param>
    /// <param name="whileWaiting">Called every couple of milliseconds of the wait (the host polls its devices).</param>
    public void Wait(int framesPerSecond, Action? whileWaiting = null)
    {
        var now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            _due = now;
            return;
        }
        var period = Stopwatch.Frequency / framesPerSecond;
        _due = _due == 0 ? now + period : _due + period;
        if (now > _due + period)
        {
            _due = now;
            return;
        }
        while (true)
        {
            var left = _due - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            var ms = left * 1000 / Stopwatch.Frequency;
            if (ms > 2)
            {
                Thread.Sleep(whileWaiting is null ? (int)(ms - 1) : (int)Math.Min(ms - 1, 2));
                whileWaiting?.Invoke();
            }
            else Thread.Yield();
        }
    }
}
