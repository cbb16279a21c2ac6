namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The faint streak of an enemy round: a short bright dash that flies from the muzzle towards where he
/// aimed and goes out as it arrives. Each rifleman owns one and reuses it shot after shot.
/// </summary>
public sealed class ShotTracer : Behaviour
{
    public const float Length = 5f;
    public float speed = 420f;

    public GameObject? dash;
    public Vector3 from { get; private set; }
    public Vector3 to { get; private set; }
    private float _travelled, _distance;

    internal static ShotTracer Build(Transform root)
    {
        var glow = new Material("Tracer", "UnlitTransparent") { color = new Color(1f, 0.88f, 0.55f, 0.55f) };
        var go = KitFigures.Part("Tracer", root, PrimitiveType.Cylinder, new Vector3(0.04f, Length, 0.04f), Vector3.Zero, glow);
        var tracer = root.gameObject.AddComponent<ShotTracer>();
        tracer.dash = go;
        go.SetActive(false);
        return tracer;
    }

    /// <summary>Sends the dash from <paramref name="muzzle"/> towards <paramref name="target"/>.</summary>
    public void Fire(Vector3 muzzle, Vector3 target)
    {
        from = muzzle;
        to = target;
        _distance = Vector3.Distance(muzzle, target);
        _travelled = 0f;
        if (_distance < Length || dash is null) return;
        if (!dash.activeSelf) dash.SetActive(true);
        Place();
    }

    protected override void LateUpdate()
    {
        if (dash is null || !dash.activeSelf) return;
        _travelled += speed * Time.deltaTime;
        // Out a few metres short of the target, so it never flashes across the shooter's own eye.
        if (_travelled + Length > _distance - 4f) { dash.SetActive(false); return; }
        Place();
    }

    private void Place()
    {
        var dir = (to - from) / _distance;
        dash!.transform.position = from + dir * (_travelled + Length * 0.5f);
        dash.transform.rotation = SoldierPoses.FromTo(Vector3.UnitY, dir);
    }
}
