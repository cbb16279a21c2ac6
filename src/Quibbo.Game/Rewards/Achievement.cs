using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Rewards;

/// <summary>One achievement: its text, the coins it pays, its target and the stored key it watches (−1 there = claimed).</summary>
[Serializable]
public struct AchievementData
{
    public string achievementInfo;
    /// <summary>Coins paid on claim; always a whole number.</summary>
    public float reward;
    /// <summary>The target count, at least 1.</summary>
    public int constraint;
    public string playerPref;
}

/// <summary>The achievements and the row template they are drawn with.</summary>
public sealed class AchievementModel
{
    public GameObject? achievementObject;
    public AchievementData[] achievements = [];
}

/// <summary>Builds one row per achievement under <see cref="content"/> when it first runs.</summary>
public sealed class AchievementsController : Behaviour
{
    public AchievementModel? achievementModel;
    public Transform? content;

    protected override void Start()
    {
        if (achievementModel?.achievementObject is not { } template || !content.IsAlive()) return;
        foreach (var record in achievementModel.achievements)
        {
            var row = Instantiate(template, content, worldPositionStays: false);
            row.GetComponent<Achievement>()?.SetAchievement(record);
        }
    }
}

/// <summary>
/// One achievement row: progress on the watched key, and a claim button once the target is reached.
/// Claiming writes −1 into the watched key and pays the reward into the scene's "coins" wallet.
/// </summary>
public sealed class Achievement : Behaviour
{
    public const string ClaimedCaption = "CLAIMED";

    /// <summary>Set in the scene; nothing reads it.</summary>
    public int index;
    public string achievementInfo = "";
    public float reward;
    public Button? claimButton;
    public Text? achievementText;
    public Text? rewardText;
    public Image? progressBar;
    public AchievementData _ad;
    [NonSerialized] public bool firstTime;

    protected override void OnEnable()
    {
        if (!firstTime)
        {
            firstTime = true;
            return;
        }
        SetAchievement(_ad);
    }

    public void SetAchievement(AchievementData achievementData)
    {
        _ad = achievementData;
        achievementInfo = achievementData.achievementInfo ?? "";
        if (achievementText.IsAlive()) achievementText.text = achievementInfo;
        reward = achievementData.reward;
        if (rewardText.IsAlive()) rewardText.text = reward.ToString(CultureInfo.InvariantCulture);

        var p = string.IsNullOrEmpty(achievementData.playerPref) ? 0 : Prefs.GetInt(achievementData.playerPref);
        if (p == -1)
        {
            if (claimButton.IsAlive()) claimButton.interactable = false;
            SetFill(1f);
            SetCaption(ClaimedCaption);
            return;
        }
        var target = Math.Max(achievementData.constraint, 1);
        if (p < target)
        {
            SetFill((float)p / target);
            if (claimButton.IsAlive()) claimButton.gameObject.SetActive(false);
            return;
        }
        SetFill(1f);
        if (claimButton.IsAlive()) claimButton.gameObject.SetActive(true);
    }

    /// <summary>Claims a reached achievement once: −1 into its key, then the reward. A claimed or unreached one pays nothing.</summary>
    public void ClaimReward()
    {
        if (string.IsNullOrEmpty(_ad.playerPref)) return;
        var p = Prefs.GetInt(_ad.playerPref);
        if (p == -1 || p < Math.Max(_ad.constraint, 1))
        {
            Log.Info($"Achievement '{achievementInfo}' is {(p == -1 ? "claimed already" : "not reached")}; nothing paid");
            return;
        }
        Prefs.SetInt(_ad.playerPref, -1);
        GiveReward();
        // The same sound as a daily or quest claim, so a payout is never silent.
        if (SoundController.instance.IsAlive()) SoundController.instance.PlaySoundEffect(DailyRewardsWindow.CollectionSound, false, 1f);
    }

    public void GiveReward()
    {
        var wallet = FindObjectOfType<Panel>();
        if (wallet.IsAlive()) wallet.SetCoins((int)reward);
        else Log.Error($"Achievement '{achievementInfo}': no coin wallet in the scene; {reward} coins were not paid");
        if (claimButton.IsAlive()) claimButton.interactable = false;
        SetCaption(ClaimedCaption);
    }

    private void SetFill(float fill)
    {
        if (progressBar.IsAlive()) progressBar.fillAmount = fill;
    }

    private void SetCaption(string caption)
    {
        if (!claimButton.IsAlive() || claimButton.transform.childCount == 0) return;
        var label = claimButton.transform.GetChild(0).GetComponent<Text>();
        if (label is not null) label.text = caption;
    }
}
