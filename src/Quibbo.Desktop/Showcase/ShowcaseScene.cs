/*
 * Builds a demonstration range entirely from code, leaving its result in the global RenderSettings
 * and in the GameObjects it creates rather than returning anything. Build first sets sky, ambient
 * light, fog and sun, then makes one Materials palette and hands it to the methods that place
 * ground, bench, samples, cover, targets, trees and cameras; audio comes last and needs no
 * materials. All geometry but the rifle passes through Shape, which sizes the mesh instead of
 * scaling the object. Coordinates are absolute, with the ground at y = 0 and the range running
 * towards +z, so related numbers in different methods must change together.
 */
using System.Numerics;
using Quibbo.Desktop.Audio;
using Quibbo.Engine.Rendering;
using Camera = Quibbo.Engine.Rendering.Camera;
using Color = Quibbo.Engine.Color;
using Material = Quibbo.Engine.Rendering.Material;
using Mesh = Quibbo.Engine.Rendering.Mesh;
using Model = Quibbo.Engine.Rendering.Model;

namespace Quibbo.Desktop.Showcase;

/// <summary>
/// The host's own test scene, built by code: a lit outdoor range with the generated textures, the
/// rifle skins, walls, crates, barrels, targets down range, woods on both sides (about five hundred
/// lit renderers in all), a sun, fog and a sky; a magnified corner view and a monitor showing a
/// camera's render texture. Opened with the hidden <c>--showcase</c> flag (<c>--showcase-menu</c> adds a
/// menu canvas over it), or when the game has no launch scene.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "HostShowcase";

    /// <summary>Outside the game's own build indices.</summary>
    public const int BuildIndex = -1;

    /// <summary>The range with the UI preview's menu canvas over it: every widget kind over lit 3D.</summary>
    public const string MenuName = "HostShowcaseMenu";

    /// <summary>
    /// Differs from BuildIndex so that the two scenes can be told apart by index as well as by
    /// name.
    /// </summary>
    public const int MenuBuildIndex = -2;

    public static void BuildWithMenu()
    {
        // The range supplies the render settings and cameras; the menu only adds to them.
        Build();
        new Quibbo.Content.Preview.UiPreviewMenu().Build();
    }

    /// <summary>
    /// The names double as texture names, and their order matters: SkinDisplay pairs a name with
    /// its material by index, and the rifle takes index 4, the woodland skin.
    /// </summary>
    private static readonly string[] Skins = ["skin_factory", "skin_desert_camo", "skin_arctic", "skin_gold", "skin_woodland"];

    public static void Build()
    {
        var sky = new Material("Range sky", "Skybox");
        sky.SetColor("_SkyTint", new Color(0.24f, 0.45f, 0.80f));
        sky.SetColor("_HorizonColor", new Color(0.76f, 0.85f, 0.93f));
        sky.SetColor("_GroundColor", new Color(0.40f, 0.42f, 0.38f));
        sky.SetFloat("_Clouds", 0.5f);
        sky.SetFloat("_SunSize", 1.6f);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.42f, 0.47f, 0.56f);
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.fog = true;
        // Linear fog grows from nothing at 30 units to full at 190, so a surface 110 units away is
        // (110 - 30) / 160 = half fog colour.
        RenderSettings.fogMode = FogMode.Linear;
        // Kept close to the sky's horizon colour, so distant geometry fades into the sky instead
        // of standing out against it.
        RenderSettings.fogColor = new Color(0.74f, 0.82f, 0.89f);
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 190f;

        var sunObject = new GameObject("Sun");
        // Behind the shooter's right shoulder, so what faces the camera is lit.
        sunObject.transform.rotation = MathUtil.LookRotation(new Vector3(-0.45f, -0.62f, 0.64f), Vector3.UnitY);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1.05f;
        RenderSettings.sun = sun;
        // SkyDrift reads this value back and adds to it on each update, so it needs a starting
        // angle. At its default 1.5 degrees per second a full turn takes 240 seconds.
        sky.SetFloat("_Rotation", 0f);
        sunObject.AddComponent<SkyDrift>().sky = sky;

        // One palette serves the whole scene, so changing a material in it changes every object
        // that shares it; methods that need a variation make a copy first.
        var m = new Materials();
        Ground(m);
        Bench(m);
        SkinDisplay(m);
        MaterialRow(m);
        Cover(m);
        Targets(m);
        Woods(m);
        Cameras(m);
        Sounds();
    }

    private sealed class Materials
    {
        /// <summary>
        /// A hundred repeats across the 400-unit ground make one grass tile 4 units wide.
        /// </summary>
        public readonly Material Grass = Textured("Grass", "ground_grass", new Vector2(100f, 100f));
        public readonly Material Concrete = Textured("Concrete", "wall_concrete", Vector2.One);
        public readonly Material Wood = Textured("Wood", "wood", Vector2.One);
        public readonly Material Metal = Glossy(Textured("Metal", "metal", Vector2.One), 0.55f, 0.6f);
        public readonly Material TargetWhite = Plain("Target white", new Color(0.94f, 0.93f, 0.9f));
        public readonly Material TargetRed = Plain("Target red", new Color(0.82f, 0.12f, 0.1f));
        public readonly Material Trunk = Plain("Trunk", new Color(0.36f, 0.25f, 0.16f));
        public readonly Material[] Leaves =
        [
            Plain("Pine", new Color(0.16f, 0.34f, 0.18f)),
            Plain("Spruce", new Color(0.12f, 0.28f, 0.2f)),
            Plain("Fir", new Color(0.22f, 0.4f, 0.17f)),
        ];
        /// <summary>
        /// The qualified name is needed because this field hides the outer array of names. Gold
        /// gets gloss 0.8 and metallic 0.9, the other skins 0.35 and 0.2.
        /// </summary>
        public readonly Material[] Skins = ShowcaseScene.Skins.Select(s => Glossy(Textured(s, s, Vector2.One), s == "skin_gold" ? 0.8f : 0.35f, s == "skin_gold" ? 0.9f : 0.2f)).ToArray();
    }

    private static Material Textured(string name, string texture, Vector2 tiling) => new(name) { mainTexture = new Texture(texture), mainTextureScale = tiling };

    private static Material Plain(string name, Color color) => new(name) { color = color };

    /// <summary>
    /// Changes the material it is given and returns that same instance, so it should be passed a
    /// fresh one; with a shared material the new gloss would show on its other users too.
    /// </summary>
    private static Material Glossy(Material material, float gloss, float metallic)
    {
        material.SetFloat("_Glossiness", gloss);
        material.SetFloat("_Metallic", metallic);
        return material;
    }

    /// <summary>
    /// The position is the shape's centre, so an object standing on the ground needs y at half its
    /// height. Without a parent the local position is also the world position; with one, it is
    /// relative to that parent. A null rotation means none.
    /// </summary>
    private static GameObject Shape(string name, PrimitiveType kind, Vector3 position, Vector3 size, Material material, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        // The size goes into the mesh and the transform's scale is left alone, so a child of this
        // object would not be stretched by it.
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(kind, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Reaches 200 units from the origin each way. The nearest edge, behind the main camera at z =
    /// -8.5, is 191.5 units from it, just past the end of the fog, so the ground's rim does not
    /// show.
    /// </summary>
    private static void Ground(Materials m)
        => Shape("Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(400f, 0f, 400f), m.Grass);

    /// <summary>The shooting bench in front of the camera, with a rifle composed of primitives.</summary>
    private static void Bench(Materials m)
    {
        Shape("Bench top", PrimitiveType.Cube, new Vector3(0.4f, 0.92f, -6.2f), new Vector3(2.6f, 0.08f, 1.1f), m.Wood);
        // The legs are 0.88 high and centred at 0.44, so they end exactly at the underside of the
        // top: 0.92 - 0.04 = 0.88.
        foreach (var (x, z) in new[] { (-0.8f, -6.65f), (1.6f, -6.65f), (-0.8f, -5.75f), (1.6f, -5.75f) })
            Shape("Bench leg", PrimitiveType.Cube, new Vector3(x, 0.44f, z), new Vector3(0.09f, 0.88f, 0.09f), m.Wood);

        // The last argument of each Add is an index into the sharedMaterials list below: 0 skin, 1
        // wood, 2 gun metal. Barrel and scope are turned 90 degrees about X because a cylinder's
        // axis is Y, while the rifle points along +z. Neighbouring parts overlap slightly to leave
        // no gap: the receiver ends at z = 0.21 and the barrel starts at 0.2.
        var rifle = new Model("Showcase rifle")
            .Add("Receiver", Mesh.Primitive(PrimitiveType.Cube, new Vector3(0.07f, 0.1f, 0.42f)), new Vector3(0f, 0f, 0f), 0)
            .Add("Stock", Mesh.Primitive(PrimitiveType.Cube, new Vector3(0.07f, 0.14f, 0.36f)), new Vector3(0f, -0.02f, -0.38f), 1)
            .Add("Grip", Mesh.Primitive(PrimitiveType.Cube, new Vector3(0.045f, 0.11f, 0.05f)), new Vector3(0f, -0.09f, -0.14f), 1)
            .Add("Magazine", Mesh.Primitive(PrimitiveType.Cube, new Vector3(0.05f, 0.12f, 0.07f)), new Vector3(0f, -0.1f, 0.06f), 0)
            .Add("Barrel", Mesh.Primitive(PrimitiveType.Cylinder, new Vector3(0.028f, 0.7f, 0.028f)), new Vector3(0f, 0.02f, 0.55f), MathUtil.FromEuler(90f, 0f, 0f), Vector3.One, 2)
            .Add("Scope", Mesh.Primitive(PrimitiveType.Cylinder, new Vector3(0.05f, 0.34f, 0.05f)), new Vector3(0f, 0.09f, 0.02f), MathUtil.FromEuler(90f, 0f, 0f), Vector3.One, 2)
            .Add("Scope mount", Mesh.Primitive(PrimitiveType.Cube, new Vector3(0.03f, 0.04f, 0.12f)), new Vector3(0f, 0.055f, 0.02f), 2);
        var go = new GameObject("Rifle");
        // The 90 degree roll below lays the rifle on its side, so its width becomes its height.
        // Half the receiver's width at scale 1.6 is 0.056, which puts its lower side at 0.964,
        // just above the bench top at 0.96.
        go.transform.localPosition = new Vector3(0.55f, 1.02f, -6.25f);
        go.transform.localRotation = MathUtil.FromEuler(0f, -18f, 90f);
        go.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        go.AddComponent<MeshFilter>().model = rifle;
        go.AddComponent<MeshRenderer>().sharedMaterials = [m.Skins[4], m.Wood, Glossy(Plain("Gun metal", new Color(0.16f, 0.17f, 0.19f)), 0.7f, 0.8f)];
    }

    /// <summary>Each skin on a pedestal: a box and a barrel-like cylinder; the gold one turns.</summary>
    private static void SkinDisplay(Materials m)
    {
        for (var i = 0; i < m.Skins.Length; i++)
        {
            // Gives -4, -2, 0, 2, 4 for five skins. The start is fixed, so a different number of
            // skins would no longer be centred on x = 0.
            var x = -4f + i * 2f;
            Shape("Pedestal", PrimitiveType.Cube, new Vector3(x, 0.4f, 0f), new Vector3(1.1f, 0.8f, 1.1f), m.Concrete);
            var box = Shape($"{Skins[i]} box", PrimitiveType.Cube, new Vector3(x - 0.22f, 1.05f, 0f), new Vector3(0.45f, 0.5f, 0.45f), m.Skins[i], MathUtil.FromEuler(0f, 25f, 0f));
            Shape($"{Skins[i]} barrel", PrimitiveType.Cylinder, new Vector3(x + 0.28f, 1.2f, 0.05f), new Vector3(0.3f, 0.8f, 0.3f), m.Skins[i]);
            if (Skins[i] == "skin_gold") box.AddComponent<Spin>().degreesPerSecond = 40f;
        }
    }

    /// <summary>Spheres and capsules from matte to polished, plastic to metal.</summary>
    private static void MaterialRow(Materials m)
    {
        Color[] colors = [new(0.85f, 0.2f, 0.15f), new(0.95f, 0.7f, 0.15f), new(0.2f, 0.6f, 0.3f), new(0.2f, 0.4f, 0.85f), new(0.55f, 0.3f, 0.75f), new(0.9f, 0.9f, 0.88f), new(0.3f, 0.3f, 0.32f), new(0.8f, 0.55f, 0.35f)];
        for (var i = 0; i < colors.Length; i++)
        {
            // The float divisor avoids integer division and makes t run from 0 to 1, so gloss
            // climbs from 0.1 to 0.95 along the row. Odd samples are the metallic ones and also
            // the capsules.
            var t = i / (colors.Length - 1f);
            var material = Glossy(Plain($"Sample {i}", colors[i]), 0.1f + 0.85f * t, i % 2 == 0 ? 0f : 0.7f);
            var x = -7f + i * 2f;
            var kind = i % 2 == 0 ? PrimitiveType.Sphere : PrimitiveType.Capsule;
            var size = kind == PrimitiveType.Sphere ? new Vector3(0.9f) : new Vector3(0.6f, 1.4f, 0.6f);
            Shape($"Sample {i}", kind, new Vector3(x, kind == PrimitiveType.Sphere ? 0.45f : 0.7f, 6f), size, material);
            Shape($"Sample {i} cone", PrimitiveType.Cone, new Vector3(x, 0.35f, 8.5f), new Vector3(0.6f, 0.7f, 0.6f), material);
        }
        // Lit by a warm lamp on the shaded side.
        var lamp = new GameObject("Lamp");
        lamp.transform.localPosition = new Vector3(-8.5f, 2.2f, 7f);
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.3f);
        light.intensity = 1.6f;
        // Reaches only the first three columns of samples: the third, at x = -3, is about 5.9
        // units from the lamp, while the fourth is 7.5 units away along x alone.
        light.range = 7f;
    }

    /// <summary>Concrete cover walls, stacked crates and painted barrels along the range.</summary>
    private static void Cover(Materials m)
    {
        Shape("Wall", PrimitiveType.Cube, new Vector3(-9f, 1.2f, 14f), new Vector3(5f, 2.4f, 0.4f), m.Concrete).GetComponent<MeshRenderer>()!.sharedMaterial = Tiled(m.Concrete, new Vector2(2f, 1f));
        Shape("Wall", PrimitiveType.Cube, new Vector3(8f, 1.2f, 22f), new Vector3(6f, 2.4f, 0.4f), Tiled(m.Concrete, new Vector2(2.5f, 1f)));
        Shape("Wall", PrimitiveType.Cube, new Vector3(-4f, 0.6f, 32f), new Vector3(4f, 1.2f, 0.4f), Tiled(m.Concrete, new Vector2(2f, 0.5f)));
        Shape("Wall", PrimitiveType.Cube, new Vector3(11f, 1.2f, 46f), new Vector3(0.4f, 2.4f, 8f), Tiled(m.Concrete, new Vector2(3f, 1f)));
        Shape("Wall", PrimitiveType.Cube, new Vector3(-12f, 1.5f, 60f), new Vector3(8f, 3f, 0.4f), Tiled(m.Concrete, new Vector2(3f, 1.2f)));

        // A y of 0.5 rests a unit crate on the ground; the one at 1.5 sits on the two before it.
        foreach (var (x, y, z, turn) in new[] { (-7.2f, 0.5f, 11f, 10f), (-6.1f, 0.5f, 11.3f, -5f), (-6.7f, 1.5f, 11.1f, 30f), (6.5f, 0.5f, 19.5f, 0f), (7.6f, 0.5f, 19.2f, 15f), (3f, 0.5f, 38f, 40f), (-10f, 0.5f, 57f, 0f), (-8.9f, 0.5f, 57.2f, 20f) })
            Shape("Crate", PrimitiveType.Cube, new Vector3(x, y, z), Vector3.One, m.Wood, MathUtil.FromEuler(0f, turn, 0f));

        Color[] paint = [new(0.7f, 0.14f, 0.1f), new(0.15f, 0.3f, 0.6f), new(0.25f, 0.42f, 0.2f)];
        for (var i = 0; i < 6; i++)
        {
            // A copy per barrel, since painting m.Metal itself would also recolour the monitor's
            // stand and frame. Index 4 gives column 1, row 1 and paint 1: x = 5.25, z = 21.3,
            // blue.
            var barrel = new Material(m.Metal) { name = $"Barrel {i}", color = paint[i % paint.Length] };
            Shape("Barrel", PrimitiveType.Cylinder, new Vector3(4.5f + (i % 3) * 0.75f, 0.55f, 20.5f + (i / 3) * 0.8f), new Vector3(0.65f, 1.1f, 0.65f), barrel);
        }
    }

    /// <summary>
    /// Works on a copy, so the concrete shared with the pedestals keeps its tiling of one. The
    /// callers choose about one repeat per 2 to 2.7 units of wall, which keeps the texture's scale
    /// similar on walls of different sizes.
    /// </summary>
    private static Material Tiled(Material source, Vector2 tiling) => new(source) { mainTextureScale = tiling };

    /// <summary>Round targets on posts at growing distances, so the fog's fade shows.</summary>
    private static void Targets(Materials m)
    {
        // Measured from z = 0, not from the camera at z = -8.5. The first target is therefore
        // about 24.5 units from the eye and free of fog, the last about 158.5 and roughly 80 %
        // fogged.
        float[] distances = [16f, 26f, 40f, 60f, 85f, 115f, 150f];
        for (var i = 0; i < distances.Length; i++)
        {
            // Alternates sides and widens with distance, so near targets do not hide far ones:
            // index 0 is at 1.5, index 1 at -2.1, index 5 at -4.5. The scope camera is aimed at
            // index 5 by literal coordinates, so a change here must be repeated there.
            var x = (i % 2 == 0 ? 1f : -1f) * (1.5f + i * 0.6f);
            var z = distances[i];
            Shape("Target post", PrimitiveType.Cylinder, new Vector3(x, 0.8f, z + 0.05f), new Vector3(0.12f, 1.6f, 0.12f), m.Wood);
            var face = MathUtil.FromEuler(90f, 0f, 0f);
            for (var ring = 0; ring < 3; ring++)
            {
                var d = 1.2f - ring * 0.4f;
                // Each smaller disc sits 0.02 nearer the shooter, so its face lies in front of the
                // larger one instead of in the same plane, where the two would flicker.
                Shape("Target ring", PrimitiveType.Cylinder, new Vector3(x, 1.9f, z - ring * 0.02f), new Vector3(d, 0.04f, d), ring % 2 == 0 ? m.TargetWhite : m.TargetRed, face);
            }
        }
    }

    /// <summary>Rows of trees beyond the range on both sides.</summary>
    private static void Woods(Materials m)
    {
        var n = 0;
        for (var side = -1; side <= 1; side += 2)
        for (var row = 0; row < 4; row++)
        for (var k = 0; k < 25; k++)
        {
            // Position and height all follow from this one number, taken from the tree's running
            // index rather than a random generator. The increment happens here, so the leaf choice
            // below already sees the next index: the first tree uses Leaves[1].
            var jitter = TileNoiseLike(n++);
            var x = side * (16f + row * 6f + jitter * 3f);
            var z = -10f + k * 7f + jitter * 4f + row * 2f;
            var height = 4f + jitter * 3f + row;
            Shape("Trunk", PrimitiveType.Cylinder, new Vector3(x, 0.75f, z), new Vector3(0.35f, 1.5f, 0.35f), m.Trunk);
            // Adding half the height keeps the cone's base at 1.4 for any height, slightly below
            // the trunk's top at 1.5.
            Shape("Crown", PrimitiveType.Cone, new Vector3(x, 1.4f + height * 0.5f, z), new Vector3(height * 0.55f, height, height * 0.55f), m.Leaves[n % m.Leaves.Length]);
        }
    }

    private static float TileNoiseLike(int i) => TileNoise.Hash(i, 7, 99);

    /// <summary>The shooter's eye, a magnified corner view down range, and a monitor fed by a render texture.</summary>
    private static void Cameras(Materials m)
    {
        var eye = new GameObject("Main Camera") { tag = RenderSystem.MainCameraTag };
        eye.transform.localPosition = new Vector3(0f, 1.7f, -8.5f);
        eye.transform.localRotation = MathUtil.FromEuler(7f, 0f, 0f);
        var main = eye.AddComponent<Camera>();
        main.fieldOfView = 60f;
        main.nearClipPlane = 0.1f;
        main.farClipPlane = 400f;
        eye.AddComponent<AudioListener>();

        var scope = new GameObject("Scope Camera");
        // This position is repeated in the aim below, which needs a direction (target minus eye);
        // move both together or the view misses the target.
        scope.transform.localPosition = new Vector3(0f, 1.75f, -8.5f);
        // On the target at 115 m, over the low wall.
        scope.transform.localRotation = MathUtil.LookRotation(new Vector3(-4.5f, 1.9f, 115f) - new Vector3(0f, 1.75f, -8.5f), Vector3.UnitY);
        var scopeCamera = scope.AddComponent<Camera>();
        scopeCamera.fieldOfView = 4f;
        scopeCamera.depth = 1f;
        scopeCamera.farClipPlane = 400f;
        // Leaves margins of 0.02 in width and 0.04 in height at the screen's edge, as 0.72 + 0.26
        // = 0.98 and 0.64 + 0.32 = 0.96.
        scopeCamera.rect = new ViewportRect(0.72f, 0.64f, 0.26f, 0.32f);

        // The 4:3 shape matches the screen quad of 1.08 by 0.81, so the picture is not stretched.
        var feed = new RenderTexture("Monitor feed", 320, 240);
        var monitorEye = new GameObject("Monitor Camera");
        monitorEye.transform.localPosition = new Vector3(0f, 6f, 4f);
        monitorEye.transform.localRotation = MathUtil.LookRotation(new Vector3(0f, 0.6f, 0f) - new Vector3(0f, 6f, 4f), Vector3.UnitY);
        var monitorCamera = monitorEye.AddComponent<Camera>();
        monitorCamera.fieldOfView = 45f;
        monitorCamera.targetTexture = feed;
        monitorCamera.clearFlags = CameraClearFlags.SolidColor;
        monitorCamera.backgroundColor = new Color(0.1f, 0.12f, 0.14f, 1f);

        var at = new Vector3(-2.1f, 1.55f, -5.1f);
        var turn = MathUtil.FromEuler(0f, -28f, 0f);
        Shape("Monitor stand", PrimitiveType.Cube, at with { Y = 0.5f }, new Vector3(0.1f, 1f, 0.1f), m.Metal);
        Shape("Monitor frame", PrimitiveType.Cube, at, new Vector3(1.2f, 0.95f, 0.08f), m.Metal, turn);
        var screen = new Material("Monitor screen", "Unlit") { mainTexture = feed };
        // The offset is rotated with the monitor so that it stays at right angles to the frame.
        // The frame's front is 0.04 from its centre, so 0.045 leaves the screen 0.005 in front of
        // it.
        Shape("Monitor screen", PrimitiveType.Quad, at + Vector3.Transform(new Vector3(0f, 0f, -0.045f), turn), new Vector3(1.08f, 0.81f, 0f), screen, turn);
    }

    /// <summary>Wind over the range, and now and then a shot from the next lane, through the audio backend.</summary>
    private static void Sounds()
    {
        var synth = new SoundSynthesizer();
        synth.TryGet("ambient_wind", out var wind);
        synth.TryGet("rifle_shot", out var shot);
        var go = new GameObject("Range wind");
        var ambience = go.AddComponent<AudioSource>();
        ambience.clip = AudioClip.Named(wind.Name, wind.Seconds);
        ambience.loop = true;
        ambience.volume = 0.35f;

        // The next lane over, to the right: heard from that side.
        var lane = new GameObject("Next lane");
        lane.transform.localPosition = new Vector3(14f, 1.5f, -6f);
        var gun = lane.AddComponent<AudioSource>();
        // DistantShots does the playing: it looks up the AudioSource on its own object, so both
        // must be on this one, then fires after 1.5 seconds and every 4 after that.
        gun.playOnAwake = false;
        gun.spatialBlend = 1f;
        lane.AddComponent<DistantShots>().shot = AudioClip.Named(shot.Name, shot.Seconds);
    }
}
