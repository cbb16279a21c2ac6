/*
 * Builds one battlefield and works out where shooter and guards stand on it. Light sets the sun,
 * sky and fog, Scenery raises the fixed land and structures in stages, Site turns a level number
 * into a vantage, a view direction and guard positions, and LevelProps adds the things belonging
 * to one level. The tables of spots and levels drive both Site and the Terrain that the generators
 * work on, so Site must give the same answer each time it is asked. Scenery has to create the
 * Terrain before the log piles are built. Looks supplies one shared set of materials throughout.
 */
using System.Numerics;
using Quibbo.Game.Battlefields.Generators;

namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>
/// A forest valley on a misty morning: a low sun through grey-green fog, pines and broadleaf trees on
/// both slopes, a stream under a wooden bridge, a logging camp with a cabin and log piles by the dirt
/// road. The player shoots from a rocky outcrop on the west slope, a watchtower by the road and a
/// ridge of fallen logs on the east slope; the guards walk the flat valley floor.
/// </summary>
public sealed class ForestValley : Battlefield
{
    /// <summary>
    /// The Y of a vantage is the height of the surface the shooter stands on, and the vantage
    /// builders set their floors to match it. These three fields must stay above Levels: static
    /// initialisers run in textual order, so a table placed before them would copy zero vectors.
    /// </summary>
    private static readonly Vector3 Outcrop = new(-62f, 12f, 14f);
    private static readonly Vector3 Watchtower = new(52f, 9f, -8f);
    private static readonly Vector3 LogRidge = new(92f, 7f, 130f);

    // Which way the cover at each vantage faces, degrees clockwise from +Z.
    private const float OutcropFront = 18f;
    /// <summary>
    /// Negative turns towards -X, so the logs face roughly (-0.67, 0.74) in x and z. The cover
    /// keeps this direction for every level, while Site computes the view yaw afresh from the
    /// guards. Moving the spots therefore turns the view but not the cover.
    /// </summary>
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

    private static readonly Vector2[] Road = [new(44f, -90f), new(32f, 40f), new(16f, 140f), new(12f, 221f), new(12f, 239f), new(2f, 330f), new(-16f, 460f)];
    /// <summary>
    /// Centre line of the water as (x, z), which PropSpot uses to keep props off the banks. Scenery
    /// hands the same seven points to its ribbon as literals, so a change of course has to be made
    /// in both places.
    /// </summary>
    private static readonly Vector2[] Stream = [new(-170f, 262f), new(-90f, 236f), new(-30f, 226f), new(12f, 230f), new(60f, 222f), new(110f, 208f), new(180f, 226f)];

    /// <summary>
    /// The buildings sit at ground level, and these fields both place them and feed the circles in
    /// Blocked. The KeepClear call in Scenery repeats their x and z as plain numbers, so a building
    /// that moves needs its circle there moved too.
    /// </summary>
    private static readonly Vector3 Cabin = new(-22f, 0f, 125f);
    private static readonly Vector3 FarCabin = new(-34f, 0f, 332f);
    private static readonly Vector3 SawShed = new(-48f, 0f, 102f);
    private static readonly Vector3 Watermill = new(-72f, 0f, 244f);

    /// <summary>
    /// Empty until Looks is first read. Going through Looks rather than this field is what
    /// guarantees a palette and keeps one set of materials for the whole battlefield.
    /// </summary>
    private Palette? _palette;
    /// <summary>
    /// Unset until Scenery reaches its Terrain call. LogPile reads it, so Camp can't run before
    /// that point.
    /// </summary>
    private Terrain _terrain = null!;

    private Palette Looks => _palette ??= new Palette();

    public override string Title => "Forest valley in fog";

    // The dark grey uniform reads against green and fog; woodland camouflage vanished in the scope.
    public override string SoldierSkin => "skin_factory";
    public override Quibbo.Kits.ShooterKit.SoldierUniform Uniform => Quibbo.Kits.ShooterKit.SoldierUniform.Forest;

    /// <summary>
    /// Writes to the global RenderSettings, so it replaces whatever lighting was set before. The
    /// vector given to the sun is the way the light travels: it falls 0.24 for about 0.97 along the
    /// ground, which puts the sun some 14 degrees above the horizon.
    /// </summary>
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
        // Linear fog mixes in by (distance - start) / (end - start). A guard at 350 m gets (350 -
        // 30) / 750, about 43 percent fog, and anything past 780 m is fog colour alone. Raising
        // the start or lowering the end changes how well the farthest posts can be seen.
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 780f;
    }

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it, and a caller that stops
    /// early leaves the later stages out. The yielded numbers rise to 1 as the stages finish. The
    /// stages lean on one another: the Terrain comes first, and the structures and their clear
    /// zones are in place before the forest and undergrowth are scattered.
    /// </summary>
    public override IEnumerable<float> Scenery()
    {
        var looks = Looks;
        var ground = new GameObject("Valley Floor");
        // The box is 1 m thick and centred at -0.5, so its top lies at y = 0, the level on which
        // guards, buildings and props are placed. The grass plane is raised by 0.5 to lie on that
        // same top. Centred on z = 200, the floor reaches from z = -500 to 900.
        ground.transform.position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1400f, 1f, 1400f);
        Pieces.Shape("Grass", ground.transform, PrimitiveType.Plane, new Vector3(1400f, 0f, 1400f), new Vector3(0f, 0.5f, 0f), looks.Grass);
        // Kept in the field as well as the local, because LogPile is called later from Camp and
        // reads its materials through the field.
        var terrain = _terrain = Terrain();
        Run(terrain, new Hills { name = "Slope", material = "Slope", ground = true, hills = [[-240f, 0f, 220f, 140f, 60f, 420f], [-170f, 0f, 430f, 90f, 45f, 160f], [275f, 0f, 230f, 140f, 66f, 420f], [170f, 0f, 40f, 80f, 38f, 120f], [-95f, 0f, 10f, 45f, 16f, 50f], [135f, 0f, 130f, 50f, 12f, 45f], [0f, 0f, -230f, 260f, 50f, 120f], [-60f, 0f, 640f, 220f, 70f, 130f], [150f, 0f, 620f, 200f, 60f, 120f]] });
        Run(terrain, new Hills { name = "Far Ridge", material = "Far Ridge", hills = [[-280f, 0f, 820f, 300f, 160f, 200f], [220f, 0f, 870f, 320f, 190f, 200f], [0f, 0f, 980f, 400f, 140f, 150f], [-440f, 0f, 300f, 150f, 120f, 500f], [440f, 0f, 300f, 150f, 130f, 500f], [0f, 0f, -420f, 350f, 110f, 130f]] });
        Run(terrain, new Hills { name = "Mist", material = "Mist", hills = [[-20f, 3f, 480f, 160f, 7f, 35f], [60f, 8f, 560f, 180f, 11f, 40f]] });
        yield return 0.1f;

        // The two layers share one course. The bed is 14 m wide and the water 9 m, which leaves
        // 2.5 m of mud on either side, and the water is set higher (0.12 against 0.05) so the bed
        // doesn't cover it.
        Run(terrain, new Ribbons { path = "Stream", points = [[-170f, 262f], [-90f, 236f], [-30f, 226f], [12f, 230f], [60f, 222f], [110f, 208f], [180f, 226f]], layers = [new() { name = "Stream Bed", width = 14f, height = 0.05f, material = "Stream Bed" }, new() { name = "Stream", width = 9f, height = 0.12f, material = "Stream" }] });
        // Counted from zero, segment 3 runs from (12, 221) to (12, 239), the stretch that Bridge
        // spans. Adding or removing a point before it shifts that number, so the skip must follow.
        // The height of 0.08 keeps the dirt clear of the grass at 0.
        Run(terrain, new Ribbons { path = "Road", points = [[44f, -90f], [32f, 40f], [16f, 140f], [12f, 221f], [12f, 239f], [2f, 330f], [-16f, 460f]], skip = [3], layers = [new() { name = "Dirt Road", width = 5f, height = 0.08f, material = "Dirt Road" }] });
        // Two different things are called stream here. The stream value names a sequence of random
        // numbers, which Terrain() seeds with the number in the name, while path is the
        // watercourse laid above. Keeping the name keeps the sequence, so the stones fall the same
        // way on each run.
        Run(terrain, new BankStones { stream = "31", path = "Stream", tries = 36, off = [4.5f, 7f], size = [0.5f, 1.6f], keepOff = new() { ["Road"] = 5f }, materials = ["Mossy Rock", "Rock", "Rock"] });
        Bridge();
        yield return 0.2f;

        Camp();
        // These eleven circles (x, z, radius) and the fence leg repeat the table in Blocked. The
        // generators work from this list and PropSpot from that one, so a structure that is added,
        // moved or resized must be changed in both, or the scattered scenery and the level props
        // will disagree about where it stands.
        Run(terrain, new KeepClear { circles = [[-22f, 125f, 7.5f], [-34f, 332f, 7.5f], [-48f, 102f, 6f], [-40f, 150f, 5f], [-4f, 182f, 5f], [42f, 118f, 5f], [28f, 302f, 5f], [-8f, 338f, 5f], [52f, -8f, 5f], [-72f, 244f, 9f], [12f, 230f, 11f]], legs = [[33.5f, 30f, 28.6f, 82f, 1f]] });
        Run(terrain, new Stumps { stream = "7", count = 30, area = new() { x = [-70f, 60f], z = [60f, 380f] }, radius = 0.6f, keepOff = new() { ["Road"] = 4f, ["Stream"] = 8f }, blocked = 3f, width = [0.5f, 0.9f], height = [0.35f, 0.75f], material = "Cut Log" });
        yield return 0.35f;

        OutcropVantage();
        WatchtowerVantage();
        LogRidgeVantage();
        yield return 0.5f;

        // The three passes cover different ground: the band along the slopes, the far end from z =
        // 430 to 530, and the valley floor within 55 m of the centre. They belong to one random
        // stream, and the floor pass keeps farther from the water than the slopes do (7 against
        // 6).
        Run(terrain, new Forest { stream = "2026", sink = 0.3f, passes = [
            new() { tries = 2400, until = 235, band = new() { inner = 52f, width = 110f, z = [-100f, 520f] }, sight = 3.5f, spacing = 7f, keepOff = new() { ["Road"] = 5f, ["Stream"] = 6f }, blocked = 4f, height = [11f, 19f], broadleaf = 0.28f, solid = new() { x = 115f, below = 460f } },
            new() { tries = 600, until = 285, area = new() { x = [-150f, 150f], z = [430f, 530f] }, sight = 3.5f, spacing = 8f, keepOff = new() { ["Road"] = 5f }, height = [13f, 21f], broadleaf = 0.2f, solid = new() { x = 115f, below = 460f } },
            new() { tries = 900, until = 325, area = new() { x = [-55f, 55f], z = [-40f, 430f] }, sight = 3.5f, spacing = 6f, keepOff = new() { ["Road"] = 5f, ["Stream"] = 7f }, blocked = 5f, height = [9f, 16f], broadleaf = 0.45f, solid = new() { x = 115f, below = 460f } }] });
        yield return 0.85f;

        Run(terrain, new Undergrowth { stream = "99", count = 9, ring = new() { distance = [5f, 26f] }, size = [0.8f, 1.8f], stone = [0.4f, 1.2f], solidRock = 1.2f,
            bushes = new() { count = 54, area = new() { x = [-90f, 90f], z = [-30f, 440f] }, size = [0.7f, 1.7f], keepOff = new() { ["Road"] = 3.5f, ["Stream"] = 7f }, blocked = 2f },
            rocks = new() { count = 34, area = new() { x = [-95f, 95f], z = [-20f, 450f] }, size = [0.8f, 2.6f], keepOff = new() { ["Road"] = 4f, ["Stream"] = 6f }, blocked = 2f } });
        yield return 1f;
    }

    /// <summary>
    /// Computes everything from the tables with no random part, so repeated calls for a level
    /// agree. Terrain() and PropSpot depend on that: they call it again to learn where the shooter
    /// and guards will be, and keep trees and props out of the way.
    /// </summary>
    public override Site Site(int level)
    {
        // Levels past the end replay the last entry and negative ones the first, so no level
        // number can run off the table.
        var (vantage, posts) = Levels[Math.Clamp(level, 0, Levels.Length - 1)];
        var enemies = new Vector3[posts.Length];
        var heading = Vector2.Zero;
        for (var i = 0; i < posts.Length; i++)
        {
            var spot = Spots[posts[i]];
            enemies[i] = new Vector3(spot.X, 0f, spot.Y);
            // Adding unit vectors gives each guard equal weight however far off he stands, and
            // avoids the trouble of averaging angles across the 180 degree seam. A spot exactly
            // under the vantage would have no direction and turn the yaw into NaN.
            heading += Vector2.Normalize(spot - new Vector2(vantage.X, vantage.Z));
        }
        // With X as the first argument the angle is measured clockwise from +Z. On level 0 the
        // guards lie at about 28.7, 47.0 and 27.9 degrees from the outcrop, and the summed vector
        // points to about 34.5.
        var yaw = MathF.Atan2(heading.X, heading.Y) * MathUtil.Rad2Deg;
        // Right and back are the shooter's own axes on the ground. At yaw 0 they are +X and -Z, at
        // yaw 90 they are -Z and -X. The last value given to Site is thus a point 1.5 m to his
        // right and 0.9 m behind him, whichever way he looks.
        var right = new Vector3(MathF.Cos(yaw * MathUtil.Deg2Rad), 0f, -MathF.Sin(yaw * MathUtil.Deg2Rad));
        var back = new Vector3(-MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, -MathF.Cos(yaw * MathUtil.Deg2Rad));
        return new Site(vantage, yaw, enemies, vantage + right * 1.5f + back * 0.9f);
    }

    /// <summary>
    /// The second argument of PropSpot is a position in the level's own list of posts, not a spot
    /// number: on level 1, post 0 is spot 4. PropSpot knows nothing of props already set down, so
    /// the calls within one level name different posts. The results are world positions but are
    /// assigned as local ones, so the parent has to sit unturned at the origin.
    /// </summary>
    public override void LevelProps(int level, Transform parent)
    {
        // What each level's guards brought with them, set down beside and behind their posts.
        switch (level)
        {
            // The number passed to PropSpot is the room the prop needs: 2 m for a fire, pallet or
            // mast, 2.5 m for a tent and 5 m for a truck. A larger model needs a larger number
            // here, since nothing measures it.
            case 0: Campfire(parent, PropSpot(level, 0, 2f)); Pallet(parent, PropSpot(level, 1, 2f), 20f); break;
            case 1: Truck(parent, PropSpot(level, 0, 5f), 75f); break;
            case 2: Tent(parent, PropSpot(level, 1, 2.5f), -30f); Campfire(parent, PropSpot(level, 0, 2f)); break;
            case 3: Truck(parent, PropSpot(level, 2, 5f), 10f); Pallet(parent, PropSpot(level, 0, 2f), -15f); break;
            case 4: Tent(parent, PropSpot(level, 0, 2.5f), 40f); Tent(parent, PropSpot(level, 3, 2.5f), 10f); Campfire(parent, PropSpot(level, 1, 2f)); break;
            case 5: Truck(parent, PropSpot(level, 0, 5f), -20f); Pallet(parent, PropSpot(level, 3, 2f), 35f); break;
            case 6: Campfire(parent, PropSpot(level, 0, 2f)); Tent(parent, PropSpot(level, 2, 2.5f), 70f); Pallet(parent, PropSpot(level, 4, 2f), 0f); break;
            case 7: RadioMast(parent, PropSpot(level, 0, 2f)); Truck(parent, PropSpot(level, 3, 5f), 100f); Tent(parent, PropSpot(level, 5, 2.5f), -45f); break;
            case 8: Truck(parent, PropSpot(level, 1, 5f), 30f); Tent(parent, PropSpot(level, 0, 2.5f), 15f); Campfire(parent, PropSpot(level, 4, 2f)); break;
            // Serves the tenth level and those above it, matching the way Site repeats its last
            // entry.
            default: RadioMast(parent, PropSpot(level, 2, 2f)); Truck(parent, PropSpot(level, 0, 5f), -60f); Tent(parent, PropSpot(level, 5, 2.5f), 20f); Pallet(parent, PropSpot(level, 7, 2f), 10f); break;
        }
    }

    // ---------- land, water and road ----------

    private void Bridge()
    {
        var looks = Looks;
        var root = new GameObject("Bridge").transform;
        // Centred on the stream's point at (12, 230) and on the gap in the road. The ramps are
        // centred 8.8 m out and are 2.2 m long, so they reach a little past the road ends at z =
        // 221 and 239 and leave no bare strip between.
        root.position = new Vector3(12f, 0f, 230f);
        Pieces.Solid("Deck", root, PrimitiveType.Cube, new Vector3(4.6f, 0.3f, 16f), new Vector3(0f, 0.45f, 0f), looks.Plank);
        Pieces.Solid("Ramp", root, PrimitiveType.Cube, new Vector3(4.6f, 0.2f, 2.2f), new Vector3(0f, 0.22f, -8.8f), looks.Plank).Turn(-10f, 0f, 0f);
        Pieces.Solid("Ramp", root, PrimitiveType.Cube, new Vector3(4.6f, 0.2f, 2.2f), new Vector3(0f, 0.22f, 8.8f), looks.Plank).Turn(10f, 0f, 0f);
        Pieces.Shape("Beam", root, PrimitiveType.Cube, new Vector3(0.35f, 0.4f, 16.4f), new Vector3(-2.1f, 0.2f, 0f), looks.DarkWood);
        Pieces.Shape("Beam", root, PrimitiveType.Cube, new Vector3(0.35f, 0.4f, 16.4f), new Vector3(2.1f, 0.2f, 0f), looks.DarkWood);
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            // The limit lies just beyond 7.5 so that the last post is included: six posts, at
            // -7.5, -4.5, -1.5, 1.5, 4.5 and 7.5. The rails are 15.4 m long and so run 0.2 m past
            // the outer ones.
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
        // The roof climbs towards +Z. From 3.4 m in the middle it is about 3.1 m high over the
        // front posts and 3.7 m over the back ones, which is why those are cut to 3 and 3.6 m. A
        // change of tilt needs new post lengths.
        Pieces.Solid("Shed Roof", shed, PrimitiveType.Cube, new Vector3(8.6f, 0.18f, 5.6f), new Vector3(0f, 3.4f, 0f), looks.Roof).Turn(-7f, 0f, 0f);
        Pieces.Solid("Sawhorse", shed, PrimitiveType.Cube, new Vector3(2.4f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f), looks.DarkWood);
        // The sawhorse is 0.9 m high and the log has a radius of 0.3, so a centre at 1.2 rests it
        // on top. Cylinders stand along Y, and the quarter turn about Z lays this one along X.
        Pieces.Solid("Sawn Log", shed, PrimitiveType.Cylinder, new Vector3(0.6f, 4f, 0.6f), new Vector3(0f, 1.2f, 0f), looks.Log).Turn(0f, 0f, 90f);
        Pieces.Solid("Plank Stack", shed, PrimitiveType.Cube, new Vector3(2.8f, 0.7f, 1.2f), new Vector3(2.6f, 0.35f, 1.4f), looks.Plank);

        Mill();

        // The five pile positions appear again in Blocked and in the KeepClear call, each with a 5
        // m circle, and have to be kept in step with these.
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
        // The run is about 52.2 m, so d goes from 0 to 52 and sets 14 posts, the last one some 0.2
        // m short of the end. The rails below are single pieces of the full length, centred on the
        // middle and turned to the same bearing.
        for (var d = 0f; d <= run; d += 4f)
        {
            var p = rail + dir * d;
            Pieces.Solid("Fence Post", null, PrimitiveType.Cube, new Vector3(0.16f, 1.2f, 0.16f), new Vector3(p.X, 0.6f, p.Y), looks.DarkWood);
        }
        var middle = (rail + end) / 2f;
        foreach (var h in new[] { 0.55f, 1.05f })
            Pieces.Solid("Fence Rail", null, PrimitiveType.Cube, new Vector3(0.08f, 0.1f, run), new Vector3(middle.X, h, middle.Y), looks.Plank)
                .transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    /// <summary>A timber mill on the north bank, its wheel turned towards the stream.</summary>
    private void Mill()
    {
        var looks = Looks;
        var mill = new GameObject("Watermill").transform;
        mill.position = Watermill;
        mill.rotation = MathUtil.FromEuler(0f, -18f, 0f);
        Pieces.Solid("Mill House", mill, PrimitiveType.Cube, new Vector3(8f, 4.4f, 6f), new Vector3(0f, 2.2f, 0f), looks.Plank);
        // A square with side 6 / √2, about 4.24, has a diagonal of 6, the depth of the house.
        // Standing on its edge it therefore just spans the walls and puts the ridge 3 m above
        // them, at 7.4. The lower half is hidden in the house.
        var gable = 6f / MathF.Sqrt(2f);
        Pieces.Solid("Mill Gable", mill, PrimitiveType.Cube, new Vector3(7.9f, gable, gable), new Vector3(0f, 4.4f, 0f), looks.Plank).Turn(45f, 0f, 0f);
        // The slope of the gable plus 0.7 m, so that the panels cross at the ridge and hang over
        // the walls at the eaves.
        var slope = gable + 0.7f;
        Pieces.Shape("Roof", mill, PrimitiveType.Cube, new Vector3(9f, 0.2f, slope), new Vector3(0f, 4.4f + 1.62f, -1.6f), looks.Roof).Turn(-45f, 0f, 0f);
        Pieces.Shape("Roof", mill, PrimitiveType.Cube, new Vector3(9f, 0.2f, slope), new Vector3(0f, 4.4f + 1.62f, 1.6f), looks.Roof).Turn(45f, 0f, 0f);
        Pieces.Shape("Mill Door", mill, PrimitiveType.Cube, new Vector3(1.6f, 2.4f, 0.08f), new Vector3(1.5f, 1.2f, -3.04f), looks.DarkWood);
        Pieces.Shape("Window", mill, PrimitiveType.Cube, new Vector3(1.1f, 0.8f, 0.06f), new Vector3(-2f, 2.6f, -3.04f), looks.Glass);
        // The wheel stands on the stream side, half in the water.
        Pieces.Solid("Mill Wheel", mill, PrimitiveType.Cylinder, new Vector3(4.6f, 0.7f, 4.6f), new Vector3(-4.6f, 1.6f, -6.4f), looks.DarkWood).Turn(0f, 0f, 90f);
        Pieces.Shape("Wheel Hub", mill, PrimitiveType.Cylinder, new Vector3(0.6f, 1.6f, 0.6f), new Vector3(-4.6f, 1.6f, -6.4f), looks.Steel).Turn(0f, 0f, 90f);
        // The wheel is 0.7 m thick and centred at x = -4.6, so its outer face is at -4.95.
        // Centring the spokes there leaves half their thickness showing; placed at -4.6 they would
        // vanish inside the wheel.
        Pieces.Shape("Wheel Spoke", mill, PrimitiveType.Cube, new Vector3(0.12f, 4.5f, 0.3f), new Vector3(-4.95f, 1.6f, -6.4f), looks.Plank);
        Pieces.Shape("Wheel Spoke", mill, PrimitiveType.Cube, new Vector3(0.12f, 0.3f, 4.5f), new Vector3(-4.95f, 1.6f, -6.4f), looks.Plank);
        // Runs from beside the house to z = -6.9, just beyond the wheel's axle at -6.4, with its
        // underside about level with the top of the wheel.
        Pieces.Solid("Flume", mill, PrimitiveType.Cube, new Vector3(1f, 0.5f, 6.6f), new Vector3(-4.6f, 4.1f, -3.6f), looks.DarkWood);
        Pieces.Solid("Flume Post", mill, PrimitiveType.Cube, new Vector3(0.2f, 4f, 0.2f), new Vector3(-4.6f, 2f, -0.6f), looks.DarkWood);
    }

    /// <summary>
    /// The origin is on the ground in the middle of the house and the door side looks along local
    /// -Z, so a yaw of 0 faces the door south. Callers must leave room for the roof, step and
    /// firewood, which stick out past the 10 by 7 m walls. With withLamp set, only the larger front
    /// window glows.
    /// </summary>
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
        // A quarter of the depth, both up and out, is the middle of the gable's slanting face. The
        // extra 0.12 and 0.1 push the panel about 0.16 m off that face, more than half its 0.2 m
        // thickness, so the two surfaces don't cut through each other.
        Pieces.Shape("Roof", house, PrimitiveType.Cube, new Vector3(width + 1f, 0.2f, slope), new Vector3(0f, wall + depth / 4f + 0.12f, -depth / 4f - 0.1f), looks.Roof).Turn(-45f, 0f, 0f);
        Pieces.Shape("Roof", house, PrimitiveType.Cube, new Vector3(width + 1f, 0.2f, slope), new Vector3(0f, wall + depth / 4f + 0.12f, depth / 4f + 0.1f), looks.Roof).Turn(45f, 0f, 0f);
        // Spans 4.3 to 6.9 m in height. The ridge is at 6.5, so the chimney shows above it, while
        // its foot stays buried in the gable.
        Pieces.Solid("Chimney", house, PrimitiveType.Cube, new Vector3(0.8f, 2.6f, 0.8f), new Vector3(3.2f, wall + 2.6f, 1.2f), looks.Rock);
        Pieces.Shape("Door", house, PrimitiveType.Cube, new Vector3(1.1f, 2.1f, 0.08f), new Vector3(-1.2f, 1.05f, -depth / 2f - 0.08f), looks.DarkWood);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(1.3f, 0.9f, 0.06f), new Vector3(2.2f, 1.7f, -depth / 2f - 0.08f), withLamp ? looks.LampWindow : looks.Glass);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(1.0f, 0.9f, 0.06f), new Vector3(-3.8f, 1.7f, -depth / 2f - 0.08f), looks.Glass);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(0.06f, 0.9f, 1.3f), new Vector3(width / 2f + 0.08f, 1.7f, 0f), looks.Glass);
        Pieces.Solid("Step", house, PrimitiveType.Cube, new Vector3(1.8f, 0.2f, 0.9f), new Vector3(-1.2f, 0.1f, -depth / 2f - 0.6f), looks.DarkWood);
        // Split firewood stacked against the side wall.
        Pieces.Solid("Firewood", house, PrimitiveType.Cube, new Vector3(0.9f, 1.4f, 4f), new Vector3(-width / 2f - 0.6f, 0.7f, -0.5f), looks.Log);
    }

    private void LogPile(Vector3 at, float yaw, int bottomRow)
    {
        // Fails if called before Scenery has set _terrain, because the shared builder draws its
        // materials from there.
        var pile = new GameObject("Log Pile").transform;
        pile.position = at;
        pile.rotation = MathUtil.FromEuler(0f, yaw, 0f);
        Quibbo.Game.Battlefields.Props.LogPile.Build(pile, _terrain.Material, bottomRow);
    }

    // ---------- the vantages ----------

    private void OutcropVantage()
    {
        var looks = Looks;
        var rock = new GameObject("Outcrop").transform;
        rock.position = Outcrop;
        rock.rotation = MathUtil.FromEuler(0f, OutcropFront, 0f);
        // The slab is 3 m thick and centred 1.5 m down, which puts its top exactly at Outcrop.Y,
        // where Site places the shooter. The parts below use the rock's own axes, with +Z as the
        // front, so OutcropFront swings all the cover at once.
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
        // Two bags in the lower row and one above, on either side, fill the gaps of roughly 0.4 m
        // that the three boulders leave at x = -1.1 and 1.1.
        Sandbags(rock, new Vector3(-1.1f, 0f, 2.55f), 2, 2);
        Sandbags(rock, new Vector3(1.1f, 0f, 2.55f), 2, 2);
        AmmoCrate(rock, new Vector3(-2.4f, 0f, -1.6f), 12f);
    }

    private void WatchtowerVantage()
    {
        var looks = Looks;
        var tower = new GameObject("Watchtower").transform;
        // Unlike the other two vantages, the root stands on the ground and heights are added from
        // floor, so the legs, braces and ladder stretch with Watchtower.Y. The tower isn't turned,
        // so its faces line up with the world axes.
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
        // Lowered by half its thickness so that the upper surface is level with the shooter's
        // feet.
        Pieces.Solid("Tower Floor", tower, PrimitiveType.Cube, new Vector3(4.8f, 0.3f, 4.8f), new Vector3(0f, floor - 0.15f, 0f), looks.Plank);
        // A plank parapet round the floor: chest-high to a standing shooter, full cover lying down.
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(4.8f, 1.1f, 0.12f), new Vector3(0f, floor + 0.55f, 2.3f), looks.Plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(0.12f, 1.1f, 4.8f), new Vector3(-2.3f, floor + 0.55f, 0f), looks.Plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(0.12f, 1.1f, 4.8f), new Vector3(2.3f, floor + 0.55f, 0f), looks.Plank);
        // Shorter than the other three and shifted to the right: it covers x from -0.8 to 2.4 and
        // leaves the corner open where the ladder comes up at x = -1.3.
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(3.2f, 1.1f, 0.12f), new Vector3(0.8f, floor + 0.55f, -2.3f), looks.Plank);
        foreach (var x in new[] { -2.3f, 2.3f })
        foreach (var z in new[] { -2.3f, 2.3f })
            Pieces.Solid("Roof Post", tower, PrimitiveType.Cube, new Vector3(0.14f, 3.8f, 0.14f), new Vector3(x, floor + 1.9f, z), looks.DarkWood);
        // The two panels lean together over the middle. Out at the posts, 2.3 m from the centre,
        // the panel has dropped from 4.3 to about 3.86 m, roughly level with the 3.8 m post tops.
        // Tilt, height and post length have to change together.
        Pieces.Shape("Tower Roof", tower, PrimitiveType.Cube, new Vector3(5.6f, 0.16f, 3.6f), new Vector3(0f, floor + 4.3f, -1.35f), looks.Roof).Turn(-25f, 0f, 0f);
        Pieces.Shape("Tower Roof", tower, PrimitiveType.Cube, new Vector3(5.6f, 0.16f, 3.6f), new Vector3(0f, floor + 4.3f, 1.35f), looks.Roof).Turn(25f, 0f, 0f);
        // The ladder up the south face.
        Pieces.Shape("Ladder Rail", tower, PrimitiveType.Cube, new Vector3(0.08f, floor, 0.08f), new Vector3(-1.6f, floor / 2f, -2.6f), looks.DarkWood);
        Pieces.Shape("Ladder Rail", tower, PrimitiveType.Cube, new Vector3(0.08f, floor, 0.08f), new Vector3(-1.0f, floor / 2f, -2.6f), looks.DarkWood);
        // Starts at 0.5 and climbs by 1.2, so a 9 m floor gets eight rungs, the highest at 8.9.
        for (var h = 0.5f; h < floor; h += 1.2f)
            Pieces.Shape("Rung", tower, PrimitiveType.Cube, new Vector3(0.6f, 0.06f, 0.06f), new Vector3(-1.3f, h, -2.6f), looks.Plank);
        Sandbags(tower, new Vector3(-1.3f, floor, 1.95f), 3, 1);
        AmmoCrate(tower, new Vector3(1.4f, floor, -1.4f), -8f);
    }

    private void LogRidgeVantage()
    {
        var looks = Looks;
        // The sphere is centred at ground level and only its upper half shows. Twice the vantage
        // height plus 0.1 gives a top at 7.05, barely above the standing surface at 7, so the
        // ground looks solid under the shooter.
        Pieces.Shape("Ridge Mound", null, PrimitiveType.Sphere, new Vector3(28f, LogRidge.Y * 2f + 0.1f, 22f), new Vector3(LogRidge.X + 1f, 0f, LogRidge.Z), looks.Hill);
        // The mound is curved, so a flat box gives level footing instead. It is 1 m thick and set
        // 0.5 m down, which brings its top to exactly LogRidge.Y.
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

    /// <summary>
    /// Stacks a wall whose rows each have one bag fewer than the row below, centred on at, which is
    /// a point on the floor in the parent's own axes. Rows beyond perRow add nothing, because the
    /// inner loop has no bags left to place.
    /// </summary>
    private void Sandbags(Transform parent, Vector3 at, int perRow, int rows)
    {
        for (var row = 0; row < rows; row++)
            for (var i = 0; i < perRow - row; i++)
            {
                // Centres the row on zero. Three bags land at -0.62, 0 and 0.62, and the two above
                // at -0.31 and 0.31, over the joints. Rows rise by 0.27, less than a bag's 0.3
                // thickness, so they look settled.
                var x = (i - (perRow - row - 1) / 2f) * 0.62f;
                Pieces.Shape("Sandbag", parent, PrimitiveType.Capsule, new Vector3(0.3f, 0.6f, 0.34f), at + new Vector3(x, 0.15f + row * 0.27f, 0f), Looks.Burlap)
                    .Turn(0f, 0f, 90f);
            }
    }

    private void AmmoCrate(Transform parent, Vector3 at, float yaw)
    {
        // The lower crate is 0.5 m high and stands on at. The upper one is 0.4 m high and centred
        // at 0.7, so it rests on the lower, turned 9 degrees away from it.
        Pieces.Solid("Ammo Crate", parent, PrimitiveType.Cube, new Vector3(0.9f, 0.5f, 0.55f), at + new Vector3(0f, 0.25f, 0f), Looks.Crate).Turn(0f, yaw, 0f);
        Pieces.Solid("Ammo Crate", parent, PrimitiveType.Cube, new Vector3(0.7f, 0.4f, 0.5f), at + new Vector3(0.1f, 0.7f, 0f), Looks.Crate).Turn(0f, yaw - 9f, 0f);
    }

    // ---------- trees, rocks and bushes ----------

    // ---------- level props ----------

    /// <summary>A clear place for a prop of <paramref name="radius"/> near post <paramref name="post"/>: off every line of fire and outside every patrol.</summary>
    private Vector3 PropSpot(int level, int post, float radius)
    {
        var site = Site(level);
        var from = new Vector2(site.Player.X, site.Player.Z);
        // A post number past the end falls back to the last guard, so shortening a level's list
        // can't make this fail.
        var guard = new Vector2(site.Enemies[Math.Min(post, site.Enemies.Length - 1)].X, site.Enemies[Math.Min(post, site.Enemies.Length - 1)].Z);
        var away = Vector2.Normalize(guard - from);
        // The starting answer is straight behind the guard as the shooter sees him. It is returned
        // without going through the tests below if none of the 24 candidates passes.
        var best = guard + away * (radius + 8f);
        for (var k = 0; k < 24; k++)
        {
            // Beside and behind the guard, so he never stands against it, swinging wider and farther off.
            var turn = (k % 2 == 0 ? 1f : -1f) * (55f + k / 2 * 20f) * MathUtil.Deg2Rad;
            // Both k / 2 and k / 8 are whole-number divisions. The angle goes 55, -55, 75, -75 and
            // so on up to 275, while the distance steps from radius + 7 to + 11 at k = 8 and + 15
            // at k = 16. Near places are thus tried before far ones.
            var reach = radius + 7f + k / 8 * 4f;
            // Rotates the line from shooter to guard. For level 0, post 0 and a radius of 2 the
            // first try is 55 degrees and 9 m from the guard at (-5, 118), which gives about (-9,
            // 126).
            var dir = new Vector2(away.X * MathF.Cos(turn) - away.Y * MathF.Sin(turn), away.X * MathF.Sin(turn) + away.Y * MathF.Cos(turn));
            var at = guard + dir * reach;
            // The place must suit all the level's guards, not just the one it was chosen for, and
            // also stay off the stream and the structures. The stream distance is measured from
            // the centre line, so its 5 m covers the half width of the water, 4.5 m.
            if (!LevelClear(site, at, radius) || Near(at, Stream, radius + 5f) || Blocked(at, radius)) continue;
            best = at;
            break;
        }
        return new Vector3(best.X, 0f, best.Y);
    }

    /// <summary>
    /// Tests a circle of the given radius against each guard's patrol and each line from shooter to
    /// post, with 1.5 m to spare. A truck with radius 5 must keep its centre 6.5 m from the lines.
    /// The test is flat, so a prop is refused even where the line passes high above it.
    /// </summary>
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

    /// <summary>
    /// The truck points along local +Z, with the cab at the front and the load behind. Its origin
    /// is on the ground under the middle of the chassis, so PropSpot's radius of 5 covers the
    /// length in both directions.
    /// </summary>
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
            // Three logs below at x = -0.62, 0 and 0.62, then two above at -0.31 and 0.31. The
            // upper row is raised by 0.54, about 0.62 times the sine of 60 degrees, so round logs
            // nest in the hollows.
            var row = i < 3 ? 0 : 1;
            var x = row == 0 ? (i - 1) * 0.62f : (i - 3.5f) * 0.62f;
            Pieces.Shape("Load Log", truck, PrimitiveType.Cylinder, new Vector3(0.6f, 6.4f, 0.6f), new Vector3(x, 1.28f + row * 0.54f, -0.8f), looks.Log).Turn(90f, 0f, 0f);
        }
        // One box serves the whole load instead of a collider per log. It reaches from 0.95 to
        // 2.15 m in height and the logs from 0.98 to 2.12, so it has to be resized if logs are
        // added.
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
            // Steps of 72 degrees round a ring of 0.7 m, beginning at +Z. Stone 1, for example,
            // lands at about (0.67, 0.22).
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
        // The heights stack without gaps: the pallet ends at 0.16, this crate fills 0.16 to 1.00,
        // and the small one starts at 1.00. Changing one height means moving whatever rests on it.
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
        // Leaning 40 degrees, each 2.2 m sheet reaches from the ground about 1.5 m out to some
        // 1.69 m near the middle, where the ridge pole at 1.7 covers the join.
        Pieces.Shape("Canvas", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.2f, 3.6f), new Vector3(-0.8f, 0.85f, 0f), looks.Tarp).Turn(0f, 0f, -40f);
        Pieces.Shape("Canvas", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.2f, 3.6f), new Vector3(0.8f, 0.85f, 0f), looks.Tarp).Turn(0f, 0f, 40f);
        Pieces.Shape("Ridge Pole", tent, PrimitiveType.Cube, new Vector3(0.08f, 0.08f, 3.9f), new Vector3(0f, 1.7f, 0f), looks.DarkWood);
        // The two sheets are thin and slanted, so a single box from the ground to the ridge acts
        // as the tent's collider.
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

    private Terrain Terrain()
    {
        var byName = new Dictionary<string, Material>();
        // GetFields returns public fields only, so a material becomes available to the generators
        // just by being a public Palette field. The key is the material's own name, not the
        // field's: Hill is found as "Slope". A second material with the same name would replace
        // the first, and an unknown name throws when it is looked up.
        foreach (var f in typeof(Palette).GetFields())
        {
            var v = f.GetValue(Looks);
            if (v is Material m) byName[m.name] = m;
            else if (v is Material[] ms) foreach (var x in ms) byName[x.name] = x;
        }
        var sites = new List<(Vector3, Vector3[])>();
        // Gives the terrain the shooter and guards of all ten levels, since the scenery is built
        // once and shared by them. The count has to grow with Levels, or the generators won't hear
        // of the new level's guards.
        for (var i = 0; i < 10; i++) { var site = Site(i); sites.Add((site.Player, site.Enemies)); }
        // A stream name is parsed as a whole number and used as the seed the first time it is
        // asked for, so a name that isn't a number throws. Later requests get the same Random back
        // and carry on its sequence, so two generators sharing a name would affect each other's
        // draws.
        var streams = new Dictionary<string, Random>();
        return new Terrain(key => byName[key], sites, PatrolReach, name => streams.TryGetValue(name, out var r) ? r : streams[name] = new Random(int.Parse(name, System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static void Run(Terrain terrain, Generator g) => g.Build(terrain);

    /// <summary>A flat ribbon of <paramref name="material"/> from one point to the next, a little over the grass.</summary>
    private static void Strip(string name, Vector2 from, Vector2 to, float width, float height, Material material)
    {
        var middle = (from + to) / 2f;
        var along = to - from;
        var yaw = MathF.Atan2(along.X, along.Y) * MathUtil.Rad2Deg;
        Pieces.Shape(name, null, PrimitiveType.Plane, new Vector3(width, 0f, along.Length() + width * 0.6f), new Vector3(middle.X, height, middle.Y), material)
            .transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    /// <summary>
    /// True when the point is closer than distance to some segment of the path. A path with fewer
    /// than two points has no segments and is never near.
    /// </summary>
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
        // The margin is the prop's own radius, so the circles may touch but not overlap. A truck
        // with radius 5 has to stay 12.5 m from the centre of a cabin.
        foreach (var (centre, radius) in structures)
            if (Vector2.Distance(centre, at) < radius + margin) return true;
        // The fence is long and thin, so it is tested as a line with 1 m of clearance rather than
        // as a circle. Its end points are the ones used in Camp.
        return Near(at, [new Vector2(33.5f, 30f), new Vector2(28.6f, 82f)], margin + 1f);
    }

    /// <summary>
    /// Projects p onto the line and clamps the result to the segment, so beyond an end the distance
    /// is to that end. From (0, 0) to (10, 0), the point (3, 4) gives t = 0.3 and distance 4, while
    /// (13, 4) clamps to 1 and gives 5. The tiny floor on the divisor covers a = b, where t becomes
    /// 0 and the distance is to a.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>One material per look, shared by everything that wears it.</summary>
    private sealed class Palette
    {
        /// <summary>
        /// The quoted name is what the generators ask for, so renaming a material here breaks the
        /// calls in Scenery that use it. The fields must stay public for Terrain() to find them.
        /// </summary>
        public readonly Material Grass = Textured("Valley Grass", new Color(0.45f, 0.45f, 0.37f), "ground_grass", 260f);
        public readonly Material Hill = Textured("Slope", new Color(0.34f, 0.37f, 0.29f), "ground_grass", 40f);
        public readonly Material HillFar = Textured("Far Ridge", new Color(0.38f, 0.42f, 0.38f), "ground_grass", 30f);
        public readonly Material Dirt = Textured("Dirt Road", new Color(0.5f, 0.4f, 0.28f), "ground_grass", 6f);
        public readonly Material Mud = Textured("Stream Bed", new Color(0.3f, 0.27f, 0.2f), "ground_grass", 5f);
        public readonly Material Water = new("Stream", "Transparent") { color = new Color(0.26f, 0.36f, 0.35f, 0.8f) };
        public readonly Material Mist = new("Mist", "Transparent") { color = new Color(0.8f, 0.83f, 0.79f, 0.32f) };
        /// <summary>
        /// Written out instead of using Textured because the bark repeats twice one way and four
        /// times the other, and Textured applies one scale to both.
        /// </summary>
        public readonly Material Bark = new("Bark") { color = new Color(0.32f, 0.25f, 0.18f), mainTexture = new Texture("wood"), mainTextureScale = new Vector2(2f, 4f) };
        public readonly Material Log = Textured("Cut Log", new Color(0.6f, 0.45f, 0.3f), "wood", 1f);
        public readonly Material Plank = Textured("Plank", new Color(0.5f, 0.38f, 0.26f), "wood", 2f);
        public readonly Material DarkWood = Textured("Dark Wood", new Color(0.3f, 0.23f, 0.16f), "wood", 1f);
        public readonly Material Roof = Textured("Roof", new Color(0.26f, 0.24f, 0.22f), "wood", 3f);
        public readonly Material Glass = new("Window") { color = new Color(0.12f, 0.14f, 0.15f) };
        /// <summary>
        /// Unlit, so the window keeps its full colour however dim the scene is, as do the embers
        /// below.
        /// </summary>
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
        /// <summary>
        /// An array lets one kind of tree have several shades. Terrain() registers the entries
        /// singly under their own names, as it does for Leaves.
        /// </summary>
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

        /// <summary>
        /// Static because field initialisers can't call instance methods. The scale is the number
        /// of times the texture repeats across the surface, the same both ways.
        /// </summary>
        private static Material Textured(string name, Color color, string texture, float scale)
            => new(name) { color = color, mainTexture = new Texture(texture), mainTextureScale = new Vector2(scale, scale) };
    }
}
