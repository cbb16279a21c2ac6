/*
 * Checks that options, key bindings and gamepad settings change what the player's input does. Some
 * tests feed ManualIntents to a player; others write raw device state and read it back through a
 * DeviceIntents, alone or as the player's source. The options are static, so Dispose puts them
 * back after each test.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Devices;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

/// <summary>The player's aim options and the gamepad, through the kit's real intents and controller.</summary>
public sealed class PlayerOptionsTests : KitTest, IDisposable
{
    /// <summary>
    /// The engine's own device state, which the tests write to in place of real hardware.
    /// </summary>
    private InputState Devices => Engine.Input.State;

    /// <summary>
    /// The class names IDisposable again so that a call through the interface lands here and not in
    /// KitTest. The plain Dispose() inside is the inherited public method, so it does not call
    /// itself. KitTest resets neither the gamepad options nor the key bindings.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        PlayerOptions.Reset();
        GamepadOptions.Reset();
        KeyBindings.RestoreDefaults();
    }

    /// <summary>
    /// Steps first, so the engine takes in the device state just written. The intents start blank
    /// each time, so whatever lasts between reads is held by the source.
    /// </summary>
    private ShooterIntents Read(DeviceIntents source)
    {
        Engine.Step();
        var intents = new ShooterIntents();
        source.Read(ref intents);
        return intents;
    }

    /// <summary>
    /// Negative pitch looks up, so an upward movement lowers the pitch unless it is inverted.
    /// </summary>
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void Invert_y_flips_the_pitch_a_mouse_move_up_gives(bool invert, float sign)
    {
        PlayerOptions.InvertY = invert;
        var player = Player();
        var before = player.pitch;

        Intents.Next.Look = new Vector2(0f, 2f);
        Engine.Step();
        Intents.Next.Look = Vector2.Zero;

        Assert.Equal(sign, MathF.Sign(player.pitch - before));
    }

    [Fact]
    public void The_unscoped_field_of_view_follows_the_option_at_once()
    {
        var player = Player();
        // Set after the player was built, so the controller has to pick up the change while
        // running.
        PlayerOptions.FieldOfView = 90f;
        Engine.Step();

        Assert.Equal(90f, player.viewCamera!.fieldOfView);
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_one_no_longer_does()
    {
        var source = new DeviceIntents();
        Assert.True(KeyBindings.Bind("Fire", "F"));

        Devices.SetMouseButton(0, true);
        Assert.False(Read(source).Fire);
        // The button is let go before the key goes down, so the key alone must account for the
        // next result.
        Devices.SetMouseButton(0, false);
        Devices.SetKey(Key.F, true);
        Assert.True(Read(source).Fire);
        Devices.SetKey(Key.F, false);
        Assert.False(Read(source).Fire);
    }

    [Fact]
    public void The_gamepad_looks_moves_scopes_fires_and_zooms()
    {
        var source = new DeviceIntents();
        Devices.SetGamepadAxis(GamepadAxis.RightX, 1f);
        Devices.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        Devices.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        Devices.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        Devices.SetGamepadButton(GamepadButton.RightBumper, true);
        var i = Read(source);

        Assert.True(i.Look.X > 0f);
        Assert.Equal(1f, i.Move.Y, 4);
        Assert.True(i.Zoom);
        Assert.True(i.Fire);
        Assert.Equal(1f, i.ZoomStep);

        // Twice the stick speed, twice the turn.
        var slow = i.Look.X;
        // The stick is still held over, so the sensitivity is the only thing that differs between
        // the two reads.
        GamepadOptions.StickSensitivity = 2f;
        Assert.Equal(2f * slow, Read(source).Look.X, 4);
    }

    /// <summary>
    /// Travel beyond the dead zone is stretched to the full range: (0.575 - 0.15) / (1 - 0.15) =
    /// 0.5. Anything inside the zone gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.15f, 0f)]
    [InlineData(0.575f, 0.15f, 0.5f)]
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(0.3f, 0.4f, 0f)]
    public void The_dead_zone_centres_a_resting_stick_and_the_rest_reaches_full_travel(float stick, float deadZone, float shaped)
    {
        GamepadOptions.DeadZone = deadZone;

        Assert.Equal(shaped, GamepadOptions.Shape(stick, 0f).X, 3);
    }

    [Fact]
    public void The_right_stick_turns_the_player_through_the_real_intents()
    {
        var player = Player();
        player.intentSource = new DeviceIntents();
        var before = player.yaw;

        Devices.SetGamepadAxis(GamepadAxis.RightX, 1f);
        Engine.RunSeconds(0.2f);

        Assert.True(player.yaw > before + 1f);
    }

    [Fact]
    public void Scope_toggle_turns_the_scope_on_with_one_press_and_off_with_the_next()
    {
        PlayerOptions.ScopeToggle = true;
        // One source serves all three reads, because it remembers whether the scope is on. Letting
        // the button go must change nothing; only a new press does.
        var source = new DeviceIntents();

        Devices.SetMouseButton(1, true);
        Assert.True(Read(source).Zoom);
        Devices.SetMouseButton(1, false);
        Assert.True(Read(source).Zoom);
        Devices.SetMouseButton(1, true);
        Assert.False(Read(source).Zoom);
    }
}
