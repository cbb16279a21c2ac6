/*
 * Checks that a game whose data folder refuses writes still runs on its stored values, and that
 * the database file is unchanged afterwards. The test seeds a preference database, locks it,
 * drives a headless game from the launch scene to the main menu, then unlocks and reopens the file
 * to compare. Lock and Unlock both go through Chattr and fall back on Unix file modes. Locks must
 * come off before the folder can be deleted, so Dispose unlocks again in case the test stopped
 * halfway.
 */
using System.Diagnostics;
using Quibbo.Automation;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Storage;
using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Game.Scenes;
using Quibbo.Game.State;

namespace Quibbo.Reliability.Tests.Store;


/// <summary>
/// A data folder the game cannot write (immutable for root, read-only otherwise): the game still starts and
/// plays on the values it had, says so once in the log, and the file keeps everything it held.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quibbo-ro", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (!Directory.Exists(_dir)) return;
        Unlock(_dir);
        foreach (var f in Directory.GetFiles(_dir)) Unlock(f);
        // A failed delete is swallowed so that leftover temp files cannot turn a result into a
        // failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_game_runs_on_what_it_had_warns_once_and_the_file_loses_nothing()
    {
        Directory.CreateDirectory(_dir);
        using (var store = new SqlitePreferenceStore(Path.Combine(_dir, "prefs.db")))
        {
            store.SetInt("GoldCoins", 4321);
            store.SetInt("coins", 987);
            store.SetString("sign_up_time", "01/02/2026 10:00:00");
        }
        foreach (var f in Directory.GetFiles(_dir)) Lock(f);
        // The folder is locked as well as its files, because SQLite creates its journal files
        // beside the database.
        Lock(_dir);

        using (var host = new HeadlessHost(new HeadlessHostOptions { DataDir = _dir, LogToStandardError = false, Seed = 1, Offline = true, StartAdEmulator = false }))
        {
            var engine = host.Engine;
            engine.LoadSceneNow(GameScenes.Launch);
            engine.RunFrames(10);
            var notice = EngineObject.FindObjectOfType<StoreNotice>()!;
            Assert.True(notice.card!.activeInHierarchy);
            Assert.Equal(StoreNotice.Message, notice.card.GetComponentInChildren<Text>()!.text);
            Assert.True(engine.RunUntil(() => engine.ActiveScene.buildIndex == GameScenes.MainMenu, 10f));
            // Counting the full display time from the main menu guarantees it has elapsed, as the
            // card was already up in the launch scene.
            engine.RunSeconds(StoreNotice.ShowSeconds);
            Assert.False(notice.card.activeInHierarchy);
            engine.RunFrames(120);
            Assert.Equal(4321, Prefs.GetInt("GoldCoins"));
            Assert.Equal(987, Prefs.GetInt("coins"));
            Prefs.SetInt("GoldCoins", 5000);
            Prefs.SetInt("coins", 1);
            engine.RunFrames(10);
            // The new value is readable in this session although it cannot be saved; the reopened
            // file below must still give 4321.
            Assert.Equal(5000, Prefs.GetInt("GoldCoins"));
            var warnings = engine.Logger.Memory.Snapshot().Where(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Preference file", StringComparison.Ordinal)).ToArray();
            Assert.True(warnings.Length == 1, string.Join(Environment.NewLine, warnings.Select(w => w.Text)));
        }

        Unlock(_dir);
        foreach (var f in Directory.GetFiles(_dir)) Unlock(f);
        using var reopened = new SqlitePreferenceStore(Path.Combine(_dir, "prefs.db"));
        Assert.Equal(4321, reopened.GetInt("GoldCoins"));
        Assert.Equal(987, reopened.GetInt("coins"));
        Assert.Equal("01/02/2026 10:00:00", reopened.GetString("sign_up_time"));
    }

    /// <summary>Immutable for root (who ignores modes), read-only modes for anyone else.</summary>
    private static void Lock(string path)
    {
        if (Chattr("+i", path)) return;
        // Clears the three write bits and keeps the rest, so 0644 becomes 0444 and a folder's 0755
        // becomes 0555.
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }

    private static void Unlock(string path)
    {
        // This comes first because an immutable file refuses mode changes. The result is ignored:
        // where chattr fails, restoring the owner's write bit is enough.
        Chattr("-i", path);
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserWrite);
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when chattr cannot be started, for example when it is not installed; false
            // sends Lock to the file modes.
            return false;
        }
    }
}
