using System.Diagnostics;

namespace Quibbo.Bench;

/// <summary>
/// The preference store the game runs on (SQLite in the data folder): a durable write (the value is on
/// disk when the call returns) and a read, which the store answers from memory.
/// </summary>
internal static class StoreSuite
{
    public const double WriteMedianBudgetMs = 2.0;
    public const double ReadBudgetUs = 1.0;

    public static void Run(Report report, bool quick)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quibbo-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"));
            var writes = quick ? 50 : 1000;
            for (var i = 0; i < 20; i++) store.SetInt("GoldCoins", i);
            var times = new double[writes];
            for (var i = 0; i < writes; i++)
            {
                var start = Stopwatch.GetTimestamp();
                store.SetInt("GoldCoins", 1000 + i);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var w = Distribution.Of(times);
            report.Add(new Row("SetInt", "durable write median", w.Median, "ms", WriteMedianBudgetMs));
            report.Add(new Row("SetInt", "durable write p99", w.P99, "ms"));
            report.Add(new Row("SetInt", "durable write max", w.Max, "ms"));
            report.Samples("SetInt (durable)", times, "ms per write");

            // One read is far below the clock's grain: time batches and divide.
            const int batch = 10_000;
            var batches = quick ? 20 : 300;
            var reads = new double[batches];
            var sink = 0;
            for (var i = 0; i < 1000; i++) sink += store.GetInt("GoldCoins");
            for (var b = 0; b < batches; b++)
            {
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < batch; i++) sink += store.GetInt("GoldCoins");
                reads[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / batch;
            }
            GC.KeepAlive(sink);
            var r = Distribution.Of(reads);
            report.Add(new Row("GetInt", "read median", r.Median, "us", ReadBudgetUs));
            report.Add(new Row("GetInt", "read p99 (of batch means)", r.P99, "us"));
        }
        finally
        {
            SqliteCleanup();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The connection pool may keep the file open past the store's dispose.
    private static void SqliteCleanup() => Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
}
