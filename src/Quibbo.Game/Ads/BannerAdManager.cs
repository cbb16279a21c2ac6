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
public sealed class BannerAdManager : AdFormatManager<BannerAdManager>
{
    private readonly AdObserverList<IBannerAdObserver> observers = new();
    private readonly ViewSlot _banner;
    private readonly ViewSlot _mediumRectangle;

    public BannerAdManager()
    {
        _banner = new ViewSlot(this, TestAdUnits.AndroidBanner, AdSize.Banner, AdPosition.Top, "Banner view",
            "Creating banner view", "Loading banner ad.", "Destroying banner view.",
            new(static o => o.OnBannerLoaded(), static (o, error) => o.OnBannerFailedToLoad(error), static o => o.OnBannerOpened(), static o => o.OnBannerClosed()));
        _mediumRectangle = new ViewSlot(this, TestAdUnits.AndroidBanner, AdSize.MediumRectangle, AdPosition.BottomRight, "MREC",
            "Creating medium rectangle", "Loading MREC ad.", "Destroying medium rectangle.",
            new(static o => o.OnMRECLoaded(), static (o, error) => o.OnMRECFailedToLoad(error), static o => o.OnMRECOpened(), static o => o.OnMRECClosed()));
    }

    internal bool hasBannerView => _banner.View is not null;

    internal bool hasMediumRectangle => _mediumRectangle.View is not null;

    /// <summary>Views live in the SDK, not in this object: without this, a shown one would stay on screen with nobody to hide it.</summary>
    protected override void OnDestroy()
    {
        _banner.Drop();
        _mediumRectangle.Drop();
    }

    public void SetBannerId(string adUnitId) => _banner.AdUnitId = adUnitId;

    public void SetMRECId(string adUnitId) => _mediumRectangle.AdUnitId = adUnitId;

    public void AddObserver(IBannerAdObserver observer) => observers.Add(observer);

    public void RemoveObserver(IBannerAdObserver observer) => observers.Remove(observer);

    public void NotifyObserversBannerLoaded() => observers.Tell(_banner.Calls.Loaded);
    public void NotifyObserversBannerFailedToLoad(string error) => observers.Tell(_banner.Calls.FailedToLoad, error);
    public void NotifyObserversBannerOpened() => observers.Tell(_banner.Calls.Opened);
    public void NotifyObserversBannerClosed() => observers.Tell(_banner.Calls.Closed);
    public void NotifyObserversMRECLoaded() => observers.Tell(_mediumRectangle.Calls.Loaded);
    public void NotifyObserversMRECFailedToLoad(string error) => observers.Tell(_mediumRectangle.Calls.FailedToLoad, error);
    public void NotifyObserversMRECOpened() => observers.Tell(_mediumRectangle.Calls.Opened);
    public void NotifyObserversMRECClosed() => observers.Tell(_mediumRectangle.Calls.Closed);

    public void CreateBannerView() => _banner.Create();

    public void CreateMediumRectangle() => _mediumRectangle.Create();

    public void LoadBannerAd() => _banner.Load();

    public void LoadMediumRectangle() => _mediumRectangle.Load();

    public void ListenToAdEvents() => _banner.Listen();

    public void ListenToAdEventsMREC() => _mediumRectangle.Listen();

    public void ShowBannerAd() => _banner.View?.Show();

    public void HideBannerAd() => _banner.View?.Hide();

    public void ShowMRECAd() => _mediumRectangle.View?.Show();

    public void HideMRECAd() => _mediumRectangle.View?.Hide();

    public void DestroyBannerView() => _banner.Destroy();

    public void DestroyMREC() => _mediumRectangle.Destroy();

    /// <summary>One view format: its identifier, size and place, its view, its log lines and what its observers hear.</summary>
    private sealed class ViewSlot(BannerAdManager owner, string unit, AdSize size, AdPosition position, string name,
        string creating, string loading, string destroying, ObserverCalls<IBannerAdObserver> tells)
    {
        public string AdUnitId = unit;
        public BannerView? View;
        public readonly ObserverCalls<IBannerAdObserver> Calls = tells;

        public void Create()
        {
            Log.Info(creating);
            if (View is not null) Destroy();
            View = new BannerView(AdUnitId, size, position);
        }

        public void Load()
        {
            if (View is null) Create();
            var request = new AdRequest();
            Log.Info(loading);
            View!.LoadAd(request);
            // Loaded views stay invisible until shown.
            View.Hide();
            Listen();
        }

        public void Listen()
        {
            if (View is not { } v) return;
            var observers = owner.observers;
            v.OnBannerAdLoaded += () =>
            {
                Log.Info(name + " loaded an ad with response : " + v.GetResponseInfo());
                observers.Tell(Calls.Loaded);
            };
            v.OnBannerAdLoadFailed += error =>
            {
                var text = error?.GetMessage() ?? "";
                Log.Error(name + " failed to load an ad with error : " + text);
                observers.Tell(Calls.FailedToLoad, text);
            };
            v.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, name + " paid {0} {1}.", value.value, value.currencyCode));
            v.OnAdImpressionRecorded += () => Log.Info(name + " recorded an impression.");
            v.OnAdClicked += () => Log.Info(name + " was clicked.");
            v.OnAdFullScreenContentOpened += () =>
            {
                Log.Info(name + " full screen content opened.");
                observers.Tell(Calls.Opened);
            };
            v.OnAdFullScreenContentClosed += () =>
            {
                Log.Info(name + " full screen content closed.");
                observers.Tell(Calls.Closed);
            };
        }

        public void Destroy()
        {
            if (View is null) return;
            Log.Info(destroying);
            Drop();
        }

        /// <summary>Destroys the view without a word, as the manager goes.</summary>
        public void Drop()
        {
            View?.Destroy();
            View = null;
        }
    }
}
