/*
 * Checks how the ad facade starts in two special hosts, an editor and one with no network. The
 * constructor flag passed to the base class configures the host before a test makes its facade, so
 * start-up already meets that condition. Results are read from the global links, the emulator's
 * load list and the log.
 */
using Quibbo.Game.Ads;
using Quibbo.Game.State;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>A facade started in the editor takes the Android units and links, as a desktop build does.</summary>
public sealed class EditorAdManagerTests() : AdTest(editor: true)
{
    [Fact]
    public void The_editor_takes_the_Android_units_and_links_and_the_Android_test_units()
    {
        // Android and iOS values differ, so a wrong platform choice would show in the links.
        Emulator.Serve(AdEmulator.ConfigPath, """
            { "gameStrings": { "moreGamesUrl_Android": "https://a.example/more", "moreGamesUrl_IOS": "https://i.example/more",
                "rateUsUrl_Android": "https://a.example/rate", "rateUsUrl_IOS": "https://i.example/rate" },
              "adIds": { "testAds": true, "showBanner": true, "showRewarded": true, "bannerAdId": "a/banner", "bannerAdIdIOS": "i/banner" } }
            """);
        var ads = Facade();
        Until(() => ads.isAdInitialized);
        // Two switches are on, so two loads are expected; waiting on initialisation alone could
        // check the list too early.
        Until(() => Emulator.loads.Count == 2);

        Assert.Equal(("https://a.example/more", "https://a.example/rate"), (GlobalValue.MoreGameLink, GlobalValue.RateUsLink));
        // Sorting makes the check independent of load order.
        Assert.Equal([TestAdUnits.AndroidBanner, TestAdUnits.AndroidRewarded], Emulator.loads.Select(l => l.unit).Order());
    }
}

/// <summary>A facade started without a network.</summary>
public sealed class OfflineAdManagerTests() : AdTest(offline: true)
{
    [Fact]
    public void Offline_at_start_one_line_and_the_panel_and_no_format_loads()
    {
        var ads = Facade();
        Engine.RunSeconds(1.5f);

        Assert.Equal(1, Lines().Count(l => l == "Internet not connected"));
        Assert.True(ads.noInternetPanel!.activeSelf);
        Assert.False(ads.isAdInitialized);
        Assert.Empty(Emulator.loads);
        Assert.DoesNotContain(Lines(), l => l.StartsWith("Loading"));

        // The panel has to close by request even while the network is still down.
        ads.ShowNoInternetPanel(false);
        Assert.False(ads.noInternetPanel.activeSelf);
    }
}
