using System.Numerics;

namespace Quibbo.Game.Frontend;

/// <summary>
/// Slides the start panel's sharing buttons up from below the screen each time the panel becomes
/// active, one after another, 0.1 s apart.
/// </summary>
public sealed class MainPanel : Behaviour
{
    /// <summary>Interface elements, each with a rectangle transform.</summary>
    public GameObject[] sharingButtons = [];

    protected override void OnEnable()
    {
        for (var i = 0; i < sharingButtons.Length; i++)
        {
            if (!sharingButtons[i].IsAlive() || sharingButtons[i].transform is not RectTransform rect) continue;
            var end = rect.localPosition;
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -Screen.height);
            rect.TweenLocalMove(end, 1f).SetDelay(0.1f * i);
        }
    }

    protected override void OnDisable()
    {
        // A slide cut short by leaving the panel would otherwise be taken as the buttons' resting
        // place the next time the panel opens; finish it so they always come home.
        for (var i = 0; i < sharingButtons.Length; i++)
            if (sharingButtons[i].IsAlive()) Tween.Kill(sharingButtons[i].transform, complete: true);
    }
}
