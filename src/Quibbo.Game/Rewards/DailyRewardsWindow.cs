using System.Collections;
using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Rewards;

/// <summary>One day's reward of the calendar; the reward at place i is day i + 1.</summary>
[Serializable]
public sealed class RewardData
{
    public Sprite? icon;
    public int count;
    public int day;
    /// <summary>The economy's prize kind ("coin", "gem", ...), which says where the reward pays.</summary>
    public string kind = Economy.Coin;
}

/// <summary>
/// The daily rewards window: a row of day tiles. Day 1 is ready on the sign-up day ("sign_up_time",
/// set the first time days are counted), day d once d − 1 whole days have passed, and each is claimed
/// once ("reward_claimed_" + d). After the last tile the calendar starts again from day 1: the tiles
/// then stand for the days of the next round (keys 8 to 14, and so on), so no claim mark is reused.
/// A claim pays the day's prize into its wallet once, raises the daily-reward quest goal and shows
/// the reward for 3.3 s with the sound "collection".
/// </summary>
public sealed class DailyRewardsWindow : Behaviour
{
    public const string SignUpTimeKey = "sign_up_time";
    public const string ClaimedKeyPrefix = "reward_claimed_";
    public const string CollectionSound = "collection";
    public const string ClaimWord = "CLAIM";
    public const string TomorrowWord = "COME BACK TOMORROW";
    public const string LaterWord = "COME BACK LATER";

    public GameObject? ResultPanel;
    public Image? ResultIcon;
    public RichText? ResultCount;
    public Button? ClaimButton;
    /// <summary>The claim button's words: CLAIM while a day can be claimed, else what comes next.</summary>
    public Text? ClaimCaption;
    public RewardData[] rewards = [];
    public DailyRewardItem[] rewardItemComponents = [];
    /// <summary>Says where the calendar stands: ready, claimed, or when to come back.</summary>
    public Text? Note;
    /// <summary>What the claim paid, and into which wallet.</summary>
    public Text? ResultPaid;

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

    /// <summary>Day 1 on the sign-up day, day d once d − 1 whole days have passed; a day of a round gone by is over.</summary>
    public bool IsDailyRewardReadyToCollect(int day) => (long)GetDaysSinceSignUp() + 1 >= day && day >= FirstDayShown();

    public bool IsDailyRewardClaimed(int day) => Prefs.GetInt(ClaimedKey(day), 0) == 1;

    /// <summary>The day the first tile stands for: 1 in the first round, then 1 + the tiles of every round gone by.</summary>
    public int FirstDayShown()
    {
        var n = GetDaysSinceSignUp();
        var length = rewards.Length;
        return length == 0 || n < 0 ? 1 : n / length * length + 1;
    }

    /// <summary>Claims a ready day once: marks it, pays its prize and raises the daily-reward quest goal. A claimed or waiting day pays nothing.</summary>
    public void ClaimDailyReward(int day)
    {
        if (IsDailyRewardClaimed(day))
        {
            Log.Info($"Daily reward day {day} was claimed before; nothing paid");
            return;
        }
        if (!IsDailyRewardReadyToCollect(day))
        {
            Log.Warning($"Daily reward day {day} is not ready yet; nothing paid");
            return;
        }
        Prefs.SetInt(ClaimedKey(day), 1);
        if (RewardAt(day) is { } reward) LastPayout = Wallets.Pay(new Prize(reward.kind, reward.count), $"Daily reward day {day}");
        QuestManager.Count(QuestGoals.COLLECT_DAILY_REWARDS);
    }

    /// <summary>What the last claim paid.</summary>
    public Payout LastPayout { get; private set; }

    public void ApplyValues()
    {
        var count = Math.Min(rewards.Length, rewardItemComponents.Length);
        for (var i = 0; i < count; i++)
            if (rewardItemComponents[i].IsAlive()) rewardItemComponents[i].SetData(rewards[i]);
        RefreshClaimButton();
        ShowNote();
    }

    public void RefreshClaimButton()
    {
        if (!ClaimButton.IsAlive()) return;
        var selected = DailyRewardItem.selectedItem;
        ClaimButton.interactable = selected.IsAlive()
            && IsDailyRewardReadyToCollect(selected.GetDay())
            && !IsDailyRewardClaimed(selected.GetDay());
        if (ClaimCaption.IsAlive()) ClaimCaption.text = ClaimButton.interactable ? ClaimWord : NextStepWord();
    }

    /// <summary>What a dimmed claim button says: claim another waiting day, or when to come back (as the note says).</summary>
    private string NextStepWord()
    {
        if (rewards.Length == 0) return ClaimWord;
        if (GetDaysSinceSignUp() < 0) return LaterWord;
        return HasReadyDay(FirstDayShown()) ? ClaimWord : TomorrowWord;
    }

    /// <summary>Claims the selected day; readiness is the claim button's business, so only the claimed mark is tested.</summary>
    public void OnClickClaimButton()
    {
        var selected = DailyRewardItem.selectedItem;
        if (!selected.IsAlive()) return;
        var d = selected.GetDay();
        if (IsDailyRewardClaimed(d)) return;
        ClaimDailyReward(d);
        if (!IsDailyRewardClaimed(d)) return;
        ShowResult(PlaceOf(d));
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
            if (ResultPaid.IsAlive()) ResultPaid.text = Economy.Current.Describe(LastPayout);
            ResultPanel.GetComponent<Animation>()?.Play("clip");
        }
        yield return Wait.Seconds(3.3f);
        HideResult();
    }

    /// <summary>The place in <see cref="rewards"/> of a day of any round.</summary>
    public int PlaceOf(int day) => rewards.Length == 0 || day < 1 ? -1 : (day - 1) % rewards.Length;

    private RewardData? RewardAt(int day) => PlaceOf(day) is var i and >= 0 ? rewards[i] : null;

    private void ShowNote()
    {
        if (!Note.IsAlive() || rewards.Length == 0) return;
        var today = (long)GetDaysSinceSignUp() + 1;
        var first = FirstDayShown();
        var round = (first - 1) / rewards.Length + 1;
        var prefix = round > 1 ? "Week " + round.ToString(CultureInfo.InvariantCulture) + ". " : "";
        var tile = today - first + 1;
        if (today < 1) Note.text = "Come back later for your next reward.";
        else if (tile <= rewards.Length && IsDailyRewardReadyToCollect((int)today) && !IsDailyRewardClaimed((int)today))
            Note.text = prefix + "Day " + tile.ToString(CultureInfo.InvariantCulture) + ": your reward is ready. Claim it!";
        else if (HasReadyDay(first)) Note.text = prefix + "An earlier day's reward is still waiting. Claim it!";
        else if (tile >= rewards.Length) Note.text = prefix + "All claimed! Come back tomorrow: the calendar starts again from day 1.";
        else Note.text = prefix + "Claimed. Come back tomorrow for day " + (tile + 1).ToString(CultureInfo.InvariantCulture) + ".";
    }

    private bool HasReadyDay(int first)
    {
        for (var d = first; d < first + rewards.Length; d++)
            if (IsDailyRewardReadyToCollect(d) && !IsDailyRewardClaimed(d)) return true;
        return false;
    }

    private static string ClaimedKey(int day) => ClaimedKeyPrefix + day.ToString(CultureInfo.InvariantCulture);
}
