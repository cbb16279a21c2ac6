/*
 * Exercises the slider, filled image, scrollbar, toggle and scroll view, both through their
 * properties and through a simulated pointer. A test builds its widget from boxes under the
 * fixture's canvas, attaches a listener that collects reported values, then sets properties or
 * presses, moves and releases. Pointer input reaches a widget only when a frame is stepped, which
 * the fixture's pointer helpers do. Boxes are anchored at the lower left and the canvas scale is
 * 1, so expected values follow from plain arithmetic on the box sizes.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

public sealed class WidgetTests : UiFixture
{
    /// <summary>
    /// Builds a horizontal slider whose track runs from x 100 to 500 by default. The two areas have
    /// zero size but anchors from 0 to 1, so they cover the slider exactly, and the slider moves
    /// fill and handle by changing their anchors inside them. The closing frame lets the new
    /// objects take part before a test uses them.
    /// </summary>
    private (Slider slider, RectTransform fill, RectTransform handle) MakeSlider(float x = 100, float y = 100, float width = 400, float height = 40)
    {
        var rt = Box("Slider", Canvas.transform, x, y, width, height);
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        var fillArea = Box("Fill Area", rt, 0, 0, 0, 0);
        fillArea.anchorMax = Vector2.One;
        var fill = Box("Fill", fillArea, 0, 0, 0, 0);
        fill.gameObject.AddComponent<Image>();
        var handleArea = Box("Handle Area", rt, 0, 0, 0, 0);
        handleArea.anchorMax = Vector2.One;
        var handle = Box("Handle", handleArea, 0, 0, 20, 0);
        handle.pivot = new Vector2(0.5f, 0.5f);
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handle.GetComponent<Image>();
        Engine.Step();
        return (slider, fill, handle);
    }

    [Fact]
    public void ASliderClampsItsValueAndReportsEachRealChangeOnce()
    {
        var (slider, _, _) = MakeSlider();
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        // Raising the maximum leaves the value at 0, so nothing is reported here.
        slider.maxValue = 10;

        slider.value = 4;
        slider.value = 4;
        slider.value = 25;
        slider.value = 30;
        slider.value = -5;
        // NaN is not passed on: the value stays 0 after the -5 and no change is reported.
        slider.value = float.NaN;
        slider.SetValueWithoutNotify(7);
        slider.wholeNumbers = true;
        slider.value = 2.6f;
        slider.value = 3.4f;
        // Lowering the maximum below the current 3 pulls the value down to 2, and that counts as a
        // change.
        slider.maxValue = 2;

        // In order: 4 (its repeat is silent), 25 clamped to 10 (30 clamps to 10 again, silent), -5
        // clamped to 0, 2.6 rounded to 3 (3.4 also rounds to 3, silent), and 2 from the new
        // maximum. The 7 set without notification is absent.
        Assert.Equal([4f, 10f, 0f, 3f, 2f], changes);
        Assert.Equal(2f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void ASliderPlacesItsFillAndHandleAtTheValue()
    {
        var (slider, fill, handle) = MakeSlider();
        slider.value = 0.25f;
        Assert.Equal((Vector2.Zero, new Vector2(0.25f, 1)), (fill.anchorMin, fill.anchorMax));
        Assert.Equal((new Vector2(0.25f, 0), new Vector2(0.25f, 1)), (handle.anchorMin, handle.anchorMax));
        // 100 + 0.25 * 400 = 200, as the handle's pivot is its middle.
        Assert.Equal(200f, handle.screenRect.center.X, 3);

        slider.direction = Slider.Direction.RightToLeft;
        // Reversed, a value of 0.25 fills the last quarter, from 0.75 to 1. The change of
        // direction alone moves the rectangles, without a new value.
        Assert.Equal((new Vector2(0.75f, 0), Vector2.One), (fill.anchorMin, fill.anchorMax));

        var image = fill.GetComponent<Image>()!;
        image.type = Image.Type.Filled;
        slider.value = 0.6f;
        // For an image of type Filled the slider drives the fill amount.
        Assert.Equal(0.6f, image.fillAmount, 5);
    }

    [Fact]
    public void PressingAndDraggingASliderMovesItsValueWithThePointer()
    {
        var (slider, _, _) = MakeSlider();
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        PressAt(400, 120);          // three quarters along the 400-wide track from x 100
        Assert.Equal(0.75f, slider.value, 4);
        MoveTo(200, 500);           // dragging follows x only, even off the slider
        Assert.Equal(0.25f, slider.value, 4);
        // Left of the track, so the value clamps to 0.
        MoveTo(-50, 500);
        Release();
        // The button is up, so this move must not add a fourth change.
        MoveTo(450, 120);

        Assert.Equal(0f, slider.value);
        // Rounded because the values come from pointer arithmetic in floats.
        Assert.Equal([0.75f, 0.25f, 0f], changes.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void PressingTheHandleDoesNotMakeTheSliderJump()
    {
        var (slider, _, handle) = MakeSlider();
        slider.value = 0.5f;
        var centre = handle.screenRect.center;

        // The handle is 20 wide, so 6 units off its centre still hits it. The slider keeps that
        // offset for the whole drag.
        PressAt(centre.X + 6, centre.Y);
        Assert.Equal(0.5f, slider.value, 4);
        MoveTo(centre.X + 46, centre.Y);
        Release();

        // The centre started at 300 and the pointer ends at 346; less the offset of 6, the centre
        // is at 340, and (340 - 100) / 400 = 0.6.
        Assert.Equal(0.6f, slider.value, 4);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        var (slider, _, _) = MakeSlider();
        slider.interactable = false;
        // On an interactable slider this press would give 0.75.
        PressAt(400, 120);
        MoveTo(450, 120);
        Release();
        Assert.Equal(0f, slider.value);
    }

    /// <summary>
    /// Out-of-range input is clamped, infinity included; NaN has no nearest bound and reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void AFillAmountIsKeptBetweenZeroAndOne(float set, float read)
    {
        var image = Box("Bar", Canvas.transform, 0, 0, 10, 10).gameObject.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillAmount = set;
        Assert.Equal(read, image.fillAmount);
    }

    [Fact]
    public void AFillOriginOutsideItsMethodReadsAsTheFirst()
    {
        var image = Box("Bar", Canvas.transform, 0, 0, 10, 10).gameObject.AddComponent<Image>();
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        Assert.Equal(2, image.fillOrigin);
        image.fillMethod = Image.FillMethod.Horizontal;
        // 3 is out of range for a horizontal fill, so it falls back to 0 instead of throwing.
        image.fillOrigin = 3;
        Assert.Equal(0, image.fillOrigin);
    }

    [Fact]
    public void AScrollbarPlacesItsHandleAndIsDraggedAlongItsTrack()
    {
        var rt = Box("Scrollbar", Canvas.transform, 100, 100, 40, 400);
        var bar = rt.gameObject.AddComponent<Scrollbar>();
        rt.gameObject.AddComponent<Image>();
        var area = Box("Sliding Area", rt, 0, 0, 0, 0);
        area.anchorMax = Vector2.One;
        var handle = Box("Handle", area, 0, 0, 0, 0);
        handle.gameObject.AddComponent<Image>();
        bar.handleRect = handle;
        bar.direction = Scrollbar.Direction.BottomToTop;
        bar.size = 0.25f;
        var changes = new List<float>();
        bar.onValueChanged.AddListener(changes.Add);

        bar.value = 1f;
        // A size of 0.25 leaves anchors from 0.75 to 1 at the top end, so the handle covers y 400
        // to 500.
        Assert.Equal((new Vector2(0, 0.75f), Vector2.One), (handle.anchorMin, handle.anchorMax));
        // Clamps to the 1 it already has, so no change is reported.
        bar.value = 3f;

        PressAt(120, 150);         // below the handle: the handle centre jumps to the pointer, clamped to the track
        Assert.Equal(0f, bar.value, 4);
        MoveTo(120, 350);          // handle centre at 350: 200 of the 300 units it can travel (150 to 450)
        Release();

        Assert.Equal(2f / 3f, bar.value, 3);
        // One report each for the value set to 1, the press and the drag.
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsMarkWhileOn()
    {
        var rt = Box("Toggle", Canvas.transform, 100, 100, 50, 50);
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var mark = Box("Mark", rt, 5, 5, 40, 40).gameObject.AddComponent<Image>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        // The toggle starts on, so the first click turns it off and reports false.
        ClickAt(120, 120);
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        ClickAt(120, 120);
        // Switches the toggle off silently; the list below must not gain a third entry.
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void TheWheelScrollsAClampedListAndInertiaCoastsToAStop()
    {
        var view = Box("View", Canvas.transform, 100, 100, 300, 300);
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // The content is 1000 high in a 300 high view, so its y runs from -700, showing the top,
        // to 0, showing the bottom.
        var content = Box("Content", view, 0, -700, 300, 1000);
        scroll.content = content;
        var bar = Box("Bar", Canvas.transform, 400, 100, 20, 300).gameObject.AddComponent<Scrollbar>();
        bar.direction = Scrollbar.Direction.BottomToTop;
        scroll.verticalScrollbar = bar;
        var positions = new List<float>();
        scroll.onValueChanged.AddListener(p => positions.Add(p.Y));
        Engine.Step();
        // The bar's size is the visible share, 300 / 1000, and its value is 1 at the top.
        Assert.Equal(0.3f, bar.size, 4);
        Assert.Equal(1f, bar.value, 4);

        Pointer.SetPointer(200, 200);
        Pointer.AddWheel(1);               // wheel up at the top: clamped, nothing moves
        Engine.Step();
        Assert.Equal(-700f, content.anchoredPosition.Y, 3);
        Pointer.AddWheel(-2);              // two notches down: 40 units
        Engine.Step();
        Assert.Equal(-660f, content.anchoredPosition.Y, 3);
        Assert.Equal(660f / 700f, bar.value, 3);

        bar.value = 0f;                    // the scrollbar moves the list to its bottom
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        // Negative y carries the content back down, towards the top of the list.
        scroll.velocity = new Vector2(0, -600);
        Engine.RunSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        var rest = content.anchoredPosition.Y;
        // The coast ends near -300, well short of the -700 limit, so it is the damping that stops
        // it and not the clamp.
        Assert.InRange(rest, -350f, -250f);    // about 600 / ln(1 / 0.135) units of coasting
        Engine.RunFrames(5);
        Assert.Equal(rest, content.anchoredPosition.Y);
        // Neighbouring reports must differ: the list reports only when its position has changed.
        Assert.All(positions.Zip(positions.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }
}
