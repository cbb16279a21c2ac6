using System.Collections;
using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Armory;

/// <summary>
/// The older showcase's screen: the rifle's name, three stat bars, index dots, the arrows and the
/// purchase of rifles 1 and 2 from "coins" (a balance equal to the price buys, and the price shown is
/// the price charged, for the rifle it was shown with). It drives a separate model through
/// <see cref="wm"/>; the labels change when a step starts, the model's index when it ends.
/// </summary>
public sealed class WeaponUi : WeaponManager
{
    public Weapon[] weapons = [];
    public Text? weaponName;
    public Image? damage;
    public Image? stability;
    public Image? range;
    public GameObject? NextButton;
    public GameObject? buyButton;
    public Button? leftButton;
    public Button? rightButton;
    /// <summary>The price as decimal text; what <see cref="BuyWeapon"/> tests the balance against.</summary>
    public Text? price;
    public Sprite? selectedImage;
    public Sprite? notSelected;
    public Image[] weaponSprites = [];
    public SequenceHandle?[] IEdata = new SequenceHandle?[3];
    public WeaponManager? wm;

    private int S => wm.IsAlive() ? wm.selectedMaterial : 0;

    // The ownership key of the rifle whose price is on the label; a buy during a step buys that rifle.
    private string? _pricedKey;

    protected override void OnEnable()
    {
        SetActive(NextButton, true);
        var s = S;
        if ((uint)s < (uint)weapons.Length && weaponName.IsAlive()) weaponName.text = weapons[s].name;
        SetWeaponUi(s);
        CallSequences(0);
        Arrows(true, true);
        if (s == 2) Arrow(rightButton, false);
        if (s == 0) Arrow(leftButton, false);
    }

    public void ChangeInfo(bool isLeft)
    {
        Arrows(true, true);
        var s = S;
        if (isLeft)
        {
            if (s < 1) return;
            StopSequences();
            CallSequences(-1);
            SetWeaponUi(s - 1);
            SetActive(NextButton, true);
            switch (s)
            {
                case 2: Show(Keys.ESniper1, "100"); break;
                case 3: Show(Keys.ESniper2, "200"); break;
                case 1:
                    SetActive(buyButton, false);
                    Log.Info("left button");
                    Arrow(leftButton, false);
                    break;
            }
            return;
        }
        if (s > 1) return;
        StopSequences();
        CallSequences(1);
        SetWeaponUi(s + 1);
        SetActive(NextButton, true);
        switch (s)
        {
            case 0: Show(Keys.ESniper1, "5000"); break;
            case 1:
                Show(Keys.ESniper2, "10000");
                Log.Info("right button");
                Arrow(rightButton, false);
                break;
            case -1: SetActive(buyButton, false); break;
        }
    }

    public void DirectlySetWeapon(int weaponIndex)
    {
        var s = S;
        var t = weaponIndex;
        if (wm.IsAlive())
        {
            // In 64 bits: a hand-edited stored index at the 32-bit limits must not overflow here.
            var gap = (long)s - t;
            wm.doubleJump = Math.Abs(gap) >= 2;
            if (gap < 0) wm.ChangeWeapon(false);
            else if (t != s) wm.ChangeWeapon(true);
        }
        Arrows(true, true);
        StopSequences();
        CallSpecifiedSequences(t);
        SetWeaponUi(t);
        SetActive(NextButton, true);
        switch (t)
        {
            case 2:
                Show(Keys.ESniper2, "200");
                Arrow(rightButton, false);
                break;
            case 1: Show(Keys.ESniper1, "100"); break;
            case 0:
                SetActive(buyButton, false);
                Log.Info("left button");
                Arrow(leftButton, false);
                break;
        }
        StartSequence(disableButtons());
    }

    public void BuyWeapon()
    {
        if (!price.IsAlive() || !int.TryParse(price.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)) return;
        var coins = Prefs.GetInt(Keys.Coins);
        if (coins < p) return;
        Prefs.SetInt(_pricedKey ?? "eSniper" + S.ToString(CultureInfo.InvariantCulture), 1);
        SetActive(NextButton, true);
        var left = unchecked(coins - p);
        var wallet = GetComponent<Panel>();
        if (wallet is not null && wallet.coins.IsAlive()) wallet.coins.text = left.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt(Keys.Coins, left);
        var pressed = EventSystem.current?.currentSelectedGameObject;
        if (pressed.IsAlive()) pressed.SetActive(false);
    }

    /// <summary>Dot <paramref name="x"/> selected, every other plain.</summary>
    public void SetWeaponUi(int x)
    {
        for (var i = 0; i < weapons.Length && i < weaponSprites.Length; i++)
            if (weaponSprites[i].IsAlive()) weaponSprites[i].sprite = notSelected;
        if ((uint)x < (uint)weaponSprites.Length && weaponSprites[x].IsAlive()) weaponSprites[x].sprite = selectedImage;
    }

    /// <summary>The name and bars of the rifle <paramref name="i"/> steps from the one shown.</summary>
    public void CallSequences(int i) => CallSpecifiedSequences(S + i);

    public void CallSpecifiedSequences(int i)
    {
        if ((uint)i >= (uint)weapons.Length) return;
        var rifle = weapons[i];
        if (weaponName.IsAlive()) weaponName.text = rifle.name;
        IEdata[0] = Bar(damage, rifle.damage);
        IEdata[1] = Bar(stability, rifle.stability);
        IEdata[2] = Bar(range, rifle.range);
    }

    /// <summary>The arrows stay dead for 0.9 s after a direct pick, so the carousel's step can end.</summary>
    public IEnumerator disableButtons()
    {
        SetInteractable(false);
        yield return Wait.Seconds(0.9f);
        SetInteractable(true);
    }

    /// <summary>Closes 95 % of the gap per step until the fill lands on the target.</summary>
    public IEnumerator LerpValue(Image image, float target)
    {
        yield return Wait.Seconds(0.001f);
        while (image.IsAlive() && image.fillAmount != target)
        {
            image.fillAmount += (target - image.fillAmount) * 0.95f;
            yield return Wait.Seconds(0.0001f);
        }
    }

    private SequenceHandle? Bar(Image? image, float target) => image.IsAlive() ? StartSequence(LerpValue(image, target)) : null;

    private void StopSequences()
    {
        for (var i = 0; i < IEdata.Length; i++)
        {
            if (IEdata[i] is { } running) StopSequence(running);
            IEdata[i] = null;
        }
    }

    /// <summary>An owned rifle (key exactly 1) hides the buy control; otherwise it is offered and the way on hidden.</summary>
    private void Show(string key, string priceText)
    {
        _pricedKey = key;
        if (Prefs.GetInt(key) == 1) SetActive(buyButton, false);
        else
        {
            SetActive(buyButton, true);
            SetActive(NextButton, false);
        }
        if (price.IsAlive()) price.text = priceText;
    }

    private void Arrows(bool left, bool right)
    {
        Arrow(leftButton, left);
        Arrow(rightButton, right);
    }

    private static void Arrow(Button? button, bool active)
    {
        if (button.IsAlive()) button.gameObject.SetActive(active);
    }

    private void SetInteractable(bool on)
    {
        if (leftButton.IsAlive()) leftButton.interactable = on;
        if (rightButton.IsAlive()) rightButton.interactable = on;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
