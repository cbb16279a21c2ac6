using System.Collections;
using System.Globalization;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The quest window: the pooled list of quest rows and the reward-claiming panel. Claiming marks the
/// quest and shows its reward for 3.3 s; no balance changes.
/// </summary>
public sealed class QuestWindow : Behaviour
{
    public const string ClaimedLine = "Reward claimed. You can do your own logic here!";
    public const string GoLine = "You can add your own logic here!";

    public static QuestWindow? instance;

    public QuestItem? QuestItemTemplate;
    public DataList? DataList;
    public GameObject? RewardClaimingPanel;
    public Image? RewardClaimingIcon;
    public RichText? RewardClaimingCount;

    protected override void Awake()
    {
        instance = this;
        HideRewardClaiming();
    }

    public void Init() => _LoadItemsList();

    public void Refresh() => _LoadItemsList();

    public void Close()
    {
        if (Main.instance.IsAlive()) Main.instance.ShowQuestWindow(false);
    }

    /// <summary>The hook for a quest's own action: two log lines, the goal's name first.</summary>
    public void GoQuest(QuestItem? questItem)
    {
        var quest = questItem.IsAlive() ? questItem.GetQuest() : null;
        if (quest is null || !Enum.IsDefined(quest.goal)) return;
        Log.Info(quest.goal.ToString());
        Log.Info(GoLine);
    }

    /// <summary>Claims the row's quest; the button is only shown for a reached, unclaimed quest, so nothing is checked here.</summary>
    public void ClaimQuest(QuestItem? questItem)
    {
        var quest = questItem.IsAlive() ? questItem.GetQuest() : null;
        if (quest is null) return;
        if (QuestManager.instance.IsAlive()) QuestManager.instance.ClaimQuest(quest.index, true);
        StartSequence(RewardClaiming(quest.rewards));
        _LoadItemsList();
    }

    public void HideRewardClaiming()
    {
        if (RewardClaimingPanel.IsAlive()) RewardClaimingPanel.SetActive(false);
    }

    public void _LoadItemsList()
    {
        if (!DataList.IsAlive()) return;
        DataList.Clear();
        var data = new DataListOptions();
        if (QuestItemTemplate.IsAlive()) data.rowTemplate = QuestItemTemplate;
        if (QuestManager.instance.IsAlive())
            foreach (var quest in QuestManager.instance.quests)
                data.list.Add(new UIBehaviourOptions { index = quest.index });
        DataList.SetData(data);
    }

    private IEnumerator RewardClaiming(QuestManager.RewardItem? reward)
    {
        if (RewardClaimingPanel.IsAlive() && reward is not null)
        {
            RewardClaimingPanel.SetActive(true);
            if (RewardClaimingIcon.IsAlive()) RewardClaimingIcon.sprite = reward.icon;
            if (RewardClaimingCount.IsAlive()) RewardClaimingCount.text = "x" + reward.count.ToString(CultureInfo.InvariantCulture);
            RewardClaimingPanel.GetComponent<Animation>()?.Play("clip");
        }
        yield return Wait.Seconds(3.3f);
        HideRewardClaiming();
        Log.Info(ClaimedLine);
    }
}
