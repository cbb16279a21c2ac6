using System.Numerics;
using Quibbo.Engine.Rendering;

namespace Quibbo.Desktop.Rendering;

/// <summary>One mesh to draw: its upload, where it is, and which of the frame's materials paints it.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public Matrix4x4 World;
    public int MaterialSlot;
    /// <summary>A negative scale turns the mesh inside out, so it is culled the other way (and batched apart).</summary>
    public bool Mirrored;
    /// <summary>Within reach of a point or spot light: drawn with the variant that adds them.</summary>
    public bool PointLit;
}

/// <summary>
/// A camera's draws for one frame, sorted so that opaque draws come grouped by material, then by
/// whether point lights reach them, then by mesh (so runs of one mesh in one material draw as one
/// instanced batch), and blended ones follow,
/// farthest first. The arrays grow when a scene outgrows them and are reused every frame, so
/// steady-state drawing allocates nothing.
/// </summary>
internal sealed class DrawList
{
    private const ulong BlendedBit = 1ul << 63;
    private static readonly int GlossinessId = Shader.PropertyToID("_Glossiness");

    private DrawItem[] _items = new DrawItem[1024];
    private ulong[] _keys = new ulong[1024];
    private readonly Dictionary<Material, int> _slots = new(64, ReferenceEqualityComparer.Instance);
    private Material[] _materials = new Material[64];
    private bool[] _blended = new bool[64];
    private bool[] _glossy = new bool[64];
    private bool[] _unlit = new bool[64];

    public int Count { get; private set; }

    public int MaterialCount => _slots.Count;

    public ref DrawItem this[int index] => ref _items[index];

    public Material MaterialAt(int slot) => _materials[slot];

    public bool IsBlended(int slot) => _blended[slot];

    /// <summary>The material has a highlight ("_Glossiness" above 0), so its draws take the specular variant.</summary>
    public bool IsGlossy(int slot) => _glossy[slot];

    public bool IsUnlit(int slot) => _unlit[slot];

    public void Clear()
    {
        Count = 0;
        _slots.Clear();
        Array.Clear(_materials, 0, _materials.Length);
    }

    /// <param name="distance">From the camera, for ordering blended draws.</param>
    public void Add(GpuMesh mesh, in Matrix4x4 world, Material material, float distance, bool pointLit)
    {
        if (!_slots.TryGetValue(material, out var slot))
        {
            slot = _slots.Count;
            if (slot == _materials.Length)
            {
                Array.Resize(ref _materials, slot * 2);
                Array.Resize(ref _blended, slot * 2);
                Array.Resize(ref _glossy, slot * 2);
                Array.Resize(ref _unlit, slot * 2);
            }
            _slots[material] = slot;
            _materials[slot] = material;
            _blended[slot] = IsBlendedShader(material.shader);
            _glossy[slot] = material.GetFloat(GlossinessId) > 0.001f;
            _unlit[slot] = IsUnlitShader(material.shader);
        }
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        ref var item = ref _items[Count];
        item.Mesh = mesh;
        item.World = world;
        item.MaterialSlot = slot;
        item.Mirrored = world.GetDeterminant() < 0f;
        item.PointLit = pointLit;
        _keys[Count] = _blended[slot]
            ? BlendedBit | ~BitConverter.SingleToUInt32Bits(MathF.Max(distance, 0f))
            : ((ulong)slot << 26) | (pointLit ? 1ul << 25 : 0ul) | (item.Mirrored ? 1ul << 24 : 0ul) | (uint)(mesh.Id & 0xFFFFFF);
        Count++;
    }

    public void Sort() => Array.Sort(_keys, _items, 0, Count);

    /// <summary>How many draws from <paramref name="start"/> on share its mesh, material, facing and lights (one batch).</summary>
    public int RunLength(int start)
    {
        ref var first = ref _items[start];
        var end = start + 1;
        while (end < Count)
        {
            ref var next = ref _items[end];
            if (next.Mesh != first.Mesh || next.MaterialSlot != first.MaterialSlot || next.Mirrored != first.Mirrored || next.PointLit != first.PointLit) break;
            end++;
        }
        return end - start;
    }

    /// <summary>Shader kinds drawn blended by their colour's alpha; every other kind is opaque whatever its alpha.</summary>
    public static bool IsBlendedShader(string shader)
        => shader.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || shader.Contains("Fade", StringComparison.OrdinalIgnoreCase);

    public static bool IsUnlitShader(string shader)
        => shader.StartsWith("Unlit", StringComparison.OrdinalIgnoreCase) || shader.Equals("Skybox", StringComparison.OrdinalIgnoreCase);
}
