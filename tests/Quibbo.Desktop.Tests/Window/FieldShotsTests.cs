using Quibbo.Desktop.Tests.Support;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>Runs only where QUIBBO_FIELD_SHOTS names a folder and xvfb-run is on PATH.</summary>
public sealed class FieldShotsFactAttribute : FactAttribute
{
    public FieldShotsFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FieldShotsTests.Variable))) Skip = $"{FieldShotsTests.Variable} names no folder to save the battlefield shots in";
        else if (!OperatingSystem.IsLinux() || DesktopProcess.FindOnPath("xvfb-run") is null) Skip = "the battlefield shots are taken under Xvfb";
    }
}

/// <summary>
/// Every battlefield as the player first sees it, in the real window at 1280x720: level 1, from its
/// vantage just after the briefing, saved as fieldN.png (N the build index) into the folder that
/// QUIBBO_FIELD_SHOTS names, to compare a change to the fields before and after.
/// </summary>
public sealed class FieldShotsTests : TempFolderTest
{
    public const string Variable = "QUIBBO_FIELD_SHOTS";

    [FieldShotsFact]
    public void Each_battlefield_is_shot_from_its_first_vantage()
    {
        var shots = Path.GetFullPath(Environment.GetEnvironmentVariable(Variable)!);
        Directory.CreateDirectory(shots);
        var script = Path.Combine(Folder, "fields.scenario");
        File.WriteAllLines(script, Enumerable.Range(2, 5).SelectMany(scene => new[]
        {
            "pref-int CurrentLevel 0",
            $"load-scene {scene}",
            "frames 3",
            "click MissionBriefing.start",
            "seconds 1.6",
            $"screenshot \"{Path.Combine(shots, $"field{scene}.png")}\"",
        }));
        var run = DesktopProcess.RunUnderXvfb(Folder, TimeSpan.FromMinutes(3), "--scenario", script, "--size", "1280x720", "--seed", "7", "--data-dir", Path.Combine(Folder, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        foreach (var scene in Enumerable.Range(2, 5))
            Assert.True(PngImage.Load(Path.Combine(shots, $"field{scene}.png")).Width == 1280, $"field{scene}.png");
    }
}
