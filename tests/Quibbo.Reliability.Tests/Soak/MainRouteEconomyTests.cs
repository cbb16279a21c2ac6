using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Armory;
using Quibbo.Game.Rewards;
using Quibbo.Game.Scenes;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Soak;

/// <summary>
/// A bot plays the main route from a fresh install, as a player could on one day: the welcome card's
/// reward, then level after level from the menu with real aimed shots, and after each win every quest,
/// spin and achievement it has earned, claimed through their buttons. It prints both wallets after each
/// win, and buys the second rifle in the armory as soon as "coins" pass its price (the shop needs more
/// coins than the price), which must happen within five wins.
/// </summary>
public sealed class MainRouteEconomyTests(ITestOutputHelper output)
{
    private const int Wins = 5;

    private const string Welcome = """
        load-scene 0
        until Scenes.Active.buildIndex == 1 max-seconds 5
        frames 2
        expect-active MenuManager.panels[4] true
        click /Canvas/Panels/FirstRunPanel/Card/Collect
        seconds 2
        expect-active MenuManager.panels[9] true
        click /Canvas/Panels/DailyRewardPanel/Card/Calendar/Claim
        expect-pref-int reward_claimed_1 1
        seconds 3.5
        click /Canvas/Panels/DailyRewardPanel/Card/Back
        expect-active MenuManager.panels[0] true
        """;

    private const string WonAndHome = """
        expect-pref-int GameEnded 1
        seconds 6.5
        expect-visible LevelManager.WinPanel true
        click "/Level Canvas/Canvas/WinPanel/Home"
        frames 2
        expect-scene MainMenu
        frames 2
        """;

    private const string BuySecondRifle = """
        click /Canvas/Panels/StartPanel/Menu/Armory
        frames 2
        click /Canvas/Panels/ArmoryPanel/Rifles/Rifle1
        seconds 1
        click /Canvas/Panels/ArmoryPanel/Strip/Buy
        seconds 1
        expect-pref-int 1Sniper0 1
        click /Canvas/Panels/ArmoryPanel/PurchasePanel/Card/Ok
        click /Canvas/Panels/ArmoryPanel/Strip/Back
        frames 2
        """;

    // The wheel's draw as it falls, and its worst for "coins": slice 3, a star, which pays GOLD.
    [Theory]
    [InlineData(7, -1)]
    [InlineData(7, 5)]
    public void From_a_fresh_install_the_main_route_affords_the_second_rifle_within_five_wins(int seed, int draw)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = seed, Scenes = GameScenes.Create() });
        host.AdEmulator!.countdownSeconds = 0.2f;
        var runner = new ScenarioRunner(host, TextWriter.Null);
        var price = RifleTable.Load().Rifles[1].Price;
        int? affordedAfter = null;

        Run(runner, Welcome, "welcome");
        output.WriteLine(draw < 0 ? $"seed {seed}, the wheel as it falls" : $"seed {seed}, every turn drawing {draw}");
        ClaimEverything(runner, draw);
        Report("before any win", ref affordedAfter, 0, price, runner);

        for (var win = 1; win <= Wins; win++)
        {
            // The highest unlocked level of mode 0 is the next to play; the panel opens on its page of four.
            var slot = Math.Clamp(Prefs.GetInt("Mode0LatestUnlocked"), 0, 9) % 4;
            Run(runner, SoakTests.ToLevel.Replace("Slot0", "Slot" + slot), $"win {win}: to the level");
            for (var shot = 0; shot < 12 && Prefs.GetInt("GameEnded") != 1; shot++) Run(runner, SoakTests.Shot, $"win {win}: shot {shot}");
            Run(runner, WonAndHome, $"win {win}");
            ClaimEverything(runner, draw);
            Report($"win {win}", ref affordedAfter, win, price, runner);
        }

        output.WriteLine(affordedAfter is { } wins
            ? $"the second rifle ({price} coins) was affordable after {wins} wins"
            : $"the second rifle ({price} coins) was not affordable after {Wins} wins");
        Assert.True(affordedAfter is <= Wins, $"the second rifle was not affordable within {Wins} wins");
        Assert.Equal(1, Prefs.GetInt("1Sniper0"));
    }

    /// <summary>Both wallets after a step; the first time "coins" pass the price, the rifle is bought in the armory.</summary>
    private void Report(string when, ref int? affordedAfter, int wins, int price, ScenarioRunner runner)
    {
        output.WriteLine($"{when}: GoldCoins {Prefs.GetInt("GoldCoins")}, coins {Prefs.GetInt("coins")}");
        if (affordedAfter is not null || Prefs.GetInt("coins") <= price) return;
        affordedAfter = wins;
        Run(runner, BuySecondRifle, "buying the second rifle");
        output.WriteLine($"  bought rifle 1 for {price}: coins {Prefs.GetInt("coins")}");
    }

    /// <summary>Every claim button on show: the quests, today's spin, the achievements.</summary>
    private void ClaimEverything(ScenarioRunner runner, int draw)
    {
        Run(runner, "click /Canvas/Panels/StartPanel/Menu/Rewards\nclick /Canvas/Panels/RewardsPanel/Card/RewardsMenu/Quests\nframes 2", "quests");
        for (var pressed = true; pressed;)
        {
            pressed = false;
            foreach (var row in EngineObject.FindObjectsOfType<QuestItem>())
            {
                if (row.ClaimButton is not { activeInHierarchy: true } claim) continue;
                claim.GetComponent<Button>()!.onClick.Invoke();
                pressed = true;
                Run(runner, "seconds 3.5", "quest claim");
                break;
            }
        }
        Run(runner, "click /Canvas/Panels/RewardsPanel/Card/QuestWindow/Close\nclick /Canvas/Panels/RewardsPanel/Card/RewardsMenu/SpinWheel\nframes 2", "wheel");
        if (EngineObject.FindObjectOfType<SpinWheelController>()!.SpinButton!.interactable)
            Run(runner, "click /Canvas/Panels/RewardsPanel/Card/SpinWheelWindow/Side/Spin\n"
                + (draw >= 0 ? $"set SpinWheelController._randomRewardIndex {draw}\n" : "")
                + "until SpinWheelController._isStarted == false max-seconds 10\nseconds 3.5", "spin");
        Run(runner, "click /Canvas/Panels/RewardsPanel/Card/SpinWheelWindow/Close\nclick /Canvas/Panels/RewardsPanel/Card/RewardsMenu/Back\nclick /Canvas/Panels/StartPanel/Menu/Achievements\nframes 2", "achievements");
        foreach (var row in EngineObject.FindObjectsOfType<Achievement>())
            if (row.claimButton is { } claim && claim.gameObject.activeInHierarchy && claim.interactable) claim.onClick.Invoke();
        Run(runner, "click /Canvas/Panels/AchievementsPanel/Card/Back\nframes 2", "back to the menu");
    }

    private static void Run(ScenarioRunner runner, string script, string what)
    {
        var result = runner.Run(script);
        Assert.True(result.Failed == 0 && result.ExitCode == 0, $"{what}: {result.Error} at line {result.ErrorLine}{Environment.NewLine}{result.Output}");
    }
}
