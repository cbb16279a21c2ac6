namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// Half-buried ellipsoids: slopes, far ridges, banks of mist. Each entry is a centre and semi-axes
/// (x, y, z, rx, ry, rz); hills the field's trees stand on are laid as <see cref="ground"/>.
/// </summary>
public sealed class Hills : Generator
{
    public string name = "Slope";
    public string material = "";
    public bool ground;
    public float[][] hills = [];

    public override void Build(Terrain terrain)
    {
        var look = terrain.Material(material);
        foreach (var h in hills)
        {
            var centre = new Vector3(h[0], h[1], h[2]);
            var radii = new Vector3(h[3], h[4], h[5]);
            Pieces.Shape(name, null, PrimitiveType.Sphere, radii * 2f, centre, look);
            if (ground) terrain.Hills.Add((centre, radii));
        }
    }
}
