using System.Numerics;
using Quibbo.Desktop.Assets;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Quibbo.Desktop.Rendering;

/// <summary>
/// The warm-up before the first frame: Mesa's software driver compiles a program's code for each
/// state it is drawn in at its first draw (about 20 ms for the first scene's lighting), so, while the
/// first scene is still being built, the programs the game's scenes draw with are built and each
/// drawn once into a corner of the back buffer, which is cleared again and never presented. It reads
/// nothing of the scene.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The lighting variants a first frame most likely needs: the scenes' linear fog (the menu's
    /// backdrop, the battlefields), with and without highlights. Others (lamps above all) can take the
    /// driver 90 ms at their first draw, longer than the wait this fills, so they are left to the
    /// frames that need them.
    /// </summary>
    private static readonly LitFeatures[] WarmVariants =
    [
        LitFeatures.FogLinear,
        LitFeatures.FogLinear | LitFeatures.Specular,
    ];

    private GpuMesh? _warmMesh;
    private int _warmStep;

    /// <summary>
    /// Does the next piece of the warm-up (the sky, then one lighting variant, opaque and blended);
    /// false once there is nothing left. Call between frames, outside BeginDrawing and EndDrawing.
    /// </summary>
    public bool WarmUpStep(int screenWidth, int screenHeight)
    {
        if (_lit.Broken || _warmStep > WarmVariants.Length) return EndWarmUp();
        Rlgl.DrawRenderBatchActive();
        // A corner of the screen is enough for the driver to compile for it; the whole is cleared after.
        Rlgl.Viewport(0, 0, 8, 8);
        if (_warmStep == 0) WarmSky();
        else WarmLit(WarmVariants[_warmStep - 1]);
        _warmStep++;
        Restore(screenWidth, screenHeight);
        _current = null;
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    private void WarmSky()
    {
        if (_sky.Broken) return;
        _sky.Gradient.Program.Use();
        DrawSkyQuad(_sky.Gradient, _textures.Smooth(TextureGenerator.CloudsName));
    }

    private void WarmLit(LitFeatures features)
    {
        var at = _lit.Get(features);
        _warmMesh ??= MakeWarmMesh();
        at.Program.Use();
        ShaderProgram.SetMatrix(at.ViewProjection, Matrix4x4.Identity);
        ShaderProgram.Set(at.Color, Vector4.One);
        ShaderProgram.Set(at.UvTransform, new Vector4(1f, 1f, 0f, 0f));
        ShaderProgram.Set(at.Texture, 0);
        _instances.Clear();
        _instances.Add(Matrix4x4.Identity);
        _instances.Upload();
        _instances.Bind(_warmMesh, 0);
        OpaqueState();
        Rlgl.EnableTexture(GpuTextures.White);
        Rlgl.DrawVertexArrayElementsInstanced(0, _warmMesh.Count, null, 1);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DrawVertexArrayElementsInstanced(0, _warmMesh.Count, null, 1);
        Rlgl.EnableDepthMask();
        _instances.Clear();
    }

    private bool EndWarmUp()
    {
        if (_warmMesh is { } mesh) Raylib.UnloadMesh(mesh.Mesh);
        _warmMesh = null;
        _warmStep = WarmVariants.Length + 1;
        return false;
    }

    /// <summary>Two triangles across the view in clip space, one of each winding, so one is drawn whatever is culled.</summary>
    private static GpuMesh MakeWarmMesh()
    {
        var mesh = new RlMesh(3, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        ReadOnlySpan<float> corners = [-1f, -1f, 0.5f, 1f, -1f, 0.5f, 0f, 1f, 0.5f];
        corners.CopyTo(mesh.VerticesAs<float>());
        ReadOnlySpan<float> normals = [0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 1f];
        normals.CopyTo(mesh.NormalsAs<float>());
        ReadOnlySpan<float> uvs = [0f, 0f, 1f, 0f, 0.5f, 1f];
        uvs.CopyTo(mesh.TexCoordsAs<float>());
        return UploadTwoTriangles(ref mesh, [0, 1, 2, 0, 2, 1]);
    }
}
