using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The older level selection, a scene of its own: one button per level, completed, current or locked
/// by "CompletedLevel", or by the stored mode's unlocked level where a win has raised it further. A
/// choice of an unlocked level goes to "CurrentLevel" and opens the older weapon selection by name.
/// </summary>
public sealed class Level_SelectionManager : Behaviour
{
    public string WeaponScene = "Weapon_Selection";
    public Sprite? Selected_Sp;
    public Sprite? Completed_Sp;
    public Sprite? Locked_Sp;
    public Button[] LevelBtn = [];
    public AudioSource? audioSource;
    public AudioClip? audioClick;

    protected override void Start()
    {
        Time.timeScale = 1f;
        var c = LevelProgress.OlderUnlocked();
        for (var i = 0; i < LevelBtn.Length; i++)
        {
            var button = LevelBtn[i];
            if (!button.IsAlive()) continue;
            var image = button.GetComponent<Image>();
            if (image is not null) image.sprite = i < c ? Completed_Sp : i == c ? Selected_Sp : Locked_Sp;
            button.interactable = i <= c;
        }
    }

    public void CurrentLevel(int lvlno)
    {
        if (lvlno < 0 || lvlno > LevelProgress.OlderUnlocked()) return;
        Prefs.SetInt(Keys.CurrentLevel, lvlno);
        Quibbo.Engine.SceneManagement.Scenes.Load(WeaponScene);
    }

    public void BackBtn() => OlderClick.Back();

    public void ClickSound() => OlderClick.Play(audioSource, audioClick);
}
