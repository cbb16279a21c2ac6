using System.Collections;
using Quibbo.Game.Armory;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The main menu: numbered full-screen panels, one shown at a time, the menu music and sound
/// toggles, the first-run values, and the game start behind the loading bars.
/// <para>
/// Reached by: the scene's buttons; the level strip and the level HUD's click sounds through
/// <see cref="instance"/>. Reads "PP", "music", "sound", "Sfx_Sound", "Mode"; writes "PP", "music",
/// "sound", "ShowIntAd" and the showcase seeds "eSniper0" to "eSniper2". Calls <c>SetWeapon</c> of the
/// scene's weapon shop before it loads the gameplay scene of "Mode" + 2.
/// </para>
/// </summary>
public sealed class MenuManager : Behaviour
{
    /// <summary>The start panel: choosing it hides the faded background.</summary>
    public const int StartPanel = 0;
    /// <summary>The mode panel, where PLAY leads.</summary>
    public const int ModePanel = 1;
    /// <summary>The panel a playable level choice leads to: choosing it hides both backgrounds.</summary>
    public const int AfterLevelPanel = 2;
    /// <summary>The loading panel, holding <see cref="loadingImage"/> and <see cref="LoadingSlider"/>.</summary>
    public const int LoadingPanel = 3;
    /// <summary>Shown at start while "PP" is 0.</summary>
    public const int FirstRunPanel = 4;
    public const int DailyRewardPanel = 9;

    /// <summary>The live menu controller, from its first run on; not cleared when the scene is left.</summary>
    public static MenuManager? instance;

    /// <summary>The menu's panels by number.</summary>
    public GameObject[] panels = [];
    private int _currentPanel;
    private int _lastPanel;
    /// <summary>[0] is shown on a toggle whose channel is muted, [1] on one whose channel plays.</summary>
    public Sprite[] onOff = [];
    /// <summary>[0] the music toggle's image, [1] the sound toggle's image.</summary>
    public Image[] musicSound = [];
    public AudioSource? music;
    /// <summary>Menu sounds: clicks and the sensitivity sound.</summary>
    public AudioSource? Sounds;
    public Image? loadingImage;
    public Slider? LoadingSlider;
    internal AudioClip? _clickSound;
    public GameObject? Bg;
    public GameObject? fadedBg;
    /// <summary>The address <see cref="Share"/> sends; the "share.url" setting unless the scene sets another.</summary>
    public string shareURL = Links.Get(Links.ShareUrlKey);
    public AudioClip? Sensitivity;

    protected override void Start()
    {
        instance = this;
        App.targetFrameRate = 60;
        _currentPanel = StartPanel;

        if (Prefs.GetInt(Keys.PP) == 0 && IsPanel(FirstRunPanel)) panels[FirstRunPanel].SetActive(true);

        Apply(music, 0, playing: Prefs.GetInt(Keys.Music) == 0);
        Apply(Sounds, 1, playing: Prefs.GetInt(Keys.Sound) == 0);

        Prefs.SetInt(Keys.ESniper0, 1);
        if (Prefs.GetInt(Keys.ESniper1) == 0) Prefs.SetInt(Keys.ESniper1, 100);
        if (Prefs.GetInt(Keys.ESniper2) == 0) Prefs.SetInt(Keys.ESniper2, 200);
    }

    /// <summary>Shows panel <paramref name="i"/> alone and remembers the one before.</summary>
    public void ChoosePanel(int i)
    {
        if (!IsPanel(i))
        {
            // The scene passes only valid numbers; a wrong one leaves the menu as it is.
            Log.Warning($"MenuManager: there is no panel {i}; the menu stays on panel {_currentPanel}");
            return;
        }
        _lastPanel = _currentPanel;
        _currentPanel = i;
        foreach (var panel in panels)
            if (panel.IsAlive()) panel.SetActive(false);
        panels[i].SetActive(true);

        // Nothing shows the background image again once panel 2 has hidden it.
        if (i == StartPanel)
        {
            SetActive(fadedBg, false);
            return;
        }
        SetActive(fadedBg, true);
        if (i == AfterLevelPanel)
        {
            SetActive(Bg, false);
            SetActive(fadedBg, false);
        }
    }

    /// <summary>Back to the panel chosen before the current one; twice returns to where it started.</summary>
    public void PreviousPanel() => ChoosePanel(_lastPanel);

    public void DailyRewardCaller() => Invoke(nameof(ShowDailyReward), 1.5f);

    /// <summary>Shows the daily rewards and ends the first-run state.</summary>
    public void ShowDailyReward()
    {
        ChoosePanel(DailyRewardPanel);
        if (Prefs.GetInt(Keys.PP) == 0) Prefs.SetInt(Keys.PP, 1);
    }

    public void ChangeMusic() => Flip(Keys.Music, music, 0);

    public void ChangeSound() => Flip(Keys.Sound, Sounds, 1);

    /// <summary>
    /// Stores the shop's weapon choice and loads the gameplay scene of "Mode" + 2 (or the battlefield
    /// chosen on the level panel) behind the loading panel. A stored mode outside 0 to 2 starts mode 0
    /// with a warning. Without a weapon shop in the scene nothing happens but a log line.
    /// </summary>
    public void StartGame()
    {
        var shops = FindObjectsOfType<NewWeaponSystemUI>(includeInactive: true);
        if (shops.Length == 0)
        {
            Log.Error("MenuManager: StartGame found no weapon shop (NewWeaponSystemUI) in the scene; the game was not started");
            return;
        }
        shops[0].SetWeapon();
        ChoosePanel(LoadingPanel);
        SetVolume(music, 0f);

        var mode = Prefs.GetInt(Keys.Mode);
        if (LevelProgress.ModeKey(mode) is null)
        {
            // Any other number would open whichever scene has that index (the splash, the older menu).
            Log.Warning($"MenuManager: the stored mode {mode} is not a mode (0 to 2); starting mode 0");
            mode = 0;
            Prefs.SetInt(Keys.Mode, mode);
        }
        // The level panel's battlefield switch, where the menu has one; else the mode's own field.
        var fields = FindObjectsOfType<BattlefieldChoice>(includeInactive: true);
        var buildIndex = fields.Length > 0 ? fields[0].SceneFor(mode) : mode + 2;
        var load = Quibbo.Engine.SceneManagement.Scenes.LoadAsync(buildIndex);
        if (load is null)
        {
            // An unknown scene (a stored mode out of range) would leave the loading bars standing
            // forever; go back to where the player was instead. The scene system logged the cause.
            ChoosePanel(_lastPanel);
            Apply(music, 0, playing: Prefs.GetInt(Keys.Music) == 0);
            return;
        }
        StartSequence(LoadScene(load));
        Prefs.SetInt(Keys.ShowIntAd, 1);
    }

    /// <summary>
    /// Drives both loading bars from the load's progress + 0.5 (so they start half full) and lets
    /// the scene activate once the progress reaches 0.9.
    /// </summary>
    public IEnumerator LoadScene(SceneLoadOperation operation)
    {
        operation.allowSceneActivation = false;
        yield return null;
        SetBars(0f);
        while (!operation.isDone)
        {
            SetBars(operation.progress + 0.5f);
            if (operation.progress >= 0.9f) operation.allowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>True quits; false goes back to the panel before the question.</summary>
    public void applicationclose(bool yes)
    {
        if (yes) App.Quit();
        else ChoosePanel(_lastPanel);
    }

    public void OpenTheURL(string url) => App.OpenURL(url);

    public void Share() => App.OpenURL(Links.ShareAddress(Links.Get(Links.SharePrefixKey), shareURL));

    /// <summary>The click, only while "Sfx_Sound" equals 1; at the sound source's volume.</summary>
    public void PlayClickSound()
    {
        if (Prefs.GetInt(Keys.Sfx_Sound) == 1 && Sounds.IsAlive()) Sounds.PlayOneShot(_clickSound);
    }

    public void PlaySensitivitySound()
    {
        if (Prefs.GetInt(Keys.Sfx_Sound) == 1 && Sounds.IsAlive()) Sounds.PlayOneShot(Sensitivity);
    }

    // Advertising hooks of the menu's buttons; the ad facade owns what they would show.
    public void StartBanner() { }
    public void HideBannerAd() { }
    public void HideRectBannerAd() { }
    public void ShowRectBannerAd() { }
    public void ShowIntAd() { }
    public void ShowIntAd(bool show) { }
    public void OpenPrivacyPolicy() { }
    public void OpenMoreGames() { }
    public void GotoFreeMode() { }

    private bool IsPanel(int i) => (uint)i < (uint)panels.Length && panels[i].IsAlive();

    private void SetBars(float value)
    {
        if (loadingImage.IsAlive()) loadingImage.fillAmount = value;
        if (LoadingSlider.IsAlive()) LoadingSlider.value = value;
    }

    /// <summary>Flips an inverted mute flag (any value but 0 reads as muted) and applies it.</summary>
    private void Flip(string key, AudioSource? source, int toggle)
    {
        // Muted now (not 0) means playing after the flip.
        var playing = Prefs.GetInt(key) != 0;
        Prefs.SetInt(key, playing ? 0 : 1);
        Apply(source, toggle, playing);
    }

    /// <summary>Volume 1 and the toggle's playing face, or volume 0 and its muted face.</summary>
    private void Apply(AudioSource? source, int toggle, bool playing)
    {
        SetVolume(source, playing ? 1f : 0f);
        if (toggle >= musicSound.Length || !musicSound[toggle].IsAlive()) return;
        var face = playing ? 1 : 0;
        if (face < onOff.Length) musicSound[toggle].sprite = onOff[face];
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source.IsAlive()) source.volume = volume;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
