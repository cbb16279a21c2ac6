namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// What a rifleman wears: the colours of his clothes, vest, headgear and skin, whether he wears a
/// soft cap instead of a helmet, and an optional pattern texture over the clothes. The colours are
/// kept mid-toned so a figure reads as lit cloth under any of the battlefields' lights.
/// </summary>
public sealed record SoldierUniform(string Name, Color Cloth, Color Vest, Color Headgear, Color Skin, bool Cap = false, string? Pattern = null)
{
    public static readonly SoldierUniform Forest = new("Forest", new Color(1f, 1f, 0.95f), new Color(0.3f, 0.34f, 0.22f), new Color(0.34f, 0.4f, 0.25f), new Color(0.84f, 0.66f, 0.52f), Pattern: "skin_woodland");
    public static readonly SoldierUniform Desert = new("Desert", new Color(0.95f, 0.9f, 0.84f), new Color(0.46f, 0.37f, 0.25f), new Color(0.6f, 0.5f, 0.34f), new Color(0.6f, 0.43f, 0.32f), Pattern: "skin_desert_camo");
    public static readonly SoldierUniform Snow = new("Snow", new Color(1f, 1f, 1f), new Color(0.42f, 0.46f, 0.5f), new Color(0.9f, 0.91f, 0.92f), new Color(0.88f, 0.7f, 0.6f), Cap: true, Pattern: "skin_arctic");
    public static readonly SoldierUniform Urban = new("Urban", new Color(0.48f, 0.5f, 0.54f), new Color(0.24f, 0.26f, 0.3f), new Color(0.3f, 0.32f, 0.36f), new Color(0.78f, 0.6f, 0.48f), Cap: true);
    public static readonly SoldierUniform Night = new("Night", new Color(0.3f, 0.36f, 0.46f), new Color(0.2f, 0.24f, 0.3f), new Color(0.26f, 0.3f, 0.38f), new Color(0.86f, 0.68f, 0.56f));

    /// <summary>The uniform that goes with one of the older rifle-skin names; the forest one otherwise.</summary>
    public static SoldierUniform ForSkin(string? skin) => skin switch
    {
        "skin_desert_camo" => Desert,
        "skin_arctic" => Snow,
        "skin_factory" => Urban,
        _ => Forest,
    };
}
