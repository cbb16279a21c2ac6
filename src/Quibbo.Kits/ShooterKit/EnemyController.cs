namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// A rifleman: patrols its route, notices the player by sight (cone, distance, line of sight) and by
/// shots nearby, alerts neighbours, turns and fires back with accuracy that falls with distance, and
/// dies into a dead body when body removal is on (a plain removal otherwise). Its muzzle flash shows
/// only when a <see cref="ShotStarted"/> listener lights it.
/// Listening on: <see cref="PlayerController.Fired"/>, the object tagged "Player".
/// Broadcasting on: <see cref="FirstRun"/> (route choice), <see cref="ShotStarted"/> (firing effect), <see cref="Killed"/>.
/// </summary>
public sealed class EnemyController : Behaviour
{
    public enum State { Patrol, Alert, Combat, Dead }

    // Authored tuning.
    public float walkSpeed = 1.5f, turnDegreesPerSecond = 200f, waypointReach = 0.6f;
    public float sightDistance = 140f, viewAngle = 120f, hearingRadius = 90f, alertRadius = 35f;
    public float fireInterval = 1.8f, damage = 12f, aimSeconds = 0.5f;
    public float accuracyNear = 0.85f, accuracyFar = 0.08f;
    public float eyeHeight = 1.6f, forgetSeconds = 8f, stepSeconds = 0.55f;
    public bool removeBody = true;

    // Scene wiring.
    public WaypointRoute? route;
    public GameObject? deadBodyTemplate;
    public GameObject? firingEffect;
    public AudioSource? voice;
    public AudioClip? gunfireClip, footstepClip, alertClip;
    public Transform? leftLeg, rightLeg, leftArm, rightArm;

    /// <summary>Game hook: runs at the end of an enemy's first run (the route choice).</summary>
    public static event Action<EnemyController>? FirstRun;

    /// <summary>Game hook: runs each time an enemy starts a shot, before it fires.</summary>
    public static event Action<EnemyController>? ShotStarted;

    public static event Action<EnemyController>? Killed;

    public State state { get; private set; }
    public int waypoint { get; private set; }
    public int shotsFired { get; private set; }
    public Health health => _health!;
    /// <summary>How fast the man moves, m/s (a shooter leads him by it).</summary>
    public Vector3 velocity { get; private set; }
    public float speed => velocity.Length();

    private static readonly List<EnemyController> Active = new(32);
    private Health? _health;
    private Transform? _player;
    private Health? _playerHealth;
    private Vector3 _lastKnown, _routeStart;
    private WaypointRoute? _routeTaken;
    private float _lastSeen = float.NegativeInfinity, _nextShot, _nextStep, _effectOff, _walkPhase;
    private int _direction = 1;
    private Vector3 _lastPosition;

    protected override void Awake()
    {
        gameObject.layer = KitLayers.Enemy;
        _health = GetComponent<Health>() ?? gameObject.AddComponent<Health>();
        _health.Died += OnDied;
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    protected override void Start()
    {
        PlayerController.Fired += OnShotHeard;
        _lastPosition = transform.position;
        FindPlayer();
        try { FirstRun?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "EnemyController.FirstRun"); }
    }

    protected override void OnDestroy() => PlayerController.Fired -= OnShotHeard;

    private void FindPlayer()
    {
        if (_player.IsAlive()) return;
        var found = GameObject.FindWithTag(PlayerController.PlayerTag);
        _player = found?.transform;
        _playerHealth = found?.GetComponent<Health>();
    }

    /// <summary>The middle of the head, where a clean shot lands.</summary>
    public Vector3 headPosition => transform.position + new Vector3(0f, 1.64f, 0f);

    private Vector3 Eye => transform.position + new Vector3(0f, eyeHeight, 0f);

    private Vector3 PlayerEye => _player!.position + new Vector3(0f, (_player.GetComponent<CharacterController>()?.height ?? 1.8f) * 0.85f, 0f);

    protected override void Update()
    {
        if (state == State.Dead) return;
        var dt = Time.deltaTime;
        var now = Time.time;
        if (firingEffect is not null && firingEffect.activeSelf && now >= _effectOff) firingEffect.SetActive(false);
        if (!_player.IsAlive()) FindPlayer();
        var sees = CanSeePlayer();
        if (sees)
        {
            if (state != State.Combat) Notice(_player!.position, alertOthers: true);
            state = State.Combat;
            _lastKnown = _player!.position;
            _lastSeen = now;
        }
        else if (state == State.Combat && now - _lastSeen > 1f) state = State.Alert;
        if (state == State.Alert && now - _lastSeen > forgetSeconds) state = State.Patrol;

        switch (state)
        {
            case State.Patrol: Patrol(dt, now); break;
            case State.Alert: TurnTowards(_lastKnown, dt); Animate(0f, dt); break;
            case State.Combat: Fight(dt, now); break;
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt > 0f) velocity = (transform.position - _lastPosition) / dt;
        _lastPosition = transform.position;
    }

    /// <summary>Cone, distance and an unobstructed line from the eyes to the player.</summary>
    public bool CanSeePlayer()
    {
        if (_player is null || !_player.IsAlive() || _playerHealth is { isDead: true }) return false;
        var eye = Eye;
        var to = PlayerEye - eye;
        var distance = to.Length();
        if (distance > sightDistance || distance < 0.01f) return false;
        var dir = to / distance;
        var forward = transform.forward;
        var cos = Vector3.Dot(Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)), Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z)));
        if (state != State.Combat && cos < MathF.Cos(viewAngle * 0.5f * MathUtil.Deg2Rad)) return false;
        if (!Physics.Raycast(eye, dir, out var hit, distance + 0.5f, KitLayers.EnemyShot)) return false;
        return hit.collider is { } c && (c.transform == _player || c.transform.IsChildOf(_player));
    }

    /// <summary>Turns attention to a place: a heard shot, a neighbour's call or the player seen.</summary>
    public void Notice(Vector3 where, bool alertOthers)
    {
        if (state == State.Dead) return;
        _lastKnown = where;
        if (state == State.Patrol)
        {
            state = State.Alert;
            _lastSeen = Time.time;
            _nextShot = Time.time + aimSeconds;
            KitSound.Play(voice, alertClip);
        }
        if (!alertOthers) return;
        var here = transform.position;
        for (var i = 0; i < Active.Count; i++)
        {
            var other = Active[i];
            if (!other.IsAlive()) continue;
            if (other != this && other.state == State.Patrol && Vector3.DistanceSquared(other.transform.position, here) <= alertRadius * alertRadius)
                other.Notice(where, alertOthers: false);
        }
    }

    private void OnShotHeard(Vector3 origin)
    {
        if (!isActiveAndEnabled || state == State.Dead) return;
        if (Vector3.DistanceSquared(origin, transform.position) <= hearingRadius * hearingRadius) Notice(origin, alertOthers: true);
    }

    private void Patrol(float dt, float now)
    {
        if (route is null || route.count == 0) { Animate(0f, dt); return; }
        if (route != _routeTaken)
        {
            _routeTaken = route;
            _routeStart = transform.position;
            waypoint = 0;
        }
        if (waypoint >= route.count) waypoint = 0;
        var target = route.PointFrom(_routeStart, waypoint);
        var flat = new Vector3(target.X - transform.position.X, 0f, target.Z - transform.position.Z);
        if (flat.Length() <= waypointReach)
        {
            waypoint = route.Next(waypoint, ref _direction);
            return;
        }
        TurnTowards(target, dt);
        var step = Math.Min(walkSpeed * dt, flat.Length());
        transform.position += Vector3.Normalize(flat) * step;
        Animate(1f, dt);
        if (now < _nextStep) return;
        _nextStep = now + stepSeconds;
        KitSound.Play(voice, footstepClip, 0.4f);
    }

    private void Fight(float dt, float now)
    {
        var facing = TurnTowards(_player!.position, dt);
        Animate(0f, dt);
        if (facing > 12f || now < _nextShot) return;
        _nextShot = now + fireInterval;
        StartShot(now);
    }

    private void StartShot(float now)
    {
        try { ShotStarted?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "EnemyController.ShotStarted"); }
        shotsFired++;
        // The flash is the game's to show (the hook above); the kit only puts it out after a moment.
        if (firingEffect is { activeSelf: true }) _effectOff = now + 0.12f;
        KitSound.PlayExempt(voice, gunfireClip, KitSoundExemption.EnemyGunfire);
        var distance = Vector3.Distance(Eye, PlayerEye);
        var t = Math.Clamp(distance / sightDistance, 0f, 1f);
        var chance = accuracyNear + (accuracyFar - accuracyNear) * t;
        if (Rand.Value < chance) _playerHealth?.TakeHit(damage, HitZoneKind.Body, Eye);
    }

    /// <summary>Turns the body about its up axis towards a point; returns the remaining angle in degrees.</summary>
    private float TurnTowards(Vector3 target, float dt)
    {
        var flat = new Vector3(target.X - transform.position.X, 0f, target.Z - transform.position.Z);
        if (flat.LengthSquared() < 1e-4f) return 0f;
        var want = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        var forward = transform.forward;
        var have = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var delta = ((want - have) % 360f + 540f) % 360f - 180f;
        var step = Math.Clamp(delta, -turnDegreesPerSecond * dt, turnDegreesPerSecond * dt);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (have + step) * MathUtil.Deg2Rad);
        return MathF.Abs(delta - step);
    }

    // A walk cycle on the limb pivots; standing still eases them back.
    private void Animate(float speed, float dt)
    {
        _walkPhase = speed > 0f ? _walkPhase + dt * 7f : _walkPhase * 0.85f;
        var swing = speed > 0f ? MathF.Sin(_walkPhase) * 28f : 0f;
        if (leftLeg is not null) leftLeg.localRotation = MathUtil.FromEuler(swing, 0f, 0f);
        if (rightLeg is not null) rightLeg.localRotation = MathUtil.FromEuler(-swing, 0f, 0f);
    }

    private void OnDied(Health _)
    {
        if (state == State.Dead) return;
        state = State.Dead;
        try { Killed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "EnemyController.Killed"); }
        if (removeBody && deadBodyTemplate is not null)
        {
            var body = Instantiate(deadBodyTemplate, transform.position, transform.rotation);
            body.SetActive(true);
        }
        Destroy(gameObject);
    }

    public static void ResetHooks()
    {
        FirstRun = null;
        ShotStarted = null;
        Killed = null;
        Active.Clear();
    }
}
