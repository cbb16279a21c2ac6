namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The first-person sniper: movement, look, zoom with sway and held breath, hit-scan rifles by number,
/// reload, health and death.
/// Listening on: <see cref="intentSource"/>, "Sensitivity" (stored look sensitivity), <see cref="AfterUpdate"/>.
/// Broadcasting on: <see cref="Fired"/> (shot noise), <see cref="HitConfirmed"/>, <see cref="DeathHandled"/>,
/// and a fade request with fade-in off (opaque black, 1.2 s) at death and at the map restart.
/// </summary>
public sealed class PlayerController : Behaviour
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
    public float stepLength = 1.9f;

    // Scene wiring (set by the scene builder).
    public IShooterIntentSource intentSource = new DeviceIntents();
    public Camera? viewCamera;
    public AudioSource? voice;
    public AudioClip? fireClip, reloadClip, footstepClip, switchClip, painClip, deathClip, hitMarkerClip, emptyClip;
    public GameObject? scopeUI, scopeMagnifier;
    public GameObject[] scopeObjects = [];

    /// <summary>Game hook run at the end of every player update (scope overlay switching).</summary>
    public static event Action<PlayerController>? AfterUpdate;

    /// <summary>Raised with the muzzle position of every player shot; enemies hear it.</summary>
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
    private float _nextFire, _reloadEnd, _verticalSpeed, _stepDistance, _swayTime;
    private bool _breathSpent, _dead;
    private int _stance;

    protected override void Awake()
    {
        gameObject.tag = PlayerTag;
        gameObject.layer = KitLayers.Player;
        _controller = GetComponent<CharacterController>() ?? gameObject.AddComponent<CharacterController>();
        _health = GetComponent<Health>() ?? gameObject.AddComponent<Health>();
        _health.Damaged += OnDamaged;
        _health.Died += OnDied;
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
        zoomLevel = 0;
        _nextFire = Time.time + 0.4f;
        KitSound.Play(voice, switchClip);
        return true;
    }

    protected override void Update()
    {
        if (_dead) { RunHooks(); return; }
        intentSource.Read(ref intents);
        var dt = Time.deltaTime;
        Look(dt);
        Move(dt);
        Aim(dt);
        Weapon();
        hitFlash = Math.Max(0f, hitFlash - dt * 1.5f);
        hitMarker = Math.Max(0f, hitMarker - dt * 4f);
        ApplyScopeObjects();
        RunHooks();
    }

    private void RunHooks()
    {
        try { AfterUpdate?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "PlayerController.AfterUpdate"); }
    }

    private void Look(float dt)
    {
        _ = dt;
        var stored = Prefs.GetFloat("Sensitivity", DefaultSensitivity);
        var sensitivity = stored <= 0f ? DefaultSensitivity : stored;
        var zoomScale = isZoomed ? FieldOfView() / UnscopedFieldOfView * PlayerOptions.ScopedSensitivity : 1f;
        var scale = lookDegreesPerUnit * (sensitivity / DefaultSensitivity) * zoomScale;
        // Someone else turned the body (a level's spawn point): look on from there.
        if (transform.localRotation != _turned)
        {
            var facing = transform.forward;
            yaw = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;
        }
        yaw += intents.Look.X * scale;
        var lookY = PlayerOptions.InvertY ? -intents.Look.Y : intents.Look.Y;
        pitch = Math.Clamp(pitch - lookY * scale, -85f, 85f);
        transform.localRotation = _turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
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

    private void Aim(float dt)
    {
        var spec = current.Spec;
        isZoomed = intents.Zoom;
        if (isZoomed && intents.ZoomStep != 0f)
            zoomLevel = Math.Clamp(zoomLevel + (intents.ZoomStep > 0f ? 1 : -1), 0, spec.ZoomFields.Length - 1);
        holdingBreath = isZoomed && intents.HoldBreath && !_breathSpent && breath > 0f;
        if (holdingBreath)
        {
            breath = Math.Max(0f, breath - dt / breathSeconds);
            if (breath <= 0f) _breathSpent = true;
        }
        else
        {
            breath = Math.Min(1f, breath + dt / breathRecoverySeconds);
            if (breath >= 0.5f) _breathSpent = false;
        }
        _swayTime += dt;
        var moving = Math.Min(1f, intents.Move.Length());
        var stance = _stance switch { 2 => 0.25f, 1 => 0.5f, _ => 1f };
        var amount = isZoomed ? spec.Sway * (0.35f + 1.4f * moving) * stance * (holdingBreath ? 0.08f : 1f) : 0f;
        swayAmount = amount;
        swayOffset = new Vector2(MathF.Sin(_swayTime * 0.9f) * amount, MathF.Sin(_swayTime * 1.7f) * amount * 0.6f);
        if (viewCamera is null) return;
        viewCamera.fieldOfView = FieldOfView();
        viewCamera.transform.localRotation = MathUtil.FromEuler(pitch + swayOffset.Y, swayOffset.X, 0f);
    }

    /// <summary>The view's field of view for the current zoom state and level.</summary>
    public float FieldOfView() => isZoomed ? current.Spec.ZoomFields[Math.Clamp(zoomLevel, 0, current.Spec.ZoomFields.Length - 1)] : UnscopedFieldOfView;

    /// <summary>The player's chosen unscoped field of view.</summary>
    private static float UnscopedFieldOfView => float.IsFinite(PlayerOptions.FieldOfView) ? Math.Clamp(PlayerOptions.FieldOfView, 60f, 100f) : 60f;

    private void Weapon()
    {
        if (intents.SelectWeapon != 0) SelectWeapon(intents.SelectWeapon);
        var now = Time.time;
        var state = current;
        if (isReloading)
        {
            if (now < _reloadEnd) return;
            var take = Math.Min(state.Spec.Magazine - state.InMagazine, state.Reserve);
            state.InMagazine += take;
            state.Reserve -= take;
            _reloadEnd = 0f;
        }
        if (intents.Reload && state.InMagazine < state.Spec.Magazine) { StartReload(); return; }
        if (!intents.Fire || now < _nextFire) return;
        if (state.InMagazine <= 0) { StartReload(); return; }
        Shoot();
    }

    private void StartReload()
    {
        if (isReloading || current.Reserve <= 0) return;
        _reloadEnd = Time.time + current.Spec.ReloadSeconds;
        KitSound.Play(voice, reloadClip);
    }

    /// <summary>Turns body and view onto a point at once (automation and tests aim with it).</summary>
    public void AimAt(Vector3 point)
    {
        var eye = viewCamera?.transform.position ?? transform.position;
        var to = point - eye;
        var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        // Less the scope's sway, which the view adds on top, so the view itself lands on the point.
        yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - swayOffset.X;
        pitch = Math.Clamp(-MathF.Atan2(to.Y, flat) * MathUtil.Rad2Deg - swayOffset.Y, -85f, 85f);
        transform.localRotation = _turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (viewCamera is not null) viewCamera.transform.localRotation = MathUtil.FromEuler(pitch + swayOffset.Y, swayOffset.X, 0f);
    }

    /// <summary>Aims at a rifleman's head.</summary>
    public void AimAt(EnemyController enemy) => AimAt(enemy.headPosition);

    /// <summary>Fires one hit-scan shot along the view; it stops at the first solid collider.</summary>
    public void Shoot()
    {
        var state = current;
        state.InMagazine--;
        _nextFire = Time.time + state.Spec.FireInterval;
        KitSound.Play(voice, fireClip);
        var eye = viewCamera?.transform ?? transform;
        var origin = eye.position;
        try { Fired?.Invoke(origin); }
        catch (Exception e) { Log.Exception(e, "PlayerController.Fired"); }
        if (Physics.Raycast(origin, eye.forward, out var hit, state.Spec.Range, KitLayers.PlayerShot)
            && hit.collider is { } collider && collider.GetComponent<HitZone>() is { owner: { } target } zone)
        {
            target.TakeHit(state.Spec.BodyDamage, zone.zone, origin);
            hitMarker = 1f;
            KitSound.Play(voice, hitMarkerClip, 0.7f);
            try { HitConfirmed?.Invoke(zone.zone, target.isDead); }
            catch (Exception e) { Log.Exception(e, "PlayerController.HitConfirmed"); }
        }
        if (state.InMagazine <= 0) StartReload();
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
        isZoomed = false;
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
