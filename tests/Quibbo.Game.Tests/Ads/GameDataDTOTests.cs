/*
 * Checks how a JSON configuration document becomes a GameDataDTO record and back. Most tests pass
 * a literal document to TryParse, then look at the record, where keys present in the text replace
 * the initial values and the others keep them. Refusals are checked through the false result, the
 * null record and the non-empty error. Two tests start from a built record instead, the bundled
 * one and the one from WithDefaults.
 */
using Quibbo.Game.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>Reading the configuration document into its records.</summary>
public sealed class GameDataDTOTests
{
    [Fact]
    public void Missing_keys_keep_their_initial_values()
    {
        // One key is set and gameStrings is an empty object, so every other value read below must
        // come from the records' own initial values.
        Assert.True(GameDataDTO.TryParse("""{ "adIds": { "showBanner": true }, "gameStrings": {} }""", out var record, out _));

        var ids = record.adIds!;
        Assert.True(ids.testAds);
        Assert.Equal(2, ids.AdCounter);
        Assert.True(ids.showBanner);
        Assert.False(ids.showRewarded);
        Assert.Equal(TestAdUnits.AndroidBanner, ids.bannerRectangleId);
        Assert.Equal(GameStringsDTO.MarketRateUs, record.gameStrings!.rateUsUrl_Android);
        Assert.Equal(GameStringsDTO.AppStoreReview, record.gameStrings.rateUsUrl_IOS);
    }

    [Fact]
    public void Keys_of_other_names_in_any_object_change_nothing()
    {
        // The near misses matter here: SHOWBANNER differs from the real key in case alone, and the
        // nested showBanner sits one object too deep, so showBanner must stay false.
        const string json = """
            { "useAds": true, "extra": [1, 2], "gameStrings": { "privacyPolicyUrl": "https://a.example/p", "colour": "red" },
              "adIds": { "testAds": false, "rewardVideoAdId": "mine", "SHOWBANNER": true, "nested": { "showBanner": true } } }
            """;
        Assert.True(GameDataDTO.TryParse(json, out var record, out _));

        Assert.True(record.useAds);
        Assert.Equal("https://a.example/p", record.gameStrings!.privacyPolicyUrl);
        Assert.False(record.adIds!.testAds);
        Assert.Equal("mine", record.adIds.rewardVideoAdId);
        Assert.False(record.adIds.showBanner);
    }

    [Fact]
    public void Absent_objects_stay_absent_for_the_facade_to_fill()
    {
        Assert.True(GameDataDTO.TryParse("""{ "useAds": true }""", out var record, out _));
        Assert.Null(record.gameStrings);
        Assert.Null(record.adIds);
    }

    [Fact]
    public void Text_written_as_null_reads_as_empty()
    {
        Assert.True(GameDataDTO.TryParse("""{ "adIds": { "interstitialMenuAdId": null }, "gameStrings": { "rateUsUrl_Android": null } }""", out var record, out _));
        Assert.Equal("", record.adIds!.interstitialMenuAdId);
        Assert.Equal("", record.gameStrings!.rateUsUrl_Android);
    }

    /// <summary>
    /// The first four bodies are empty, malformed or have no object at the root. The last two are
    /// valid JSON whose known key holds the wrong type, which refuses the whole document and not
    /// just that key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "adIds": { "testAds": "yes" } }""")]
    [InlineData("""{ "adIds": [] }""")]
    public void A_body_that_is_not_a_document_of_the_record_is_refused(string body)
    {
        Assert.False(GameDataDTO.TryParse(body, out var record, out var error));
        Assert.Null(record);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void The_bundled_document_turns_every_format_on_with_test_ads()
    {
        var ids = GameData.Bundled().gameDataDTO.adIds!;
        Assert.True(ids.testAds);
        Assert.True(ids is { showAppOpen: true, showBanner: true, showRectangle: true, showInter: true, showRewardedInter: true, showRewarded: true });
    }

    [Fact]
    public void Create_Json_writes_a_document_that_reads_back_the_same()
    {
        var record = GameDataDTO.WithDefaults();
        record.adIds!.showInter = true;
        record.gameStrings!.moreGamesUrl_IOS = "https://b.example/more";

        Assert.True(GameDataDTO.TryParse(record.ToJson(), out var again, out _));
        // Comparing the two written texts covers each key ToJson writes, without naming them one
        // by one.
        Assert.Equal(record.ToJson(), again.ToJson());
        Assert.Contains("\"showInter\": true", record.ToJson());
    }
}
