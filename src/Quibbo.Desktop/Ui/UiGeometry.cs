using System.Numerics;
using Quibbo.Engine.UI;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Where a piece of an image goes: a part of the element's rectangle in unit coordinates (0..1 across,
/// 0..1 up, as the engine's rectangles run) and the part of the sprite's picture shown there, in the
/// same unit coordinates of the sprite.
/// </summary>
public readonly record struct UnitQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);

/// <summary>Nine-slice stops along one axis: four positions (fractions of the element) and four sprite fractions.</summary>
public readonly record struct SliceStops(float P0, float P1, float P2, float P3, float T0, float T1, float T2, float T3)
{
    public float P(int i) => i switch { 0 => P0, 1 => P1, 2 => P2, _ => P3 };

    public float T(int i) => i switch { 0 => T0, 1 => T1, 2 => T2, _ => T3 };
}

/// <summary>The maths of images: nine-slice stops, aspect fitting, linear fills. Pure, so it can be tested without a window.</summary>
public static class ImageGeometry
{
    /// <summary>
    /// The stops along one axis of a sliced image <paramref name="length"/> units long whose sprite is
    /// <paramref name="spriteLength"/> units long with borders <paramref name="startBorder"/> and
    /// <paramref name="endBorder"/>. Borders keep their size; when they do not fit, both shrink in
    /// proportion so the corners still meet.
    /// </summary>
    /// <param name="cornerScale">How large the borders are drawn against their sprite size (see <see cref="CornerScale"/>).</param>
    public static SliceStops Slice(float length, float spriteLength, float startBorder, float endBorder, float cornerScale = 1f)
    {
        startBorder = Math.Max(0f, startBorder);
        endBorder = Math.Max(0f, endBorder);
        var borders = (startBorder + endBorder) * cornerScale;
        var shrink = borders > length && borders > 0f ? length / borders : 1f;
        shrink *= cornerScale;
        var p1 = length > 0f ? startBorder * shrink / length : 0f;
        var p2 = length > 0f ? 1f - endBorder * shrink / length : 1f;
        var t1 = spriteLength > 0f ? Math.Clamp(startBorder / spriteLength, 0f, 1f) : 0f;
        var t2 = spriteLength > 0f ? Math.Clamp(1f - endBorder / spriteLength, t1, 1f) : 1f;
        return new SliceStops(0f, p1, p2, 1f, 0f, t1, t2, 1f);
    }

    /// <summary>
    /// One scale for the borders of both axes of a sliced image: 1 while they fit, else as much as the
    /// tighter axis allows, so a thin bar keeps round ends instead of corners squashed on one axis.
    /// </summary>
    /// <param name="border">Left, bottom, right, top, as sprites give them.</param>
    public static float CornerScale(Vector2 rectSize, Vector4 border)
    {
        var across = Math.Max(0f, border.X) + Math.Max(0f, border.Z);
        var up = Math.Max(0f, border.Y) + Math.Max(0f, border.W);
        var scale = 1f;
        if (across > rectSize.X && across > 0f) scale = Math.Max(0f, rectSize.X) / across;
        if (up > rectSize.Y && up > 0f) scale = Math.Min(scale, Math.Max(0f, rectSize.Y) / up);
        return scale;
    }

    /// <summary>
    /// The part of a rectangle of <paramref name="rectSize"/> that a picture of <paramref name="spriteSize"/>
    /// fills at its own proportions, placed by the rectangle's <paramref name="pivot"/> (a centred pivot centres it).
    /// The whole rectangle when either size is unknown.
    /// </summary>
    public static UnitQuad FitAspect(Vector2 rectSize, Vector2 spriteSize, Vector2 pivot)
    {
        if (rectSize.X <= 0f || rectSize.Y <= 0f || spriteSize.X <= 0f || spriteSize.Y <= 0f)
            return new UnitQuad(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f);
        var rectAspect = rectSize.X / rectSize.Y;
        var spriteAspect = spriteSize.X / spriteSize.Y;
        float w = 1f, h = 1f;
        if (spriteAspect > rectAspect) h = rectAspect / spriteAspect;
        else w = spriteAspect / rectAspect;
        var x0 = (1f - w) * Math.Clamp(pivot.X, 0f, 1f);
        var y0 = (1f - h) * Math.Clamp(pivot.Y, 0f, 1f);
        return new UnitQuad(x0, y0, x0 + w, y0 + h, 0f, 0f, 1f, 1f);
    }

    /// <summary>The shown part of a horizontally or vertically filled image, from its origin edge.</summary>
    public static UnitQuad LinearFill(Image.FillMethod method, int origin, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (method == Image.FillMethod.Vertical)
        {
            return origin == (int)Image.OriginVertical.Top
                ? new UnitQuad(0f, 1f - amount, 1f, 1f, 0f, 1f - amount, 1f, 1f)
                : new UnitQuad(0f, 0f, 1f, amount, 0f, 0f, 1f, amount);
        }
        return origin == (int)Image.OriginHorizontal.Right
            ? new UnitQuad(1f - amount, 0f, 1f, 1f, 1f - amount, 0f, 1f, 1f)
            : new UnitQuad(0f, 0f, amount, 1f, 0f, 0f, amount, 1f);
    }

    /// <summary>Maps a sub-quad's unit coordinates into an outer quad's (for a fill inside an aspect-fitted picture).</summary>
    public static UnitQuad Within(UnitQuad outer, UnitQuad inner)
    {
        var w = outer.X1 - outer.X0;
        var h = outer.Y1 - outer.Y0;
        return new UnitQuad(outer.X0 + inner.X0 * w, outer.Y0 + inner.Y0 * h, outer.X0 + inner.X1 * w, outer.Y0 + inner.Y1 * h,
            inner.U0, inner.V0, inner.U1, inner.V1);
    }
}

/// <summary>
/// Radial fills: the part of the unit square swept from the fill's origin by <c>fillAmount</c> of its
/// full turn, as a fan of points around the turning centre. Angles are in degrees, counter-clockwise
/// from the +x axis with y up; clockwise fills sweep towards smaller angles.
/// </summary>
public static class RadialFill
{
    /// <summary>Room enough for any fan: the centre, two edge points and the four corners, with one spare.</summary>
    public const int MaxPoints = 8;

    /// <summary>The turning centre, the angle the fill starts at, and the full sweep (signed: negative is clockwise).</summary>
    public static (Vector2 Centre, float StartDegrees, float FullSweepDegrees) Sector(Image.FillMethod method, int origin, bool clockwise)
    {
        var turn = clockwise ? -1f : 1f;
        switch (method)
        {
            case Image.FillMethod.Radial90:
            {
                // About a corner; the quarter between its two edges, starting from the edge the direction leaves.
                var (centre, middle) = (Image.Origin90)origin switch
                {
                    Image.Origin90.TopLeft => (new Vector2(0f, 1f), -45f),
                    Image.Origin90.TopRight => (new Vector2(1f, 1f), 225f),
                    Image.Origin90.BottomRight => (new Vector2(1f, 0f), 135f),
                    _ => (new Vector2(0f, 0f), 45f),
                };
                return (centre, middle - turn * 45f, turn * 90f);
            }
            case Image.FillMethod.Radial180:
            {
                // About the middle of an edge; the half turn over the rectangle, starting at that edge.
                var (centre, inward) = (Image.Origin180)origin switch
                {
                    Image.Origin180.Left => (new Vector2(0f, 0.5f), 0f),
                    Image.Origin180.Top => (new Vector2(0.5f, 1f), 270f),
                    Image.Origin180.Right => (new Vector2(1f, 0.5f), 180f),
                    _ => (new Vector2(0.5f, 0f), 90f),
                };
                return (centre, inward - turn * 90f, turn * 180f);
            }
            default:
            {
                var start = (Image.Origin360)origin switch
                {
                    Image.Origin360.Right => 0f,
                    Image.Origin360.Top => 90f,
                    Image.Origin360.Left => 180f,
                    _ => 270f,
                };
                return (new Vector2(0.5f, 0.5f), start, turn * 360f);
            }
        }
    }

    /// <summary>
    /// Writes the fan of the filled part into <paramref name="points"/> (at least <see cref="MaxPoints"/>):
    /// the centre first, then the outline in sweep order. Returns the number of points; fewer than
    /// three means nothing shows.
    /// </summary>
    public static int Build(Image.FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException($"room for {MaxPoints} points is needed", nameof(points));
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        var (centre, start, full) = Sector(method, origin, clockwise);
        var sweep = full * amount;
        var count = 0;
        points[count++] = centre;
        points[count++] = EdgePoint(centre, start);

        // The square's corners the sweep passes, in sweep order.
        Span<float> along = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        var found = 0;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 1 or 2 ? 1f : 0f, i >= 2 ? 1f : 0f);
            var d = corner - centre;
            if (d.LengthSquared() < 1e-10f) continue;
            var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // How far along the sweep the corner lies, in degrees of the sweep's own direction.
            var offset = Wrap((angle - start) * MathF.Sign(full));
            if (offset > 1e-3f && offset < MathF.Abs(sweep) - 1e-3f)
            {
                along[found] = offset;
                corners[found] = corner;
                found++;
            }
        }
        for (var i = 1; i < found; i++)
        {
            var a = along[i];
            var c = corners[i];
            var j = i - 1;
            while (j >= 0 && along[j] > a)
            {
                along[j + 1] = along[j];
                corners[j + 1] = corners[j];
                j--;
            }
            along[j + 1] = a;
            corners[j + 1] = c;
        }
        for (var i = 0; i < found; i++) points[count++] = corners[i];
        points[count++] = EdgePoint(centre, start + sweep);
        return count;
    }

    /// <summary>Where a ray from the centre at an angle leaves the unit square.</summary>
    public static Vector2 EdgePoint(Vector2 centre, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var dx = MathF.Cos(radians);
        var dy = MathF.Sin(radians);
        var t = float.PositiveInfinity;
        if (MathF.Abs(dx) > 1e-6f)
        {
            var tx = ((dx > 0f ? 1f : 0f) - centre.X) / dx;
            if (tx > 1e-6f) t = MathF.Min(t, tx);
        }
        if (MathF.Abs(dy) > 1e-6f)
        {
            var ty = ((dy > 0f ? 1f : 0f) - centre.Y) / dy;
            if (ty > 1e-6f) t = MathF.Min(t, ty);
        }
        if (float.IsInfinity(t)) return centre;
        var p = centre + new Vector2(dx, dy) * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
