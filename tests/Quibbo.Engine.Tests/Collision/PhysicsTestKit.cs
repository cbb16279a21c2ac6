/*
 * Supplies the scene builders and helper behaviours that the collision tests share. The World
 * methods create an object, place it, and then add and size its collider, so a test needs one call
 * per shape. The behaviours are attached to such objects: two record or count trigger contacts,
 * and Walker pushes a controller on each physics step and gathers the flags it reports.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Collision;

/// <summary>Records the trigger contacts its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Contacts are kept in order of arrival, and a collider that enters again is listed again.
    /// </summary>
    public readonly List<Collider> Entered = new();
    public readonly List<Collider2D> Entered2D = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Entered2D.Add(other);
}

/// <summary>Counts contacts without keeping them, for allocation runs.</summary>
internal sealed class ContactCounter : Behaviour
{
    /// <summary>
    /// 3D and 2D entries share this total.
    /// </summary>
    public int Count;

    protected internal override void OnTriggerEnter(Collider other) => Count++;

    protected internal override void OnTriggerEnter2D(Collider2D other) => Count++;
}

/// <summary>Walks its controller at a constant speed each physics step, with gravity kept as the kit would keep it.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Speed;
    public bool UseSimpleMove;
    /// <summary>
    /// Flags are only ever added, never cleared, so a brief contact stays visible after the run.
    /// </summary>
    public CollisionFlags Seen;
    private CharacterController _controller = null!;
    private float _fallSpeed;

    protected override void Start() => _controller = GetComponent<CharacterController>()!;

    protected override void FixedUpdate()
    {
        if (UseSimpleMove)
        {
            // SimpleMove receives a speed, not a displacement, and no fall speed is passed, so
            // this branch leaves both the time step and gravity to the controller.
            _controller.SimpleMove(Speed);
            Seen |= _controller.collisionFlags;
            return;
        }
        // Grounding comes from the previous move. The constant -1 keeps pressing the capsule down
        // so that the ground is found again, and it also discards the speed built up in a fall.
        _fallSpeed = _controller.isGrounded ? -1f : _fallSpeed + Physics.gravity.Y * Time.deltaTime;
        Seen |= _controller.Move((Speed + new Vector3(0f, _fallSpeed, 0f)) * Time.deltaTime);
    }
}

internal static class World
{
    /// <summary>Runs frames until one more physics step has happened.</summary>
    public static void PhysicsStep(Engine engine)
    {
        // A frame need not contain a physics step, so frames are run until the fixed time changes.
        // The engine's time must be advancing for the loop to end.
        var before = engine.Clock.fixedTime;
        while (engine.Clock.fixedTime == before) engine.Step();
    }

    public static GameObject Thing(string name, Vector3 position, Vector3 euler = default, int layer = 0)
    {
        // The layer is set before a collider is added by the callers.
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return go;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, Vector3 euler = default, bool trigger = false, int layer = 0, string name = "box")
    {
        var box = Thing(name, position, euler, layer).AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, bool trigger = false, int layer = 0, string name = "sphere")
    {
        var sphere = Thing(name, position, default, layer).AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    public static CharacterController Character(Vector3 position, string name = "player")
    {
        var go = Thing(name, position);
        var controller = go.AddComponent<CharacterController>();
        // Half the height as centre puts the capsule's lowest point at the transform, so a
        // position in the tests is where the feet are.
        controller.center = new Vector3(0f, 1f, 0f);
        controller.radius = 0.5f;
        controller.height = 2f;
        return controller;
    }

    /// <summary>
    /// A NaN distance fails too, because comparing NaN with the tolerance is false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
