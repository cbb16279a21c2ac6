using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space; it turns with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }

    /// <summary>Full edge lengths; negative components count as their size.</summary>
    public Vector3 size { get => _size; set { _size = value; MarkShapeDirty(); } }

    internal override WorldShape BuildShape(Transform t)
    {
        var half = Vector3.Abs(_size * t.lossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(_center), t.rotation, half);
    }
}

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }

    public float radius { get => _radius; set { _radius = NonNegative(value, "radius", this); MarkShapeDirty(); } }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.lossyScale;
        var r = _radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        var c = t.TransformPoint(_center);
        return WorldShape.Capsule(c, c, r);
    }
}

/// <summary>
/// A capsule around <see cref="center"/> along a local axis (<see cref="direction"/>: 0 = X, 1 = Y, 2 = Z);
/// <see cref="height"/> is the full length including both caps (a height below twice the radius makes a
/// sphere). The height scales with the object's scale along the axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }

    public float radius { get => _radius; set { _radius = NonNegative(value, "radius", this); MarkShapeDirty(); } }

    public float height { get => _height; set { _height = NonNegative(value, "height", this); MarkShapeDirty(); } }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y (the default), 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2u)
            {
                Log.Warning($"CapsuleCollider direction must be 0, 1 or 2, not {value}; keeping {_direction}");
                return;
            }
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.lossyScale;
        var (along, r) = _direction switch
        {
            0 => (Vector3.UnitX, _radius * MaxAbs(s.Y, s.Z)),
            2 => (Vector3.UnitZ, _radius * MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, _radius * MaxAbs(s.X, s.Z)),
        };
        var length = _height * MathF.Abs(_direction switch { 0 => s.X, 2 => s.Z, _ => s.Y });
        var half = MathF.Max(0f, length * 0.5f - r);
        var c = t.TransformPoint(_center);
        var axis = Vector3.Transform(along, t.rotation) * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
