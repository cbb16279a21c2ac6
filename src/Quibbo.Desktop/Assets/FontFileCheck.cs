using System.Buffers.Binary;

namespace Quibbo.Desktop.Assets;

/// <summary>
/// Checks a TrueType or OpenType file before the native rasteriser sees it. That rasteriser follows the
/// file's offsets without bounds checks, so a truncated or random file crashes the whole process; here a
/// file is taken only when its size, its sfnt header, its table directory (every table inside the file,
/// each with a matching checksum) and the tables the rasteriser walks (head, maxp, hhea, hmtx, cmap, and
/// loca with glyf or CFF) hold together.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger than any font a game menu needs; a bigger file is not read at all.</summary>
    public const long MaxBytes = 32L << 20;

    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;
    private const int MaxTables = 512;
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>Null when the file may be handed to the rasteriser; otherwise what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "it is missing";
            if (info.Length > MaxBytes) return $"it is {info.Length} bytes, more than a font may be ({MaxBytes})";
            return Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read: {e.Message}";
        }
    }

    /// <summary>Null when the bytes are a font the rasteriser can walk safely; otherwise what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes) return $"it is {data.Length} bytes, too short for a font header";
        if (data.Length > MaxBytes) return $"it is {data.Length} bytes, more than a font may be ({MaxBytes})";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version is not (0x00010000 or 0x74727565) && !cff) // 1.0 or "true"
            return version == 0x74746366 ? "it is a font collection, not a single font" : $"it does not start as a TrueType or OpenType font (0x{version:X8})";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables is 0 or > MaxTables) return $"its table directory claims {tables} tables";
        if (HeaderBytes + (long)tables * RecordBytes > data.Length) return $"its table directory of {tables} tables runs past the end of the file";

        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(HeaderBytes + i * RecordBytes, RecordBytes);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > data.Length) return $"table '{tag}' lies past the end of the file";
            var table = data.Slice((int)offset, (int)length);
            if (Checksum(table, tag == "head") != checksum) return $"table '{tag}' fails its checksum";
            found[tag] = ((int)offset, (int)length);
        }

        string[] required = cff ? ["head", "maxp", "hhea", "hmtx", "cmap", "CFF "] : ["head", "maxp", "hhea", "hmtx", "cmap", "loca", "glyf"];
        foreach (var tag in required)
            if (!found.ContainsKey(tag)) return $"it has no '{tag.TrimEnd()}' table";
        ReadOnlySpan<byte> Table(string tag, ReadOnlySpan<byte> all) => all.Slice(found[tag].Offset, found[tag].Length);

        var head = Table("head", data);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic) return "its 'head' table is damaged";
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm is < 16 or > 16384) return $"its 'head' table gives {unitsPerEm} units per em";
        var longLoca = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (longLoca is not (0 or 1)) return "its 'head' table names no known glyph index format";

        var maxp = Table("maxp", data);
        if (maxp.Length < 6) return "its 'maxp' table is too short";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (glyphs == 0) return "it holds no glyphs";

        var hhea = Table("hhea", data);
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || metrics > glyphs) return $"its 'hhea' table gives {metrics} metrics for {glyphs} glyphs";
        if (found["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is shorter than its glyphs need";

        if (CmapProblem(Table("cmap", data)) is { } cmap) return cmap;
        return cff ? null : LocaProblem(Table("loca", data), glyphs, longLoca == 1, found["glyf"].Length);
    }

    /// <summary>The standard sfnt checksum: the table as big-endian 32-bit words, zero padded; 'head' without its adjustment word.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        var whole = table.Length & ~3;
        for (var i = 0; i < whole; i += 4)
            if (!(isHead && i == 8)) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(table[i..]));
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }
        return sum;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is too short";
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (count == 0 || 4 + 8L * count > cmap.Length) return "its 'cmap' table lists more encodings than it holds";
        for (var i = 0; i < count; i++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 8L > cmap.Length) return "a 'cmap' encoding lies outside its table";
            var sub = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            long length = format is 8 or 10 or 12 or 13
                ? BinaryPrimitives.ReadUInt32BigEndian(sub[4..])
                : format == 14 ? BinaryPrimitives.ReadUInt32BigEndian(sub[2..]) : BinaryPrimitives.ReadUInt16BigEndian(sub[2..]);
            if (length < 4 || offset + length > cmap.Length) return $"a 'cmap' encoding (format {format}) runs outside its table";
        }
        return null;
    }

    private static string? LocaProblem(ReadOnlySpan<byte> loca, int glyphs, bool longOffsets, int glyfLength)
    {
        var size = longOffsets ? 4 : 2;
        if (loca.Length < (long)(glyphs + 1) * size) return "its 'loca' table is shorter than its glyphs need";
        long previous = 0;
        for (var i = 0; i <= glyphs; i++)
        {
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(loca[(i * 2)..]) * 2L;
            if (at < previous || at > glyfLength) return $"glyph {i} lies outside the 'glyf' table";
            previous = at;
        }
        return null;
    }
}
