namespace Quibbo.Game.Rewards;

/// <summary>
/// The wheel's needle: a peg touching it kicks it up (fast, snapping within 5° of the top), then it
/// falls back (slower, snapping within 5° of rest). Each new peg ticks on the wheel.
/// </summary>
public sealed class Needle : Behaviour
{
    public RectTransform? needleTransform;
    [NonSerialized] public Collider2D? _lastCollider;
    public bool _rotationStarted;
    public bool _returnStarted;
    public float _upAngle = 45f;
    public float _downAngle;

    protected override void Awake()
    {
        if (!needleTransform.IsAlive()) needleTransform = transform as RectTransform;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (ReferenceEquals(other, _lastCollider)) return;
        _StartRotation();
        _lastCollider = other;
    }

    public void _StartRotation()
    {
        _rotationStarted = true;
        _returnStarted = false;
        GetComponentInParent<SpinWheelController>()?.OnNeedleContact();
    }

    protected override void LateUpdate()
    {
        if (!needleTransform.IsAlive()) return;
        var euler = needleTransform.localEulerAngles;
        // Read in (-180, 180], so a needle resting a hair below 0 is not taken for 360.
        var z = euler.Z > 180f ? euler.Z - 360f : euler.Z;
        var dt = Time.deltaTime;
        if (_returnStarted)
        {
            z += (_downAngle - z) * Math.Clamp(dt * 4f, 0f, 1f);
            if (z <= _downAngle + 5f) z = _downAngle;
        }
        else if (_rotationStarted)
        {
            z += (_upAngle - z) * Math.Clamp(dt * 6f, 0f, 1f);
            if (z >= _upAngle - 5f) z = _upAngle;
        }
        if (_returnStarted || _rotationStarted) needleTransform.localEulerAngles = new Vector3(euler.X, euler.Y, z);
        if (z == _upAngle) _returnStarted = true;
        else if (z == _downAngle)
        {
            _rotationStarted = false;
            _returnStarted = false;
        }
    }
}
