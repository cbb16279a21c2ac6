namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The falling soldier left where an enemy died: it falls as the hit threw him (<see cref="fall"/>),
/// stays for <see cref="stayTime"/> and is removed. A body without a jointed figure topples whole.
/// Broadcasting on: <see cref="FirstRun"/> (once per body, when it first runs).
/// </summary>
public sealed class DeadBody : Behaviour
{
    public float stayTime = 10f;
    public float fallSeconds = 0.6f;
    /// <summary>Forward, back or crumpling where he stood; the enemy sets it from the killing hit.</summary>
    public SoldierPose fall = SoldierPose.FallBack;
    public float startTime { get; private set; }

    /// <summary>Game hook: called once when a body first runs (the kill count of the game).</summary>
    public static event Action<DeadBody>? FirstRun;

    private Quaternion _standing;
    private Quaternion _lying;
    private SoldierAnimator? _figure;

    protected override void Start()
    {
        startTime = Time.time;
        _standing = transform.rotation;
        _lying = _standing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        _figure = GetComponent<SoldierAnimator>();
        if (_figure is not null)
        {
            _figure.fallSeconds = fallSeconds;
            _figure.Fall(SoldierPoses.IsFall(fall) ? fall : SoldierPose.FallBack);
        }
        Destroy(gameObject, stayTime);
        try { FirstRun?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "DeadBody.FirstRun"); }
    }

    protected override void Update()
    {
        if (_figure is not null) return;
        var t = Math.Clamp((Time.time - startTime) / fallSeconds, 0f, 1f);
        transform.rotation = Quaternion.Slerp(_standing, _lying, t * t);
    }

    public static void ResetHooks() => FirstRun = null;
}

/// <summary>
/// A part a fallen man keeps (the mark an objective names him by): when he dies it moves onto the same
/// bone of his body, so the body is still told apart from the others.
/// </summary>
public sealed class KeptOnBody : Behaviour
{
    /// <summary>Moves every kept part of <paramref name="wearer"/> onto the matching bone of <paramref name="body"/>.</summary>
    public static void MoveAll(GameObject wearer, GameObject body)
    {
        foreach (var kept in wearer.GetComponentsInChildren<KeptOnBody>(includeInactive: true))
        {
            var bone = kept.transform.parent is { } parent && parent != wearer.transform
                ? body.transform.Find(PathBelow(wearer.transform, parent)) ?? body.transform
                : body.transform;
            kept.transform.SetParent(bone, worldPositionStays: false);
        }
    }

    private static string PathBelow(Transform root, Transform bone)
    {
        var path = bone.name;
        for (var at = bone.parent; at is not null && at != root; at = at.parent) path = at.name + "/" + path;
        return path;
    }
}
