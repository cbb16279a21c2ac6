using System.Numerics;

namespace Quibbo.Engine.Devices;

/// <summary>
/// The devices as the host (or a test, or a scenario) last set them. Everything set here is seen by the
/// next frame, whose input phase turns it into held state, pressed and released edges, pointer and wheel
/// movement and touches (<see cref="InputSystem"/>). A press and a release set between two frames both
/// count: the next frame reports the key pressed and released at once.
/// <para>Positions are pixels with the origin at the bottom left of the window, y up.</para>
/// </summary>
public sealed class InputState
{
    internal const int KeyCount = (int)Key.KpEqual + 1;
    internal const int ButtonCount = 3;

    /// <summary>Finger 0 is the left mouse button; fingers 1 and up are extra touches a test may set.</summary>
    public const int MaxTouches = 10;

    internal readonly bool[] _keys = new bool[KeyCount];
    internal readonly bool[] _keysPressed = new bool[KeyCount];
    internal readonly bool[] _keysReleased = new bool[KeyCount];
    internal readonly bool[] _buttons = new bool[ButtonCount];
    internal readonly bool[] _buttonsPressed = new bool[ButtonCount];
    internal readonly bool[] _buttonsReleased = new bool[ButtonCount];
    internal readonly Finger[] _fingers = new Finger[MaxTouches];
    internal bool _leftCanceled;
    internal Vector2 _pointer;
    internal Vector2 _pointerDelta;
    internal Vector2 _wheel;
    internal const int PadButtonCount = (int)GamepadButton.DpadRight + 1;
    internal const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    internal readonly bool[] _pad = new bool[PadButtonCount];
    internal readonly bool[] _padPressed = new bool[PadButtonCount];
    internal readonly bool[] _padReleased = new bool[PadButtonCount];
    internal readonly float[] _padAxes = new float[PadAxisCount];
    internal bool _padConnected;

    internal struct Finger
    {
        public bool Down, Began, Ended, Canceled;
        public Vector2 Position, Delta;
    }

    /// <summary>The pointer position as last set.</summary>
    public Vector2 pointerPosition => _pointer;

    /// <summary>Whether the key is down as last set.</summary>
    public bool IsKeyDown(Key key) => InRange(key) && _keys[(int)key];

    /// <summary>Whether the mouse button (0 left, 1 right, 2 middle) is down as last set.</summary>
    public bool IsMouseButtonDown(int button) => button is >= 0 and < ButtonCount && _buttons[button];

    /// <summary>Presses or releases a key. <see cref="Key.None"/> and unknown values are ignored.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!InRange(key) || key == Key.None) return;
        var i = (int)key;
        if (_keys[i] == down) return;
        _keys[i] = down;
        if (down) _keysPressed[i] = true;
        else _keysReleased[i] = true;
    }

    /// <summary>Presses or releases a mouse button: 0 left (also touch 0), 1 right, 2 middle. Others are ignored.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (button is < 0 or >= ButtonCount || _buttons[button] == down) return;
        _buttons[button] = down;
        if (down)
        {
            _buttonsPressed[button] = true;
            if (button == 0) _leftCanceled = false;
        }
        else _buttonsReleased[button] = true;
    }

    /// <summary>Puts the pointer at a pixel position; the move counts as pointer movement.</summary>
    public void SetPointer(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        var to = new Vector2(x, y);
        _pointerDelta += to - _pointer;
        _pointer = to;
    }

    public void SetPointer(Vector2 position) => SetPointer(position.X, position.Y);

    /// <summary>Puts the pointer at a pixel position without counting it as movement (a host that freed a captured pointer).</summary>
    public void WarpPointer(Vector2 position) => _pointer = position;

    /// <summary>Moves the pointer by pixels; a host with the pointer locked reports raw movement this way.</summary>
    public void MovePointer(float dx, float dy)
    {
        if (!float.IsFinite(dx) || !float.IsFinite(dy)) return;
        var d = new Vector2(dx, dy);
        _pointerDelta += d;
        _pointer += d;
    }

    /// <summary>Adds wheel movement in notches; positive <paramref name="dy"/> is away from the user.</summary>
    public void AddWheel(float dy) => AddWheel(0f, dy);

    public void AddWheel(float dx, float dy)
    {
        if (!float.IsFinite(dx) || !float.IsFinite(dy)) return;
        _wheel += new Vector2(dx, dy);
    }

    /// <summary>
    /// Puts a finger down at a position, or moves it there. Finger 0 is the left mouse button and the
    /// pointer; fingers 1 to <see cref="MaxTouches"/> − 1 are extra touches.
    /// </summary>
    public void SetTouch(int fingerId, float x, float y)
    {
        if (fingerId is < 0 or >= MaxTouches || !float.IsFinite(x) || !float.IsFinite(y)) return;
        if (fingerId == 0)
        {
            SetPointer(x, y);
            SetMouseButton(0, true);
            return;
        }
        ref var f = ref _fingers[fingerId];
        var to = new Vector2(x, y);
        if (!f.Down)
        {
            f.Down = true;
            f.Began = true;
            f.Canceled = false;
            f.Position = to;
            return;
        }
        f.Delta += to - f.Position;
        f.Position = to;
    }

    /// <summary>Lifts a finger (finger 0: releases the left mouse button).</summary>
    public void EndTouch(int fingerId)
    {
        if (fingerId is < 0 or >= MaxTouches) return;
        if (fingerId == 0)
        {
            SetMouseButton(0, false);
            return;
        }
        ref var f = ref _fingers[fingerId];
        if (!f.Down) return;
        f.Down = false;
        f.Ended = true;
    }

    /// <summary>
    /// Lets go of every key, button and finger, as when the window loses the input. Touches then end as
    /// <see cref="TouchPhase.Canceled"/>.
    /// </summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++) SetKey((Key)i, false);
        for (var i = 0; i < PadButtonCount; i++) SetGamepadButton((GamepadButton)i, false);
        Array.Clear(_padAxes);
        if (_buttons[0]) _leftCanceled = true;
        for (var i = 0; i < ButtonCount; i++) SetMouseButton(i, false);
        for (var i = 1; i < MaxTouches; i++)
        {
            if (!_fingers[i].Down) continue;
            EndTouch(i);
            _fingers[i].Canceled = true;
        }
    }

    /// <summary>Whether a gamepad is plugged in; a pad that goes away lets go of its buttons and sticks.</summary>
    public void SetGamepadConnected(bool connected)
    {
        if (_padConnected == connected) return;
        _padConnected = connected;
        if (connected) return;
        for (var i = 0; i < PadButtonCount; i++) SetGamepadButton((GamepadButton)i, false);
        Array.Clear(_padAxes);
    }

    /// <summary>Presses or releases a gamepad button (which also marks the pad connected).</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button >= PadButtonCount) return;
        if (down) _padConnected = true;
        var i = (int)button;
        if (_pad[i] == down) return;
        _pad[i] = down;
        if (down) _padPressed[i] = true;
        else _padReleased[i] = true;
    }

    /// <summary>Sets a stick axis (−1..1) or trigger (0..1); values are clamped, non-numbers read 0.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= PadAxisCount) return;
        _padConnected = true;
        var low = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        _padAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, low, 1f) : 0f;
    }

    private static bool InRange(Key key) => (uint)key < KeyCount;
}
