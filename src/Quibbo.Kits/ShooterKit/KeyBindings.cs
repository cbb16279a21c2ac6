namespace Quibbo.Kits.ShooterKit;

/// <summary>The player's actions that a key, a mouse button or the wheel can be bound to.</summary>
public enum PlayerAction
{
    Fire, Scope, ZoomIn, ZoomOut, Breath, Reload, Crouch, Prone, Forward, Back, Left, Right, Pause, RangeCard,
}

/// <summary>
/// Which input drives each player action. Keys use the host's key names (as <see cref="Key"/> spells
/// them); the mouse is "Mouse0".."Mouse2", the wheel "WheelUp" and "WheelDown". One input drives at
/// most one action, so a bind that would share one is refused. Whoever keeps the player's settings
/// listens to <see cref="Changed"/> and saves.
/// </summary>
public static class KeyBindings
{
    public static readonly IReadOnlyList<string> Actions = Enum.GetNames<PlayerAction>();

    private static readonly string[] Defaults =
    [
        "Mouse0", "Mouse1", "WheelUp", "WheelDown", "LeftShift", "R", "C", "Z", "W", "S", "A", "D", "Escape", "Tab",
    ];

    private static readonly InputBinding[] Bound = Defaults.Select(InputBinding.Parse).ToArray();

    /// <summary>Raised after any change of a binding (a bind, a restore, a load).</summary>
    public static event Action? Changed;

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; false (nothing changed) for an
    /// unknown action or key, or a key another action holds.</summary>
    public static bool Bind(string action, string key)
    {
        if (!TryAction(action, out var a)) return false;
        var binding = InputBinding.Parse(key);
        if (binding.IsNone) return false;
        var holder = HolderOf(binding);
        if (holder is { } h && h != a) return false;
        Bound[(int)a] = binding;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The action that already holds <paramref name="key"/>, or null.</summary>
    public static string? ClashFor(string action, string key)
    {
        var binding = InputBinding.Parse(key);
        if (binding.IsNone || !TryAction(action, out var a)) return null;
        return HolderOf(binding) is { } h && h != a ? h.ToString() : null;
    }

    /// <summary>The name of the input bound to <paramref name="action"/>, or "" for an unknown action.</summary>
    public static string KeyFor(string action) => TryAction(action, out var a) ? Bound[(int)a].Name : "";

    public static string KeyFor(PlayerAction action) => Bound[(int)action].Name;

    public static string DefaultFor(PlayerAction action) => Defaults[(int)action];

    public static void RestoreDefaults()
    {
        for (var i = 0; i < Bound.Length; i++) Bound[i] = InputBinding.Parse(Defaults[i]);
        Changed?.Invoke();
    }

    /// <summary>Held this frame.</summary>
    public static bool Held(PlayerAction action) => Bound[(int)action].Held();

    /// <summary>Went down this frame (a wheel notch counts as a press).</summary>
    public static bool Pressed(PlayerAction action) => Bound[(int)action].Pressed();

    private static PlayerAction? HolderOf(InputBinding binding)
    {
        for (var i = 0; i < Bound.Length; i++)
            if (Bound[i].Equals(binding)) return (PlayerAction)i;
        return null;
    }

    private static bool TryAction(string action, out PlayerAction a) =>
        Enum.TryParse(action, ignoreCase: true, out a) && Enum.IsDefined(a) && !int.TryParse(action, out _);
}

/// <summary>One bindable input: a key, a mouse button or a wheel direction.</summary>
public readonly record struct InputBinding(Key Key, int MouseButton, int Wheel)
{
    public static readonly InputBinding None = new(Key.None, -1, 0);

    public bool IsNone => Key == Key.None && MouseButton < 0 && Wheel == 0;

    public string Name => MouseButton >= 0 ? "Mouse" + MouseButton : Wheel > 0 ? "WheelUp" : Wheel < 0 ? "WheelDown"
        : Key == Key.None ? "" : Key.ToString();

    public static InputBinding Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return None;
        name = name.Trim();
        if (name.Equals("WheelUp", StringComparison.OrdinalIgnoreCase)) return new(Key.None, -1, 1);
        if (name.Equals("WheelDown", StringComparison.OrdinalIgnoreCase)) return new(Key.None, -1, -1);
        if (name.Length == 6 && name.StartsWith("Mouse", StringComparison.OrdinalIgnoreCase) && name[5] is >= '0' and <= '2')
            return new(Key.None, name[5] - '0', 0);
        if (int.TryParse(name, out _) || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == Key.None)
            return None;
        return new(key, -1, 0);
    }

    public bool Held() => MouseButton >= 0 ? Input.GetMouseButton(MouseButton) : Wheel != 0 ? Pressed() : Key != Key.None && Input.GetKey(Key);

    public bool Pressed() => MouseButton >= 0 ? Input.GetMouseButtonDown(MouseButton)
        : Wheel > 0 ? Input.mouseScrollDelta.Y > 0f : Wheel < 0 ? Input.mouseScrollDelta.Y < 0f
        : Key != Key.None && Input.GetKeyDown(Key);
}
