/*
 * Runs a separate writer process, kills it after a random number of acknowledgements, and checks
 * that the preference file still holds the acknowledged writes. RunWriterAndKill returns the last
 * acknowledged index, IntegrityCheck then examines the file over a plain SQLite connection, and
 * AssertWritten compares each index through a SqlitePreferenceStore. The rounds share one file and
 * continue its numbering, so the file must also survive being recovered and killed again.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quibbo.Engine.Storage;
using Quibbo.StoreWriter;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>
/// A real writer process is killed without warning in the middle of its writes, again and
/// again on the same file: every write it acknowledged must be there afterwards, undamaged.
/// </summary>
public sealed class SqliteCrashTests : IDisposable
{
    private const int Rounds = 4;

    private readonly TempFolder _folder = new();

    [Fact]
    public async Task Every_acknowledged_write_survives_a_hard_kill()
    {
        var path = _folder.File("prefs.db");
        var random = new Random();
        var next = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // The upper bound is exclusive, so a round takes 500 to 1,999 acks.
            var killAfter = random.Next(500, 2_000);
            var lastAcked = await RunWriterAndKill(path, next, killAfter);

            // Must come before the store opens the file, since the store can move a damaged file
            // aside and start a fresh one.
            Assert.Equal("ok", IntegrityCheck(path));
            var warnings = new List<string>();
            using (var store = new SqlitePreferenceStore(path, warnings.Add))
            {
                // Starts at 0 rather than at next, so writes from earlier rounds are checked again
                // after each kill.
                for (var i = 0; i <= lastAcked; i++)
                {
                    AssertWritten(store, i, round);
                }
            }

            Assert.Empty(warnings);
            // With next = 0 and 600 acks, lastAcked is 599 and the next round starts at 600, even
            // if the writer got further before it died.
            next = lastAcked + 1;
        }

        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    public void Dispose() => _folder.Dispose();

    private static void AssertWritten(SqlitePreferenceStore store, int i, int round)
    {
        // Indexes start at 0, so the default of -1 can't pass for a stored value.
        if (store.GetInt(StoreWriterKeys.Int(i), -1) != i)
        {
            Assert.Fail($"round {round}: acknowledged write {StoreWriterKeys.Int(i)} = {i} is missing");
        }

        if (StoreWriterKeys.HasString(i) && store.GetString(StoreWriterKeys.String(i)) != StoreWriterKeys.StringValue(i))
        {
            Assert.Fail($"round {round}: acknowledged write {StoreWriterKeys.String(i)} is missing");
        }

        if (StoreWriterKeys.HasFloat(i) && store.GetFloat(StoreWriterKeys.Float(i), -1f) != StoreWriterKeys.FloatValue(i))
        {
            Assert.Fail($"round {round}: acknowledged write {StoreWriterKeys.Float(i)} is missing");
        }
    }

    /// <summary>Starts the writer at index <paramref name="first"/>, kills it after that many acks, returns the last index acked.</summary>
    private static async Task<int> RunWriterAndKill(string path, int first, int acks)
    {
        var start = new ProcessStartInfo(StoreWriterProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(StoreWriterProcess.Assembly());
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        // Drained from the start, because a full error pipe would block the writer; awaited only
        // for the failure message.
        var errors = writer.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var last = first - 1;
        try
        {
            while (last < first + acks - 1)
            {
                var line = await writer.StandardOutput.ReadLineAsync(timeout.Token);
                if (line is null)
                {
                    // A null line means the output has ended, but ExitCode can be read only once
                    // the process has exited.
                    await writer.WaitForExitAsync(timeout.Token);
                    Assert.Fail($"the writer stopped after ack {last} with exit code {writer.ExitCode}: {await errors}");
                }

                // Acks must arrive in order without gaps, which lets one number stand for all the
                // writes up to it.
                Assert.Equal($"ack {last + 1}", line);
                last++;
            }
        }
        finally
        {
            // SIGKILL on Unix: no finalizers, no Dispose, no flush.
            writer.Kill();
            // Ignores the timeout, which may already have fired: the process must be gone before
            // the caller opens the file.
            await writer.WaitForExitAsync(CancellationToken.None);
        }

        return last;
    }

    private static string IntegrityCheck(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
