/*
 * Runs HeadlessHost for real: scenario text goes through ScenarioRunner, and the data folder on
 * disk is checked during and after a run. Tests about what lasts between runs open two hosts in
 * turn, and the first is disposed before the second starts. A test that names _folder has it
 * removed in Dispose, while hosts opened without a folder make and remove their own.
 */
using Quibbo.Automation;
using Quibbo.Engine.Storage;

namespace Quibbo.Game.Tests.Automation;

public sealed class HeadlessHostTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID gives each test a separate folder.
    /// Only the path is made here, not the directory.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that use only temporary folders never create this one, so its absence is expected
        // here; other errors still surface.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void A_named_data_folder_keeps_the_store_and_log_across_runs()
    {
        using (var host = new HeadlessHost(ScenarioHarness.Options(_folder)))
        {
            Assert.Equal(0, new ScenarioRunner(host).Run("pref-int coins 12\npref-string name \"Ann\"\ncall Log Info \"first run\"").ExitCode);
            Assert.IsType<SqlitePreferenceStore>(host.Engine.Store);
        }
        using (var host = new HeadlessHost(ScenarioHarness.Options(_folder)))
        {
            var result = new ScenarioRunner(host).Run("expect-pref-int coins 12\nexpect-pref-string name \"Ann\"");
            // The scenario output is passed as the failure message, so a failing line of the
            // script can be seen in the test report.
            Assert.True(result.ExitCode == 0, result.Output);
        }
        Assert.True(File.Exists(Path.Combine(_folder, "prefs.db")));
        // The text was logged by the first host but is looked for in player-prev.log, which holds
        // the previous run's log once the second host has started.
        Assert.Contains("first run", File.ReadAllText(Path.Combine(_folder, "player-prev.log")));
    }

    [Fact]
    public void A_temporary_data_folder_starts_empty_and_is_removed()
    {
        string folder;
        using (var host = new HeadlessHost(ScenarioHarness.Options()))
        {
            // The path is copied out because it is needed after the host has been disposed.
            folder = host.DataDir;
            // The value is checked before it is written. Leaving 1 behind makes the 0 read by the
            // second host meaningful.
            Assert.Equal(0, new ScenarioRunner(host).Run("expect-pref-int coins 0\npref-int coins 1").ExitCode);
            Assert.True(File.Exists(host.LogFilePath));
        }
        Assert.False(Directory.Exists(folder));
        using (var host = new HeadlessHost(ScenarioHarness.Options()))
        {
            Assert.NotEqual(folder, host.DataDir);
            Assert.Equal(0, new ScenarioRunner(host).Run("expect-pref-int coins 0").ExitCode);
        }
    }

    [Fact]
    public void Settings_overrides_in_the_data_folder_apply_and_a_broken_file_is_reported()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{ "net.headTimeoutSeconds": 5 }""");
        using (var host = new HeadlessHost(ScenarioHarness.Options(_folder)))
        {
            Assert.Equal(5f, host.Engine.Settings.HeadTimeoutSeconds);
            // The file names only the head timeout, so the request timeout keeps its default of
            // 10.
            Assert.Equal(10f, host.Engine.Settings.RequestTimeoutSeconds);
        }
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{ not json");
        using (var host = new HeadlessHost(ScenarioHarness.Options(_folder)))
        {
            // With unreadable JSON the host still starts, the head timeout is the default 2 rather
            // than the earlier 5, and the problem is left in the log.
            Assert.Equal(2f, host.Engine.Settings.HeadTimeoutSeconds);
            var result = new ScenarioRunner(host).Run("expect-log-contains \"Settings overrides\"");
            Assert.True(result.ExitCode == 0, result.Output);
        }
    }

    [Fact]
    public void Command_line_choices_reach_the_engine()
    {
        var options = CommandLine.Parse(["--headless", "--offline", "--editor", "--seed", "7", "--data-dir", _folder]).ToHostOptions();
        int first;
        // The copy changes only where the log goes, so the parsed choices reach both hosts
        // unchanged.
        using (var host = new HeadlessHost(options with { LogToStandardError = false }))
        {
            Assert.True(host.Engine.Settings.GetBool(Quibbo.Engine.Services.Settings.Keys.Offline, false));
            Assert.False(host.Engine.Network.online);
            Assert.True(host.Engine.App.isEditor);
            Assert.Equal(Path.GetFullPath(_folder), host.DataDir);
            // The draw comes after startup, so the second host matches it only if it seeds again
            // with 7 and its startup uses up the same amount of random numbers.
            first = Quibbo.Engine.Rand.Range(0, 1_000_000);
        }
        using (var host = new HeadlessHost(options with { LogToStandardError = false }))
            Assert.Equal(first, Quibbo.Engine.Rand.Range(0, 1_000_000));
    }

    [Fact]
    public void The_headless_loop_stops_at_the_frame_count_or_when_the_game_quits()
    {
        using var host = new HeadlessHost(ScenarioHarness.Options());
        Assert.Equal(5, host.Run(5, paced: false));
        Assert.Equal(5, host.Engine.Clock.frameCount);
        host.Engine.App.Quit();
        // A null count means no frame limit, so only the earlier Quit can end this loop, and it
        // does so before a single frame is run.
        Assert.Equal(0, host.Run(null, paced: true));
    }
}
