/*
 * Exercises the rendering state of a live engine: the registry of renderers, world bounds,
 * materials, per-scene render settings, the choice of sun, and what a frame of drawing reads
 * allocates. xUnit builds a new instance for each test, so each gets its own engine and disposes
 * it afterwards. Objects are created without naming an engine, yet they appear in _engine.Render,
 * so the engine field has to be set up before a test creates anything. Box supplies the cube
 * object several tests start from, and Registered turns the live registry into sorted names that
 * can be compared.
 */
using System.Collections;
using System.Numerics;

namespace Quibbo.Engine.Tests.Rendering;

public sealed class RendererTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The name goes on the GameObject, and Registered later reads it back through the renderer.
    /// The filter gets its cube before the renderer is added, so the renderer has a mesh to measure
    /// from the start.
    /// </summary>
    private static MeshRenderer Box(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = Mesh.Primitive(PrimitiveType.Cube);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Sorts by ordinal so that the assertions do not depend on the order in which the registry
    /// lists its renderers.
    /// </summary>
    private string[] Registered()
    {
        var names = new List<string>();
        foreach (var r in _engine.Render.Renderers) names.Add(r.name);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    [Fact]
    public void TheRegistryHoldsExactlyTheEnabledRenderersOnActiveObjects()
    {
        var rifle = new GameObject("Rifle");
        var a = Box("A");
        var b = Box("B", rifle.transform);
        var c = Box("C", rifle.transform);
        var d = Box("D");
        Assert.Equal(["A", "B", "C", "D"], Registered());

        // A drops out through its own flag, B and C only through their inactive parent, which
        // leaves D.
        a.enabled = false;
        rifle.SetActive(false);
        Assert.Equal(["D"], Registered());

        EngineObject.Destroy(d.gameObject);
        // Removal is checked only after a frame has run, so the test does not require Destroy to
        // empty the registry at once.
        _engine.Step();
        Assert.Empty(Registered());

        // Activating the parent brings back B alone, because C's own flag is cleared before the
        // check, and A returns through its own flag.
        rifle.SetActive(true);
        a.enabled = true;
        c.enabled = false;
        Assert.Equal(["A", "B"], Registered());
        _ = b;
    }

    [Fact]
    public void WorldBoundsFollowTheTransformAndTheMesh()
    {
        var box = Box("Box");
        box.transform.position = new Vector3(1f, 2f, 3f);
        box.transform.localScale = new Vector3(2f, 2f, 2f);
        // A size of 2 at scale 2 means that the cube primitive has an edge of 1.
        Assert.Equal(new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f)), box.bounds);

        // Turned 45 degrees about Y, the 2 by 2 footprint spans its diagonal along X, 2 * sqrt(2)
        // or about 2.83, while the height along the axis stays 2.
        box.transform.rotation = MathUtil.FromEuler(0f, 45f, 0f);
        Assert.Equal(2f * MathF.Sqrt(2f), box.bounds.size.X, 1e-4f);
        Assert.Equal(2f, box.bounds.size.Y, 1e-4f);

        // Losing the mesh must shrink the bounds to zero size, not make the read throw.
        box.GetComponent<MeshFilter>()!.mesh = null;
        Assert.Equal(Vector3.Zero, box.bounds.size);
    }

    [Fact]
    public void MaterialSlotsAreCopiedInAndOutAndTheFirstSlotIsTheMaterial()
    {
        var renderer = Box("Scope");
        Material gold = new("Gold"), black = new("Black"), glass = new("Glass");

        renderer.material = gold;
        Assert.Equal([gold], renderer.sharedMaterials);
        var slots = new[] { gold, black, gold, glass };
        renderer.materials = slots;
        // Neither the array that was assigned nor the one the getter returns may be a way into the
        // renderer's slots, so both writes of glass must have no effect.
        slots[0] = glass;
        renderer.materials[1] = glass;
        Assert.Equal([gold, black, gold, glass], renderer.sharedMaterials);

        // Assigning the single material replaces slot 0 and leaves the other three as they were.
        renderer.material = black;
        Assert.Equal([black, black, gold, glass], renderer.materials);
        // Indices are clamped to the slots: 9 reads the last of the four, glass, and -1 reads the
        // first, black.
        Assert.Equal((glass, black), (renderer.GetMaterial(9), renderer.GetMaterial(-1)));
        // Null counts as no slots at all, and then even index 0 gives null.
        renderer.materials = null!;
        Assert.Null(renderer.GetMaterial(0));
    }

    [Fact]
    public void AMaterialCopyIsIndependentOfItsSource()
    {
        var sky = new Texture("sky-panorama", 2048, 1024);
        var source = new Material("Sky", "Skybox") { color = Color.gray, mainTexture = sky };
        source.SetFloat("_Rotation", 10f);
        source.SetColor("_Tint", Color.red);

        var copy = new Material(source);
        copy.SetFloat("_Rotation", 90f);
        copy.SetColor("_Tint", Color.blue);
        copy.color = Color.white;
        copy.SetFloat("_Exposure", 2f);
        copy.mainTextureScale = new Vector2(4f, 4f);

        // The source must keep its old values, including the texture scale it never set, which
        // reads as one.
        Assert.Equal((10f, Color.red, Color.gray, Vector2.One), (source.GetFloat("_Rotation"), source.GetColor("_Tint"), source.color, source.mainTextureScale));
        Assert.False(source.HasProperty("_Exposure"));
        Assert.Equal((90f, Color.blue, Color.white, "Skybox"), (copy.GetFloat(Shader.RotationId), copy.GetColor("_Tint"), copy.GetColor("_Color"), copy.shader));
        // The texture was not set on the copy, so finding the same instance shows that copying
        // shares the reference and does not duplicate the texture.
        Assert.Same(sky, copy.GetTexture("_MainTex"));
    }

    [Fact]
    public void MaterialPropertiesExistOnceSetAndReadZeroBefore()
    {
        var m = new Material();
        var version = m.version;

        // Colour and main texture exist on a new material, whereas other properties appear only
        // once they are written.
        Assert.True(m.HasProperty("_Color") && m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_Rotation"));
        Assert.Equal(0f, m.GetFloat("_Rotation"));
        m.SetFloat("_Rotation", 33f);
        m.SetColor("_Color", Color.green);

        Assert.True(m.HasProperty("_Rotation"));
        Assert.Equal(Color.green, m.color);
        Assert.Equal(Shader.PropertyToID("_Rotation"), Shader.RotationId);
        Assert.NotEqual(Shader.PropertyToID("_Rotation"), Shader.PropertyToID("_rotation"));
        // Only growth is asserted, so the version may rise by any amount over the two writes.
        Assert.True(m.version > version);
    }

    [Fact]
    public void EachSceneStartsWithDefaultRenderSettingsThatItsBuilderSets()
    {
        var skyMaterial = new Material("Sky", "Skybox");
        _engine.SceneTable = new SceneTable()
            .Add(0, "Desert", () =>
            {
                RenderSettings.skybox = skyMaterial;
                RenderSettings.fog = true;
            })
            .Add(1, "Menu", () => { })
            .Add(2, "Night", NightBuilder);

        _engine.LoadSceneNow(0);
        // The test reads sometimes through the static RenderSettings and sometimes through the
        // engine, so both must show the same scene's settings.
        Assert.Same(skyMaterial, _engine.Render.Settings.skybox);
        Assert.True(RenderSettings.fog);

        _engine.LoadSceneNow(1);
        Assert.Null(RenderSettings.skybox);
        Assert.False(_engine.Render.Settings.fog);

        _engine.LoadSceneNow(0);
        var load = Scenes.LoadAsync(2)!;
        load.allowSceneActivation = false;
        _engine.RunFrames(5);
        Assert.Same(skyMaterial, _engine.Render.Settings.skybox); // the scene on screen keeps its sky while the next one builds
        load.allowSceneActivation = true;
        // The limit of 2 leaves room for the builder's wait of 0.5. The result is not checked
        // here; the black fog below shows that Night took over.
        _engine.RunUntil(() => load.isDone, 2f);
        Assert.Null(RenderSettings.skybox);
        Assert.Equal(Color.black, RenderSettings.fogColor);
    }

    /// <summary>
    /// Writes its settings before the yield and adds the light after it, so the build is spread
    /// over frames and the early settings must still reach the finished scene.
    /// </summary>
    private static IEnumerable NightBuilder()
    {
        RenderSettings.fogColor = Color.black;
        yield return 0.5f;
        new GameObject("Moon").AddComponent<Light>().intensity = 0.2f;
    }

    [Fact]
    public void TheSunIsTheChosenLightOrElseTheBrightestDirectionalOne()
    {
        var dim = new GameObject("Dim").AddComponent<Light>();
        dim.intensity = 0.5f;
        var bright = new GameObject("Bright").AddComponent<Light>();
        bright.intensity = 1.5f;
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.intensity = 9f;

        // The lamp is brighter at 9 but is a point light, so it loses to 1.5. The other two never
        // set a type, so a new light must be directional.
        Assert.Same(bright, _engine.Render.sun);
        RenderSettings.sun = dim;
        Assert.Same(dim, _engine.Render.sun);
        // A chosen sun that is disabled gives way to the brightest directional light, and it also
        // leaves the list, which then holds the bright light and the lamp.
        dim.enabled = false;
        Assert.Same(bright, _engine.Render.sun);
        Assert.Equal(2, _engine.Render.Lights.Count);
    }

    [Fact]
    public void DrawingReadsAllocateNothingInSteadyFrames()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        new GameObject("Scope Camera").AddComponent<Camera>().depth = 1f;
        var parent = new GameObject("Rifle").transform;
        for (var i = 0; i < 20; i++) Box("Part" + i, parent).material = new Material("M" + i);
        var skinned = new GameObject("Enemy").AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMesh = Mesh.Primitive(PrimitiveType.Capsule);
        skinned.sharedMesh.AddBlendShape("Hurt");
        // Collects every value read, so the reads have a use, and its finite check at the end also
        // catches a NaN from any of them.
        float sink = 0f;
        void Frame(int frame)
        {
            _engine.Step();
            var main = Camera.main!;
            // Turning the parent moves all twenty parts, so their bounds change from frame to
            // frame and the measurement includes working them out again.
            parent.Rotate(new Vector3(0f, 1f, 0f));
            foreach (var r in _engine.Render.Renderers)
            {
                sink += r.bounds.size.X + (r.GetMaterial(0)?.color.r ?? 0f);
                if (r is MeshRenderer mr && mr.filter?.mesh is { } mesh) sink += mesh.data.positions[0].X;
                sink += main.WorldToScreenPoint(r.transform.position).Z;
            }
            foreach (var c in _engine.Render.CamerasInDrawOrder) sink += c.depth;
            sink += main.ScreenPointToRay(new Vector3(10f, 10f, 0f)).direction.Z + _engine.Render.Settings.fogDensity;
            skinned.SetBlendShapeWeight(0, frame % 100);
        }
        // Five frames run first so that one-time allocations, such as caches filled on first use,
        // fall outside the measured hundred.
        for (var frame = 0; frame < 5; frame++) Frame(frame);

        var allocated = Allocations.Of(() => { for (var frame = 0; frame < 100; frame++) Frame(frame); });

        Assert.True(float.IsFinite(sink));
        Assert.Equal(0, allocated);
    }
}
