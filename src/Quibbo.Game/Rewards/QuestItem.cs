using System.Globalization;

namespace Quibbo.Game.Rewards;

/// <summary>
/// One quest row: text, reward, progress, and the go or claim button; a claimed quest shows its
/// claimed label and colour instead.
/// </summary>
public sealed class QuestItem : UIBehaviour
{
    public Image? BG;
    public GameObject? ClaimedLabel;
    public RichText? DescriptionText;
    public RichText? ProgressText;
    public ProgressBar? ProgressBar;
    public Image? RewardIcon;
    public RichText? RewardCountText;
    public GameObject? GoButton;
    public GameObject? ClaimButton;
    public Color ClaimedColor = new(0.6f, 0.6f, 0.6f, 1f);
    [NonSerialized] public Quest? _quest;

    /// <summary>Takes the quest at the record's position in the table; the record itself is not kept.</summary>
    public override void SetData(UIBehaviourOptions data)
    {
        var quests = QuestManager.instance.IsAlive() ? QuestManager.instance.quests : [];
        _quest = (uint)data.index < (uint)quests.Length ? quests[data.index] : null;
        _Refresh();
    }

    public void _Refresh()
    {
        if (_quest is null) return;
        var store = QuestManager.instance;
        if (DescriptionText.IsAlive()) DescriptionText.text = _quest.description;
        if (RewardIcon.IsAlive() && RewardCountText.IsAlive())
        {
            RewardIcon.sprite = _quest.rewards.icon;
            RewardCountText.text = _quest.rewards.count.ToString(CultureInfo.InvariantCulture);
        }
        var v = store.IsAlive() ? store.GetQuestValue(_quest.index) : 0;
        var m = _quest.maxValue;
        if (ProgressText.IsAlive() && ProgressBar.IsAlive())
        {
            ProgressText.text = v.ToString(CultureInfo.InvariantCulture) + "/" + m.ToString(CultureInfo.InvariantCulture);
            ProgressBar.SetProgress(Percent(v, m));
        }
        if (GoButton.IsAlive() && ClaimButton.IsAlive())
        {
            GoButton.SetActive(v != m);
            ClaimButton.SetActive(v >= m);
        }
        var c = store.IsAlive() && store.IsQuestClaimed(_quest.index);
        if (ProgressBar.IsAlive()) ProgressBar.gameObject.SetActive(!c);
        if (ClaimedLabel.IsAlive()) ClaimedLabel.SetActive(c);
        if (BG.IsAlive()) BG.color = c ? ClaimedColor : new Color(1f, 1f, 1f, 1f);
        if (GoButton.IsAlive()) GoButton.SetActive(GoButton.activeSelf && !c);
        if (ClaimButton.IsAlive()) ClaimButton.SetActive(ClaimButton.activeSelf && !c);
    }

    public void OnClickGoButton() => Up<QuestWindow>()?.GoQuest(this);

    public void OnClickClaimButton() => Up<QuestWindow>()?.ClaimQuest(this);

    public Quest? GetQuest() => _quest;

    /// <summary>v of m in whole percent, worked in 32-bit floats and truncated (1 of 3 is 33).</summary>
    public static int Percent(int v, int m)
    {
        var p = (float)v / m * 100f;
        return float.IsFinite(p) ? (int)p : 0;
    }
}
