namespace Quibbo.Desktop;

/// <summary>
/// The windowed host: window, renderer, input and audio. This build has none yet, so it says so and
/// points to the headless host; the window replaces this class.
/// </summary>
internal static class WindowHost
{
    public static int Run(CommandLineOptions options)
    {
        _ = options;
        Console.WriteLine("The windowed host is not available in this build; run with --headless (and --scenario FILE or --frames N).");
        return 0;
    }
}
