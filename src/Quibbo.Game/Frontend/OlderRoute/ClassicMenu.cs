/*
 * Builds the older route's main menu screen in code: a backdrop canvas, a MainMenu_Manager and a
 * SceneLink on one object, then the buttons, wallet, switches and privacy panel. Buttons reach
 * their targets through handlers named with nameof, so both components are created before the
 * first button. The builder also fills the manager's public fields, which is how the manager gets
 * hold of the objects made here. Both the menu root and the privacy panel are left inactive when
 * the method ends.
 */
using System.Numerics;
using Quibbo.Game.Scenes;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend.OlderRoute;

internal static partial class OlderRouteScenes
{
    public static void ClassicMenu()
    {
        var canvas = Backdrop();
        var menu = new GameObject("MainMenu_Manager").AddComponent<MainMenu_Manager>();
        Click(menu, out menu.audioSource, out menu.audioClick);
        var link = menu.gameObject.AddComponent<SceneLink>();

        // Nearly all controls hang from this one node, so its active state shows or hides them
        // together; the privacy panel sits beside it on the canvas instead.
        var root = Ui.Node("MainMenu", canvas).Stretch();
        root.gameObject.SetActive(false);
        menu.MainMenu = root.gameObject;
        var title = Ui.Rich("Title", root, "<color=#FFB833>QUIBBO</color> <b>SNIPER</b>", 104, Ui.Light);
        title.rectTransform.Place(Ui.Top, new Vector2(0f, -80f), new Vector2(1400f, 130f));
        var tag = Ui.Label("Classic", root, "CLASSIC OPERATIONS", 36, Ui.Gold, bold: true);
        tag.rectTransform.Place(Ui.Top, new Vector2(0f, -215f), new Vector2(900f, 50f));

        var play = Ui.Button("Play", root, "PLAY", Ui.Go, "play", 60).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.ModeSelection))
            .At(Ui.Center, new Vector2(0f, 90f), new Vector2(760f, 140f));
        // One SceneLink serves three buttons, each passing its own scene name to Open. This pair
        // lines up with PLAY: centres at -195 and 195 with a width of 370 span -380 to 380, which
        // is 760 with a gap of 20.
        var showcase = Ui.Button("Showcase", root, "SHOWCASE", Ui.Steel, "rifle", 34).On(menu, nameof(MainMenu_Manager.ClickSound)).On(link, nameof(SceneLink.Open), GameScenes.ShowcaseName)
            .At(Ui.Center, new Vector2(-195f, -50f), new Vector2(370f, 100f));
        var training = Ui.Button("Training", root, "TRAINING", Ui.Steel, "crosshair", 34).On(menu, nameof(MainMenu_Manager.ClickSound)).On(link, nameof(SceneLink.Open), GameScenes.LoadingName)
            .At(Ui.Center, new Vector2(195f, -50f), new Vector2(370f, 100f));
        // The caption is put together once, at build time, from RewardCoins and the current
        // economy's gold name; the invariant culture keeps the number independent of the device's
        // language.
        var coins = Ui.Button("GetCoins", root, "FREE " + MainMenu_Manager.RewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Economy.Current.Gold.Name, Ui.Gold, "gift", 34).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.GetCoins))
            .At(Ui.Center, new Vector2(0f, -170f), new Vector2(760f, 100f));
        var home = Ui.Button("Home", root, "NEW MENU", Ui.Steel, "home", 30).On(menu, nameof(MainMenu_Manager.ClickSound)).On(link, nameof(SceneLink.Open), GameScenes.MainMenuName)
            .At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(300f, 90f));

        var balance = OlderRouteWallet.Build(root, "GoldWallet", OlderRouteWallet.GoldCaption, Ui.Gold, Ui.TopRight, new Vector2(-40f, -40f));
        // Build returns the wallet's text, while its parent is the frame around it. The cast
        // relies on the text having a RectTransform parent; the frame carries the CoinUIManager
        // and goes into mainMenuObj below.
        var gold = (RectTransform)balance.transform.parent!;
        gold.gameObject.AddComponent<CoinUIManager>().coinUI = balance;

        // The switches: each shows the face that turns its channel the other way.
        var row = Ui.Node("Switches", root).Place(Ui.Bottom, new Vector2(0f, 60f), new Vector2(1500f, 110f));
        // Both faces of a switch share one place and size, and the manager receives both objects.
        // Here SoundOn is wired ahead of the click, while SoundOff below comes after it, so the
        // click falls on the side where sound is on.
        menu.SoundOn_Img = Ui.IconButton("SoundOn", row, "sound_off", Ui.Danger, 110f).On(menu, nameof(MainMenu_Manager.SoundOn)).On(menu, nameof(MainMenu_Manager.ClickSound)).At(Ui.Left, Vector2.Zero, new Vector2(110f, 110f)).gameObject;
        menu.SoundOff_Img = Ui.IconButton("SoundOff", row, "sound_on", Ui.Steel, 110f).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.SoundOff)).At(Ui.Left, Vector2.Zero, new Vector2(110f, 110f)).gameObject;
        // The music pair starts at 135: the sound pair's width of 110 plus a gap of 25.
        menu.MusixOn_Img = Ui.IconButton("MusixOn", row, "music_off", Ui.Danger, 110f).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.MusixOn)).At(Ui.Left, new Vector2(135f, 0f), new Vector2(110f, 110f)).gameObject;
        menu.MusixOff_Img = Ui.IconButton("MusixOff", row, "music_on", Ui.Steel, 110f).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.MusixOff)).At(Ui.Left, new Vector2(135f, 0f), new Vector2(110f, 110f)).gameObject;
        // From here the row is laid out by hand from the left edge: 300 + 250 ends at 550, and the
        // next button starts at 570. Changing a width means moving every button after it, up to
        // WEB.
        var rate = Ui.Button("RateUs", row, "RATE US", Ui.Steel, "star", 30).On(menu, nameof(MainMenu_Manager.RateUs)).At(Ui.Left, new Vector2(300f, 0f), new Vector2(250f, 100f));
        var privacy = Ui.Button("Privacy", row, "PRIVACY", Ui.Steel, "lock", 30).On(menu, nameof(MainMenu_Manager.PrivacyPolicy)).At(Ui.Left, new Vector2(570f, 0f), new Vector2(250f, 100f));
        var share = Ui.Button("Share", row, "SHARE", Ui.Go, "next", 30).At(Ui.Left, new Vector2(840f, 0f), new Vector2(230f, 100f));
        // No handler is added to the button here; Share_Script gets the reference and sits on the
        // same object.
        share.gameObject.AddComponent<Share_Script>().shareButton = share;
        var web = Ui.Button("Web", row, "WEB", Ui.Steel, "settings", 30).On(menu, nameof(MainMenu_Manager.SettingPanel)).At(Ui.Left, new Vector2(1090f, 0f), new Vector2(200f, 100f));
        var exit = Ui.IconButton("Exit", row, "cross", Ui.Danger, 110f).On(menu, nameof(MainMenu_Manager.ExitGame)).At(Ui.Right, Vector2.Zero, new Vector2(110f, 110f));
        // A new control on this screen has to be added here as well if the manager is to reach it
        // through this array. The switch faces are not listed singly, but they are children of row
        // and disappear with it.
        menu.mainMenuObj = [title.gameObject, tag.gameObject, play.gameObject, showcase.gameObject, training.gameObject, coins.gameObject, home.gameObject, gold.gameObject,
            row.gameObject, rate.gameObject, privacy.gameObject, share.gameObject, web.gameObject, exit.gameObject];

        // Being a child of the canvas, the panel does not depend on the menu root's state. It is
        // created after the root, so it draws above it, and its raycast image catches clicks meant
        // for the menu below.
        var policy = Ui.Image("PrivacyPolicyPanel", canvas, null, new Color(0f, 0f, 0f, 0.7f), raycast: true).rectTransform.Stretch();
        // Takes the shared card colour but forces alpha to 1, so the menu does not show through
        // the card.
        var card = Ui.Image("Card", policy, "panel", new Color(Ui.Card.r, Ui.Card.g, Ui.Card.b, 1f), raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(1100f, 560f));
        Ui.Label("Title", card, "PRIVACY POLICY", 64, Ui.Gold, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -50f), new Vector2(900f, 90f));
        Ui.Label("Message", card, "We keep your progress on this device only. Read how ads and analytics use your data.", 36, Ui.Light)
            .rectTransform.Place(Ui.Top, new Vector2(0f, -170f), new Vector2(960f, 130f));
        Ui.Button("Read", card, "READ", Ui.Steel, "lock", 36).On(menu, nameof(MainMenu_Manager.PrivacyPolicy)).At(Ui.Bottom, new Vector2(-220f, 60f), new Vector2(380f, 110f));
        // Needs no manager method: the button calls the panel's own SetActive with false.
        Ui.Button("Accept", card, "ACCEPT", Ui.Go, "tick", 36).On(policy.gameObject, nameof(GameObject.SetActive), false).At(Ui.Bottom, new Vector2(220f, 60f), new Vector2(380f, 110f));
        policy.gameObject.SetActive(false);
        menu.PrivacyPolicyPanel = policy.gameObject;
    }
}
