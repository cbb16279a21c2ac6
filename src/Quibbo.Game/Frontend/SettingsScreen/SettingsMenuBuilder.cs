/*
 * Assembles the settings screen in one pass: Build makes the canvas, card and tab buttons, then
 * four page methods fill their columns through the shared helpers Slider, Choice and Toggle. Those
 * helpers add their components to a Rows collector, as the key-binding loop does, and Build copies
 * the lists into the menu's arrays once the pages exist. The rows keep no settings of their own:
 * they carry delegates that read and write PlayerSettings, Prefs or DisplayModes when the row's
 * component calls them. CrosshairPreview, placed on the gameplay page, works apart from this and
 * polls PlayerOptions after each frame's updates.
 */
using System.Globalization;
using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// Builds the settings screen into the scene being built: its own canvas over the scene's (sort order
/// 60, under the fade), a card in the menu's look with the tabs Controls, Gameplay, Audio and Display,
/// each a column of rows laid out by layout groups. Hidden until <see cref="SettingsMenu.Open"/>.
/// </summary>
public static class SettingsMenuBuilder
{
    public const int SortingOrder = 60;
    /// <summary>
    /// Keeps the decimal point a point in displayed numbers, whatever the system language.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    /// <summary>
    /// A name's position is the number its button passes to SettingsMenu.ShowTab, and Build lists
    /// the pages in the same order. Add or move a tab in both places, or a button will point at the
    /// wrong page.
    /// </summary>
    private static readonly string[] TabNames = ["CONTROLS", "GAMEPLAY", "AUDIO", "DISPLAY"];

    /// <summary>
    /// Creates the SettingsMenu component before the buttons, because the back, tab and restore
    /// buttons need it as the target of their clicks. The caller gets that component, which sits on
    /// the canvas root.
    /// </summary>
    public static SettingsMenu Build()
    {
        var root = Ui.Overlay("SettingsCanvas", SortingOrder).gameObject;
        var menu = root.AddComponent<SettingsMenu>();
        menu.tabOn = Ui.Go;
        menu.tabOff = Ui.Steel;

        // The shade covers the whole canvas and takes raycasts, so a click beside the card lands
        // here and not on what lies beneath.
        var panel = Ui.Image("SettingsScreen", root.transform, null, new Color(0.01f, 0.02f, 0.04f, 0.9f), raycast: true).rectTransform.Stretch();
        menu.panel = panel.gameObject;
        // Takes only the red, green and blue of Ui.Card and sets alpha to 1, so the card is opaque
        // whatever alpha that colour has.
        var card = Ui.Image("Card", panel, "panel", new Color(Ui.Card.r, Ui.Card.g, Ui.Card.b, 1f), raycast: true).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(1680f, 960f));
        Ui.IconButton("Back", card, "arrow_left", Ui.Steel, 96f).On(menu, nameof(SettingsMenu.Close)).At(Ui.TopLeft, new Vector2(40f, -36f), new Vector2(96f, 96f));
        Ui.Image("Icon", card, "settings", Ui.Gold).rectTransform.Place(Ui.Top, new Vector2(-250f, -42f), new Vector2(84f, 84f));
        Ui.Label("Title", card, "SETTINGS", 68, Ui.Light, bold: true).rectTransform.Place(Ui.Top, new Vector2(40f, -36f), new Vector2(700f, 96f));

        var tabRow = Ui.Node("Tabs", card).Place(Ui.Top, new Vector2(0f, -156f), new Vector2(1560f, 84f));
        Row(tabRow, horizontal: true, spacing: 20f);
        // Row does not ask for horizontal expansion, so it is switched on here, after Row has
        // added the group. The tabs then spread over the row: 1560 less three gaps of 20 leaves
        // 1500 units for the four.
        tabRow.GetComponent<HorizontalLayoutGroup>()!.childForceExpandWidth = true;
        menu.tabs = new Button[TabNames.Length];
        // The object name keeps the first letter and lowers the rest: "AUDIO" gives "TabAudio".
        // Lowering by the invariant culture keeps the names the same under a language with its own
        // rule for the letter I.
        for (var i = 0; i < TabNames.Length; i++)
            menu.tabs[i] = Ui.Button("Tab" + TabNames[i][0] + TabNames[i][1..].ToLowerInvariant(), tabRow, TabNames[i], Ui.Steel, null, 38).On(menu, nameof(SettingsMenu.ShowTab), i);

        var pages = Ui.Node("Pages", card).Stretch();
        // Insets from the stretched edges: a card of 1680 x 960 leaves 1560 x 658 for a page. The
        // tab row ends 156 + 84 = 240 units below the card's top, so the 262 on the next line
        // leaves 22 clear.
        pages.offsetMin = new Vector2(60f, 40f);
        pages.offsetMax = new Vector2(-60f, -262f);
        var rows = new Rows();
        // The elements are evaluated from left to right, so the collected rows follow the order of
        // the tabs.
        menu.pages = [Controls(pages, menu, rows), Gameplay(pages, rows), Audio(pages, rows), Display(pages, rows)];
        // The copies must come after the pages are built: the lists fill while the page methods
        // run, and an array taken earlier would lack their rows.
        menu.sliders = rows.Sliders.ToArray();
        menu.choices = rows.Choices.ToArray();
        menu.bindings = rows.Bindings.ToArray();

        FocusFrame.Add(root, panel);

        // Only the panel is deactivated. The root stays active with its SettingsMenu, so the
        // component remains available while the screen is hidden.
        panel.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Gathers the row components of one Build call in the order they are created. A row missing
    /// from these lists would be drawn but never reach the menu's arrays.
    /// </summary>
    private sealed class Rows
    {
        public readonly List<SettingSlider> Sliders = new();
        public readonly List<SettingChoice> Choices = new();
        public readonly List<BindingButton> Bindings = new();
    }

    /// <summary>
    /// Stretches over the same area as its sister pages, so two pages active together would
    /// overlap.
    /// </summary>
    private static RectTransform Page(Transform pages, string name)
    {
        var page = Ui.Node(name, pages).Stretch();
        Row(page, horizontal: true, spacing: 60f);
        return page;
    }

    /// <summary>
    /// The width is a preference that the page's horizontal group reads. Two default columns need
    /// 740 + 60 + 740 = 1540 of the 1560 units available; the controls page uses 720 + 60 + 780 =
    /// 1560, so widening one column there means narrowing the other.
    /// </summary>
    private static RectTransform Column(Transform page, string name, float width = 740f)
    {
        var column = Ui.Node(name, page);
        column.gameObject.AddComponent<LayoutElement>().preferredWidth = width;
        Row(column, horizontal: false, spacing: 10f);
        return column;
    }

    /// <summary>
    /// With controlSizes the group sizes its children from their layout preferences, which is why
    /// columns, rows and labels placed in one are given a LayoutElement.
    /// </summary>
    private static void Row(RectTransform node, bool horizontal, float spacing)
    {
        // Columns side by side at their own widths; rows down a column at their own heights, full width.
        if (horizontal) Ui.Group<HorizontalLayoutGroup>(node, spacing, TextAnchor.UpperCenter, controlSizes: true, expandHeight: true);
        else Ui.Group<VerticalLayoutGroup>(node, spacing, TextAnchor.UpperCenter, controlSizes: true, expandWidth: true);
    }

    /// <summary>A row of a column: its caption on the left; the control goes on the right.</summary>
    private static RectTransform Line(Transform column, string name, string caption, float height = 78f)
    {
        var line = Ui.Node(name, column);
        // Width 0 is only a start, since the column's group widens the row. The height is repeated
        // as a preferred height on the next line because the group goes by that.
        line.sizeDelta = new Vector2(0f, height);
        line.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        Ui.Label("Caption", line, caption, 32, Ui.Light, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.Left, Vector2.Zero, new Vector2(380f, height));
        return line;
    }

    /// <summary>
    /// The range, step and both delegates use the setting's stored unit; only format turns it into
    /// what the player reads. Nothing is read or written while building, so the delegates are
    /// merely stored on the component.
    /// </summary>
    private static void Slider(Rows rows, Transform column, string name, string caption, float min, float max, float step,
        Func<float> read, Action<float> write, Func<float, string> format)
    {
        var line = Line(column, name, caption);
        // Measured from the row's right edge, the track runs from 375 to 125 units, leaving 15
        // between it and the 110-wide value label.
        var slider = Ui.Meter("Slider", line, new Color(1f, 1f, 1f, 0.12f), Ui.Gold, interactable: true);
        ((RectTransform)slider.transform).Place(Ui.Right, new Vector2(-125f, 0f), new Vector2(250f, 26f));
        slider.Handle("crosshair", 60f);
        slider.minValue = min;
        slider.maxValue = max;
        var value = Ui.Label("Value", line, "", 32, Ui.Gold, TextAnchor.MiddleRight, bold: true);
        value.rectTransform.Place(Ui.Right, Vector2.Zero, new Vector2(110f, 78f));
        var behaviour = slider.gameObject.AddComponent<SettingSlider>();
        behaviour.slider = slider;
        behaviour.valueLabel = value;
        behaviour.step = step;
        behaviour.read = read;
        behaviour.write = write;
        behaviour.format = format;
        rows.Sliders.Add(behaviour);
    }

    /// <summary>
    /// The button shows what show returns, and step receives the number of places to move. As with
    /// sliders, the delegates are only stored here and the caption starts empty.
    /// </summary>
    private static void Choice(Rows rows, Transform column, string name, string caption, Func<string> show, Action<int> step)
    {
        var line = Line(column, name, caption);
        var button = Ui.Button("Choice", line, "", Ui.Steel, null, 28).At(Ui.Right, Vector2.Zero, new Vector2(380f, 70f));
        var choice = button.gameObject.AddComponent<SettingChoice>();
        // Relies on Ui.Button naming its text child "Caption"; with another name Find returns null
        // and this line throws. The search starts at the button, so the row's own "Caption" beside
        // it is not picked up.
        choice.valueLabel = button.transform.Find("Caption")!.GetComponent<Text>();
        choice.show = show;
        choice.step = step;
        rows.Choices.Add(choice);
    }

    /// <summary>
    /// A choice of two states. The step's direction is ignored, so moving either way flips the
    /// option; off and on replace the shown words, as in HOLD and TOGGLE for the scope.
    /// </summary>
    private static void Toggle(Rows rows, Transform column, string name, string caption, Option option, string off = "OFF", string on = "ON")
        => Choice(rows, column, name, caption, () => PlayerSettings.IsOn(option) ? on : off, _ => PlayerSettings.Set(option, !PlayerSettings.IsOn(option)));

    /// <summary>
    /// Scales for display only and leaves the stored value alone: with "0", 100 and "%", a dead
    /// zone of 0.15 reads "15%".
    /// </summary>
    private static Func<float, string> Fixed(string format, float times = 1f, string unit = "")
        => v => (v * times).ToString(format, Invariant) + unit;

    /// <summary>
    /// Takes the menu as well as the rows, because this page supplies its status label and the
    /// button that calls RestoreDefaults.
    /// </summary>
    private static GameObject Controls(Transform pages, SettingsMenu menu, Rows rows)
    {
        var page = Page(pages, "ControlsPage");
        // The column is nearly full: six rows of 78, labels of 56 and 44 and seven gaps of 10 make
        // 638 of the 658 units, so another row needs space from elsewhere.
        var aim = Column(page, "Aim", 720f);
        Slider(rows, aim, "Sensitivity", "SENSITIVITY", 0.05f, 1f, 0.05f, () => PlayerSettings.Sensitivity, SetSensitivity, Fixed("0.00"));
        // The write delegate rounds to two places, so a value such as 1.2345 is stored as 1.23,
        // the same figure the label shows.
        Slider(rows, aim, "ScopedSensitivity", "SCOPED", 0.25f, 3f, 0.05f, () => PlayerSettings.Get(Option.ScopedSensitivity),
            v => PlayerSettings.Set(Option.ScopedSensitivity, MathF.Round(v, 2)), Fixed("0.00", unit: "x"));
        Toggle(rows, aim, "InvertY", "INVERT Y", Option.InvertY);
        Toggle(rows, aim, "ScopeMode", "SCOPE", Option.ScopeToggle, off: "HOLD", on: "TOGGLE");
        Ui.Label("Gamepad", aim, "GAMEPAD", 30, Ui.Gold, TextAnchor.LowerLeft, bold: true).gameObject.AddComponent<LayoutElement>().preferredHeight = 56f;
        Slider(rows, aim, "StickSensitivity", "STICK SPEED", 0.2f, 3f, 0.1f, () => PlayerSettings.Get(Option.StickSensitivity),
            v => PlayerSettings.Set(Option.StickSensitivity, MathF.Round(v, 2)), Fixed("0.0", unit: "x"));
        Slider(rows, aim, "DeadZone", "DEAD ZONE", 0f, 0.5f, 0.01f, () => PlayerSettings.Get(Option.DeadZone),
            v => PlayerSettings.Set(Option.DeadZone, MathF.Round(v, 2)), Fixed("0", 100f, "%"));
        Ui.Label("PadHelp", aim, "Sticks move, look · LT scope · RT fire · LB/RB zoom · L3 breath", 22, Ui.Dim, TextAnchor.MiddleLeft)
            .gameObject.AddComponent<LayoutElement>().preferredHeight = 44f;

        var keys = Column(page, "Keys", 780f);
        Ui.Label("KeysTitle", keys, "KEY BINDINGS", 30, Ui.Gold, TextAnchor.MiddleLeft, bold: true).gameObject.AddComponent<LayoutElement>().preferredHeight = 44f;
        var grid = Ui.Node("Grid", keys);
        // Seven rows of a 56 cell and its 8 gap, enough for 14 actions in two columns. With title,
        // status, restore row and gaps the column takes 642 of 658 units, so an eighth row would
        // not fit as things stand.
        grid.gameObject.AddComponent<LayoutElement>().preferredHeight = 7 * 64f;
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Two cells and their gap take 380 + 18 + 380 = 778 of the column's 780 units.
        layout.cellSize = new Vector2(380f, 56f);
        layout.spacing = new Vector2(18f, 8f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 2;
        foreach (var action in KeyBindings.Actions)
        {
            // The action string serves as object name, as the binding's identifier and as the
            // source of the visible caption, so it must be the one KeyBindings uses.
            var button = Ui.Button(action, grid, "", Ui.Steel, null, 23);
            var caption = button.transform.Find("Caption")!.GetComponent<Text>()!;
            // The button's own caption becomes the key label, moved to the right edge to leave the
            // left for the action's name.
            caption.alignment = TextAnchor.MiddleRight;
            caption.rectTransform.offsetMax = new Vector2(-18f, 0f);
            caption.color = Ui.Gold;
            Ui.Label("Action", button.transform, SettingsMenu.Caption(action), 22, Ui.Light, TextAnchor.MiddleLeft, bold: true)
                .rectTransform.Place(Ui.Left, new Vector2(18f, 0f), new Vector2(190f, 56f));
            var binding = button.gameObject.AddComponent<BindingButton>();
            binding.action = action;
            binding.keyLabel = caption;
            rows.Bindings.Add(binding);
        }
        menu.status = Ui.Label("Status", keys, "", 26, Ui.Gold, TextAnchor.MiddleLeft, bold: true);
        // The height is reserved while the text is empty, so the restore button does not jump when
        // a message appears.
        menu.status.gameObject.AddComponent<LayoutElement>().preferredHeight = 44f;
        // The column stretches its direct children to full width; this plain row takes the
        // stretching, and the button inside keeps its 440 units.
        var restore = Ui.Node("RestoreRow", keys);
        restore.gameObject.AddComponent<LayoutElement>().preferredHeight = 76f;
        Ui.Button("RestoreDefaults", restore, "RESTORE DEFAULTS", Ui.Danger, "back", 28).On(menu, nameof(SettingsMenu.RestoreDefaults))
            .At(Ui.Left, Vector2.Zero, new Vector2(440f, 70f));
        return page.gameObject;
    }

    private static GameObject Gameplay(Transform pages, Rows rows)
    {
        var page = Page(pages, "GameplayPage");
        var column = Column(page, "Options");
        Slider(rows, column, "FieldOfView", "FIELD OF VIEW", 60f, 100f, 1f, () => PlayerSettings.Get(Option.FieldOfView),
            v => PlayerSettings.Set(Option.FieldOfView, MathF.Round(v)), Fixed("0", unit: "°"));
        // The position in this array is the stored difficulty number, which must stay from 0 to 2
        // because it indexes the array directly. Reordering the names would change the meaning of
        // saved choices.
        string[] levels = ["EASY", "NORMAL", "HARD"];
        Choice(rows, column, "Difficulty", "DIFFICULTY", () => levels[PlayerSettings.Difficulty],
            by => PlayerSettings.Difficulty = SettingChoice.Wrap(PlayerSettings.Difficulty, by, levels.Length));
        Toggle(rows, column, "KillCamera", "KILL CAMERA", Option.KillCamera);
        // The option is kept as a float, so it is cast to int to serve as an index, both for the
        // name and for the step.
        Choice(rows, column, "Crosshair", "CROSSHAIR", () => CrosshairColours.Name((int)PlayerSettings.Get(Option.Crosshair)),
            by => PlayerSettings.Set(Option.Crosshair, SettingChoice.Wrap((int)PlayerSettings.Get(Option.Crosshair), by, CrosshairColours.Count)));
        Slider(rows, column, "HitMarker", "HIT MARKER SIZE", 0.5f, 2f, 0.1f, () => PlayerSettings.Get(Option.HitMarkerScale),
            v => PlayerSettings.Set(Option.HitMarkerScale, MathF.Round(v, 1)), Fixed("0", 100f, "%"));
        var preview = Column(page, "Preview");
        var swatch = Ui.Node("CrosshairPreview", preview);
        // The fixed height keeps the note below in place while the image changes size. The image
        // is a child of this plain node, not of the column, so no layout group overrides its size.
        swatch.gameObject.AddComponent<LayoutElement>().preferredHeight = 300f;
        var crosshair = Ui.Image("Crosshair", swatch, "crosshair", Color.white);
        crosshair.rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(160f, 160f));
        crosshair.gameObject.AddComponent<CrosshairPreview>().image = crosshair;
        Ui.Label("PreviewNote", preview, "The crosshair's colour and the hit marker's size, as a level shows them.", 26, Ui.Dim).gameObject.AddComponent<LayoutElement>().preferredHeight = 72f;
        return page.gameObject;
    }

    private static GameObject Audio(Transform pages, Rows rows)
    {
        var page = Page(pages, "AudioPage");
        var column = Column(page, "Volumes");
        // Volumes are stored as whole numbers from 0 to 100, not as fractions, so Fixed needs no
        // multiplier.
        Slider(rows, column, "MasterVolume", "MASTER", 0f, 100f, 5f, () => PlayerSettings.Get(Option.MasterVolume), v => PlayerSettings.Set(Option.MasterVolume, MathF.Round(v)), Fixed("0"));
        Slider(rows, column, "MusicVolume", "MUSIC VOLUME", 0f, 100f, 5f, () => PlayerSettings.Get(Option.MusicVolume), v => PlayerSettings.Set(Option.MusicVolume, MathF.Round(v)), Fixed("0"));
        Slider(rows, column, "EffectsVolume", "EFFECTS VOLUME", 0f, 100f, 5f, () => PlayerSettings.Get(Option.EffectsVolume), v => PlayerSettings.Set(Option.EffectsVolume, MathF.Round(v)), Fixed("0"));
        // The menu's own mute switches, under their stored keys (1 = muted).
        Choice(rows, column, "Music", "MUSIC", () => Prefs.GetInt(Keys.Music) != 0 ? "OFF" : "ON", _ => MuteSwitch(Keys.Music));
        Choice(rows, column, "Sound", "SOUND", () => Prefs.GetInt(Keys.Sound) != 0 ? "OFF" : "ON", _ => MuteSwitch(Keys.Sound));
        var notes = Column(page, "Notes");
        Ui.Label("Note", notes, "Each volume multiplies the music and sound switches: a switched-off channel stays silent.", 26, Ui.Dim, TextAnchor.UpperLeft)
            .gameObject.AddComponent<LayoutElement>().preferredHeight = 120f;
        return page.gameObject;
    }

    /// <summary>The stored sensitivity, and the menu's own slider for it when the menu is up, so both show one value.</summary>
    private static void SetSensitivity(float value)
    {
        // Stored first, then read back for the menu's slider, so that slider shows what the
        // property returns and not the raw argument.
        PlayerSettings.Sensitivity = value;
        // Does nothing when no such component or slider is found. Setting without notification
        // keeps the other slider from raising its change event and writing the setting again.
        if (EngineObject.FindObjectOfType<CameraSensitivitySlider>()?.slider is { } menuSlider) menuSlider.SetValueWithoutNotify(PlayerSettings.Sensitivity);
    }

    /// <summary>The main menu's switches when it is up (its toggles and music follow), else the stored flag alone.</summary>
    private static void MuteSwitch(string key)
    {
        if (MenuManager.instance.IsAlive())
        {
            // Any key other than Keys.Music ends up at ChangeSound, so pass only the music or
            // sound key. The return that follows keeps the flag from being flipped here as well.
            if (key == Keys.Music) MenuManager.instance!.ChangeMusic();
            else MenuManager.instance!.ChangeSound();
            return;
        }
        // Without the main menu, a 0 becomes 1 (muted) and any other number becomes 0.
        Prefs.SetInt(key, Prefs.GetInt(key) != 0 ? 0 : 1);
    }

    private static GameObject Display(Transform pages, Rows rows)
    {
        var page = Page(pages, "DisplayPage");
        var column = Column(page, "Options");
        // Indexed by the stored display mode, so the order must match the numbers that
        // Option.DisplayMode uses.
        string[] modes = ["WINDOWED", "BORDERLESS", "FULL SCREEN"];
        Choice(rows, column, "WindowMode", "WINDOW MODE", () => modes[(int)PlayerSettings.Get(Option.DisplayMode)],
            by => PlayerSettings.Set(Option.DisplayMode, SettingChoice.Wrap((int)PlayerSettings.Get(Option.DisplayMode), by, modes.Length)));
        Choice(rows, column, "Resolution", "RESOLUTION", DisplayModes.ShowCurrent, DisplayModes.Step);
        Toggle(rows, column, "VSync", "VSYNC", Option.VSync);
        // The cap is stored as the rate itself, not as an index; zero or less shows UNCAPPED. A
        // step therefore looks up the rate's position in FrameCaps first, and a rate not in that
        // list gives Wrap a start of -1.
        Choice(rows, column, "FrameCap", "FRAME-RATE CAP", () => PlayerSettings.Get(Option.FrameCap) is var cap && cap > 0f ? cap.ToString("0", Invariant) : "UNCAPPED",
            by => PlayerSettings.Set(Option.FrameCap, PlayerSettings.FrameCaps[SettingChoice.Wrap(Array.IndexOf(PlayerSettings.FrameCaps, PlayerSettings.Get(Option.FrameCap)), by, PlayerSettings.FrameCaps.Length)]));
        // Stored as a factor and shown as a percentage: 1.05 reads "105%".
        Slider(rows, column, "UiScale", "UI SCALE", 0.8f, 1.1f, 0.05f, () => PlayerSettings.Get(Option.UiScale), v => PlayerSettings.Set(Option.UiScale, MathF.Round(v, 2)), Fixed("0", 100f, "%"));
        var notes = Column(page, "Notes");
        Ui.Label("Note", notes, "F11 switches between the window and borderless full screen at any time. The window keeps its size and place for the next start.", 26, Ui.Dim, TextAnchor.UpperLeft)
            .gameObject.AddComponent<LayoutElement>().preferredHeight = 160f;
        return page.gameObject;
    }
}

/// <summary>Shows the chosen crosshair colour and hit-marker size on the gameplay tab.</summary>
public sealed class CrosshairPreview : Behaviour
{
    /// <summary>
    /// Assigned by Gameplay just after the component is added, hence the null check in LateUpdate.
    /// </summary>
    public Image? image;

    /// <summary>
    /// Polling spares the rows any link to the preview: a change of colour or size shows up without
    /// either row knowing about it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (image is null) return;
        image.color = PlayerOptions.CrosshairColour;
        // The 160 is the side Gameplay gives the image, so change both together. A scale of 0.5
        // gives 80 units and 2 gives 320.
        var side = 160f * PlayerOptions.HitMarkerScale;
        image.rectTransform.sizeDelta = new Vector2(side, side);
    }
}
