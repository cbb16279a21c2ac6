/*
 * Builds the UI trees of the rewards, calendar and achievements panels and hands the finished
 * controls to the controllers that drive them. Each public builder stretches a node under the
 * given parent, puts a card on it, fills the card and returns the node's object. Quests, days,
 * achievements and their prizes come from RewardsContent and go into the controllers' public
 * fields. Quest and achievement rows are made as templates for their lists, while the calendar
 * gets one real tile per day. Buttons are bound by method name, so a click goes straight to its
 * controller, and only CalendarOnOpen has run-time work of its own here.
 */
using System.Globalization;
using Quibbo.Game.Frontend;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The main menu's rewards panels: 7 the rewards menu with its three windows (calendar, quests, spin
/// wheel) behind the window switcher, 8 the achievements, 9 the calendar on its own (the first-run
/// reward). The switcher, the quest store and the effect sound player sit on one root object that is
/// awake from the start, because the calendar's tiles and the claims reach them from any panel.
/// </summary>
internal static class RewardsPanels
{
    /// <summary>
    /// Shared by the achievement rows, the faces of the day tiles and the faces of the quest rows,
    /// so a change here recolours all three.
    /// </summary>
    private static readonly Color Tile = new(0.08f, 0.11f, 0.15f, 1f);

    /// <summary>The lengths the desktop's synthesiser gives these sounds.</summary>
    public static readonly (string Name, float Seconds)[] Sounds =
    [
        (DailyRewardsWindow.CollectionSound, 0.9f),
        (SpinWheelController.TickSound, 0.05f),
        (SpinWheelController.WinSound, 1.3f),
    ];

    /// <summary>Panel 7: the rewards menu and the three windows it switches between.</summary>
    public static GameObject RewardsPanel(Transform panels, MenuManager menu)
    {
        // The host gets no parent here, so hiding the rewards panel does not switch off the quest
        // store, the sounds or the switcher.
        var host = new GameObject("Rewards");
        var quests = host.AddComponent<QuestManager>();
        // Quests() numbers the records by their place, and QuestItem.SetData looks a quest up by
        // that number, so this array must keep its order and have no gaps.
        quests.quests = RewardsContent.Quests();
        var sounds = host.AddComponent<SoundController>();
        sounds.AudioHostObject = host;
        // Only names listed in Sounds get a clip here; a new sound needs both its name and its
        // length there.
        sounds.sounds = Array.ConvertAll(Sounds, s => AudioClip.Named(s.Name, s.Seconds));

        var panel = Ui.Node("RewardsPanel", panels).Stretch();
        var card = CardOf(panel);
        // The switcher has to exist before the doors, which bind to it. Its window fields stay
        // null until the end of this method; until then its Show methods skip each window that is
        // not set.
        var main = host.AddComponent<Main>();

        var rewardsMenu = Ui.Node("RewardsMenu", card).Stretch();
        Header(rewardsMenu, "REWARDS", "gift", menu, MenuManager.StartPanel);
        // What each kind of prize pays, from the economy.
        Ui.Label("Legend", rewardsMenu, Legend(), 26, Ui.Dim)
            .rectTransform.Place(Ui.Top, new Vector2(0f, -138f), new Vector2(1340f, 44f));
        (string Name, string Caption, string Icon, string Method)[] doors =
        [
            ("DailyRewards", "DAILY REWARDS", "calendar", nameof(Main.OnClickDailyRewardsButton)),
            ("Quests", "QUESTS", "quest", nameof(Main.OnClickQuestButton)),
            ("SpinWheel", "SPIN WHEEL", "wheel", nameof(Main.OnClickSpinwheelButton)),
        ];
        // Three doors of 380 units and two gaps of 40 take 1220 of the card's 1400 units; a fourth
        // would need 1640. They are placed at zero first because Ui.Row sets their positions
        // below.
        var doorButtons = new Button[doors.Length];
        for (var i = 0; i < doors.Length; i++)
        {
            var door = doorButtons[i] = Ui.Button(doors[i].Name, rewardsMenu, "", Ui.Steel, null, 36, menu.Clicks()).On(main, doors[i].Method)
                .At(Ui.Top, Vector2.Zero, new Vector2(380f, 380f));
            Ui.Image("Emblem", door.transform, doors[i].Icon, Ui.Gold).rectTransform.Place(Ui.Center, new Vector2(0f, 40f), new Vector2(190f, 190f));
            // The button was made with an empty caption, which is moved under the emblem before it
            // gets its words. The child is found by name, so renaming it in Ui.Button would break
            // this lookup.
            var caption = (RectTransform)door.transform.Find("Caption")!;
            caption.Place(Ui.Bottom, new Vector2(0f, 30f), new Vector2(360f, 60f));
            caption.GetComponent<Text>()!.text = doors[i].Caption;
        }
        RewardsTesters.Row(rewardsMenu, main, menu);
        // The three doors side by side under the legend.
        Ui.Row(rewardsMenu, 40f, TextAnchor.UpperCenter, new RectOffset(0f, 0f, 190f, 0f), doorButtons);

        // A door hides the menu even if its window field is null, so a window left unset here
        // would make its door lead to an empty card.
        main.MainMenu = rewardsMenu.gameObject;
        main.DailyRewardsWindow = Calendar(card, "DailyRewardsWindow", menu, close: null);
        main.QuestWindow = QuestWindowOf(card, menu);
        main.SpinWheelWindow = WheelPanel.Build(card, menu);
        return panel.gameObject;
    }

    /// <summary>Panel 9: the same calendar on its own, drawn afresh each time the panel opens.</summary>
    public static GameObject DailyRewardPanel(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("DailyRewardPanel", panels).Stretch();
        var card = CardOf(panel);
        var window = Calendar(card, "Calendar", menu, close: MenuManager.StartPanel);
        // The window is set after the component is added. If the adding itself runs OnEnable, the
        // null check there skips that first call.
        panel.gameObject.AddComponent<CalendarOnOpen>().window = window;
        return panel.gameObject;
    }

    /// <summary>Panel 8: one row per achievement, paying into the top bar's "coins" wallet.</summary>
    public static GameObject AchievementsPanel(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("AchievementsPanel", panels).Stretch();
        var card = CardOf(panel);
        Header(card, "ACHIEVEMENTS", "trophy", menu, MenuManager.StartPanel);
        Ui.Label("Note", card, "Rewards are paid into your COINS, to spend on rifles and skins in the armory.", 30, Ui.Dim)
            .rectTransform.Place(Ui.Top, new Vector2(0f, -150f), new Vector2(1200f, 50f));
        var content = Ui.Node("Content", card).Place(Ui.Top, new Vector2(0f, -220f), new Vector2(1240f, 500f));
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 18f;
        // The layout leaves each row its own height of 140 units. Three rows with two gaps of 18
        // take 456 of the 500 units here; a fourth would bring that to 614.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        layout.childAlignment = TextAnchor.UpperCenter;

        var controller = panel.gameObject.AddComponent<AchievementsController>();
        controller.content = content;
        // Achievements() has already dropped records that watch no key and raised targets below 1
        // to 1, so the controller gets a key and a positive target with every entry.
        controller.achievementModel = new AchievementModel { achievementObject = AchievementRow(menu), achievements = RewardsContent.Achievements() };
        return panel.gameObject;
    }

    private static GameObject AchievementRow(MenuManager menu)
    {
        // The root must be made with a RectTransform, or the cast on the next line fails.
        var root = Template.Create("AchievementRow", rect: true);
        var rect = ((RectTransform)root.transform).Place(Ui.Top, Vector2.Zero, new Vector2(1240f, 140f));
        var bg = root.AddComponent<Image>();
        bg.sprite = new Sprite("panel", border: new Vector4(24f));
        bg.type = Engine.UI.Image.Type.Sliced;
        bg.color = Tile;
        var row = root.AddComponent<Achievement>();
        Ui.Image("Trophy", rect, "trophy", Ui.Gold).rectTransform.Place(Ui.Left, new Vector2(30f, 0f), new Vector2(90f, 90f));
        row.achievementText = Ui.Label("Text", rect, "", 34, Ui.Light, TextAnchor.MiddleLeft, bold: true);
        row.achievementText.rectTransform.Place(Ui.TopLeft, new Vector2(150f, -18f), new Vector2(820f, 56f));
        // The bar returned here sits inside a parent of its own. The parent takes the position and
        // size, while the row keeps the inner bar as its progress bar.
        var bar = Ui.Bar("Progress", rect, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
        ((RectTransform)bar.transform.parent!).Place(Ui.BottomLeft, new Vector2(150f, 26f), new Vector2(640f, 30f));
        row.progressBar = bar;
        // Achievements pay COINS: their wallet's own coin.
        WalletBar.Icon("Coin", rect, State.Keys.Coins).rectTransform.Place(Ui.BottomLeft, new Vector2(820f, 18f), new Vector2(46f, 46f));
        // The amount starts at 875, nine units after the coin ends (820 + 46 = 866).
        row.rewardText = Ui.Label("Reward", rect, "", 36, Ui.Gold, TextAnchor.MiddleLeft, bold: true);
        row.rewardText.rectTransform.Place(Ui.BottomLeft, new Vector2(875f, 16f), new Vector2(150f, 50f));
        var claim = Ui.Button("Claim", rect, "CLAIM", Ui.Go, null, 34, menu.Clicks()).On(row, nameof(Achievement.ClaimReward))
            .At(Ui.Right, new Vector2(-30f, 0f), new Vector2(220f, 96f));
        row.claimButton = claim;
        return root;
    }

    /// <summary>
    /// Builds one calendar window for either panel. With close null it gets its own arrow, bound to
    /// the window's OnClickCloseButton; with a panel number the arrow goes on the card instead and
    /// calls MenuManager.ChoosePanel with that number.
    /// </summary>
    private static DailyRewardsWindow Calendar(Transform card, string name, MenuManager menu, int? close)
    {
        var frame = Ui.Image(name, card, "panel", Ui.Card, raycast: true).rectTransform.Stretch();
        var window = frame.gameObject.AddComponent<DailyRewardsWindow>();
        if (close is null)
            Ui.IconButton("Close", frame, "arrow_left", Ui.Steel, 96f, menu.Clicks()).On(window, nameof(DailyRewardsWindow.OnClickCloseButton))
                .At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(96f, 96f));
        Title(frame, "DAILY REWARDS", "calendar");
        window.Note = Ui.Label("Note", frame, "A new reward every day. Come back tomorrow for the next one!", 32, Ui.Dim);
        window.Note.rectTransform.Place(Ui.Top, new Vector2(0f, -150f), new Vector2(1200f, 50f));

        window.rewards = RewardsContent.Calendar();
        // Tiles and rewards run in parallel: the reward at place i has day i + 1, the same number
        // its tile gets. Seven tiles of 175 with six gaps of 14 take 1309 of the card's 1400
        // units; eight would take 1498, so a longer "daily" list needs smaller tiles.
        var tiles = new DailyRewardItem[window.rewards.Length];
        for (var i = 0; i < tiles.Length; i++)
            tiles[i] = DayTile(frame, i + 1, new Vector2(175f, 270f), window);
        window.rewardItemComponents = tiles;

        Ui.Label("Legend", frame, Legend(), 26, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, 200f), new Vector2(1340f, 44f));
        window.ClaimButton = Ui.Button("Claim", frame, "CLAIM", Ui.Go, "gift", 46, menu.Clicks()).On(window, nameof(DailyRewardsWindow.OnClickClaimButton))
            .At(Ui.Bottom, new Vector2(0f, 60f), new Vector2(480f, 120f));
        // The window keeps the caption itself, not only the button, because the words on it
        // change.
        window.ClaimCaption = window.ClaimButton.transform.Find("Caption")!.GetComponent<Text>()!;
        // "COME BACK TOMORROW" is longer than CLAIM: the words shrink to fit the button.
        window.ClaimCaption.resizeTextForBestFit = true;
        window.ClaimCaption.resizeTextMinSize = 24;
        window.ClaimCaption.resizeTextMaxSize = 46;
        // The quest window uses the same builder, so a change to the result panel's layout shows
        // in both places.
        var (result, icon, count, paid) = WheelPanel.ResultPanelOf(frame, "ResultPanel", "REWARD COLLECTED");
        window.ResultPanel = result;
        window.ResultIcon = icon;
        window.ResultCount = count;
        window.ResultPaid = paid;
        // The days in a row across the middle, 20 units above it.
        Ui.Row(frame, 14f, TextAnchor.MiddleCenter, new RectOffset(0f, 0f, 0f, 40f), tiles);
        // On its own panel the calendar leads back through the menu, from the card, over the result.
        if (close is { } panel)
            Ui.IconButton("Back", card, "arrow_left", Ui.Steel, 96f, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), panel)
                .At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(96f, 96f));
        return window;
    }

    /// <summary>
    /// Builds one day's tile from back to front: glow, day panel and face first, then the caption,
    /// texts, icon and tick. Later siblings draw over earlier ones, so moving a line can hide a
    /// part.
    /// </summary>
    private static DailyRewardItem DayTile(Transform frame, int day, Vector2 size, DailyRewardsWindow window)
    {
        var tile = Ui.Node("Day" + day.ToString(CultureInfo.InvariantCulture), frame).Place(Ui.Center, Vector2.Zero, size);
        var item = tile.gameObject.AddComponent<DailyRewardItem>();
        var glow = Ui.Image("Glow", tile, "panel", Ui.Gold);
        // The negative inset lets the glow reach 12 units past the tile on each side, so it shows
        // as a rim around the day panel that covers its middle.
        glow.rectTransform.Stretch(-12f);
        item.Glow = glow.gameObject;
        var dayPanel = Ui.Image("DayPanel", tile, "panel", Color.white, raycast: true);
        dayPanel.rectTransform.Stretch();
        item.DayPanel = dayPanel;
        // The face leaves a border of 7 units uncovered, so a tint on DayPanel shows only as the
        // tile's edge.
        Ui.Image("Face", tile, "panel", Tile).rectTransform.Stretch(7f);
        var green = Ui.Image("GreenPanel", tile, null, new Color(0.2f, 0.62f, 0.25f, 0.9f));
        green.rectTransform.Place(Ui.Bottom, new Vector2(0f, 12f), new Vector2(size.X - 24f, 40f));
        // The caption is a child of the green panel, so it appears and disappears with it.
        item.StateText = Ui.Label("Ready", green.transform, DailyRewardItem.ReadyCaption, 24, Ui.Light, bold: true);
        item.StateText.rectTransform.Stretch();
        item.GreenPanel = green.gameObject;
        Ui.Label("Day", tile, "DAY " + day.ToString(CultureInfo.InvariantCulture), 30, Ui.Dim, bold: true)
            .rectTransform.Place(Ui.Top, new Vector2(0f, -14f), new Vector2(size.X, 40f));
        // No sprite is set yet; the picture depends on the day's prize and comes when the window
        // fills its tiles.
        item.Icon = Ui.Image("Icon", tile, null, Color.white);
        item.Icon.preserveAspect = true;
        item.Icon.rectTransform.Place(Ui.Center, new Vector2(0f, 18f), new Vector2(96f, 96f));
        item.CountText = Ui.Rich("Count", tile, "", 36, Ui.Light);
        item.CountText.rectTransform.Place(Ui.Bottom, new Vector2(0f, 56f), new Vector2(size.X, 46f));
        // The tick shares the icon's centre and is larger (120 against 96 units), so it lies over
        // the icon when shown.
        var tick = Ui.Image("TickMark", tile, "tick", Ui.Go);
        tick.rectTransform.Place(Ui.Center, new Vector2(0f, 18f), new Vector2(120f, 120f));
        item.TickMark = tick.gameObject;
        // Pressing a tile selects it; the claim button then follows the new selection.
        var button = dayPanel.gameObject.AddComponent<Button>();
        // With no transition, hovering or pressing leaves the day panel's own colour alone.
        button.transition = Selectable.Transition.None;
        button.onClick.AddBinding(item, nameof(DailyRewardItem.SetSelected), true);
        button.onClick.AddBinding(window, nameof(DailyRewardsWindow.RefreshClaimButton));
        return item;
    }

    private static QuestWindow QuestWindowOf(Transform card, MenuManager menu)
    {
        var (frame, window) = Window<QuestWindow>(card, "QuestWindow", "QUESTS", "quest", menu, nameof(QuestWindow.Close));

        var list = Ui.Node("List", frame).Place(Ui.Top, new Vector2(0f, -160f), new Vector2(1300f, 590f));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8f;
        // Rows keep their own height of 76 units. Seven of them with six gaps of 8 take 580 of the
        // list's 590 units; an eighth would need 664.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        layout.childAlignment = TextAnchor.UpperCenter;
        window.DataList = list.gameObject.AddComponent<DataList>();
        // QuestWindow passes this template to the list at each load, and QuestItem.SetData then
        // looks up the quest for each row.
        window.QuestItemTemplate = QuestRow(menu);

        var (result, icon, count, paid) = WheelPanel.ResultPanelOf(frame, "RewardClaimingPanel", "QUEST REWARD");
        // A claim still pays when this panel is missing, but the player is then shown nothing.
        window.RewardClaimingPanel = result;
        window.RewardClaimingIcon = icon;
        window.RewardClaimingCount = count;
        window.RewardClaimingPaid = paid;
        return window;
    }

    /// <summary>
    /// Builds the quest row template. QuestItem fills some controls only in pairs: icon with reward
    /// count, progress text with bar, go with claim button. Leaving out one of a pair stops the
    /// update of the other.
    /// </summary>
    private static QuestItem QuestRow(MenuManager menu)
    {
        var root = Template.Create("QuestRow", rect: true);
        var rect = ((RectTransform)root.transform).Place(Ui.Top, Vector2.Zero, new Vector2(1300f, 76f));
        var bg = root.AddComponent<Image>();
        bg.sprite = new Sprite("bar_bg", border: new Vector4(24f));
        bg.type = Engine.UI.Image.Type.Sliced;
        var row = root.AddComponent<QuestItem>();
        row.BG = bg;
        // QuestItem paints BG with this once the quest is claimed. The face covers all but a rim
        // of 4 units, so the colour shows there.
        row.ClaimedColor = new Color(0.35f, 0.42f, 0.38f, 1f);
        // The row's own face over the tinted frame, so white reads as the plain frame.
        Ui.Image("Face", rect, "bar_bg", Tile).rectTransform.Stretch(4f);
        // The columns run left to right without overlap: the description ends at 530 where the
        // progress text starts, that ends at 630 before the bar at 650, and the bar ends at 890
        // before the icon at 915.
        row.DescriptionText = Ui.Rich("Description", rect, "", 32, Ui.Light, TextAnchor.MiddleLeft);
        row.DescriptionText.rectTransform.Place(Ui.Left, new Vector2(30f, 0f), new Vector2(500f, 60f));
        row.ProgressText = Ui.Rich("Progress", rect, "", 30, Ui.Dim, TextAnchor.MiddleRight);
        row.ProgressText.rectTransform.Place(Ui.Left, new Vector2(530f, 0f), new Vector2(100f, 60f));

        // The slider only displays, so the player cannot drag it. QuestItem sets it in whole
        // percent, for example 33 for 1 of 3.
        var meter = Ui.Meter("ProgressBar", rect, new Color(1f, 1f, 1f, 0.12f), Ui.Gold, interactable: false);
        ((RectTransform)meter.transform).Place(Ui.Left, new Vector2(650f, 0f), new Vector2(240f, 26f));
        var bar = meter.gameObject.AddComponent<ProgressBar>();
        bar.slider = meter;
        bar.filler = meter.fillRect!.GetComponent<Image>();
        bar.showPercentage = true;
        bar.progressText = Ui.Rich("Percent", meter.transform, "0%", 22, Ui.Light);
        bar.progressText.rectTransform.Stretch();
        row.ProgressBar = bar;

        row.RewardIcon = Ui.Image("RewardIcon", rect, null, Color.white);
        row.RewardIcon.preserveAspect = true;
        row.RewardIcon.rectTransform.Place(Ui.Left, new Vector2(915f, 0f), new Vector2(54f, 54f));
        row.RewardCountText = Ui.Rich("RewardCount", rect, "", 30, Ui.Gold, TextAnchor.MiddleLeft);
        row.RewardCountText.rectTransform.Place(Ui.Left, new Vector2(975f, 0f), new Vector2(100f, 60f));

        // The go button, the claim button and the claimed label share one spot, and QuestItem
        // switches between them: at 2 of 5 GO shows, at 5 of 5 CLAIM, and after the claim only the
        // label.
        row.GoButton = Ui.Button("GoButton", rect, "GO", Ui.Steel, null, 30, menu.Clicks()).On(row, nameof(QuestItem.OnClickGoButton))
            .At(Ui.Right, new Vector2(-14f, 0f), new Vector2(190f, 62f)).gameObject;
        row.ClaimButton = Ui.Button("ClaimButton", rect, "CLAIM", Ui.Go, null, 30, menu.Clicks()).On(row, nameof(QuestItem.OnClickClaimButton))
            .At(Ui.Right, new Vector2(-14f, 0f), new Vector2(190f, 62f)).gameObject;
        var claimed = Ui.Label("ClaimedLabel", rect, "CLAIMED", 30, Ui.Go, bold: true);
        claimed.rectTransform.Place(Ui.Right, new Vector2(-14f, 0f), new Vector2(190f, 62f));
        row.ClaimedLabel = claimed.gameObject;
        return row;
    }

    /// <summary>
    /// The text is read from the economy once, when a label is built; a later change of the economy
    /// does not reach labels already made.
    /// </summary>
    private static string Legend() => "What prizes pay:  " + State.Economy.Current.Legend();

    /// <summary>
    /// The three panels share this card size, and the fixed offsets and widths above are measured
    /// against it, so a smaller card means checking them all.
    /// </summary>
    private static RectTransform CardOf(Transform panel) => MenuCard.Of(panel, new Vector2(1400f, 780f));

    private static void Header(Transform card, string title, string icon, MenuManager menu, int back)
    {
        MenuCard.Back(card, menu, back);
        Title(card, title, icon);
    }

    /// <summary>A rewards window filling the card: its frame, its controller, the back control calling <paramref name="close"/>, and its title.</summary>
    internal static (RectTransform Frame, T Window) Window<T>(Transform card, string name, string title, string icon, MenuManager menu, string close)
        where T : Behaviour, new()
    {
        var frame = Ui.Image(name, card, "panel", Ui.Card, raycast: true).rectTransform.Stretch();
        var window = frame.gameObject.AddComponent<T>();
        // The method is bound by its name, so close must name a method of T; callers pass it with
        // nameof to keep it right through renames.
        Ui.IconButton("Close", frame, "arrow_left", Ui.Steel, 96f, menu.Clicks()).On(window, close)
            .At(Ui.TopLeft, new Vector2(40f, -40f), new Vector2(96f, 96f));
        Title(frame, title, icon);
        return (frame, window);
    }

    /// <summary>
    /// The icon's offset moves left by 23 units, half a letter, for each character of the title:
    /// "QUESTS" gives 40 - 138 - 70 = -168 and "DAILY REWARDS" gives 40 - 299 - 70 = -329.
    /// </summary>
    private static void Title(Transform card, string title, string icon)
    {
        // Left of the title however long it is (bold capitals run about 46 units each at this size).
        MenuCard.Title(card, title, icon, 40f - title.Length * 23f - 70f, 700f);
    }
}

/// <summary>Draws a calendar afresh each time its panel opens; the window itself fills its tiles only when asked.</summary>
public sealed class CalendarOnOpen : Behaviour
{
    /// <summary>
    /// Set by DailyRewardPanel just after the component is added; while it is null, opening the
    /// panel draws nothing.
    /// </summary>
    public DailyRewardsWindow? window;

    protected override void OnEnable()
    {
        // The calendar inside the rewards panel does not need this, because
        // Main.ShowDailyRewardsWindow calls Init itself when it shows the window.
        if (window.IsAlive()) window.Init();
    }
}
