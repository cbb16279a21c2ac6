using System.Globalization;
using Quibbo.Game.Frontend;
using Quibbo.Game.State;

namespace Quibbo.Game.Armory;

/// <summary>
/// The older gun selection, a scene of its own: four guns for play, unlocked with "GoldCoins" (a
/// balance equal to the price unlocks; a gun already owned costs nothing and says so). The only writer of "SelectedGun", the shooter kit's weapon
/// number that the kit's weapon grant reads in "Gameplay_Scene".
/// </summary>
public sealed class Weapon_SelectionManager : Behaviour
{
    /// <summary>The kit's weapon number of each choice.</summary>
    public static readonly int[] WeaponNumbers = [7, 8, 17, 9];

    public string Gameplay_Scene = "Gameplay_Scene";
    public GameObject? InAppPopup;
    public Text? PopupText;
    public GameObject? BgCanvas;
    public GameObject? BgCanvas2;
    public GameObject[] Guns = [];
    public GameObject[] SelectedBtn = [];
    public int[] GunPrice = [];
    public Text? ZodoverevUI;
    public GameObject[] LockedPng = [];
    public GameObject? UnLockedButton;
    public GameObject[] SelctedGun = [];
    public AudioSource? audioSource;
    public AudioClip? audioClick;
    public Sprite? SelectedSprite;
    public Sprite? unSelectedSprite;
    public Image[] BtnImage = [];

    // The label is rebuilt only when the balance moved.
    private int _shown;
    private bool _hasShown;

    protected override void Start()
    {
        Time.timeScale = 1f;
        Prefs.SetInt("Gun1", 1);
        Prefs.SetInt("Gun2", 1);
        Prefs.SetInt("Gun3", 1);
    }

    protected override void Update()
    {
        var balance = Prefs.GetInt(Keys.GoldCoins);
        if ((_hasShown && balance == _shown) || !ZodoverevUI.IsAlive()) return;
        ZodoverevUI.text = balance.ToString(CultureInfo.InvariantCulture);
        _shown = balance;
        _hasShown = true;
    }

    public void ClickSound() => OlderClick.Play(audioSource, audioClick);

    public void HideCanvas()
    {
        SetActive(BgCanvas, false);
        SetActive(BgCanvas2, false);
    }

    public void GunStatus(int c)
    {
        if ((uint)c > 3) return;
        for (var i = 0; i < Guns.Length && i < SelctedGun.Length; i++) SetActive(SelctedGun[i], i == c);
        if (c != 3) return;
        if (Prefs.GetInt("Gun3") == 1)
        {
            if (LockedPng.Length > 2) SetActive(LockedPng[2], false);
        }
        else SetActive(UnLockedButton, true);
    }

    public void SelectedSniper(int index)
    {
        Only(Guns, index);
        Only(SelectedBtn, index);
    }

    /// <summary>Stores the kit's number of choice <paramref name="index"/>; the buttons and models follow in any case.</summary>
    public void SelectedGun(int index)
    {
        if ((uint)index < (uint)WeaponNumbers.Length) Prefs.SetInt(Keys.SelectedGun, WeaponNumbers[index]);
        for (var i = 0; i < BtnImage.Length; i++)
            if (BtnImage[i].IsAlive()) BtnImage[i].sprite = i == index ? SelectedSprite : unSelectedSprite;
        Only(Guns, index);
    }

    public void unlockGun(int c)
    {
        if ((uint)c > 2 || c >= GunPrice.Length) return;
        var p = GunPrice[c];
        var balance = Prefs.GetInt(Keys.GoldCoins);
        string message;
        if (Owned(c)) message = AlreadyOwned;
        else if (balance < p) message = "Not Enough Coins";
        else
        {
            Prefs.SetInt("Gun1", 1);
            // The gun's own flag too, so the gun just paid for is never charged again.
            Prefs.SetInt(OwnedKey(c), 1);
            Prefs.SetInt(Keys.GoldCoins, unchecked(balance - p));
            message = "Successfully Unlocked";
        }
        if (PopupText.IsAlive()) PopupText.text = message;
        SetActive(InAppPopup, true);
    }

    public const string AlreadyOwned = "Already Unlocked";

    /// <summary>Gun c's unlock flag, "Gun1" to "Gun3", holds 1 (the screen writes all three when it starts).</summary>
    private static bool Owned(int c) => Prefs.GetInt(OwnedKey(c)) == 1;

    private static string OwnedKey(int c) => "Gun" + (c + 1).ToString(CultureInfo.InvariantCulture);

    public void StartGame() => Quibbo.Engine.SceneManagement.Scenes.Load(Gameplay_Scene);

    public void BackBtn() => OlderClick.Back();

    private static void Only(GameObject[] items, int index)
    {
        for (var i = 0; i < items.Length; i++) SetActive(items[i], i == index);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
