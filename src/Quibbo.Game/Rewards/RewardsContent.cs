using System.Text.Json;
using System.Text.Json.Serialization;
using Quibbo.Game.Content;
using Quibbo.Game.State;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The authored rewards content of assets/data: quests.json, spin-wheel.json and achievements.json,
/// with their prizes from the economy (economy.json: the calendar's days, the quests' rewards, the
/// wheel's slices, the achievements' coins). A missing or broken file is logged and gives an empty
/// table; a record the windows cannot work with (a quest out of place, a target below 1, a wheel
/// curve that never reaches 1) is logged and mended, so a window always shows something sane.
/// </summary>
public static class RewardsContent
{
    public const string QuestsFile = "data/quests.json";
    public const string WheelFile = "data/spin-wheel.json";
    public const string AchievementsFile = "data/achievements.json";

    public static Quest[] Quests(string? path = null, Economy? economy = null)
    {
        economy ??= Economy.Current;
        var file = Read<QuestFile>(path ?? Paths.Asset(QuestsFile), "Quests");
        var read = file?.quests ?? [];
        var quests = new List<Quest>(read.Length);
        foreach (var q in read)
        {
            if (q is null) continue;
            var i = quests.Count;
            if (q.index != i) Log.Warning($"Quests: quest {q.index} is at place {i}; it counts as quest {i}");
            if (!Enum.IsDefined(q.goal)) Log.Warning($"Quests: quest {i} has no known goal ({(int)q.goal}); nothing will count it");
            if (q.maxValue < 1) Log.Warning($"Quests: quest {i} has a target of {q.maxValue}; using 1");
            if (i >= economy.Quests.Length) Log.Warning($"Quests: the economy has no prize for quest {i}; it pays nothing");
            var prize = i < economy.Quests.Length ? economy.Quests[i] : default;
            quests.Add(new Quest
            {
                index = i,
                goal = q.goal,
                maxValue = Math.Max(q.maxValue, 1),
                description = q.description ?? "",
                rewards = new QuestManager.RewardItem { type = TypeOf(prize.Kind), kind = prize.Kind ?? "", icon = IconOf(prize, economy), count = prize.Count },
            });
        }
        return quests.ToArray();
    }

    /// <summary>The calendar: one day per prize of the economy's "daily" list, day 1 first.</summary>
    public static RewardData[] Calendar(Economy? economy = null)
    {
        economy ??= Economy.Current;
        var days = new RewardData[economy.Daily.Length];
        for (var i = 0; i < days.Length; i++)
            days[i] = new RewardData { day = i + 1, kind = economy.Daily[i].Kind, icon = IconOf(economy.Daily[i], economy), count = economy.Daily[i].Count };
        return days;
    }

    /// <summary>The wheel: its slices from the economy's "wheel" list, its curve from the wheel file.</summary>
    public static (SpinWheelController.RewardItem[] Slices, Curve Curve) Wheel(string? path = null, Economy? economy = null)
    {
        economy ??= Economy.Current;
        var file = Read<WheelDoc>(path ?? Paths.Asset(WheelFile), "Spin wheel");
        var slices = Array.ConvertAll(economy.Wheel, s => new SpinWheelController.RewardItem { kind = s.Kind, icon = IconOf(s, economy), count = s.Count });
        var curve = file?.curve is null ? DefaultCurve() : Curve.FromData(file.curve, "Spin wheel curve");
        if (!(curve.Evaluate(1f) >= 1f) || !(curve.Evaluate(2f) >= 1f))
        {
            Log.Warning("Spin wheel: the curve does not reach 1 by the end of the turn; using the plain ease-out");
            curve = DefaultCurve();
        }
        return (slices, curve);
    }

    public static AchievementData[] Achievements(string? path = null, Economy? economy = null)
    {
        economy ??= Economy.Current;
        var read = Read<AchievementFile>(path ?? Paths.Asset(AchievementsFile), "Achievements")?.achievements ?? [];
        var list = new List<AchievementData>(read.Length);
        foreach (var a in read)
        {
            if (a is null) continue;
            if (string.IsNullOrEmpty(a.playerPref))
            {
                Log.Warning($"Achievements: '{a.achievementInfo}' watches no key and is left out");
                continue;
            }
            if (a.constraint < 1) Log.Warning($"Achievements: '{a.achievementInfo}' has a target of {a.constraint}; using 1");
            if (!economy.Achievements.TryGetValue(a.playerPref, out var coins))
                Log.Warning($"Achievements: the economy pays nothing for '{a.achievementInfo}' ({a.playerPref})");
            var reward = (float)Math.Max(coins, 0);
            list.Add(new AchievementData { achievementInfo = a.achievementInfo ?? "", reward = reward, constraint = Math.Max(a.constraint, 1), playerPref = a.playerPref });
        }
        return list.ToArray();
    }

    /// <summary>Starts fast and settles: 1 − (1 − x)³.</summary>
    public static Curve DefaultCurve() => new(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    private static Sprite? SpriteOf(string? name) => string.IsNullOrEmpty(name) ? null : new Sprite(name);

    private static Sprite? IconOf(Prize prize, Economy economy) => SpriteOf(economy.KindOf(prize.Kind)?.Icon);

    /// <summary>The quest record's own reward type, for the kinds it has a name for.</summary>
    private static QuestManager.RewardItem.Type TypeOf(string? kind) => kind switch
    {
        "gem" => QuestManager.RewardItem.Type.GEM,
        "star" => QuestManager.RewardItem.Type.BLUE_STONE,
        "key" => QuestManager.RewardItem.Type.KEY,
        _ => QuestManager.RewardItem.Type.COIN,
    };

    private static T? Read<T>(string path, string what) where T : class => ContentFile.Read<T>(path, what, "showing none", Options);

    // Quest goals may be written by name.
    private static readonly JsonSerializerOptions Options = new(ContentFile.Options)
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    private sealed class QuestFile { public QuestRecord?[]? quests = null; }
    private sealed class QuestRecord
    {
        public int index = 0;
        public QuestGoals goal = 0;
        public int maxValue = 1;
        public string? description = null;
    }
    private sealed class WheelDoc { public CurveData? curve = null; }
    private sealed class AchievementFile { public AchievementRecord?[]? achievements = null; }
    private sealed class AchievementRecord
    {
        public string? achievementInfo = null;
        public int constraint = 1;
        public string? playerPref = null;
    }
}
