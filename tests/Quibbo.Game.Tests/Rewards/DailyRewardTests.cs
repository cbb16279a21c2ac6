/*
 * Tests the seven-day reward calendar, opened from the rewards window or as panel 9 of the menu.
 * The window counts whole days since the sign-up time in Prefs, marks that many tiles as ready and
 * selects the last one not yet claimed. Claiming stores a key for the day, advances the daily
 * quests and shows the reward for a few seconds. Most tests store a sign-up time first and then
 * open the calendar, because opening it without one stores the present time.
 */
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Rewards;

namespace Quibbo.Game.Tests.Rewards;

public sealed class DailyRewardTests : RewardsTest
{
    private DailyRewardsWindow OpenCalendar()
    {
        var main = OpenRewards();
        main.OnClickDailyRewardsButton();
        Engine.Step();
        return main.DailyRewardsWindow!;
    }

    /// <summary>
    /// Reads the green panel, which stays on after a claim, so a claimed day still counts as ready
    /// here. The glow marks only the selected tile.
    /// </summary>
    private static int[] Ready(DailyRewardsWindow window)
        => window.rewardItemComponents.Where(t => t.GreenPanel!.activeSelf).Select(t => t.day).ToArray();

    private static int[] Glowing(DailyRewardsWindow window)
        => window.rewardItemComponents.Where(t => t.Glow!.activeSelf).Select(t => t.day).ToArray();

    [Fact]
    public void The_first_opening_stores_the_sign_up_time_and_readies_no_day()
    {
        var window = OpenCalendar();

        Assert.True(DateText.TryParse(Prefs.GetString("sign_up_time"), out var signUp));
        Assert.InRange((DateTime.Now - signUp).TotalSeconds, 0, 5);
        Assert.Equal(0, window.GetDaysSinceSignUp());
        Assert.Empty(Ready(window));
        Assert.False(window.ClaimButton!.interactable);
        Assert.Equal(7, window.rewardItemComponents.Length);
    }

    [Fact]
    public void A_day_later_tile_1_is_green_tinted_selected_and_glowing_and_claim_is_offered()
    {
        // Slightly over 24 hours, so the first whole day has surely passed.
        SignedUpHoursAgo(24.01);
        var window = OpenCalendar();
        var tile = window.rewardItemComponents[0];

        Assert.Equal(1, window.GetDaysSinceSignUp());
        Assert.Equal([1], Ready(window));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), tile.DayPanel!.color);
        Assert.Equal(Color.white, window.rewardItemComponents[1].DayPanel!.color);
        Assert.Same(tile, DailyRewardItem.selectedItem);
        Assert.Equal([1], Glowing(window));
        Assert.True(window.ClaimButton!.interactable);
    }

    /// <summary>
    /// 47 h is 1.96 days and counts 1. A sign-up 36 h in the future is -1.5 days and counts -1,
    /// where rounding down would give -2.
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
        // The next button moves the calendar on by one day even from an unreadable text. Storing
        // another bad text brings the count back to 0, and reading it does not overwrite it.
        Main.instance!.OnClickNextButton();
        Assert.Equal(1, window.GetDaysSinceSignUp());
        Prefs.SetString("sign_up_time", "31/31/2020 99:00");
        Assert.Equal(0, window.GetDaysSinceSignUp());
        Assert.Equal("31/31/2020 99:00", Prefs.GetString("sign_up_time"));
    }

    [Fact]
    public void After_three_days_the_last_ready_tile_is_selected_and_after_its_claim_the_one_before()
    {
        // 72.5 h makes three whole days, none claimed, so day 3 is selected first.
        SignedUpHoursAgo(72.5);
        var window = OpenCalendar();
        Assert.Equal([1, 2, 3], Ready(window));
        Assert.Equal(3, DailyRewardItem.selectedItem!.day);
        Assert.Equal([3], Glowing(window));

        window.OnClickClaimButton();

        // Claiming day 3 leaves it among the ready tiles but moves selection and glow back to day
        // 2. The claimed tile gets its tick and loses the green tint.
        Assert.Equal([1, 2, 3], Ready(window));
        Assert.Equal(2, DailyRewardItem.selectedItem!.day);
        Assert.Equal([2], Glowing(window));
        Assert.True(window.rewardItemComponents[2].TickMark!.activeSelf);
        Assert.Equal(Color.white, window.rewardItemComponents[2].DayPanel!.color);
    }

    [Fact]
    public void A_claim_stores_its_day_raises_the_daily_quest_once_and_shows_the_reward_with_its_sound()
    {
        SignedUpHoursAgo(24.5);
        var window = OpenCalendar();
        // Several quests may share this goal; each must rise by exactly one.
        var dailyQuests = QuestManager.instance!.quests.Where(q => q.goal == QuestGoals.COLLECT_DAILY_REWARDS).Select(q => q.index).ToArray();
        Assert.NotEmpty(dailyQuests);
        var recording = Engine.Audio.Recording!;
        // Marked just before the claim, so the sound checked below belongs to the claim and not to
        // opening the window.
        recording.Mark();

        window.OnClickClaimButton();

        Assert.Equal(1, Prefs.GetInt("reward_claimed_1"));
        Assert.All(dailyQuests, i => Assert.Equal(1, Prefs.GetInt("quest_value_" + i)));
        Assert.True(window.ResultPanel!.activeSelf);
        Assert.Equal("x" + window.rewards[0].count, window.ResultCount!.text);
        Assert.True(recording.Played("collection"));
        Assert.False(window.ClaimButton!.interactable);
        // By now the result panel has closed by itself, so the second press below would be noticed
        // if it opened the panel again.
        Engine.RunSeconds(3.4f);
        Assert.False(window.ResultPanel.activeSelf);

        // Pressing claim again on the claimed day does nothing.
        window.OnClickClaimButton();
        Assert.All(dailyQuests, i => Assert.Equal(1, Prefs.GetInt("quest_value_" + i)));
        Assert.False(window.ResultPanel.activeSelf);
    }

    [Fact]
    public void The_menu_panel_9_is_the_calendar_drawn_afresh_each_time_it_opens()
    {
        var menu = OpenMenu();
        // The time is stored after the menu has opened but before panel 9 is chosen. Day 1 can be
        // ready only if the calendar is drawn when its panel opens.
        SignedUpHoursAgo(24.5);
        menu.ChoosePanel(9);
        var calendar = menu.panels[9].GetComponentInChildren<DailyRewardsWindow>()!;
        Assert.Equal([1], Ready(calendar));
        Assert.True(calendar.ClaimButton!.interactable);
        calendar.OnClickClaimButton();
        Assert.Equal(1, Prefs.GetInt("reward_claimed_1"));
    }
}
