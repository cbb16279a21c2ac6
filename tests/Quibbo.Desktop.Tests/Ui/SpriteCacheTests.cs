/*
 * Checks the sprite cache file by round trip: pages are painted, written, read back and compared
 * byte for byte, also after the file has been damaged or its place blocked. ReadOrPaint may leave
 * the writing unfinished when it returns, so FinishWriting comes before any look at the file. What
 * the cache reports is looked up in the engine's in-memory log.
 */
using Quibbo.Desktop.Ui;
using Quibbo.Engine;

namespace Quibbo.Desktop.Tests.Ui;

/// <summary>The painted sprite pages kept in the data folder: read back as painted, and painted again whenever the file is not right.</summary>
public sealed class SpriteCacheTests : IDisposable
{
    private const int Levels = 2;
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case gets its own folder and engine,
    /// and finds no file or log line from another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quibbo-sprite-cache-").FullName;
    private readonly Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose()
    {
        // The engine goes before the folder. A folder that cannot be deleted for an IOException
        // does not fail the test.
        _engine.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string CachePath => Path.Combine(_folder, SpriteCache.FileName);

    private static void AssertSame(SpriteAtlas.Painted expected, SpriteAtlas.Painted actual)
    {
        Assert.Equal(expected.Placed, actual.Placed);
        Assert.Equal(expected.Pages.Select(p => (p.Width, p.Height, p.Shared)), actual.Pages.Select(p => (p.Width, p.Height, p.Shared)));
        Assert.Equal(expected.Uploads.Count, actual.Uploads.Count);
        for (var i = 0; i < expected.Uploads.Count; i++)
        {
            var (pixels, levels) = expected.Uploads[i];
            var page = expected.Pages[i];
            // With a single level only the page's own pixels count, as the array may be longer: a
            // 64x64 page compares 16384 bytes. With more levels the whole array is compared.
            var used = levels > 1 ? pixels.Length : page.Width * page.Height * 4;
            Assert.Equal(levels, actual.Uploads[i].Levels);
            Assert.True(pixels.AsSpan(0, used).SequenceEqual(actual.Uploads[i].Pixels.AsSpan(0, used)), $"page {i}'s pixels differ");
        }
    }

    private bool Logged(string text) => _engine.Logger.Memory.Snapshot().Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void The_first_start_paints_and_writes_the_cache_and_the_next_reads_the_same_pixels_back()
    {
        var painted = SpriteCache.ReadOrPaint(_folder, Levels);
        // Waits up to 30 seconds for the write; without it the checks below could run before the
        // file is there.
        SpriteCache.FinishWriting(TimeSpan.FromSeconds(30));

        Assert.True(File.Exists(CachePath));
        Assert.False(File.Exists(CachePath + ".tmp"));
        var read = SpriteCache.TryRead(CachePath, SpriteCache.Key(Levels), out var problem);
        Assert.Null(problem);
        Assert.NotNull(read);
        AssertSame(painted, read);
        // A missing file is normal on a first start, so nothing is logged about it.
        Assert.False(Logged("sprite cache"));
    }

    /// <summary>
    /// Each damage with a fragment of the log line it must cause. The names are matched as text in
    /// the test below, so both places must change together.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "a flipped byte among the pixels", "fails its checksum" },
        { "cut short", "holds" },
        { "cut to a few bytes", "is too short" },
        { "from another build", "is for another build or other pictures" },
        { "not a cache at all", "is not a sprite cache of this kind" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_broken_truncated_or_stale_cache_is_painted_again_with_one_log_line_and_written_anew(string damage, string said)
    {
        var painted = SpriteAtlas.Paint(Levels);
        // Flipping the lowest bit gives a key that is sure to differ, in a file that is otherwise
        // well formed. This case therefore has no branch in the switch.
        SpriteCache.Write(CachePath, damage == "from another build" ? SpriteCache.Key(Levels) ^ 1 : SpriteCache.Key(Levels), painted);
        var bytes = File.ReadAllBytes(CachePath);
        switch (damage)
        {
            case "a flipped byte among the pixels":
                // XOR with a non-zero value is sure to change the byte, while the file keeps its
                // length.
                bytes[bytes.Length / 2] ^= 0x40;
                break;
            case "cut short":
                Array.Resize(ref bytes, bytes.Length - 1000);
                break;
            case "cut to a few bytes":
                Array.Resize(ref bytes, 10);
                break;
            case "not a cache at all":
                bytes.AsSpan(0, 8).Fill((byte)'x');
                break;
        }
        File.WriteAllBytes(CachePath, bytes);

        var again = SpriteCache.ReadOrPaint(_folder, Levels);
        SpriteCache.FinishWriting(TimeSpan.FromSeconds(30));

        AssertSame(painted, again);
        // Exactly one entry may match: none means a silent repaint, two a repeated report.
        Assert.Single(_engine.Logger.Memory.Snapshot(), e => e.Text.Contains("sprite cache", StringComparison.Ordinal) && e.Text.Contains(said, StringComparison.Ordinal));
        // Reading with the right key proves that the bad file was replaced, not just passed over.
        var rewritten = SpriteCache.TryRead(CachePath, SpriteCache.Key(Levels), out var problem);
        Assert.Null(problem);
        AssertSame(painted, rewritten!);
    }

    /// <summary>
    /// The level count is part of the key, so pages painted for 2 levels are not accepted where 3
    /// are wanted.
    /// </summary>
    [Fact]
    public void Another_number_of_level_pictures_is_another_key()
        => Assert.NotEqual(SpriteCache.Key(Levels), SpriteCache.Key(Levels + 1));

    [Fact]
    public void A_cache_that_cannot_be_written_leaves_no_file_and_the_game_goes_on()
    {
        var painted = SpriteAtlas.Paint(Levels);
        // A folder stands where the file would go, so the rename fails.
        Directory.CreateDirectory(CachePath);

        // The failure must not come out as an exception, which would fail the test here. It shows
        // only in the log, and the temporary file is cleared away.
        SpriteCache.Write(CachePath, SpriteCache.Key(Levels), painted);

        Assert.True(Logged("could not be written"));
        Assert.False(File.Exists(CachePath + ".tmp"));
    }
}
