using Quibbo.Engine.Tests.Storage;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Storage;
using Quibbo.Reliability.Tests.Support;

namespace Quibbo.Reliability.Tests.Store;

/// <summary>
/// The data folder on a small tmpfs filled to the last byte. A write that fails there used to be
/// dropped while later writes landed, so the file mixed new and old values; and the log file's sink
/// threw at exit. Now the failed writes wait in order and land together once there is room, the log
/// says what is and is not on disk, and the log sink never throws.
/// </summary>
public sealed class FullDiskTests
{
    public static TheoryData<string> Retries() => ["on the next write", "on its own"];

    [SmallDiskTheory]
    [MemberData(nameof(Retries))]
    public void Writes_that_fail_on_a_full_disk_wait_in_order_and_land_together_once_there_is_room(string retry)
    {
        using var disk = new SmallDisk();
        var path = Path.Combine(disk.Path, "prefs.db");
        var warnings = new List<string>();
        var infos = new List<string>();
        using (var store = new SqlitePreferenceStore(path, Add(warnings), Add(infos)))
        {
            store.SetInt("GoldCoins", 100);
            store.SetInt("CompletedLevel", 1);
            disk.Fill();

            // A level win: the coins fail on the full disk; the level must not land without them.
            store.SetInt("GoldCoins", 250);
            store.SetInt("CompletedLevel", 2);
            Assert.Equal(250, store.GetInt("GoldCoins"));
            Assert.Equal(2, store.pendingWrites);
            var warning = Assert.Single(Snapshot(warnings));
            Assert.Contains("not on disk yet", warning);
            Assert.Contains("the file keeps the values from before", warning);
            Assert.Equal((100L, 1L), (PrefsFile.Int(path, "GoldCoins"), PrefsFile.Int(path, "CompletedLevel")));

            // Give the background writer time to spend the second write's wake-up on the full disk, so
            // that with no new write only its timer is left to retry.
            if (retry == "on its own") Thread.Sleep(500);
            disk.Free();
            if (retry == "on the next write") store.SetInt("CurrentLevel", 2);
            // The note follows the commit, so waiting for it waits for the file too.
            Assert.True(SpinWait.SpinUntil(() => Snapshot(infos).Any(i => i.StartsWith("Preferences caught up", StringComparison.Ordinal)), TimeSpan.FromSeconds(SqlitePreferenceStore.RetrySeconds * 5)), "the waiting writes never landed");
            Assert.Equal(0, store.pendingWrites);
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(250, reopened.GetInt("GoldCoins"));
        Assert.Equal(2, reopened.GetInt("CompletedLevel"));
        Assert.Single(Snapshot(warnings));
    }

    [SmallDiskFact]
    public void Closing_on_a_full_disk_names_the_changes_it_could_not_write_and_throws_nothing()
    {
        using var disk = new SmallDisk();
        var path = Path.Combine(disk.Path, "prefs.db");
        var warnings = new List<string>();
        var store = new SqlitePreferenceStore(path, Add(warnings));
        store.SetInt("GoldCoins", 100);
        disk.Fill();
        store.SetInt("GoldCoins", 250);
        store.SetString("timeCollected", "01/02/2026 10:00:00");
        store.Dispose();
        var lost = Snapshot(warnings)[^1];
        Assert.Contains("before closing", lost);
        Assert.Contains("\"GoldCoins\"", lost);
        Assert.Contains("\"timeCollected\"", lost);
        disk.Free();
        Assert.Equal(100L, PrefsFile.Int(path, "GoldCoins"));
    }

    [SmallDiskFact]
    public void The_log_file_sink_never_throws_when_the_disk_fills()
    {
        using var disk = new SmallDisk();
        var sink = new FileLogSink(disk.Path);
        var line = new LogEntry(LogLevel.Info, new string('x', 200), DateTime.UtcNow);
        sink.Write(line);
        disk.Fill();
        var failure = Record.Exception(() =>
        {
            for (var i = 0; i < 1_000; i++) sink.Write(line);
            sink.Dispose();
            sink.Dispose();
        });
        Assert.Null(failure);
        // What was written while there was room stays.
        Assert.Contains(line.Text, File.ReadAllText(sink.Path!));
    }

    private static Action<string> Add(List<string> list) => text =>
    {
        lock (list) list.Add(text);
    };

    private static string[] Snapshot(List<string> list)
    {
        lock (list) return [.. list];
    }
}
