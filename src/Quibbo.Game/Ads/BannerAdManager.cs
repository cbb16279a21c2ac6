/*
 * Runs two parallel paths, one for the banner and one for the medium rectangle, that share only
 * the observer list. A caller sets the identifier, registers as observer and then loads; the load
 * creates the view if there is none, sends the request, hides the view and attaches the handlers.
 * SDK events then travel from those handlers through the Notify methods to the observers. Showing
 * and hiding act on whatever view is held and do nothing without one.
 */
using System.Globalization;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// The banner (320x50, top centre) and the medium rectangle (300x250, bottom right): at most one view
/// each, created and loaded hidden, shown and hidden on request, with their load results and full-screen
/// events told to the observers. Nothing reloads by itself, and every load attaches the handlers again,
/// so a view loaded twice reports each event twice. Found or made on first use, and then kept across
/// scene changes.
/// </summary>
public sealed class BannerAdManager : Behaviour
{
    /// <summary>
    /// Read only when a view is constructed, so this default matters only if no identifier is set
    /// before then.
    /// </summary>
    private string _adUnitBannerId = TestAdUnits.AndroidBanner;
    private string _adUnitMRECId = TestAdUnits.AndroidBanner;
    private BannerView? _bannerView;
    private BannerView? _mediumRectangle;
    private readonly List<IBannerAdObserver> observers = new();
    /// <summary>
    /// Can still refer to a destroyed object, so it is tested with IsAlive and not just compared
    /// with null.
    /// </summary>
    private static BannerAdManager? instance;

    public static BannerAdManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            // A manager already present in the scene is adopted first, so that a second one with
            // its own views is not made beside it.
            instance = FindObjectOfType<BannerAdManager>();
            if (instance.IsAlive()) return instance;
            // Kept across scene changes: the facade survives them, and its loaded ads and registrations live here.
            var made = new GameObject(nameof(BannerAdManager));
            DontDestroyOnLoad(made);
            instance = made.AddComponent<BannerAdManager>();
            return instance;
        }
    }

    /// <summary>
    /// Never creates a manager, which lets the facade hide a view or unregister during teardown
    /// without bringing a new one to life.
    /// </summary>
    internal static BannerAdManager? Existing => instance.IsAlive() ? instance : null;

    /// <summary>
    /// Says that a view exists, not that an ad has arrived: it turns true when the view is created
    /// and stays true after a failed load.
    /// </summary>
    internal bool hasBannerView => _bannerView is not null;

    internal bool hasMediumRectangle => _mediumRectangle is not null;

    /// <summary>Views live in the SDK, not in this object: without this, a shown one would stay on screen with nobody to hide it.</summary>
    protected override void OnDestroy()
    {
        _bannerView?.Destroy();
        _bannerView = null;
        _mediumRectangle?.Destroy();
        _mediumRectangle = null;
    }

    /// <summary>
    /// Takes effect at the next view construction. After set A, load, set B, load, the second
    /// request still goes through the view built with A; call DestroyBannerView or CreateBannerView
    /// in between to use B.
    /// </summary>
    public void SetBannerId(string adUnitId) => _adUnitBannerId = adUnitId;

    /// <summary>
    /// As with the banner, an existing rectangle keeps the identifier it was built with.
    /// </summary>
    public void SetMRECId(string adUnitId) => _adUnitMRECId = adUnitId;

    public void AddObserver(IBannerAdObserver observer)
    {
        // The facade registers once for the banner and once for the rectangle; without this test
        // it would be told of each event twice.
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void RemoveObserver(IBannerAdObserver observer) => observers.Remove(observer);

    /// <summary>
    /// Observers are called in registration order. Count is read again on each pass, so an observer
    /// added during a callback is still told of this event, where a foreach would throw.
    /// </summary>
    public void NotifyObserversBannerLoaded()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnBannerLoaded();
    }

    public void NotifyObserversBannerFailedToLoad(string error)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnBannerFailedToLoad(error);
    }

    public void NotifyObserversBannerOpened()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnBannerOpened();
    }

    public void NotifyObserversBannerClosed()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnBannerClosed();
    }

    public void NotifyObserversMRECLoaded()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnMRECLoaded();
    }

    public void NotifyObserversMRECFailedToLoad(string error)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnMRECFailedToLoad(error);
    }

    public void NotifyObserversMRECOpened()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnMRECOpened();
    }

    public void NotifyObserversMRECClosed()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnMRECClosed();
    }

    /// <summary>
    /// Replaces any view already held. The new one has neither an ad nor handlers until
    /// LoadBannerAd runs, which then uses it as it is.
    /// </summary>
    public void CreateBannerView()
    {
        Log.Info("Creating banner view");
        if (_bannerView is not null) DestroyBannerView();
        _bannerView = new BannerView(_adUnitBannerId, AdSize.Banner, AdPosition.Top);
    }

    public void CreateMediumRectangle()
    {
        Log.Info("Creating medium rectangle");
        // The old view is destroyed before its reference is overwritten, since afterwards nothing
        // here could hide or destroy it.
        if (_mediumRectangle is not null) DestroyMREC();
        _mediumRectangle = new BannerView(_adUnitMRECId, AdSize.MediumRectangle, AdPosition.BottomRight);
    }

    public void LoadBannerAd()
    {
        // A view that exists is reused, so a repeated load keeps its identifier, size and
        // position.
        if (_bannerView is null) CreateBannerView();
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(request);
        // Loaded views stay invisible until shown.
        _bannerView.Hide();
        // Must follow the creation of the view, because without one it returns at once and
        // attaches nothing.
        ListenToAdEvents();
    }

    public void LoadMediumRectangle()
    {
        if (_mediumRectangle is null) CreateMediumRectangle();
        var request = new AdRequest();
        Log.Info("Loading MREC ad.");
        _mediumRectangle!.LoadAd(request);
        _mediumRectangle.Hide();
        ListenToAdEventsMREC();
    }

    public void ListenToAdEvents()
    {
        // The handlers capture this local and not the field, so each keeps reading the view it was
        // attached to even after the field is cleared or given another view.
        if (_bannerView is not { } view) return;
        view.OnBannerAdLoaded += () =>
        {
            Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
            NotifyObserversBannerLoaded();
        };
        view.OnBannerAdLoadFailed += error =>
        {
            // A missing error or message becomes empty text, so observers receive a string in
            // either case.
            var text = error?.GetMessage() ?? "";
            Log.Error("Banner view failed to load an ad with error : " + text);
            NotifyObserversBannerFailedToLoad(text);
        };
        // The invariant culture keeps the decimal point the same on devices of any language.
        // Payments, impressions and clicks are only logged; observers are not told of them.
        view.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.value, value.currencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("Banner view full screen content opened.");
            NotifyObserversBannerOpened();
        };
        view.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Banner view full screen content closed.");
            NotifyObserversBannerClosed();
        };
    }

    /// <summary>
    /// The counterpart of ListenToAdEvents for the rectangle. It raises the MREC notifications, so
    /// an observer can tell which of the two views an event came from.
    /// </summary>
    public void ListenToAdEventsMREC()
    {
        if (_mediumRectangle is not { } view) return;
        view.OnBannerAdLoaded += () =>
        {
            Log.Info("MREC loaded an ad with response : " + view.GetResponseInfo());
            NotifyObserversMRECLoaded();
        };
        view.OnBannerAdLoadFailed += error =>
        {
            var text = error?.GetMessage() ?? "";
            Log.Error("MREC failed to load an ad with error : " + text);
            NotifyObserversMRECFailedToLoad(text);
        };
        view.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "MREC paid {0} {1}.", value.value, value.currencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("MREC recorded an impression.");
        view.OnAdClicked += () => Log.Info("MREC was clicked.");
        view.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("MREC full screen content opened.");
            NotifyObserversMRECOpened();
        };
        view.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("MREC full screen content closed.");
            NotifyObserversMRECClosed();
        };
    }

    /// <summary>
    /// Applies no switch, connectivity or initialisation check; those gates are in
    /// AdManager.ShowBanner.
    /// </summary>
    public void ShowBannerAd() => _bannerView?.Show();

    public void HideBannerAd() => _bannerView?.Hide();

    public void ShowMRECAd() => _mediumRectangle?.Show();

    public void HideMRECAd() => _mediumRectangle?.Hide();

    public void DestroyBannerView()
    {
        if (_bannerView is null) return;
        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        // Clearing the field turns hasBannerView false and makes the next LoadBannerAd build a new
        // view with the current identifier, instead of loading into the destroyed one.
        _bannerView = null;
    }

    /// <summary>
    /// Leaves the banner and the observer list untouched; a second call finds no view and returns
    /// without logging.
    /// </summary>
    public void DestroyMREC()
    {
        if (_mediumRectangle is null) return;
        Log.Info("Destroying medium rectangle.");
        _mediumRectangle.Destroy();
        _mediumRectangle = null;
    }
}
