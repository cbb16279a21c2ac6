using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>
/// Base of the 3D colliders: a shape placed by its object's world transform (position, rotation, lossy
/// scale), solid or a trigger, on the object's layer (0..31; any other value counts as layer 0).
/// <para>
/// A collider takes part in ray casts, overlap queries, character movement and trigger contacts while it
/// is enabled on an active object: it joins its engine's <see cref="PhysicsWorld"/> in OnEnable and
/// leaves it in OnDisable. The world shape is cached and rebuilt only when the transform (or an
/// ancestor) or the collider's own settings change.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    [NonSerialized] internal PhysicsWorld? _world;
    /// <summary>Fresh at every registration, so contacts remembered from before a disable never match again.</summary>
    [NonSerialized] internal int _contactId;
    [NonSerialized] private WorldShape _shape;
    [NonSerialized] private ShapeStamp _shapeBuilt;
    /// <summary>The broad phase's leaf for this collider, or <see cref="NotInTree"/> or <see cref="Unbounded"/>.</summary>
    [NonSerialized] internal int _leaf = NotInTree;
    [NonSerialized] internal bool _movedQueued;
    /// <summary>The next registered collider on the same transform, which tells them all when it changes.</summary>
    [NonSerialized] internal Collider? _nextOnTransform;

    internal const int NotInTree = -1;
    internal const int Unbounded = -2;

    /// <summary>
    /// A trigger is passed through by character controllers and reports contacts through OnTriggerEnter;
    /// a solid collider blocks controllers. Both are hit by queries (triggers subject to
    /// <see cref="QueryTriggerInteraction"/>). A <see cref="CharacterController"/> is never a trigger.
    /// </summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (value && this is CharacterController)
            {
                Log.Warning($"A character controller cannot be a trigger ({(IsAttached ? gameObject.name : "detached")}); it stays solid");
                return;
            }
            _isTrigger = value;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref Shape;
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(Shape, position);

    /// <summary>Casts a ray against this collider alone, whatever its layer, trigger flag or enabled state.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        if (!Geometry.Raycast(Shape, ray.origin, ray.direction, maxDistance, out var distance, out var normal)) return false;
        hitInfo = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
        return true;
    }

    protected sealed override void OnEnable()
    {
        _world = Engine.Current.Physics;
        _world.Register(this);
    }

    protected sealed override void OnDisable() => _world?.Unregister(this);

    internal bool IsRegistered => _registrySlot >= 0;

    /// <summary>The object's layer, folded into 0..31.</summary>
    internal int Layer => PhysicsWorld.ContactLayer(gameObject.layer);

    /// <summary>The shape in world space, rebuilt first if the transform or settings changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            var t = transform;
            if (_shapeBuilt.IsStaleFor(t))
            {
                _shape = BuildShape(t);
                _shapeBuilt.Take(t);
            }
            return ref _shape;
        }
    }

    internal void MarkShapeDirty()
    {
        _shapeBuilt.Invalidate();
        if (IsRegistered) _world?.Tree.Moved(this);
    }

    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Largest absolute component, for radii that must cover a non-uniform scale.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float NonNegative(float value, string what, Collider owner)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Log.Warning($"{owner.GetType().Name} {what} must be a finite number of at least 0, not {value}; using 0");
        return 0f;
    }
}
