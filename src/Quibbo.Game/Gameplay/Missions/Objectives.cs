using System.Globalization;
using System.Text.Json.Serialization;

namespace Quibbo.Game.Gameplay.Missions;

/// <summary>What an objective asks of the player, on top of the level's kills.</summary>
public enum ObjectiveKind { Headshots, TimeLimit, Unseen, OfficerFirst, Courier }

/// <summary>Where an objective stands: open while the level runs, then met or failed.</summary>
public enum ObjectiveState { Open, Met, Failed }

/// <summary>
/// One objective as a level record holds it: <c>kind</c> is "headshots", "time" (with
/// <c>seconds</c>), "unseen", "officer" (with the officer's <c>name</c>) or "courier".
/// </summary>
[Serializable]
public sealed class ObjectiveData
{
    public string kind = "";
    public float seconds;
    public string name = "";

    [JsonIgnore] public ObjectiveKind Kind;

    /// <summary>The line the briefing and the HUD show.</summary>
    public string Line => Kind switch
    {
        ObjectiveKind.Headshots => "Headshots only",
        ObjectiveKind.TimeLimit => "Finish within " + Clock((int)MathF.Ceiling(seconds)),
        ObjectiveKind.Unseen => "Don't get spotted",
        ObjectiveKind.OfficerFirst => $"Take out {name} first (red cap)",
        _ => "Drop the courier while he walks his route",
    };

    /// <summary>"1:05" for 65 seconds.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Checks a level's objectives as the data gives them. An entry of an unknown kind, a time limit that
/// is not a positive number of seconds, a repeat of a kind, or more than three entries is logged and
/// left out; a level left with none gets the plain one, headshots only.
/// </summary>
public static class ObjectiveCheck
{
    public const int Most = 3;
    public const string PlainOfficer = "the officer";

    public static ObjectiveData[] Checked(int level, ObjectiveData?[]? given)
    {
        var kept = new List<ObjectiveData>(Most);
        if (given is null) Log.Warning($"Levels: level {level} has no objectives; using headshots only");
        foreach (var entry in given ?? [])
        {
            if (entry is null || Parse(entry.kind) is not { } kind)
            {
                Log.Warning($"Levels: level {level} has an objective of unknown kind \"{entry?.kind}\"; left out");
                continue;
            }
            if (kind == ObjectiveKind.TimeLimit && !(entry.seconds > 0f && float.IsFinite(entry.seconds)))
            {
                Log.Warning($"Levels: level {level} has a time limit of {entry.seconds.ToString(CultureInfo.InvariantCulture)} s; left out");
                continue;
            }
            if (kept.Exists(o => o.Kind == kind) || kept.Count == Most)
            {
                Log.Warning($"Levels: level {level} has more objectives than it can keep; \"{entry.kind}\" left out");
                continue;
            }
            entry.Kind = kind;
            if (string.IsNullOrWhiteSpace(entry.name)) entry.name = PlainOfficer;
            kept.Add(entry);
        }
        if (kept.Count == 0)
        {
            if (given is not null) Log.Warning($"Levels: level {level} keeps no objective; using headshots only");
            return Plain();
        }
        return kept.ToArray();
    }

    /// <summary>The objectives of a plain level: headshots only.</summary>
    public static ObjectiveData[] Plain() => [new ObjectiveData { kind = "headshots", Kind = ObjectiveKind.Headshots, name = PlainOfficer }];

    private static ObjectiveKind? Parse(string? kind) => kind?.Trim().ToLowerInvariant() switch
    {
        "headshots" => ObjectiveKind.Headshots,
        "time" => ObjectiveKind.TimeLimit,
        "unseen" => ObjectiveKind.Unseen,
        "officer" => ObjectiveKind.OfficerFirst,
        "courier" => ObjectiveKind.Courier,
        _ => null,
    };
}
