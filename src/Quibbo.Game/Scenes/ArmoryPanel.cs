using System.Numerics;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend;
using Quibbo.Game.State;

namespace Quibbo.Game.Scenes;

/// <summary>
/// The main menu's armory (panel 2, reached after a level choice): the side strip with the rifle's
/// name, its four stat bars and the buy or start control; the rifle list and the skin list along the
/// bottom; the purchase and refusal cards; and the 3D rifle on the display crate, which the player
/// turns by dragging over the range or by swiping on the selected skin button.
/// </summary>
internal static class ArmoryPanel
{
    /// <summary>Every skin entry's name begins with this, which is how the swipe control knows them.</summary>
    public const string SkinEntryName = "Skin";

    private static readonly string[] StatNames = ["DAMAGE", "STABILITY", "RANGE", "FIRE RATE"];

    // The skins' colours on their buttons, by skin index; the rifle shows the skin's texture itself.
    private static readonly Color[] Swatches =
    [
        new(0.36f, 0.38f, 0.42f, 1f),
        new(0.78f, 0.66f, 0.45f, 1f),
        new(0.86f, 0.91f, 0.96f, 1f),
        new(1f, 0.78f, 0.26f, 1f),
    ];

    public static GameObject Build(Transform panels, MenuManager menu)
    {
        var table = RifleTable.Load();
        var panel = Ui.Node("ArmoryPanel", panels).Stretch();
        var shop = panel.gameObject.AddComponent<NewWeaponSystemUI>();
        shop.weapons = table.Weapons();
        shop.WeaponPrice = table.WeaponPrices();
        shop.skinPrice = table.SkinPrices();
        shop.pp = Wallet(panels, panel);
        shop.SoundSource = panel.gameObject.AddComponent<AudioSource>();
        shop.SoundSource.playOnAwake = false;
        shop.buySound = AudioClip.Named("purchase", 0.75f);
        shop.notEnoughCoin = AudioClip.Named("refusal", 0.45f);

        Strip(panel, shop, menu);
        RifleList(panel, shop, table, menu);
        SkinList(panel, shop, table, menu);
        shop.purchaseSuccessFull = Notice(panel, "PurchasePanel", "PURCHASED", "It is yours: the rifle is ready for the range.", "tick", Ui.Go, menu);
        shop.NotEnoughcoins = Notice(panel, "NotEnoughCoinsPanel", "NOT ENOUGH COINS", "Earn COINS with daily rewards, quests, the wheel and achievements.", "coin", Ui.Danger, menu);

        var display = Display(table, out var rifle);
        shop._wbm = rifle.GetComponent<WeaponBodyManager>();
        var swipe = panel.gameObject.AddComponent<CubeRotationController>();
        swipe.weapon = rifle.transform;
        swipe.backSpeed = 3f;
        swipe.go = shop.SkinPanel!.transform.Find(SkinEntryName)!.gameObject;
        panel.gameObject.AddComponent<ArmoryStage>().display = display;
        return panel.gameObject;
    }

    /// <summary>The menu's "coins" wallet in the top bar; one of its own if the bar has none.</summary>
    private static Panel Wallet(Transform panels, Transform panel)
    {
        var shared = panels.parent?.Find("TopBar/CoinWallet")?.GetComponent<Panel>();
        return shared ?? WalletBar.CoinWallet(panel);
    }

    private static void Strip(RectTransform panel, NewWeaponSystemUI shop, MenuManager menu)
    {
        var strip = Ui.Image("Strip", panel, null, Ui.Strip).rectTransform;
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(0f, 1f);
        strip.pivot = Ui.Left;
        // Below the top bar, so the wallets there stay bright.
        strip.sizeDelta = new Vector2(720f, -110f);
        strip.anchoredPosition = new Vector2(0f, -55f);

        Ui.IconButton("Back", strip, "arrow_left", Ui.Steel, 96f, menu).On(menu, nameof(MenuManager.PreviousPanel))
            .At(Ui.TopLeft, new Vector2(60f, -40f), new Vector2(96f, 96f));
        Ui.Label("Title", strip, "ARMORY", 84, Ui.Gold, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(190f, -30f), new Vector2(500f, 110f));
        shop.weaponName = Ui.Label("WeaponName", strip, "", 52, Ui.Light, TextAnchor.MiddleLeft, bold: true);
        shop.weaponName.rectTransform.Place(Ui.TopLeft, new Vector2(60f, -180f), new Vector2(620f, 70f));

        var bars = new Image[StatNames.Length];
        for (var i = 0; i < StatNames.Length; i++)
        {
            var row = Ui.Node(StatNames[i].Replace(" ", "", StringComparison.Ordinal), strip).Place(Ui.TopLeft, new Vector2(60f, -280f - i * 96f), new Vector2(600f, 84f));
            Ui.Label("Caption", row, StatNames[i], 30, Ui.Dim, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, Vector2.Zero, new Vector2(600f, 40f));
            bars[i] = Ui.Bar("Bar", row, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
            ((RectTransform)bars[i].transform.parent!).Place(Ui.BottomLeft, Vector2.Zero, new Vector2(600f, 30f));
        }
        (shop.damage, shop.stability, shop.range, shop.firerate) = (bars[0], bars[1], bars[2], bars[3]);

        // The buy control, shown for an unowned item, sits above the start control, which is always
        // there: a locked item on screen does not keep the player from starting with what he owns.
        var buy = Ui.Button("Buy", strip, "BUY", Ui.Gold, "shop", 48, menu).On(shop, nameof(NewWeaponSystemUI.BuyButton))
            .At(Ui.BottomLeft, new Vector2(60f, 176f), new Vector2(600f, 120f));
        var caption = buy.transform.Find("Caption")!.GetComponent<Text>()!;
        caption.alignment = TextAnchor.MiddleLeft;
        caption.rectTransform.offsetMin = new Vector2(120f, 0f);
        Ui.Image("Coin", buy.transform, "coin", Ui.Light).rectTransform.Place(Ui.Right, new Vector2(-200f, 0f), new Vector2(64f, 64f));
        shop.BuyPrice = Ui.Label("Price", buy.transform, "0", 52, Ui.Light, TextAnchor.MiddleRight, bold: true);
        shop.BuyPrice.rectTransform.Place(Ui.Right, new Vector2(-30f, 0f), new Vector2(170f, 100f));
        buy.gameObject.SetActive(false);
        shop.buyButton = buy.gameObject;

        shop.nextButton = Ui.Button("StartGame", strip, "START MISSION", Ui.Go, "crosshair", 48, menu).On(menu, nameof(MenuManager.StartGame))
            .At(Ui.BottomLeft, new Vector2(60f, 40f), new Vector2(600f, 120f)).gameObject;
        AmbientPieces.Pulse(shop.nextButton, grow: 1.04f, seconds: 0.9f);
    }

    /// <summary>One card per rifle along the bottom: its picture, its lock mark (child 1) and its name.</summary>
    private static void RifleList(RectTransform panel, NewWeaponSystemUI shop, RifleTable table, MenuManager menu)
    {
        var list = Ui.Node("Rifles", panel).Place(Ui.BottomRight, new Vector2(-40f, 40f), new Vector2(1080f, 160f));
        shop._Weapon = new GameObject[table.Rifles.Length];
        for (var i = 0; i < table.Rifles.Length; i++)
        {
            var frame = Ui.Image($"Rifle{i}", list, "button", Ui.Steel, raycast: true);
            frame.rectTransform.Place(Ui.BottomLeft, new Vector2(i * 276f, 0f), new Vector2(252f, 160f));
            var button = frame.gameObject.AddComponent<Button>();
            button.onClick.AddBinding(menu, nameof(MenuManager.PlayClickSound));
            button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ShowWeapon), i);
            button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ShowSkins), i);
            button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ChangeSpecification), i);
            Ui.Image("Picture", frame.transform, "rifle", Ui.Light).rectTransform.Place(Ui.Top, new Vector2(0f, -14f), new Vector2(210f, 90f));
            Ui.Image("Lock", frame.transform, "lock", Ui.Gold).rectTransform.Place(Ui.TopRight, new Vector2(-10f, -10f), new Vector2(52f, 52f));
            Ui.Label("Name", frame.transform, table.Rifles[i].Name, 24, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 10f), new Vector2(240f, 40f));
            shop._Weapon[i] = frame.gameObject;
        }
    }

    /// <summary>
    /// Four skin slots; each holds one entry per rifle (children 0 to 3, only the shown rifle's is
    /// active) and the slot's lock mark as child 4.
    /// </summary>
    private static void SkinList(RectTransform panel, NewWeaponSystemUI shop, RifleTable table, MenuManager menu)
    {
        var list = Ui.Image("SkinPanel", panel, "panel", new Color(0.04f, 0.06f, 0.09f, 0.7f)).rectTransform
            .Place(Ui.BottomRight, new Vector2(-40f, 220f), new Vector2(1080f, 170f));
        Ui.Label(SkinEntryName, list, "SKIN", 34, Ui.Gold, bold: true).rectTransform.Place(Ui.Left, new Vector2(20f, 0f), new Vector2(150f, 60f));
        shop.SkinPanel = list.gameObject;

        var rifles = table.Rifles.Length;
        shop.skins = new Skins[rifles];
        for (var w = 0; w < rifles; w++) shop.skins[w] = new Skins { _skins = new GameObject[table.SkinList.Length] };
        for (var s = 0; s < table.SkinList.Length; s++)
        {
            var slot = Ui.Node($"Slot{s}", list).Place(Ui.Left, new Vector2(190f + s * 222f, 0f), new Vector2(206f, 146f));
            for (var w = 0; w < rifles; w++)
            {
                var frame = Ui.Image($"{SkinEntryName}{s} Rifle{w}", slot, "button", Ui.Steel, raycast: true);
                frame.rectTransform.Stretch();
                var button = frame.gameObject.AddComponent<Button>();
                button.onClick.AddBinding(menu, nameof(MenuManager.PlayClickSound));
                button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ShowSkin), s);
                Ui.Image("Swatch", frame.transform, "circle", Swatches[s % Swatches.Length]).rectTransform.Place(Ui.Top, new Vector2(0f, -14f), new Vector2(76f, 76f));
                Ui.Label("Name", frame.transform, table.SkinList[s].Name, 24, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 10f), new Vector2(200f, 40f));
                frame.gameObject.SetActive(w == 0);
                shop.skins[w]._skins[s] = frame.gameObject;
            }
            Ui.Image("Lock", slot, "lock", Ui.Gold).rectTransform.Place(Ui.TopRight, new Vector2(-8f, -8f), new Vector2(44f, 44f));
        }
    }

    /// <summary>A card over the range that its OK button puts away.</summary>
    private static GameObject Notice(RectTransform panel, string name, string title, string message, string icon, Color tone, MenuManager menu)
    {
        var cover = Ui.Image(name, panel, null, new Color(0f, 0f, 0f, 0.55f), raycast: true).rectTransform.Stretch();
        var card = Ui.Image("Card", cover, "panel", Ui.Card, raycast: true).rectTransform.Place(Ui.Center, new Vector2(180f, 0f), new Vector2(900f, 520f));
        Ui.Image("Icon", card, icon, tone).rectTransform.Place(Ui.Top, new Vector2(0f, -40f), new Vector2(130f, 130f));
        Ui.Label("Title", card, title, 64, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -190f), new Vector2(840f, 80f));
        Ui.Label("Message", card, message, 32, Ui.Dim).rectTransform.Place(Ui.Top, new Vector2(0f, -280f), new Vector2(840f, 60f));
        var ok = Ui.Button("Ok", card, "OK", tone, null, 44, menu).At(Ui.Bottom, new Vector2(0f, 50f), new Vector2(360f, 110f));
        ok.onClick.AddBinding(cover.gameObject, nameof(GameObject.SetActive), false);
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }

    /// <summary>
    /// The display on the crate: a stand that dragging turns (its box, tagged "Weapon", is what the
    /// pointer's ray must meet), a scaler to the screen size, and the rifle model that the skin swipe
    /// turns. Off until the armory opens, so its rifle reads the stored choice then.
    /// </summary>
    private static GameObject Display(RifleTable table, out GameObject rifle)
    {
        var stand = new GameObject("Armory Display") { tag = RotateObjectController.WeaponTag };
        stand.transform.position = new Vector3(1.7f, 1.62f, 0.3f);
        // Wide and deep enough that the pointer's forward ray from the menu camera meets it.
        var box = stand.AddComponent<BoxCollider>();
        box.size = new Vector3(3.2f, 1.2f, 1.6f);
        box.isTrigger = true;

        var turntable = new GameObject("Turntable").transform;
        turntable.SetParent(stand.transform, worldPositionStays: false);
        var scaler = new GameObject("Scaler");
        scaler.transform.SetParent(turntable, worldPositionStays: false);
        scaler.AddComponent<WeaponScaler>();

        rifle = new GameObject("Rifle");
        rifle.transform.SetParent(scaler.transform, worldPositionStays: false);
        rifle.transform.localScale = new Vector3(2.3f, 2.3f, 2.3f);
        rifle.transform.localEulerAngles = new Vector3(0f, -18f, 4f);
        var looks = table.Materials();
        var body = rifle.AddComponent<WeaponBodyManager>();
        body._csWeapon = looks;
        body.weapons = RifleModel.Build(rifle.transform, looks);

        var controller = stand.AddComponent<RotateObjectController>();
        controller.t_ParentGuns3D = turntable;
        controller.Inspect = true;
        stand.SetActive(false);
        return stand;
    }
}

/// <summary>Shows the armory's display in place of the range's own rifle while the armory is open.</summary>
internal sealed class ArmoryStage : Behaviour
{
    public GameObject? display;
    private GameObject? _rangeRifle;

    protected override void OnEnable()
    {
        _rangeRifle ??= GameObject.Find("/Range/Rifle");
        if (_rangeRifle.IsAlive()) _rangeRifle.SetActive(false);
        if (display.IsAlive())
        {
            display.SetActive(true);
            var turn = display.GetComponent<RotateObjectController>();
            if (turn is not null && !turn.cam.IsAlive()) turn.cam = Camera.main;
        }
    }

    protected override void OnDisable()
    {
        if (display.IsAlive()) display.SetActive(false);
        if (_rangeRifle.IsAlive()) _rangeRifle.SetActive(true);
    }
}
