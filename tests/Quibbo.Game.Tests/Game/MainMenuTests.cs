/*
 * Checks the main menu through its public calls and real buttons: sound toggles, panels, the daily
 * reward, starting a game, loading bars, links and the sharing buttons' slide. A test usually
 * seeds the store first, because the menu reads it while opening, then calls OpenMenu, acts, and
 * looks at panels, stored keys, audio or the log. The key PP decides much of the starting state:
 * unless it is 1, panel 4 lies over panel 0. Delayed effects need the engine to be run on before
 * they show.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Services;
using Quibbo.Engine.Storage;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend;

namespace Quibbo.Game.Tests.Game;

public sealed class MainMenuTests : GameTest
{
    [Fact]
    public void A_fresh_store_starts_with_music_and_sounds_playing_the_first_run_panel_and_the_showcase_seeds()
    {
        var menu = OpenMenu();

        Assert.Same(menu, MenuManager.instance);
        Assert.Equal(60, App.targetFrameRate);
        Assert.Equal(1f, menu.music!.volume);
        Assert.True(menu.music.isPlaying);
        Assert.Equal(1f, menu.Sounds!.volume);
        // Face 1 of onOff stands for audible and face 0 for muted, the reverse of the stored
        // flags, where 0 is audible.
        Assert.All(menu.musicSound, face => Assert.Same(menu.onOff[1], face.sprite));
        // Panel 4 opens on top of panel 0 and does not replace it, because PP has not been stored
        // yet.
        Assert.Equal([0, 4], ActivePanels(menu));
        Assert.False(menu.fadedBg!.activeSelf);
        Assert.Equal(1, Prefs.GetInt("eSniper0"));
        Assert.Equal(100, Prefs.GetInt("eSniper1"));
        Assert.Equal(200, Prefs.GetInt("eSniper2"));
    }

    [Fact]
    public void A_later_start_keeps_the_mute_flags_and_the_showcase_ownership()
    {
        // The mute flag need not be exactly 1: a stored 5 silences the sounds too.
        Store(("PP", 1), ("music", 1), ("sound", 5), ("eSniper0", 0), ("eSniper1", 1), ("eSniper2", 1));

        var menu = OpenMenu();

        Assert.Equal(0f, menu.music!.volume);
        Assert.Equal(0f, menu.Sounds!.volume);
        Assert.All(menu.musicSound, face => Assert.Same(menu.onOff[0], face.sprite));
        Assert.Equal([0], ActivePanels(menu));
        // The stored 1s survive instead of going back to the seeds 100 and 200, while eSniper0
        // ends at 1 even from a stored 0.
        Assert.Equal((1, 1, 1), (Prefs.GetInt("eSniper0"), Prefs.GetInt("eSniper1"), Prefs.GetInt("eSniper2")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_toggle_flips_its_inverted_flag_and_twice_restores_flag_volume_and_face(int which)
    {
        // On a fresh store both flags read 0, so the first toggle mutes (flag 1, volume 0) and the
        // second restores (flag 0, volume 1).
        var menu = OpenMenu();
        var key = which == 0 ? "music" : "sound";
        var source = which == 0 ? menu.music! : menu.Sounds!;
        Action toggle = which == 0 ? menu.ChangeMusic : menu.ChangeSound;

        toggle();
        Assert.Equal((1, 0f), (Prefs.GetInt(key), source.volume));
        Assert.Same(menu.onOff[0], menu.musicSound[which].sprite);
        // The two toggles are independent: the other button's face must not move. With which = 0
        // that is face 1, with which = 1 face 0.
        Assert.Same(menu.onOff[1], menu.musicSound[1 - which].sprite);

        toggle();
        Assert.Equal((0, 1f), (Prefs.GetInt(key), source.volume));
        Assert.Same(menu.onOff[1], menu.musicSound[which].sprite);
    }

    [Fact]
    public void Panel_switches_show_one_panel_and_follow_the_background_rules()
    {
        var menu = OpenMenu();

        // Starts from panels 0 and 4 together, so this also shows that a switch closes more than
        // one open panel.
        menu.ChoosePanel(6);
        Assert.Equal([6], ActivePanels(menu));
        Assert.True(menu.fadedBg!.activeSelf);
        Assert.True(menu.Bg!.activeSelf);

        menu.ChoosePanel(0);
        Assert.Equal([0], ActivePanels(menu));
        Assert.False(menu.fadedBg.activeSelf);
        Assert.True(menu.Bg.activeSelf);

        // Panel 2 hides both backgrounds, whereas panel 0 hides only the faded one.
        menu.ChoosePanel(2);
        Assert.False(menu.fadedBg.activeSelf);
        Assert.False(menu.Bg.activeSelf);

        // Nothing brings the background image back once panel 2 has hidden it.
        menu.ChoosePanel(5);
        Assert.True(menu.fadedBg.activeSelf);
        Assert.False(menu.Bg.activeSelf);
        menu.ChoosePanel(0);
        Assert.False(menu.Bg.activeSelf);

        // A number the scene does not have leaves the menu as it is.
        menu.ChoosePanel(menu.panels.Length);
        // The length is one past the last valid index and -1 one before the first; each call logs
        // its own warning, hence the count of 2 below.
        menu.ChoosePanel(-1);
        Assert.Equal([0], ActivePanels(menu));
        Assert.Equal(2, Logged(LogLevel.Warning).Count(w => w.Contains("there is no panel")));
    }

    [Fact]
    public void PreviousPanel_and_a_declined_quit_return_to_the_last_panel_and_twice_to_where_they_started()
    {
        var menu = OpenMenu();

        menu.ChoosePanel(7);
        menu.ChoosePanel(3);
        // Going back swaps the current and the last panel and does not walk down a history: from 3
        // it returns to 7, and from 7 to 3 again.
        menu.PreviousPanel();
        Assert.Equal([7], ActivePanels(menu));
        menu.PreviousPanel();
        Assert.Equal([3], ActivePanels(menu));

        menu.ChoosePanel(10);
        // Declining takes the same way back, from the quit panel 10 to panel 3, and requests no
        // quit.
        menu.applicationclose(false);
        Assert.Equal([3], ActivePanels(menu));
        Assert.False(Engine.App.quitRequested);
        menu.applicationclose(true);
        Assert.True(Engine.App.quitRequested);
    }

    [Fact]
    public void The_daily_reward_replaces_the_first_run_panel_one_and_a_half_seconds_after_the_call_and_only_once()
    {
        var menu = OpenMenu();

        menu.DailyRewardCaller();
        // 1.4 s is just short of the delay and the further 0.2 s makes 1.6 s, just past it. PP is
        // written only when the reward opens, so up to then the menu still counts as a first run.
        Engine.RunSeconds(1.4f);
        Assert.Equal([0, 4], ActivePanels(menu));
        Assert.Equal(0, Prefs.GetInt("PP"));
        Engine.RunSeconds(0.2f);
        Assert.Equal([9], ActivePanels(menu));
        Assert.Equal(1, Prefs.GetInt("PP"));

        // The menu is loaded again on the same store. With PP now 1, neither the first-run panel
        // nor the reward comes up.
        menu = OpenMenu();
        Assert.Equal([0], ActivePanels(menu));
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void StartGame_stores_the_weapon_on_screen_and_loads_the_gameplay_scene_of_the_mode(int? mode, int expectedScene)
    {
        // The gameplay scene is the mode plus 2, so mode 2 opens scene 4. With null the key stays
        // unwritten and the result is the same as for mode 0.
        if (mode is { } m) Prefs.SetInt("Mode", m);
        // An owned pair: a locked one on screen is not stored.
        Store(("2Sniper0", 1), ("2Sniper1", 1));
        var menu = OpenMenu();
        var shop = Find<NewWeaponSystemUI>();
        // The selection is set on the shop itself, since StartGame takes the weapon and skin from
        // there; 2 and 1 match the second key stored as owned.
        shop.weaponIndex = 2;
        shop.weaponSkin = 1;

        menu.StartGame();

        Assert.Equal((2, 1, 1), (Prefs.GetInt("selectedWeapon"), Prefs.GetInt("SelectedSkin"), Prefs.GetInt("ShowIntAd")));
        Assert.Equal([3], ActivePanels(menu));
        // The music goes silent for the load, but the stored flag stays 0, so the player's own
        // setting is not turned into a mute.
        Assert.Equal(0f, menu.music!.volume);
        Assert.Equal(0, Prefs.GetInt("music"));
        Assert.True(Engine.RunUntil(() => Engine.ActiveScene.buildIndex != 1, maxSeconds: 5f));
        Assert.Equal(expectedScene, Engine.ActiveScene.buildIndex);
        // Built in the background while the menu's was alive, the scene still has an event system of its own.
        Assert.Equal(expectedScene, EngineObject.FindObjectOfType<Quibbo.Engine.UI.EventSystem>()!.gameObject.scene.buildIndex);
    }

    [Fact]
    public void StartGame_without_a_weapon_shop_stores_nothing_and_loads_nothing()
    {
        var menu = OpenMenu();
        // Destroyed at once, so the shop is already gone when StartGame looks for it on the next
        // call.
        EngineObject.DestroyImmediate(Find<NewWeaponSystemUI>());

        menu.StartGame();
        // A load would run in the background, so a second is given for one to show before the
        // scene is checked.
        Engine.RunSeconds(1f);

        Assert.Equal(1, Engine.ActiveScene.buildIndex);
        Assert.Equal([0, 4], ActivePanels(menu));
        Assert.False(Prefs.HasKey("selectedWeapon") || Prefs.HasKey("SelectedSkin") || Prefs.HasKey("ShowIntAd"));
        Assert.Contains(Logged(LogLevel.Error), e => e.Contains("no weapon shop"));
    }

    // A mode outside 0 to 2 used to open whichever scene had its index + 2 (the splash, the older menu).
    [Theory]
    [InlineData(500)]
    [InlineData(5)]
    [InlineData(-2)]
    public void A_stored_mode_outside_0_to_2_starts_mode_0_with_a_warning_instead_of_the_scene_of_that_index(int stored)
    {
        Prefs.SetInt("Mode", stored);
        var menu = OpenMenu();
        menu.ChoosePanel(2);

        menu.StartGame();
        Assert.True(Engine.RunUntil(() => Engine.ActiveScene.buildIndex != 1, maxSeconds: 5f));

        Assert.Equal(2, Engine.ActiveScene.buildIndex);
        // The stored value is corrected as well, so later reads of the key find a valid mode.
        Assert.Equal(0, Prefs.GetInt("Mode"));
        Assert.Contains(Logged(LogLevel.Warning), e => e.Contains($"stored mode {stored} is not a mode"));
    }

    [Fact]
    public void The_loading_bars_start_at_half_never_drop_and_activation_waits_for_progress_0_9()
    {
        var menu = OpenMenu();
        menu.ChoosePanel(3);
        var load = Quibbo.Engine.SceneManagement.Scenes.LoadAsync(3)!;
        menu.StartSequence(menu.LoadScene(load));
        // No frame has run yet: starting the sequence must itself hold activation back, or the
        // scene could switch before the bars are shown.
        Assert.False(load.allowSceneActivation);

        var seen = new List<(float Fill, float Slider, float ProgressBefore, bool Allowed)>();
        // Progress is sampled before each step, because that is the value the sequence reads
        // during the step; pairing the flag with the progress after it would be one frame off.
        var progress = load.progress;
        // The limit of 100 steps ends the loop if the load never finishes, and the isDone check
        // then fails the test.
        while (!load.isDone && seen.Count < 100)
        {
            Engine.Step();
            seen.Add((menu.loadingImage!.fillAmount, menu.LoadingSlider!.value, progress, load.allowSceneActivation));
            progress = load.progress;
        }

        Assert.True(load.isDone);
        Assert.Equal(3, Engine.ActiveScene.buildIndex);
        Assert.Equal(0.5f, seen[0].Fill);
        Assert.Equal(0.5f, seen[0].Slider);
        // With only a frame or two the checks on the list below would prove next to nothing.
        Assert.True(seen.Count > 2, "the build should take several frames");
        Assert.All(seen, s => Assert.InRange(s.Fill, 0.5f, 1f));
        Assert.All(seen, s => Assert.Equal(s.Fill, s.Slider));
        // Each update allows activation exactly when the progress it read had reached 0.9.
        Assert.All(seen, s => Assert.Equal(s.ProgressBefore >= 0.9f, s.Allowed));
        Assert.Equal(1f, seen[^1].Fill);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, true)]
    public void Click_and_sensitivity_sounds_play_only_while_effects_equal_1_and_at_the_sound_volume(int sfx, int soundMuted, bool audible)
    {
        // Effects need Sfx_Sound to be exactly 1, so a stored 2 is silent. In the row (1, 1)
        // effects are on, but the muted source has volume 0, and that must not count as played.
        Store(("Sfx_Sound", sfx), ("sound", soundMuted), ("PP", 1));
        var menu = OpenMenu();
        var recording = Engine.Audio.Recording!;

        // Marked once the menu is open, so the checks judge the two calls that follow and not the
        // opening.
        recording.Mark();
        menu.PlayClickSound();
        menu.PlaySensitivitySound();

        Assert.Equal(audible, recording.Played("click"));
        Assert.Equal(audible, recording.Played("tick"));
        Assert.Equal(soundMuted == 0 ? 1f : 0f, menu.Sounds!.volume);
    }

    [Fact]
    public void Share_and_links_open_through_the_address_handler_with_the_message_encoded()
    {
        var menu = OpenMenu();
        // The characters ?, = and & in this address would split the query of the share link if
        // they were not escaped.
        menu.shareURL = "https://video.example/watch?v=a1&t=2";

        menu.Share();
        menu.OpenTheURL("https://quibbo.games/privacy-policy/");
        menu.OpenTheURL("file:///etc/passwd");

        var opened = Opened.Snapshot();
        // Three calls but two openings: the file address is refused and leaves only a warning.
        Assert.Equal(2, opened.Length);
        Assert.Equal("https://wa.me/?text=Check%20out%20this%20link%3A%20https%3A%2F%2Fvideo.example%2Fwatch%3Fv%3Da1%26t%3D2", opened[0]);
        Assert.True(Uri.TryCreate(opened[0], UriKind.Absolute, out var uri));
        // Decoding what follows the "?text=" prefix must give back the whole message, so nothing
        // was lost or cut at the inner &.
        Assert.Equal("Check out this link: https://video.example/watch?v=a1&t=2", Uri.UnescapeDataString(uri.Query["?text=".Length..]));
        Assert.Equal("https://quibbo.games/privacy-policy/", opened[1]);
        Assert.Contains(Logged(LogLevel.Warning), w => w.Contains("Refused to open the address 'file:///etc/passwd'"));
    }

    [Fact]
    public void Every_button_of_the_start_panel_opens_an_address_or_a_panel_and_clicks()
    {
        Store(("Sfx_Sound", 1), ("PP", 1));
        var menu = OpenMenu();
        var start = menu.panels[0];
        var recording = Engine.Audio.Recording!;

        // Each round returns to panel 0 and takes a new count and mark, so one button's effect
        // cannot pass for the next one's.
        foreach (var button in start.GetComponentsInChildren<Quibbo.Engine.UI.Button>())
        {
            // Leaves the scene: the route test walks it.
            if (button.name == "Classic") continue;
            menu.ChoosePanel(0);
            var before = Opened.Count;
            recording.Mark();
            Assert.True(Engine.UI.Click(button.gameObject, out var reason), $"{button.name}: {reason}");
            // A button counts as working if it closed the start panel or opened exactly one
            // address.
            var moved = !start.activeSelf;
            Assert.True(moved || Opened.Count == before + 1, $"{button.name} did nothing");
            Assert.True(recording.Played("click"), $"{button.name} made no click");
        }
        // The total over the whole panel: four of its buttons lead to an address.
        Assert.Equal(4, Opened.Count);
    }

    [Fact]
    public void The_sharing_buttons_rise_from_below_one_after_another_and_always_come_home()
    {
        Store(("PP", 1));
        var menu = OpenMenu();
        var buttons = menu.panels[0].GetComponent<MainPanel>()!.sharingButtons.Select(b => (RectTransform)b.transform).ToArray();
        // The slide runs on opening too; after 2 s it is over, so the positions noted next are the
        // resting ones.
        Engine.RunSeconds(2f);
        var home = buttons.Select(b => b.localPosition).ToArray();

        menu.ChoosePanel(6);
        menu.ChoosePanel(0);
        // No frame runs between the switch and this check: the buttons must start a full screen
        // height down at once, or they would flash at home first.
        Assert.All(buttons, b => Assert.Equal(-Screen.height, b.anchoredPosition.Y));
        Engine.RunSeconds(0.5f);
        // The later a button is in the list, the later it starts, so the lower it still is.
        var below = buttons.Select((b, i) => home[i].Y - b.localPosition.Y).ToArray();
        // Even the first button is still on its way after 0.5 s, so the comparison of the others
        // is made in mid-slide.
        Assert.True(below[0] > 0f);
        for (var i = 1; i < buttons.Length; i++) Assert.True(below[i] > below[i - 1]);

        // Leaving in mid-slide and coming back still ends where the buttons belong.
        menu.ChoosePanel(6);
        menu.ChoosePanel(0);
        Engine.RunSeconds(2f);
        // Compared exactly: an interrupted slide may not leave even a small offset behind.
        for (var i = 0; i < buttons.Length; i++) Assert.Equal(home[i], buttons[i].localPosition);
    }
}
