namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// A procedural part of a battlefield: its fields are the parameters its entry in the field's file
/// gives (in the file's own spelling), and it builds at the root of the scene when the builder reaches
/// it, reading and adding to what earlier generators left in the <see cref="Terrain"/>.
/// </summary>
public abstract class Generator
{
    /// <summary>The random stream it draws from, seeded in the field's file; generators naming one stream share its draws in file order.</summary>
    public string? stream;

    public abstract void Build(Terrain terrain);
}

/// <summary>A rectangle on the ground, [min, max] along x and along z; a draw takes x, then z.</summary>
public sealed class Area
{
    public float[] x = [0f, 0f];
    public float[] z = [0f, 0f];

    public Vector2 Draw(Random random) => new(random.Range(x), random.Range(z));

    /// <summary>Whether a point lies strictly inside.</summary>
    public bool Holds(Vector2 at) => at.X > x[0] && at.X < x[1] && at.Y > z[0] && at.Y < z[1];
}

/// <summary>
/// A ring round a centre: a draw takes a bearing over the whole circle, then a distance in [min, max];
/// the point's x is stretched by <see cref="stretch"/>, so a ring can be an oval.
/// </summary>
public sealed class Ring
{
    public float[] centre = [0f, 0f];
    public float[] distance = [0f, 0f];
    public float stretch = 1f;

    public (Vector2 At, float Distance) Draw(Random random) => Draw(random, Flat.V2(centre));

    public (Vector2 At, float Distance) Draw(Random random, Vector2 round)
    {
        var angle = random.Range(0f, MathF.PI * 2f);
        var d = random.Range(distance);
        return (new Vector2(round.X + MathF.Sin(angle) * d * stretch, round.Y + MathF.Cos(angle) * d), d);
    }
}
