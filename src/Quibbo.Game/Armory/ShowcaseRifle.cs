namespace Quibbo.Game.Armory;

/// <summary>A rifle of the older showcase: its name and stats as fill fractions of the stat bars.</summary>
public struct ShowcaseRifle
{
    public string name;
    public float damage;
    public float stability;
    public float range;
    public float fireRate;
}
