/*
 * Measures the update cost of the scenes in BenchScene.All one after another, each on a headless
 * host that is disposed before the next scene begins. A pass opens the scene, steps it through a
 * warm-up, takes baselines for allocation and collections, and then times a fixed number of
 * frames. The results go to the caller's Report as rows, with the raw times as samples; a scene
 * without an Open action leaves only a note.
 */
using System.Diagnostics;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Bench;

/// <summary>
/// Update cost per frame, headless: each scene on a fresh host (durable store, ad emulator, the game's
/// scenes), warmed up, then every frame timed and its managed allocation counted.
/// </summary>
internal static class FrameSuite
{
    public const double MedianBudgetMs = 0.5;
    public const double P99BudgetMs = 2.0;

    public static void Run(Report report, bool quick)
    {
        var warmUp = quick ? 60 : 600;
        var frames = quick ? 300 : 3000;
        foreach (var scene in BenchScene.All)
        {
            if (scene.Open is null)
            {
                report.Note(scene.Skipped!);
                continue;
            }
            using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 3 });
            var engine = host.Engine;
            scene.Open(engine);
            var shotsBefore = BenchScene.ShotsFired();
            // The frame as the window runs it, without the headless wait for background answers.
            for (var i = 0; i < warmUp; i++) engine.Frame(engine.FixedFrameSeconds);

            // Created before the allocation baseline is read, so the array's own 8 bytes per frame
            // stay out of the figure.
            var times = new double[frames];
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                // The step is fixed however long the frame really took, so a slow machine
                // simulates the same game time as a fast one.
                engine.Frame(engine.FixedFrameSeconds);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var gcs = GC.CollectionCount(0) - collections;
            var d = Distribution.Of(times);
            // The cast keeps fractions: 1,500 bytes over 3,000 frames gives 0.5 B, where integer
            // division would give 0.
            var perFrame = (double)allocated / frames;
            if (scene.Name == "level-crowd") report.Add(new Row(scene.Name, "awake enemies", EngineObject.FindObjectsOfType<EnemyController>().Length, ""));
            report.Add(new Row(scene.Name, "update median", d.Median, "ms", MedianBudgetMs));
            report.Add(new Row(scene.Name, "update p99", d.P99, "ms", P99BudgetMs));
            report.Add(new Row(scene.Name, "update max", d.Max, "ms"));
            report.Add(new Row(scene.Name, "allocated per frame", perFrame, "B", 0, $"{allocated} bytes over {frames} frames, {gcs} gen-0 collections"));
            if (scene.Name.StartsWith("level", StringComparison.Ordinal))
                report.Add(new Row(scene.Name, "enemy shots while measured", BenchScene.ShotsFired() - shotsBefore, ""));
            report.Samples(scene.Name, times, "update ms per frame");
        }
    }
}
