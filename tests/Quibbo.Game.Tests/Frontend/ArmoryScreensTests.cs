/*
 * Opens the rifle showcase and the gun selection scene through the scene table and checks what
 * they show and store. A test seeds the store first, then loads the scene and steps one frame,
 * because the screens take up the stored keys as they start. It then calls the screen's public
 * methods directly and reads the result back from Prefs and from the widgets. In the showcase a
 * selection settles after the move has run, so those tests let 1.2 seconds pass before reading the
 * new rifle.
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
    /// The model is taken from the screen's own wm reference after the first frame, so both
    /// returned objects are the pair wired together in the scene. Seed the store before calling.
    /// </summary>
    private (WeaponUi Ui, WeaponManager Model) OpenShowcase()
    {
        Engine.LoadSceneNow(GameScenes.ShowcaseName);
        Engine.Step();
        var ui = Find<WeaponUi>();
        return (ui, ui.wm!);
    }

    [Fact]
    public void Moving_right_from_rifle_0_asks_5000_but_charges_100_once_the_step_has_ended()
    {
        Store(("coins", 4999));
        var (ui, model) = OpenShowcase();
        Assert.False(ui.leftButton!.gameObject.activeSelf);

        // The model is moved before the label is refreshed. The price already belongs to rifle 1
        // here, while selectedMaterial stays 0 until the move ends.
        model.ChangeWeapon(false);
        ui.ChangeInfo(false);
        Assert.Equal("5000", ui.price!.text);
        Assert.True(ui.buyButton!.activeSelf);
        Assert.Equal(0, model.selectedMaterial);
        Engine.RunSeconds(1.2f);
        Assert.Equal(1, model.selectedMaterial);

        // With 4999 coins the purchase is turned down and both keys keep their values; with 5000
        // it goes through and leaves 5000 - 100 = 4900.
        ui.BuyWeapon();
        Assert.Equal((4999, 0), (Prefs.GetInt("coins"), Prefs.GetInt("eSniper1")));
        Prefs.SetInt("coins", 5000);
        ui.BuyWeapon();
        Assert.Equal((4900, 1), (Prefs.GetInt("coins"), Prefs.GetInt("eSniper1")));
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
        // The left arrow stays in view but cannot be pressed during the jump; it becomes
        // interactable again once rifle 2 has arrived.
        Assert.False(ui.leftButton!.interactable);

        Engine.RunSeconds(1.2f);
        Assert.Equal(2, model.selectedMaterial);
        Assert.False(model.doubleJump);
        Assert.True(ui.leftButton.interactable);
        Assert.Same(model.Basematerial[2], model.rifle!.sharedMaterial);
    }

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
        // Choice 4 has no weapon number: the stored number survives, while every button goes back
        // to the unselected sprite.
        guns.SelectedGun(4);
        Assert.Equal(number, Prefs.GetInt("SelectedGun"));
        Assert.All(guns.BtnImage, image => Assert.Same(guns.unSelectedSprite, image.sprite));
    }

    [Fact]
    public void A_balance_equal_to_the_price_unlocks_and_every_gun_counts_unlocked()
    {
        Store(("GoldCoins", 1500));
        Engine.LoadSceneNow("Weapon_Selection");
        Engine.Step();
        var guns = Find<Weapon_SelectionManager>();
        Assert.Equal((1, 1, 1), (Prefs.GetInt("Gun1"), Prefs.GetInt("Gun2"), Prefs.GetInt("Gun3")));

        guns.unlockGun(1);
        Assert.Equal(0, Prefs.GetInt("GoldCoins"));
        Assert.Equal("Successfully Unlocked", guns.PopupText!.text);
        // The first unlock used up the 1500 coins, so the same call now finds a balance of 0 and
        // ends in the popup, although gun 1 was just unlocked.
        guns.unlockGun(1);
        Assert.Equal("Not Enough Coins", guns.PopupText.text);
        Assert.True(guns.InAppPopup!.activeSelf);

        // Guns are counted from 1 and the lock pictures from 0, so gun 3 answers to LockedPng[2].
        guns.GunStatus(3);
        Assert.False(guns.LockedPng[2].activeSelf);
        Engine.Step();
        Assert.Equal("0", guns.ZodoverevUI!.text);
    }
}
