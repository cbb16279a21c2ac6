/*
 * Turns script lines into input. Keys, buttons and pointer changes are written to the engine's
 * input state, and a frame must run before the game can react, so scripts follow them with a line
 * that runs frames. A click instead goes straight to the UI and gives its result at once.
 */
namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Synthetic input, seen by the next frame, and clicks delivered as the event system would.</summary>
internal static class InputCommands
{
    public static void Register(ScenarioRunner runner)
    {
        runner.Register("click", Click, "click PATH");
        runner.Register("key", KeyChange, "key KEY down|up");
        runner.Register("mouse-move", MouseMove, "mouse-move DX DY");
        runner.Register("mouse-button", MouseButton, "mouse-button 0|1 down|up");
        runner.Register("pointer", Pointer, "pointer X Y");
    }

    /// <summary>A click the player could not make (hidden or disabled button) is a failed line, not a broken script.</summary>
    private static void Click(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var target = context.Paths.ResolveGameObject(args.Text(0));
        // The UI decides whether the click lands and, if not, gives the reason that becomes the
        // failed line's text.
        if (context.Engine.UI.Click(target, out var reason)) context.Pass();
        else context.Fail("a click that lands", reason);
    }

    private static void KeyChange(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2);
        // Enum.TryParse also accepts numbers, so "5" would give whichever key has the value 5. The
        // int.TryParse test refuses such text, and IsDefined refuses values that belong to no
        // named key. Letter case is ignored: "escape" and "Escape" are the same key.
        if (!Enum.TryParse<Key>(args.Text(0), ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(args.Text(0), out _))
            throw new ScenarioException($"unknown key {args[0]}; keys are named as on the keyboard (W, Space, Escape, F11, LeftShift …)");
        // Down runs before SetKey is called, so a wrong word throws and leaves the key's state
        // untouched.
        context.Engine.Input.State.SetKey(key, Down(args, 1));
    }

    private static void MouseMove(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2);
        // DX and DY are a relative movement; the pointer command sets an absolute position
        // instead.
        context.Engine.Input.State.MovePointer(args.Float(0, "DX"), args.Float(1, "DY"));
    }

    private static void MouseButton(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2);
        var button = args.Int(0, "the button");
        // The range is checked here so that a wrong number stops as a script error and never
        // reaches the input state.
        if (button is < 0 or > 2) throw new ScenarioException($"mouse buttons are 0 (left), 1 (right) and 2 (middle), not {button}");
        context.Engine.Input.State.SetMouseButton(button, Down(args, 1));
    }

    private static void Pointer(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2);
        context.Engine.Input.State.SetPointer(args.Float(0, "X"), args.Float(1, "Y"));
    }

    /// <summary>
    /// Shared by the key and mouse-button commands. The match is exact, so "Down" with a capital is
    /// refused.
    /// </summary>
    private static bool Down(ScenarioArgs args, int index) => args.Text(index) switch
    {
        "down" => true,
        "up" => false,
        _ => throw new ScenarioException($"expected down or up, got {args[index]}"),
    };
}
