/*
 * Plays a level with simulated gamepad buttons and checks how the pause menu and the settings
 * screen share them. The briefing is dismissed first, then Start opens the pause, B closes only
 * the settings on top of it, and Start resumes.
 */
using Quibbo.Engine;
using Quibbo.Engine.Devices;
using Quibbo.Game.Frontend.SettingsScreen;
using Quibbo.Game.Tests.Game;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Frontend;

/// <summary>A level's pause menu with the gamepad: Start pauses and resumes, and reaches the settings screen.</summary>
public sealed class LevelPauseSettingsTests : GameTest
{
    /// <summary>
    /// Press and release each get their own step, so a later press of the same button counts as a
    /// new one.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        Engine.Input.State.SetGamepadButton(button, true);
        Engine.Step();
        Engine.Input.State.SetGamepadButton(button, false);
        Engine.Step();
    }

    [Fact]
    public void Start_pauses_the_level_and_B_leaves_the_settings_screen_but_not_the_pause()
    {
        Engine.LoadSceneNow(2);
        Engine.Step();
        Engine.Step();
        // The level begins with a briefing, whose start button has to be clicked before the pause
        // is tried.
        Assert.True(Engine.UI.Click(Find<Quibbo.Game.Gameplay.MissionBriefing>().start!.gameObject, out var why), why);
        Engine.RunSeconds(1f);
        var pause = Find<PauseMenu>();
        var settings = Find<SettingsMenu>();

        Pad(GamepadButton.Start);
        Assert.True(pause.isOpen);

        settings.Open();
        Pad(GamepadButton.B);
        Assert.False(settings.isOpen);
        Assert.True(pause.isOpen);

        Pad(GamepadButton.Start);
        Assert.False(pause.isOpen);
    }
}
