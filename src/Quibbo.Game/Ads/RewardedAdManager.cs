using System.Globalization;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded rewarded video and runs a caller's callback for each reward the SDK reports
/// while it shows; loads the next one when it closes or fails to open. A show with nothing loaded does
/// nothing at all. Found or made on first use, and then kept across scene changes.
/// </summary>
public sealed class RewardedAdManager : Behaviour
{
    private string _adUnitId = TestAdUnits.AndroidRewarded;
    private RewardedAd? _rewardedAd;
    private readonly List<IRewardedAdObserver> observers = new();
    private static RewardedAdManager? instance;
    private LoadRetry? _retry;

    public static RewardedAdManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = FindObjectOfType<RewardedAdManager>();
            if (instance.IsAlive()) return instance;
            // Kept across scene changes: the facade survives them, and its loaded ads and registrations live here.
            var made = new GameObject(nameof(RewardedAdManager));
            DontDestroyOnLoad(made);
            instance = made.AddComponent<RewardedAdManager>();
            return instance;
        }
    }

    internal static RewardedAdManager? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Tries a failed load again, at growing intervals.</summary>
    private LoadRetry Retry => _retry ??= new LoadRetry(this, "Rewarded ad", LoadRewardedAd);

    /// <summary>An ad is loaded that the SDK can show.</summary>
    public bool isReady => _rewardedAd is not null && _rewardedAd.CanShowAd();

    public void SetAdUnitId(string adUnitId) => _adUnitId = adUnitId;

    public void AddObserver(IRewardedAdObserver observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void RemoveObserver(IRewardedAdObserver observer) => observers.Remove(observer);

    public void NotifyObserversRewardedLoaded()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedLoaded();
    }

    public void NotifyObserversRewardedFailedToLoad(string error)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedFailedToLoad(error);
    }

    public void NotifyObserversRewardedOpened()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedOpened();
    }

    public void NotifyObserversRewardedClosed()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnRewardedClosed();
    }

    public void LoadRewardedAd()
    {
        Retry.Starting();
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        var request = new AdRequest();
        RewardedAd.Load(_adUnitId, request, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                var text = error?.GetMessage() ?? "";
                Log.Error("Rewarded ad failed to load an ad with error : " + text);
                NotifyObserversRewardedFailedToLoad(text);
                Retry.Failed();
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            NotifyObserversRewardedLoaded();
            Retry.Loaded();
            _rewardedAd = ad;
            RegisterEventHandlers(ad);
            RegisterReloadHandler(ad);
        });
    }

    /// <summary>Shows the loaded ad; <paramref name="_reward"/> runs once per reward earned, before this manager's own line.</summary>
    public void ShowRewardedAd(Action _reward)
    {
        if (_rewardedAd is null || !_rewardedAd.CanShowAd()) return;
        _rewardedAd.Show(reward =>
        {
            _reward?.Invoke();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.type, reward.amount));
        });
    }

    public void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.value, value.currencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("Rewarded ad full screen content opened.");
            NotifyObserversRewardedOpened();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            NotifyObserversRewardedClosed();
        };
        ad.OnAdFullScreenContentFailed += error => Log.Error("Rewarded ad failed to open full screen content with error : " + error.GetMessage());
    }

    public void RegisterReloadHandler(RewardedAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded Ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error.GetMessage());
            LoadRewardedAd();
        };
    }
}
