/*
 * Decodes a PNG file into four bytes per pixel, rows from the top, and answers simple questions
 * about its colours. Load is the way in: it walks the file's chunks, joins and inflates the
 * compressed data, and has Unfilter restore each row with the help of the row above it. The
 * constructor then stores the finished array. The indexer reads that array, and the measuring
 * methods go through the indexer.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quibbo.Desktop.Tests.Support;

/// <summary>
/// Reads the PNGs the game saves: 8-bit RGB or RGBA, not interlaced. Enough to check what a
/// screenshot shows without an image library.
/// </summary>
public sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel, rows end to end. x must stay below Width: the array checks
            // only its own ends, so x = Width would give the first pixel of the next row.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // A PNG may split its pixel data over several IDAT chunks that form one zlib stream, so
        // they are joined here before inflating.
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colour = data[9];
                var interlace = data[12];
                if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                // Colour type 6 is RGBA and 2 is RGB, which gives the bytes per pixel for all the
                // row arithmetic below.
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is 4 bytes of length, 4 of type, the data and a 4-byte CRC, which is stepped
            // over unread. The 13-byte IHDR at 8 thus leads to 33.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // A filter byte precedes each row: an RGB image 2 pixels wide has a stride of 6 and takes
        // 7 bytes a row.
        var raw = new byte[(stride + 1) * height];
        // Throws when the stream ends before the last row, so a cut-off image is not taken for a
        // dark one.
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // The first row has no row above it, and PNG has the filters read zeros there, as this new
        // array holds.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            // Works in place. The swap at the end of the loop makes the restored row the next
            // one's "above", and the older buffer is overwritten by the copy.
            Unfilter(filter, line, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (previous, line) = (line, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Adds each byte's prediction back. It must run from left to right, since "left" is a byte
    /// already restored, bpp back so that it belongs to the same channel. The cast wraps as PNG
    /// requires: 250 + 10 gives 4.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] up, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? line[i - bpp] : 0, above = up[i], corner = i >= bpp ? up[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + left),
                2 => (byte)(line[i] + above),
                3 => (byte)(line[i] + (left + above) / 2),
                4 => (byte)(line[i] + Paeth(left, above, corner)),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to left, then above. For 10, 20
    /// and 15 the estimate is 15, the distances are 5, 5 and 0, and the corner is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The mean colour of a block of rows, from <paramref name="top"/> for <paramref name="rows"/> rows.</summary>
    public (double R, double G, double B) MeanOfRows(int top, int rows)
    {
        double r = 0, g = 0, b = 0;
        for (var y = top; y < top + rows; y++)
        for (var x = 0; x < Width; x++)
        {
            var p = this[x, y];
            r += p.R;
            g += p.G;
            b += p.B;
        }
        // The rows must lie inside the image; zero rows give NaN, not an exception.
        var n = (double)rows * Width;
        return (r / n, g / n, b / n);
    }

    /// <summary>The leftmost and rightmost columns holding a pixel brighter than <paramref name="threshold"/> (any channel); (-1, -1) when none.</summary>
    public (int Left, int Right) BrightColumns(int threshold)
    {
        int left = -1, right = -1;
        // Columns run from left to right, so the last one found is the rightmost. The break ends
        // only the current column, as one bright pixel settles it.
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var p = this[x, y];
            if (Math.Max(p.R, Math.Max(p.G, p.B)) <= threshold) continue;
            if (left < 0) left = x;
            right = x;
            break;
        }
        return (left, right);
    }

    /// <summary>
    /// Alpha is left out of the packed key, so pixels that differ only in alpha count as one
    /// colour.
    /// </summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var p = this[x, y];
            seen.Add(p.R << 16 | p.G << 8 | p.B);
        }
        return seen.Count;
    }
}
