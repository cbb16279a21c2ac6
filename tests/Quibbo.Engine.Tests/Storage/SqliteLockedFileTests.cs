using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>
/// Another process holds the preference file's write lock, as another program on the file would: a
/// write must not hold the game (it used to wait out a 5 s busy timeout, every write), the changes wait
/// in memory in order, reach the file once the lock is let go, and the log says so at each step.
/// </summary>
public sealed class SqliteLockedFileTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (string Key, int Value)[] LevelWin =
        [("GoldCoins", 200), ("CompletedLevel", 3), ("GoldCoins", 350), ("CurrentLevel", 4), ("GameEnded", 1)];

    private readonly StoreFixture _fixture = new();

    [Fact]
    public void Writes_under_a_held_lock_return_at_once_wait_in_memory_and_land_once_it_is_let_go()
    {
        using var store = _fixture.Open();
        store.SetInt("GoldCoins", 100);
        Assert.Equal(100L, _fixture.FileInt("GoldCoins"));

        using (_fixture.HoldWriteLock())
        {
            var longest = WriteAll(store, LevelWin);
            // Loose on purpose: the point is that no write waits out the old five-second timeout.
            Assert.True(longest < 1_000, $"a write held the caller for {longest:0} ms");
            Assert.Equal(350, store.GetInt("GoldCoins"));
            Assert.Equal(4, store.pendingWrites);
            Assert.Equal(100L, _fixture.FileInt("GoldCoins"));
            var warning = Assert.Single(_fixture.Warnings);
            Assert.Contains("locked by another program", warning);
            Assert.Contains("not on disk yet", warning);
        }

        var clock = Stopwatch.StartNew();
        // The note follows the commit, so waiting for it waits for the file too.
        Assert.True(SpinWait.SpinUntil(() => _fixture.Infos.Any(i => i.StartsWith("Preferences caught up", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)), "the waiting writes never reached the file");
        output.WriteLine($"caught up {clock.ElapsedMilliseconds} ms after the lock was let go");
        Assert.Equal(0, store.pendingWrites);
        Assert.Equal(350L, _fixture.FileInt("GoldCoins"));
        Assert.Equal(3L, _fixture.FileInt("CompletedLevel"));
        Assert.Equal(4L, _fixture.FileInt("CurrentLevel"));
        Assert.Equal(1L, _fixture.FileInt("GameEnded"));

        // Back to normal: on disk when the call returns.
        store.SetInt("coins", 7);
        Assert.Equal(7L, _fixture.FileInt("coins"));
        Assert.Single(_fixture.Warnings);
    }

    [Fact]
    public void Closing_while_the_lock_is_still_held_names_every_change_it_could_not_write()
    {
        var store = _fixture.Open();
        store.SetInt("GoldCoins", 100);
        using (_fixture.HoldWriteLock())
        {
            WriteAll(store, LevelWin);
            var clock = Stopwatch.StartNew();
            store.Dispose();
            output.WriteLine($"closing waited {clock.ElapsedMilliseconds} ms for the lock");
        }

        var lost = _fixture.Warnings[^1];
        Assert.Contains("before closing", lost);
        foreach (var key in new[] { "GoldCoins", "CompletedLevel", "CurrentLevel", "GameEnded" })
            Assert.Contains($"\"{key}\"", lost);
        Assert.Equal(100L, _fixture.FileInt("GoldCoins"));
    }

    [Fact]
    public async Task Closing_writes_what_waits_when_the_lock_is_let_go_within_its_wait()
    {
        var store = _fixture.Open();
        var holder = _fixture.HoldWriteLock();
        WriteAll(store, LevelWin);
        var release = Task.Run(async () =>
        {
            await Task.Delay(400);
            holder.Dispose();
        });
        store.Dispose();
        await release;

        Assert.DoesNotContain(_fixture.Warnings, w => w.Contains("before closing", StringComparison.Ordinal));
        Assert.Equal(350L, _fixture.FileInt("GoldCoins"));
        Assert.Equal(1L, _fixture.FileInt("GameEnded"));
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>Writes each value, returning the longest time one call took, in milliseconds.</summary>
    private double WriteAll(Quibbo.Engine.Storage.SqlitePreferenceStore store, (string Key, int Value)[] writes)
    {
        var times = new List<double>();
        foreach (var (key, value) in writes)
        {
            var clock = Stopwatch.StartNew();
            store.SetInt(key, value);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        output.WriteLine("write times under the lock (ms): " + string.Join(", ", times.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture))));
        return times.Max();
    }
}
