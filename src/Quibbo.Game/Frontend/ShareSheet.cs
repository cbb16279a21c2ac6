using System.Numerics;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The desktop's share sheet behind a started chooser: an overlay titled by the chooser, showing the
/// invitation with a copy-to-clipboard and an open-in-browser choice. Like the phone's sheet it takes
/// the application's focus while open and gives it back when closed.
/// </summary>
public sealed class ShareSheet : Behaviour
{
    public const int SortingOrder = 150;

    /// <summary>Where a copy goes; the host may put the system clipboard here. Without one the text is kept in <see cref="Copied"/>.</summary>
    public static Action<string>? Clipboard;

    /// <summary>The last text copied.</summary>
    public static string Copied = "";

    public Text? title;
    public Text? message;
    public GameObject? copiedNote;
    private string _text = "";

    /// <summary>Opens a sheet for a chooser intent (its title, and the text of the intent it wraps).</summary>
    internal static void Open(AndroidJavaObject chooser)
    {
        var target = chooser.Extra("android.intent.extra.INTENT") as AndroidJavaObject;
        var titleText = chooser.Extra("android.intent.extra.TITLE") as string ?? "";
        var text = target?.Extra("android.intent.extra.TEXT") as string ?? "";
        Build(titleText, text);
        Quibbo.Engine.Engine.Current.ReportFocus(false);
    }

    public void CopyText()
    {
        Copied = _text;
        Clipboard?.Invoke(_text);
        Log.Info("Share sheet: the invitation was copied to the clipboard");
        if (copiedNote.IsAlive()) copiedNote.SetActive(true);
    }

    /// <summary>The invitation as a message in the browser, through the share prefix address.</summary>
    public void OpenInBrowser()
    {
        App.OpenURL(Links.Get(Links.SharePrefixKey) + Uri.EscapeDataString(_text));
        Close();
    }

    public void Close()
    {
        Destroy(gameObject);
        Quibbo.Engine.Engine.Current.ReportFocus(true);
    }

    private static void Build(string titleText, string text)
    {
        var root = Ui.Overlay("ShareSheet", SortingOrder).gameObject;
        var sheet = root.AddComponent<ShareSheet>();
        sheet._text = text;

        var shade = Node("Shade", root.transform, Vector2.Zero, Vector2.Zero);
        shade.anchorMin = Vector2.Zero;
        shade.anchorMax = Vector2.One;
        var shadeImage = shade.gameObject.AddComponent<Image>();
        shadeImage.color = new Color(0f, 0f, 0f, 0.65f);
        shadeImage.raycastTarget = true;

        var card = Node("Card", shade, new Vector2(0f, 0f), new Vector2(1200f, 620f), anchor: new Vector2(0.5f, 0f));
        var cardImage = card.gameObject.AddComponent<Image>();
        cardImage.sprite = new Sprite("panel", border: new Vector4(24f));
        cardImage.type = Image.Type.Sliced;
        cardImage.color = new Color(0.93f, 0.95f, 0.97f, 1f);
        cardImage.raycastTarget = true;

        sheet.title = Label("Title", card, titleText, 60, new Color(0.1f, 0.12f, 0.16f, 1f), new Vector2(0f, -60f), new Vector2(1100f, 90f), bold: true);
        sheet.message = Label("Message", card, text, 34, new Color(0.25f, 0.28f, 0.33f, 1f), new Vector2(0f, -170f), new Vector2(1100f, 110f));
        var note = Label("Copied", card, "Copied to the clipboard", 30, new Color(0.2f, 0.55f, 0.25f, 1f), new Vector2(0f, -270f), new Vector2(1100f, 50f));
        note.gameObject.SetActive(false);
        sheet.copiedNote = note.gameObject;

        Choice(card, "CopyText", "COPY TEXT", "tick", new Vector2(-280f, 170f), sheet, nameof(CopyText));
        Choice(card, "OpenInBrowser", "OPEN IN BROWSER", "next", new Vector2(280f, 170f), sheet, nameof(OpenInBrowser));
        Choice(card, "Close", "CLOSE", "cross", new Vector2(0f, 50f), sheet, nameof(Close));
    }

    private static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, rect: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor ?? new Vector2(0.5f, 1f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    private static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 position, Vector2 box, bool bold = false)
    {
        var label = Node(name, parent, position, box).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        return label;
    }

    private static void Choice(Transform card, string name, string caption, string icon, Vector2 position, ShareSheet sheet, string method)
    {
        var rect = Node(name, card, position, new Vector2(500f, 100f), anchor: new Vector2(0.5f, 0f));
        var frame = rect.gameObject.AddComponent<Image>();
        frame.sprite = new Sprite("button", border: new Vector4(24f));
        frame.type = Image.Type.Sliced;
        frame.color = name == "Close" ? Color.FromBytes(120, 130, 142) : Color.FromBytes(86, 160, 62);
        frame.raycastTarget = true;
        rect.gameObject.AddComponent<Button>().onClick.AddBinding(sheet, method);
        var iconImage = Node("Icon", rect, new Vector2(24f, 0f), new Vector2(56f, 56f), anchor: new Vector2(0f, 0.5f)).gameObject.AddComponent<Image>();
        iconImage.sprite = new Sprite(icon);
        iconImage.preserveAspect = true;
        var text = Label("Caption", rect, caption, 34, Color.FromBytes(240, 243, 246), Vector2.Zero, new Vector2(400f, 100f), bold: true);
        var textRect = text.rectTransform;
        textRect.anchorMin = textRect.anchorMax = textRect.pivot = new Vector2(0.5f, 0.5f);
        textRect.anchoredPosition = new Vector2(30f, 0f);
    }
}
