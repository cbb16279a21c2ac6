/*
 * Checks that a large menu, once settled, costs no managed allocations per frame, both with the
 * pointer at rest and with it sweeping over the rows. BuildMenu sets up the widgets on the
 * fixture's canvas and returns the first row's button as the hover target. Each test runs its
 * frame work once unmeasured, so that first-time work is out of the way, then repeats the same
 * work inside Allocations.Of and expects zero.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

public sealed class AllocationTests : UiFixture
{
    /// <summary>A menu like the game's: a scroll list of 20 rows, a grid, a slider, a toggle, labels; well over 100 widgets.</summary>
    private Button BuildMenu()
    {
        Canvas.gameObject.AddComponent<CanvasScaler>();
        // The boxes below are laid out for 1920 by 1080, so at this screen size the scaler has
        // real work: positions shrink by 1280 / 1920, or two thirds.
        Engine.SetScreenSize(1280, 720);
        var root = Canvas.transform;
        var background = Box("Background", root, 0, 0, 1920, 1080).gameObject.AddComponent<Image>();
        background.sprite = new Sprite("menu-bg");
        var title = Box("Title", root, 600, 950, 700, 100).gameObject.AddComponent<RichText>();
        title.text = "<b>QUIBBO</b> <color=#ffcc00>SNIPER</color> <size=20>v1</size>";

        var panel = Box("Panel", root, 100, 100, 700, 800);
        panel.gameObject.AddComponent<Image>();
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = Box("Viewport", panel, 0, 0, 660, 800);
        viewport.gameObject.AddComponent<RectMask2D>();
        scroll.viewport = viewport;
        // The height of 0 is a placeholder that the fitter below replaces: 20 rows of 70 plus 19
        // gaps of 4 make 1476, more than the viewport's 800, so there is something to scroll. With
        // the pivot at the top left, the list grows downwards.
        var content = Box("Content", viewport, 0, 800, 660, 0);
        content.pivot = new Vector2(0, 1);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 4;
        list.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        Button? first = null;
        for (var i = 0; i < 20; i++)
        {
            // The size is left at zero because the layout group sets it; only the preferred height
            // of 70 is given.
            var row = Box($"Row{i}", content, 0, 0, 0, 0);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 70;
            row.gameObject.AddComponent<Image>();
            var button = row.gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => { });
            first ??= button;
            var label = Box("Label", row, 80, 10, 400, 50).gameObject.AddComponent<Text>();
            label.text = $"Quest {i}";
            Box("Icon", row, 10, 10, 50, 50).gameObject.AddComponent<Image>().sprite = new Sprite("coin");
            var count = Box("Count", row, 500, 10, 100, 50).gameObject.AddComponent<RichText>();
            count.text = $"<color=yellow>x{i * 50}</color>";
        }
        var barRect = Box("Scrollbar", panel, 660, 0, 40, 800);
        barRect.gameObject.AddComponent<Image>();
        var bar = barRect.gameObject.AddComponent<Scrollbar>();
        bar.direction = Scrollbar.Direction.BottomToTop;
        var handle = Box("Handle", barRect, 0, 0, 0, 0);
        handle.gameObject.AddComponent<Image>();
        bar.handleRect = handle;
        scroll.verticalScrollbar = bar;

        var grid = Box("Grid", root, 900, 300, 600, 400);
        var gridGroup = grid.gameObject.AddComponent<GridLayoutGroup>();
        gridGroup.cellSize = new Vector2(140, 120);
        for (var i = 0; i < 12; i++)
        {
            var cell = Box($"Cell{i}", grid, 0, 0, 0, 0);
            var image = cell.gameObject.AddComponent<Image>();
            image.type = Image.Type.Filled;
            // Gives each cell a different fill, from 0 up to 11/12, so partly filled images are
            // among those drawn.
            image.fillAmount = i / 12f;
            cell.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => { });
        }

        var sliderRect = Box("Volume", root, 900, 150, 500, 40);
        sliderRect.gameObject.AddComponent<Image>();
        var slider = sliderRect.gameObject.AddComponent<Slider>();
        var fill = Box("Fill", sliderRect, 0, 0, 0, 0);
        fill.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.value = 0.5f;

        var toggleRect = Box("Music", root, 1500, 150, 60, 60);
        toggleRect.gameObject.AddComponent<Image>();
        var toggle = toggleRect.gameObject.AddComponent<Toggle>();
        toggle.graphic = Box("Check", toggleRect, 5, 5, 50, 50).gameObject.AddComponent<Image>();
        return first!;
    }

    [Fact]
    public void AFullMenuWithTheActiveButtonUnderARestingPointerAllocatesNothingPerFrame()
    {
        var hovered = BuildMenu();
        // Guards the size of the menu: rows bring 80 graphics, cells 12 and the rest 9, so 101 in
        // all. Removing two of them makes this fail.
        Assert.True(Engine.UI.graphics.Count >= 100, $"{Engine.UI.graphics.Count} graphics");
        // Layout has to run before the button's screen rectangle can be read; until then the rows
        // have no size.
        Engine.RunFrames(2);
        var centre = ((RectTransform)hovered.transform).screenRect.center;
        Pointer.SetPointer(centre.X, centre.Y);

        // What the host reads to draw, with its own reused list.
        var drawList = new List<Graphic>(256);
        void Frame()
        {
            Engine.Step();
            for (var c = 0; c < Engine.UI.canvases.Count; c++)
            {
                drawList.Clear();
                Engine.UI.canvases[c].GetGraphicsInDrawOrder(drawList);
                for (var i = 0; i < drawList.Count; i++)
                {
                    var g = drawList[i];
                    // The results are discarded; reading them is the point, since work done only
                    // on demand would otherwise escape the measurement.
                    _ = g.drawColor;
                    _ = g.rectTransform.screenRect;
                    _ = g.TryGetClipRect(out _);
                    if (g is RichText rich) _ = rich.runs.Count + rich.displayText.Length;
                }
            }
        }

        for (var i = 0; i < 60; i++) Frame();
        // Shows that the pointer really rests on the button before measuring. The same check
        // afterwards shows that the state held throughout, so the zero covers a hovered menu and
        // not an idle one.
        Assert.Equal(SelectionState.Highlighted, hovered.currentSelectionState);
        var allocated = Allocations.Of(() => { for (var i = 0; i < 100; i++) Frame(); });

        Assert.Equal(0, allocated);
        Assert.Equal(SelectionState.Highlighted, hovered.currentSelectionState);
    }

    [Fact]
    public void MovingThePointerAcrossTheRowsAllocatesNothingPerFrame()
    {
        BuildMenu();
        Engine.RunFrames(2);
        void Sweep()
        {
            // Makes 100 steps, from 150 to 843 in layout units. The factor turns them into screen
            // pixels, 100 to 562, while x = 300 is already in pixels and equals 450 in layout
            // units, inside the rows.
            for (var y = 150; y < 850; y += 7)
            {
                Pointer.SetPointer(300, y * 720f / 1080f);
                Engine.Step();
            }
        }
        // The first sweep is the warm-up: it visits the same points as the measured one, so each
        // row has been entered and left once before.
        Sweep();
        Assert.Equal(0, Allocations.Of(Sweep));
    }
}
