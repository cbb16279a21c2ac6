namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// A road or a stream: flat ribbons from each point to the next, a little over the grass, in layers
/// (a bed under the water); the path is kept under its <see cref="path"/> name for scatter to keep off.
/// </summary>
public sealed class Ribbons : Generator
{
    public sealed class Layer
    {
        public string name = "";
        public float width;
        public float height;
        public string material = "";
    }

    public string path = "";
    public float[][] points = [];
    public Layer[] layers = [];

    /// <summary>Legs left bare, by number (a bridge spans them).</summary>
    public int[] skip = [];

    public override void Build(Terrain terrain)
    {
        var line = Flat.Points(points);
        terrain.Paths[path] = line;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            if (Array.IndexOf(skip, i) >= 0) continue;
            foreach (var layer in layers) Strip(layer, line[i], line[i + 1], terrain.Material(layer.material));
        }
    }

    private static void Strip(Layer layer, Vector2 from, Vector2 to, Material material)
    {
        var middle = (from + to) / 2f;
        var along = to - from;
        var yaw = MathF.Atan2(along.X, along.Y) * MathUtil.Rad2Deg;
        Pieces.Shape(layer.name, null, PrimitiveType.Plane, new Vector3(layer.width, 0f, along.Length() + layer.width * 0.6f), new Vector3(middle.X, layer.height, middle.Y), material)
            .transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }
}
