using System.Numerics;

namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>
/// A forest valley on a misty morning: a low sun through grey-green fog, pines and broadleaf trees on
/// both slopes, a stream under a wooden bridge, a logging camp with a cabin and log piles by the dirt
/// road. The player shoots from a rocky outcrop on the west slope, a watchtower by the road and a
/// ridge of fallen logs on the east slope; the guards walk the flat valley floor.
/// </summary>
public sealed class ForestValley : Battlefield
{
    private static readonly Vector3 Outcrop = new(-62f, 12f, 14f);
    private static readonly Vector3 Watchtower = new(52f, 9f, -8f);
    private static readonly Vector3 LogRidge = new(92f, 7f, 130f);

    // Which way the cover at each vantage faces, degrees clockwise from +Z.
    private const float OutcropFront = 18f;
    private const float LogRidgeFront = -42f;

    /// <summary>Open spots on the valley floor (x, z) where guards stand; each has 4 m of clear floor round it.</summary>
    private static readonly Vector2[] Spots =
    [
        new(0f, 0f), // unused, so the level table reads by spot number
        new(-5f, 118f), new(10f, 150f), new(-30f, 172f), new(25f, 95f), new(-60f, 135f),
        new(30f, 190f), new(-15f, 205f), new(25f, 252f), new(-40f, 262f), new(-10f, 300f),
        new(40f, 330f), new(-52f, 308f), new(10f, 362f), new(-20f, 385f), new(52f, 272f),
        new(-72f, 200f), new(62f, 160f), new(45f, 62f), new(-25f, 70f), new(0f, 55f),
        new(-45f, 215f), new(70f, 236f), new(-5f, 248f), new(30f, 410f),
    ];

    // Near levels first, then farther posts and more of them; the vantages take turns.
    private static readonly (Vector3 Vantage, int[] Posts)[] Levels =
    [
        (Outcrop, [1, 4, 2]),
        (Watchtower, [4, 1, 17, 2]),
        (LogRidge, [6, 2, 7, 3]),
        (Outcrop, [3, 5, 16, 21, 7]),
        (Watchtower, [6, 7, 3, 22, 17, 8]),
        (LogRidge, [8, 15, 23, 9, 10, 22, 11]),
        (Outcrop, [7, 21, 16, 3, 5, 23, 8]),
        (Watchtower, [9, 10, 12, 15, 23, 8, 21, 11]),
        (Outcrop, [8, 9, 10, 11, 12, 15, 22, 23, 21]),
        // The last level from the outcrop, where the valley is deepest: all ten men 190 to 330 m out.
        (Outcrop, [8, 9, 10, 11, 12, 15, 22, 23, 21, 7]),
    ];

    /// <summary>The slopes as half-buried ellipsoids (centre, semi-axes): drawn as hills and used to seat trees on them.</summary>
    private static readonly (Vector3 Centre, Vector3 Radii)[] Slopes =
    [
        (new(-240f, 0f, 220f), new(140f, 60f, 420f)),
        (new(-170f, 0f, 430f), new(90f, 45f, 160f)),
        (new(275f, 0f, 230f), new(140f, 66f, 420f)),
        (new(170f, 0f, 40f), new(80f, 38f, 120f)),
        (new(-95f, 0f, 10f), new(45f, 16f, 50f)),
        (new(135f, 0f, 130f), new(50f, 12f, 45f)),
        (new(0f, 0f, -230f), new(260f, 50f, 120f)),
        (new(-60f, 0f, 640f), new(220f, 70f, 130f)),
        (new(150f, 0f, 620f), new(200f, 60f, 120f)),
    ];

    private static readonly Vector2[] Road = [new(44f, -90f), new(32f, 40f), new(16f, 140f), new(12f, 221f), new(12f, 239f), new(2f, 330f), new(-16f, 460f)];
    private static readonly Vector2[] Stream = [new(-170f, 262f), new(-90f, 236f), new(-30f, 226f), new(12f, 230f), new(60f, 222f), new(110f, 208f), new(180f, 226f)];

    private static readonly Vector3 Cabin = new(-22f, 0f, 125f);
    private static readonly Vector3 FarCabin = new(-34f, 0f, 332f);
    private static readonly Vector3 SawShed = new(-48f, 0f, 102f);
    private static readonly Vector3 Watermill = new(-72f, 0f, 244f);

    private Palette? _palette;
    private SightLines? _sight;

    private Palette Looks => _palette ??= new Palette();
    private SightLines Sight => _sight ??= new SightLines(this);

    public override string Title => "Forest valley in fog";

    // The dark grey uniform reads against green and fog; woodland camouflage vanished in the scope.
    public override string SoldierSkin => "skin_factory";
    public override Quibbo.Kits.ShooterKit.SoldierUniform Uniform => Quibbo.Kits.ShooterKit.SoldierUniform.Forest;

    public override void Light()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        // Low in the north-east, ahead of the shooter: a pale glow in the mist and soft backlight.
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(-0.6f, -0.24f, -0.76f), Vector3.UnitY);
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.9f, 0.74f);
        sun.intensity = 0.95f;
        RenderSettings.sun = sun;
        var sky = new Material("Sky", "Skybox");
        sky.SetColor("_SkyTint", new Color(0.56f, 0.63f, 0.66f));
        sky.SetColor("_HorizonColor", new Color(0.76f, 0.79f, 0.74f));
        sky.SetColor("_GroundColor", new Color(0.42f, 0.47f, 0.4f));
        sky.SetFloat("_Clouds", 0.7f);
        sky.SetFloat("_SunSize", 2.6f);
        sky.SetFloat("_Rotation", 40f);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.52f, 0.56f, 0.53f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Thick enough to swallow the far ridges, thin enough that a guard at 350 m still reads in the scope.
        RenderSettings.fogColor = new Color(0.72f, 0.76f, 0.71f, 1f);
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 780f;
    }

    public override IEnumerable<float> Scenery()
    {
        var looks = Looks;
        var ground = new GameObject("Valley Floor");
        ground.transform.position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1400f, 1f, 1400f);
        Pieces.Shape("Grass", ground.transform, PrimitiveType.Plane, new Vector3(1400f, 0f, 1400f), new Vector3(0f, 0.5f, 0f), looks.Grass);
        Hills();
        yield return 0.1f;

        WaterAndRoad();
        Bridge();
        yield return 0.2f;

        Camp();
        yield return 0.35f;

        OutcropVantage();
        WatchtowerVantage();
        LogRidgeVantage();
        yield return 0.5f;

        Forest();
        yield return 0.85f;

        Undergrowth();
        yield return 1f;
    }

    public override Site Site(int level)
    {
        var (vantage, posts) = Levels[Math.Clamp(level, 0, Levels.Length - 1)];
        var enemies = new Vector3[posts.Length];
        var heading = Vector2.Zero;
        for (var i = 0; i < posts.Length; i++)
        {
            var spot = Spots[posts[i]];
            enemies[i] = new Vector3(spot.X, 0f, spot.Y);
            heading += Vector2.Normalize(spot - new Vector2(vantage.X, vantage.Z));
        }
        var yaw = MathF.Atan2(heading.X, heading.Y) * MathUtil.Rad2Deg;
        var right = new Vector3(MathF.Cos(yaw * MathUtil.Deg2Rad), 0f, -MathF.Sin(yaw * MathUtil.Deg2Rad));
        var back = new Vector3(-MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, -MathF.Cos(yaw * MathUtil.Deg2Rad));
        return new Site(vantage, yaw, enemies, vantage + right * 1.5f + back * 0.9f);
    }

    public override void LevelProps(int level, Transform parent)
    {
        // What each level's guards brought with them, set down beside and behind their posts.
        switch (level)
        {
            case 0: Campfire(parent, PropSpot(level, 0, 2f)); Pallet(parent, PropSpot(level, 1, 2f), 20f); break;
            case 1: Truck(parent, PropSpot(level, 0, 5f), 75f); break;
            case 2: Tent(parent, PropSpot(level, 1, 2.5f), -30f); Campfire(parent, PropSpot(level, 0, 2f)); break;
            case 3: Truck(parent, PropSpot(level, 2, 5f), 10f); Pallet(parent, PropSpot(level, 0, 2f), -15f); break;
            case 4: Tent(parent, PropSpot(level, 0, 2.5f), 40f); Tent(parent, PropSpot(level, 3, 2.5f), 10f); Campfire(parent, PropSpot(level, 1, 2f)); break;
            case 5: Truck(parent, PropSpot(level, 0, 5f), -20f); Pallet(parent, PropSpot(level, 3, 2f), 35f); break;
            case 6: Campfire(parent, PropSpot(level, 0, 2f)); Tent(parent, PropSpot(level, 2, 2.5f), 70f); Pallet(parent, PropSpot(level, 4, 2f), 0f); break;
            case 7: RadioMast(parent, PropSpot(level, 0, 2f)); Truck(parent, PropSpot(level, 3, 5f), 100f); Tent(parent, PropSpot(level, 5, 2.5f), -45f); break;
            case 8: Truck(parent, PropSpot(level, 1, 5f), 30f); Tent(parent, PropSpot(level, 0, 2.5f), 15f); Campfire(parent, PropSpot(level, 4, 2f)); break;
            default: RadioMast(parent, PropSpot(level, 2, 2f)); Truck(parent, PropSpot(level, 0, 5f), -60f); Tent(parent, PropSpot(level, 5, 2.5f), 20f); Pallet(parent, PropSpot(level, 7, 2f), 10f); break;
        }
    }

    // ---------- land, water and road ----------

    private void Hills()
    {
        var looks = Looks;
        foreach (var (centre, radii) in Slopes)
            Pieces.Shape("Slope", null, PrimitiveType.Sphere, radii * 2f, centre, looks.Hill);
        // Ridges beyond the valley, fading into the mist.
        Pieces.Shape("Far Ridge", null, PrimitiveType.Sphere, new Vector3(600f, 320f, 400f), new Vector3(-280f, 0f, 820f), looks.HillFar);
        Pieces.Shape("Far Ridge", null, PrimitiveType.Sphere, new Vector3(640f, 380f, 400f), new Vector3(220f, 0f, 870f), looks.HillFar);
        Pieces.Shape("Far Ridge", null, PrimitiveType.Sphere, new Vector3(800f, 280f, 300f), new Vector3(0f, 0f, 980f), looks.HillFar);
        Pieces.Shape("Far Ridge", null, PrimitiveType.Sphere, new Vector3(300f, 240f, 1000f), new Vector3(-440f, 0f, 300f), looks.HillFar);
        Pieces.Shape("Far Ridge", null, PrimitiveType.Sphere, new Vector3(300f, 260f, 1000f), new Vector3(440f, 0f, 300f), looks.HillFar);
        Pieces.Shape("Far Ridge", null, PrimitiveType.Sphere, new Vector3(700f, 220f, 260f), new Vector3(0f, 0f, -420f), looks.HillFar);
        // Banks of mist lying in the head of the valley, beyond every post.
        Pieces.Shape("Mist", null, PrimitiveType.Sphere, new Vector3(320f, 14f, 70f), new Vector3(-20f, 3f, 480f), looks.Mist);
        Pieces.Shape("Mist", null, PrimitiveType.Sphere, new Vector3(360f, 22f, 80f), new Vector3(60f, 8f, 560f), looks.Mist);
    }

    private void WaterAndRoad()
    {
        var looks = Looks;
        for (var i = 0; i + 1 < Stream.Length; i++)
        {
            Strip("Stream Bed", Stream[i], Stream[i + 1], 14f, 0.05f, looks.Mud);
            Strip("Stream", Stream[i], Stream[i + 1], 9f, 0.12f, looks.Water);
        }
        for (var i = 0; i + 1 < Road.Length; i++)
            if (i != 3) Strip("Dirt Road", Road[i], Road[i + 1], 5f, 0.08f, looks.Dirt);
        // Stones along the banks.
        var random = new Random(31);
        for (var i = 0; i < 36; i++)
        {
            var segment = random.Next(Stream.Length - 1);
            var t = (float)random.NextDouble();
            var along = Vector2.Lerp(Stream[segment], Stream[segment + 1], t);
            var dir = Vector2.Normalize(Stream[segment + 1] - Stream[segment]);
            var side = (i % 2 == 0 ? 1f : -1f) * (4.5f + (float)random.NextDouble() * 2.5f);
            var at = along + new Vector2(-dir.Y, dir.X) * side;
            var size = 0.5f + (float)random.NextDouble() * 1.1f;
            if (!Sight.Clear(at, size, tall: false) || Near(at, Road, 5f)) continue;
            Pieces.Shape("Bank Stone", null, PrimitiveType.Sphere, new Vector3(size * 1.4f, size * 0.55f, size), new Vector3(at.X, size * 0.12f, at.Y), i % 3 == 0 ? looks.MossRock : looks.Rock)
                .transform.rotation = MathUtil.FromEuler(0f, random.Next(180), 0f);
        }
    }

    private void Bridge()
    {
        var looks = Looks;
        var root = new GameObject("Bridge").transform;
        root.position = new Vector3(12f, 0f, 230f);
        Pieces.Solid("Deck", root, PrimitiveType.Cube, new Vector3(4.6f, 0.3f, 16f), new Vector3(0f, 0.45f, 0f), looks.Plank);
        Pieces.Solid("Ramp", root, PrimitiveType.Cube, new Vector3(4.6f, 0.2f, 2.2f), new Vector3(0f, 0.22f, -8.8f), looks.Plank).Turn(-10f, 0f, 0f);
        Pieces.Solid("Ramp", root, PrimitiveType.Cube, new Vector3(4.6f, 0.2f, 2.2f), new Vector3(0f, 0.22f, 8.8f), looks.Plank).Turn(10f, 0f, 0f);
        Pieces.Shape("Beam", root, PrimitiveType.Cube, new Vector3(0.35f, 0.4f, 16.4f), new Vector3(-2.1f, 0.2f, 0f), looks.DarkWood);
        Pieces.Shape("Beam", root, PrimitiveType.Cube, new Vector3(0.35f, 0.4f, 16.4f), new Vector3(2.1f, 0.2f, 0f), looks.DarkWood);
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            for (var z = -7.5f; z <= 7.6f; z += 3f)
                Pieces.Solid("Rail Post", root, PrimitiveType.Cube, new Vector3(0.16f, 1.1f, 0.16f), new Vector3(x, 1.1f, z), looks.DarkWood);
            Pieces.Solid("Hand Rail", root, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, 15.4f), new Vector3(x, 1.6f, 0f), looks.Plank);
            Pieces.Shape("Mid Rail", root, PrimitiveType.Cube, new Vector3(0.08f, 0.1f, 15.4f), new Vector3(x, 1.1f, 0f), looks.Plank);
        }
        // Piles standing in the water.
        foreach (var z in new[] { -2.5f, 2.5f })
        foreach (var x in new[] { -1.8f, 1.8f })
            Pieces.Shape("Pile", root, PrimitiveType.Cylinder, new Vector3(0.35f, 0.6f, 0.35f), new Vector3(x, 0.2f, z), looks.DarkWood);
    }

    // ---------- the logging camp ----------

    private void Camp()
    {
        var looks = Looks;
        House("Cabin", Cabin, 0f, withLamp: true);
        House("Far Cabin", FarCabin, 15f, withLamp: false);

        // An open saw shed: four posts, a sloping roof, a sawhorse with a log on it.
        var shed = new GameObject("Saw Shed").transform;
        shed.position = SawShed;
        shed.rotation = MathUtil.FromEuler(0f, 12f, 0f);
        foreach (var x in new[] { -3.8f, 3.8f })
        foreach (var z in new[] { -2.3f, 2.3f })
            Pieces.Solid("Shed Post", shed, PrimitiveType.Cube, new Vector3(0.22f, z < 0f ? 3f : 3.6f, 0.22f), new Vector3(x, z < 0f ? 1.5f : 1.8f, z), looks.DarkWood);
        Pieces.Solid("Shed Roof", shed, PrimitiveType.Cube, new Vector3(8.6f, 0.18f, 5.6f), new Vector3(0f, 3.4f, 0f), looks.Roof).Turn(-7f, 0f, 0f);
        Pieces.Solid("Sawhorse", shed, PrimitiveType.Cube, new Vector3(2.4f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f), looks.DarkWood);
        Pieces.Solid("Sawn Log", shed, PrimitiveType.Cylinder, new Vector3(0.6f, 4f, 0.6f), new Vector3(0f, 1.2f, 0f), looks.Log).Turn(0f, 0f, 90f);
        Pieces.Solid("Plank Stack", shed, PrimitiveType.Cube, new Vector3(2.8f, 0.7f, 1.2f), new Vector3(2.6f, 0.35f, 1.4f), looks.Plank);

        Mill();

        LogPile(new Vector3(-40f, 0f, 150f), 5f, 5);
        LogPile(new Vector3(-4f, 0f, 182f), -8f, 5);
        LogPile(new Vector3(42f, 0f, 118f), 80f, 4);
        LogPile(new Vector3(28f, 0f, 302f), 20f, 5);
        LogPile(new Vector3(-8f, 0f, 338f), -30f, 4);

        // A split-rail fence along the road below the camp.
        var rail = new Vector2(33.5f, 30f);
        var end = new Vector2(28.6f, 82f);
        var run = Vector2.Distance(rail, end);
        var dir = Vector2.Normalize(end - rail);
        var yaw = MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg;
        for (var d = 0f; d <= run; d += 4f)
        {
            var p = rail + dir * d;
            Pieces.Solid("Fence Post", null, PrimitiveType.Cube, new Vector3(0.16f, 1.2f, 0.16f), new Vector3(p.X, 0.6f, p.Y), looks.DarkWood);
        }
        var middle = (rail + end) / 2f;
        foreach (var h in new[] { 0.55f, 1.05f })
            Pieces.Solid("Fence Rail", null, PrimitiveType.Cube, new Vector3(0.08f, 0.1f, run), new Vector3(middle.X, h, middle.Y), looks.Plank)
                .transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);

        // Stumps where the clearing was cut.
        var random = new Random(7);
        for (var placed = 0; placed < 30;)
        {
            var at = new Vector2(-70f + (float)random.NextDouble() * 130f, 60f + (float)random.NextDouble() * 320f);
            if (!Sight.Clear(at, 0.6f, tall: false) || Near(at, Road, 4f) || Near(at, Stream, 8f) || Blocked(at, 3f)) continue;
            var width = 0.5f + (float)random.NextDouble() * 0.4f;
            var height = 0.35f + (float)random.NextDouble() * 0.4f;
            Pieces.Solid("Stump", null, PrimitiveType.Cylinder, new Vector3(width, height, width), new Vector3(at.X, height / 2f, at.Y), looks.Log);
            placed++;
        }
    }

    /// <summary>A timber mill on the north bank, its wheel turned towards the stream.</summary>
    private void Mill()
    {
        var looks = Looks;
        var mill = new GameObject("Watermill").transform;
        mill.position = Watermill;
        mill.rotation = MathUtil.FromEuler(0f, -18f, 0f);
        Pieces.Solid("Mill House", mill, PrimitiveType.Cube, new Vector3(8f, 4.4f, 6f), new Vector3(0f, 2.2f, 0f), looks.Plank);
        var gable = 6f / MathF.Sqrt(2f);
        Pieces.Solid("Mill Gable", mill, PrimitiveType.Cube, new Vector3(7.9f, gable, gable), new Vector3(0f, 4.4f, 0f), looks.Plank).Turn(45f, 0f, 0f);
        var slope = gable + 0.7f;
        Pieces.Shape("Roof", mill, PrimitiveType.Cube, new Vector3(9f, 0.2f, slope), new Vector3(0f, 4.4f + 1.62f, -1.6f), looks.Roof).Turn(-45f, 0f, 0f);
        Pieces.Shape("Roof", mill, PrimitiveType.Cube, new Vector3(9f, 0.2f, slope), new Vector3(0f, 4.4f + 1.62f, 1.6f), looks.Roof).Turn(45f, 0f, 0f);
        Pieces.Shape("Mill Door", mill, PrimitiveType.Cube, new Vector3(1.6f, 2.4f, 0.08f), new Vector3(1.5f, 1.2f, -3.04f), looks.DarkWood);
        Pieces.Shape("Window", mill, PrimitiveType.Cube, new Vector3(1.1f, 0.8f, 0.06f), new Vector3(-2f, 2.6f, -3.04f), looks.Glass);
        // The wheel stands on the stream side, half in the water.
        Pieces.Solid("Mill Wheel", mill, PrimitiveType.Cylinder, new Vector3(4.6f, 0.7f, 4.6f), new Vector3(-4.6f, 1.6f, -6.4f), looks.DarkWood).Turn(0f, 0f, 90f);
        Pieces.Shape("Wheel Hub", mill, PrimitiveType.Cylinder, new Vector3(0.6f, 1.6f, 0.6f), new Vector3(-4.6f, 1.6f, -6.4f), looks.Steel).Turn(0f, 0f, 90f);
        Pieces.Shape("Wheel Spoke", mill, PrimitiveType.Cube, new Vector3(0.12f, 4.5f, 0.3f), new Vector3(-4.95f, 1.6f, -6.4f), looks.Plank);
        Pieces.Shape("Wheel Spoke", mill, PrimitiveType.Cube, new Vector3(0.12f, 0.3f, 4.5f), new Vector3(-4.95f, 1.6f, -6.4f), looks.Plank);
        Pieces.Solid("Flume", mill, PrimitiveType.Cube, new Vector3(1f, 0.5f, 6.6f), new Vector3(-4.6f, 4.1f, -3.6f), looks.DarkWood);
        Pieces.Solid("Flume Post", mill, PrimitiveType.Cube, new Vector3(0.2f, 4f, 0.2f), new Vector3(-4.6f, 2f, -0.6f), looks.DarkWood);
    }

    private void House(string name, Vector3 at, float yaw, bool withLamp)
    {
        var looks = Looks;
        var house = new GameObject(name).transform;
        house.position = at;
        house.rotation = MathUtil.FromEuler(0f, yaw, 0f);
        const float width = 10f, depth = 7f, wall = 3f;
        Pieces.Solid("Front Wall", house, PrimitiveType.Cube, new Vector3(width, wall, 0.3f), new Vector3(0f, wall / 2f, -depth / 2f), looks.Plank);
        Pieces.Solid("Back Wall", house, PrimitiveType.Cube, new Vector3(width, wall, 0.3f), new Vector3(0f, wall / 2f, depth / 2f), looks.Plank);
        Pieces.Solid("Side Wall", house, PrimitiveType.Cube, new Vector3(0.3f, wall, depth), new Vector3(-width / 2f, wall / 2f, 0f), looks.Plank);
        Pieces.Solid("Side Wall", house, PrimitiveType.Cube, new Vector3(0.3f, wall, depth), new Vector3(width / 2f, wall / 2f, 0f), looks.Plank);
        // A cube turned 45 degrees fills both gables; its lower half hides inside the walls.
        var gable = depth / MathF.Sqrt(2f);
        Pieces.Solid("Gable", house, PrimitiveType.Cube, new Vector3(width - 0.1f, gable, gable), new Vector3(0f, wall, 0f), looks.Plank).Turn(45f, 0f, 0f);
        var slope = depth / MathF.Sqrt(2f) + 0.7f;
        Pieces.Shape("Roof", house, PrimitiveType.Cube, new Vector3(width + 1f, 0.2f, slope), new Vector3(0f, wall + depth / 4f + 0.12f, -depth / 4f - 0.1f), looks.Roof).Turn(-45f, 0f, 0f);
        Pieces.Shape("Roof", house, PrimitiveType.Cube, new Vector3(width + 1f, 0.2f, slope), new Vector3(0f, wall + depth / 4f + 0.12f, depth / 4f + 0.1f), looks.Roof).Turn(45f, 0f, 0f);
        Pieces.Solid("Chimney", house, PrimitiveType.Cube, new Vector3(0.8f, 2.6f, 0.8f), new Vector3(3.2f, wall + 2.6f, 1.2f), looks.Rock);
        Pieces.Shape("Door", house, PrimitiveType.Cube, new Vector3(1.1f, 2.1f, 0.08f), new Vector3(-1.2f, 1.05f, -depth / 2f - 0.08f), looks.DarkWood);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(1.3f, 0.9f, 0.06f), new Vector3(2.2f, 1.7f, -depth / 2f - 0.08f), withLamp ? looks.LampWindow : looks.Glass);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(1.0f, 0.9f, 0.06f), new Vector3(-3.8f, 1.7f, -depth / 2f - 0.08f), looks.Glass);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(0.06f, 0.9f, 1.3f), new Vector3(width / 2f + 0.08f, 1.7f, 0f), looks.Glass);
        Pieces.Solid("Step", house, PrimitiveType.Cube, new Vector3(1.8f, 0.2f, 0.9f), new Vector3(-1.2f, 0.1f, -depth / 2f - 0.6f), looks.DarkWood);
        // Split firewood stacked against the side wall.
        Pieces.Solid("Firewood", house, PrimitiveType.Cube, new Vector3(0.9f, 1.4f, 4f), new Vector3(-width / 2f - 0.6f, 0.7f, -0.5f), looks.Log);
    }

    /// <summary>Logs lying side by side in shrinking rows, with a stake at each end.</summary>
    private void LogPile(Vector3 at, float yaw, int bottomRow)
    {
        var looks = Looks;
        var pile = new GameObject("Log Pile").transform;
        pile.position = at;
        pile.rotation = MathUtil.FromEuler(0f, yaw, 0f);
        const float log = 0.75f, length = 7f;
        var rows = 0;
        for (var row = 0; row < 3 && bottomRow - row > 0; row++, rows++)
        {
            var count = bottomRow - row;
            for (var i = 0; i < count; i++)
            {
                var z = (i - (count - 1) / 2f) * log;
                Pieces.Shape("Log", pile, PrimitiveType.Cylinder, new Vector3(log, length, log), new Vector3(((i + row) % 3 - 1) * 0.15f, log / 2f + row * log * 0.86f, z), looks.Log)
                    .Turn(0f, 0f, 90f);
            }
        }
        var height = log + (rows - 1) * log * 0.86f;
        var body = new GameObject("Log Pile Body");
        body.transform.SetParent(pile, worldPositionStays: false);
        body.transform.localPosition = new Vector3(0f, height / 2f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(length, height, bottomRow * log);
        foreach (var side in new[] { -1f, 1f })
            Pieces.Solid("Stake", pile, PrimitiveType.Cube, new Vector3(0.14f, 1.8f, 0.14f), new Vector3(side * 2.4f, 0.9f, (bottomRow * log / 2f + 0.12f) * side), looks.DarkWood);
    }

    // ---------- the vantages ----------

    private void OutcropVantage()
    {
        var looks = Looks;
        var rock = new GameObject("Outcrop").transform;
        rock.position = Outcrop;
        rock.rotation = MathUtil.FromEuler(0f, OutcropFront, 0f);
        Pieces.Solid("Outcrop Slab", rock, PrimitiveType.Cube, new Vector3(7f, 3f, 6.5f), new Vector3(0f, -1.5f, 0f), looks.Rock);
        Pieces.Shape("Outcrop Foot", rock, PrimitiveType.Sphere, new Vector3(8f, 5f, 6f), new Vector3(1.5f, -3f, 4.5f), looks.Rock);
        Pieces.Shape("Outcrop Foot", rock, PrimitiveType.Sphere, new Vector3(5f, 4f, 5f), new Vector3(-3.5f, -2.2f, 3f), looks.MossRock);
        Pieces.Shape("Outcrop Foot", rock, PrimitiveType.Sphere, new Vector3(4f, 4.5f, 6f), new Vector3(4.5f, -2f, -1f), looks.MossRock);
        Pieces.Solid("Outcrop Back", rock, PrimitiveType.Sphere, new Vector3(4f, 3.2f, 2.6f), new Vector3(-2.5f, 0.6f, -3.6f), looks.Rock);
        Pieces.Solid("Outcrop Back", rock, PrimitiveType.Sphere, new Vector3(3f, 2.2f, 2.4f), new Vector3(3f, 0.3f, -3.4f), looks.MossRock);
        // Breast-high boulders along the front edge, sandbags in the gaps.
        Pieces.Solid("Cover Rock", rock, PrimitiveType.Cube, new Vector3(1.9f, 1.4f, 0.9f), new Vector3(-2.2f, 0.4f, 2.75f), looks.Rock).Turn(-12f, 24f, 9f);
        Pieces.Solid("Cover Rock", rock, PrimitiveType.Cube, new Vector3(1.7f, 1.3f, 0.8f), new Vector3(0f, 0.35f, 2.85f), looks.MossRock).Turn(10f, -18f, -8f);
        Pieces.Solid("Cover Rock", rock, PrimitiveType.Cube, new Vector3(1.9f, 1.4f, 0.9f), new Vector3(2.2f, 0.4f, 2.75f), looks.Rock).Turn(-9f, -28f, -10f);
        Sandbags(rock, new Vector3(-1.1f, 0f, 2.55f), 2, 2);
        Sandbags(rock, new Vector3(1.1f, 0f, 2.55f), 2, 2);
        AmmoCrate(rock, new Vector3(-2.4f, 0f, -1.6f), 12f);
    }

    private void WatchtowerVantage()
    {
        var looks = Looks;
        var tower = new GameObject("Watchtower").transform;
        tower.position = new Vector3(Watchtower.X, 0f, Watchtower.Z);
        var floor = Watchtower.Y;
        foreach (var x in new[] { -2f, 2f })
        foreach (var z in new[] { -2f, 2f })
            Pieces.Solid("Tower Leg", tower, PrimitiveType.Cube, new Vector3(0.3f, floor, 0.3f), new Vector3(x, floor / 2f, z), looks.DarkWood);
        // Cross braces on each face.
        foreach (var (centre, yaw) in new[] { (new Vector3(0f, 0f, -2f), 0f), (new Vector3(0f, 0f, 2f), 0f), (new Vector3(-2f, 0f, 0f), 90f), (new Vector3(2f, 0f, 0f), 90f) })
        foreach (var h in new[] { floor * 0.27f, floor * 0.72f })
        foreach (var tilt in new[] { 42f, -42f })
            Pieces.Shape("Brace", tower, PrimitiveType.Cube, new Vector3(5.4f, 0.16f, 0.12f), centre + new Vector3(0f, h, 0f), looks.DarkWood).Turn(0f, yaw, tilt);
        Pieces.Solid("Tower Floor", tower, PrimitiveType.Cube, new Vector3(4.8f, 0.3f, 4.8f), new Vector3(0f, floor - 0.15f, 0f), looks.Plank);
        // A plank parapet round the floor: chest-high to a standing shooter, full cover lying down.
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(4.8f, 1.1f, 0.12f), new Vector3(0f, floor + 0.55f, 2.3f), looks.Plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(0.12f, 1.1f, 4.8f), new Vector3(-2.3f, floor + 0.55f, 0f), looks.Plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(0.12f, 1.1f, 4.8f), new Vector3(2.3f, floor + 0.55f, 0f), looks.Plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(3.2f, 1.1f, 0.12f), new Vector3(0.8f, floor + 0.55f, -2.3f), looks.Plank);
        foreach (var x in new[] { -2.3f, 2.3f })
        foreach (var z in new[] { -2.3f, 2.3f })
            Pieces.Solid("Roof Post", tower, PrimitiveType.Cube, new Vector3(0.14f, 3.8f, 0.14f), new Vector3(x, floor + 1.9f, z), looks.DarkWood);
        Pieces.Shape("Tower Roof", tower, PrimitiveType.Cube, new Vector3(5.6f, 0.16f, 3.6f), new Vector3(0f, floor + 4.3f, -1.35f), looks.Roof).Turn(-25f, 0f, 0f);
        Pieces.Shape("Tower Roof", tower, PrimitiveType.Cube, new Vector3(5.6f, 0.16f, 3.6f), new Vector3(0f, floor + 4.3f, 1.35f), looks.Roof).Turn(25f, 0f, 0f);
        // The ladder up the south face.
        Pieces.Shape("Ladder Rail", tower, PrimitiveType.Cube, new Vector3(0.08f, floor, 0.08f), new Vector3(-1.6f, floor / 2f, -2.6f), looks.DarkWood);
        Pieces.Shape("Ladder Rail", tower, PrimitiveType.Cube, new Vector3(0.08f, floor, 0.08f), new Vector3(-1.0f, floor / 2f, -2.6f), looks.DarkWood);
        for (var h = 0.5f; h < floor; h += 1.2f)
            Pieces.Shape("Rung", tower, PrimitiveType.Cube, new Vector3(0.6f, 0.06f, 0.06f), new Vector3(-1.3f, h, -2.6f), looks.Plank);
        Sandbags(tower, new Vector3(-1.3f, floor, 1.95f), 3, 1);
        AmmoCrate(tower, new Vector3(1.4f, floor, -1.4f), -8f);
    }

    private void LogRidgeVantage()
    {
        var looks = Looks;
        Pieces.Shape("Ridge Mound", null, PrimitiveType.Sphere, new Vector3(28f, LogRidge.Y * 2f + 0.1f, 22f), new Vector3(LogRidge.X + 1f, 0f, LogRidge.Z), looks.Hill);
        var floor = new GameObject("Ridge Floor");
        floor.transform.position = LogRidge - new Vector3(0f, 0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(7f, 1f, 7f);
        var ridge = new GameObject("Fallen Logs").transform;
        ridge.position = LogRidge;
        ridge.rotation = MathUtil.FromEuler(0f, LogRidgeFront, 0f);
        // The big fallen trunk across the front, its root plate up at one end.
        Pieces.Solid("Fallen Trunk", ridge, PrimitiveType.Cylinder, new Vector3(1.1f, 9f, 1.1f), new Vector3(0f, 0.48f, 2.9f), looks.Bark).Turn(0f, 0f, 90f);
        Pieces.Solid("Root Plate", ridge, PrimitiveType.Sphere, new Vector3(0.8f, 3f, 2.8f), new Vector3(-4.9f, 1f, 2.9f), looks.Mud);
        Pieces.Solid("Fallen Trunk", ridge, PrimitiveType.Cylinder, new Vector3(0.8f, 6f, 0.8f), new Vector3(5.5f, 0.35f, 0.2f), looks.Bark).Turn(0f, 35f, 90f);
        Pieces.Solid("Fallen Trunk", ridge, PrimitiveType.Cylinder, new Vector3(0.7f, 7f, 0.7f), new Vector3(-5f, 0.3f, -2.5f), looks.Bark).Turn(0f, -50f, 90f);
        Pieces.Shape("Branch", ridge, PrimitiveType.Cylinder, new Vector3(0.16f, 2f, 0.16f), new Vector3(2.8f, 0.9f, 2.7f), looks.Bark).Turn(-60f, 0f, 70f);
        Sandbags(ridge, new Vector3(3.6f, 0f, 2f), 3, 2);
        Pieces.Solid("Ridge Rock", ridge, PrimitiveType.Sphere, new Vector3(2f, 1.2f, 1.6f), new Vector3(-3f, 0.2f, -1.2f), looks.MossRock);
        AmmoCrate(ridge, new Vector3(1.8f, 0f, -1.5f), 20f);
    }

    private void Sandbags(Transform parent, Vector3 at, int perRow, int rows)
    {
        for (var row = 0; row < rows; row++)
            for (var i = 0; i < perRow - row; i++)
            {
                var x = (i - (perRow - row - 1) / 2f) * 0.62f;
                Pieces.Shape("Sandbag", parent, PrimitiveType.Capsule, new Vector3(0.3f, 0.6f, 0.34f), at + new Vector3(x, 0.15f + row * 0.27f, 0f), Looks.Burlap)
                    .Turn(0f, 0f, 90f);
            }
    }

    private void AmmoCrate(Transform parent, Vector3 at, float yaw)
    {
        Pieces.Solid("Ammo Crate", parent, PrimitiveType.Cube, new Vector3(0.9f, 0.5f, 0.55f), at + new Vector3(0f, 0.25f, 0f), Looks.Crate).Turn(0f, yaw, 0f);
        Pieces.Solid("Ammo Crate", parent, PrimitiveType.Cube, new Vector3(0.7f, 0.4f, 0.5f), at + new Vector3(0.1f, 0.7f, 0f), Looks.Crate).Turn(0f, yaw - 9f, 0f);
    }

    // ---------- trees, rocks and bushes ----------

    private void Forest()
    {
        var random = new Random(2026);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var trees = new List<Vector2>();

        bool Room(Vector2 at, float spacing)
        {
            foreach (var tree in trees)
                if (Vector2.DistanceSquared(tree, at) < spacing * spacing) return false;
            return true;
        }

        void Plant(Vector2 at, float height, bool broadleaf)
        {
            trees.Add(at);
            var y = GroundAt(at.X, at.Y) - 0.3f;
            // Trees where shots fly have solid trunks; the far ones are only scenery.
            var solid = MathF.Abs(at.X) < 115f && at.Y < 460f;
            if (broadleaf) Broadleaf(new Vector3(at.X, y, at.Y), height, random.Next(3), solid);
            else Pine(new Vector3(at.X, y, at.Y), height, random.Next(3), solid);
        }

        // Both slopes, thickest at their foot.
        for (var tries = 0; tries < 2400 && trees.Count < 235; tries++)
        {
            var side = tries % 2 == 0 ? -1f : 1f;
            var depth = Range(0f, 1f);
            var at = new Vector2(side * (52f + depth * depth * 110f), Range(-100f, 520f));
            if (!Sight.Clear(at, 3.5f) || !Room(at, 7f) || Near(at, Road, 5f) || Near(at, Stream, 6f) || Blocked(at, 4f)) continue;
            Plant(at, Range(11f, 19f), random.NextDouble() < 0.28);
        }
        // The head of the valley, closing the view.
        for (var tries = 0; tries < 600 && trees.Count < 285; tries++)
        {
            var at = new Vector2(Range(-150f, 150f), Range(430f, 530f));
            if (!Sight.Clear(at, 3.5f) || !Room(at, 8f) || Near(at, Road, 5f)) continue;
            Plant(at, Range(13f, 21f), random.NextDouble() < 0.2);
        }
        // Groves on the valley floor between the fields of fire.
        for (var tries = 0; tries < 900 && trees.Count < 325; tries++)
        {
            var at = new Vector2(Range(-55f, 55f), Range(-40f, 430f));
            if (!Sight.Clear(at, 3.5f) || !Room(at, 6f) || Near(at, Road, 5f) || Near(at, Stream, 7f) || Blocked(at, 5f)) continue;
            Plant(at, Range(9f, 16f), random.NextDouble() < 0.45);
        }
    }

    private void Pine(Vector3 at, float height, int shade, bool solid)
    {
        var looks = Looks;
        var width = height * 0.34f;
        if (!solid)
        {
            // Out in the mist one tall cone reads as a pine.
            Pieces.Shape("Far Pine", null, PrimitiveType.Cone, new Vector3(width, height, width), at + new Vector3(0f, height * 0.5f, 0f), looks.Needles[shade]);
            return;
        }
        var trunk = Pieces.Shape("Pine Trunk", null, PrimitiveType.Cylinder, new Vector3(height * 0.05f, height * 0.3f, height * 0.05f), at + new Vector3(0f, height * 0.15f, 0f), looks.Bark);
        if (solid) trunk.AddComponent<BoxCollider>().size = new Vector3(height * 0.05f, height * 0.3f, height * 0.05f);
        Pieces.Shape("Pine Crown", null, PrimitiveType.Cone, new Vector3(width, height * 0.6f, width), at + new Vector3(0f, height * 0.45f, 0f), looks.Needles[shade]);
        Pieces.Shape("Pine Top", null, PrimitiveType.Cone, new Vector3(width * 0.62f, height * 0.48f, width * 0.62f), at + new Vector3(0f, height * 0.76f, 0f), looks.Needles[shade]);
    }

    private void Broadleaf(Vector3 at, float height, int shade, bool solid)
    {
        var looks = Looks;
        var trunk = Pieces.Shape("Tree Trunk", null, PrimitiveType.Cylinder, new Vector3(height * 0.06f, height * 0.5f, height * 0.06f), at + new Vector3(0f, height * 0.25f, 0f), looks.Bark);
        if (solid) trunk.AddComponent<BoxCollider>().size = new Vector3(height * 0.06f, height * 0.5f, height * 0.06f);
        Pieces.Shape("Tree Crown", null, PrimitiveType.Sphere, new Vector3(height * 0.52f, height * 0.48f, height * 0.52f), at + new Vector3(0f, height * 0.62f, 0f), looks.Leaves[shade]);
        if (solid) Pieces.Shape("Tree Crown", null, PrimitiveType.Sphere, new Vector3(height * 0.34f, height * 0.3f, height * 0.34f), at + new Vector3(height * 0.1f, height * 0.84f, -height * 0.06f), looks.Leaves[shade]);
    }

    private void Undergrowth()
    {
        var looks = Looks;
        var random = new Random(99);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

        // Bushes and stones round each vantage, so the near field is not bare.
        foreach (var vantage in new[] { Outcrop, Watchtower with { Y = 0f }, LogRidge })
        {
            for (var placed = 0; placed < 9;)
            {
                var angle = Range(0f, MathF.Tau);
                var distance = Range(5f, 26f);
                var at = new Vector2(vantage.X + MathF.Sin(angle) * distance, vantage.Z + MathF.Cos(angle) * distance);
                var size = Range(0.8f, 1.8f);
                if (!Sight.Clear(at, size, tall: false)) continue;
                var y = GroundAt(at.X, at.Y);
                Pieces.Shape("Bush", null, PrimitiveType.Sphere, new Vector3(size * 1.4f, size * 0.9f, size * 1.2f), new Vector3(at.X, y + size * 0.2f, at.Y), looks.Bush);
                if (placed % 2 == 0)
                {
                    var stone = Range(0.4f, 1.2f);
                    var by = at + new Vector2(size + stone, 0.5f);
                    if (Sight.Clear(by, stone, tall: false))
                        Pieces.Shape("Stone", null, PrimitiveType.Sphere, new Vector3(stone * 1.5f, stone * 0.6f, stone), new Vector3(by.X, GroundAt(by.X, by.Y) + stone * 0.1f, by.Y), looks.MossRock)
                            .transform.rotation = MathUtil.FromEuler(0f, Range(0f, 180f), 0f);
                }
                placed++;
            }
        }

        // Over the valley floor and up the slopes' foot.
        for (var placed = 0; placed < 54;)
        {
            var at = new Vector2(Range(-90f, 90f), Range(-30f, 440f));
            var size = Range(0.7f, 1.7f);
            if (!Sight.Clear(at, size, tall: false) || Near(at, Road, 3.5f) || Near(at, Stream, 7f) || Blocked(at, 2f)) continue;
            Pieces.Shape("Bush", null, PrimitiveType.Sphere, new Vector3(size * 1.4f, size * 0.85f, size * 1.2f), new Vector3(at.X, GroundAt(at.X, at.Y) + size * 0.2f, at.Y), looks.Bush);
            placed++;
        }
        for (var placed = 0; placed < 34;)
        {
            var at = new Vector2(Range(-95f, 95f), Range(-20f, 450f));
            var size = Range(0.8f, 2.6f);
            if (!Sight.Clear(at, size, tall: false) || Near(at, Road, 4f) || Near(at, Stream, 6f) || Blocked(at, 2f)) continue;
            var rock = Pieces.Shape("Rock", null, PrimitiveType.Sphere, new Vector3(size * Range(1f, 1.6f), size * 0.65f, size), new Vector3(at.X, GroundAt(at.X, at.Y) + size * 0.15f, at.Y), placed % 3 == 0 ? looks.MossRock : looks.Rock);
            rock.transform.rotation = MathUtil.FromEuler(Range(-8f, 8f), Range(0f, 180f), Range(-8f, 8f));
            if (size > 1.2f) rock.AddComponent<BoxCollider>().size = new Vector3(size * 1f, size * 0.65f, size);
            placed++;
        }
    }

    // ---------- level props ----------

    /// <summary>A clear place for a prop of <paramref name="radius"/> near post <paramref name="post"/>: off every line of fire and outside every patrol.</summary>
    private Vector3 PropSpot(int level, int post, float radius)
    {
        var site = Site(level);
        var from = new Vector2(site.Player.X, site.Player.Z);
        var guard = new Vector2(site.Enemies[Math.Min(post, site.Enemies.Length - 1)].X, site.Enemies[Math.Min(post, site.Enemies.Length - 1)].Z);
        var away = Vector2.Normalize(guard - from);
        var best = guard + away * (radius + 8f);
        for (var k = 0; k < 24; k++)
        {
            // Beside and behind the guard, so he never stands against it, swinging wider and farther off.
            var turn = (k % 2 == 0 ? 1f : -1f) * (55f + k / 2 * 20f) * MathUtil.Deg2Rad;
            var reach = radius + 7f + k / 8 * 4f;
            var dir = new Vector2(away.X * MathF.Cos(turn) - away.Y * MathF.Sin(turn), away.X * MathF.Sin(turn) + away.Y * MathF.Cos(turn));
            var at = guard + dir * reach;
            if (!LevelClear(site, at, radius) || Near(at, Stream, radius + 5f) || Blocked(at, radius)) continue;
            best = at;
            break;
        }
        return new Vector3(best.X, 0f, best.Y);
    }

    private static bool LevelClear(Site site, Vector2 at, float radius)
    {
        var from = new Vector2(site.Player.X, site.Player.Z);
        foreach (var enemy in site.Enemies)
        {
            var post = new Vector2(enemy.X, enemy.Z);
            if (Vector2.Distance(post, at) < radius + PatrolReach + 1.5f) return false;
            if (SegmentDistance(at, from, post) < radius + 1.5f) return false;
        }
        return true;
    }

    private void Truck(Transform parent, Vector3 at, float yaw)
    {
        var looks = Looks;
        var truck = new GameObject("Log Truck").transform;
        truck.SetParent(parent, worldPositionStays: false);
        truck.localPosition = at;
        truck.localRotation = MathUtil.FromEuler(0f, yaw, 0f);
        Pieces.Solid("Cab", truck, PrimitiveType.Cube, new Vector3(2.3f, 1.7f, 1.8f), new Vector3(0f, 1.55f, 2.7f), looks.Paint);
        Pieces.Shape("Bonnet", truck, PrimitiveType.Cube, new Vector3(2.1f, 0.9f, 1.0f), new Vector3(0f, 1.15f, 4.0f), looks.Paint);
        Pieces.Shape("Windscreen", truck, PrimitiveType.Cube, new Vector3(2.0f, 0.7f, 0.04f), new Vector3(0f, 1.85f, 3.61f), looks.Glass);
        Pieces.Shape("Side Window", truck, PrimitiveType.Cube, new Vector3(0.04f, 0.6f, 1.0f), new Vector3(1.16f, 1.85f, 2.8f), looks.Glass);
        Pieces.Shape("Side Window", truck, PrimitiveType.Cube, new Vector3(0.04f, 0.6f, 1.0f), new Vector3(-1.16f, 1.85f, 2.8f), looks.Glass);
        Pieces.Solid("Chassis", truck, PrimitiveType.Cube, new Vector3(2.2f, 0.4f, 8.6f), new Vector3(0f, 0.75f, 0f), looks.Steel);
        foreach (var z in new[] { -2.4f, 3.3f })
        foreach (var x in new[] { -1.05f, 1.05f })
            Pieces.Shape("Wheel", truck, PrimitiveType.Cylinder, new Vector3(1f, 0.4f, 1f), new Vector3(x, 0.5f, z), looks.Tyre).Turn(0f, 0f, 90f);
        // The load: logs chained between stakes.
        for (var i = 0; i < 5; i++)
        {
            var row = i < 3 ? 0 : 1;
            var x = row == 0 ? (i - 1) * 0.62f : (i - 3.5f) * 0.62f;
            Pieces.Shape("Load Log", truck, PrimitiveType.Cylinder, new Vector3(0.6f, 6.4f, 0.6f), new Vector3(x, 1.28f + row * 0.54f, -0.8f), looks.Log).Turn(90f, 0f, 0f);
        }
        var load = new GameObject("Load");
        load.transform.SetParent(truck, worldPositionStays: false);
        load.transform.localPosition = new Vector3(0f, 1.55f, -0.8f);
        load.AddComponent<BoxCollider>().size = new Vector3(2f, 1.2f, 6.4f);
        foreach (var x in new[] { -1.05f, 1.05f })
        foreach (var z in new[] { -3.6f, 1.8f })
            Pieces.Shape("Stake", truck, PrimitiveType.Cube, new Vector3(0.1f, 1.4f, 0.1f), new Vector3(x, 1.6f, z), looks.Steel);
    }

    private void Campfire(Transform parent, Vector3 at)
    {
        var looks = Looks;
        var fire = new GameObject("Campfire").transform;
        fire.SetParent(parent, worldPositionStays: false);
        fire.localPosition = at;
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            Pieces.Shape("Fire Stone", fire, PrimitiveType.Sphere, new Vector3(0.36f, 0.22f, 0.3f), new Vector3(MathF.Sin(a) * 0.7f, 0.08f, MathF.Cos(a) * 0.7f), looks.Rock);
        }
        Pieces.Shape("Embers", fire, PrimitiveType.Sphere, new Vector3(0.8f, 0.18f, 0.8f), new Vector3(0f, 0.05f, 0f), looks.Ember);
        Pieces.Shape("Firewood", fire, PrimitiveType.Cylinder, new Vector3(0.12f, 0.9f, 0.12f), new Vector3(0f, 0.3f, 0f), looks.Log).Turn(30f, 0f, 0f);
        Pieces.Shape("Firewood", fire, PrimitiveType.Cylinder, new Vector3(0.12f, 0.9f, 0.12f), new Vector3(0f, 0.3f, 0f), looks.Log).Turn(-30f, 60f, 0f);
        Pieces.Solid("Log Bench", fire, PrimitiveType.Cylinder, new Vector3(0.45f, 2.4f, 0.45f), new Vector3(0f, 0.22f, 1.7f), looks.Bark).Turn(0f, 0f, 90f);
        Pieces.Solid("Log Bench", fire, PrimitiveType.Cylinder, new Vector3(0.45f, 2.2f, 0.45f), new Vector3(1.6f, 0.22f, -0.4f), looks.Bark).Turn(0f, 70f, 90f);
    }

    private void Pallet(Transform parent, Vector3 at, float yaw)
    {
        var looks = Looks;
        var pallet = new GameObject("Supply Pallet").transform;
        pallet.SetParent(parent, worldPositionStays: false);
        pallet.localPosition = at;
        pallet.localRotation = MathUtil.FromEuler(0f, yaw, 0f);
        Pieces.Solid("Pallet", pallet, PrimitiveType.Cube, new Vector3(2.4f, 0.16f, 1.6f), new Vector3(0f, 0.08f, 0f), looks.Plank);
        Pieces.Solid("Crate", pallet, PrimitiveType.Cube, new Vector3(1.1f, 0.84f, 1.3f), new Vector3(-0.55f, 0.58f, 0f), looks.Crate);
        Pieces.Solid("Crate", pallet, PrimitiveType.Cube, new Vector3(1.0f, 0.68f, 1.1f), new Vector3(0.6f, 0.5f, 0.1f), looks.Crate);
        Pieces.Solid("Crate", pallet, PrimitiveType.Cube, new Vector3(0.9f, 0.52f, 0.9f), new Vector3(-0.5f, 1.26f, 0.05f), looks.Crate).Turn(0f, 12f, 0f);
        Pieces.Shape("Tarp", pallet, PrimitiveType.Cube, new Vector3(1.1f, 0.06f, 1.2f), new Vector3(0.6f, 0.86f, 0.1f), looks.Tarp);
    }

    private void Tent(Transform parent, Vector3 at, float yaw)
    {
        var looks = Looks;
        var tent = new GameObject("Tent").transform;
        tent.SetParent(parent, worldPositionStays: false);
        tent.localPosition = at;
        tent.localRotation = MathUtil.FromEuler(0f, yaw, 0f);
        Pieces.Shape("Canvas", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.2f, 3.6f), new Vector3(-0.8f, 0.85f, 0f), looks.Tarp).Turn(0f, 0f, -40f);
        Pieces.Shape("Canvas", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.2f, 3.6f), new Vector3(0.8f, 0.85f, 0f), looks.Tarp).Turn(0f, 0f, 40f);
        Pieces.Shape("Ridge Pole", tent, PrimitiveType.Cube, new Vector3(0.08f, 0.08f, 3.9f), new Vector3(0f, 1.7f, 0f), looks.DarkWood);
        var body = new GameObject("Tent Body");
        body.transform.SetParent(tent, worldPositionStays: false);
        body.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(2.8f, 1.7f, 3.6f);
    }

    private void RadioMast(Transform parent, Vector3 at)
    {
        var looks = Looks;
        var mast = new GameObject("Radio Mast").transform;
        mast.SetParent(parent, worldPositionStays: false);
        mast.localPosition = at;
        Pieces.Solid("Mast", mast, PrimitiveType.Cylinder, new Vector3(0.14f, 10f, 0.14f), new Vector3(0f, 5f, 0f), looks.Steel);
        Pieces.Shape("Aerial", mast, PrimitiveType.Cube, new Vector3(1.6f, 0.06f, 0.06f), new Vector3(0f, 9.2f, 0f), looks.Steel);
        Pieces.Solid("Radio Set", mast, PrimitiveType.Cube, new Vector3(0.9f, 0.8f, 0.6f), new Vector3(0.9f, 0.4f, 0.3f), looks.Paint);
        Pieces.Solid("Generator", mast, PrimitiveType.Cube, new Vector3(1.0f, 0.7f, 0.7f), new Vector3(-1f, 0.35f, 0.6f), looks.Crate);
    }

    // ---------- helpers ----------

    /// <summary>A flat ribbon of <paramref name="material"/> from one point to the next, a little over the grass.</summary>
    private static void Strip(string name, Vector2 from, Vector2 to, float width, float height, Material material)
    {
        var middle = (from + to) / 2f;
        var along = to - from;
        var yaw = MathF.Atan2(along.X, along.Y) * MathUtil.Rad2Deg;
        Pieces.Shape(name, null, PrimitiveType.Plane, new Vector3(width, 0f, along.Length() + width * 0.6f), new Vector3(middle.X, height, middle.Y), material)
            .transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    /// <summary>The height of the slopes at (x, z): the highest ellipsoid there, or the valley floor.</summary>
    private static float GroundAt(float x, float z)
    {
        var height = 0f;
        foreach (var (centre, radii) in Slopes)
        {
            var dx = (x - centre.X) / radii.X;
            var dz = (z - centre.Z) / radii.Z;
            var inside = 1f - dx * dx - dz * dz;
            if (inside > 0f) height = MathF.Max(height, centre.Y + radii.Y * MathF.Sqrt(inside));
        }
        return height;
    }

    private static bool Near(Vector2 at, Vector2[] path, float distance)
    {
        for (var i = 0; i + 1 < path.Length; i++)
            if (SegmentDistance(at, path[i], path[i + 1]) < distance) return true;
        return false;
    }

    /// <summary>Whether <paramref name="at"/> falls within <paramref name="margin"/> of a built structure.</summary>
    private static bool Blocked(Vector2 at, float margin)
    {
        (Vector2 Centre, float Radius)[] structures =
        [
            (new(Cabin.X, Cabin.Z), 7.5f), (new(FarCabin.X, FarCabin.Z), 7.5f), (new(SawShed.X, SawShed.Z), 6f),
            (new(-40f, 150f), 5f), (new(-4f, 182f), 5f), (new(42f, 118f), 5f), (new(28f, 302f), 5f), (new(-8f, 338f), 5f),
            (new(Watchtower.X, Watchtower.Z), 5f), (new(Watermill.X, Watermill.Z), 9f), (new(12f, 230f), 11f),
        ];
        foreach (var (centre, radius) in structures)
            if (Vector2.Distance(centre, at) < radius + margin) return true;
        return Near(at, [new Vector2(33.5f, 30f), new Vector2(28.6f, 82f)], margin + 1f);
    }

    private static float Bearing(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * MathUtil.Rad2Deg;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Every line of fire and every patrol of the ten levels, seen from above: scatter keeps off them.</summary>
    private sealed class SightLines
    {
        private readonly List<(Vector2 From, Vector2 To)> _lines = [];
        private readonly HashSet<Vector2> _posts = [];
        private readonly Dictionary<Vector2, (float Min, float Max)> _vantages = [];

        public SightLines(ForestValley field)
        {
            for (var level = 0; level < 10; level++)
            {
                var site = field.Site(level);
                var from = new Vector2(site.Player.X, site.Player.Z);
                var fan = _vantages.GetValueOrDefault(from, (float.MaxValue, float.MinValue));
                foreach (var enemy in site.Enemies)
                {
                    var post = new Vector2(enemy.X, enemy.Z);
                    _posts.Add(post);
                    _lines.Add((from, post));
                    var yaw = Bearing(from, post);
                    fan = (MathF.Min(fan.Item1, yaw), MathF.Max(fan.Item2, yaw));
                }
                _vantages[from] = fan;
            }
        }

        /// <summary>Whether something of <paramref name="radius"/> can stand at <paramref name="at"/>; low things may stand in the near field of fire.</summary>
        public bool Clear(Vector2 at, float radius, bool tall = true)
        {
            foreach (var post in _posts)
                if (Vector2.Distance(post, at) < radius + PatrolReach + 2f) return false;
            foreach (var (vantage, fan) in _vantages)
            {
                var distance = Vector2.Distance(vantage, at);
                if (distance < radius + 4f) return false;
                // Nothing tall in the near part of the field of fire, so the view opens out.
                var yaw = Bearing(vantage, at);
                if (tall && distance < 80f && yaw > fan.Min - 10f && yaw < fan.Max + 10f) return false;
            }
            foreach (var (from, to) in _lines)
                if (SegmentDistance(at, from, to) < radius + 2f) return false;
            return true;
        }
    }

    /// <summary>One material per look, shared by everything that wears it.</summary>
    private sealed class Palette
    {
        public readonly Material Grass = Textured("Valley Grass", new Color(0.45f, 0.45f, 0.37f), "ground_grass", 260f);
        public readonly Material Hill = Textured("Slope", new Color(0.34f, 0.37f, 0.29f), "ground_grass", 40f);
        public readonly Material HillFar = Textured("Far Ridge", new Color(0.38f, 0.42f, 0.38f), "ground_grass", 30f);
        public readonly Material Dirt = Textured("Dirt Road", new Color(0.5f, 0.4f, 0.28f), "ground_grass", 6f);
        public readonly Material Mud = Textured("Stream Bed", new Color(0.3f, 0.27f, 0.2f), "ground_grass", 5f);
        public readonly Material Water = new("Stream", "Transparent") { color = new Color(0.26f, 0.36f, 0.35f, 0.8f) };
        public readonly Material Mist = new("Mist", "Transparent") { color = new Color(0.8f, 0.83f, 0.79f, 0.32f) };
        public readonly Material Bark = new("Bark") { color = new Color(0.32f, 0.25f, 0.18f), mainTexture = new Texture("wood"), mainTextureScale = new Vector2(2f, 4f) };
        public readonly Material Log = Textured("Cut Log", new Color(0.6f, 0.45f, 0.3f), "wood", 1f);
        public readonly Material Plank = Textured("Plank", new Color(0.5f, 0.38f, 0.26f), "wood", 2f);
        public readonly Material DarkWood = Textured("Dark Wood", new Color(0.3f, 0.23f, 0.16f), "wood", 1f);
        public readonly Material Roof = Textured("Roof", new Color(0.26f, 0.24f, 0.22f), "wood", 3f);
        public readonly Material Glass = new("Window") { color = new Color(0.12f, 0.14f, 0.15f) };
        public readonly Material LampWindow = new("Lit Window", "Unlit") { color = new Color(0.95f, 0.74f, 0.42f) };
        public readonly Material Ember = new("Embers", "Unlit") { color = new Color(1f, 0.45f, 0.12f) };
        public readonly Material Rock = Textured("Rock", new Color(0.82f, 0.82f, 0.8f), "rock_lichen", 2f);
        public readonly Material MossRock = Textured("Mossy Rock", new Color(0.66f, 0.72f, 0.58f), "rock_lichen", 2f);
        public readonly Material Burlap = Textured("Sandbag", new Color(0.5f, 0.46f, 0.36f), "wall_concrete", 0.4f);
        public readonly Material Crate = Textured("Crate", new Color(0.42f, 0.44f, 0.3f), "wood", 1f);
        public readonly Material Bush = Textured("Bush", new Color(0.25f, 0.36f, 0.19f), "ground_grass", 2f);
        public readonly Material Tarp = Textured("Tarp", new Color(0.34f, 0.38f, 0.3f), "wall_concrete", 1f);
        public readonly Material Paint = Textured("Truck Paint", new Color(0.45f, 0.2f, 0.14f), "metal", 1f);
        public readonly Material Steel = Textured("Steel", new Color(0.3f, 0.3f, 0.32f), "metal", 1f);
        public readonly Material Tyre = new("Tyre") { color = new Color(0.1f, 0.1f, 0.1f) };
        public readonly Material[] Needles =
        [
            Textured("Pine Dark", new Color(0.15f, 0.27f, 0.16f), "ground_grass", 2f),
            Textured("Pine", new Color(0.2f, 0.33f, 0.18f), "ground_grass", 2f),
            Textured("Pine Blue", new Color(0.18f, 0.28f, 0.24f), "ground_grass", 2f),
        ];
        public readonly Material[] Leaves =
        [
            Textured("Leaves", new Color(0.3f, 0.42f, 0.2f), "ground_grass", 2f),
            Textured("Leaves Light", new Color(0.4f, 0.48f, 0.22f), "ground_grass", 2f),
            Textured("Leaves Deep", new Color(0.24f, 0.36f, 0.18f), "ground_grass", 2f),
        ];

        // Still water catches the bright mist.
        public Palette() => Water.SetFloat("_Glossiness", 0.85f);

        private static Material Textured(string name, Color color, string texture, float scale)
            => new(name) { color = color, mainTexture = new Texture(texture), mainTextureScale = new Vector2(scale, scale) };
    }
}
