namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The bound keys as the player reads them ("Left mouse", "L-Shift", "Tab"), and the screens' hint lines
/// built from them, so a hint names the key that does it after a rebind.
/// </summary>
public static class KeyHints
{
    /// <summary>A binding's name ("Mouse0", "LeftShift", "R") in words.</summary>
    public static string Name(string key) => key switch
    {
        "Mouse0" => "Left mouse",
        "Mouse1" => "Right mouse",
        "Mouse2" => "Middle mouse",
        "WheelUp" => "Wheel up",
        "WheelDown" => "Wheel down",
        "LeftShift" => "L-Shift",
        "RightShift" => "R-Shift",
        "LeftControl" => "L-Ctrl",
        "RightControl" => "R-Ctrl",
        "" => "-",
        _ => key,
    };

    public static string Of(PlayerAction action) => Name(KeyBindings.KeyFor(action));

    /// <summary>"Wheel" while the wheel zooms both ways, else both keys.</summary>
    public static string Zoom()
        => KeyBindings.KeyFor(PlayerAction.ZoomIn) == "WheelUp" && KeyBindings.KeyFor(PlayerAction.ZoomOut) == "WheelDown"
            ? "Wheel" : Of(PlayerAction.ZoomIn) + " / " + Of(PlayerAction.ZoomOut);

    /// <summary>The kit HUD's line of keys.</summary>
    public static string HelpLine()
        => $"{Of(PlayerAction.Scope)} scope  ·  {Zoom()} zoom  ·  {Of(PlayerAction.Fire)} fire  ·  {Of(PlayerAction.Breath)} breath  ·  "
           + $"{Of(PlayerAction.Reload)} reload  ·  {Of(PlayerAction.Crouch)} crouch  ·  {Of(PlayerAction.Prone)} prone  ·  "
           + $"{Of(PlayerAction.RangeCard)} range card  ·  {Of(PlayerAction.Pause)} menu";

    /// <summary>The briefing's controls, in two lines broken by hand so no control is left alone on one.</summary>
    public static string Controls()
        => $"Mouse aim  ·  {Of(PlayerAction.Scope)} scope  ·  {Zoom()} zoom  ·  {Of(PlayerAction.Fire)} fire\n"
           + $"{Of(PlayerAction.Breath)} hold breath  ·  {Of(PlayerAction.Reload)} reload  ·  {Of(PlayerAction.Crouch)} crouch  ·  "
           + $"{Of(PlayerAction.Prone)} prone  ·  {Of(PlayerAction.RangeCard)} range card";

    /// <summary>The loss panel's advice.</summary>
    public static string Cover() => $"Stay behind cover: crouch with {Of(PlayerAction.Crouch)}, go prone with {Of(PlayerAction.Prone)}.";
}

/// <summary>A label that shows a hint built from the bindings: rewritten when it is shown and when a binding changes.</summary>
public sealed class KeyHintLabel : Behaviour
{
    public Text? label;
    public Func<string>? hint;

    /// <summary>Puts one on <paramref name="label"/>, its text written at once; long names step the text down a size or two.</summary>
    public static KeyHintLabel On(Text label, Func<string> hint, int smallest)
    {
        var keys = label.gameObject.AddComponent<KeyHintLabel>();
        keys.label = label;
        keys.hint = hint;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = smallest;
        label.resizeTextForBestFit = true;
        keys.Refresh();
        return keys;
    }

    protected override void OnEnable()
    {
        KeyBindings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => KeyBindings.Changed -= Refresh;

    public void Refresh()
    {
        if (label is not null && hint is not null) label.text = hint();
    }
}
