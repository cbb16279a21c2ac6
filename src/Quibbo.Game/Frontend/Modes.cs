using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The main menu's mode panel: one picture button per mode and a start button. A pick highlights its
/// mode and shows the start button; the choice reaches the main menu through "Mode", which picks the
/// gameplay scene ("Mode" + 2). Panel switching is the buttons' own business.
/// </summary>
public sealed class Modes : Behaviour
{
    /// <summary>One button image per mode, by mode number.</summary>
    public Image[] modesImage = [];
    public Sprite[] modesSprite = [];
    public Sprite[] selectedSprite = [];
    /// <summary>Hidden until a mode is picked.</summary>
    public GameObject? startButton;
    /// <summary>Not read back from "Mode": a fresh scene starts at 0.</summary>
    public int _selectedMode;

    protected override void OnEnable()
    {
        if (startButton.IsAlive()) startButton.SetActive(false);
    }

    public void SelectButton(int index)
    {
        Highlight(index);
        _selectedMode = index;
        if (startButton.IsAlive()) startButton.SetActive(true);
    }

    /// <summary>Stores the mode picked last in this scene visit.</summary>
    public void GotoLevelselection() => Prefs.SetInt(Keys.Mode, _selectedMode);

    /// <summary>Picks and stores at once; the start button is left as it is.</summary>
    public void GotoLevelselection(int index)
    {
        Highlight(index);
        _selectedMode = index;
        Prefs.SetInt(Keys.Mode, index);
    }

    private void Highlight(int index)
    {
        for (var i = 0; i < modesImage.Length; i++)
            if (modesImage[i].IsAlive() && i < modesSprite.Length) modesImage[i].sprite = modesSprite[i];
        // The scene passes only its own mode numbers; anything else keeps every card plain.
        if ((uint)index < (uint)modesImage.Length && index < selectedSprite.Length && modesImage[index].IsAlive())
            modesImage[index].sprite = selectedSprite[index];
    }
}
