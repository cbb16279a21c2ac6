using System.Numerics;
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
/// what they drew), then screen cameras; each group by depth. For each camera: its clear (sky,
/// colour, depth or nothing), then every visible mesh with the one lighting shader (sun, ambient,
/// up to four point or spot lights, fog), opaque draws grouped by material, blended ones after.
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
internal sealed unsafe class SceneRenderer : IDisposable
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
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _sky;
    private readonly LitUniforms _litAt;
    private readonly SkyUniforms _skyAt;
    private readonly GpuMesh _skyQuad;
    private readonly DrawList _list = new();
    private readonly EngineMaterial _defaultMaterial = new("Default") { color = new EngineColor(0.7f, 0.7f, 0.7f) };
    private readonly EngineCamera[] _order = new EngineCamera[16];
    private readonly Vector4[] _lightPosition = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] _lightColor = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] _lightDirection = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly List<RenderTexture> _scratchTargets = new();
    private RenderStats _stats;
    private int _frames;

    public SceneRenderer(Quibbo.Engine.Engine engine, GpuTextures textures)
    {
        _engine = engine;
        _textures = textures;
        _meshes = new GpuMeshes();
        _lit = ShaderProgram.Load(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (_lit.IsFallback) Log.Warning("The lighting shader could not be built; the scene is drawn unlit with Raylib's default shader");
        _sky = ShaderProgram.Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (_sky.IsFallback) Log.Warning("The sky shader could not be built; skies are drawn as their horizon colour");
        _litAt = new LitUniforms(_lit);
        _skyAt = new SkyUniforms(_sky);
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
        // Anything Raylib queued for 2D must reach the screen before the GL state changes under it.
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < count; i++)
        {
            var camera = _order[i];
            _order[i] = null!;
            DrawCamera(camera, screenWidth, screenHeight);
        }
        Restore(screenWidth, screenHeight);
        return count > 0;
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
                if (n == _order.Length) return n;
                _order[n++] = camera;
            }
        }
        _stats.Cameras = n;
        return n;
    }

    private void DrawCamera(EngineCamera camera, int screenWidth, int screenHeight)
    {
        var toTexture = camera.targetTexture is not null;
        if (camera.targetTexture is { } target) Rlgl.EnableFramebuffer(_textures.Target(target).Id);
        else Rlgl.DisableFramebuffer();

        var r = camera.pixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        int w = (int)MathF.Round(r.width), h = (int)MathF.Round(r.height);
        if (w <= 0 || h <= 0) return;
        Rlgl.Viewport(x, y, w, h);
        // Clears ignore the viewport; the scissor keeps a corner view's clear in its corner.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);

        var t = camera.transform;
        var near = camera.nearClipPlane;
        var far = Math.Max(camera.farClipPlane, near + 0.01f);
        var aspect = (float)w / h;
        var view = camera.worldToCameraMatrix * MirrorZ;
        var viewProjection = view * Perspective(camera.fieldOfView * MathUtil.Deg2Rad, aspect, near, far);
        var settings = _engine.Render.Settings;

        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox when settings.skybox is { } sky && !_sky.IsFallback:
                Clear(camera.backgroundColor, opaque: true);
                DrawSky(sky, t.rotation, camera.fieldOfView, aspect, settings);
                break;
            case CameraClearFlags.Skybox when settings.skybox is { } sky:
                Clear(HorizonOf(sky), opaque: true);
                break;
            case CameraClearFlags.Skybox:
                Clear(camera.backgroundColor, opaque: !toTexture);
                break;
            case CameraClearFlags.SolidColor:
                Clear(camera.backgroundColor, opaque: !toTexture);
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Collect(camera, t.position, viewProjection);
        DrawItems(t.position, viewProjection, settings);
        Rlgl.DisableScissorTest();
    }

    private static void Clear(EngineColor c, bool opaque)
    {
        Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), opaque ? (byte)255 : ToByte(c.a));
        Rlgl.ClearScreenBuffers();
    }

    // ---------- the sky ----------

    private void DrawSky(EngineMaterial sky, Quaternion rotation, float fieldOfView, float aspect, SceneRenderSettings settings)
    {
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        _sky.Use();
        ShaderProgram.Set(_skyAt.Forward, Vector3.Transform(Vector3.UnitZ, rotation));
        ShaderProgram.Set(_skyAt.Right, Vector3.Transform(Vector3.UnitX, rotation) * tanHalf * aspect);
        ShaderProgram.Set(_skyAt.Up, Vector3.Transform(Vector3.UnitY, rotation) * tanHalf);
        var zenith = sky.HasProperty(SkyTintId) ? sky.GetColor(SkyTintId) : sky.color;
        ShaderProgram.Set(_skyAt.Zenith, Rgb(zenith));
        ShaderProgram.Set(_skyAt.Horizon, Rgb(HorizonOf(sky)));
        ShaderProgram.Set(_skyAt.Ground, Rgb(sky.HasProperty(GroundId) ? sky.GetColor(GroundId) : new EngineColor(0.37f, 0.35f, 0.33f)));
        var sun = _engine.Render.sun;
        if (sun is not null)
        {
            var size = sky.HasProperty(SunSizeId) ? sky.GetFloat(SunSizeId) : 1.2f;
            ShaderProgram.Set(_skyAt.SunDirection, -sun.transform.forward);
            ShaderProgram.Set(_skyAt.SunColor, Rgb(sun.color) * sun.intensity);
            ShaderProgram.Set(_skyAt.Sun, new Vector2(MathF.Cos(Math.Clamp(size, 0.05f, 20f) * MathUtil.Deg2Rad), 1f));
        }
        else ShaderProgram.Set(_skyAt.Sun, Vector2.Zero);
        var panorama = sky.mainTexture is not null;
        ShaderProgram.Set(_skyAt.Params, new Vector3(sky.GetFloat(Quibbo.Engine.Rendering.Shader.RotationId) * MathUtil.Deg2Rad, Math.Clamp(sky.GetFloat(CloudsId), 0f, 1f), panorama ? 1f : 0f));
        ShaderProgram.Set(_skyAt.Fog, settings.fog ? new Vector4(Rgb(settings.fogColor), 0.9f) : Vector4.Zero);
        ShaderProgram.Set(_skyAt.Tint, Rgba(sky.color));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(panorama ? _textures.Resolve(sky.mainTexture) : GpuTextures.White);
        ShaderProgram.Set(_skyAt.Texture, 0);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        GpuMeshes.Draw(_skyQuad);
        _stats.DrawCalls++;
    }

    private static EngineColor HorizonOf(EngineMaterial sky)
    {
        if (sky.HasProperty(HorizonId)) return sky.GetColor(HorizonId);
        var zenith = sky.HasProperty(SkyTintId) ? sky.GetColor(SkyTintId) : sky.color;
        return EngineColor.Lerp(zenith, EngineColor.white, 0.55f);
    }

    // ---------- meshes ----------

    private void Collect(EngineCamera camera, Vector3 eye, in Matrix4x4 viewProjection)
    {
        _list.Clear();
        Planes(viewProjection);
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
            if (!Visible(renderer.bounds))
            {
                _stats.Culled++;
                continue;
            }
            var world = renderer.transform.localToWorldMatrix;
            var distance = Vector3.Distance(eye, world.Translation);
            if (mesh is not null) Add(mesh, mesh.dataMatrix * world, renderer.GetMaterial(0), distance);
            else
            {
                for (var i = 0; i < model!.partCount; i++)
                {
                    var part = model.GetPart(i);
                    Add(part.Mesh, part.Mesh.dataMatrix * part.LocalMatrix * world, renderer.GetMaterial(part.MaterialSlot), distance);
                }
            }
        }
        _list.Sort();
    }

    private void Add(Quibbo.Engine.Rendering.Mesh mesh, in Matrix4x4 world, EngineMaterial? material, float distance)
    {
        var gpu = _meshes.Get(mesh.data);
        if (gpu is null) return;
        _list.Add(gpu, world, material.IsAlive() ? material : _defaultMaterial, distance);
    }

    private void DrawItems(Vector3 eye, in Matrix4x4 viewProjection, SceneRenderSettings settings)
    {
        _lit.Use();
        var at = _litAt;
        ShaderProgram.Set(at.Texture, 0);
        ShaderProgram.Set(at.ViewPosition, eye);
        var sun = _engine.Render.sun;
        ShaderProgram.Set(at.SunDirection, sun is null ? Vector3.UnitY : -sun.transform.forward);
        ShaderProgram.Set(at.SunColor, sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity);
        var ambient = Rgb(settings.ambientLight) * settings.ambientIntensity;
        ShaderProgram.Set(at.AmbientSky, ambient);
        ShaderProgram.Set(at.AmbientGround, ambient * 0.55f);
        ShaderProgram.Set(at.FogColor, new Vector4(Rgb(settings.fogColor), settings.fog ? 1f : 0f));
        ShaderProgram.Set(at.FogParams, new Vector4((int)settings.fogMode, settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance));
        SetLights(sun);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.ActiveTextureSlot(0);
        var slot = -1;
        var blending = false;
        var frontCulled = false;
        for (var i = 0; i < _list.Count; i++)
        {
            ref var item = ref _list[i];
            if (item.MaterialSlot != slot)
            {
                slot = item.MaterialSlot;
                var blended = _list.IsBlended(slot);
                if (blended && !blending)
                {
                    blending = true;
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(BlendMode.Alpha);
                    Rlgl.DisableDepthMask();
                }
                ApplyMaterial(_list.MaterialAt(slot), blended);
            }
            if (!Matrix4x4.Invert(item.World, out var inverse)) continue;
            var mirrored = item.World.GetDeterminant() < 0f;
            if (mirrored != frontCulled)
            {
                frontCulled = mirrored;
                Rlgl.SetCullFace(mirrored ? 0 : 1);
            }
            ShaderProgram.SetMatrix(at.Mvp, item.World * viewProjection);
            ShaderProgram.SetMatrix(at.Model, item.World);
            // Normals take the inverse transpose; as a column-vector matrix that is the inverse itself.
            Rlgl.SetUniformMatrix(at.Normal, inverse);
            GpuMeshes.Draw(item.Mesh);
            _stats.DrawCalls++;
            _stats.Drawn++;
            _stats.Triangles += item.Mesh.Triangles;
        }
        if (frontCulled) Rlgl.SetCullFace(1);
        if (blending) Rlgl.EnableDepthMask();
    }

    private void ApplyMaterial(EngineMaterial material, bool blended)
    {
        _stats.MaterialChanges++;
        var c = Rgba(material.color);
        if (!blended) c.W = 1f;
        ShaderProgram.Set(_litAt.Color, c);
        var scale = material.mainTextureScale;
        var offset = material.mainTextureOffset;
        ShaderProgram.Set(_litAt.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        var unlit = Rendering.DrawList.IsUnlitShader(material.shader) ? 1f : 0f;
        ShaderProgram.Set(_litAt.Surface, new Vector3(unlit, Math.Clamp(material.GetFloat(GlossinessId), 0f, 1f), Math.Clamp(material.GetFloat(MetallicId), 0f, 1f)));
        Rlgl.EnableTexture(_textures.Resolve(material.mainTexture));
    }

    /// <summary>Up to four point and spot lights, in the order they were enabled.</summary>
    private void SetLights(Light? sun)
    {
        var n = 0;
        foreach (var light in _engine.Render.Lights)
        {
            if (n == ShaderSources.MaxPointLights) break;
            if (light.type == LightType.Directional || light == sun) continue;
            var lt = light.transform;
            _lightPosition[n] = new Vector4(lt.position, light.range);
            var cutoff = light.type == LightType.Spot ? MathF.Cos(light.spotAngle * 0.5f * MathUtil.Deg2Rad) : -2f;
            _lightColor[n] = new Vector4(Rgb(light.color) * light.intensity, cutoff);
            _lightDirection[n] = lt.forward;
            n++;
        }
        ShaderProgram.Set(_litAt.LightCount, n);
        if (n == 0) return;
        ShaderProgram.Set(_litAt.LightPosition, _lightPosition.AsSpan(0, n));
        ShaderProgram.Set(_litAt.LightColor, _lightColor.AsSpan(0, n));
        ShaderProgram.Set(_litAt.LightDirection, _lightDirection.AsSpan(0, n));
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

    private GpuMesh MakeScreenQuad()
    {
        var mesh = new RlMesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, -1f, 1f, 0f];
        corners.CopyTo(v);
        var idx = mesh.IndicesAs<ushort>();
        ReadOnlySpan<ushort> tris = [0, 1, 2, 0, 2, 3];
        tris.CopyTo(idx);
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh { Mesh = mesh, Id = 0, Indexed = true, Count = 6, Triangles = 2 };
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadMesh(_skyQuad.Mesh);
        _lit.Dispose();
        _sky.Dispose();
    }

    private sealed class LitUniforms(ShaderProgram p)
    {
        public readonly int Mvp = p.Location("mvp");
        public readonly int Model = p.Location("matModel");
        public readonly int Normal = p.Location("matNormal");
        public readonly int UvTransform = p.Location("uvTransform");
        public readonly int Texture = p.Location("texture0");
        public readonly int Color = p.Location("colDiffuse");
        public readonly int Surface = p.Location("surface");
        public readonly int ViewPosition = p.Location("viewPosition");
        public readonly int SunDirection = p.Location("sunDirection");
        public readonly int SunColor = p.Location("sunColor");
        public readonly int AmbientSky = p.Location("ambientSky");
        public readonly int AmbientGround = p.Location("ambientGround");
        public readonly int FogColor = p.Location("fogColor");
        public readonly int FogParams = p.Location("fogParams");
        public readonly int LightCount = p.Location("lightCount");
        public readonly int LightPosition = p.Location("lightPosition");
        public readonly int LightColor = p.Location("lightColor");
        public readonly int LightDirection = p.Location("lightDirection");
    }

    private sealed class SkyUniforms(ShaderProgram p)
    {
        public readonly int Forward = p.Location("viewForward");
        public readonly int Right = p.Location("viewRight");
        public readonly int Up = p.Location("viewUp");
        public readonly int Zenith = p.Location("zenithColor");
        public readonly int Horizon = p.Location("horizonColor");
        public readonly int Ground = p.Location("groundColor");
        public readonly int SunDirection = p.Location("sunDirection");
        public readonly int SunColor = p.Location("sunColor");
        public readonly int Sun = p.Location("sun");
        public readonly int Params = p.Location("skyParams");
        public readonly int Fog = p.Location("fogColor");
        public readonly int Tint = p.Location("colDiffuse");
        public readonly int Texture = p.Location("texture0");
    }
}
