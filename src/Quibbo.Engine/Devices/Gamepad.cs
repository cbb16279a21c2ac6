namespace Quibbo.Engine.Devices;

/// <summary>A gamepad's buttons, by position (face buttons as on a common pad: A below, B right, X left, Y above).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>A gamepad's axes: sticks −1..1 (x right, y up), triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
