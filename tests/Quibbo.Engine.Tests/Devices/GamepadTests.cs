/*
 * Writes pad changes into the engine's InputState and reads them through the static Input class
 * after Step, which is what turns recorded changes into a frame's state.
 */
namespace Quibbo.Engine.Tests.Devices;

/// <summary>The gamepad as the input layer's recorded device: buttons with edges, clamped axes, a pad that goes away.</summary>
public sealed class GamepadTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    private InputState Pad => _engine.Input.State;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_button_pressed_and_released_between_frames_is_both_pressed_and_released_in_the_next()
    {
        // Both changes fall before one step, so that frame reports both edges while the button
        // reads as not held. The next step clears the press. Setting a button is also enough for
        // the pad to count as connected.
        Pad.SetGamepadButton(GamepadButton.A, true);
        Pad.SetGamepadButton(GamepadButton.A, false);
        _engine.Step();

        Assert.True(Input.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.A));
        Assert.False(Input.GetGamepadButton(GamepadButton.A));
        Assert.True(Input.gamepadConnected);

        _engine.Step();
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.A));
    }

    /// <summary>
    /// Sticks run from -1 to 1 and triggers from 0 to 1, so -0.5 on a trigger reads 0; NaN reads as
    /// 0 as well.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 2f, 1f)]
    [InlineData(GamepadAxis.RightY, -3f, -1f)]
    [InlineData(GamepadAxis.RightTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.7f, 0.7f)]
    [InlineData(GamepadAxis.LeftY, float.NaN, 0f)]
    public void Axes_are_clamped_to_their_range(GamepadAxis axis, float set, float read)
    {
        Pad.SetGamepadAxis(axis, set);
        _engine.Step();

        Assert.Equal(read, Input.GetGamepadAxis(axis), 4);
    }

    [Fact]
    public void A_pad_unplugged_lets_go_of_its_buttons_and_sticks()
    {
        Pad.SetGamepadButton(GamepadButton.RightBumper, true);
        Pad.SetGamepadAxis(GamepadAxis.RightX, 0.8f);
        _engine.Step();
        Assert.True(Input.GetGamepadButton(GamepadButton.RightBumper));

        // No button or axis is reset by hand: disconnecting alone must produce the release edge
        // and return the stick from 0.8 to 0.
        Pad.SetGamepadConnected(false);
        _engine.Step();

        Assert.False(Input.gamepadConnected);
        Assert.False(Input.GetGamepadButton(GamepadButton.RightBumper));
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.RightBumper));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.RightX));
    }
}
