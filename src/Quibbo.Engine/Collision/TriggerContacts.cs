namespace Quibbo.Engine.Collision;

/// <summary>
/// A collider of one kind (3D or 2D) as the trigger pass reads it. The kinds are structs wrapping the
/// collider, so the pass is compiled for each kind on its own and these calls are made directly; a pass
/// generic over the collider classes would share one compiled body and look every call up at run time.
/// </summary>
internal interface IColliderRef<TSelf, TShape>
    where TSelf : struct, IColliderRef<TSelf, TShape>
    where TShape : struct
{
    /// <summary>The world's registry of this kind: how many, and the one at a slot.</summary>
    static abstract int Count(PhysicsWorld world);

    static abstract TSelf At(PhysicsWorld world, int slot);

    /// <summary>Fills the registry slots, in order, of the colliders that may touch the shape; false when all may.</summary>
    static abstract bool Near(PhysicsWorld world, in TShape shape, List<int> slots);

    Behaviour Behaviour { get; }

    bool IsTrigger { get; }

    int ContactId { get; }

    int Layer { get; }

    ref readonly TShape Shape { get; }

    /// <summary>True when the shapes overlap or touch.</summary>
    static abstract bool Overlap(in TShape a, in TShape b);

    /// <summary>The callback's name, for the log line of an exception it throws.</summary>
    static abstract string EnterName { get; }

    /// <summary>Calls the receiver's enter callback with this collider.</summary>
    void Enter(Behaviour receiver);
}

internal readonly struct Collider3DRef(Collider c) : IColliderRef<Collider3DRef, WorldShape>
{
    public static int Count(PhysicsWorld world) => world._colliders.Count;

    public static Collider3DRef At(PhysicsWorld world, int slot) => new(world._colliders[slot]);

    public static bool Near(PhysicsWorld world, in WorldShape shape, List<int> slots) => world.TriggerCandidates(shape, slots);

    public Behaviour Behaviour => c;

    public bool IsTrigger => c.isTrigger;

    public int ContactId => c._contactId;

    public int Layer => c.Layer;

    public ref readonly WorldShape Shape => ref c.Shape;

    public static bool Overlap(in WorldShape a, in WorldShape b) => a.AabbOverlaps(b) && Geometry.Overlap(a, b);

    public static string EnterName => "OnTriggerEnter";

    public void Enter(Behaviour receiver) => receiver.OnTriggerEnter(c);
}

internal readonly struct Collider2DRef(Collider2D c) : IColliderRef<Collider2DRef, Shape2D>
{
    public static int Count(PhysicsWorld world) => world._colliders2D.Count;

    public static Collider2DRef At(PhysicsWorld world, int slot) => new(world._colliders2D[slot]);

    public static bool Near(PhysicsWorld world, in Shape2D shape, List<int> slots) => false;

    public Behaviour Behaviour => c;

    public bool IsTrigger => c.isTrigger;

    public int ContactId => c._contactId;

    public int Layer => c.Layer;

    public ref readonly Shape2D Shape => ref c.Shape;

    public static bool Overlap(in Shape2D a, in Shape2D b) => a.AabbOverlaps(b) && Geometry2D.Overlap(a, b);

    public static string EnterName => "OnTriggerEnter2D";

    public void Enter(Behaviour receiver) => receiver.OnTriggerEnter2D(c);
}

/// <summary>
/// The trigger contacts among one kind of collider: the pairs overlapping in this step, the ones of the
/// previous step, and the pairs that entered, reported after the search (see <see cref="PhysicsWorld"/>).
/// </summary>
internal sealed class TriggerContacts<TRef, TShape>
    where TRef : struct, IColliderRef<TRef, TShape>
    where TShape : struct
{
    private readonly PhysicsWorld _world;
    private HashSet<long> _contacts;
    private HashSet<long> _nextContacts;
    private readonly List<Entry> _entered = new(32);
    private readonly List<int> _near = new(32);

    private readonly record struct Entry(TRef Trigger, int TriggerId, TRef Other, int OtherId);

    internal TriggerContacts(PhysicsWorld world, int capacity)
    {
        _world = world;
        _contacts = new HashSet<long>(capacity);
        _nextContacts = new HashSet<long>(capacity);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Finds this step's overlapping pairs and keeps those that were apart in the previous step.</summary>
    internal void Find()
    {
        var world = _world;
        var count = TRef.Count(world);
        var next = _nextContacts;
        next.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = TRef.At(world, i);
            if (!a.IsTrigger || !a.Behaviour.IsAlive()) continue;
            ref readonly var sa = ref a.Shape;
            var goA = a.Behaviour.gameObject;
            var layerA = a.Layer;
            var near = TRef.Near(world, sa, _near);
            var candidates = near ? _near.Count : count;
            for (var k = 0; k < candidates; k++)
            {
                var j = near ? _near[k] : k;
                var b = TRef.At(world, j);
                // Two triggers meet once, from the earlier one's side.
                if (j == i || (b.IsTrigger && j < i)) continue;
                if (b.Behaviour.gameObject == goA || !b.Behaviour.IsAlive() || !world.LayersTouch(layerA, b.Layer)) continue;
                if (!TRef.Overlap(sa, b.Shape)) continue;
                var key = PairKey(a.ContactId, b.ContactId);
                next.Add(key);
                if (!_contacts.Contains(key)) _entered.Add(new Entry(a, a.ContactId, b, b.ContactId));
            }
        }
        (_contacts, _nextContacts) = (next, _contacts);
    }

    /// <summary>Calls the enter callbacks of the pairs <see cref="Find"/> kept: the trigger's object first.</summary>
    internal void Report()
    {
        // Callbacks may switch colliders off or destroy them; a pair whose side left is skipped.
        for (var i = 0; i < _entered.Count; i++)
        {
            var e = _entered[i];
            if (StillThere(e.Trigger, e.TriggerId) && StillThere(e.Other, e.OtherId)) SendEnter(e.Trigger.Behaviour.gameObject, e.Other);
            if (StillThere(e.Trigger, e.TriggerId) && StillThere(e.Other, e.OtherId)) SendEnter(e.Other.Behaviour.gameObject, e.Trigger);
        }
        _entered.Clear();
    }

    private static bool StillThere(TRef c, int id) => c.Behaviour._registrySlot >= 0 && c.ContactId == id && c.Behaviour.IsAlive();

    private static void SendEnter(GameObject target, TRef other)
    {
        var components = target._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.isActiveAndEnabled || !b.IsAlive()) continue;
            try
            {
                other.Enter(b);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{TRef.EnterName} of {b.GetType().Name} on {target.name}");
            }
        }
    }
}
