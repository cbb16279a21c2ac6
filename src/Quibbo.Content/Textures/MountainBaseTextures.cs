namespace Quibbo.Content.Textures;

/// <summary>The snowy mountain base's own pictures: packed snow with wind ripples and glints, and frost-split granite.</summary>
internal static class MountainBaseTextures
{
    private const int Size = 64;

    public static PixelImage Snow()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] tones = [new(196, 206, 224), new(210, 218, 234), new(224, 230, 242), new(234, 239, 248), new(244, 247, 252)];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = (float)x / Size, v = (float)y / Size;
            // Ripples the wind combs across the crust, bent by broad noise so they do not read as stripes.
            var warp = TileNoise.Fractal(u, v, 2, 2, 301) * 2f;
            var ripple = MathF.Sin((v * 6f + warp) * MathF.PI * 2f) * 0.08f;
            var n = TileNoise.Fractal(u, v, 4, 3, 302) * 0.7f + TileNoise.Hash(x, y, 303) * 0.15f + 0.2f + ripple;
            img.Set(x, y, tones[Math.Clamp((int)(n * tones.Length), 0, tones.Length - 1)]);
        }
        // A few glints where the sun catches ice.
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            if (TileNoise.Hash(x, y, 304) > 0.994f) img.Set(x, y, new Rgb(255, 255, 255));
        return img;
    }

    public static PixelImage Granite()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] greys = [new(86, 90, 98), new(104, 108, 116), new(120, 124, 132), new(136, 140, 148), new(152, 156, 164)];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = (float)x / Size, v = (float)y / Size;
            // Strata lean across the stone; grain speckles them.
            var strata = TileNoise.Fractal(u * 0.5f + v, v, 2, 3, 311);
            var n = strata * 0.6f + TileNoise.Fractal(u, v, 8, 2, 312) * 0.25f + TileNoise.Hash(x, y, 313) * 0.15f;
            var c = greys[Math.Clamp((int)(n * greys.Length), 0, greys.Length - 1)];
            // Cracks along the noise's mid line, with frost lodged in them.
            var crack = MathF.Abs(TileNoise.Fractal(u, v, 4, 2, 314) - 0.5f);
            if (crack < 0.012f) c = new Rgb(58, 62, 70);
            else if (crack < 0.022f && TileNoise.Hash(x, y, 315) > 0.6f) c = new Rgb(214, 222, 234);
            img.Set(x, y, c);
        }
        return img;
    }
}
