using System.Globalization;

namespace Quibbo.Kits.AdSdk;

public enum AdFormat
{
    Banner,
    MediumRectangle,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}

public enum AdPlatform
{
    Android,
    iOS,
}

public enum AppState
{
    Background,
    Foreground,
}

/// <summary>Targeting for one load; made fresh for every load.</summary>
public sealed class AdRequest
{
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> keywords => _keywords;

    public AdRequest AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword)) _keywords.Add(keyword);
        return this;
    }
}

/// <summary>Why a load or a show failed; its text form is the message.</summary>
public sealed class AdError(int code, string message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int FailedToShow = 4;

    public int code { get; } = code;
    public string message { get; } = message;

    public string GetMessage() => message;

    public override string ToString() => $"Code: {code}, Message: {message}";
}

/// <summary>What the server said about a filled request.</summary>
public sealed class ResponseInfo(string responseId, string adUnitId, AdFormat format)
{
    public string responseId { get; } = responseId;
    public string adUnitId { get; } = adUnitId;
    public AdFormat format { get; } = format;

    public override string ToString() => $"{{ \"ResponseId\": \"{responseId}\", \"AdUnit\": \"{adUnitId}\", \"Format\": \"{format}\", \"Adapter\": \"Emulator\" }}";
}

/// <summary>Revenue of one impression, in micro units of the currency.</summary>
public readonly record struct AdValue(long value, string currencyCode)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{value} {currencyCode}");
}

public readonly record struct Reward(string type, double amount);

/// <summary>A view size in density-independent units.</summary>
public readonly record struct AdSize(int width, int height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}

public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Passed to the initialisation completion; every adapter is the emulator.</summary>
public sealed class InitializationStatus(bool ready)
{
    public bool isReady { get; } = ready;
}

/// <summary>
/// The emulator's fixed test units, one per format and platform; any build may use them and they
/// always fill (unless the emulator's rule says otherwise). Banner and medium rectangle share one.
/// </summary>
public static class TestAdUnits
{
    public const string AndroidAppOpen = "test-android/app-open";
    public const string AndroidBanner = "test-android/banner";
    public const string AndroidInterstitial = "test-android/interstitial";
    public const string AndroidRewarded = "test-android/rewarded";
    public const string AndroidRewardedInterstitial = "test-android/rewarded-interstitial";

    public const string IOSAppOpen = "test-ios/app-open";
    public const string IOSBanner = "test-ios/banner";
    public const string IOSInterstitial = "test-ios/interstitial";
    public const string IOSRewarded = "test-ios/rewarded";
    public const string IOSRewardedInterstitial = "test-ios/rewarded-interstitial";

    public static string For(AdFormat format, AdPlatform platform) => (format, platform) switch
    {
        (AdFormat.AppOpen, AdPlatform.Android) => AndroidAppOpen,
        (AdFormat.Banner or AdFormat.MediumRectangle, AdPlatform.Android) => AndroidBanner,
        (AdFormat.Interstitial, AdPlatform.Android) => AndroidInterstitial,
        (AdFormat.Rewarded, AdPlatform.Android) => AndroidRewarded,
        (AdFormat.RewardedInterstitial, AdPlatform.Android) => AndroidRewardedInterstitial,
        (AdFormat.AppOpen, _) => IOSAppOpen,
        (AdFormat.Banner or AdFormat.MediumRectangle, _) => IOSBanner,
        (AdFormat.Interstitial, _) => IOSInterstitial,
        (AdFormat.Rewarded, _) => IOSRewarded,
        _ => IOSRewardedInterstitial,
    };

    /// <summary>The formats a test unit serves (a banner unit also serves medium rectangles).</summary>
    public static bool Serves(string unit, AdFormat format)
    {
        foreach (var platform in Enum.GetValues<AdPlatform>())
            if (For(format, platform) == unit) return true;
        return false;
    }

    /// <summary>The path segment the emulator uses for a format.</summary>
    public static string Slug(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.MediumRectangle => "medium-rectangle",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewarded-interstitial",
        _ => "app-open",
    };

    public static bool TryParseSlug(string slug, out AdFormat format)
    {
        foreach (var f in Enum.GetValues<AdFormat>())
        {
            if (Slug(f) != slug) continue;
            format = f;
            return true;
        }
        format = default;
        return false;
    }
}
