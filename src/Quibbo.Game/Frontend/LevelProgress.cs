using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The unlocked level of the menu's level panels: "LatestUnlocked", first copied from the mode's own
/// key while "Mode" is 0 to 2 (nothing writes those keys, so a fresh install offers level 0 alone).
/// </summary>
internal static class LevelProgress
{
    public const string LatestUnlocked = "LatestUnlocked";
    public const string LevelToBePlayed = "LevelToBePlayed";

    private static readonly string[] ModeKeys = ["Mode0LatestUnlocked", "Mode1LatestUnlocked", "Mode2LatestUnlocked"];

    /// <summary>Copies the mode's key when the mode is one of the three, then reads "LatestUnlocked".</summary>
    public static int Refresh()
    {
        var mode = Prefs.GetInt(Keys.Mode);
        if ((uint)mode < (uint)ModeKeys.Length) Prefs.SetInt(LatestUnlocked, Prefs.GetInt(ModeKeys[mode]));
        return Prefs.GetInt(LatestUnlocked);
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
