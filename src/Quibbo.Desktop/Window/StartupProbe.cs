using System.Diagnostics;

namespace Quibbo.Desktop.Window;

/// <summary>
/// The startup benchmark's view of a start (the hidden --startup-probe): the window opens the main
/// menu directly, prints each step's time since the process started, prints "FIRST-FRAME" once its
/// first frame is presented, and quits.
/// </summary>
internal static class StartupProbe
{
    public const string Flag = "--startup-probe";
    public const string Marker = "FIRST-FRAME";
    public const string StepPrefix = "PHASE ";

    public static bool Enabled { get; set; }

    public static void Step(string name)
    {
        if (!Enabled) return;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{StepPrefix}{(DateTime.Now - self.StartTime).TotalMilliseconds:0.0} {name}"));
    }
}
