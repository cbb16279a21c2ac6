/*
 * Runs the launch scene, the timed loading screen and the scene table on a real engine. The tests
 * write stored keys first, load a scene with LoadSceneNow, then advance frames themselves, so
 * waits are measured in game time and not on the wall clock. What the player would see (bar,
 * percentage, active scene) and what is left in the store are then checked. Engine, store and the
 * Find helper come from GameTest.
 */
using Quibbo.Engine;
using Quibbo.Engine.Timing;
using Quibbo.Engine.Storage;
using Quibbo.Game.Frontend;
using Quibbo.Game.Scenes;

namespace Quibbo.Game.Tests.Game;

public sealed class LaunchTests : GameTest
{
    // The splash used to leave both sound keys to the older menu's first run, so a player who never
    // opened it heard nothing; it now switches on what was never set, and keeps what the player chose.
    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(0, null, 0, 1)]
    [InlineData(null, 0, 1, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 1, 2, 1)]
    public void The_splash_switches_on_sound_keys_never_written_and_keeps_stored_ones(int? sfx, int? music, int sfxAfter, int musicAfter)
    {
        // A null leaves the key unwritten, which is not the same as a stored 0: (0, null) must end
        // as (0, 1). The keys have to be in place before the launch scene loads.
        if (sfx is { } s) Prefs.SetInt("Sfx_Sound", s);
        if (music is { } m) Prefs.SetInt("BG_Sound", m);

        Engine.LoadSceneNow(GameScenes.Launch);
        Engine.Step();

        Assert.Equal((sfxAfter, musicAfter), (Prefs.GetInt("Sfx_Sound"), Prefs.GetInt("BG_Sound")));
        // The older menu's own first run is untouched: it still shows its privacy panel.
        Assert.Equal(0, Prefs.GetInt("FirstTime"));
        Assert.Equal(musicAfter == 1, Find<BG_SoundManager>().audioSource!.enabled);
    }

    [Fact]
    public void The_splash_fills_its_bar_mirrors_it_and_opens_the_main_menu_when_the_fill_ends()
    {
        Engine.LoadSceneNow(GameScenes.Launch);
        var screen = Find<DummyLoadingScreen>();
        // Read before any frame has run, so the label must be right as soon as the scene is
        // loaded.
        Assert.Equal("0.0%", screen.loadingText!.text);

        // The wide range only asks that the bar is partway after 1.2 s; slider and label must then
        // match that same fill.
        Engine.RunSeconds(1.2f);
        var fill = screen.inner!.fillAmount;
        Assert.InRange(fill, 0.05f, 0.95f);
        Assert.Equal(fill, screen.slider!.value);
        Assert.Equal(DummyLoadingScreen.Percent(fill), screen.loadingText.text);
        Assert.Equal(GameScenes.Launch, Engine.ActiveScene.buildIndex);

        Assert.True(Engine.RunUntil(() => Engine.ActiveScene.buildIndex == GameScenes.MainMenu, maxSeconds: 3f));
        // The screen is still read through the old reference after the menu has replaced its
        // scene; it holds the final values.
        Assert.Equal(1f, screen.inner.fillAmount);
        Assert.Equal("100.0%", screen.loadingText.text);
    }

    [Theory]
    [InlineData(0f, "0.0%")]
    [InlineData(0.123f, "12.3%")]
    [InlineData(0.5f, "50.0%")]
    [InlineData(1f, "100.0%")]
    public void The_percentage_shows_the_fill_with_one_decimal(float fill, string shown)
        => Assert.Equal(shown, DummyLoadingScreen.Percent(fill));

    [Fact]
    public void StudDown_opens_the_main_menu_whatever_the_bar_shows()
    {
        Engine.LoadSceneNow(GameScenes.Launch);
        Engine.Step();

        Find<DummyLoadingScreen>().StudDown();
        Engine.Step();

        Assert.Equal(GameScenes.MainMenu, Engine.ActiveScene.buildIndex);
    }

    [Fact]
    public void A_timed_loading_screen_loads_Bootcamp_after_440_seconds_of_game_time_and_not_before()
    {
        // Frames of 0.1 s keep the 440 s wait to about 4,400 steps.
        Engine.FixedFrameSeconds = 0.1f;
        Engine.LoadSceneNow("Gameplay_Scene");
        var loading = new GameObject("Loading").AddComponent<Loading>();
        Assert.Equal((440f, "Bootcamp"), (loading.delay, loading.NewLevel));

        Engine.RunSeconds(430f);
        // A paused game holds the wait.
        Time.timeScale = 0f;
        Engine.RunSeconds(60f);
        Assert.Equal("Gameplay_Scene", Engine.ActiveScene.name);
        Time.timeScale = 1f;

        // 430 + 9.8 = 439.8 s of running time is still too early; 0.5 s more makes 440.3 s. The 60
        // paused seconds count for nothing.
        Engine.RunSeconds(9.8f);
        Assert.Equal("Gameplay_Scene", Engine.ActiveScene.name);
        Engine.RunSeconds(0.5f);
        Assert.Equal("Bootcamp", Engine.ActiveScene.name);
    }

    [Fact]
    public void The_scene_table_has_the_launch_the_menu_five_gameplay_scenes_and_every_named_scene()
    {
        var table = GameScenes.Create();

        Assert.Equal("Launch", table.Find(0)!.Name);
        Assert.Equal("MainMenu", table.Find(1)!.Name);
        for (var i = 2; i <= 6; i++) Assert.NotNull(table.Find(i));
        foreach (var name in new[] { "ModeSelection", "CarrierModeSelection", "FreeModeSelection", "Weapon_Selection", "Gameplay_Scene", "Bootcamp" })
            Assert.NotNull(table.Find(name));
        // Loaded one after another in the same engine, so each scene must also open on top of
        // whatever the one before it left behind.
        foreach (var entry in table.Entries)
        {
            Engine.LoadSceneNow(entry.BuildIndex);
            Engine.Step();
            Assert.Equal(entry.BuildIndex, Engine.ActiveScene.buildIndex);
        }
    }
}
