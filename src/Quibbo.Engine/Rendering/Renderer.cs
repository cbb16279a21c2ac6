namespace Quibbo.Engine.Rendering;

/// <summary>
/// Base of the components that put a shape on screen. While enabled on an active object a renderer is
/// in <see cref="RenderSystem.Renderers"/>; disabling it (or its object) hides it without touching the
/// object.
/// <para>
/// Materials are held by reference: <see cref="materials"/> and <see cref="sharedMaterials"/> are the
/// same slots (reading either gives a fresh copy of the array, setting either copies the given one);
/// no per-renderer material copies are made behind the caller's back. To tint one renderer alone, give
/// it <c>new Material(shared)</c>.
/// </para>
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];

    private protected Renderer() { }

    /// <summary>A copy of the material slots; set to replace them all (null counts as none).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>The same slots as <see cref="sharedMaterials"/>.</summary>
    public Material?[] materials
    {
        get => sharedMaterials;
        set => sharedMaterials = value;
    }

    /// <summary>The first slot; setting it replaces slot 0 only (making one slot if there is none).</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>The same as <see cref="sharedMaterial"/>.</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    public int materialCount => _materials.Length;

    /// <summary>
    /// The material for a slot, without copying: past the last slot the last material (a part whose
    /// slot is missing is still painted), null when there are none.
    /// </summary>
    public Material? GetMaterial(int slot)
    {
        var m = _materials;
        if (m.Length == 0) return null;
        return m[Math.Clamp(slot, 0, m.Length - 1)];
    }

    public bool castShadows { get; set; } = true;

    public bool receiveShadows { get; set; } = true;

    /// <summary>The shape's box in the object's own space.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>The axis-aligned box around the shape in world space (zero size at the object when there is no shape).</summary>
    public Bounds bounds => localBounds.Transform(transform.localToWorldMatrix);

    protected override void OnEnable() => Engine.Current.Render.Register(this);

    protected override void OnDisable() => Engine.Current.Render.Unregister(this);
}

/// <summary>
/// Holds the shape a <see cref="MeshRenderer"/> on the same object draws: a <see cref="Mesh"/> or a
/// composed <see cref="Model"/> (setting one clears the other).
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private Model? _model;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value is not null) _model = null;
        }
    }

    /// <summary>The same as <see cref="sharedMesh"/>: meshes are shared, never copied per object.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    public Model? model
    {
        get => _model;
        set
        {
            _model = value;
            if (value is not null) _mesh = null;
        }
    }

    /// <summary>The box of the mesh or model in the object's space; zero size when there is neither.</summary>
    public Bounds localBounds => _model?.bounds ?? _mesh?.bounds ?? default;
}

/// <summary>Draws the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    /// <summary>The object's mesh filter (looked up once and remembered while it lives).</summary>
    public MeshFilter? filter
    {
        get
        {
            if (_filter is null || !_filter.IsAlive()) _filter = IsAttached ? GetComponent<MeshFilter>() : null;
            return _filter;
        }
    }

    public override Bounds localBounds => filter?.localBounds ?? default;
}

/// <summary>
/// Draws a mesh with named blend shapes, each weighted 0..100 (the host morphs; headless only the
/// weights are kept). The weights are dropped when the mesh changes.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;
    private float[] _weights = [];

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _weights = [];
        }
    }

    public override Bounds localBounds => _mesh?.bounds ?? default;

    /// <summary>The index of the mesh's blend shape called <paramref name="name"/>, or -1 (also without a mesh).</summary>
    public int GetBlendShapeIndex(string name) => _mesh?.GetBlendShapeIndex(name) ?? -1;

    /// <summary>The weight of a blend shape; 0 when never set. An index the mesh lacks logs an error and gives 0.</summary>
    public float GetBlendShapeWeight(int index)
    {
        if (!InRange(index)) return 0f;
        return index < _weights.Length ? _weights[index] : 0f;
    }

    /// <summary>Sets a blend shape's weight (0..100, clamped). An index the mesh lacks logs an error and changes nothing.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (!InRange(index)) return;
        if (index >= _weights.Length) Array.Resize(ref _weights, _mesh!.blendShapeCount);
        _weights[index] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 100f) : 0f;
    }

    private bool InRange(int index)
    {
        var count = _mesh?.blendShapeCount ?? 0;
        if ((uint)index < (uint)count) return true;
        Log.Error($"Blend shape index {index} is out of range on {(IsAttached ? gameObject.name : "(detached)")} ({count} shapes)");
        return false;
    }
}
