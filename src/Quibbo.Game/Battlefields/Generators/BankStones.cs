namespace Quibbo.Game.Battlefields.Generators;

/// <summary>Stones along both banks of a path, alternating sides, off the lines of fire and the paths named in <see cref="keepOff"/>.</summary>
public sealed class BankStones : Generator
{
    public string path = "";
    public int tries;

    /// <summary>How far from the path's middle, [min, max].</summary>
    public float[] off = [0f, 0f];
    public float[] size = [0f, 0f];
    public Dictionary<string, float>? keepOff;

    /// <summary>Palette keys taken in turn.</summary>
    public string[] materials = [];

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var line = terrain.Paths[path];
        for (var i = 0; i < tries; i++)
        {
            var segment = random.Next(line.Length - 1);
            var t = (float)random.NextDouble();
            var along = Vector2.Lerp(line[segment], line[segment + 1], t);
            var dir = Vector2.Normalize(line[segment + 1] - line[segment]);
            var side = (i % 2 == 0 ? 1f : -1f) * random.Range(off);
            var at = along + new Vector2(-dir.Y, dir.X) * side;
            var s = random.Range(size);
            if (!terrain.Sight.Clear(at, s, tall: false) || !terrain.OffPaths(at, keepOff)) continue;
            Pieces.Shape("Bank Stone", null, PrimitiveType.Sphere, new Vector3(s * 1.4f, s * 0.55f, s), new Vector3(at.X, s * 0.12f, at.Y), terrain.Material(materials[i % materials.Length]))
                .transform.rotation = MathUtil.FromEuler(0f, random.Next(180), 0f);
        }
    }
}
