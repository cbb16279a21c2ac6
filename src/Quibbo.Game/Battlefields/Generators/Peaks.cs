namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// Jagged peaks all round the horizon: at every few degrees a tall tooth with lower shoulders round it,
/// so the skyline breaks into a saw edge, and a broad snowfield rising at the mountains' feet.
/// </summary>
public sealed class Peaks : Generator
{
    public string holder = "Mountains";

    /// <summary>Degrees from one mountain to the next, [min, max].</summary>
    public float[] step = [0f, 0f];
    public float[] distance = [0f, 0f];
    public float[] height = [0f, 0f];

    /// <summary>A cone's width over its height, [min, max], for the tooth and for its shoulders.</summary>
    public float[] width = [0f, 0f];
    public float[] shoulderWidth = [0f, 0f];
    public float[] snowLine = [0f, 0f];
    public float[] shoulderSnowLine = [0f, 0f];

    /// <summary>Shoulders: at least <see cref="shoulders"/>, and one more half the time; their height over the tooth's; how far off (x, z).</summary>
    public int shoulders;
    public float[] shoulderHeight = [0f, 0f];
    public float[] shoulderX = [0f, 0f];
    public float[] shoulderZ = [0f, 0f];

    /// <summary>The snowfield at the feet: its size (height, width, depth) and how far in towards the centre it lies.</summary>
    public float[] footHeight = [0f, 0f];
    public float[] footWidth = [0f, 0f];
    public float[] footDepth = [0f, 0f];
    public float footIn;
    public string rock = "";
    public string snow = "";

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var holder = new GameObject(this.holder).transform;
        var rockLook = terrain.Material(rock);
        var snowLook = terrain.Material(snow);
        for (var angle = 0f; angle < 360f; angle += random.Range(step))
        {
            var radians = angle * MathUtil.Deg2Rad;
            var d = random.Range(distance);
            var centre = new Vector3(MathF.Sin(radians) * d, 0f, MathF.Cos(radians) * d);
            var tallest = random.Range(height);
            Peak(holder, centre, tallest * random.Range(width), tallest, random.Range(snowLine), rockLook, snowLook);
            var count = shoulders + random.Next(2);
            for (var c = 0; c < count; c++)
            {
                var h = tallest * random.Range(shoulderHeight);
                var at = centre + new Vector3(random.Range(shoulderX), 0f, random.Range(shoulderZ));
                Peak(holder, at, h * random.Range(shoulderWidth), h, random.Range(shoulderSnowLine), rockLook, snowLook);
            }
            var rise = random.Range(footHeight);
            var foot = Pieces.Shape("Snowfield Rise", holder, PrimitiveType.Sphere, new Vector3(random.Range(footWidth), rise, random.Range(footDepth)), centre * footIn - new Vector3(0f, rise * 0.3f, 0f), snowLook);
            foot.Turn(0f, angle + 90f, 0f);
        }
    }

    /// <summary>A rock cone with a snow cap sharing its apex.</summary>
    public static void Peak(Transform parent, Vector3 foot, float width, float height, float snowLine, Material rock, Material snow)
    {
        Pieces.Shape("Peak", parent, PrimitiveType.Cone, new Vector3(width, height, width * 0.9f), foot + new Vector3(0f, height / 2f, 0f), rock);
        // The cap starts where the rock cone is snowLine of its width and ends a few metres above its
        // apex, so the two surfaces never meet closely enough to flicker at a kilometre.
        var lift = 4f + height * 0.01f;
        var capBase = height * (1f - snowLine);
        var capHeight = height - capBase + lift;
        Pieces.Shape("Peak Snow", parent, PrimitiveType.Cone, new Vector3(width * snowLine * 1.06f, capHeight, width * 0.9f * snowLine * 1.06f), foot + new Vector3(0f, capBase + capHeight / 2f, 0f), snow);
    }
}
