namespace Quibbo.Game.Battlefields.Generators;

/// <summary>Solid rocks breaking through the snow in a ring round the base, each with snow on its back.</summary>
public sealed class SnowRocks : Generator
{
    public int count;
    public Ring ring = new();
    public float[] size = [0f, 0f];

    /// <summary>Palette keys of the rock and the snow on it.</summary>
    public string rock = "rock";
    public string snow = "snow";

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var rockLook = terrain.Material(rock);
        var snowLook = terrain.Material(snow);
        for (var i = 0; i < count; i++)
        {
            var (at, _) = ring.Draw(random);
            var s = random.Range(size);
            var stone = Pieces.Solid("Rock", null, PrimitiveType.Sphere, new Vector3(s * 1.4f, s * 0.7f, s), new Vector3(at.X, 0f, at.Y), rockLook);
            stone.Turn(0f, random.Range(0f, 180f), 0f);
            Pieces.Shape("Rock Snow", stone.transform, PrimitiveType.Sphere, new Vector3(s * 1.2f, s * 0.3f, s * 0.8f), new Vector3(0f, s * 0.22f, 0f), snowLook);
        }
    }
}
