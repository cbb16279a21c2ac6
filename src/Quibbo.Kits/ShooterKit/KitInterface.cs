using Quibbo.Kits.UiKit;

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
        var canvas = Ui.Overlay("Kit HUD", 10);
        var root = canvas.transform;
        if (eventSystem) new GameObject("EventSystem").AddComponent<EventSystem>();
        var hud = root.gameObject.AddComponent<KitHud>();
        hud.player = player;
        var light = new Color(0.95f, 0.96f, 0.9f);

        var scope = Ui.Node("Scope Overlay", root).Stretch();
        Lens(scope);
        var magnifier = Ui.Node("Scope Magnifier", root).Stretch();
        scope.gameObject.SetActive(false);
        magnifier.gameObject.SetActive(false);
        player.scopeUI = scope.gameObject;
        player.scopeMagnifier = magnifier.gameObject;

        hud.hitFlash = Ui.Image("Hit Flash", root, null, new Color(0.8f, 0f, 0f, 0f)).Stretched();
        hud.damagePivot = Ui.Node("Damage Direction", root).Place(Ui.Center, Vector2.Zero, new Vector2(10f, 10f));
        hud.damageArrow = Ui.Image("Damage Arrow", hud.damagePivot, null, new Color(0.95f, 0.15f, 0.1f, 0f)).At(Ui.Center, new Vector2(0f, 250f), new Vector2(90f, 22f));
        hud.crosshair = Ui.Image("Crosshair", root, "crosshair", light).At(Ui.Center, Vector2.Zero, new Vector2(56f, 56f));
        hud.hitMarker = Ui.Image("Hit Marker", root, "skull", new Color(1f, 0.3f, 0.2f, 0f)).At(Ui.Center, Vector2.Zero, new Vector2(70f, 70f));
        hud.ammo = Ui.Label("Ammo", root, "", 56, light, TextAnchor.MiddleRight, bold: true).At(new Vector2(1f, 0f), new Vector2(-60f, 50f), new Vector2(400f, 80f));
        hud.zoom = Ui.Label("Zoom", root, "", 40, light, TextAnchor.MiddleRight, bold: true).At(new Vector2(1f, 0f), new Vector2(-60f, 130f), new Vector2(400f, 60f));
        Ui.Image("Heart", root, "heart", new Color(0.9f, 0.2f, 0.2f)).At(Vector2.Zero, new Vector2(50f, 50f), new Vector2(64f, 64f));
        hud.healthText = Ui.Label("Health", root, "100", 52, light, TextAnchor.MiddleLeft, bold: true).At(Vector2.Zero, new Vector2(130f, 50f), new Vector2(200f, 70f));
        hud.breathBack = Ui.Image("Breath", root, null, new Color(0f, 0f, 0f, 0.55f)).At(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(420f, 18f));
        hud.breathFill = Ui.Image("Breath Fill", hud.breathBack.transform, null, new Color(0.55f, 0.85f, 1f, 0.95f)).Stretched();
        hud.breathFill.type = Image.Type.Filled;
        hud.breathFill.fillMethod = Image.FillMethod.Horizontal;
        // Named over the bar so the player knows what drains and which key does it; beside the bar, not on it.
        var breathLabel = Ui.Backing("Breath Label", root).At(new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(250f, 36f)).rectTransform;
        hud.breathLabel = breathLabel.gameObject;
        Ui.Label("Breath Label Text", breathLabel, "BREATH  ·  SHIFT", 22, new Color(0.75f, 0.9f, 1f, 0.9f), bold: true).At(Ui.Center, Vector2.Zero, new Vector2(420f, 28f));
        if (help)
        {
            // A dark bar across the top behind the keys, so they read over a bright sky; one line, stepped
            // down a size or two where the window is narrow or the bound keys' names are long.
            var helpBack = Ui.Backing("Help Back", root, 0.6f).At(new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero).rectTransform;
            Across(helpBack, 20f, 20f, 56f);
            var keys = Ui.Label("Help", root, "", 26, new Color(1f, 1f, 1f, 0.9f), TextAnchor.MiddleLeft, bold: true).At(new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
            Across(keys.rectTransform, 40f, 24f, 48f);
            KeyHintLabel.On(keys, KeyHints.HelpLine, 16);
        }

        var pauseRoot = new GameObject("Pause Menu");
        var menu = pauseRoot.AddComponent<PauseMenu>();
        menu.player = player;
        menu.voice = player.voice;
        menu.clickClip = AudioClip.Named("click", 0.1f);
        // On a canvas of its own above the scenes' HUDs and notices, so nothing of play shows over the menu.
        var pauseCanvas = Ui.Overlay("Pause", PauseOrder).transform;
        // The shade takes the pointer, so nothing of the play view is pressed through the menu.
        var panel = Ui.Image("Pause Panel", pauseCanvas, null, new Color(0.01f, 0.02f, 0.04f, 0.72f), raycast: true).rectTransform.Stretch();
        var card = Ui.Image("Card", panel, "panel", Ui.Card, raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(660f, 100f));
        Ui.Image("Icon", panel, "pause", Ui.Gold).At(Ui.Center, new Vector2(-190f, 240f), new Vector2(84f, 84f)).preserveAspect = true;
        Ui.Label("Paused", panel, "PAUSED", 68, Ui.Light, bold: true).At(Ui.Center, new Vector2(40f, 240f), new Vector2(420f, 100f));
        PauseButton(panel, "RESUME", new Vector2(0f, 80f), menu.Resume, "play", Ui.Go);
        PauseButton(panel, "RESTART", new Vector2(0f, -40f), menu.Restart, "restart");
        var buttons = 2;
        // A tester's shortcut, not a player's.
        if (App.isEditor)
        {
            PauseButton(panel, "GIVE WEAPONS", new Vector2(0f, -160f), menu.GiveWeapon, "rifle");
            buttons = 3;
        }
        FitCard(card, buttons);
        menu.panel = panel.gameObject;

        var fadeCanvas = Ui.Overlay("Fade", 100).transform;
        var fade = fadeCanvas.gameObject.AddComponent<ScreenFade>();
        fade.image = Ui.Image("Fade Image", fadeCanvas, null, Color.black).Stretched();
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
        var button = PauseButton(parts.pausePanel, caption, new Vector2(0f, 80f - 120f * slot), onClick, icon);
        if (parts.pauseCard is { } card) FitCard(card, parts.pauseButtons);
        return button;
    }

    /// <summary>The pause menu's button, 520 by 96 units, <paramref name="position"/> from the middle.</summary>
    private static Button PauseButton(Transform parent, string caption, Vector2 position, Action onClick, string? icon = null, Color? color = null)
        => Ui.Button(caption, parent, caption, color ?? Ui.Steel, icon).On(onClick).At(Ui.Center, position, new Vector2(520f, 96f));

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
        var lens = Ui.Image("Lens", overlay, "scope_overlay", Color.white).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(side, side));
        Ui.Image("Left", lens, null, Color.black).At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(beyond, side + 2f * beyond))
            .rectTransform.pivot = new Vector2(1f, 0.5f);
        Ui.Image("Right", lens, null, Color.black).At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(beyond, side + 2f * beyond))
            .rectTransform.pivot = new Vector2(0f, 0.5f);
        Ui.Image("Top", lens, null, Color.black).At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(side, beyond))
            .rectTransform.pivot = new Vector2(0.5f, 0f);
        Ui.Image("Bottom", lens, null, Color.black).At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(side, beyond))
            .rectTransform.pivot = new Vector2(0.5f, 1f);
    }
}
