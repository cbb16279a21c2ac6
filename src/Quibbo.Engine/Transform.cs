using System.Numerics;

namespace Quibbo.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent, with ordered children.
/// Axes: +X right, +Y up, +Z forward; rotations are quaternions, Euler angles in degrees
/// applied Z, then X, then Y.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [NonSerialized] internal Transform? _parent;
    [NonSerialized] internal readonly List<Transform> _children = new();
    /// <summary>
    /// Valid only while _dirty is false; read it through localToWorldMatrix.
    /// </summary>
    [NonSerialized] private Matrix4x4 _localToWorld;
    [NonSerialized] private bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor, so readers can cache world data.</summary>
    [NonSerialized] private int _version;
    /// <summary>
    /// Dirty since its last change and nothing has read its version or matrix since: then every
    /// descendant is the same, its colliders queued, so a further change has nothing left to tell.
    /// </summary>
    [NonSerialized] private bool _unseen;
    /// <summary>The world rotation and lossy scale, kept from their last read until the next change.</summary>
    [NonSerialized] private Quaternion _worldRotation;
    [NonSerialized] private Vector3 _worldScale;
    [NonSerialized] private bool _worldStale = true;
    /// <summary>The registered colliders on this object, told when it (or an ancestor) changes.</summary>
    [NonSerialized] internal Collision.Collider? _firstCollider;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public int version
    {
        get
        {
            // A reader caches by this version: the next change must bump it again, and its ancestors'.
            for (var t = this; t is not null && t._unseen; t = t._parent) t._unseen = false;
            return _version;
        }
    }

    /// <summary>Position relative to the parent. A <see cref="RectTransform"/> derives x and y from its anchored position.</summary>
    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Setting the rotation it has changes nothing, so readers keep what they cached.
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(localPosition);
                _localToWorld = _parent is null ? local : local * _parent.localToWorldMatrix;
                _dirty = false;
                _unseen = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A scale of 0 on an axis leaves no inverse, and the identity then stands in, so points come
    /// back unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent is null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            if (_worldStale) TakeWorldRotationAndScale();
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    // Quaternion products apply right to left: parent * local turns by local first.

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Scale in world space, ignoring any rotation between the parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (_worldStale) TakeWorldRotationAndScale();
            return _worldScale;
        }
    }

    private void TakeWorldRotationAndScale()
    {
        _worldRotation = _parent is null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        _worldScale = _parent is null ? _localScale : _localScale * _parent.lossyScale;
        _worldStale = false;
        _unseen = false;
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// A relative delta is turned by the rotation but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => position += relativeToSelf ? Vector3.Transform(delta, rotation) : delta;

    /// <summary>Rotates by Euler angles in degrees, about the local axes unless <paramref name="relativeToSelf"/> is false.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeToSelf) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target closer than a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root of its scene).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself throws too. It runs before
        // anything changes, so a refused call leaves the tree intact.
        for (var t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant");

        // World values depend on the parent chain, so they are read before the links change.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (_parent is not null) _parent._children.Remove(this);
        else gameObject._scene.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            // Must follow the removal above, which needs the old scene to find the right root
            // list.
            if (newParent.gameObject._scene != gameObject._scene) MoveToScene(newParent.gameObject._scene);
        }
        else gameObject._scene.AddRoot(gameObject);

        if (worldPositionStays)
        {
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Undoes the parent's scale axis by axis: world scale 2 under a parent of scale 4
            // gives 0.5. Rotation between parents is ignored, as in lossyScale.
            localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        else MarkDirty();

        Engine.Current.Objects.RefreshActive(gameObject);
    }

    /// <summary>
    /// A divisor of almost 0 returns the dividend, which avoids an infinite or NaN scale.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Updates the scene of the whole subtree but no root lists; those are the caller's job.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        gameObject._scene = scene;
        foreach (var child in _children) child.MoveToScene(scene);
    }

    public int GetSiblingIndex() => _parent is null ? gameObject._scene.RootIndex(gameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject._scene.MoveRoot(gameObject, index); return; }
        _parent._children.Remove(this);
        // Count is read after the removal, so the largest index means the end. Moving A last in A,
        // B, C leaves B, C, clamps to 2 and gives B, C, A.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a path of child names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Each step looks at direct children only and takes the first match without backtracking.
        // If two children are named Panel and only the second has a Button, "Panel/Button" finds
        // nothing.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in t._children)
                if (child.name == part) { next = child; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// This is the live list, so reparenting a child inside a foreach over it makes the loop throw.
    /// </summary>
    public IEnumerable<Transform> Children => _children;

    /// <summary>
    /// Writes the fields directly, so the subtree is marked once instead of three times; parent and
    /// children stay as they are.
    /// </summary>
    internal void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (_unseen) return;
        _dirty = true;
        _worldStale = true;
        _version++;
        for (var c = _firstCollider; c is not null; c = c._nextOnTransform) c._world?.Tree.Moved(c);
        foreach (var child in _children) child.MarkDirty();
        _unseen = true;
    }
}
