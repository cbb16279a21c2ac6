using System.Text.Json.Serialization;
using Quibbo.Game.Content;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// One level: its title, the kills that win it (also the enemies woken at its start), its objective
/// sentence, and its wind (m/s, and the compass bearing it blows toward, degrees clockwise from +z).
/// </summary>
[Serializable]
public sealed class Level
{
    public string MissionName = "";
    public int primaryObjective = 1;
    public string MissionObjective = "";
    public float windSpeed;
    public float windToward;
    /// <summary>One to three objectives on top of the kills; they earn the level's stars.</summary>
    public Missions.ObjectiveData[]? Objectives;
}

/// <summary>
/// The level records of assets/data/levels.json, read once per process. A missing or broken file, or a
/// record the levels cannot be played with, is logged and replaced by a plain record, so a level always
/// has a title, an objective of 1 to 10 kills and a sentence.
/// </summary>
public static class LevelTable
{
    public const int Count = 10;
    // Every battlefield posts ten men on its last level.
    public const int MaxObjective = 10;

    private static Level[]? _loaded;

    /// <summary>The shipped records; each caller gets its own array of the shared records.</summary>
    public static Level[] Load()
    {
        _loaded ??= Read(Paths.Asset("data/levels.json"));
        return (Level[])_loaded.Clone();
    }

    /// <summary>Reads a table file; never throws.</summary>
    public static Level[] Read(string path)
    {
        var file = ContentFile.Read<LevelFile>(path, "Levels", "using plain levels");
        var read = file?.levels;
        if (file is not null && read is null) Log.Error($"Levels: {path} holds no \"levels\" list; using plain levels");
        var levels = new Level[Count];
        for (var i = 0; i < Count; i++)
        {
            var level = read is not null && i < read.Length ? read[i] : null;
            if (level is null)
            {
                if (read is not null) Log.Warning($"Levels: no record for level {i}; using a plain one");
                levels[i] = Plain(i);
                continue;
            }
            if (level.primaryObjective is < 1 or > MaxObjective)
            {
                var fixedTo = Math.Clamp(level.primaryObjective, 1, MaxObjective);
                Log.Warning($"Levels: level {i} asks for {level.primaryObjective} kills; using {fixedTo}");
                level.primaryObjective = fixedTo;
            }
            level.MissionName ??= "";
            level.MissionObjective ??= "";
            level.Objectives = Missions.ObjectiveCheck.Checked(i, level.Objectives);
            levels[i] = level;
        }
        return levels;
    }

    private static Level Plain(int index) => new()
    {
        MissionName = $"MISSION {index + 1}",
        primaryObjective = Math.Min(index + 1, MaxObjective),
        MissionObjective = $"Eliminate {Math.Min(index + 1, MaxObjective)} hostiles",
        Objectives = Missions.ObjectiveCheck.Plain(),
    };

    private sealed class LevelFile
    {
        [JsonInclude] public Level[]? levels = null;
    }
}
