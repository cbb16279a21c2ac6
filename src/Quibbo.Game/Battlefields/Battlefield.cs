using Quibbo.Game.Content;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Battlefields;

/// <summary>
/// Where a level is played: the player's vantage point, the posts of the enemies (one per spawn point,
/// in the order the level controller wakes them) and where the player's tag is planted.
/// </summary>
/// <param name="Player">The player's feet, on a floor collider, with cover in front.</param>
/// <param name="Yaw">The direction the player faces at the start, degrees clockwise from +Z.</param>
/// <param name="Enemies">Enemy feet: at least the level's objective, 80 to 350 m from the player and in sight of the vantage.</param>
/// <param name="Tag">The player tag's place, near the vantage point.</param>
public sealed record Site(Vector3 Player, float Yaw, Vector3[] Enemies, Vector3 Tag);

/// <summary>
/// One environment of a gameplay scene, built from its file in assets/data/battlefields/: its light
/// and sky, its scenery, and the ten level sites played in it. The shared builder adds the player, the
/// enemies, the routes, the level controller and the interface.
/// <para>Rules the builder and the tests rely on: everything solid has a collider and everything the
/// player stands on is a floor collider; every enemy post has flat floor at its own height for
/// <see cref="PatrolReach"/> metres round it and nothing solid there up to 2 m (the patrol patterns
/// walk that far from the post); a standing player at each vantage sees the chest of every enemy of
/// that level along a clear line, and has cover at least 1 m high in front.</para>
/// </summary>
public sealed class Battlefield
{
    /// <summary>How far from its post an enemy walks on any patrol pattern.</summary>
    public const float PatrolReach = 4f;

    private static readonly SoldierUniform[] Uniforms = [SoldierUniform.Forest, SoldierUniform.Desert, SoldierUniform.Snow, SoldierUniform.Urban, SoldierUniform.Night];

    private readonly FieldFile _file;
    private readonly Site[] _sites;
    private FieldBuild? _build;

    private Battlefield(string id, FieldFile file, Site[] sites)
    {
        Id = id;
        _file = file;
        _sites = sites;
    }

    private static readonly Dictionary<string, Battlefield> Read = new();

    /// <summary>The field of assets/data/battlefields/<paramref name="id"/>.json, read once per process.</summary>
    public static Battlefield Load(string id)
    {
        if (!Read.TryGetValue(id, out var read)) Read[id] = read = FromFile(id, Paths.Asset($"data/battlefields/{id}.json"));
        return new Battlefield(id, read._file, read._sites);
    }

    /// <summary>The field stored at <paramref name="path"/>; a missing or broken file is logged and gives the plain field.</summary>
    public static Battlefield FromFile(string id, string path)
    {
        if (ContentFile.Read<FieldFile>(path, "Battlefield", "playing on the plain field") is { } file)
            return new Battlefield(id, file, LevelSites.For(id, file));
        return new Battlefield(id, PlainField.File(), Enumerable.Range(0, Gameplay.LevelTable.Count).Select(PlainField.Site).ToArray());
    }

    /// <summary>The field's id: its file's name and its key in the level records' sites.</summary>
    public string Id { get; }

    /// <summary>What the briefing calls the place, for example "Harbour at night".</summary>
    public string Title => _file.title;

    /// <summary>The uniform texture of the enemies ("skin_woodland", "skin_desert_camo", "skin_arctic", "skin_factory").</summary>
    public string SoldierSkin => _file.soldierSkin;

    /// <summary>What the enemies wear here: colours of clothes, vest and headgear, helmet or cap.</summary>
    public SoldierUniform Uniform => Array.Find(Uniforms, u => u.Name == _file.uniform) ?? SoldierUniform.ForSkin(SoldierSkin);

    /// <summary>The looping background sound of the place, a clip name the desktop synthesiser knows.</summary>
    public string Ambience => _file.ambience;

    /// <summary>Sun, sky, ambient light and fog.</summary>
    public void Light() => FieldLight.Apply(_file.light);

    /// <summary>Ground, buildings, cover and props, built in chunks: each yield is the fraction built so far.</summary>
    public IEnumerable<float> Scenery()
    {
        var build = _build = new FieldBuild(Id, _file, _sites);
        var done = 0f;
        foreach (var placement in _file.scenery)
        {
            foreach (var part in build.Build(placement, null))
                yield return done = float.IsNaN(part) ? done : part;
            yield return done = placement.progress ?? done;
        }
        yield return 1f;
    }

    /// <summary>The site of level <paramref name="level"/>, 0 to 9.</summary>
    public Site Site(int level) => _sites[Math.Clamp(level, 0, _sites.Length - 1)];

    /// <summary>Objects seen only in level <paramref name="level"/> (a parked truck, a campfire), under <paramref name="parent"/>.</summary>
    public void LevelProps(int level, Transform parent)
    {
        if ((uint)level < (uint)_file.levels.Length) Build().BuildAll(_file.levels[level], parent);
    }

    private FieldBuild Build() => _build ??= new FieldBuild(Id, _file, _sites);
}
