using System.Numerics;
using Quibbo.Engine.Devices;
using Quibbo.Engine.Logging;
using Quibbo.Kits.AdSdk;
using Raylib_cs;
using GamepadAxis = Quibbo.Engine.Devices.GamepadAxis;
using GamepadButton = Quibbo.Engine.Devices.GamepadButton;

namespace Quibbo.Desktop.Input;

/// <summary>The engine's keys and Raylib's, matched by name once.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] ToRaylibTable;
    private static readonly Key[] FromRaylibTable;
    private static readonly Key[] AllKeys;

    static KeyMap()
    {
        var keys = Enum.GetValues<Key>();
        ToRaylibTable = new KeyboardKey[keys.Max(k => (int)k) + 1];
        var raylibKeys = Enum.GetValues<KeyboardKey>();
        FromRaylibTable = new Key[raylibKeys.Max(k => (int)k) + 1];
        var all = new List<Key>();
        foreach (var key in keys)
        {
            if (key == Key.None) continue;
            if (!Enum.TryParse<KeyboardKey>(key.ToString(), ignoreCase: false, out var raylibKey) || raylibKey == KeyboardKey.Null)
            {
                Log.Warning($"Key {key} has no Raylib key of that name; it is never reported");
                continue;
            }
            ToRaylibTable[(int)key] = raylibKey;
            FromRaylibTable[(int)raylibKey] = key;
            all.Add(key);
        }
        AllKeys = all.ToArray();
    }

    /// <summary>One more than the largest engine key, for tables indexed by key.</summary>
    public static int KeySlots => ToRaylibTable.Length;

    /// <summary>Every engine key that has a Raylib key.</summary>
    public static ReadOnlySpan<Key> Keys => AllKeys;

    /// <summary>The Raylib key of an engine key; <see cref="KeyboardKey.Null"/> for none.</summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)ToRaylibTable.Length ? ToRaylibTable[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key of a Raylib key code; <see cref="Key.None"/> for one the engine does not have.</summary>
    public static Key FromRaylib(int raylibKey) => (uint)raylibKey < (uint)FromRaylibTable.Length ? FromRaylibTable[raylibKey] : Key.None;
}

/// <summary>What the feeder reads from the window and sets on it; Raylib's by default, a fake in tests.</summary>
public interface IInputDevices
{
    bool IsFocused { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last poll, 0 when none is left.</summary>
    int NextKeyPressed();

    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);

    /// <summary>The pointer in window coordinates: origin top left, y down, in screen units.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The pointer's movement since the last poll, in screen units (raw motion while the cursor is disabled).</summary>
    Vector2 MouseDelta { get; }

    Vector2 WheelMove { get; }

    /// <summary>The window in screen units, and its drawing surface in pixels (they differ on high-density displays).</summary>
    Vector2 ScreenSize { get; }

    Vector2 RenderSize { get; }

    /// <summary>Captures (true) or frees the pointer; a captured pointer is hidden and reports only movement.</summary>
    void SetPointerCaptured(bool captured);

    void SetPointerHidden(bool hidden);

    /// <summary>Down at any poll since the last feed: a press and release that both fell between two feeds.</summary>
    bool WasMouseButtonDown(int button) => IsMouseButtonDown(button);

    /// <summary>The feeder has taken this frame's presses, movement and wheel.</summary>
    void EndFeed() { }

    /// <summary>Whether the first gamepad is plugged in.</summary>
    bool IsGamepadAvailable => false;

    bool IsGamepadButtonDown(GamepadButton button) => false;

    /// <summary>A stick axis, −1..1 with y up, or a trigger, 0..1.</summary>
    float GamepadAxisValue(GamepadAxis axis) => 0f;
}

/// <summary>The window's devices through Raylib.</summary>
public sealed partial class RaylibInputDevices : IInputDevices
{
    // What the window's polls reported since the last feed. Raylib keeps only the latest state of a
    // button, so a press and release inside one frame would vanish; the host polls again while it
    // waits for the next frame and each poll is added up here.
    private readonly int[] _keys = new int[64];
    private int _keyCount;
    private int _keyRead;
    private Vector2 _delta;
    private Vector2 _wheel;
    private readonly bool[] _sawDown = new bool[3];

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public int NextKeyPressed() => _keyRead < _keyCount ? _keys[_keyRead++] : 0;

    public bool IsMouseButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    public bool WasMouseButtonDown(int button) => _sawDown[button] || IsMouseButtonDown(button);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseDelta => _delta;

    public Vector2 WheelMove => _wheel;

    /// <summary>Takes what the window's last poll reported; call after every poll (the buffer swap polls too).</summary>
    public void Sample()
    {
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_keyCount < _keys.Length) _keys[_keyCount++] = k;
        _delta += Raylib.GetMouseDelta();
        _wheel += Raylib.GetMouseWheelMoveV();
        for (var b = 0; b < _sawDown.Length; b++) _sawDown[b] |= Raylib.IsMouseButtonDown((MouseButton)b);
    }

    /// <summary>Polls the window's events once more and takes them (while the frame waits).</summary>
    public void PollAndSample()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>Whether the key went down since the last feed (the host's own keys: F3, F11).</summary>
    public bool WasKeyPressed(KeyboardKey key)
    {
        for (var i = 0; i < _keyCount; i++)
            if (_keys[i] == (int)key) return true;
        return false;
    }

    public void EndFeed()
    {
        _keyCount = 0;
        _keyRead = 0;
        _delta = Vector2.Zero;
        _wheel = Vector2.Zero;
        Array.Clear(_sawDown);
    }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public Vector2 RenderSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void SetPointerCaptured(bool captured)
    {
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    public void SetPointerHidden(bool hidden)
    {
        if (hidden) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}

/// <summary>
/// Hands the window's input to the engine once per frame, before the engine's frame: keys (a key
/// pressed and released between two frames still counts as both), the three mouse buttons, the wheel,
/// and the pointer in the engine's pixels (origin bottom left, y up). While the engine locks the
/// pointer, the window captures it and its raw movement is reported instead. The engine's pointer
/// lock and visibility are applied to the window when they change. Window focus changes are reported
/// to the engine (for OnApplicationFocus); losing focus lets go of everything held.
/// <para>
/// While game input is blocked (a full-screen ad covers the game, <see cref="AdService.blocksGameInput"/>)
/// the engine sees no keys, buttons, pointer movement or wheel: everything held is let go when the block
/// begins, and the pointer is freed and shown whatever the game asked for, so the ad's own controls can
/// be used. Once the block ends, input returns at the next feed; a key or button still held from the
/// blocked time (the Escape or the click that closed the ad) stays away from the game until it is let go,
/// so it does not arrive as a fresh press.
/// </para>
/// <para>
/// The host may take a fresh left press on a free pointer for itself (a click on an ad view drawn over
/// the game): that press and its release never reach the game, as if the button were held from a block.
/// A captured pointer's press is always the game's (in a level it is a shot).
/// </para>
/// Nothing here allocates per frame.
/// </summary>
public sealed class InputFeeder
{
    private readonly IInputDevices _devices;
    private readonly Func<bool> _gameInputBlocked;
    private readonly Func<Vector2, bool>? _hostTakesPress;
    // Held since the block: kept from the game until released.
    private readonly bool[] _heldKeys = new bool[KeyMap.KeySlots];
    private readonly bool[] _heldButtons = new bool[3];
    private bool _blocked;
    private bool _focused = true;
    private bool _captured;
    // True until the first free poll: the pointer appears where it is, it did not move there.
    private bool _freedLastPoll = true;
    private bool _hidden;
    // The left button as the last focused poll saw it, so only a fresh press is offered to the host.
    private bool _leftWasDown;

    /// <param name="devices">The window's devices; Raylib's when not given.</param>
    /// <param name="gameInputBlocked">Whether the game may see input now; the ad kit's block when not given.</param>
    /// <param name="hostTakesPress">
    /// Asked with the pointer's window position (origin top left) for each fresh left press while the pointer
    /// is free and input is not blocked; true keeps that press from the game. None are taken when not given.
    /// </param>
    public InputFeeder(IInputDevices? devices = null, Func<bool>? gameInputBlocked = null, Func<Vector2, bool>? hostTakesPress = null)
    {
        _devices = devices ?? new RaylibInputDevices();
        _gameInputBlocked = gameInputBlocked ?? (static () => AdService.blocksGameInput);
        _hostTakesPress = hostTakesPress;
    }

    /// <summary>True when the last feed kept input from the game.</summary>
    public bool Blocked => _blocked;

    /// <summary>True when the window's pointer is free after the last feed (not captured for the game's aim).</summary>
    public bool PointerFree => !_captured;

    /// <summary>Reads the devices into <paramref name="engine"/>'s input state; call once per frame before the engine's frame.</summary>
    public void Feed(Quibbo.Engine.Engine engine)
    {
        var input = engine.Input;
        var state = input.State;

        var blocked = _gameInputBlocked();
        if (blocked != _blocked)
        {
            _blocked = blocked;
            if (blocked) state.ReleaseAll();
            // The pointer reappears where the ad left it; getting there was not a move in the game.
            else _freedLastPoll = true;
        }

        var focused = _devices.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            engine.ReportFocus(focused);
            if (!focused)
            {
                state.ReleaseAll();
                // A button still held when the focus returns arrives as a press, so it is fresh then.
                _leftWasDown = false;
            }
        }

        if (focused)
        {
            // Presses that were released before this poll saw them held.
            for (var code = _devices.NextKeyPressed(); code != 0; code = _devices.NextKeyPressed())
            {
                var key = KeyMap.FromRaylib(code);
                if (blocked || key == Key.None || _heldKeys[(int)key] || _devices.IsKeyDown((KeyboardKey)code)) continue;
                state.SetKey(key, true);
                state.SetKey(key, false);
            }
            foreach (var key in KeyMap.Keys)
            {
                var down = _devices.IsKeyDown(KeyMap.ToRaylib(key));
                ref var held = ref _heldKeys[(int)key];
                if (blocked || !down) held = blocked && down;
                if (!blocked) state.SetKey(key, down && !held);
            }
            // Free as the window had the pointer during the last poll, and as the game still wants it.
            var free = !_captured && input.lockState != CursorLockMode.Locked;
            for (var b = 0; b < 3; b++)
            {
                var down = _devices.IsMouseButtonDown(b);
                ref var held = ref _heldButtons[b];
                // Pressed and let go between two feeds (a quick tap): the frame sees both, as a click.
                if (!blocked && !down && !held && !state.IsMouseButtonDown(b) && _devices.WasMouseButtonDown(b)
                    && !(b == 0 && free && _hostTakesPress is not null && _hostTakesPress(_devices.MousePosition)))
                {
                    state.SetMouseButton(b, true);
                    state.SetMouseButton(b, false);
                }
                if (blocked || !down) held = blocked && down;
                else if (b == 0 && !_leftWasDown && free && _hostTakesPress is not null && _hostTakesPress(_devices.MousePosition)) held = true;
                if (!blocked) state.SetMouseButton(b, down && !held);
                if (b == 0) _leftWasDown = down;
            }
            var wheel = _devices.WheelMove;
            if (!blocked && wheel != Vector2.Zero) state.AddWheel(wheel.X, wheel.Y);
            if (!blocked) FeedGamepad(state);
        }

        if (blocked)
        {
            // The ad's controls need the pointer free and visible, whatever the game asked for.
            ApplyCursor(false, false);
            _devices.EndFeed();
            return;
        }

        var screen = _devices.ScreenSize;
        var render = _devices.RenderSize;
        // The pointer is read as the window had it during the last poll: captured or free.
        if (_captured)
        {
            var scale = DensityScale(screen, render);
            var d = _devices.MouseDelta;
            if (d != Vector2.Zero) state.MovePointer(d.X * scale.X, -d.Y * scale.Y);
        }
        // The first free position after a capture is where the window put the pointer, not a move.
        else if (_freedLastPoll) state.WarpPointer(ToEnginePointer(_devices.MousePosition, screen, render));
        else state.SetPointer(ToEnginePointer(_devices.MousePosition, screen, render));
        _freedLastPoll = false;

        ApplyCursor(input.lockState == CursorLockMode.Locked, !input.cursorVisible);
        _devices.EndFeed();
    }

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    private void FeedGamepad(InputState state)
    {
        var pad = _devices.IsGamepadAvailable;
        state.SetGamepadConnected(pad);
        if (!pad) return;
        foreach (var b in PadButtons) state.SetGamepadButton(b, _devices.IsGamepadButtonDown(b));
        foreach (var a in PadAxes) state.SetGamepadAxis(a, _devices.GamepadAxisValue(a));
    }

    /// <summary>A window position (origin top left, y down, screen units) as the engine's pointer (pixels, origin bottom left, y up).</summary>
    public static Vector2 ToEnginePointer(Vector2 windowPosition, Vector2 screenSize, Vector2 renderSize)
    {
        var scale = DensityScale(screenSize, renderSize);
        return new Vector2(windowPosition.X * scale.X, renderSize.Y - windowPosition.Y * scale.Y);
    }

    private static Vector2 DensityScale(Vector2 screen, Vector2 render)
        => new(screen.X > 0f && render.X > 0f ? render.X / screen.X : 1f, screen.Y > 0f && render.Y > 0f ? render.Y / screen.Y : 1f);

    private void ApplyCursor(bool capture, bool hide)
    {
        if (capture != _captured)
        {
            _captured = capture;
            _devices.SetPointerCaptured(capture);
            _freedLastPoll = !capture;
            // Freeing the pointer shows it; hide it again below if the engine wants it hidden.
            if (!capture) _hidden = false;
        }
        if (capture) return;
        if (hide == _hidden) return;
        _hidden = hide;
        _devices.SetPointerHidden(hide);
    }
}
