/*
 * Builds the screens of the older route in code: a static builder makes the game objects of one
 * scene, puts a manager component among them and binds buttons to that manager's methods by name.
 * The scene table holds these builders under the route's build indexes and runs one when its scene
 * loads. Most builders start with Backdrop for the range and the canvas, then Click for the
 * manager's sound, and the selection screens add Card for the frame and back button. Gameplay
 * differs in that it is an iterator whose steps the loader draws one by one. The small behaviours
 * at the end do work that has to wait until the scene is up or a button is pressed.
 */
using System.Collections;
using System.Numerics;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Battlefields;
using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Scenes;

/// <summary>
/// The older route's scenes: the older main menu, the older mode selection, the two older level
/// selections, the gun selection, the gameplay scene of the route, the timed loading screen before the
/// kit's range and the weapon showcase. Each stands over the menu's range, dimmed.
/// </summary>
internal static class OlderRouteScenes
{
    /// <summary>
    /// Builds the menu under one root object and hands the manager references to the parts it
    /// controls. Navigation that needs no logic of its own goes through a SceneLink instead of the
    /// manager.
    /// </summary>
    public static void ClassicMenu()
    {
        var canvas = Backdrop();
        var menu = new GameObject("MainMenu_Manager").AddComponent<MainMenu_Manager>();
        // The out arguments write straight into the manager's members, which compiles only while
        // these are fields; a property cannot be passed as out.
        Click(menu, out menu.audioSource, out menu.audioClick);
        // Sits on the manager's object and serves three buttons, each passing its own scene name
        // as the argument, so a new destination needs a button and no new method.
        var link = menu.gameObject.AddComponent<SceneLink>();

        var root = Ui.Node("MainMenu", canvas).Stretch();
        // The root goes inactive before its children are added and stays so at the end of this
        // method. The manager receives it as MainMenu, so showing the menu is done through that
        // reference.
        root.gameObject.SetActive(false);
        menu.MainMenu = root.gameObject;
        var title = Ui.Rich("Title", root, "<color=#FFB833>QUIBBO</color> <b>SNIPER</b>", 104, Ui.Light);
        title.rectTransform.Place(Ui.Top, new Vector2(0f, -80f), new Vector2(1400f, 130f));
        var tag = Ui.Label("Classic", root, "CLASSIC OPERATIONS", 36, Ui.Gold, bold: true);
        tag.rectTransform.Place(Ui.Top, new Vector2(0f, -215f), new Vector2(900f, 50f));

        // Handlers are bound by method name. Using nameof keeps a rename on the manager from
        // leaving a stale string here.
        var play = Ui.Button("Play", root, "PLAY", Ui.Go, "play", 60).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.ModeSelection))
            .At(Ui.Center, new Vector2(0f, 90f), new Vector2(760f, 140f));
        var showcase = Ui.Button("Showcase", root, "SHOWCASE", Ui.Steel, "rifle", 34).On(menu, nameof(MainMenu_Manager.ClickSound)).On(link, nameof(SceneLink.Open), GameScenes.ShowcaseName)
            .At(Ui.Center, new Vector2(-195f, -50f), new Vector2(370f, 100f));
        var training = Ui.Button("Training", root, "TRAINING", Ui.Steel, "crosshair", 34).On(menu, nameof(MainMenu_Manager.ClickSound)).On(link, nameof(SceneLink.Open), GameScenes.LoadingName)
            .At(Ui.Center, new Vector2(195f, -50f), new Vector2(370f, 100f));
        // The caption is put together from the reward constant and the currency's name, so it
        // follows a change of either. The invariant culture keeps the digits the same under any
        // system language.
        var coins = Ui.Button("GetCoins", root, "FREE " + MainMenu_Manager.RewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Economy.Current.Gold.Name, Ui.Gold, "gift", 34).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.GetCoins))
            .At(Ui.Center, new Vector2(0f, -170f), new Vector2(760f, 100f));
        var home = Ui.Button("Home", root, "NEW MENU", Ui.Steel, "home", 30).On(menu, nameof(MainMenu_Manager.ClickSound)).On(link, nameof(SceneLink.Open), GameScenes.MainMenuName)
            .At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(300f, 90f));

        var balance = OlderRouteWallet.Build(root, "GoldWallet", OlderRouteWallet.GoldCaption, Ui.Gold, Ui.TopRight, new Vector2(-40f, -40f));
        // The wallet builder returns the text label, while its parent is the whole wallet. The
        // parent is what carries the updater and goes into the menu's object list, so icon,
        // caption and amount are handled together.
        var gold = (RectTransform)balance.transform.parent!;
        gold.gameObject.AddComponent<CoinUIManager>().coinUI = balance;

        // The switches: each shows the face that turns its channel the other way.
        var row = Ui.Node("Switches", root).Place(Ui.Bottom, new Vector2(0f, 60f), new Vector2(1500f, 110f));
        // SoundOn is bound before ClickSound here, the reverse of the SoundOff button below. With
        // handlers run in the order they were bound, the click comes after the sound is turned on,
        // and at the other button before it is turned off.
        menu.SoundOn_Img = Ui.IconButton("SoundOn", row, "sound_off", Ui.Danger, 110f).On(menu, nameof(MainMenu_Manager.SoundOn)).On(menu, nameof(MainMenu_Manager.ClickSound)).At(Ui.Left, Vector2.Zero, new Vector2(110f, 110f)).gameObject;
        menu.SoundOff_Img = Ui.IconButton("SoundOff", row, "sound_on", Ui.Steel, 110f).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.SoundOff)).At(Ui.Left, Vector2.Zero, new Vector2(110f, 110f)).gameObject;
        // Both buttons of a pair share one spot, x 0 for sound and x 135 for music, so that one
        // can stand in for the other. Move or resize them together.
        menu.MusixOn_Img = Ui.IconButton("MusixOn", row, "music_off", Ui.Danger, 110f).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.MusixOn)).At(Ui.Left, new Vector2(135f, 0f), new Vector2(110f, 110f)).gameObject;
        menu.MusixOff_Img = Ui.IconButton("MusixOff", row, "music_on", Ui.Steel, 110f).On(menu, nameof(MainMenu_Manager.ClickSound)).On(menu, nameof(MainMenu_Manager.MusixOff)).At(Ui.Left, new Vector2(135f, 0f), new Vector2(110f, 110f)).gameObject;
        var rate = Ui.Button("RateUs", row, "RATE US", Ui.Steel, "star", 30).On(menu, nameof(MainMenu_Manager.RateUs)).At(Ui.Left, new Vector2(300f, 0f), new Vector2(250f, 100f));
        var privacy = Ui.Button("Privacy", row, "PRIVACY", Ui.Steel, "lock", 30).On(menu, nameof(MainMenu_Manager.PrivacyPolicy)).At(Ui.Left, new Vector2(570f, 0f), new Vector2(250f, 100f));
        // No handler is bound here; the Share_Script on the same object gets the button reference
        // instead.
        var share = Ui.Button("Share", row, "SHARE", Ui.Go, "next", 30).At(Ui.Left, new Vector2(840f, 0f), new Vector2(230f, 100f));
        share.gameObject.AddComponent<Share_Script>().shareButton = share;
        var web = Ui.Button("Web", row, "WEB", Ui.Steel, "settings", 30).On(menu, nameof(MainMenu_Manager.SettingPanel)).At(Ui.Left, new Vector2(1090f, 0f), new Vector2(200f, 100f));
        var exit = Ui.IconButton("Exit", row, "cross", Ui.Danger, 110f).On(menu, nameof(MainMenu_Manager.ExitGame)).At(Ui.Right, Vector2.Zero, new Vector2(110f, 110f));
        // The row is listed and so are the buttons inside it, because each object has an active
        // flag of its own. A new menu element has to be added here as well if the manager is to
        // treat it like the others.
        menu.mainMenuObj = [title.gameObject, tag.gameObject, play.gameObject, showcase.gameObject, training.gameObject, coins.gameObject, home.gameObject, gold.gameObject,
            row.gameObject, rate.gameObject, privacy.gameObject, share.gameObject, web.gameObject, exit.gameObject];

        // The panel hangs from the canvas and not from the menu's root, so hiding the root leaves
        // it alone. Its full-size shade takes raycasts to keep clicks from reaching the menu
        // beneath.
        var policy = Ui.Image("PrivacyPolicyPanel", canvas, null, new Color(0f, 0f, 0f, 0.7f), raycast: true).rectTransform.Stretch();
        // Takes the shared card colour but forces alpha to 1, so the menu does not show through
        // the text.
        var card = Ui.Image("Card", policy, "panel", new Color(Ui.Card.r, Ui.Card.g, Ui.Card.b, 1f), raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(1100f, 560f));
        Ui.Label("Title", card, "PRIVACY POLICY", 64, Ui.Gold, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -50f), new Vector2(900f, 90f));
        Ui.Label("Message", card, "We keep your progress on this device only. Read how ads and analytics use your data.", 36, Ui.Light)
            .rectTransform.Place(Ui.Top, new Vector2(0f, -170f), new Vector2(960f, 130f));
        Ui.Button("Read", card, "READ", Ui.Steel, "lock", 36).On(menu, nameof(MainMenu_Manager.PrivacyPolicy)).At(Ui.Bottom, new Vector2(-220f, 60f), new Vector2(380f, 110f));
        // Binds SetActive on the panel itself with a fixed false, so closing needs no method on
        // the manager.
        Ui.Button("Accept", card, "ACCEPT", Ui.Go, "tick", 36).On(policy.gameObject, nameof(GameObject.SetActive), false).At(Ui.Bottom, new Vector2(220f, 60f), new Vector2(380f, 110f));
        // Hidden last, once its children are built and wired. The manager keeps the reference and
        // can open it later.
        policy.gameObject.SetActive(false);
        menu.PrivacyPolicyPanel = policy.gameObject;
    }

    /// <summary>
    /// Both modes come from one small table: a row holds the caption, the line below it, the
    /// picture, the manager method to call and the horizontal place.
    /// </summary>
    public static void ModeSelection()
    {
        var canvas = Backdrop();
        var manager = new GameObject("ModeSelection_Manager").AddComponent<ModeSelection_Manager>();
        Click(manager, out manager.audioSource, out manager.audioClick);
        var card = Card(canvas, "SELECT MODE", out var back);
        back.On(manager, nameof(ModeSelection_Manager.ClickSound)).On(manager, nameof(ModeSelection_Manager.BackBtn));
        (string Name, string Line, string Picture, string Method, float X)[] modes =
        [
            ("CARRIER", "Missions one after another", "mode_1", nameof(ModeSelection_Manager.Carrier), -320f),
            ("FREE MODE", "Any opened mission, any order", "mode_2", nameof(ModeSelection_Manager.FreeModeSel), 320f),
        ];
        // The pictures are 540 wide and centred at -320 and 320, so their inner edges lie at -50
        // and 50, a gap of 100. A third row in the table would need new x values.
        foreach (var (name, line, picture, method, x) in modes)
        {
            var image = Ui.Image(name, card, picture, Color.white, raycast: true);
            image.rectTransform.Place(Ui.Center, new Vector2(x, 40f), new Vector2(540f, 304f));
            // The picture itself becomes the button, so a click anywhere on it chooses the mode.
            // The method name comes from the table row.
            image.gameObject.AddComponent<Button>().On(manager, nameof(ModeSelection_Manager.ClickSound)).On(manager, method);
            Ui.Label("Name", image.transform, name, 46, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, -70f), new Vector2(540f, 60f));
            Ui.Label("Line", image.transform, line, 28, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, -116f), new Vector2(540f, 40f));
        }
    }

    /// <summary>Ten missions; the done ones starred, the next one in the crosshair, the rest locked.</summary>
    public static void LevelSelection(string title)
    {
        var canvas = Backdrop();
        var manager = new GameObject("Level_SelectionManager").AddComponent<Level_SelectionManager>();
        Click(manager, out manager.audioSource, out manager.audioClick);
        manager.Completed_Sp = new Sprite("star");
        manager.Selected_Sp = new Sprite("crosshair");
        manager.Locked_Sp = new Sprite("lock");
        var card = Card(canvas, title, out var back);
        back.On(manager, nameof(Level_SelectionManager.ClickSound)).On(manager, nameof(Level_SelectionManager.BackBtn));
        // The number of tiles follows the level table, but the layout below has room for two rows
        // of five. An eleventh tile would get the same place as the sixth, so a longer table needs
        // a new layout.
        var count = Quibbo.Game.Gameplay.LevelTable.Load().Length;
        manager.LevelBtn = new Button[count];
        for (var i = 0; i < count; i++)
        {
            // Column is i % 5 moved to run from -2 to 2, and the row changes at i = 5. For example
            // i = 3 gives (250, 110) and i = 7 gives (0, -140).
            var at = new Vector2((i % 5 - 2) * 250f, i < 5 ? 110f : -140f);
            var frame = SelectionPanels.ChoiceFrame($"Tile{i}", card);
            // The frame is decoration and lets raycasts pass; the face placed on it is what takes
            // the click.
            frame.raycastTarget = false;
            frame.rectTransform.Place(Ui.Center, at, new Vector2(210f, 210f));
            // The button's own picture is the level's state, which the manager sets.
            var face = Ui.Image($"Level{i}", card, null, Ui.Gold, raycast: true);
            // Measured from the tile's centre, the face spans -38 to 82 and the number below spans
            // -98 to -42, so both fit the 210 high tile without touching.
            face.rectTransform.Place(Ui.Center, at + new Vector2(0f, 22f), new Vector2(120f, 120f));
            var button = face.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            // The manager gets the zero-based index, the same one used for LevelBtn, while the
            // label shows i + 1. The value is copied when On is called, so the loop variable needs
            // no local copy as it would in a lambda.
            button.On(manager, nameof(Level_SelectionManager.ClickSound)).On(manager, nameof(Level_SelectionManager.CurrentLevel), i);
            Ui.Label($"Number{i}", card, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Ui.Light, bold: true)
                .rectTransform.Place(Ui.Center, at + new Vector2(0f, -70f), new Vector2(200f, 56f));
            manager.LevelBtn[i] = button;
        }
    }

    /// <summary>
    /// The manager's arrays are parallel: index i means the same gun in Guns, BtnImage, SelectedBtn
    /// and SelctedGun. Prices and lock pictures exist for indexes 0 to 2 only, as the fourth gun,
    /// STANDARD ISSUE, has neither.
    /// </summary>
    public static void GunSelection()
    {
        var canvas = Backdrop();
        var manager = new GameObject("Weapon_SelectionManager").AddComponent<Weapon_SelectionManager>();
        Click(manager, out manager.audioSource, out manager.audioClick);
        var card = Card(canvas, "SELECT GUN", out var back);
        back.On(manager, nameof(Weapon_SelectionManager.ClickSound)).On(manager, nameof(Weapon_SelectionManager.BackBtn));
        // The Unlock button further down carries 1500 as fixed text, the same as the price at
        // index 1. Change the two together.
        manager.GunPrice = [0, 1500, 3000];
        manager.SelectedSprite = SelectionPanels.ChoiceSprite(selected: true);
        manager.unSelectedSprite = SelectionPanels.ChoiceSprite(selected: false);

        manager.ZodoverevUI = OlderRouteWallet.Build(card, "GoldWallet", OlderRouteWallet.GoldCaption, Ui.Gold, Ui.TopRight, new Vector2(-40f, -40f));

        string[] names = ["HUNTER .308", "MARKSMAN 7.62", "LONGBOW .338", "STANDARD ISSUE"];
        manager.Guns = new GameObject[4];
        manager.SelectedBtn = new GameObject[4];
        manager.SelctedGun = new GameObject[4];
        manager.BtnImage = new Image[4];
        manager.LockedPng = new GameObject[3];
        for (var i = 0; i < 4; i++)
        {
            var choice = SelectionPanels.ChoiceFrame($"Gun{i}", card);
            // The rows step down by 120 from y 150, giving 150, 30, -90 and -210. At a height of
            // 104 this leaves 16 between them.
            choice.rectTransform.Place(Ui.Left, new Vector2(60f, 150f - i * 120f), new Vector2(520f, 104f));
            choice.gameObject.AddComponent<Button>().On(manager, nameof(Weapon_SelectionManager.ClickSound))
                .On(manager, nameof(Weapon_SelectionManager.SelectedGun), i).On(manager, nameof(Weapon_SelectionManager.GunStatus), i);
            manager.BtnImage[i] = choice;
            Ui.Label("Name", choice.transform, names[i], 32, Ui.Light, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.Left, new Vector2(30f, 0f), new Vector2(330f, 90f));
            var mark = Ui.Image("Selected", choice.transform, "tick", Ui.Gold);
            mark.rectTransform.Place(Ui.Right, new Vector2(-20f, 0f), new Vector2(64f, 64f));
            mark.gameObject.SetActive(false);
            // One tick object goes into both arrays, so switching it through either one shows in
            // the other. It starts hidden on all four rows, leaving the manager to mark the chosen
            // gun.
            manager.SelctedGun[i] = mark.gameObject;
            manager.SelectedBtn[i] = mark.gameObject;
            // LockedPng has three entries, so without this test the fourth gun would write past
            // the end of the array.
            if (i < 3)
            {
                var locked = Ui.Image("Locked", choice.transform, "lock", Ui.Dim);
                locked.rectTransform.Place(Ui.Right, new Vector2(-100f, 0f), new Vector2(52f, 52f));
                manager.LockedPng[i] = locked.gameObject;
            }
            var gun = Ui.Node($"Model{i}", card).Place(Ui.Right, new Vector2(-80f, 80f), new Vector2(800f, 400f));
            Ui.Image("Rifle", gun, "rifle", Ui.Light).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(760f, 240f));
            Ui.Label("Name", gun, names[i], 44, Ui.Gold, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 0f), new Vector2(760f, 60f));
            // The four models share one place on the card, so one alone may be active. The first
            // is shown until the manager switches.
            gun.gameObject.SetActive(i == 0);
            manager.Guns[i] = gun.gameObject;
        }
        Ui.Button("Unlock", card, "UNLOCK 1500", Ui.Gold, "coin", 34).On(manager, nameof(Weapon_SelectionManager.ClickSound)).On(manager, nameof(Weapon_SelectionManager.unlockGun), 1)
            .At(Ui.BottomRight, new Vector2(-560f, 60f), new Vector2(380f, 110f));
        Ui.Button("Play", card, "PLAY", Ui.Go, "play", 48).On(manager, nameof(Weapon_SelectionManager.ClickSound)).On(manager, nameof(Weapon_SelectionManager.StartGame))
            .At(Ui.BottomRight, new Vector2(-80f, 60f), new Vector2(420f, 120f));

        var popup = Ui.Image("InAppPopup", canvas, null, new Color(0f, 0f, 0f, 0.6f), raycast: true).rectTransform.Stretch();
        var box = Ui.Image("Card", popup, "panel", new Color(Ui.Card.r, Ui.Card.g, Ui.Card.b, 1f), raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(900f, 420f));
        // The message starts blank because the same popup serves whatever text the manager puts in
        // before showing it.
        manager.PopupText = Ui.Label("Message", box, "", 52, Ui.Light, bold: true);
        manager.PopupText.rectTransform.Place(Ui.Top, new Vector2(0f, -80f), new Vector2(800f, 120f));
        Ui.Button("Ok", box, "OK", Ui.Go, null, 44).On(popup.gameObject, nameof(GameObject.SetActive), false).At(Ui.Bottom, new Vector2(0f, 50f), new Vector2(320f, 110f));
        popup.gameObject.SetActive(false);
        manager.InAppPopup = popup.gameObject;
    }

    /// <summary>A battlefield of the older route; the rifle is granted from "SelectedGun" once the kit is up.</summary>
    public static IEnumerable Gameplay()
    {
        // Nothing here runs until the loader enumerates it. The battlefield's own steps are passed
        // on one at a time, and the grant object is made only after the last of them. The argument
        // 5 borrows the battlefield of build index 5, though this scene stands at 13.
        foreach (var step in GameplayScene.Build(BattlefieldCatalog.ForScene(5))) yield return step;
        new GameObject("Gun Grant").AddComponent<SelectedGunGrant>();
    }

    /// <summary>A timed briefing before the kit's range; the scene shortens the wait.</summary>
    public static void TimedLoading()
    {
        // This screen does not use Backdrop, so it has to bring its own camera and audio listener.
        // The camera clears to a flat colour, as there is no range behind the canvas.
        var camera = new GameObject("Main Camera") { tag = RenderSystem.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = Ui.Ink;
        camera.AddComponent<AudioListener>();
        var canvas = Ui.Canvas("Canvas").transform;
        var loading = canvas.gameObject.AddComponent<Loading>();
        loading.delay = LoadingSeconds;
        Ui.Image("Scope", canvas, "scope_overlay", new Color(1f, 1f, 1f, 0.06f)).rectTransform.Place(Ui.Center, new Vector2(0f, 60f), new Vector2(900f, 900f));
        var reticle = Ui.Image("Reticle", canvas, "crosshair", Ui.Gold);
        reticle.rectTransform.Place(Ui.Center, new Vector2(0f, 120f), new Vector2(200f, 200f));
        var spin = new AnimationClip("Reticle Spin") { wrapMode = WrapMode.Loop };
        // One turn takes 4 seconds, or 90 degrees a second. It ends at -360, which looks the same
        // as 0, so the loop shows no jump.
        spin.SetCurve("", typeof(Transform), "localEulerAngles.z", Curve.Linear(0f, 0f, 4f, -360f));
        reticle.gameObject.AddComponent<Animation>().clip = spin;
        Ui.Label("Title", canvas, "HEADING TO THE TRAINING RANGE", 56, Ui.Light, bold: true).rectTransform.Place(Ui.Center, new Vector2(0f, -70f), new Vector2(1500f, 80f));
        // Ui.Bar returns the fill picture and not the track around it, which is why the next
        // statement places the parent, while the animation below is put on the fill itself.
        var bar = Ui.Bar("Bar", canvas, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
        ((RectTransform)bar.transform.parent!).Place(Ui.Center, new Vector2(0f, -170f), new Vector2(1100f, 36f));
        var fill = new AnimationClip("Briefing Fill") { wrapMode = WrapMode.Once };
        // The fill grows evenly and is full just when the delay ends: with 4 seconds it stands at
        // 0.5 after 2.
        fill.SetCurve("", typeof(Image), "fillAmount", Curve.Linear(0f, 0f, LoadingSeconds, 1f));
        bar.gameObject.AddComponent<Animation>().clip = fill;
        Ui.Label("Tip", canvas, "Breathe out, hold, squeeze. The range is waiting.", 34, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, 90f), new Vector2(1600f, 60f));
    }

    /// <summary>
    /// Length of the briefing in seconds. It sets both the wait in Loading and the end of the bar's
    /// curve, so the two cannot drift apart.
    /// </summary>
    public const float LoadingSeconds = 4f;

    /// <summary>A 3D rifle on a turntable under its own camera, with the showcase's screen over it.</summary>
    public static void Showcase()
    {
        // No shade here, since it would darken the rifle that the scene is there to show.
        var canvasObject = Backdrop(dim: false);
        var pivot = new GameObject("Showcase Rifle");
        // The showcase's rifle takes the place of the range's own display rifle.
        pivot.AddComponent<HideOnStart>().path = "/Range/Rifle";
        pivot.transform.position = new Vector3(1.45f, 1.45f, 0.4f);
        pivot.transform.localScale = new Vector3(0.85f, 0.85f, 0.85f);
        // The manager has to sit on the pivot, the object that also gets the Animator, because the
        // clips' end events call its methods by name on that object.
        var model = pivot.AddComponent<WeaponManager>();
        // Body skins, lens colours, the entries of ui.weapons and the dots are matched by index,
        // three of each. Adding a weapon means extending all four in the same order.
        Material[] bodies = [Skin("Factory", "skin_factory"), Skin("Desert Camo", "skin_desert_camo"), Skin("Gold", "skin_gold")];
        Material[] glass = [Glass(0.2f, 0.5f, 0.9f), Glass(0.9f, 0.5f, 0.2f), Glass(0.9f, 0.8f, 0.3f)];
        model.Basematerial = bodies;
        model.ScopeMaterial = glass;
        var dark = new Material("Rubber") { color = new Color(0.08f, 0.08f, 0.09f, 1f) };
        // The body, magazine and both bolt parts start in the first skin, and their renderers go
        // to the manager for reskinning. The barrel, stock and mounts are dark and are not handed
        // over, so they keep their look.
        model.rifle = Part("Body", pivot.transform, new Vector3(1.3f, 0.12f, 0.09f), Vector3.Zero, bodies[0]);
        model.magezine = Part("Magazine", pivot.transform, new Vector3(0.1f, 0.2f, 0.07f), new Vector3(0.05f, -0.14f, 0f), bodies[0]);
        model.Bolt = Part("Bolt", pivot.transform, new Vector3(0.06f, 0.04f, 0.16f), new Vector3(0.2f, 0.03f, -0.08f), bodies[0]);
        model.BoltOuter = Part("Bolt Outer", pivot.transform, new Vector3(0.18f, 0.07f, 0.1f), new Vector3(0.2f, 0.02f, 0f), bodies[0]);
        // A dark tube on two mounts; the objective bell at its front wears the chosen lens colour.
        Pieces.Shape("Scope Tube", pivot.transform, PrimitiveType.Cylinder, new Vector3(0.075f, 0.5f, 0.075f), new Vector3(0.1f, 0.15f, 0f), dark).Turn(0f, 0f, 90f);
        Pieces.Shape("Eyepiece", pivot.transform, PrimitiveType.Cylinder, new Vector3(0.095f, 0.07f, 0.095f), new Vector3(0.36f, 0.15f, 0f), dark).Turn(0f, 0f, 90f);
        Part("Front Mount", pivot.transform, new Vector3(0.04f, 0.06f, 0.05f), new Vector3(-0.05f, 0.09f, 0f), dark);
        Part("Rear Mount", pivot.transform, new Vector3(0.04f, 0.06f, 0.05f), new Vector3(0.25f, 0.09f, 0f), dark);
        // A cylinder stands along y, so a quarter turn about z lays it along x, the line of the
        // barrel.
        model.scope = Pieces.Shape("Scope", pivot.transform, PrimitiveType.Cylinder, new Vector3(0.12f, 0.12f, 0.12f), new Vector3(-0.2f, 0.15f, 0f), glass[0])
            .Turn(0f, 0f, 90f).GetComponent<MeshRenderer>()!;
        // Replaces the single material given above with four slots, glass at 0 and 2 and dark at 1
        // and 3. Code that changes the lens colour has to keep this pattern, or the dark parts
        // turn to glass.
        model.scope.sharedMaterials = [glass[0], dark, glass[0], dark];
        Part("Barrel", pivot.transform, new Vector3(0.9f, 0.04f, 0.04f), new Vector3(-1.05f, 0.02f, 0f), dark);
        Part("Stock", pivot.transform, new Vector3(0.45f, 0.2f, 0.08f), new Vector3(0.85f, -0.04f, 0f), dark);
        model.carousel = Carousel(pivot);

        var canvas = canvasObject;
        var ui = canvas.gameObject.AddComponent<WeaponUi>();
        ui.wm = model;
        ui.weapons =
        [
            new Weapon { name = "RANGER", damage = 0.45f, stability = 0.6f, range = 0.5f },
            new Weapon { name = "DESERT FOX", damage = 0.65f, stability = 0.55f, range = 0.7f },
            new Weapon { name = "GOLDEN EAGLE", damage = 0.9f, stability = 0.75f, range = 0.95f },
        ];
        // Anchored from the bottom to the top of the left edge with a height delta of 0, the strip
        // is as tall as the canvas at any size. Its width stays 700, and the pivot on the left
        // keeps it flush with the edge.
        var side = Ui.Image("Side", canvas, null, Ui.Strip).rectTransform;
        side.anchorMin = Vector2.Zero;
        side.anchorMax = new Vector2(0f, 1f);
        side.pivot = Ui.Left;
        side.sizeDelta = new Vector2(700f, 0f);
        side.anchoredPosition = Vector2.Zero;
        Ui.Label("Title", side, "SHOWCASE", 72, Ui.Gold, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(60f, -60f), new Vector2(600f, 100f));
        ui.weaponName = Ui.Label("Name", side, "", 56, Ui.Light, TextAnchor.MiddleLeft, bold: true);
        ui.weaponName.rectTransform.Place(Ui.TopLeft, new Vector2(60f, -190f), new Vector2(600f, 80f));
        // Stat returns the fill picture of a bar. The weapon figures above are fractions between 0
        // and 1, the same range that a fill amount takes.
        ui.damage = Stat(side, "DAMAGE", -300f);
        ui.stability = Stat(side, "STABILITY", -400f);
        ui.range = Stat(side, "RANGE", -500f);

        var coins = OlderRouteWallet.Build(side, "CoinWallet", "COINS", new Color(0.72f, 0.84f, 1f, 1f), Ui.TopLeft, new Vector2(60f, -600f));
        canvas.gameObject.AddComponent<Panel>().coins = coins;

        var buy = Ui.Button("Buy", side, "BUY", Ui.Gold, "coin", 40).On(ui, nameof(WeaponUi.BuyWeapon)).At(Ui.BottomLeft, new Vector2(60f, 200f), new Vector2(580f, 110f));
        // The price is a child of the Buy button, so it appears and disappears with it.
        ui.price = Ui.Label("Price", buy.transform, "0", 40, Ui.Ink, TextAnchor.MiddleRight, bold: true);
        ui.price.rectTransform.Place(Ui.Right, new Vector2(-30f, 0f), new Vector2(200f, 90f));
        buy.gameObject.SetActive(false);
        ui.buyButton = buy.gameObject;
        ui.NextButton = Ui.Button("Next", side, "DONE", Ui.Go, "home", 40).On(model, nameof(WeaponManager.NextScene)).At(Ui.BottomLeft, new Vector2(60f, 60f), new Vector2(580f, 110f)).gameObject;

        // Each arrow calls both the rifle's manager and the screen's with the same flag, true for
        // left and false for right, so model and text step the same way.
        ui.leftButton = Ui.IconButton("Left", canvas, "arrow_left", Ui.Steel, 120f).On(model, nameof(WeaponManager.ChangeWeapon), true).On(ui, nameof(WeaponUi.ChangeInfo), true)
            .At(Ui.Bottom, new Vector2(180f, 80f), new Vector2(120f, 120f));
        ui.rightButton = Ui.IconButton("Right", canvas, "arrow_right", Ui.Steel, 120f).On(model, nameof(WeaponManager.ChangeWeapon), false).On(ui, nameof(WeaponUi.ChangeInfo), false)
            .At(Ui.Bottom, new Vector2(700f, 80f), new Vector2(120f, 120f));
        ui.selectedImage = new Sprite("circle");
        ui.notSelected = new Sprite("ring");
        ui.weaponSprites = new Image[3];
        // The dots stand at 340, 440 and 540, centred between the arrows at 180 and 700. Each
        // passes its own index for a direct choice.
        for (var i = 0; i < 3; i++)
        {
            var dot = Ui.Image($"Dot{i}", canvas, "ring", Ui.Gold, raycast: true);
            dot.rectTransform.Place(Ui.Bottom, new Vector2(340f + i * 100f, 110f), new Vector2(60f, 60f));
            dot.gameObject.AddComponent<Button>().On(ui, nameof(WeaponUi.DirectlySetWeapon), i);
            ui.weaponSprites[i] = dot;
        }
    }

    /// <summary>A step of the carousel is a turn of the rifle; the index changes at its end.</summary>
    private static Animator Carousel(GameObject pivot)
    {
        // The state machine rests in Idle, which has no clip. A trigger leads to the matching
        // turn, the clip's last event tells the manager to change weapon, and the state then falls
        // back to Idle. Only Idle listens to the triggers, so a second press cannot cut a running
        // turn short.
        var controller = new AnimatorController("Showcase Carousel");
        controller.AddParameter("GoLeft", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("GoRight", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("Idle", null);
        var left = controller.AddState("Left", Turn("Go Left", 360f, nameof(WeaponManager.PreviosWeapon)));
        var right = controller.AddState("Right", Turn("Go Right", -360f, nameof(WeaponManager.NextWeapon)));
        // A trigger is tested with the If mode, which ignores the threshold, so the 0 has no
        // effect.
        idle.AddTransition(left).AddCondition(AnimatorConditionMode.If, 0f, "GoLeft");
        idle.AddTransition(right).AddCondition(AnimatorConditionMode.If, 0f, "GoRight");
        // Exit time counts in clip lengths, so 1 means the whole turn has played. An earlier exit
        // could skip the event at the clip's end, and the weapon would not change.
        left.AddTransition(idle).WithExitTime(1f);
        right.AddTransition(idle).WithExitTime(1f);
        var animator = pivot.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Makes a clip of one full turn. As 360 and -360 look the same as 0, the rifle returns to Idle
    /// without a jump, and the sign alone decides the direction.
    /// </summary>
    private static AnimationClip Turn(string name, float degrees, string onEnd)
    {
        const float seconds = 0.8f;
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Once };
        clip.SetCurve("", typeof(Transform), "localEulerAngles.y", new Curve(new Keyframe(0f, 0f), new Keyframe(seconds, degrees)));
        // The event shares the constant with the last key, so the weapon changes as the turn ends,
        // at 0.8 seconds.
        clip.AddEvent(seconds, onEnd);
        return clip;
    }

    /// <summary>
    /// The bar's offset of 8 lines it up with its caption when both hang by their top left corner.
    /// For y = -300 the caption spans -300 to -350 and the bar -308 to -342, both centred on -325.
    /// </summary>
    private static Image Stat(Transform side, string caption, float y)
    {
        Ui.Label(caption, side, caption, 32, Ui.Dim, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(60f, y), new Vector2(260f, 50f));
        var bar = Ui.Bar(caption + "Bar", side, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
        ((RectTransform)bar.transform.parent!).Place(Ui.TopLeft, new Vector2(320f, y - 8f), new Vector2(320f, 34f));
        return bar;
    }

    /// <summary>
    /// White leaves the texture's own colours untinted.
    /// </summary>
    private static Material Skin(string name, string texture) => new(name) { mainTexture = new Texture(texture), color = Color.white };

    private static Material Glass(float r, float g, float b) => new("Lens") { color = new Color(r, g, b, 1f) };

    /// <summary>
    /// Returns the renderer instead of the object, since the manager's fields hold renderers whose
    /// materials can be swapped.
    /// </summary>
    private static MeshRenderer Part(string name, Transform parent, Vector3 size, Vector3 at, Material material)
        => Pieces.Shape(name, parent, PrimitiveType.Cube, size, at, material).GetComponent<MeshRenderer>()!;

    /// <summary>The menu's range behind a dimmed canvas; returns the canvas.</summary>
    private static Transform Backdrop(bool dim = true)
    {
        MenuBackdrop.Build();
        new GameObject("EffectsGate").AddComponent<Sfx_Manager>();
        var canvas = Ui.Canvas("Canvas").transform;
        // Added as the first child of the canvas, so that what the caller adds later is drawn over
        // the shade.
        if (dim) Ui.Image("Shade", canvas, null, new Color(0.01f, 0.02f, 0.04f, 0.62f)).rectTransform.Stretch();
        return canvas;
    }

    /// <summary>
    /// Lays out the frame and title shared by the selection screens. The back button comes out
    /// without a handler, because each screen binds it to its own manager; a caller that forgets
    /// this gets a dead button.
    /// </summary>
    private static RectTransform Card(Transform canvas, string title, out Button back)
    {
        var card = Ui.Image("Card", canvas, "panel", Ui.Card, raycast: true).rectTransform.Place(Ui.Center, new Vector2(0f, -20f), new Vector2(1640f, 860f));
        back = Ui.IconButton("Back", card, "arrow_left", Ui.Steel, 96f).At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(96f, 96f));
        Ui.Label("Title", card, title, 68, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -40f), new Vector2(900f, 96f));
        return card;
    }

    private static void Click(Behaviour owner, out AudioSource source, out AudioClip clip)
    {
        source = owner.gameObject.AddComponent<AudioSource>();
        // Without this the source could sound as soon as the scene starts. The clip is handed back
        // separately and is not set on the source, so the owner has to name it when playing.
        source.playOnAwake = false;
        clip = AudioClip.Named("click", 0.2f);
    }
}

/// <summary>Hides a scene object by path once the scene is up (a find during the build sees only the scene before).</summary>
public sealed class HideOnStart : Behaviour
{
    /// <summary>
    /// Has to be set while the scene is being built, since Start reads it once.
    /// </summary>
    public string path = "";

    /// <summary>
    /// If nothing is found at the path, the null check makes this do nothing, so a missing object
    /// does not stop the scene.
    /// </summary>
    protected override void Start() => GameObject.Find(path)?.SetActive(false);
}

/// <summary>Loads a scene by name from a button of the older screens.</summary>
public sealed class SceneLink : Behaviour
{
    /// <summary>
    /// The full name is needed because within this namespace the bare word Scenes means the
    /// namespace itself and not the loader class. The name passed in has to match one in the scene
    /// table.
    /// </summary>
    public void Open(string name) => Quibbo.Engine.SceneManagement.Scenes.Load(name);
}

/// <summary>The older route's rifle: the kit's weapon grant, which equips "SelectedGun", once the kit is up.</summary>
public sealed class SelectedGunGrant : Behaviour
{
    protected override void Start()
    {
        // The search waits for Start because the pause menu comes with the kit and may not exist
        // yet while the scene is being built. If there is none, the scene goes on with a warning
        // and without the granted rifle.
        var menu = FindObjectOfType<PauseMenu>();
        if (menu is null)
        {
            Log.Warning("Gameplay_Scene: no pause menu, so no weapon was granted");
            return;
        }
        menu.GiveWeapon();
    }
}
