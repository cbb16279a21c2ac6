using System.Buffers.Binary;
using System.IO.Compression;

namespace Quibbo.Content.Art;

/// <summary>
/// The game's icon, painted in code: the splash's gold crosshair on the dark field, as a PNG and as a
/// Windows .ico holding that PNG. The release script writes both with the hidden --write-icon DIR.
/// </summary>
internal static class AppIcon
{
    public const string Flag = "--write-icon";
    public const string Name = "quibbo-sniper";
    private const int Size = 256;

    /// <summary>Writes quibbo-sniper.png and quibbo-sniper.ico into the folder; 0 on success, 2 when it cannot.</summary>
    public static int WriteTo(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var png = EncodePng(Paint(), Size, Size);
            File.WriteAllBytes(Path.Combine(folder, Name + ".png"), png);
            File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), WrapIco(png));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Quibbo.Desktop: the icon could not be written to {folder}: {e.Message}");
            return 2;
        }
    }

    /// <summary>RGBA rows, top first: a rounded dark square, a gold ring, four ticks and a dot.</summary>
    internal static byte[] Paint()
    {
        var rgba = new byte[Size * Size * 4];
        const float c = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage of each shape, with a one-pixel soft edge.
                var field = Edge(RoundedBox(MathF.Abs(dx), MathF.Abs(dy), 118f, 40f));
                var ring = Edge(MathF.Abs(r - 72f) - 9f);
                var tickX = Edge(MathF.Max(MathF.Abs(dy) - 7f, Gap(MathF.Abs(dx))));
                var tickY = Edge(MathF.Max(MathF.Abs(dx) - 7f, Gap(MathF.Abs(dy))));
                var dot = Edge(r - 11f);
                var gold = MathF.Max(MathF.Max(ring, dot), MathF.Max(tickX, tickY)) * field;
                var i = (y * Size + x) * 4;
                rgba[i] = Mix(14, 255, gold);
                rgba[i + 1] = Mix(17, 184, gold);
                rgba[i + 2] = Mix(24, 51, gold);
                rgba[i + 3] = (byte)(field * 255f + 0.5f);
            }
        return rgba;
    }

    /// <summary>Distance outside the ticks' span: from 36 px to 106 px off the centre.</summary>
    private static float Gap(float along) => MathF.Max(36f - along, along - 106f);

    private static float RoundedBox(float ax, float ay, float half, float radius)
    {
        var qx = MathF.Max(ax - half + radius, 0f);
        var qy = MathF.Max(ay - half + radius, 0f);
        return MathF.Sqrt(qx * qx + qy * qy) - radius;
    }

    private static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte Mix(int a, int b, float t) => (byte)(a + (b - a) * t + 0.5f);

    internal static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        to.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(body));
        to.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>An .ico of one 256-pixel image stored as PNG, which Windows reads since Vista.</summary>
    internal static byte[] WrapIco(byte[] png)
    {
        var ico = new byte[6 + 16 + png.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(2), 1); // icon
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(4), 1); // one image
        // Width and height 0 mean 256.
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(6 + 4), 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(6 + 6), 32); // bits per pixel
        BinaryPrimitives.WriteInt32LittleEndian(ico.AsSpan(6 + 8), png.Length);
        BinaryPrimitives.WriteInt32LittleEndian(ico.AsSpan(6 + 12), 22);
        png.CopyTo(ico, 22);
        return ico;
    }
}
