/*
 * Builds screen-overlay elements in code, each on a new GameObject or on a rect the caller passes
 * in. Canvas makes the root, Node and Fill place rects under a parent, and Image and Label add
 * graphics to them. Button combines these steps into a clickable control.
 */
namespace Quibbo.Kits.ShooterKit;

/// <summary>Small builders for the kit's screen-overlay interface.</summary>
internal static class KitUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static Canvas Canvas(string name, int order)
    {
        var go = new GameObject(name, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        // Weighs width and height equally when scaling from 1920 x 1080; a 3840 x 2160 window
        // doubles the layout.
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// One anchor serves as both anchors and the pivot, so position runs from that point of the
    /// parent to the same point of the rect: anchor (1, 0) with (-60, 50) puts the bottom-right
    /// corner 60 left of and 50 above the parent's.
    /// </summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = Node(name, parent, Center, Vector2.Zero, Vector2.Zero);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        // With the anchors on opposite corners, zero offsets keep the edges on the parent's at any
        // size.
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return rect;
    }

    public static Image Image(RectTransform rect, string? sprite, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        if (sprite is not null) image.sprite = new Sprite(sprite);
        image.color = color;
        // Lets clicks through, so the full-screen fade on the higher canvas doesn't block the
        // pause buttons.
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rect, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string caption, Vector2 position, Action onClick)
    {
        var rect = Node(caption, parent, Center, position, new Vector2(520f, 96f));
        // Added directly because the Image helper turns off raycastTarget, which the button needs
        // to receive clicks.
        var image = rect.gameObject.AddComponent<Image>();
        image.color = new Color(0.16f, 0.2f, 0.16f, 0.95f);
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(Fill("Caption", rect), caption, 40, new Color(0.92f, 0.95f, 0.88f));
        return button;
    }
}
