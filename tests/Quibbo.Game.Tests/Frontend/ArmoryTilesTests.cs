/*
 * Checks the armory panel reached from the main menu: its pictures, prices, locks and purchase
 * messages. OpenArmory brings the panel up and returns its shop component, and Tile finds parts of
 * it by path. Expected prices and names come from RifleTable, so the tests follow the table when
 * it changes. Rifles and skins are counted from 0, and the price loops start at 1. The last test
 * leaves the menu and looks at a level's win card.
 */
using Quibbo.Engine;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Frontend;

/// <summary>The armory's tiles: each rifle's and each skin's own picture, prices on locked items, and what the purchase card says.</summary>
public sealed class ArmoryTilesTests : GameTest
{
    /// <summary>
    /// The panel must be chosen before the frames run, so the shop is set up by the time it is
    /// looked up.
    /// </summary>
    private NewWeaponSystemUI OpenArmory()
    {
        var menu = OpenMenu();
        menu.ChoosePanel(MenuManager.AfterLevelPanel);
        Engine.RunFrames(2);
        return Find<NewWeaponSystemUI>();
    }

    /// <summary>
    /// Paths are relative to the armory panel. A wrong path gives null, and the test then fails
    /// where the result is used.
    /// </summary>
    private static Transform Tile(string path) => GameObject.Find("/Canvas/Panels/ArmoryPanel")!.transform.Find(path)!;

    [Fact]
    public void Every_rifle_tile_and_every_skin_entry_shows_its_own_rifle_in_its_own_skin()
    {
        OpenArmory();
        var names = new HashSet<string>();
        for (var w = 0; w < RifleTable.RifleCount; w++)
        {
            var picture = Tile($"Rifles/Rifle{w}/Picture").GetComponent<Image>()!;
            // The rifle's own tile shows it in skin 0.
            Assert.Equal(RiflePreviews.SpriteName(w, 0), picture.sprite!.name);
            for (var s = 0; s < RifleTable.SkinCount; s++)
            {
                var swatch = Tile($"SkinPanel/Slot{s}/Skin{s} Rifle{w}/Swatch").GetComponent<Image>()!;
                Assert.Equal(RiflePreviews.SpriteName(w, s), swatch.sprite!.name);
                // Add returns false for a name already present, so no two pairs of rifle and skin
                // may share a picture.
                Assert.True(names.Add(swatch.sprite.name));
            }
        }
    }

    [Fact]
    public void The_previews_are_drawn_for_a_few_frames_into_one_texture_per_rifle_and_skin_then_the_cameras_stop()
    {
        OpenArmory();
        var previews = Find<RiflePreviews>();
        Assert.Equal(RifleTable.RifleCount * RifleTable.SkinCount, previews.pictures.Count);
        Assert.Equal(previews.pictures.Select(p => p.name).Distinct().Count(), previews.pictures.Count);
        // One frame more than the drawing needs, after which it must have stopped.
        Engine.RunFrames(RiflePreviews.FramesToDraw + 1);
        Assert.False(previews.drawing);
        // Only cameras that draw into a texture count, which leaves out those that draw to the
        // screen. Inactive ones are included because the previews' cameras are off by now.
        var cameras = EngineObject.FindObjectsOfType<Camera>(includeInactive: true).Where(c => c.targetTexture is not null).ToArray();
        Assert.Equal(previews.pictures.Count, cameras.Length);
        Assert.All(cameras, c => Assert.False(c.isActiveAndEnabled));
        // Each camera saw only its own rifle: the one with its parts switched on.
        Assert.All(cameras, c => Assert.Equal(1 << RiflePreviews.Layer, c.cullingMask));
    }

    [Fact]
    public void Locked_rifles_and_skins_show_their_price_and_their_lock_covers_no_text()
    {
        var shop = OpenArmory();
        var table = RifleTable.Load();
        for (var w = 1; w < RifleTable.RifleCount; w++)
        {
            var mark = Tile($"Rifles/Rifle{w}/Lock");
            Assert.True(mark.gameObject.activeInHierarchy);
            // The invariant culture keeps the expected text the same whatever the machine's
            // language.
            Assert.Equal(table.Rifles[w].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), mark.Find("Price/Amount")!.GetComponent<Text>()!.text);
            // Screen rectangles are compared because the parts have different parents, so their
            // local positions could not be set against each other.
            Assert.False(((RectTransform)mark.Find("Padlock")!).screenRect.Overlaps(((RectTransform)Tile($"Rifles/Rifle{w}/Name")).screenRect));
            Assert.False(((RectTransform)mark.Find("Padlock")!).screenRect.Overlaps(((RectTransform)mark.Find("Price/Amount")!).screenRect));
        }
        // The skin slots' locks are active in the hierarchy only while their panel is shown, here
        // for rifle 0, whose name labels are checked below.
        shop.ShowSkins(0);
        for (var s = 1; s < RifleTable.SkinCount; s++)
        {
            var mark = Tile($"SkinPanel/Slot{s}/Lock");
            Assert.True(mark.gameObject.activeInHierarchy);
            Assert.Equal(table.SkinList[s].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), mark.Find("Price/Amount")!.GetComponent<Text>()!.text);
            Assert.False(((RectTransform)mark).screenRect.Overlaps(((RectTransform)Tile($"SkinPanel/Slot{s}/Skin{s} Rifle0/Name")).screenRect));
        }
    }

    // Buying a skin used to say "the rifle is ready", whatever was bought.
    [Fact]
    public void The_purchase_card_names_the_skin_and_its_rifle_or_the_rifle_bought()
    {
        // Enough for both purchases, so neither can fail for want of coins.
        Store(("coins", 100000));
        var shop = OpenArmory();
        var table = RifleTable.Load();
        var message = Tile("PurchasePanel/Card/Message").GetComponent<Text>()!;

        // One button buys whatever was shown last: skin 1 on rifle 0 here, and rifle 2 after the
        // next ShowWeapon.
        shop.ShowWeapon(0);
        shop.ShowSkin(1);
        shop.BuyButton();
        Assert.Equal($"The {table.SkinList[1].Name} skin for the {table.Rifles[0].Name} is yours: it is on the rifle now.", message.text);

        shop.ShowWeapon(2);
        shop.BuyButton();
        Assert.Equal($"The {table.Rifles[2].Name} is yours and ready for the range.", message.text);
        // Owning a rifle is stored as owning its skin 0.
        Assert.Equal(1, Prefs.GetInt(WeaponBodyManager.OwnershipKey(2, 0)));
    }

    // The win card showed three stars for any win; nothing earns stars yet.
    [Fact]
    public void The_win_card_lights_no_star_until_the_missions_earn_it_now_that_stars_are_earned()
    {
        // Set before the load, so the level starts as the first one.
        Prefs.SetInt("CurrentLevel", 0);
        Engine.LoadSceneNow(2);
        Engine.RunFrames(2);
        var win = LevelManager.instance!.WinPanel!;
        // The win panel need not be open, so inactive images are searched as well.
        var stars = win.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.sprite?.name == "star").ToArray();
        Assert.Equal(3, stars.Length);
        Assert.All(stars, star => Assert.Equal(Quibbo.Game.Gameplay.Missions.MissionTracker.Unlit, star.color));
    }
}
