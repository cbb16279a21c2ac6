using System.Numerics;
using Quibbo.Game.Frontend.SettingsScreen;
using Raylib_cs;

namespace Quibbo.Desktop.Window;

/// <summary>
/// The player's display options on the real window: windowed, borderless or full screen (F11 switches
/// between the window and borderless, as it always has, and the choice is kept), the resolution, vsync
/// and the frame-rate cap; the window's size and place are remembered at exit and restored at start
/// unless the command line gives a size or full screen. Raylib offers only the monitor's current mode,
/// so the resolutions offered are the common sizes that fit it, and its own.
/// Listening on: <see cref="PlayerSettings.DisplayChanged"/>.
/// </summary>
internal sealed class WindowDisplay : IDisposable
{
    private readonly Action _apply;
    private int _mode;

    public WindowDisplay(bool sizeGiven, bool fullscreenGiven)
    {
        var monitor = Raylib.GetCurrentMonitor();
        DisplayModes.Available = DisplayModes.FittingMonitor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var w = (int)PlayerSettings.Get(Option.WindowWidth);
        var h = (int)PlayerSettings.Get(Option.WindowHeight);
        if (!sizeGiven && w > 0 && h > 0)
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((int)PlayerSettings.Get(Option.WindowX), (int)PlayerSettings.Get(Option.WindowY));
            AwaitSize(w, h);
        }
        // The command line's full screen is borderless, as F11's is.
        if (fullscreenGiven) _mode = 1;
        else Apply();
        _apply = Apply;
        PlayerSettings.DisplayChanged += _apply;
    }

    /// <summary>
    /// The drawing surface's size once a window opened at <paramref name="opened"/> has taken the
    /// player's options, as the constructor sets it; null for borderless or full screen, which take
    /// the monitor's size or mode, known only once the window is up. Reads the options only.
    /// </summary>
    public static (int Width, int Height)? ExpectedSize((int Width, int Height) opened, bool sizeGiven, bool fullscreenGiven)
    {
        if (fullscreenGiven || (int)PlayerSettings.Get(Option.DisplayMode) != 0) return null;
        var w = (int)PlayerSettings.Get(Option.WindowWidth);
        var h = (int)PlayerSettings.Get(Option.WindowHeight);
        var size = !sizeGiven && w > 0 && h > 0 ? (w, h) : opened;
        var rw = PlayerSettings.Get(Option.ResolutionWidth);
        var rh = PlayerSettings.Get(Option.ResolutionHeight);
        return rw > 0f && rh > 0f ? ((int)rw, (int)rh) : size;
    }

    /// <summary>The frame-rate cap for the pacer: the player's (0 uncapped).</summary>
    public static int FrameCap => (int)PlayerSettings.Get(Option.FrameCap);

    /// <summary>F11: the window and borderless full screen, in turn; the choice is stored like one made on the screen.</summary>
    public void ToggleFullScreen()
    {
        var target = _mode == 0 ? 1 : 0;
        PlayerSettings.Set(Option.DisplayMode, target);
        // Started with --fullscreen over a stored window: the option did not change, the window must.
        if (_mode != target) Apply();
    }

    /// <summary>Stores the window's size and place, while it is a window, for the next start.</summary>
    public void Remember()
    {
        if (_mode != 0 || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        PlayerSettings.RememberWindow((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void Apply()
    {
        if (PlayerSettings.IsOn(Option.VSync)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var want = (int)PlayerSettings.Get(Option.DisplayMode);
        var size = new Vector2(PlayerSettings.Get(Option.ResolutionWidth), PlayerSettings.Get(Option.ResolutionHeight));
        if (want != _mode)
        {
            // Back to a window first: Raylib switches each mode on and off from a window.
            if (_mode == 1) Raylib.ToggleBorderlessWindowed();
            else if (_mode == 2) Raylib.ToggleFullscreen();
            if (want != 0 && size.X > 0f && size.Y > 0f) Raylib.SetWindowSize((int)size.X, (int)size.Y);
            if (want == 1) Raylib.ToggleBorderlessWindowed();
            else if (want == 2) Raylib.ToggleFullscreen();
            _mode = want;
        }
        // Borderless covers the monitor whatever the size; a window and full screen take the chosen one.
        if (_mode != 1 && size.X > 0f && size.Y > 0f && (Raylib.GetScreenWidth() != (int)size.X || Raylib.GetScreenHeight() != (int)size.Y))
        {
            Raylib.SetWindowSize((int)size.X, (int)size.Y);
            AwaitSize((int)size.X, (int)size.Y);
        }
    }

    /// <summary>
    /// Raylib sets its viewport and projection only when the system reports a new size, so the frame
    /// after a resize would be drawn for the old one (the whole picture shrunk into a corner): waits
    /// briefly for the report. A size the system refuses is given up on after a few frames' time.
    /// </summary>
    private static void AwaitSize(int width, int height)
    {
        var deadline = Environment.TickCount64 + 100;
        while ((Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height) && Environment.TickCount64 < deadline)
        {
            Raylib.PollInputEvents();
            if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height) Thread.Sleep(1);
        }
    }

    public void Dispose() => PlayerSettings.DisplayChanged -= _apply;
}
