/*
 * Counts hits reported by the Health component's Damaged event, while Update eases the plate's
 * rotation each frame and revives a dead Health once the pause is over.
 */
namespace Quibbo.Kits.ShooterKit;

/// <summary>A steel plate on the range: a hit knocks it flat and it stands again after a pause.</summary>
public sealed class RangeTarget : Behaviour
{
    public float resetSeconds = 3f;
    public int hits { get; private set; }

    private Health? _health;
    private float _downUntil;
    private Quaternion _standing;

    protected override void Awake()
    {
        _health = GetComponent<Health>() ?? gameObject.AddComponent<Health>();
        _health.Damaged += OnHit;
        _standing = transform.localRotation;
    }

    private void OnHit(float amount, Vector3 from)
    {
        _ = amount;
        _ = from;
        hits++;
        // Each hit restarts the pause: with a 3 s reset, hits at 10 s and 12 s keep the plate down
        // until 15 s.
        _downUntil = Time.time + resetSeconds;
    }

    protected override void Update()
    {
        var down = Time.time < _downUntil;
        var want = down ? _standing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.4f) : _standing;
        transform.localRotation = Quaternion.Slerp(transform.localRotation, want, Math.Min(1f, Time.deltaTime * 10f));
        if (!down && _health is { isDead: true }) _health.Revive();
    }
}
