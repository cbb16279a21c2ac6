using System.Collections;
using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The quest window: the pooled list of quest rows and the reward-claiming panel. Claiming a reached
/// quest marks it, pays its reward into its wallet once and shows it for 3.3 s.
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
    /// <summary>What the claim paid, and into which wallet.</summary>
    public Text? RewardClaimingPaid;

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

    /// <summary>
    /// The hook for a quest's own action: two log lines, the goal's name first; then the player is taken
    /// where the quest is done (missions and kills: PLAY's mode panel; rifles and skins: the armory;
    /// daily rewards: the calendar).
    /// </summary>
    public void GoQuest(QuestItem? questItem)
    {
        var quest = questItem.IsAlive() ? questItem.GetQuest() : null;
        if (quest is null || !Enum.IsDefined(quest.goal)) return;
        Log.Info(quest.goal.ToString());
        Log.Info(GoLine);
        if (quest.goal == QuestGoals.COLLECT_DAILY_REWARDS)
        {
            if (Main.instance.IsAlive()) Main.instance.OnClickDailyRewardsButton();
            return;
        }
        var menu = Frontend.MenuManager.instance;
        if (!menu.IsAlive()) return;
        menu.ChoosePanel(quest.goal == QuestGoals.UPGRADE_HERO ? Frontend.MenuManager.AfterLevelPanel : Frontend.MenuManager.ModePanel);
    }

    /// <summary>Claims the row's quest once it has reached its target: marks it and pays its reward. A claimed or unfinished quest pays nothing.</summary>
    public void ClaimQuest(QuestItem? questItem)
    {
        var quest = questItem.IsAlive() ? questItem.GetQuest() : null;
        var store = QuestManager.instance;
        if (quest is null || !store.IsAlive()) return;
        if (store.IsQuestClaimed(quest.index))
        {
            Log.Info($"Quest {quest.index} was claimed before; nothing paid");
            return;
        }
        if (store.GetQuestValue(quest.index) < quest.maxValue)
        {
            Log.Warning($"Quest {quest.index} has not reached its target; nothing paid");
            return;
        }
        store.ClaimQuest(quest.index, true);
        var paid = Wallets.Pay(new Prize(quest.rewards.kind, quest.rewards.count), $"Quest {quest.index}");
        StartSequence(RewardClaiming(quest.rewards, paid));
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

    private IEnumerator RewardClaiming(QuestManager.RewardItem? reward, Payout paid)
    {
        if (RewardClaimingPanel.IsAlive() && reward is not null)
        {
            RewardClaimingPanel.SetActive(true);
            if (RewardClaimingIcon.IsAlive()) RewardClaimingIcon.sprite = reward.icon;
            if (RewardClaimingCount.IsAlive()) RewardClaimingCount.text = "x" + reward.count.ToString(CultureInfo.InvariantCulture);
            if (RewardClaimingPaid.IsAlive()) RewardClaimingPaid.text = Economy.Current.Describe(paid);
            RewardClaimingPanel.GetComponent<Animation>()?.Play("clip");
        }
        yield return Wait.Seconds(3.3f);
        HideRewardClaiming();
        Log.Info(ClaimedLine);
    }
}
