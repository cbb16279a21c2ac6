/*
 * Builds a level's whole screen interface in code while the scene is being assembled, and hands
 * its pieces to the components that run it. Build makes one canvas with three branches, the play
 * display, the result screens and the briefing, which can be shown and hidden apart from each
 * other. The helpers write labels, buttons and panels into fields of LevelManager, MissionBriefing
 * and the kit, so the class itself keeps nothing but a colour. GameplayScene calls Build while the
 * controller's object is still asleep and wakes it straight after, so the references must be set
 * before Build returns.
 */
using System.Numerics;
using Quibbo.Game.Frontend.SettingsScreen;
using Quibbo.Game.Scenes;
using Quibbo.Game.Gameplay.Missions;
using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// The level's interface over the kit's: the mission card with the kill counter, the health bar, the
/// pause control, the zoom gauge in the lens, the briefing, the victory and killed screens, and the win
/// and loss panels with their controls.
/// </summary>
internal static class GameplayHud
{
    /// <summary>
    /// The dark band behind the two banners; not quite opaque, so the scene still shows faintly
    /// through it.
    /// </summary>
    private static readonly Color Shade = new(0.01f, 0.02f, 0.04f, 0.78f);

    /// <summary>
    /// Needs a player that already carries Health, and a controller whose Levels are set. The
    /// helpers run in a fixed order because some add to what earlier steps made, the pause column
    /// above all.
    /// </summary>
    public static void Build(LevelManager controller, PlayerController player, KitInterfaceParts kit, string place, ResultView resultView)
    {
        var canvas = Ui.Canvas("Level Canvas", sortingOrder: 20).transform;
        var ui = canvas.gameObject.AddComponent<GameplayUiManager>();
        // Copied from the controller here, so the controller must have its table before Build is
        // called; GameplayScene loads it first.
        ui.Levels = controller.Levels;
        var voice = canvas.gameObject.AddComponent<AudioSource>();
        // One source serves both banners and both result cards. It has no clip of its own: each
        // screen's PanelPop is given the source and, where it has one, a clip.
        voice.playOnAwake = false;

        // What shows only during play; the result camera hides it with the kit's own.
        var play = Ui.Node("Play HUD", canvas).Stretch();
        // The result view and the kill camera each get the same pair to hide. Anything meant to
        // vanish with play must sit under one of these two objects; the result screens and the
        // briefing are siblings of the play node, so they stay visible.
        resultView.hud = [play.gameObject, kit.canvas.gameObject];
        kit.killCamera.hidden = [play.gameObject, kit.canvas.gameObject];

        // The mission card: title, objective sentence and the kill counter.
        var objective = Ui.Image("ObjectivePanel", play, "panel", Ui.Card).rectTransform.Place(Ui.TopLeft, new Vector2(36f, -36f), new Vector2(640f, 190f));
        ui.MissionName = Ui.Label("MissionName", objective, "", 38, Ui.Gold, TextAnchor.MiddleLeft, bold: true);
        ui.MissionName.rectTransform.Place(Ui.TopLeft, new Vector2(30f, -18f), new Vector2(580f, 52f));
        ui.Objective_KillCounterUI = Ui.Label("Objective", objective, "", 26, Ui.Light, TextAnchor.UpperLeft);
        // The 410 width keeps the sentence off the kill counter: it runs from 30 to 440, and the
        // counter, 180 wide and 20 in from the right edge of a 640 card, begins at 440. The two
        // share the same height on the card, so widening either makes them overlap.
        ui.Objective_KillCounterUI.rectTransform.Place(Ui.TopLeft, new Vector2(30f, -74f), new Vector2(410f, 100f));
        var counter = Ui.Image("Kills", objective, "button", Ui.Steel).rectTransform.Place(Ui.BottomRight, new Vector2(-20f, 20f), new Vector2(180f, 70f));
        Ui.Image("Skull", counter, "skull", Ui.Light).rectTransform.Place(Ui.Left, new Vector2(12f, 0f), new Vector2(42f, 42f));
        controller.No_ofEnemies = Ui.Label("No_ofEnemies", counter, "0 / 0", 34, Ui.Light, TextAnchor.MiddleRight, bold: true);
        // Room for a two-digit count ("0 / 10") on one line.
        controller.No_ofEnemies.rectTransform.Place(Ui.Right, new Vector2(-14f, 0f), new Vector2(120f, 60f));
        controller.ObjectivePanel = objective.gameObject;
        // Given the play node as parent, so what it adds is hidden together with the rest of the
        // play display.
        MissionScreens.Hud(controller, player, play);

        // The health bar beside the kit's heart and number, fed by the kit's health display.
        var health = Ui.Meter("HealthSlider", play, new Color(0f, 0f, 0f, 0.55f), Ui.Danger, interactable: false);
        ((RectTransform)health.transform).Place(Ui.BottomLeft, new Vector2(36f, 116f), new Vector2(430f, 40f));
        // Read off the component: the player has not woken while its scene is built.
        var hitPoints = player.GetComponent<Health>()!;
        // The range goes in before the value, so the hit points are not set against the slider's
        // earlier maximum.
        health.maxValue = hitPoints.maxHitPoints;
        health.value = hitPoints.hitPoints;
        kit.hud.HealthSlider = health;

        Ui.IconButton("Pause", play, "pause", Ui.Steel, 96f).On(kit.pauseMenu, nameof(PauseMenu.Open))
            .At(Ui.TopRight, new Vector2(-36f, -36f), new Vector2(96f, 96f));
        Ui.Label("Pause Key", play, "ESC", 22, Ui.Dim).rectTransform.Place(Ui.TopRight, new Vector2(-36f, -136f), new Vector2(96f, 30f));
        // The level manager is looked up when the button is pressed, not now; with no instance the
        // press does nothing.
        KitInterface.AddPauseButton(kit, "HOME", () => LevelManager.instance?.Home(), "home");
        // For testers only. The skip leaves a paused game: time runs again in the scene it loads.
        if (App.isEditor)
        {
            KitInterface.AddPauseButton(kit, "SKIP LEVEL", () =>
            {
                Time.timeScale = 1f;
                LevelManager.instance?.LevelSkipped();
            }, "next");
        }

        ZoomGauge(player);
        // Comes after the other pause buttons, so that SETTINGS ends the column and the focus tint
        // is applied once those buttons are in the panel.
        SettingsEntry(kit);

        // The parent of the four result screens is switched off below, and each screen is off as
        // well. One shows only when both it and this parent are active.
        var results = Ui.Node("Canvas", canvas).Stretch();
        Ui.Image("Shade", results, null, new Color(0f, 0f, 0f, 0.35f)).rectTransform.Stretch();
        controller.Canvas = results.gameObject;
        controller.VictoryScreen = Banner(results, "VictoryScreen", "MISSION COMPLETE", "trophy", Ui.Gold, voice, AudioClip.Named("win", 1.6f));
        controller.KilledScreen = Banner(results, "KilledScreen", "YOU WERE KILLED", "skull", Ui.Danger, voice, null);
        WinPanel(results, controller, voice);
        LossPanel(results, controller, voice);
        results.gameObject.SetActive(false);

        // Hung on the canvas itself and left active, so it is there when the level opens and does
        // not depend on the play or result branches.
        Briefing(canvas, controller, player, kit.pauseMenu, place);
    }

    /// <summary>The settings screen over the pause menu; while it is up, Escape and B are its own.</summary>
    private static void SettingsEntry(KitInterfaceParts kit)
    {
        var settings = SettingsMenuBuilder.Build();
        // The last of the column: the pause card grows to hold it at every window size.
        KitInterface.AddPauseButton(kit, "SETTINGS", settings.Open, "settings").gameObject.name = "Settings";
        FocusTint.Apply(kit.pausePanel);
        // Replaces the pause menu's own test. The settings check comes first: while it holds back,
        // the result is false whatever is pressed; otherwise either the bound pause key or the
        // gamepad's Start button will do.
        kit.pauseMenu.pausePressed = static () => !SettingsMenu.HoldsBack
            && (KeyBindings.Pressed(PlayerAction.Pause) || Quibbo.Engine.Devices.Input.GetGamepadButtonDown(Quibbo.Engine.Devices.GamepadButton.Start));
    }

    /// <summary>A thin gauge at the lens edge that reads the field of view; the zoom follows it into the camera.</summary>
    private static void ZoomGauge(PlayerController player)
    {
        // Without a lens or a view camera there is nothing to gauge, so neither the slider nor the
        // two zoom components are made.
        if (player.scopeMagnifier is not { } magnifier || player.viewCamera is not { } camera) return;
        var rect = (RectTransform)magnifier.transform;
        var gauge = Ui.Meter("Zoom Gauge", rect, new Color(0f, 0f, 0f, 0.5f), new Color(0.55f, 0.85f, 1f, 0.9f), interactable: false);
        ((RectTransform)gauge.transform).Place(Ui.Center, new Vector2(470f, 0f), new Vector2(18f, 360f));
        // The low end is at the top, so a narrow view, meaning strong zoom, leaves the bar short
        // and the normal view fills it. With a normal field of view of 60, a view of 10 reads (10
        // - 1) / (60 - 1), about 0.15 of the length.
        gauge.direction = Slider.Direction.TopToBottom;
        // Wide enough for the lowest power of every rifle: the gauge drives the camera and must not clip it.
        gauge.minValue = 1f;
        gauge.maxValue = player.normalFieldOfView;
        // Both zoom components work on this one slider: ScopeZoom is given the player,
        // ZoomMagnifire the camera.
        var follow = magnifier.AddComponent<ScopeZoom>();
        follow.player = player;
        follow.slider = gauge;
        var zoom = magnifier.AddComponent<ZoomMagnifire>();
        zoom._mainCam = camera;
        zoom._zoomMagnifier = gauge;
    }

    /// <summary>
    /// Makes a result banner without buttons and returns it switched off. A null clip is allowed,
    /// as the killed screen shows.
    /// </summary>
    private static GameObject Banner(Transform parent, string name, string text, string icon, Color color, AudioSource voice, AudioClip? clip)
    {
        var banner = Ui.Node(name, parent).Place(Ui.Center, new Vector2(0f, 60f), new Vector2(1400f, 360f));
        // Wider than the 1400 banner on purpose: it overhangs by 500 on each side.
        Ui.Image("Band", banner, null, Shade).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(2400f, 300f));
        Ui.Image("Icon", banner, icon, color).rectTransform.Place(Ui.Top, new Vector2(0f, -10f), new Vector2(120f, 120f));
        Ui.Label("Text", banner, text, 96, color, bold: true).rectTransform.Place(Ui.Bottom, new Vector2(0f, 50f), new Vector2(1400f, 130f));
        var pop = banner.gameObject.AddComponent<PanelPop>();
        pop.voice = voice;
        pop.clip = clip;
        banner.gameObject.SetActive(false);
        return banner.gameObject;
    }

    /// <summary>
    /// The common body of the win and loss cards. It comes back inactive, and callers go on adding
    /// children to it. Its PanelPop has no voice or clip yet, which is why they may fetch that
    /// component without a null check and fill it in.
    /// </summary>
    private static RectTransform Card(Transform parent, string name, string title, Color titleColor, float height)
    {
        var card = Ui.Image(name, parent, "panel", Ui.Card, raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(1000f, height));
        Ui.Label("Title", card, title, 72, titleColor, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -40f), new Vector2(940f, 100f));
        // The cards and the briefing have buttons to click and carry this component; the banners
        // have none and go without it.
        card.gameObject.AddComponent<StopCursorLock>();
        card.gameObject.AddComponent<PanelPop>().from = 0.9f;
        card.gameObject.SetActive(false);
        return card;
    }

    private static void WinPanel(Transform parent, LevelManager controller, AudioSource voice)
    {
        var card = Card(parent, "WinPanel", "LEVEL COMPLETE", Ui.Gold, 700f);
        var stars = new Image[3];
        // Stars are stored left to right at x -110, 0 and 110. The middle one is 110 across at y
        // -150; the outer two are 86 across and sit 20 lower, at -170.
        for (var i = 0; i < 3; i++)
            (stars[i] = Ui.Image("Star", card, "star", Ui.Gold)).rectTransform.Place(Ui.Top, new Vector2((i - 1) * 110f, -150f - (i == 1 ? 0f : 20f)), new Vector2(i == 1 ? 110f : 86f, i == 1 ? 110f : 86f));
        MissionScreens.Win(card, controller, stars);
        // A win pays GOLD: the line names that wallet and draws its coin.
        Ui.Label("Reward Caption", card, "REWARD: " + Economy.Current.Gold.Name, 30, Ui.Dim, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -290f), new Vector2(600f, 40f));
        WalletBar.Icon("Coin", card, Keys.GoldCoins).rectTransform.Place(Ui.Top, new Vector2(-110f, -340f), new Vector2(72f, 72f));
        controller.GoldCoins = Ui.Rich("GoldCoins", card, "0", 64, Ui.Gold, TextAnchor.MiddleLeft);
        // Set beside the coin: the coin covers x -146 to -74 and this label starts at -70. Their
        // tops differ by 4 because the label is 8 taller, which puts both centres level.
        controller.GoldCoins.rectTransform.Place(Ui.Top, new Vector2(60f, -336f), new Vector2(260f, 80f));

        controller.NextBtn = Ui.Button("NextBtn", card, "NEXT LEVEL", Ui.Go, "next", 44).On(controller, nameof(LevelManager.NextLevel))
            .At(Ui.Bottom, new Vector2(0f, 170f), new Vector2(560f, 110f)).gameObject;
        // Takes exactly the same place as NEXT LEVEL, so only one of the two may be active at a
        // time. This one starts hidden, and the controller holds both.
        controller.HomeBtn = Ui.Button("HomeBtn", card, "ALL MISSIONS DONE", Ui.Go, "trophy", 40).On(controller, nameof(LevelManager.Home))
            .At(Ui.Bottom, new Vector2(0f, 170f), new Vector2(560f, 110f)).gameObject;
        controller.HomeBtn.SetActive(false);
        // Wide enough for "x2 REWARD" on one line beside its icon.
        Ui.Button("Replay", card, "REPLAY", Ui.Steel, "restart", 30).On(controller, nameof(LevelManager.RestartLevelComplete))
            .At(Ui.Bottom, new Vector2(-310f, 40f), new Vector2(300f, 96f));
        // The middle of a row of three: 300 wide at steps of 310 leaves gaps of 10 and a margin of
        // 40 on each side of the 1000 card.
        Ui.Button("Home", card, "HOME", Ui.Steel, "home", 30).On(controller, nameof(LevelManager.Home))
            .At(Ui.Bottom, new Vector2(0f, 40f), new Vector2(300f, 96f));
        var doubled = Ui.Button("DoubleReward", card, "x2 REWARD", Ui.Gold, "play", 30).On(controller, nameof(LevelManager.DoubleReward))
            .At(Ui.Bottom, new Vector2(310f, 40f), new Vector2(300f, 96f));
        var light = doubled.gameObject.AddComponent<RewardVideoLight>();
        light.frame = doubled.GetComponent<Image>();
        light.pulse = AmbientPieces.Pulse(doubled.gameObject);
        // Kept as an object, so the controller can switch the whole button, its light and its
        // pulse together.
        controller.DoubleBtn = doubled.gameObject;
        card.GetComponent<PanelPop>()!.voice = voice;
        card.GetComponent<PanelPop>()!.clip = AudioClip.Named("coin", 0.45f);
        controller.WinPanel = card.gameObject;
    }

    private static void LossPanel(Transform parent, LevelManager controller, AudioSource voice)
    {
        var card = Card(parent, "LossPanel", "MISSION FAILED", Ui.Danger, 520f);
        Ui.Image("Skull", card, "skull", Ui.Danger).rectTransform.Place(Ui.Top, new Vector2(0f, -150f), new Vector2(110f, 110f));
        var hint = Ui.Label("Hint", card, "", 30, Ui.Dim);
        hint.rectTransform.Place(Ui.Top, new Vector2(0f, -280f), new Vector2(900f, 50f));
        // The label is made blank and gets its text here, from the cover hint.
        KeyHintLabel.On(hint, KeyHints.Cover, 22);
        // Bound to RestartLevel, whereas REPLAY on the win card is bound to RestartLevelComplete;
        // the two are separate paths in the controller.
        Ui.Button("Restart", card, "RESTART", Ui.Go, "restart", 40).On(controller, nameof(LevelManager.RestartLevel))
            .At(Ui.Bottom, new Vector2(-170f, 50f), new Vector2(320f, 110f));
        Ui.Button("Home", card, "HOME", Ui.Steel, "home", 40).On(controller, nameof(LevelManager.Home))
            .At(Ui.Bottom, new Vector2(170f, 50f), new Vector2(320f, 110f));
        // Only the voice is filled in: this card names no clip.
        card.GetComponent<PanelPop>()!.voice = voice;
        controller.LossPanelObj = card.gameObject;
    }

    /// <summary>
    /// The full-screen shade is the root of the briefing and carries its components, while the card
    /// is only a child for looks. The shade also takes raycasts across the whole screen, not just
    /// over the card.
    /// </summary>
    private static void Briefing(Transform parent, LevelManager controller, PlayerController player, PauseMenu pause, string place)
    {
        var shade = Ui.Image("Briefing", parent, null, new Color(0.01f, 0.02f, 0.04f, 0.55f), raycast: true).rectTransform.Stretch();
        // Hung below the mission card and narrow enough to clear the health bar and the ammunition.
        var card = Ui.Image("Card", shade, "panel", Ui.Card).rectTransform.Place(Ui.Top, new Vector2(0f, -MissionScreens.BriefingTop),
            new Vector2(MissionScreens.BriefingWidth, MissionScreens.BriefingHeight));
        var briefing = shade.gameObject.AddComponent<MissionBriefing>();
        shade.gameObject.AddComponent<StopCursorLock>();
        // Upper-cased without regard to the system's language, so the name reads the same
        // everywhere.
        briefing.placeName = place.ToUpperInvariant();
        briefing.player = player;
        briefing.pauseMenu = pause;
        MissionScreens.Briefing(shade, briefing);
        Ui.Label("Caption", card, "MISSION BRIEFING", 30, Ui.Dim, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -36f), new Vector2(900f, 40f));
        // This label and the place, objective, targets and difficulty labels are made blank;
        // MissionBriefing receives them as fields to fill.
        briefing.title = Ui.Label("Title", card, "", 60, Ui.Gold, bold: true);
        briefing.title.rectTransform.Place(Ui.Top, new Vector2(0f, -86f), new Vector2(900f, 80f));
        // The longest mission names step down a size or two to stay on the card.
        briefing.title.resizeTextForBestFit = true;
        briefing.title.resizeTextMinSize = 40;
        briefing.title.resizeTextMaxSize = 60;
        briefing.place = Ui.Label("Place", card, "", 30, Ui.Light);
        briefing.place.rectTransform.Place(Ui.Top, new Vector2(0f, -170f), new Vector2(900f, 44f));
        Ui.Image("Target", card, "crosshair", Ui.Danger).rectTransform.Place(Ui.Top, new Vector2(-360f, -252f), new Vector2(64f, 64f));
        briefing.objective = Ui.Label("Objective", card, "", 36, Ui.Light, TextAnchor.MiddleLeft);
        briefing.objective.rectTransform.Place(Ui.Top, new Vector2(60f, -252f), new Vector2(760f, 90f));
        briefing.targets = Ui.Label("Targets", card, "", 32, Ui.Gold, bold: true);
        briefing.targets.rectTransform.Place(Ui.Top, new Vector2(-200f, -340f), new Vector2(500f, 44f));
        briefing.difficulty = Ui.Label("Difficulty", card, "", 32, Ui.Light, bold: true);
        // Shares a line with the targets: they cover x -450 to 50 and this covers 60 to 460, a gap
        // of 10.
        briefing.difficulty.rectTransform.Place(Ui.Top, new Vector2(260f, -340f), new Vector2(400f, 44f));
        // The keys bound now, rewritten when one is rebound.
        var controls = Ui.Label("Controls", card, "", 26, Ui.Dim);
        controls.rectTransform.Place(Ui.Top, new Vector2(0f, -400f), new Vector2(900f, 76f));
        KeyHintLabel.On(controls, KeyHints.Controls, 20);
        // One press has two handlers, the controller's start of play and then the briefing's own
        // Begin. Both are needed, as they belong to different components.
        briefing.start = Ui.Button("Start", card, "START MISSION", Ui.Go, "play", 46)
            .On(controller, nameof(LevelManager.GamePlayStart)).On(briefing, nameof(MissionBriefing.Begin))
            .At(Ui.Bottom, new Vector2(110f, 40f), new Vector2(560f, 120f));
        // Covers x -460 to -200, and START MISSION begins at -170, so 30 stays free between them.
        Ui.Button("Home", card, "HOME", Ui.Steel, "home", 36).On(controller, nameof(LevelManager.Home))
            .At(Ui.Bottom, new Vector2(-330f, 40f), new Vector2(260f, 120f));
    }
}
