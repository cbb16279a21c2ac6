using System.Collections;
using System.Globalization;

namespace Quibbo.Game.Rewards;

/// <summary>One day's reward of the calendar; the reward at place i is day i + 1.</summary>
[Serializable]
public sealed class RewardData
{
    public Sprite? icon;
    public int count;
    public int day;
}

/// <summary>
/// The daily rewards window: a row of day tiles. Day d is ready once d whole days have passed since
/// the sign-up time ("sign_up_time", set the first time days are counted) and is claimed once
/// ("reward_claimed_" + d). A claim raises the daily-reward quest goal and shows the reward for
/// 3.3 s with the sound "collection"; no balance changes.
/// </summary>
public sealed class DailyRewardsWindow : Behaviour
{
    public const string SignUpTimeKey = "sign_up_time";
    public const string ClaimedKeyPrefix = "reward_claimed_";
    public const string CollectionSound = "collection";

    public GameObject? ResultPanel;
    public Image? ResultIcon;
    public RichText? ResultCount;
    public Button? ClaimButton;
    public RewardData[] rewards = [];
    public DailyRewardItem[] rewardItemComponents = [];

    protected override void Awake() => HideResult();

    /// <summary>Whole days since the sign-up time, truncated toward zero; the first count sets the sign-up time.</summary>
    public int GetDaysSinceSignUp()
    {
        var now = DateTime.Now;
        var stored = Prefs.GetString(SignUpTimeKey, "");
        DateTime signUp;
        if (string.IsNullOrEmpty(stored))
        {
            signUp = DateTime.Now;
            Prefs.SetString(SignUpTimeKey, DateText.Format(signUp));
        }
        else if (!DateText.TryParse(stored, out signUp))
        {
            // An unreadable text is left as it is: the calendar stays at 0 until the key is cleared.
            signUp = DateTime.Now;
        }
        var days = (now - signUp).TotalDays;
        return (int)Math.Clamp(Math.Truncate(days), int.MinValue, int.MaxValue);
    }

    public bool IsDailyRewardReadyToCollect(int day) => GetDaysSinceSignUp() >= day;

    public bool IsDailyRewardClaimed(int day) => Prefs.GetInt(ClaimedKey(day), 0) == 1;

    public void ClaimDailyReward(int day)
    {
        Prefs.SetInt(ClaimedKey(day), 1);
        if (QuestManager.instance.IsAlive()) QuestManager.instance.OnAchieveQuestGoal(QuestGoals.COLLECT_DAILY_REWARDS);
    }

    public void ApplyValues()
    {
        var count = Math.Min(rewards.Length, rewardItemComponents.Length);
        for (var i = 0; i < count; i++)
            if (rewardItemComponents[i].IsAlive()) rewardItemComponents[i].SetData(rewards[i]);
        RefreshClaimButton();
    }

    public void RefreshClaimButton()
    {
        if (!ClaimButton.IsAlive()) return;
        var selected = DailyRewardItem.selectedItem;
        ClaimButton.interactable = selected.IsAlive()
            && GetDaysSinceSignUp() >= selected.GetDay()
            && !IsDailyRewardClaimed(selected.GetDay());
    }

    /// <summary>Claims the selected day; readiness is the claim button's business, so only the claimed mark is tested.</summary>
    public void OnClickClaimButton()
    {
        var selected = DailyRewardItem.selectedItem;
        if (!selected.IsAlive()) return;
        var d = selected.GetDay();
        if (IsDailyRewardClaimed(d)) return;
        ClaimDailyReward(d);
        ShowResult(d - 1);
        ApplyValues();
    }

    public void ShowResult(int resultIndex)
    {
        StartSequence(Result(resultIndex));
        if (SoundController.instance.IsAlive()) SoundController.instance.PlaySoundEffect(CollectionSound, false, 1f);
    }

    public void HideResult()
    {
        if (ResultPanel.IsAlive()) ResultPanel.SetActive(false);
    }

    public void Init() => ApplyValues();

    public void Close()
    {
        if (Main.instance.IsAlive()) Main.instance.ShowDailyRewardsWindow(false);
    }

    public void OnClickCloseButton() => Close();

    private IEnumerator Result(int resultIndex)
    {
        if (ResultPanel.IsAlive())
        {
            ResultPanel.SetActive(true);
            if (resultIndex >= 0 && resultIndex < rewards.Length)
            {
                if (ResultIcon.IsAlive()) ResultIcon.sprite = rewards[resultIndex].icon;
                if (ResultCount.IsAlive()) ResultCount.text = "x" + rewards[resultIndex].count.ToString(CultureInfo.InvariantCulture);
            }
            ResultPanel.GetComponent<Animation>()?.Play("clip");
        }
        yield return Wait.Seconds(3.3f);
        HideResult();
    }

    private static string ClaimedKey(int day) => ClaimedKeyPrefix + day.ToString(CultureInfo.InvariantCulture);
}
