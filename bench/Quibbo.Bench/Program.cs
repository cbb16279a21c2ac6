/*
 * Turns the command line into a list of suites, runs them in turn and returns an exit code. Suites
 * that open no window run in this process; when DISPLAY is unset, those that need one go to a
 * second copy of the program started through xvfb-run. That copy finds DISPLAY set and so takes
 * the direct path. Other suites start this program with --child to measure in a separate process,
 * and Main answers that form before it reads anything else.
 */
using System.Diagnostics;

namespace Quibbo.Bench;

/// <summary>
/// The benchmark runner: <c>Quibbo.Bench [suite...] [--short]</c>. Each suite prints a table and writes
/// bench/results/&lt;suite&gt;.json and &lt;suite&gt;.png; <c>--short</c> runs each briefly, to check it still
/// works, and writes to bench/results/short/ so the recorded figures stay.
/// </summary>
public static class Program
{
    public static readonly string[] Suites = ["frame", "render", "startup", "memory", "load", "store", "micro"];
    private static readonly string[] WindowSuites = ["render", "startup", "memory"];

    public static int Main(string[] args)
    {
        // Matches only when --child comes first with exactly one word after it, as in "--child
        // bare-hold"; the child's result becomes the exit code.
        if (args.Length == 2 && args[0] == "--child") return StartupSuite.Child(args[1]);
        var quick = args.Contains("--short");
        // Words starting with "--" are dropped here, so an unknown option is ignored, while an
        // unknown suite name prints the usage and returns 2.
        var asked = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (args.Contains("--help") || asked.Any(a => !Suites.Contains(a)))
        {
            Console.WriteLine($"usage: Quibbo.Bench [{string.Join('|', Suites)}...] [--short]   (no suite: all of them)");
            return args.Contains("--help") ? 0 : 2;
        }
        if (asked.Count == 0) asked = Suites.ToList();

        // The window suites need a display; without one, run them again under a virtual screen.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && asked.Any(WindowSuites.Contains))
        {
            var windowed = asked.Where(WindowSuites.Contains).ToList();
            asked = asked.Where(a => !WindowSuites.Contains(a)).ToList();
            // The list may be empty by now, which runs nothing and returns 0. A failure here does
            // not stop the window suites; it only takes precedence in the exit code.
            var code = RunAll(asked, quick);
            var under = UnderXvfb(windowed, quick);
            return code != 0 ? code : under;
        }
        return RunAll(asked, quick);
    }

    private static int RunAll(List<string> suites, bool quick)
    {
        var folder = ResultsFolder(quick);
        var failed = 0;
        foreach (var suite in suites)
        {
            // A report for each suite, finished inside the try: a suite that throws writes no
            // results through Finish, counts as failed, and leaves the later ones to run.
            var report = new Report(suite, quick);
            try
            {
                switch (suite)
                {
                    case "frame": FrameSuite.Run(report, quick); break;
                    case "render": RenderSuite.Run(report, quick, folder); break;
                    case "startup": StartupSuite.Run(report, quick); break;
                    case "memory": MemorySuite.Run(report, quick); break;
                    case "load": LoadSuite.Run(report, quick); break;
                    case "store": StoreSuite.Run(report, quick); break;
                    case "micro": MicroSuite.Run(report, quick, folder); break;
                }
                report.Finish(folder);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"suite {suite} failed: {e}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static int UnderXvfb(List<string> suites, bool quick)
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath! }) info.ArgumentList.Add(a);
        // When the running executable is the dotnet host and not the program's own, the assembly
        // path must come before the suite names.
        if (!Environment.ProcessPath!.EndsWith("Quibbo.Bench", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var s in suites) info.ArgumentList.Add(s);
        if (quick) info.ArgumentList.Add("--short");
        try
        {
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when xvfb-run cannot be started; the suites are then
            // reported as not run and count as a failure.
            Console.Error.WriteLine($"no display and no xvfb-run: {string.Join(", ", suites)} not run");
            return 1;
        }
    }

    /// <summary>bench/results beside this project in the repository (found by the solution file), else under the working folder.</summary>
    private static string ResultsFolder(bool quick)
    {
        // Climbs from the binaries' folder until a parent holds the solution file; dir ends null
        // when the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quibbo.sln"))) dir = dir.Parent;
        var root = dir?.FullName ?? Environment.CurrentDirectory;
        var results = Path.Combine(root, "bench", "results");
        return quick ? Path.Combine(results, "short") : results;
    }
}
