using System.Diagnostics;
using Quibbo.Desktop.Assets;
using Quibbo.Desktop.Rendering;
using Quibbo.Desktop.Ui;
using Quibbo.Desktop.Window;
using Quibbo.Game.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quibbo.Bench;

/// <summary>
/// Process start to the first drawn frame, each start a new process: the game's window opening the
/// main menu, a bare Raylib-cs program that opens a window and draws one frame, and the game headless.
/// The child prints a marker once its frame is presented; the time is the parent's, from spawn to marker.
/// </summary>
internal static unsafe class StartupSuite
{
    public const double RatioBudget = 1.5;
    public const double BudgetMs = 1500;
    public const string Marker = "FIRST-FRAME";

    /// <summary>The last start's steps, as the child timed them from its own process start.</summary>
    private static readonly Dictionary<string, List<string>> LastPhases = new();

    public static void Run(Report report, bool quick)
    {
        var runs = quick ? 1 : 7;
        var game = Time("window", runs);
        var bare = Time("bare", runs);
        var headless = Time("headless", runs);
        var g = Distribution.Of(game);
        var b = Distribution.Of(bare);
        var h = Distribution.Of(headless);
        report.Add(new Row("game window, main menu", "start to first frame median", g.Median, "ms", BudgetMs));
        report.Add(new Row("bare Raylib-cs window", "start to first frame median", b.Median, "ms"));
        report.Add(new Row("game / bare", "ratio of medians", g.Median / b.Median, "x", RatioBudget));
        report.Add(new Row("game headless, main menu", "start to first frame median", h.Median, "ms"));
        if (LastPhases.TryGetValue("window", out var steps))
            foreach (var step in steps)
            {
                var cut = step.IndexOf(' ');
                report.Add(new Row("game window step: " + step[(cut + 1)..], "since process start", double.Parse(step[..cut], System.Globalization.CultureInfo.InvariantCulture), "ms"));
            }
        report.Samples("game window", game, "ms from spawn to first frame");
        report.Samples("bare Raylib-cs", bare, "ms from spawn to first frame");
        report.Samples("game headless", headless, "ms from spawn to first frame");
    }

    private static List<double> Time(string child, int runs)
    {
        var times = new List<double>();
        // One start first that is not counted: the files come into the page cache.
        for (var i = 0; i < runs + 1; i++)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (!Environment.ProcessPath!.EndsWith("Quibbo.Bench", StringComparison.Ordinal))
                info.ArgumentList.Add(typeof(StartupSuite).Assembly.Location);
            info.ArgumentList.Add("--child");
            info.ArgumentList.Add(child);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            double? ms = null;
            var phases = new List<string>();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(PhasePrefix, StringComparison.Ordinal)) phases.Add(line[PhasePrefix.Length..]);
                if (line != Marker) continue;
                ms = clock.Elapsed.TotalMilliseconds;
                break;
            }
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(30_000)) process.Kill();
            if (ms is null) throw new InvalidOperationException($"the {child} start never drew its frame (exit {process.ExitCode})");
            if (i > 0) times.Add(ms.Value);
            if (i == runs) LastPhases[child] = phases;
        }
        return times;
    }

    /// <summary>A child's time since its process started, at a step on the way to its first frame.</summary>
    private static void Phase(string name)
        => Console.WriteLine($"{PhasePrefix}{(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0} {name}");

    private const string PhasePrefix = "PHASE ";

    /// <summary>Runs in the child process: start, draw one frame, print the marker, close.</summary>
    public static int Child(string kind)
    {
        switch (kind)
        {
            case "bare":
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(1280, 720, "bare");
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(24, 24, 28, 255));
                Raylib.EndDrawing();
                Console.WriteLine(Marker);
                Raylib.CloseWindow();
                return 0;
            case "headless":
                using (var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false }))
                {
                    host.Engine.LoadSceneNow(GameScenes.MainMenu);
                    host.Engine.Frame(host.Engine.FixedFrameSeconds);
                    Console.WriteLine(Marker);
                }
                return 0;
            case "window":
                return Window();
            default:
                Console.Error.WriteLine($"unknown child {kind}");
                return 2;
        }
    }

    /// <summary>What the game's window host does to its first frame, with the main menu as the scene.</summary>
    private static int Window()
    {
        Phase("main");
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Scenes = GameScenes.Create() });
        Phase("host (engine, store, ad emulator)");
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, WindowHost.Title);
        Phase("window");
        var engine = host.Engine;
        var textures = new GpuTextures(new TextureGenerator());
        var scene = new SceneRenderer(engine, textures);
        Phase("scene renderer");
        var ui = UiRenderer.Create(engine);
        Phase("UI renderer");
        engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.AddHook(FramePhase.Draw, () =>
        {
            Raylib.BeginDrawing();
            if (!scene.DrawCameras(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.ClearBackground(new RlColor(24, 24, 28, 255));
            ui.Draw();
            Raylib.EndDrawing();
        });
        engine.LoadSceneNow(GameScenes.MainMenu);
        Phase("main menu built");
        engine.Frame(1f / 60f);
        Phase("first frame");
        Console.WriteLine(Marker);
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
