using System.Numerics;

namespace Quibbo.Game.Ads;

/// <summary>
/// The ad facade's object as the launch scene holds it, with the configuration asset and, on a canvas of
/// its own under the facade (so it survives scene loads with it), the no-internet panel, the loading
/// panel before an interstitial and the message popup, each inactive and with a close control. Also the
/// ad test panel that the settings panel opens.
/// </summary>
internal static class AdPanels
{
    /// <summary>Above every scene's own canvas.</summary>
    public const int SortingOrder = 100;

    /// <summary>The menus' card colour, opaque: a modal must not let the screen below read through it.</summary>
    private static readonly Color ModalCard = new(Ui.Card.r, Ui.Card.g, Ui.Card.b, 1f);

    public static AdManager BuildFacade()
    {
        var root = new GameObject(nameof(AdManager));
        var ads = root.AddComponent<AdManager>();
        ads.dontDestroy = true;
        ads.gameData = GameData.Bundled();

        // Each scene brings its own event system, which reaches this canvas too.
        var canvas = Ui.Overlay("AdCanvas", SortingOrder, root.transform).transform;

        var offline = Modal(canvas, "NoInternetPanel", "NO INTERNET", "Ads and offers need a connection. Check it and try again.", out var close);
        close.On(ads, nameof(AdManager.ShowNoInternetPanel), false);
        ads.noInternetPanel = offline;

        var loading = Modal(canvas, "LoadingPanel", "LOADING AD", "The ad opens in a moment.", out close, ok: false);
        close.On(loading, nameof(GameObject.SetActive), false);
        ads.loadingPanel = loading;

        var popup = Modal(canvas, "PopupPanel", "REWARD", "", out close);
        close.On(popup, nameof(GameObject.SetActive), false);
        ads.PopupPanel = popup;
        ads.MessageTxt = popup.transform.Find("Card/Message")!.GetComponent<Text>();
        return ads;
    }

    /// <summary>A full-screen shade that takes every click, a card with a title and a message, and its close control; inactive.</summary>
    private static GameObject Modal(Transform canvas, string name, string title, string message, out Button close, bool ok = true)
    {
        var panel = Ui.Image(name, canvas, null, new Color(0f, 0f, 0f, 0.6f), raycast: true).rectTransform.Stretch();
        var card = Ui.Image("Card", panel, "panel", ModalCard, raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(1000f, ok ? 480f : 340f));
        Ui.Label("Title", card, title, 68, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -50f), new Vector2(760f, 96f));
        Ui.Label("Message", card, message, 40, Ui.Light).rectTransform.Place(Ui.Top, new Vector2(0f, -160f), new Vector2(860f, 150f));
        close = Ui.IconButton("Close", card, "cross", Ui.Danger, 90f).At(Ui.TopRight, new Vector2(-30f, -30f), new Vector2(90f, 90f));
        if (ok)
        {
            Ui.Button("Ok", card, "OK", Ui.Go, null, 44).At(Ui.Bottom, new Vector2(0f, 50f), new Vector2(320f, 110f))
                .On(panel.gameObject, nameof(GameObject.SetActive), false);
        }
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// The ad test panel over <paramref name="parent"/>, inactive, and its small entry button placed by the
    /// caller: one button per format operation and a close control.
    /// </summary>
    public static Button TestPanelEntry(Transform entryParent, Transform parent)
    {
        var panel = Ui.Image("AdTestPanel", parent, null, new Color(0f, 0f, 0f, 0.7f), raycast: true).rectTransform.Stretch();
        var tester = panel.gameObject.AddComponent<Test1>();
        // At the left, clear of the medium rectangle (bottom right) and below the banner's strip, so the
        // buttons that hide them stay in reach while they show.
        var card = Ui.Image("Card", panel, "panel", ModalCard, raycast: true).rectTransform.Place(Ui.Left, new Vector2(30f, 0f), new Vector2(840f, 740f));
        Ui.IconButton("Close", card, "arrow_left", Ui.Steel, 96f).At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(96f, 96f))
            .On(panel.gameObject, nameof(GameObject.SetActive), false);
        Ui.Image("Icon", card, "play", Ui.Gold).rectTransform.Place(Ui.TopLeft, new Vector2(176f, -46f), new Vector2(84f, 84f));
        Ui.Label("Title", card, "AD TEST", 68, Ui.Light, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(284f, -40f), new Vector2(500f, 96f));

        (string Name, string Caption, string Icon, string Method)[] buttons =
        [
            ("ShowAppOpen", "APP OPEN", "play", nameof(Test1.ShowAppOpen)),
            ("ShowInter", "INTERSTITIAL", "play", nameof(Test1.ShowInter)),
            ("ShowBanner", "SHOW BANNER", "tick", nameof(Test1.ShowBanner)),
            ("HideBanner", "HIDE BANNER", "cross", nameof(Test1.HideBanner)),
            ("ShowRectangle", "SHOW RECTANGLE", "tick", nameof(Test1.ShowRectangle)),
            ("HideRectangle", "HIDE RECTANGLE", "cross", nameof(Test1.HideRectangle)),
            ("ShowRewarded", "REWARDED", "gift", nameof(Test1.ShowRewarded)),
            ("ShowRewardedInter", "REWARDED INTER", "gift", nameof(Test1.ShowRewardedInter)),
        ];
        var tests = new Button[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, icon, method) = buttons[i];
            tests[i] = Ui.Button(name, card, caption, Ui.Steel, icon, 28).At(Ui.TopLeft, Vector2.Zero, new Vector2(380f, 106f)).On(tester, method);
        }
        // Two columns under the title.
        Ui.Grid(card, new Vector2(380f, 106f), new Vector2(20f, 24f), 2, new RectOffset(30f, 0f, 170f, 0f), tests);
        panel.gameObject.SetActive(false);

        return Ui.Button("AdTest", entryParent, "AD TEST", new Color(1f, 1f, 1f, 0.08f), null, 24)
            .On(panel.gameObject, nameof(GameObject.SetActive), true);
    }
}
