using System.Numerics;

namespace Quibbo.Engine.Devices;

/// <summary>
/// The input of one engine. The host fills <see cref="State"/> between frames; once per frame, in the
/// input phase (<see cref="FramePhase.Input"/>), this turns it into what the frame reads: held keys and
/// buttons, pressed and released edges, pointer and wheel movement, axes and touches. Everything read
/// during a frame stays the same for the whole frame. Nothing here allocates per frame.
/// </summary>
public sealed class InputSystem
{
    /// <summary>"Mouse X" and "Mouse Y" are the pointer's movement in pixels times this.</summary>
    public const float PointerAxisScale = 0.1f;

    private readonly bool[] _held = new bool[InputState.KeyCount];
    private readonly bool[] _down = new bool[InputState.KeyCount];
    private readonly bool[] _up = new bool[InputState.KeyCount];
    private readonly bool[] _buttonHeld = new bool[InputState.ButtonCount];
    private readonly bool[] _buttonDown = new bool[InputState.ButtonCount];
    private readonly bool[] _buttonUp = new bool[InputState.ButtonCount];
    private readonly Touch[] _touches = new Touch[InputState.MaxTouches];
    private readonly PendingEnd[] _pendingEnds = new PendingEnd[InputState.MaxTouches];
    private readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownButtons = new(StringComparer.Ordinal);
    private readonly bool[] _padHeld = new bool[InputState.PadButtonCount];
    private readonly bool[] _padDown = new bool[InputState.PadButtonCount];
    private readonly bool[] _padUp = new bool[InputState.PadButtonCount];
    private readonly float[] _padAxes = new float[InputState.PadAxisCount];
    private int _touchCount;
    private int _heldCount;
    private bool _anyDown;
    private Vector2 _pointer;
    private Vector2 _pointerDelta;
    private Vector2 _wheel;

    // A finger pressed and lifted between two frames begins in one frame and ends in the next.
    private struct PendingEnd
    {
        public bool Pending;
        public TouchPhase Phase;
    }

    internal InputSystem(Engine engine) => engine.AddHook(FramePhase.Input, ReadDevices);

    /// <summary>What the host (or a test) sets; seen by the next frame.</summary>
    public InputState State { get; } = new();

    /// <summary>Pointer lock, read and applied by the host.</summary>
    public CursorLockMode lockState { get; set; }

    /// <summary>Whether the host shows the pointer.</summary>
    public bool cursorVisible { get; set; } = true;

    public Vector2 pointerPosition => _pointer;

    /// <summary>The pointer's movement this frame, in pixels.</summary>
    public Vector2 pointerDelta => _pointerDelta;

    /// <summary>Wheel movement this frame, in notches (y: away from the user is positive).</summary>
    public Vector2 wheelDelta => _wheel;

    public int touchCount => _touchCount;

    public bool anyKey => _heldCount > 0;

    public bool anyKeyDown => _anyDown;

    public bool GetKey(Key key) => (uint)key < (uint)_held.Length && _held[(int)key];

    public bool GetKeyDown(Key key) => (uint)key < (uint)_down.Length && _down[(int)key];

    public bool GetKeyUp(Key key) => (uint)key < (uint)_up.Length && _up[(int)key];

    public bool GetMouseButton(int button) => (uint)button < InputState.ButtonCount && _buttonHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < InputState.ButtonCount && _buttonDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < InputState.ButtonCount && _buttonUp[button];

    /// <summary>Whether a gamepad was connected this frame.</summary>
    public bool gamepadConnected { get; private set; }

    public bool GetGamepadButton(GamepadButton button) => (uint)button < InputState.PadButtonCount && _padHeld[(int)button];

    /// <summary>Pressed this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => (uint)button < InputState.PadButtonCount && _padDown[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => (uint)button < InputState.PadButtonCount && _padUp[(int)button];

    /// <summary>A stick axis (−1..1, y up) or trigger (0..1) as this frame read it, before any dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < InputState.PadAxisCount ? _padAxes[(int)axis] : 0f;

    /// <summary>A touch of this frame, 0 ≤ index &lt; <see cref="touchCount"/>, in finger order.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} asked for, {_touchCount} this frame");
        return _touches[index];
    }

    /// <summary>
    /// A named axis: "Mouse X" and "Mouse Y" (pointer movement in pixels × 0.1), "Mouse ScrollWheel"
    /// (wheel notches × 0.1), "Horizontal" (D or Right +1, A or Left −1) and "Vertical" (W or Up +1,
    /// S or Down −1). An unknown name reads 0 and is reported once.
    /// </summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Mouse X": return _pointerDelta.X * PointerAxisScale;
            case "Mouse Y": return _pointerDelta.Y * PointerAxisScale;
            case "Mouse ScrollWheel": return _wheel.Y * PointerAxisScale;
            case "Horizontal": return Direction(Key.D, Key.Right, Key.A, Key.Left);
            case "Vertical": return Direction(Key.W, Key.Up, Key.S, Key.Down);
            default:
                Unknown("axis", axisName);
                return 0f;
        }
    }

    /// <summary>The same as <see cref="GetAxisRaw"/>: keys give −1, 0 or 1 with no easing.</summary>
    public float GetAxis(string axisName) => GetAxisRaw(axisName);

    /// <summary>
    /// A named button: "Fire1" (left mouse or left control), "Fire2" (right mouse or left alt),
    /// "Fire3" (middle mouse or left shift), "Jump" (space), "Submit" (enter), "Cancel" (escape).
    /// </summary>
    public bool GetButton(string buttonName) => Button(buttonName, 0);

    public bool GetButtonDown(string buttonName) => Button(buttonName, 1);

    public bool GetButtonUp(string buttonName) => Button(buttonName, 2);

    private bool Button(string name, int edge)
    {
        return name switch
        {
            "Fire1" => Either(0, Key.LeftControl, edge),
            "Fire2" => Either(1, Key.LeftAlt, edge),
            "Fire3" => Either(2, Key.LeftShift, edge),
            "Jump" => KeyEdge(Key.Space, edge),
            "Submit" => KeyEdge(Key.Enter, edge) || KeyEdge(Key.KpEnter, edge),
            "Cancel" => KeyEdge(Key.Escape, edge),
            _ => Unknown("button", name),
        };
    }

    private bool Either(int mouseButton, Key key, int edge)
        => KeyEdge(key, edge) || edge switch
        {
            0 => _buttonHeld[mouseButton],
            1 => _buttonDown[mouseButton],
            _ => _buttonUp[mouseButton],
        };

    private bool KeyEdge(Key key, int edge) => edge switch
    {
        0 => GetKey(key),
        1 => GetKeyDown(key),
        _ => GetKeyUp(key),
    };

    private bool Unknown(string kind, string? name)
    {
        name ??= "";
        // Reported once per name, so a wrong name read every frame does not flood the log.
        if ((kind == "axis" ? _unknownAxes : _unknownButtons).Add(name)) Log.Error($"Input {kind} '{name}' is not defined; it reads as not pressed (0)");
        return false;
    }

    private float Direction(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        var v = 0f;
        if (GetKey(plus) || GetKey(plusAlt)) v += 1f;
        if (GetKey(minus) || GetKey(minusAlt)) v -= 1f;
        return v;
    }

    /// <summary>The input phase: takes what the host set since the last frame.</summary>
    private void ReadDevices()
    {
        var s = State;
        _heldCount = 0;
        _anyDown = false;
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            _held[i] = s._keys[i];
            _down[i] = s._keysPressed[i];
            _up[i] = s._keysReleased[i];
            s._keysPressed[i] = false;
            s._keysReleased[i] = false;
            if (_held[i]) _heldCount++;
            _anyDown |= _down[i];
        }
        for (var i = 0; i < InputState.ButtonCount; i++)
        {
            _buttonHeld[i] = s._buttons[i];
            _buttonDown[i] = s._buttonsPressed[i];
            _buttonUp[i] = s._buttonsReleased[i];
            s._buttonsPressed[i] = false;
            s._buttonsReleased[i] = false;
            if (_buttonHeld[i]) _heldCount++;
            _anyDown |= _buttonDown[i];
        }
        gamepadConnected = s._padConnected;
        for (var i = 0; i < InputState.PadButtonCount; i++)
        {
            _padHeld[i] = s._pad[i];
            _padDown[i] = s._padPressed[i];
            _padUp[i] = s._padReleased[i];
            s._padPressed[i] = false;
            s._padReleased[i] = false;
            _anyDown |= _padDown[i];
        }
        for (var i = 0; i < InputState.PadAxisCount; i++) _padAxes[i] = s._padAxes[i];
        _pointer = s._pointer;
        _pointerDelta = s._pointerDelta;
        _wheel = s._wheel;
        s._pointerDelta = Vector2.Zero;
        s._wheel = Vector2.Zero;

        _touchCount = 0;
        var leftCanceled = s._leftCanceled;
        s._leftCanceled = false;
        AddTouch(0, _buttonHeld[0], _buttonDown[0], _buttonUp[0], leftCanceled, _pointer, _pointerDelta);
        for (var id = 1; id < InputState.MaxTouches; id++)
        {
            ref var f = ref s._fingers[id];
            AddTouch(id, f.Down, f.Began, f.Ended, f.Canceled, f.Position, f.Delta);
            f.Began = false;
            f.Ended = false;
            f.Canceled = false;
            f.Delta = Vector2.Zero;
        }
    }

    private void AddTouch(int id, bool down, bool began, bool ended, bool canceled, Vector2 position, Vector2 delta)
    {
        ref var pending = ref _pendingEnds[id];
        TouchPhase phase;
        if (pending.Pending)
        {
            phase = pending.Phase;
            pending.Pending = false;
            delta = Vector2.Zero;
        }
        else if (began)
        {
            phase = TouchPhase.Began;
            delta = Vector2.Zero;
            if (!down)
            {
                pending.Pending = true;
                pending.Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
            }
        }
        else if (down) phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        else if (ended) phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        else return;
        _touches[_touchCount++] = new Touch(id, position, delta, phase);
    }
}
