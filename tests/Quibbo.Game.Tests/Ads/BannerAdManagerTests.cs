/*
 * Takes the banner and the medium rectangle through the same life: load, show, impression,
 * destroy. One theory runs for both, with the flag choosing which of the manager's methods are
 * called and the strings giving the log lines expected from them. Log lines also serve as the
 * signal that a step has finished.
 */
using Quibbo.Game.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>The banner and the medium rectangle share one view slot; each keeps its own lines and observer calls.</summary>
public sealed class BannerAdManagerTests : AdTest
{
    public BannerAdManagerTests()
    {
        // The SDK is started directly, with no facade, and needs a frame to finish.
        AdService.Initialize(null);
        Engine.Step();
    }

    [Theory]
    [InlineData(true, "Creating banner view", "Loading banner ad.", "Banner view", "Destroying banner view.", "banner loaded")]
    [InlineData(false, "Creating medium rectangle", "Loading MREC ad.", "MREC", "Destroying medium rectangle.", "mrec loaded")]
    public void A_view_is_made_loaded_shown_and_destroyed_with_its_own_lines(bool banner, string creating, string loading, string name, string destroying, string heard)
    {
        var manager = BannerAdManager.Instance;
        var observer = new RecordingObserver();
        manager.AddObserver(observer);

        if (banner) manager.LoadBannerAd(); else manager.LoadMediumRectangle();
        Until(() => Lines().Any(l => l.StartsWith(name + " loaded an ad with response : ")));
        if (banner) manager.ShowBannerAd(); else manager.ShowMRECAd();
        Until(() => Lines().Contains(name + " recorded an impression."));
        // One live view is expected; it is held here so its state can be checked after the manager
        // destroys it.
        var view = Assert.Single(AdService.bannerViews);
        if (banner) manager.DestroyBannerView(); else manager.DestroyMREC();

        InOrder(Lines(), creating, loading, name + " recorded an impression.", destroying);
        Assert.Contains(Lines(), l => l.StartsWith(name + " paid ") && l.EndsWith(" USD."));
        Assert.Equal([heard], observer.calls);
        Assert.True(view.isDestroyed);
        Assert.Empty(AdService.bannerViews);
    }
}
