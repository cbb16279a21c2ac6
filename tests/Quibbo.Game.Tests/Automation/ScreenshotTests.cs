using Quibbo.Automation;
using Quibbo.Engine;

namespace Quibbo.Game.Tests.Automation;

/// <summary>A window run's screenshot line between frames, against what the next frame shows.</summary>
public sealed class ScreenshotTests
{
    private static readonly string[] Doors = ["DailyRewards", "Quests", "SpinWheel"];

    private static Rect DoorRect(string door)
        => ((RectTransform)GameObject.Find("/Canvas/Panels/RewardsPanel/Card/RewardsMenu/" + door)!.transform).screenRect;

    // The rewards menu's doors are laid out by a row group; a panel opened by the line before the
    // screenshot is saved with its rows in place, as the next frame draws it.
    [Fact]
    public void A_screenshot_right_after_a_click_shows_the_layout_the_next_frame_draws()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 1, Offline = true, StartAdEmulator = false });
        var captured = new Dictionary<string, Rect>();
        host.FrameCapture = _ =>
        {
            foreach (var door in Doors) captured[door] = DoorRect(door);
            return true;
        };

        var result = new ScenarioRunner(host).Run("""
            pref-int PP 1
            load-scene MainMenu
            frames 2
            click /Canvas/Panels/StartPanel/Menu/Rewards
            screenshot shots/rewards-menu.png
            frames 1
            """, Path.GetTempPath());

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(Doors.Length, captured.Count);
        foreach (var door in Doors) Assert.Equal(DoorRect(door), captured[door]);
        Assert.True(captured["DailyRewards"].xMax < captured["Quests"].xMin && captured["Quests"].xMax < captured["SpinWheel"].xMin);
    }
}
