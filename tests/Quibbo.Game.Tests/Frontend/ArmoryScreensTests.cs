/*
 * Drives the weapon showcase and the gun selection screen through their own methods and checks the
 * stored balances and ownership. Store seeds the saved values before a scene is loaded, the engine
 * is stepped so the screen sets itself up, and the calls a button would make follow. In the
 * showcase the displayed price changes at once while the model catches up over about a second, so
 * several tests look at both moments.
 */
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Armory;
using Quibbo.Game.Scenes;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Frontend;

public sealed class ArmoryScreensTests : GameTest
{
    /// <summary>
    /// Balances must be stored before this call, since the scene runs its first step here.
    /// </summary>
    private (WeaponUi Ui, WeaponManager Model) OpenShowcase()
    {
        Engine.LoadSceneNow(GameScenes.ShowcaseName);
        Engine.Step();
        var ui = Find<WeaponUi>();
        return (ui, ui.wm!);
    }

    // The showcase used to charge 100 x the rifle's index whatever price it showed (100 for a rifle at 5000).
    [Fact]
    public void Moving_right_from_rifle_0_asks_5000_and_charges_the_5000_shown()
    {
        // One coin short of the price, so the first purchase below must be refused.
        Store(("coins", 4999));
        var (ui, model) = OpenShowcase();
        Assert.False(ui.leftButton!.gameObject.activeSelf);

        // The model and the text are moved by separate calls; passing false to both means a move
        // to the right.
        model.ChangeWeapon(false);
        ui.ChangeInfo(false);
        Assert.Equal("5000", ui.price!.text);
        Assert.True(ui.buyButton!.activeSelf);
        // The price already belongs to rifle 1 while the model still reports rifle 0; it reports 1
        // only once the step has finished.
        Assert.Equal(0, model.selectedMaterial);
        Engine.RunSeconds(1.2f);
        Assert.Equal(1, model.selectedMaterial);

        // Refused at 4999, leaving coins and ownership untouched; at exactly 5000 it succeeds and
        // leaves 0.
        ui.BuyWeapon();
        Assert.Equal((4999, 0), (Prefs.GetInt("coins"), Prefs.GetInt("eSniper1")));
        Prefs.SetInt("coins", 5000);
        ui.BuyWeapon();
        Assert.Equal((0, 1), (Prefs.GetInt("coins"), Prefs.GetInt("eSniper1")));
    }

    /// <summary>
    /// From 1000 coins, rifle 1 at 100 leaves 900 and rifle 2 at 200 leaves 800.
    /// </summary>
    [Theory]
    [InlineData(1, "100", 900)]
    [InlineData(2, "200", 800)]
    public void A_rifle_bought_while_its_step_still_runs_is_the_one_priced_at_the_price_shown(int rifle, string price, int left)
    {
        Store(("coins", 1000));
        var (ui, model) = OpenShowcase();

        ui.DirectlySetWeapon(rifle);
        Assert.Equal(0, model.selectedMaterial);
        Assert.Equal(price, ui.price!.text);
        ui.BuyWeapon();

        // The purchase follows the rifle on show, not selectedMaterial, which is still 0; rifle 0
        // therefore stays unowned.
        Assert.Equal((left, 1, 0), (Prefs.GetInt("coins"), Prefs.GetInt("eSniper" + rifle), Prefs.GetInt("eSniper0")));
    }

    [Fact]
    public void Choosing_rifle_2_from_rifle_0_jumps_two_in_one_step_and_hides_the_right_arrow()
    {
        Store(("eSniper2", 200));
        var (ui, model) = OpenShowcase();

        ui.DirectlySetWeapon(2);
        Assert.True(model.doubleJump);
        Assert.Equal("200", ui.price!.text);
        // A seeded 200 is not ownership.
        Assert.True(ui.buyButton!.activeSelf);
        Assert.False(ui.rightButton!.gameObject.activeSelf);
        // The left arrow is locked while the step runs and freed when it ends.
        Assert.False(ui.leftButton!.interactable);

        Engine.RunSeconds(1.2f);
        Assert.Equal(2, model.selectedMaterial);
        Assert.False(model.doubleJump);
        Assert.True(ui.leftButton.interactable);
        Assert.Same(model.Basematerial[2], model.rifle!.sharedMaterial);
    }

    /// <summary>
    /// The stored numbers do not follow the order of the choices, so each pair is spelled out.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 8)]
    [InlineData(2, 17)]
    [InlineData(3, 9)]
    public void Each_gun_choice_stores_its_kit_weapon_number(int choice, int number)
    {
        Engine.LoadSceneNow("Weapon_Selection");
        Engine.Step();
        var guns = Find<Weapon_SelectionManager>();

        guns.SelectedGun(choice);

        Assert.Equal(number, Prefs.GetInt("SelectedGun"));
        Assert.Same(guns.SelectedSprite, guns.BtnImage[choice].sprite);
        Assert.True(guns.Guns[choice].activeSelf);
        // A choice past these four keeps the stored gun but clears the highlight from every
        // button.
        guns.SelectedGun(4);
        Assert.Equal(number, Prefs.GetInt("SelectedGun"));
        Assert.All(guns.BtnImage, image => Assert.Same(guns.unSelectedSprite, image.sprite));
    }

    // Every gun counts unlocked once the screen has run, yet the unlock used to charge for it again.
    [Theory]
    [InlineData(1, 1500, 1500, "Already Unlocked")]
    [InlineData(0, 1500, 0, "Successfully Unlocked")]
    [InlineData(0, 1499, 1499, "Not Enough Coins")]
    public void Unlocking_a_gun_charges_its_price_only_when_it_is_not_owned_and_says_which(int owned, int balance, int left, string message)
    {
        Store(("GoldCoins", balance));
        Engine.LoadSceneNow("Weapon_Selection");
        Engine.Step();
        var guns = Find<Weapon_SelectionManager>();
        // Opening the screen marks all three guns as unlocked, so the case's own value for Gun2
        // has to be written after the step.
        Assert.Equal((1, 1, 1), (Prefs.GetInt("Gun1"), Prefs.GetInt("Gun2"), Prefs.GetInt("Gun3")));
        Prefs.SetInt("Gun2", owned);

        // The argument counts from 0 and the keys from 1, so 1 here means Gun2.
        guns.unlockGun(1);

        Assert.Equal(left, Prefs.GetInt("GoldCoins"));
        Assert.Equal(message, guns.PopupText!.text);
        Assert.True(guns.InAppPopup!.activeSelf);
        guns.GunStatus(3);
        Assert.False(guns.LockedPng[2].activeSelf);
        Engine.Step();
        // The balance text follows the stored coins after one more step.
        Assert.Equal(left.ToString(), guns.ZodoverevUI!.text);

        // A gun owned or just bought is not charged again; a gun refused for lack of coins is
        // refused the same way.
        guns.unlockGun(1);
        Assert.Equal(left, Prefs.GetInt("GoldCoins"));
        Assert.Equal(message == "Not Enough Coins" ? message : "Already Unlocked", guns.PopupText.text);
    }
}
