namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// A gold frame behind whatever widget of the screen has the focus, so the keyboard and the gamepad
/// show where they are. It follows the event system's selection; it is hidden when the focus is
/// elsewhere (or nowhere).
/// </summary>
public sealed class FocusFrame : Behaviour
{
    public RectTransform? frame;
    public Transform? screen;
    [NonSerialized] private GameObject? _on;

    protected override void LateUpdate()
    {
        if (frame is null) return;
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected is not null && screen is not null && !selected.transform.IsChildOf(screen)) selected = null;
        if (selected == _on) return;
        _on = selected;
        if (selected?.transform is not RectTransform target || target.parent is not { } parent)
        {
            frame.gameObject.SetActive(false);
            return;
        }
        frame.SetParent(parent, worldPositionStays: false);
        // Just before the target, so the target draws over it and only the rim shows.
        var at = target.GetSiblingIndex();
        if (frame.GetSiblingIndex() < at) at--;
        frame.SetSiblingIndex(at);
        frame.anchorMin = target.anchorMin;
        frame.anchorMax = target.anchorMax;
        frame.pivot = target.pivot;
        frame.anchoredPosition = target.anchoredPosition;
        frame.sizeDelta = target.sizeDelta + new Vector2(18f, 18f);
        frame.gameObject.SetActive(true);
    }
}
