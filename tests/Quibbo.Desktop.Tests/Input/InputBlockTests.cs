/*
 * Drives the feeder across both edges of a block: going in, held input is released and the pointer
 * handed back; coming out, stale input is held off and the game's pointer state restored. Each
 * step sets the fake devices, runs a frame, then reads the engine's input or the recorded pointer
 * calls. The order of frames matters, since most checks concern what changed from one frame to the
 * next.
 */
using System.Numerics;
using Quibbo.Desktop.Input;
using Quibbo.Engine;
using Quibbo.Engine.Devices;
using Raylib_cs;

namespace Quibbo.Desktop.Tests.Input;

/// <summary>The feeder keeping input from the game while a full-screen ad covers it (the block is a switch here).</summary>
public sealed class InputBlockTests : FeederTest
{
    [Fact]
    public void While_blocked_the_game_sees_no_keys_buttons_pointer_movement_or_wheel()
    {
        _devices.Mouse = new Vector2(100f, 100f);
        _devices.Down.Add(KeyboardKey.W);
        _devices.Buttons[1] = true;
        Frame();
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.GetMouseButton(1));
        // Taken before the block, as the position the game must keep seeing while the real pointer
        // moves.
        var pointer = Input.pointerPosition;

        _blocked = true;
        Frame();
        // What was held is let go at once.
        Assert.False(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.GetMouseButton(1));

        _devices.Down.Add(KeyboardKey.Space);
        // E is queued but never put in Down, so it stands for a key pressed and released within
        // one poll, which reaches the feeder by another way than held keys.
        _devices.Pressed.Enqueue((int)KeyboardKey.E);
        _devices.Buttons[0] = true;
        _devices.Mouse = new Vector2(700f, 400f);
        _devices.Wheel = new Vector2(0f, 3f);
        Frame();
        Assert.False(Input.GetKey(Key.Space) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.E) || Input.GetKeyUp(Key.E));
        Assert.False(Input.GetMouseButton(0) || Input.GetMouseButtonDown(0));
        Assert.Equal(Vector2.Zero, Input.pointerDelta);
        Assert.Equal(pointer, Input.pointerPosition);
        Assert.Equal(Vector2.Zero, Input.wheelDelta);
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
        Assert.True(_feeder.Blocked);
    }

    [Fact]
    public void Keys_and_buttons_held_through_the_block_stay_away_until_let_go_and_fresh_ones_arrive_at_once()
    {
        _blocked = true;
        _devices.Down.Add(KeyboardKey.Escape); // the key that closed the ad
        _devices.Buttons[0] = true;
        Frame();
        Frame();

        _blocked = false;
        _devices.Down.Add(KeyboardKey.W); // pressed after the ad went
        Frame();
        Assert.False(Input.GetKey(Key.Escape) || Input.GetKeyDown(Key.Escape));
        Assert.False(Input.GetMouseButton(0) || Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(Key.W));

        // The game never saw Escape go down, so it must not see it come up. This frame with the
        // key up is also what lets the next press count as fresh.
        _devices.Down.Remove(KeyboardKey.Escape);
        _devices.Buttons[0] = false;
        Frame();
        Assert.False(Input.GetKeyUp(Key.Escape));

        _devices.Down.Add(KeyboardKey.Escape);
        _devices.Buttons[0] = true;
        Frame();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void A_blocked_pointer_is_freed_and_shown_and_the_game_gets_its_lock_back_after()
    {
        _devices.Mouse = new Vector2(640f, 360f);
        Input.lockState = CursorLockMode.Locked;
        Input.cursorVisible = false;
        Frame();
        Assert.Equal(["captured"], _devices.Calls);

        _blocked = true;
        Frame();
        Frame();
        // Two blocked frames give one "freed": the window is called when the state changes, not on
        // each frame.
        Assert.Equal(["captured", "freed"], _devices.Calls);

        // Where the player left the pointer over the ad is not a look in the game.
        _blocked = false;
        _devices.Mouse = new Vector2(1200f, 50f);
        _devices.Delta = new Vector2(560f, -310f);
        Frame();
        Assert.Equal(["captured", "freed", "captured"], _devices.Calls);
        Assert.Equal(Vector2.Zero, Input.pointerDelta);

        _devices.Delta = new Vector2(4f, 2f);
        Frame();
        // The window's y grows downwards and the engine's upwards, so a move of (4, 2) arrives as
        // (4, -2).
        Assert.Equal(new Vector2(4f, -2f), Input.pointerDelta);
    }

    [Fact]
    public void A_hidden_free_pointer_is_shown_for_the_ad_and_hidden_again_after()
    {
        Input.cursorVisible = false;
        Frame();
        _blocked = true;
        Frame();
        _blocked = false;
        Frame();
        Assert.Equal(["hidden", "shown", "hidden"], _devices.Calls);
    }
}
