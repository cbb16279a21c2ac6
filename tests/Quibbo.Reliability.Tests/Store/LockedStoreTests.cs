using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Storage;
using Quibbo.Engine.Tests.Storage;
using Quibbo.Game.Gameplay;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Store;

/// <summary>
/// The game in a level while another connection holds the preference file's write lock: the level win
/// used to hold the frame for 5 s a key. Now the win's frame returns at once, the log says the writes
/// wait, and they reach the file once the lock is let go, before the game closes.
/// </summary>
public sealed class LockedStoreTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_level_won_while_the_store_is_locked_keeps_its_frames_short_and_its_pay_reaches_the_file()
    {
        var prefs = Path.Combine(Dir, "prefs.db");
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataDir = Dir, LogToStandardError = false, Seed = 3, Offline = true, StartAdEmulator = false }))
        {
            var engine = host.Engine;
            Prefs.SetInt("GoldCoins", 10);
            Prefs.SetInt("CurrentLevel", 2);
            engine.LoadSceneNow(2);
            engine.RunFrames(2);
            var level = LevelManager.instance!;

            using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = prefs, Pooling = false }.ToString()))
            {
                holder.Open();
                using (var begin = holder.CreateCommand())
                {
                    begin.CommandText = "BEGIN IMMEDIATE";
                    begin.ExecuteNonQuery();
                }

                var clock = Stopwatch.StartNew();
                level.GiveRewardonWin();
                var win = clock.Elapsed.TotalMilliseconds;
                var longest = 0.0;
                for (var frame = 0; frame < 60; frame++)
                {
                    clock.Restart();
                    engine.Step();
                    longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
                }

                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the win's writes took {win:0.0} ms; the longest of the next 60 frames {longest:0.0} ms"));
                // Loose on purpose: the old busy wait was 5 s for each of these keys.
                Assert.True(win < 1_000, $"the win held its frame for {win:0} ms");
                Assert.Equal(160, Prefs.GetInt("GoldCoins"));
                Assert.Equal(10L, PrefsFile.Int(prefs, "GoldCoins"));
                Assert.Contains(engine.Logger.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Text.Contains("locked by another program", StringComparison.Ordinal));
            }

            // The note follows the commit: wait for it, then the file must hold the pay.
            Assert.True(SpinWait.SpinUntil(() => engine.Logger.Memory.Snapshot().Any(e => e.Level == LogLevel.Info && e.Text.StartsWith("Preferences caught up", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)), "the waiting writes never caught up");
            Assert.Equal(160L, PrefsFile.Int(prefs, "GoldCoins"));
        }

        using var reopened = new SqlitePreferenceStore(prefs);
        Assert.Equal(160, reopened.GetInt("GoldCoins"));
        Assert.Equal(3, reopened.GetInt("CurrentLevel"));
        Assert.Equal(2, reopened.GetInt("CompletedLevel"));
    }
}
