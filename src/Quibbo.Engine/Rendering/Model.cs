using System.Numerics;

namespace Quibbo.Engine.Rendering;

/// <summary>One piece of a <see cref="Model"/>: a mesh placed in the model's space, painted with one material slot.</summary>
/// <param name="Mesh">The shape.</param>
/// <param name="LocalMatrix">From the part to the model's space (row vectors: v * M).</param>
/// <param name="MaterialSlot">Index into the renderer's materials; past the end, the last material is used.</param>
public readonly record struct ModelPart(string Name, Mesh Mesh, Matrix4x4 LocalMatrix, int MaterialSlot);

/// <summary>
/// A shape composed of meshes (a rifle of boxes and cylinders, an enemy of capsules). A renderer
/// whose filter holds a model draws each part with the material of its slot, so one renderer's
/// materials array paints the whole composition.
/// </summary>
public sealed class Model : EngineObject
{
    private string _name;
    private readonly List<ModelPart> _parts = new();

    public Model(string name = "Model") => _name = name ?? "";

    public override string name { get => _name; set => _name = value ?? ""; }

    public int partCount => _parts.Count;

    public ModelPart GetPart(int index) => _parts[index];

    /// <summary>The parts in order; read by index so drawing allocates nothing.</summary>
    public IReadOnlyList<ModelPart> parts => _parts;

    /// <summary>Slots the parts use: the largest slot + 1 (0 for an empty model).</summary>
    public int materialSlotCount { get; private set; }

    /// <summary>The box around every part, in the model's space.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Adds a part placed by position, rotation and scale; returns this model for chaining.</summary>
    public Model Add(string partName, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, int materialSlot = 0)
        => Add(partName, mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), materialSlot);

    /// <summary>Adds an unrotated, unscaled part at <paramref name="position"/>.</summary>
    public Model Add(string partName, Mesh mesh, Vector3 position, int materialSlot = 0)
        => Add(partName, mesh, Matrix4x4.CreateTranslation(position), materialSlot);

    /// <summary>Adds a part; a missing mesh or a negative slot is refused with an error.</summary>
    public Model Add(string partName, Mesh mesh, Matrix4x4 localMatrix, int materialSlot = 0)
    {
        if (mesh is null || materialSlot < 0)
        {
            Log.Error($"Model '{name}' part '{partName}' was refused: {(mesh is null ? "no mesh" : $"material slot {materialSlot}")}");
            return this;
        }
        _parts.Add(new ModelPart(partName ?? "", mesh, localMatrix, materialSlot));
        materialSlotCount = Math.Max(materialSlotCount, materialSlot + 1);
        var partBounds = mesh.bounds.Transform(localMatrix);
        if (_parts.Count == 1) bounds = partBounds;
        else
        {
            var b = bounds;
            b.Encapsulate(partBounds);
            bounds = b;
        }
        return this;
    }
}
