using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>
/// Base of the 2D colliders: a shape in the XY plane of its object, offset in local units, placed by the
/// object's world transform (position, the rotation about Z, the X and Y of the lossy scale). For UI
/// objects that is the RectTransform's own world position (its pivot as placed in the transform tree),
/// in canvas units. Registration, layers and trigger contacts follow the 3D rules of <see cref="Collider"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 _offset;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal int _contactId;
    [NonSerialized] private Shape2D _shape;
    [NonSerialized] private ShapeStamp _shapeBuilt;

    /// <summary>A trigger reports contacts through OnTriggerEnter2D; 2D colliders only ever meet through triggers.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The shape's centre in the object's local XY plane.</summary>
    public Vector2 offset { get => _offset; set { _offset = value; MarkShapeDirty(); } }

    /// <summary>The world box around the shape, flat in Z at the object's depth.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref Shape;
            var z = transform.position.Z;
            return Bounds.FromMinMax(new Vector3(s.Min, z), new Vector3(s.Max, z));
        }
    }

    /// <summary>Whether the world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point) => Geometry2D.Contains(Shape, point);

    protected sealed override void OnEnable()
    {
        _world = Engine.Current.Physics;
        _world.Register(this);
    }

    protected sealed override void OnDisable() => _world?.Unregister(this);

    internal int Layer => PhysicsWorld.ContactLayer(gameObject.layer);

    internal ref readonly Shape2D Shape
    {
        get
        {
            var t = transform;
            if (_shapeBuilt.IsStaleFor(t))
            {
                var m = t.localToWorldMatrix;
                var centre = Vector3.Transform(new Vector3(_offset, 0f), m);
                var right = Vector3.TransformNormal(Vector3.UnitX, m);
                var s = t.lossyScale;
                _shape = BuildShape(new Vector2(centre.X, centre.Y), MathF.Atan2(right.Y, right.X), new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
                _shapeBuilt.Take(t);
            }
            return ref _shape;
        }
    }

    internal void MarkShapeDirty() => _shapeBuilt.Invalidate();

    /// <param name="centre">The offset in world XY.</param>
    /// <param name="angle">The object's turn about Z, in radians.</param>
    /// <param name="scale">The absolute X and Y of the lossy scale.</param>
    internal abstract Shape2D BuildShape(Vector2 centre, float angle, Vector2 scale);
}

/// <summary>A circle of <see cref="radius"/> (scaled by the larger of the X and Y scale) around the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Log.Warning($"CircleCollider2D radius must be a finite number of at least 0, not {value}; using 0");
                value = 0f;
            }
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override Shape2D BuildShape(Vector2 centre, float angle, Vector2 scale)
        => Shape2D.Circle(centre, _radius * MathF.Max(scale.X, scale.Y));
}

/// <summary>A rectangle of <see cref="size"/> around the offset; it turns with the object about Z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full side lengths in local units; negative components count as their size.</summary>
    public Vector2 size { get => _size; set { _size = value; MarkShapeDirty(); } }

    internal override Shape2D BuildShape(Vector2 centre, float angle, Vector2 scale)
        => Shape2D.Box(centre, angle, Vector2.Abs(_size * scale) * 0.5f);
}

/// <summary>Queries against the 2D colliders of the running engine.</summary>
public static class Physics2D
{
    /// <summary>Whether 2D queries report triggers; true by default.</summary>
    public static bool queriesHitTriggers
    {
        get => Engine.Current.Physics.queriesHitTriggers2D;
        set => Engine.Current.Physics.queriesHitTriggers2D = value;
    }

    /// <summary>A collider on a layer in the mask whose shape holds the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics.DefaultRaycastLayers)
        => Engine.Current.Physics.OverlapPoint(point, layerMask);
}
