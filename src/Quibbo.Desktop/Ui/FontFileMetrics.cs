/*
 * Parses two font files once into codepoint-to-advance dictionaries, so that each later
 * measurement is only a lookup. Load takes the vertical measures from the regular file, then
 * Face.Read parses each file in turn: Tables locates the tables, Format4 walks the character map
 * and yields codepoint and glyph pairs, and AdvanceOf turns each glyph into a width. Nothing
 * changes after construction. FontSet.ReadVerticalMetrics shares Tables, so a change to it affects
 * the drawn fonts' metrics too.
 */
using System.Buffers.Binary;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Glyph measures read straight from a TrueType file's 'cmap', 'hhea' and 'hmtx' tables, without a
/// window or a GPU, so layouts can be measured headless. Advances are per pixel of a font sized by
/// ascent to descent, as Raylib sizes its atlases, so a layout measured here matches the one drawn.
/// </summary>
public sealed class FontFileMetrics : IGlyphMetrics
{
    private readonly Face _regular;
    private readonly Face _bold;

    private FontFileMetrics(Face regular, Face bold, float ascent, float pixelsPerEm)
    {
        _regular = regular;
        _bold = bold;
        Ascent = ascent;
        PixelsPerEm = pixelsPerEm;
    }

    /// <summary>The bundled pair of fonts the game draws with.</summary>
    public static FontFileMetrics Bundled() => Load(Paths.Asset(FontSet.RegularFile), Paths.Asset(FontSet.BoldFile));

    /// <summary>
    /// Bold text shares the regular file's ascent and pixels per em. Unlike FontSet.Load, one
    /// weight does not stand in for the other: a missing file throws from Face.Read.
    /// </summary>
    public static FontFileMetrics Load(string regularPath, string boldPath)
    {
        var (ascent, pixelsPerEm) = FontSet.ReadVerticalMetrics(regularPath);
        return new FontFileMetrics(Face.Read(regularPath), Face.Read(boldPath), ascent, pixelsPerEm);
    }

    public float Ascent { get; }

    public float PixelsPerEm { get; }

    public float Advance(int codepoint, bool bold) => (bold ? _bold : _regular).Advance(codepoint);

    /// <summary>Where each table of a TrueType file starts, by its tag.</summary>
    internal static Dictionary<string, int> Tables(byte[] data)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header in 16-byte entries, each with its tag at 0
            // and its file offset at 8; the third entry starts at 12 + 32 = 44.
            var entry = data.AsSpan(12 + 16 * i, 16);
            found[System.Text.Encoding.ASCII.GetString(entry[..4])] = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
        }
        return found;
    }

    private sealed class Face
    {
        private readonly Dictionary<int, float> _advances = new();
        private readonly float _fallback;

        private Face(Dictionary<int, float> advances, float fallback)
        {
            _advances = advances;
            _fallback = fallback;
        }

        /// <summary>
        /// Format4 yields nothing above 0xFFFE, so codepoints beyond the BMP get the fallback
        /// width.
        /// </summary>
        public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var a) ? a : _fallback;

        public static Face Read(string path)
        {
            var data = File.ReadAllBytes(path);
            var tables = Tables(data);
            var hhea = tables.GetValueOrDefault("hhea", -1);
            var hmtx = tables.GetValueOrDefault("hmtx", -1);
            var cmap = tables.GetValueOrDefault("cmap", -1);
            if (hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException($"Font file {path} lacks hhea, hmtx or cmap");
            var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            // Descender is normally negative, so subtracting it adds its depth: 1900 and -500 give
            // 2400, and an advance of 1200 becomes 0.5. The floor of 1 prevents division by zero.
            var span = (float)Math.Max(1, ascender - descender);
            var metrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));

            float AdvanceOf(int glyph)
            {
                // Only the first glyphs have their own 4-byte entry; later ones repeat the last
                // advance. With 100 entries, glyph 250 reads entry 99.
                var i = Math.Min(glyph, metrics - 1);
                return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + 4 * i)) / span;
            }

            var advances = new Dictionary<int, float>();
            foreach (var (codepoint, glyph) in Format4(data, cmap)) advances[codepoint] = AdvanceOf(glyph);
            // Without a mapped '?', glyph 0 (the font's missing-glyph shape) supplies the width.
            var fallback = advances.TryGetValue('?', out var q) ? q : AdvanceOf(0);
            return new Face(advances, fallback);
        }

        /// <summary>The Unicode BMP subtable (format 4): every mapped codepoint and its glyph.</summary>
        private static IEnumerable<(int Codepoint, int Glyph)> Format4(byte[] data, int cmap)
        {
            var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
            var table = -1;
            for (var i = 0; i < count && table < 0; i++)
            {
                var record = cmap + 4 + 8 * i;
                var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
                var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
                var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
                var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
                // The first match wins. Without one, Format4 yields nothing and the face measures
                // everything at glyph 0's width.
                if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1))) table = offset;
            }
            if (table < 0) yield break;
            // The file stores twice the segment count.
            var segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(table + 6)) / 2;
            var ends = table + 14;
            // The extra 2 skips a padding word between the end and start codes.
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var ranges = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + 2 * s));
                int start = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + 2 * s));
                var delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + 2 * s));
                int range = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ranges + 2 * s));
                // 0xFFFF is left out because it only marks the closing segment.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // Glyph numbers wrap modulo 65536: codepoint 65 with delta -29 gives 36, and a
                    // negative sum wraps to the top.
                    if (range == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range value is a byte distance from its own slot in the ranges
                        // array, hence the slot's address is added back.
                        var at = ranges + 2 * s + range + 2 * (c - start);
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
                        // Zero means unmapped and must stay zero; adding delta would turn it into
                        // a real glyph.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) yield return (c, glyph);
                }
            }
        }
    }
}
