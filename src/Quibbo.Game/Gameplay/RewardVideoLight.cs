using Quibbo.Game.Ads;
using Quibbo.Game.Ambient;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// Lights the x2 REWARD button while a rewarded video is ready, and dims it (still pressable, so a press
/// can say why nothing plays) while none is; it lights up as soon as one loads. Its pulse runs only lit.
/// </summary>
public sealed class RewardVideoLight : Behaviour
{
    public Image? frame;
    public ScaleTween? pulse;
    public Color dimmed = new(0.45f, 0.45f, 0.48f, 0.7f);

    private Color _lit;
    private bool _litKnown;
    private AdManager? _ads;
    private bool? _shownLit;

    public bool isLit => _shownLit == true;

    protected override void OnEnable() => _shownLit = null;

    protected override void Update()
    {
        // The colour it was built with is its lit look.
        if (!_litKnown && frame is not null)
        {
            _lit = frame.color;
            _litKnown = true;
        }
        if (!_ads.IsAlive()) _ads = FindObjectOfType<AdManager>();
        var lit = _ads is not null && _ads.isRewardedVideoReady;
        if (lit == _shownLit) return;
        _shownLit = lit;
        if (frame is not null) frame.color = lit ? _lit : dimmed;
        if (pulse is not null) pulse.enabled = lit;
    }
}
