namespace Quibbo.Content.Textures;

/// <summary>The city's lit windows: one picture laid over whole facades, clear between the panes.</summary>
internal static class RooftopsAtDuskTextures
{
    private const int Cells = 8;
    private const int Cell = 16;

    /// <summary>
    /// Eight by eight windows, some lit warm or cool, most dark glass; the wall between them is clear,
    /// so the concrete behind shows. Clear pixels keep their pane's colour, so distant mip levels fade
    /// the windows rather than darken them.
    /// </summary>
    public static PixelImage Windows()
    {
        var img = new PixelImage(Cells * Cell, Cells * Cell);
        Rgb[] lit = [new(255, 206, 120), new(255, 184, 96), new(250, 222, 150), new(236, 150, 80), new(206, 222, 236)];
        Rgb glass = new(40, 44, 66), sheen = new(92, 84, 112);
        for (var row = 0; row < Cells; row++)
        for (var column = 0; column < Cells; column++)
        {
            var pick = TileNoise.Hash(column, row, 301);
            var isLit = pick < 0.42f;
            var tone = isLit ? lit[(int)(TileNoise.Hash(column, row, 302) * lit.Length)] : glass;
            // A drawn blind leaves only the lower part of some lit panes glowing.
            var blind = isLit && TileNoise.Hash(column, row, 303) < 0.3f ? 3 + (int)(TileNoise.Hash(column, row, 304) * 4) : 0;
            for (var y = 0; y < Cell; y++)
            for (var x = 0; x < Cell; x++)
            {
                int px = column * Cell + x, py = row * Cell + y;
                var pane = x is >= 3 and <= 12 && y is >= 3 and <= 13;
                if (!pane)
                {
                    img.Set(px, py, tone, 0);
                    continue;
                }
                var c = tone;
                if (x == 7 || x == 8) c = isLit ? tone.Scale(0.55f) : glass.Scale(0.7f);
                else if (isLit && y - 3 < blind) c = new Rgb(150, 104, 70);
                else if (isLit) c = tone.Scale(0.92f + 0.12f * (y - 3) / 10f);
                else if (x - 3 + (y - 3) is 4 or 5) c = sheen;
                img.Set(px, py, c, isLit ? (byte)255 : (byte)230);
            }
        }
        return img;
    }
}
