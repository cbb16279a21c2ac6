/*
 * Turns the JSON files into the tables the rewards windows use. Each loader calls Read, which
 * gives null on failure, and then treats null as an empty list (or, for the wheel, the default
 * curve as well). Null entries are skipped, doubtful values are logged and replaced, and new
 * runtime objects are built from the private record classes. Nothing is cached, so each call reads
 * its file again; a path argument replaces the default asset.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The authored rewards content of assets/data: quests.json, daily-rewards.json, spin-wheel.json and
/// achievements.json. A missing or broken file is logged and gives an empty table; a record the
/// windows cannot work with (a quest out of place, a target below 1, a wheel curve that never
/// reaches 1) is logged and mended, so a window always shows something sane.
/// </summary>
public static class RewardsContent
{
    public const string QuestsFile = "data/quests.json";
    public const string CalendarFile = "data/daily-rewards.json";
    public const string WheelFile = "data/spin-wheel.json";
    public const string AchievementsFile = "data/achievements.json";

    public static Quest[] Quests(string? path = null)
    {
        var file = Read<QuestFile>(path ?? Paths.Asset(QuestsFile), "Quests");
        var read = file?.quests ?? [];
        var quests = new List<Quest>(read.Length);
        foreach (var q in read)
        {
            if (q is null) continue;
            // The place counts kept quests, so a null entry leaves no gap: in [A, null, B], B
            // becomes quest 1. QuestItem looks quests up by this number and QuestManager builds
            // its stored keys from it, so reordering the file attaches saved progress to different
            // quests.
            var i = quests.Count;
            if (q.index != i) Log.Warning($"Quests: quest {q.index} is at place {i}; it counts as quest {i}");
            // Integers are accepted for enums, so an undefined number such as 7 gets this far and
            // the quest is kept. An unknown goal name instead throws while parsing, and the whole
            // table comes back empty.
            if (!Enum.IsDefined(q.goal)) Log.Warning($"Quests: quest {i} has no known goal ({(int)q.goal}); nothing will count it");
            if (q.maxValue < 1) Log.Warning($"Quests: quest {i} has a target of {q.maxValue}; using 1");
            quests.Add(new Quest
            {
                index = i,
                goal = q.goal,
                maxValue = Math.Max(q.maxValue, 1),
                description = q.description ?? "",
                rewards = new QuestManager.RewardItem { type = q.rewards?.type ?? default, icon = SpriteOf(q.rewards?.icon), count = q.rewards?.count ?? 0 },
            });
        }
        return quests.ToArray();
    }

    public static RewardData[] Calendar(string? path = null)
    {
        var read = Read<CalendarDoc>(path ?? Paths.Asset(CalendarFile), "Daily rewards")?.rewards ?? [];
        var days = new List<RewardData>(read.Length);
        foreach (var r in read)
        {
            if (r is null) continue;
            // Days count from 1 and, like quests, follow the kept entries rather than the number
            // in the file.
            var day = days.Count + 1;
            if (r.day != day) Log.Warning($"Daily rewards: day {r.day} is at place {day}; it counts as day {day}");
            days.Add(new RewardData { day = day, icon = SpriteOf(r.icon), count = r.count });
        }
        return days.ToArray();
    }

    public static (SpinWheelController.RewardItem[] Slices, Curve Curve) Wheel(string? path = null)
    {
        var file = Read<WheelDoc>(path ?? Paths.Asset(WheelFile), "Spin wheel");
        var slices = (file?.slices ?? []).Where(s => s is not null)
            .Select(s => new SpinWheelController.RewardItem { icon = SpriteOf(s!.icon), count = s.count }).ToArray();
        var curve = file?.curve is null ? DefaultCurve() : Curve.FromData(file.curve, "Spin wheel curve");
        // The negated comparisons also reject NaN, which a plain "< 1" would let through. The
        // point at 2 is tested because the wheel's last frame usually falls past the end of the
        // turn, and a curve that dropped below 1 there could keep the wheel from settling.
        if (!(curve.Evaluate(1f) >= 1f) || !(curve.Evaluate(2f) >= 1f))
        {
            Log.Warning("Spin wheel: the curve does not reach 1 by the end of the turn; using the plain ease-out");
            curve = DefaultCurve();
        }
        return (slices, curve);
    }

    public static AchievementData[] Achievements(string? path = null)
    {
        var read = Read<AchievementFile>(path ?? Paths.Asset(AchievementsFile), "Achievements")?.achievements ?? [];
        var list = new List<AchievementData>(read.Length);
        foreach (var a in read)
        {
            if (a is null) continue;
            // A missing key has no usable substitute, so this record is dropped, whereas a low
            // target or a fractional reward is only adjusted.
            if (string.IsNullOrEmpty(a.playerPref))
            {
                Log.Warning($"Achievements: '{a.achievementInfo}' watches no key and is left out");
                continue;
            }
            if (a.constraint < 1) Log.Warning($"Achievements: '{a.achievementInfo}' has a target of {a.constraint}; using 1");
            // Halves round to the even neighbour, so 2.5 pays 2 and 3.5 pays 4; a reward that is
            // not finite pays 0.
            var reward = float.IsFinite(a.reward) ? MathF.Round(a.reward) : 0f;
            if (reward != a.reward) Log.Warning($"Achievements: '{a.achievementInfo}' pays {a.reward} coins; paying {reward}");
            list.Add(new AchievementData { achievementInfo = a.achievementInfo ?? "", reward = reward, constraint = Math.Max(a.constraint, 1), playerPref = a.playerPref });
        }
        return list.ToArray();
    }

    /// <summary>Starts fast and settles: 1 − (1 − x)³.</summary>
    public static Curve DefaultCurve() => new(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    private static Sprite? SpriteOf(string? name) => string.IsNullOrEmpty(name) ? null : new Sprite(name);

    /// <summary>
    /// Returns the parsed file, or null after logging an error; the listed read and parse failures
    /// do not reach the caller, while other exceptions still do.
    /// </summary>
    private static T? Read<T>(string path, string what) where T : class
    {
        try
        {
            var file = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            // Only a file holding the JSON literal null arrives here; a zero-length file makes the
            // parser throw and is reported by the catch below.
            if (file is null) Log.Error($"{what}: {path} is empty; showing none");
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{what}: {path} could not be read ({e.Message}); showing none");
            return null;
        }
    }

    /// <summary>
    /// The record classes hold public fields, which the serializer ignores unless IncludeFields is
    /// set; without it each value would keep its default. Matching is case-sensitive, so a field's
    /// name is its JSON key and renaming one breaks existing files.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    private sealed class QuestFile { public QuestRecord?[]? quests = null; }
    private sealed class QuestRecord
    {
        public int index = 0;
        public QuestGoals goal = 0;
        /// <summary>
        /// A record without this key keeps 1 and so passes the target check without a warning.
        /// </summary>
        public int maxValue = 1;
        public string? description = null;
        public RewardRecord? rewards = null;
    }
    private sealed class RewardRecord
    {
        public QuestManager.RewardItem.Type type = 0;
        public string? icon = null;
        public int count = 0;
    }
    private sealed class CalendarDoc { public DayRecord?[]? rewards = null; }
    private sealed class DayRecord
    {
        public int day = 0;
        public string? icon = null;
        public int count = 0;
    }
    private sealed class WheelDoc
    {
        public SliceRecord?[]? slices = null;
        public CurveData? curve = null;
    }
    private sealed class SliceRecord
    {
        public string? icon = null;
        public int count = 0;
    }
    private sealed class AchievementFile { public AchievementRecord?[]? achievements = null; }
    private sealed class AchievementRecord
    {
        public string? achievementInfo = null;
        public float reward = 0f;
        public int constraint = 1;
        public string? playerPref = null;
    }
}
