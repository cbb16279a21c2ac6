namespace Quibbo.Game.Ads;

/// <summary>The outbound links of the configuration document (key "gameStrings").</summary>
[Serializable]
public sealed class GameStringsDTO
{
    public const string MarketRateUs = "market://details?id=";
    public const string AppStoreReview = "https://apps.apple.com/app/id[Your_App_ID]?action=write-review";

    public string privacyPolicyUrl = AdDefaults.Setting("links.privacyPolicy", "https://quibbo.games/privacy-policy/");
    public string moreGamesUrl_Android = AdDefaults.Setting("links.moreGames", "https://play.google.com/store/apps/developer?id=Quibbo+Games");
    public string moreGamesUrl_IOS = AdDefaults.Setting("links.moreGames", "https://play.google.com/store/apps/developer?id=Quibbo+Games");
    public string rateUsUrl_Android = MarketRateUs;
    public string rateUsUrl_IOS = AppStoreReview;
}

/// <summary>Initial values that are settings, read when a record is made.</summary>
internal static class AdDefaults
{
    public const string AppIdKey = "ads.appId";
    public const string AppId = "test-app";

    /// <summary>The setting's text, or the fallback when no engine runs or the setting is not text.</summary>
    public static string Setting(string key, string fallback)
        => Quibbo.Engine.Engine.CurrentOrNull?.Settings.GetString(key, fallback) ?? fallback;
}
