/*
 * Builds canvases, rectangles, images, labels and buttons in code, so a screen is assembled by
 * nesting calls. Node makes a bare rectangle under a parent, and Image, Label and Frame then add a
 * graphic to a rectangle they are handed. Backing and Button combine these steps into finished
 * pieces. Graphics ignore the pointer unless a builder turns that back on, as Button does. No
 * state is kept between calls, so the caller holds on to whatever it wants to change later.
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
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// One anchor serves as both anchors and the pivot, so position is the offset from that point
    /// of the parent to the same point of the node. With anchor (0, 0.5), x 28 and width 60, the
    /// node spans 28 to 88 from the parent's left edge.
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
        // Spreading the anchors to the parent's corners makes the node follow its size; the zero
        // offsets, set afterwards, leave no margin.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return rect;
    }

    public static Image Image(RectTransform rect, string? sprite, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        if (sprite is not null) image.sprite = new Sprite(sprite);
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The HUD's dark translucent pill behind a text, so it reads over a bright sky, snow or sand.</summary>
    public static Image Backing(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float alpha = BackingAlpha)
    {
        var image = Image(Node(name, parent, anchor, position, size), "bar_bg", new Color(0f, 0f, 0f, alpha));
        image.type = Quibbo.Engine.UI.Image.Type.Sliced;
        return image;
    }

    /// <summary>
    /// Must stay a compile-time constant, because Backing uses it as a default argument.
    /// </summary>
    public const float BackingAlpha = 0.6f;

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

    // The game's menu look: framed cards and buttons, light bold captions, gold accents.
    public static readonly Color CardColour = new(0.055f, 0.078f, 0.11f, 0.95f);
    public static readonly Color Steel = Color.FromBytes(52, 66, 82);
    public static readonly Color Go = Color.FromBytes(86, 160, 62);
    public static readonly Color Gold = Color.FromBytes(255, 184, 51);
    public static readonly Color Light = Color.FromBytes(240, 243, 246);

    /// <summary>A nine-sliced frame ("panel" for cards, "button" for buttons).</summary>
    public static Image Frame(RectTransform rect, string sprite, Color color)
    {
        // No sprite is passed here, since Image would create one without the 24-unit border that
        // slicing needs to keep corners unstretched.
        var image = Image(rect, null, color);
        image.sprite = new Sprite(sprite, border: new Vector4(24f));
        image.type = Quibbo.Engine.UI.Image.Type.Sliced;
        return image;
    }

    /// <summary>A framed button with a bold caption and, with <paramref name="icon"/>, the icon before it.</summary>
    public static Button Button(Transform parent, string caption, Vector2 position, Action onClick, string? icon = null, Color? color = null)
    {
        var rect = Node(caption, parent, Center, position, new Vector2(520f, 96f));
        var image = Frame(rect, "button", color ?? Steel);
        // Image switched this off; the button needs its frame to catch the pointer, while caption
        // and icon let clicks through.
        image.raycastTarget = true;
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var text = Fill("Caption", rect);
        Label(text, caption, 40, Light);
        if (icon is not null)
        {
            Image(Node("Icon", rect, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(60f, 60f)), icon, Light).preserveAspect = true;
            // The icon ends at 28 + 60 = 88, so the caption starts there and centres in the
            // remaining 432 of 520 units.
            text.offsetMin = new Vector2(88f, 0f);
        }
        return button;
    }
}
