/*
 * Paints textures as pixel images in memory: a recipe allocates its own image, fills it pixel by
 * pixel, draws details over the base and returns it. Tones come from TileNoise with fixed seeds
 * (Checker needs none), and no state is kept between calls, so a recipe repeats its picture. Later
 * writes replace earlier ones, so the order of the passes decides what is seen. TextureCatalog
 * lists the recipes by name for TextureGenerator, which also calls Checker directly when a name is
 * unknown or its recipe fails.
 */
namespace Quibbo.Content.Textures;

/// <summary>
/// The built-in pictures: small pixel art on limited palettes, every one tiling without seams (the
/// renderer repeats them across large surfaces).
/// </summary>
internal static class TextureRecipes
{
    /// <summary>
    /// Detail is laid out for this side length: concrete panels and gold bands repeat every 32
    /// pixels and planks every 16, so a side that is no multiple of 32 would break the tiling.
    /// Metal's rivets and the range of Wood's knots are fixed numbers that do not follow it.
    /// </summary>
    private const int Size = 64;

    /// <summary>
    /// Integer division makes squares of 8 pixels, eight per side; an even number keeps the colours
    /// alternating across the tile's edge. TextureGenerator.Generate calls this outside its try
    /// block, so an exception here would reach its caller.
    /// </summary>
    public static PixelImage Checker()
    {
        var img = new PixelImage(Size, Size);
        Rgb magenta = new(230, 0, 200), black = new(20, 20, 20);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            img.Set(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? magenta : black);
        return img;
    }

    public static PixelImage Clouds()
    {
        const int size = 128;
        var img = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Dividing by the size keeps u and v below 1, and the lattice wraps there, so the last
            // column runs smoothly into the first. Four octaves from 4 cells end at 32 cells, 4
            // pixels each.
            var n = TileNoise.Fractal((float)x / size, (float)y / size, 4, 4, 91);
            // Stretch the middle of the range: the sky thresholds it into cover.
            var v = (byte)Math.Clamp((int)((n - 0.5f) * 1.8f * 255f + 128f), 0, 255);
            // The clamp before the byte cast matters: noise 0.6 gives 173, but 0.8 gives 265,
            // which would otherwise wrap round to a dark grey.
            img.Set(x, y, new Rgb(v, v, v));
        }
        return img;
    }

    public static PixelImage Grass()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] tones = [new(58, 100, 36), new(68, 114, 40), new(80, 128, 45), new(94, 142, 51), new(108, 154, 58)];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = (float)x / Size, v = (float)y / Size;
            // The weights add up to 1, so n stays within 0..1, the range Band splits evenly: 0.5
            // of five tones is 2.5, tone 2.
            var n = TileNoise.Fractal(u, v, 4, 3, 11) * 0.75f + TileNoise.Hash(x, y, 12) * 0.25f;
            img.Set(x, y, tones[Band(n, tones.Length)]);
        }
        // Blades: short light strokes with a darker root, drawn over the base.
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var h = TileNoise.Hash(x, y, 13);
            if (h < 0.05f)
            {
                var length = 2 + (int)(TileNoise.Hash(x, y, 14) * 3);
                // Blades are 2 to 4 pixels long and grow upwards: the first two pixels take tone
                // 3, the rest tone 4. From the top row this reaches y = -3, and the root below the
                // bottom row is at y = 64, so Set has to cope with rows outside the picture.
                for (var i = 0; i < length; i++) img.Set(x, y - i, tones[Math.Min(tones.Length - 1, 3 + i / 2)]);
                img.Set(x, y + 1, tones[0]);
            }
            else if (h > 0.997f) img.Set(x, y, new Rgb(112, 92, 62));
            else if (h > 0.9958f) img.Set(x, y, TileNoise.Hash(x, y, 15) < 0.5f ? new Rgb(226, 212, 96) : new Rgb(226, 228, 218));
        }
        return img;
    }

    public static PixelImage Concrete()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] greys = [new(118, 116, 112), new(136, 134, 129), new(152, 150, 144), new(166, 164, 158), new(180, 178, 171)];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = (float)x / Size, v = (float)y / Size;
            var n = TileNoise.Fractal(u, v, 8, 3, 21) * 0.7f + TileNoise.Hash(x, y, 22) * 0.3f;
            // Rain streaks run down from each panel's top edge.
            var streak = TileNoise.Value(u, 0f, 16, 23) * (1f - (y % 32) / 32f);
            // The streak only darkens, most at a panel's top. With n = 0.6 and streak noise 0.8,
            // the top row gives 0.32, tone 1; halfway down it gives 0.46, tone 2. The difference
            // can fall below zero, which Band clamps to the darkest tone.
            img.Set(x, y, greys[Band(n - streak * 0.35f, greys.Length)]);
        }
        for (var i = 0; i < Size; i++)
        {
            for (var seam = 0; seam < Size; seam += 32)
            {
                img.Set(i, seam, new Rgb(92, 90, 86));
                img.Set(i, seam + 1, new Rgb(188, 186, 180));
                img.Set(seam, i, new Rgb(92, 90, 86));
                img.Set(seam + 1, i, new Rgb(188, 186, 180));
            }
        }
        // Form-tie holes, two rows per panel.
        for (var py = 8; py < Size; py += 16)
        for (var px = 8; px < Size; px += 16)
        {
            img.Set(px, py, new Rgb(70, 68, 66));
            img.Set(px + 1, py, new Rgb(84, 82, 78));
            img.Set(px, py + 1, new Rgb(170, 168, 162));
        }
        return img;
    }

    public static PixelImage Wood()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] planks = [new(142, 96, 54), new(128, 84, 46), new(154, 106, 60), new(120, 80, 44)];
        const int plank = 16;
        for (var y = 0; y < Size; y++)
        {
            var row = y / plank;
            var baseColor = planks[row % planks.Length];
            // Hashing the plank's row alone gives all 16 pixel lines of a plank the same joint
            // column, 0 to 63.
            var joint = (int)(TileNoise.Hash(row, 0, 31) * Size);
            for (var x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                // Seeding by row gives each plank its own grain; the warp shifts the sine by up to
                // 6 pixels, bending lines that would otherwise run straight.
                var warp = TileNoise.Fractal(u, v, 4, 2, 32 + row) * 6f;
                var grain = MathF.Sin((y % plank + warp) * 1.7f);
                var c = baseColor.Scale(0.92f + 0.1f * TileNoise.Hash(x / 3, y, 33));
                if (grain > 0.75f) c = c.Scale(0.82f);
                else if (grain < -0.85f) c = c.Scale(1.08f);
                // The gap and the lit edge below it are tested before the joint, so a joint starts
                // on the plank's third line.
                if (y % plank == 0) c = new Rgb(66, 42, 24);
                else if (y % plank == 1) c = c.Scale(1.15f);
                else if (x == joint) c = new Rgb(74, 48, 28);
                img.Set(x, y, c);
            }
            // Nails either side of the joint.
            if (y % plank == 3 || y % plank == plank - 3)
            {
                // Nails wait until the row is filled, or the loop would paint over them. A joint
                // near an edge puts one outside 0..63, as low as -3 or as high as 66.
                img.Set(joint - 3, y, new Rgb(60, 58, 56));
                img.Set(joint + 3, y, new Rgb(60, 58, 56));
            }
        }
        // A knot in two of the planks.
        for (var k = 0; k < 2; k++)
        {
            var cx = 10 + (int)(TileNoise.Hash(k, 1, 34) * 44);
            // Centres fall on y = 24 and 56, the middles of the second and fourth planks.
            var cy = plank * (1 + 2 * k) + plank / 2;
            for (var dy = -2; dy <= 2; dy++)
            for (var dx = -3; dx <= 3; dx++)
            {
                // Ellipse test with half-axes 3 and 2: d is 1 on the rim. Below 0.35 lie just the
                // centre and its four direct neighbours, the dark core.
                var d = dx * dx / 9f + dy * dy / 4f;
                if (d <= 1f) img.Set(cx + dx, cy + dy, d < 0.35f ? new Rgb(70, 44, 24) : new Rgb(98, 64, 36));
            }
        }
        return img;
    }

    public static PixelImage Metal()
    {
        var img = new PixelImage(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            var brushed = TileNoise.Hash(0, y, 41) * 14f - 7f;
            for (var x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                // Brushing shifts a whole row by -7 to 7, while the last term adds dashes four
                // pixels wide. The sum stays between -15 and 21.
                var n = TileNoise.Fractal(u, v, 4, 2, 42) * 16f - 8f + brushed + TileNoise.Hash(x / 4, y, 43) * 6f;
                img.Set(x, y, new Rgb(122, 130, 140).Add((int)n));
            }
        }
        // The dark edge stays whole at the corner: step 0 puts light pixels on (0, 1) and (1, 0),
        // and step 1 darkens them again.
        for (var i = 0; i < Size; i++)
        {
            img.Set(i, 0, new Rgb(78, 84, 92));
            img.Set(0, i, new Rgb(78, 84, 92));
            img.Set(i, 1, new Rgb(170, 178, 188));
            img.Set(1, i, new Rgb(170, 178, 188));
        }
        foreach (var (rx, ry) in new[] { (5, 5), (58, 5), (5, 58), (58, 58), (32, 5), (32, 58) })
        {
            img.Set(rx, ry, new Rgb(200, 206, 214));
            img.Set(rx + 1, ry, new Rgb(156, 162, 170));
            img.Set(rx, ry + 1, new Rgb(156, 162, 170));
            img.Set(rx + 1, ry + 1, new Rgb(70, 74, 80));
        }
        return img;
    }

    public static PixelImage SkinFactory()
    {
        var img = new PixelImage(Size, Size);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var stipple = TileNoise.Hash(x, y, 51) * 10f - 5f;
            var cloud = TileNoise.Fractal((float)x / Size, (float)y / Size, 4, 2, 52) * 10f;
            img.Set(x, y, new Rgb(44, 47, 52).Add((int)(stipple + cloud)));
        }
        return img;
    }

    /// <summary>
    /// The three camouflage seeds lie 10 apart because Camo also uses seed + 7 and seed + 9; closer
    /// seeds could share noise between skins.
    /// </summary>
    public static PixelImage SkinDesertCamo() => Camo(60,
        new Rgb(196, 172, 124), new Rgb(164, 132, 88), new Rgb(118, 90, 60), new Rgb(214, 196, 152));

    public static PixelImage SkinArctic() => Camo(70,
        new Rgb(226, 230, 236), new Rgb(182, 190, 200), new Rgb(132, 146, 164), new Rgb(246, 248, 250));

    public static PixelImage SkinWoodland() => Camo(80,
        new Rgb(112, 126, 68), new Rgb(62, 84, 42), new Rgb(98, 74, 46), new Rgb(34, 34, 28));

    public static PixelImage SkinGold()
    {
        var img = new PixelImage(Size, Size);
        Rgb dark = new(150, 106, 30), mid = new(206, 160, 54), light = new(240, 204, 98), shine = new(255, 240, 170);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Diagonal polish bands, periodic across the tile.
            var band = MathF.Sin((x + y) * MathF.PI * 2f / 32f);
            var c = band > 0.6f ? light : band < -0.5f ? dark : mid;
            // Engraved scrollwork: thin dark rings on a grid of 16.
            int cx = x % 16 - 8, cy = y % 16 - 8;
            var r = MathF.Sqrt(cx * cx + cy * cy);
            // A ring is drawn where r is about 4.95 to 6.05, and the modulo cuts gaps in it:
            // offset (5, 2) is dark, (5, 1) is left out.
            if (MathF.Abs(r - 5.5f) < 0.55f && (cx + cy) % 3 != 0) c = dark.Scale(0.85f);
            if (TileNoise.Hash(x, y, 61) > 0.992f) c = shine;
            img.Set(x, y, c);
        }
        return img;
    }

    /// <summary>Blotches of three colours over a base, in chunky two-pixel cells.</summary>
    private static PixelImage Camo(int seed, Rgb baseColor, Rgb second, Rgb third, Rgb fleck)
    {
        var img = new PixelImage(Size, Size);
        for (var y = 0; y < Size; y += 2)
        for (var x = 0; x < Size; x += 2)
        {
            float u = (float)x / Size, v = (float)y / Size;
            var a = TileNoise.Fractal(u, v, 4, 3, seed);
            var b = TileNoise.Fractal(u, v, 4, 3, seed + 7);
            var c = baseColor;
            // Later tests win: a = 0.7 with b = 0.65 gives the third colour, and a fleck, on about
            // 1.5% of cells, covers either.
            if (a > 0.56f) c = second;
            if (b > 0.6f) c = third;
            if (TileNoise.Hash(x, y, seed + 9) > 0.985f) c = fleck;
            img.Set(x, y, c);
            img.Set(x + 1, y, c);
            img.Set(x, y + 1, c);
            img.Set(x + 1, y + 1, c);
        }
        return img;
    }

    /// <summary>Which of <paramref name="count"/> tones a value 0..1 falls in.</summary>
    private static int Band(float value, int count) => Math.Clamp((int)(value * count), 0, count - 1);
}
