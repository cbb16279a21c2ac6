/*
 * Checks how SqlitePreferenceStore copes with damaged files, unopenable paths, failing writes,
 * unreadable rows and concurrent writers. The tests arrange the file through MakeDamagedFile or
 * through Execute, which runs SQL on a connection of its own, then drive a store and look at its
 * values, its warnings and the folder. Stores are usually closed and reopened, or the file queried
 * directly, so that the result comes from disk and not from the session's memory. Each store of a
 * test reports into the same _warnings list, so a count there covers all the stores opened so far.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Quibbo.Engine.Storage;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>What the durable store does when its file is not what it expects.</summary>
public sealed partial class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    private string PrefsPath => _folder.File("prefs.db");

    /// <summary>
    /// Each label must match a case in MakeDamagedFile, whose switch has no default: an unknown
    /// label would leave no file at all.
    /// </summary>
    public static TheoryData<string> DamagedFiles() => ["random bytes", "empty file beside a log", "foreign table", "damaged page"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_whole_and_a_fresh_store_persists(string damage)
    {
        MakeDamagedFile(damage);
        // Taken before the store touches anything, and only for files that exist, since not every
        // kind of damage leaves a log.
        var originals = new[] { "", "-wal" }
            .Where(suffix => File.Exists(PrefsPath + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(PrefsPath + suffix));

        using (var store = new SqlitePreferenceStore(PrefsPath, _warnings.Add))
        {
            // The "damaged page" case did write k0, so its absence shows that the store started
            // empty instead of salvaging rows.
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
        }

        // The pattern is anchored at the end, so a moved "-wal" companion doesn't match and Single
        // finds just the main file.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path), f => AsideName().IsMatch(System.IO.Path.GetFileName(f)));
        foreach (var (suffix, bytes) in originals)
        {
            // The log must carry the same new name plus its suffix, or SQLite would no longer pair
            // it with its database.
            Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
        }

        var warning = Assert.Single(_warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(aside, warning);

        using (var reopened = new SqlitePreferenceStore(PrefsPath, _warnings.Add))
        {
            Assert.Equal(1, reopened.GetInt("fresh"));
        }

        // Still the one warning from the first open: the replacement file was accepted without
        // complaint.
        Assert.Single(_warnings);
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_is_left_alone_and_the_session_runs_in_memory()
    {
        // A folder where the file should be: not damage, so nothing may be moved.
        Directory.CreateDirectory(PrefsPath);
        // Gives the folder content whose loss would show if the store deleted or replaced it.
        File.WriteAllText(System.IO.Path.Combine(PrefsPath, "keep.txt"), "mine");

        using (var store = new SqlitePreferenceStore(PrefsPath, _warnings.Add))
        {
            store.SetInt("score", 10);
            Assert.Equal(10, store.GetInt("score"));
        }

        Assert.Contains(PrefsPath, Assert.Single(_warnings));
        Assert.Equal("mine", File.ReadAllText(System.IO.Path.Combine(PrefsPath, "keep.txt")));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_write_keeps_the_value_for_the_session_and_warns_once()
    {
        using var store = new SqlitePreferenceStore(PrefsPath, _warnings.Add);
        store.SetInt("before", 1);
        // Pulls the table out from under the open store over a second connection, so the writes
        // below fail in the database.
        Execute("DROP TABLE prefs");

        // An int, a string and a delete all fail here, yet they must share a single warning.
        store.SetInt("score", 10);
        store.SetString("name", "Ada");
        store.DeleteKey("before");

        Assert.Equal(10, store.GetInt("score"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.False(store.HasKey("before"));
        Assert.Contains(PrefsPath, Assert.Single(_warnings));
    }

    [Fact]
    public void Entries_it_cannot_read_are_kept_in_the_file_until_deleted()
    {
        using (var store = new SqlitePreferenceStore(PrefsPath, _warnings.Add))
        {
            store.SetInt("known", 1);
        }

        // Three rows whose kind and value the store doesn't accept together; they go in by SQL
        // because the store's own setters wouldn't produce them.
        Execute("INSERT INTO prefs (key, kind, value) VALUES ('future', 9, 1.5), ('mistyped', 1, 'text'), ('misfiled', 3, 42)");

        using (var store = new SqlitePreferenceStore(PrefsPath, _warnings.Add))
        {
            Assert.Equal(1, store.GetInt("known"));
            Assert.False(store.HasKey("future"));
            Assert.False(store.HasKey("mistyped"));
            Assert.False(store.HasKey("misfiled"));
            // One warning covers all three rows.
            Assert.Contains(PrefsPath, Assert.Single(_warnings));
            // Writing a readable key must not sweep out the unreadable ones.
            store.SetInt("known", 2);
        }

        // The updated "known" row plus the three unreadable ones; SQLite returns counts as long,
        // hence 4L.
        Assert.Equal(4L, Query("SELECT count(*) FROM prefs"));

        using (var store = new SqlitePreferenceStore(PrefsPath, _warnings.Add))
        {
            // HasKey reports these keys as absent, but deleting them must still reach the file,
            // leaving only "known".
            store.DeleteKey("future");
            store.DeleteKey("mistyped");
            store.DeleteKey("misfiled");
        }

        Assert.Equal(1L, Query("SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void DeleteAll_empties_the_file()
    {
        using (var store = new SqlitePreferenceStore(PrefsPath, _warnings.Add))
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.DeleteAll();
        }

        Assert.Equal(0L, Query("SELECT count(*) FROM prefs"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public async Task A_store_opened_on_a_worker_thread_and_written_from_two_threads_keeps_every_write()
    {
        // Opened on a pool thread and used from others, so the store can't depend on the thread
        // that created it.
        var store = await Task.Run(() => new SqlitePreferenceStore(PrefsPath, _warnings.Add));
        var writers = Enumerable.Range(0, 2).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                // The thread number is part of the key, giving 600 distinct keys, so neither
                // thread can overwrite the other's value. The read straight after must see the
                // write even if it is still waiting for the disk.
                store.SetInt($"t{t}k{i}", i);
                Assert.Equal(i, store.GetInt($"t{t}k{i}"));
            }
        })).ToArray();
        await Task.WhenAll(writers);
        // A write that found the other thread writing waits for the background writer, which must come.
        Assert.True(SpinWait.SpinUntil(() => store.pendingWrites == 0, TimeSpan.FromSeconds(10)), $"{store.pendingWrites} writes were left waiting");
        store.Dispose();

        using var reopened = new SqlitePreferenceStore(PrefsPath, _warnings.Add);
        // The default of -1 matters for i = 0, where a missing key would otherwise look like a
        // stored zero.
        for (var t = 0; t < 2; t++)
            for (var i = 0; i < 300; i++)
                Assert.Equal(i, reopened.GetInt($"t{t}k{i}", -1));
        Assert.Empty(_warnings);
    }

    public void Dispose() => _folder.Dispose();

    private void MakeDamagedFile(string damage)
    {
        // A fixed seed makes the damage the same on each run.
        var random = new Random(1234);
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(PrefsPath, RandomBytes(random, 8192));
                File.WriteAllBytes(PrefsPath + "-wal", RandomBytes(random, 4096));
                break;
            case "empty file beside a log":
                // SQLite takes a zero-length file as a valid empty database, so only the log
                // beside it marks this case as damage.
                File.WriteAllBytes(PrefsPath, []);
                File.WriteAllBytes(PrefsPath + "-wal", RandomBytes(random, 4096));
                break;
            case "foreign table":
                // A sound SQLite file whose prefs table has other columns than the key, kind and
                // value the store uses.
                Execute("CREATE TABLE prefs (name TEXT, score INTEGER); INSERT INTO prefs VALUES ('ada', 10)");
                break;
            case "damaged page":
                using (var store = new SqlitePreferenceStore(PrefsPath))
                {
                    // 200 values of 300 characters make about 60,000 characters, far more than the
                    // 4,096 bytes overwritten below. The store is closed before the file is
                    // scribbled on.
                    for (var i = 0; i < 200; i++)
                    {
                        store.SetString("k" + i, new string('v', 300));
                    }
                }

                // Scribble over the table's first page, leaving the header intact.
                using (var file = new FileStream(PrefsPath, FileMode.Open, FileAccess.Write))
                {
                    file.Position = 4096;
                    file.Write(RandomBytes(random, 4096));
                }

                break;
        }
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Returns the first column of the first row, or null when the SQL yields no rows. Pooling is
    /// off so that disposing the connection really closes the file, which would otherwise stay open
    /// while a test moves, reads or deletes it.
    /// </summary>
    private object? Query(string sql)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = PrefsPath, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql) => Query(sql);

    /// <summary>
    /// Eight digits, a hyphen and six digits must end the name: "prefs.db.corrupt-12345678-123456"
    /// matches, the same name with "-wal" doesn't.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.corrupt-\d{8}-\d{6}$")]
    private static partial Regex AsideName();
}
