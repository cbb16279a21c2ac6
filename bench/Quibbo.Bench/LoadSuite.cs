using System.Diagnostics;
using Quibbo.Game.Frontend;
using Quibbo.Game.Scenes;

namespace Quibbo.Bench;

/// <summary>
/// From the main menu's play control to the gameplay scene's first frame, by the menu's own
/// asynchronous load (the loading panel, the bars, activation at 0.9), frames run back to back on the
/// real clock as an uncapped window would run them.
/// </summary>
internal static class LoadSuite
{
    public const double BudgetMs = 300;

    public static void Run(Report report, bool quick)
    {
        var runs = quick ? 1 : 10;
        var times = new List<double>();
        var frames = new List<double>();
        for (var run = 0; run < runs + 1; run++)
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 3 });
            var engine = host.Engine;
            BenchScene.MainMenu().Open!(engine);
            var menu = EngineObject.FindObjectOfType<MenuManager>()!;
            var start = Stopwatch.GetTimestamp();
            var last = start;
            menu.StartGame();
            var n = 0;
            while (engine.ActiveScene.buildIndex != GameScenes.FirstGameplay && n < 10_000)
            {
                var now = Stopwatch.GetTimestamp();
                engine.Frame((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
                last = now;
                n++;
            }
            // The gameplay scene's first frame (its Awakes ran at the switch; this runs its Starts).
            engine.Frame((float)Stopwatch.GetElapsedTime(last).TotalSeconds);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (engine.ActiveScene.buildIndex != GameScenes.FirstGameplay) throw new InvalidOperationException("the gameplay scene never opened");
            // The first run pays for loading and compiling the gameplay code; it is reported apart.
            if (run == 0)
            {
                report.Add(new Row("menu -> level (cold, first in process)", "load", ms, "ms", Note: $"{n + 1} frames"));
                continue;
            }
            times.Add(ms);
            frames.Add(n + 1);
        }
        var d = Distribution.Of(times);
        var f = Distribution.Of(frames);
        report.Add(new Row("menu -> level", "load median", d.Median, "ms", BudgetMs));
        report.Add(new Row("menu -> level", "load max", d.Max, "ms"));
        report.Add(new Row("menu -> level", "frames median", f.Median, ""));
        report.Add(new Row("menu -> level", "at 60 Hz (frames x 16.7 ms)", f.Median * 1000.0 / 60.0, "ms", Note: "what a capped window would take, at least"));
        report.Samples("menu -> level", times, "ms per load");
    }
}
