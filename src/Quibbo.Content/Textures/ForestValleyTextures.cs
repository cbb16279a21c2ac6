namespace Quibbo.Content.Textures;

/// <summary>The forest valley's own picture: weathered grey stone with cracks and lichen, tiling without seams.</summary>
internal static class ForestValleyTextures
{
    private const int Size = 64;

    public static PixelImage Granite()
    {
        var img = new PixelImage(Size, Size);
        Rgb[] tones = [new(92, 92, 90), new(110, 110, 106), new(126, 125, 120), new(142, 141, 134), new(158, 156, 148)];
        Rgb crack = new(78, 78, 76), lichen = new(122, 132, 90), lichenPale = new(150, 154, 118);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float u = (float)x / Size, v = (float)y / Size;
            var n = TileNoise.Fractal(u, v, 3, 3, 61) * 0.8f + TileNoise.Hash(x, y, 62) * 0.2f;
            var colour = tones[Math.Clamp((int)(n * tones.Length), 0, tones.Length - 1)];
            // Cracks where a second noise crosses its middle; lichen where a third is high.
            var vein = MathF.Abs(TileNoise.Fractal(u, v, 2, 2, 63) - 0.5f);
            if (vein < 0.01f) colour = crack;
            else if (TileNoise.Fractal(u, v, 5, 2, 64) > 0.68f) colour = TileNoise.Hash(x, y, 65) < 0.6f ? lichen : lichenPale;
            img.Set(x, y, colour);
        }
        return img;
    }
}
