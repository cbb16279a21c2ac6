/*
 * Plays the armory through the real main menu and, in some tests, through a level loaded
 * afterwards. Ownership lives in Prefs under keys made of rifle, "Sniper" and skin, so "1Sniper2"
 * is skin 2 of rifle 1, and skin 0 stands for the rifle itself. Tests store coins and owned keys
 * first, then open the panel, since the shop takes up the stored state as it opens. They then call
 * the shop's methods as its buttons would, and read back the prefs, the panel's objects and the
 * rifle model's renderers.
 */
using Quibbo.Engine;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend;
using Quibbo.Game.State;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Armory;

/// <summary>The armory panel of the real main menu: ownership, prices, purchases and the shown rifle.</summary>
public sealed class ShopTests : GameTest
{
    /// <summary>The main menu with the armory open and its first run done.</summary>
    private NewWeaponSystemUI OpenShop(MenuManager? menu = null)
    {
        menu ??= OpenMenu();
        menu.ChoosePanel(MenuManager.AfterLevelPanel);
        // One step lets the shop start, which is when a fresh install gets its first rifle and the
        // locks and counts are set.
        Engine.Step();
        return Find<NewWeaponSystemUI>();
    }

    private static bool Locked(NewWeaponSystemUI shop, int rifle) => shop._Weapon[rifle].transform.Find("Lock")!.gameObject.activeSelf;

    /// <summary>
    /// Looks at the skins of rifle 0. The lock is a sibling of the skin object, so the search
    /// begins at their common parent.
    /// </summary>
    private static bool SkinLocked(NewWeaponSystemUI shop, int skin) => shop.skins[0]._skins[skin].transform.parent!.Find("Lock")!.gameObject.activeSelf;

    /// <summary>
    /// One flag per rifle, true when all its base and scope parts are drawn. Renderers are what
    /// counts, not active objects, and a rifle with just some parts drawn reads as false.
    /// </summary>
    private static bool[] Shown(WeaponBodyManager model)
        => model.weapons.Select(w => w.activeBase.Concat(w.activeScope).All(p => p.GetComponent<MeshRenderer>()!.enabled)).ToArray();

    [Fact]
    public void A_fresh_install_owns_rifle_0_with_its_finish_locks_the_others_and_counts_one_rifle()
    {
        var shop = OpenShop();

        // The first rifle is granted by writing its key, so later checks find it in the same way
        // as a bought one.
        Assert.Equal(1, Prefs.GetInt("0Sniper0"));
        Assert.Equal([false, true, true, true], Enumerable.Range(0, 4).Select(i => Locked(shop, i)));
        Assert.False(SkinLocked(shop, 0));
        Assert.True(SkinLocked(shop, 1));
        Assert.Equal(1, Prefs.GetInt("DoUnlockAllGun"));
        Assert.True(shop.nextButton!.activeSelf);
        Assert.False(shop.buyButton!.activeSelf);
        Assert.True(shop.SkinPanel!.activeSelf);
        Assert.Equal([true, false, false, false], Shown(shop._wbm!));
    }

    /// <summary>
    /// A stored -1 marks the count as claimed and is left alone. A stored 7 is replaced by a
    /// recount: rifles 0, 1 and 3 hold exactly 1, which makes 3.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(7, 3)]
    public void The_owned_rifle_count_is_recounted_unless_an_achievement_has_claimed_it(int stored, int expected)
    {
        // Rifle 2 holds 5: owned, but the count takes only exact ones.
        Store(("DoUnlockAllGun", stored), ("1Sniper0", 1), ("2Sniper0", 5), ("3Sniper0", 1));
        OpenShop();
        Assert.Equal(expected, Prefs.GetInt("DoUnlockAllGun"));
    }

    /// <summary>
    /// At 500 coins the purchase is refused and nothing is taken; at 501 it goes through and leaves
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void A_rifle_priced_500_needs_strictly_more_coins_than_its_price(int coins, bool bought)
    {
        Store(("coins", coins), ("Sfx_Sound", 1));
        var shop = OpenShop();
        shop.ShowWeapon(1);
        Assert.Equal("500", shop.BuyPrice!.text);
        // Sounds played while the shop opened are left out, so the checks below hear just what
        // BuyButton plays.
        Engine.Audio.Recording!.Mark();

        shop.BuyButton();

        Assert.Equal(bought ? 1 : 500, Prefs.GetInt("coins"));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("1Sniper0"));
        Assert.Equal(bought, shop.purchaseSuccessFull!.activeSelf);
        Assert.Equal(!bought, shop.NotEnoughcoins!.activeSelf);
        Assert.Equal(bought, Engine.Audio.Recording.Played("purchase"));
        Assert.Equal(!bought, Engine.Audio.Recording.Played("refusal"));
        Assert.Equal(!bought, Locked(shop, 1));
        // START MISSION used to hide while a locked rifle was on screen; it now stays beside BUY.
        Assert.True(shop.nextButton!.activeSelf);
        Assert.Equal(bought, shop.SkinPanel!.activeSelf);
        Assert.Equal(bought ? "1" : "500", shop.pp!.coins!.text);
        // A purchase raises the rifle count at once, from the first rifle alone to 2.
        Assert.Equal(bought ? 2 : 1, Prefs.GetInt("DoUnlockAllGun"));
    }

    [Fact]
    public void Purchases_are_silent_while_effects_are_off()
    {
        Store(("coins", 10_000), ("Sfx_Sound", 0));
        var shop = OpenShop();
        shop.ShowWeapon(3);
        Engine.Audio.Recording!.Mark();
        shop.BuyButton();
        // Shows that the purchase went through, so the silence comes from the sound setting and
        // not from a refusal.
        Assert.Equal(1, Prefs.GetInt("3Sniper0"));
        Assert.False(Engine.Audio.Recording.Played("purchase"));
    }

    [Fact]
    public void An_unowned_rifle_shows_its_rifle_price_not_a_skin_price_and_hides_the_skin_list()
    {
        var shop = OpenShop();
        // Puts a skin price on the label and leaves the shop in skin mode, so ShowWeapon has
        // something to reset: the price, isSkin and the skin index.
        shop.ShowSkin(3);
        Assert.Equal("800", shop.BuyPrice!.text);

        shop.ShowWeapon(2);

        Assert.Equal("1500", shop.BuyPrice.text);
        Assert.False(shop.isSkin);
        Assert.Equal((2, 0), (shop.weaponIndex, shop.weaponSkin));
        Assert.False(shop.SkinPanel!.activeSelf);
        Assert.True(shop.buyButton!.activeSelf);
        Assert.True(shop.nextButton!.activeSelf);
        Assert.Equal([false, false, true, false], Shown(shop._wbm!));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(-1, -1)]
    public void Buying_skin_2_of_rifle_1_owns_1Sniper2_and_counts_the_skin_unless_claimed(int counted, int expected)
    {
        // Rifle 1 is stored as owned, so the purchase is about the skin. The price of 400 leaves
        // 600 of the 1000 coins. The skin counter goes up by one, from 0 to 1 or 4 to 5, but a
        // claimed -1 stays.
        Store(("coins", 1000), ("1Sniper0", 1), ("DoUnlock1Gun", counted));
        var shop = OpenShop();
        shop.ShowWeapon(1);
        // Switches the list to rifle 1's skins before one is picked; the checks below make sure
        // that rifle 0's skin 2 is not marked instead.
        shop.ShowSkins(1);
        shop.ShowSkin(2);
        Assert.True(shop.isSkin);
        Assert.Equal("400", shop.BuyPrice!.text);

        shop.BuyButton();

        Assert.Equal(1, Prefs.GetInt("1Sniper2"));
        Assert.Equal(expected, Prefs.GetInt("DoUnlock1Gun"));
        Assert.Equal(600, Prefs.GetInt("coins"));
        Assert.False(shop.skins[1]._skins[2].transform.parent!.Find("Lock")!.gameObject.activeSelf);
        Assert.True(shop.skins[1]._skins[2].activeSelf);
        Assert.False(shop.skins[0]._skins[2].activeSelf);
        Assert.Equal((1, 2), (shop.weaponIndex, shop.weaponSkin));
        // The model wears the bought skin.
        var look = shop._wbm!._csWeapon!.weapons[1].Skins[2];
        // Compares the shared material by reference, so an equal-looking copy or another skin's
        // material would fail.
        Assert.Same(look.weaponBase[0], shop._wbm.weapons[1].activeBase[0].GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void ShowWeapon_with_the_rifle_already_shown_changes_nothing_not_even_the_model()
    {
        var shop = OpenShop();
        shop.ShowSkin(2);
        // Hides the model so that a redraw would show. If ShowWeapon(0) did its usual work, rifle
        // 0 would be visible again.
        shop._wbm!.DisableAllMeshes();
        var before = (shop.weaponSkin, shop.isSkin, shop.BuyPrice!.text, shop.buyButton!.activeSelf, shop.nextButton!.activeSelf);

        shop.ShowWeapon(0);

        Assert.Equal(before, (shop.weaponSkin, shop.isSkin, shop.BuyPrice.text, shop.buyButton.activeSelf, shop.nextButton.activeSelf));
        Assert.Equal([false, false, false, false], Shown(shop._wbm));
    }

    [Fact]
    public void UnlockAllWeapons_writes_the_sixteen_keys_and_ends_on_rifle_3_skin_3()
    {
        var shop = OpenShop();

        shop.UnlockAllWeapons();

        for (var w = 0; w < 4; w++)
            for (var s = 0; s < 4; s++)
                Assert.Equal(1, Prefs.GetInt($"{w}Sniper{s}"));
        // The keys just past both ends of the four by four range must not exist, so a loop running
        // one too far is caught.
        Assert.False(Prefs.HasKey("4Sniper0") || Prefs.HasKey("0Sniper4"));
        Assert.Equal((3, 3), (shop.weaponIndex, shop.weaponSkin));
        Assert.Equal([false, false, false, true], Shown(shop._wbm!));
        Assert.True(shop.nextButton!.activeSelf);
    }

    [Fact]
    public void The_shop_opens_on_the_stored_owned_choice()
    {
        // Both the rifle and the chosen skin are stored as owned, so the pair can be shown as it
        // stands.
        Store(("selectedWeapon", 2), ("SelectedSkin", 1), ("2Sniper0", 1), ("2Sniper1", 1));
        var shop = OpenShop();

        Assert.Equal((2, 1), (shop.weaponIndex, shop.weaponSkin));
        Assert.Equal([false, false, true, false], Shown(shop._wbm!));
        Assert.True(shop.skins[2]._skins[1].activeSelf);
        Assert.Equal(shop.weapons[2].name, shop.weaponName!.text);
    }

    // A locked pair on screen used to be stored for play (and hid START MISSION before that); starting
    // now keeps the stored, owned pair, and the level shows it.
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void Starting_a_game_with_a_locked_pair_on_screen_keeps_the_stored_owned_pair(int rifle, int skin)
    {
        // The stored pair is rifle 1 with skin 1. The first case then looks at a rifle that is not
        // owned, the second at a locked skin of the owned rifle 0, so BUY shows a rifle price and
        // a skin price in turn.
        Store(("1Sniper0", 1), ("1Sniper1", 1), ("selectedWeapon", 1), ("SelectedSkin", 1));
        var menu = OpenMenu();
        var shop = OpenShop(menu);
        shop.ShowWeapon(rifle);
        // ShowWeapon already leaves skin 0 chosen, and calling ShowSkin(0) would put the shop into
        // another mode than the case means to test.
        if (skin != 0) shop.ShowSkin(skin);
        Assert.True(shop.buyButton!.activeSelf);
        Assert.True(shop.nextButton!.activeSelf);
        Assert.Equal((skin == 0 ? shop.WeaponPrice[rifle] : shop.skinPrice[skin]).ToString(), shop.BuyPrice!.text);

        menu.StartGame();
        Assert.Equal((1, 1), (Prefs.GetInt("selectedWeapon"), Prefs.GetInt("SelectedSkin")));
        Assert.True(Engine.RunUntil(() => Engine.ActiveScene.buildIndex == 2, maxSeconds: 5f));

        // The level reads its choice from Prefs, so the rifle in the player's hands proves what
        // StartGame left there.
        var body = EngineObject.FindObjectOfType<WeaponBodyManager>()!;
        Assert.Equal((1, 1), (body.selectedWeapon, body.selectedSkin));
        Assert.Equal([false, true, false, false], Shown(body));
    }

    [Fact]
    public void The_level_shows_an_owned_choice_and_zooming_hides_its_scope_with_the_rifle()
    {
        // Ownership is stored for the pair alone, not for "3Sniper0", and the level still shows
        // rifle 3 with skin 2.
        Store(("selectedWeapon", 3), ("SelectedSkin", 2), ("3Sniper2", 1));
        Engine.LoadSceneNow(3);
        Engine.Step();

        var rifle = EngineObject.FindObjectOfType<WeaponBodyManager>()!;
        var player = EngineObject.FindObjectOfType<Quibbo.Kits.ShooterKit.PlayerController>()!;
        Assert.Equal((3, 2), (rifle.selectedWeapon, rifle.selectedSkin));
        Assert.Equal([false, false, false, true], Shown(rifle));
        Assert.Same(rifle._csWeapon!.weapons[3].Skins[2].weaponScope[0], rifle.weapons[3].activeScope[0].GetComponent<MeshRenderer>()!.sharedMaterial);
        // The player's list must name the scope's holder and the rifle object, in that order and
        // with nothing else.
        Assert.Equal([rifle.weapons[3].activeScope[0].transform.parent!.parent!.gameObject, rifle.gameObject], player.scopeObjects);
    }

    [Fact]
    public void The_stat_bars_land_exactly_on_their_targets_and_ChangeSpecification_blocks_the_rifle_list_for_a_while()
    {
        var shop = OpenShop();
        // The pattern is false for a null handle too, so the wait ends when all the sequences have
        // been started and have finished.
        Assert.True(Engine.RunUntil(() => shop.IEdata.All(h => h is { isRunning: false }), maxSeconds: 5f));
        Assert.Equal(
            [shop.weapons[0].damage, shop.weapons[0].stability, shop.weapons[0].range, shop.weapons[0].fireRate],
            [shop.damage!.fillAmount, shop.stability!.fillAmount, shop.range!.fillAmount, shop.firerate!.fillAmount]);

        shop.ChangeSpecification(3);
        Assert.Equal(shop.weapons[3].name, shop.weaponName!.text);
        Assert.All(shop._Weapon, w => Assert.False(w.GetComponent<Quibbo.Engine.UI.Button>()!.interactable));
        Assert.True(Engine.RunUntil(() => shop.IEdata.All(h => h is { isRunning: false }), maxSeconds: 5f));
        // The rifle list can stay blocked a little longer than the bars run, so one more second
        // passes before the buttons are checked.
        Engine.RunSeconds(1f);

        // Rifle 3's range is 1, the bar's end: the fill lands on it, not short of it.
        Assert.Equal(
            [shop.weapons[3].damage, shop.weapons[3].stability, shop.weapons[3].range, shop.weapons[3].fireRate],
            [shop.damage.fillAmount, shop.stability.fillAmount, shop.range.fillAmount, shop.firerate.fillAmount]);
        Assert.All(shop._Weapon, w => Assert.True(w.GetComponent<Quibbo.Engine.UI.Button>()!.interactable));
    }

    /// <summary>
    /// Covers a bar falling to 0, one rising to 1, a target that is no round binary fraction, and
    /// one so near 0 that a fill closing in by ever smaller steps could stop beside it.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0.333333343f)]
    [InlineData(1f, 1e-30f)]
    public void A_bar_sequence_ends_exactly_on_its_target_from_any_start(float from, float target)
    {
        var shop = OpenShop();
        // The sequences begun by opening the shop write to the same bars; left running, they could
        // move the fill away from the chosen start or target.
        shop.StopAllSequences();
        shop.damage!.fillAmount = from;
        var run = shop.StartSequence(shop.LerpValue(shop.damage, target));
        Assert.True(Engine.RunUntil(() => !run.isRunning, maxSeconds: 10f));
        // Compared without a tolerance, since the bar has to hold the target value itself.
        Assert.Equal(target, shop.damage.fillAmount);
    }

    [Fact]
    public void The_armory_shows_its_rifle_in_place_of_the_range_rifle_only_while_it_is_open()
    {
        var menu = OpenMenu();
        var rangeRifle = GameObject.Find("/Range/Rifle")!;
        // Looked up before the armory opens and found although it is inactive, so the same object
        // can be followed through opening and closing.
        var display = Find<RotateObjectController>().gameObject;
        Assert.False(display.activeSelf);

        OpenShop(menu);
        Assert.True(display.activeSelf);
        Assert.False(rangeRifle.activeSelf);
        Assert.Equal(display.transform.position, Find<RotateObjectController>().transform.position);

        // Leaving for another panel has to undo both changes, or the menu would show two rifles or
        // none.
        menu.ChoosePanel(0);
        Assert.False(display.activeSelf);
        Assert.True(rangeRifle.activeSelf);
    }
}
