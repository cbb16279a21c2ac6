namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// A rifleman: patrols its route; a sight of the player fills his <see cref="suspicion"/> (shown over
/// his head) and at 1 he is alerted: he calls, warns his neighbours, takes cover where the layout
/// gives it, turns, raises his rifle and fires back with accuracy that falls with distance. A shot
/// heard sends him searching towards where it came from (a suppressed or unseen one alerts less); a
/// near miss makes him flinch and look for cover. He dies into a dead body that falls by the hit when
/// body removal is on (a plain removal otherwise). His muzzle flash shows only when a
/// <see cref="ShotStarted"/> listener lights it; his tracer always flies.
/// Listening on: <see cref="PlayerController.Fired"/>, the object tagged "Player".
/// Broadcasting on: <see cref="FirstRun"/> (route choice), <see cref="ShotStarted"/> (firing effect), <see cref="Killed"/>.
/// </summary>
public sealed partial class EnemyController : Behaviour
{
    public enum State { Patrol, Alert, Combat, Dead }

    // Authored tuning.
    public float walkSpeed = 1.5f, runSpeed = 3.2f, turnDegreesPerSecond = 200f, waypointReach = 0.6f;
    public float sightDistance = 140f, viewAngle = 120f, hearingRadius = 90f, alertRadius = 35f;
    public float fireInterval = 1.8f, damage = 12f, aimSeconds = 0.5f;
    public float accuracyNear = 0.85f, accuracyFar = 0.08f;
    public float eyeHeight = 1.6f, forgetSeconds = 8f, stepSeconds = 0.55f;
    /// <summary>How far from his post he goes to search or to take cover (the layout's flat ground).</summary>
    public float leash = 3.5f;
    public bool removeBody = true;

    // Scene wiring.
    public WaypointRoute? route;
    public GameObject? deadBodyTemplate;
    public GameObject? firingEffect;
    public AudioSource? voice;
    public AudioClip? gunfireClip, footstepClip, alertClip;
    public Transform? leftLeg, rightLeg, leftArm, rightArm;
    public SoldierAnimator? animator;
    public Transform? head;
    public ShotTracer? tracer;

    /// <summary>Game hook: runs at the end of an enemy's first run (the route choice).</summary>
    public static event Action<EnemyController>? FirstRun;

    /// <summary>Game hook: runs each time an enemy starts a shot, before it fires.</summary>
    public static event Action<EnemyController>? ShotStarted;

    public static event Action<EnemyController>? Killed;

    public State state { get; private set; }
    public int waypoint { get; private set; }
    public int shotsFired { get; private set; }
    public Health health => _health!;
    /// <summary>Whether he is hidden behind cover, kneeling, between shots.</summary>
    public bool inCover { get; private set; }
    /// <summary>How fast the man moves, m/s (a shooter leads him by it).</summary>
    public Vector3 velocity { get; private set; }
    public float speed => velocity.Length();

    private static readonly List<EnemyController> Active = new(32);
    private Health? _health;
    private Transform? _player;
    private Health? _playerHealth;
    private Transform? _playerView;
    private Vector3 _lastKnown, _routeStart, _home;
    private WaypointRoute? _routeTaken;
    private float _lastSeen = float.NegativeInfinity, _nextShot, _nextStep, _effectOff, _moved;
    private int _direction = 1;
    private Vector3 _lastPosition;

    protected override void Awake()
    {
        gameObject.layer = KitLayers.Enemy;
        _health = GetComponent<Health>() ?? gameObject.AddComponent<Health>();
        _health.Died += OnDied;
        _health.Damaged += OnDamaged;
    }

    protected override void OnEnable()
    {
        Active.Add(this);
        StaggerSight();
    }

    protected override void OnDisable() => Active.Remove(this);

    protected override void Start()
    {
        _home = transform.position;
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
        _playerView = found?.GetComponent<PlayerController>()?.viewCamera?.transform;
    }

    /// <summary>The middle of the head as the figure stands now, where a clean shot lands.</summary>
    public Vector3 headPosition => head.IsAlive() ? head!.position : transform.position + new Vector3(0f, 1.64f, 0f);

    private Vector3 Eye => transform.position + new Vector3(0f, eyeHeight, 0f);

    private Vector3 PlayerEye => _player!.position + new Vector3(0f, (_player.GetComponent<CharacterController>()?.height ?? 1.8f) * 0.85f, 0f);

    protected override void Update()
    {
        if (state == State.Dead) return;
        var dt = Time.deltaTime;
        var now = Time.time;
        _moved = 0f;
        if (firingEffect is not null && firingEffect.activeSelf && now >= _effectOff) firingEffect.SetActive(false);
        if (!_player.IsAlive()) FindPlayer();
        Sense(SeesPlayer(now), dt, now);

        switch (state)
        {
            case State.Patrol: Patrol(dt, now); break;
            case State.Alert: Search(dt); break;
            case State.Combat: Fight(dt, now); break;
        }
        ProbeCover();
        if (animator is not null) animator.moveSpeed = dt > 0f ? _moved / dt : 0f;
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt > 0f) velocity = (transform.position - _lastPosition) / dt;
        _lastPosition = transform.position;
    }

    private void Patrol(float dt, float now)
    {
        // A soldier who has half-seen something stops and stares at it.
        if (suspicion > 0.25f)
        {
            TurnTowards(_lastKnown, dt);
            Pose(SoldierPose.Idle);
            return;
        }
        if (route is null || route.count == 0) { Pose(SoldierPose.Idle); return; }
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
        Step(flat, walkSpeed, dt);
        Pose(SoldierPose.Walk);
        if (now < _nextStep) return;
        _nextStep = now + stepSeconds;
        KitSound.Play(voice, footstepClip, 0.4f);
    }

    /// <summary>Searching: to cover if he has found some, else a few steps towards the noise, looking about.</summary>
    private void Search(float dt)
    {
        if (GoToCover(dt)) return;
        if (inCover)
        {
            TurnTowards(_lastKnown, dt);
            Pose(SoldierPose.Kneel);
            return;
        }
        var towards = Leashed(_lastKnown);
        var flat = new Vector3(towards.X - transform.position.X, 0f, towards.Z - transform.position.Z);
        var facing = TurnTowards(_lastKnown, dt);
        if (!isAlerted && flat.Length() > 0.3f && facing < 30f)
        {
            Step(flat, walkSpeed, dt);
            Pose(SoldierPose.Walk);
            return;
        }
        Pose(SoldierPose.LookAround);
    }

    private void Fight(float dt, float now)
    {
        if (GoToCover(dt)) return;
        var facing = TurnTowards(_player!.position, dt);
        // Behind cover he stays down between shots and comes up to aim just before one.
        var raise = !inCover || now >= _nextShot - aimSeconds - 0.2f;
        Pose(raise ? SoldierPose.Aim : SoldierPose.Kneel);
        if (animator is not null)
        {
            var to = PlayerEye - (transform.position + new Vector3(0f, 1.45f, 0f));
            animator.aimPitch = -MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * MathUtil.Rad2Deg;
        }
        if (facing > 12f || now < _nextShot) return;
        if (animator is { pose: SoldierPose.Aim, blend: < 1f }) return;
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
        var hits = Rand.Value < chance;
        if (hits) _playerHealth?.TakeHit(damage, HitZoneKind.Body, Eye);
        animator?.React(SoldierReaction.Recoil);
        Trace(hits);
    }

    private void Trace(bool hits)
    {
        if (tracer is null || firingEffect is null) return;
        var target = PlayerEye;
        if (!hits)
        {
            // A miss goes past to one side and over.
            var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(target - firingEffect.transform.position));
            target += side * ((shotsFired & 1) == 0 ? 1.3f : -1.1f) + new Vector3(0f, 0.7f, 0f);
        }
        tracer.Fire(firingEffect.transform.position, target);
    }

    private void Pose(SoldierPose pose) => animator?.Play(pose);

    private void Step(Vector3 flat, float speed, float dt)
    {
        var length = flat.Length();
        if (length < 1e-4f) return;
        var step = Math.Min(speed * dt, length);
        transform.position += flat / length * step;
        _moved = step;
    }

    /// <summary>The point towards <paramref name="target"/> he may go without leaving his post's ground.</summary>
    private Vector3 Leashed(Vector3 target)
    {
        var flat = new Vector3(target.X - _home.X, 0f, target.Z - _home.Z);
        var length = flat.Length();
        return length <= leash ? new Vector3(target.X, _home.Y, target.Z) : _home + flat / length * leash;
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
        // Facing already: leave the figure's transforms (and the colliders on them) as they are.
        if (MathF.Abs(step) > 1e-3f) transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (have + step) * MathUtil.Deg2Rad);
        return MathF.Abs(delta - step);
    }

    private void OnDamaged(float amount, Vector3 from)
    {
        if (state == State.Dead || _health!.hitPoints <= 0f) return;
        var local = transform.InverseTransformPoint(from);
        animator?.React(SoldierReaction.Hit, local.X >= 0f ? -1f : 1f);
        Notice(from, alertOthers: true);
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
            if (body.GetComponent<DeadBody>() is { } dead) dead.fall = FallFor(_health!.lastZone, _health.lastHitFrom);
            if (animator is not null) body.GetComponent<SoldierAnimator>()?.CopyFrom(animator);
            KeptOnBody.MoveAll(gameObject, body);
            body.SetActive(true);
        }
        Destroy(gameObject);
    }

    /// <summary>A head shot drops him where he stands; a body shot throws him away from the shooter.</summary>
    public SoldierPose FallFor(HitZoneKind zone, Vector3 from)
    {
        if (zone == HitZoneKind.Head) return SoldierPose.Crumple;
        var travel = transform.position - from;
        var forward = transform.forward;
        return travel.X * forward.X + travel.Z * forward.Z > 0f ? SoldierPose.FallForward : SoldierPose.FallBack;
    }

    public static void ResetHooks()
    {
        FirstRun = null;
        ShotStarted = null;
        Killed = null;
        Active.Clear();
        s_sightPhase = 0;
        SoldierAnimator.ResetPhases();
    }
}
