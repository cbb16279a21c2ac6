using System.Text.Json.Serialization;
using Quibbo.Game.Content;

namespace Quibbo.Game.Armory;

/// <summary>One rifle of assets/data/rifles.json: its name, four stats and price in "coins".</summary>
public sealed record RifleEntry(string Name, float Damage, float Stability, float Range, float FireRate, int Price);

/// <summary>One skin of assets/data/rifles.json: its name, the texture that paints it and its price.</summary>
public sealed record SkinEntry(string Name, string Texture, int Price);

/// <summary>
/// The armory's authored content: four rifles and four skins (one price list for every rifle), read
/// once per process from assets/data/rifles.json. The shop, the rifle model and the unlock-all control
/// all count on four of each, so a missing or broken file, or a record short of what the shop needs,
/// is logged and filled from the shipped values; stats are kept inside 0..1 so every stat bar can land
/// on its target, and prices are never negative.
/// </summary>
public sealed class RifleTable
{
    public const int RifleCount = 4;
    public const int SkinCount = 4;

    private static RifleTable? _loaded;

    public RifleEntry[] Rifles { get; }
    public SkinEntry[] SkinList { get; }

    private RifleTable(RifleEntry[] rifles, SkinEntry[] skins)
    {
        Rifles = rifles;
        SkinList = skins;
    }

    /// <summary>The shipped table, read on first use.</summary>
    public static RifleTable Load() => _loaded ??= Read(Paths.Asset("data/rifles.json"));

    private static readonly RifleEntry[] FallbackRifles =
    [
        new("RANGER M24", 0.45f, 0.6f, 0.5f, 0.55f, 0),
        new("HUNTER TAC-50", 0.65f, 0.7f, 0.68f, 0.4f, 500),
        new("VIPER BULLPUP", 0.55f, 0.5f, 0.6f, 0.85f, 1500),
        new("LONGBOW AMR", 0.95f, 0.82f, 1f, 0.25f, 3000),
    ];

    private static readonly SkinEntry[] FallbackSkins =
    [
        new("FACTORY", "skin_factory", 0),
        new("DESERT CAMO", "skin_desert_camo", 200),
        new("ARCTIC", "skin_arctic", 400),
        new("GOLD", "skin_gold", 800),
    ];

    /// <summary>Reads a table file; never throws.</summary>
    public static RifleTable Read(string path)
    {
        var file = ContentFile.Read<RifleFile>(path, "Rifles", "using the built-in rifles");

        var rifles = new RifleEntry[RifleCount];
        for (var i = 0; i < RifleCount; i++)
        {
            var r = file?.rifles is { } list && i < list.Length ? list[i] : null;
            if (r is null)
            {
                if (file is not null) Log.Warning($"Rifles: no record for rifle {i}; using the built-in one");
                rifles[i] = FallbackRifles[i];
                continue;
            }
            rifles[i] = new RifleEntry(
                string.IsNullOrWhiteSpace(r.name) ? FallbackRifles[i].Name : r.name,
                Stat(i, "damage", r.damage), Stat(i, "stability", r.stability), Stat(i, "range", r.range), Stat(i, "fireRate", r.fireRate),
                Price($"rifle {i}", r.price));
        }

        var skins = new SkinEntry[SkinCount];
        for (var i = 0; i < SkinCount; i++)
        {
            var s = file?.skins is { } list && i < list.Length ? list[i] : null;
            if (s is null)
            {
                if (file is not null) Log.Warning($"Rifles: no record for skin {i}; using the built-in one");
                skins[i] = FallbackSkins[i];
                continue;
            }
            skins[i] = new SkinEntry(
                string.IsNullOrWhiteSpace(s.name) ? FallbackSkins[i].Name : s.name,
                string.IsNullOrWhiteSpace(s.texture) ? FallbackSkins[i].Texture : s.texture,
                Price($"skin {i}", s.price));
        }
        return new RifleTable(rifles, skins);
    }

    /// <summary>The shop's records of the rifles' names and stats.</summary>
    public Weapon[] Weapons() => Array.ConvertAll(Rifles, r => new Weapon
    {
        name = r.Name, damage = r.Damage, stability = r.Stability, range = r.Range, fireRate = r.FireRate,
    });

    public int[] WeaponPrices() => Array.ConvertAll(Rifles, r => r.Price);

    public int[] SkinPrices() => Array.ConvertAll(SkinList, s => s.Price);

    /// <summary>
    /// The skin materials of every rifle, made from the skins' textures: the body in the skin, a
    /// darker second body slot, and the scope in a darker shade of the same skin.
    /// </summary>
    public CustomWeapon Materials()
    {
        var asset = new CustomWeapon { weapons = new WeaponSkins[RifleCount] };
        for (var w = 0; w < RifleCount; w++)
        {
            var skins = new WeaponMaterial[SkinCount];
            for (var s = 0; s < SkinCount; s++)
            {
                var skin = SkinList[s];
                var texture = new Texture(skin.Texture);
                var label = $"{Rifles[w].Name} {skin.Name}";
                skins[s] = new WeaponMaterial
                {
                    name = skin.Name,
                    weaponBase =
                    [
                        new Material(label + " Body") { mainTexture = texture, color = Color.white },
                        new Material(label + " Trim") { mainTexture = texture, color = new Color(0.55f, 0.55f, 0.58f, 1f) },
                    ],
                    weaponScope = [new Material(label + " Scope") { mainTexture = texture, color = new Color(0.42f, 0.43f, 0.46f, 1f) }],
                };
            }
            asset.weapons[w] = new WeaponSkins { name = Rifles[w].Name, Skins = skins };
        }
        return asset;
    }

    private static float Stat(int rifle, string stat, float value)
    {
        if (value is >= 0f and <= 1f) return value;
        var fixedTo = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        Log.Warning($"Rifles: rifle {rifle} has {stat} {value}; using {fixedTo}");
        return fixedTo;
    }

    private static int Price(string what, int value)
    {
        if (value >= 0) return value;
        Log.Warning($"Rifles: {what} costs {value}; using 0");
        return 0;
    }

    private sealed class RifleFile
    {
        [JsonInclude] public RifleRecord?[]? rifles = null;
        [JsonInclude] public SkinRecord?[]? skins = null;
    }

    private sealed class RifleRecord
    {
        [JsonInclude] public string? name = null;
        [JsonInclude] public float damage = 0f;
        [JsonInclude] public float stability = 0f;
        [JsonInclude] public float range = 0f;
        [JsonInclude] public float fireRate = 0f;
        [JsonInclude] public int price = 0;
    }

    private sealed class SkinRecord
    {
        [JsonInclude] public string? name = null;
        [JsonInclude] public string? texture = null;
        [JsonInclude] public int price = 0;
    }
}
