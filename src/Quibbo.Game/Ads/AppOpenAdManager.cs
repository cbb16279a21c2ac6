using System.Globalization;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Kits.AdSdk;
using EngineScenes = Quibbo.Engine.SceneManagement.Scenes;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded app-open ad, usable for the validity period of the settings after its load,
/// and shows it by itself when the application comes back to the foreground while it is usable (that
/// path skips the facade's switches and connectivity check). It is never shown over a level in play:
/// asked then, it waits for the next menu. Loads the next one when the shown one closes or fails to
/// open. Found or made on first use, and then kept across scene changes.
/// </summary>
public sealed class AppOpenAdManager : Behaviour
{
    public const double DefaultValidityHours = 4;

    private string _adUnitId = TestAdUnits.AndroidAppOpen;
    private AppOpenAd? appOpenAd;
    private DateTime _expireTime;
    private readonly List<IAppOpenAdObserver> observers = new();
    private static AppOpenAdManager? instance;
    private LoadRetry? _retry;
    // Asked to show during a level: it shows at the next menu instead, if still usable then.
    private bool _waitingForMenu;

    public static AppOpenAdManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = FindObjectOfType<AppOpenAdManager>();
            if (instance.IsAlive()) return instance;
            // Kept across scene changes: the facade survives them, and its loaded ads and registrations live here.
            var made = new GameObject(nameof(AppOpenAdManager));
            DontDestroyOnLoad(made);
            instance = made.AddComponent<AppOpenAdManager>();
            return instance;
        }
    }

    internal static AppOpenAdManager? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Tries a failed load again, at growing intervals.</summary>
    private LoadRetry Retry => _retry ??= new LoadRetry(this, "App open ad", LoadAd);

    /// <summary>An ad is held and its validity has not run out.</summary>
    public bool IsAdAvailable => appOpenAd is not null && DateTime.Now < _expireTime;

    protected override void OnEnable() => AppStateEventNotifier.AppStateChanged += OnAppStateChanged;

    protected override void OnDisable() => AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;

    public void SetAdUnitId(string adUnitId) => _adUnitId = adUnitId;

    public void AddObserver(IAppOpenAdObserver observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void RemoveObserver(IAppOpenAdObserver observer) => observers.Remove(observer);

    public void NotifyObserversAppOpenLoaded()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnAppOpenLoaded();
    }

    public void NotifyObserversAppOpenFailedToLoad(string error)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnAppOpenFailedToLoad(error);
    }

    public void NotifyObserversAppOpenOpened()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnAppOpenOpened();
    }

    public void NotifyObserversAppOpenClosed()
    {
        for (var i = 0; i < observers.Count; i++) observers[i].OnAppOpenClosed();
    }

    public void LoadAd()
    {
        Retry.Starting();
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Info("Loading the app open ad.");
        var request = new AdRequest();
        AppOpenAd.Load(_adUnitId, request, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                var text = error?.GetMessage() ?? "";
                Log.Error("App open ad failed to load an ad with error : " + text);
                NotifyObserversAppOpenFailedToLoad(text);
                Retry.Failed();
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            NotifyObserversAppOpenLoaded();
            Retry.Loaded();
            appOpenAd = ad;
            _expireTime = DateTime.Now.AddHours(ValidityHours());
            RegisterEventHandlers(ad);
            RegisterReloadHandler(ad);
        });
    }

    /// <summary>Shows the held ad if the SDK can, expired or not; during a level it waits for the next menu.</summary>
    public void ShowAppOpenAd()
    {
        if (LevelInPlay)
        {
            if (!_waitingForMenu) Log.Info("App open ad waits for the menu: a level is in play");
            _waitingForMenu = true;
            return;
        }
        if (appOpenAd is not null && appOpenAd.CanShowAd())
        {
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
            return;
        }
        Log.Error("App open ad is not ready yet.");
    }

    protected override void Update()
    {
        if (!_waitingForMenu || LevelInPlay || !InMenu) return;
        _waitingForMenu = false;
        if (IsAdAvailable) ShowAppOpenAd();
    }

    private static bool LevelInPlay => LevelManager.instance.IsAlive();

    private static bool InMenu => EngineScenes.Active.buildIndex is GameScenes.MainMenu or GameScenes.OlderMainMenu;

    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground && IsAdAvailable) ShowAppOpenAd();
    }

    public void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.value, value.currencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("App open ad full screen content opened.");
            NotifyObserversAppOpenOpened();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            NotifyObserversAppOpenClosed();
        };
        ad.OnAdFullScreenContentFailed += error => Log.Error("App open ad failed to open full screen content with error : " + error.GetMessage());
    }

    public void RegisterReloadHandler(AppOpenAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            LoadAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + error.GetMessage());
            LoadAd();
        };
    }

    /// <summary>The setting in hours; a negative value counts as 0, so a loaded ad is never available by itself.</summary>
    private static double ValidityHours()
    {
        var hours = Quibbo.Engine.Engine.Current.Settings.GetNumber(AdSettings.AppOpenValidityHours, DefaultValidityHours);
        return Math.Clamp(hours, 0, 24 * 365);
    }
}
