/*
 * Checks quests from the counters in the store up to the rows of the quest window. Most tests
 * store counts first, then open the real window on a small table made with Q, press a row's
 * button, and compare the stored values, the row's looks and the log. The order matters, because
 * an open window keeps showing the counts it loaded. The remaining tests check the shipped table
 * and how a damaged quest file is read.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Rewards;

namespace Quibbo.Game.Tests.Rewards;

public sealed class QuestTests : RewardsTest
{
    /// <summary>
    /// The reward's kind is left at its default, which pays the count straight into "coins": 50 for
    /// each claim.
    /// </summary>
    private static Quest Q(int index, QuestGoals goal, int target) => new()
    {
        index = index,
        goal = goal,
        maxValue = target,
        description = $"quest {index}",
        rewards = new QuestManager.RewardItem { icon = new Sprite("coin"), count = 50 },
    };

    /// <summary>The real quest window with its table replaced by <paramref name="quests"/>.</summary>
    private QuestWindow OpenQuests(params Quest[] quests)
    {
        var main = OpenRewards();
        // The table can be replaced only after OpenRewards, which brings the manager up, and must
        // be replaced before the quest button is clicked, because the rows are built from it then.
        QuestManager.instance!.quests = quests;
        main.OnClickQuestButton();
        Engine.Step();
        return main.QuestWindow!;
    }

    /// <summary>
    /// Rows are fetched by list position, which equals the quest's index here because the test
    /// tables are listed in index order.
    /// </summary>
    private static QuestItem Row(QuestWindow window, int index) => (QuestItem)window.DataList!.GetItem(index)!;

    /// <summary>
    /// Reads which parts of a row are switched on. An open quest looks like (true, false, true,
    /// false), a reached one (false, true, true, false) and a claimed one (false, false, false,
    /// true).
    /// </summary>
    private static (bool Go, bool Claim, bool Bar, bool Claimed) Looks(QuestItem row)
        => (row.GoButton!.activeSelf, row.ClaimButton!.activeSelf, row.ProgressBar!.gameObject.activeSelf, row.ClaimedLabel!.activeSelf);

    [Fact]
    public void One_raise_counts_every_quest_of_the_goal_and_ten_stop_each_at_its_target()
    {
        OpenRewards();
        var store = QuestManager.instance!;
        store.quests = [Q(0, QuestGoals.DESTROY_ENEMY, 3), Q(1, QuestGoals.DESTROY_ENEMY, 10), Q(2, QuestGoals.COMPLETE_MISSION, 2)];

        store.OnAchieveQuestGoal(QuestGoals.DESTROY_ENEMY);
        Assert.Equal((1, 1, 0), (store.GetQuestValue(0), store.GetQuestValue(1), store.GetQuestValue(2)));
        // With the raise above this makes ten: quest 0 stops at 3, quest 1 lands exactly on 10,
        // and quest 2 has another goal and stays at 0.
        for (var i = 0; i < 9; i++) store.OnAchieveQuestGoal(QuestGoals.DESTROY_ENEMY);
        Assert.Equal((3, 10, 0), (Prefs.GetInt("quest_value_0"), Prefs.GetInt("quest_value_1"), Prefs.GetInt("quest_value_2")));

        // A claimed quest at its target stays there.
        store.ClaimQuest(0, true);
        store.OnAchieveQuestGoal(QuestGoals.DESTROY_ENEMY);
        Assert.Equal(3, store.GetQuestValue(0));
    }

    [Theory]
    [InlineData(1, 3, "1/3", 33, true, false)]
    [InlineData(2, 3, "2/3", 66, true, false)]
    [InlineData(3, 3, "3/3", 100, false, true)]
    // A target lowered in the data: the stored count is above it, so both buttons show.
    [InlineData(7, 5, "7/5", 140, true, true)]
    public void A_row_shows_its_count_its_truncated_percent_and_its_buttons(int stored, int target, string text, int percent, bool go, bool claim)
    {
        // The percent is cut, not rounded: 2 of 3 gives 66.67 and shows 66%. It is not capped
        // either, so 7 of 5 shows 140%. GO shows while the count differs from the target and CLAIM
        // once the count has reached it, which is why 7 of 5 shows both.
        Store(("quest_value_0", stored));
        var window = OpenQuests(Q(0, QuestGoals.UPGRADE_HERO, target));
        var row = Row(window, 0);

        Assert.Equal(text, row.ProgressText!.text);
        Assert.Equal(percent + "%", row.ProgressBar!.progressText!.text);
        Assert.Equal((go, claim, true, false), Looks(row));
        Assert.Equal(Color.white, row.BG!.color);
    }

    [Fact]
    public void Claiming_marks_the_quest_shows_its_reward_for_3_3_s_and_redraws_the_row_claimed()
    {
        Store(("quest_value_0", 3));
        var window = OpenQuests(Q(0, QuestGoals.DESTROY_ENEMY, 3));
        var row = Row(window, 0);
        // Opening the window may log too, so the log is emptied here and the last assertion sees
        // only the lines of the claim.
        Engine.Logger.Memory.Clear();

        row.OnClickClaimButton();

        Assert.Equal(1, Prefs.GetInt("quest_claimed_0"));
        Assert.True(window.RewardClaimingPanel!.activeSelf);
        Assert.Equal("x50", window.RewardClaimingCount!.text);
        Assert.Equal("coin", window.RewardClaimingIcon!.sprite!.name);
        // The claim redraws the row object already in the list, so the reference taken before the
        // click can still be read below.
        Assert.Same(row, Row(window, 0));
        Assert.Equal((false, false, false, true), Looks(row));
        Assert.Equal(row.ClaimedColor, row.BG!.color);

        // The two runs bracket the 3.3 seconds: the panel is still up at 3.2 and gone by 3.4.
        Engine.RunSeconds(3.2f);
        Assert.True(window.RewardClaimingPanel.activeSelf);
        Engine.RunSeconds(0.2f);
        Assert.False(window.RewardClaimingPanel.activeSelf);
        Assert.Equal(["Quest 0: paid 50 into \"coins\"", "Reward claimed. You can do your own logic here!"], Logged(LogLevel.Info));
    }

    [Fact]
    public void ResetAllDailyQuests_returns_every_quest_to_0_and_unclaimed_with_its_go_button()
    {
        // Quest 0 starts reached and claimed, quest 1 part way at 4 of 5, so the reset has to
        // clear both kinds of progress.
        Store(("quest_value_0", 3), ("quest_claimed_0", 1), ("quest_value_1", 4));
        var window = OpenQuests(Q(0, QuestGoals.DESTROY_ENEMY, 3), Q(1, QuestGoals.UPGRADE_HERO, 5));

        Main.instance!.OnClickResetQuest();
        // The rows are redrawn before they are read, so the looks below come from the reset
        // values.
        window.Refresh();

        Assert.Equal((0, 0, 0), (Prefs.GetInt("quest_value_0"), Prefs.GetInt("quest_claimed_0"), Prefs.GetInt("quest_value_1")));
        Assert.Equal((true, false, true, false), Looks(Row(window, 0)));
        Assert.Equal((true, false, true, false), Looks(Row(window, 1)));
    }

    // GO used to only write its two log lines; it now also takes the player where the quest is done:
    // PLAY's mode panel (1) for missions and kills, the armory (2) for rifles and skins, and the
    // calendar for daily rewards (the rewards panel, 7, stays).
    [Theory]
    [InlineData(QuestGoals.DESTROY_ENEMY, 1)]
    [InlineData(QuestGoals.COMPLETE_MISSION, 1)]
    [InlineData(QuestGoals.UPGRADE_HERO, 2)]
    [InlineData(QuestGoals.COLLECT_DAILY_REWARDS, 7)]
    public void The_go_button_writes_the_goal_name_then_the_hook_line_and_goes_where_the_quest_is_done(QuestGoals goal, int panel)
    {
        var window = OpenQuests(Q(0, goal, 3));
        Engine.Logger.Memory.Clear();
        Row(window, 0).OnClickGoButton();
        Engine.Step();
        Assert.Equal([goal.ToString(), "You can add your own logic here!"], Logged(LogLevel.Info));
        // Pressing GO only leads to the play; it must not count a step itself.
        Assert.Equal(0, Prefs.GetInt("quest_value_0"));
        // The whole list of active panels is compared, so a panel left open beside the expected
        // one fails too.
        Assert.Equal([panel], ActivePanels(Quibbo.Game.Frontend.MenuManager.instance!));
        Assert.Equal(goal == QuestGoals.COLLECT_DAILY_REWARDS, Main.instance!.DailyRewardsWindow!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_raise_does_not_redraw_the_window_until_the_list_loads_again()
    {
        var window = OpenQuests(Q(0, QuestGoals.COMPLETE_MISSION, 2));
        // The raise is stored at once, but the open row still reads "0/2"; closing the window and
        // opening it again loads the list and shows "1/2".
        Main.instance!.OnClickFinishMission();
        Assert.Equal("0/2", Row(window, 0).ProgressText!.text);
        window.Close();
        Main.instance.OnClickQuestButton();
        Assert.Equal("1/2", Row(window, 0).ProgressText!.text);
    }

    [Fact]
    public void The_shipped_quest_table_covers_the_four_goals_with_indexes_in_place()
    {
        var quests = RewardsContent.Quests();
        Assert.True(quests.Length >= 6);
        // Both sides are sorted and the quests' goals made distinct, so a goal added to the enum
        // without a shipped quest fails here.
        Assert.Equal(Enum.GetValues<QuestGoals>().Order(), quests.Select(q => q.goal).Distinct().Order());
        // Counters are keyed by a quest's index while rows are found by position, so the two must
        // agree.
        Assert.All(quests.Select((q, i) => (q, i)), p => Assert.Equal(p.i, p.q.index));
        Assert.All(quests, q => Assert.True(q.maxValue >= 1));
    }

    [Fact]
    public void A_broken_quest_file_logs_and_gives_no_quests_and_bad_records_are_mended()
    {
        var folder = Directory.CreateTempSubdirectory("quests");
        try
        {
            var broken = Path.Combine(folder.FullName, "broken.json");
            // The text breaks off in the middle of a record, so it cannot be parsed. The reader
            // must log an error and return an empty table instead of throwing.
            File.WriteAllText(broken, "{ \"quests\": [ { \"index\": ");
            Assert.Empty(RewardsContent.Quests(broken));
            Assert.Contains(Logged(LogLevel.Error), l => l.Contains("could not be read"));

            var odd = Path.Combine(folder.FullName, "odd.json");
            File.WriteAllText(odd, "{ \"quests\": [ { \"index\": 4, \"goal\": \"UPGRADE_HERO\", \"maxValue\": 0 } ] }");
            var quest = Assert.Single(RewardsContent.Quests(odd));
            // The index is replaced by the record's position, 4 becoming 0, and a target of 0 is
            // raised to 1, so that the quest needs at least one step.
            Assert.Equal((0, 1), (quest.index, quest.maxValue));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Claiming used to pay nothing. A second claim, or a claim before the target, pays nothing.
    [Theory]
    [InlineData(3, 0, 50, 1)]
    [InlineData(3, 1, 0, 1)]
    [InlineData(2, 0, 0, 0)]
    public void A_claim_pays_the_reached_unclaimed_quest_once(int count, int claimed, int coins, int marked)
    {
        Store(("quest_value_0", count), ("quest_claimed_0", claimed));
        var window = OpenQuests(Q(0, QuestGoals.DESTROY_ENEMY, 3));

        // Both claims run in each case. In the first, the first call pays 50 and marks the quest,
        // so the second finds it claimed; in the others neither call pays, as the quest is already
        // claimed or stands at 2 of 3.
        window.ClaimQuest(Row(window, 0));
        window.ClaimQuest(Row(window, 0));

        Assert.Equal((coins, marked), (Prefs.GetInt("coins"), Prefs.GetInt("quest_claimed_0")));
        // The reward panel opens only when something was paid.
        Assert.Equal(coins > 0, window.RewardClaimingPanel!.activeSelf);
    }

    [Fact]
    public void A_quest_paying_gems_pays_their_worth_into_coins_and_says_so()
    {
        Store(("quest_value_0", 1));
        var quest = Q(0, QuestGoals.COMPLETE_MISSION, 1);
        quest.rewards.kind = "gem";
        quest.rewards.count = 5;
        var window = OpenQuests(quest);
        Row(window, 0).OnClickClaimButton();
        Engine.Step();
        // Five gems are worth 100 coins, 20 each. The count label keeps the reward's own number,
        // "x5", and the paid label gives the coins.
        Assert.Equal(100, Prefs.GetInt("coins"));
        Assert.Equal(("x5", "+100 COINS"), (window.RewardClaimingCount!.text, window.RewardClaimingPaid!.text));
    }
}
