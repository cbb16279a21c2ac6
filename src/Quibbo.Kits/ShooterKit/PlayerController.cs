namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The first-person sniper: movement, look, zoom steps with sway and held breath (PlayerAim.cs), rifles
/// by number firing rounds that fly with drop and wind (<see cref="Rounds"/>), recoil and re-chambering,
/// reload, health and death.
/// Listening on: <see cref="intentSource"/>, "Sensitivity" (stored look sensitivity), <see cref="PlayerOptions"/>,
/// <see cref="AfterUpdate"/>, <see cref="Rounds.Landed"/>.
/// Broadcasting on: <see cref="Fired"/> (shot noise), <see cref="HitConfirmed"/>, <see cref="DeathHandled"/>,
/// and a fade request with fade-in off (opaque black, 1.2 s) at death and at the map restart.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public const string PlayerTag = "Player";
    public const float DefaultSensitivity = 0.55f;

    // Authored tuning.
    public float walkSpeed = 3.5f, runSpeed = 6.5f, crouchSpeed = 1.8f, proneSpeed = 0.8f;
    public float standHeight = 1.8f, crouchHeight = 1.2f, proneHeight = 0.5f;
    public float jumpSpeed = 4.5f, gravity = 18f;
    // The mouse axes are pixels x 0.1, so this is a tenth of a degree per pixel at the default sensitivity.
    public float lookDegreesPerUnit = 1f;
    public float normalFieldOfView = 60f;
    public float breathSeconds = 4f, breathRecoverySeconds = 3f;
    /// <summary>How long the field of view takes to ease from one zoom step to the next.</summary>
    public float zoomSeconds = 0.15f;
    /// <summary>How long after a bolt rifle's shot its bolt is worked (the sound).</summary>
    public float boltDelay = 0.3f;
    public float stepLength = 1.9f;

    // Scene wiring (set by the scene builder).
    public IShooterIntentSource intentSource = new DeviceIntents();
    public Camera? viewCamera;
    public AudioSource? voice;
    public AudioClip? fireClip, reloadClip, footstepClip, switchClip, painClip, deathClip, hitMarkerClip, emptyClip, boltClip;
    /// <summary>The wind the level blows, m/s in the world (the game sets it per level).</summary>
    public Vector3 wind;
    public GameObject? scopeUI, scopeMagnifier;
    public GameObject[] scopeObjects = [];

    /// <summary>Game hook run at the end of every player update (scope overlay switching).</summary>
    public static event Action<PlayerController>? AfterUpdate;

    /// <summary>
    /// Raised with the muzzle position of every player shot when its report reaches the field: as its
    /// round lands, or a third of a second on (<see cref="Rounds.reportSeconds"/>) for a long flight.
    /// Sound is slower than the round, so a target hears it after the hit. Enemies hear it.
    /// </summary>
    public static event Action<Vector3>? Fired;

    /// <summary>Raised when a shot hits a figure, with the zone and whether it killed.</summary>
    public event Action<HitZoneKind, bool>? HitConfirmed;

    /// <summary>Raised once per life, after the death sound and before the fade request.</summary>
    public event Action<PlayerController>? DeathHandled;

    // Runtime state, read by the HUD and tests.
    public ShooterIntents intents;
    public bool isZoomed { get; private set; }
    public int zoomLevel { get; private set; }
    public float breath { get; private set; } = 1f;
    public bool holdingBreath { get; private set; }
    public bool isReloading => _reloadEnd > 0f;
    /// <summary>A bolt rifle working its bolt after a shot: no shot until it is done.</summary>
    public bool isChambering => current.Spec.BoltAction && Time.time < _nextFire && _chambering;
    /// <summary>The view's kick from the last shot, degrees up, easing back.</summary>
    public float recoil { get; private set; }
    /// <summary>The last hit's zone and distance ("HEADSHOT 212 m"), and how much of its showing is left (1 to 0).</summary>
    public string hitLabel { get; private set; } = "";
    public float hitLabelShown { get; private set; }
    /// <summary>The rounds this player fires and the puffs where they land.</summary>
    public Rounds rounds => _rounds!;
    public ImpactPuffs? puffs { get; private set; }
    public float hitFlash { get; private set; }
    /// <summary>Where the last hit came from, degrees clockwise from the view direction.</summary>
    public float hitDirection { get; private set; }
    public float hitMarker { get; private set; }
    public float yaw, pitch;
    public Vector2 swayOffset { get; private set; }
    /// <summary>Current scope sway amplitude in degrees (0 unzoomed).</summary>
    public float swayAmount { get; private set; }
    public RifleState current => _current!;
    public Health health => _health!;
    public CharacterController body => _controller!;
    public bool isCrouched => _stance > 0;

    private readonly RifleState?[] _owned = new RifleState?[Rifles.All.Length];
    private RifleState? _current;
    private Quaternion _turned = Quaternion.Identity;
    private Health? _health;
    private CharacterController? _controller;
    private float _nextFire, _reloadEnd, _verticalSpeed, _stepDistance, _swayTime, _boltSoundAt;
    private bool _breathSpent, _dead, _chambering, _needsRelease;
    private Rounds? _rounds;
    private int _stance;

    protected override void Awake()
    {
        gameObject.tag = PlayerTag;
        gameObject.layer = KitLayers.Player;
        _controller = GetComponent<CharacterController>() ?? gameObject.AddComponent<CharacterController>();
        _health = GetComponent<Health>() ?? gameObject.AddComponent<Health>();
        _health.Damaged += OnDamaged;
        _health.Died += OnDied;
        var flight = new GameObject("Rounds");
        _rounds = flight.AddComponent<Rounds>();
        puffs = flight.AddComponent<ImpactPuffs>();
        _rounds.Landed += puffs.OnLanded;
        _rounds.Landed += OnLanded;
        _rounds.Reported += Heard;
        if (_current is null) Give(Rifles.Default, equip: true);
    }

    protected override void Start() => ScreenFade.Send(new FadeRequest(Color.black, 1.5f, FadeIn: true));

    /// <summary>Gives one rifle; returns false for a number the kit has no rifle for.</summary>
    public bool Give(int number, bool equip = false)
    {
        var index = IndexOf(number);
        if (index < 0) return false;
        _owned[index] ??= new RifleState(Rifles.All[index]);
        if (equip) SelectWeapon(number);
        return true;
    }

    /// <summary>Every rifle, full magazines and reserves.</summary>
    public void GiveAllWeapons()
    {
        for (var i = 0; i < _owned.Length; i++)
        {
            var state = _owned[i] ??= new RifleState(Rifles.All[i]);
            state.InMagazine = state.Spec.Magazine;
            state.Reserve = state.Spec.Magazine * 10;
        }
    }

    public bool Owns(int number) => IndexOf(number) is var i and >= 0 && _owned[i] is not null;

    /// <summary>Equips an owned rifle by number; unknown or unowned numbers change nothing.</summary>
    public bool SelectWeapon(int number)
    {
        var index = IndexOf(number);
        if (index < 0 || _owned[index] is not { } state) return false;
        if (state == _current) return true;
        _current = state;
        _reloadEnd = 0f;
        _chambering = false;
        zoomLevel = 0;
        _fov = _fovFrom = _fovTo = FieldFor(0);
        rangeCard = Ballistics.RangeCard(state.Spec);
        _nextFire = Time.time + 0.4f;
        KitSound.Play(voice, switchClip);
        return true;
    }

    protected override void Update()
    {
        if (_dead) { RunHooks(); return; }
        intentSource.Read(ref intents);
        var dt = Time.deltaTime;
        // The kill camera has the screen: the player waits, and fires again only on a fresh press.
        if (KillCamera.holdsPlayer)
        {
            _needsRelease = true;
            RunHooks();
            return;
        }
        Look(dt);
        Move(dt);
        Aim(dt);
        Weapon();
        hitFlash = Math.Max(0f, hitFlash - dt * 1.5f);
        hitMarker = Math.Max(0f, hitMarker - dt * 4f);
        hitLabelShown = Math.Max(0f, hitLabelShown - dt * 0.5f);
        ApplyScopeObjects();
        RunHooks();
    }

    private void RunHooks()
    {
        try { AfterUpdate?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "PlayerController.AfterUpdate"); }
    }

    private void Move(float dt)
    {
        _stance = intents.Prone ? 2 : intents.Crouch ? 1 : 0;
        var height = _stance switch { 2 => proneHeight, 1 => crouchHeight, _ => standHeight };
        body.height = height;
        body.center = new Vector3(0f, height / 2f, 0f);
        var speed = _stance switch { 2 => proneSpeed, 1 => crouchSpeed, _ => intents.Run && !isZoomed ? runSpeed : walkSpeed };
        var input = intents.Move;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var planar = (transform.right * input.X + transform.forward * input.Y) * speed;
        if (body.isGrounded)
        {
            _verticalSpeed = -1f;
            if (intents.Jump && _stance == 0) _verticalSpeed = jumpSpeed;
        }
        else _verticalSpeed -= gravity * dt;
        var before = transform.position;
        body.Move(new Vector3(planar.X, _verticalSpeed, planar.Z) * dt);
        if (viewCamera is not null) viewCamera.transform.localPosition = new Vector3(0f, height - 0.12f, 0f);
        if (!body.isGrounded) return;
        var moved = transform.position - before;
        _stepDistance += MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z);
        if (_stepDistance < stepLength) return;
        _stepDistance = 0f;
        KitSound.Play(voice, footstepClip, 0.6f);
    }

    private void Weapon()
    {
        if (intents.SelectWeapon != 0) SelectWeapon(intents.SelectWeapon);
        var now = Time.time;
        var state = current;
        if (_boltSoundAt > 0f && now >= _boltSoundAt)
        {
            _boltSoundAt = 0f;
            KitSound.Play(voice, boltClip);
        }
        if (_chambering && now >= _nextFire) _chambering = false;
        if (_needsRelease && !intents.Fire) _needsRelease = false;
        if (isReloading)
        {
            if (now < _reloadEnd) return;
            var take = Math.Min(state.Spec.Magazine - state.InMagazine, state.Reserve);
            state.InMagazine += take;
            state.Reserve -= take;
            _reloadEnd = 0f;
        }
        if (intents.Reload && state.InMagazine < state.Spec.Magazine) { StartReload(); return; }
        if (!intents.Fire || _needsRelease || now < _nextFire) return;
        if (state.InMagazine <= 0) { StartReload(); return; }
        Shoot();
    }

    private void StartReload()
    {
        if (isReloading || current.Reserve <= 0) return;
        _reloadEnd = Time.time + current.Spec.ReloadSeconds;
        KitSound.Play(voice, reloadClip);
    }

    /// <summary>
    /// Fires one round along the view at the rifle's muzzle speed; it flies with drop and the wind and
    /// hits what its path meets. Kicks the view; a bolt rifle then re-chambers. False, and nothing
    /// fired, while the rifle is empty, reloading or re-chambering.
    /// </summary>
    public bool Shoot()
    {
        var state = current;
        var now = Time.time;
        if (state.InMagazine <= 0 || isReloading || (_chambering && now < _nextFire)) return false;
        state.InMagazine--;
        _nextFire = now + state.Spec.FireInterval;
        _chambering = state.Spec.BoltAction;
        if (_chambering && state.InMagazine > 0) _boltSoundAt = now + boltDelay;
        KitSound.Play(voice, fireClip);
        var eye = viewCamera?.transform ?? transform;
        var origin = eye.position;
        rounds.Launch(origin, eye.forward, state.Spec.MuzzleSpeed, state.Spec.BodyDamage, state.Spec.Range, wind);
        recoil += state.Spec.Recoil;
        ApplyView();
        if (state.InMagazine <= 0) StartReload();
        return true;
    }

    private static void Heard(Vector3 origin)
    {
        try { Fired?.Invoke(origin); }
        catch (Exception e) { Log.Exception(e, "PlayerController.Fired"); }
    }

    private void OnLanded(ShotImpact impact)
    {
        if (!impact.HitFigure || impact.Target is not { } target) return;
        hitMarker = 1f;
        hitLabel = (impact.Zone == HitZoneKind.Head ? "HEADSHOT " : "BODY ")
            + ((int)MathF.Round(impact.Distance)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        hitLabelShown = 1f;
        KitSound.Play(voice, hitMarkerClip, 0.7f);
        try { HitConfirmed?.Invoke(impact.Zone, target.isDead); }
        catch (Exception e) { Log.Exception(e, "PlayerController.HitConfirmed"); }
    }

    private void ApplyScopeObjects()
    {
        var overlay = isZoomed && current.Spec.HasScopeOverlay;
        if (scopeUI is not null && scopeUI.activeSelf != overlay) scopeUI.SetActive(overlay);
        if (scopeMagnifier is not null && scopeMagnifier.activeSelf != isZoomed) scopeMagnifier.SetActive(isZoomed);
        foreach (var o in scopeObjects)
            if (o is not null && o.activeSelf == isZoomed) o.SetActive(!isZoomed);
    }

    private void OnDamaged(float amount, Vector3 from)
    {
        _ = amount;
        hitFlash = 1f;
        var local = transform.InverseTransformDirection(from - transform.position);
        hitDirection = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        if (!health.isDead) KitSound.Play(voice, painClip);
    }

    private void OnDied(Health _)
    {
        if (_dead) return;
        _dead = true;
        isZoomed = _scopeToggled = false;
        KitSound.Play(voice, deathClip);
        try { DeathHandled?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "PlayerController.DeathHandled"); }
        ScreenFade.Send(new FadeRequest(Color.black, 1.2f, FadeIn: false));
    }

    /// <summary>Restores a fresh life (the game calls it after its own restart).</summary>
    public void Revive()
    {
        health.Revive();
        _dead = false;
    }

    protected override void OnDestroy()
    {
        if (_rounds.IsAlive()) Destroy(_rounds!.gameObject);
    }

    public static void ResetHooks()
    {
        AfterUpdate = null;
        Fired = null;
    }

    private static int IndexOf(int number)
    {
        for (var i = 0; i < Rifles.All.Length; i++) if (Rifles.All[i].Number == number) return i;
        return -1;
    }
}
