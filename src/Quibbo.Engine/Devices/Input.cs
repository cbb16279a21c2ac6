using System.Numerics;

namespace Quibbo.Engine.Devices;

/// <summary>
/// The current engine's input as this frame read it (<see cref="InputSystem"/>): keys, mouse buttons,
/// pointer, wheel, axes and touches. Positions are pixels, origin bottom left, y up. On the desktop the
/// left mouse button is touch 0.
/// </summary>
public static class Input
{
    private static InputSystem Current => Engine.Current.Input;

    public static bool GetKey(Key key) => Current.GetKey(key);

    /// <summary>Pressed this frame.</summary>
    public static bool GetKeyDown(Key key) => Current.GetKeyDown(key);

    /// <summary>Released this frame.</summary>
    public static bool GetKeyUp(Key key) => Current.GetKeyUp(key);

    /// <summary>Held; 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Current.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Current.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Current.GetMouseButtonUp(button);

    /// <summary>The pointer in pixels; z is 0.</summary>
    public static Vector3 mousePosition => new(Current.pointerPosition, 0f);

    /// <summary>Wheel notches this frame; y is the usual wheel.</summary>
    public static Vector2 mouseScrollDelta => Current.wheelDelta;

    public static bool anyKey => Current.anyKey;

    public static bool anyKeyDown => Current.anyKeyDown;

    public static bool mousePresent => true;

    /// <inheritdoc cref="InputSystem.GetAxisRaw"/>
    public static float GetAxisRaw(string axisName) => Current.GetAxisRaw(axisName);

    public static float GetAxis(string axisName) => Current.GetAxis(axisName);

    /// <inheritdoc cref="InputSystem.GetButton"/>
    public static bool GetButton(string buttonName) => Current.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => Current.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => Current.GetButtonUp(buttonName);

    public static bool gamepadConnected => Current.gamepadConnected;

    public static bool GetGamepadButton(GamepadButton button) => Current.GetGamepadButton(button);

    /// <summary>Pressed this frame.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => Current.GetGamepadButtonDown(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => Current.GetGamepadButtonUp(button);

    /// <inheritdoc cref="InputSystem.GetGamepadAxis"/>
    public static float GetGamepadAxis(GamepadAxis axis) => Current.GetGamepadAxis(axis);

    public static int touchCount => Current.touchCount;

    public static Touch GetTouch(int index) => Current.GetTouch(index);
}

/// <summary>Pointer lock and visibility; the host reads and applies them each frame.</summary>
public static class Cursor
{
    public static CursorLockMode lockState
    {
        get => Engine.Current.Input.lockState;
        set => Engine.Current.Input.lockState = value;
    }

    public static bool visible
    {
        get => Engine.Current.Input.cursorVisible;
        set => Engine.Current.Input.cursorVisible = value;
    }
}
