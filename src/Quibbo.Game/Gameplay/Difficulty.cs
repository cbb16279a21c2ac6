using System.Text.Json.Serialization;
using Quibbo.Game.Content;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// Easy, normal and hard, from assets/data/difficulty.json: the stored "Difficulty" (0 easy, 1 normal,
/// 2 hard; missing or out of range reads as normal) picks a row, the level a column. One table gives
/// the riflemen's skill and when and how strongly the level's wind blows. A missing or broken file is
/// logged and the built-in normal row plays.
/// </summary>
public static class Difficulty
{
    public const string Key = "Difficulty";
    public const int Easy = 0, Normal = 1, Hard = 2;

    private static Row[]? _rows;

    /// <summary>The stored choice, normal when missing or unknown.</summary>
    public static int Stored
    {
        get
        {
            var value = Prefs.GetInt(Key, Normal);
            return value is >= Easy and <= Hard ? value : Normal;
        }
    }

    public static string Name(int difficulty) => RowFor(difficulty).name;

    /// <summary>The skill of a rifleman on a level (0-based, as stored) at a difficulty.</summary>
    public static EnemySkill Skill(int level, int difficulty)
    {
        var row = RowFor(difficulty);
        return new EnemySkill(At(row.aimSeconds, level), At(row.accuracy, level), At(row.damage, level), At(row.fireInterval, level));
    }

    /// <summary>The wind of a level at a difficulty, m/s in the world; none before the row's first windy level.</summary>
    public static Vector3 Wind(Level record, int level, int difficulty)
    {
        var row = RowFor(difficulty);
        if (level + 1 < row.windFromLevel || !float.IsFinite(record.windSpeed) || !float.IsFinite(record.windToward)) return Vector3.Zero;
        var speed = Math.Clamp(record.windSpeed * row.windScale, 0f, 30f);
        var bearing = record.windToward * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing)) * speed;
    }

    /// <summary>Reads the table again (tests that change the file).</summary>
    public static void Reload() => _rows = null;

    private static Row RowFor(int difficulty)
    {
        var rows = _rows ??= Read(Paths.Asset("data/difficulty.json"));
        var i = difficulty is >= Easy and <= Hard ? difficulty : Normal;
        return i < rows.Length ? rows[i] : Builtin;
    }

    private static float At(float[]? values, int level)
    {
        if (values is not { Length: > 0 }) return 0f;
        var v = values[Math.Clamp(level, 0, values.Length - 1)];
        return float.IsFinite(v) ? v : values[0];
    }

    public static Row[] Read(string path)
    {
        const string fallback = "playing every difficulty as normal";
        var file = ContentFile.Read<TableFile>(path, "Difficulty", fallback);
        if (file?.difficulties is { Length: 3 } rows && Array.TrueForAll(rows, Complete)) return rows;
        if (file is not null) Log.Error($"Difficulty: {path} does not hold three complete rows; {fallback}");
        return [Builtin, Builtin, Builtin];
    }

    private static bool Complete(Row? row) => row is { aimSeconds.Length: > 0, accuracy.Length: > 0, damage.Length: > 0, fireInterval.Length: > 0 };

    private static readonly Row Builtin = new()
    {
        name = "NORMAL", windFromLevel = 4, windScale = 1f,
        aimSeconds = [4f, 3.5f, 3f, 2.6f, 2.3f, 2f, 1.8f, 1.6f, 1.4f, 1.2f],
        accuracy = [0.35f, 0.45f, 0.55f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1f],
        damage = [8f, 9f, 10f, 11f, 12f, 12f, 13f, 14f, 15f, 16f],
        fireInterval = [2.5f, 2.3f, 2.1f, 2f, 1.9f, 1.8f, 1.8f, 1.7f, 1.6f, 1.5f],
    };

    public sealed class Row
    {
        public string name = "";
        public int windFromLevel = 1;
        public float windScale = 1f;
        public float[] aimSeconds = [], accuracy = [], damage = [], fireInterval = [];
    }

    private sealed class TableFile
    {
        [JsonInclude] public Row[]? difficulties = null;
    }
}

/// <summary>Puts the level's wind, at the stored difficulty, on the player when the level starts.</summary>
public sealed class LevelConditions : Behaviour
{
    public PlayerController? player;
    public LevelManager? controller;

    protected override void Start()
    {
        var level = Prefs.GetInt(State.Keys.CurrentLevel);
        if (player is null || controller?.Record(level) is not { } record) return;
        player.wind = Difficulty.Wind(record, Math.Clamp(level, 0, LevelTable.Count - 1), Difficulty.Stored);
    }
}
