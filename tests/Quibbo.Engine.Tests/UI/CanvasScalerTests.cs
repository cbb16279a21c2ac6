/*
 * Checks how the canvas turns the screen size into a scale factor and how that factor maps
 * reference units to pixels. Each test sets the screen size, steps the engine and only then reads
 * the result. With no scaler component the reference is 1920x1080 and the factor is the geometric
 * mean of the width and height ratios; the last test shows a component replacing those defaults.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

public sealed class CanvasScalerTests : UiFixture
{
    [Theory]
    [InlineData(1920, 1080, 1.0)]
    [InlineData(1280, 720, 0.666667)]
    [InlineData(3840, 2160, 2.0)]
    [InlineData(2560, 1080, 1.154701)]   // sqrt(4/3 × 1): half on width, half on height
    [InlineData(1080, 1920, 1.0)]        // sqrt(0.5625 × 1.7778)
    [InlineData(640, 360, 0.333333)]
    public void TheScaleFactorMatchesHalfOnWidthAndHalfOnHeight(int width, int height, double expected)
    {
        Engine.SetScreenSize(width, height);
        Engine.Step();
        Assert.Equal(expected, Canvas.scaleFactor, 5);
        Assert.Equal(expected, Canvas.ScaleFactorFor(width, height, null), 5);
        // The canvas rectangle is in reference units: a 2560x1080 screen at 1.154701 gives about
        // 2217 by 935.
        Assert.Equal(new Vector2(width, height) / (float)expected, Canvas.rectTransform.rect.size, new Vector2Comparer(0.01f));
    }

    // A 200x100 panel placed at (480, 270) from the centre in reference units, and a 100x50 badge
    // 20 units in from the top right corner.
    [Theory]
    [InlineData(1920, 1080, 1440, 810, 200, 100, 1900, 1060)]
    [InlineData(1280, 720, 960, 540, 133.333, 66.667, 1266.667, 706.667)]
    [InlineData(3840, 2160, 2880, 1620, 400, 200, 3800, 2120)]
    public void ReferenceCoordinatesMapToScreenPixels(int width, int height, float centreX, float centreY, float w, float h, float badgeRight, float badgeTop)
    {
        var panel = new GameObject("Panel", rect: true).transform as RectTransform;
        panel!.SetParent(Canvas.transform, false);
        panel.anchoredPosition = new Vector2(480, 270);
        panel.sizeDelta = new Vector2(200, 100);
        var badge = (RectTransform)new GameObject("Badge", rect: true).transform;
        badge.SetParent(Canvas.transform, false);
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;
        badge.anchoredPosition = new Vector2(-20, -20);
        badge.sizeDelta = new Vector2(100, 50);

        Engine.SetScreenSize(width, height);
        Engine.Step();

        var near = new Vector2Comparer(0.01f);
        // At 1280x720 the factor is 2/3, so the panel's centre is 640 + 480 × 2/3 = 960 across,
        // and the badge's right edge is 1280 - 20 × 2/3 = 1266.667.
        Assert.Equal(new Vector2(centreX, centreY), panel.screenRect.center, near);
        Assert.Equal(new Vector2(w, h), panel.screenRect.size, near);
        Assert.Equal(new Vector2(centreX, centreY), new Vector2(panel.position.X, panel.position.Y), near);
        Assert.Equal(new Vector2(badgeRight, badgeTop), badge.screenRect.max, near);
    }

    [Fact]
    public void AScalerOnTheCanvasOverridesTheDefaults()
    {
        var scaler = Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        // 1 matches on height alone: 1200 / 720 = 1.667, where the width would give 1.5.
        scaler.matchWidthOrHeight = 1f;
        Engine.SetScreenSize(1920, 1200);
        Engine.Step();
        Assert.Equal(1200f / 720f, Canvas.scaleFactor, 4);

        // In this mode the scaler's own factor is taken as it is, and the screen size plays no
        // part.
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 1.25f;
        Engine.Step();
        Assert.Equal(1.25f, Canvas.scaleFactor, 4);
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    /// <summary>
    /// Closeness within a tolerance is not transitive, so a constant hash is what keeps equal pairs
    /// on equal codes.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
