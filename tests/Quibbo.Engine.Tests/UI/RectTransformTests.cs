/*
 * Checks how anchors, pivot, size delta and anchored position combine into local and screen
 * rectangles, and how changes pass down to children. Most tests build a child of the 1920x1080
 * canvas through Child and read its properties straight away, without a step, so the values have
 * to be worked out on demand. Screen coordinates start at the lower left, while the canvas's local
 * origin is its centre.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

public sealed class RectTransformTests : UiFixture
{
    /// <summary>
    /// Attaches the object without keeping its world position, then sets all five values that
    /// decide its rectangle.
    /// </summary>
    private RectTransform Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var rt = (RectTransform)new GameObject("Child", rect: true).transform;
        rt.SetParent(Canvas.transform, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    // Parent: the 1920x1080 canvas. Expected: the local rect (x, y, w, h) and the screen rect's corner.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, -50, -25, 100, 50, 910, 515)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -960, -540, 1920, 1080, 0, 0)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -20, 0, 0, -940, -530, 1880, 1060, 20, 10)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 300, 60, 10, -10, 0, -60, 300, 60, 10, 1010)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -100, 80, 0, 30, -910, 0, 1820, 80, 50, 30)]
    public void AnchorsPivotAndSizeDeltaPlaceTheRectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float sdX, float sdY, float apX, float apY, float x, float y, float w, float h, float screenX, float screenY)
    {
        var rt = Child(new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(sdX, sdY), new(apX, apY));
        // Size is the anchor span times the parent's size plus sizeDelta, and the rectangle starts
        // at minus pivot times size. In the third case that is 1920 - 40 = 1880 wide, starting at
        // -940. In the last it is 1820 wide, centred on 960, so the left edge on screen is 50.
        Assert.Equal(new Rect(x, y, w, h), rt.rect);
        Assert.Equal(new Vector2(screenX, screenY), rt.screenRect.min, new Vector2Comparer(0.001f));
    }

    [Fact]
    public void OffsetsMoveTheCornersAndKeepTheAnchors()
    {
        var rt = Child(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        // offsetMin is measured from the lower left anchor and offsetMax from the upper right one,
        // so the far corner is (1920 - 30, 1080 - 40).
        Assert.Equal(Rect.MinMaxRect(10, 20, 1890, 1040), rt.screenRect);
        // Setting offsetMax afterwards must not disturb the corner set first.
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        Assert.Equal(Vector2.One, rt.anchorMax);
    }

    [Fact]
    public void SetSizeWithCurrentAnchorsGivesTheSizeWhateverTheAnchors()
    {
        var rt = Child(new(0.25f, 0f), new(0.75f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 300);
        Assert.Equal(new Vector2(100, 300), rt.rect.size);
        // The anchors span half the width and the full height, 960x1080, so sizeDelta is 100 - 960
        // and 300 - 1080.
        Assert.Equal(new Vector2(-860, -780), rt.sizeDelta);
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionMoveTogether()
    {
        var rt = Child(new(0f, 1f), new(0f, 1f), new(0.5f, 0.5f), new(100, 100), new(60, -70));
        // The anchor is the canvas's upper left corner, (-960, 540) from its centre, and the
        // anchored position is added to it.
        Assert.Equal(new Vector3(-960 + 60, 540 - 70, 0), rt.localPosition);

        rt.localPosition = new Vector3(0, 0, 5);
        // The centre seen from that corner. The depth of 5 has no place in anchoredPosition, but
        // shows up in position.
        Assert.Equal(new Vector2(960, -540), rt.anchoredPosition);
        Assert.Equal(new Vector3(960, 540, 5), rt.position);

        rt.position = new Vector3(100, 200, 0);
        // With the pivot in the middle, position and the rectangle's centre are the same point.
        Assert.Equal(new Vector2(100, 200), rt.screenRect.center);
    }

    [Fact]
    public void AChildFollowsItsParentsChangesThroughTheCache()
    {
        var parent = Child(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 400), new(100, 100));
        var child = (RectTransform)new GameObject("Inner", rect: true).transform;
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(1, 1);
        child.anchorMax = new Vector2(1, 1);
        child.pivot = new Vector2(1, 1);
        child.sizeDelta = new Vector2(50, 50);
        // Child and parent share their upper right corner: 100 + 400 = 500. Reading it here also
        // fills the cache, so the reads below would show an old value if a change to the parent
        // did not reach the child.
        Assert.Equal(new Vector2(500, 500), child.screenRect.max);

        parent.sizeDelta = new Vector2(200, 300);
        Assert.Equal(new Vector2(300, 400), child.screenRect.max);
        parent.localScale = new Vector3(2, 2, 1);
        // Scaling is about the parent's pivot, its lower left corner at (100, 100): 100 + 2 × 200
        // = 500 and 100 + 2 × 300 = 700.
        Assert.Equal(new Vector2(500, 700), child.screenRect.max);
        Assert.Equal(new Vector2(100, 100), child.screenRect.size);

        Engine.SetScreenSize(3840, 2160);
        Engine.Step();
        // A canvas factor of 2 on top of the parent's 2 makes the 50 units 200 pixels.
        Assert.Equal(new Vector2(200, 200), child.screenRect.size);
    }

    [Fact]
    public void WorldCornersRunFromTheLowerLeftClockwise()
    {
        var rt = Child(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(1, 2));
        // The caller supplies the array and the method fills it in place.
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal([new(1, 2, 0), new(1, 22, 0), new(11, 22, 0), new(11, 2, 0)], corners);
    }

    [Fact]
    public void AUIComponentOnAPlainObjectGivesItARectangleInItsPlace()
    {
        var plain = new GameObject("Plain");
        plain.transform.SetParent(Canvas.transform, false);
        var child = new GameObject("Child");
        child.transform.SetParent(plain.transform, false);
        // Swaps the object's Transform for a RectTransform, so plain.transform is read afresh
        // below. Its parent and its child must carry over to the new one.
        var button = plain.AddComponent<Button>();
        button.interactable = false;
        // Added after the button is already disabled: the button must still pick it up as its
        // target and give it the disabled tint, without a step in between.
        var image = plain.AddComponent<Image>();

        Assert.IsType<RectTransform>(plain.transform);
        Assert.Same(Canvas.transform, plain.transform.parent);
        Assert.Same(plain.transform, child.transform.parent);
        Assert.Same(image, button.targetGraphic);
        Assert.Equal(button.colors.disabledColor, image.tintColor);
    }
}
