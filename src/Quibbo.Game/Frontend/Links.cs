namespace Quibbo.Game.Frontend;

/// <summary>
/// The addresses the menus open, all settings ("share.prefix", "share.url", "links.*" in
/// assets/settings.json, overridable per player). A missing setting reads as empty, which the
/// address handler refuses with a log line.
/// </summary>
public static class Links
{
    public const string SharePrefixKey = "share.prefix";
    public const string ShareUrlKey = "share.url";
    public const string MoreGamesKey = "links.moreGames";
    public const string PrivacyPolicyKey = "links.privacyPolicy";
    public const string RateUsKey = "links.rateUs";
    /// <summary>The store's page of the game's maker, opened by the older menu's rate button.</summary>
    public const string DeveloperPageKey = "links.developerPage";
    /// <summary>A search engine's home page: the older menu's share and settings buttons.</summary>
    public const string SearchEngineKey = "links.searchEngine";
    /// <summary>The store's app listings, at the end of the share sheet's invitation.</summary>
    public const string StoreAppsKey = "share.storeApps";

    /// <summary>The invitation that <see cref="ShareAddress"/> puts before the shared address.</summary>
    public const string ShareMessage = "Check out this link: ";

    /// <summary>A setting of the running engine, or "" when there is none.</summary>
    public static string Get(string key) => Quibbo.Engine.Engine.CurrentOrNull?.Settings.GetString(key) ?? "";

    /// <summary>
    /// The share prefix (an address ending in "key="), then the message and <paramref name="shareUrl"/>.
    /// The message part is percent-encoded: joined raw, its spaces and the shared address's own
    /// "?", "&amp;" and "#" would make the whole address malformed or cut the message short.
    /// </summary>
    public static string ShareAddress(string prefix, string? shareUrl)
        => prefix + Uri.EscapeDataString(ShareMessage + (shareUrl ?? ""));
}
