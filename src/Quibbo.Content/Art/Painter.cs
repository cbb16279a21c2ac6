using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quibbo.Content.Art;

/// <summary>A shape as a signed distance: negative inside, in design units.</summary>
internal interface IShape
{
    float Distance(Vector2 p);

    /// <summary>A box that holds the whole shape: min and max corners.</summary>
    (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>What a shape is filled with: a flat colour, or a gradient along a line or out from a point.</summary>
internal readonly struct Paint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Vector4 _a;
    private readonly Vector4 _b;
    private readonly Vector2 _p0;
    private readonly Vector2 _axis;
    private readonly float _inverseLengthSquared;

    private Paint(Kind kind, Vector4 a, Vector4 b, Vector2 p0, Vector2 p1)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _p0 = p0;
        _axis = p1 - p0;
        var l = kind == Kind.Radial ? (p1 - p0).X * (p1 - p0).X : _axis.LengthSquared();
        _inverseLengthSquared = l > 1e-12f ? 1f / l : 0f;
    }

    public static implicit operator Paint(Vector4 colour) => new(Kind.Solid, colour, colour, default, default);

    /// <summary>From <paramref name="from"/> at <paramref name="p0"/> to <paramref name="to"/> at <paramref name="p1"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 p0, Vector4 from, Vector2 p1, Vector4 to) => new(Kind.Linear, from, to, p0, p1);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, Vector4 inner, Vector4 outer) => new(Kind.Radial, inner, outer, centre, centre + new Vector2(radius, 0f));

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1 (y down).</summary>
    public static Paint Vertical(float y0, Vector4 top, float y1, Vector4 bottom) => Linear(new Vector2(0f, y0), top, new Vector2(0f, y1), bottom);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 At(Vector2 p)
    {
        switch (_kind)
        {
            case Kind.Solid:
                return _a;
            case Kind.Linear:
            {
                var t = Math.Clamp(Vector2.Dot(p - _p0, _axis) * _inverseLengthSquared, 0f, 1f);
                return Vector4.Lerp(_a, _b, t);
            }
            default:
            {
                var t = Math.Clamp(MathF.Sqrt((p - _p0).LengthSquared() * _inverseLengthSquared), 0f, 1f);
                return Vector4.Lerp(_a, _b, t);
            }
        }
    }
}

/// <summary>
/// A small software painter for the generated sprites: shapes given as signed distances are filled with
/// one pixel of anti-aliasing (or a wider, soft edge for shadows and glows) and composited over what is
/// there, in premultiplied colour. Designs are drawn in their own units; <see cref="Begin"/> sets how
/// many pixels one unit is. Pure C#, no window needed.
/// </summary>
internal sealed class Painter
{
    private Vector4[] _pixels = [];
    private float _scale = 1f;
    private float _inverseScale = 1f;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts a fresh transparent picture; <paramref name="designWidth"/> units span its width.</summary>
    public void Begin(int width, int height, float designWidth)
    {
        Width = width;
        Height = height;
        if (_pixels.Length < width * height) _pixels = new Vector4[width * height];
        else Array.Clear(_pixels, 0, width * height);
        _scale = width / designWidth;
        _inverseScale = 1f / _scale;
    }

    /// <summary>Pixels per design unit.</summary>
    public float Scale => _scale;

    /// <summary>The height of the picture in design units.</summary>
    public float DesignHeight => Height * _inverseScale;

    /// <summary>Paints the shape over the picture; <paramref name="softness"/> widens the edge (in design units) for shadows and glows.</summary>
    public void Fill(IShape shape, Paint paint, float softness = 0f)
        => Composite(shape, paint, softness, erase: false);

    /// <summary>Clears the picture where the shape is (holes, gaps).</summary>
    public void Erase(IShape shape, float softness = 0f)
        => Composite(shape, new Vector4(0f, 0f, 0f, 1f), softness, erase: true);

    /// <summary>Paints the whole picture (a sky).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillAll(Paint paint)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var p = new Vector2((x + 0.5f) * _inverseScale, (y + 0.5f) * _inverseScale);
            Over(ref _pixels[y * Width + x], paint.At(p), 1f);
        }
    }

    /// <summary>
    /// Paints everything below a height line (ground, ridges): <paramref name="heights"/> gives the line's
    /// y (design units, y down) at each pixel column; the edge is smoothed across its slope.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillBelow(ReadOnlySpan<float> heights, Paint paint)
    {
        for (var x = 0; x < Width && x < heights.Length; x++)
        {
            var h = heights[x] * _scale;
            var left = heights[Math.Max(0, x - 1)] * _scale;
            var right = heights[Math.Min(heights.Length - 1, x + 1)] * _scale;
            var slope = (right - left) * 0.5f;
            var norm = 1f / MathF.Sqrt(1f + slope * slope);
            var startY = Math.Max(0, (int)MathF.Floor(h - 2f));
            for (var y = startY; y < Height; y++)
            {
                var coverage = Math.Clamp((y + 0.5f - h) * norm + 0.5f, 0f, 1f);
                if (coverage <= 0f) continue;
                var p = new Vector2((x + 0.5f) * _inverseScale, (y + 0.5f) * _inverseScale);
                Over(ref _pixels[y * Width + x], paint.At(p), coverage);
            }
        }
    }

    /// <summary>Paints between two height lines (y down): below <paramref name="top"/> and above <paramref name="bottom"/>, per pixel column.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillBand(ReadOnlySpan<float> top, ReadOnlySpan<float> bottom, Paint paint)
    {
        for (var x = 0; x < Width && x < top.Length && x < bottom.Length; x++)
        {
            var t = top[x] * _scale;
            var b = bottom[x] * _scale;
            if (b <= t) continue;
            var slope = (top[Math.Min(top.Length - 1, x + 1)] - top[Math.Max(0, x - 1)]) * _scale * 0.5f;
            var norm = 1f / MathF.Sqrt(1f + slope * slope);
            var y0 = Math.Max(0, (int)MathF.Floor(t - 2f));
            var y1 = Math.Min(Height, (int)MathF.Ceiling(b + 1f));
            for (var y = y0; y < y1; y++)
            {
                var coverage = Math.Clamp((y + 0.5f - t) * norm + 0.5f, 0f, 1f) * Math.Clamp(b - (y + 0.5f) + 0.5f, 0f, 1f);
                if (coverage <= 0f) continue;
                var p = new Vector2((x + 0.5f) * _inverseScale, (y + 0.5f) * _inverseScale);
                Over(ref _pixels[y * Width + x], paint.At(p), coverage);
            }
        }
    }

    /// <summary>
    /// A lens: black outside a circle (its edge <paramref name="edge"/> design units soft), darkening
    /// towards the rim over <paramref name="rimWidth"/> inside it up to <paramref name="rimAlpha"/>.
    /// Rows skip the clear middle, so a full-screen scope costs little.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Lens(Vector2 centre, float radius, float edge, float rimWidth, float rimAlpha)
    {
        var c = centre * _scale;
        var r = radius * _scale;
        var soft = MathF.Max(1f, edge * _scale);
        var rim = rimWidth * _scale;
        var clear = MathF.Max(0f, r - rim - soft);
        Parallel.For(0, Height, y =>
        {
            var dy = y + 0.5f - c.Y;
            var inner = clear * clear - dy * dy;
            var skipFrom = inner > 0f ? (int)MathF.Ceiling(c.X - MathF.Sqrt(inner)) : int.MaxValue;
            var skipTo = inner > 0f ? (int)MathF.Floor(c.X + MathF.Sqrt(inner)) : int.MinValue;
            for (var x = 0; x < Width; x++)
            {
                if (x >= skipFrom && x < skipTo) continue;
                var dx = x + 0.5f - c.X;
                var d = MathF.Sqrt(dx * dx + dy * dy) - r;
                var outside = Smooth(Math.Clamp(0.5f + d / soft, 0f, 1f));
                var towardsRim = Math.Clamp(1f + d / MathF.Max(rim, 1f), 0f, 1f);
                var a = MathF.Max(outside, towardsRim * towardsRim * rimAlpha);
                if (a > 0f) Over(ref _pixels[y * Width + x], new Vector4(0f, 0f, 0f, 1f), a);
            }
        });
    }

    /// <summary>Stamps an alpha mask (a glyph) scaled into a box, in one colour, sampling it bilinearly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Stamp(ReadOnlySpan<byte> mask, int maskWidth, int maskHeight, Vector2 topLeft, Vector2 size, Vector4 colour)
    {
        if (maskWidth <= 0 || maskHeight <= 0 || size.X <= 0f || size.Y <= 0f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(topLeft.X * _scale));
        var y0 = Math.Max(0, (int)MathF.Floor(topLeft.Y * _scale));
        var x1 = Math.Min(Width, (int)MathF.Ceiling((topLeft.X + size.X) * _scale));
        var y1 = Math.Min(Height, (int)MathF.Ceiling((topLeft.Y + size.Y) * _scale));
        var sx = maskWidth / (size.X * _scale);
        var sy = maskHeight / (size.Y * _scale);
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var u = (x + 0.5f - topLeft.X * _scale) * sx - 0.5f;
            var v = (y + 0.5f - topLeft.Y * _scale) * sy - 0.5f;
            var a = Sample(mask, maskWidth, maskHeight, u, v);
            if (a > 0f) Over(ref _pixels[y * Width + x], colour, a);
        }
    }

    /// <summary>Writes the picture as straight-alpha RGBA bytes into a page at (x, y), repeating its edge pixels <paramref name="extrude"/> wide around it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(byte[] page, int pageWidth, int pageHeight, int x, int y, int extrude)
    {
        for (var py = -extrude; py < Height + extrude; py++)
        {
            var ty = y + py;
            if ((uint)ty >= (uint)pageHeight) continue;
            var sy = Math.Clamp(py, 0, Height - 1);
            for (var px = -extrude; px < Width + extrude; px++)
            {
                var tx = x + px;
                if ((uint)tx >= (uint)pageWidth) continue;
                var sx = Math.Clamp(px, 0, Width - 1);
                var c = _pixels[sy * Width + sx];
                var o = (ty * pageWidth + tx) * 4;
                if (c.W <= 1e-4f)
                {
                    page[o] = page[o + 1] = page[o + 2] = page[o + 3] = 0;
                    continue;
                }
                var inv = 1f / c.W;
                page[o] = ToByte(c.X * inv);
                page[o + 1] = ToByte(c.Y * inv);
                page[o + 2] = ToByte(c.Z * inv);
                page[o + 3] = ToByte(c.W);
            }
        }
    }

    private void Composite(IShape shape, Paint paint, float softness, bool erase)
    {
        var (min, max) = shape.Bounds;
        var featherPx = MathF.Max(1f, softness * _scale);
        var pad = featherPx + 1f;
        var x0 = Math.Max(0, (int)MathF.Floor(min.X * _scale - pad));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y * _scale - pad));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(max.X * _scale + pad));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y * _scale + pad));
        if (x1 <= x0 || y1 <= y0) return;
        // Large areas (a full-screen overlay, a long rifle) are shared out by rows.
        if ((long)(x1 - x0) * (y1 - y0) >= 48_000)
            Parallel.For(y0, y1, y => CompositeRow(shape, paint, y, x0, x1, featherPx, erase));
        else
            for (var y = y0; y < y1; y++) CompositeRow(shape, paint, y, x0, x1, featherPx, erase);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompositeRow(IShape shape, in Paint paint, int y, int x0, int x1, float featherPx, bool erase)
    {
        var inverseFeather = 1f / featherPx;
        var py = (y + 0.5f) * _inverseScale;
        var row = y * Width;
        for (var x = x0; x < x1; x++)
        {
            var p = new Vector2((x + 0.5f) * _inverseScale, py);
            var d = shape.Distance(p) * _scale;
            var coverage = featherPx <= 1f
                ? Math.Clamp(0.5f - d, 0f, 1f)
                : Smooth(Math.Clamp(0.5f - d * inverseFeather, 0f, 1f));
            if (coverage <= 0f) continue;
            ref var dst = ref _pixels[row + x];
            if (erase) dst *= 1f - coverage;
            else Over(ref dst, paint.At(p), coverage);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Over(ref Vector4 dst, Vector4 colour, float coverage)
    {
        var a = colour.W * coverage;
        var src = new Vector4(colour.X * a, colour.Y * a, colour.Z * a, a);
        dst = src + dst * (1f - a);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Sample(ReadOnlySpan<byte> mask, int w, int h, float u, float v)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        float At(ReadOnlySpan<byte> m, int x, int y) => (uint)x < (uint)w && (uint)y < (uint)h ? m[y * w + x] / 255f : 0f;
        var a = At(mask, x0, y0) * (1f - fx) + At(mask, x0 + 1, y0) * fx;
        var b = At(mask, x0, y0 + 1) * (1f - fx) + At(mask, x0 + 1, y0 + 1) * fx;
        return a * (1f - fy) + b * fy;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

// ---------- shapes ----------

internal sealed class Circle(Vector2 centre, float radius) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;

    public (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius), centre + new Vector2(radius));
}

/// <summary>An axis-aligned ellipse; its distance is approximate, which is plenty for anti-aliasing.</summary>
internal sealed class Ellipse(Vector2 centre, Vector2 radii) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        // The usual first-order estimate: |p/r| (|p/r| - 1) / |p/r²|.
        var d = p - centre;
        var k0 = (d / radii).Length();
        var k1 = (d / (radii * radii)).Length();
        return k1 < 1e-9f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    }

    public (Vector2 Min, Vector2 Max) Bounds => (centre - radii, centre + radii);
}

/// <summary>An axis-aligned box with rounded corners; centre and half size.</summary>
internal sealed class RoundBox(Vector2 centre, Vector2 halfSize, float radius) : IShape
{
    public static RoundBox FromEdges(float left, float top, float right, float bottom, float radius)
        => new(new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f), new Vector2((right - left) * 0.5f, (bottom - top) * 0.5f), radius);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var r = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public (Vector2 Min, Vector2 Max) Bounds => (centre - halfSize, centre + halfSize);
}

/// <summary>A line segment with round ends, <paramref name="radius"/> thick on each side.</summary>
internal sealed class Capsule(Vector2 a, Vector2 b, float radius) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        var l = ba.LengthSquared();
        var h = l > 1e-12f ? Math.Clamp(Vector2.Dot(pa, ba) / l, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - radius;
    }

    public (Vector2 Min, Vector2 Max) Bounds => (Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));
}

/// <summary>Connected line segments with round joints and ends, <paramref name="radius"/> thick on each side.</summary>
internal sealed class Polyline : IShape
{
    private readonly Vector2[] _points;
    private readonly float _radius;

    public Polyline(float radius, params Vector2[] points)
    {
        _points = points;
        _radius = radius;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in points)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        Bounds = (min - new Vector2(radius), max + new Vector2(radius));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var ba = _points[i + 1] - a;
            var pa = p - a;
            var l = ba.LengthSquared();
            var h = l > 1e-12f ? Math.Clamp(Vector2.Dot(pa, ba) / l, 0f, 1f) : 0f;
            best = MathF.Min(best, (pa - ba * h).LengthSquared());
        }
        return MathF.Sqrt(best) - _radius;
    }

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>
/// A ring, or a part of one from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
/// (y down, so angles turn clockwise on the picture), with round ends.
/// </summary>
internal sealed class Arc(Vector2 centre, float radius, float thickness, float fromDegrees = 0f, float toDegrees = 360f) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var d = p - centre;
        var half = thickness * 0.5f;
        var span = toDegrees - fromDegrees;
        if (span >= 360f) return MathF.Abs(d.Length() - radius) - half;
        var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        var offset = ((angle - fromDegrees) % 360f + 360f) % 360f;
        if (offset <= span) return MathF.Abs(d.Length() - radius) - half;
        var e0 = centre + radius * Direction(fromDegrees);
        var e1 = centre + radius * Direction(toDegrees);
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
    }

    private static Vector2 Direction(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius + thickness), centre + new Vector2(radius + thickness));
}

/// <summary>A closed polygon (any shape; the even-odd rule decides inside), optionally with its corners rounded by <paramref name="round"/>.</summary>
internal sealed class Polygon : IShape
{
    private readonly Vector2[] _points;
    private readonly float _round;
    private readonly Vector2 _min;
    private readonly Vector2 _max;

    public Polygon(Vector2[] points, float round = 0f)
    {
        _points = points;
        _round = round;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            _min = Vector2.Min(_min, p);
            _max = Vector2.Max(_max, p);
        }
        _min -= new Vector2(round);
        _max += new Vector2(round);
    }

    public static Polygon Of(params Vector2[] points) => new(points);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var v = _points;
        var d = (p - v[0]).LengthSquared();
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            d = MathF.Min(d, (w - e * h).LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -MathF.Sqrt(d) : MathF.Sqrt(d)) - _round;
    }

    public (Vector2 Min, Vector2 Max) Bounds => (_min, _max);
}

/// <summary>The distance from a point to a box (zero inside it): never more than the distance to a shape inside the box.</summary>
internal static class Box
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vector2 p, Vector2 min, Vector2 max)
        => Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero).Length();
}

/// <summary>The first shape with the second cut out of it.</summary>
internal sealed class Cut : IShape
{
    private readonly IShape _a;
    private readonly IShape _b;
    private readonly Vector2 _bMin, _bMax;

    public Cut(IShape a, IShape b)
    {
        _a = a;
        _b = b;
        (_bMin, _bMax) = b.Bounds;
        Bounds = a.Bounds;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var da = _a.Distance(p);
        // Outside the cut's box by more than the point is inside the first shape, the cut changes nothing.
        var box = Box.Distance(p, _bMin, _bMax);
        if (box > 0f && box >= -da) return da;
        return MathF.Max(da, -_b.Distance(p));
    }

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>Both shapes together. The nearer one's box is tried first, and the other is skipped when its box is farther than the first shape.</summary>
internal sealed class Union : IShape
{
    private readonly IShape _a;
    private readonly IShape _b;
    private readonly Vector2 _aMin, _aMax, _bMin, _bMax;

    public Union(IShape a, IShape b)
    {
        _a = a;
        _b = b;
        (_aMin, _aMax) = a.Bounds;
        (_bMin, _bMax) = b.Bounds;
        Bounds = (Vector2.Min(_aMin, _bMin), Vector2.Max(_aMax, _bMax));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var boxA = Box.Distance(p, _aMin, _aMax);
        var boxB = Box.Distance(p, _bMin, _bMax);
        // A shape whose box is outside the point, and farther than the other shape, cannot be nearer.
        if (boxA <= boxB)
        {
            var da = _a.Distance(p);
            return boxB > 0f && boxB >= da ? da : MathF.Min(da, _b.Distance(p));
        }
        var db = _b.Distance(p);
        return boxA > 0f && boxA >= db ? db : MathF.Min(db, _a.Distance(p));
    }

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>Where both shapes are.</summary>
internal sealed class Both : IShape
{
    private readonly IShape _a;
    private readonly IShape _b;

    public Both(IShape a, IShape b)
    {
        _a = a;
        _b = b;
        var (aMin, aMax) = a.Bounds;
        var (bMin, bMax) = b.Bounds;
        Bounds = (Vector2.Max(aMin, bMin), Vector2.Min(aMax, bMax));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => MathF.Max(_a.Distance(p), _b.Distance(p));

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>A shape grown (positive) or shrunk (negative) by a distance: outlines and shadows.</summary>
internal sealed class Grown : IShape
{
    private readonly IShape _shape;
    private readonly float _by;

    public Grown(IShape shape, float by)
    {
        _shape = shape;
        _by = by;
        var (min, max) = shape.Bounds;
        var grow = new Vector2(MathF.Max(0f, by));
        Bounds = (min - grow, max + grow);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => _shape.Distance(p) - _by;

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>A shape moved by an offset (drop shadows).</summary>
internal sealed class Moved : IShape
{
    private readonly IShape _shape;
    private readonly Vector2 _by;

    public Moved(IShape shape, Vector2 by)
    {
        _shape = shape;
        _by = by;
        var (min, max) = shape.Bounds;
        Bounds = (min + by, max + by);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => _shape.Distance(p - _by);

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>A band along a shape's edge, <paramref name="width"/> wide, centred on it.</summary>
internal sealed class Outline : IShape
{
    private readonly IShape _shape;
    private readonly float _half;

    public Outline(IShape shape, float width)
    {
        _shape = shape;
        _half = width * 0.5f;
        var (min, max) = shape.Bounds;
        Bounds = (min - new Vector2(width), max + new Vector2(width));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => MathF.Abs(_shape.Distance(p)) - _half;

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>A shape turned about a point by degrees (clockwise on the picture, y down).</summary>
internal sealed class Turned : IShape
{
    private readonly IShape _shape;
    private readonly Vector2 _about;
    private readonly float _cos;
    private readonly float _sin;

    public Turned(IShape shape, Vector2 about, float degrees)
    {
        _shape = shape;
        _about = about;
        _cos = MathF.Cos(-degrees * MathF.PI / 180f);
        _sin = MathF.Sin(-degrees * MathF.PI / 180f);
        // The box around the turned corners of the shape's box.
        var (min, max) = shape.Bounds;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y)])
        {
            var d = corner - about;
            // The inverse turn of the one Distance applies.
            var q = about + new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
        Bounds = (lo, hi);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var d = p - _about;
        return _shape.Distance(_about + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos));
    }

    public (Vector2 Min, Vector2 Max) Bounds { get; }
}

/// <summary>Combining shapes: cut, union, intersection, grow, move, outline, turn.</summary>
internal static class Shapes
{
    public static IShape Minus(this IShape a, IShape b) => new Cut(a, b);

    public static IShape Plus(this IShape a, IShape b) => new Union(a, b);

    public static IShape Within(this IShape a, IShape b) => new Both(a, b);

    public static IShape Grow(this IShape a, float by) => new Grown(a, by);

    public static IShape Move(this IShape a, float dx, float dy) => new Moved(a, new Vector2(dx, dy));

    public static IShape Edge(this IShape a, float width) => new Outline(a, width);

    public static IShape Turn(this IShape a, Vector2 about, float degrees) => new Turned(a, about, degrees);
}
