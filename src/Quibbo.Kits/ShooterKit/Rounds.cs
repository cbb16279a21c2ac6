namespace Quibbo.Kits.ShooterKit;

/// <summary>What a round struck: the ground or a wall (dust), metal (sparks) or a figure (blood).</summary>
public enum ImpactKind { Dust, Sparks, Blood }

/// <summary>Where and how a round landed.</summary>
public readonly record struct ShotImpact(
    Vector3 Point, Vector3 Normal, ImpactKind Kind, bool HitFigure, HitZoneKind Zone, bool Killed,
    float Distance, float FlightSeconds, Health? Target);

/// <summary>
/// The player's rounds in flight: a small fixed pool of slots, each with its visible round, stepped on
/// game time at <see cref="Ballistics.StepSeconds"/> and checked for hits along each step. A hit zone
/// takes the round's damage (a head kills). Nothing is made while rounds fly.
/// Broadcasting on: <see cref="Launched"/> (slot index), <see cref="Landed"/>, <see cref="Reported"/> (the
/// muzzle position, once a round: when it lands or after <see cref="reportSeconds"/>, whichever is first).
/// </summary>
public sealed class Rounds : Behaviour
{
    public const int Capacity = 8;
    public int mask = KitLayers.PlayerShot;

    public event Action<int>? Launched;
    public event Action<ShotImpact>? Landed;
    public event Action<Vector3>? Reported;

    /// <summary>
    /// When the shot's report counts as heard round the field: sound is slower than the round, so a man
    /// it is aimed at hears it after the hit; the ones within hearing of the shooter have heard it by then.
    /// </summary>
    public float reportSeconds = 0.35f;

    private struct Slot
    {
        public bool Flying, Reported;
        public Vector3 Position, Velocity, Acceleration, Origin;
        public float Travelled, Range, Damage, Seconds, Pending;
    }

    private readonly Slot[] _slots = new Slot[Capacity];
    // The visible rounds stay awake; only their renderers switch (waking an object costs the engine memory).
    private readonly MeshRenderer?[] _shown = new MeshRenderer?[Capacity];
    private readonly MeshRenderer?[] _streaks = new MeshRenderer?[Capacity];
    private Material? _brass, _glow;
    private int _next;

    /// <summary>Rounds in the air now.</summary>
    public int flying { get; private set; }

    public bool IsFlying(int slot) => (uint)slot < Capacity && _slots[slot].Flying;
    public Vector3 PositionOf(int slot) => _slots[(uint)slot % Capacity].Position;
    public Vector3 VelocityOf(int slot) => _slots[(uint)slot % Capacity].Velocity;

    protected override void Awake()
    {
        _brass = new Material("Round", "Unlit") { color = new Color(1f, 0.82f, 0.45f) };
        _glow = new Material("Round Streak", "Unlit/Transparent") { color = new Color(1f, 0.9f, 0.6f, 0.45f) };
        var mesh = Mesh.Primitive(PrimitiveType.Cylinder, new Vector3(0.035f, 0.14f, 0.035f));
        // A faint streak behind the round, so its flight reads through the scope and in the kill camera.
        var streakMesh = Mesh.Primitive(PrimitiveType.Cylinder, new Vector3(0.012f, 1.6f, 0.012f));
        for (var i = 0; i < Capacity; i++)
        {
            var go = new GameObject("Round") { layer = KitLayers.Player };
            go.transform.SetParent(transform, worldPositionStays: false);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var shown = go.AddComponent<MeshRenderer>();
            shown.sharedMaterial = _brass;
            shown.enabled = false;
            _shown[i] = shown;
            var streak = new GameObject("Streak") { layer = KitLayers.Player };
            streak.transform.SetParent(go.transform, worldPositionStays: false);
            streak.transform.localPosition = new Vector3(0f, -0.87f, 0f);
            streak.AddComponent<MeshFilter>().sharedMesh = streakMesh;
            var glow = streak.AddComponent<MeshRenderer>();
            glow.sharedMaterial = _glow;
            glow.enabled = false;
            _streaks[i] = glow;
        }
    }

    /// <summary>Sends a round from <paramref name="origin"/> along <paramref name="direction"/>; returns its slot.</summary>
    public int Launch(Vector3 origin, Vector3 direction, float speed, float damage, float range, Vector3 wind)
    {
        var slot = _next;
        _next = (_next + 1) % Capacity;
        if (_slots[slot].Flying) flying--;
        var dir = Vector3.Normalize(direction);
        _slots[slot] = new Slot
        {
            Flying = true, Position = origin, Origin = origin, Velocity = dir * speed,
            Acceleration = Ballistics.Acceleration(dir, wind), Range = range, Damage = damage,
        };
        flying++;
        Show(slot);
        try { Launched?.Invoke(slot); }
        catch (Exception e) { Log.Exception(e, "Rounds.Launched"); }
        return slot;
    }

    protected override void Update()
    {
        if (flying == 0) return;
        var dt = Time.deltaTime;
        for (var i = 0; i < Capacity; i++)
        {
            if (!_slots[i].Flying) continue;
            _slots[i].Pending += dt;
            while (_slots[i].Flying && _slots[i].Pending >= Ballistics.StepSeconds)
            {
                _slots[i].Pending -= Ballistics.StepSeconds;
                Advance(i);
            }
            if (_slots[i].Flying) Show(i);
            if (_slots[i].Flying && _slots[i].Seconds >= reportSeconds) Report(i);
        }
    }

    private void Advance(int i)
    {
        ref var s = ref _slots[i];
        var before = s.Position;
        if (Ballistics.Step(ref s.Position, ref s.Velocity, s.Acceleration, mask, out var hit, out var fraction))
        {
            s.Seconds += Ballistics.StepSeconds * fraction;
            Land(i, hit);
            return;
        }
        s.Seconds += Ballistics.StepSeconds;
        s.Travelled += Vector3.Distance(before, s.Position);
        if (s.Travelled >= s.Range) Stop(i);
    }

    private void Land(int i, RaycastHit hit)
    {
        var s = _slots[i];
        var collider = hit.collider;
        var zone = collider?.GetComponent<HitZone>() ?? collider?.GetComponentInParent<HitZone>();
        var kind = ImpactKind.Dust;
        var killed = false;
        Health? target = null;
        if (zone is { owner: { } owner })
        {
            kind = ImpactKind.Blood;
            target = owner;
            var wasDead = owner.isDead;
            owner.TakeHit(s.Damage, zone.zone, s.Origin);
            killed = !wasDead && owner.isDead;
        }
        else if (collider?.GetComponent<MeshRenderer>()?.sharedMaterial?.mainTexture?.name == "metal") kind = ImpactKind.Sparks;
        Stop(i);
        var impact = new ShotImpact(hit.point, hit.normal, kind, zone is { owner: not null }, zone?.zone ?? HitZoneKind.Body,
            killed, Vector3.Distance(s.Origin, hit.point), s.Seconds, target);
        try { Landed?.Invoke(impact); }
        catch (Exception e) { Log.Exception(e, "Rounds.Landed"); }
    }

    private void Stop(int i)
    {
        if (!_slots[i].Flying) return;
        _slots[i].Flying = false;
        flying--;
        if (_shown[i] is { enabled: true } shown) shown.enabled = false;
        if (_streaks[i] is { enabled: true } streak) streak.enabled = false;
        Report(i);
    }

    private void Report(int i)
    {
        if (_slots[i].Reported) return;
        _slots[i].Reported = true;
        try { Reported?.Invoke(_slots[i].Origin); }
        catch (Exception e) { Log.Exception(e, "Rounds.Reported"); }
    }

    private void Show(int i)
    {
        if (_shown[i] is not { } shown) return;
        ref var s = ref _slots[i];
        shown.transform.position = s.Position;
        if (s.Velocity.LengthSquared() > 1e-6f) shown.transform.rotation = Along(Vector3.Normalize(s.Velocity));
        if (!shown.enabled) shown.enabled = true;
        // The streak shows once the round is clear of the muzzle.
        if (_streaks[i] is { enabled: false } streak && s.Seconds > 0.01f) streak.enabled = true;
    }

    // A cylinder stands along y; this turns its y onto the flight.
    private static Quaternion Along(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
