using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The main menu's level strip, one node per level: it scrolls to the highest unlocked level and lifts
/// the locks up to it; a playable choice goes to "LevelToBePlayed" and "CurrentLevel" (the level the
/// game plays) and opens menu panel 2 through <see cref="MenuManager.instance"/>.
/// </summary>
public sealed class NewLevelSelectiion : Behaviour
{
    /// <summary>The lock overlay of each level node, by level number.</summary>
    public GameObject[] lockedSprite = [];
    public int levelsUnlocked;
    public Scrollbar? levelsSlider;
    /// <summary>The scrollbar value that brings level n into view, by level number.</summary>
    public float[] scrollerArray = [];

    protected override void OnEnable()
    {
        levelsUnlocked = LevelProgress.Pickable(LevelProgress.Refresh(), lockedSprite.Length);
        if (levelsSlider.IsAlive())
        {
            // One line per change of the scroll position: reopening the strip where it was writes nothing.
            var before = levelsSlider.value;
            if ((uint)levelsUnlocked < (uint)scrollerArray.Length) levelsSlider.value = scrollerArray[levelsUnlocked];
            if (levelsSlider.value != before) Log.Info("Slider value" + levelsSlider.value.ToString(CultureInfo.CurrentCulture));
        }
        // Locks beyond the unlocked level stay as the scene has them.
        for (var i = 0; i <= levelsUnlocked && i < lockedSprite.Length; i++)
            if (lockedSprite[i].IsAlive()) lockedSprite[i].SetActive(false);
    }

    public void Select(int index)
    {
        if (levelsUnlocked < index || index < 0 || index >= lockedSprite.Length) return;
        LevelProgress.Pick(index);
        var menu = MenuManager.instance;
        if (!menu.IsAlive()) return;
        menu.ChoosePanel(MenuManager.AfterLevelPanel);
        menu.PlayClickSound();
    }
}
