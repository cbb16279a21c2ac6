using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbo.Desktop.Rendering;

/// <summary>
/// Per-instance data for a frame's instanced draws: every camera's model and normal matrices, in
/// draw order, sent to the GPU in one upload. A batch reads its stretch by pointing the mesh's
/// instance attributes at its first instance (OpenGL 3.3 has no base instance).
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private static readonly int Stride = sizeof(Instance);

    private Instance[] _data = new Instance[2048];
    private uint _buffer;
    private int _capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <param name="world">Row-vector model matrix (v * M).</param>
    public void Add(in Matrix4x4 world)
    {
        if (Count == _data.Length) Array.Resize(ref _data, Count * 2);
        ref var d = ref _data[Count++];
        // GLSL's column-vector mat4 is this matrix's transpose: its columns are these rows, in memory order.
        d.Model = world;
        // Normals take the inverse transpose; for column vectors that is the inverse, read by columns.
        if (!Matrix4x4.Invert(world, out var inv)) inv = Matrix4x4.Identity;
        d.Normal0 = new Vector3(inv.M11, inv.M21, inv.M31);
        d.Normal1 = new Vector3(inv.M12, inv.M22, inv.M32);
        d.Normal2 = new Vector3(inv.M13, inv.M23, inv.M33);
    }

    /// <summary>Sends this frame's instances, growing the GPU buffer when they outgrow it.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (Count > _capacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(Count, _data.Length);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        }
        fixed (Instance* p = _data) Rlgl.UpdateVertexBuffer(_buffer, p, Count * Stride, 0);
    }

    /// <summary>Binds <paramref name="mesh"/> with its instance attributes starting at <paramref name="first"/>.</summary>
    public void Bind(GpuMesh mesh, int first)
    {
        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        var offset = first * Stride;
        const uint model = ShaderSources.InstanceModelLocation;
        const uint normal = ShaderSources.InstanceNormalLocation;
        for (var c = 0u; c < 4; c++)
            Rlgl.SetVertexAttribute(model + c, 4, Rlgl.FLOAT, false, Stride, offset + (int)c * 16);
        for (var c = 0u; c < 3; c++)
            Rlgl.SetVertexAttribute(normal + c, 3, Rlgl.FLOAT, false, Stride, offset + 64 + (int)c * 12);
        if (!mesh.InstancingReady)
        {
            // Enabling and the divisor live in the mesh's vertex array; they are set once.
            for (uint a = 0; a < 7; a++)
            {
                Rlgl.EnableVertexAttribute(model + a);
                Rlgl.SetVertexAttributeDivisor(model + a, 1);
            }
            mesh.InstancingReady = true;
        }
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0;
        public Vector3 Normal1;
        public Vector3 Normal2;
    }
}
