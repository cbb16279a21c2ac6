using System.Numerics;
using Quibbo.Game.Ambient;
using Quibbo.Game.Frontend;
using Quibbo.Game.State;

namespace Quibbo.Game.Armory;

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

    // Widths in canvas units: the strip and the lists side by side fit a 4:3 screen (about 1660 wide).
    private const float StripWidth = 640f;
    private const float ListWidth = 980f;
    private const float ListMargin = 24f;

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
        shop.purchaseSuccessFull = Notice(panel, "PurchasePanel", "PURCHASED", "It is yours and ready for the range.", "tick", Ui.Go, menu);
        shop.purchaseMessage = shop.purchaseSuccessFull.transform.Find("Card/Message")!.GetComponent<Text>();
        shop.skinNames = Array.ConvertAll(table.SkinList, s => s.Name);
        // The tiles' pictures: every rifle in every skin, drawn once when the armory first opens.
        panel.gameObject.AddComponent<RiflePreviews>().looks = table.Materials();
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
        strip.sizeDelta = new Vector2(StripWidth, -110f);
        strip.anchoredPosition = new Vector2(0f, -55f);

        Ui.IconButton("Back", strip, "arrow_left", Ui.Steel, 96f, menu.Clicks()).On(menu, nameof(MenuManager.PreviousPanel))
            .At(Ui.TopLeft, new Vector2(50f, -40f), new Vector2(96f, 96f));
        Ui.Label("Title", strip, "ARMORY", 84, Ui.Gold, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(170f, -30f), new Vector2(440f, 110f));
        shop.weaponName = Ui.Label("WeaponName", strip, "", 52, Ui.Light, TextAnchor.MiddleLeft, bold: true);
        shop.weaponName.rectTransform.Place(Ui.TopLeft, new Vector2(50f, -180f), new Vector2(560f, 70f));

        var bars = new Image[StatNames.Length];
        var rows = new RectTransform[StatNames.Length];
        for (var i = 0; i < StatNames.Length; i++)
        {
            var row = rows[i] = Ui.Node(StatNames[i].Replace(" ", "", StringComparison.Ordinal), strip).Place(Ui.TopLeft, Vector2.Zero, new Vector2(540f, 84f));
            Ui.Label("Caption", row, StatNames[i], 30, Ui.Dim, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, Vector2.Zero, new Vector2(540f, 40f));
            bars[i] = Ui.Bar("Bar", row, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
            ((RectTransform)bars[i].transform.parent!).Place(Ui.BottomLeft, Vector2.Zero, new Vector2(540f, 30f));
        }
        (shop.damage, shop.stability, shop.range, shop.firerate) = (bars[0], bars[1], bars[2], bars[3]);

        // The buy control, shown for an unowned item, sits above the start control, which is always
        // there: a locked item on screen does not keep the player from starting with what he owns.
        var buy = Ui.Button("Buy", strip, "BUY", Ui.Gold, "shop", 48, menu.Clicks()).On(shop, nameof(NewWeaponSystemUI.BuyButton))
            .At(Ui.BottomLeft, new Vector2(50f, 176f), new Vector2(540f, 120f));
        var caption = buy.transform.Find("Caption")!.GetComponent<Text>()!;
        caption.alignment = TextAnchor.MiddleLeft;
        caption.rectTransform.offsetMin = new Vector2(120f, 0f);
        Ui.Image("Coin", buy.transform, "coin", Ui.Light).rectTransform.Place(Ui.Right, new Vector2(-200f, 0f), new Vector2(64f, 64f));
        shop.BuyPrice = Ui.Label("Price", buy.transform, "0", 52, Ui.Light, TextAnchor.MiddleRight, bold: true);
        shop.BuyPrice.rectTransform.Place(Ui.Right, new Vector2(-30f, 0f), new Vector2(170f, 100f));
        buy.gameObject.SetActive(false);
        shop.buyButton = buy.gameObject;

        shop.nextButton = Ui.Button("StartGame", strip, "START MISSION", Ui.Go, "crosshair", 44, menu.Clicks()).On(menu, nameof(MenuManager.StartGame))
            .At(Ui.BottomLeft, new Vector2(50f, 40f), new Vector2(540f, 120f)).gameObject;
        AmbientPieces.Pulse(shop.nextButton, grow: 1.04f, seconds: 0.9f);
        // The stat rows down the strip under the rifle's name; the rest keeps its own places.
        Ui.Column(strip, 12f, TextAnchor.UpperLeft, new RectOffset(50f, 0f, 280f, 0f), rows);
    }

    /// <summary>
    /// One card per rifle along the bottom: the rifle's own picture, its lock mark (child 1: the lock
    /// and the price, over the picture's top corners, clear of the name) and its name.
    /// </summary>
    private static void RifleList(RectTransform panel, NewWeaponSystemUI shop, RifleTable table, MenuManager menu)
    {
        const float tile = 230f, gap = 20f;
        var list = Ui.Node("Rifles", panel).Place(Ui.BottomRight, new Vector2(-ListMargin, 40f), new Vector2(ListWidth, 160f));
        shop._Weapon = new GameObject[table.Rifles.Length];
        for (var i = 0; i < table.Rifles.Length; i++)
        {
            var frame = Ui.Image($"Rifle{i}", list, "button", Ui.Steel, raycast: true);
            frame.rectTransform.Place(Ui.BottomLeft, Vector2.Zero, new Vector2(tile, 160f));
            var button = frame.gameObject.AddComponent<Button>();
            button.onClick.AddBinding(menu, nameof(MenuManager.PlayClickSound));
            button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ShowWeapon), i);
            button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ShowSkins), i);
            button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ChangeSpecification), i);
            Ui.Image("Picture", frame.transform, RiflePreviews.SpriteName(i, 0), Color.white).rectTransform.Place(Ui.Top, new Vector2(0f, -6f), new Vector2(tile - 16f, 100f));
            LockMark(frame.transform, table.Rifles[i].Price, 40f);
            Ui.Label("Name", frame.transform, table.Rifles[i].Name, 22, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 8f), new Vector2(tile - 20f, 36f));
            shop._Weapon[i] = frame.gameObject;
        }
        Ui.Row(list, gap, TextAnchor.LowerLeft, default, Array.ConvertAll(shop._Weapon, w => w.transform));
    }

    /// <summary>
    /// Four skin slots; each holds one entry per rifle (children 0 to 3, only the shown rifle's is
    /// active: that rifle in the slot's skin) and the slot's lock mark with the skin's price as child 4.
    /// </summary>
    private static void SkinList(RectTransform panel, NewWeaponSystemUI shop, RifleTable table, MenuManager menu)
    {
        const float tile = 196f, gap = 10f;
        var list = Ui.Image("SkinPanel", panel, "panel", new Color(0.04f, 0.06f, 0.09f, 0.7f)).rectTransform
            .Place(Ui.BottomRight, new Vector2(-ListMargin, 220f), new Vector2(ListWidth, 170f));
        Ui.Label(SkinEntryName, list, "SKIN", 34, Ui.Gold, bold: true).rectTransform.Place(Ui.Left, new Vector2(14f, 0f), new Vector2(120f, 60f));
        shop.SkinPanel = list.gameObject;

        var rifles = table.Rifles.Length;
        shop.skins = new Skins[rifles];
        for (var w = 0; w < rifles; w++) shop.skins[w] = new Skins { _skins = new GameObject[table.SkinList.Length] };
        var slots = new RectTransform[table.SkinList.Length];
        for (var s = 0; s < table.SkinList.Length; s++)
        {
            var slot = slots[s] = Ui.Node($"Slot{s}", list).Place(Ui.Left, Vector2.Zero, new Vector2(tile, 146f));
            for (var w = 0; w < rifles; w++)
            {
                var frame = Ui.Image($"{SkinEntryName}{s} Rifle{w}", slot, "button", Ui.Steel, raycast: true);
                frame.rectTransform.Stretch();
                var button = frame.gameObject.AddComponent<Button>();
                button.onClick.AddBinding(menu, nameof(MenuManager.PlayClickSound));
                button.onClick.AddBinding(shop, nameof(NewWeaponSystemUI.ShowSkin), s);
                Ui.Image("Swatch", frame.transform, RiflePreviews.SpriteName(w, s), Color.white).rectTransform.Place(Ui.Top, new Vector2(0f, -6f), new Vector2(tile - 16f, 84f));
                Ui.Label("Name", frame.transform, table.SkinList[s].Name, 21, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 8f), new Vector2(tile - 24f, 34f));
                frame.gameObject.SetActive(w == 0);
                shop.skins[w]._skins[s] = frame.gameObject;
            }
            LockMark(slot, table.SkinList[s].Price, 34f);
        }
        // After the caption, which keeps its own place.
        Ui.Row(list, gap, TextAnchor.MiddleLeft, new RectOffset(150f, 0f, 0f, 0f), slots);
    }

    /// <summary>A locked item's mark along its top edge: the lock at the left, the price at the right.</summary>
    private static void LockMark(Transform item, int price, float lockSize)
    {
        var mark = Ui.Node("Lock", item);
        mark.Place(Ui.Top, new Vector2(0f, -6f), new Vector2(((RectTransform)item).sizeDelta.X - 12f, lockSize));
        Ui.Image("Padlock", mark, "lock", Ui.Gold).rectTransform.Place(Ui.Left, Vector2.Zero, new Vector2(lockSize, lockSize));
        var tag = Ui.Image("Price", mark, "panel", new Color(0.02f, 0.03f, 0.05f, 0.85f)).rectTransform.Place(Ui.Right, Vector2.Zero, new Vector2(116f, lockSize));
        Ui.Image("Coin", tag, "coin", Ui.Light).rectTransform.Place(Ui.Left, new Vector2(4f, 0f), new Vector2(lockSize - 8f, lockSize - 8f));
        Ui.Label("Amount", tag, price.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, Ui.Light, TextAnchor.MiddleRight, bold: true)
            .rectTransform.Place(Ui.Right, new Vector2(-8f, 0f), new Vector2(116f - lockSize, lockSize));
    }

    /// <summary>A card over the range that its OK button puts away.</summary>
    private static GameObject Notice(RectTransform panel, string name, string title, string message, string icon, Color tone, MenuManager menu)
    {
        var cover = Ui.Image(name, panel, null, new Color(0f, 0f, 0f, 0.55f), raycast: true).rectTransform.Stretch();
        var card = Ui.Image("Card", cover, "panel", Ui.Card, raycast: true).rectTransform.Place(Ui.Center, new Vector2(180f, 0f), new Vector2(900f, 560f));
        Ui.Image("Icon", card, icon, tone).rectTransform.Place(Ui.Top, new Vector2(0f, -36f), new Vector2(110f, 110f));
        Ui.Label("Title", card, title, 64, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -160f), new Vector2(840f, 80f));
        // Room for two lines: the sentence names what was bought.
        Ui.Label("Message", card, message, 32, Ui.Dim).rectTransform.Place(Ui.Top, new Vector2(0f, -250f), new Vector2(840f, 100f));
        var ok = Ui.Button("Ok", card, "OK", tone, null, 44, menu.Clicks()).At(Ui.Bottom, new Vector2(0f, 50f), new Vector2(360f, 110f));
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
