using System.Globalization;
using System.Text;
using Quibbo.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Quibbo.Desktop.Tests.Monkey;

/// <summary>
/// The real game in its window, fed random keys, clicks and drags from a fixed seed: 30 s in the suite,
/// QUIBBO_MONKEY_MINUTES=N for a longer run. It must not crash and must log no exception report.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string[] Keys =
    [
        "Escape", "Space", "Enter", "Tab", "Backspace", "W", "A", "S", "D", "R", "P", "M", "Q", "E", "One", "Two",
        "Up", "Down", "Left", "Right", "LeftShift", "LeftControl", "F1", "F11", "Kp5", "Zero",
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-desktop-tests", "monkey-" + Guid.NewGuid().ToString("N"));

    [XvfbFact]
    public void Random_keys_clicks_and_drags_in_the_window_neither_crash_nor_log_an_exception()
    {
        Directory.CreateDirectory(_folder);
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("QUIBBO_MONKEY_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 0.5;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("QUIBBO_MONKEY_SEED"), out var s) ? s : 20261223;
        var script = Path.Combine(_folder, "monkey.scenario");
        var data = Path.Combine(_folder, "data");
        // The window runs a script faster than real time, so the monkey plays rounds of 30 s of game
        // time, each from the launch scene on the same data folder, until the wall clock is spent.
        var until = DateTime.UtcNow.AddMinutes(minutes);
        var actions = 0;
        var rounds = 0;
        var lines = new List<string>();
        do
        {
            var (text, count) = Script(new Random(seed + rounds), 30);
            File.WriteAllText(script, text);
            var run = DesktopProcess.RunUnderXvfb(_folder, TimeSpan.FromMinutes(3), "--scenario", script, "--data-dir", data);
            Assert.True(run.ExitCode == 0, $"round {rounds}: exit code {run.ExitCode}\n{Tail(run.Output)}\n{Tail(run.Errors)}");
            Assert.Contains(" passed, 0 failed", run.Output);
            lines.AddRange(run.Output.Split('\n'));
            var log = Path.Combine(data, "player.log");
            if (File.Exists(log)) lines.AddRange(File.ReadAllLines(log));
            actions += count;
            rounds++;
        }
        // A round takes about 25 s of wall time; none is begun that would end well past the limit.
        while (DateTime.UtcNow.AddSeconds(20) < until);
        var errors = lines.Where(l => l.Contains(" Error ", StringComparison.Ordinal)).ToArray();
        foreach (var line in errors.Distinct().Take(20)) output.WriteLine("error line: " + line);
        output.WriteLine($"seed {seed}, {minutes * 60:0} s, {rounds} rounds, {actions} actions, {lines.Count} output and log lines, {errors.Length} error lines");
        // The game's own quoted error lines are its behaviour; an exception caught by the engine's guards is a fault.
        Assert.DoesNotContain(errors, l => l.Contains("Exception in ", StringComparison.Ordinal) || l.Contains("Unhandled", StringComparison.Ordinal));
    }

    /// <summary>A scenario of random input lasting <paramref name="seconds"/> of game time.</summary>
    private static (string Text, int Actions) Script(Random random, double seconds)
    {
        var b = new StringBuilder();
        b.AppendLine("load-scene 0");
        b.AppendLine("seconds 6");
        var time = 0.0;
        var actions = 0;
        while (time < seconds)
        {
            var wait = 0.05 + random.NextDouble() * 0.4;
            switch (random.Next(10))
            {
                case < 3:
                    var key = Keys[random.Next(Keys.Length)];
                    b.AppendLine($"key {key} down").AppendLine("frames 2").AppendLine($"key {key} up");
                    break;
                case < 7:
                    b.AppendLine($"pointer {random.Next(1280)} {random.Next(720)}").AppendLine("frames 1");
                    var button = random.Next(4) == 0 ? 1 : 0;
                    b.AppendLine($"mouse-button {button} down").AppendLine("frames 2").AppendLine($"mouse-button {button} up");
                    break;
                default:
                    b.AppendLine($"pointer {random.Next(1280)} {random.Next(720)}").AppendLine("frames 1").AppendLine("mouse-button 0 down");
                    for (var i = random.Next(2, 8); i > 0; i--)
                        b.AppendLine($"mouse-move {random.Next(-120, 121)} {random.Next(-80, 81)}").AppendLine("frames 1");
                    b.AppendLine("mouse-button 0 up");
                    break;
            }
            b.AppendLine(string.Create(CultureInfo.InvariantCulture, $"seconds {wait:0.00}"));
            time += wait + 0.08;
            actions++;
        }
        return (b.ToString(), actions);
    }

    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
