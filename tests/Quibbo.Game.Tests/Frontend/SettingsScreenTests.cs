/*
 * Works the settings screen of the main menu with clicks, simulated keys and gamepad buttons, then
 * checks both what it shows and what KeyBindings, PlayerOptions and Prefs hold. The constructor
 * resets the options, opens the menu and finds the screen, which each test then opens itself.
 * Simulated presses go into the engine's input state and take effect only when the engine steps,
 * so Tap and Pad step once with the button down and once with it up.
 */
using Quibbo.Engine;
using Quibbo.Engine.Devices;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Frontend;
using Quibbo.Game.Frontend.SettingsScreen;
using Quibbo.Game.Tests.Game;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Frontend;

/// <summary>The settings screen in the real main menu: rebinding by pressing a key, clashes, defaults, the gamepad and the shared stored keys.</summary>
public sealed class SettingsScreenTests : GameTest, IDisposable
{
    private readonly SettingsMenu _screen;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The options are
    /// reset before the menu opens, so the screen starts from the defaults and not from what an
    /// earlier test class left.
    /// </summary>
    public SettingsScreenTests()
    {
        PlayerSettings.Load(null);
        Store(("FirstTime", 1), ("PP", 1));
        OpenMenu();
        _screen = Find<SettingsMenu>();
    }

    // The options are process-wide: the next test starts from the defaults.
    void IDisposable.Dispose()
    {
        // This calls the public Dispose inherited from GameTest, not itself: an explicit interface
        // method cannot be reached by its plain name. The class implements IDisposable anew, so
        // xUnit enters here and the base cleanup would be skipped without this call.
        Dispose();
        PlayerSettings.Load(null);
    }

    private InputState Devices => Engine.Input.State;

    /// <summary>
    /// Single throws if no row, or more than one, carries the action, so a missing or doubled row
    /// fails the test here.
    /// </summary>
    private BindingButton Binding(string action) => _screen.bindings.Single(b => b.action == action);

    /// <summary>
    /// The second step lets the engine see the release; without it, a later tap of the same key
    /// would not count as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        Devices.SetKey(key, true);
        Engine.Step();
        Devices.SetKey(key, false);
        Engine.Step();
    }

    private void Pad(GamepadButton button)
    {
        Devices.SetGamepadButton(button, true);
        Engine.Step();
        Devices.SetGamepadButton(button, false);
        Engine.Step();
    }

    /// <summary>
    /// Null when there is no event system or nothing is selected.
    /// </summary>
    private GameObject? Focus => EventSystem.current?.currentSelectedGameObject;

    [Fact]
    public void It_opens_from_the_menus_settings_panel_on_the_controls_tab()
    {
        // Click returns false when it cannot press the object and gives the reason in why, which
        // becomes the failure message.
        Assert.True(Engine.UI.Click(GameObject.Find("/Canvas/Panels/StartPanel/Corner/Settings"), out var why), why);
        Assert.True(Engine.UI.Click(GameObject.Find("/Canvas/Panels/SettingsPanel/Card/AllSettings"), out why), why);
        Engine.Step();

        Assert.True(_screen.isOpen);
        Assert.Equal(0, _screen.currentTab);
        Assert.True(_screen.pages[0].activeInHierarchy);
        // The row shows a readable name, while KeyBindings stores this same binding as Mouse0.
        Assert.Equal("LEFT MOUSE", Binding("Fire").keyLabel!.text);
    }

    [Fact]
    public void A_binding_waits_for_the_next_key_and_takes_it()
    {
        _screen.Open();
        Assert.True(Engine.UI.Click(Binding("Fire").gameObject, out var why), why);
        // The step separates the click from the key press, so the screen is already waiting when F
        // goes down.
        Engine.Step();
        Assert.Equal("Fire", _screen.waitingFor);
        Assert.Equal("PRESS A KEY", Binding("Fire").keyLabel!.text);

        Tap(Key.F);

        Assert.Null(_screen.waitingFor);
        Assert.Equal("F", KeyBindings.KeyFor("Fire"));
        Assert.Equal("F", Binding("Fire").keyLabel!.text);
    }

    [Fact]
    public void A_key_another_action_holds_is_shown_and_refused()
    {
        _screen.Open();
        _screen.BeginRebind(Binding("Fire"));
        Engine.Step();

        // R belongs to Reload by default, so this press meets a clash.
        Tap(Key.R);

        Assert.Equal("Mouse0", KeyBindings.KeyFor("Fire"));
        Assert.Equal("R", KeyBindings.KeyFor("Reload"));
        Assert.Equal("R IS ALREADY BOUND TO RELOAD: NOT CHANGED", _screen.status!.text);
        // Bind refuses the clash by itself, so the rule also holds for callers that bypass the
        // screen; ClashFor names the action holding the key.
        Assert.False(KeyBindings.Bind("Fire", "R"));
        Assert.Equal("Reload", KeyBindings.ClashFor("Fire", "R"));
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_old_key_and_leaves_the_screen_open()
    {
        _screen.Open();
        _screen.BeginRebind(Binding("Pause"));
        Engine.Step();

        // Escape is also the key Pause is bound to. During a wait it only ends the wait: it
        // neither closes the screen nor changes a binding.
        Tap(Key.Escape);

        Assert.Null(_screen.waitingFor);
        Assert.Equal("Escape", KeyBindings.KeyFor("Pause"));
        Assert.True(_screen.isOpen);
    }

    [Fact]
    public void Restore_defaults_puts_back_every_key_and_option()
    {
        // Two keys and two options are moved off their defaults first, so that the restore has
        // something to undo.
        Assert.True(KeyBindings.Bind("Fire", "F"));
        Assert.True(KeyBindings.Bind("Scope", "G"));
        PlayerSettings.Set(Option.FieldOfView, 90f);
        PlayerSettings.Set(Option.ScopeToggle, true);
        _screen.Open();

        Assert.True(Engine.UI.Click(GameObject.Find("/SettingsCanvas/SettingsScreen/Card/Pages/ControlsPage/Keys/RestoreRow/RestoreDefaults"), out var why), why);

        foreach (var action in Enum.GetValues<PlayerAction>()) Assert.Equal(KeyBindings.DefaultFor(action), KeyBindings.KeyFor(action));
        Assert.Equal(60f, PlayerOptions.FieldOfView);
        Assert.False(PlayerOptions.ScopeToggle);
        Assert.Equal("LEFT MOUSE", Binding("Fire").keyLabel!.text);
    }

    [Fact]
    public void The_gamepad_moves_the_focus_A_opens_a_tab_and_B_closes_the_screen()
    {
        _screen.Open();
        Engine.Step();
        // Opening the screen puts the focus on the first tab, which gives the pad a place to start
        // from.
        Assert.Equal(_screen.tabs[0].gameObject, Focus);

        Pad(GamepadButton.DpadRight);
        // Moving the focus does not change the page; the tab opens only with A.
        Assert.Equal(_screen.tabs[1].gameObject, Focus);
        Pad(GamepadButton.A);
        Assert.Equal(1, _screen.currentTab);
        Assert.True(_screen.pages[1].activeInHierarchy);

        // Down to the field of view; right steps it.
        Pad(GamepadButton.DpadDown);
        Assert.Equal("Slider", Focus!.name);
        Pad(GamepadButton.DpadRight);
        // One press adds one degree to the default of 60.
        Assert.Equal(61f, PlayerOptions.FieldOfView);
        // The wheel over the slider steps it the same way.
        Devices.SetPointer(((RectTransform)Focus.transform).screenRect.center);
        Devices.AddWheel(1f);
        Engine.Step();
        Assert.Equal(62f, PlayerOptions.FieldOfView);

        // The bumpers page through the tabs, round from the last to the first.
        Pad(GamepadButton.LeftBumper);
        // From tab 1, the left bumper goes to 0 and then round to 3, the last of four tabs; the
        // right bumper comes back to 0.
        Assert.Equal(0, _screen.currentTab);
        Pad(GamepadButton.LeftBumper);
        Assert.Equal(3, _screen.currentTab);
        Pad(GamepadButton.RightBumper);
        Assert.Equal(0, _screen.currentTab);

        Pad(GamepadButton.B);
        Assert.False(_screen.isOpen);
    }

    [Fact]
    public void B_closes_the_screen_first_and_then_takes_the_menu_back_to_its_start_panel()
    {
        const int settingsPanel = 6;
        var menu = Find<MenuManager>();
        menu.ChoosePanel(settingsPanel);
        _screen.Open();
        // With nothing focused, B has to close the screen without help from a selected control.
        EventSystem.current!.SetSelectedGameObject(null);

        Pad(GamepadButton.B);
        Assert.False(_screen.isOpen);
        // A single press must not reach both layers: the menu panel under the screen is still up
        // and goes only with the second B.
        Assert.True(menu.panels[settingsPanel].activeSelf);

        Pad(GamepadButton.B);
        Assert.True(menu.panels[MenuManager.StartPanel].activeSelf);
    }

    [Fact]
    public void The_sensitivity_and_the_mute_switches_are_the_menus_own_stored_keys()
    {
        Prefs.SetFloat("Sensitivity", 0.8f);
        // The menu's settings panel has been up once, so its slider has taken the stored value.
        Assert.True(Engine.UI.Click(GameObject.Find("/Canvas/Panels/StartPanel/Corner/Settings"), out var why), why);
        Engine.Step();
        _screen.Open();
        // The control is found by the name of its parent row, so renaming that row in the scene
        // breaks this lookup.
        var sensitivity = _screen.sliders.Single(s => s.transform.parent!.name == "Sensitivity");
        Assert.Equal(0.8f, sensitivity.slider!.value, 4);

        // One step is 0.05, so 0.8 becomes 0.75. It is written to Prefs at once, and the menu's
        // own slider follows.
        sensitivity.Step(-1);
        Assert.Equal(0.75f, Prefs.GetFloat("Sensitivity"), 4);
        Assert.Equal(0.75f, Find<CameraSensitivitySlider>().slider!.value, 4);

        var music = _screen.choices.Single(c => c.transform.parent!.name == "Music");
        Assert.Equal("ON", music.valueLabel!.text);
        music.Next();
        // The key stores the mute and not the music: 1 goes with the label OFF.
        Assert.Equal(1, Prefs.GetInt("music"));
        Assert.Equal("OFF", music.valueLabel.text);
        // The menu's own toggle follows, as if it had been pressed.
        Assert.Equal(0f, MenuManagerMusic().volume);
    }

    private static Quibbo.Engine.Audio.AudioSource MenuManagerMusic() => Find<Quibbo.Game.Frontend.MenuManager>().music!;
}
