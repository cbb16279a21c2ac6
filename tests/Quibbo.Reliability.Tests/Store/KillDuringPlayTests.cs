/*
 * Runs the test assembly as a child process with "--player" and follows the "set" and "ok" lines
 * it prints, then kills it and compares the preference file with what was reported. PlayAndKill
 * returns the acknowledged writes and the one still open. Apply folds the acknowledged ones into a
 * dictionary of expected values, and AssertHolds then reopens the file and checks it. The rounds
 * share one data folder, so the dictionary must carry over from kill to kill.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Quibbo.Engine.Storage;
using Quibbo.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Store;

/// <summary>
/// The real game, playing and buying in a child process, killed hard at a random moment, many times on
/// one data folder: after each kill the file checks clean, opens without a warning, and holds every write
/// that had returned (the one in flight may or may not be there).
/// </summary>
public sealed class KillDuringPlayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so each test gets its own folder, while the rounds
    /// within a test share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quibbo-kill", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Text is in the form the player prints: "i" is a decimal integer, "f" the float's bits as an
    /// integer (1.0 is 1065353216), anything else base64 of UTF-8. A null Value stands for a
    /// deleted key.
    /// </summary>
    private sealed record Value(string Kind, string Text);

    [Fact]
    public async Task Every_returned_write_survives_hard_kills_during_play_and_purchases()
    {
        var rounds = 12 * Cases.Scale;
        // The seed fixes the player seeds and delays, but the kill itself follows the wall clock,
        // so a replay can stop at a different write.
        var random = new Random((int)Cases.Seed);
        var expected = new Dictionary<string, Value?>(StringComparer.Ordinal);
        var writes = 0;
        for (var round = 0; round < rounds; round++)
        {
            var (acked, pending) = await PlayAndKill(random.Next(), random.Next(200, 1500));
            writes += acked.Count;
            Apply(expected, acked);
            AssertHolds(expected, pending, $"round {round}");
            // The write in flight is settled by what the file says now.
            if (pending is { } settled && settled.Key != "\0all") expected.Remove(settled.Key);
            // A delete-all in flight leaves every key uncertain, so all expectations go, not just
            // one.
            if (pending is { Key: "\0all" }) expected.Clear();
        }
        output.WriteLine($"{rounds} kills, {writes} returned writes checked, {expected.Count} keys at the end");
        Assert.True(writes > rounds, "the player wrote almost nothing");
    }

    /// <summary>
    /// Two games on one folder used to run side by side, each writing from its own stale copy, so one
    /// overwrote what the other had just added. Now the folder is held by the first: the second says
    /// so and exits with its own code before touching anything, and the first keeps every write.
    /// </summary>
    [Fact]
    public async Task A_second_game_on_a_folder_in_play_is_turned_away_and_the_first_loses_nothing()
    {
        // Not awaited yet: the first game has to be running while the second starts.
        var first = PlayAndKill(11, 3000);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(_dir, "prefs.db")), TimeSpan.FromSeconds(60)), "the first game never opened its store");
        var log = File.ReadAllText(Path.Combine(_dir, "player.log"));

        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { typeof(KillDuringPlayTests).Assembly.Location, "--player", _dir, "12" }) start.ArgumentList.Add(arg);
        using var second = Process.Start(start) ?? throw new InvalidOperationException("the second game did not start");
        // Standard error is read alongside standard output, so a full pipe cannot block the child.
        var said = second.StandardError.ReadToEndAsync();
        var wrote = await second.StandardOutput.ReadToEndAsync();
        await second.WaitForExitAsync();
        Assert.Equal(DataFolderInUseException.ExitCode, second.ExitCode);
        Assert.Contains("in use by another running copy of the game", await said);
        Assert.DoesNotContain("set ", wrote);
        // It did not even rotate the first game's log.
        Assert.StartsWith(log, File.ReadAllText(Path.Combine(_dir, "player.log")));

        var (acked, pending) = await first;
        var expected = new Dictionary<string, Value?>(StringComparer.Ordinal);
        Apply(expected, acked);
        AssertHolds(expected, pending, "after the second game was turned away");
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains(".corrupt-", StringComparison.Ordinal));
        output.WriteLine($"first game: {acked.Count} returned writes, {expected.Count} keys; the second exited with {second.ExitCode}");
    }

    private static void Apply(Dictionary<string, Value?> expected, List<(string Key, Value? Value)> acked)
    {
        // Replays in order, so the last write to a key wins. A single delete stays in the
        // dictionary as null, so that the key's absence gets checked; a delete-all empties it.
        foreach (var (key, value) in acked)
        {
            if (key == "\0all") expected.Clear();
            else expected[key] = value;
        }
    }

    /// <summary>The file checks clean, opens without a warning, and holds every returned write but the one in flight.</summary>
    private void AssertHolds(Dictionary<string, Value?> expected, (string Key, Value? Value)? pending, string context)
    {
        // Checked before the store opens the file, so nothing the store does on opening can hide
        // damage.
        Assert.Equal("ok", IntegrityCheck());
        var warnings = new List<string>();
        using (var store = new SqlitePreferenceStore(Path.Combine(_dir, "prefs.db"), warnings.Add))
        {
            foreach (var (key, want) in expected)
            {
                var have = Read(store, key, want?.Kind ?? "i");
                var inFlight = pending is { } p && (p.Key == key || p.Key == "\0all");
                if (inFlight) continue;
                Assert.True(want is null ? !store.HasKey(key) : have == want.Text, $"{context}: {key} holds {have ?? "nothing"}, the returned write was {want?.Text ?? "a delete"}");
            }
        }
        // Read after the store is disposed, so warnings raised while closing count too.
        Assert.Empty(warnings);
    }

    private static string? Read(SqlitePreferenceStore store, string key, string kind)
    {
        if (!store.HasKey(key)) return null;
        // The defaults are unlikely values, so falling back to one shows as a mismatch. Floats
        // compare by bits, which keeps NaN and negative zero exact.
        return kind switch
        {
            "i" => store.GetInt(key, int.MinValue + 7).ToString(CultureInfo.InvariantCulture),
            "f" => BitConverter.SingleToInt32Bits(store.GetFloat(key, float.Epsilon)).ToString(CultureInfo.InvariantCulture),
            _ => Convert.ToBase64String(Encoding.UTF8.GetBytes(store.GetString(key, "\0missing"))),
        };
    }

    private async Task<(List<(string Key, Value? Value)> Acked, (string Key, Value? Value)? Pending)> PlayAndKill(int seed, int millisecondsAfterFirstWrite)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(KillDuringPlayTests).Assembly.Location);
        start.ArgumentList.Add("--player");
        start.ArgumentList.Add(_dir);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the player did not start");
        // Drained and ignored, so the child cannot stall on a full error pipe.
        _ = child.StandardError.ReadToEndAsync();
        var acked = new List<(string, Value?)>();
        (string Key, Value? Value)? pending = null;
        // Starts at the first announced write, so the child's start-up time does not use up the
        // delay before the kill.
        var clock = (Stopwatch?)null;
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            var line = await child.StandardOutput.ReadLineAsync();
            if (line is null) break;
            if (line.StartsWith("set ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ');
                var key = parts[1] == "a" ? "\0all" : Encoding.UTF8.GetString(Convert.FromBase64String(parts[2]));
                // "set i Y29pbnM= 5" gives key "coins" with Value("i", "5"). Kind "d" carries a
                // key but no value, and "a" carries neither. Until "ok" arrives the write counts
                // as in flight.
                pending = (key, parts[1] is "d" or "a" ? null : new Value(parts[1], parts[3]));
                clock ??= Stopwatch.StartNew();
            }
            else if (line == "ok" && pending is { } done)
            {
                acked.Add(done);
                pending = null;
            }
            if (clock is not null && clock.ElapsedMilliseconds >= millisecondsAfterFirstWrite) break;
        }
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        // Lines already written before the kill still count: drain them.
        string? rest;
        // Without this, an "ok" still in the pipe would leave a returned write marked as in
        // flight, and later writes would be missing from the expectations.
        while ((rest = await child.StandardOutput.ReadLineAsync()) is not null)
        {
            if (rest.StartsWith("set ", StringComparison.Ordinal))
            {
                var parts = rest.Split(' ');
                var key = parts[1] == "a" ? "\0all" : Encoding.UTF8.GetString(Convert.FromBase64String(parts[2]));
                pending = (key, parts[1] is "d" or "a" ? null : new Value(parts[1], parts[3]));
            }
            else if (rest == "ok" && pending is { } done)
            {
                acked.Add(done);
                pending = null;
            }
        }
        // With nothing acknowledged, the checks that follow would pass without testing anything.
        Assert.True(acked.Count > 0, "the player never wrote");
        return (acked, pending);
    }

    private string IntegrityCheck()
    {
        // ReadWrite fails on a missing file instead of creating an empty one that would check
        // "ok", and still lets SQLite recover a leftover journal. Without pooling, the file handle
        // is released on dispose.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_dir, "prefs.db"), Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    /// <summary>
    /// An empty variable counts as unset; then "dotnet" is looked up on the path.
    /// </summary>
    internal static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
