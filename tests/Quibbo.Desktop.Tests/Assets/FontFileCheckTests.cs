/*
 * Feeds FontFileCheck.Problem sound, damaged and made-up fonts; null means the font passes, and
 * any text is the reason for refusal. Most tests copy the bundled regular font and spoil one
 * thing, so the expected message shows which check caught it. Record finds a table's entry in the
 * font's directory and Table reads the offset and length from it. Reseal repairs a checksum after
 * an edit, so that the damage gets as far as the checks on content.
 */
using System.Buffers.Binary;
using Quibbo.Desktop.Assets;
using Quibbo.Desktop.Ui;
using Quibbo.Engine.Services;

namespace Quibbo.Desktop.Tests.Assets;

/// <summary>The check that stands between a font file and the native rasteriser, which crashes on a damaged one.</summary>
public sealed class FontFileCheckTests
{
    /// <summary>
    /// Read once and shared by the tests, so clone it before changing a byte.
    /// </summary>
    private static readonly byte[] Regular = File.ReadAllBytes(Paths.Asset(FontSet.RegularFile));

    [Theory]
    [InlineData(FontSet.RegularFile)]
    [InlineData(FontSet.BoldFile)]
    public void The_bundled_fonts_pass(string file) => Assert.Null(FontFileCheck.Problem(Paths.Asset(file)));

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(12)]
    [InlineData(100)]
    [InlineData(3000)]
    [InlineData(380_000)]
    [InlineData(-1)]
    public void A_truncated_font_is_refused(int length)
    {
        // A negative length counts back from the end, so -1 drops only the last byte. A length of
        // 12 keeps the header and no table records.
        var cut = Regular.AsSpan(0, length < 0 ? Regular.Length + length : length);
        Assert.NotNull(FontFileCheck.Problem(cut));
    }

    [Theory]
    [InlineData(1, 64)]
    [InlineData(2, 4096)]
    [InlineData(3, 200_000)]
    public void Random_bytes_are_refused_even_behind_a_font_header(int seed, int length)
    {
        var bytes = new byte[length];
        // Seeded, so a failing case gives the same bytes on every run.
        new Random(seed).NextBytes(bytes);
        Assert.NotNull(FontFileCheck.Problem(bytes));
        if (length < 12) return;
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        // The header now has a valid version and announces 12 tables, but the records behind it
        // are still noise.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 12);
        Assert.NotNull(FontFileCheck.Problem(bytes));
    }

    [Fact]
    public void A_changed_byte_inside_a_table_fails_its_checksum()
    {
        var font = (byte[])Regular.Clone();
        var (offset, length) = Table(font, "glyf");
        // Flips a single bit in the middle of the table. The directory stays as it was, so its
        // stored checksum no longer matches the data.
        font[offset + length / 2] ^= 0x40;
        Assert.Equal("table 'glyf' fails its checksum", FontFileCheck.Problem(font));
    }

    [Fact]
    public void A_table_record_pointing_past_the_end_is_refused()
    {
        var font = (byte[])Regular.Clone();
        var record = Record(font, "cmap");
        // Moves the table's start to ten bytes before the end of the file while its recorded
        // length stays the same.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)font.Length - 10);
        Assert.Equal("table 'cmap' lies past the end of the file", FontFileCheck.Problem(font));
    }

    [Theory]
    [InlineData("cmap")]
    [InlineData("loca")]
    [InlineData("hhea")]
    public void A_missing_required_table_is_refused(string tag)
    {
        var font = (byte[])Regular.Clone();
        // Spoils the tag's last letter, so "cmap" becomes "cma_" and the directory keeps its size
        // and its other records.
        font[Record(font, tag) + 3] = (byte)'_';
        Assert.Equal($"it has no '{tag}' table", FontFileCheck.Problem(font));
    }

    [Fact]
    public void A_glyph_index_outside_the_glyph_table_is_refused_even_with_honest_checksums()
    {
        var font = (byte[])Regular.Clone();
        var (loca, _) = Table(font, "loca");
        // The last glyph's end, well past the glyph table (short offsets count in words).
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) == 1;
        // The loca table holds one entry more than there are glyphs, so the entry at this index is
        // the end of the last glyph. Entries take four bytes in the long format and two in the
        // short one.
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "maxp").Offset + 4));
        if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + glyphs * 4), uint.MaxValue);
        else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + glyphs * 2), ushort.MaxValue);
        // Has to follow the edit; otherwise the check would stop at the checksum of 'loca' and
        // never look at the offsets.
        Reseal(font, "loca");
        Assert.Equal($"glyph {glyphs} lies outside the 'glyf' table", FontFileCheck.Problem(font));
    }

    [Fact]
    public void A_font_collection_and_a_huge_file_are_refused_by_what_they_are()
    {
        // Only twelve bytes long, so the collection tag must be recognised before anything is said
        // about missing tables.
        Assert.Equal("it is a font collection, not a single font", FontFileCheck.Problem("ttcf\0\u0001\0\0\0\0\0\u0001"u8));
        var folder = Directory.CreateTempSubdirectory("quibbo-font-");
        try
        {
            var huge = Path.Combine(folder.FullName, "huge.ttf");
            // One byte over the limit, reached by setting the length and writing no data.
            using (var file = File.Create(huge)) file.SetLength(FontFileCheck.MaxBytes + 1);
            Assert.Contains("more than a font may be", FontFileCheck.Problem(huge));
            Assert.Equal("it is missing", FontFileCheck.Problem(Path.Combine(folder.FullName, "none.ttf")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Returns where the table's directory record starts, not the table itself. Records of 16 bytes
    /// follow a 12-byte header, so the third one starts at 12 + 2 x 16 = 44.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException($"no {tag} table");
    }

    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var record = Record(font, tag);
        // A record holds the tag, checksum, offset and length, four big-endian bytes each, so
        // these two are at 8 and 12.
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    /// <summary>Writes the table's true checksum into its record, as a careful forger would.</summary>
    private static void Reseal(byte[] font, string tag)
    {
        var (offset, length) = Table(font, tag);
        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (var i = 0; i < length; i += 4)
        {
            // Clearing pads a short last word with zeros. With a length of 6, the second pass
            // copies two bytes, and without this the other two would be left over from the first
            // word.
            word.Clear();
            font.AsSpan(offset + i, Math.Min(4, length - i)).CopyTo(word);
            // The sum is meant to wrap at 32 bits, as font checksums do.
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(word));
        }
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, tag) + 4), sum);
    }
}
