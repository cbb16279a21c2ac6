namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// A puff where each round landed, so a miss can be corrected: dust on the ground and walls, sparks on
/// metal, blood on a figure. A pool of clouds, each three soft balls with its own fading colour, sized
/// to be seen at the range it was fired from. Runs on game time.
/// Listening on: <see cref="Rounds.Landed"/>.
/// </summary>
public sealed class ImpactPuffs : Behaviour
{
    public const int Capacity = 10;
    public float lifeSeconds = 1.6f;

    private static readonly Vector3[] Balls = [Vector3.Zero, new(0.45f, 0.3f, 0.1f), new(-0.35f, 0.45f, -0.15f)];

    private struct Puff
    {
        public bool Live;
        public float Age, Life, Size;
        public Color Colour;
        public Vector3 Rise;
    }

    private readonly GameObject?[] _roots = new GameObject?[Capacity];
    private readonly Material?[] _paint = new Material?[Capacity];
    private readonly MeshRenderer[][] _balls = new MeshRenderer[Capacity][];
    private readonly Puff[] _puffs = new Puff[Capacity];
    private int _next, _live;

    /// <summary>Puffs showing now.</summary>
    public int showing => _live;

    /// <summary>The kind of the last puff made, for tests and the HUD.</summary>
    public ImpactKind lastKind { get; private set; }

    protected override void Awake()
    {
        var mesh = Mesh.Primitive(PrimitiveType.Sphere, Vector3.One);
        for (var i = 0; i < Capacity; i++)
        {
            var root = new GameObject("Impact Puff");
            root.transform.SetParent(transform, worldPositionStays: false);
            var paint = new Material("Puff", "Unlit/Transparent") { color = new Color(1f, 1f, 1f, 0f) };
            _balls[i] = new MeshRenderer[Balls.Length];
            for (var b = 0; b < Balls.Length; b++)
            {
                var at = Balls[b];
                var ball = new GameObject("Ball");
                ball.transform.SetParent(root.transform, worldPositionStays: false);
                ball.transform.localPosition = at;
                ball.transform.localScale = Vector3.One * (at == Vector3.Zero ? 1f : 0.7f);
                ball.AddComponent<MeshFilter>().sharedMesh = mesh;
                var shown = ball.AddComponent<MeshRenderer>();
                shown.sharedMaterial = paint;
                shown.enabled = false;
                _balls[i][b] = shown;
            }
            _roots[i] = root;
            _paint[i] = paint;
        }
    }

    /// <summary>Shows a puff for an impact seen from <paramref name="distance"/> metres.</summary>
    public void Show(Vector3 point, Vector3 normal, ImpactKind kind, float distance)
    {
        var i = _next;
        _next = (_next + 1) % Capacity;
        if (_roots[i] is not { } root) return;
        var (colour, life, size) = kind switch
        {
            ImpactKind.Blood => (new Color(0.62f, 0.04f, 0.04f, 0.9f), lifeSeconds * 0.6f, 0.55f),
            ImpactKind.Sparks => (new Color(1f, 0.85f, 0.35f, 1f), lifeSeconds * 0.35f, 0.4f),
            _ => (new Color(0.42f, 0.36f, 0.3f, 0.9f), lifeSeconds, 0.9f),
        };
        // Large enough to read through the scope at the range it was fired from.
        size *= 0.45f + distance * 0.006f;
        var wasLive = _puffs[i].Live;
        _puffs[i] = new Puff { Live = true, Age = 0f, Life = life, Size = size, Colour = colour, Rise = normal * (size * 0.6f) + new Vector3(0f, size * 0.5f, 0f) };
        root.transform.position = point + normal * (size * 0.25f);
        root.transform.localScale = Vector3.One * (size * 0.3f);
        if (!wasLive)
        {
            Shown(i, true);
            _live++;
        }
        lastKind = kind;
        Apply(i, 0f);
    }

    /// <summary>Wired to <see cref="Rounds.Landed"/>.</summary>
    public void OnLanded(ShotImpact impact) => Show(impact.Point, impact.Normal, impact.Kind, impact.Distance);

    protected override void Update()
    {
        if (_live == 0) return;
        var dt = Time.deltaTime;
        for (var i = 0; i < Capacity; i++)
        {
            if (!_puffs[i].Live || _roots[i] is not { } root) continue;
            _puffs[i].Age += dt;
            var t = _puffs[i].Age / _puffs[i].Life;
            if (t >= 1f)
            {
                _puffs[i].Live = false;
                Shown(i, false);
                _live--;
                continue;
            }
            root.transform.position += _puffs[i].Rise * (dt / _puffs[i].Life);
            root.transform.localScale = Vector3.One * (_puffs[i].Size * (0.3f + 0.7f * MathF.Sqrt(t)));
            Apply(i, t);
        }
    }

    private void Shown(int i, bool on)
    {
        foreach (var ball in _balls[i]) ball.enabled = on;
    }

    private void Apply(int i, float t)
    {
        if (_paint[i] is not { } paint) return;
        var c = _puffs[i].Colour;
        paint.color = new Color(c.r, c.g, c.b, c.a * (1f - t) * (1f - t));
    }
}
