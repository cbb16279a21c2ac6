/*
 * Builds the rifle model without a menu or a level and checks which choice it wakes with, which
 * renderers it enables and which materials its parts receive. Model wakes the component as its
 * last step, so preferences must be stored before it is called. Tests then call the model's
 * methods and compare materials by reference with the entry that Look returns for a rifle and
 * skin.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Game.Armory;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Armory;

/// <summary>The rifle model on its own: the stored choice, switching parts and painting skins.</summary>
public sealed class WeaponBodyTests : GameTest
{
    /// <summary>A rifle model with the shipped skins, woken after its fields are set, as a scene wakes it.</summary>
    private static WeaponBodyManager Model()
    {
        var looks = RifleTable.Load().Materials();
        var go = new GameObject("Rifle");
        // An inactive object puts off the wake-up until SetActive(true). On an active object it
        // would run inside AddComponent, before the skins and parts are assigned.
        go.SetActive(false);
        var model = go.AddComponent<WeaponBodyManager>();
        model._csWeapon = looks;
        model.weapons = RifleModel.Build(go.transform, looks);
        go.SetActive(true);
        return model;
    }

    /// <summary>
    /// Body parts come first, then scope parts. Each part must carry a MeshRenderer, because a
    /// missing one would put a null in the array.
    /// </summary>
    private static MeshRenderer[] Renderers(GameWeapon w) => w.activeBase.Concat(w.activeScope).Select(p => p.GetComponent<MeshRenderer>()!).ToArray();

    private static WeaponMaterial Look(WeaponBodyManager m, int w, int s) => m._csWeapon!.weapons[w].Skins[s];

    [Fact]
    public void An_owned_stored_choice_is_shown_in_its_skin()
    {
        // The key of the exact pair is enough; 2Sniper0 is left unset on purpose of the check that
        // skin 1 is judged by its own key.
        Store(("selectedWeapon", 2), ("SelectedSkin", 1), ("2Sniper1", 1));
        var model = Model();

        Assert.Equal((2, 1), (model.selectedWeapon, model.selectedSkin));
        Assert.Equal((2, 1), (Prefs.GetInt("selectedWeapon"), Prefs.GetInt("SelectedSkin")));
        Assert.All(Renderers(model.weapons[2]), r => Assert.True(r.enabled));
        Assert.All(new[] { 0, 1, 3 }.SelectMany(w => Renderers(model.weapons[w])), r => Assert.False(r.enabled));
        Assert.All(model.weapons[2].activeBase, p => Assert.Same(Look(model, 2, 1).weaponBase[0], p.GetComponent<MeshRenderer>()!.sharedMaterial));
        Assert.All(model.weapons[2].activeScope, p => Assert.Same(Look(model, 2, 1).weaponScope[0], p.GetComponent<MeshRenderer>()!.sharedMaterial));
    }

    /// <summary>
    /// Each case fails for its own reason: the pair 2, 1 exists but its key holds 0, while 9, 0 and
    /// 1, -3 are marked owned but name a rifle or skin that does not exist. The last two show that
    /// ownership alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(9, 0, 1)]
    [InlineData(1, -3, 1)]
    public void An_unowned_or_unknown_stored_pair_falls_back_to_rifle_0_skin_0_and_rewrites_both_keys(int weapon, int skin, int owned)
    {
        Store(("selectedWeapon", weapon), ("SelectedSkin", skin), (WeaponBodyManager.OwnershipKey(weapon, skin), owned));
        var model = Model();

        Assert.Equal((0, 0), (model.selectedWeapon, model.selectedSkin));
        Assert.Equal((0, 0), (Prefs.GetInt("selectedWeapon"), Prefs.GetInt("SelectedSkin")));
        // A missing key also reads as 0, so only HasKey proves that the fallback was really
        // written.
        Assert.True(Prefs.HasKey("selectedWeapon") && Prefs.HasKey("SelectedSkin"));
        Assert.All(Renderers(model.weapons[0]), r => Assert.True(r.enabled));
        Assert.All(model.weapons.Skip(1).SelectMany(Renderers), r => Assert.False(r.enabled));
        Assert.Same(Look(model, 0, 0).weaponBase[0], model.weapons[0].activeBase[0].GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void DisableAllMeshes_switches_off_every_part_and_OpenInititiallGun_switches_on_one_rifle_only()
    {
        var model = Model();
        // Opening another rifle than the default first gives the hiding step something different
        // to switch off.
        model.OpenInititiallGun(2);

        model.DisableAllMeshes();
        Assert.All(model.weapons.SelectMany(Renderers), r => Assert.False(r.enabled));
        // Parts are hidden through their renderers; the objects stay active.
        Assert.All(model.weapons.SelectMany(w => w.activeBase), p => Assert.True(p.activeSelf));

        // This call starts with everything hidden, so the enabled parts that follow come from it
        // alone.
        model.OpenInititiallGun(1);
        for (var w = 0; w < model.weapons.Length; w++)
            Assert.All(Renderers(model.weapons[w]), r => Assert.Equal(w == 1, r.enabled));
    }

    [Fact]
    public void A_part_without_a_renderer_is_skipped()
    {
        var model = Model();
        var bare = new GameObject("Bare");
        // The bare object and the null go at the end, so index 0 is still a real part. All three
        // calls below must pass over both entries without throwing and still paint the others.
        model.weapons[0].activeBase = [.. model.weapons[0].activeBase, bare, null!];
        model.DisableAllMeshes();
        model.OpenInititiallGun(0);
        model.ChangeBase(0, 1);
        Assert.Same(Look(model, 0, 1).weaponBase[0], model.weapons[0].activeBase[0].GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ChangeScope_gives_the_first_scope_part_of_rifles_0_to_2_four_equal_slots(int rifle)
    {
        var model = Model();
        model.ChangeScope(rifle, 3);
        var scope = Look(model, rifle, 3).weaponScope[0];
        // Comparing the whole array fixes the number of slots as well as their content: four, each
        // with the same scope material.
        Assert.Equal([scope, scope, scope, scope], model.weapons[rifle].activeScope[0].GetComponent<MeshRenderer>()!.sharedMaterials);
        // The remaining scope parts are held to exactly one slot, so the fourfold treatment must
        // stay with the first part.
        Assert.All(model.weapons[rifle].activeScope.Skip(1), p => Assert.Equal([scope], p.GetComponent<MeshRenderer>()!.sharedMaterials));
    }

    [Fact]
    public void ChangeScope_for_rifle_3_paints_each_part_once_and_keeps_the_first_parts_slot_count()
    {
        var model = Model();
        var first = model.weapons[3].activeScope[0].GetComponent<MeshRenderer>()!;
        // The count is read before painting and fixed at 2, so the later comparison would notice a
        // reset to one slot as well as the four that the other rifles get.
        var slots = first.materialCount;
        Assert.Equal(2, slots);

        model.ChangeScope(3, 2);

        var scope = Look(model, 3, 2).weaponScope[0];
        Assert.Equal(slots, first.materialCount);
        Assert.Same(scope, first.sharedMaterial);
        Assert.All(model.weapons[3].activeScope, p => Assert.Same(scope, p.GetComponent<MeshRenderer>()!.sharedMaterial));
    }

    [Fact]
    public void ChangeBase_gives_rifle_1s_third_body_part_both_base_materials()
    {
        var model = Model();
        model.ChangeBase(1, 2);

        var look = Look(model, 1, 2);
        // The order matters: base material 0 goes into the first slot and base material 1 into the
        // second.
        Assert.Equal([look.weaponBase[0], look.weaponBase[1]], model.weapons[1].activeBase[2].GetComponent<MeshRenderer>()!.sharedMaterials);
        // The part at index 2 is left out here, since it was checked above with its two slots.
        Assert.All(model.weapons[1].activeBase.Where((_, i) => i != 2), p => Assert.Same(look.weaponBase[0], p.GetComponent<MeshRenderer>()!.sharedMaterial));
        // Rifle 0 has no such part: its third body part keeps one slot.
        model.ChangeBase(0, 2);
        Assert.Equal(1, model.weapons[0].activeBase[2].GetComponent<MeshRenderer>()!.materialCount);
    }

    [Fact]
    public void Every_rifle_has_a_body_a_scope_and_four_skins_painted_from_the_skin_textures()
    {
        var model = Model();
        var table = RifleTable.Load();
        Assert.Equal(4, model.weapons.Length);
        Assert.All(model.weapons, w => Assert.True(w.activeBase.Length >= 5 && w.activeScope.Length >= 3));
        // ChangeBase addresses the body part at index 2 of this rifle, so the array must reach
        // that far.
        Assert.True(model.weapons[1].activeBase.Length >= 3);
        // The sixteen pairs show that the body texture depends on the skin alone: skin s uses
        // entry s of the table for whichever rifle wears it.
        for (var w = 0; w < 4; w++)
            for (var s = 0; s < 4; s++)
                Assert.Equal(table.SkinList[s].Texture, Look(model, w, s).weaponBase[0].mainTexture!.name);
        // The rifles differ in their parts, not in their paint alone.
        Assert.Equal(4, model.weapons.Select(w => string.Join(",", w.activeBase.Select(p => p.name))).Distinct().Count());
        // Building and waking the model with the shipped table must not have logged a warning on
        // the way.
        Assert.Empty(Logged(LogLevel.Warning));
    }
}
