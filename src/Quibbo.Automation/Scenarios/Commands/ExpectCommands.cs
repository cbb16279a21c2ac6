/*
 * Compares the game's present state with what a script expects, without running any frames.
 * General values go through ValueComparer, and the two flag commands share a handler that differs
 * only in the flag it reads. A mismatch is reported as a failed line, while a malformed line
 * raises ScenarioException.
 */
namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Expectations on values and on scene objects' active flags.</summary>
internal static class ExpectCommands
{
    public static void Register(ScenarioRunner runner)
    {
        runner.Register("expect", Expect, "expect PATH OP VALUE [TOLERANCE]");
        // activeSelf is the object's own flag and activeInHierarchy also counts its parents. An
        // active child of an inactive parent therefore gives true here and false for
        // expect-visible.
        runner.Register("expect-active", (c, a) => ExpectFlag(c, a, go => go.activeSelf), "expect-active PATH true|false");
        runner.Register("expect-visible", (c, a) => ExpectFlag(c, a, go => go.activeInHierarchy), "expect-visible PATH true|false");
    }

    private static void Expect(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(3, 4);
        var op = args.Op(1);
        double? tolerance = null;
        if (args.Count == 4)
        {
            // Ordering operators such as less-than take no tolerance, so a fourth argument with
            // one of them is refused, not ignored.
            if (op is not (CompareOp.Equal or CompareOp.NotEqual or CompareOp.Near))
                throw new ScenarioException($"expect: a tolerance only goes with ==, != and ~=, not {ValueComparer.OpText(op)}");
            tolerance = args.Double(3, "the tolerance");
            if (tolerance < 0) throw new ScenarioException("expect: the tolerance cannot be negative");
        }
        var actual = context.Resolve(args.Text(0));
        // The expected side is passed as a token with the resolver, not as plain text, so the
        // comparer can tell how it was written.
        context.Report(ValueComparer.Compare(actual, op, args[2], tolerance, context.Resolve));
    }

    private static void ExpectFlag(ScenarioContext context, ScenarioArgs args, Func<GameObject, bool> flag)
    {
        args.RequireCount(2);
        var expected = args.Bool(1, "the expected flag");
        var go = context.Paths.ResolveGameObject(args.Text(0));
        var actual = flag(go);
        context.Report(actual == expected, expected ? "true" : "false", actual ? "true" : "false");
    }
}
