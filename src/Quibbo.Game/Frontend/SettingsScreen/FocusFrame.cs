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

    /// <summary>Adds a frame for the widgets under <paramref name="screen"/>, driven from <paramref name="holder"/> (an object that stays active).</summary>
    public static FocusFrame Add(GameObject holder, RectTransform screen)
    {
        var image = Ui.Image("Focus", screen, null, Ui.Gold);
        image.sprite = new Sprite("choice_selected", border: new Vector4(24f));
        image.type = Image.Type.Sliced;
        image.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        image.gameObject.SetActive(false);
        var follow = holder.AddComponent<FocusFrame>();
        follow.frame = image.rectTransform;
        follow.screen = screen;
        return follow;
    }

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

/// <summary>
/// The focus on screens whose containers must keep their children as they are (lists counted by
/// index): the focused widget lights up gold instead of gaining a frame beside it.
/// </summary>
public static class FocusTint
{
    private static readonly Color Lit = new(2.4f, 2f, 0.85f, 1f);

    /// <summary>Every selectable under <paramref name="root"/> shows the gold tint while it has the focus.</summary>
    public static void Apply(Transform root)
    {
        foreach (var selectable in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            var colors = selectable.colors;
            colors.selectedColor = Lit;
            selectable.colors = colors;
        }
    }
}
