using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The main menu's paged level panel: four slots at a time out of the game's levels (one per entry of
/// <see cref="levelData"/>; a last page with fewer levels hides its empty slots), arrows between pages
/// (locked for 1.5 s after a change), locks beyond the unlocked level, and a next button shown while
/// a playable level is selected; it opens with the latest unlocked level selected. The choice goes to "LevelToBePlayed" and to "CurrentLevel", the level
/// a game started from the menu plays.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>One entry per level; entry n gives the picture of level n.</summary>
    public LevelButtons[] levelData = [];
    /// <summary>Carried by the panel; no operation reads them.</summary>
    public LevelButtons[] levelData1 = [];
    public LevelButtons[] levelData2 = [];
    public Image[] levelButtons = [];
    public Image[] levelfrontImage = [];
    public Text[] levelNumber = [];
    /// <summary>The level shown in each slot; slot k holds a level n with n mod 4 = k.</summary>
    public int[] Onfront = new int[4];
    public Sprite? selectedLevel;
    public Sprite? notSelectedLevel;
    public int levelsUnlocked;
    public GameObject? nextButton;
    public int LevelSelected;
    public GameObject[] levelLocked = [];
    public GameObject? leftButton;
    public GameObject? rightButton;
    public GameObject[] uiElements = [];

    protected override void OnEnable()
    {
        SetActive(leftButton, true);
        SetActive(rightButton, true);
        SetActive(nextButton, false);
        // Level 0 is always playable, and an unlock past the last level opens them all.
        levelsUnlocked = LevelProgress.Pickable(LevelProgress.Refresh(), Levels);
        var first = levelsUnlocked / 4 * 4;
        if (first == 0) SetActive(leftButton, false);
        if (IsLastPage(first)) SetActive(rightButton, false);
        CheckButtons(first, first + 3, true);
        // The latest unlocked level comes selected, so NEXT is there at once; nothing is stored until a pick.
        if (levelsUnlocked - first < levelButtons.Length) Select(levelsUnlocked - first);
        SlideLevelsUp();
    }

    /// <summary>How many levels the panel offers.</summary>
    public int Levels => levelData.Length;

    private bool IsLastPage(int first) => first + 4 >= Levels;

    public void MoveRight()
    {
        SetActive(leftButton, false);
        SetActive(rightButton, false);
        SetActive(nextButton, false);
        if (IsLastPage(Onfront[0])) return;
        CheckButtons(Onfront[0] + 4, Onfront[3] + 4, false);
        for (var i = 0; i < Onfront.Length; i++) Onfront[i] += 4;
        SlideLevelsUp();
        Invoke(nameof(HoldButton), 1.5f);
    }

    public void MoveLeft()
    {
        SetActive(rightButton, false);
        SetActive(leftButton, false);
        SetActive(nextButton, false);
        if (Onfront[3] == 3) return;
        CheckButtons(Onfront[0] - 4, Onfront[3] - 4, false);
        for (var i = 0; i < Onfront.Length; i++) Onfront[i] -= 4;
        SlideLevelsUp();
        Invoke(nameof(HoldButton), 1.5f);
    }

    /// <summary>The arrows again, after a page change; the next button waits for a new selection.</summary>
    public void HoldButton()
    {
        if (!IsLastPage(Onfront[0])) SetActive(rightButton, true);
        if (Onfront[0] != 0) SetActive(leftButton, true);
        SetInteractable(rightButton);
        SetInteractable(leftButton);
    }

    /// <summary>Selects the level in slot <paramref name="index"/>; a locked one hides the next button.</summary>
    public void Select(int index)
    {
        LevelSelected = Onfront[index];
        foreach (var slot in levelButtons)
            if (slot.IsAlive()) slot.sprite = notSelectedLevel;
        if (!Playable(LevelSelected))
        {
            SetActive(nextButton, false);
            return;
        }
        SetActive(nextButton, true);
        if (levelButtons[index].IsAlive()) levelButtons[index].sprite = selectedLevel;
    }

    /// <summary>Stores the selected level as the one to play; a locked one is never stored.</summary>
    public void SetLevelToPlay()
    {
        if (Playable(LevelSelected)) LevelProgress.Pick(LevelSelected);
    }

    private bool Playable(int level) => level >= 0 && level < Levels && level <= levelsUnlocked;

    public void CheckButtons(int startPoint, int endPoint, bool frontCheck)
    {
        for (var n = startPoint; n <= endPoint; n++)
        {
            SetLevelButton(n, levelsUnlocked >= n, default);
            if (frontCheck) Onfront[n % 4] = n;
        }
    }

    /// <summary>Sets up the slot of <paramref name="levelNum"/>; <paramref name="LB"/> is not used. A slot past the last level is hidden.</summary>
    public void SetLevelButton(int levelNum, bool isPlayeable, LevelButtons LB)
    {
        var k = levelNum % 4;
        if (levelNum >= Levels)
        {
            if (levelButtons[k].IsAlive()) levelButtons[k].gameObject.SetActive(false);
            return;
        }
        if (levelButtons[k].IsAlive())
        {
            levelButtons[k].gameObject.SetActive(true);
            levelButtons[k].sprite = notSelectedLevel;
        }
        if (levelfrontImage[k].IsAlive()) levelfrontImage[k].sprite = levelData[levelNum].levelImage;
        SetActive(levelLocked[k], !isPlayeable);
        if (levelNumber[k].IsAlive()) levelNumber[k].text = Label(levelNum);
    }

    /// <summary>"LEVEL NO 01" for level 0, "LEVEL NO 20" for level 19.</summary>
    public static string Label(int levelNum) => "LEVEL NO " + (levelNum + 1).ToString("00", CultureInfo.InvariantCulture);

    public void SlideLevelsUp() => LevelProgress.SlideUp(uiElements);

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }

    private static void SetInteractable(GameObject? go)
    {
        var button = go.IsAlive() ? go.GetComponent<Button>() : null;
        if (button is not null) button.interactable = true;
    }
}
