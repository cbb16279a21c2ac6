/*
 * Builds tiny screens from a few helpers, runs one engine frame and hands the result to the layout
 * check with the bundled fonts' measures. Most tests place one fault and use AssertOnly, so a
 * check that also raises another kind of fault fails them too. Positions and sizes are in canvas
 * units of a 1920x1080 reference, while the minimum text size and the ad overlays are in pixels of
 * the 1280x720 screen. Siblings made later are drawn on top, so the order of the helper calls is
 * part of each case.
 */
using System.Numerics;
using Quibbo.Desktop.Ui;
using Quibbo.Engine;
using Quibbo.Engine.UI;

namespace Quibbo.Desktop.Tests.Layout;

/// <summary>One small hand-built screen per kind of fault the layout check finds, and one with none.</summary>
public sealed class LayoutCheckTests : IDisposable
{
    private static readonly FontFileMetrics Fonts = FontFileMetrics.Bundled();
    /// <summary>
    /// The initializer runs before the constructor body, which needs an engine for its first
    /// GameObject. xUnit makes a new instance for each test and theory row, so no screen leaks into
    /// the next.
    /// </summary>
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });
    private readonly RectTransform _canvas;

    public LayoutCheckTests()
    {
        // 1280x720 against the 1920x1080 reference gives a scale of 2/3 on both axes, and a canvas
        // reaching 960 units left and right of its centre and 540 up and down.
        _engine.SetScreenSize(1280, 720);
        var go = new GameObject("Canvas", rect: true);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920f, 1080f);
        _canvas = (RectTransform)go.transform;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// With anchors and pivot in the middle, position is the offset from the parent's centre and
    /// the edges lie at position plus or minus half the size.
    /// </summary>
    private RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    private Image Box(string name, Transform parent, Vector2 position, Vector2 size, string? sprite = null, bool raycast = false)
    {
        var image = Node(name, parent, position, size).gameObject.AddComponent<Image>();
        if (sprite is not null) image.sprite = new Sprite(sprite);
        image.raycastTarget = raycast;
        return image;
    }

    private Button Control(string name, Transform parent, Vector2 position, Vector2 size)
        => Box(name, parent, position, size, "button", raycast: true).gameObject.AddComponent<Button>();

    /// <summary>
    /// Labels take no pointer, so a caption cannot come between its button and the hit test.
    /// </summary>
    private Text Label(string name, Transform parent, string text, int size, Vector2 position, Vector2 box)
    {
        var label = Node(name, parent, position, box).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.raycastTarget = false;
        return label;
    }

    private List<LayoutProblem> Check(params LayoutOverlay[] overlays)
    {
        _engine.Step();
        return new LayoutCheck(Fonts).Check(_engine, overlays, minTextPixels: 14f);
    }

    /// <summary>
    /// The count is checked first because Assert.All passes on an empty list. Several problems are
    /// allowed, as long as they share the fault and one names the path.
    /// </summary>
    private static void AssertOnly(List<LayoutProblem> problems, LayoutFault fault, string path)
    {
        Assert.True(problems.Count > 0, "no fault found");
        Assert.All(problems, p => Assert.Equal(fault, p.Fault));
        Assert.Contains(problems, p => p.Path == path);
    }

    [Fact]
    public void A_tidy_screen_has_no_faults()
    {
        var card = Box("Card", _canvas, Vector2.Zero, new Vector2(900f, 600f), "panel").transform;
        Label("Title", card, "SETTINGS", 60, new Vector2(0f, 220f), new Vector2(800f, 90f));
        var ok = Control("Ok", card, new Vector2(-200f, -200f), new Vector2(300f, 100f));
        Label("Caption", ok.transform, "OK", 40, Vector2.Zero, new Vector2(280f, 90f));
        Control("Cancel", card, new Vector2(200f, -200f), new Vector2(300f, 100f));
        Assert.Empty(Check());
    }

    [Theory]
    [InlineData("A sentence far too long for its narrow box", 40, 300f, 60f)]
    [InlineData("Two\nlines", 40, 400f, 50f)]
    [InlineData("Unbreakablewordthatdoesnotfit", 40, 200f, 300f)]
    public void A_label_whose_text_is_wider_or_taller_than_its_box_overflows(string text, int size, float width, float height)
    {
        Label("Message", _canvas, text, size, Vector2.Zero, new Vector2(width, height));
        AssertOnly(Check(), LayoutFault.TextOverflow, "Canvas/Message");
    }

    [Fact]
    public void A_button_caption_that_wraps_overflows_even_where_its_lines_fit()
    {
        var button = Control("Double", _canvas, Vector2.Zero, new Vector2(220f, 120f));
        Label("Caption", button.transform, "x2 REWARD", 40, Vector2.Zero, new Vector2(200f, 110f));
        AssertOnly(Check(), LayoutFault.TextOverflow, "Canvas/Double/Caption");
    }

    [Fact]
    public void A_label_past_the_screen_edge_is_cut()
    {
        // The box runs from 800 to 1200, past the canvas edge at 960.
        Label("Title", _canvas, "HELLO", 60, new Vector2(1000f, 0f), new Vector2(400f, 90f));
        AssertOnly(Check(), LayoutFault.TextCut, "Canvas/Title");
    }

    [Fact]
    public void A_label_under_a_picture_drawn_after_it_is_cut()
    {
        Label("Number", _canvas, "LEVEL 2", 40, Vector2.Zero, new Vector2(300f, 60f));
        // The lock spans -40 to 40 across and -30 to 50 up, over the middle of the number. It
        // takes no pointer, so being drawn later is enough to cut text.
        Box("Lock", _canvas, new Vector2(0f, 10f), new Vector2(80f, 80f), "lock");
        AssertOnly(Check(), LayoutFault.TextCut, "Canvas/Number");
    }

    [Fact]
    public void Text_under_fourteen_pixels_at_1280x720_is_too_small()
    {
        // 20 canvas units are 13.3 pixels at 1280x720.
        Label("Fine", _canvas, "fine print", 20, Vector2.Zero, new Vector2(400f, 40f));
        AssertOnly(Check(), LayoutFault.TextTooSmall, "Canvas/Fine");
    }

    [Fact]
    public void Two_controls_sharing_area_overlap_and_the_lower_one_is_covered()
    {
        // Play spans -150 to 150 and Quit 0 to 300, so they share half of Play; Quit is made later
        // and lies on top.
        Control("Play", _canvas, Vector2.Zero, new Vector2(300f, 100f));
        Control("Quit", _canvas, new Vector2(150f, 0f), new Vector2(300f, 100f));
        var problems = Check();
        Assert.Contains(problems, p => p is { Fault: LayoutFault.ControlsOverlap, Path: "Canvas/Play" } && p.Detail.Contains("Canvas/Quit"));
        Assert.Contains(problems, p => p is { Fault: LayoutFault.Covered, Path: "Canvas/Play" });
        Assert.All(problems, p => Assert.True(p.Fault is LayoutFault.ControlsOverlap or LayoutFault.Covered));
    }

    [Fact]
    public void A_control_partly_off_screen_is_named()
    {
        // Spans 870 to 990, so 30 units lie beyond the edge at 960.
        Control("Next", _canvas, new Vector2(930f, 0f), new Vector2(120f, 120f));
        AssertOnly(Check(), LayoutFault.OffScreen, "Canvas/Next");
    }

    [Fact]
    public void A_control_under_a_picture_that_takes_the_pointer_is_covered()
    {
        Control("Buy", _canvas, Vector2.Zero, new Vector2(300f, 100f));
        // The badge is no control, so hiding Buy's right half counts as covering and not as two
        // controls overlapping.
        Box("Badge", _canvas, new Vector2(100f, 0f), new Vector2(200f, 200f), "star", raycast: true);
        AssertOnly(Check(), LayoutFault.Covered, "Canvas/Buy");
    }

    [Fact]
    public void A_control_under_an_ad_view_is_covered_by_it()
    {
        // The banner along the top of a 1280x720 window.
        Control("Wallet", _canvas, new Vector2(0f, 480f), new Vector2(300f, 100f));
        // In pixels from the bottom left, Wallet spans 540 to 740 across and about 647 to 713 up,
        // wholly inside the banner's 320 to 960 and 620 to 720.
        var problems = Check(new LayoutOverlay("the banner", new Rect(320f, 620f, 640f, 100f)));
        AssertOnly(problems, LayoutFault.Covered, "Canvas/Wallet");
        Assert.Contains("the banner", problems[0].Detail);
    }

    [Fact]
    public void A_title_across_a_panel_edge_leaves_the_panel()
    {
        Box("Strip", _canvas, new Vector2(-600f, 0f), new Vector2(700f, 1080f));
        // The title's box runs from -900 to 100, while the strip ends at -250.
        Label("Title", _canvas, "QUIBBO SNIPER", 100, new Vector2(-400f, 300f), new Vector2(1000f, 140f));
        AssertOnly(Check(), LayoutFault.LeavesPanel, "Canvas/Title");
    }

    [Fact]
    public void A_control_hanging_out_of_its_card_leaves_the_panel()
    {
        var card = Box("Card", _canvas, Vector2.Zero, new Vector2(800f, 500f), "panel").transform;
        // Centred on the card's right edge at 400, the button hangs out by 55 units, half its
        // width.
        Control("Right", card, new Vector2(400f, 0f), new Vector2(110f, 110f));
        AssertOnly(Check(), LayoutFault.LeavesPanel, "Canvas/Card/Right");
    }

    [Fact]
    public void What_lies_behind_a_full_screen_shade_is_not_checked()
    {
        // The same pair that overlaps in the test above, so an empty result can come only from the
        // shade.
        Control("Play", _canvas, Vector2.Zero, new Vector2(300f, 100f));
        Control("Quit", _canvas, new Vector2(150f, 0f), new Vector2(300f, 100f));
        var shade = Box("Shade", _canvas, Vector2.Zero, Vector2.Zero, raycast: true).rectTransform;
        // Node anchors to the centre; stretching the anchors over the whole canvas with no extra
        // size makes the shade fill the screen.
        shade.anchorMin = Vector2.Zero;
        shade.anchorMax = Vector2.One;
        shade.sizeDelta = Vector2.Zero;
        Control("Ok", shade, Vector2.Zero, new Vector2(300f, 100f));
        Assert.Empty(Check());
    }
}
