/*
 * Sets pad state on the fake devices, runs a frame through the base class and reads the result
 * from the engine's input, once for unplugging and once for the block.
 */
using Quibbo.Desktop.Input;
using Quibbo.Engine;
using Quibbo.Engine.Devices;

namespace Quibbo.Desktop.Tests.Input;

/// <summary>The window's gamepad reaching the engine through the feeder, and kept away while an ad blocks input.</summary>
public sealed class GamepadFeedTests : FeederTest
{
    [Fact]
    public void Buttons_and_axes_of_a_plugged_pad_reach_the_engine_and_an_unplugged_pad_lets_go()
    {
        _devices.Pad = true;
        _devices.PadDown.Add(GamepadButton.A);
        _devices.PadAxes[GamepadAxis.RightX] = 0.75f;
        _devices.PadAxes[GamepadAxis.RightTrigger] = 1f;
        Frame();

        Assert.True(Input.gamepadConnected);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.A));
        Assert.Equal(0.75f, Input.GetGamepadAxis(GamepadAxis.RightX));
        Assert.Equal(1f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));

        // A and both axes stay set on the fake, so the release can come only from the pad being
        // gone.
        _devices.Pad = false;
        Frame();
        Assert.False(Input.gamepadConnected);
        Assert.False(Input.GetGamepadButton(GamepadButton.A));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
    }

    [Fact]
    public void While_an_ad_blocks_input_the_pad_is_let_go_too()
    {
        _devices.Pad = true;
        _devices.PadDown.Add(GamepadButton.Start);
        Frame();
        Assert.True(Input.GetGamepadButton(GamepadButton.Start));

        // Start is still held on the device; the engine must report a release, so that game code
        // waiting for the button to come up is not left hanging.
        _blocked = true;
        Frame();

        Assert.False(Input.GetGamepadButton(GamepadButton.Start));
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.Start));
    }
}
