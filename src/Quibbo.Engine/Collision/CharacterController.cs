using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along the solid (non-trigger) colliders
/// it meets instead of passing through them, climbs steps up to <see cref="stepOffset"/> and slopes up to
/// <see cref="slopeLimit"/>, and reports what it touched. It is also a collider of its object: rays hit it,
/// triggers report it, other controllers are blocked by it.
/// <para>
/// The capsule stands along world +Y whatever the object's rotation; <see cref="center"/> is in the
/// object's local space, the radius scales with the larger of the X and Z scale, the height with Y.
/// Colliders on the controller's own object and its children never block it. Gravity is the caller's
/// business for <see cref="Move"/>; <see cref="SimpleMove"/> adds <see cref="Physics.gravity"/> itself.
/// </para>
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSubsteps = 64;
    private const int ResolveRounds = 4;
    private const float ContactTolerance = 1e-5f;
    /// <summary>A ceiling is a contact whose normal points down more steeply than this.</summary>
    private const float CeilingNormalY = -0.7071f;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.08f;
    [NonSerialized] private Vector3 _fallVelocity;
    [NonSerialized] private bool _warnedInactive;
    [NonSerialized] private bool _warnedMotion;

    // The capsule of the move under way, in world units.
    [NonSerialized] private Vector3 _offset;
    [NonSerialized] private float _worldRadius;
    [NonSerialized] private float _halfSegment;
    [NonSerialized] private float _groundNormalY;
    [NonSerialized] private bool _groundedAtStart;
    /// <summary>The capsule's lowest point when the move began: step heights count from there.</summary>
    [NonSerialized] private float _startBottom;

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }

    public float radius { get => _radius; set { _radius = NonNegative(value, "radius", this); MarkShapeDirty(); } }

    /// <summary>Full height including both caps.</summary>
    public float height { get => _height; set { _height = NonNegative(value, "height", this); MarkShapeDirty(); } }

    /// <summary>The steepest walkable slope in degrees (0..90); steeper surfaces block like walls.</summary>
    public float slopeLimit { get => _slopeLimit; set => _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : 45f; }

    /// <summary>The tallest ledge the controller steps onto while walking on the ground.</summary>
    public float stepOffset { get => _stepOffset; set => _stepOffset = NonNegative(value, "stepOffset", this); }

    /// <summary>
    /// Ground closer than this below the capsule after a downward move still counts as touched, so a
    /// controller walking down a gentle slope or over seams stays grounded.
    /// </summary>
    public float skinWidth { get => _skinWidth; set => _skinWidth = NonNegative(value, "skinWidth", this); }

    /// <summary>Whether the last move touched ground (<see cref="CollisionFlags.Below"/>).</summary>
    [field: NonSerialized]
    public bool isGrounded { get; private set; }

    /// <summary>The displacement of the last move divided by the frame's delta time.</summary>
    [field: NonSerialized]
    public Vector3 velocity { get; private set; }

    /// <summary>What the last move touched.</summary>
    [field: NonSerialized]
    public CollisionFlags collisionFlags { get; private set; }

    internal override WorldShape BuildShape(Transform t)
    {
        Measure(t);
        var c = t.position + _offset;
        var axis = new Vector3(0f, _halfSegment, 0f);
        return WorldShape.Capsule(c - axis, c + axis, _worldRadius);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, this frame's displacement), sliding along what it
    /// meets, and returns the sides touched. The horizontal part goes first (with step climbing when the
    /// controller was grounded), then the vertical part. A disabled controller, or one on an inactive
    /// object, does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || _world is null)
        {
            if (!_warnedInactive) Log.Warning($"CharacterController.Move called on an inactive controller ({(IsAttached ? gameObject.name : "detached")})");
            _warnedInactive = true;
            return CollisionFlags.None;
        }
        if (!float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            if (!_warnedMotion) Log.Warning($"CharacterController.Move on {gameObject.name} was given {motion}; the controller stays put");
            _warnedMotion = true;
            return CollisionFlags.None;
        }

        var t = transform;
        Measure(t);
        var start = t.position;
        GatherSolids(start, motion);

        _groundedAtStart = isGrounded;
        _startBottom = start.Y + _offset.Y - _halfSegment - _worldRadius;
        var position = start;
        var vertical = new Vector3(0f, motion.Y, 0f);
        var horizontal = motion - vertical;
        var flags = CollisionFlags.None;

        if (horizontal.LengthSquared() > 1e-12f)
        {
            var walked = position;
            var walkFlags = Slide(ref walked, horizontal, horizontalPass: true);
            if ((walkFlags & CollisionFlags.Sides) != 0 && _stepOffset > 0f && _groundedAtStart)
            {
                // Blocked while on the ground: try lifting by the step height, walking, and settling back down
                // (a ledge lower than the radius is ridden over by its edge; this is for taller ones).
                var stepped = position;
                Slide(ref stepped, new Vector3(0f, _stepOffset, 0f), horizontalPass: false);
                var lift = stepped.Y - position.Y;
                var stepFlags = Slide(ref stepped, horizontal, horizontalPass: true);
                stepFlags |= Slide(ref stepped, new Vector3(0f, -lift, 0f), horizontalPass: false);
                var direction = Vector3.Normalize(horizontal);
                var gain = Vector3.Dot(stepped - position, direction) - Vector3.Dot(walked - position, direction);
                var climbed = stepped.Y - position.Y;
                if ((stepFlags & CollisionFlags.Below) != 0 && (gain > 1e-4f || climbed > 1e-4f) && climbed <= _stepOffset + 1e-4f)
                {
                    walked = stepped;
                    walkFlags = stepFlags;
                }
            }
            position = walked;
            flags |= walkFlags;
        }

        if (vertical.LengthSquared() > 1e-12f) flags |= Slide(ref position, vertical, horizontalPass: false);
        if (motion.Y < 0f && (flags & CollisionFlags.Below) == 0 && _skinWidth > 0f && TouchesGround(position - new Vector3(0f, _skinWidth, 0f)))
            flags |= CollisionFlags.Below;
        // The move's solids are let go, so the shared list holds no collider of a scene that ends.
        _world!.MoveCandidates.Clear();

        t.position = position;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.deltaTime;
        velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> (units per second; its Y is ignored) for this frame's delta time,
    /// falling under <see cref="Physics.gravity"/> while not grounded. Returns <see cref="isGrounded"/>.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.deltaTime;
        _fallVelocity += Engine.Current.Physics.gravity * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + _fallVelocity * dt);
        if (isGrounded) _fallVelocity = Vector3.Zero;
        return isGrounded;
    }

    private void Measure(Transform t)
    {
        var s = t.lossyScale;
        _worldRadius = _radius * MaxAbs(s.X, s.Z);
        _halfSegment = MathF.Max(0f, _height * MathF.Abs(s.Y) * 0.5f - _worldRadius);
        _offset = t.TransformPoint(_center) - t.position;
        _groundNormalY = MathF.Max(MathF.Cos(_slopeLimit * MathUtil.Deg2Rad), 1e-3f);
    }

    private void GatherSolids(Vector3 start, Vector3 motion)
    {
        var a = start + _offset;
        var b = a + motion;
        var reach = new Vector3(_worldRadius + 0.01f, _worldRadius + _halfSegment + 0.01f, _worldRadius + 0.01f);
        var min = Vector3.Min(a, b) - reach - new Vector3(0f, _skinWidth, 0f);
        var max = Vector3.Max(a, b) + reach + new Vector3(0f, _stepOffset, 0f);
        _world!.CollectSolids(this, min, max, _world.MoveCandidates);
    }

    /// <summary>Moves in sub-steps no longer than half the radius, so the capsule's axis never enters a solid.</summary>
    private CollisionFlags Slide(ref Vector3 position, Vector3 motion, bool horizontalPass)
    {
        var length = motion.Length();
        if (length < 1e-7f) return CollisionFlags.None;
        var maxStep = MathF.Max(_worldRadius * 0.5f, 0.005f);
        var steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);
        var step = motion / steps;
        var flags = CollisionFlags.None;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            flags |= Resolve(ref position, ref step, horizontalPass);
            if (step.LengthSquared() < 1e-14f) break;
        }
        return flags;
    }

    /// <summary>Pushes the capsule out of every solid it sinks into and turns the rest of the step along their surfaces.</summary>
    private CollisionFlags Resolve(ref Vector3 position, ref Vector3 step, bool horizontalPass)
    {
        var solids = _world!.MoveCandidates;
        var allowStep = !horizontalPass || _groundedAtStart;
        var flags = CollisionFlags.None;
        for (var round = 0; round < ResolveRounds; round++)
        {
            var pushed = false;
            for (var i = 0; i < solids.Count; i++)
            {
                Capsule(position, out var p0, out var p1);
                if (!Geometry.CapsuleContact(p0, p1, _worldRadius, solids[i].Shape, out var contact) || contact.Depth < ContactTolerance) continue;
                var normal = contact.Normal;
                var side = Classify(contact, allowStep);
                flags |= side;
                var push = normal;
                var distance = contact.Depth;
                if (!horizontalPass && side == CollisionFlags.Below)
                {
                    // Ground holds the controller up where it stands; it does not slide down walkable slopes or off edges.
                    push = Vector3.UnitY;
                    distance = contact.Depth / MathF.Max(normal.Y, 0.25f);
                }
                else if (horizontalPass && side == CollisionFlags.Sides && normal.Y > 1e-3f)
                {
                    // Too steep to walk: block like a wall rather than climb the face.
                    var flat = new Vector3(normal.X, 0f, normal.Z);
                    var flatLength = flat.Length();
                    if (flatLength > 0.2f)
                    {
                        push = flat / flatLength;
                        distance = contact.Depth / flatLength;
                    }
                }
                position += push * distance;
                var into = Vector3.Dot(step, push);
                if (into < 0f) step -= push * into;
                pushed = true;
            }
            if (!pushed) break;
        }
        return flags;
    }

    private bool TouchesGround(Vector3 position)
    {
        var solids = _world!.MoveCandidates;
        Capsule(position, out var p0, out var p1);
        for (var i = 0; i < solids.Count; i++)
        {
            if (Geometry.CapsuleContact(p0, p1, _worldRadius, solids[i].Shape, out var contact)
                && contact.Depth >= ContactTolerance && Classify(contact, allowStep: true) == CollisionFlags.Below)
                return true;
        }
        return false;
    }

    private void Capsule(Vector3 position, out Vector3 p0, out Vector3 p1)
    {
        var c = position + _offset;
        p0 = new Vector3(c.X, c.Y - _halfSegment, c.Z);
        p1 = new Vector3(c.X, c.Y + _halfSegment, c.Z);
    }

    /// <summary>
    /// Ground is a surface within the slope limit, or a box edge no higher than the step offset above where
    /// the capsule's bottom was when the move began (a ledge's lip, a seam between floor tiles), which the
    /// controller rides over.
    /// </summary>
    private CollisionFlags Classify(in Contact contact, bool allowStep)
    {
        var ny = contact.Normal.Y;
        if (ny >= _groundNormalY) return CollisionFlags.Below;
        if (allowStep && contact.OnEdge && ny > 0.01f && contact.Point.Y <= _startBottom + _stepOffset + 1e-4f) return CollisionFlags.Below;
        return ny <= CeilingNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
    }
}
