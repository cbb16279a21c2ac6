using System.Globalization;

namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// The resolutions the display offers: the window host fills <see cref="Available"/> from the monitor
/// (the common sizes that fit it, and its own); without a window a fixed list stands in. The chosen
/// one is the stored "resolutionWidth" x "resolutionHeight"; 0 x 0 means the window's own size.
/// </summary>
public static class DisplayModes
{
    private static readonly (int Width, int Height)[] Headless = [(1280, 720), (1600, 900), (1920, 1080)];

    public static IReadOnlyList<(int Width, int Height)> Available { get; set; } = Headless;

    /// <summary>The common 16:9 and 16:10 sizes no larger than the monitor, and the monitor's own, smallest first.</summary>
    public static IReadOnlyList<(int Width, int Height)> FittingMonitor(int monitorWidth, int monitorHeight)
    {
        (int, int)[] common = [(1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160)];
        var list = common.Where(m => m.Item1 <= monitorWidth && m.Item2 <= monitorHeight).ToList();
        if (monitorWidth > 0 && monitorHeight > 0 && !list.Contains((monitorWidth, monitorHeight))) list.Add((monitorWidth, monitorHeight));
        return list.Count == 0 ? Headless : list.OrderBy(m => m.Item1 * m.Item2).ToArray();
    }

    public static string ShowCurrent()
    {
        var w = (int)PlayerSettings.Get(Option.ResolutionWidth);
        var h = (int)PlayerSettings.Get(Option.ResolutionHeight);
        return w > 0 && h > 0 ? string.Create(CultureInfo.InvariantCulture, $"{w} x {h}") : "WINDOW SIZE";
    }

    /// <summary>The next (or previous) offered resolution after the chosen one.</summary>
    public static void Step(int by)
    {
        var modes = Available;
        if (modes.Count == 0) return;
        var current = ((int)PlayerSettings.Get(Option.ResolutionWidth), (int)PlayerSettings.Get(Option.ResolutionHeight));
        var at = -1;
        for (var i = 0; i < modes.Count; i++)
            if (modes[i] == current) at = i;
        var next = at < 0 ? (by > 0 ? 0 : modes.Count - 1) : SettingChoice.Wrap(at, by, modes.Count);
        // Both halves before the host hears of it, so it never sees a half-changed size.
        PlayerSettings.SetResolution(modes[next].Width, modes[next].Height);
    }
}
