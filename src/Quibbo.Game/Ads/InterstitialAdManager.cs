using System.Globalization;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded interstitial, tells its observers of load results and full-screen events,
/// and loads the next one as soon as the shown one closes or fails to open. Found or made on first use,
/// then kept across scene changes. SDK callbacks arrive on the main loop.
/// </summary>
public sealed class InterstitialAdManager : Behaviour
{
    private string _adUnitId = TestAdUnits.AndroidInterstitial;
    private InterstitialAd? _interstitialAd;
    private readonly List<IInterstitialAdObserver> observers = new();
    private static InterstitialAdManager? instance;
    private LoadRetry? _retry;

    public static InterstitialAdManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = FindObjectOfType<InterstitialAdManager>();
            if (instance.IsAlive()) return instance;
            // Kept across scene changes: the facade survives them, and its loaded ads and registrations live here.
            var made = new GameObject(nameof(InterstitialAdManager));
            DontDestroyOnLoad(made);
            instance = made.AddComponent<InterstitialAdManager>();
            return instance;
        }
    }

    /// <summary>The live manager without making one; null when there is none.</summary>
    internal static InterstitialAdManager? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Tries a failed load again, at growing intervals.</summary>
    private LoadRetry Retry => _retry ??= new LoadRetry(this, "Interstitial ad", LoadAd);

    /// <summary>An ad is held that the SDK would show.</summary>
    internal bool isReady => _interstitialAd is not null && _interstitialAd.CanShowAd();

    /// <summary>An empty identifier keeps the current one.</summary>
    public void SetAdUnitId(string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        _adUnitId = adUnitId;
    }

    public void AddObserver(IInterstitialAdObserver observer)
    {
        lock (observers)
        {
            if (!observers.Contains(observer)) observers.Add(observer);
        }
    }

    public void RemoveObserver(IInterstitialAdObserver observer)
    {
        lock (observers) observers.Remove(observer);
    }

    public void NotifyObserversInterstitialLoaded()
    {
        lock (observers)
        {
            for (var i = 0; i < observers.Count; i++) observers[i].OnInterstitialLoaded();
        }
    }

    public void NotifyObserversInterstitialFailedToLoad(string error)
    {
        lock (observers)
        {
            for (var i = 0; i < observers.Count; i++) observers[i].OnInterstitialFailedToLoad(error);
        }
    }

    public void NotifyObserversInterstitialOpened()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnInterstitialOpened();
    }

    public void NotifyObserversInterstitialClosed()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnInterstitialClosed();
    }

    public void LoadAd()
    {
        Retry.Starting();
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        var request = new AdRequest();
        InterstitialAd.Load(_adUnitId, request, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                var text = error?.GetMessage() ?? "";
                Log.Error("interstitial ad failed to load an ad with error : " + text);
                NotifyObserversInterstitialFailedToLoad(text);
                Retry.Failed();
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            // Observers hear of the load before the ad is stored: a show from inside the notification is not ready.
            NotifyObserversInterstitialLoaded();
            Retry.Loaded();
            _interstitialAd = ad;
            RegisterEventHandlers(ad);
            RegisterReloadHandler(ad);
        });
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
            return;
        }
        Log.Error("Interstitial ad is not ready yet.");
    }

    public void RegisterEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.value, value.currencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("Interstitial ad full screen content opened.");
            NotifyObserversInterstitialOpened();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            NotifyObserversInterstitialClosed();
        };
        ad.OnAdFullScreenContentFailed += error => Log.Error("Interstitial ad failed to open full screen content with error : " + error.GetMessage());
    }

    public void RegisterReloadHandler(InterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial Ad full screen content closed.");
            LoadAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error.GetMessage());
            LoadAd();
        };
    }
}
