using System.Numerics;

namespace Quibbo.Game.Frontend;

/// <summary>What a loading screen shows behind its title: a faint scope and a gold reticle turning once every 4 s.</summary>
internal static class LoadingArt
{
    public static void ScopeAndReticle(Transform parent, float scopeY, float scopeSize, float reticleSize)
    {
        Ui.Image("Scope", parent, "scope_overlay", new Color(1f, 1f, 1f, 0.06f)).rectTransform.Place(Ui.Center, new Vector2(0f, scopeY), new Vector2(scopeSize, scopeSize));
        var reticle = Ui.Image("Reticle", parent, "crosshair", Ui.Gold);
        reticle.rectTransform.Place(Ui.Center, new Vector2(0f, 120f), new Vector2(reticleSize, reticleSize));
        var spin = new AnimationClip("Reticle Spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("", typeof(Transform), "localEulerAngles.z", Curve.Linear(0f, 0f, 4f, -360f));
        reticle.gameObject.AddComponent<Animation>().clip = spin;
    }
}
