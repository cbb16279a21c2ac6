/*
 * Drives menu navigation through simulated gamepad, keyboard and mouse state and checks where the
 * focus lands and what gets activated. The constructor lays out four buttons under one canvas, and
 * Pad and Key turn an input into a press frame and a release frame. Button clicks and cancel calls
 * land in the same _clicks list, so one assertion shows both what happened and in which order.
 * Input set on Pointer takes effect only when Engine.Step runs.
 */
namespace Quibbo.Engine.Tests.UI;

/// <summary>Menus without the mouse: the gamepad and the keyboard move the focus, activate and go back the same way.</summary>
public sealed class NavigationTests : UiFixture
{
    private readonly List<string> _clicks = new();
    private readonly Button _top, _middle, _bottom, _right;

    public NavigationTests()
    {
        // Top, Middle and Bottom form a column at x = 100, with larger y higher up; Right sits
        // level with Middle, so each direction has one clear neighbour.
        _top = Counted("Top", 100, 700);
        _middle = Counted("Middle", 100, 500);
        _bottom = Counted("Bottom", 100, 300);
        _right = Counted("Right", 600, 500);
        // Sits on the buttons' parent, so a cancel has to travel up from the focused button to
        // reach it.
        Canvas.gameObject.AddComponent<BackProbe>().calls = _clicks;
    }

    private Button Counted(string name, float x, float y)
    {
        var b = Button(name, Canvas.transform, x, y);
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    private GameObject? Focus => Events.currentSelectedGameObject;

    /// <summary>
    /// The second step lets the engine see the release; without it, pressing the same button again
    /// would not count as a new press.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        Pointer.SetGamepadButton(button, true);
        Engine.Step();
        Pointer.SetGamepadButton(button, false);
        Engine.Step();
    }

    private void Key(Key key)
    {
        Pointer.SetKey(key, true);
        Engine.Step();
        Pointer.SetKey(key, false);
        Engine.Step();
    }

    [Fact]
    public void The_pad_moves_the_focus_to_the_nearest_button_that_way_and_A_clicks_it()
    {
        // Nothing has the focus yet, so the first push only picks Top instead of moving down from
        // it.
        Pad(GamepadButton.DpadDown);
        Assert.Equal(_top.gameObject, Focus);

        Pad(GamepadButton.DpadDown);
        Assert.Equal(_middle.gameObject, Focus);
        Pad(GamepadButton.DpadRight);
        Assert.Equal(_right.gameObject, Focus);
        // Not asserted by itself: reaching Bottom on the next push shows that this one returned to
        // Middle.
        Pad(GamepadButton.DpadLeft);
        Pad(GamepadButton.DpadDown);
        Assert.Equal(_bottom.gameObject, Focus);
        // Nothing further down: the focus stays.
        Pad(GamepadButton.DpadDown);
        Assert.Equal(_bottom.gameObject, Focus);

        Pad(GamepadButton.A);
        Assert.Equal(["Bottom"], _clicks);
    }

    [Fact]
    public void The_left_stick_moves_once_per_push_and_the_keyboard_the_same_as_the_pad()
    {
        Events.SetSelectedGameObject(_top.gameObject);
        // Held for three frames, yet the focus moves one button: a repeat per frame would have
        // gone on to Bottom.
        Pointer.SetGamepadAxis(GamepadAxis.LeftY, -0.9f);
        Engine.Step();
        Engine.Step();
        Engine.Step();
        Assert.Equal(_middle.gameObject, Focus);
        Pointer.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Engine.Step();

        // Spelled out in full because the Key method of this class hides the enum's name here.
        Key(global::Quibbo.Engine.Devices.Key.Down);
        Assert.Equal(_bottom.gameObject, Focus);
        Key(global::Quibbo.Engine.Devices.Key.Enter);
        Assert.Equal(["Bottom"], _clicks);
    }

    [Fact]
    public void B_and_Escape_go_back_through_the_nearest_cancel_handler()
    {
        Events.SetSelectedGameObject(_middle.gameObject);
        Pad(GamepadButton.B);
        Key(global::Quibbo.Engine.Devices.Key.Escape);

        Assert.Equal(["back", "back"], _clicks);
    }

    [Fact]
    public void A_selectable_that_takes_moves_keeps_left_and_right_and_passes_up_and_down_on()
    {
        var stepper = _middle.gameObject.AddComponent<StepProbe>();
        Events.SetSelectedGameObject(_middle.gameObject);

        // Without the probe this push would move the focus to Right, as the first test shows.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadLeft);
        Assert.Equal(_middle.gameObject, Focus);
        Assert.Equal(["Right", "Left"], stepper.moves);

        Pad(GamepadButton.DpadUp);
        Assert.Equal(_top.gameObject, Focus);
    }

    [Fact]
    public void Navigation_can_be_held_off_while_a_screen_reads_the_keys_itself()
    {
        Events.SetSelectedGameObject(_top.gameObject);
        // Stops both moving and activating: Down would otherwise reach Middle, and A would click.
        Events.sendNavigationEvents = false;

        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.A);

        Assert.Equal(_top.gameObject, Focus);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_press_and_a_release_that_fall_in_one_frame_are_a_click()
    {
        // Inside Middle, which spans x 100 to 300 and y 500 to 580 at the default button size.
        Pointer.SetPointer(150, 530);
        Pointer.SetMouseButton(0, true);
        // Released before any step, so no frame ever sees the button held; the click must come
        // from the recorded changes.
        Pointer.SetMouseButton(0, false);
        Engine.Step();

        Assert.Equal(["Middle"], _clicks);
    }

    public sealed class BackProbe : Behaviour, ICancelHandler
    {
        /// <summary>
        /// The constructor replaces this list with _clicks, so cancels are logged among the clicks.
        /// </summary>
        public List<string> calls = new();

        public bool OnCancel()
        {
            calls.Add("back");
            return true;
        }
    }

    public sealed class StepProbe : Behaviour, IMoveHandler
    {
        public readonly List<string> moves = new();

        public bool OnMove(MoveDirection direction)
        {
            // Returning false declines the move, which leaves it to the normal focus navigation;
            // true keeps the focus where it is.
            if (direction is MoveDirection.Up or MoveDirection.Down) return false;
            moves.Add(direction.ToString());
            return true;
        }
    }
}
