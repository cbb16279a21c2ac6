namespace Quibbo.Kits.UiKit;

/// <summary>
/// Small builders for every screen-overlay interface, the game's and the kits': canvases, boxes, labels,
/// images and buttons in the game's look, placed in canvas units of the 1920x1080 reference screen.
/// Positions are anchored-position offsets from the given anchor, with the pivot on the anchor unless
/// told otherwise.
/// </summary>
public static partial class Ui
{
    public static readonly Color Ink = Color.FromBytes(10, 14, 20);
    public static readonly Color Card = new(0.055f, 0.078f, 0.11f, 0.95f);
    public static readonly Color Strip = new(0.03f, 0.045f, 0.07f, 0.6f);
    public static readonly Color Gold = Color.FromBytes(255, 184, 51);
    public static readonly Color Go = Color.FromBytes(86, 160, 62);
    public static readonly Color Danger = Color.FromBytes(196, 62, 50);
    public static readonly Color Steel = Color.FromBytes(52, 66, 82);
    public static readonly Color Light = Color.FromBytes(240, 243, 246);
    public static readonly Color Dim = Color.FromBytes(150, 164, 180);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// A screen-overlay canvas scaled from the reference screen, matched half on width and half on
    /// height, under <paramref name="parent"/> or at the root; no event system (see <see cref="Canvas"/>).
    /// </summary>
    public static Canvas Overlay(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, rect: true);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A scene's own overlay canvas, with the scene's event system beside it.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = Overlay(name, sortingOrder);
        // Every scene has one canvas; its event system is made with it (a find here would see the old
        // scene's while a new one is built in the background).
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    /// <summary>An empty interface object under <paramref name="parent"/>.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, rect: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        return (RectTransform)go.transform;
    }

    /// <summary>Places at <paramref name="position"/> from <paramref name="anchor"/>, pivot on the anchor unless given.</summary>
    public static RectTransform Place(this RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot ?? anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(this RectTransform rect, float inset = 0f)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = Center;
        rect.offsetMin = new Vector2(inset, inset);
        rect.offsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    /// <summary>A picture, or a plain rectangle of its colour without a sprite; frames ("panel", "button", "bar_bg") are sliced.</summary>
    public static Image Image(string name, Transform parent, string? sprite, Color color, bool raycast = false)
    {
        var image = Node(name, parent).gameObject.AddComponent<Image>();
        if (sprite is not null)
        {
            var framed = sprite is "panel" or "button" or "bar_bg";
            // A bar's fill keeps its rounded ends at any length, with the picture's own border.
            var sliced = framed || sprite is "bar_fill";
            image.sprite = framed ? new Sprite(sprite, border: new Vector4(24f)) : new Sprite(sprite);
            image.type = sliced ? Engine.UI.Image.Type.Sliced : Engine.UI.Image.Type.Simple;
            image.preserveAspect = !sliced;
        }
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Node(name, parent).gameObject.AddComponent<Text>();
        Style(label, text, size, color, alignment, bold);
        return label;
    }

    public static RichText Rich(string name, Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Node(name, parent).gameObject.AddComponent<RichText>();
        Style(label, text, size, color, alignment, bold: false);
        return label;
    }

    private static void Style(Text label, string text, int size, Color color, TextAnchor alignment, bool bold)
    {
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
    }

    /// <summary>
    /// A framed button with a caption and an optional icon before it. With <paramref name="clicks"/> it
    /// plays that click first; add its action with <c>On</c>.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, Color color, string? icon = null, int fontSize = 40, ClickSound? clicks = null)
    {
        var frame = Image(name, parent, "button", color, raycast: true);
        var button = frame.gameObject.AddComponent<Button>();
        clicks?.Bind(button);
        var text = Label("Caption", frame.transform, caption, fontSize, Light, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Stretch();
        if (icon is not null)
        {
            var size = fontSize * 1.5f;
            Image("Icon", frame.transform, icon, Light).rectTransform.Place(Left, new Vector2(28f, 0f), new Vector2(size, size));
            text.rectTransform.offsetMin = new Vector2(size + 28f, 0f);
        }
        return button;
    }

    /// <summary>A square button showing only an icon.</summary>
    public static Button IconButton(string name, Transform parent, string icon, Color color, float size, ClickSound? clicks = null)
    {
        var frame = Image(name, parent, "button", color, raycast: true);
        frame.rectTransform.sizeDelta = new Vector2(size, size);
        var button = frame.gameObject.AddComponent<Button>();
        clicks?.Bind(button);
        Image("Icon", frame.transform, icon, Light).rectTransform.Stretch(size * 0.2f);
        return button;
    }

    public static Button On(this Button button, EngineObject target, string method)
    {
        button.onClick.AddBinding(target, method);
        return button;
    }

    public static Button On(this Button button, EngineObject target, string method, int argument)
    {
        button.onClick.AddBinding(target, method, argument);
        return button;
    }

    public static Button On(this Button button, EngineObject target, string method, bool argument)
    {
        button.onClick.AddBinding(target, method, argument);
        return button;
    }

    public static Button On(this Button button, EngineObject target, string method, string argument)
    {
        button.onClick.AddBinding(target, method, argument);
        return button;
    }

    /// <summary>A listener in code, for interfaces that are never copied (a copy keeps only bindings).</summary>
    public static Button On(this Button button, Action action)
    {
        button.onClick.AddListener(action);
        return button;
    }

    /// <summary>Places the widget's rectangle as <see cref="Place"/> does and returns the widget.</summary>
    public static T At<T>(this T widget, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : Component
    {
        ((RectTransform)widget.transform).Place(anchor, position, size, pivot);
        return widget;
    }

    /// <summary>Stretches the widget's rectangle as <see cref="Stretch"/> does and returns the widget.</summary>
    public static T Stretched<T>(this T widget, float inset = 0f) where T : Component
    {
        ((RectTransform)widget.transform).Stretch(inset);
        return widget;
    }

    /// <summary>The HUD's dark translucent pill behind a text, so it reads over a bright sky, snow or sand.</summary>
    public static Image Backing(string name, Transform parent, float alpha = BackingAlpha)
    {
        var image = Node(name, parent).gameObject.AddComponent<Image>();
        image.sprite = new Sprite("bar_bg");
        image.type = Engine.UI.Image.Type.Sliced;
        image.color = new Color(0f, 0f, 0f, alpha);
        image.raycastTarget = false;
        return image;
    }

    public const float BackingAlpha = 0.6f;

    /// <summary>A horizontal bar: a sliced track and a fill image of <paramref name="fill"/> of its length.</summary>
    public static Image Bar(string name, Transform parent, Color track, Color fill, float inset = 6f)
    {
        var back = Image(name, parent, "bar_bg", track);
        var bar = Image("Fill", back.transform, "bar_fill", fill);
        bar.preserveAspect = false;
        bar.type = Engine.UI.Image.Type.Filled;
        bar.fillMethod = Engine.UI.Image.FillMethod.Horizontal;
        bar.fillOrigin = (int)Engine.UI.Image.OriginHorizontal.Left;
        bar.fillAmount = 0f;
        bar.rectTransform.Stretch(inset);
        return bar;
    }

    /// <summary>A display slider (no handle): a thin track whose fill rectangle follows the value.</summary>
    public static Slider Meter(string name, Transform parent, Color track, Color fill, bool interactable)
    {
        var back = Image(name, parent, "bar_bg", track, raycast: interactable);
        var slider = back.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.interactable = interactable;
        var area = Node("Fill Area", back.transform).Stretch(4f);
        var bar = Image("Fill", area, "bar_fill", fill);
        bar.preserveAspect = false;
        bar.rectTransform.Stretch();
        slider.fillRect = bar.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        return slider;
    }

    /// <summary>Gives a placed slider a handle the player drags, <paramref name="size"/> units square.</summary>
    public static Slider Handle(this Slider slider, string sprite, float size)
    {
        var area = Node("Handle Slide Area", slider.transform).Stretch();
        area.offsetMin = new Vector2(size * 0.5f, 0f);
        area.offsetMax = new Vector2(-size * 0.5f, 0f);
        var handle = Image("Handle", area, sprite, Light, raycast: true);
        // The slider spans the handle across the track's height; the size delta makes it square.
        var trackHeight = ((RectTransform)slider.transform).sizeDelta.Y;
        handle.rectTransform.sizeDelta = new Vector2(size, size - trackHeight);
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        return slider;
    }
}

/// <summary>The method a button calls first to play its click, bound as data so a copied screen keeps it.</summary>
public readonly record struct ClickSound(EngineObject target, string method)
{
    public void Bind(Button button) => button.onClick.AddBinding(target, method);
}
