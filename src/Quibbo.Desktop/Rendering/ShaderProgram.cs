using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Quibbo.Desktop.Rendering;

/// <summary>
/// A compiled GLSL program with its uniform locations looked up once, by name, at load. When the
/// code does not build, Raylib's default shader stands in (unlit, but the scene stays visible) and
/// <see cref="IsFallback"/> says so; the caller logs it once.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly RlShader _shader;

    private ShaderProgram(RlShader shader, bool fallback)
    {
        _shader = shader;
        IsFallback = fallback;
    }

    public uint Id => _shader.Id;

    public bool IsFallback { get; }

    public static ShaderProgram Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A failed build hands back the default shader's id.
        var failed = shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault();
        return failed ? new ShaderProgram(new RlShader { Id = Rlgl.GetShaderIdDefault() }, true) : new ShaderProgram(shader, false);
    }

    /// <summary>The location of <paramref name="name"/>, -1 when the program has no such uniform (setting -1 is ignored).</summary>
    public int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void Set(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static void Set(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public static void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public static void Set(int location, ReadOnlySpan<Vector4> values)
    {
        fixed (Vector4* p = values) Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    public static void Set(int location, ReadOnlySpan<Vector3> values)
    {
        fixed (Vector3* p = values) Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec3, values.Length);
    }

    /// <summary>
    /// Sets a mat4 from a System.Numerics matrix (row vectors, v * M). Raylib's matrices are for
    /// column vectors, so the transpose is what GLSL's <c>M * v</c> needs.
    /// </summary>
    public static void SetMatrix(int location, in Matrix4x4 rowVectorMatrix) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));

    public void Dispose()
    {
        if (!IsFallback) Raylib.UnloadShader(_shader);
    }
}
