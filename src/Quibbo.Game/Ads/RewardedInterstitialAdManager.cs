using System.Globalization;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded rewarded interstitial, requested with the targeting keyword of the settings,
/// and runs a caller's callback for each reward the SDK reports while it shows; loads the next one when
/// it closes or fails to open. A show with nothing loaded does nothing at all. Found or made on first
/// use, and then kept across scene changes.
/// </summary>
public sealed class RewardedInterstitialAdManager : Behaviour
{
    private string _adUnitId = TestAdUnits.AndroidRewardedInterstitial;
    private RewardedInterstitialAd? _rewardedInterstitialAd;
    private readonly List<IRewardedInterstitialAdObserver> observers = new();
    private static RewardedInterstitialAdManager? instance;
    private LoadRetry? _retry;

    public static RewardedInterstitialAdManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = FindObjectOfType<RewardedInterstitialAdManager>();
            if (instance.IsAlive()) return instance;
            // Kept across scene changes: the facade survives them, and its loaded ads and registrations live here.
            var made = new GameObject(nameof(RewardedInterstitialAdManager));
            DontDestroyOnLoad(made);
            instance = made.AddComponent<RewardedInterstitialAdManager>();
            return instance;
        }
    }

    internal static RewardedInterstitialAdManager? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Tries a failed load again, at growing intervals.</summary>
    private LoadRetry Retry => _retry ??= new LoadRetry(this, "Rewarded interstitial ad", LoadAd);

    public void SetAdUnitId(string adUnitId) => _adUnitId = adUnitId;

    public void AddObserver(IRewardedInterstitialAdObserver observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void RemoveObserver(IRewardedInterstitialAdObserver observer) => observers.Remove(observer);

    public void NotifyObserversRewardedInterLoaded()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedInterstitialLoaded();
    }

    public void NotifyObserversRewardedInterFailedToLoad(string error)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedInterstitialFailedToLoad(error);
    }

    public void NotifyObserversRewardedInterOpened()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedInterstitialOpened();
    }

    public void NotifyObserversRewardedInterClosed()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedInterstitialClosed();
    }

    public void LoadAd()
    {
        Retry.Starting();
        if (_rewardedInterstitialAd is not null)
        {
            _rewardedInterstitialAd.Destroy();
            _rewardedInterstitialAd = null;
        }
        Log.Info("Loading the rewarded interstitial ad.");
        var request = new AdRequest().AddKeyword(Quibbo.Engine.Engine.Current.Settings.GetString(AdSettings.RewardedInterstitialKeyword, "sniper-game"));
        RewardedInterstitialAd.Load(_adUnitId, request, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                var text = error?.GetMessage() ?? "";
                Log.Error("rewarded interstitial ad failed to load an ad with error : " + text);
                NotifyObserversRewardedInterFailedToLoad(text);
                Retry.Failed();
                return;
            }
            Log.Info("Rewarded interstitial ad loaded with response : " + ad.GetResponseInfo());
            NotifyObserversRewardedInterLoaded();
            Retry.Loaded();
            _rewardedInterstitialAd = ad;
            RegisterEventHandlers(ad);
            RegisterReloadHandler(ad);
        });
    }

    /// <summary>Shows the loaded ad; <paramref name="_reward"/> runs once per reward earned, before this manager's own line.</summary>
    public void ShowRewardedInterstitialAd(Action _reward)
    {
        if (_rewardedInterstitialAd is null || !_rewardedInterstitialAd.CanShowAd()) return;
        _rewardedInterstitialAd.Show(reward =>
        {
            _reward?.Invoke();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded interstitial ad rewarded the user. Type: {0}, amount: {1}.", reward.type, reward.amount));
        });
    }

    public void RegisterEventHandlers(RewardedInterstitialAd ad)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded interstitial ad paid {0} {1}.", value.value, value.currencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("Rewarded interstitial ad full screen content opened.");
            NotifyObserversRewardedInterOpened();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded interstitial ad full screen content closed.");
            NotifyObserversRewardedInterClosed();
        };
        ad.OnAdFullScreenContentFailed += error => Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + error.GetMessage());
    }

    public void RegisterReloadHandler(RewardedInterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded interstitial ad full screen content closed.");
            LoadAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + error.GetMessage());
            LoadAd();
        };
    }
}
