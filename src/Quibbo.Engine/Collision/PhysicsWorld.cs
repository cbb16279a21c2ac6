using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>
/// One engine's physics: the registries of enabled colliders on active objects (3D and 2D), the layer
/// names and layer contact switches, the query work behind <see cref="Physics"/> and <see cref="Physics2D"/>,
/// and the trigger contacts, found in the physics step after each round of FixedUpdate.
/// <para>
/// Trigger contacts: in each step every pair of a trigger and another collider (solid or trigger, 3D
/// with 3D and 2D with 2D, a <see cref="CharacterController"/> counting as its capsule) whose shapes
/// overlap or touch is found. A pair that did not overlap in the previous step calls OnTriggerEnter
/// (OnTriggerEnter2D) on every enabled behaviour of the trigger's object with the other collider, then
/// on every enabled behaviour of the other's object with the trigger: once per entry, again only after
/// the pair has been apart for a step. Two colliders on the same object never make a pair, nor two on
/// layers whose contacts are switched off (<see cref="IgnoreLayerCollision"/>). Shapes take part
/// wherever they are, moving or not, so a trigger placed over a solid reports it at the first step.
/// A collider that is disabled, deactivated or destroyed drops out of its pairs without a call; when it
/// comes back while still overlapping, the pair enters again.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    internal readonly List<Collider> _colliders = new(256);
    internal readonly List<Collider2D> _colliders2D = new(64);
    private readonly TriggerContacts<Collider3DRef, WorldShape> _triggers;
    private readonly TriggerContacts<Collider2DRef, Shape2D> _triggers2D;
    private readonly List<RaycastHit> _hitScratch = new(16);
    private readonly List<Collider> _overlapScratch = new(16);
    private readonly List<Collider> _rayCandidates = new(64);
    private readonly List<Collider> _boxCandidates = new(64);
    private readonly List<Collider> _solidCandidates = new(64);
    private readonly List<Collider> _triggerCandidates = new(64);
    private readonly string[] _layerNames = new string[LayerCount];
    /// <summary>Bit j of entry i: layers i and j make contacts.</summary>
    private readonly int[] _layerContacts = new int[LayerCount];
    private int _nextContactId;

    /// <summary>The character controller's candidate solids for one move; moves do not nest.</summary>
    internal readonly List<Collider> MoveCandidates = new(64);

    internal PhysicsWorld(Engine engine)
    {
        Array.Fill(_layerNames, "");
        _layerNames[0] = "Default";
        _layerNames[1] = "TransparentFX";
        _layerNames[2] = "Ignore Raycast";
        _layerNames[4] = "Water";
        _layerNames[5] = "UI";
        Array.Fill(_layerContacts, ~0);
        _triggers = new(this, 256);
        _triggers2D = new(this, 64);
        engine.AddHook(FramePhase.PhysicsStep, Step);
    }

    /// <summary>The acceleration <see cref="CharacterController.SimpleMove"/> applies.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they say <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether 2D queries report triggers.</summary>
    public bool queriesHitTriggers2D { get; set; } = true;

    /// <summary>The broad phase over the 3D colliders.</summary>
    internal ColliderTree Tree { get; } = new();

    /// <summary>
    /// Whether 3D queries ask the broad phase for their candidates (the default) or walk every collider;
    /// both give the same answers, which the tests hold them to.
    /// </summary>
    internal bool UseBroadPhase { get; set; } = true;

    /// <summary>Enabled 3D colliders on active objects.</summary>
    public int colliderCount => _colliders.Count;

    /// <summary>Enabled 2D colliders on active objects.</summary>
    public int collider2DCount => _colliders2D.Count;

    // ---------- layers ----------

    /// <summary>
    /// Names a layer (0..31) for <see cref="LayerMask.NameToLayer"/> and <see cref="LayerMask.GetMask"/>;
    /// null or "" removes the name. Out-of-range layers are refused with a warning.
    /// </summary>
    public void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount)
        {
            Log.Warning($"Layer {layer} is out of range 0..31; its name \"{name}\" is not kept");
            return;
        }
        _layerNames[layer] = name ?? "";
    }

    public string LayerToName(int layer) => (uint)layer < LayerCount ? _layerNames[layer] : "";

    public int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < LayerCount; i++)
            if (string.Equals(_layerNames[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Switches contacts (trigger contacts, character movement) between two layers off or on again.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= LayerCount || (uint)layer2 >= LayerCount)
        {
            Log.Warning($"IgnoreLayerCollision: layers must be 0..31, not {layer1} and {layer2}");
            return;
        }
        if (ignore)
        {
            _layerContacts[layer1] &= ~(1 << layer2);
            _layerContacts[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerContacts[layer1] |= 1 << layer2;
            _layerContacts[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < LayerCount && (uint)layer2 < LayerCount && (_layerContacts[layer1] & (1 << layer2)) == 0;

    internal bool LayersTouch(int layer1, int layer2) => (_layerContacts[layer1] & (1 << layer2)) != 0;

    /// <summary>A collider's layer for contacts and masks: an object's layer outside 0..31 counts as 0.</summary>
    internal static int ContactLayer(int layer) => (uint)layer < LayerCount ? layer : 0;

    // ---------- registries ----------

    internal void Register(Collider c)
    {
        if (!SlotRegistry.Add(_colliders, c)) return;
        c._contactId = ++_nextContactId;
        var t = c.transform;
        c._nextOnTransform = t._firstCollider;
        t._firstCollider = c;
        Tree.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!SlotRegistry.Remove(_colliders, c)) return;
        Tree.Remove(c);
        var t = c.transform;
        if (t._firstCollider == c) t._firstCollider = c._nextOnTransform;
        else
            for (var p = t._firstCollider; p is not null; p = p._nextOnTransform)
                if (p._nextOnTransform == c)
                {
                    p._nextOnTransform = c._nextOnTransform;
                    break;
                }
        c._nextOnTransform = null;
    }

    /// <summary>The colliders a ray may hit, in registry order.</summary>
    private List<Collider> RayCandidates(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (!UseBroadPhase) return _colliders;
        Tree.Ray(origin, direction, maxDistance, layerMask, _rayCandidates);
        return _rayCandidates;
    }

    /// <summary>The colliders whose boxes may overlap the box, in registry order, into one of the candidate lists.</summary>
    private List<Collider> BoxCandidates(Vector3 min, Vector3 max, int layerMask, List<Collider> into)
    {
        if (!UseBroadPhase) return _colliders;
        Tree.Box(min, max, layerMask, into);
        return into;
    }

    /// <summary>
    /// Empties a candidate list once its query is answered: left filled, it would keep the last query's
    /// colliders, and through them a destroyed scene, alive until the next query of its kind.
    /// </summary>
    private void Release(List<Collider> candidates)
    {
        if (candidates != _colliders) candidates.Clear();
    }

    /// <summary>For the trigger pass: the registry slots of the colliders near a trigger, or false to try them all.</summary>
    internal bool TriggerCandidates(in WorldShape trigger, List<int> slots)
    {
        slots.Clear();
        if (!UseBroadPhase) return false;
        Tree.Box(trigger.Min, trigger.Max, ~0, _triggerCandidates);
        for (var i = 0; i < _triggerCandidates.Count; i++) slots.Add(_triggerCandidates[i]._registrySlot);
        _triggerCandidates.Clear();
        return true;
    }

    internal void Register(Collider2D c)
    {
        if (SlotRegistry.Add(_colliders2D, c)) c._contactId = ++_nextContactId;
    }

    internal void Unregister(Collider2D c) => SlotRegistry.Remove(_colliders2D, c);

    // ---------- the physics step ----------

    /// <summary>Finds this step's trigger contacts and reports the new ones.</summary>
    internal void Step()
    {
        _triggers.Find();
        _triggers.Report();
        _triggers2D.Find();
        _triggers2D.Report();
    }

    // ---------- 3D queries ----------

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    private static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var len2 = direction.LengthSquared();
        if (!(len2 > 0f) || !float.IsFinite(len2)) return false;
        unit = direction / MathF.Sqrt(len2);
        return true;
    }

    private static bool Eligible(Collider c, int layerMask, bool hitTriggers)
        => (hitTriggers || !c.isTrigger) && (layerMask & (1 << c.Layer)) != 0 && c.IsAlive();

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return false;
        var hitTriggers = HitsTriggers(q);
        Collider? best = null;
        var bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        var candidates = RayCandidates(origin, dir, maxDistance, layerMask);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Eligible(c, layerMask, hitTriggers)) continue;
            ref readonly var s = ref c.Shape;
            if (!Geometry.RayHitsAabb(s.Min, s.Max, origin, dir, bestDistance)) continue;
            if (!Geometry.Raycast(s, origin, dir, bestDistance, out var distance, out var normal)) continue;
            if (best is not null && distance >= bestDistance) continue;
            best = c;
            bestDistance = distance;
            bestNormal = normal;
        }
        Release(candidates);
        if (best is null) return false;
        hit = new RaycastHit(origin + dir * bestDistance, bestNormal, bestDistance, best);
        return true;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        var hits = _hitScratch;
        hits.Clear();
        CollectHits(origin, direction, maxDistance, layerMask, q, hits, int.MaxValue);
        var result = hits.ToArray();
        hits.Clear();
        return result;
    }

    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[]? results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        if (results is null || results.Length == 0) return 0;
        var hits = _hitScratch;
        hits.Clear();
        CollectHits(origin, direction, maxDistance, layerMask, q, hits, results.Length);
        var count = hits.Count;
        hits.CopyTo(results);
        hits.Clear();
        return count;
    }

    /// <summary>Hits in order of distance, keeping at most <paramref name="limit"/> nearest.</summary>
    private void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, List<RaycastHit> hits, int limit)
    {
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return;
        var hitTriggers = HitsTriggers(q);
        var candidates = RayCandidates(origin, dir, maxDistance, layerMask);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Eligible(c, layerMask, hitTriggers)) continue;
            ref readonly var s = ref c.Shape;
            if (!Geometry.RayHitsAabb(s.Min, s.Max, origin, dir, maxDistance)) continue;
            if (!Geometry.Raycast(s, origin, dir, maxDistance, out var distance, out var normal)) continue;
            if (hits.Count == limit && distance >= hits[^1].distance) continue;
            var at = hits.Count;
            while (at > 0 && hits[at - 1].distance > distance) at--;
            hits.Insert(at, new RaycastHit(origin + dir * distance, normal, distance, c));
            if (hits.Count > limit) hits.RemoveAt(hits.Count - 1);
        }
        Release(candidates);
    }

    internal Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q)
    {
        var found = _overlapScratch;
        found.Clear();
        CollectOverlaps(position, radius, layerMask, q, found, null);
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (or only counts, when null) and returns how many.</summary>
    internal int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[]? results, int layerMask, QueryTriggerInteraction q)
        => results is { Length: 0 } ? 0 : CollectOverlaps(position, radius, layerMask, q, null, results);

    private int CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q, List<Collider>? list, Collider[]? array)
    {
        if (!(radius >= 0f) || !float.IsFinite(position.X + position.Y + position.Z)) return 0;
        var sphere = WorldShape.Capsule(position, position, radius);
        var hitTriggers = HitsTriggers(q);
        var count = 0;
        var candidates = BoxCandidates(sphere.Min, sphere.Max, layerMask, _boxCandidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Eligible(c, layerMask, hitTriggers)) continue;
            ref readonly var s = ref c.Shape;
            if (!s.AabbOverlaps(sphere) || !Geometry.Overlap(sphere, s)) continue;
            if (list is not null) list.Add(c);
            else if (array is not null) array[count] = c;
            count++;
            if (array is not null && count == array.Length) break;
            if (array is null && list is null) break; // only asked whether there is one
        }
        Release(candidates);
        return count;
    }

    /// <summary>Solid colliders a controller may touch inside the box, leaving out its own object and children.</summary>
    internal void CollectSolids(CharacterController self, Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        var layer = self.Layer;
        var own = self.transform;
        var candidates = BoxCandidates(min, max, _layerContacts[layer], _solidCandidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == self || c.isTrigger || !c.IsAlive() || !LayersTouch(layer, c.Layer)) continue;
            if (!c.Shape.AabbOverlaps(min, max) || c.transform.IsChildOf(own)) continue;
            into.Add(c);
        }
        Release(candidates);
    }

    // ---------- 2D queries ----------

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        if (!float.IsFinite(point.X + point.Y)) return null;
        for (var i = 0; i < _colliders2D.Count; i++)
        {
            var c = _colliders2D[i];
            if ((layerMask & (1 << c.Layer)) == 0 || !c.IsAlive() || (c.isTrigger && !queriesHitTriggers2D)) continue;
            if (Geometry2D.Contains(c.Shape, point)) return c;
        }
        return null;
    }
}
