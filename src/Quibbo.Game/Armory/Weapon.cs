namespace Quibbo.Game.Armory;

/// <summary>A rifle's name and its four stats as fill fractions (0 to 1) of the shop's stat bars.</summary>
[Serializable]
public sealed class Weapon
{
    public string name = "";
    public float damage;
    public float stability;
    public float range;
    public float fireRate;
}

/// <summary>The skin entries (buttons) of one rifle in the shop's skin list.</summary>
[Serializable]
public sealed class Skins
{
    public GameObject[] _skins = [];
}

/// <summary>The parts of one rifle on the shared rifle model: body parts and scope parts.</summary>
[Serializable]
public sealed class GameWeapon
{
    public string name = "";
    public GameObject[] activeBase = [];
    public GameObject[] activeScope = [];
}
