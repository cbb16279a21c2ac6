/*
 * Presses the buttons of the ad test panel and checks what reaches the ad service through the
 * facade. Each test brings the facade to a state first, either not yet initialized or ready, then
 * calls the panel's methods and reads the service's views, its full-screen ad or the log.
 */
using Quibbo.Engine;
using Quibbo.Game.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>The ad test panel's operations go through the facade's gates.</summary>
public sealed class Test1Tests : AdTest
{
    private readonly Test1 _panel;

    public Test1Tests() => _panel = new GameObject("AdTestPanel").AddComponent<Test1>();

    [Fact]
    public void Before_the_SDK_starts_only_the_interstitial_button_does_anything_and_it_fetches()
    {
        // Creating the facade offline keeps it uninitialized. The network returns before the
        // presses, so a button that does nothing is held back by the missing start and not by the
        // connection.
        Engine.Network.online = false;
        var ads = Facade();
        Engine.RunSeconds(0.5f);
        Engine.Network.online = true;

        _panel.ShowAppOpen();
        _panel.ShowBanner();
        _panel.ShowRectangle();
        _panel.ShowRewarded();
        _panel.ShowRewardedInter();
        Engine.RunSeconds(0.5f);
        Assert.False(ads.isAdInitialized);
        Assert.Null(AdService.fullScreenAd);
        Assert.Empty(AdService.bannerViews);

        _panel.ShowInter();
        Until(() => ads.isAdInitialized);
    }

    [Fact]
    public void The_rewarded_buttons_log_their_reward_only_when_it_is_earned()
    {
        ReadyFacade();
        var mark = Lines().Length;

        _panel.ShowRewardedInter();
        WatchAd();
        _panel.ShowRewarded();
        Until(() => AdService.fullScreenAd is not null, 5f);
        // Closing the ad without watching it must earn nothing.
        AdService.fullScreenAd!.Close();
        Engine.RunSeconds(0.5f);

        var since = LinesSince(mark);
        InOrder(since, "Reward given to user after AD watching rewarded inter", "Rewarded interstitial ad rewarded the user. Type: coins, amount: 10.");
        // Whole lines are compared, so the rewarded interstitial's line, which begins with the
        // same words, does not match.
        Assert.DoesNotContain("Reward given to user after AD watching rewarded", since);
    }

    [Fact]
    public void The_hide_buttons_act_whenever_the_view_exists()
    {
        ReadyFacade();
        _panel.ShowBanner();
        _panel.ShowRectangle();
        Assert.All(AdService.bannerViews, v => Assert.True(v.isVisible));

        Engine.Network.online = false;
        _panel.HideBanner();
        _panel.HideRectangle();

        Assert.All(AdService.bannerViews, v => Assert.False(v.isVisible));
    }
}
