/*
 * Builds the main menu's scene in code: the 3D range, the MenuManager with its audio sources, and
 * one canvas whose children are drawn in the order they are added. Build makes the manager first,
 * because the panel builders bind their buttons to its methods by name and store in its fields the
 * images, sliders and sounds it works with later. The builders return their panels' root objects,
 * and the place of a root in menu.panels is the panel number that the buttons pass to ChoosePanel.
 * Once the panels exist, all but the first are switched off, and from then on control lies with
 * the manager and the button bindings.
 */
using System.Numerics;
using Quibbo.Game.Ads;
using Quibbo.Game.Ambient;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend.OlderRoute;
using Quibbo.Game.Frontend.SettingsScreen;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Rewards;
using Quibbo.Game.Scenes;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// Build index 1, the main menu: the range scene behind a screen-overlay canvas with the menu's
/// numbered panels. Panel numbers the code relies on: 0 start, 2 armory (the panel after a level
/// choice), 3 loading, 4 first run, 9 daily rewards; the scene adds 1 mode, 5 level, 6 settings,
/// 7 rewards, 8 achievements, 10 the quit question and 11 the level strip.
/// </summary>
internal static class MainMenuScene
{
    /// <summary>
    /// These numbers are indexes into the menu.panels array that Build fills, so a constant and its
    /// panel's place in that array must change together. The numbers used here for the start,
    /// armory and daily reward panels come from MenuManager instead.
    /// </summary>
    public const int ModePanel = 1;
    public const int LevelPanel = 5;
    public const int SettingsPanel = 6;
    public const int RewardsPanel = 7;
    public const int AchievementsPanel = 8;
    public const int QuitPanel = 10;

    /// <summary>
    /// The order of the steps matters twice: objects that others refer to are made first, and
    /// canvas children added later lie over earlier ones. From back to front that gives the strip,
    /// the dimming sheet, the wallet bar and the panels.
    /// </summary>
    public static void Build()
    {
        MenuBackdrop.Build();

        // Made before any interface, since the panel builders take it as the target of their
        // bindings and as the holder of the parts they create.
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        new GameObject("EffectsGate").AddComponent<Sfx_Manager>();
        // Runs before the panels, so the click sound and its source are already set on the manager
        // when the buttons ask for menu.Clicks().
        Audio(menu);

        var canvas = Ui.Canvas("Canvas").transform;

        // The background strip behind the menu column; fadedBg dims the range behind the other panels.
        var bg = Ui.Image("Bg", canvas, null, Ui.Strip);
        bg.rectTransform.Place(Ui.Left, Vector2.Zero, new Vector2(820f, 0f));
        // These anchors replace the left-middle ones from Place: the strip now spans the canvas
        // from bottom to top at its left edge. The size of 820 by 0 then means 820 wide and no
        // height beyond that of the canvas.
        bg.rectTransform.anchorMin = Vector2.Zero;
        bg.rectTransform.anchorMax = new Vector2(0f, 1f);
        menu.Bg = bg.gameObject;
        // It takes pointer hits, so while it is shown a click beside a panel's controls stops
        // here. It has to stay ahead of the panels in the canvas, or it would dim them and take
        // their clicks too.
        var faded = Ui.Image("FadedBg", canvas, null, new Color(0.01f, 0.02f, 0.04f, 0.72f), raycast: true);
        faded.rectTransform.Stretch();
        faded.gameObject.SetActive(false);
        menu.fadedBg = faded.gameObject;

        // Before the panels, so the opaque loading panel covers it.
        WalletBar.Build(canvas);

        var panels = Ui.Node("Panels", canvas).Stretch();
        // The position in this list is the panel number. Inserting or moving an entry shifts the
        // numbers after it and sends buttons to the wrong panel; a new panel belongs at the end,
        // as number 11, the strip, shows.
        menu.panels =
        [
            StartPanel(panels, menu),
            SelectionPanels.ModePanel(panels, menu),
            ArmoryPanel.Build(panels, menu),
            LoadingPanel(panels, menu),
            FirstRunPanel(panels, menu),
            SelectionPanels.LevelPanel(panels, menu),
            SettingsPanelOf(panels, menu),
            RewardsPanels.RewardsPanel(panels, menu),
            RewardsPanels.AchievementsPanel(panels, menu),
            RewardsPanels.DailyRewardPanel(panels, menu),
            QuitPanelOf(panels, menu),
            SelectionPanels.StripPanelOf(panels, menu),
        ];
        // Starts at 1 so that the start panel, number 0, stays active. The others are built active
        // and switched off only here, when their contents are complete.
        for (var i = 1; i < menu.panels.Length; i++) menu.panels[i].SetActive(false);
        canvas.gameObject.AddComponent<MenuBack>().menu = menu;
        // Comes last, when the canvas already holds the controls of all twelve panels.
        FocusTint.Apply(canvas);
    }

    /// <summary>
    /// Gives the manager two separate sources, a looping one for music and one for short effects,
    /// so that music and effects can have their own volume and clip.
    /// </summary>
    private static void Audio(MenuManager menu)
    {
        // The constant that names the stored music switch in the older menu serves here as the
        // object's tag, so changing its value affects both the saved setting and any lookup by
        // tag.
        var music = new GameObject("Music") { tag = Keys.BG_Sound };
        menu.music = music.AddComponent<AudioSource>();
        menu.music.clip = AudioClip.Named("music_menu", 8f);
        menu.music.loop = true;
        // Silent until the menu's first run applies the stored mute flag.
        menu.music.volume = 0f;

        // This source must not start by itself; it is there for sounds that the manager plays on
        // demand.
        menu.Sounds = new GameObject("Sounds").AddComponent<AudioSource>();
        menu.Sounds.playOnAwake = false;
        menu._clickSound = AudioClip.Named("click", 0.2f);
        menu.Sensitivity = AudioClip.Named("tick", 0.1f);
        // Index 0 is the cross and index 1 the tick. Code that picks a face by index depends on
        // this order, which is the reverse of what the field's name suggests.
        menu.onOff = [new Sprite("cross"), new Sprite("tick")];
    }

    /// <summary>
    /// Lays out the title, the main column, the corner row and the sharing column. It is the one
    /// panel left active after Build, so its entrance effects belong to the menu's first view.
    /// </summary>
    private static GameObject StartPanel(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("StartPanel", panels).Stretch();
        // Inside the dark strip behind the menu column: the strip's edge never cuts through the name.
        Ui.Rich("Title", panel, "<color=#FFB833>QUIBBO</color> <b>SNIPER</b>", 78, Ui.Light, TextAnchor.MiddleLeft)
            .rectTransform.Place(Ui.TopLeft, new Vector2(90f, -150f), new Vector2(710f, 120f));
        Ui.Label("Tagline", panel, "ONE SHOT. ONE TARGET.", 34, Ui.Dim, TextAnchor.MiddleLeft)
            .rectTransform.Place(Ui.TopLeft, new Vector2(96f, -282f), new Vector2(800f, 50f));

        // The column is exactly as tall as its buttons: PLAY covers 0 to 150, and the 96-unit
        // buttons start at 180, 292 and 404, so the last one ends at 500. Another button needs a
        // taller column.
        var column = Ui.Node("Menu", panel).Place(Ui.Left, new Vector2(90f, -60f), new Vector2(600f, 500f));
        var play = Ui.Button("Play", column, "PLAY", Ui.Go, "play", 64, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), ModePanel)
            .At(Ui.TopLeft, Vector2.Zero, new Vector2(600f, 150f));
        // Goes straight to the armory, past the mode and level choices that PLAY leads through.
        var armory = Ui.Button("Armory", column, "ARMORY", Ui.Steel, "rifle", 40, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), MenuManager.AfterLevelPanel)
            .At(Ui.TopLeft, new Vector2(0f, -180f), new Vector2(600f, 96f));
        var rewards = Ui.Button("Rewards", column, "REWARDS", Ui.Steel, "gift", 40, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), RewardsPanel)
            .At(Ui.TopLeft, new Vector2(0f, -292f), new Vector2(600f, 96f));
        var achievements = Ui.Button("Achievements", column, "ACHIEVEMENTS", Ui.Steel, "trophy", 40, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), AchievementsPanel)
            .At(Ui.TopLeft, new Vector2(0f, -404f), new Vector2(600f, 96f));
        AmbientPieces.Pulse(play.gameObject, grow: 1.04f, seconds: 0.9f);
        // The order of the transforms is that of the column from top to bottom; a button added to
        // the column takes part in the slide only if it is listed here as well.
        AmbientPieces.SlideIn(column.gameObject, Ambient.Direction.Right,
            (RectTransform)play.transform, (RectTransform)armory.transform, (RectTransform)rewards.transform, (RectTransform)achievements.transform);

        var corner = Ui.Node("Corner", panel).Place(Ui.BottomLeft, new Vector2(90f, 60f), new Vector2(600f, 110f));
        var settings = Ui.IconButton("Settings", corner, "settings", Ui.Steel, 110f, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), SettingsPanel);
        var daily = Ui.IconButton("DailyReward", corner, "calendar", Ui.Steel, 110f, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), MenuManager.DailyRewardPanel);
        var quit = Ui.IconButton("Quit", corner, "cross", Ui.Danger, 110f, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), QuitPanel);
        // The older menu and its route of scenes.
        var classic = panel.gameObject.AddComponent<SceneLink>();
        // The scene's name travels as the binding's argument, so the SceneLink on the panel needs
        // no field of its own for it.
        var older = Ui.Button("Classic", corner, "CLASSIC", Ui.Steel, "back", 30, menu.Clicks()).On(classic, nameof(SceneLink.Open), GameScenes.OlderMainMenuName)
            .At(Ui.Left, Vector2.Zero, new Vector2(250f, 110f));
        Ui.Row(corner, 25f, TextAnchor.MiddleLeft, default, settings, daily, quit, older);

        // A fixed-size column, so each button's resting place does not depend on the screen's shape.
        var sharing = Ui.Node("Sharing", panel).Place(Ui.BottomRight, new Vector2(-60f, 60f), new Vector2(360f, 420f));
        var share = Ui.Button("Share", sharing, "SHARE", Ui.Go, "next", 34, menu.Clicks()).On(menu, nameof(MenuManager.Share));
        // The three addresses are read from the settings now and stored in the bindings, so a
        // setting changed later has no effect until the scene is built again. A missing one is
        // bound as an empty string. SHARE passes no address at all.
        var rate = Ui.Button("RateUs", sharing, "RATE US", Ui.Steel, "star", 34, menu.Clicks()).On(menu, nameof(MenuManager.OpenTheURL), Links.Get(Links.RateUsKey));
        var more = Ui.Button("MoreGames", sharing, "MORE GAMES", Ui.Steel, "shop", 34, menu.Clicks()).On(menu, nameof(MenuManager.OpenTheURL), Links.Get(Links.MoreGamesKey));
        var privacy = Ui.Button("Privacy", sharing, "PRIVACY", Ui.Steel, "lock", 34, menu.Clicks()).On(menu, nameof(MenuManager.OpenTheURL), Links.Get(Links.PrivacyPolicyKey));
        Button[] buttons = [share, rate, more, privacy];
        // Steps of 110 for buttons 90 tall leave gaps of 20. The fourth starts at 330 and ends at
        // 420, the height of the sharing node.
        for (var i = 0; i < buttons.Length; i++) buttons[i].At(Ui.Top, new Vector2(0f, -i * 110f), new Vector2(360f, 90f));
        // MainPanel delays each slide by its index times 0.1 s, so SHARE comes first and PRIVACY
        // starts 0.3 s later.
        panel.gameObject.AddComponent<MainPanel>().sharingButtons = Array.ConvertAll(buttons, b => b.gameObject);
        return panel.gameObject;
    }

    /// <summary>
    /// Covers the whole canvas and takes pointer hits, so nothing under it, the wallet bar
    /// included, can be pressed during a load.
    /// </summary>
    private static GameObject LoadingPanel(Transform panels, MenuManager menu)
    {
        var panel = Ui.Image("LoadingPanel", panels, null, Ui.Ink, raycast: true).rectTransform.Stretch();
        // LoadingArt centres the reticle at a fixed height of 120, so at size 220 it reaches down
        // to 10. The title's box, centred at -70 and 80 tall, begins at -30, which keeps the two
        // apart.
        LoadingArt.ScopeAndReticle(panel, 80f, 1000f, 220f);

        Ui.Label("Title", panel, "DEPLOYING TO THE RANGE", 56, Ui.Light, bold: true).rectTransform.Place(Ui.Center, new Vector2(0f, -70f), new Vector2(1400f, 80f));
        // Ui.Bar returns the filling image, not its frame. The manager keeps the fill, while
        // position and size go to its parent on the next line; placing the fill itself would leave
        // the frame where it was.
        var bar = Ui.Bar("Bar", panel, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
        ((RectTransform)bar.transform.parent!).Place(Ui.Center, new Vector2(0f, -170f), new Vector2(1100f, 36f));
        menu.loadingImage = bar;
        // A second, thinner indicator just under the bar. It is not interactable, so the player
        // cannot drag the shown progress.
        var slider = Ui.Meter("LoadingSlider", panel, new Color(1f, 1f, 1f, 0.08f), new Color(1f, 0.84f, 0.5f, 0.8f), interactable: false);
        ((RectTransform)slider.transform).Place(Ui.Center, new Vector2(0f, -214f), new Vector2(1100f, 12f));
        menu.LoadingSlider = slider;
        Ui.Label("Tip", panel, "Steady breathing, steady hands: take your time with every shot.", 34, Ui.Dim)
            .rectTransform.Place(Ui.Bottom, new Vector2(0f, 90f), new Vector2(1600f, 60f));
        return panel.gameObject;
    }

    private static GameObject FirstRunPanel(Transform panels, MenuManager menu)
    {
        var panel = Ui.Image("FirstRunPanel", panels, null, new Color(0f, 0f, 0f, 0.6f), raycast: true).rectTransform.Stretch();
        var card = MenuCard.Of(panel, new Vector2(1040f, 640f));
        Ui.Image("Gift", card, "gift", Ui.Gold).rectTransform.Place(Ui.Top, new Vector2(0f, -50f), new Vector2(170f, 170f));
        Ui.Label("Title", card, "WELCOME, SNIPER", 72, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -240f), new Vector2(960f, 90f));
        Ui.Label("Message", card, "Your first daily reward is waiting for you.", 38, Ui.Dim).rectTransform.Place(Ui.Top, new Vector2(0f, -340f), new Vector2(960f, 60f));
        var waiting = Ui.Label("Opening", card, "Opening your reward...", 40, Ui.Gold, bold: true);
        waiting.rectTransform.Place(Ui.Bottom, new Vector2(0f, 80f), new Vector2(600f, 110f));
        // The note starts hidden because it takes the same spot at the bottom of the card as the
        // COLLECT button; only one of the two is meant to show.
        waiting.gameObject.SetActive(false);
        var collect = Ui.Button("Collect", card, "COLLECT", Ui.Go, "gift", 48, menu.Clicks()).On(menu, nameof(MenuManager.DailyRewardCaller))
            .At(Ui.Bottom, new Vector2(0f, 70f), new Vector2(520f, 130f));
        AmbientPieces.Pulse(collect.gameObject);
        // The reward opens 1.5 s later; until then the button gives way to a note, so it is pressed once.
        collect.onClick.AddBinding(waiting.gameObject, nameof(GameObject.SetActive), true);
        // The button hides itself with its last binding, after the reward call and the note.
        // Nothing bound in this panel brings it back.
        collect.onClick.AddBinding(collect.gameObject, nameof(GameObject.SetActive), false);
        return panel.gameObject;
    }

    private static GameObject SettingsPanelOf(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("SettingsPanel", panels).Stretch();
        var card = MenuCard.Of(panel, new Vector2(1100f, 760f));
        Header(card, "SETTINGS", "settings", menu, MenuManager.StartPanel);

        var music = Row(card, "MusicRow", "MUSIC", "music_on");
        var musicToggle = Ui.IconButton("MusicToggle", music, "tick", Ui.Steel, 110f, menu.Clicks()).On(menu, nameof(MenuManager.ChangeMusic))
            .At(Ui.Right, Vector2.Zero, new Vector2(110f, 110f));
        var sound = Row(card, "SoundRow", "SOUND", "sound_on");
        var soundToggle = Ui.IconButton("SoundToggle", sound, "tick", Ui.Steel, 110f, menu.Clicks()).On(menu, nameof(MenuManager.ChangeSound))
            .At(Ui.Right, Vector2.Zero, new Vector2(110f, 110f));
        // Music comes first, then sound; the manager knows the toggles by these positions. It gets
        // the icon images, not the buttons, so it can change a face without touching the button's
        // own background.
        menu.musicSound = [Face(musicToggle), Face(soundToggle)];

        var sensitivity = Row(card, "SensitivityRow", "SENSITIVITY", "crosshair");
        var slider = Ui.Meter("SensitivitySlider", sensitivity, new Color(1f, 1f, 1f, 0.12f), Ui.Gold, interactable: true);
        ((RectTransform)slider.transform).Place(Ui.Right, new Vector2(-20f, 0f), new Vector2(460f, 28f));
        slider.Handle("crosshair", 72f);
        // The binder sits on the slider's own object and receives its value changes by method
        // name, so renaming OnValueChange must go through nameof, as here.
        var binder = slider.gameObject.AddComponent<CameraSensitivitySlider>();
        slider.onValueChanged.AddBinding(binder, nameof(CameraSensitivitySlider.OnValueChange));
        // One tick when the player lets go, not one per step of the drag.
        slider.gameObject.AddComponent<EventTrigger>().AddBinding(EventTriggerType.PointerUp, menu, nameof(MenuManager.PlaySensitivitySound));
        // The full settings menu is built at this point, while the main menu is being put
        // together, and the button is bound to the object the builder returns; pressing it only
        // opens what already exists.
        Ui.Button("AllSettings", card, "ALL SETTINGS", Ui.Go, "settings", 30, menu.Clicks()).On(SettingsMenuBuilder.Build(), nameof(SettingsMenu.Open))
            .At(Ui.Bottom, new Vector2(0f, 22f), new Vector2(400f, 76f));
        // For testers: a faint corner button opens the ad test panel.
        AdPanels.TestPanelEntry(card, panel).At(Ui.BottomRight, new Vector2(-24f, 20f), new Vector2(170f, 56f));
        // The three rows down the card under its header, 30 units apart.
        Ui.Column(card, 30f, TextAnchor.UpperCenter, new RectOffset(0f, 0f, 260f, 0f), music, sound, sensitivity);
        return panel.gameObject;
    }

    /// <summary>
    /// The two answers call the same method with true or false. Each is 400 wide and centred 230 to
    /// its side, which leaves 60 units between QUIT and STAY.
    /// </summary>
    private static GameObject QuitPanelOf(Transform panels, MenuManager menu)
    {
        var panel = Ui.Node("QuitPanel", panels).Stretch();
        var card = MenuCard.Of(panel, new Vector2(1000f, 560f));
        Ui.Label("Title", card, "QUIT GAME?", 76, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -70f), new Vector2(900f, 100f));
        Ui.Label("Message", card, "The range will be waiting for you.", 38, Ui.Dim).rectTransform.Place(Ui.Top, new Vector2(0f, -200f), new Vector2(900f, 60f));
        var yes = Ui.Button("Yes", card, "QUIT", Ui.Danger, null, 44).On(menu, nameof(MenuManager.applicationclose), true)
            .At(Ui.Bottom, new Vector2(-230f, 70f), new Vector2(400f, 120f));
        var no = Ui.Button("No", card, "STAY", Ui.Go, null, 44).On(menu, nameof(MenuManager.applicationclose), false)
            .At(Ui.Bottom, new Vector2(230f, 70f), new Vector2(400f, 120f));
        // The answers click through a pointer listener rather than their own binding.
        panel.gameObject.AddComponent<ButtonsCapturer>().buttons = [yes, no];
        return panel.gameObject;
    }

    /// <summary>A panel that a later part of the game fills: its card, title, icon and the way back (and on, where the route leads on).</summary>
    private static GameObject Placeholder(Transform panels, string name, string title, string icon, MenuManager menu, int back, int? next = null)
    {
        var panel = Ui.Node(name, panels).Stretch();
        var card = MenuCard.Of(panel, new Vector2(1400f, 780f));
        Header(card, title, icon, menu, back);
        Ui.Image("Emblem", card, icon, new Color(1f, 1f, 1f, 0.14f)).rectTransform.Place(Ui.Center, new Vector2(0f, -30f), new Vector2(320f, 320f));
        if (next is { } ahead)
        {
            Ui.Button("Continue", card, "CONTINUE", Ui.Go, "next", 44, menu.Clicks()).On(menu, nameof(MenuManager.ChoosePanel), ahead)
                .At(Ui.Bottom, new Vector2(0f, 60f), new Vector2(520f, 120f));
        }
        return panel.gameObject;
    }

    /// <summary>
    /// Gives a card its title and its way back; the last argument is the number of the panel that
    /// the back button opens, so it must be a valid index into menu.panels.
    /// </summary>
    private static void Header(Transform card, string title, string icon, MenuManager menu, int back)
    {
        MenuCard.Back(card, menu, back);
        MenuCard.Title(card, title, icon, -260f, 700f);
    }

    /// <summary>
    /// Each row is placed at the same spot at the top of the card, and the caller's column spreads
    /// them out. A row left out of that Ui.Column call would lie across the card's header.
    /// </summary>
    private static RectTransform Row(Transform card, string name, string caption, string icon)
    {
        var row = Ui.Node(name, card).Place(Ui.Top, Vector2.Zero, new Vector2(900f, 120f));
        Ui.Image("Icon", row, icon, Ui.Gold).rectTransform.Place(Ui.Left, new Vector2(0f, 0f), new Vector2(80f, 80f));
        Ui.Label("Caption", row, caption, 44, Ui.Light, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.Left, new Vector2(110f, 0f), new Vector2(400f, 80f));
        return row;
    }

    /// <summary>The picture on a toggle that shows its state.</summary>
    private static Image Face(Button toggle) => toggle.transform.Find("Icon")!.GetComponent<Image>()!;
}
