namespace Quibbo.Game.Battlefields.Generators;

/// <summary>Snow banked along the outside of a fenced square, the four sides in turn, leaving the gate clear.</summary>
public sealed class Drifts : Generator
{
    public int count;

    /// <summary>The fence's west, east, south and north lines.</summary>
    public float[] fence = [0f, 0f, 0f, 0f];

    /// <summary>Where along a side, and how far out from it, [min, max].</summary>
    public float[] along = [0f, 0f];
    public float[] off = [0f, 0f];

    /// <summary>No drift nearer the middle of x than this: the gate.</summary>
    public float gate;
    public float[] length = [0f, 0f];
    public float[] height = [0f, 0f];
    public float[] depth = [0f, 0f];
    public string material = "snow";

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var snow = terrain.Material(material);
        for (var i = 0; i < count; i++)
        {
            var side = i % 4;
            var a = random.Range(along);
            var at = side switch
            {
                0 => new Vector3(a, 0f, fence[2] - random.Range(off)),
                1 => new Vector3(a, 0f, fence[3] + random.Range(off)),
                2 => new Vector3(fence[0] - random.Range(off), 0f, a),
                _ => new Vector3(fence[1] + random.Range(off), 0f, a),
            };
            if (MathF.Abs(at.X) < gate) continue;
            Pieces.Shape("Drift", null, PrimitiveType.Sphere, new Vector3(random.Range(length), random.Range(height), random.Range(depth)), at, snow)
                .Turn(0f, side < 2 ? 90f : 0f, 0f);
        }
    }
}
