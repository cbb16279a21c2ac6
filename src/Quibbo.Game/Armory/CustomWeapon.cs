namespace Quibbo.Game.Armory;

/// <summary>The skin materials of every rifle: one <see cref="WeaponSkins"/> per rifle index.</summary>
public sealed class CustomWeapon
{
    public WeaponSkins[] weapons = [];
}

/// <summary>One rifle's skins, by skin index (skin 0 is the rifle's own finish).</summary>
[Serializable]
public sealed class WeaponSkins
{
    public string name = "";
    public WeaponMaterial[] Skins = [];
}

/// <summary>
/// One skin of one rifle: the body materials (entry 0 paints every body part, entry 1 is the second
/// slot of rifle 1's third body part) and the scope material (entry 0).
/// </summary>
[Serializable]
public sealed class WeaponMaterial
{
    public string name = "";
    public Material[] weaponBase = [];
    public Material[] weaponScope = [];
}
