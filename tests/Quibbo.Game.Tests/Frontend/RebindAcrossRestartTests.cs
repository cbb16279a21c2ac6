using Quibbo.Automation;
using Quibbo.Game.Frontend.SettingsScreen;
using Xunit.Abstractions;

namespace Quibbo.Game.Tests.Frontend;

/// <summary>
/// A restart is a new game on the same data folder: the scenario that rebinds fire to F runs in one
/// host, then a second host on that folder finds F still bound, shows it and fires with it.
/// </summary>
public sealed class RebindAcrossRestartTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-rebind-tests", Guid.NewGuid().ToString("N"));

    private const string AfterRestart = """
        pref-int Sfx_Sound 1
        load-scene MainMenu
        frames 2
        call SettingsMenu Open
        expect SettingsMenu.bindings[0].keyLabel.text == "F"
        load-scene 2
        frames 2
        click MissionBriefing.start
        seconds 1
        call PlayerController AimAt @EnemyController
        log-mark
        key F down
        frames 2
        key F up
        expect-played rifle_shot
        """;

    [Fact]
    public void Fire_rebound_to_F_is_still_F_after_a_restart_on_the_same_data_folder()
    {
        var options = new HeadlessHostOptions { DataDir = _folder, LogToStandardError = false, Seed = 1 };
        var first = new StringWriter();
        var played = ScenarioRunner.RunFile(Path.Combine(AppContext.BaseDirectory, "scenarios", "rebind-fire.scenario"), options, first);
        output.WriteLine(first.ToString());
        Assert.True(played.ExitCode == 0, first.ToString());
        // Between the runs nothing of the first game is left in the process.
        Assert.Equal("Mouse0", Quibbo.Kits.ShooterKit.KeyBindings.KeyFor("Fire"));

        var second = new StringWriter();
        using (var host = new HeadlessHost(options))
        {
            var result = new ScenarioRunner(host, second).Run(AfterRestart, null);
            output.WriteLine(second.ToString());
            Assert.True(result.ExitCode == 0 && result.Passed == 3, second.ToString());
        }
    }

    public void Dispose()
    {
        PlayerSettings.Load(null);
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
