namespace Quibbo.Game.Ambient;

/// <summary>
/// A scale animation of its own object from <see cref="from"/> to <see cref="to"/>, played whenever
/// the component becomes active when <see cref="PlayWhenActive"/> is set, or by <see cref="Play"/>;
/// <see cref="onComplete"/> runs when it ends. A new play replaces one still running.
/// </summary>
public sealed class ScaleTween : Behaviour
{
    public bool PlayWhenActive = true;
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;
    public float duration = 1f;
    public float delay;
    /// <summary>Passes; -1 for ever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public Ease ease = Easing.Default;
    public UIEvent onComplete = new();

    private Tween _tween;

    protected override void OnEnable()
    {
        if (PlayWhenActive) Play();
    }

    public void Play()
    {
        if (_tween.IsActive()) _tween.Kill();
        transform.localScale = from;
        _tween = transform.TweenScale(to, duration)
            .SetLoops(loops, loopType)
            .SetEase(ease)
            .SetDelay(delay)
            .OnComplete(onComplete.Invoke);
    }
}
