using Quibbo.Game.Battlefields.Props;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// The mountainside behind a vantage: a steep snowy shoulder that drops away past the shooter's feet,
/// crags rising out of it, pines on its flanks and scree with a few pines either side of the vantage.
/// </summary>
public sealed class Shoulder : Generator
{
    /// <summary>The shooter's feet and the way they face.</summary>
    public float[] feet = [0f, 0f, 0f];
    public float yaw;

    /// <summary>How wide the shoulder is across.</summary>
    public float spread;

    /// <summary>Palette keys of the snow, the crags' rock and the scree.</summary>
    public string snow = "far-snow";
    public string rock = "far-rock";
    public string scree = "rock";

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var at = Flat.V3(feet);
        var snowLook = terrain.Material(snow);
        var radians = yaw * MathUtil.Deg2Rad;
        var back = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians));
        var right = new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians));
        // An ellipsoid 90 m out and 40 m high reaches the feet's height 83 m from its centre, at a 48 degree slope.
        var surface = MathF.Sqrt(1f - (at.Y - 1.5f) * (at.Y - 1.5f) / (40f * 40f)) * 90f;
        Pieces.Shape("Mountain Shoulder", null, PrimitiveType.Sphere, new Vector3(spread, 80f, 180f), (at + back * surface) with { Y = 0f }, snowLook).Turn(0f, yaw, 0f);
        var holder = new GameObject("Crags").transform;
        var rockLook = terrain.Material(rock);
        Peaks.Peak(holder, (at + back * 150f + right * 40f) with { Y = 0f }, 150f, 130f, 0.42f, rockLook, snowLook);
        Peaks.Peak(holder, (at + back * 120f - right * 70f) with { Y = 0f }, 110f, 85f, 0.4f, rockLook, snowLook);
        // Pines on the shoulder's flanks, planted at the ellipsoid's height where they grow.
        var centre = (at + back * surface) with { Y = 0f };
        for (var i = 0; i < 9; i++)
        {
            var across = random.Range(-0.85f, 0.85f);
            var outward = random.Range(0.45f, 0.9f) * MathF.Sqrt(1f - across * across);
            var tree = centre - back * (outward * 90f) + right * (across * spread / 2f);
            if (Vector3.Distance(tree, at with { Y = 0f }) < 20f) continue;
            var height = 40f * MathF.Sqrt(MathF.Max(0f, 1f - outward * outward - across * across)) - 1f;
            Plant(terrain, holder, tree with { Y = height }, random.Range(9f, 14f));
        }
        // Boulders and a few pines tumbled down the slope either side of the vantage.
        var screeLook = terrain.Material(scree);
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var stone = (at - back * random.Range(2f, 14f) + right * side * random.Range(16f, 40f)) with { Y = 0f };
            var size = random.Range(2.5f, 6f);
            Pieces.Shape("Scree", holder, PrimitiveType.Sphere, new Vector3(size * 1.4f, size * 0.8f, size), stone, screeLook).Turn(0f, random.Range(0f, 180f), 0f);
            Plant(terrain, holder, (stone + right * side * random.Range(5f, 9f) + back * random.Range(-4f, 4f)) with { Y = 0f }, random.Range(9f, 14f));
        }
    }

    private static void Plant(Terrain terrain, Transform holder, Vector3 at, float height) => Pine.Plant(Pine.Snowy, terrain.Material, holder, at, height, 0, solid: false);
}
