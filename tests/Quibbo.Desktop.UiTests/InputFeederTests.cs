/*
 * Tests how window input becomes engine input: the key tables, the conversion of pointer
 * positions, and the feeder that joins them. The feeder tests use a real engine with fake devices,
 * whose state a test sets by hand. Each simulated frame feeds the devices to the engine, steps it,
 * and only then clears what belongs to a single frame. Assertions follow the step and read either
 * the engine's input or the list of cursor calls made on the devices.
 */
using System.Numerics;
using Quibbo.Desktop.Input;
using Quibbo.Desktop.Tests.Input;
using Quibbo.Engine;
using Quibbo.Engine.Devices;
using Raylib_cs;

namespace Quibbo.Desktop.UiTests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key_and_maps_back()
    {
        // Catches two engine keys mapped to one raylib key. The way back could return only one of
        // them, so the other would be lost.
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var raylib = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            Assert.True(seen.Add(raylib), $"{key} shares {raylib} with another key");
            Assert.Equal(key, KeyMap.FromRaylib((int)raylib));
        }
        // One less than the enum, as None is skipped above and has no raylib key.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, KeyMap.Keys.Length);
    }

    [Fact]
    public void Raylib_keys_the_engine_lacks_and_codes_out_of_range_map_to_none()
    {
        Assert.Equal(Key.None, KeyMap.FromRaylib((int)KeyboardKey.VolumeUp));
        Assert.Equal(Key.None, KeyMap.FromRaylib(0));
        // Codes above and below the table must give None and not an index error.
        Assert.Equal(Key.None, KeyMap.FromRaylib(100_000));
        Assert.Equal(Key.None, KeyMap.FromRaylib(-1));
        Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib((Key)9999));
    }
}

public sealed class PointerConversionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]       // window's top left is the engine's top left: y = height
    [InlineData(0f, 720f, 0f, 0f)]       // window's bottom edge is y = 0
    [InlineData(640f, 360f, 640f, 360f)] // the centre stays the centre
    [InlineData(1279f, 10f, 1279f, 710f)]
    public void Window_positions_become_bottom_left_origin_pixels(float wx, float wy, float ex, float ey)
    {
        // The same size is passed for window and render area, so the scale is 1 and only the flip
        // shows: y = 720 - 10 = 710 in the last row.
        var size = new Vector2(1280f, 720f);
        Assert.Equal(new Vector2(ex, ey), InputFeeder.ToEnginePointer(new Vector2(wx, wy), size, size));
    }

    [Fact]
    public void On_a_high_density_display_screen_units_are_scaled_to_render_pixels()
    {
        // The render area is twice the window's size: x = 100 x 2 = 200 and y = 1440 - 50 x 2 =
        // 1340. Flipping without scaling the height would land in the wrong half.
        var p = InputFeeder.ToEnginePointer(new Vector2(100f, 50f), new Vector2(1280f, 720f), new Vector2(2560f, 1440f));
        Assert.Equal(new Vector2(200f, 1340f), p);
    }
}

public sealed class InputFeederTests : IDisposable
{
    /// <summary>
    /// Only one engine may exist at a time, so each test's instance must be disposed before the
    /// next test builds its own.
    /// </summary>
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });
    private readonly FakeDevices _devices = new();
    private readonly InputFeeder _feeder;

    public InputFeederTests() => _feeder = new InputFeeder(_devices);

    public void Dispose() => _engine.Dispose();

    private InputSystem Input => _engine.Input;

    /// <summary>
    /// Feed comes before Step so that the step sees this frame's input. Afterwards the key queue,
    /// movement and wheel are emptied, as they describe one frame only, while held keys, buttons
    /// and the pointer position stay until the test changes them.
    /// </summary>
    private void Frame()
    {
        _feeder.Feed(_engine);
        _engine.Step();
        _devices.Pressed.Clear();
        _devices.Delta = Vector2.Zero;
        _devices.Wheel = Vector2.Zero;
    }

    [Fact]
    public void Held_keys_and_buttons_reach_the_engine_with_their_edges()
    {
        // Only the held state is set, with nothing in the press queue, so the down edge must come
        // from the change since the previous frame.
        _devices.Down.Add(KeyboardKey.W);
        _devices.Buttons[1] = true;
        Frame();
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetMouseButtonDown(1));

        _devices.Down.Clear();
        _devices.Buttons[1] = false;
        Frame();
        Assert.False(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.True(Input.GetMouseButtonUp(1));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_still_counts_as_pressed_and_released()
    {
        // The key is never in the held set, so a feeder that looked only at held keys would miss
        // the tap. Both edges arrive in one frame and the key does not count as held after it.
        _devices.Pressed.Enqueue((int)KeyboardKey.Space);
        Frame();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void The_pointer_and_wheel_arrive_in_engine_pixels()
    {
        _devices.Mouse = new Vector2(100f, 20f);
        _devices.Wheel = new Vector2(0f, 2f);
        Frame();
        // The window's y of 20 becomes 720 - 20 = 700, while the wheel passes through unchanged.
        Assert.Equal(new Vector2(100f, 700f), Input.pointerPosition);
        Assert.Equal(new Vector2(0f, 2f), Input.wheelDelta);
    }

    [Fact]
    public void Losing_focus_lets_go_of_everything_and_reports_the_change()
    {
        _devices.Down.Add(KeyboardKey.LeftShift);
        _devices.Buttons[0] = true;
        Frame();
        Assert.True(Input.GetKey(Key.LeftShift));

        // The window may still claim the keys are down; unfocused, it is not asked.
        _devices.Focused = false;
        Frame();
        Assert.False(Input.GetKey(Key.LeftShift));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(_engine.App.isFocused);

        // The keys are let go before focus returns, so coming back must not produce a press.
        _devices.Focused = true;
        _devices.Down.Clear();
        _devices.Buttons[0] = false;
        Frame();
        Assert.True(_engine.App.isFocused);
        Assert.False(Input.GetKeyDown(Key.LeftShift));
    }

    [Fact]
    public void A_locked_pointer_captures_the_window_once_and_reports_raw_movement_with_y_up()
    {
        // One free frame gives the engine a known pointer position before the lock.
        _devices.Mouse = new Vector2(640f, 360f);
        Frame();
        Input.lockState = CursorLockMode.Locked;
        Frame();
        Assert.Equal(["captured"], _devices.Calls);

        var before = Input.pointerPosition;
        _devices.Delta = new Vector2(5f, 3f);
        _devices.Mouse = new Vector2(9999f, 9999f); // a captured pointer's position means nothing
        Frame();
        // Raw movement has y downwards, so 3 down becomes -3. The position is then advanced by
        // that movement, and the device's 9999 is ignored.
        Assert.Equal(new Vector2(5f, -3f), Input.pointerDelta);
        Assert.Equal(before + new Vector2(5f, -3f), Input.pointerPosition);
        Frame();
        // Still a single call after further locked frames: the window is told only when the lock
        // state changes.
        Assert.Equal(["captured"], _devices.Calls);

        Input.lockState = CursorLockMode.None;
        Frame();
        Assert.Equal(["captured", "freed"], _devices.Calls);
    }

    [Fact]
    public void Pointer_visibility_is_applied_only_when_it_changes()
    {
        // The pointer starts visible, so this frame makes no call; the expected list would
        // otherwise begin with "shown".
        Frame();
        Input.cursorVisible = false;
        Frame();
        Frame();
        Input.cursorVisible = true;
        Frame();
        Assert.Equal(["hidden", "shown"], _devices.Calls);
    }
}
