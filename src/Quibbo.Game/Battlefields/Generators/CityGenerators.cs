using Quibbo.Game.Battlefields.Props;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// The city round the rooftops: blocks kept under every level's sight lines, traffic on the avenues and
/// cross streets, and the far skyline the fog melts into the sunset.
/// </summary>
public static class CityGenerators
{
    private const float Pitch = 60f;

    /// <summary>
    /// Args: stream, landmarks ([x, z] of the hand-placed buildings, whose blocks stay empty), plaza
    /// ([i, j], the square's block), facades and far (palette keys), roof, glass. Full buildings near
    /// the play, plainer ones further out.
    /// </summary>
    [Generator("city-blocks")]
    public static IEnumerable<float> City(Spot s)
    {
        var random = s.Stream();
        var lines = SightLines(s.Field.Sites);
        var landmarks = s.Points("landmarks") ?? [];
        var plaza = s.Pair("plaza", new Vector2(0f, 3f));
        var blocks = new Blocks(s, random, lines);
        for (var j = -3; j <= 11; j++)
        {
            for (var i = -6; i <= 6; i++)
            {
                if (Array.Exists(landmarks, r => (int)MathF.Round(r.X / Pitch) == i && (int)MathF.Round(r.Z / Pitch) == j) || (i == (int)plaza.X && j == (int)plaza.Y)) continue;
                blocks.Block(i, j);
            }
            yield return (j + 4) / 15f;
        }
    }

    /// <summary>Every level's eye-to-chest line, so the blocks under them stay low enough.</summary>
    private static List<(Vector3 From, Vector3 To)> SightLines(Site[] sites)
    {
        var lines = new List<(Vector3, Vector3)>();
        foreach (var site in sites)
            foreach (var post in site.Enemies)
                lines.Add((site.Player + new Vector3(0f, 1.68f, 0f), post + new Vector3(0f, 1.25f, 0f)));
        return lines;
    }

    /// <summary>Args: stream, paints (palette keys), glass. Cars with their lights on up the avenues and across the cross streets, clear of the plaza's posts.</summary>
    [Generator("traffic")]
    public static IEnumerable<float> Traffic(Spot s)
    {
        var random = s.Stream();
        var paints = s.Materials("paints", "car-red", "car-white", "car-blue", "car-yellow");
        var glass = s.Material("glass", "car-glass");
        for (var k = 0; k < 26; k++)
        {
            var avenue = k % 2 == 0;
            var lane = random.NextDouble() < 0.5 ? -2.2f : 2.2f;
            var paint = paints[random.Next(paints.Length)];
            if (avenue)
            {
                var x = (random.NextDouble() < 0.5 ? -30f : 30f) + lane;
                var z = -40f + (float)random.NextDouble() * 440f;
                Cars.Car(s, null, new Vector3(x, 0f, z), lane > 0 ? 0f : 180f, paint, glass, lights: true);
            }
            else
            {
                var z = 30f + 60f * random.Next(0, 6) + lane;
                var x = -150f + (float)random.NextDouble() * 300f;
                if (MathF.Abs(x) < 45f && MathF.Abs(z - 150f) < 40f) continue;
                Cars.Car(s, null, new Vector3(x, 0f, z), lane > 0 ? 90f : -90f, paint, glass, lights: true);
            }
        }
        yield return 1f;
    }

    /// <summary>Args: stream, far (palette keys), beacon. Towers beyond the city with no colliders, the tallest with beacons.</summary>
    [Generator("skyline")]
    public static IEnumerable<float> Skyline(Spot s)
    {
        var random = s.Stream();
        var far = s.Materials("far", "far-block-grey", "far-block-warm", "far-block-blue");
        var beacon = s.Material("beacon", "beacon");
        for (var k = 0; k < 34; k++)
        {
            var angle = (-70f + k * (140f / 33f) + (float)random.NextDouble() * 3f) * MathUtil.Deg2Rad;
            var distance = 820f + (float)random.NextDouble() * 260f;
            var x = MathF.Sin(angle) * distance;
            var z = 150f + MathF.Cos(angle) * distance;
            var width = 24f + (float)random.NextDouble() * 30f;
            var height = 40f + (float)(random.NextDouble() * random.NextDouble()) * 190f;
            Pieces.Shape("Skyline Tower", null, PrimitiveType.Cube, new Vector3(width, height, width), new Vector3(x, height / 2f, z), far[random.Next(far.Length)])
                .transform.rotation = MathUtil.FromEuler(0f, angle * MathUtil.Rad2Deg, 0f);
            if (height > 120f) Pieces.Shape("Beacon", null, PrimitiveType.Sphere, new Vector3(1.6f, 1.6f, 1.6f), new Vector3(x, height + 1f, z), beacon);
        }
        yield return 1f;
    }
}
