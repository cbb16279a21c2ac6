using Quibbo.Desktop.Window;
using Quibbo.Engine.Storage;

namespace Quibbo.Desktop;

/// <summary>The game's entry point: reads the command line and starts the window or the headless host.</summary>
public static class Program
{
    private const string ShowcaseFlag = "--showcase";
    private const string ShowcaseMenuFlag = "--showcase-menu";

    /// <returns>
    /// 0 on success, 1 when a scenario expectation failed, 2 for a bad command line or a scenario that cannot run,
    /// 3 (<see cref="DataFolderInUseException.ExitCode"/>) when another running copy holds the data folder.
    /// </returns>
    public static int Main(string[] args)
    {
        if (args is ["--version"])
        {
            Console.WriteLine($"{AppIcon.Name} {Version}");
            return 0;
        }
        // Hidden: the release script's icon files.
        if (args is [AppIcon.Flag, var iconFolder]) return AppIcon.WriteTo(iconFolder);
        // Hidden: the window host's own test scene. Not in --help; it is for the host's tests.
        string? showcase = args.Contains(ShowcaseMenuFlag) ? Showcase.ShowcaseScene.MenuName
            : args.Contains(ShowcaseFlag) ? Showcase.ShowcaseScene.Name : null;
        // Hidden too: the startup benchmark's run (the main menu's first frame, timed, then quit).
        StartupProbe.Enabled = args.Contains(StartupProbe.Flag);
        StartupProbe.Step("main");
        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args.Where(a => a is not (ShowcaseFlag or ShowcaseMenuFlag or StartupProbe.Flag)).ToArray());
            if (showcase is not null && options.Headless) throw new CommandLineException($"{ShowcaseFlag} opens the window's test scene; it does not go with --headless");
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Quibbo.Desktop: {e.Message}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!options.Headless)
            return options.Scenario is { } windowed && showcase is null ? WindowHost.RunScenario(options, windowed) : WindowHost.Run(options, showcase);
        return options.Scenario is { } scenario ? RunScenario(options, scenario) : RunHeadless(options);
    }

    /// <summary>The build's version, with the commit it was built from when known.</summary>
    public static string Version
        => typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute { InformationalVersion: var v }, ..] ? v : "unknown";

    private static int RunScenario(CommandLineOptions options, string scenario)
    {
        var result = ScenarioRunner.RunFile(scenario, options.ToHostOptions(), Console.Out);
        return result.ExitCode;
    }

    /// <summary>Runs frames with no window until the game quits, Ctrl+C, or the frame count is reached.</summary>
    private static int RunHeadless(CommandLineOptions options)
    {
        // Set up before the host starts, so a signal during start-up stops it cleanly too.
        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Stop between frames so the store and log close cleanly.
            e.Cancel = true;
            cancel.Cancel();
        };
        // A shutdown, a logout or a closed terminal stops it the same way.
        string? signal = null;
        Action<System.Runtime.InteropServices.PosixSignalContext> stop = context =>
        {
            context.Cancel = true;
            signal = context.Signal.ToString();
            cancel.Cancel();
        };
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, stop);
        using var hangUp = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGHUP, stop);
        Console.CancelKeyPress += onCancel;
        try
        {
            HeadlessHost host;
            try
            {
                // Without a scenario this is the game itself, so it keeps the player's own data folder.
                host = new HeadlessHost(options.ToHostOptions() with { DataDir = Paths.ResolveDataFolder(options.DataDir) });
            }
            catch (DataFolderInUseException e)
            {
                Console.Error.WriteLine(FolderInUseScreen.TerminalText(e));
                return DataFolderInUseException.ExitCode;
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Quibbo.Desktop: the game could not start: {e.Message}");
                return 2;
            }
            using (host)
            {
                host.Run(options.Frames, paced: options.Frames is null && !options.Uncapped, cancel.Token);
                if (signal is not null) Log.Info($"Stopping: the system asked ({signal})");
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        return 0;
    }
}
