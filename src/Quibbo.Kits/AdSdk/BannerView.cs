/*
 * Ties one on-screen banner slot to the ad server's replies. Constructing a view adds it to the
 * engine's banner list, which AdService exposes, and Destroy takes it off for good. LoadAd fetches
 * a creative through AdService, and each loaded creative counts one impression, made at load time
 * if the view is visible or otherwise at the next Show. Load results are raised inside the load
 * callback, while impression, payment and click events are posted to MainThread.
 */
namespace Quibbo.Kits.AdSdk;

/// <summary>
/// A banner-style view (banner or medium rectangle) at a fixed place on screen. The host draws it
/// when it is loaded and visible. Events run on the main loop.
/// </summary>
public sealed class BannerView
{
    private readonly AdState _state;
    private Creative? _creative;
    private bool _impressed;
    private int _loadGeneration;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // Kept for the view's lifetime, so Destroy edits the list it joined even if another engine
        // has become current.
        _state = AdService.State;
        this.adUnitId = adUnitId ?? "";
        this.size = size;
        this.position = position;
        _state.banners.Add(this);
    }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public string adUnitId { get; }
    public AdSize size { get; }
    public AdPosition position { get; }
    /// <summary>
    /// AdSize compares by value, so a new AdSize(300, 250) is a medium rectangle; any other size
    /// requests a banner.
    /// </summary>
    public AdFormat format => size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
    public bool isLoaded => _creative is not null;
    public bool isVisible { get; private set; } = true;
    public bool isDestroyed { get; private set; }

    public void LoadAd(AdRequest? request)
    {
        if (isDestroyed) return;
        // After two quick calls, the reply holding 1 finds the field at 2 and is dropped,
        // whichever arrives first.
        var generation = ++_loadGeneration;
        AdService.Load(format, adUnitId, request ?? new AdRequest(), (creative, error) =>
        {
            // A destroyed view, or one whose load was superseded, reports nothing.
            if (isDestroyed || generation != _loadGeneration) return;
            // A failed reload leaves the earlier creative in place, so isLoaded can stay true.
            if (creative is null)
            {
                OnBannerAdLoadFailed?.Invoke(error ?? new AdError(AdError.InternalError, "The ad failed to load"));
                return;
            }
            _creative = creative;
            _impressed = false;
            OnBannerAdLoaded?.Invoke();
            // Read after the handlers, so one that hides or destroys the view prevents this
            // impression.
            if (isVisible) Impression();
        });
    }

    public void Show()
    {
        if (isDestroyed) return;
        isVisible = true;
        if (isLoaded) Impression();
    }

    public void Hide() => isVisible = false;

    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        isVisible = false;
        _creative = null;
        _state.banners.Remove(this);
    }

    public ResponseInfo? GetResponseInfo() => _creative?.Info();

    /// <summary>The player pressed the view: it opens its content and, once dismissed, closes it.</summary>
    public void Click()
    {
        if (isDestroyed || !isLoaded || !isVisible) return;
        MainThread.Post(() =>
        {
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            OnAdFullScreenContentClosed?.Invoke();
        });
    }

    private void Impression()
    {
        if (_impressed || _creative is null) return;
        // Set before posting, so repeated Show calls cannot queue a second impression.
        _impressed = true;
        // Captured now because Destroy or a reload may change _creative before the posted action
        // runs.
        var value = new AdValue(_creative.valueMicros, _creative.currency);
        MainThread.Post(() =>
        {
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(value);
        });
    }
}
