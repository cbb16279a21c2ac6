namespace Quibbo.Game.Armory;

/// <summary>Scales a displayed rifle to the screen once, when it first runs, within <see cref="minScale"/>..<see cref="maxScale"/>.</summary>
public sealed class WeaponScaler : Behaviour
{
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float minScale = 0.5f;
    public float maxScale = 2f;

    protected override void Start()
    {
        var s = Scale(Screen.width, Screen.height);
        transform.localScale = new Vector3(s, s, s);
    }

    /// <summary>The uniform scale for a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float Scale(float width, float height)
    {
        var s = MathF.Min(width / (referenceResolution.X + 150f), height / (referenceResolution.Y + 150f));
        return Math.Clamp(s, minScale, maxScale);
    }
}

/// <summary>
/// Scales objects once, when it first runs, by how far the screen falls short of the canvas's
/// reference resolution: each local scale is multiplied by (rx / width - 0.2, ry / height - 0.2, the x factor again).
/// </summary>
public sealed class ObjectScaler : Behaviour
{
    public CanvasScaler? m_canvas;
    public Transform[] Objs = [];
    public float width;
    public float height;
    public float CanvasWidht;
    public float Canvasheight;

    protected override void Start()
    {
        width = Screen.width;
        height = Screen.height;
        var reference = m_canvas.IsAlive() ? m_canvas.referenceResolution : CanvasScaler.DefaultReferenceResolution;
        CanvasWidht = reference.X;
        Canvasheight = reference.Y;
        var fx = CanvasWidht / width - 0.2f;
        var fy = Canvasheight / height - 0.2f;
        foreach (var o in Objs)
        {
            if (!o.IsAlive()) continue;
            var s = o.localScale;
            o.localScale = new Vector3(s.X * fx, s.Y * fy, s.Z * fx);
        }
    }
}
