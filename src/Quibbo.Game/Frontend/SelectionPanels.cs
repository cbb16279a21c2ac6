using System.Numerics;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Gameplay.Missions;
using Quibbo.Game.Battlefields;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The main menu's mode and level panels: panel 1 the three mode cards and the start control; panel 5
/// the paged level panel (four slots, arrows, the way on to panel 2) with the way to panel 11, the level
/// strip (one node per level on a scrolling strip, growing near the middle of the screen). Both show
/// the game's levels as assets/data/levels.json holds them.
/// </summary>
internal static class SelectionPanels
{
    public const int StripPanel = 11;

    /// <summary>Each mode is named for its own battlefield, the gameplay scene "Mode" + 2.</summary>
    public static readonly string[] ModeNames = ["ROOFTOPS", "DESERT", "HARBOUR"];

    private const float StripNodeWidth = 300f;
    private const float StripViewWidth = 1440f;

    private static int LevelCount => LevelTable.Load().Length;

    public static GameObject ModePanel(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("ModePanel", panels).Stretch();
        var card = MenuCard.Of(panel, new Vector2(1500f, 800f));
        Header(card, "SELECT MODE", "crosshair", menu, MenuManager.StartPanel);
        var modes = panel.gameObject.AddComponent<Modes>();
        var fields = BattlefieldCatalog.Titles();
        modes.modesImage = new Image[3];
        modes.modesSprite = new Sprite[3];
        modes.selectedSprite = new Sprite[3];
        for (var i = 0; i < 3; i++)
        {
            modes.modesSprite[i] = new Sprite($"mode_{i + 1}");
            modes.selectedSprite[i] = new Sprite($"mode_{i + 1}_selected");
            var picture = Ui.Image($"Mode{i}", card, null, Color.white, raycast: true);
            picture.sprite = modes.modesSprite[i];
            picture.rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(420f, 236f));
            picture.gameObject.AddComponent<Button>().On(menu, nameof(MenuManager.PlayClickSound)).On(modes, nameof(Modes.SelectButton), i);
            modes.modesImage[i] = picture;
            Ui.Label("Name", picture.transform, ModeNames[i], 40, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, -70f), new Vector2(420f, 56f));
            Ui.Label("Line", picture.transform, fields[i], 26, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, -112f), new Vector2(420f, 40f));
        }
        var start = Ui.Button("Start", card, "START", Ui.Go, "next", 48, menu.Clicks())
            .On(modes, nameof(Modes.GotoLevelselection))
            .On(menu, nameof(MenuManager.ChoosePanel), MainMenuScene.LevelPanel)
            .At(Ui.Bottom, new Vector2(0f, 60f), new Vector2(520f, 124f));
        modes.startButton = start.gameObject;
        // The three side by side across the card, 60 units above its middle.
        Ui.Row(card, 40f, TextAnchor.MiddleCenter, new RectOffset(0f, 0f, 0f, 120f), modes.modesImage);
        return panel.gameObject;
    }

    public static GameObject LevelPanel(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("LevelPanel", panels).Stretch();
        var card = MenuCard.Of(panel, new Vector2(1640f, 820f));
        Header(card, "SELECT LEVEL", "star", menu, MainMenuScene.ModePanel);
        var levels = panel.gameObject.AddComponent<LevelSelection>();
        levels.levelData = new LevelButtons[LevelCount];
        for (var n = 0; n < LevelCount; n++) levels.levelData[n].levelImage = new Sprite($"level_{n + 1}");
        levels.notSelectedLevel = ChoiceSprite(selected: false);
        levels.selectedLevel = ChoiceSprite(selected: true);
        levels.levelButtons = new Image[4];
        levels.levelfrontImage = new Image[4];
        levels.levelNumber = new Text[4];
        levels.levelLocked = new GameObject[4];
        var slots = new GameObject[4];
        for (var k = 0; k < 4; k++)
        {
            var slot = ChoiceFrame($"Slot{k}", card);
            // Clear of the arrows inside the card's edges.
            slot.rectTransform.Place(Ui.Center, new Vector2((k - 1.5f) * 340f, 40f), new Vector2(316f, 330f));
            slot.gameObject.AddComponent<Button>().On(menu, nameof(MenuManager.PlayClickSound)).On(levels, nameof(LevelSelection.Select), k);
            var front = Ui.Image("Picture", slot.transform, null, Color.white);
            front.rectTransform.Place(Ui.Top, new Vector2(0f, -26f), new Vector2(268f, 180f));
            levels.levelfrontImage[k] = front;
            var number = Ui.Label("Number", slot.transform, "", 34, Ui.Light, bold: true);
            number.rectTransform.Place(Ui.Bottom, new Vector2(0f, 34f), new Vector2(296f, 60f));
            levels.levelNumber[k] = number;
            MissionScreens.CardStars(slot.transform, new Vector2(0f, -192f), 36f, levels, k);
            // The lock dims the picture only and sits in its corner: the number painted in the picture
            // and the caption below stay readable.
            var locked = Ui.Image("Locked", slot.transform, null, new Color(0.02f, 0.03f, 0.05f, 0.6f));
            locked.rectTransform.Place(Ui.Top, new Vector2(0f, -26f), new Vector2(268f, 180f));
            Ui.Image("Lock", locked.transform, "lock", Ui.Gold).rectTransform.Place(Ui.TopRight, new Vector2(-8f, -8f), new Vector2(64f, 64f));
            levels.levelLocked[k] = locked.gameObject;
            levels.levelButtons[k] = slot;
            slots[k] = slot.gameObject;
        }
        levels.uiElements = slots;
        levels.leftButton = Ui.IconButton("Left", card, "arrow_left", Ui.Steel, 110f, menu.Clicks()).On(levels, nameof(LevelSelection.MoveLeft))
            .At(Ui.Left, new Vector2(78f, 40f), new Vector2(96f, 96f), Ui.Center).gameObject;
        levels.rightButton = Ui.IconButton("Right", card, "arrow_right", Ui.Steel, 110f, menu.Clicks()).On(levels, nameof(LevelSelection.MoveRight))
            .At(Ui.Right, new Vector2(-78f, 40f), new Vector2(96f, 96f), Ui.Center).gameObject;
        levels.nextButton = Ui.Button("Next", card, "NEXT", Ui.Go, "next", 48, menu.Clicks())
            .On(levels, nameof(LevelSelection.SetLevelToPlay))
            .On(menu, nameof(MenuManager.ChoosePanel), MenuManager.AfterLevelPanel)
            .At(Ui.Bottom, new Vector2(40f, 56f), new Vector2(420f, 120f)).gameObject;
        BattlefieldSwitch(card, menu);
        Ui.Button("StripView", card, "LEVEL STRIP", Ui.Steel, "arrow_right", 30, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), StripPanel)
            .At(Ui.BottomRight, new Vector2(-50f, 66f), new Vector2(330f, 96f));
        return panel.gameObject;
    }

    public static GameObject StripPanelOf(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("LevelStripPanel", panels).Stretch();
        // Narrower than a 4:3 screen's width in canvas units (about 1660).
        var card = MenuCard.Of(panel, new Vector2(1560f, 820f));
        Header(card, "LEVEL STRIP", "star", menu, MainMenuScene.LevelPanel);

        var view = Ui.Node("Strip", card).Place(Ui.Center, new Vector2(0f, 10f), new Vector2(StripViewWidth, 420f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var viewport = Ui.Node("Viewport", view).Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        Ui.Image("Catch", viewport, null, new Color(0f, 0f, 0f, 0.001f), raycast: true).rectTransform.Stretch();
        scroll.viewport = viewport;
        // Half a view of space at each end, so the first and the last node can sit in the middle.
        var margin = StripViewWidth * 0.5f - StripNodeWidth * 0.5f;
        var content = Ui.Node("Content", viewport).Place(Ui.Left, Vector2.Zero, new Vector2(margin * 2f + StripNodeWidth * LevelCount, 420f), Ui.Left);
        scroll.content = content;

        // On an object after the strip's own, so the strip listens to its scrollbar before this moves it.
        var strip = Ui.Node("Selection", card).gameObject.AddComponent<NewLevelSelectiion>();
        strip.lockedSprite = new GameObject[LevelCount];
        strip.scrollerArray = new float[LevelCount];
        for (var n = 0; n < LevelCount; n++)
        {
            // Narrow enough that a node grown in the middle leaves its neighbours clear.
            var node = ChoiceFrame($"Level{n}", content);
            // Pivot in the middle, so a node grows evenly towards both neighbours.
            node.rectTransform.Place(Ui.Left, new Vector2(margin + (n + 0.5f) * StripNodeWidth, 0f), new Vector2(StripNodeWidth - 100f, 170f), Ui.Center);
            node.gameObject.AddComponent<Button>().On(strip, nameof(NewLevelSelectiion.Select), n);
            Ui.Image("Picture", node.transform, $"level_{n + 1}", Color.white).rectTransform.Place(Ui.Top, new Vector2(0f, -12f), new Vector2(176f, 110f));
            Ui.Label("Number", node.transform, LevelSelection.Label(n), 24, Ui.Light, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 6f), new Vector2(190f, 40f));
            MissionScreens.CardStars(node.transform, new Vector2(0f, 30f), 28f, null, n);
            // Over the picture only, its lock in the corner, clear of the numbers.
            var locked = Ui.Image("Locked", node.transform, null, new Color(0.02f, 0.03f, 0.05f, 0.6f));
            locked.rectTransform.Place(Ui.Top, new Vector2(0f, -12f), new Vector2(176f, 110f));
            Ui.Image("Lock", locked.transform, "lock", Ui.Gold).rectTransform.Place(Ui.TopRight, new Vector2(-6f, -6f), new Vector2(48f, 48f));
            strip.lockedSprite[n] = locked.gameObject;
            strip.scrollerArray[n] = n / (float)(LevelCount - 1);
        }
        var track = Ui.Image("Scrollbar", card, "bar_bg", new Color(1f, 1f, 1f, 0.12f), raycast: true);
        track.rectTransform.Place(Ui.Bottom, new Vector2(0f, 150f), new Vector2(1300f, 30f));
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.direction = Scrollbar.Direction.LeftToRight;
        var area = Ui.Node("Sliding Area", track.transform).Stretch(3f);
        var handle = Ui.Image("Handle", area, "bar_fill", Ui.Gold, raycast: true);
        handle.preserveAspect = false;
        handle.rectTransform.anchorMin = Vector2.Zero;
        handle.rectTransform.anchorMax = Vector2.One;
        handle.rectTransform.sizeDelta = Vector2.Zero;
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        scroll.horizontalScrollbar = bar;
        strip.levelsSlider = bar;
        Ui.Label("Hint", card, "Drag the strip; pick an unlocked level to go on.", 30, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, 70f), new Vector2(1300f, 50f));

        panel.gameObject.AddComponent<LevelsSelectionScroll>().content = content;
        return panel.gameObject;
    }

    /// <summary>Bottom left of the level panel: the battlefield to play on, the mode's own to begin with.</summary>
    private static void BattlefieldSwitch(Transform card, MenuManager menu)
    {
        var box = Ui.Node("Battlefield", card).Place(Ui.BottomLeft, new Vector2(50f, 50f), new Vector2(560f, 130f));
        var choice = box.gameObject.AddComponent<BattlefieldChoice>();
        choice.fieldNames = BattlefieldCatalog.Titles();
        Ui.Label("Caption", box, "BATTLEFIELD", 26, Ui.Dim, bold: true).rectTransform.Place(Ui.Top, Vector2.Zero, new Vector2(560f, 36f));
        Ui.IconButton("Previous", box, "arrow_left", Ui.Steel, 80f, menu.Clicks()).On(choice, nameof(BattlefieldChoice.Previous))
            .At(Ui.BottomLeft, Vector2.Zero, new Vector2(80f, 80f));
        choice.label = Ui.Label("Name", box, "", 26, Ui.Light, bold: true);
        choice.label.rectTransform.Place(Ui.Bottom, new Vector2(0f, 10f), new Vector2(380f, 60f));
        Ui.IconButton("Next", box, "arrow_right", Ui.Steel, 80f, menu.Clicks()).On(choice, nameof(BattlefieldChoice.Next))
            .At(Ui.BottomRight, Vector2.Zero, new Vector2(80f, 80f));
    }

    /// <summary>The frame of a choice (a level slot, a gun button) and its picked look.</summary>
    public static Image ChoiceFrame(string name, Transform parent)
    {
        var frame = Ui.Image(name, parent, null, Color.white, raycast: true);
        frame.sprite = ChoiceSprite(selected: false);
        frame.type = Image.Type.Sliced;
        return frame;
    }

    public static Sprite ChoiceSprite(bool selected) => new(selected ? "choice_selected" : "choice", border: new Vector4(24f));

    private static void Header(Transform card, string title, string icon, MenuManager menu, int back)
    {
        MenuCard.Back(card, menu, back);
        MenuCard.Title(card, title, icon, -300f, 760f);
    }
}
