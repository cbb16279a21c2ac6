using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Services;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// The painted sprite pages kept in the data folder, so a later start reads them instead of painting.
/// The file's header holds a key over what the pictures are made from (this build of the game, the
/// number of level pictures, the digits' font file) and a checksum of the rest; a file whose size,
/// header, key or checksum is not right, or that cannot be read, is painted anew (one log line) and
/// written again. Writes go to a temporary file renamed over the old one, on a worker, so a start
/// never waits for one; <see cref="FinishWriting"/> lets one under way end before the game exits.
/// </summary>
internal static class SpriteCache
{
    public const string FileName = "ui-sprites.cache";
    private const ulong Magic = 0x5345_5449_5250_5351; // "QSPRITES", little-endian
    // 2: a placement says whether its picture is a mirrored half.
    private const int Format = 2;
    private const int HeaderBytes = 8 + 4 + 8 + 8 + 8;
    // Far above the real pages (about 13 MB): a length beyond it is damage, not pictures.
    private const long MaxPayloadBytes = 256L << 20;

    private static Task? _writing;

    /// <summary>The sprites from the folder's cache when it holds them for these inputs, else painted (and the cache written).</summary>
    public static SpriteAtlas.Painted ReadOrPaint(string folder, int levels)
    {
        var path = Path.Combine(folder, FileName);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var key = Key(levels);
        if (TryRead(path, key, out var problem) is { } cached) return cached with { Milliseconds = clock.Elapsed.TotalMilliseconds };
        if (problem is not null) Log.Info($"The sprite cache {path} {problem}; the sprites are painted again");
        var painted = SpriteAtlas.Paint(levels);
        Volatile.Write(ref _writing, Task.Run(() => Write(path, key, painted)));
        return painted;
    }

    /// <summary>Waits (a little at most) for a cache write under way, so quitting does not cut it short; a cut one only leaves its temporary file.</summary>
    public static void FinishWriting(TimeSpan limit)
    {
        if (Interlocked.Exchange(ref _writing, null) is { } writing) writing.Wait(limit);
    }

    /// <summary>What the pictures are made from: this build (its code changes with every compile) and the painter's inputs.</summary>
    internal static ulong Key(int levels)
    {
        var assembly = typeof(SpriteCache).Assembly;
        var text = $"{Program.Version}|{assembly.ManifestModule.ModuleVersionId}|{levels}|";
        var hash = Checksum.Of(Encoding.UTF8.GetBytes(text));
        try
        {
            hash ^= Checksum.Of(File.ReadAllBytes(Paths.Asset(FontSet.BoldFile))) * 31;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The painter draws its digits without the file then; the key says so.
            hash ^= 0x9E37_79B9_7F4A_7C15;
        }
        return hash;
    }

    /// <summary>The cached sprites; null with why (null when there is simply no file yet).</summary>
    internal static SpriteAtlas.Painted? TryRead(string path, ulong key, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes) return Fail("is too short", out problem);
            var header = bytes.AsSpan(0, HeaderBytes);
            if (BinaryPrimitives.ReadUInt64LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != Format)
                return Fail("is not a sprite cache of this kind", out problem);
            if (BinaryPrimitives.ReadUInt64LittleEndian(header[12..]) != key) return Fail("is for another build or other pictures", out problem);
            var length = BinaryPrimitives.ReadInt64LittleEndian(header[20..]);
            if (length != bytes.Length - HeaderBytes) return Fail($"holds {bytes.Length - HeaderBytes} bytes where its header says {length}", out problem);
            if (Checksum.Of(bytes.AsSpan(HeaderBytes)) != BinaryPrimitives.ReadUInt64LittleEndian(header[28..])) return Fail("fails its checksum", out problem);
            return Decode(new MemoryStream(bytes, HeaderBytes, bytes.Length - HeaderBytes, writable: false)) ?? Fail("does not decode", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or OverflowException)
        {
            return Fail($"could not be read ({e.Message})", out problem);
        }
    }

    private static SpriteAtlas.Painted? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    private static SpriteAtlas.Painted? Decode(MemoryStream payload)
    {
        using var reader = new BinaryReader(payload);
        var placed = new List<SpriteAtlas.Placement>();
        var count = reader.ReadInt32();
        if (count is < 1 or > 100_000) return null;
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var page = reader.ReadInt32();
            int x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
            var size = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            var border = new Vector4(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            var mirrored = reader.ReadBoolean();
            placed.Add(new SpriteAtlas.Placement(name, page, x, y, w, h, size, border, mirrored));
        }
        var pageCount = reader.ReadInt32();
        if (pageCount is < 1 or > 64) return null;
        var described = new (int Width, int Height, bool Shared, int Levels, int Bytes)[pageCount];
        for (var i = 0; i < pageCount; i++)
            described[i] = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadBoolean(), reader.ReadInt32(), reader.ReadInt32());
        var pages = new List<SpriteAtlas.PageImage>();
        var uploads = new List<(byte[] Pixels, int Levels)>();
        foreach (var (width, height, shared, levels, bytes) in described)
        {
            if (width < 1 || height < 1 || levels < 1 || bytes < (long)width * height * 4) return null;
            var pixels = reader.ReadBytes(bytes);
            if (pixels.Length != bytes) return null;
            pages.Add(new SpriteAtlas.PageImage(width, height, pixels, shared));
            uploads.Add((pixels, levels));
        }
        if (reader.BaseStream.Position != reader.BaseStream.Length) return null;
        foreach (var p in placed)
            if (p.Page < 0 || p.Page >= pages.Count) return null;
        return new SpriteAtlas.Painted(pages, uploads, placed, 0, FromCache: true);
    }

    /// <summary>Writes the cache beside its final place, then renames it there; a failure leaves the old file (or none) and one log line.</summary>
    internal static void Write(string path, ulong key, SpriteAtlas.Painted painted)
    {
        var temporary = path + ".tmp";
        try
        {
            // The pages' own arrays are written as they are: only the small description is copied.
            var (meta, pixels) = Encode(painted);
            var checksum = new Checksum().Add(meta);
            long length = meta.Length;
            foreach (var piece in pixels)
            {
                checksum.Add(piece.Span);
                length += piece.Length;
            }
            if (length > MaxPayloadBytes) return;
            var header = new byte[HeaderBytes];
            BinaryPrimitives.WriteUInt64LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), Format);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(12), key);
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(20), length);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(28), checksum.Value());
            // Not flushed to the disk: a file cut by a crash fails its checksum and is painted again.
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(meta);
                foreach (var piece in pixels) file.Write(piece.Span);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The sprite cache {path} could not be written ({e.Message}); the next start paints the sprites again");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing reads a temporary file; it is replaced by the next write.
            }
        }
    }

    /// <summary>The description (placements, then each page's size, kind, levels and byte count) and each page's bytes, in the order written.</summary>
    private static (byte[] Meta, List<ReadOnlyMemory<byte>> Pixels) Encode(SpriteAtlas.Painted painted)
    {
        var meta = new MemoryStream();
        var pixels = new List<ReadOnlyMemory<byte>>();
        using (var writer = new BinaryWriter(meta, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(painted.Placed.Count);
            foreach (var p in painted.Placed)
            {
                writer.Write(p.Name);
                writer.Write(p.Page);
                writer.Write(p.X);
                writer.Write(p.Y);
                writer.Write(p.Width);
                writer.Write(p.Height);
                writer.Write(p.Size.X);
                writer.Write(p.Size.Y);
                writer.Write(p.Border.X);
                writer.Write(p.Border.Y);
                writer.Write(p.Border.Z);
                writer.Write(p.Border.W);
                writer.Write(p.MirroredHalf);
            }
            writer.Write(painted.Pages.Count);
            for (var i = 0; i < painted.Pages.Count; i++)
            {
                var page = painted.Pages[i];
                var (bytes, levels) = painted.Uploads[i];
                // The upload is what is read back: a shared page's chain starts with its own rows.
                var used = levels > 1 ? bytes.Length : Math.Min(bytes.Length, page.Width * page.Height * 4);
                writer.Write(page.Width);
                writer.Write(page.Height);
                writer.Write(page.Shared);
                writer.Write(levels);
                writer.Write(used);
                pixels.Add(bytes.AsMemory(0, used));
            }
        }
        return (meta.ToArray(), pixels);
    }
}

/// <summary>
/// A fast 64-bit checksum over bytes given in one piece or several (four lanes of multiply and rotate
/// over 32-byte blocks), to tell a damaged file; not for secrets.
/// </summary>
internal sealed class Checksum
{
    private const ulong P1 = 0x9E37_79B1_85EB_CA87;
    private const ulong P2 = 0xC2B2_AE3D_27D4_EB4F;
    private const int Block = 32;

    private readonly byte[] _carry = new byte[Block];
    private int _carried;
    private long _length;
    private ulong _a = P1, _b = P2, _c = P1 ^ P2, _d = P2 - P1;

    public static ulong Of(ReadOnlySpan<byte> bytes) => new Checksum().Add(bytes).Value();

    public Checksum Add(ReadOnlySpan<byte> bytes)
    {
        _length += bytes.Length;
        if (_carried > 0)
        {
            var take = Math.Min(Block - _carried, bytes.Length);
            bytes[..take].CopyTo(_carry.AsSpan(_carried));
            _carried += take;
            bytes = bytes[take..];
            if (_carried < Block) return this;
            Blocks(_carry);
            _carried = 0;
        }
        var whole = bytes.Length / Block * Block;
        Blocks(bytes[..whole]);
        bytes[whole..].CopyTo(_carry);
        _carried = bytes.Length - whole;
        return this;
    }

    private void Blocks(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        ulong a = _a, b = _b, c = _c, d = _d;
        for (var i = 0; i + 4 <= words.Length; i += 4)
        {
            a = BitOperations.RotateLeft(a + words[i] * P2, 31) * P1;
            b = BitOperations.RotateLeft(b + words[i + 1] * P2, 31) * P1;
            c = BitOperations.RotateLeft(c + words[i + 2] * P2, 31) * P1;
            d = BitOperations.RotateLeft(d + words[i + 3] * P2, 31) * P1;
        }
        (_a, _b, _c, _d) = (a, b, c, d);
    }

    public ulong Value()
    {
        var h = BitOperations.RotateLeft(_a, 1) + BitOperations.RotateLeft(_b, 7) + BitOperations.RotateLeft(_c, 12) + BitOperations.RotateLeft(_d, 18);
        for (var j = 0; j < _carried; j++) h = BitOperations.RotateLeft(h ^ _carry[j] * P1, 11) * P2;
        h ^= (ulong)_length * P1;
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        return h;
    }
}
