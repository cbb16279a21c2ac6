namespace Quibbo.Kits.ShooterKit;

/// <summary>What <see cref="KitInterface.Build"/> made, for scenes that add their own parts to it.</summary>
public sealed class KitInterfaceParts
{
    public required Canvas canvas;
    public required KitHud hud;
    public required PauseMenu pauseMenu;
    /// <summary>The pause panel; its buttons stand in a column from y = 80 down in steps of 120, on its card.</summary>
    public required RectTransform pausePanel;
    /// <summary>The card behind the pause menu's title and buttons; it grows with each button added.</summary>
    public RectTransform? pauseCard;
    public required ScreenFade fade;
    public required ScopeHud scope;
    public required KillCamera killCamera;
    internal int pauseButtons;
}

/// <summary>
/// The kit's screen-overlay interface for a player: scope overlay, crosshair, hit marker and flash,
/// the shooter's direction, ammunition, zoom, health, breath, the pause menu (Escape) and the fade.
/// </summary>
public static class KitInterface
{
    /// <summary>The pause menu's canvas order: above the HUDs (10 to 20), below the fade and the ads (100).</summary>
    public const int PauseOrder = 60;

    /// <summary>Builds it and locks the pointer for play; <paramref name="help"/> shows the key line at the top left.</summary>
    public static KitInterfaceParts Build(PlayerController player, bool help = true, bool eventSystem = true)
    {
        var canvas = KitUi.Canvas("Kit HUD", 10);
        var root = canvas.transform;
        if (eventSystem) new GameObject("EventSystem").AddComponent<EventSystem>();
        var hud = root.gameObject.AddComponent<KitHud>();
        hud.player = player;
        var light = new Color(0.95f, 0.96f, 0.9f);

        var scope = KitUi.Fill("Scope Overlay", root);
        Lens(scope);
        var magnifier = KitUi.Fill("Scope Magnifier", root);
        scope.gameObject.SetActive(false);
        magnifier.gameObject.SetActive(false);
        player.scopeUI = scope.gameObject;
        player.scopeMagnifier = magnifier.gameObject;

        hud.hitFlash = KitUi.Image(KitUi.Fill("Hit Flash", root), null, new Color(0.8f, 0f, 0f, 0f));
        hud.damagePivot = KitUi.Node("Damage Direction", root, KitUi.Center, Vector2.Zero, new Vector2(10f, 10f));
        hud.damageArrow = KitUi.Image(KitUi.Node("Damage Arrow", hud.damagePivot, KitUi.Center, new Vector2(0f, 250f), new Vector2(90f, 22f)), null, new Color(0.95f, 0.15f, 0.1f, 0f));
        hud.crosshair = KitUi.Image(KitUi.Node("Crosshair", root, KitUi.Center, Vector2.Zero, new Vector2(56f, 56f)), "crosshair", light);
        hud.hitMarker = KitUi.Image(KitUi.Node("Hit Marker", root, KitUi.Center, Vector2.Zero, new Vector2(70f, 70f)), "skull", new Color(1f, 0.3f, 0.2f, 0f));
        hud.ammo = KitUi.Label(KitUi.Node("Ammo", root, new Vector2(1f, 0f), new Vector2(-60f, 50f), new Vector2(400f, 80f)), "", 56, light, TextAnchor.MiddleRight);
        hud.zoom = KitUi.Label(KitUi.Node("Zoom", root, new Vector2(1f, 0f), new Vector2(-60f, 130f), new Vector2(400f, 60f)), "", 40, light, TextAnchor.MiddleRight);
        KitUi.Image(KitUi.Node("Heart", root, Vector2.Zero, new Vector2(50f, 50f), new Vector2(64f, 64f)), "heart", new Color(0.9f, 0.2f, 0.2f));
        hud.healthText = KitUi.Label(KitUi.Node("Health", root, Vector2.Zero, new Vector2(130f, 50f), new Vector2(200f, 70f)), "100", 52, light, TextAnchor.MiddleLeft);
        var back = KitUi.Node("Breath", root, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(420f, 18f));
        hud.breathBack = KitUi.Image(back, null, new Color(0f, 0f, 0f, 0.55f));
        var fill = KitUi.Fill("Breath Fill", back);
        hud.breathFill = KitUi.Image(fill, null, new Color(0.55f, 0.85f, 1f, 0.95f));
        hud.breathFill.type = Image.Type.Filled;
        hud.breathFill.fillMethod = Image.FillMethod.Horizontal;
        // Named over the bar so the player knows what drains and which key does it; beside the bar, not on it.
        var breathLabel = KitUi.Backing("Breath Label", root, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(250f, 36f)).rectTransform;
        hud.breathLabel = breathLabel.gameObject;
        KitUi.Label(KitUi.Node("Breath Label Text", breathLabel, KitUi.Center, Vector2.Zero, new Vector2(420f, 28f)),
            "BREATH  ·  SHIFT", 22, new Color(0.75f, 0.9f, 1f, 0.9f));
        if (help)
        {
            // A dark bar across the top behind the keys, so they read over a bright sky; one line, stepped
            // down a size or two where the window is narrow or the bound keys' names are long.
            var helpBack = KitUi.Backing("Help Back", root, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, 0.6f).rectTransform;
            Across(helpBack, 20f, 20f, 56f);
            var keys = KitUi.Label(KitUi.Node("Help", root, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero), "", 26, new Color(1f, 1f, 1f, 0.9f), TextAnchor.MiddleLeft);
            Across(keys.rectTransform, 40f, 24f, 48f);
            KeyHintLabel.On(keys, KeyHints.HelpLine, 16);
        }

        var pauseRoot = new GameObject("Pause Menu");
        var menu = pauseRoot.AddComponent<PauseMenu>();
        menu.player = player;
        menu.voice = player.voice;
        menu.clickClip = AudioClip.Named("click", 0.1f);
        // On a canvas of its own above the scenes' HUDs and notices, so nothing of play shows over the menu.
        var pauseCanvas = KitUi.Canvas("Pause", PauseOrder).transform;
        var panel = KitUi.Fill("Pause Panel", pauseCanvas);
        // The shade takes the pointer, so nothing of the play view is pressed through the menu.
        KitUi.Image(panel, null, new Color(0.01f, 0.02f, 0.04f, 0.72f)).raycastTarget = true;
        var card = KitUi.Node("Card", panel, KitUi.Center, Vector2.Zero, new Vector2(660f, 100f));
        KitUi.Frame(card, "panel", KitUi.CardColour).raycastTarget = true;
        KitUi.Image(KitUi.Node("Icon", panel, KitUi.Center, new Vector2(-190f, 240f), new Vector2(84f, 84f)), "pause", KitUi.Gold).preserveAspect = true;
        KitUi.Label(KitUi.Node("Paused", panel, KitUi.Center, new Vector2(40f, 240f), new Vector2(420f, 100f)), "PAUSED", 68, KitUi.Light);
        KitUi.Button(panel, "RESUME", new Vector2(0f, 80f), menu.Resume, "play", KitUi.Go);
        KitUi.Button(panel, "RESTART", new Vector2(0f, -40f), menu.Restart, "restart");
        var buttons = 2;
        // A tester's shortcut, not a player's.
        if (App.isEditor)
        {
            KitUi.Button(panel, "GIVE WEAPONS", new Vector2(0f, -160f), menu.GiveWeapon, "rifle");
            buttons = 3;
        }
        FitCard(card, buttons);
        menu.panel = panel.gameObject;

        var fadeCanvas = KitUi.Canvas("Fade", 100).transform;
        var fade = fadeCanvas.gameObject.AddComponent<ScreenFade>();
        fade.image = KitUi.Image(KitUi.Fill("Fade Image", fadeCanvas), null, Color.black);
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        var scopeHud = ScopeHud.Build(player, (RectTransform)root, magnifier, hud);
        var killCamera = KillCamera.Create(player, [canvas.gameObject]);
        return new KitInterfaceParts
        {
            canvas = canvas, hud = hud, pauseMenu = menu, pausePanel = panel, pauseCard = card, fade = fade, scope = scopeHud,
            killCamera = killCamera, pauseButtons = buttons,
        };
    }

    /// <summary>Adds a button under the pause menu's own, in its look, with <paramref name="icon"/> before its caption.</summary>
    public static Button AddPauseButton(KitInterfaceParts parts, string caption, Action onClick, string? icon = null)
    {
        var slot = parts.pauseButtons++;
        var button = KitUi.Button(parts.pausePanel, caption, new Vector2(0f, 80f - 120f * slot), onClick, icon);
        if (parts.pauseCard is { } card) FitCard(card, parts.pauseButtons);
        return button;
    }

    /// <summary>Stretches <paramref name="rect"/> across its parent's top, <paramref name="side"/> in from each side.</summary>
    private static void Across(RectTransform rect, float side, float top, float height)
    {
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.offsetMin = new Vector2(side, -top - height);
        rect.offsetMax = new Vector2(-side, -top);
    }

    /// <summary>The pause card from above its title to below its last button.</summary>
    private static void FitCard(RectTransform card, int buttons)
    {
        const float top = 330f, margin = 54f;
        var bottom = 80f - 120f * (buttons - 1) - 48f - margin;
        card.sizeDelta = new Vector2(660f, top - bottom);
        card.anchoredPosition = new Vector2(0f, (top + bottom) * 0.5f);
    }

    /// <summary>
    /// A round lens whatever the window's shape: the reticle square in the middle, its side the
    /// reference height, and black beyond it on every side.
    /// </summary>
    private static void Lens(RectTransform overlay)
    {
        const float side = 1080f, beyond = 4000f;
        var lens = KitUi.Node("Lens", overlay, KitUi.Center, Vector2.Zero, new Vector2(side, side));
        KitUi.Image(lens, "scope_overlay", Color.white);
        KitUi.Image(KitUi.Node("Left", lens, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(beyond, side + 2f * beyond)), null, Color.black)
            .rectTransform.pivot = new Vector2(1f, 0.5f);
        KitUi.Image(KitUi.Node("Right", lens, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(beyond, side + 2f * beyond)), null, Color.black)
            .rectTransform.pivot = new Vector2(0f, 0.5f);
        KitUi.Image(KitUi.Node("Top", lens, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(side, beyond)), null, Color.black)
            .rectTransform.pivot = new Vector2(0.5f, 0f);
        KitUi.Image(KitUi.Node("Bottom", lens, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(side, beyond)), null, Color.black)
            .rectTransform.pivot = new Vector2(0.5f, 1f);
    }
}
