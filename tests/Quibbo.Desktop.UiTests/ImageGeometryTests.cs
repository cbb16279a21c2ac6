/*
 * Checks the arithmetic that places a UI image, without opening a window: nine-slice stops, corner
 * scale, linear fills, aspect fitting and radial fills. Results are fractions of the drawn
 * rectangle, or of the picture, from 0 to 1, with y growing upwards. A radial fill is written into
 * a buffer supplied by the caller as a triangle fan, whose first point is the hub, and the count
 * of points used is returned. The radial tests do not compare whole fans point by point; they
 * measure them with the Area, Centroid and Inside helpers, which walk the triangles made of point
 * 0 and two neighbours.
 */
using System.Numerics;
using Quibbo.Desktop.Ui;
using Quibbo.Engine.UI;

namespace Quibbo.Desktop.UiTests;

/// <summary>
/// P0 to P3 are the stops along the drawn length and T0 to T3 the matching stops in the picture.
/// The part between stops 1 and 2 is the one that stretches.
/// </summary>
public sealed class NineSliceTests
{
    [Fact]
    public void Borders_keep_their_size_and_the_middle_stretches()
    {
        // A 96-unit sprite with 32-unit borders drawn 200 units long.
        var s = ImageGeometry.Slice(200f, 96f, 32f, 32f);
        // 32 / 200 = 0.16 from each end of the drawn length, but 32 / 96 = 1/3 from each end of
        // the picture.
        Assert.Equal([0f, 0.16f, 0.84f, 1f], new[] { s.P0, s.P1, s.P2, s.P3 }, Tolerance);
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], new[] { s.T0, s.T1, s.T2, s.T3 }, Tolerance);
    }

    [Fact]
    public void Borders_too_big_for_the_rectangle_shrink_in_proportion_and_meet()
    {
        // The borders add up to 30 + 10 = 40, the full length, so the first ends at 30 / 40 =
        // 0.75, the second starts there, and the middle has no length.
        var s = ImageGeometry.Slice(40f, 96f, 30f, 10f);
        Assert.Equal(0.75f, s.P1, 4);
        Assert.Equal(0.75f, s.P2, 4);
        // The picture's borders are still taken whole.
        Assert.Equal(30f / 96f, s.T1, 4);
        // 10 of the picture's 96 units belong to the far border, which puts the stop at 86 / 96
        // whatever the drawn length.
        Assert.Equal(1f - 10f / 96f, s.T2, 4);
    }

    [Fact]
    public void Unequal_borders_and_odd_sizes_give_ordered_stops()
    {
        // 16 / 100 = 0.16 from the near end and 1 - 8 / 100 = 0.92 from the far one.
        var s = ImageGeometry.Slice(100f, 64f, 16f, 8f);
        Assert.Equal([0f, 0.16f, 0.92f, 1f], new[] { s.P0, s.P1, s.P2, s.P3 }, Tolerance);
        // A zero length, a negative border, and borders of 200 in a length of 5. Only the order of
        // the stops is required, yet that also rules out NaN, because a comparison with NaN is
        // false.
        foreach (var (length, left, right) in new[] { (0f, 10f, 10f), (50f, -5f, 10f), (5f, 100f, 100f) })
        {
            var t = ImageGeometry.Slice(length, 64f, left, right);
            Assert.True(t.P0 <= t.P1 && t.P1 <= t.P2 && t.P2 <= t.P3, $"{length} {left} {right}: {t}");
            Assert.True(t.T0 <= t.T1 && t.T1 <= t.T2 && t.T2 <= t.T3, $"{length} {left} {right}: {t}");
        }
    }

    [Fact]
    public void A_thin_bar_draws_its_corners_at_one_scale_on_both_axes()
    {
        // 200 x 14 with a 16/15 border: the height allows 14/30 of it, and the ends stay round.
        var border = new Vector4(16f, 15f, 16f, 15f);
        // The width would allow 200 / 32, far above 1, so the height decides: 14 / (15 + 15).
        var scale = ImageGeometry.CornerScale(new Vector2(200f, 14f), border);
        Assert.Equal(14f / 30f, scale, 4);
        // The same scale goes to both axes. Left to itself, the long axis has room for its borders
        // at full size while the short one must shrink them, and a round corner would come out
        // stretched.
        var xs = ImageGeometry.Slice(200f, 64f, border.X, border.Z, scale);
        var ys = ImageGeometry.Slice(14f, 32f, border.Y, border.W, scale);
        // 16 x 14/30 is about 7.47 units across and 15 x 14/30 = 7 units up, so the two vertical
        // borders exactly fill the height of 14.
        Assert.Equal(16f * scale, xs.P1 * 200f, 3);
        Assert.Equal(15f * scale, ys.P1 * 14f, 3);
        // The scale changes only the drawn size; the picture's own border is still sampled whole.
        Assert.Equal(16f / 64f, xs.T1, 4);
        // Borders that fit are drawn at their size.
        Assert.Equal(1f, ImageGeometry.CornerScale(new Vector2(200f, 40f), border));
        // A rectangle with no size gives 0, a usable number, where a plain ratio could give NaN or
        // infinity.
        Assert.Equal(0f, ImageGeometry.CornerScale(Vector2.Zero, border));
    }

    /// <summary>
    /// The hash is constant because values that count as equal must share a hash, and no finer hash
    /// could promise that for floats that are merely close.
    /// </summary>
    private static readonly IEqualityComparer<float> Tolerance = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 1e-4f, v => 0);
}

public sealed class FillAndAspectTests
{
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.7f, 0f, 1f, 1f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0f, 0f, 1f, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0f, 0.7f, 1f, 1f)]
    public void Linear_fills_grow_from_their_origin_edge_and_show_the_same_part_of_the_picture(Image.FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        // With an amount of 0.3, origin 0 covers 0 to 0.3 and origin 1 covers 1 - 0.3 = 0.7 to 1.
        var q = ImageGeometry.LinearFill(method, origin, 0.3f);
        Assert.Equal(new Vector4(x0, y0, x1, y1), new Vector4(q.X0, q.Y0, q.X1, q.Y1));
        // Texture corners equal to the drawn corners mean that the picture is cropped; if they
        // stayed at 0 and 1, it would be squeezed into the filled part.
        Assert.Equal(new Vector4(q.X0, q.Y0, q.X1, q.Y1), new Vector4(q.U0, q.V0, q.U1, q.V1));
    }

    [Fact]
    public void A_preserved_aspect_fits_inside_and_is_placed_by_the_pivot()
    {
        // A 2:1 picture in a 100 x 100 box becomes 100 x 50. The spare 50 is shared out by the
        // pivot, half below and half above, giving 0.25 to 0.75.
        var centred = ImageGeometry.FitAspect(new Vector2(100f, 100f), new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector4(0f, 0.25f, 1f, 0.75f), new Vector4(centred.X0, centred.Y0, centred.X1, centred.Y1));
        // Here the height limits: 50 x 100 fits unscaled and takes 50 / 200 = 0.25 of the width. A
        // zero pivot leaves it against the left edge.
        var low = ImageGeometry.FitAspect(new Vector2(200f, 100f), new Vector2(50f, 100f), Vector2.Zero);
        Assert.Equal(new Vector4(0f, 0f, 0.25f, 1f), new Vector4(low.X0, low.Y0, low.X1, low.Y1));
        // A picture without a size has no aspect to keep, so it gets the whole rectangle.
        var unknown = ImageGeometry.FitAspect(new Vector2(200f, 100f), Vector2.Zero, Vector2.Zero);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), new Vector4(unknown.X0, unknown.Y0, unknown.X1, unknown.Y1));
    }
}

public sealed class RadialFillTests
{
    /// <summary>Each origin and direction: where the fill starts, and which way a little of it grows from there.</summary>
    public static TheoryData<Image.FillMethod, int, bool, Vector2, Vector2> Starts => new()
    {
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, new(0.5f, 0f), new(-1f, 0f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, false, new(0.5f, 0f), new(1f, 0f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Right, true, new(1f, 0.5f), new(0f, -1f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Right, false, new(1f, 0.5f), new(0f, 1f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, new(0.5f, 1f), new(1f, 0f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Top, false, new(0.5f, 1f), new(-1f, 0f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Left, true, new(0f, 0.5f), new(0f, 1f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Left, false, new(0f, 0.5f), new(0f, -1f) },
        // Half turns about the middle of an edge, starting along that edge.
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, true, new(0f, 0f), new(0f, 1f) },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, false, new(1f, 0f), new(0f, 1f) },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Left, true, new(0f, 1f), new(1f, 0f) },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Left, false, new(0f, 0f), new(1f, 0f) },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Top, true, new(1f, 1f), new(0f, -1f) },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Top, false, new(0f, 1f), new(0f, -1f) },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Right, true, new(1f, 0f), new(-1f, 0f) },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Right, false, new(1f, 1f), new(-1f, 0f) },
        // Quarter turns about a corner, starting along one of its edges.
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, true, new(0f, 1f), new(1f, 0f) },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, false, new(1f, 0f), new(0f, 1f) },
        { Image.FillMethod.Radial90, (int)Image.Origin90.TopLeft, true, new(1f, 1f), new(0f, -1f) },
        { Image.FillMethod.Radial90, (int)Image.Origin90.TopLeft, false, new(0f, 0f), new(1f, 0f) },
        { Image.FillMethod.Radial90, (int)Image.Origin90.TopRight, true, new(1f, 0f), new(-1f, 0f) },
        { Image.FillMethod.Radial90, (int)Image.Origin90.TopRight, false, new(0f, 1f), new(0f, -1f) },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomRight, true, new(0f, 0f), new(0f, 1f) },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomRight, false, new(1f, 1f), new(-1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_fill_starts_at_its_origin_and_turns_its_way(Image.FillMethod method, int origin, bool clockwise, Vector2 start, Vector2 growth)
    {
        // Build allocates nothing for its result: the caller's buffer must hold MaxPoints, and
        // points past the returned count are not part of the fan.
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Build(method, origin, clockwise, 0.02f, fan);
        // Hub, start of the sweep and its moving end. An amount as small as 0.02 turns no corner
        // of the square, which would have added a point.
        Assert.Equal(3, n);
        Assert.True(Vector2.Distance(start, fan[1]) < 1e-4f, $"starts at {fan[1]}, not {start}");
        var moved = fan[2] - fan[1];
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them; above 0.99 means within about 8 degrees. An exact match is not asked for, as a hub
        // inside the square or on its edge need not make this a general rule for larger amounts.
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), growth) > 0.99f, $"grows towards {moved}, not {growth}");
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_full_fill_covers_the_square_and_a_half_fill_covers_half_of_it_on_its_own_side(Image.FillMethod method, int origin, bool clockwise, Vector2 start, Vector2 growth)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Build(method, origin, clockwise, 1f, fan);
        // The square has side 1, so the area of the fan is directly the share of the picture that
        // shows.
        Assert.Equal(1f, Area(fan[..n]), 3);

        n = RadialFill.Build(method, origin, clockwise, 0.5f, fan);
        Assert.Equal(0.5f, Area(fan[..n]), 3);
        // The half holds the start of the sweep and not its end (where a fill the other way starts).
        var half = fan[..n].ToArray();
        // A second buffer, used for both slivers in turn; each centroid is computed before the
        // next Build overwrites the points.
        Span<Vector2> sliver = stackalloc Vector2[RadialFill.MaxPoints];
        // The middle of the first tenth is tested, not the start point itself: in a full turn both
        // directions start at the same point, which lies on the border of either half.
        var first = Centroid(sliver[..RadialFill.Build(method, origin, clockwise, 0.1f, sliver)]);
        var last = Centroid(sliver[..RadialFill.Build(method, origin, !clockwise, 0.1f, sliver)]);
        Assert.True(Inside(half, first), $"the half misses its start near {first}; start {start}, growth {growth}");
        Assert.False(Inside(half, last), $"the half reaches its end near {last}");
    }

    /// <summary>
    /// A point is in a triangle when it lies on the same side of all three edges. Either sign is
    /// accepted, because clockwise and anticlockwise fans wind in opposite ways, and a point on an
    /// edge counts as inside. For (0,0), (1,0), (1,1) and the point (0.75, 0.25) the values are
    /// 0.25, 0.25 and 0.5, so it is inside. A fan of fewer than three points contains nothing.
    /// </summary>
    private static bool Inside(Vector2[] fan, Vector2 p)
    {
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            var d1 = Cross(fan[i] - fan[0], p - fan[0]);
            var d2 = Cross(fan[i + 1] - fan[i], p - fan[i]);
            var d3 = Cross(fan[0] - fan[i + 1], p - fan[i + 1]);
            if ((d1 >= 0f && d2 >= 0f && d3 >= 0f) || (d1 <= 0f && d2 <= 0f && d3 <= 0f)) return true;
        }
        return false;
    }

    /// <summary>
    /// Positive when b lies anticlockwise from a with y up, negative when clockwise, and zero when
    /// they are parallel.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Fact]
    public void Eighths_of_a_full_turn_cover_eighths_of_the_square()
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        for (var k = 1; k <= 8; k++)
        {
            // From the middle of the top edge, an eighth of a turn reaches a corner: a right
            // triangle with two sides of 0.5, so an area of 0.125. Each further eighth adds an
            // equal triangle.
            var n = RadialFill.Build(Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, k / 8f, fan);
            Assert.Equal(k / 8f, Area(fan[..n]), 3);
        }
    }

    [Fact]
    public void Nothing_shows_for_an_empty_or_unusable_amount()
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        // No points at all, so a caller has nothing to draw. NaN needs its own case because it
        // fails each ordinary range comparison.
        Assert.Equal(0, RadialFill.Build(Image.FillMethod.Radial360, 0, true, 0f, fan));
        Assert.Equal(0, RadialFill.Build(Image.FillMethod.Radial360, 0, true, float.NaN, fan));
        // An amount above 1 acts as a full fill.
        Assert.Equal(1f, Area(fan[..RadialFill.Build(Image.FillMethod.Radial90, 0, true, 7f, fan)]), 3);
    }

    /// <summary>
    /// Adds up the triangles' areas without regard to winding, so both directions give a positive
    /// result. It equals the covered area only while the triangles do not overlap; fewer than three
    /// points give 0.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Averages the triangles' centres weighted by area, so a thin triangle pulls the result only a
    /// little. The fan must have some area, or the final division is 0 / 0 and gives NaN.
    /// </summary>
    private static Vector2 Centroid(ReadOnlySpan<Vector2> fan)
    {
        var sum = Vector2.Zero;
        var area = 0f;
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            var t = MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
            sum += (fan[0] + fan[i] + fan[i + 1]) / 3f * t;
            area += t;
        }
        return sum / area;
    }
}
