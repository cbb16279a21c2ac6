using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The level progress the selection screens share. The panels' unlocked level is "LatestUnlocked",
/// first copied from the mode's own key while "Mode" is 0 to 2; a win raises the mode's key to the
/// next level. A pick is stored under "LevelToBePlayed" and under "CurrentLevel", which the level
/// controller plays.
/// </summary>
internal static class LevelProgress
{
    public const string LatestUnlocked = "LatestUnlocked";
    public const string LevelToBePlayed = "LevelToBePlayed";

    private static readonly string[] ModeKeys = ["Mode0LatestUnlocked", "Mode1LatestUnlocked", "Mode2LatestUnlocked"];

    /// <summary>The unlock key of a mode, or null for a number that is not a mode.</summary>
    public static string? ModeKey(int mode) => (uint)mode < (uint)ModeKeys.Length ? ModeKeys[mode] : null;

    /// <summary>
    /// Copies the mode's key when the mode is one of the three, then reads "LatestUnlocked". A mode key
    /// never written (progress made before the modes kept their own) starts from "CompletedLevel".
    /// </summary>
    public static int Refresh()
    {
        if (ModeKey(Prefs.GetInt(Keys.Mode)) is { } key) Prefs.SetInt(LatestUnlocked, Unlocked(key));
        return Prefs.GetInt(LatestUnlocked);
    }

    private static int Unlocked(string key) => Prefs.HasKey(key) ? Prefs.GetInt(key) : Math.Max(Prefs.GetInt(Keys.CompletedLevel), 0);

    /// <summary>The highest level a screen of <paramref name="levels"/> levels lets the player pick: level 0 at least, the last at most.</summary>
    public static int Pickable(int unlocked, int levels) => Math.Clamp(unlocked, 0, Math.Max(levels - 1, 0));

    /// <summary>The older selection's current level: "CompletedLevel", or the stored mode's unlock where that is higher.</summary>
    public static int OlderUnlocked()
    {
        var completed = Prefs.GetInt(Keys.CompletedLevel);
        return ModeKey(Prefs.GetInt(Keys.Mode)) is { } key ? Math.Max(completed, Unlocked(key)) : completed;
    }

    /// <summary>Stores a playable pick as the level to play.</summary>
    public static void Pick(int level)
    {
        Prefs.SetInt(LevelToBePlayed, level);
        Prefs.SetInt(Keys.CurrentLevel, level);
    }

    /// <summary>
    /// After a win of level <paramref name="won"/> in the stored mode, the mode's key holds the next
    /// level (the last of <paramref name="levels"/> at most) unless it already holds more.
    /// </summary>
    public static void UnlockAfterWin(int won, int levels)
    {
        if (ModeKey(Prefs.GetInt(Keys.Mode)) is not { } key) return;
        var next = levels > 0 ? Math.Min(won + 1, levels - 1) : won + 1;
        var unlocked = Unlocked(key);
        if (unlocked < next || !Prefs.HasKey(key)) Prefs.SetInt(key, Math.Max(unlocked, next));
    }

    /// <summary>
    /// Replays the rise of <paramref name="elements"/> from below the screen, 0.1 s apart. A rise still
    /// running is finished first, so its end is taken as the resting place and not a point on the way.
    /// </summary>
    public static void SlideUp(GameObject[] elements)
    {
        for (var i = 0; i < elements.Length; i++)
        {
            if (!elements[i].IsAlive() || elements[i].transform is not RectTransform rect) continue;
            Tween.Kill(rect, complete: true);
            var end = rect.localPosition;
            rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, -Screen.height);
            rect.TweenLocalMove(end, 1f).SetDelay(0.1f * i);
        }
    }
}
