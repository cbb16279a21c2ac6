using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Kits.AdSdk;
using EngineScenes = Quibbo.Engine.SceneManagement.Scenes;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded app-open ad, usable for the validity period of the settings after its load,
/// and shows it by itself when the application comes back to the foreground while it is usable (that
/// path skips the facade's switches and connectivity check). It is never shown over a level in play:
/// asked then, it waits for the next menu. Loads the next one when the shown one closes or fails to open.
/// </summary>
public sealed class AppOpenAdManager : FullScreenAdManager<AppOpenAdManager, AppOpenAd, IAppOpenAdObserver>
{
    public const double DefaultValidityHours = 4;

    private static readonly FullScreenAdTexts Texts = new("App open ad");

    private static readonly ObserverCalls<IAppOpenAdObserver> Calls = new(
        static o => o.OnAppOpenLoaded(), static (o, error) => o.OnAppOpenFailedToLoad(error),
        static o => o.OnAppOpenOpened(), static o => o.OnAppOpenClosed());

    private DateTime _expireTime;
    // Asked to show during a level: it shows at the next menu instead, if still usable then.
    private bool _waitingForMenu;

    public AppOpenAdManager() : base(TestAdUnits.AndroidAppOpen, Texts, Calls) { }

    /// <summary>An ad is held and its validity has not run out.</summary>
    public bool IsAdAvailable => LoadedAd is not null && DateTime.Now < _expireTime;

    protected override void OnEnable() => AppStateEventNotifier.AppStateChanged += OnAppStateChanged;

    protected override void OnDisable() => AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;

    public void NotifyObserversAppOpenLoaded() => NotifyLoaded();
    public void NotifyObserversAppOpenFailedToLoad(string error) => NotifyFailedToLoad(error);
    public void NotifyObserversAppOpenOpened() => NotifyOpened();
    public void NotifyObserversAppOpenClosed() => NotifyClosed();

    /// <summary>Shows the held ad if the SDK can, expired or not; during a level it waits for the next menu.</summary>
    public void ShowAppOpenAd()
    {
        if (LevelInPlay)
        {
            if (!_waitingForMenu) Log.Info("App open ad waits for the menu: a level is in play");
            _waitingForMenu = true;
            return;
        }
        ShowOrSayNotReady(static ad => ad.Show());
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

    protected override void StartLoad(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> done) => AppOpenAd.Load(adUnitId, request, done);

    protected override void Stored(AppOpenAd ad) => _expireTime = DateTime.Now.AddHours(ValidityHours());

    /// <summary>The setting in hours; a negative value counts as 0, so a loaded ad is never available by itself.</summary>
    private static double ValidityHours()
    {
        var hours = Quibbo.Engine.Engine.Current.Settings.GetNumber(AdSettings.AppOpenValidityHours, DefaultValidityHours);
        return Math.Clamp(hours, 0, 24 * 365);
    }
}
