using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Ads;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>
/// A failed load is tried again at growing intervals, so one no-fill no longer leaves the format empty
/// for the session; x2 REWARD says when no video is there and lights up when one loads.
/// </summary>
public sealed class LoadRetryTests : AdTest
{
    public LoadRetryTests() : base(scenes: GameScenes.Create()) { }

    [Fact]
    public void A_failed_load_is_tried_again_after_5_10_20_40_then_every_60_seconds_until_one_fills()
    {
        Emulator.rule = AdFillRule.NoFill;
        var ads = ReadyFacade();
        var start = Lines().Length;

        // 5 + 10 + 20 + 40 + 60 + 60 s of no fill, and a little more.
        Engine.RunSeconds(200f);

        var retries = LinesSince(start).Where(l => l.StartsWith("Rewarded ad will be loaded again in ")).ToArray();
        Assert.Equal(["10 s", "20 s", "40 s", "60 s", "60 s"], retries.Take(5).Select(l => l["Rewarded ad will be loaded again in ".Length..]));
        Assert.Contains("Rewarded ad will be loaded again in 5 s", Lines()[..start]);
        Assert.False(ads.isRewardedVideoReady);

        Emulator.rule = AdFillRule.Fill;
        Until(() => ads.isRewardedVideoReady, 65f);
        Assert.Contains("Rewarded Ad Loaded", Lines());
        // Loaded: no try is left waiting.
        var after = Lines().Length;
        Engine.RunSeconds(70f);
        Assert.DoesNotContain(LinesSince(after), l => l.StartsWith("Rewarded ad will be loaded again"));
    }

    [Fact]
    public void A_press_of_x2_reward_with_no_video_says_so_and_the_button_lights_up_when_one_loads()
    {
        Emulator.rule = AdFillRule.NoFill;
        Prefs.SetInt("CurrentLevel", 1);
        Engine.LoadSceneNow(2);
        Engine.RunFrames(2);
        var level = LevelManager.instance!;
        var ads = ReadyFacade();
        level.GiveRewardonWin();
        level.Canvas!.SetActive(true);
        level.ActiveWinPanel();
        Engine.RunFrames(2);
        var light = EngineObject.FindObjectOfType<RewardVideoLight>()!;
        Assert.False(light.isLit);

        level.DoubleReward();

        Assert.True(ads.PopupPanel!.activeSelf);
        Assert.Equal(LevelManager.NoRewardVideo, ads.MessageTxt!.text);
        Assert.Null(AdService.fullScreenAd);

        ads.PopupPanel.SetActive(false);
        Emulator.rule = AdFillRule.Fill;
        Until(() => light.isLit, 30f);
        var coins = Prefs.GetInt("GoldCoins");
        level.DoubleReward();
        WatchAd();
        Assert.Equal(coins + level.rewarded, Prefs.GetInt("GoldCoins"));
        Assert.StartsWith("YOU HAVE RECEIVED", ads.MessageTxt.text);
    }
}
