namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// Builds nothing: marks the ground round built things (circles x, z, radius; legs x1, z1, x2, z2 and an
/// extra margin) so the scatter after it leaves them room.
/// </summary>
public sealed class KeepClear : Generator
{
    public float[][] circles = [];
    public float[][] legs = [];

    public override void Build(Terrain terrain)
    {
        foreach (var c in circles) terrain.Circles.Add((new Vector2(c[0], c[1]), c[2]));
        foreach (var l in legs) terrain.Legs.Add((new Vector2(l[0], l[1]), new Vector2(l[2], l[3]), l[4]));
    }
}
