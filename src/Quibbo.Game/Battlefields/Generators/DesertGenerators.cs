using Quibbo.Game.Battlefields.Props;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>The desert's scattered parts: palm groves, shrubs and stones, broken rock on the ridge, a fallen tower's rubble.</summary>
public static class DesertGenerators
{
    /// <summary>Args: stream, points ([x, z] each), height and lean ([min, max]); palm args as the Palm prefab's.</summary>
    [Generator("palm-grove")]
    public static IEnumerable<float> PalmGrove(Spot s)
    {
        var random = s.Stream();
        var (low, high) = s.Span("height", 8f, 12f);
        var (from, to) = s.Span("lean", 0f, 360f);
        foreach (var at in s.Points("points") ?? [])
            Palm.Build(s, at, random.Range(low, high), random.Range(from, to), s.Bool("collide", true));
        yield return 1f;
    }

    /// <summary>
    /// Args: stream, count, x and z ([min, max]), clear ([half x, half z] round the origin left bare),
    /// road (half width of the lane along z left bare), stone and shrub (palette keys). Every third one a stone.
    /// </summary>
    [Generator("scatter")]
    public static IEnumerable<float> Scatter(Spot s)
    {
        var random = s.Stream();
        var (x0, x1) = s.Span("x", -180f, 180f);
        var (z0, z1) = s.Span("z", -130f, 190f);
        var clear = s.Pair("clear", Vector2.Zero);
        var road = s.Float("road", 0f);
        Material stone = s.Material("stone", "rock"), shrub = s.Material("shrub", "dry-shrub");
        var count = s.Int("count", 50);
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(random.Range(x0, x1), 0f, random.Range(z0, z1));
            if (MathF.Abs(at.X) < clear.X && MathF.Abs(at.Z) < clear.Y) continue;
            if (MathF.Abs(at.X) < road) continue;
            var size = random.Range(0.5f, 1.4f);
            if (i % 3 == 0)
                Pieces.Shape("Stone", s.Parent, PrimitiveType.Sphere, new Vector3(size * 1.4f, size * 0.5f, size), at + new Vector3(0f, size * 0.12f, 0f), stone)
                    .Turn(0f, random.Range(0f, 180f), 0f);
            else
                Pieces.Shape("Shrub", s.Parent, PrimitiveType.Sphere, new Vector3(size * 1.3f, size * 0.6f, size * 1.1f), at + new Vector3(0f, size * 0.18f, 0f), shrub);
        }
        yield return 1f;
    }

    /// <summary>
    /// Slabs along a ridge's three faces and crags behind its top and down its ends, tilted, so the
    /// steps read as broken rock. Args: stream, slabs, crags (counts), keep (x of firing spots left clear
    /// by 9 m), rock (palette key).
    /// </summary>
    [Generator("ridge-rocks")]
    public static IEnumerable<float> RidgeRocks(Spot s)
    {
        var random = s.Stream();
        var rock = s.Material("rock", "rock");
        var keep = s.Floats("keep") ?? [];
        for (var i = 0; i < s.Int("slabs", 22); i++)
        {
            var x = random.Range(-52f, 44f);
            var size = new Vector3(random.Range(4f, 9f), random.Range(2f, 4f), random.Range(3f, 6f));
            var at = (i % 3) switch
            {
                0 => new Vector3(x, 10f + size.Y * 0.2f, -146.5f - size.Z * 0.3f),
                1 => new Vector3(x, 5f + size.Y * 0.2f, -136.5f - size.Z * 0.3f),
                _ => new Vector3(x, 0.5f + size.Y * 0.3f, -124.5f - size.Z * 0.4f),
            };
            if (Array.Exists(keep, k => MathF.Abs(x - k) < 9f)) continue;
            Pieces.Solid("Rock Slab", s.Parent, PrimitiveType.Cube, size, at, rock).Turn(random.Range(-12f, 12f), random.Range(-25f, 25f), random.Range(-10f, 10f));
        }
        for (var i = 0; i < s.Int("crags", 16); i++)
        {
            var size = new Vector3(random.Range(6f, 14f), random.Range(4f, 9f), random.Range(5f, 10f));
            var at = i < 10 ? new Vector3(random.Range(-50f, 42f), 14f, random.Range(-172f, -164f))
                : new Vector3(i % 2 == 0 ? random.Range(-62f, -50f) : random.Range(42f, 52f), random.Range(4f, 10f), random.Range(-168f, -135f));
            Pieces.Solid("Crag", s.Parent, PrimitiveType.Cube, size, at, rock).Turn(random.Range(-15f, 15f), random.Range(0f, 90f), random.Range(-15f, 15f));
        }
        yield return 1f;
    }

    /// <summary>Args: stream, count, x and z ([min, max] from the spot), rubble (palette key). Fallen blocks lying about.</summary>
    [Generator("rubble")]
    public static IEnumerable<float> Rubble(Spot s)
    {
        var random = s.Stream();
        var (x0, x1) = s.Span("x", 1f, 7f);
        var (z0, z1) = s.Span("z", -6f, 6f);
        var rubble = s.Material("rubble", "mud-brick");
        for (var i = 0; i < s.Int("count", 9); i++)
        {
            var size = new Vector3(random.Range(0.6f, 1.6f), random.Range(0.4f, 0.9f), random.Range(0.5f, 1.3f));
            var at = new Vector3(s.At.X + random.Range(x0, x1), size.Y * 0.4f, s.At.Z + random.Range(z0, z1));
            Pieces.Solid("Rubble", s.Parent, PrimitiveType.Cube, size, at, rubble).Turn(random.Range(-20f, 20f), random.Range(0f, 90f), random.Range(-20f, 20f));
        }
        yield return 1f;
    }
}
