using System.Numerics;
using Quibbo.Desktop.Assets;
using Quibbo.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quibbo.Engine.Rendering.Camera;
using EngineColor = Quibbo.Engine.Color;
using EngineMaterial = Quibbo.Engine.Rendering.Material;
using Model = Quibbo.Engine.Rendering.Model;
using RlMesh = Raylib_cs.Mesh;

namespace Quibbo.Desktop.Rendering;

/// <summary>What the renderer did in a frame, for the debug overlay.</summary>
internal struct RenderStats
{
    public int Cameras;
    public int DrawCalls;
    public int Triangles;
    public int Drawn;
    public int Culled;
    public int MaterialChanges;

    public void Clear() => this = default;
}

/// <summary>
/// Draws the 3D world of every enabled camera, reading the engine's render registries and
/// changing nothing in them. Cameras that draw into a texture go first (a screen camera may show
/// what they drew), then screen cameras; each group by depth. Every camera's visible meshes are
/// gathered and sorted first, and all their instance data goes to the GPU in one upload; then each
/// camera draws: its clear (colour, depth or nothing), its opaque meshes grouped by material with
/// runs of one mesh drawn as one instanced batch, the sky in the pixels they left, then blended
/// meshes far to near. One lighting shader lights them all (sun, ambient, up to four point or spot
/// lights, fog), compiled in variants so each draw runs only the parts it needs.
/// <para>
/// Space: the engine is left-handed with the camera looking along +Z; OpenGL is right-handed and
/// looks along -Z. Only the view matrix mirrors z; meshes, lights and the camera position stay in
/// engine space, and uploads reverse each triangle's winding so the usual back-face culling holds
/// (see <see cref="GpuMeshes"/>). An object mirrored by a negative scale flips culling for its draw.
/// </para>
/// <para>
/// Sky materials read these properties: "_SkyTint" (the zenith; the material's colour when unset),
/// "_HorizonColor", "_GroundColor" (below the horizon), "_SunSize" (the sun disc's radius in
/// degrees), "_Clouds" (cover 0..1), and "_Rotation" (degrees about +Y, turning clouds and a
/// panorama); a main texture is drawn as an equirectangular panorama instead of the gradient. Surface
/// materials read "_Glossiness" and "_Metallic" (0..1); shader kinds starting "Unlit" skip lighting,
/// kinds containing "Transparent" or "Fade" blend by their colour's alpha.
/// </para>
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly int SkyTintId = Quibbo.Engine.Rendering.Shader.PropertyToID("_SkyTint");
    private static readonly int HorizonId = Quibbo.Engine.Rendering.Shader.PropertyToID("_HorizonColor");
    private static readonly int GroundId = Quibbo.Engine.Rendering.Shader.PropertyToID("_GroundColor");
    private static readonly int SunSizeId = Quibbo.Engine.Rendering.Shader.PropertyToID("_SunSize");
    private static readonly int CloudsId = Quibbo.Engine.Rendering.Shader.PropertyToID("_Clouds");
    private static readonly int GlossinessId = Quibbo.Engine.Rendering.Shader.PropertyToID("_Glossiness");
    private static readonly int MetallicId = Quibbo.Engine.Rendering.Shader.PropertyToID("_Metallic");

    /// <summary>Engine camera space to OpenGL eye space.</summary>
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Quibbo.Engine.Engine _engine;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly LitShaders _lit = new();
    private readonly SkyShaders _sky = new();
    private readonly GpuMesh _skyQuad;
    private readonly InstanceBuffer _instances = new();
    private readonly List<CameraPass> _passes = new();
    private readonly EngineMaterial _defaultMaterial = new("Default") { color = new EngineColor(0.7f, 0.7f, 0.7f) };
    private readonly EngineCamera[] _order = new EngineCamera[16];
    private readonly Vector4[] _lightPosition = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] _lightColor = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] _lightDirection = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly List<RenderTexture> _scratchTargets = new();
    private int _lightCount;
    private Light? _sun;
    private int _passCount;
    private int _passNumber;
    private LitVariant? _current;
    private RenderStats _stats;
    private int _frames;

    public SceneRenderer(Quibbo.Engine.Engine engine, GpuTextures textures)
    {
        _engine = engine;
        _textures = textures;
        _skyQuad = MakeScreenQuad();
    }

    public RenderStats Stats => _stats;

    public int UploadedMeshes => _meshes.Count;

    /// <summary>Draws every camera's view; false when there was no camera to draw.</summary>
    public bool DrawCameras(int screenWidth, int screenHeight)
    {
        _stats.Clear();
        _meshes.BeginFrame();
        if (++_frames % 600 == 0) _textures.ReleaseDeadTargets(_scratchTargets);
        var count = Order();
        _sun = _engine.Render.sun;
        GatherLights();
        _passCount = 0;
        _instances.Clear();
        for (var i = 0; i < count; i++)
        {
            Prepare(_order[i]);
            _order[i] = null!;
        }
        // Anything Raylib queued for 2D must reach the screen before the GL state changes under it.
        Rlgl.DrawRenderBatchActive();
        if (!_lit.Broken) _instances.Upload();
        for (var i = 0; i < _passCount; i++)
        {
            Draw(_passes[i]);
            if (!KeepLastFrame) _passes[i].Camera = null!;
        }
        Restore(screenWidth, screenHeight);
        if (!KeepLastFrame) _sun = null;
        return count > 0;
    }

    /// <summary>Keeps the last frame's gathered draws for <see cref="DrawLastFrameAgain"/> (the benchmarks' replay).</summary>
    public bool KeepLastFrame { get; set; }

    /// <summary>
    /// Sends the kept frame's sorted draws and instance data to GL again, with none of the gathering
    /// (no registry walk, culling, lights or sort): what drawing costs with the engine taken away.
    /// </summary>
    public void DrawLastFrameAgain(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (!_lit.Broken) _instances.Upload();
        for (var i = 0; i < _passCount; i++) Draw(_passes[i]);
        Restore(screenWidth, screenHeight);
    }

    /// <summary>Texture cameras first, then screen cameras, each in depth order.</summary>
    private int Order()
    {
        var n = 0;
        var cameras = _engine.Render.CamerasInDrawOrder;
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var camera in cameras)
            {
                if ((camera.targetTexture is not null) != (pass == 0)) continue;
                if (n == _order.Length) break;
                _order[n++] = camera;
            }
        }
        _stats.Cameras = n;
        return n;
    }

    /// <summary>Works out a camera's view and gathers its draws (and their instance data); nothing reaches GL yet.</summary>
    private void Prepare(EngineCamera camera)
    {
        var r = camera.pixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        int w = (int)MathF.Round(r.width), h = (int)MathF.Round(r.height);
        if (w <= 0 || h <= 0) return;
        if (_passCount == _passes.Count) _passes.Add(new CameraPass());
        var pass = _passes[_passCount++];
        pass.Camera = camera;
        pass.X = x;
        pass.Y = y;
        pass.Width = w;
        pass.Height = h;
        var t = camera.transform;
        pass.Eye = t.position;
        pass.Rotation = t.rotation;
        pass.Aspect = (float)w / h;
        var near = camera.nearClipPlane;
        var far = Math.Max(camera.farClipPlane, near + 0.01f);
        pass.ViewProjection = camera.worldToCameraMatrix * MirrorZ * Perspective(camera.fieldOfView * MathUtil.Deg2Rad, pass.Aspect, near, far);
        Collect(camera, pass);
        pass.InstanceBase = _instances.Count;
        for (var i = 0; i < pass.List.Count; i++) _instances.Add(pass.List[i].World);
    }

    private void Draw(CameraPass pass)
    {
        var camera = pass.Camera;
        var toTexture = camera.targetTexture is not null;
        if (camera.targetTexture is { } target) Rlgl.EnableFramebuffer(_textures.Target(target).Id);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(pass.X, pass.Y, pass.Width, pass.Height);
        // Clears ignore the viewport; the scissor keeps a corner view's clear in its corner.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(pass.X, pass.Y, pass.Width, pass.Height);

        var settings = _engine.Render.Settings;
        EngineMaterial? sky = null;
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox when settings.skybox is { } skybox:
                Clear(HorizonOf(skybox), opaque: true);
                if (!_sky.Broken) sky = skybox;
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Clear(camera.backgroundColor, opaque: !toTexture);
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        // Uniforms live per program: a new pass makes each variant take this camera's values on first use.
        _passNumber++;
        _current = null;
        OpaqueState();
        var blendedFrom = DrawRuns(pass, settings, 0, blended: false);
        if (sky is not null)
        {
            DrawSky(sky, pass, settings);
            _current = null;
            OpaqueState();
        }
        DrawRuns(pass, settings, blendedFrom, blended: true);
        Rlgl.DisableScissorTest();
    }

    private static void Clear(EngineColor c, bool opaque)
    {
        Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), opaque ? (byte)255 : ToByte(c.a));
        Rlgl.ClearScreenBuffers();
    }

    // ---------- the sky ----------

    private void DrawSky(EngineMaterial sky, CameraPass pass, SceneRenderSettings settings)
    {
        var panorama = sky.mainTexture is not null;
        var at = _sky.Get(panorama);
        var tanHalf = MathF.Tan(pass.Camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        at.Program.Use();
        ShaderProgram.Set(at.Forward, Vector3.Transform(Vector3.UnitZ, pass.Rotation));
        ShaderProgram.Set(at.Right, Vector3.Transform(Vector3.UnitX, pass.Rotation) * tanHalf * pass.Aspect);
        ShaderProgram.Set(at.Up, Vector3.Transform(Vector3.UnitY, pass.Rotation) * tanHalf);
        var zenith = sky.HasProperty(SkyTintId) ? sky.GetColor(SkyTintId) : sky.color;
        ShaderProgram.Set(at.Zenith, Rgb(zenith));
        ShaderProgram.Set(at.Horizon, Rgb(HorizonOf(sky)));
        ShaderProgram.Set(at.Ground, Rgb(sky.HasProperty(GroundId) ? sky.GetColor(GroundId) : new EngineColor(0.37f, 0.35f, 0.33f)));
        if (_sun is { } sun)
        {
            var size = sky.HasProperty(SunSizeId) ? sky.GetFloat(SunSizeId) : 1.2f;
            ShaderProgram.Set(at.SunDirection, -sun.transform.forward);
            ShaderProgram.Set(at.SunColor, Rgb(sun.color) * sun.intensity);
            ShaderProgram.Set(at.Sun, new Vector2(MathF.Cos(Math.Clamp(size, 0.05f, 20f) * MathUtil.Deg2Rad), 1f));
        }
        else ShaderProgram.Set(at.Sun, Vector2.Zero);
        var turn = sky.GetFloat(Quibbo.Engine.Rendering.Shader.RotationId) * MathUtil.Deg2Rad;
        ShaderProgram.Set(at.Params, new Vector3(MathF.Cos(turn), MathF.Sin(turn), Math.Clamp(sky.GetFloat(CloudsId), 0f, 1f)));
        ShaderProgram.Set(at.Fog, settings.fog ? new Vector4(Rgb(settings.fogColor), 0.9f) : Vector4.Zero);
        ShaderProgram.Set(at.Tint, Rgba(sky.color));
        DrawSkyQuad(at, panorama ? _textures.Resolve(sky.mainTexture) : _textures.Smooth(TextureGenerator.CloudsName));
        _stats.DrawCalls++;
    }

    private void DrawSkyQuad(SkyVariant at, uint texture)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        ShaderProgram.Set(at.Texture, 0);
        // Depth-tested against the far plane but never written: only empty pixels take the sky.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        GpuMeshes.Draw(_skyQuad);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static EngineColor HorizonOf(EngineMaterial sky)
    {
        if (sky.HasProperty(HorizonId)) return sky.GetColor(HorizonId);
        var zenith = sky.HasProperty(SkyTintId) ? sky.GetColor(SkyTintId) : sky.color;
        return EngineColor.Lerp(zenith, EngineColor.white, 0.55f);
    }

    // ---------- meshes ----------

    private void Collect(EngineCamera camera, CameraPass pass)
    {
        var list = pass.List;
        list.Clear();
        Planes(pass.ViewProjection);
        foreach (var renderer in _engine.Render.Renderers)
        {
            if (!camera.DrawsLayer(renderer.gameObject.layer)) continue;
            Quibbo.Engine.Rendering.Mesh? mesh = null;
            Model? model = null;
            if (renderer is MeshRenderer meshRenderer)
            {
                var filter = meshRenderer.filter;
                if (filter is null) continue;
                mesh = filter.sharedMesh;
                model = filter.model;
            }
            else if (renderer is SkinnedMeshRenderer skinned) mesh = skinned.sharedMesh;
            if (mesh is null && model is null) continue;
            var bounds = renderer.bounds;
            if (!Visible(bounds))
            {
                _stats.Culled++;
                continue;
            }
            var pointLit = InLightReach(bounds);
            var world = renderer.transform.localToWorldMatrix;
            var distance = Vector3.Distance(pass.Eye, world.Translation);
            if (mesh is not null) Add(list, mesh, mesh.dataMatrix * world, renderer.GetMaterial(0), distance, pointLit);
            else
            {
                for (var i = 0; i < model!.partCount; i++)
                {
                    var part = model.GetPart(i);
                    Add(list, part.Mesh, part.Mesh.dataMatrix * part.LocalMatrix * world, renderer.GetMaterial(part.MaterialSlot), distance, pointLit);
                }
            }
        }
        list.Sort();
    }

    private void Add(DrawList list, Quibbo.Engine.Rendering.Mesh mesh, in Matrix4x4 world, EngineMaterial? material, float distance, bool pointLit)
    {
        var gpu = _meshes.Get(mesh.data);
        if (gpu is null) return;
        list.Add(gpu, world, material.IsAlive() ? material : _defaultMaterial, distance, pointLit);
    }

    private static void OpaqueState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws the pass's opaque runs (from <paramref name="start"/> up to the first blended draw, whose
    /// index it returns) or its blended ones (from <paramref name="start"/> to the end).
    /// </summary>
    private int DrawRuns(CameraPass pass, SceneRenderSettings settings, int start, bool blended)
    {
        var list = pass.List;
        var slot = -1;
        var i = start;
        if (blended && i < list.Count)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        var fog = !settings.fog ? LitFeatures.None : settings.fogMode switch
        {
            FogMode.Linear => LitFeatures.FogLinear,
            FogMode.Exponential => LitFeatures.FogExponential,
            _ => LitFeatures.FogExponentialSquared,
        };
        while (i < list.Count)
        {
            ref var item = ref list[i];
            if (list.IsBlended(item.MaterialSlot) != blended) break;
            var material = list.MaterialAt(item.MaterialSlot);
            var features = fog;
            if (item.PointLit && _lightCount > 0) features |= LitFeatures.PointLights;
            if (list.IsGlossy(item.MaterialSlot)) features |= LitFeatures.Specular;
            if (list.IsUnlit(item.MaterialSlot)) features |= LitFeatures.Unlit;
            var variant = _lit.Get(features);
            if (variant != _current)
            {
                Use(variant, pass, settings);
                slot = -1;
            }
            if (item.MaterialSlot != slot)
            {
                slot = item.MaterialSlot;
                ApplyMaterial(variant, material, blended);
            }
            var run = list.RunLength(i);
            if (item.Mirrored) Rlgl.SetCullFace(0);
            if (_lit.Broken) DrawOneByOne(variant, pass, i, run);
            else
            {
                _instances.Bind(item.Mesh, pass.InstanceBase + i);
                if (item.Mesh.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, item.Mesh.Count, null, run);
                else Rlgl.DrawVertexArrayInstanced(0, item.Mesh.Count, run);
                _stats.DrawCalls++;
            }
            if (item.Mirrored) Rlgl.SetCullFace(1);
            _stats.Drawn += run;
            _stats.Triangles += item.Mesh.Triangles * run;
            i += run;
        }
        if (blended) Rlgl.EnableDepthMask();
        return i;
    }

    /// <summary>Raylib's default shader cannot read instances: one draw per mesh, placed by "mvp".</summary>
    private void DrawOneByOne(LitVariant variant, CameraPass pass, int start, int count)
    {
        for (var k = start; k < start + count; k++)
        {
            ref var item = ref pass.List[k];
            ShaderProgram.SetMatrix(variant.Mvp, item.World * pass.ViewProjection);
            GpuMeshes.Draw(item.Mesh);
            _stats.DrawCalls++;
        }
    }

    /// <summary>Switches to a variant, giving it this camera's and scene's uniforms the first time in a pass.</summary>
    private void Use(LitVariant at, CameraPass pass, SceneRenderSettings settings)
    {
        _current = at;
        at.Program.Use();
        if (at.Pass == _passNumber) return;
        at.Pass = _passNumber;
        ShaderProgram.Set(at.Texture, 0);
        ShaderProgram.SetMatrix(at.ViewProjection, pass.ViewProjection);
        ShaderProgram.Set(at.ViewPosition, pass.Eye);
        ShaderProgram.Set(at.SunDirection, _sun is null ? Vector3.UnitY : -_sun.transform.forward);
        ShaderProgram.Set(at.SunColor, _sun is null ? Vector3.Zero : Rgb(_sun.color) * _sun.intensity);
        var ambient = Rgb(settings.ambientLight) * settings.ambientIntensity;
        ShaderProgram.Set(at.AmbientSky, ambient);
        ShaderProgram.Set(at.AmbientGround, ambient * 0.55f);
        ShaderProgram.Set(at.FogColor, Rgb(settings.fogColor));
        var span = Math.Max(settings.fogEndDistance - settings.fogStartDistance, 0.001f);
        // log2(e) folds into the density, as the shader raises 2 rather than e.
        ShaderProgram.Set(at.FogParams, new Vector3(1f / span, -settings.fogStartDistance / span, settings.fogDensity * 1.4427f));
        ShaderProgram.Set(at.LightCount, _lightCount);
        if (_lightCount == 0) return;
        ShaderProgram.Set(at.LightPosition, _lightPosition.AsSpan(0, _lightCount));
        ShaderProgram.Set(at.LightColor, _lightColor.AsSpan(0, _lightCount));
        ShaderProgram.Set(at.LightDirection, _lightDirection.AsSpan(0, _lightCount));
    }

    private void ApplyMaterial(LitVariant at, EngineMaterial material, bool blended)
    {
        _stats.MaterialChanges++;
        var c = Rgba(material.color);
        if (!blended) c.W = 1f;
        ShaderProgram.Set(at.Color, c);
        var scale = material.mainTextureScale;
        var offset = material.mainTextureOffset;
        ShaderProgram.Set(at.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        var gloss = Math.Clamp(material.GetFloat(GlossinessId), 0f, 1f);
        // The shader raises to this power as 2^(w(x - 1)); log2(e) folds the base in.
        var exponent = (6f + 154f * gloss * gloss) * 1.4427f;
        ShaderProgram.Set(at.Surface, new Vector4(0f, gloss, Math.Clamp(material.GetFloat(MetallicId), 0f, 1f), exponent));
        Rlgl.EnableTexture(_textures.Resolve(material.mainTexture));
    }

    /// <summary>Up to four point and spot lights, in the order they were enabled, for this frame.</summary>
    private void GatherLights()
    {
        var n = 0;
        foreach (var light in _engine.Render.Lights)
        {
            if (n == ShaderSources.MaxPointLights) break;
            if (light.type == LightType.Directional || light.intensity <= 0f) continue;
            var lt = light.transform;
            _lightPosition[n] = new Vector4(lt.position, 1f / (light.range * light.range));
            var cutoff = light.type == LightType.Spot ? MathF.Cos(light.spotAngle * 0.5f * MathUtil.Deg2Rad) : -2f;
            _lightColor[n] = new Vector4(Rgb(light.color) * light.intensity, cutoff);
            _lightDirection[n] = lt.forward;
            n++;
        }
        _lightCount = n;
    }

    /// <summary>True when a point or spot light's range reaches the box.</summary>
    private bool InLightReach(in Bounds b)
    {
        for (var i = 0; i < _lightCount; i++)
        {
            var p = _lightPosition[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            var nearest = Vector3.Clamp(centre, b.center - b.extents, b.center + b.extents);
            if (Vector3.DistanceSquared(nearest, centre) * p.W < 1f) return true;
        }
        return false;
    }

    // ---------- maths ----------

    /// <summary>OpenGL's right-handed perspective (depth -1..1), as a row-vector matrix.</summary>
    private static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>The six clip planes in world space, pointing inwards (row vectors: clip = v * M).</summary>
    private void Planes(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c3 + c0;
        _planes[1] = c3 - c0;
        _planes[2] = c3 + c1;
        _planes[3] = c3 - c1;
        _planes[4] = c3 + c2;
        _planes[5] = c3 - c2;
    }

    private bool Visible(in Bounds b)
    {
        var center = b.center;
        var extents = b.extents;
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.Dot(n, center) + Vector3.Dot(Vector3.Abs(n), extents) + p.W < 0f) return false;
        }
        return true;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static Vector4 Rgba(EngineColor c) => new(c.r, c.g, c.b, c.a);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Leaves GL as Raylib's 2D drawing expects it.</summary>
    private static void Restore(int screenWidth, int screenHeight)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private static GpuMesh MakeScreenQuad()
    {
        var mesh = new RlMesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, -1f, 1f, 0f];
        corners.CopyTo(mesh.VerticesAs<float>());
        return UploadTwoTriangles(ref mesh, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>Uploads a small mesh of the renderer's own with these six indices, keeping no copy in memory.</summary>
    private static GpuMesh UploadTwoTriangles(ref RlMesh mesh, ReadOnlySpan<ushort> triangles)
    {
        triangles.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        GpuMeshes.DropCpuCopy(ref mesh);
        return new GpuMesh { Mesh = mesh, Id = 0, Indexed = true, Count = 6, Triangles = 2 };
    }

    /// <summary>
    /// Makes the generated pictures of every renderer's materials now, on worker threads, so the
    /// first frame of a freshly built scene does not make them one by one as it draws.
    /// </summary>
    public void PrepareTextures()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var renderer in _engine.Render.Renderers)
            foreach (var material in renderer.sharedMaterials)
                if (material?.mainTexture is { } texture and not RenderTexture) names.Add(texture.name);
        _textures.Prepare(names);
    }

    public void Dispose()
    {
        EndWarmUp();
        _meshes.Dispose();
        _instances.Dispose();
        Raylib.UnloadMesh(_skyQuad.Mesh);
        _lit.Dispose();
        _sky.Dispose();
    }

    /// <summary>One camera's view this frame; reused from frame to frame.</summary>
    private sealed class CameraPass
    {
        public readonly DrawList List = new();
        public EngineCamera Camera = null!;
        public int X, Y, Width, Height;
        public Vector3 Eye;
        public Quaternion Rotation;
        public float Aspect;
        public Matrix4x4 ViewProjection;
        public int InstanceBase;
    }
}
