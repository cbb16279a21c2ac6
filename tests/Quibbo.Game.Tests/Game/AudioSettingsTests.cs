/*
 * Checks how stored keys govern sound and sensitivity: which AudioSource components stay enabled
 * and what the sensitivity slider shows and writes. Keys are stored before the scene or panel that
 * reads them opens, and the engine is stepped so that components can react. BG_Sound drives the
 * background player both on and off, while Sfx_Sound only ever switches sources off.
 */
using Quibbo.Engine;
using Quibbo.Engine.Audio;
using Quibbo.Engine.Storage;
using Quibbo.Game.Frontend;
using Quibbo.Game.Scenes;

namespace Quibbo.Game.Tests.Game;

public sealed class AudioSettingsTests : GameTest
{
    // A "BG_Sound" never written used to keep the music off; the launch now writes it as 1.
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_background_player_follows_BG_Sound_switched_on_at_launch_when_never_set_and_lives_on_through_scene_changes(int? stored, bool on)
    {
        // A later start: the first-run step has run and left the player's choice alone.
        Prefs.SetInt("FirstTime", 1);
        // For null the key stays unwritten, which leaves the launch to store 1.
        if (stored is { } value) Prefs.SetInt("BG_Sound", value);
        Engine.LoadSceneNow(GameScenes.Launch);
        var player = Find<BG_SoundManager>();
        Engine.Step();
        // Only 1 means on: a stored 2 counts as off, with the source disabled and its volume at 0.
        Assert.Equal((on, on ? 0.3f : 0f), (player.audioSource!.enabled, player.audioSource.volume));

        // Flipping the key while the game runs must reach the same player within one step, with no
        // scene reload.
        Prefs.SetInt("BG_Sound", on ? 0 : 1);
        Engine.Step();
        Assert.Equal((!on, on ? 0f : 0.3f), (player.audioSource.enabled, player.audioSource.volume));
        Assert.Equal(!on, player.audioSource.isPlaying);

        Engine.LoadSceneNow(GameScenes.MainMenu);
        Engine.LoadSceneNow(3);
        Assert.True(player.IsAlive());
        // Exactly one player is left, so neither scene change brought a second one along.
        Assert.Single(EngineObject.FindObjectsOfType<BG_SoundManager>());
    }

    // The gate used to silence every untagged source of the menu, the rewards windows' three sound slots
    // among them (the first of the three, as they share one object); those slots now play as designed.
    [Fact]
    public void The_effects_gate_silences_effects_switched_off_spares_music_and_the_rewards_sounds_and_never_switches_back_on()
    {
        Prefs.SetInt("BG_Sound", 1);
        Prefs.SetInt("Sfx_Sound", 0);
        Prefs.SetInt("FirstTime", 1);
        // The launch scene comes first because the background player checked below is created
        // there and carried into the menu.
        Engine.LoadSceneNow(GameScenes.Launch);
        Engine.Step();
        var menu = OpenMenu();
        var background = Find<BG_SoundManager>().audioSource!;
        Engine.Step();

        Assert.False(menu.Sounds!.enabled);
        Assert.True(menu.music!.enabled);
        Assert.True(menu.music.isPlaying);
        Assert.True(background.enabled);
        var slots = Quibbo.Game.Rewards.SoundController.instance!.audioSlots;
        Assert.Equal(3, slots.Length);
        Assert.All(slots, slot => Assert.True(slot.enabled));
        // Count draws the three calls one by one, and each has to return a slot that is enabled
        // and playing.
        Assert.Equal(3, Enumerable.Range(0, 3).Select(_ => Quibbo.Game.Rewards.SoundController.instance.PlaySoundEffect("collection", false, 1f)).Count(slot => slot!.enabled && slot.isPlaying));

        var later = new GameObject("Later").AddComponent<AudioSource>();
        Engine.Step();
        // A source created after the gate started is silenced too, so the gate keeps looking for
        // new ones.
        Assert.False(later.enabled);

        Prefs.SetInt("Sfx_Sound", 1);
        var afterwards = new GameObject("Afterwards").AddComponent<AudioSource>();
        Engine.RunFrames(3);
        // Sources that were switched off stay off after the key returns to 1; only those created
        // afterwards are left on.
        Assert.False(menu.Sounds.enabled);
        Assert.False(later.enabled);
        Assert.True(afterwards.enabled);

        // Any value but 0 leaves sources on.
        Prefs.SetInt("Sfx_Sound", 2);
        Engine.RunFrames(3);
        Assert.True(afterwards.enabled);
    }

    [Fact]
    public void The_gate_switches_off_the_first_source_of_the_object_it_found_a_source_on()
    {
        var speaker = new GameObject("Speaker");
        var first = speaker.AddComponent<AudioSource>();
        // With the first source already off, the second is the only enabled one. The gate acts on
        // the first source of the object, so the second stays on.
        first.enabled = false;
        var second = speaker.AddComponent<AudioSource>();
        new GameObject("Gate").AddComponent<Sfx_Manager>();

        Engine.RunFrames(2);

        Assert.False(first.enabled);
        Assert.True(second.enabled);
    }

    [Theory]
    [InlineData(null, 0.55f)]
    [InlineData(0f, 0.55f)]
    [InlineData(0.8f, 0.8f)]
    public void The_sensitivity_slider_starts_at_the_stored_value_or_0_55_and_stores_what_the_player_sets(float? stored, float expected)
    {
        // A stored 0 is treated like a missing value: both give 0.55, which is also written back
        // to the key.
        if (stored is { } value) Prefs.SetFloat("Sensitivity", value);
        var menu = OpenMenu();

        menu.ChoosePanel(6);
        Engine.Step();
        var binder = Find<CameraSensitivitySlider>();
        Assert.Equal(expected, binder.slider!.value);
        Assert.Equal(expected, Prefs.GetFloat("Sensitivity"));

        // Setting the slider's value writes the key straight away, without an engine step.
        binder.slider.value = 0.3f;
        Assert.Equal(0.3f, Prefs.GetFloat("Sensitivity"));
    }
}
