/*
 * Checks the log lines and opened addresses that came after a mark. The mark command stores the
 * present positions in the context, and the expectations read only the entries behind them, so a
 * script marks, lets the game act, then checks. The expectations run no frames: what has not been
 * logged yet counts as missing. Failed lines carry a short summary of what was found instead.
 */
namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Expectations on the log and on the addresses the game opened, since the last mark.</summary>
internal static class LogCommands
{
    public static void Register(ScenarioRunner runner)
    {
        runner.Register("log-mark", Mark, "log-mark");
        runner.Register("expect-log", ExpectLine, "expect-log TEXT");
        runner.Register("expect-log-contains", ExpectContains, "expect-log-contains TEXT");
        runner.Register("expect-no-log-contains", ExpectNone, "expect-no-log-contains TEXT");
        runner.Register("expect-log-count", ExpectCount, "expect-log-count TEXT N");
        runner.Register("expect-log-order", ExpectOrder, "expect-log-order TEXT TEXT...");
        runner.Register("expect-opened", ExpectOpened, "expect-opened URL");
    }

    /// <summary>Later log, address and sound expectations look only at what came after this point.</summary>
    private static void Mark(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(0);
        // The three marks are positions in separate recordings and move together. Nothing is
        // deleted, so earlier entries stay in the log.
        context.LogMark = context.Engine.Logger.Memory.Written;
        context.OpenedMark = context.Host.UrlOpener.Count;
        // A backend without a recording gets mark 0 instead of an error, so log-mark also works in
        // runs where sounds cannot be checked.
        context.AudioMark = AudioRecording.Of(context.Engine)?.Position ?? 0;
    }

    private static void ExpectLine(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var lines = context.LogSinceMark();
        // The whole text must be equal, including letter case. For part of a line there is
        // expect-log-contains.
        context.Report(lines.Any(l => l.Text == args.Text(0)), $"a log line {args[0]}", Summary(lines));
    }

    private static void ExpectContains(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var lines = context.LogSinceMark();
        context.Report(lines.Any(l => l.Text.Contains(args.Text(0), StringComparison.Ordinal)), $"a log line containing {args[0]}", Summary(lines));
    }

    private static void ExpectNone(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        // The matches are collected, not just tested for, so that the failure can give their
        // number and quote the first.
        var offending = context.LogSinceMark().Where(l => l.Text.Contains(args.Text(0), StringComparison.Ordinal)).ToArray();
        context.Report(offending.Length == 0, $"no log line containing {args[0]}",
            offending.Length == 0 ? "none" : $"{offending.Length}, the first {ValueFormatter.Quote(FirstLine(offending[0].Text))}");
    }

    private static void ExpectCount(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2);
        var want = args.Int(1, "N");
        // Counts lines whose whole text is equal, and the number must match exactly: with N = 2,
        // three such lines fail. N = 0 asks that the line be absent.
        var count = context.LogSinceMark().Count(l => l.Text == args.Text(0));
        context.Report(count == want, $"{want} log lines {args[0]}", $"{count}");
    }

    /// <summary>The texts must appear in this order; other lines may lie between them.</summary>
    private static void ExpectOrder(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1, int.MaxValue);
        var lines = context.LogSinceMark();
        // Index of the next line that may still match. It only moves forward and is shared by all
        // the texts, which is what enforces the order.
        var at = 0;
        for (var i = 0; i < args.Count; i++)
        {
            while (at < lines.Length && lines[at].Text != args.Text(i)) at++;
            // The lines ran out before this text was found. For the lines B, A and the texts A, B,
            // A matches at index 1, the search for B starts at 2, which is the end, and the
            // failure says there is no B after A.
            if (at == lines.Length)
            {
                var where = i == 0 ? "since the mark" : $"after {args[i - 1]}";
                context.Fail($"log lines {string.Join(", ", args)} in this order", $"no {args[i]} {where}");
                return;
            }
            // Steps past the matched line, so one line cannot serve two texts: asking for A twice
            // needs two A lines.
            at++;
        }
        context.Pass();
    }

    private static void ExpectOpened(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var opened = context.OpenedSinceMark();
        // The address must be equal to the character; a failure lists the ones opened since the
        // mark.
        context.Report(opened.Contains(args.Text(0), StringComparer.Ordinal), $"{args[0]} opened",
            opened.Length == 0 ? "no address opened" : string.Join(", ", opened.Select(ValueFormatter.Quote)));
    }

    /// <summary>What the log held, short enough for one FAIL line.</summary>
    private static string Summary(LogEntry[] lines)
        => lines.Length == 0 ? "no log lines since the mark"
            : $"{lines.Length} log line{(lines.Length == 1 ? "" : "s")} since the mark, the last {ValueFormatter.Quote(FirstLine(lines[^1].Text))}";

    private static string FirstLine(string text)
    {
        // A log entry may hold several lines, such as a stack trace, but a report takes one. The
        // text is cut at the first carriage return or line feed, whichever comes first.
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
