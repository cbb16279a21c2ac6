/*
 * Paints level and mode pictures into a Painter. Level and Mode each pick a Look and seed one
 * Random, Scene paints from the sky forward to the nearest ground, the number or reticle goes on
 * top, and Frame trims the card last. Scene and its helpers draw from that single Random in a
 * fixed order, so adding, dropping or moving a draw changes what is painted after it. Ridge fills
 * arrays of heights, one y per pixel column, which serve both to fill the hills and to stand trees
 * on them. DigitGlyphs needs its digits stored through Set before Level can paint a number.
 */
using System.Numerics;
using static Quibbo.Content.Art.SpriteArt;

namespace Quibbo.Content.Art;

/// <summary>
/// Small generated landscapes for the level and mode pictures: a sky, a sun or moon, layered ridges
/// and trees, cacti or a skyline, in one of five looks. The same number always gives the same picture
/// (the variety comes from a generator seeded by it). Drawn in pixel units (y down).
/// </summary>
internal static class LandscapeArt
{
    /// <summary>
    /// The order counts, because Level casts a remainder of 0 to 4 straight to this enum: level 1
    /// is Meadow, level 5 is City and level 6 is Meadow again.
    /// </summary>
    private enum Look
    {
        Meadow,
        Desert,
        Snow,
        Dusk,
        City,
    }

    /// <summary>
    /// Detail colours the trees and cacti, but in City it colours the lit windows.
    /// </summary>
    private readonly record struct Palette(uint SkyTop, uint SkyBottom, uint Sun, uint Far, uint Mid, uint Near, uint Detail);

    private static Palette Colours(Look look) => look switch
    {
        Look.Desert => new(0xF79A56, 0xFFE3A8, 0xFFF4D0, 0xD98A5E, 0xE6AE6A, 0xC8864A, 0x5C8A3A),
        Look.Snow => new(0x9CC9EC, 0xEEF8FF, 0xFFFFFF, 0xE9F2FB, 0xA9C3DA, 0xF7FAFD, 0x2F5C4C),
        Look.Dusk => new(0x3A2862, 0xF28C5E, 0xFFD28E, 0x6A4B86, 0x44315F, 0x261B3D, 0x160F26),
        Look.City => new(0x0A1431, 0x2A4375, 0xF5F1DC, 0x1E2D52, 0x141E3A, 0x0B1022, 0xFFD66B),
        _ => new(0x6EC3FF, 0xDDF3FF, 0xFFF3A6, 0x9AB6D6, 0x72C25C, 0x3F8F3B, 0x2A6B2E),
    };

    /// <summary>Level n: a 256 x 160 landscape with its number in the middle.</summary>
    public static void Level(Painter p, int number, DigitGlyphs? digits)
    {
        var look = (Look)((number - 1) % 5);
        // Mode uses another multiplier and offset, so a level and a mode with the same number get
        // different seeds: 7936 for level 1, 104732 for mode 1.
        var random = new Random(number * 7919 + 17);
        Scene(p, look, random, detail: 1f);
        // Without glyphs the picture is still made, just with no number on it.
        digits?.DrawNumber(p, number, new Vector2(p.Width * 0.5f, p.Height * 0.47f), p.Height * 0.36f, C(0xFFFFFF), C(0x000000, 0.75f), 3.5f);
        Frame(p, 14f);
    }

    /// <summary>Mode n: a 384 x 216 scene with a scope's reticle on a target, in the look of the mode's battlefield.</summary>
    public static void Mode(Painter p, int number)
    {
        // Mode 1 plays the city rooftops at dusk, mode 2 the desert compound, mode 3 the harbour at night.
        var look = number switch { 2 => Look.Desert, 3 => Look.City, _ => Look.Dusk };
        var random = new Random(number * 104729 + 3);
        // The higher detail adds stars and trees and sets window rows closer together.
        Scene(p, look, random, detail: 1.4f);
        var c = new Vector2(p.Width * 0.66f, p.Height * 0.52f);
        // y grows downwards, so the head sits 16 px above the reticle's centre and the body runs
        // from 8 px above it to 22 px below.
        var target = new Circle(c + new Vector2(0f, -16f), 7f).Plus(RoundBox.FromEdges(c.X - 9f, c.Y - 8f, c.X + 9f, c.Y + 22f, 6f));
        p.Fill(target, C(0x1A1A1A, 0.9f));
        p.Fill(new Circle(c, 46f), C(0xFFFFFF, 0.12f));
        // Each hair runs from 12 to 62 px off the centre, which leaves the middle open and reaches
        // 16 px past the ring's radius of 46.
        var reticle = new Arc(c, 46f, 3f).Plus(new Capsule(c - new Vector2(62f, 0f), c - new Vector2(12f, 0f), 1.3f))
            .Plus(new Capsule(c + new Vector2(12f, 0f), c + new Vector2(62f, 0f), 1.3f))
            .Plus(new Capsule(c - new Vector2(0f, 62f), c - new Vector2(0f, 12f), 1.3f))
            .Plus(new Capsule(c + new Vector2(0f, 12f), c + new Vector2(0f, 62f), 1.3f));
        // The grown dark copy goes under the red one, so the reticle keeps an outline against any
        // background.
        p.Fill(reticle.Grow(1.5f), C(0x000000, 0.45f), softness: 1f);
        p.Fill(reticle, C(0xFF4040));
        Frame(p, 18f);
    }

    private static void Scene(Painter p, Look look, Random random, float detail)
    {
        var colours = Colours(look);
        var w = p.Width;
        var h = p.Height;
        p.FillAll(Paint.Vertical(0f, C(colours.SkyTop), h * 0.75f, C(colours.SkyBottom)));

        // The sun lands between 15% and 85% of the width and 16% to 34% of the height down.
        var sun = new Vector2(w * (0.15f + 0.7f * (float)random.NextDouble()), h * (0.16f + 0.18f * (float)random.NextDouble()));
        // The short circuit means only Snow spends a draw here, and it gets stars about one time
        // in three.
        if (look == Look.City || (look == Look.Snow && random.Next(3) == 0))
        {
            // That is 40 stars for a level and 56 for a mode, all within the top 55% of the
            // picture.
            for (var i = 0; i < 40 * detail; i++)
                p.Fill(new Circle(new Vector2((float)random.NextDouble() * w, (float)random.NextDouble() * h * 0.55f), 0.5f + (float)random.NextDouble() * 0.6f), C(0xFFFFFF, 0.5f + 0.5f * (float)random.NextDouble()));
        }
        var sunRadius = look == Look.Desert ? h * 0.14f : h * 0.09f;
        p.Fill(new Circle(sun, sunRadius * 1.8f), C(colours.Sun, 0.35f), softness: sunRadius * 1.6f);
        p.Fill(new Circle(sun, sunRadius), C(colours.Sun));
        if (look == Look.City) p.Erase(new Circle(sun + new Vector2(sunRadius * 0.45f, -sunRadius * 0.2f), sunRadius * 0.85f));
        if (look == Look.City) p.Fill(new Circle(sun, sunRadius * 2.2f), C(colours.Sun, 0.15f), softness: sunRadius * 2f);

        Span<float> far = stackalloc float[w];
        Span<float> mid = stackalloc float[w];
        Span<float> near = stackalloc float[w];
        // Only Desert passes a plateau; NaN turns the flattening off. The three base heights step
        // down the picture, so nearer ridges sit lower.
        Ridge(far, random, h * 0.5f, h * (look == Look.Snow ? 0.2f : 0.12f), 3.5f, look == Look.Desert ? h * 0.42f : float.NaN);
        Ridge(mid, random, h * 0.66f, h * 0.07f, 2.2f, float.NaN);
        Ridge(near, random, h * 0.8f, h * 0.045f, 1.6f, float.NaN);

        // Buildings stand in for the middle ridge here, and the early return keeps trees out of
        // the city.
        if (look == Look.City)
        {
            p.FillBelow(far, C(colours.Far));
            Skyline(p, random, h * 0.42f, h * 0.72f, C(colours.Mid), C(colours.Detail, 0.9f), detail);
            p.FillBelow(near, C(colours.Near));
            return;
        }

        p.FillBelow(far, Paint.Vertical(h * 0.3f, C(colours.Far), h * 0.7f, C(colours.Far) * 0.85f + C(colours.SkyBottom) * 0.15f));
        // The caps must come before the middle ridge is filled, so that nearer hills can cover
        // them.
        if (look == Look.Snow) SnowCaps(p, far, C(0xFFFFFF));
        // The two weights add up to one, which darkens the colour without thinning its alpha.
        p.FillBelow(mid, Paint.Vertical(h * 0.55f, C(colours.Mid), h, C(colours.Mid) * 0.8f + C(0x000000) * 0.2f));
        // The count is 6 to 11 for a level; at detail 1.4 it is 8 to 15, since the fraction is cut
        // off.
        var trees = (int)((6 + random.Next(6)) * detail);
        for (var i = 0; i < trees; i++)
        {
            var x = (float)random.NextDouble() * w;
            var size = h * (0.07f + 0.05f * (float)random.NextDouble());
            // The clamp covers an x that rounds up to w as a float. The extra 2 px sink the foot
            // into the hill, so it doesn't float on a slope.
            var ground = mid[Math.Clamp((int)x, 0, w - 1)] + 2f;
            if (look == Look.Desert) Cactus(p, new Vector2(x, ground), size, C(colours.Detail));
            else Pine(p, new Vector2(x, ground), size, C(colours.Detail));
        }
        p.FillBelow(near, Paint.Vertical(h * 0.75f, C(colours.Near), h, C(colours.Near) * 0.75f + C(0x000000) * 0.25f));
        // Half as many trees, rounded down, stand on the near ridge; they are larger and darker to
        // look closer.
        for (var i = 0; i < trees / 2; i++)
        {
            var x = (float)random.NextDouble() * w;
            var size = h * (0.12f + 0.06f * (float)random.NextDouble());
            var ground = near[Math.Clamp((int)x, 0, w - 1)] + 3f;
            if (look == Look.Desert) Cactus(p, new Vector2(x, ground), size, C(colours.Detail) * 0.8f + C(0x000000) * 0.2f);
            else Pine(p, new Vector2(x, ground), size, C(colours.Detail) * 0.8f + C(0x000000) * 0.2f);
        }
    }

    /// <summary>A ridge line: a few sines of random phase around a base height; a plateau height flattens tops into mesas.</summary>
    private static void Ridge(Span<float> heights, Random random, float baseY, float amplitude, float roughness, float plateau)
    {
        var w = heights.Length;
        Span<float> f = stackalloc float[4];
        Span<float> phase = stackalloc float[4];
        Span<float> amp = stackalloc float[4];
        for (var k = 0; k < 4; k++)
        {
            // Sine k makes about (k + 1) * roughness waves across the width, varied by 0.7 to 1.3:
            // at roughness 3.5 the first makes 2.45 to 4.55.
            f[k] = (k + 1) * roughness * (0.7f + 0.6f * (float)random.NextDouble()) * MathF.PI * 2f / w;
            phase[k] = (float)random.NextDouble() * MathF.PI * 2f;
            // Faster waves get smaller swings, so the first sine sets the hills and the others
            // roughen them.
            amp[k] = amplitude / (k + 1) * (0.6f + 0.8f * (float)random.NextDouble());
        }
        for (var x = 0; x < w; x++)
        {
            var y = baseY;
            for (var k = 0; k < 4; k++) y -= amp[k] * MathF.Sin(x * f[k] + phase[k]);
            // A larger y is lower on the picture, so Max caps the peaks and leaves the valleys
            // alone.
            if (!float.IsNaN(plateau)) y = MathF.Max(y, plateau);
            heights[x] = y;
        }
    }

    private static void SnowCaps(Painter p, ReadOnlySpan<float> ridge, Vector4 snow)
    {
        // Snow lies down to a wavy line a little below the highest peaks.
        var top = float.MaxValue;
        // The smallest y is the highest peak.
        foreach (var y in ridge) top = MathF.Min(top, y);
        var line = top + p.Height * 0.08f;
        Span<float> bottom = stackalloc float[ridge.Length];
        // The lower edge waves between 0 and 4 px below the line.
        for (var x = 0; x < ridge.Length; x++) bottom[x] = line + 2f + 2f * MathF.Sin(x * 0.7f);
        p.FillBand(ridge, bottom, snow);
    }

    private static void Pine(Painter p, Vector2 foot, float size, Vector4 colour)
    {
        // The added alpha of 0.3 makes up for the 0.7 scaling, so the browned trunk stays opaque.
        p.Fill(RoundBox.FromEdges(foot.X - size * 0.06f, foot.Y - size * 0.25f, foot.X + size * 0.06f, foot.Y, 0f), colour * 0.7f + new Vector4(0.1f, 0.05f, 0f, 0.3f));
        for (var i = 0; i < 3; i++)
        {
            // Tiers start 0.26 of the size apart but are 0.42 tall, so they overlap; the top tip
            // ends 1.14 sizes above the foot.
            var baseY = foot.Y - size * (0.2f + i * 0.26f);
            var half = size * (0.36f - i * 0.08f);
            p.Fill(new Polygon([new Vector2(foot.X, baseY - size * 0.42f), new Vector2(foot.X + half, baseY), new Vector2(foot.X - half, baseY)]), colour);
        }
    }

    private static void Cactus(Painter p, Vector2 foot, float size, Vector4 colour)
    {
        var r = size * 0.09f;
        var trunk = new Capsule(foot, foot - new Vector2(0f, size), r);
        var left = new Polyline(r * 0.8f, foot + new Vector2(0f, -size * 0.45f), foot + new Vector2(-size * 0.28f, -size * 0.45f), foot + new Vector2(-size * 0.28f, -size * 0.75f));
        var right = new Polyline(r * 0.8f, foot + new Vector2(0f, -size * 0.6f), foot + new Vector2(size * 0.25f, -size * 0.6f), foot + new Vector2(size * 0.25f, -size * 0.88f));
        // Joining trunk and arms into one shape paints the overlaps once.
        p.Fill(trunk.Plus(left).Plus(right), colour);
    }

    private static void Skyline(Painter p, Random random, float highest, float ground, Vector4 wall, Vector4 window, float detail)
    {
        // Starting left of the picture leaves no gap at its edge.
        var x = -4f;
        while (x < p.Width)
        {
            var width = 14f + (float)random.NextDouble() * 22f;
            // Roofs stay in the upper 70% of the span, so each building has some wall above the
            // ground line.
            var top = highest + (float)random.NextDouble() * (ground - highest) * 0.7f;
            // The wall runs to the bottom edge; Scene then fills the near ridge over its base. The
            // 2 px taken off the width separate neighbours.
            p.Fill(RoundBox.FromEdges(x, top, x + width - 2f, p.Height, 0.5f), wall);
            if (random.Next(3) == 0) p.Fill(new Capsule(new Vector2(x + width * 0.5f, top), new Vector2(x + width * 0.5f, top - 8f), 0.6f), wall);
            var step = 5f / MathF.Sqrt(detail);
            for (var wy = top + 4f; wy < ground; wy += step)
            for (var wx = x + 3f; wx < x + width - 5f; wx += 5f)
            {
                // About one window in three is lit, and each candidate spends a draw, so the row
                // spacing also affects later buildings.
                if (random.Next(3) != 0) continue;
                p.Fill(RoundBox.FromEdges(wx, wy, wx + 2.2f, wy + 2.6f, 0.3f), window);
            }
            x += width;
        }
    }

    /// <summary>Rounded corners and a thin dark edge, so the picture reads as a card.</summary>
    private static void Frame(Painter p, float radius)
    {
        var w = p.Width;
        var h = p.Height;
        var card = RoundBox.FromEdges(0.5f, 0.5f, w - 0.5f, h - 0.5f, radius);
        // The erased area reaches 8 px past the picture on each side, so only what lies outside
        // the rounded card is removed.
        p.Erase(RoundBox.FromEdges(-8f, -8f, w + 8f, h + 8f, 0f).Minus(card));
        p.Fill(card.Grow(-1.5f).Edge(3f), C(0x000000, 0.3f));
    }
}

/// <summary>Bold digit masks from the bundled font, for numbers painted into pictures.</summary>
internal sealed class DigitGlyphs
{
    /// <summary>
    /// These arrays run in parallel, indexed by the digit 0 to 9.
    /// </summary>
    private readonly byte[][] _masks = new byte[10][];
    private readonly int[] _width = new int[10];
    private readonly int[] _height = new int[10];
    private readonly int[] _offsetX = new int[10];
    private readonly int[] _offsetY = new int[10];
    private readonly int[] _advance = new int[10];

    internal DigitGlyphs() { }

    /// <summary>Takes one digit's mask (one byte of coverage a pixel, rows top down) and its placement, in font pixels.</summary>
    internal void Set(int digit, byte[] mask, int width, int height, int offsetX, int offsetY, int advance)
    {
        // The array is kept, not copied, so the caller must not reuse it for another digit.
        _masks[digit] = mask;
        _width[digit] = width;
        _height[digit] = height;
        _offsetX[digit] = offsetX;
        _offsetY[digit] = offsetY;
        _advance[digit] = advance;
    }

    /// <summary>Paints a number centred on a point, its digits <paramref name="inkHeight"/> tall, with an outline.</summary>
    public void DrawNumber(Painter p, int number, Vector2 centre, float inkHeight, Vector4 colour, Vector4 outline, float outlineWidth)
    {
        // Twelve characters hold any int: the longest, -2147483648, takes 11.
        Span<char> text = stackalloc char[12];
        if (!number.TryFormat(text, out var length, default, System.Globalization.CultureInfo.InvariantCulture)) return;
        text = text[..length];
        var zero = 0;
        // The zero's height sets one scale for all digits: a 48 px zero drawn 60 px tall gives
        // 1.25. A zero of no height falls back to 1.
        var scale = _height[zero] > 0 ? inkHeight / _height[zero] : 1f;
        var total = 0f;
        // Only digits are measured and painted, so a minus sign takes no room.
        foreach (var ch in text) if (ch is >= '0' and <= '9') total += _advance[ch - '0'] * scale;
        // Taking off the zero's own offset centres its ink, not its font box, on the point.
        var top = centre.Y - inkHeight * 0.5f - _offsetY[zero] * scale;
        // All outlines go down before any fill; in a single pass, a digit's outline would cover
        // the edge of the one before it.
        for (var pass = 0; pass < 2; pass++)
        {
            var pen = centre.X - total * 0.5f;
            foreach (var ch in text)
            {
                if (ch is < '0' or > '9') continue;
                var d = ch - '0';
                var at = new Vector2(pen + _offsetX[d] * scale, top + _offsetY[d] * scale);
                var size = new Vector2(_width[d], _height[d]) * scale;
                if (pass == 0)
                {
                    for (var k = 0; k < 16; k++)
                    {
                        var a = k * MathF.PI / 8f;
                        // Sixteen stamps around a circle build the outline. The 0.4 pushes it
                        // down: at width 3.5 it reaches 2.1 px up and 4.9 px down.
                        p.Stamp(_masks[d], _width[d], _height[d], at + new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.4f) * outlineWidth, size, outline);
                    }
                }
                else p.Stamp(_masks[d], _width[d], _height[d], at, size, colour);
                pen += _advance[d] * scale;
            }
        }
    }
}
