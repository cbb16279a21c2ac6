using System.Diagnostics;
using Quibbo.Game.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quibbo.Bench;

/// <summary>
/// Memory: the working set of the game's window (the resident set at the end of a run of frames,
/// and its peak) against a bare Raylib-cs window's (each a new process, sampled from outside while it draws), and headless, the growth over many
/// levels opened and left of the process's native memory (its resident anonymous memory less what
/// the GC holds committed, which rises and falls by a few megabytes as it keeps or returns regions),
/// of the resident anonymous memory itself, and of the managed heap.
/// </summary>
internal static class MemorySuite
{
    public const double WindowRatioBudget = 1.5;
    public const double LevelsGrowthBudgetMb = 5;
    private const int HoldFrames = 420;

    public static void Run(Report report, bool quick)
    {
        var (gamePeak, game, gameSteady, gameMappings) = Sample(StartupSuite.GameExecutable(), ["--uncapped", "--frames", $"{HoldFrames}"]);
        var (barePeak, bare, bareSteady, bareMappings) = Sample(Environment.ProcessPath!, ["--child", "bare-hold"]);
        report.Add(new Row("game window", "working set at the end", game, "MB", Note: StartupSuite.ReleaseBuild() is null ? "the build beside the benchmark" : "the release build"));
        report.Add(new Row("game window", "peak resident set", gamePeak, "MB"));
        report.Add(new Row("bare Raylib-cs window", "working set at the end", bare, "MB"));
        report.Add(new Row("bare Raylib-cs window", "peak resident set", barePeak, "MB"));
        report.Add(new Row("game / bare", "ratio of working sets", game / bare, "x", WindowRatioBudget));
        report.Add(new Row("game / bare", "ratio of peaks", gamePeak / barePeak, "x"));
        // The last reading may fall in the window's closing (the bare one's often does) or the main menu's load.
        report.Add(new Row("game window", "working set, median of the run's second half", gameSteady, "MB"));
        report.Add(new Row("bare Raylib-cs window", "working set, median of the run's second half", bareSteady, "MB"));
        report.Add(new Row("game / bare", "ratio of the second halves' medians", gameSteady / bareSteady, "x"));
        if (gameMappings is not null && bareMappings is not null)
            for (var k = 0; k < ResidentMappings.Kinds.Length; k++)
                report.Add(new Row("game window, resident by mapping", ResidentMappings.Kinds[k], gameMappings[k], "MB",
                    Note: string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bare window {bareMappings[k]:0.0} MB, difference {gameMappings[k] - bareMappings[k]:+0.0;-0.0;0} MB")));
        Levels(report, quick ? 60 : 500);
    }

    /// <summary>The levels in a process of their own, so what earlier suites left in this one counts for nothing.</summary>
    private static void Levels(Report report, int levels)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (!Environment.ProcessPath!.EndsWith("Quibbo.Bench", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(MemorySuite).Assembly.Location);
        foreach (var a in new[] { "--child", $"levels-{levels}" }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(RowPrefix, StringComparison.Ordinal)) continue;
            var f = line[RowPrefix.Length..].Split('\t');
            report.Add(new Row(f[0], f[1], double.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture), f[3],
                f[4].Length == 0 ? null : double.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture), f[5].Length == 0 ? null : f[5]));
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"the levels child failed (exit {process.ExitCode})");
    }

    private const string RowPrefix = "ROW\t";

    /// <summary>The window's log line as its run of frames ends (before it closes).</summary>
    private const string GameRunEnded = "[Info] Window run: ";

    private const string BareClosing = "closing";

    /// <summary>In the child: plays the levels and prints its rows.</summary>
    public static int LevelsChild(int levels)
    {
        var report = new Report("memory", quick: true);
        MeasureLevels(report, levels);
        foreach (var r in report.Rows)
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{RowPrefix}{r.Case}\t{r.Measure}\t{r.Value:R}\t{r.Unit}\t{r.Budget:R}\t{r.Note}"));
        return 0;
    }

    /// <summary>
    /// The child's peak VmRSS and its last reading before its run ended (its closing not counted), in MB, read from /proc while it runs,
    /// the median of its readings over the run's second half, and its resident pages by mapping at the last
    /// of the readings taken every 0.2 s (null when none was).
    /// </summary>
    private static (double Peak, double Last, double SecondHalf, double[]? Mappings) Sample(string executable, string[] args)
    {
        var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var data = Directory.CreateTempSubdirectory("quibbo-memory-").FullName;
        if (!executable.EndsWith("Quibbo.Bench", StringComparison.Ordinal) || args[0] != "--child")
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
        }
        else if (!Environment.ProcessPath!.EndsWith("Quibbo.Bench", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(MemorySuite).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Once the run's last frame is done, what the process frees as it closes is not its working set.
        var closing = 0;
        DataReceivedEventHandler watch = (_, e) =>
        {
            if (e.Data is { } line && (line.Contains(GameRunEnded, StringComparison.Ordinal) || line == BareClosing)) Volatile.Write(ref closing, 1);
        };
        process.OutputDataReceived += watch;
        process.ErrorDataReceived += watch;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peak = 0, last = 0;
        var readings = new List<long>();
        string? smaps = null;
        for (var poll = 0; !process.WaitForExit(50); poll++)
        {
            var now = ResidentKb(process.Id, "VmRSS:");
            if (now > 0 && Volatile.Read(ref closing) == 0)
            {
                (peak, last) = (Math.Max(peak, now), now);
                readings.Add(now);
            }
            if (poll % 4 == 3 && Volatile.Read(ref closing) == 0 && ResidentMappings.Read(process.Id) is { } read) smaps = read;
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does not spoil a measure.
        }
        var secondHalf = readings.Skip(readings.Count / 2).Order().ToList();
        var median = secondHalf.Count == 0 ? 0 : secondHalf[secondHalf.Count / 2];
        return (peak / 1024.0, last / 1024.0, median / 1024.0, smaps is null ? null : ResidentMappings.Classify(smaps));
    }

    private static long ResidentKb(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process has just ended.
        }
        return 0;
    }

    /// <summary>
    /// Opens the gameplay scenes' levels one after another (each played briefly, then the main menu),
    /// on one host as a long session does, and reports how the resident memory and the heap moved
    /// after a first round that warms caches.
    /// </summary>
    private static void MeasureLevels(Report report, int levels)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 3 });
        var engine = host.Engine;
        engine.Logger.Memory.Capacity = 500;
        const int warmUp = 20;
        double rss0 = 0, heap0 = 0, native0 = 0;
        for (var level = 0; level < warmUp + levels; level++)
        {
            Prefs.SetInt("CurrentLevel", level % 10);
            engine.LoadSceneNow(GameScenes.FirstGameplay + level % 5);
            engine.RunFrames(2);
            Quibbo.Game.Gameplay.LevelManager.instance?.GamePlayStart();
            engine.RunFrames(90);
            engine.LoadSceneNow(GameScenes.MainMenu);
            engine.RunFrames(10);
            if (level < warmUp - 1 || (level - warmUp + 1) % 20 != 0) continue;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var rss = ResidentKb(Environment.ProcessId, "RssAnon:") / 1024.0;
            var heap = GC.GetTotalMemory(false) / 1048576.0;
            var native = rss - GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            if (level == warmUp - 1) (rss0, heap0, native0) = (rss, heap, native);
            if (level == warmUp + levels - 1)
            {
                report.Add(new Row($"headless, {levels} levels", "native memory growth", native - native0, "MB", LevelsGrowthBudgetMb, $"{native0:0.0} MB after the warm-up round"));
                report.Add(new Row($"headless, {levels} levels", "native growth per level", (native - native0) * 1024 / levels, "KB"));
                report.Add(new Row($"headless, {levels} levels", "resident anonymous memory growth", rss - rss0, "MB", Note: $"{rss0:0.0} MB after the warm-up round"));
                report.Add(new Row($"headless, {levels} levels", "managed heap growth", heap - heap0, "MB"));
            }
        }

    }

    /// <summary>The bare baseline held open: a window that clears itself for the same frames as the game's run.</summary>
    public static int BareHold()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        for (var i = 0; i < HoldFrames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(24, 24, 28, 255));
            Raylib.EndDrawing();
        }
        Console.WriteLine(BareClosing);
        Raylib.CloseWindow();
        return 0;
    }
}
