/*
 * Drives the daily rewards calendar through its window and checks which days are ready, what a
 * claim pays and what the tiles, button and note say. Readiness comes from the stored
 * sign_up_time: whole 24-hour periods since then, with day d ready after d − 1 of them. Each claim
 * is recorded under reward_claimed_ plus the running day number, which keeps counting past 7 so
 * that later rounds have keys of their own. Tests set the sign-up time and claim marks first, then
 * call OpenCalendar, because the window is drawn from them when it opens.
 */
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Rewards;
using Quibbo.Game.State;

namespace Quibbo.Game.Tests.Rewards;

public sealed class DailyRewardTests : RewardsTest
{
    /// <summary>
    /// Goes through the rewards menu's own button, then steps once so the window is drawn before it
    /// is read.
    /// </summary>
    private DailyRewardsWindow OpenCalendar()
    {
        var main = OpenRewards();
        main.OnClickDailyRewardsButton();
        Engine.Step();
        return main.DailyRewardsWindow!;
    }

    /// <summary>
    /// A tile's green panel stays on after its claim, so this lists the days reached, claimed ones
    /// included.
    /// </summary>
    private static int[] Ready(DailyRewardsWindow window)
        => window.rewardItemComponents.Where(t => t.GreenPanel!.activeSelf).Select(t => t.day).ToArray();

    /// <summary>
    /// The glow follows the selection, so at most one day is expected here, unlike in Ready.
    /// </summary>
    private static int[] Glowing(DailyRewardsWindow window)
        => window.rewardItemComponents.Where(t => t.Glow!.activeSelf).Select(t => t.day).ToArray();

    // Day 1 used to wait a whole day after the sign-up, while the welcome card said it was waiting.
    [Fact]
    public void The_first_opening_stores_the_sign_up_time_and_day_1_is_ready_on_the_sign_up_day()
    {
        var window = OpenCalendar();

        Assert.True(DateText.TryParse(Prefs.GetString("sign_up_time"), out var signUp));
        // The time is stored during the opening, so a range of a few seconds allows for a slow
        // run.
        Assert.InRange((DateTime.Now - signUp).TotalSeconds, 0, 5);
        // No whole day has passed, yet day 1 needs none: d − 1 is 0.
        Assert.Equal(0, window.GetDaysSinceSignUp());
        Assert.Equal([1], Ready(window));
        Assert.Equal(1, DailyRewardItem.selectedItem!.day);
        Assert.True(window.ClaimButton!.interactable);
        Assert.Equal(7, window.rewardItemComponents.Length);
        Assert.Equal("Day 1: your reward is ready. Claim it!", window.Note!.text);
    }

    // Day d is ready once d − 1 whole days have passed; the last ready tile is the selected one.
    [Theory]
    [InlineData(0.0, new[] { 1 })]
    [InlineData(23.9, new[] { 1 })]
    [InlineData(24.01, new[] { 1, 2 })]
    [InlineData(72.5, new[] { 1, 2, 3, 4 })]
    [InlineData(-36.0, new int[0])]
    public void Day_d_is_ready_after_d_minus_1_whole_days_and_the_last_ready_tile_glows(double hoursAgo, int[] ready)
    {
        // Negative hours put the sign-up in the future: −36 hours counts as −1 day, so even day 1,
        // which needs 0, is not ready.
        SignedUpHoursAgo(hoursAgo);
        var window = OpenCalendar();
        Assert.Equal(ready, Ready(window));
        if (ready.Length == 0)
        {
            Assert.False(window.ClaimButton!.interactable);
            return;
        }
        // Tiles are indexed from 0 and days from 1: with days 1 to 4 ready, the last is day 4 at
        // index 3.
        var last = window.rewardItemComponents[ready[^1] - 1];
        Assert.Same(last, DailyRewardItem.selectedItem);
        Assert.Equal([ready[^1]], Glowing(window));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), last.DayPanel!.color);
        Assert.True(window.ClaimButton!.interactable);
    }

    /// <summary>
    /// The division truncates and does not round: 47 / 24 is 1.96 and counts 1, 23.9 / 24 counts 0,
    /// and −36 / 24 is −1.5 and counts −1, not −2.
    /// </summary>
    [Theory]
    [InlineData(47.0, 1)]
    [InlineData(23.9, 0)]
    [InlineData(-36.0, -1)]
    public void Days_are_whole_24_hour_periods_truncated_toward_zero(double hoursAgo, int days)
    {
        SignedUpHoursAgo(hoursAgo);
        Assert.Equal(days, OpenCalendar().GetDaysSinceSignUp());
    }

    [Fact]
    public void An_unreadable_sign_up_text_counts_0_and_is_left_as_it_is()
    {
        Prefs.SetString("sign_up_time", "not a date");
        var window = OpenCalendar();
        Assert.Equal(0, window.GetDaysSinceSignUp());
        // Next moves the calendar on by a day. The count returns to 0 once unreadable text is
        // stored again, so the shift lies in the stored time and not in a separate offset.
        Main.instance!.OnClickNextButton();
        Assert.Equal(1, window.GetDaysSinceSignUp());
        Prefs.SetString("sign_up_time", "31/31/2020 99:00");
        Assert.Equal(0, window.GetDaysSinceSignUp());
        // Counting the days must not overwrite text it cannot read.
        Assert.Equal("31/31/2020 99:00", Prefs.GetString("sign_up_time"));
    }

    // A claimed day used to keep saying READY under its tick, and the claim button stayed CLAIM, only
    // dimmed: a claimed tile now says CLAIMED and the button says what comes next, as the note does.
    [Theory]
    [InlineData(0.0, 0, new[] { "READY" }, "CLAIM", true)]
    [InlineData(0.0, 1, new[] { "CLAIMED" }, "COME BACK TOMORROW", false)]
    [InlineData(24.01, 1, new[] { "READY", "CLAIMED" }, "CLAIM", true)]
    [InlineData(24.01, 2, new[] { "CLAIMED", "CLAIMED" }, "COME BACK TOMORROW", false)]
    [InlineData(-36.0, 0, new string[0], "COME BACK LATER", false)]
    public void A_claimed_day_says_claimed_and_the_button_says_what_comes_next(double hoursAgo, int claims, string[] words, string button, bool claimable)
    {
        SignedUpHoursAgo(hoursAgo);
        var window = OpenCalendar();
        // Each claim takes the selected tile, the latest ready one still unclaimed. At 24.01 hours
        // the first claim takes day 2 and leaves day 1 READY; the second takes day 1.
        for (var i = 0; i < claims; i++) window.OnClickClaimButton();

        // Words come in tile order, day 1 first, and days not yet reached are left out.
        var shown = window.rewardItemComponents.Where(t => t.GreenPanel!.activeSelf).Select(t => t.StateText!.text).ToArray();
        Assert.Equal(words, shown);
        Assert.Equal(button, window.ClaimCaption!.text);
        Assert.Equal(claimable, window.ClaimButton!.interactable);
    }

    /// <summary>
    /// 72.5 hours are three whole days, so days 1 to 4 are ready and day 4 is selected. Claiming it
    /// moves the selection back to day 3, while day 4 stays among the ready tiles with a tick.
    /// </summary>
    [Fact]
    public void After_three_days_the_last_ready_tile_is_selected_and_after_its_claim_the_one_before()
    {
        SignedUpHoursAgo(72.5);
        var window = OpenCalendar();
        Assert.Equal(4, DailyRewardItem.selectedItem!.day);

        window.OnClickClaimButton();

        Assert.Equal([1, 2, 3, 4], Ready(window));
        Assert.Equal(3, DailyRewardItem.selectedItem!.day);
        Assert.Equal([3], Glowing(window));
        Assert.Equal("An earlier day's reward is still waiting. Claim it!", window.Note!.text);
        Assert.True(window.rewardItemComponents[3].TickMark!.activeSelf);
        // A claimed tile loses the green of the selection.
        Assert.Equal(Color.white, window.rewardItemComponents[3].DayPanel!.color);
    }

    [Fact]
    public void A_claim_on_the_sign_up_day_pays_day_1_once_raises_the_daily_quest_once_and_shows_the_reward_with_its_sound()
    {
        var window = OpenCalendar();
        // Several quests may share this goal, and one claim must raise each of them by 1.
        var dailyQuests = QuestManager.instance!.quests.Where(q => q.goal == QuestGoals.COLLECT_DAILY_REWARDS).Select(q => q.index).ToArray();
        Assert.NotEmpty(dailyQuests);
        var wallet = Find<Panel>();
        var recording = Engine.Audio.Recording!;
        // Marked after the opening, so a sound made by opening the window cannot count as the
        // claim's.
        recording.Mark();

        window.OnClickClaimButton();

        Assert.Equal(1, Prefs.GetInt("reward_claimed_1"));
        Assert.Equal(100, Prefs.GetInt("coins"));
        Assert.Equal("100", wallet.coins!.text);
        Assert.All(dailyQuests, i => Assert.Equal(1, Prefs.GetInt("quest_value_" + i)));
        Assert.True(window.ResultPanel!.activeSelf);
        // The panel is active straight after the claim, but its texts are read only after a step.
        Engine.Step();
        Assert.Equal("x100", window.ResultCount!.text);
        Assert.Equal("+100 COINS", window.ResultPaid!.text);
        Assert.True(recording.Played("collection"));
        Assert.False(window.ClaimButton!.interactable);
        Assert.Equal("Claimed. Come back tomorrow for day 2.", window.Note!.text);
        // Long enough for the result to close by itself; the panel must be shut here for the last
        // check to prove that a refused claim does not reopen it.
        Engine.RunSeconds(3.4f);
        Assert.False(window.ResultPanel.activeSelf);

        // A second claim of the day, by the button or straight, pays nothing and counts nothing.
        window.OnClickClaimButton();
        // Names the day directly, without the button or the selection, so the claim mark has to be
        // checked inside the method.
        window.ClaimDailyReward(1);
        Assert.Equal(100, Prefs.GetInt("coins"));
        Assert.All(dailyQuests, i => Assert.Equal(1, Prefs.GetInt("quest_value_" + i)));
        Assert.False(window.ResultPanel.activeSelf);
    }

    // The shipped economy: coins pay as they are, gems and gifts at their worth in "coins".
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 100)]
    [InlineData(7, 200)]
    public void Each_day_pays_its_prize_into_coins_by_the_economy(int day, int coins)
    {
        // Day 3 gives 48.5 hours, which is two whole days and just enough; the extra half hour
        // keeps the count clear of the boundary.
        SignedUpHoursAgo(24.0 * (day - 1) + 0.5);
        var window = OpenCalendar();
        window.ClaimDailyReward(day);
        Assert.Equal(coins, Prefs.GetInt("coins"));
        // Prizes of other kinds must end up in "coins" too, not in a second balance.
        Assert.Equal(0, Prefs.GetInt("GoldCoins"));
    }

    [Fact]
    public void A_day_not_yet_ready_pays_nothing_and_is_not_marked()
    {
        // Opening stores the sign-up time as now, so 0 whole days have passed and day 2 needs 1.
        var window = OpenCalendar();
        window.ClaimDailyReward(2);
        Assert.Equal((0, 0), (Prefs.GetInt("reward_claimed_2"), Prefs.GetInt("coins")));
    }

    // The calendar used to end after day 7 while saying "come back tomorrow"; now it starts again,
    // its tiles standing for days 8 to 14 (their own claim keys), drawn as days 1 to 7.
    [Theory]
    [InlineData(7, 8, new[] { 8 }, 100)]
    [InlineData(9, 8, new[] { 8, 9, 10 }, 100)]
    [InlineData(12, 8, new[] { 8, 9, 10, 11, 12, 13 }, 400)]
    [InlineData(14, 15, new[] { 15 }, 100)]
    public void After_day_7_the_calendar_starts_again_from_day_1(int daysAgo, int firstDay, int[] ready, int coins)
    {
        // Day 7 is left unclaimed on purpose, to be tried again at the end.
        for (var d = 1; d <= 6; d++) Prefs.SetInt("reward_claimed_" + d, 1);
        SignedUpHoursAgo(24.0 * daysAgo + 0.5);
        var window = OpenCalendar();

        // The round starts at the last multiple of 7 days, plus 1: 9 days gives 7 + 1 = 8, and 14
        // days gives 14 + 1 = 15.
        Assert.Equal(firstDay, window.rewardItemComponents[0].day);
        Assert.Equal(ready, Ready(window));
        // The old marks for days 1 to 6 must not tick the new tiles, whose keys carry the running
        // day number.
        Assert.All(window.rewardItemComponents, t => Assert.False(t.TickMark!.activeSelf));
        Assert.True(window.ClaimButton!.interactable);
        // The week comes from integer division: day 8 gives 7 / 7 + 1 = 2 and day 15 gives 14 / 7
        // + 1 = 3.
        Assert.StartsWith("Week " + ((firstDay - 1) / 7 + 1), window.Note!.text);

        window.OnClickClaimButton();
        // The button claims the last ready day. After 12 days that is day 13, the sixth of its
        // round, and it pays that day's 400.
        Assert.Equal(1, Prefs.GetInt("reward_claimed_" + ready[^1]));
        Assert.Equal(coins, Prefs.GetInt("coins"));
        // Day 7, missed in the first round, is over: it pays nothing.
        window.ClaimDailyReward(7);
        // Enough days have passed for day 7, so it is refused for belonging to an earlier round,
        // not for being early.
        Assert.Equal(0, Prefs.GetInt("reward_claimed_7"));
    }

    [Fact]
    public void With_all_seven_claimed_on_day_7_the_note_says_the_calendar_starts_again_tomorrow()
    {
        for (var d = 1; d <= 7; d++) Prefs.SetInt("reward_claimed_" + d, 1);
        // Six whole days make day 7 the last one ready, so the round is complete but not yet over.
        SignedUpHoursAgo(24.0 * 6 + 0.5);
        var window = OpenCalendar();
        // Looks for a ready day without a claim mark; finding none means nothing is left to
        // collect.
        Assert.DoesNotContain(Ready(window), d => !window.IsDailyRewardClaimed(d));
        Assert.Equal("All claimed! Come back tomorrow: the calendar starts again from day 1.", window.Note!.text);
    }

    [Fact]
    public void The_menu_panel_9_is_the_calendar_drawn_afresh_each_time_it_opens()
    {
        // Reaches the calendar through the main menu's panel instead of the rewards menu's button,
        // so choosing the panel must itself draw the tiles and allow a claim.
        var menu = OpenMenu();
        menu.ChoosePanel(9);
        var calendar = menu.panels[9].GetComponentInChildren<DailyRewardsWindow>()!;
        Assert.Equal([1], Ready(calendar));
        Assert.True(calendar.ClaimButton!.interactable);
        calendar.OnClickClaimButton();
        Assert.Equal(1, Prefs.GetInt("reward_claimed_1"));
    }
}
