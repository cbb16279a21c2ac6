using System.Globalization;

namespace Quibbo.Game.Gameplay.Missions;

/// <summary>
/// How a win turns into stars, and where the best of them is kept. The win alone is one star; meeting
/// at least half the level's objectives makes two; meeting every one makes three. So a level with one
/// objective gives three stars for the win and that objective, and one star for the win alone.
/// The best count of each level of each mode is kept under "Stars_{mode}_{level}"; a replay that earns
/// fewer never lowers it.
/// </summary>
public static class StarStore
{
    public const int Most = 3;

    // The keys of the three modes' ten levels, made once so a card reading its stars allocates nothing.
    private static readonly string[,] Keys = MakeKeys(3, LevelTable.Count);

    /// <summary>Stars for a win with <paramref name="met"/> of <paramref name="count"/> objectives met.</summary>
    public static int ForWin(int met, int count)
    {
        if (count <= 0) return Most;
        met = Math.Clamp(met, 0, count);
        if (met == count) return Most;
        return 2 * met >= count ? 2 : 1;
    }

    public static string Key(int mode, int level)
        => (uint)mode < (uint)Keys.GetLength(0) && (uint)level < (uint)Keys.GetLength(1)
            ? Keys[mode, level]
            : "Stars_" + mode.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best count kept for a level, 0 to 3 (a stored value out of range reads clamped).</summary>
    public static int Best(int mode, int level) => Math.Clamp(Prefs.GetInt(Key(mode, level)), 0, Most);

    /// <summary>Keeps <paramref name="stars"/> if it beats the best so far; returns the best after.</summary>
    public static int Record(int mode, int level, int stars)
    {
        stars = Math.Clamp(stars, 0, Most);
        var best = Best(mode, level);
        if (stars <= best) return best;
        Prefs.SetInt(Key(mode, level), stars);
        return stars;
    }

    private static string[,] MakeKeys(int modes, int levels)
    {
        var keys = new string[modes, levels];
        for (var m = 0; m < modes; m++)
            for (var l = 0; l < levels; l++)
                keys[m, l] = "Stars_" + m.ToString(CultureInfo.InvariantCulture) + "_" + l.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
