using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Engine.Timing;
using Quibbo.Game.Ads;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Game.Tests.Gameplay;
using Quibbo.Kits.AdSdk;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Ads;

/// <summary>
/// Full-screen ads over a level in play, with the real facade, emulator and gameplay scene: the level
/// holds still under the ad and goes on where it was. Before, the fight went on under the ad and the
/// player died there.
/// </summary>
public sealed class AdOverLevelTests : AdTest
{
    public AdOverLevelTests() : base(scenes: GameScenes.Create()) { }

    /// <summary>Level 1 in play, the enemies firing at the player, and a facade whose formats have all loaded.</summary>
    private (LevelManager Level, PlayerController Player, AdManager Ads) Fight()
    {
        Prefs.SetInt("CurrentLevel", 0);
        Engine.LoadSceneNow(2);
        Engine.RunFrames(2);
        var level = LevelManager.instance!;
        level.GamePlayStart();
        LevelFight.Start();
        // Sure shots: at 8 % from afar the lookout could miss for the whole wait (about one run in ten).
        foreach (var enemy in EngineObject.FindObjectsOfType<EnemyController>()) enemy.accuracyFar = enemy.accuracyNear = 1f;
        var ads = ReadyFacade();
        return (level, EngineObject.FindObjectOfType<PlayerController>()!, ads);
    }

    private static Vector3[] EnemyPlaces() => EngineObject.FindObjectsOfType<EnemyController>().Select(e => e.transform.position).ToArray();

    public static TheoryData<string> Formats => new() { "interstitial", "rewarded", "rewarded interstitial" };

    [Theory]
    [MemberData(nameof(Formats))]
    public void The_level_holds_still_under_a_full_screen_ad_and_goes_on_when_it_closes(string format)
    {
        var (level, player, ads) = Fight();
        // The fight is on: the enemies hit the player now and then.
        Until(() => player.health.hitPoints < player.health.maxHitPoints, 30f);

        Show(ads, format);
        Until(() => AdService.fullScreenAd is not null);
        var health = player.health.hitPoints;
        var places = EnemyPlaces();
        var gameTime = Time.time;
        Assert.Equal(0f, Time.timeScale);
        Assert.True(level.pausedForAd);
        Assert.False(player.enabled);

        // A long look at the ad: over a minute of frames.
        Engine.RunFrames(4000);

        Assert.Equal(health, player.health.hitPoints);
        Assert.Equal(places, EnemyPlaces());
        Assert.Equal(gameTime, Time.time);

        AdService.fullScreenAd!.Close();
        Engine.RunFrames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(level.pausedForAd);
        Assert.True(player.enabled);
        Until(() => player.health.hitPoints < health, 30f);
        Assert.True(Time.time > gameTime);
    }

    [Fact]
    public void A_level_paused_from_its_menu_is_still_paused_after_the_ad()
    {
        var (_, player, ads) = Fight();
        var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
        pause.Open();

        ads.ShowInterstitial();
        Until(() => AdService.fullScreenAd is not null);
        AdService.fullScreenAd!.Close();
        Engine.RunFrames(2);

        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.isOpen);
        Assert.True(pause.enabled);
        Assert.False(player.enabled);
    }

    [Fact]
    public void An_app_open_ad_on_focus_return_waits_through_the_level_and_shows_at_the_next_menu()
    {
        var (level, player, _) = Fight();
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);

        Engine.ReportFocus(false);
        Engine.RunFrames(2);
        Engine.ReportFocus(true);
        Engine.RunFrames(120);

        Assert.Null(AdService.fullScreenAd);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains("App open ad waits for the menu: a level is in play", Lines());

        level.Home();
        Engine.RunFrames(2);
        Until(() => AdService.fullScreenAd is { format: AdFormat.AppOpen });
        Assert.Contains("Showing app open ad.", Lines());
    }

    private static void Show(AdManager ads, string format)
    {
        switch (format)
        {
            case "interstitial": ads.ShowInterstitial(); break;
            case "rewarded": ads.ShowRewardedVideo(() => { }); break;
            default: ads.ShowRewardedInterstitialAd(() => { }); break;
        }
    }
}
