using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Rewards;

/// <summary>The goal kinds that count quests.</summary>
public enum QuestGoals
{
    COMPLETE_MISSION = 0,
    DESTROY_ENEMY = 1,
    UPGRADE_HERO = 2,
    COLLECT_DAILY_REWARDS = 3,
}

/// <summary>One quest: the goal that counts it, its target, its text and its single reward.</summary>
[Serializable]
public sealed class Quest
{
    /// <summary>The suffix of its two stored keys and the key of its row; equal to its place in the table.</summary>
    public int index;
    public QuestGoals goal;
    /// <summary>The target count, at least 1.</summary>
    public int maxValue = 1;
    public string description = "";
    public QuestManager.RewardItem rewards = new();
}

/// <summary>
/// The quest store: the quest table and the progress kept under "quest_value_" + index and
/// "quest_claimed_" + index. Raised by play (<see cref="Count"/>: kills, won missions, rifles and
/// skins bought), the daily-reward claim and the switcher's goal buttons.
/// </summary>
public sealed class QuestManager : Behaviour
{
    /// <summary>One reward: so many of a prize kind, paid by the economy on claim.</summary>
    [Serializable]
    public sealed class RewardItem
    {
        public enum Type
        {
            COIN = 0,
            GEM = 1,
            BLUE_STONE = 2,
            KEY = 3,
        }

        public Type type;
        /// <summary>The economy's prize kind ("coin", "gem", ...), which says where the reward pays.</summary>
        public string kind = Economy.Coin;
        public Sprite? icon;
        public int count;
    }

    public const string ValueKeyPrefix = "quest_value_";
    public const string ClaimedKeyPrefix = "quest_claimed_";

    public static QuestManager? instance;

    // Play counts quests in a level too, where no rewards screen is loaded: the shipped table stands in.
    private static Quest[]? _shipped;

    public Quest[] quests = [];

    protected override void Awake() => instance = this;

    public int GetQuestValue(int index) => Prefs.GetInt(ValueKey(index), 0);

    public void SetQuestValue(int index, int value) => Prefs.SetInt(ValueKey(index), value);

    public bool IsQuestClaimed(int index) => Prefs.GetInt(ClaimedKey(index), 0) == 1;

    public void ClaimQuest(int index, bool isTrue) => Prefs.SetInt(ClaimedKey(index), isTrue ? 1 : 0);

    /// <summary>Counts one step on every quest of the goal, up to its target; the window is not redrawn.</summary>
    public void OnAchieveQuestGoal(QuestGoals goal)
    {
        foreach (var quest in quests)
        {
            if (quest.goal != goal) continue;
            var v = Math.Clamp(unchecked(GetQuestValue(quest.index) + 1), 0, Math.Max(quest.maxValue, 0));
            SetQuestValue(quest.index, v);
        }
    }

    /// <summary>
    /// Counts one step of <paramref name="goal"/> from play: on the live quest store when a rewards
    /// screen is loaded, otherwise on the shipped quest table (the progress lives in the store either way).
    /// </summary>
    public static void Count(QuestGoals goal)
    {
        if (instance.IsAlive())
        {
            instance.OnAchieveQuestGoal(goal);
            return;
        }
        foreach (var quest in _shipped ??= RewardsContent.Quests())
        {
            if (quest.goal != goal) continue;
            Prefs.SetInt(ValueKey(quest.index), Math.Clamp(unchecked(Prefs.GetInt(ValueKey(quest.index)) + 1), 0, Math.Max(quest.maxValue, 0)));
        }
    }

    public void ResetAllDailyQuests()
    {
        foreach (var quest in quests)
        {
            SetQuestValue(quest.index, 0);
            ClaimQuest(quest.index, false);
        }
    }

    private static string ValueKey(int index) => ValueKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    private static string ClaimedKey(int index) => ClaimedKeyPrefix + index.ToString(CultureInfo.InvariantCulture);
}
