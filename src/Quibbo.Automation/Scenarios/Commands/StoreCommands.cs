/*
 * Sets up and checks the engine's preference store from a script. Each registration supplies small
 * lambdas for its value type, and two shared handlers check the argument count before running
 * them. The store is used directly, so a write can be read back by the next line without running a
 * frame.
 */
namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Writing and reading the preference store with the store's own rules.</summary>
internal static class StoreCommands
{
    public static void Register(ScenarioRunner runner)
    {
        runner.Register("prefs-clear", Clear, "prefs-clear");
        // The value is parsed inside the lambda, which runs only after the count check. A line
        // without N is thus reported as having the wrong number of arguments, not as a bad number.
        runner.Register("pref-int", (c, a) => Write(a, () => c.Engine.Store.SetInt(a.Text(0), a.Int(1, "N"))), "pref-int KEY N");
        runner.Register("pref-float", (c, a) => Write(a, () => c.Engine.Store.SetFloat(a.Text(0), a.Float(1, "X"))), "pref-float KEY X");
        runner.Register("pref-string", (c, a) => Write(a, () => c.Engine.Store.SetString(a.Text(0), a.Text(1))), "pref-string KEY TEXT");
        // The expected value and the reader must use the same type, since the stored type decides
        // what the reader returns.
        runner.Register("expect-pref-int", (c, a) => Expect(c, a, () => a.Int(1, "N"), key => c.Engine.Store.GetInt(key)), "expect-pref-int KEY N");
        runner.Register("expect-pref-float", (c, a) => Expect(c, a, () => a.Float(1, "X"), key => c.Engine.Store.GetFloat(key)), "expect-pref-float KEY X");
        runner.Register("expect-pref-string", (c, a) => Expect(c, a, () => a.Text(1), key => c.Engine.Store.GetString(key)), "expect-pref-string KEY TEXT");
    }

    private static void Clear(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(0);
        // Removes all preferences, not only those written by the script.
        context.Engine.Store.DeleteAll();
    }

    private static void Write(ScenarioArgs args, Action write)
    {
        args.RequireCount(2);
        write();
    }

    /// <summary>Reads with the store's typed reader, so a missing key or one of another type gives the missing value.</summary>
    private static void Expect(ScenarioContext context, ScenarioArgs args, Func<object> expected, Func<string, object> read)
    {
        args.RequireCount(2);
        // Evaluated after the count check and before the store is read, so a malformed value stops
        // the line first.
        var want = expected();
        // No tolerance is given. An expected value that equals the reader's missing value also
        // passes when the key is absent, so such a line does not prove that the key was written.
        context.Report(ValueComparer.Compare(read(args.Text(0)), CompareOp.Equal, want));
    }
}
