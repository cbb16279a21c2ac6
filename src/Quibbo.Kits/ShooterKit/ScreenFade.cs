namespace Quibbo.Kits.ShooterKit;

/// <summary>A fade request: the colour, its length in seconds and whether it fades in.</summary>
public readonly record struct FadeRequest(Color Color, float Seconds, bool FadeIn);

/// <summary>
/// The kit's full-screen fade. With fade-in it clears from the colour; without, it darkens and reloads
/// the scene unless <see cref="Override"/> takes the request over.
/// Listening on: <see cref="Override"/> (game hook). Broadcasting on: <see cref="Requested"/>.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public const int FadeLayer = 14;

    /// <summary>Game hook: returns true when it handled the request, skipping the kit's own fade.</summary>
    public static Func<FadeRequest, bool>? Override { get; set; }

    public static event Action<FadeRequest>? Requested;

    public Image? image;
    private float _from, _to, _length, _elapsed;
    private bool _running, _reloadAtEnd;

    /// <summary>The most recent fade in the scene, for the kit's own senders.</summary>
    public static ScreenFade? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sends a request through the hooks to the scene's fade, if any.</summary>
    public static void Send(FadeRequest request)
    {
        try { Requested?.Invoke(request); }
        catch (Exception e) { Log.Exception(e, "ScreenFade.Requested"); }
        if (!request.FadeIn)
        {
            try { if (Override?.Invoke(request) == true) return; }
            catch (Exception e) { Log.Exception(e, "ScreenFade.Override"); return; }
        }
        instance?.Run(request);
    }

    private void Run(FadeRequest request)
    {
        gameObject.layer = FadeLayer;
        gameObject.SetActive(true);
        _from = request.FadeIn ? 1f : 0f;
        _to = request.FadeIn ? 0f : 1f;
        _length = Math.Max(0.01f, request.Seconds);
        _elapsed = 0f;
        _running = true;
        _reloadAtEnd = !request.FadeIn;
        if (image is not null) image.color = request.Color with { a = _from };
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.unscaledDeltaTime;
        var t = Math.Clamp(_elapsed / _length, 0f, 1f);
        if (image is not null) image.color = image.color with { a = _from + (_to - _from) * t };
        if (t < 1f) return;
        _running = false;
        if (_reloadAtEnd) Quibbo.Engine.SceneManagement.Scenes.Load(Quibbo.Engine.SceneManagement.Scenes.Active.buildIndex);
    }

    /// <summary>Current opacity of the fade image (0 when there is none).</summary>
    public float alpha => image?.color.a ?? 0f;
}
