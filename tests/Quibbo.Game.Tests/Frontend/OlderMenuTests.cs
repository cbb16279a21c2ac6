/*
 * Checks the older main menu: its first-run keys, the sound and music switches, the rewarded
 * bonus, the outgoing links and the share action. Each test opens the scene by name and steps one
 * frame, so keys the menu should see at its start are stored beforehand. The menu's methods are
 * then called directly, and the outcome is read from Prefs, from the active state of its images,
 * from the recorded addresses or from the recorded Java calls. Scene changes and sharing need
 * further frames before their results can be read.
 */
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend;
using Quibbo.Game.Scenes;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Frontend;

public sealed class OlderMenuTests : GameTest
{
    private MainMenu_Manager OpenOlderMenu()
    {
        Engine.LoadSceneNow(GameScenes.OlderMainMenu);
        Engine.Step();
        return Find<MainMenu_Manager>();
    }

    /// <summary>
    /// FirstTime counts as done only at 1, so 0 and 2 both turn the two channels on and show the
    /// policy panel. With FirstTime at 1 the stored channel values are kept as they are, even a 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true, 1, 1)]
    [InlineData(2, 0, 0, true, 1, 1)]
    [InlineData(1, 0, 1, false, 0, 1)]
    [InlineData(1, 2, 0, false, 2, 0)]
    public void The_first_run_switches_both_channels_on_and_the_faces_follow_the_keys(int firstTime, int sfx, int bg, bool policy, int expectedSfx, int expectedBg)
    {
        Store(("FirstTime", firstTime), ("Sfx_Sound", sfx), ("BG_Sound", bg));

        var menu = OpenOlderMenu();

        Assert.Equal(policy, menu.PrivacyPolicyPanel!.activeSelf);
        Assert.Equal((1, expectedSfx, expectedBg), (Prefs.GetInt("FirstTime"), Prefs.GetInt("Sfx_Sound"), Prefs.GetInt("BG_Sound")));
        // The "On" image is the one shown while the key is 0, and the "Off" image for any other
        // value here, so a stored 2 looks the same as 1.
        Assert.Equal((expectedSfx == 0, expectedSfx != 0), (menu.SoundOn_Img!.activeSelf, menu.SoundOff_Img!.activeSelf));
        Assert.Equal((expectedBg == 0, expectedBg != 0), (menu.MusixOn_Img!.activeSelf, menu.MusixOff_Img!.activeSelf));
        Assert.True(menu.MainMenu!.activeSelf);
        Assert.All(menu.mainMenuObj, o => Assert.True(o.activeSelf));
    }

    [Fact]
    public void The_switches_write_their_keys_and_turn_their_faces()
    {
        var menu = OpenOlderMenu();
        // Both keys are 1 at this point, because opening the menu on an empty store runs the
        // first-run step.
        menu.SoundOff();
        menu.MusixOff();
        Assert.Equal((0, 0), (Prefs.GetInt("Sfx_Sound"), Prefs.GetInt("BG_Sound")));
        Assert.True(menu.SoundOn_Img!.activeSelf && !menu.SoundOff_Img!.activeSelf);
        menu.MusixOn();
        Assert.Equal(1, Prefs.GetInt("BG_Sound"));
        Assert.True(!menu.MusixOn_Img!.activeSelf && menu.MusixOff_Img!.activeSelf);
    }

    [Fact]
    public void The_rewarded_bonus_adds_500_GoldCoins_and_shows_the_popup()
    {
        Engine.LoadSceneNow(GameScenes.Launch);
        // Both balances are seeded to prove that the bonus goes to GoldCoins (1000 + 500 = 1500)
        // and leaves coins at 7.
        Store(("GoldCoins", 1000), ("coins", 7));
        var menu = OpenOlderMenu();

        menu.RewarededCoins();

        Assert.Equal((1500, 7), (Prefs.GetInt("GoldCoins"), Prefs.GetInt("coins")));
        var ads = Find<Quibbo.Game.Ads.AdManager>();
        Assert.Equal("YOU HAVE RECEIVED 500 COINS.", ads.MessageTxt!.text);
        Assert.True(ads.PopupPanel!.activeSelf);
    }

    [Fact]
    public void Leaving_for_the_mode_selection_hides_every_element_first_and_the_links_are_settings()
    {
        var menu = OpenOlderMenu();
        menu.ModeSelection();
        // Read before any frame runs, so the elements are hidden by the call itself and not by the
        // scene change that the later step completes.
        Assert.All(menu.mainMenuObj, o => Assert.False(o.activeSelf));
        menu.RateUs();
        menu.PrivacyPolicy();
        menu.ShareUrl();
        menu.SettingPanel();
        // The addresses come in call order: rating, privacy, sharing, settings. The last two calls
        // open the same address.
        Assert.Equal(
            ["https://play.google.com/store/apps/dev?id=7364419285510622641&hl=en_US&gl=US", "https://quibbo.games/privacy-policy/", "https://www.google.com/", "https://www.google.com/"],
            Opened.Snapshot());
        Engine.Step();
        Assert.Equal("ModeSelection", Quibbo.Engine.SceneManagement.Scenes.Active.name);
    }

    [Fact]
    public void Two_share_presses_in_one_frame_start_one_share_which_waits_for_focus()
    {
        var menu = OpenOlderMenu();
        var share = Find<Share_Script>();
        // Clears the calls recorded so far, so the count below covers just the two presses.
        AndroidJava.Reset();

        share.ShareText();
        share.ShareText();
        Engine.Step();

        Assert.Equal(1, AndroidJava.Calls.Count(c => c == "new android.content.Intent()"));
        Assert.Contains("android.content.Intent.putExtra(\"android.intent.extra.TEXT\", \"Get QUIBBO game from this link: https://play.google.com/store/apps/\")", AndroidJava.Calls);
        Assert.Contains("android.content.Intent.createChooser(android.content.Intent, \"Share your high score\")", AndroidJava.Calls);
        var sheet = Find<ShareSheet>();
        Assert.Equal("Share your high score", sheet.title!.text);
        Assert.True(share.isProcessing);

        // Time alone does not end the share: after a full second the guard is still up, and it
        // drops within two frames of the sheet being closed.
        Engine.RunSeconds(1f);
        Assert.True(share.isProcessing);
        sheet.CopyText();
        Assert.Equal(Share_Script.Invitation, ShareSheet.Copied);
        sheet.Close();
        Engine.Step();
        Engine.Step();
        Assert.False(share.isProcessing);
        _ = menu;
    }
}
