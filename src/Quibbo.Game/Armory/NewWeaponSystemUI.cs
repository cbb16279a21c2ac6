using System.Collections;
using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Armory;

/// <summary>
/// The weapon shop: the rifle list with its lock marks, the skin list of an owned rifle, the four
/// stat bars, the price and the buy control, and the rifle and skin on screen, which starting a game
/// stores as the choice for play when the player owns them. START MISSION stays shown beside BUY: with a
/// locked pair on screen it starts with the stored (owned) pair.
/// <para>
/// Channels: ownership keys <c>w + "Sniper" + s</c> (skin 0 is the rifle itself; "0Sniper0" is written
/// 1 at every refresh), the counters "DoUnlockAllGun" (owned rifles) and "DoUnlock1Gun" (skins bought),
/// both left alone once an achievement has set them to -1; "coins" through the wallet <see cref="pp"/>;
/// "selectedWeapon" and "SelectedSkin" through <see cref="SetWeapon"/>. Drives the shop's rifle model
/// <see cref="_wbm"/>, which on its creation calls back <see cref="ShowWeapon"/>, <see cref="ShowSkins"/>
/// and <see cref="ShowSkin"/> with the stored choice.
/// </para>
/// </summary>
public sealed class NewWeaponSystemUI : Behaviour
{
    public const string DoUnlockAllGun = "DoUnlockAllGun";
    public const string DoUnlock1Gun = "DoUnlock1Gun";

    public WeaponBodyManager? _wbm;
    /// <summary>The skin entries of each rifle; an entry's parent holds its lock mark as child 4.</summary>
    public Skins[] skins = [];
    /// <summary>The rifle entries; child 1 of each is its lock mark.</summary>
    public GameObject[] _Weapon = [];
    /// <summary>The skin list, shown only for an owned rifle.</summary>
    public GameObject? SkinPanel;

    /// <summary>The rifle on screen.</summary>
    public int weaponIndex;

    /// <summary>The skin of that rifle on screen; 0 is the rifle itself.</summary>
    public int weaponSkin;

    /// <summary>The "coins" wallet that pays.</summary>
    public Panel? pp;
    public GameObject? buyButton;
    public GameObject? nextButton;
    public Text? BuyPrice;
    public int[] WeaponPrice = [];
    /// <summary>Skin prices by skin index, the same list for every rifle.</summary>
    public int[] skinPrice = [];
    public Image? damage;
    public Image? stability;
    public Image? range;
    public Image? firerate;
    /// <summary>The running stat-bar sequences: damage, stability, range, fire rate.</summary>
    public SequenceHandle?[] IEdata = new SequenceHandle?[4];
    public Weapon[] weapons = [];
    public Text? weaponName;
    public AudioSource? SoundSource;
    public AudioClip? buySound;
    public AudioClip? notEnoughCoin;
    /// <summary>Set: the buy control buys the skin on screen; clear: the rifle.</summary>
    public bool isSkin;
    public GameObject? purchaseSuccessFull;
    /// <summary>The purchase card's sentence, rewritten to name what was bought.</summary>
    public Text? purchaseMessage;
    /// <summary>Skin names by skin index, for the purchase card.</summary>
    public string[] skinNames = [];
    public GameObject? NotEnoughcoins;

    // Shared by every bar: the sequence runner keeps the time left, the wait itself holds only its length.
    private static readonly Wait FirstStep = Wait.Seconds(0.001f);
    private static readonly Wait NextStep = Wait.Seconds(0.0001f);
    private static readonly Wait ButtonBlock = Wait.Seconds(0.5f);

    // Rifle 0 is owned before the shop's rifle model, which wakes with the shop, reads the ownership
    // keys: on a fresh install it would otherwise fall back and lock the first rifle's own finish.
    protected override void Awake() => Prefs.SetInt(WeaponBodyManager.OwnershipKey(0, 0), 1);

    protected override void Start() => RefreshShop();

    /// <summary>Lock marks, the owned-rifle count, the stat bars of the rifle on screen and the proceed control.</summary>
    public void RefreshShop()
    {
        Prefs.SetInt(WeaponBodyManager.OwnershipKey(0, 0), 1);
        for (var j = 0; j < _Weapon.Length; j++)
        {
            var mark = LockOf(_Weapon[j]);
            if (j == 0)
            {
                SetActive(mark, false);
                SetActive(SkinPanel, true);
            }
            else
            {
                SetActive(mark, Prefs.GetInt(WeaponBodyManager.OwnershipKey(j, 0)) == 0);
            }
        }
        if (Prefs.GetInt(DoUnlockAllGun) != -1)
        {
            var owned = 0;
            for (var j = 0; j < _Weapon.Length; j++)
                if (Prefs.GetInt(WeaponBodyManager.OwnershipKey(j, 0)) == 1) owned++;
            Prefs.SetInt(DoUnlockAllGun, owned);
        }
        CallSpecifiedSequences(weaponIndex);
        SetActive(buyButton, false);
        SetActive(nextButton, true);
    }

    /// <summary>Shows rifle <paramref name="x"/>: its model, and either its skin list or its price.</summary>
    public void ShowWeapon(int x)
    {
        if (x == weaponIndex) return;
        if (!IsRifle(x)) return;
        var owned = Prefs.GetInt(WeaponBodyManager.OwnershipKey(x, 0));
        weaponIndex = x;
        if (owned != 0)
        {
            SetActive(buyButton, false);
            SetActive(nextButton, true);
            SetActive(SkinPanel, true);
            ShowSkin(0);
        }
        else
        {
            weaponSkin = 0;
            ShowSkin(0);
            SetActive(buyButton, true);
            SetActive(nextButton, true);
            SetActive(SkinPanel, false);
            isSkin = false;
            SetPrice(x < WeaponPrice.Length ? WeaponPrice[x] : 0);
        }
        if (_wbm.IsAlive())
        {
            _wbm.DisableAllMeshes();
            _wbm.OpenInititiallGun(x);
        }
    }

    /// <summary>Shows skin <paramref name="x"/> of the rifle on screen, with its price when it is not owned.</summary>
    public void ShowSkin(int x)
    {
        weaponSkin = x;
        if (_wbm.IsAlive())
        {
            _wbm.ChangeBase(weaponIndex, x);
            _wbm.ChangeScope(weaponIndex, weaponSkin);
        }
        if (Prefs.GetInt(WeaponBodyManager.OwnershipKey(weaponIndex, x)) != 0)
        {
            SetActive(buyButton, false);
            SetActive(nextButton, true);
        }
        else
        {
            SetPrice(x >= 0 && x < skinPrice.Length ? skinPrice[x] : 0);
            SetActive(buyButton, true);
            SetActive(nextButton, true);
            isSkin = true;
        }
    }

    /// <summary>Lists the skin entries of rifle <paramref name="x"/>, each with its lock mark for the rifle on screen.</summary>
    public void ShowSkins(int x)
    {
        foreach (var rifle in skins)
            if (rifle is not null)
                foreach (var entry in rifle._skins) SetActive(entry, false);
        if ((uint)x >= (uint)skins.Length || skins[x] is null) return;
        var list = skins[x]._skins;
        for (var s = 0; s < list.Length; s++)
        {
            if (!list[s].IsAlive()) continue;
            var owned = Prefs.GetInt(WeaponBodyManager.OwnershipKey(weaponIndex, s));
            var holder = list[s].transform.parent;
            if (holder is not null && holder.childCount > 4) holder.GetChild(4).gameObject.SetActive(owned == 0);
            list[s].SetActive(true);
        }
    }

    /// <summary>Animates the name and stat bars to rifle <paramref name="weaponIndex"/> and blocks the rifle entries for 0.5 s.</summary>
    public void ChangeSpecification(int weaponIndex)
    {
        foreach (var running in IEdata) StopSequence(running);
        CallSpecifiedSequences(weaponIndex);
        StartSequence(disableButtons());
    }

    /// <summary>Buys the skin or rifle on screen when the wallet holds strictly more than its price.</summary>
    public void BuyButton()
    {
        var prices = isSkin ? skinPrice : WeaponPrice;
        var at = isSkin ? weaponSkin : weaponIndex;
        var price = at >= 0 && at < prices.Length ? prices[at] : 0;
        if (!pp.IsAlive())
        {
            Log.Error("NewWeaponSystemUI: the shop has no coin wallet; nothing was bought");
            return;
        }
        if (price >= pp.GetCoins())
        {
            if (Prefs.GetInt(Keys.Sfx_Sound) == 1) PlayOnce(notEnoughCoin);
            SetActive(NotEnoughcoins, true);
            return;
        }
        pp.ReduceCoins(price);
        if (isSkin)
        {
            Prefs.SetInt(WeaponBodyManager.OwnershipKey(weaponIndex, weaponSkin), 1);
            var bought = Prefs.GetInt(DoUnlock1Gun);
            if (bought != -1) Prefs.SetInt(DoUnlock1Gun, unchecked(bought + 1));
        }
        else
        {
            Prefs.SetInt(WeaponBodyManager.OwnershipKey(weaponIndex, 0), 1);
        }
        RefreshShop();
        ShowSkins(weaponIndex);
        ShowWeapon(weaponIndex);
        SetActive(SkinPanel, true);
        SetActive(buyButton, false);
        SetActive(nextButton, true);
        if (Prefs.GetInt(Keys.Sfx_Sound) == 1) PlayOnce(buySound);
        var rifleName = (uint)weaponIndex < (uint)weapons.Length ? weapons[weaponIndex].name : "";
        if (purchaseMessage.IsAlive()) purchaseMessage.text = PurchaseText(rifleName, isSkin && (uint)weaponSkin < (uint)skinNames.Length ? skinNames[weaponSkin] : null);
        SetActive(purchaseSuccessFull, true);
        Rewards.QuestManager.Count(Rewards.QuestGoals.UPGRADE_HERO);
    }

    /// <summary>What the purchase card says: the skin and its rifle, or the rifle alone.</summary>
    public static string PurchaseText(string rifle, string? skin)
    {
        var name = rifle.Length > 0 ? rifle : "rifle";
        return skin is null
            ? $"The {name} is yours and ready for the range."
            : $"The {skin} skin for the {name} is yours: it is on the rifle now.";
    }

    /// <summary>Owns rifles 0 to 3 with skins 0 to 3, showing each in turn; ends on rifle 3, skin 3.</summary>
    public void UnlockAllWeapons()
    {
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                Prefs.SetInt(string.Format(CultureInfo.InvariantCulture, "{0}Sniper{1}", i, j), 1);
                ShowWeapon(i);
                ShowSkin(j);
            }
        }
    }

    /// <summary>
    /// Writes "selectedWeapon", then "SelectedSkin", for the pair on screen when the player owns it; a
    /// locked pair leaves the stored one, so a game always starts with a rifle and skin he has.
    /// </summary>
    public void SetWeapon()
    {
        if (!Owns(weaponIndex, weaponSkin))
        {
            Log.Info($"NewWeaponSystemUI: rifle {weaponIndex} skin {weaponSkin} is not owned; starting with the stored rifle and skin");
            return;
        }
        Prefs.SetInt(Keys.SelectedWeapon, weaponIndex);
        Prefs.SetInt(Keys.SelectedSkin, weaponSkin);
    }

    /// <summary>Whether the player owns rifle <paramref name="rifle"/> and its skin <paramref name="skin"/>.</summary>
    public static bool Owns(int rifle, int skin)
        => Prefs.GetInt(WeaponBodyManager.OwnershipKey(rifle, 0)) != 0 && Prefs.GetInt(WeaponBodyManager.OwnershipKey(rifle, skin)) != 0;

    /// <summary>Sets the name and starts the four bars towards rifle <paramref name="i"/>'s stats.</summary>
    public void CallSpecifiedSequences(int i)
    {
        if ((uint)i >= (uint)weapons.Length || weapons[i] is null) return;
        var weapon = weapons[i];
        if (weaponName.IsAlive()) weaponName.text = weapon.name;
        IEdata[0] = StartSequence(LerpValue(damage, weapon.damage));
        IEdata[1] = StartSequence(LerpValue(stability, weapon.stability));
        IEdata[2] = StartSequence(LerpValue(range, weapon.range));
        IEdata[3] = StartSequence(LerpValue(firerate, weapon.fireRate));
    }

    /// <summary>Closes 95 % of the gap to <paramref name="target"/> per step until the fill lands on it exactly.</summary>
    public IEnumerator LerpValue(Image? image, float target)
    {
        yield return FirstStep;
        while (image.IsAlive() && image.fillAmount != target)
        {
            image.fillAmount = image.fillAmount + (target - image.fillAmount) * 0.95f;
            yield return NextStep;
        }
    }

    private IEnumerator disableButtons()
    {
        SetInteractable(false);
        yield return ButtonBlock;
        SetInteractable(true);
    }

    private void SetInteractable(bool on)
    {
        foreach (var entry in _Weapon)
            if (entry.IsAlive() && entry.GetComponent<Button>() is { } button) button.interactable = on;
    }

    private bool IsRifle(int x)
    {
        if (x >= 0 && x < Math.Max(_Weapon.Length, WeaponPrice.Length)) return true;
        Log.Warning($"NewWeaponSystemUI: there is no rifle {x}");
        return false;
    }

    private void SetPrice(int price)
    {
        if (BuyPrice.IsAlive()) BuyPrice.text = price.ToString(CultureInfo.InvariantCulture);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (SoundSource.IsAlive() && clip is not null) SoundSource.PlayOneShot(clip);
    }

    private static GameObject? LockOf(GameObject? entry)
        => entry.IsAlive() && entry.transform.childCount > 1 ? entry.transform.GetChild(1).gameObject : null;

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
