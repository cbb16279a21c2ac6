namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// What the generators of one field share while it is built, in the order its file names them: its
/// materials, the slopes laid so far (trees stand on them), the named paths (roads and streams to keep
/// off), the places kept clear round buildings, the sight lines of its levels and the random stream.
/// </summary>
public sealed class Terrain
{
    private readonly Func<string, Material> _materials;
    private readonly IReadOnlyList<(Vector3 Vantage, Vector3[] Posts)> _sites;
    private readonly float _reach;
    private SightLines? _sight;
    private readonly Func<string, Random> _streams;

    /// <param name="materials">The field's palette by key.</param>
    /// <param name="sites">Each level's vantage and posts.</param>
    /// <param name="reach">How far from its post a guard walks.</param>
    /// <param name="streams">The field's random streams by name.</param>
    public Terrain(Func<string, Material> materials, IReadOnlyList<(Vector3 Vantage, Vector3[] Posts)> sites, float reach, Func<string, Random> streams)
    {
        _streams = streams;
        _materials = materials;
        _sites = sites;
        _reach = reach;
    }

    /// <summary>Half-buried ellipsoids (centre, semi-axes) that make the ground rise.</summary>
    public List<(Vector3 Centre, Vector3 Radii)> Hills { get; } = [];

    /// <summary>Roads and streams by name, as points on the ground.</summary>
    public Dictionary<string, Vector2[]> Paths { get; } = [];

    /// <summary>Circles (centre, radius) and legs (from, to, extra margin) round built things, where scatter keeps off.</summary>
    public List<(Vector2 Centre, float Radius)> Circles { get; } = [];

    public List<(Vector2 From, Vector2 To, float Extra)> Legs { get; } = [];

    public SightLines Sight => _sight ??= new SightLines(_sites, _reach);

    public Material Material(string key) => _materials(key);

    /// <summary>The named random stream (an unnamed one is the stream called "").</summary>
    public Random Random(string? stream) => _streams(stream ?? "");

    /// <summary>The height of the ground at (x, z): the highest slope there, or the floor.</summary>
    public float GroundAt(float x, float z)
    {
        var height = 0f;
        foreach (var (centre, radii) in Hills)
        {
            var dx = (x - centre.X) / radii.X;
            var dz = (z - centre.Z) / radii.Z;
            var inside = 1f - dx * dx - dz * dz;
            if (inside > 0f) height = MathF.Max(height, centre.Y + radii.Y * MathF.Sqrt(inside));
        }
        return height;
    }

    /// <summary>Whether <paramref name="at"/> is within <paramref name="distance"/> of the named path (an unknown name is far from everything).</summary>
    public bool Near(Vector2 at, string path, float distance) => Paths.TryGetValue(path, out var points) && Flat.Near(at, points, distance);

    /// <summary>Whether <paramref name="at"/> keeps <paramref name="distances"/> from each named path.</summary>
    public bool OffPaths(Vector2 at, Dictionary<string, float>? distances)
    {
        if (distances is null) return true;
        foreach (var (path, distance) in distances)
            if (Near(at, path, distance)) return false;
        return true;
    }

    /// <summary>Whether <paramref name="at"/> falls within <paramref name="margin"/> of a built thing kept clear.</summary>
    public bool Blocked(Vector2 at, float margin)
    {
        foreach (var (centre, radius) in Circles)
            if (Vector2.Distance(centre, at) < radius + margin) return true;
        foreach (var (from, to, extra) in Legs)
            if (Flat.SegmentDistance(at, from, to) < margin + extra) return true;
        return false;
    }
}
