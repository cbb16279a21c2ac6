namespace Quibbo.Content.Textures;

/// <summary>The desert compound's pictures: wind-rippled sand and plastered mud brick, both tiling.</summary>
internal static class DesertCompoundTextures
{
    private const int Size = 64;

    public static PixelImage Sand()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] tones = [new(178, 150, 108), new(192, 164, 120), new(204, 176, 131), new(214, 188, 142), new(224, 199, 154)];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = (float)x / Size, v = (float)y / Size;
            // Ripples: bands across the tile, bent by noise so they wander like wind-laid sand.
            var bend = TileNoise.Fractal(u, v, 4, 2, 201) * 2.2f;
            var ripple = MathF.Sin((v * 8f + bend) * MathF.PI * 2f);
            var n = TileNoise.Fractal(u, v, 8, 3, 202) * 0.6f + TileNoise.Hash(x, y, 203) * 0.25f + ripple * 0.12f + 0.06f;
            img.Set(x, y, tones[Band(n, tones.Length)]);
        }
        // Grit: a few dark grains and pale glints.
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var h = TileNoise.Hash(x, y, 204);
            if (h > 0.992f) img.Set(x, y, new Rgb(132, 108, 78));
            else if (h < 0.006f) img.Set(x, y, new Rgb(236, 220, 186));
        }
        return img;
    }

    public static PixelImage MudBrick()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] plaster = [new(170, 140, 104), new(184, 154, 116), new(196, 166, 126), new(206, 177, 136)];
        Rgb brick = new(150, 112, 78), mortar = new(120, 92, 66);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = (float)x / Size, v = (float)y / Size;
            var n = TileNoise.Fractal(u, v, 4, 3, 211) * 0.75f + TileNoise.Hash(x, y, 212) * 0.25f;
            var c = plaster[Band(n, plaster.Length)];
            // Where the plaster has fallen away the bricks show, courses of eight pixels, half-bond.
            var bare = TileNoise.Fractal(u, v, 4, 2, 213);
            if (bare > 0.62f)
            {
                var course = y / 8;
                var bx = (x + (course % 2) * 8) % 16;
                c = y % 8 == 0 || bx == 0 ? mortar : brick.Scale(0.9f + 0.2f * TileNoise.Hash(course, (x + (course % 2) * 8) / 16, 214));
            }
            else if (bare > 0.58f) c = c.Scale(0.86f);
            img.Set(x, y, c);
        }
        return img;
    }

    private static int Band(float value, int count) => Math.Clamp((int)(value * count), 0, count - 1);
}
