using Quibbo.Desktop.Tests.Support;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>The real game in a real window, on a virtual screen.</summary>
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// Caps a whole child run and also each wait in the signal test, which can therefore use it
    /// twice: once to start, once to stop.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-desktop-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's screenshots, log or
    /// store.
    /// </summary>
    public WindowRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error must not turn a passed test into
        // a failed one; other exception types still surface.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [XvfbFact]
    public void The_showcase_runs_its_frames_exits_cleanly_and_saves_the_last_frame_where_asked()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "shots"));
        var data = Path.Combine(_folder, "data");

        // A relative path: the file must land under the working folder, as the player wrote it.
        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, "--showcase", "--frames", "200", "--screenshot", Path.Combine("shots", "last.png"), "--data-dir", data);

        // The exit code comes first, with the error output as its message, so a crash is reported
        // as such and not as a missing screenshot.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var shot = Path.Combine(_folder, "shots", "last.png");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 500, "the frame is nearly one colour, not a drawn scene");
        // The range's camera looks level: sky above, grass and the bench below. Upside down or
        // unlit, these fail.
        var sky = image.MeanOfRows(0, 60);
        // The 60 rows from 720 - 60 = 660 reach the bottom edge. Comparing two channels of a mean
        // with a margin of 20 tolerates small rendering differences that an exact picture
        // comparison would not.
        var ground = image.MeanOfRows(image.Height - 60, 60);
        Assert.True(sky.B > sky.R + 20, $"the top of the frame is not sky blue: {sky}");
        Assert.True(ground.G > ground.B + 20, $"the bottom of the frame is not grass and wood: {ground}");

        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        // The spaces on both sides match the word only when it stands alone, so "Errors" inside a
        // message does not fail the run.
        Assert.DoesNotContain(log, l => l.Contains(" Error ", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("could not be built", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Window run: 200 frames", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void The_game_opens_its_splash_then_the_main_menu_in_the_window()
    {
        var data = Path.Combine(_folder, "data");

        // About five seconds of frames: the splash's bar fills in 2.5 s, then the menu opens.
        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, "--frames", "300", "--screenshot", "menu.png", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var image = PngImage.Load(Path.Combine(_folder, "menu.png"));
        Assert.True(image.DistinctColours() > 500, "the menu frame is nearly one colour, not a drawn scene");
        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        Assert.DoesNotContain(log, l => l.Contains(" Error ", StringComparison.Ordinal));
        // The first run ends on the menu with its store written: the first-run keys are there.
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        // The ad emulator's server, held back while the game started, came up after the first frame.
        Assert.Contains(log, l => l.Contains("Ad emulator listening", StringComparison.Ordinal));
    }

    /// <summary>Runs the game in the window on a fresh data folder; the run must end cleanly with no error in the log.</summary>
    private (DesktopProcess.Result Run, string[] Log) CleanRun(params string[] args)
    {
        var data = Path.Combine(_folder, "data");
        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, [.. args, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        Assert.DoesNotContain(log, l => l.Contains(" Error ", StringComparison.Ordinal));
        // The store, opened on its worker, took the first-run keys.
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        return (run, log);
    }

    [XvfbFact]
    public void The_splash_shows_its_logo_on_the_first_frame_presented()
    {
        var (_, log) = CleanRun("--frames", "1", "--screenshot", "first.png");

        var image = PngImage.Load(Path.Combine(_folder, "first.png"));
        // The title's gold and white letters across the upper middle of a dark field.
        var title = image.MeanOfRows(270, 80);
        var field = image.MeanOfRows(image.Height - 60, 60);
        Assert.True(title.R > field.R + 25, $"no logo where the title stands: {title} against {field}");
        Assert.DoesNotContain(log, l => l.Contains("built-in font", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void The_startup_probe_opens_the_window_while_the_engine_starts_and_builds_the_main_menu_on_its_worker_warms_the_renderer_meanwhile_then_times_its_steps_and_quits_after_its_first_frame_before_the_ad_server_starts()
    {
        var (run, log) = CleanRun("--startup-probe");

        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        var steps = lines.Where(l => l.StartsWith("PHASE ", StringComparison.Ordinal)).Select(l => l.Split(' ', 3)[2]).ToList();
        // The worker's steps fall among the main thread's as the two threads go; each thread's own are in order.
        const string Worker = " (worker)";
        const string Background = " (background)";
        Assert.Equal(["engine" + Worker, "host (store, ad emulator)" + Worker, "main menu scene loaded" + Worker], steps.Where(s => s.EndsWith(Worker, StringComparison.Ordinal)));
        Assert.Equal(["main", "window open", "engine", "fonts uploaded", "UI renderer (fonts, sprite atlas)", "window and renderers", "renderer warmed", "engine handed over", "host (store, ad emulator)",
            "main menu built", "first frame: update", "first frame: 3D view", "first frame: UI", "first frame: presented", "first frame"], steps.Where(s => !s.EndsWith(Worker, StringComparison.Ordinal) && !s.EndsWith(Background, StringComparison.Ordinal)));
        // The store opens on a worker of its own, before the worker's host is ready.
        Assert.True(steps.IndexOf("store open" + Background) is var opened && opened >= 0 && opened < steps.IndexOf("host (store, ad emulator)" + Worker));
        // The scene is built before the main thread takes the engine.
        Assert.True(steps.IndexOf("main menu scene loaded" + Worker) < steps.IndexOf("engine handed over"));
        Assert.Contains("FIRST-FRAME", lines);
        // The ad emulator's server starts only after the first frame, which the probe does not wait past.
        Assert.DoesNotContain("ad emulator serving" + Background, steps);
        Assert.DoesNotContain(log, l => l.Contains("Ad emulator listening", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_scenario_in_the_window_gives_the_headless_results_and_saves_real_frames()
    {
        // The script sets coins before it checks it, so the expectation does not rest on what a
        // store held before either run.
        var script = Path.Combine(_folder, "window.scenario");
        File.WriteAllText(script, """
            pref-int coins 7
            frames 30
            expect-pref-int coins 7
            screenshot shots/frame.png
            """);

        var windowed = DesktopProcess.RunUnderXvfb(_folder, Limit, "--scenario", script);
        // The headless run cannot save a picture, so the frame.png checked below comes from the
        // windowed run even though both share the folder.
        var headless = DesktopProcess.RunDirect(_folder, Limit, new Dictionary<string, string?>(), "--headless", "--scenario", script);

        Assert.True(windowed.ExitCode == 0, $"exit code {windowed.ExitCode}\n{windowed.Output}\n{windowed.Errors}");
        Assert.Equal(Results(headless.Output), Results(windowed.Output));
        Assert.True(File.Exists(Path.Combine(_folder, "shots", "frame.png")), windowed.Output);
    }

    /// <summary>What a run decided, without its notes (a window run saves screenshots, a headless one says it cannot).</summary>
    private static string[] Results(string output)
        => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("ok ") || l.StartsWith("FAIL ") || l.Contains(" passed, ")).ToArray();

    [LinuxFact]
    public void Without_a_display_the_game_explains_and_exits_with_code_2()
    {
        // Both variables are cleared because either one, X11's or Wayland's, could still lead to a
        // real desktop on a developer's machine.
        var run = DesktopProcess.RunDirect(_folder, Limit, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no window can be opened", run.Errors);
        Assert.Contains("--headless", run.Errors);
    }

    [XvfbFact]
    public void A_terminate_signal_stops_the_game_between_frames_and_it_exits_cleanly()
    {
        var data = Path.Combine(_folder, "data");
        // The signal must reach the game itself, while runner is the process that launched it
        // under Xvfb, so the game's own id is taken from this file.
        var pidFile = Path.Combine(_folder, "game.pid");
        var log = Path.Combine(data, "player.log");
        using var runner = DesktopProcess.StartUnderXvfb(_folder, pidFile, "--data-dir", data);
        try
        {
            // Up and running: the launch scene has had the ad network's answers.
            Assert.True(WaitFor(() => File.Exists(log) && ReadShared(log).Contains("Rewarded Ad Loaded", StringComparison.Ordinal)), "the game did not get going");
            // Read only after the log shows the game running; any earlier, the file might not
            // exist yet.
            var pid = int.Parse(File.ReadAllText(pidFile).Trim());

            Assert.Equal(0, Kill(pid, Sigterm));

            // The wait must succeed before ExitCode is read, as that property throws while the
            // process is still running.
            Assert.True(runner.WaitForExit(Limit), "the game did not stop after SIGTERM");
            // Zero shows that the game handled the signal and left by its normal path; a shell
            // would report a process killed by it as 128 + 15 = 143.
            Assert.Equal(0, runner.ExitCode);
            var text = ReadShared(log);
            Assert.Contains("Stopping: the system asked (SIGTERM)", text, StringComparison.Ordinal);
            Assert.DoesNotContain(" Error ", text, StringComparison.Ordinal);
        }
        finally
        {
            // Reached with a live process when an assertion above fails. The whole tree is killed
            // because the game is a child of runner and would otherwise go on writing in a folder
            // that Dispose is about to delete.
            if (!runner.HasExited) runner.Kill(entireProcessTree: true);
        }
    }

    private const int Sigterm = 15;

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program cannot handle, so a polite stop needs
    /// the C function. It returns 0 on success and -1 on failure.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>
    /// Tests the condition about every 200 ms and returns false once Limit has passed, leaving the
    /// message to the caller. An exception from the condition is not caught, which is why the
    /// caller checks that the log exists before reading it.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    private static string ReadShared(string path)
    {
        // The game may still hold the log open for writing, so the widest sharing is asked for;
        // the text can then end in the middle of a line.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
