/*
 * Registers script lines that act on the running game instead of checking it. Each handler
 * resolves its PATH through the context. Exceptions thrown by game code come back as values and
 * are reported as failed lines, while mistakes in the script itself are raised as
 * ScenarioException.
 */
namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Acting on the game directly: calling methods, writing fields, window focus.</summary>
internal static class ActingCommands
{
    public static void Register(ScenarioRunner runner)
    {
        runner.Register("call", Call, "call PATH METHOD [ARG...]");
        runner.Register("set", Set, "set PATH VALUE");
        runner.Register("focus", Focus, "focus true|false");
    }

    /// <summary>A method that throws is the game misbehaving, so it is a failed line and the run goes on.</summary>
    private static void Call(ScenarioContext context, ScenarioArgs args)
    {
        // At least a path and a method name; whatever follows is passed to the method.
        args.RequireCount(2, int.MaxValue);
        var path = args.Text(0);
        var target = context.Paths.ResolveTarget(path) switch
        {
            null => throw new ScenarioException($"{path} is null; there is nothing to call {args.Text(1)} on"),
            EngineObject eo when !eo.IsAlive() => throw new ScenarioException($"{path} is destroyed"),
            var found => found,
        };
        // The context's resolver goes along with the raw tokens. The caller hands back the
        // method's exception in Thrown instead of letting it escape.
        var outcome = MethodCaller.Call(target, args.Text(1), args.Skip(2).ToArray(), context.Resolve);
        if (outcome.Thrown is { } e) context.Fail("no exception", $"{e.GetType().Name}: {e.Message}");
    }

    private static void Set(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2);
        var value = args[1];
        // The conversion is a callback because the type to convert to is known only once Assign
        // has found the member.
        var thrown = context.Paths.Assign(args.Text(0), type => ValueConverter.Convert(value, type, context.Resolve));
        if (thrown is not null) context.Fail("no exception", $"{thrown.GetType().Name}: {thrown.Message}");
    }

    private static void Focus(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        context.Engine.ReportFocus(args.Bool(0, "the focus"));
    }
}
