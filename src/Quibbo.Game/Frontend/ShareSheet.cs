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
    /// <summary>
    /// Build sets this once, apart from the visible message, so changing that label does not change
    /// what is copied or sent.
    /// </summary>
    private string _text = "";

    /// <summary>Opens a sheet for a chooser intent (its title, and the text of the intent it wraps).</summary>
    internal static void Open(AndroidJavaObject chooser)
    {
        // A missing wrapped intent, or an extra of another type, ends as an empty string, so the
        // sheet still opens.
        var target = chooser.Extra("android.intent.extra.INTENT") as AndroidJavaObject;
        var titleText = chooser.Extra("android.intent.extra.TITLE") as string ?? "";
        var text = target?.Extra("android.intent.extra.TEXT") as string ?? "";
        Build(titleText, text);
        // Reported only after Build returns: if building throws, the application keeps its focus.
        Quibbo.Engine.Engine.Current.ReportFocus(false);
    }

    public void CopyText()
    {
        // Kept before the host's callback runs, so the text is held even if that callback is
        // absent or throws.
        Copied = _text;
        Clipboard?.Invoke(_text);
        Log.Info("Share sheet: the invitation was copied to the clipboard");
        if (copiedNote.IsAlive()) copiedNote.SetActive(true);
    }

    /// <summary>The invitation as a message in the browser, through the share prefix address.</summary>
    public void OpenInBrowser()
    {
        // Escaping keeps spaces and reserved characters inside the one value after the prefix:
        // "Get QUIBBO" becomes "Get%20QUIBBO".
        App.OpenURL(Links.Get(Links.SharePrefixKey) + Uri.EscapeDataString(_text));
        Close();
    }

    public void Close()
    {
        // The component sits on the canvas root, so the shade, card and buttons go with it.
        Destroy(gameObject);
        Quibbo.Engine.Engine.Current.ReportFocus(true);
    }

    private static void Build(string titleText, string text)
    {
        var root = Ui.Overlay("ShareSheet", SortingOrder).gameObject;
        var sheet = root.AddComponent<ShareSheet>();
        sheet._text = text;

        var shade = Ui.Image("Shade", root.transform, null, new Color(0f, 0f, 0f, 0.65f), raycast: true).rectTransform.Stretch();
        var card = Ui.Image("Card", shade, "panel", new Color(0.93f, 0.95f, 0.97f, 1f), raycast: true).rectTransform.Place(Ui.Bottom, Vector2.Zero, new Vector2(1200f, 620f));

        sheet.title = Ui.Label("Title", card, titleText, 60, new Color(0.1f, 0.12f, 0.16f, 1f), bold: true).At(Ui.Top, new Vector2(0f, -60f), new Vector2(1100f, 90f));
        sheet.message = Ui.Label("Message", card, text, 34, new Color(0.25f, 0.28f, 0.33f, 1f)).At(Ui.Top, new Vector2(0f, -170f), new Vector2(1100f, 110f));
        var note = Ui.Label("Copied", card, "Copied to the clipboard", 30, new Color(0.2f, 0.55f, 0.25f, 1f)).At(Ui.Top, new Vector2(0f, -270f), new Vector2(1100f, 50f));
        note.gameObject.SetActive(false);
        sheet.copiedNote = note.gameObject;

        Choice(card, "CopyText", "COPY TEXT", "tick", Ui.Go, new Vector2(-280f, 170f), sheet, nameof(CopyText));
        Choice(card, "OpenInBrowser", "OPEN IN BROWSER", "next", Ui.Go, new Vector2(280f, 170f), sheet, nameof(OpenInBrowser));
        Choice(card, "Close", "CLOSE", "cross", Color.FromBytes(120, 130, 142), new Vector2(0f, 50f), sheet, nameof(Close));
    }

    /// <summary>A wide button with its icon at the left and its caption a little right of the middle.</summary>
    private static void Choice(Transform card, string name, string caption, string icon, Color color, Vector2 position, ShareSheet sheet, string method)
    {
        var rect = Ui.Image(name, card, "button", color, raycast: true).rectTransform.Place(Ui.Bottom, position, new Vector2(500f, 100f));
        rect.gameObject.AddComponent<Button>().On(sheet, method);
        Ui.Image("Icon", rect, icon, Color.white).At(Ui.Left, new Vector2(24f, 0f), new Vector2(56f, 56f));
        Ui.Label("Caption", rect, caption, 34, Ui.Light, bold: true).At(Ui.Center, new Vector2(30f, 0f), new Vector2(400f, 100f));
    }
}
