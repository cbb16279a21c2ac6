using Quibbo.Game.State;

namespace Quibbo.Game.Gameplay;

/// <summary>A screen that springs in when shown, with its sound when effects are on ("Sfx_Sound" 1).</summary>
public sealed class PanelPop : Behaviour
{
    public AudioSource? voice;
    public AudioClip? clip;
    public float from = 0.8f;

    protected override void OnEnable()
    {
        transform.localScale = new Vector3(from, from, 1f);
        transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack).SetUpdate(true);
        if (voice is not null && clip is not null && Prefs.GetInt(Keys.Sfx_Sound) == 1) voice.PlayOneShot(clip);
    }
}
