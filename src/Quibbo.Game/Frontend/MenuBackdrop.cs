/*
 * Builds the scenery behind the menu from primitive shapes, with no input and no state of its own.
 * Build sets the sky, fog, camera and sun, then creates a Range object at the origin and hands it
 * to one helper for each group of objects. The helpers go through Solid, which turns a shape, a
 * size and a material into a child object, and through Textured for materials with a picture.
 * Sizes are full extents, so a cube of height 1 rests on the ground at y 0.5. After Build the only
 * motion set up here is the rifle's looping animation.
 */
using System.Numerics;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The 3D scene behind the main menu: a grass range under a daylight sky with fog, crates and
/// sandbags in front, ruined concrete walls, steel targets and a tree line in the distance, and a
/// scoped rifle turning slowly on display, right of the menu column.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>
    /// Writes to the global RenderSettings as well as creating objects, so it also decides the sky,
    /// fog and ambient light for whatever else is drawn in this scene.
    /// </summary>
    public static void Build()
    {
        var sky = new Color(0.52f, 0.68f, 0.86f, 1f);
        var skyMaterial = new Material("Sky", "Skybox") { color = sky };
        skyMaterial.SetFloat("_Rotation", 20f);
        RenderSettings.skybox = skyMaterial;
        RenderSettings.ambientLight = new Color(0.46f, 0.5f, 0.56f, 1f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.72f, 0.78f, 0.84f, 1f);
        // Linear fog is absent up to 25 units and complete at 170. The nearest trees, about 73
        // from the camera, are roughly a third fogged ((73 - 25) / 145), while the crates and the
        // rifle stay clear. Moving the distant groups means checking these two limits.
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 170f;

        var camera = new GameObject("Main Camera") { tag = RenderSystem.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 45f;
        view.nearClipPlane = 0.1f;
        // Reaches well past the far hill, which ends near z 185, so no scenery is cut off.
        view.farClipPlane = 400f;
        view.backgroundColor = sky;
        camera.AddComponent<AudioListener>();
        camera.transform.position = new Vector3(0.2f, 1.65f, -3.2f);
        // Aims a little left of the rifle at x 1.5, z 0.4. Seen from here the rifle lies about 6
        // degrees right of the centre of the view, which keeps it away from the menu column on the
        // left.
        camera.transform.LookAt(new Vector3(1.1f, 1.3f, 0.5f));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f, 1f);
        light.intensity = 1.15f;
        sun.transform.localEulerAngles = new Vector3(38f, 30f, 0f);
        RenderSettings.sun = light;

        var range = new GameObject("Range").transform;
        // The grass repeats 60 times across the 240-unit plane, once for every 4 units. Enlarging
        // the plane alone would stretch the texture.
        var ground = Textured("Ground", "ground_grass", new Color(0.86f, 0.92f, 0.8f, 1f), new Vector2(60f, 60f));
        Solid("Ground", range, PrimitiveType.Plane, Vector3.Zero, new Vector3(240f, 0f, 240f), ground);

        Cover(range);
        Ruins(range);
        Targets(range);
        Treeline(range);
        Rifle(range);
    }

    /// <summary>
    /// Heights are worked out by hand so that things rest on each other: the 0.7 crate at y 1.35
    /// stands on a crate whose top is at 1, since 1 + 0.35 = 1.35. Changing a crate's size means
    /// moving what lies on it.
    /// </summary>
    private static void Cover(Transform range)
    {
        var wood = Textured("Wood", "wood", Color.white, Vector2.One);
        var khaki = new Material("Sandbag") { color = new Color(0.56f, 0.5f, 0.36f, 1f) };
        Solid("Display Crate", range, PrimitiveType.Cube, new Vector3(1.5f, 0.45f, 0.4f), new Vector3(1.1f, 0.9f, 0.9f), wood, Yaw(4f));
        Solid("Crate", range, PrimitiveType.Cube, new Vector3(2.75f, 0.5f, 0.9f), Vector3.One, wood, Yaw(-11f));
        Solid("Crate", range, PrimitiveType.Cube, new Vector3(2.7f, 1.35f, 0.95f), new Vector3(0.7f, 0.7f, 0.7f), wood, Yaw(18f));
        Solid("Crate", range, PrimitiveType.Cube, new Vector3(-3.1f, 0.5f, 4.2f), Vector3.One, wood, Yaw(7f));
        Solid("Crate", range, PrimitiveType.Cube, new Vector3(-2.0f, 0.5f, 4.5f), Vector3.One, wood, Yaw(-21f));
        Solid("Crate", range, PrimitiveType.Cube, new Vector3(-2.6f, 1.5f, 4.3f), Vector3.One, wood, Yaw(12f));
        // Bags 0.85 long at steps of 0.78 overlap by 0.07, so the row shows no gaps. The remainder
        // turns them by -4, 0 and 4 degrees in rotation, which breaks up the line.
        for (var i = 0; i < 6; i++)
        {
            var bag = Solid("Sandbag", range, PrimitiveType.Capsule, new Vector3(-0.6f + i * 0.78f, 0.22f, 2.6f), new Vector3(0.42f, 0.85f, 0.42f), khaki);
            // A capsule stands upright, so 90 degrees about Z lays it along the row. This replaces
            // the zero rotation that Solid has set.
            bag.localEulerAngles = new Vector3(0f, 4f * (i % 3 - 1), 90f);
        }
        // The upper row starts 0.4 further right, about half a bag, so its bags lie over the
        // joints. Its underside at 0.38 sinks slightly below the lower row's top at 0.43, so no
        // light shows between them.
        for (var i = 0; i < 5; i++)
        {
            var bag = Solid("Sandbag", range, PrimitiveType.Capsule, new Vector3(-0.2f + i * 0.78f, 0.58f, 2.65f), new Vector3(0.4f, 0.82f, 0.4f), khaki);
            bag.localEulerAngles = new Vector3(0f, -5f * (i % 2), 90f);
        }
    }

    private static void Ruins(Transform range)
    {
        // All the ruins share this material, so changing its tiling or tint changes every wall,
        // the ruin and the bunker together.
        var concrete = Textured("Concrete", "wall_concrete", Color.white, new Vector2(3f, 1f));
        Solid("Wall", range, PrimitiveType.Cube, new Vector3(-7f, 1.5f, 14f), new Vector3(8f, 3f, 0.4f), concrete);
        Solid("Wall", range, PrimitiveType.Cube, new Vector3(-2.2f, 0.9f, 14.3f), new Vector3(1.6f, 1.8f, 0.4f), concrete, Yaw(6f));
        Solid("Wall", range, PrimitiveType.Cube, new Vector3(5f, 1f, 16f), new Vector3(6f, 2f, 0.4f), concrete, Yaw(-8f));
        Solid("Ruin", range, PrimitiveType.Cube, new Vector3(11f, 2.6f, 19f), new Vector3(3f, 5.2f, 0.5f), concrete, Yaw(-14f));
        Solid("Bunker", range, PrimitiveType.Cube, new Vector3(-11f, 1.2f, 9f), new Vector3(4f, 2.4f, 3.2f), concrete, Yaw(20f));
        // The roof must keep the bunker's position and yaw. It is 0.6 larger both ways, an
        // overhang of 0.3 on each side, and its underside at 2.375 dips just into walls that end
        // at 2.4.
        Solid("Bunker Roof", range, PrimitiveType.Cube, new Vector3(-11f, 2.5f, 9f), new Vector3(4.6f, 0.25f, 3.8f), concrete, Yaw(20f));
    }

    private static void Targets(Transform range)
    {
        var red = new Material("Target Red") { color = new Color(0.78f, 0.16f, 0.12f, 1f) };
        var white = new Material("Target White") { color = new Color(0.94f, 0.93f, 0.9f, 1f) };
        var metal = Textured("Metal", "metal", new Color(0.7f, 0.72f, 0.75f, 1f), Vector2.One);
        // Points on the ground at y 0; the post and both discs are placed relative to them, so a
        // target is moved or added by editing this list only.
        Vector3[] spots = [new(-4f, 0f, 34f), new(3.5f, 0f, 42f), new(9f, 0f, 55f), new(-10f, 0f, 62f)];
        foreach (var at in spots)
        {
            Solid("Target Post", range, PrimitiveType.Cube, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f), metal);
            var plate = Solid("Target", range, PrimitiveType.Cylinder, at + new Vector3(0f, 1.9f, -0.05f), new Vector3(1.3f, 0.06f, 1.3f), white);
            // A cylinder's flat ends face up and down; a quarter turn about X makes them face
            // along Z, toward the camera.
            plate.localEulerAngles = new Vector3(90f, 0f, 0f);
            // The red disc must stand out in front of the white one. The plate's face lies 0.08
            // before the target's spot and the red face 0.115, so the two never share a plane and
            // flicker.
            var ring = Solid("Target Centre", range, PrimitiveType.Cylinder, at + new Vector3(0f, 1.9f, -0.09f), new Vector3(0.55f, 0.05f, 0.55f), red);
            ring.localEulerAngles = new Vector3(90f, 0f, 0f);
        }
    }

    private static void Treeline(Transform range)
    {
        var leaves = new Material("Pine") { color = new Color(0.16f, 0.3f, 0.2f, 1f) };
        var bark = new Material("Bark") { color = new Color(0.3f, 0.22f, 0.15f, 1f) };
        var hills = new Material("Hills") { color = new Color(0.36f, 0.46f, 0.38f, 1f) };
        // The remainders act as a repeatable scatter. For i = 1, x is -48 + 4.6 - 0.5 = -43.9, z
        // is 70 + 2 = 72 and the height is 6 + 0.8 = 6.8. The sideways shift stays within 2.5
        // units either way.
        for (var i = 0; i < 22; i++)
        {
            // A fixed scatter, so the menu looks the same at every start.
            var x = -48f + i * 4.6f + (i * 37 % 11 - 5) * 0.5f;
            // Depth runs from 70 to 86.
            var z = 70f + (i * 53 % 17);
            // Height runs from 6 to 10.8, in steps of 0.8.
            var height = 6f + (i * 29 % 7) * 0.8f;
            Solid("Trunk", range, PrimitiveType.Cylinder, new Vector3(x, 0.9f, z), new Vector3(0.5f, 1.8f, 0.5f), bark);
            // The cone's base is at 1.6 for any height, because its centre rises by half of it.
            // The trunk ends at 1.8, so it always reaches into the branches.
            Solid("Pine", range, PrimitiveType.Cone, new Vector3(x, 1.6f + height * 0.5f, z), new Vector3(height * 0.42f, height, height * 0.42f), leaves);
        }
        // Both hills are spheres sunk into the ground: this one is centred at -4 with a half
        // height of 15, so only its top 11 units show.
        Solid("Hill", range, PrimitiveType.Sphere, new Vector3(-40f, -4f, 140f), new Vector3(110f, 30f, 60f), hills);
        Solid("Hill", range, PrimitiveType.Sphere, new Vector3(45f, -6f, 150f), new Vector3(130f, 34f, 70f), hills);
    }

    /// <summary>A bolt-action rifle with scope and bipod, along +X, turning on its display crate.</summary>
    private static void Rifle(Transform range)
    {
        var rifle = new GameObject("Rifle").transform;
        rifle.SetParent(range, worldPositionStays: false);
        // Parts below are given in the rifle's own space and enlarged 1.6 times by its scale. The
        // bipod's feet, about 0.26 below the centre, come to 1.42 - 0.41 = 1.01, just above the
        // crate's top at 0.9; raising the scale brings them down toward it.
        rifle.localPosition = new Vector3(1.5f, 1.42f, 0.4f);
        rifle.localScale = new Vector3(1.6f, 1.6f, 1.6f);

        var wood = Textured("Stock", "wood", new Color(0.8f, 0.62f, 0.45f, 1f), Vector2.One);
        var finish = Textured("Rifle Finish", "skin_factory", Color.white, Vector2.One);
        var steel = Textured("Gun Steel", "metal", new Color(0.22f, 0.23f, 0.25f, 1f), Vector2.One);
        var glass = new Material("Lens") { color = new Color(0.3f, 0.55f, 0.75f, 1f) };

        Solid("Stock", rifle, PrimitiveType.Cube, new Vector3(-0.42f, -0.02f, 0f), new Vector3(0.38f, 0.12f, 0.05f), wood);
        Solid("Cheek Rest", rifle, PrimitiveType.Cube, new Vector3(-0.36f, 0.055f, 0f), new Vector3(0.2f, 0.04f, 0.052f), wood);
        Solid("Butt Pad", rifle, PrimitiveType.Cube, new Vector3(-0.62f, -0.02f, 0f), new Vector3(0.025f, 0.14f, 0.055f), steel);
        Solid("Grip", rifle, PrimitiveType.Cube, new Vector3(-0.19f, -0.09f, 0f), new Vector3(0.05f, 0.12f, 0.04f), wood, new Vector3(0f, 0f, -15f));
        Solid("Receiver", rifle, PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.34f, 0.085f, 0.06f), finish);
        Solid("Bolt", rifle, PrimitiveType.Cylinder, new Vector3(-0.06f, 0.03f, 0.05f), new Vector3(0.02f, 0.07f, 0.02f), steel, new Vector3(90f, 0f, 0f));
        Solid("Magazine", rifle, PrimitiveType.Cube, new Vector3(0.04f, -0.09f, 0f), new Vector3(0.08f, 0.11f, 0.045f), steel);
        Solid("Trigger Guard", rifle, PrimitiveType.Cube, new Vector3(-0.1f, -0.07f, 0f), new Vector3(0.08f, 0.015f, 0.035f), steel);
        Solid("Handguard", rifle, PrimitiveType.Cube, new Vector3(0.3f, 0f, 0f), new Vector3(0.3f, 0.06f, 0.055f), finish);
        // Cylinders stand along Y, so the barrel and the scope's parts are turned 90 degrees about
        // Z to lie along the rifle. The barrel ends at x 0.82, inside the muzzle brake, which
        // starts at 0.805.
        Solid("Barrel", rifle, PrimitiveType.Cylinder, new Vector3(0.5f, 0.01f, 0f), new Vector3(0.028f, 0.64f, 0.028f), steel, new Vector3(0f, 0f, 90f));
        Solid("Muzzle Brake", rifle, PrimitiveType.Cylinder, new Vector3(0.84f, 0.01f, 0f), new Vector3(0.046f, 0.07f, 0.046f), steel, new Vector3(0f, 0f, 90f));
        Solid("Scope", rifle, PrimitiveType.Cylinder, new Vector3(0.02f, 0.105f, 0f), new Vector3(0.045f, 0.36f, 0.045f), steel, new Vector3(0f, 0f, 90f));
        Solid("Objective Bell", rifle, PrimitiveType.Cylinder, new Vector3(0.22f, 0.105f, 0f), new Vector3(0.066f, 0.08f, 0.066f), steel, new Vector3(0f, 0f, 90f));
        // The lens reaches to x 0.265 while the bell ends at 0.26, so the glass shows in front of
        // the steel instead of being buried in it.
        Solid("Objective Lens", rifle, PrimitiveType.Cylinder, new Vector3(0.262f, 0.105f, 0f), new Vector3(0.056f, 0.006f, 0.056f), glass, new Vector3(0f, 0f, 90f));
        Solid("Eyepiece", rifle, PrimitiveType.Cylinder, new Vector3(-0.18f, 0.105f, 0f), new Vector3(0.058f, 0.06f, 0.058f), steel, new Vector3(0f, 0f, 90f));
        Solid("Turret", rifle, PrimitiveType.Cylinder, new Vector3(0.02f, 0.14f, 0f), new Vector3(0.034f, 0.04f, 0.034f), steel);
        Solid("Windage", rifle, PrimitiveType.Cylinder, new Vector3(0.02f, 0.105f, 0.035f), new Vector3(0.03f, 0.03f, 0.03f), steel, new Vector3(90f, 0f, 0f));
        Solid("Mount", rifle, PrimitiveType.Cube, new Vector3(-0.06f, 0.06f, 0f), new Vector3(0.03f, 0.04f, 0.035f), steel);
        Solid("Mount", rifle, PrimitiveType.Cube, new Vector3(0.1f, 0.06f, 0f), new Vector3(0.03f, 0.04f, 0.035f), steel);
        // Opposite tilts of 14 degrees spread the feet outward, away from each other; swapping the
        // signs would cross the legs.
        Solid("Bipod Leg", rifle, PrimitiveType.Cylinder, new Vector3(0.56f, -0.13f, 0.035f), new Vector3(0.012f, 0.26f, 0.012f), steel, new Vector3(-14f, 0f, 0f));
        Solid("Bipod Leg", rifle, PrimitiveType.Cylinder, new Vector3(0.56f, -0.13f, -0.035f), new Vector3(0.012f, 0.26f, 0.012f), steel, new Vector3(14f, 0f, 0f));

        // A slow turn on the display, looping for as long as the menu is open.
        var turn = new AnimationClip("Rifle Turn") { wrapMode = WrapMode.Loop };
        // From -25 to 335 is one full turn in 30 s, 12 degrees a second, so the loop's end meets
        // its start without a jump. The empty path means the animated object itself.
        turn.SetCurve("", typeof(Transform), "localEulerAngles.y", Curve.Linear(0f, -25f, 30f, 335f));
        // A slight rock from 4 to -3 degrees and back. The first and last keys must stay equal,
        // and the length must match the turn's 30 s, for the loop to be smooth.
        turn.SetCurve("", typeof(Transform), "localEulerAngles.z", new Curve(new Keyframe(0f, 4f), new Keyframe(15f, -3f), new Keyframe(30f, 4f)));
        var player = rifle.gameObject.AddComponent<Animation>();
        player.clip = turn;
    }

    /// <summary>
    /// Each call makes a new material, so a caller that wants several objects to share one keeps
    /// the result and passes it on.
    /// </summary>
    private static Material Textured(string name, string texture, Color tint, Vector2 tiling)
        => new(name) { mainTexture = new Texture(texture), color = tint, mainTextureScale = tiling };

    private static Vector3 Yaw(float degrees) => new(0f, degrees, 0f);

    /// <summary>
    /// Creates one visible object under the parent and returns its transform, so that callers can
    /// still turn it, as the sandbags and targets do. It adds a mesh and a renderer but no
    /// collider: the scenery is only for show.
    /// </summary>
    private static Transform Solid(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        // The size goes into the mesh and the object's own scale stays at 1, so only a parent's
        // scale, such as the rifle's 1.6, changes it further.
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(shape, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }
}
