/*
 * Moves a scenario through game time: it loads scenes, runs frames by count, by seconds or until a
 * condition holds, and sets the length of a frame. Scenes are given by build index or by name, and
 * one helper decides which is meant for both loading and checking. Numbers are checked before the
 * engine is touched. The waiting command reads its optional arguments from left to right, then
 * polls a path and keeps the latest outcome for its report.
 */
using System.Globalization;

namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Loading scenes and running frames.</summary>
internal static class TimeCommands
{
    /// <summary>
    /// Game seconds that until waits when the line has no max-seconds.
    /// </summary>
    private const float DefaultUntilSeconds = 30f;

    public static void Register(ScenarioRunner runner)
    {
        runner.Register("load-scene", LoadScene, "load-scene INDEX|NAME");
        runner.Register("frames", Frames, "frames N");
        runner.Register("seconds", Seconds, "seconds S");
        runner.Register("step", Step, "step S");
        runner.Register("until", Until, "until PATH OP VALUE [TOLERANCE] [max-seconds S]");
        runner.Register("expect-scene", ExpectScene, "expect-scene INDEX|NAME");
    }

    private static void LoadScene(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var engine = context.Engine;
        if (IsIndex(args[0], out var index))
        {
            // Looked up first so that a wrong index is a script error that lists the known scenes,
            // and no load is attempted.
            if (engine.SceneTable.Find(index) is null) throw new ScenarioException($"no scene with build index {index} in the scene table{Known(engine)}");
            engine.LoadSceneNow(index);
        }
        else
        {
            if (engine.SceneTable.Find(args.Text(0)) is null) throw new ScenarioException($"no scene named {args[0]} in the scene table{Known(engine)}");
            engine.LoadSceneNow(args.Text(0));
        }
        // One frame is run after the load, so the next script line finds a scene that has already
        // had a frame.
        engine.Step();
    }

    private static string Known(Quibbo.Engine.Engine engine)
    {
        var entries = engine.SceneTable.Entries;
        return entries.Count == 0 ? " (it is empty)" : $" (it has {string.Join(", ", entries.Select(e => $"{e.BuildIndex} {e.Name}"))})";
    }

    private static void Frames(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var count = args.Int(0, "N");
        // Zero is allowed and asks for no frames.
        if (count < 0) throw new ScenarioException("frames: N cannot be negative");
        context.Engine.RunFrames(count);
    }

    private static void Seconds(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var seconds = args.Float(0, "S");
        if (seconds < 0) throw new ScenarioException("seconds: S cannot be negative");
        context.Engine.RunSeconds(seconds);
    }

    private static void Step(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var seconds = args.Float(0, "S");
        // Zero is refused here, unlike in seconds, because a frame of no length would never
        // advance the game's time.
        if (seconds <= 0) throw new ScenarioException("step: S must be more than 0");
        // The setting stays on the engine, so it also applies to the frames run by later lines.
        context.Engine.FixedFrameSeconds = seconds;
    }

    /// <summary>
    /// Runs frames until the comparison holds. A path that does not resolve yet (no such object, a null
    /// on the way) is waited for like a comparison that does not hold; one that never can is an error.
    /// </summary>
    private static void Until(ScenarioContext context, ScenarioArgs args)
    {
        // Three required arguments, then at most a tolerance, the word max-seconds and its number,
        // which makes six.
        args.RequireCount(3, 6);
        var path = args.Text(0);
        var op = args.Op(1);
        var expected = args[2];
        double? tolerance = null;
        var limit = DefaultUntilSeconds;
        // Index of the next unread argument. For "until P == 5 0.1 max-seconds 2" it goes from 3
        // to 4 after the tolerance and to 6 after the limit, which equals the count.
        var i = 3;
        // Anything other than the word max-seconds in this place is read as the tolerance.
        if (i < args.Count && args.Text(i) != "max-seconds")
        {
            if (op is not (CompareOp.Equal or CompareOp.NotEqual or CompareOp.Near))
                throw new ScenarioException($"until: a tolerance only goes with ==, != and ~=, not {ValueComparer.OpText(op)}");
            tolerance = args.Double(i, "the tolerance");
            i++;
        }
        if (i < args.Count)
        {
            // The word must be followed by a number, so a line that ends in max-seconds is refused
            // before Float is asked for it.
            if (args.Text(i) != "max-seconds" || i + 1 >= args.Count) throw new ScenarioException($"until: expected max-seconds S after the value, got {args[i]}");
            limit = args.Float(i + 1, "max-seconds");
            if (limit < 0) throw new ScenarioException("until: max-seconds cannot be negative");
            i += 2;
        }
        // Catches leftovers: in "P == 5 max-seconds 2 7" the index stops at 5 of 6 arguments, and
        // the 7 is reported.
        if (i != args.Count) throw new ScenarioException($"until: unexpected {args[i]}; write: {args.Usage}");

        // These three outlive the polling lambda. They hold the latest comparison, the latest
        // reason the path did not resolve, and an error that ends the wait.
        Comparison last = default;
        string? unresolved = null;
        ScenarioException? fatal = null;
        var held = context.Engine.RunUntil(() =>
        {
            try
            {
                last = ValueComparer.Compare(context.Paths.Resolve(path), op, expected, tolerance, context.Resolve);
                // Cleared on each successful comparison, so a timeout blames the path only if it
                // failed to resolve at the last poll.
                unresolved = null;
                return last.Holds;
            }
            catch (PathException e) when (e.MayResolveLater)
            {
                // Not an error yet: the object may appear in a later frame, so the message is kept
                // for the timeout report and polling goes on.
                unresolved = e.Message;
                return false;
            }
            catch (ScenarioException e)
            {
                // Returning true ends the wait at once instead of using up the limit on a line
                // that cannot succeed; the error is thrown after RunUntil returns.
                fatal = e;
                return true;
            }
        }, limit);
        // Must come before held is looked at, because a fatal error also makes RunUntil return
        // true and would otherwise count as a pass.
        if (fatal is not null) throw fatal;
        var after = $" after {limit.ToString(CultureInfo.InvariantCulture)} s";
        // The unresolved case goes before the last comparison, which may be stale or still the
        // default if the path never resolved.
        if (held) context.Pass();
        else if (unresolved is not null) context.Fail(ExpectedText(op, expected, tolerance), $"{unresolved}{after}");
        else context.Fail(last.Expected, last.Got + after);
    }

    /// <summary>
    /// Builds the expected side when there may be no comparison to take it from. The equality
    /// operator is left out: equal to 5 with tolerance 0.1 gives "5 ± 0.1".
    /// </summary>
    private static string ExpectedText(CompareOp op, ScenarioToken expected, double? tolerance)
        => (op == CompareOp.Equal ? "" : ValueComparer.OpText(op) + " ") + expected
           + (tolerance is { } t ? " ± " + t.ToString(CultureInfo.InvariantCulture) : "");

    private static void ExpectScene(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var active = context.Engine.ActiveScene;
        // Both branches show the active scene's index and name on failure, with the one that was
        // asked for first.
        if (IsIndex(args[0], out var index))
            context.Report(active.buildIndex == index, index.ToString(CultureInfo.InvariantCulture), $"{active.buildIndex} ({ValueFormatter.Quote(active.name)})");
        else
            context.Report(active.name == args.Text(0), ValueFormatter.Quote(args.Text(0)), $"{ValueFormatter.Quote(active.name)} ({active.buildIndex})");
    }

    private static bool IsIndex(ScenarioToken token, out int index)
    {
        // Set up front because a quoted token skips TryParse, and an out parameter must be
        // assigned on every path.
        index = 0;
        // Quoting chooses the meaning: 3 is a build index, while "3" in quotes is a scene named 3.
        return !token.Quoted && int.TryParse(token.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out index);
    }
}
