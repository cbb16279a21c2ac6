using System.Diagnostics;
using Quibbo.Game.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quibbo.Bench;

/// <summary>
/// Process start to the first drawn frame, each start a new process: the game's window opening the
/// main menu (the game's own executable with the hidden --startup-probe: the release build when
/// ./release.sh has made one, and the build beside this benchmark, compiled as code runs), a bare
/// Raylib-cs program that opens a window and draws one frame, and the game headless. The game's window
/// is timed on fresh data folders and again on one folder started before (its caches warm). The child prints
/// a marker once its frame is presented; the time is the parent's, from spawn to marker.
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
        var release = ReleaseBuild();
        var released = release is null ? null : Time(release, runs);
        // A second start on the same folder: the sprites read from its cache (the first start, not counted, wrote it).
        var warm = Time(release ?? BesideBench, runs, warmFolder: true);
        var game = Time(BesideBench, runs);
        var bare = Time("bare", runs);
        var headless = Time("headless", runs);
        var g = Distribution.Of(released ?? game);
        var j = Distribution.Of(game);
        var b = Distribution.Of(bare);
        var h = Distribution.Of(headless);
        var which = released is null ? "the build beside the benchmark (no release build yet)" : "the release build";
        report.Add(new Row("game window, main menu", "start to first frame median", g.Median, "ms", BudgetMs, which));
        report.Add(new Row("game window, main menu, warm data folder", "start to first frame median", Distribution.Of(warm).Median, "ms", null, which + ", a second start on the same data folder"));
        if (released is not null) report.Add(new Row("game window, main menu, compiled as it runs", "start to first frame median", j.Median, "ms"));
        report.Add(new Row("bare Raylib-cs window", "start to first frame median", b.Median, "ms"));
        report.Add(new Row("game / bare", "ratio of medians", g.Median / b.Median, "x", RatioBudget, which));
        report.Add(new Row("game (warm data folder) / bare", "ratio of medians", Distribution.Of(warm).Median / b.Median, "x", null, which));
        report.Add(new Row("game headless, main menu", "start to first frame median", h.Median, "ms"));
        foreach (var (child, label) in new[] { (release, "release build"), (BesideBench, "compiled as it runs") })
        {
            if (child is null || !LastPhases.TryGetValue(child, out var steps)) continue;
            foreach (var step in steps)
            {
                var cut = step.IndexOf(' ');
                report.Add(new Row($"game window step ({label}): " + step[(cut + 1)..], "since process start", double.Parse(step[..cut], System.Globalization.CultureInfo.InvariantCulture), "ms"));
            }
        }
        if (released is not null) report.Samples("game window, release build", released, "ms from spawn to first frame");
        report.Samples("game window", game, "ms from spawn to first frame");
        report.Samples("game window, warm data folder", warm, "ms from spawn to first frame");
        report.Samples("bare Raylib-cs", bare, "ms from spawn to first frame");
        report.Samples("game headless", headless, "ms from spawn to first frame");
    }

    /// <summary>The game's executable the window figures are for: the release build when there is one.</summary>
    internal static string GameExecutable() => ReleaseBuild() ?? BesideBench;

    /// <summary>The game built beside this benchmark (compiled as it runs).</summary>
    private static string BesideBench => Path.Combine(AppContext.BaseDirectory, "Quibbo.Desktop");

    /// <summary>The release script's Linux build, when there is one.</summary>
    internal static string? ReleaseBuild()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quibbo.sln"))) dir = dir.Parent;
        var path = dir is null ? null : Path.Combine(dir.FullName, "artifacts", "release", "linux-x64", "quibbo-sniper");
        return path is not null && File.Exists(path) ? path : null;
    }

    /// <param name="warmFolder">Every start on one data folder (the game's cache in it written by the first, not counted); else each on a fresh one.</param>
    private static List<double> Time(string child, int runs, bool warmFolder = false)
    {
        var times = new List<double>();
        using var kept = warmFolder && File.Exists(child) ? new TempFolder() : null;
        // One start first that is not counted: the files come into the page cache.
        for (var i = 0; i < runs + 1; i++)
        {
            var game = File.Exists(child);
            var info = new ProcessStartInfo(game ? child : Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var data = game && kept is null ? new TempFolder() : null;
            if ((kept ?? data) is { } folder)
            {
                info.ArgumentList.Add("--startup-probe");
                info.ArgumentList.Add("--data-dir");
                info.ArgumentList.Add(folder.Path);
            }
            else
            {
                if (!Environment.ProcessPath!.EndsWith("Quibbo.Bench", StringComparison.Ordinal))
                    info.ArgumentList.Add(typeof(StartupSuite).Assembly.Location);
                info.ArgumentList.Add("--child");
                info.ArgumentList.Add(child);
            }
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
            if (i == runs && !warmFolder) LastPhases[child] = phases;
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
            case "bare-hold":
                return MemorySuite.BareHold();
            case var levels when levels.StartsWith("levels-", StringComparison.Ordinal):
                return MemorySuite.LevelsChild(int.Parse(levels["levels-".Length..], System.Globalization.CultureInfo.InvariantCulture));
            case "headless":
                using (var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false }))
                {
                    host.Engine.LoadSceneNow(GameScenes.MainMenu);
                    host.Engine.Frame(host.Engine.FixedFrameSeconds);
                    Console.WriteLine(Marker);
                }
                return 0;
            default:
                Console.Error.WriteLine($"unknown child {kind}");
                return 2;
        }
    }

    /// <summary>A fresh data folder for one start, removed after it.</summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("quibbo-startup-").FullName;

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder does not spoil a measure.
            }
        }
    }
}
