/*
 * Opens the menu's achievements panel with chosen or shipped data and checks how rows draw, claim
 * and redraw. One preference key per achievement holds both its progress count and, once paid, the
 * claim mark −1, so most tests store a count, open the panel, act on the row and read the key
 * back. OpenAchievements puts the data in place before it opens the panel, and MainMenuPanel
 * leaves and reopens panels to force a redraw.
 */
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Rewards;
using Quibbo.Game.State;

namespace Quibbo.Game.Tests.Rewards;

public sealed class AchievementTests : RewardsTest
{
    /// <summary>
    /// The target serves as both the constraint and the number in the text, so a target of 5 reads
    /// "Own 5".
    /// </summary>
    private static AchievementData Watching(string key, int target, float reward = 150f)
        => new() { achievementInfo = "Own " + target, reward = reward, constraint = target, playerPref = key };

    /// <summary>The achievements panel with its rows made from <paramref name="data"/>.</summary>
    private Achievement[] OpenAchievements(params AchievementData[] data)
    {
        Store(("PP", 1));
        var menu = OpenMenu();
        var controller = menu.panels[8].GetComponent<AchievementsController>()!;
        // The data has to be replaced before the panel is chosen, since the rows are made from it;
        // with no arguments the shipped achievements stay.
        if (data.Length > 0) controller.achievementModel!.achievements = data;
        menu.ChoosePanel(8);
        Engine.Step();
        return controller.content!.GetComponentsInChildren<Achievement>(includeInactive: true);
    }

    private static string Caption(Achievement row) => row.claimButton!.transform.Find("Caption")!.GetComponent<Quibbo.Engine.UI.Text>()!.text;

    /// <summary>
    /// The fill is count / target, capped at 1: 3 of 5 gives 0.6, while 9 of 5 would be 1.8 and
    /// shows 1. The button appears once the count is at least the target.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(3, 0.6f, false)]
    [InlineData(5, 1f, true)]
    [InlineData(9, 1f, true)]
    public void The_fill_follows_the_count_and_the_claim_button_shows_from_the_target_on(int count, float fill, bool button)
    {
        Store(("DoUnlockAllGun", count));
        var row = Assert.Single(OpenAchievements(Watching("DoUnlockAllGun", 5)));
        Assert.Equal(fill, row.progressBar!.fillAmount, 4);
        Assert.Equal(button, row.claimButton!.gameObject.activeSelf);
        Assert.True(row.claimButton.interactable);
        Assert.Equal("Own 5", row.achievementText!.text);
        Assert.Equal("150", row.rewardText!.text);
    }

    [Fact]
    public void Claiming_150_onto_1000_pays_the_wallet_marks_the_key_and_the_row_stays_claimed_on_reopening()
    {
        // The count of 1 already meets the target of 1, so the row opens ready to claim.
        Store(("coins", 1000), ("DoUnlock1Gun", 1));
        var row = Assert.Single(OpenAchievements(Watching("DoUnlock1Gun", 1)));

        row.claimButton!.onClick.Invoke();

        Assert.Equal(1150, Prefs.GetInt("coins"));
        // The mark overwrites the count, so the key no longer says how far the player got.
        Assert.Equal(-1, Prefs.GetInt("DoUnlock1Gun"));
        Assert.Equal("1150", EngineObject.FindObjectOfType<Panel>()!.coins!.text);
        Assert.False(row.claimButton.interactable);
        Assert.Equal("CLAIMED", Caption(row));

        MainMenuPanel(0);
        MainMenuPanel(8);
        // The row found before the reopening is checked again, so the panel must redraw its rows
        // rather than replace them.
        Assert.False(row.claimButton.interactable);
        Assert.True(row.claimButton.gameObject.activeSelf);
        // The stored value is now −1, which must draw as a full bar and not as a fraction of the
        // target.
        Assert.Equal(1f, row.progressBar!.fillAmount);
        Assert.Equal("CLAIMED", Caption(row));
    }

    // A second claim (or one before the target) used to pay again: now the claim mark guards it. A
    // claim used to be silent; the paying one plays the daily and quest claims' "collection" sound.
    [Theory]
    [InlineData(1, 150, -1, true)]
    [InlineData(-1, 0, -1, false)]
    [InlineData(0, 0, 0, false)]
    public void A_claim_pays_a_reached_achievement_once_with_the_collection_sound(int count, int coins, int stored, bool sounded)
    {
        Store(("DoUnlock1Gun", count));
        var row = Assert.Single(OpenAchievements(Watching("DoUnlock1Gun", 1)));
        var recording = Engine.Audio.Recording!;
        recording.Mark();
        // Called directly, past the button, so the method itself has to refuse: a count of 1 pays
        // 150 and stores −1, while −1 and 0 pay nothing and stay as they are.
        row.ClaimReward();
        Assert.Equal(sounded, recording.Played("collection"));
        // Marking again limits the next check to sounds from the second call.
        recording.Mark();
        row.ClaimReward();
        Assert.False(recording.Played("collection"));
        Assert.Equal((coins, stored), (Prefs.GetInt("coins"), Prefs.GetInt("DoUnlock1Gun")));
    }

    [Fact]
    public void Reopening_redraws_each_row_from_the_stored_count()
    {
        var row = Assert.Single(OpenAchievements(Watching("DoUnlockAllGun", 2)));
        Assert.False(row.claimButton!.gameObject.activeSelf);
        MainMenuPanel(0);
        // The count changes while another panel is open, so only the reopening can bring the row
        // up to date.
        Store(("DoUnlockAllGun", 2));
        MainMenuPanel(8);
        Assert.True(row.claimButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_shipped_achievements_pay_coins_on_the_armory_counters_and_the_one_a_fresh_armory_reaches_does_not_buy_the_next_rifle_alone()
    {
        var rows = OpenAchievements();
        var data = rows.Select(r => r._ad).ToArray();
        Assert.Equal(RewardsContent.Achievements().Length, rows.Length);
        Assert.Contains(data, a => a.playerPref == "DoUnlockAllGun");
        Assert.Contains(data, a => a.playerPref == "DoUnlock1Gun");
        // Rewards are floats but the wallet is an int, so a whole number pays exactly what the row
        // shows.
        Assert.All(data, a => Assert.True(a.reward > 0 && a.reward == MathF.Round(a.reward)));
        // Each key marks one claim, so no two achievements may share one.
        Assert.Equal(data.Length, data.Select(a => a.playerPref).Distinct().Count());
        // The armory counts its first rifle as soon as it opens: a welcome, not the next rifle (500),
        // which wins, quests, the calendar and the wheel earn.
        Assert.Contains(data, a => a.playerPref == "DoUnlockAllGun" && a.constraint == 1 && a.reward is > 0 and < 500);
    }

    /// <summary>
    /// The step after the choice lets the panel's own update run before the row is read.
    /// </summary>
    private void MainMenuPanel(int i)
    {
        Quibbo.Game.Frontend.MenuManager.instance!.ChoosePanel(i);
        Engine.Step();
    }
}
