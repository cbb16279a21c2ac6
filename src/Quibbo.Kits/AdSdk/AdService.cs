using System.Text.Json;

namespace Quibbo.Kits.AdSdk;

/// <summary>The settings the ad kit and the game's advertising read.</summary>
public static class AdSettings
{
    /// <summary>Stands for the emulator's base address (no trailing slash) in these settings; the host replaces it at start.</summary>
    public const string EmulatorPlaceholder = "{emulator}";

    /// <summary>Where ads are loaded from.</summary>
    public const string ServerUrl = "ads.serverUrl";
    /// <summary>The remote configuration document.</summary>
    public const string ConfigUrl = "ads.configUrl";
    /// <summary>The connectivity check's address.</summary>
    public const string TestUrl = "ads.testUrl";
    /// <summary>How long the connectivity check may block, in seconds.</summary>
    public const string CheckTimeoutSeconds = "ads.checkTimeoutSeconds";
    /// <summary>How long a loaded app-open ad stays usable, in hours.</summary>
    public const string AppOpenValidityHours = "ads.appOpenValidityHours";
    /// <summary>The targeting keyword of rewarded-interstitial requests.</summary>
    public const string RewardedInterstitialKeyword = "ads.rewardedInterstitialKeyword";

    public static readonly string[] AddressKeys = [ServerUrl, ConfigUrl, TestUrl];

    /// <summary>Puts the emulator's address in place of the placeholder in every address setting.</summary>
    public static void UseEmulator(Settings settings, string baseAddress)
    {
        var root = baseAddress.TrimEnd('/');
        foreach (var key in AddressKeys)
        {
            var value = settings.GetString(key);
            if (value.Contains(EmulatorPlaceholder, StringComparison.Ordinal)) settings.Set(key, value.Replace(EmulatorPlaceholder, root, StringComparison.Ordinal));
        }
    }
}

/// <summary>
/// The ad SDK's entry point: initialisation, the platform whose test units apply, what is on screen
/// (for the host to draw) and whether game input is blocked. State belongs to the running engine,
/// so a new engine starts uninitialised with nothing shown.
/// </summary>
public static class AdService
{
    private static AdState? _state;

    internal static AdState State
    {
        get
        {
            var engine = Quibbo.Engine.Engine.Current;
            if (_state is null || !ReferenceEquals(_state.engine, engine)) _state = new AdState(engine);
            return _state;
        }
    }

    /// <summary>The platform the SDK acts as; decides which test units a build means.</summary>
    public static AdPlatform platform { get => State.platform; set => State.platform = value; }

    public static bool isInitialized => State.initialized;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static ShownAd? fullScreenAd => State.shown;

    /// <summary>True while a full-screen ad covers the game: the input layer must not pass input to the game.</summary>
    public static bool blocksGameInput => State.shown is not null;

    /// <summary>
    /// Raised on the main loop the moment a full-screen ad covers the game (with the ad) and the moment
    /// it is gone (with null), before the frame that follows, so a game can hold still under it.
    /// </summary>
    public static event Action<ShownAd?>? fullScreenChanged
    {
        add => State.fullScreenHandlers += value;
        remove => State.fullScreenHandlers -= value;
    }

    /// <summary>Banner views that exist (loaded or not, visible or not), in creation order.</summary>
    public static IReadOnlyList<BannerView> bannerViews => State.banners;

    /// <summary>Starts the SDK; the completion runs on the main loop at the start of a later frame.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        var state = State;
        MainThread.Post(() =>
        {
            state.initialized = true;
            onComplete?.Invoke(new InitializationStatus(true));
        });
    }

    internal static string ServerUrl()
    {
        var url = Quibbo.Engine.Engine.Current.Settings.GetString(AdSettings.ServerUrl);
        return url.Contains(AdSettings.EmulatorPlaceholder, StringComparison.Ordinal) ? "" : url.TrimEnd('/');
    }

    /// <summary>Asks the server for a creative; the callback runs on the main loop with one or an error.</summary>
    internal static void Load(AdFormat format, string unit, AdRequest request, Action<Creative?, AdError?> done)
    {
        if (string.IsNullOrWhiteSpace(unit))
        {
            MainThread.Post(() => done(null, new AdError(AdError.InvalidRequest, "Invalid ad unit: the identifier is empty")));
            return;
        }
        var server = ServerUrl();
        if (server.Length == 0)
        {
            Log.Warning("Ads: no ad server address is set, so ads cannot load");
            MainThread.Post(() => done(null, new AdError(AdError.InternalError, "No ad server is configured")));
            return;
        }
        var query = $"?unit={Uri.EscapeDataString(unit)}";
        foreach (var k in request.keywords) query += $"&keyword={Uri.EscapeDataString(k)}";
        var web = WebRequest.Get($"{server}/ads/{TestAdUnits.Slug(format)}{query}");
        var inner = done;
        done = (creative, error) =>
        {
            if (error is not null) Log.Info($"Ads: a {TestAdUnits.Slug(format)} ad for unit '{unit}' did not load: {error.GetMessage()}");
            inner(creative, error);
        };
        web.completed += _ =>
        {
            switch (web.result)
            {
                case WebResult.Success when Creative.TryParse(web.text, format, unit, out var creative):
                    done(creative, null);
                    break;
                case WebResult.Success:
                    done(null, new AdError(AdError.InternalError, "The ad server sent an unreadable creative"));
                    break;
                case WebResult.ProtocolError:
                    done(null, ErrorFromServer(web));
                    break;
                default:
                    done(null, new AdError(AdError.NetworkError, $"Network error: {web.error}"));
                    break;
            }
        };
    }

    /// <summary>Asks the server whether a loaded ad may open; the callback gets null or the failure.</summary>
    internal static void RequestShow(AdFormat format, string unit, Action<AdError?> done)
    {
        var server = ServerUrl();
        if (server.Length == 0)
        {
            MainThread.Post(() => done(null));
            return;
        }
        var web = WebRequest.Get($"{server}/ads/{TestAdUnits.Slug(format)}/show?unit={Uri.EscapeDataString(unit)}");
        // Only the server's yes opens the ad: a request that never reached it is a failure to open, not a show.
        web.completed += _ => done(web.result switch
        {
            WebResult.Success => null,
            WebResult.ProtocolError => ErrorFromServer(web),
            _ => new AdError(AdError.NetworkError, $"Network error: {web.error}"),
        });
    }

    private static AdError ErrorFromServer(WebRequest web)
    {
        var message = $"The ad server answered {web.responseCode}";
        var code = web.responseCode == 404 ? AdError.NoFill : AdError.InvalidRequest;
        try
        {
            using var doc = JsonDocument.Parse(web.text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                if (doc.RootElement.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String) message = e.GetString() ?? message;
                if (doc.RootElement.TryGetProperty("code", out var c) && c.TryGetInt32(out var n)) code = n;
            }
        }
        catch (JsonException)
        {
            // A bare status is still an error with a readable text.
        }
        return new AdError(code, message);
    }
}

/// <summary>The SDK's state for one engine.</summary>
internal sealed class AdState
{
    public readonly Quibbo.Engine.Engine engine;
    public readonly List<BannerView> banners = [];
    public AdPlatform platform = AdPlatform.Android;
    public bool initialized;
    public ShownAd? shown { get; private set; }
    public Action<AppState>? appStateHandlers;
    public Action<ShownAd?>? fullScreenHandlers;
    private bool _focused;

    public AdState(Quibbo.Engine.Engine engine)
    {
        this.engine = engine;
        _focused = engine.App.isFocused;
        engine.AddHook(FramePhase.Input, Tick);
    }

    /// <summary>Puts an ad on screen or takes it off, telling the handlers at once.</summary>
    public void SetShown(ShownAd? ad)
    {
        if (ReferenceEquals(shown, ad)) return;
        shown = ad;
        try
        {
            fullScreenHandlers?.Invoke(ad);
        }
        catch (Exception e)
        {
            Log.Exception(e, "AdService.fullScreenChanged");
        }
    }

    private void Tick()
    {
        shown?.Tick(engine.Clock.realtimeSinceStartup);
        if (engine.App.isFocused == _focused) return;
        _focused = engine.App.isFocused;
        Notify(_focused ? AppState.Foreground : AppState.Background);
    }

    // Apart from Tick: a lambda's captured local is allocated on entry to its scope, so in Tick it
    // would cost every frame, not only the frames where focus changes.
    private void Notify(AppState state) => MainThread.Post(() => appStateHandlers?.Invoke(state));
}

/// <summary>What the server sent for one filled request.</summary>
internal sealed record Creative(string responseId, AdFormat format, string unit, float countdownSeconds, string rewardType, double rewardAmount, long valueMicros, string currency)
{
    private sealed record Wire(string? responseId, float? countdownSeconds, string? rewardType, double? rewardAmount, long? valueMicros, string? currency);

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public static bool TryParse(string json, AdFormat format, string unit, out Creative creative)
    {
        creative = null!;
        try
        {
            var w = JsonSerializer.Deserialize<Wire>(json, Options);
            if (w?.responseId is null) return false;
            creative = new Creative(w.responseId, format, unit, Math.Clamp(w.countdownSeconds ?? 5f, 0f, 120f), w.rewardType ?? "coins", w.rewardAmount ?? 1, w.valueMicros ?? 0, w.currency ?? "USD");
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public ResponseInfo Info() => new(responseId, unit, format);
}
