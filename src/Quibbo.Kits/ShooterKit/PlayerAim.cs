namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The player's look and scope: the look speed scaled by the field of view, the rifle's zoom steps
/// with the field of view easing between them, sway by zoom and stance, held breath, recoil, the range
/// finder, and the hold the range card gives.
/// </summary>
public sealed partial class PlayerController
{
    public const float DegreesPerMil = 0.0572958f;

    /// <summary>The range card of the rifle in hand.</summary>
    public RangeCardRow[] rangeCard { get; private set; } = [];
    /// <summary>Whether the range card shows on the scope (the card key toggles it).</summary>
    public bool showRangeCard { get; set; } = true;
    /// <summary>The range finder: metres to what the crosshair is on while scoped, 0 when nothing is.</summary>
    public float rangeToTarget { get; private set; }
    /// <summary>The sway amplitude without held breath, degrees (0 unzoomed).</summary>
    public float freeSway { get; private set; }

    /// <summary>The current zoom factor while scoped (4 for 4x), 1 off the scope.</summary>
    public float magnification => isZoomed ? StepPower(zoomLevel) : 1f;

    private float _fov = 60f, _fovFrom = 60f, _fovTo = 60f, _fovEase = 1f;
    private bool _scopeToggled, _scopeHeld;

    /// <summary>One zoom step in, as the wheel does.</summary>
    public void ZoomIn() => StepZoom(1);

    /// <summary>Drops the kick still to settle and puts the view back on its aim.</summary>
    public void SettleRecoil()
    {
        recoil = 0f;
        if (viewCamera is not null) viewCamera.transform.localRotation = MathUtil.FromEuler(pitch + swayOffset.Y, swayOffset.X, 0f);
    }

    /// <summary>One zoom step out, as the wheel does.</summary>
    public void ZoomOut() => StepZoom(-1);

    private void StepZoom(int by)
    {
        var steps = current.Spec.ZoomSteps;
        var next = Math.Clamp(zoomLevel + by, 0, steps.Length - 1);
        if (next == zoomLevel) return;
        zoomLevel = next;
        _fovFrom = _fov;
        _fovTo = FieldFor(next);
        _fovEase = 0f;
    }

    private float StepPower(int level)
    {
        var steps = current.Spec.ZoomSteps;
        return steps.Length == 0 ? 1f : steps[Math.Clamp(level, 0, steps.Length - 1)];
    }

    /// <summary>The vertical field of view of a zoom step: the reference view narrowed by its power.</summary>
    public float FieldFor(int level)
    {
        var half = normalFieldOfView * 0.5f * MathUtil.Deg2Rad;
        return 2f * MathF.Atan(MathF.Tan(half) / Math.Max(1f, StepPower(level))) * MathUtil.Rad2Deg;
    }

    /// <summary>The view's field of view: the eased scope field while scoped, the player's chosen one off it.</summary>
    public float FieldOfView() => isZoomed ? _fov : UnscopedField();

    private float UnscopedField()
    {
        var chosen = PlayerOptions.FieldOfView;
        return float.IsFinite(chosen) && chosen is >= 30f and <= 120f ? chosen : normalFieldOfView;
    }

    private void Look(float dt)
    {
        _ = dt;
        var stored = Prefs.GetFloat("Sensitivity", DefaultSensitivity);
        var sensitivity = stored <= 0f || !float.IsFinite(stored) ? DefaultSensitivity : stored;
        // Scoped, a movement turns the view by the same share of the screen at every zoom.
        var zoomScale = 1f;
        if (isZoomed)
        {
            var scoped = PlayerOptions.ScopedSensitivity;
            zoomScale = MathF.Tan(FieldOfView() * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(UnscopedField() * 0.5f * MathUtil.Deg2Rad)
                * (float.IsFinite(scoped) && scoped > 0f ? scoped : 1f);
        }
        var scale = lookDegreesPerUnit * (sensitivity / DefaultSensitivity) * zoomScale;
        // Someone else turned the body (a level's spawn point): look on from there.
        if (transform.localRotation != _turned)
        {
            var facing = transform.forward;
            yaw = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;
        }
        yaw += intents.Look.X * scale;
        var up = PlayerOptions.InvertY ? -intents.Look.Y : intents.Look.Y;
        pitch = Math.Clamp(pitch - up * scale, -85f, 85f);
        transform.localRotation = _turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    private void Aim(float dt)
    {
        var spec = current.Spec;
        var was = isZoomed;
        if (PlayerOptions.ScopeToggle)
        {
            if (intents.Zoom && !_scopeHeld) _scopeToggled = !_scopeToggled;
            isZoomed = _scopeToggled;
        }
        else isZoomed = intents.Zoom;
        _scopeHeld = intents.Zoom;
        if (isZoomed && intents.ZoomStep != 0f) StepZoom(intents.ZoomStep > 0f ? 1 : -1);
        if (isZoomed && !was) _fov = _fovFrom = _fovTo = FieldFor(zoomLevel);
        if (_fovEase < 1f)
        {
            _fovEase = Math.Min(1f, _fovEase + dt / Math.Max(0.01f, zoomSeconds));
            var t = _fovEase * _fovEase * (3f - 2f * _fovEase);
            _fov = _fovFrom + (_fovTo - _fovFrom) * t;
        }
        if (intents.RangeCard) showRangeCard = !showRangeCard;
        Breathe(dt);
        _swayTime += dt;
        var moving = Math.Min(1f, intents.Move.Length());
        var stance = _stance switch { 2 => 0.2f, 1 => 0.45f, _ => 1f };
        // Angular sway grows a little with power, so on screen it grows a lot.
        var power = 0.6f + 0.2f * MathF.Sqrt(magnification);
        freeSway = isZoomed ? spec.Sway * stance * power * (1f + 3f * moving) * (_breathSpent ? 1.6f : 1f) : 0f;
        swayAmount = holdingBreath ? freeSway * 0.07f : freeSway;
        swayOffset = new Vector2(MathF.Sin(_swayTime * 0.9f) * swayAmount, MathF.Sin(_swayTime * 1.7f) * swayAmount * 0.6f);
        recoil *= MathF.Exp(-dt * 7f);
        if (recoil < 1e-3f) recoil = 0f;
        rangeToTarget = isZoomed ? RangeAlongView() : 0f;
        if (viewCamera is null) return;
        viewCamera.fieldOfView = FieldOfView();
        viewCamera.transform.localRotation = MathUtil.FromEuler(pitch + swayOffset.Y - recoil, swayOffset.X, 0f);
    }

    private void Breathe(float dt)
    {
        holdingBreath = isZoomed && intents.HoldBreath && !_breathSpent && breath > 0f;
        if (holdingBreath)
        {
            breath = Math.Max(0f, breath - dt / breathSeconds);
            if (breath <= 0f) _breathSpent = true;
            return;
        }
        breath = Math.Min(1f, breath + dt / breathRecoverySeconds);
        // Out of breath, the sway is worse until most of it is back.
        if (breath >= 0.75f) _breathSpent = false;
    }

    private float RangeAlongView()
    {
        var eye = viewCamera?.transform ?? transform;
        return Physics.Raycast(eye.position, eye.forward, out var hit, current.Spec.Range, KitLayers.PlayerShot) ? hit.distance : 0f;
    }

    /// <summary>Turns body and view onto a point at once (automation and tests aim with it).</summary>
    public void AimAt(Vector3 point)
    {
        var eye = viewCamera?.transform.position ?? transform.position;
        var to = point - eye;
        var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        // Less the scope's sway and the recoil, which the view adds on top, so the view itself lands on the point.
        yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - swayOffset.X;
        pitch = Math.Clamp(-MathF.Atan2(to.Y, flat) * MathUtil.Rad2Deg - swayOffset.Y + recoil, -85f, 85f);
        ApplyView();
    }

    /// <summary>Aims at a rifleman's head.</summary>
    public void AimAt(EnemyController enemy) => AimAt(enemy.headPosition);

    /// <summary>
    /// Holds over as the range card says for what the crosshair is on now: up by the card's drop in mil
    /// dots at the range finder's distance, and into the wind by its windage for the crosswind.
    /// </summary>
    public void HoldOver() => HoldOver(null);

    /// <summary>As <see cref="HoldOver()"/>, and leads a moving man by his walk over the round's flight.</summary>
    public void HoldOver(EnemyController? target)
    {
        var range = RangeAlongView();
        if (range <= 0f && target is not null) range = Vector3.Distance(viewCamera?.transform.position ?? transform.position, target.headPosition);
        if (range <= 0f) return;
        var (drop, windPer) = Ballistics.ReadCard(rangeCard, range);
        var right = Flat(viewCamera?.transform.right ?? transform.right);
        var crosswind = Vector3.Dot(wind, right);
        var sideways = -windPer * crosswind;
        if (target is not null)
            sideways += Ballistics.Mils(Vector3.Dot(target.velocity, right) * Ballistics.TravelTime(range, current.Spec.MuzzleSpeed), range);
        yaw += sideways * DegreesPerMil;
        pitch = Math.Clamp(pitch - drop * DegreesPerMil, -85f, 85f);
        ApplyView();
    }

    private void ApplyView()
    {
        transform.localRotation = _turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (viewCamera is not null) viewCamera.transform.localRotation = MathUtil.FromEuler(pitch + swayOffset.Y - recoil, swayOffset.X, 0f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(flat);
    }
}
