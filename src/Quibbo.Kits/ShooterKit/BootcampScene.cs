/*
 * Builds the shooting range step by step, with the player at the origin and the lanes running
 * along positive z, so a target's z is its distance. Build is an iterator: nothing is made until
 * the caller enumerates it, and each yield hands back a progress fraction between chunks. Light,
 * sky and fog come first, then ground, firing line, plates, cover, scenery and riflemen, and last
 * the player and the interface that needs it. Block makes solid pieces with a box collider, while
 * Shape makes pieces that are only seen; Target combines blocks and figure parts into a plate that
 * can be hit.
 */
using System.Collections;

namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The kit's own range: plates at 50 to 400 m, cover, a few patrolling riflemen, and the kit's HUD,
/// scope overlay, fade and pause menu.
/// </summary>
public static class BootcampScene
{
    /// <summary>
    /// Metres from the shooter, used by Build as z. Each entry also sets the size of its plate and
    /// board, and its index sets the sideways place, so reordering the entries moves the plates.
    /// </summary>
    public static readonly float[] TargetDistances = [50f, 100f, 150f, 200f, 300f, 400f];

    /// <summary>A builder in chunks, so an asynchronous load moves the loading bar.</summary>
    public static IEnumerable Build()
    {
        // The yielded numbers are progress, not waiting times. The last is 0.8, so the caller must
        // enumerate to the end to get the player and the interface.
        yield return 0f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        // Low and behind the shooter's right shoulder: warm light on what faces the camera, long shadows.
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(-0.4f, -0.5f, 0.76f), Vector3.UnitY);
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.9f, 0.74f);
        sun.intensity = 1.15f;
        RenderSettings.sun = sun;
        var sky = new Material("Sky", "Skybox");
        sky.SetColor("_SkyTint", new Color(0.26f, 0.46f, 0.78f));
        sky.SetColor("_HorizonColor", new Color(0.86f, 0.85f, 0.8f));
        sky.SetColor("_GroundColor", new Color(0.36f, 0.4f, 0.32f));
        sky.SetFloat("_Clouds", 0.55f);
        sky.SetFloat("_SunSize", 1.4f);
        sky.SetFloat("_Rotation", 20f);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.52f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // The horizon's colour, so the far hills melt into the sky.
        RenderSettings.fogColor = new Color(0.8f, 0.82f, 0.8f, 1f);
        // Linear fog starts beyond the 150 m plate. At 400 m it is about a third of full strength,
        // (400 - 160) / 740, and at the nearest ridge's centre, 760 m out, about four fifths.
        RenderSettings.fogStartDistance = 160f;
        RenderSettings.fogEndDistance = 900f;

        var ground = new GameObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, level with the grass.
        // Centred on z = 200, it reaches from 400 m behind the shooter to 800 m ahead.
        ground.transform.position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1200f, 1f, 1200f);
        var grass = new GameObject("Grass");
        grass.transform.position = new Vector3(0f, 0f, 200f);
        // Only the visible surface; the Ground box above does the colliding.
        grass.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Plane, new Vector3(1200f, 0f, 1200f));
        grass.AddComponent<MeshRenderer>().sharedMaterial = new Material("Grass") { color = new Color(0.56f, 0.64f, 0.4f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(240f, 240f) };
        yield return 0.3f;

        // One instance of each material serves many pieces, so a change of colour here shows on
        // all of them. Concrete and wood are passed on to Scenery as well.
        var concrete = new Material("Concrete") { color = new Color(0.72f, 0.72f, 0.7f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(3f, 1f) };
        var wood = new Material("Wood") { color = new Color(0.6f, 0.45f, 0.3f), mainTexture = new Texture("wood") };
        var steel = new Material("Plate") { color = new Color(0.85f, 0.82f, 0.75f), mainTexture = new Texture("metal") };
        var post = new Material("Post") { color = new Color(0.3f, 0.24f, 0.18f) };
        var sign = new Material("Sign") { color = new Color(0.95f, 0.75f, 0.2f) };

        // The firing line: a sandbag-high wall in front and a roofed booth.
        Block("Firing Wall", new Vector3(0f, 0.45f, 2.6f), new Vector3(8f, 0.9f, 0.6f), concrete);
        // Block takes the centre, so a piece stands on the ground when y is half its height: 1.4
        // for 2.8 m. The inner faces sit at x = -4.05 and 4.05, just outside the 8 m firing wall.
        Block("Booth Left", new Vector3(-4.2f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 5f), wood);
        Block("Booth Right", new Vector3(4.2f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 5f), wood);

        // Plates down the lanes, with distance boards beside them.
        for (var i = 0; i < TargetDistances.Length; i++)
        {
            var z = TargetDistances[i];
            // Cycles through left, middle and right lanes, then adds an offset of 0 to 4 less 2 so
            // that the plates do not line up. The six distances give x = -8, 0, 8, -7, 1 and 4.
            var x = (i % 3 - 1) * 6f + (i * 7f % 5f) - 2f;
            // Grows with distance, from 1.0 at 50 m to 2.4 at 400 m. That is slower than the
            // distance itself, so far plates still look smaller.
            var scale = 0.8f + z / 250f;
            Target(new Vector3(x, 0f, z), scale, steel, post);
            // The board's lower edge is at 1.5 - 0.4 = 1.1 times the scale, exactly the top of the
            // post made next.
            Block($"Marker {z:0}", new Vector3(x + 3f * scale, 1.5f * scale, z), new Vector3(1.6f * scale, 0.8f * scale, 0.1f), sign);
            Block($"Marker Post {z:0}", new Vector3(x + 3f * scale, 0.55f * scale, z), new Vector3(0.12f, 1.1f * scale, 0.12f), post);
        }
        yield return 0.6f;

        // Cover out on the range, where the riflemen walk.
        Block("Bunker", new Vector3(-30f, 1.2f, 160f), new Vector3(14f, 2.4f, 1f), concrete);
        // Meets the left end of the bunker's front wall and runs 10 m back from it, forming an L.
        Block("Bunker Side", new Vector3(-37f, 1.2f, 165f), new Vector3(1f, 2.4f, 10f), concrete);
        Block("Crates", new Vector3(25f, 0.8f, 120f), new Vector3(3f, 1.6f, 1.6f), wood);
        // The crates below are 1.6 m high, and this one's underside is at 2.0 - 0.4 = 1.6, so it
        // rests on them.
        Block("Crates High", new Vector3(26f, 2.0f, 120.5f), new Vector3(1.6f, 0.8f, 1.4f), wood);
        Block("Wall", new Vector3(40f, 1.5f, 240f), new Vector3(20f, 3f, 1f), concrete);
        Block("Tower", new Vector3(-60f, 4f, 300f), new Vector3(4f, 8f, 4f), concrete);

        Scenery(wood, concrete);
        yield return 0.7f;

        // Made once and handed to all five riflemen. Each start position below repeats the first
        // waypoint, so a rifleman begins on his route; change the two together.
        var template = KitFigures.DeadBodyTemplate();
        Soldier(template, new Vector3(-3f, 0f, 68f), WaypointRoute.Mode.PingPong, new Vector3(-3f, 0f, 68f), new Vector3(14f, 0f, 74f));
        Soldier(template, new Vector3(-24f, 0f, 150f), WaypointRoute.Mode.PingPong, new Vector3(-24f, 0f, 150f), new Vector3(-2f, 0f, 150f), new Vector3(-2f, 0f, 175f));
        Soldier(template, new Vector3(30f, 0f, 110f), WaypointRoute.Mode.Loop, new Vector3(30f, 0f, 110f), new Vector3(45f, 0f, 110f), new Vector3(45f, 0f, 130f), new Vector3(30f, 0f, 130f));
        // Walks about 7 m on the shooter's side of the wall, whose near face is at z = 239.5, so
        // the wall does not hide him.
        Soldier(template, new Vector3(30f, 0f, 232f), WaypointRoute.Mode.PingPong, new Vector3(30f, 0f, 232f), new Vector3(55f, 0f, 232f));
        Soldier(template, new Vector3(-58f, 0f, 292f), WaypointRoute.Mode.Loop, new Vector3(-58f, 0f, 292f), new Vector3(-40f, 0f, 292f), new Vector3(-40f, 0f, 310f));
        yield return 0.8f;

        // Comes last because KitInterface.Build takes the finished player. The origin lies between
        // the booth's sides, behind the firing wall.
        var player = KitFigures.Player(new Vector3(0f, 0f, 0f));
        KitInterface.Build(player);
    }

    /// <summary>
    /// The route gets its mode and points before the figure receives it, and lives on an object of
    /// its own.
    /// </summary>
    private static void Soldier(GameObject template, Vector3 at, WaypointRoute.Mode mode, params Vector3[] points)
    {
        var route = new GameObject("Route").AddComponent<WaypointRoute>();
        route.mode = mode;
        route.points = points;
        KitFigures.Soldier(at, route, template);
    }

    /// <summary>Looks only, no colliders: pines and hills round the range, rocks, sandbags and crates by the firing line.</summary>
    private static void Scenery(Material wood, Material concrete)
    {
        // A fixed seed, so the range looks the same every load.
        var random = new Random(12);
        // Each call uses up one number from the shared sequence. Adding, removing or reordering a
        // call therefore shifts everything placed after it, even with the same seed.
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var bark = new Material("Bark") { color = new Color(0.32f, 0.24f, 0.17f), mainTexture = new Texture("wood") };
        var needles = new[]
        {
            new Material("Pine Dark") { color = new Color(0.16f, 0.3f, 0.16f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(2f, 2f) },
            new Material("Pine") { color = new Color(0.22f, 0.36f, 0.18f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(2f, 2f) },
            new Material("Pine Olive") { color = new Color(0.3f, 0.38f, 0.2f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(2f, 2f) },
        };
        var hillNear = new Material("Hill") { color = new Color(0.36f, 0.46f, 0.28f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(30f, 12f) };
        var hillFar = new Material("Hill Far") { color = new Color(0.42f, 0.5f, 0.42f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(30f, 12f) };
        var stone = new Material("Rock") { color = new Color(0.52f, 0.5f, 0.47f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(0.5f, 0.5f) };
        var burlap = new Material("Sandbag") { color = new Color(0.5f, 0.46f, 0.36f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(0.4f, 0.4f) };

        // Tree lines down both sides and across the far end, ragged rather than ruled.
        for (var z = 30f; z < 520f; z += Range(13f, 19f))
        {
            // At least 72 m out, beyond the tower's outer face at x = -62. The random step of 13
            // to 19 m sets the spacing along the line.
            Pine(new Vector3(-Range(72f, 86f), 0f, z), Range(9f, 15f), bark, needles[random.Next(needles.Length)]);
            // The extra 4 m either way keeps the right side from mirroring the left.
            Pine(new Vector3(Range(72f, 86f), 0f, z + Range(-4f, 4f)), Range(9f, 15f), bark, needles[random.Next(needles.Length)]);
            // Past 200 m a second, taller row stands behind the first. The 7 m shift is about half
            // a step, so these trees show through the gaps.
            if (z > 200f) Pine(new Vector3(-Range(92f, 110f), 0f, z + 7f), Range(11f, 17f), bark, needles[random.Next(needles.Length)]);
            if (z > 200f) Pine(new Vector3(Range(92f, 110f), 0f, z + 7f), Range(11f, 17f), bark, needles[random.Next(needles.Length)]);
        }
        // Closes the far end where the side rows stop, at z = 520.
        for (var x = -160f; x < 160f; x += Range(10f, 15f))
            Pine(new Vector3(x, 0f, Range(520f, 545f)), Range(12f, 20f), bark, needles[random.Next(needles.Length)]);

        // Flattened spheres: low hills behind the trees, a higher ridge beyond, fading in the fog.
        Shape("Hill", PrimitiveType.Sphere, new Vector3(-190f, 0f, 260f), new Vector3(160f, 46f, 420f), hillNear);
        Shape("Hill", PrimitiveType.Sphere, new Vector3(200f, 0f, 300f), new Vector3(170f, 56f, 460f), hillNear);
        Shape("Hill", PrimitiveType.Sphere, new Vector3(-120f, 0f, 620f), new Vector3(320f, 80f, 160f), hillNear);
        Shape("Hill", PrimitiveType.Sphere, new Vector3(150f, 0f, 640f), new Vector3(360f, 64f, 170f), hillNear);
        // The visible heights of the three ridges are 85, 105 and 65 m, against at most 40 m for
        // the hills in front.
        Shape("Ridge", PrimitiveType.Sphere, new Vector3(-260f, 0f, 760f), new Vector3(520f, 170f, 200f), hillFar);
        Shape("Ridge", PrimitiveType.Sphere, new Vector3(220f, 0f, 790f), new Vector3(600f, 210f, 220f), hillFar);
        Shape("Ridge", PrimitiveType.Sphere, new Vector3(0f, 0f, 860f), new Vector3(500f, 130f, 180f), hillFar);

        // Rocks scattered near and out along the range edges.
        for (var i = 0; i < 14; i++)
        {
            // Even rocks go left and odd ones right, seven on each side.
            var side = i % 2 == 0 ? -1f : 1f;
            var size = Range(0.5f, 2.2f);
            // Sinks a quarter of the rock into the ground: at size 2 it is 1.2 m high with its
            // centre at 0.3, so it reaches from -0.3 to 0.9. The 8 m minimum keeps rocks out of
            // the middle.
            var rock = Shape("Rock", PrimitiveType.Sphere, new Vector3(side * Range(8f, 60f), size * 0.15f, Range(6f, 300f)), new Vector3(size * Range(1f, 1.6f), size * 0.6f, size), stone);
            rock.transform.rotation = MathUtil.FromEuler(Range(-8f, 8f), Range(0f, 180f), Range(-8f, 8f));
        }

        // Sandbag walls flanking the firing wall, two staggered rows each.
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < 5; i++)
            {
                // Bags are 0.6 m long and 0.62 m apart. The upper row moves by half that, 0.31 m,
                // so each bag lies over a joint.
                var offset = i * 0.62f + row * 0.31f;
                // A capsule stands along y, so the 90 degree roll about z lays it along x, in line
                // with the firing wall.
                Shape("Sandbag", PrimitiveType.Capsule, new Vector3(-4.6f - offset, 0.14f + row * 0.26f, 2.7f), new Vector3(0.3f, 0.6f, 0.3f), burlap).transform.rotation = MathUtil.FromEuler(0f, 0f, 90f);
                Shape("Sandbag", PrimitiveType.Capsule, new Vector3(4.6f + offset, 0.14f + row * 0.26f, 2.7f), new Vector3(0.3f, 0.6f, 0.3f), burlap).transform.rotation = MathUtil.FromEuler(0f, 0f, 90f);
            }

        // Bags piled on the wall's left end, where the shooter sees them.
        for (var i = 0; i < 3; i++)
            Shape("Sandbag", PrimitiveType.Capsule, new Vector3(-3.65f + i * 0.56f, 1.0f, 2.62f), new Vector3(0.22f, 0.56f, 0.34f), burlap).transform.rotation = MathUtil.FromEuler(0f, i * 7f - 7f, 90f);

        // Low bushes and stones in the near field, so the first fifty metres are not bare.
        var leaves = new Material("Bush") { color = new Color(0.27f, 0.38f, 0.2f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(2f, 2f) };
        for (var i = 0; i < 12; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var size = Range(0.7f, 1.6f);
            // As with the rocks, a quarter of the height is below ground, so the round underside
            // does not show.
            Shape("Bush", PrimitiveType.Sphere, new Vector3(side * Range(6f, 30f), size * 0.2f, Range(10f, 60f)), new Vector3(size * 1.4f, size * 0.8f, size * 1.2f), leaves);
            var pebble = Range(0.25f, 0.6f);
            // The minus sign puts each stone on the other side from its bush, which spreads the
            // two over the near field.
            Shape("Stone", PrimitiveType.Sphere, new Vector3(-side * Range(2f, 20f), pebble * 0.12f, Range(6f, 45f)), new Vector3(pebble * 1.5f, pebble * 0.5f, pebble), stone)
                .transform.rotation = MathUtil.FromEuler(0f, Range(0f, 180f), 0f);
        }

        // Olive ammunition crates by the booth and a stack out by the near lanes.
        var drab = new Material("Crate") { color = new Color(0.42f, 0.44f, 0.3f), mainTexture = new Texture("wood") };
        Crate(new Vector3(-3.3f, 0f, -1.2f), new Vector3(0.9f, 0.55f, 0.6f), 8f, drab);
        // Starts at 0.55, the height of the crate under it; change both together.
        Crate(new Vector3(-3.3f, 0.55f, -1.15f), new Vector3(0.7f, 0.4f, 0.5f), -5f, drab);
        Crate(new Vector3(3.2f, 0f, 1.2f), new Vector3(0.8f, 0.8f, 0.8f), 15f, wood);
        Crate(new Vector3(-9f, 0f, 22f), new Vector3(1.2f, 1f, 1.2f), -12f, wood);
        Crate(new Vector3(-7.8f, 0f, 23.4f), new Vector3(1.2f, 1f, 1.2f), 20f, drab);
        Shape("Barrier", PrimitiveType.Cube, new Vector3(10f, 0.5f, 30f), new Vector3(3f, 1f, 0.5f), concrete);
    }

    /// <summary>
    /// All parts scale with the height, and the cones overlap to hide the joins. For 10 m, the
    /// trunk reaches 3 m, the crown runs from 1.75 to 7.25 m, and the top from 5 to exactly 10 m.
    /// </summary>
    private static void Pine(Vector3 at, float height, Material bark, Material needles)
    {
        var width = height * 0.36f;
        Shape("Pine Trunk", PrimitiveType.Cylinder, at + new Vector3(0f, height * 0.15f, 0f), new Vector3(height * 0.05f, height * 0.3f, height * 0.05f), bark);
        Shape("Pine Crown", PrimitiveType.Cone, at + new Vector3(0f, height * 0.45f, 0f), new Vector3(width, height * 0.55f, width), needles);
        Shape("Pine Top", PrimitiveType.Cone, at + new Vector3(0f, height * 0.75f, 0f), new Vector3(width * 0.65f, height * 0.5f, width * 0.65f), needles);
    }

    /// <summary>
    /// Takes the point on the floor, unlike Shape and Block, and lifts the box by half its height.
    /// Yaw is in degrees.
    /// </summary>
    private static void Crate(Vector3 floor, Vector3 size, float yaw, Material wood)
        => Shape("Crate", PrimitiveType.Cube, floor + new Vector3(0f, size.Y / 2f, 0f), size, wood).transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);

    /// <summary>
    /// Size goes into the mesh, leaving the transform's scale alone. The object is returned so that
    /// callers can turn it.
    /// </summary>
    private static GameObject Shape(string name, PrimitiveType kind, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(kind, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Mesh and collider share one size, so what stops a player or a shot matches what is seen.
    /// </summary>
    private static GameObject Block(string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static void Target(Vector3 at, float scale, Material plate, Material post)
    {
        var stand = new GameObject("Target Stand");
        stand.transform.position = at;
        Block("Leg L", at + new Vector3(-0.35f * scale, 0.45f * scale, 0f), new Vector3(0.08f, 0.9f * scale, 0.08f), post);
        Block("Leg R", at + new Vector3(0.35f * scale, 0.45f * scale, 0f), new Vector3(0.08f, 0.9f * scale, 0.08f), post);
        // The pivot sits at the top of the 0.9 m legs, times the scale. Plate and head hang from
        // it while the legs do not, so moving the pivot leaves the legs standing.
        var pivot = new GameObject("Target");
        pivot.transform.position = at + new Vector3(0f, 0.9f * scale, 0f);
        // Positions are relative to the pivot: a centre at 0.4 puts the lower edge of the 0.8 m
        // plate exactly on it.
        var body = KitFigures.Part("Plate", pivot.transform, PrimitiveType.Cube, new Vector3(0.5f, 0.8f, 0.04f) * scale, new Vector3(0f, 0.4f * scale, 0f), plate, collide: true);
        // Spans 0.83 to 1.11 above the pivot, just clear of the plate's top at 0.8.
        var head = KitFigures.Part("Plate Head", pivot.transform, PrimitiveType.Sphere, new Vector3(0.28f, 0.28f, 0.04f) * scale, new Vector3(0f, 0.97f * scale, 0f), plate, collide: true);
        var health = pivot.AddComponent<Health>();
        // Sets maximum and current points together, so the target starts full with a single point.
        health.maxHitPoints = health.hitPoints = 1f;
        pivot.AddComponent<RangeTarget>();
        // Both zones name the same Health, so plate and head draw on one store of points. Only the
        // head's kind is set; the plate keeps the default.
        body.AddComponent<HitZone>().owner = health;
        var headZone = head.AddComponent<HitZone>();
        headZone.owner = health;
        headZone.zone = HitZoneKind.Head;
    }
}
