/*
 * Builds demo UI trees for a preview out of engine game objects. Build makes the game menu and
 * BuildGallery a labelled sheet of sprites; each creates its own EventSystem and canvas, so they
 * are alternative starting points, while AddFaults adds a further canvas of bad input and no
 * EventSystem. The panel methods lay out fixed coordinates through the static helpers at the end:
 * Node creates and places a rect, then Sliced, Picture, Plain or Label puts a graphic on it.
 * Build's panel methods also record pointer targets in one shared dictionary, which stays empty if
 * just the gallery is built.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.UI;
using EColor = Quibbo.Engine.Color;
using UiImage = Quibbo.Engine.UI.Image;

namespace Quibbo.Content.Preview;

/// <summary>
/// The preview's demo canvas: a game menu that uses every kind of widget the renderer draws (rich
/// titles, sliced panels, a scrolled and clipped list with icons, bars and counts, a grid of level
/// pictures with locks and stars, buttons in every tint state, sliders, toggles, a scrollbar and
/// radial, linear and partial fills), built in canvas units of the 1920 x 1080 reference screen.
/// Also a gallery of every generated sprite.
/// </summary>
internal sealed class UiPreviewMenu
{
    private static readonly EColor PanelTint = Rgb(0x1B2340, 0.94f);
    /// <summary>
    /// White at 7% alpha, which Rgb turns into the byte 18, so a row is a faint lightening of the
    /// panel behind it.
    /// </summary>
    private static readonly EColor RowTint = Rgb(0xFFFFFF, 0.07f);
    private static readonly EColor Gold = Rgb(0xFFCC33);
    private static readonly EColor Muted = Rgb(0xAFC0DA);

    /// <summary>
    /// Keys ignore case and are written through the indexer, so a second widget stored under the
    /// same key would silently replace the first.
    /// </summary>
    private readonly Dictionary<string, GameObject> _named = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Objects a synthetic pointer can be sent to by name.</summary>
    public IReadOnlyDictionary<string, GameObject> Named => _named;

    /// <summary>
    /// Splits 0xRRGGBB by shifting and letting the byte casts drop the higher bits: 0xFFCC33 gives
    /// 255, 204, 51. Alpha must lie in 0 to 1 to fit a byte after scaling; 0.94 becomes 239.7 and
    /// rounds to 240.
    /// </summary>
    public static EColor Rgb(uint rgb, float alpha = 1f) => EColor.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)MathF.Round(alpha * 255f));

    /// <summary>
    /// The call order is also the sibling order under the canvas. The layout counts on later
    /// siblings being drawn over earlier ones, both here and inside the panels, where a background
    /// is created before its contents.
    /// </summary>
    public void Build()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var root = canvas.transform;

        TopBar(root);
        Title(root);
        QuestPanel(root);
        LevelPanel(root);
        SettingsPanel(root);
    }

    /// <param name="names">Every sprite the host paints.</param>
    /// <param name="sizeOf">A sprite's natural size in canvas units.</param>
    public void BuildGallery(IEnumerable<string> names, Func<string, Vector2> sizeOf)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var root = canvas.transform;
        // Sorts into three groups: general sprites, then mode_ pictures, then level_ pictures.
        // Within a group the number after the first underscore decides, so level_2 comes before
        // level_10. Names of six characters or fewer, such as mode_1, count as 0, as do those
        // without a number, and fall through to the ordinal name order.
        var ordered = names.OrderBy(n => n.StartsWith("level_", StringComparison.Ordinal) ? 2 : n.StartsWith("mode_", StringComparison.Ordinal) ? 1 : 0)
            .ThenBy(n => n.Length > 6 && int.TryParse(n.AsSpan(n.IndexOf('_') + 1), out var k) ? k : 0).ThenBy(n => n, StringComparer.Ordinal).ToList();
        float x = 20, y = 20, rowHeight = 0;
        foreach (var name in ordered)
        {
            var size = sizeOf(name);
            // Shrinks the longer side to 150 units but never enlarges: 300 x 200 gets scale 0.5
            // and becomes 150 x 100. A sprite of zero size divides to infinity, which Min turns
            // into 1.
            var scale = MathF.Min(1f, 150f / MathF.Max(size.X, size.Y));
            // Replaces the scale computed above, so this one sprite is not held to the 150 unit
            // limit.
            if (name is "scope_overlay") scale = 0.25f;
            // The minimum of 120 leaves room for the name under a narrow sprite. The picture is
            // not distorted by the wider cell, because preserveAspect is set below.
            var w = MathF.Max(120f, size.X * scale);
            var h = size.Y * scale;
            // Sliced sprites are shown stretched, so they get a fixed box in place of their
            // natural size: 220 x 40 for the two bars and 220 x 110 for the panel and button.
            if (name is "panel" or "button" or "bar_bg" or "bar_fill") { w = 220f; h = name.StartsWith("bar", StringComparison.Ordinal) ? 40f : 110f; }
            // Starts a new row when the cell would pass x = 1900, which keeps a margin of 20 on
            // the 1920 wide reference. The step is the tallest cell of the finished row plus 40:
            // the label begins 2 below the cell and is 30 high, so 8 units stay free. rowHeight
            // restarts at zero so that one tall row does not push the later ones apart.
            if (x + w > 1900f) { x = 20; y += rowHeight + 40f; rowHeight = 0; }
            var cell = Node(name, root, x, y, w, h);
            var image = cell.gameObject.AddComponent<UiImage>();
            image.sprite = new Sprite(name);
            image.preserveAspect = true;
            if (name is "panel" or "button" or "bar_bg" or "bar_fill")
            {
                image.type = UiImage.Type.Sliced;
                image.color = name is "bar_fill" ? Rgb(0x4CD964) : name is "button" ? Rgb(0x3D8BFF) : Rgb(0x2A3560);
            }
            Label(name + "Label", root, x, y + h + 2f, w, 30f, name, 20, TextAnchor.UpperCenter, Rgb(0xDDE6F5));
            x += w + 24f;
            rowHeight = MathF.Max(rowHeight, h);
        }
    }

    /// <summary>Things a game can get wrong: an unknown sprite, unusable sizes and scales, an empty clip; each is drawn sanely or skipped with one warning.</summary>
    public void AddFaults()
    {
        var canvas = new GameObject("FaultCanvas", rect: true).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        // The other two builders leave their canvas's sorting order unset; the explicit 5 places
        // the fault canvas relative to the menu.
        canvas.sortingOrder = 5;
        var root = canvas.transform;
        Picture(Node("UnknownSprite", root, 1500f, 140f, 120f, 60f), "no_such_sprite", Rgb(0xFF5A5F, 0.8f));
        // Asks for the same missing sprite a second time, which exercises the promise of a single
        // warning. The different tint tells the two apart on screen.
        Picture(Node("UnknownAgain", root, 1640f, 140f, 120f, 60f), "no_such_sprite", Rgb(0x4CD964, 0.8f));
        // NaN compares false with everything, so a test such as width <= 0 does not catch this
        // case; it needs a separate check from the negative and zero sizes that follow.
        Picture(Node("NanSize", root, 100f, 100f, float.NaN, 50f), "coin", EColor.white);
        Picture(Node("NegativeSize", root, 100f, 100f, -40f, 50f), "coin", EColor.white);
        Picture(Node("ZeroSize", root, 100f, 100f, 0f, 0f), "coin", EColor.white);
        var flat = Node("ZeroScale", root, 100f, 100f, 50f, 50f);
        // The rect itself has a valid 50 x 50 size; the zero x scale is what flattens it, so a
        // check on size alone passes and the transform cannot be inverted.
        flat.localScale = new Vector3(0f, 1f, 1f);
        Picture(flat, "coin", EColor.white);
        var nanScale = Node("NanScale", root, 100f, 100f, 50f, 50f);
        nanScale.localScale = new Vector3(float.NaN, 1f, 1f);
        Picture(nanScale, "coin", EColor.white);
        // Despite its name, this label has an infinite width, not a NaN one. It passes a test for
        // width above zero and still is not a finite size.
        Label("NanLabel", root, 100f, 100f, float.PositiveInfinity, 50f, "never drawn", 30, TextAnchor.MiddleCenter, EColor.white);
        var emptyClip = Node("EmptyClip", root, 100f, 100f, 0f, 0f);
        emptyClip.gameObject.AddComponent<RectMask2D>();
        // The child is a valid 50 x 50 picture, so it is the empty mask of its parent that must
        // keep it from being drawn.
        Picture(Node("Clipped", emptyClip, 0f, 0f, 50f, 50f), "coin", EColor.white);
    }

    // ---------- the menu ----------

    private void TopBar(Transform root)
    {
        // A backdrop with no children: the buttons, balances and hearts above it hang from the
        // root and use screen coordinates, so moving this bar would not move them.
        var bar = Node("TopBar", root, 0f, 0f, 1920f, 112f);
        Plain(bar, Rgb(0x000000, 0.28f));
        var settings = RoundButton(root, "SettingsButton", 30f, 14f, 84f, Rgb(0x3D8BFF), "settings");
        _named["settings"] = settings.gameObject;

        Balance(root, "Coins", 160f, "coin", "12,450", Rgb(0x4CD964));
        Balance(root, "Gems", 540f, "gem", "320", Rgb(0x4CD964));

        for (var i = 0; i < 5; i++)
        {
            var heart = Icon(root, $"Heart{i}", 900f + i * 62f, 26f, 60f, "heart");
            // Hearts 0 to 2 stay white and 3 and 4 turn grey, to agree with the fixed "3/5" text
            // beside them. Change both together.
            if (i >= 3) heart.color = Rgb(0x55607A, 0.9f);
        }
        Label("Lives", root, 1215f, 24f, 340f, 64f, "<b>3</b><color=#AFC0DA><size=26>/5  full in 12:40</size></color>", 38, TextAnchor.MiddleLeft, EColor.white, rich: true);

        RoundButton(root, "SoundButton", 1596f, 14f, 84f, Rgb(0x8E5CFF), "sound_on");
        RoundButton(root, "MusicButton", 1696f, 14f, 84f, Rgb(0x8E5CFF), "music_off");
        RoundButton(root, "HomeButton", 1796f, 14f, 84f, Rgb(0xFF9F1C), "home");
    }

    /// <summary>
    /// Draws a currency pill with its icon overlapping the left end. The pill starts 30 right of x
    /// and the 86 wide icon ends at x + 86, so the amount, at 70 inside the pill or x + 100, stays
    /// clear of it. The plus button ends at 262 + 52 = 314 of the pill's 320.
    /// </summary>
    private void Balance(Transform root, string name, float x, string icon, string amount, EColor plus)
    {
        var pill = Node(name, root, x + 30f, 26f, 320f, 62f);
        Sliced(pill, "bar_bg", Rgb(0x0E1428, 0.85f));
        Icon(root, name + "Icon", x, 14f, 86f, icon);
        Label(name + "Amount", pill, 70f, 0f, 180f, 62f, amount, 38, TextAnchor.MiddleCenter, EColor.white, bold: true);
        // Passing null leaves the button without an icon; the plus sign is drawn as text on top.
        // Labels take no raycasts, so a pointer on the sign still hits the button.
        var add = RoundButton(pill, name + "Add", 262f, 5f, 52f, plus, null);
        Label(name + "Plus", add.transform, 0f, -2f, 52f, 52f, "+", 44, TextAnchor.MiddleCenter, EColor.white, bold: true);
    }

    private void Title(Transform root)
    {
        const string title = "<b>QUIBBO</b> <color=#FFCC33><b>SNIPER</b></color>";
        // The shadow sits 4 right and 6 down from the title and is created first so that it lies
        // behind. Its text is replaced at once by a version without the color tag, because that
        // tag would paint the second word gold instead of the shadow's translucent black.
        Label("TitleShadow", root, 404f, 134f, 1120f, 120f, title, 96, TextAnchor.MiddleCenter, Rgb(0x000000, 0.45f), rich: true)
            .text = "<b>QUIBBO SNIPER</b>";
        Label("Title", root, 400f, 128f, 1120f, 120f, title, 96, TextAnchor.MiddleCenter, EColor.white, rich: true);
        Label("Subtitle", root, 400f, 244f, 1120f, 44f, "<i>Season 3</i>  \u2022  <color=#7FDBFF>Frozen Front</color>  \u2022  <size=26>ends in 4 days</size>", 32, TextAnchor.MiddleCenter, Muted, rich: true);
    }

    private void QuestPanel(Transform root)
    {
        var panel = Node("Quests", root, 50f, 310f, 560f, 720f);
        Sliced(panel, "panel", PanelTint);
        Icon(panel, "QuestIcon", 24f, 18f, 64f, "quest");
        Label("QuestTitle", panel, 100f, 20f, 300f, 60f, "Daily Quests", 40, TextAnchor.MiddleLeft, EColor.white, bold: true);
        Label("QuestTimer", panel, 330f, 20f, 200f, 60f, "<color=#AFC0DA><size=24>resets in</size></color>\n<b>05:42:10</b>", 28, TextAnchor.MiddleRight, Gold, rich: true).lineSpacing = 0.95f;

        // The scrolling list is three nested rects: the view carries the ScrollRect, the viewport
        // clips with its mask, and the content inside it is what moves.
        var view = Node("QuestView", panel, 20f, 100f, 492f, 600f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = Node("Viewport", view, 0f, 0f, 492f, 600f);
        viewport.gameObject.AddComponent<RectMask2D>();
        scroll.viewport = viewport;
        // The height starts at zero because the fitter below sets it from the rows. Eight rows of
        // 104 with seven gaps of 12 make 916, against a viewport of 600, so 316 units can be
        // scrolled.
        var content = Node("Content", viewport, 0f, 0f, 492f, 0f);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 12f;
        list.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;

        (string Icon, string Text, int Done, int Goal, int Reward)[] quests =
        [
            ("skull", "Eliminate 25 enemies", 25, 25, 250),
            ("star", "Get 3 stars on a level", 2, 3, 150),
            ("crosshair", "Land 10 headshots", 7, 10, 300),
            ("trophy", "Win 5 missions", 1, 5, 500),
            ("coin", "Collect 2,000 coins", 1400, 2000, 120),
            ("wheel", "Spin the lucky wheel", 1, 1, 80),
            ("gift", "Open a daily gift", 0, 1, 60),
            ("heart", "Win without a scratch", 0, 1, 200),
        ];
        for (var i = 0; i < quests.Length; i++)
        {
            var q = quests[i];
            // Size and position are left at zero because the layout group assigns them. The parts
            // inside a row are placed from its top left corner, so they do not depend on the final
            // size.
            var row = Node($"Quest{i}", content, 0f, 0f, 0f, 0f);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 104f;
            Sliced(row, "panel", RowTint);
            Icon(row, "Icon", 14f, 16f, 72f, q.Icon);
            Label("Text", row, 100f, 10f, 280f, 40f, q.Text, 24, TextAnchor.MiddleLeft, EColor.white);
            var track = Node("Bar", row, 100f, 58f, 180f, 26f);
            Sliced(track, "bar_bg", Rgb(0x0B1020, 0.8f));
            var fill = Node("Fill", track, 0f, 0f, 180f, 26f);
            var fillImage = Sliced(fill, "bar_fill", q.Done >= q.Goal ? Rgb(0x4CD964) : Rgb(0x3FB8F5));
            // Sliced has already set the type to Sliced; Filled replaces it so that fillAmount
            // cuts the bar off instead of being ignored.
            fillImage.type = UiImage.Type.Filled;
            fillImage.fillMethod = UiImage.FillMethod.Horizontal;
            // The cast forces float division: 1400 of 2000 gives 0.7, where integer division would
            // give 0 until the quest is finished. Goal must not be zero.
            fillImage.fillAmount = q.Done / (float)q.Goal;
            Label("Count", row, 288f, 54f, 98f, 34f, $"{q.Done}/{q.Goal}", 17, TextAnchor.MiddleLeft, Muted);
            if (q.Done >= q.Goal)
            {
                var claim = RoundButton(row, "Claim", 384f, 22f, 92f, Rgb(0x4CD964), "tick");
                // The key carries the row index, and only finished quests have one: with this
                // list, claim0 and claim5. Reordering the quests changes which names exist.
                _named[$"claim{i}"] = claim.gameObject;
            }
            else
            {
                Icon(row, "RewardIcon", 388f, 18f, 40f, "coin");
                Label("Reward", row, 384f, 56f, 96f, 34f, $"<b>x{q.Reward}</b>", 26, TextAnchor.MiddleCenter, Gold, rich: true);
            }
        }

        var track2 = Node("QuestScrollbar", panel, 522f, 100f, 18f, 600f);
        Sliced(track2, "bar_bg", Rgb(0x0B1020, 0.8f));
        var bar = track2.gameObject.AddComponent<Scrollbar>();
        bar.direction = Scrollbar.Direction.BottomToTop;
        var handle = Node("Handle", track2, 0f, 0f, 0f, 0f);
        // Undoes the top left anchoring from Node. With the anchors on opposite corners and a zero
        // sizeDelta, the handle's size comes entirely from its anchors within the track.
        handle.anchorMin = Vector2.Zero;
        handle.anchorMax = Vector2.One;
        handle.sizeDelta = Vector2.Zero;
        var handleImage = Sliced(handle, "bar_fill", Rgb(0x7F8DB0));
        bar.handleRect = handle;
        bar.targetGraphic = handleImage;
        scroll.verticalScrollbar = bar;
        _named["scrollbar"] = handle.gameObject;
    }

    private void LevelPanel(Transform root)
    {
        var panel = Node("Levels", root, 640f, 310f, 640f, 720f);
        Sliced(panel, "panel", PanelTint);
        Label("LevelsTitle", panel, 0f, 18f, 640f, 60f, "SELECT LEVEL", 40, TextAnchor.MiddleCenter, EColor.white, bold: true);
        RoundButton(panel, "PrevPage", 24f, 18f, 60f, Rgb(0x3D8BFF), "arrow_left");
        RoundButton(panel, "NextPage", 556f, 18f, 60f, Rgb(0x3D8BFF), "arrow_right");

        var gridRect = Node("Grid", panel, 26f, 96f, 588f, 380f);
        var grid = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        // Four columns of 132 with three gaps of 20 fill the 588 wide grid exactly. Three rows of
        // 118 with two gaps of 14 take 382, so from y = 96 they end at 478, where the game modes
        // heading begins; a fourth row would run into it.
        grid.cellSize = new Vector2(132f, 118f);
        grid.spacing = new Vector2(20f, 14f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        // Indexed by cell, so it needs an entry for each unlocked level. Level 7 is unlocked with
        // no stars yet; the entries after it belong to locked levels and are not read.
        int[] stars = [3, 3, 2, 3, 1, 2, 0, 0, 0, 0, 0, 0];
        for (var i = 0; i < 12; i++)
        {
            var level = i + 1;
            var cell = Node($"Level{level}", gridRect, 0f, 0f, 132f, 118f);
            var unlocked = level <= 7;
            // The picture takes the upper 83 of the cell's 118 units, which leaves the strip from
            // 86 to 116 for the stars.
            var pictureRect = Node("Picture", cell, 0f, 0f, 132f, 83f);
            var picture = Picture(pictureRect, $"level_{level}", unlocked ? EColor.white : Rgb(0x59607A));
            var button = pictureRect.gameObject.AddComponent<Button>();
            button.targetGraphic = picture;
            if (!unlocked)
            {
                Icon(cell, "Lock", 41f, 14f, 50f, "lock");
                // A locked level is dimmed twice: by the picture's grey tint and by the button's
                // disabled colour. These buttons keep the default colour block, not ButtonTints.
                button.interactable = false;
            }
            else
            {
                for (var s = 0; s < 3; s++)
                {
                    var star = Icon(cell, $"Star{s}", 22f + s * 30f, 86f, 30f, "star");
                    // Earned stars keep the icon's white tint. Level 3 has 2, so stars 0 and 1 are
                    // bright and star 2 is dark.
                    if (s >= stars[i]) star.color = Rgb(0x3A4466);
                }
            }
            // Locked levels are registered too, so a pointer can also be sent to a button that
            // must not react.
            _named[$"level{level}"] = pictureRect.gameObject;
        }

        Label("ModesTitle", panel, 30f, 478f, 300f, 40f, "GAME MODES", 26, TextAnchor.MiddleLeft, Muted, bold: true);
        string[] modes = ["Classic", "Arctic", "Night Ops"];
        for (var m = 0; m < 3; m++)
        {
            // Cards 188 wide at steps of 200 leave gaps of 12; the third ends at 26 + 400 + 188 =
            // 614 in the 640 wide panel.
            var card = Node($"Mode{m + 1}", panel, 26f + m * 200f, 522f, 188f, 106f);
            var picture = Picture(card, $"mode_{m + 1}", EColor.white);
            card.gameObject.AddComponent<Button>().targetGraphic = picture;
            var caption = Node("Caption", card, 0f, 74f, 188f, 32f);
            Plain(caption, Rgb(0x000000, 0.5f));
            Label("Name", caption, 0f, 0f, 188f, 32f, modes[m], 22, TextAnchor.MiddleCenter, EColor.white, bold: true);
            _named[$"mode{m + 1}"] = card.gameObject;
        }

        var play = WideButton(panel, "Play", 170f, 632f, 300f, 84f, Rgb(0x4CD964), "play", "PLAY", 46);
        _named["play"] = play.gameObject;
    }

    private void SettingsPanel(Transform root)
    {
        var panel = Node("Settings", root, 1310f, 310f, 560f, 720f);
        Sliced(panel, "panel", PanelTint);
        Icon(panel, "SettingsIcon", 24f, 18f, 60f, "settings");
        Label("SettingsTitle", panel, 100f, 20f, 300f, 60f, "Settings", 40, TextAnchor.MiddleLeft, EColor.white, bold: true);

        SliderRow(panel, "Music", 100f, "music_on", 0.7f, Rgb(0xFF9F1C));
        SliderRow(panel, "Sound", 190f, "sound_on", 0.45f, Rgb(0x3FB8F5));
        ToggleRow(panel, "AimAssist", 28f, 286f, "Aim assist", true);
        ToggleRow(panel, "LeftHanded", 290f, 286f, "Left-handed", false);

        // The daily gift: a ring that fills as the wait runs out, a cooldown over a button, a gauge.
        var ringBack = Node("GiftRingBack", panel, 30f, 380f, 180f, 180f);
        Picture(ringBack, "ring", Rgb(0x0B1020, 0.7f));
        var ring = Node("GiftRing", panel, 30f, 380f, 180f, 180f);
        var ringImage = Picture(ring, "ring", Gold);
        ringImage.type = UiImage.Type.Filled;
        ringImage.fillMethod = UiImage.FillMethod.Radial360;
        // fillOrigin is a plain int whose meaning depends on fillMethod, so the cast must come
        // from the enum that matches the method, here Origin360 for Radial360.
        ringImage.fillOrigin = (int)UiImage.Origin360.Top;
        // The "68%" label below is separate fixed text and has to be changed along with this
        // value.
        ringImage.fillAmount = 0.68f;
        Icon(panel, "GiftIcon", 82f, 406f, 76f, "gift");
        Label("GiftPercent", panel, 30f, 482f, 180f, 40f, "<b>68%</b>", 26, TextAnchor.MiddleCenter, EColor.white, rich: true);
        Label("GiftText", panel, 230f, 384f, 300f, 120f,
            "<b>Daily gift</b>\nYour next free gift is ready in <color=#FFCC33><b>2h 14m</b></color>. Play a mission to speed it up!", 24, TextAnchor.UpperLeft, Muted, rich: true);

        var spin = WideButton(panel, "Spin", 230f, 506f, 150f, 64f, Rgb(0x8E5CFF), "wheel", "SPIN", 30);
        // The shade is a child with the button's exact size, filled from the right over 35%, or
        // 52.5 of 150 units. Raycasts are switched off below so that it does not take the pointer
        // from the button beneath.
        var cooldown = Node("Cooldown", spin.transform, 0f, 0f, 150f, 64f);
        var cooldownImage = Sliced(cooldown, "button", Rgb(0x000000, 0.45f));
        cooldownImage.type = UiImage.Type.Filled;
        cooldownImage.fillMethod = UiImage.FillMethod.Horizontal;
        cooldownImage.fillOrigin = (int)UiImage.OriginHorizontal.Right;
        cooldownImage.fillAmount = 0.35f;
        cooldownImage.raycastTarget = false;
        _named["spin"] = spin.gameObject;

        Pie(panel, "Pie180", 400f, 500f, UiImage.FillMethod.Radial180, (int)UiImage.Origin180.Bottom, 0.6f, Rgb(0xFF5A5F));
        Pie(panel, "Pie90", 470f, 500f, UiImage.FillMethod.Radial90, (int)UiImage.Origin90.BottomLeft, 0.5f, Rgb(0x3FB8F5));

        var buttons = Node("Buttons", panel, 28f, 596f, 504f, 96f);
        var normal = WideButton(buttons, "Shop", 0f, 0f, 160f, 88f, Rgb(0xFF9F1C), "shop", "SHOP", 26);
        // Nothing here puts this button in its hover state; it looks like its neighbours until a
        // pointer is sent to it through the "rifles" key.
        var hovered = WideButton(buttons, "Rifles", 172f, 0f, 160f, 88f, Rgb(0x3D8BFF), "crosshair", "GUNS", 26);
        var disabled = WideButton(buttons, "Locked", 344f, 0f, 160f, 88f, Rgb(0x3D8BFF), "lock", "VIP", 26);
        disabled.interactable = false;
        Badge(normal.transform, "New", -14f, -14f, 14f, "NEW");
        _named["shop"] = normal.gameObject;
        _named["rifles"] = hovered.gameObject;
        _named["vip"] = disabled.gameObject;
    }

    /// <summary>A small ribbon turned at an angle, scaled up a little: shows that rotation and scale reach images and text.</summary>
    private static void Badge(Transform parent, string name, float x, float y, float degrees, string text)
    {
        var badge = Node(name, parent, x, y, 64f, 30f);
        badge.pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot from the top left corner to the centre would shift the rect by half its
        // size. Adding half of 64 x 30 puts it back, so (-14, 14) becomes (18, -1), and the
        // rotation and scale below act around the centre.
        badge.anchoredPosition += new Vector2(32f, -15f);
        badge.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        badge.localScale = new Vector3(1.15f, 1.15f, 1f);
        Sliced(badge, "bar_fill", Rgb(0xFF3B5C)).raycastTarget = false;
        Label("Text", badge, 0f, 0f, 64f, 30f, text, 18, TextAnchor.MiddleCenter, EColor.white, bold: true);
    }

    /// <summary>
    /// Draws a dark full disc with a tinted, partly filled one exactly over it, so the unfilled
    /// share stays visible. As with the ring, origin must come from the enum that belongs to
    /// method.
    /// </summary>
    private static void Pie(RectTransform panel, string name, float x, float y, UiImage.FillMethod method, int origin, float amount, EColor tint)
    {
        Picture(Node(name + "Back", panel, x, y, 60f, 60f), "circle", Rgb(0x0B1020, 0.7f)).raycastTarget = false;
        var pie = Picture(Node(name, panel, x, y, 60f, 60f), "circle", tint);
        pie.type = UiImage.Type.Filled;
        pie.fillMethod = method;
        pie.fillOrigin = origin;
        pie.fillAmount = amount;
        pie.raycastTarget = false;
    }

    /// <summary>
    /// Builds the icon, caption, percentage and slider of one setting. value is a fraction from 0
    /// to 1: the text is written from it once, 0.45 giving "45%", and the slider gets the same
    /// number after its fill, handle and target graphic are connected.
    /// </summary>
    private void SliderRow(RectTransform panel, string name, float y, string icon, float value, EColor tint)
    {
        Icon(panel, name + "Icon", 28f, y + 8f, 56f, icon);
        Label(name + "Label", panel, 96f, y, 150f, 40f, name, 28, TextAnchor.MiddleLeft, EColor.white);
        Label(name + "Value", panel, 430f, y, 100f, 40f, $"{value * 100f:0}%", 26, TextAnchor.MiddleRight, Muted, bold: true);
        var track = Node(name + "Slider", panel, 96f, y + 46f, 430f, 26f);
        Sliced(track, "bar_bg", Rgb(0x0B1020, 0.8f));
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = Node("Fill", track, 0f, 0f, 0f, 0f);
        fill.sizeDelta = Vector2.Zero;
        Sliced(fill, "bar_fill", tint);
        var handle = Node("Handle", track, 0f, 0f, 0f, 0f);
        handle.sizeDelta = new Vector2(50f, 24f);
        var knob = Picture(handle, "knob", EColor.white);
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        slider.value = value;
        // Registers the knob rather than the track, under the lower case name, so a pointer sent
        // to "music" lands on the handle.
        _named[name.ToLowerInvariant()] = handle.gameObject;
    }

    private void ToggleRow(RectTransform panel, string name, float x, float y, string text, bool on)
    {
        var box = Node(name, panel, x, y, 60f, 60f);
        var back = Sliced(box, "button", Rgb(0xE8EEF8));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        var check = Node("Check", box, 6f, 2f, 48f, 48f);
        toggle.graphic = Picture(check, "tick", Rgb(0x2FAE4E));
        // Set after the tick has been assigned as the toggle's graphic, so the state has something
        // to show or hide.
        toggle.isOn = on;
        Label(name + "Label", panel, x + 72f, y, 180f, 60f, text, 26, TextAnchor.MiddleLeft, EColor.white);
        _named[name.ToLowerInvariant()] = box.gameObject;
    }

    // ---------- widgets ----------

    /// <summary>Tints strong enough to see: a game's buttons darken when hovered and more when pressed.</summary>
    private static readonly ColorBlock ButtonTints = ColorBlock.defaultColorBlock with
    {
        highlightedColor = new EColor(0.86f, 0.86f, 0.86f, 1f),
        pressedColor = new EColor(0.68f, 0.68f, 0.68f, 1f),
        selectedColor = EColor.white,
        disabledColor = new EColor(0.55f, 0.55f, 0.6f, 0.75f),
    };

    /// <summary>
    /// A square button whose outline comes from the sliced sprite. The icon takes 64% of the side
    /// with 18% left and right, but 12% above and 24% below, so it sits above the middle. A null
    /// icon leaves the face empty for the caller to fill.
    /// </summary>
    private static Button RoundButton(Transform parent, string name, float x, float y, float size, EColor tint, string? icon)
    {
        var rt = Node(name, parent, x, y, size, size);
        var image = Sliced(rt, "button", tint);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonTints;
        if (icon is not null) Icon(rt, "Icon", size * 0.18f, size * 0.12f, size * 0.64f, icon);
        return button;
    }

    /// <summary>
    /// Sizes the icon from the height and gives the label the rest. For 300 x 84 the margin is
    /// 13.44 and the icon 43.68, so the label starts at 57.12 and is 236.88 wide after the 6 unit
    /// right margin. The width must exceed 0.68 of the height plus 6, or nothing is left for the
    /// text.
    /// </summary>
    private static Button WideButton(Transform parent, string name, float x, float y, float w, float h, EColor tint, string icon, string text, int fontSize)
    {
        var rt = Node(name, parent, x, y, w, h);
        var image = Sliced(rt, "button", tint);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonTints;
        var iconSize = h * 0.52f;
        var margin = h * 0.16f;
        Icon(rt, "Icon", margin, (h - iconSize) * 0.42f, iconSize, icon);
        var label = Label("Label", rt, margin + iconSize, 0f, w - margin - iconSize - 6f, h * 0.92f, text, fontSize, TextAnchor.MiddleCenter, EColor.white, bold: true);
        label.raycastTarget = false;
        return button;
    }

    /// <summary>A child placed from its parent's top left corner, y down, in canvas units.</summary>
    private static RectTransform Node(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, rect: true);
        // The cast holds because rect: true gives the object a RectTransform.
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, worldPositionStays: false);
        // Both anchors are on the parent's top left corner, so sizeDelta is the size itself and
        // does not change with the parent's.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        // The layout counts y downwards while anchored positions grow upwards, hence the sign: y =
        // 14 is stored as -14, and a negative y rises above the parent's top edge.
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// With no sprite, the image is a flat rectangle of the given colour. It ignores the pointer,
    /// so it can lie under or over buttons.
    /// </summary>
    private static UiImage Plain(RectTransform rt, EColor colour)
    {
        var image = rt.gameObject.AddComponent<UiImage>();
        image.color = colour;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Leaves raycastTarget as the image has it by default, since buttons and toggles use this
    /// graphic as their target; callers that lay it over a control switch it off themselves.
    /// </summary>
    private static UiImage Sliced(RectTransform rt, string sprite, EColor colour)
    {
        var image = rt.gameObject.AddComponent<UiImage>();
        image.sprite = new Sprite(sprite);
        image.type = UiImage.Type.Sliced;
        image.color = colour;
        return image;
    }

    /// <summary>
    /// The sprite is stretched to the rect, because aspect is not preserved here; Icon adds that,
    /// along with ignoring the pointer.
    /// </summary>
    private static UiImage Picture(RectTransform rt, string sprite, EColor colour)
    {
        var image = rt.gameObject.AddComponent<UiImage>();
        image.sprite = new Sprite(sprite);
        image.color = colour;
        return image;
    }

    private static UiImage Icon(Transform parent, string name, float x, float y, float size, string sprite)
    {
        var image = Picture(Node(name, parent, x, y, size, size), sprite, EColor.white);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// rich selects the RichText component, a kind of Text, and is needed for strings with markup
    /// tags; bold sets the style of the whole label instead. Labels never take raycasts, so text
    /// over a button does not block it.
    /// </summary>
    private static Text Label(string name, Transform parent, float x, float y, float w, float h, string text, int size, TextAnchor anchor, EColor colour, bool bold = false, bool rich = false)
    {
        var go = Node(name, parent, x, y, w, h).gameObject;
        Text label = rich ? go.AddComponent<RichText>() : go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = anchor;
        label.color = colour;
        label.raycastTarget = false;
        if (bold) label.fontStyle = FontStyle.Bold;
        return label;
    }
}
