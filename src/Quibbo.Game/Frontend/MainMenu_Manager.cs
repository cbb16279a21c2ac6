using Quibbo.Game.Ads;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The older main menu: a menu of scene objects leading into the older route by scene name. Its first
/// run switches effect sounds and background music on and shows the privacy policy once; it keeps the
/// two switches, pays 500 "GoldCoins" after a rewarded ad, opens its fixed pages and quits. The only
/// writer of "FirstTime", and of "Sfx_Sound" and "BG_Sound" besides the launch, which writes 1 where
/// they were never set.
/// </summary>
public sealed class MainMenu_Manager : Behaviour
{
    public const int RewardCoins = 500;
    public const string RewardText = "YOU HAVE RECEIVED 500 COINS.";

    public string ModeScene = "ModeSelection";
    public GameObject? MainMenu;
    public GameObject? PrivacyPolicyPanel;
    public GameObject? SoundOn_Img;
    public GameObject? SoundOff_Img;
    public GameObject? MusixOn_Img;
    public GameObject? MusixOff_Img;
    public GameObject[] mainMenuObj = [];
    public AudioSource? audioSource;
    public AudioClip? audioClick;

    protected override void Start()
    {
        // Any value but 1, a stored 2 too, is a first run.
        if (Prefs.GetInt(Keys.FirstTime) != 1)
        {
            SetActive(PrivacyPolicyPanel, true);
            Prefs.SetInt(Keys.FirstTime, 1);
            Prefs.SetInt(Keys.Sfx_Sound, 1);
            Prefs.SetInt(Keys.BG_Sound, 1);
        }
        SetActive(MainMenu, true);
        Faces(SoundOn_Img, SoundOff_Img, Prefs.GetInt(Keys.Sfx_Sound) != 0);
        Faces(MusixOn_Img, MusixOff_Img, Prefs.GetInt(Keys.BG_Sound) != 0);
        foreach (var element in mainMenuObj) SetActive(element, true);
    }

    public void ExitGame() => App.Quit();

    /// <summary>Hides the menu's elements, then opens the older mode selection.</summary>
    public void ModeSelection()
    {
        foreach (var element in mainMenuObj) SetActive(element, false);
        Quibbo.Engine.SceneManagement.Scenes.Load(ModeScene);
    }

    public void RateUs() => App.OpenURL(Links.Get(Links.DeveloperPageKey));

    public void PrivacyPolicy() => App.OpenURL(Links.Get(Links.PrivacyPolicyKey));

    public void ShareUrl() => App.OpenURL(Links.Get(Links.SearchEngineKey));

    public void SettingPanel() => App.OpenURL(Links.Get(Links.SearchEngineKey));

    /// <summary>A rewarded ad; only an earned reward runs <see cref="RewarededCoins"/>.</summary>
    public void GetCoins() => AdManager.Instance.ShowRewardedVideo(RewarededCoins);

    public void RewarededCoins()
    {
        Prefs.SetInt(Keys.GoldCoins, unchecked(Prefs.GetInt(Keys.GoldCoins) + RewardCoins));
        AdManager.Instance.ShowPopup(RewardText);
    }

    public void SoundOn() => Switch(Keys.Sfx_Sound, SoundOn_Img, SoundOff_Img, on: true);

    public void SoundOff() => Switch(Keys.Sfx_Sound, SoundOn_Img, SoundOff_Img, on: false);

    public void MusixOn() => Switch(Keys.BG_Sound, MusixOn_Img, MusixOff_Img, on: true);

    public void MusixOff() => Switch(Keys.BG_Sound, MusixOn_Img, MusixOff_Img, on: false);

    public void ClickSound() => OlderClick.Play(audioSource, audioClick);

    private static void Switch(string key, GameObject? onFace, GameObject? offFace, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Faces(onFace, offFace, on);
    }

    /// <summary>A channel that is on offers its Off face; one that is off offers its On face.</summary>
    private static void Faces(GameObject? onFace, GameObject? offFace, bool on)
    {
        SetActive(onFace, !on);
        SetActive(offFace, on);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
