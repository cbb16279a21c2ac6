using System.Globalization;
using Quibbo.Game.State;

namespace Quibbo.Game.Armory;

/// <summary>
/// One rifle model that carries the parts of every rifle: shows one rifle's parts by switching their
/// mesh renderers (the objects stay active) and paints its body and scope in one skin.
/// <para>
/// Created in the shop and on the player's rifle in each level. On creation it reads "selectedWeapon"
/// and "SelectedSkin", falls back to rifle 0 skin 0 (rewriting both keys) unless the ownership key
/// <c>w + "Sniper" + s</c> of that pair is not 0, shows the pair, and brings the scene's weapon shop,
/// if there is one, to it.
/// </para>
/// </summary>
public sealed class WeaponBodyManager : Behaviour
{
    /// <summary>The parts of each rifle, by rifle index.</summary>
    public GameWeapon[] weapons = [];
    /// <summary>The skin materials.</summary>
    public CustomWeapon? _csWeapon;
    /// <summary>The choice read and validated on creation.</summary>
    public int selectedWeapon;
    public int selectedSkin;

    /// <summary>The ownership key of skin <paramref name="skin"/> of rifle <paramref name="weapon"/> (skin 0: the rifle itself).</summary>
    public static string OwnershipKey(int weapon, int skin)
        => weapon.ToString(CultureInfo.InvariantCulture) + "Sniper" + skin.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        selectedWeapon = Prefs.GetInt(Keys.SelectedWeapon);
        selectedSkin = Prefs.GetInt(Keys.SelectedSkin);
        DisableAllMeshes();
        if (Prefs.GetInt(OwnershipKey(selectedWeapon, selectedSkin)) != 0 && Paintable(weapons, _csWeapon, selectedWeapon, selectedSkin, name))
        {
            ChangeBase(selectedWeapon, selectedSkin);
            ChangeScope(selectedWeapon, selectedSkin);
        }
        else
        {
            Prefs.SetInt(Keys.SelectedSkin, 0);
            Prefs.SetInt(Keys.SelectedWeapon, 0);
            ChangeBase(0, 0);
            ChangeScope(0, 0);
            selectedWeapon = 0;
            selectedSkin = 0;
        }
        OpenInititiallGun(selectedWeapon);

        // The shop sits on a panel that may be asleep still; it is found all the same.
        var shops = FindObjectsOfType<NewWeaponSystemUI>(includeInactive: true);
        if (shops.Length == 0) return;
        shops[0].ShowWeapon(selectedWeapon);
        shops[0].ShowSkins(selectedWeapon);
        shops[0].ShowSkin(selectedSkin);
    }

    /// <summary>Switches off the renderer of every part of every rifle.</summary>
    public void DisableAllMeshes() => HideAll(weapons);

    /// <summary>Switches on the renderer of every part of rifle <paramref name="x"/>.</summary>
    public void OpenInititiallGun(int x) => Show(weapons, x);

    private static void Show(GameWeapon[] weapons, int x)
    {
        if (!IsWeapon(weapons, x)) return;
        Switch(weapons[x].activeBase, true);
        Switch(weapons[x].activeScope, true);
    }

    /// <summary>Paints rifle <paramref name="weaponIndex"/>'s body in skin <paramref name="skin"/>; rifle 1's third part takes both base materials.</summary>
    public void ChangeBase(int weaponIndex, int skin) => PaintBase(weapons, _csWeapon, weaponIndex, skin, name);

    /// <summary>Paints rifle <paramref name="weaponIndex"/>'s scope in skin <paramref name="skin"/>; the first part of every scope but rifle 3's gets four equal slots.</summary>
    public void ChangeScope(int weaponIndex, int skin) => PaintScope(weapons, _csWeapon, weaponIndex, skin, name);

    /// <summary>
    /// Shows rifle <paramref name="weapon"/> alone in skin <paramref name="skin"/> on a model made by
    /// <see cref="RifleModel.Build"/>, with no stored choice read or written (the armory's previews).
    /// </summary>
    public static void Present(GameWeapon[] weapons, CustomWeapon looks, int weapon, int skin, string label)
    {
        HideAll(weapons);
        PaintBase(weapons, looks, weapon, skin, label);
        PaintScope(weapons, looks, weapon, skin, label);
        Show(weapons, weapon);
    }

    private static void HideAll(GameWeapon[] weapons)
    {
        foreach (var weapon in weapons)
        {
            if (weapon is null) continue;
            Switch(weapon.activeBase, false);
            Switch(weapon.activeScope, false);
        }
    }

    private static void PaintBase(GameWeapon[] weapons, CustomWeapon? looks, int weaponIndex, int skin, string label)
    {
        if (!Paintable(weapons, looks, weaponIndex, skin, label)) return;
        var look = looks!.weapons[weaponIndex].Skins[skin];
        if (look.weaponBase.Length == 0) return;
        var parts = weapons[weaponIndex].activeBase;
        foreach (var part in parts)
            if (RendererOf(part) is { } r) r.sharedMaterial = look.weaponBase[0];
        if (weaponIndex == 1 && parts.Length > 2 && RendererOf(parts[0]) is not null && RendererOf(parts[2]) is { } third && look.weaponBase.Length > 1)
            third.sharedMaterials = [look.weaponBase[0], look.weaponBase[1]];
    }

    private static void PaintScope(GameWeapon[] weapons, CustomWeapon? looks, int weaponIndex, int skin, string label)
    {
        if (!Paintable(weapons, looks, weaponIndex, skin, label)) return;
        var look = looks!.weapons[weaponIndex].Skins[skin];
        if (look.weaponScope.Length == 0) return;
        var scope = look.weaponScope[0];
        var parts = weapons[weaponIndex].activeScope;
        foreach (var part in parts)
            if (RendererOf(part) is { } r) r.sharedMaterial = scope;
        if (weaponIndex != 3 && parts.Length > 0 && RendererOf(parts[0]) is { } first)
            first.sharedMaterials = [scope, scope, scope, scope];
    }

    private static bool IsWeapon(GameWeapon[] weapons, int x) => (uint)x < (uint)weapons.Length && weapons[x] is not null;

    /// <summary>A rifle and skin the model and the material asset both have; anything else is left unpainted.</summary>
    private static bool Paintable(GameWeapon[] weapons, CustomWeapon? looks, int weapon, int skin, string label)
    {
        if (IsWeapon(weapons, weapon) && looks is not null && (uint)weapon < (uint)looks.weapons.Length
            && looks.weapons[weapon] is { } skins && (uint)skin < (uint)skins.Skins.Length && skins.Skins[skin] is not null)
            return true;
        Log.Warning($"WeaponBodyManager: there is no rifle {weapon} with skin {skin} on {label}");
        return false;
    }

    private static MeshRenderer? RendererOf(GameObject? part) => part.IsAlive() ? part.GetComponent<MeshRenderer>() : null;

    private static void Switch(GameObject[] parts, bool on)
    {
        foreach (var part in parts)
            if (RendererOf(part) is { } r) r.enabled = on;
    }
}
