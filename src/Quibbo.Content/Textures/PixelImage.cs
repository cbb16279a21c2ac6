namespace Quibbo.Content.Textures;

/// <summary>An 8-bit colour without alpha, as the texture recipes paint it.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Lerp(Rgb a, Rgb b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgb(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t));
    }

    /// <summary>Brighter above 1, darker below.</summary>
    public Rgb Scale(float factor) => new(Clamp(R * factor), Clamp(G * factor), Clamp(B * factor));

    public Rgb Add(int amount) => new(Clamp(R + amount), Clamp(G + amount), Clamp(B + amount));

    private static byte Mix(byte a, byte b, float t) => Clamp(a + (b - a) * t);

    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}

/// <summary>
/// Pixels a texture recipe paints: row 0 is the top of the picture, four bytes a pixel (red, green,
/// blue, alpha), the layout Raylib uploads as R8G8B8A8.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Paints a pixel; coordinates wrap, so recipes can draw across the edges of a tiling picture.</summary>
    public void Set(int x, int y, Rgb c, byte alpha = 255)
    {
        var i = Index(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = alpha;
    }

    public Rgb Get(int x, int y)
    {
        var i = Index(x, y);
        return new Rgb(Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public void Fill(Rgb c)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            Set(x, y, c);
    }

    private int Index(int x, int y)
    {
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        return (y * Width + x) * 4;
    }
}
