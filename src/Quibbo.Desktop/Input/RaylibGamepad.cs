/*
 * Replaces the no-gamepad defaults of IInputDevices with live reads of pad 0. InputFeeder asks for
 * availability first on each unblocked, focused feed, and reads the buttons and axes only when a
 * pad is there.
 */
using Raylib_cs;
using GamepadAxis = Quibbo.Engine.Devices.GamepadAxis;
using GamepadButton = Quibbo.Engine.Devices.GamepadButton;

namespace Quibbo.Desktop.Input;

/// <summary>The first gamepad through Raylib, in the engine's names and ranges.</summary>
public sealed partial class RaylibInputDevices
{
    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(0);

    /// <summary>
    /// Buttons are matched by position on the pad, so A is the lower face button. Any value without
    /// its own arm falls to the last one and reads as LeftFaceRight, so a new engine button needs
    /// an arm here.
    /// </summary>
    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button switch
    {
        GamepadButton.A => Raylib_cs.GamepadButton.RightFaceDown,
        GamepadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.X => Raylib_cs.GamepadButton.RightFaceLeft,
        GamepadButton.Y => Raylib_cs.GamepadButton.RightFaceUp,
        GamepadButton.LeftBumper => Raylib_cs.GamepadButton.LeftTrigger1,
        GamepadButton.RightBumper => Raylib_cs.GamepadButton.RightTrigger1,
        GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        _ => Raylib_cs.GamepadButton.LeftFaceRight,
    });

    /// <summary>
    /// The axis is cast by number, so both enums must keep the same values.
    /// </summary>
    public float GamepadAxisValue(GamepadAxis axis)
    {
        // Raylib's sticks read down as positive and its triggers −1 (released) to 1.
        var raw = Raylib.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)(int)axis);
        // A stick pushed fully down reads 1 and becomes −1; a trigger at −1, 0 or 1 becomes 0, 0.5
        // or 1.
        return axis switch
        {
            GamepadAxis.LeftY or GamepadAxis.RightY => -raw,
            GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => (raw + 1f) * 0.5f,
            _ => raw,
        };
    }
}
