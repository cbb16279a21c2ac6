/*
 * Builds a battlefield in code: light and fog, the fixed scenery and, for a given level, the
 * shooter's stand, the enemy posts and one extra prop. Scenery does the main work as an iterator:
 * it makes the materials, then the terrain object that carries material lookup and random streams,
 * then the peaks, vantages, buildings, yards and forest. Those stages read the shared fields _m
 * and _terrain, so LevelProps also works only once Scenery has set them. Site needs neither field,
 * which lets Terrain() call it for ten levels while the scene is still being built.
 */
using System.Numerics;
using Quibbo.Game.Battlefields.Generators;

namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>
/// A military base on a snowy valley floor under a cold clear sky: barracks, hangars, a radar dome, a
/// helipad and fuel tanks inside a wire fence, ringed by pines and jagged peaks. The player shoots from
/// a rocky ledge to the south, a ruined observation post to the west and a sandbagged ridge to the north-east.
/// </summary>
public sealed class MountainBase : Battlefield
{
    // The three vantages: feet on the floor, facing the base.
    private static readonly Vector3 Ledge = new(30f, 16f, -175f);
    /// <summary>
    /// Y is the height of the surface underfoot. The method that builds a vantage sets its group at
    /// Y 0 and raises the rock to this Y, so changing the vector moves shooter and rock together.
    /// </summary>
    private static readonly Vector3 Outpost = new(-205f, 12f, 15f);
    private static readonly Vector3 Ridge = new(175f, 24f, 165f);
    /// <summary>
    /// Yaws are in degrees: 0 looks along +Z (north) and 90 along +X (east). So 92 looks east from
    /// the outpost and 228 looks south-west from the ridge.
    /// </summary>
    private const float LedgeYaw = -4f;
    private const float OutpostYaw = 92f;
    private const float RidgeYaw = 228f;

    /// <summary>
    /// Null until the first step of Scenery. Whatever builds a piece from a material must run after
    /// that.
    /// </summary>
    private Materials _m = null!;

    public override string Title => "Snowy mountain base";

    // Dark woodland cloth reads against the snow in the scope; arctic white would vanish.
    public override string SoldierSkin => "skin_woodland";
    public override Quibbo.Kits.ShooterKit.SoldierUniform Uniform => Quibbo.Kits.ShooterKit.SoldierUniform.Snow;

    public override string Ambience => "ambient_wind";

    /// <summary>
    /// Touches only the sun object and the global render settings, so it needs neither _m nor
    /// _terrain and can run before or after Scenery.
    /// </summary>
    public override void Light()
    {
        // The vector given to LookRotation below is the way the light travels: west, down and
        // north. It drops 0.42 over a horizontal run of about 0.91, which puts the sun some 25
        // degrees above the horizon.
        var sun = new GameObject("Sun").AddComponent<Light>();
        // A low pale winter sun from the south-east: long shadows, light on the faces the ledge looks at.
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(-0.35f, -0.42f, 0.84f), Vector3.UnitY);
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.intensity = 1.05f;
        RenderSettings.sun = sun;
        var sky = new Material("Sky", "Skybox");
        sky.SetColor("_SkyTint", new Color(0.3f, 0.5f, 0.82f));
        sky.SetColor("_HorizonColor", new Color(0.84f, 0.9f, 0.97f));
        sky.SetColor("_GroundColor", new Color(0.8f, 0.84f, 0.9f));
        sky.SetFloat("_Clouds", 0.12f);
        sky.SetFloat("_SunSize", 1.1f);
        sky.SetFloat("_Rotation", 40f);
        RenderSettings.skybox = sky;
        // Snow throws blue light back up, so the shade stays cool and bright.
        RenderSettings.ambientLight = new Color(0.5f, 0.55f, 0.64f);
        RenderSettings.fog = true;
        // Linear fog grows evenly from the start distance to the end distance. At 780 m it is (780
        // - 140) / 1310, about 49%, and at 1080 m about 72%, so the peaks look pale but still
        // show. An end distance nearer than the peaks would hide them.
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.82f, 0.88f, 0.95f, 1f);
        RenderSettings.fogStartDistance = 140f;
        RenderSettings.fogEndDistance = 1450f;
    }

    /// <summary>
    /// Runs lazily: nothing is built until the caller asks for the next value, and each value is
    /// the share of the work done so far. A caller that stops before 1 leaves the scene half built.
    /// </summary>
    public override IEnumerable<float> Scenery()
    {
        // Must come first, since the ground below wears a material and Terrain() reads the fields
        // of this object.
        _m = new Materials();
        var ground = new GameObject("Ground");
        // The box is 1 m thick and centred half a metre down, so its top lies at Y 0, level with
        // the visible snow plane and with the posts made by P.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2400f, 1f, 2400f);
        Pieces.Shape("Snowfield", null, PrimitiveType.Plane, new Vector3(2400f, 0f, 2400f), Vector3.Zero, _m.Ground);
        yield return 0.1f;

        // Needed before the steps that follow: the generators take it whole, and the prop builders
        // take its Material lookup.
        _terrain = Terrain();
        // Stream names are digits because Terrain() parses them as seeds. "Far Rock" and "Far
        // Snow" are names of entries in Materials, not of its fields, so they must match the
        // strings there.
        new Peaks { stream = "61", step = [11f, 17f], distance = [780f, 1080f], height = [200f, 420f], width = [1.1f, 1.5f], snowLine = [0.34f, 0.48f],
            shoulders = 2, shoulderHeight = [0.45f, 0.8f], shoulderX = [-150f, 150f], shoulderZ = [-120f, 120f], shoulderWidth = [1.3f, 1.9f], shoulderSnowLine = [0.3f, 0.45f],
            footHeight = [90f, 150f], footWidth = [420f, 560f], footDepth = [220f, 300f], footIn = 0.72f, rock = "Far Rock", snow = "Far Snow" }.Build(_terrain);
        yield return 0.3f;
        Vantages();
        yield return 0.45f;
        Buildings();
        yield return 0.65f;
        Yards();
        yield return 0.8f;
        // The first avoid box keeps pines off the base and over 20 m beyond its fence, which runs
        // from -112 to 112 in x and -74 to 112 in z. The second clears a 24 m lane along the road
        // south of the gate, with -1e9 standing for no southern limit. If the fence or road moves,
        // these numbers must follow.
        new Forest { stream = "17", holder = "Pines", pine = "snowy", passes = [new() { tries = 3000, until = 150, ring = new() { centre = [0f, 20f], distance = [140f, 520f], stretch = 1.15f },
            avoid = [new() { x = [-135f, 135f], z = [-95f, 135f] }, new() { x = [-12f, 12f], z = [-1e9f, -74f] }], fans = new() { target = [20f, 20f], near = 14f, width = 18f, spread = 70f, reach = 1.3f },
            height = [10f, 20f], solid = new() { within = 300f } }] }.Build(_terrain);
        yield return 1f;
    }

    /// <summary>
    /// Levels 0 to 8 have their own arm. Level 9 and any other number, negative ones included, fall
    /// to the last arm, as they do in LevelProps. The first post count is 3 and the last is 10, but
    /// the rise is not steady: level 2 has 5 and level 3 has 4.
    /// </summary>
    public override Site Site(int level) => level switch
    {
        0 => At(Ledge, LedgeYaw, P(12f, -92f), P(48f, -84f), P(-18f, -55f)),
        1 => At(Ledge, LedgeYaw, P(40f, -20f), P(0f, -88f), P(70f, -52f), P(-60f, -55f)),
        2 => At(Ledge, LedgeYaw, P(-30f, 20f), P(40f, -20f), P(10f, 30f), P(62f, -52f), P(104f, -6f)),
        3 => At(Outpost, OutpostYaw, P(-100f, -15f), P(-95f, 45f), P(-122f, -48f), P(-55f, -20f)),
        4 => At(Outpost, OutpostYaw, P(-55f, -20f), P(-30f, 20f), P(-100f, -15f), P(-95f, 45f), P(-20f, 62f), P(-122f, 60f)),
        5 => At(Outpost, OutpostYaw, P(10f, 30f), P(-30f, 20f), P(-20f, 62f), P(-57f, -64f), P(0f, -88f), P(-100f, 80f), P(-55f, -20f)),
        6 => At(Ridge, RidgeYaw, P(104f, -6f), P(60f, 75f), P(25f, 62f), P(120f, 40f), P(140f, 88f), P(40f, 100f)),
        7 => At(Ridge, RidgeYaw, P(60f, 75f), P(120f, 40f), P(10f, 30f), P(45f, -28f), P(104f, -6f), P(-40f, -5f), P(140f, 88f), P(62f, -52f)),
        8 => At(Ledge, LedgeYaw, P(-20f, 62f), P(25f, 62f), P(-55f, -20f), P(10f, 30f), P(-30f, 20f), P(104f, -6f), P(60f, 75f), P(40f, -20f), P(0f, -88f)),
        _ => At(Ridge, RidgeYaw, P(-30f, 20f), P(-18f, -55f), P(0f, -88f), P(-40f, -5f), P(12f, -92f), P(62f, -52f), P(104f, -6f), P(120f, 40f), P(-55f, -20f), P(60f, 75f)),
    };

    /// <summary>
    /// Adds the one prop that belongs to a level and hangs it under the given parent, apart from
    /// the permanent vehicles that Yards places with no parent. A new prop must be kept clear of
    /// that level's posts in Site.
    /// </summary>
    public override void LevelProps(int level, Transform parent)
    {
        switch (level)
        {
            case 0:
                Truck(parent, new Vector3(28f, 0f, -100f), 80f);
                break;
            case 1:
                Pallet(parent, new Vector3(52f, 0f, -28f));
                break;
            case 2:
                Snowcat(parent, new Vector3(-18f, 0f, 30f), 20f);
                break;
            case 3:
                Truck(parent, new Vector3(-110f, 0f, 8f), 10f);
                break;
            case 4:
                Pallet(parent, new Vector3(-42f, 0f, 10f));
                break;
            case 5:
                // Stands at the centre of the helipad, (40, -20). That point is an enemy post on
                // levels 1, 2 and 8, so the helicopter can use it here only because level 5 does
                // not list it.
                Helicopter(parent, new Vector3(40f, 0f, -20f), 30f);
                break;
            case 6:
                Snowcat(parent, new Vector3(108f, 0f, 30f), -70f);
                break;
            case 7:
                Pallet(parent, new Vector3(50f, 0f, 82f));
                break;
            case 8:
                // Turned 90 degrees so that its length lies along the east-west road, which covers
                // z 40.5 to 49.5.
                Truck(parent, new Vector3(-8f, 0f, 48f), 90f);
                break;
            default:
                // About 3.6 m from the post at (-57, -64), which level 5 uses and this arm of Site
                // does not.
                Helicopter(parent, new Vector3(-60f, 0f, -62f), 75f);
                break;
        }
    }

    /// <summary>
    /// A post on the valley floor, given by x and z only. Y is 0, the top of the ground collider.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private static Site At(Vector3 player, float yaw, params Vector3[] posts)
    {
        // The pennant goes a pace behind and to the right of the shooter.
        var radians = yaw * MathUtil.Deg2Rad;
        // Right and back are unit vectors on the level, so the pennant keeps the player's height.
        // At yaw 0 they are (1, 0, 0) and (0, 0, -1), giving an offset of (2, 0, -1.2). At the
        // outpost, yaw 92, the offset is about (-1.27, 0, -1.96).
        var right = new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians));
        var back = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians));
        return new Site(player, yaw, posts, player + right * 2f + back * 1.2f);
    }

    /// <summary>One material per look, shared by everything that wears it.</summary>
    private sealed class Materials
    {
        /// <summary>
        /// Terrain() finds these fields by reflection, so they must stay public, and it files them
        /// under the name string, not the field name. Changing a string therefore changes the
        /// lookup key. Here 300 repeats over 2400 m make one snow tile 8 m wide.
        /// </summary>
        public readonly Material Ground = new("Snow Ground") { color = new Color(0.95f, 0.97f, 1f), mainTexture = new Texture("snow"), mainTextureScale = new Vector2(300f, 300f) };
        public readonly Material Snow = new("Snow") { color = new Color(0.96f, 0.98f, 1f), mainTexture = new Texture("snow"), mainTextureScale = new Vector2(2f, 2f) };
        /// <summary>
        /// Reached only by name: Scenery passes "Far Snow" and "Far Rock" to Peaks as strings.
        /// Renaming the field is harmless, but renaming the string still compiles and then fails
        /// when the material is looked up.
        /// </summary>
        public readonly Material FarSnow = new("Far Snow") { color = new Color(0.93f, 0.96f, 1f), mainTexture = new Texture("snow"), mainTextureScale = new Vector2(12f, 6f) };
        public readonly Material FarRock = new("Far Rock") { color = new Color(0.48f, 0.52f, 0.62f), mainTexture = new Texture("rock_granite"), mainTextureScale = new Vector2(6f, 3f) };
        public readonly Material Rock = new("Rock") { color = new Color(0.85f, 0.86f, 0.9f), mainTexture = new Texture("rock_granite"), mainTextureScale = new Vector2(1f, 1f) };
        public readonly Material Concrete = new("Concrete") { color = new Color(0.62f, 0.64f, 0.66f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(3f, 1f) };
        /// <summary>
        /// No method of this class reads this field directly. It is offered to the prop builders
        /// through the lookup, under the key "barracks-wall".
        /// </summary>
        public readonly Material Barracks = new("Barracks Wall") { color = new Color(0.52f, 0.55f, 0.56f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(4f, 1f) };
        public readonly Material Sheet = new("Hangar Sheet") { color = new Color(0.6f, 0.64f, 0.68f), mainTexture = new Texture("metal"), mainTextureScale = new Vector2(6f, 2f) };
        public readonly Material Door = new("Hangar Door") { color = new Color(0.3f, 0.33f, 0.36f), mainTexture = new Texture("metal"), mainTextureScale = new Vector2(4f, 2f) };
        public readonly Material Glass = new("Window") { color = new Color(0.14f, 0.19f, 0.27f) };
        /// <summary>
        /// Uses the Unlit shader, so the window keeps its warm colour whatever the sun and ambient
        /// light do.
        /// </summary>
        public readonly Material Lamp = new("Lit Window", "Unlit") { color = new Color(1f, 0.84f, 0.55f) };
        public readonly Material Dome = new("Radome") { color = new Color(0.93f, 0.94f, 0.95f) };
        public readonly Material Tank = new("Fuel Tank") { color = new Color(0.78f, 0.8f, 0.8f), mainTexture = new Texture("metal") };
        public readonly Material Red = new("Red Paint") { color = new Color(0.72f, 0.16f, 0.12f) };
        public readonly Material Yellow = new("Yellow Paint") { color = new Color(0.92f, 0.74f, 0.18f) };
        /// <summary>
        /// Wears the same concrete texture as the walls. Only the dark tint and the tiling set it
        /// apart, so a change to that texture shows on roads, sandbags and canvas too.
        /// </summary>
        public readonly Material Asphalt = new("Asphalt") { color = new Color(0.24f, 0.25f, 0.27f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(4f, 4f) };
        public readonly Material White = new("White Paint") { color = new Color(0.9f, 0.9f, 0.88f) };
        public readonly Material Steel = new("Steel") { color = new Color(0.3f, 0.32f, 0.35f), mainTexture = new Texture("metal") };
        /// <summary>
        /// The Transparent shader is what lets the alpha of 0.35 show, so that one can see through
        /// the mesh.
        /// </summary>
        public readonly Material Wire = new("Wire Mesh", "Transparent") { color = new Color(0.32f, 0.34f, 0.38f, 0.35f) };
        public readonly Material Wood = new("Wood") { color = new Color(0.56f, 0.43f, 0.3f), mainTexture = new Texture("wood") };
        public readonly Material Bark = new("Bark") { color = new Color(0.3f, 0.23f, 0.17f), mainTexture = new Texture("wood") };
        public readonly Material Needles = new("Pine") { color = new Color(0.13f, 0.24f, 0.17f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(2f, 2f) };
        public readonly Material Burlap = new("Sandbag") { color = new Color(0.55f, 0.52f, 0.44f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(0.4f, 0.4f) };
        public readonly Material Olive = new("Olive Paint") { color = new Color(0.32f, 0.36f, 0.26f), mainTexture = new Texture("metal") };
        public readonly Material Canvas = new("Canvas") { color = new Color(0.4f, 0.42f, 0.32f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(2f, 1f) };
        public readonly Material Orange = new("Snowcat Orange") { color = new Color(0.88f, 0.42f, 0.12f), mainTexture = new Texture("metal") };
        public readonly Material Rubber = new("Rubber") { color = new Color(0.1f, 0.1f, 0.11f) };
        public readonly Material Crate = new("Crate") { color = new Color(0.42f, 0.44f, 0.3f), mainTexture = new Texture("wood") };
    }

    // ---- Building blocks ----------------------------------------------------------------------

    private static Transform Group(string name, Transform? parent, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        // The position and yaw set below are local to the parent. With no parent they are world
        // values, so the same call serves both fixed scenery and level props.
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.Turn(0f, yaw, 0f);
        return go.transform;
    }

    // One box round a whole group, for things that are solid as a lump (a vehicle, a tank).
    private static void Collider(Transform holder, Vector3 size, Vector3 centre)
    {
        // The box lies in the holder's own space, so it turns with the group's yaw. Centre is
        // measured from the group's origin at floor level, hence a centre height of half the box.
        var box = holder.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
    }

    // ---- The horizon ----------------------------------------------------------------------------

    // ---- Vantages -----------------------------------------------------------------------------

    private void Vantages()
    {
        RockyLedge();
        RuinedOutpost();
        SandbagRidge();
    }

    /// <summary>
    /// The stream name is worked out from the position, which gives each vantage its own random
    /// sequence: the ledge gets 30 * 31 - 175 = 755, the outpost -6340 and the ridge 5590. Moving a
    /// vantage by a metre or more changes its seed, and with it the random part of its slope.
    /// </summary>
    private void Shoulder(Vector3 feet, float yaw, float spread)
        => new Shoulder { stream = ((int)feet.X * 31 + (int)feet.Z).ToString(System.Globalization.CultureInfo.InvariantCulture), feet = [feet.X, feet.Y, feet.Z], yaw = yaw, spread = spread }.Build(_terrain);

    /// <summary>
    /// Set by Scenery right after the ground is laid, and null before that.
    /// </summary>
    private Terrain _terrain = null!;

    /// <summary>
    /// Turns "Far Rock" into "far-rock". It is applied both when a material is filed and when it is
    /// asked for, so either spelling finds it.
    /// </summary>
    private static string Key(string name) => name.ToLowerInvariant().Replace(' ', '-');

    /// <summary>
    /// Gathers what the generators need: materials by name, the player's place and enemy posts of
    /// the levels, the patrol reach, and seeded random streams. It reads _m, so that must be set
    /// first.
    /// </summary>
    private Terrain Terrain()
    {
        var byName = new Dictionary<string, Material>();
        // GetFields returns public fields only. Two materials whose names give the same key would
        // not raise an error; the later one would replace the earlier.
        foreach (var f in typeof(Materials).GetFields())
            if (f.GetValue(_m) is Material m) byName[Key(m.name)] = m;
        var sites = new List<(Vector3, Vector3[])>();
        // Covers levels 0 to 9, the last through the default arm of Site. If Site gains an arm for
        // level 10, this limit must grow or the generators will not be told of its posts.
        for (var i = 0; i < 10; i++) { var site = Site(i); sites.Add((site.Player, site.Enemies)); }
        var streams = new Dictionary<string, Random>();
        // An unknown material name throws here, and so does a stream name that is not a whole
        // number. A stream is created on first use and then kept, so a second request for "5"
        // carries on the same sequence instead of restarting it. The dictionary is new on each
        // call, so a rebuilt scene starts from the same seeds.
        return new Terrain(key => byName[Key(key)], sites, PatrolReach, name => streams.TryGetValue(name, out var r) ? r : streams[name] = new Random(int.Parse(name, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>A cover wall (the collider) dressed as two rows of sandbags.</summary>
    private void Sandbags(Transform parent, Vector3 at, float length, float height)
    {
        var wall = new GameObject("Sandbag Wall");
        wall.transform.SetParent(parent, worldPositionStays: false);
        // The given point is the middle of the wall's foot, so the wall is lifted by half its
        // height. The bags below are placed from the wall's centre.
        wall.transform.localPosition = at + new Vector3(0f, height / 2f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(length, height, 0.6f);
        // The three rows share the height, so a higher wall gets fatter bags, not more of them.
        var rows = 3;
        var bag = 0.62f;
        // Odd rows start 0.3 m further along, about half a bag, so the joints do not line up. For
        // a length of 2.4, row 0 has centres at -0.89, -0.27 and 0.35; the next, 0.97, is past the
        // limit of 0.90. Row 1 has -0.59, 0.03 and 0.65. The extra 0.01 stops rounding from
        // dropping a last bag that just fits.
        for (var row = 0; row < rows; row++)
            for (var x = -length / 2f + bag / 2f + (row % 2) * 0.3f; x < length / 2f - bag / 2f + 0.01f; x += bag)
            {
                var y = -height / 2f + height / rows * (row + 0.5f);
                // The capsule is made upright, with its length in Y, and the turn below lays it
                // along the wall. Its X size therefore becomes its height: 5% more than the row,
                // so that the rows press into one another.
                var sandbag = Pieces.Shape("Sandbag", wall.transform, PrimitiveType.Capsule, new Vector3(height / rows * 1.05f, bag, 0.56f), new Vector3(x, y, 0f), _m.Burlap);
                sandbag.Turn(0f, 0f, 90f);
            }
    }

    private void RockyLedge()
    {
        // In the group's space +Z is the way the shooter faces, +X is to the right, and the
        // shooter's feet are at x 0, z 0 and height top.
        var ledge = Group("Rocky Ledge", null, Ledge with { Y = 0f }, LedgeYaw);
        var top = Ledge.Y;
        // The shelf the shooter stands on, its front 3 m ahead, and the crag under it.
        Pieces.Solid("Ledge Shelf", ledge, PrimitiveType.Cube, new Vector3(12f, 2f, 9f), new Vector3(0f, top - 1f, -1.5f), _m.Rock);
        // Fills the space from the floor to 14 m, where the 2 m thick shelf begins. Both heights
        // come from top, so they still meet if the ledge is raised.
        Pieces.Solid("Crag", ledge, PrimitiveType.Cube, new Vector3(10f, top - 2f, 7f), new Vector3(0f, (top - 2f) / 2f, -2.5f), _m.Rock);
        // Reaches from 1 cm inside the rock to 9 cm above it, so the two surfaces never lie in the
        // same plane and flicker.
        Pieces.Shape("Ledge Snow", ledge, PrimitiveType.Cube, new Vector3(11.6f, 0.1f, 8.6f), new Vector3(0f, top + 0.04f, -1.5f), _m.Snow);
        // A lip of stacked stone in front, chest-high to a man lying down, waist-high standing.
        Pieces.Solid("Stone Lip", ledge, PrimitiveType.Cube, new Vector3(3.4f, 1.1f, 0.8f), new Vector3(0f, top + 0.55f, 1.4f), _m.Rock);
        // The two sandbag walls begin at x -1.7 and 1.7, just where the stone lip ends, so the
        // cover runs on without a gap from -4.1 to 4.1.
        Sandbags(ledge, new Vector3(-2.9f, top, 1.2f), 2.4f, 0.8f);
        Sandbags(ledge, new Vector3(2.9f, top, 1.2f), 2.4f, 0.8f);
        // Boulders round the shelf keep the shooter from walking off it.
        var random = new Random(7);
        foreach (var (x, z, s) in new[] { (-5.6f, -1f, 2.6f), (5.6f, -0.5f, 2.4f), (-4.5f, -5.2f, 3f), (3.5f, -5.6f, 3.4f), (0f, -6.2f, 2.8f), (5.2f, 2f, 1.6f) })
        {
            // The centre is only 0.3 of the height above the shelf, so the lowest fifth of the
            // boulder is sunk in the rock. The seed is fixed, so the turns come out the same on
            // each build.
            var boulder = Pieces.Solid("Boulder", ledge, PrimitiveType.Sphere, new Vector3(s * 1.3f, s, s * 1.1f), new Vector3(x, top + s * 0.3f, z), _m.Rock);
            boulder.Turn(0f, (float)random.NextDouble() * 180f, 0f);
            Pieces.Shape("Boulder Snow", boulder.transform, PrimitiveType.Sphere, new Vector3(s * 1.1f, s * 0.35f, s * 0.9f), new Vector3(0f, s * 0.36f, 0f), _m.Snow);
        }
        // Ammunition boxes and a stone or two on the shelf.
        Pieces.Solid("Ammo Box", ledge, PrimitiveType.Cube, new Vector3(0.8f, 0.4f, 0.5f), new Vector3(2.6f, top + 0.2f, -2.2f), _m.Crate);
        Pieces.Shape("Stone", ledge, PrimitiveType.Sphere, new Vector3(0.6f, 0.3f, 0.5f), new Vector3(-1.8f, top + 0.1f, -3f), _m.Rock);
        Shoulder(Ledge, LedgeYaw, 220f);
    }

    private void RuinedOutpost()
    {
        var post = Group("Ruined Observation Post", null, Outpost with { Y = 0f }, OutpostYaw);
        var top = Outpost.Y;
        // Stops 0.4 m below the vantage height, and the concrete floor slab fills exactly that.
        Pieces.Solid("Knoll", post, PrimitiveType.Cube, new Vector3(14f, top - 0.4f, 12f), new Vector3(0f, (top - 0.4f) / 2f, -3f), _m.Rock);
        Pieces.Solid("Post Floor", post, PrimitiveType.Cube, new Vector3(9f, 0.4f, 8f), new Vector3(0f, top - 0.2f, -1.5f), _m.Concrete);
        Pieces.Shape("Floor Snow", post, PrimitiveType.Cube, new Vector3(6f, 0.08f, 3f), new Vector3(-1.5f, top + 0.03f, -3.5f), _m.Snow);
        // The front wall, broken down to a parapet with a jagged gap the shooter looks through.
        Pieces.Solid("Parapet", post, PrimitiveType.Cube, new Vector3(8.6f, 1.05f, 0.4f), new Vector3(0f, top + 0.52f, 1.8f), _m.Concrete);
        // The two piers stand in the line of the parapet at its ends, leaving the view open
        // between x -3.5 and 3.
        Pieces.Solid("Broken Pier", post, PrimitiveType.Cube, new Vector3(0.8f, 2.6f, 0.4f), new Vector3(-3.9f, top + 1.3f, 1.8f), _m.Concrete);
        Pieces.Solid("Broken Pier", post, PrimitiveType.Cube, new Vector3(1.2f, 1.9f, 0.4f), new Vector3(3.6f, top + 0.95f, 1.8f), _m.Concrete);
        Pieces.Solid("Side Wall", post, PrimitiveType.Cube, new Vector3(0.4f, 2.4f, 6f), new Vector3(-4.3f, top + 1.2f, -1.2f), _m.Concrete);
        Pieces.Solid("Side Wall", post, PrimitiveType.Cube, new Vector3(0.4f, 1.3f, 4f), new Vector3(4.3f, top + 0.65f, -2.2f), _m.Concrete);
        Pieces.Solid("Back Wall", post, PrimitiveType.Cube, new Vector3(8.6f, 2.8f, 0.4f), new Vector3(0f, top + 1.4f, -5.3f), _m.Concrete);
        // The roof fell in: one slab leans on the back wall.
        var slab = Pieces.Solid("Fallen Roof", post, PrimitiveType.Cube, new Vector3(5f, 0.3f, 3.4f), new Vector3(-1.6f, top + 1.2f, -3.6f), _m.Concrete);
        slab.Turn(-28f, 0f, 6f);
        // A child of the slab, so it takes on the slab's tilt. It is placed after the turn, but in
        // the slab's own space, where up is the slab's upper face.
        Pieces.Shape("Slab Snow", slab.transform, PrimitiveType.Cube, new Vector3(4.8f, 0.08f, 3.2f), new Vector3(0f, 0.18f, 0f), _m.Snow);
        // Broken lumps on the parapet's ends and bent rebar, clear of the middle the shooter looks over.
        foreach (var (x, w, h, tilt) in new[] { (-1.8f, 0.8f, 0.45f, 14f), (2.1f, 0.5f, 0.3f, -20f), (2.55f, 0.45f, 0.55f, 9f) })
        {
            // Raised by 0.4 of its height instead of half, which sinks the block a tenth of its
            // height into the top of the parapet.
            var lump = Pieces.Solid("Broken Block", post, PrimitiveType.Cube, new Vector3(w, h, 0.42f), new Vector3(x, top + 1.05f + h * 0.4f, 1.8f), _m.Concrete);
            lump.Turn(0f, 0f, tilt);
        }
        foreach (var (x, lean) in new[] { (-2.4f, 18f), (-2.2f, -10f), (2.3f, 24f), (2.8f, -16f) })
        {
            var bar = Pieces.Shape("Rebar", post, PrimitiveType.Cylinder, new Vector3(0.04f, 0.9f, 0.04f), new Vector3(x, top + 1.4f, 1.8f), _m.Steel);
            bar.Turn(8f, 0f, lean);
        }
        // Rusted periscope mount and rubble.
        Pieces.Solid("Mount", post, PrimitiveType.Cube, new Vector3(0.3f, 1.2f, 0.3f), new Vector3(2.6f, top + 0.6f, -1.4f), _m.Steel);
        var random = new Random(23);
        for (var i = 0; i < 9; i++)
        {
            // Six random numbers are drawn per lump, in this order: size, x, z and three turns. An
            // added or removed draw shifts all the lumps after it. Sizes run from 0.3 to 0.8, and
            // z stays between -4.6 and -3, behind the shooter.
            var s = 0.3f + (float)random.NextDouble() * 0.5f;
            var rubble = Pieces.Shape("Rubble", post, PrimitiveType.Cube, new Vector3(s * 1.4f, s * 0.6f, s), new Vector3(-3.6f + (float)random.NextDouble() * 7f, top + s * 0.25f, -4.6f + (float)random.NextDouble() * 1.6f), _m.Concrete);
            rubble.Turn((float)random.NextDouble() * 30f, (float)random.NextDouble() * 180f, (float)random.NextDouble() * 30f);
        }
        // Rests on top of the parapet, 1.05 m above the floor, and starts at the inner face of the
        // left pier.
        Sandbags(post, new Vector3(-2.9f, top + 1.05f, 1.8f), 1.2f, 0.45f);
        Shoulder(Outpost, OutpostYaw, 200f);
    }

    private void SandbagRidge()
    {
        var ridge = Group("Sandbag Ridge", null, Ridge with { Y = 0f }, RidgeYaw);
        var top = Ridge.Y;
        Pieces.Solid("Ridge Crest", ridge, PrimitiveType.Cube, new Vector3(26f, 3f, 8f), new Vector3(0f, top - 1.5f, -1.2f), _m.Rock);
        // Carries the crest from below: it ends at top - 3, 21 m up, where the 3 m thick crest
        // starts.
        Pieces.Solid("Ridge Spine", ridge, PrimitiveType.Cube, new Vector3(22f, top - 3f, 6f), new Vector3(0f, (top - 3f) / 2f, -2f), _m.Rock);
        Pieces.Shape("Crest Snow", ridge, PrimitiveType.Cube, new Vector3(25.6f, 0.12f, 7.6f), new Vector3(0f, top + 0.04f, -1.2f), _m.Snow);
        Sandbags(ridge, new Vector3(0f, top, 1.5f), 6f, 1.05f);
        // The side walls stand 0.9 m further back than the middle one and begin 10 cm beyond its
        // ends, so the cover bends round the shooter and spans x -6.1 to 6.1.
        Sandbags(ridge, new Vector3(-4.6f, top, 0.6f), 3f, 1.05f);
        Sandbags(ridge, new Vector3(4.6f, top, 0.6f), 3f, 1.05f);
        var random = new Random(31);
        foreach (var (x, z, s) in new[] { (-10f, -2f, 3.4f), (10.5f, -1f, 3f), (-7f, -4.5f, 2.4f), (7.5f, -4.8f, 2.8f), (0f, -5.2f, 2.2f) })
        {
            var boulder = Pieces.Solid("Boulder", ridge, PrimitiveType.Sphere, new Vector3(s * 1.3f, s, s * 1.1f), new Vector3(x, top + s * 0.3f, z), _m.Rock);
            boulder.Turn(0f, (float)random.NextDouble() * 180f, 0f);
            Pieces.Shape("Boulder Snow", boulder.transform, PrimitiveType.Sphere, new Vector3(s * 1.1f, s * 0.35f, s * 0.9f), new Vector3(0f, s * 0.36f, 0f), _m.Snow);
        }
        Pieces.Solid("Ammo Box", ridge, PrimitiveType.Cube, new Vector3(0.8f, 0.4f, 0.5f), new Vector3(-2.6f, top + 0.2f, -2f), _m.Crate);
        // Sits on the first box, whose top is at 0.4 m, and is shifted by 10 cm so the pile looks
        // hand-stacked.
        Pieces.Solid("Ammo Box", ridge, PrimitiveType.Cube, new Vector3(0.8f, 0.4f, 0.5f), new Vector3(-2.5f, top + 0.6f, -2f), _m.Crate);
        Shoulder(Ridge, RidgeYaw, 260f);
    }

    // ---- The base ------------------------------------------------------------------------------

    private void Buildings()
    {
        // The centres are at z -36, 0 and 36, in one row along the west side of the base.
        for (var i = 0; i < 3; i++) Barracks(new Vector3(-75f, 0f, -36f + i * 36f), 0f);
        Command(new Vector3(-30f, 0f, -38f));
        Hangar(new Vector3(-20f, 0f, 88f));
        Hangar(new Vector3(25f, 0f, 88f));
        QuonsetHut(new Vector3(82f, 0f, 52f));
        QuonsetHut(new Vector3(82f, 0f, 76f));
        RadarDome(new Vector3(82f, 0f, -38f));
        GuardTower(new Vector3(-14f, 0f, -64f));
        GuardTower(new Vector3(100f, 0f, 100f));
        // The tanks stand at x 73, 82 and 91. The middle one is set 6 m north, at z 26, which
        // makes a shallow triangle.
        for (var i = 0; i < 3; i++) FuelTank(new Vector3(82f + (i - 1) * 9f, 0f, 20f + (i == 1 ? 6f : 0f)));
        Fence();
    }

    /// <summary>
    /// The full name is needed: inside this class a plain Barracks in an expression means this
    /// method, not the builder type. The builder is given only the material lookup, not the
    /// terrain, so it gets no random stream from here.
    /// </summary>
    private void Barracks(Vector3 at, float yaw) => Quibbo.Game.Battlefields.Props.Barracks.Build(Group("Barracks", null, at, yaw), _terrain.Material);



    private void Command(Vector3 at) => Quibbo.Game.Battlefields.Props.CommandPost.Build(Group("Command Post", null, at, 0f), _terrain.Material);

    private void Hangar(Vector3 at) => Quibbo.Game.Battlefields.Props.Hangar.Build(Group("Hangar", null, at, 0f), _terrain.Material);

    private void QuonsetHut(Vector3 at) => Quibbo.Game.Battlefields.Props.QuonsetHut.Build(Group("Quonset Hut", null, at, 0f), _terrain.Material);

    private void RadarDome(Vector3 at) => Quibbo.Game.Battlefields.Props.Radar.Build(Group("Radar", null, at, 0f), _terrain.Material);

    private void GuardTower(Vector3 at) => Quibbo.Game.Battlefields.Props.GuardTower.Build(Group("Guard Tower", null, at, 0f), _terrain.Material);

    private void FuelTank(Vector3 at) => Quibbo.Game.Battlefields.Props.FuelTank.Build(Group("Fuel Tank", null, at, 0f), _terrain.Material);

    /// <summary>Wire mesh on posts round the base, with a gate gap on the south side.</summary>
    private void Fence()
    {
        // The fence corners. The figures in Drifts and in the forest's avoid box are set by these
        // but written out separately, so change them together.
        const float west = -112f, east = 112f, south = -74f, north = 112f;
        // The south side is laid in two runs that stop at x -8 and 8, which leaves the 16 m gate
        // opening on the road.
        FenceRun(new Vector3(west, 0f, south), new Vector3(-8f, 0f, south));
        FenceRun(new Vector3(8f, 0f, south), new Vector3(east, 0f, south));
        FenceRun(new Vector3(east, 0f, south), new Vector3(east, 0f, north));
        FenceRun(new Vector3(east, 0f, north), new Vector3(west, 0f, north));
        FenceRun(new Vector3(west, 0f, north), new Vector3(west, 0f, south));
        // The gate: a striped barrier arm between two posts.
        Pieces.Solid("Gate Post", null, PrimitiveType.Cube, new Vector3(0.4f, 1.2f, 0.4f), new Vector3(-8f, 0.6f, south), _m.Concrete);
        Pieces.Solid("Gate Post", null, PrimitiveType.Cube, new Vector3(0.4f, 1.2f, 0.4f), new Vector3(8f, 0.6f, south), _m.Concrete);
        // Exactly as long as the space between the posts: their inner faces are at -7.8 and 7.8.
        Pieces.Shape("Barrier Arm", null, PrimitiveType.Cube, new Vector3(15.6f, 0.16f, 0.16f), new Vector3(0f, 1.1f, south), _m.Red);
        // The stripes are centred at -5.4, -1.8, 1.8 and 5.4. They are 1 cm thicker than the arm,
        // so the white covers the red instead of flickering with it.
        for (var i = 0; i < 4; i++)
            Pieces.Shape("Barrier Stripe", null, PrimitiveType.Cube, new Vector3(1.6f, 0.17f, 0.17f), new Vector3(-5.4f + i * 3.6f, 1.1f, south), _m.White);
    }

    private void FenceRun(Vector3 from, Vector3 to) => Quibbo.Game.Battlefields.Props.WireFence.Build(null, _terrain.Material, from, to);

    // ---- Yards, vehicles and stores -----------------------------------------------------------

    private void Yards()
    {
        // The helipad, painted flat on the snow-swept concrete.
        Pieces.Shape("Helipad", null, PrimitiveType.Cylinder, new Vector3(24f, 0.06f, 24f), new Vector3(40f, 0.03f, -20f), _m.Asphalt);
        // The discs all rest on the floor, and each is 1 cm thicker than the one before, so the
        // later one shows on top. The 19 m disc covers the middle of the 20 m yellow one and
        // leaves a painted ring half a metre wide.
        Pieces.Shape("Helipad Ring", null, PrimitiveType.Cylinder, new Vector3(20f, 0.07f, 20f), new Vector3(40f, 0.035f, -20f), _m.Yellow);
        Pieces.Shape("Helipad Inner", null, PrimitiveType.Cylinder, new Vector3(19f, 0.08f, 19f), new Vector3(40f, 0.04f, -20f), _m.Asphalt);
        Pieces.Shape("Helipad H", null, PrimitiveType.Cube, new Vector3(1f, 0.1f, 7f), new Vector3(37.5f, 0.05f, -20f), _m.White);
        Pieces.Shape("Helipad H", null, PrimitiveType.Cube, new Vector3(1f, 0.1f, 7f), new Vector3(42.5f, 0.05f, -20f), _m.White);
        // The crossbar spans x 38 to 42 and so just meets the inner edges of the two uprights.
        Pieces.Shape("Helipad H", null, PrimitiveType.Cube, new Vector3(4f, 0.1f, 1f), new Vector3(40f, 0.05f, -20f), _m.White);
        Pieces.Shape("Windsock Pole", null, PrimitiveType.Cylinder, new Vector3(0.1f, 5f, 0.1f), new Vector3(56f, 2.5f, -30f), _m.Steel);
        var sock = Pieces.Shape("Windsock", null, PrimitiveType.Cone, new Vector3(0.6f, 2f, 0.6f), new Vector3(56f, 4.7f, -29f), _m.Orange);
        sock.Turn(-80f, 0f, 0f);

        // Roads: packed grey tracks through the gate and along the hangars.
        Pieces.Shape("Road", null, PrimitiveType.Cube, new Vector3(9f, 0.03f, 240f), new Vector3(0f, 0.015f, -60f), _m.Asphalt);
        // Crosses the first road at z 45. Both are 3 cm high, lower than the helipad's discs.
        Pieces.Shape("Road", null, PrimitiveType.Cube, new Vector3(190f, 0.03f, 9f), new Vector3(0f, 0.015f, 45f), _m.Asphalt);

        // The flagpole by the parade yard.
        Pieces.Shape("Flagpole", null, PrimitiveType.Cylinder, new Vector3(0.14f, 10f, 0.14f), new Vector3(-40f, 5f, 12f), _m.Steel);
        // The flag is 2 m long and centred 1 m north of the pole, so its near edge is at the pole.
        Pieces.Shape("Flag", null, PrimitiveType.Cube, new Vector3(0.04f, 1.2f, 2f), new Vector3(-40f, 9.3f, 13f), _m.Red);

        // Parked for good: trucks at the motor pool, a snowcat by the fuel tanks.
        Truck(null, new Vector3(-4f, 0f, 22f), 0f);
        Truck(null, new Vector3(26f, 0f, 24f), 0f);
        Snowcat(null, new Vector3(66f, 0f, 30f), 180f);

        // Stores: crates and barrels against the walls.
        Stack(new Vector3(-64f, 0f, -47f), 0f);
        Stack(new Vector3(8f, 0f, 70f), 90f);
        Stack(new Vector3(66f, 0f, 8f), 30f);
        Barrels(new Vector3(-62f, 0f, 16f));
        Barrels(new Vector3(70f, 0f, -22f));
        Barrels(new Vector3(-40f, 0f, 68f));

        // Floodlight masts at the corners of the yard.
        foreach (var at in new[] { new Vector3(-50f, 0f, -58f), new Vector3(55f, 0f, 60f) })
        {
            // The mast's foot is on the floor and its top at 12 m, where the lamp head is centred.
            // No Light is added, so the masts do not brighten the yard.
            Pieces.Solid("Light Mast", null, PrimitiveType.Cube, new Vector3(0.3f, 12f, 0.3f), at + new Vector3(0f, 6f, 0f), _m.Steel);
            Pieces.Shape("Lamp Head", null, PrimitiveType.Cube, new Vector3(1.6f, 0.5f, 0.4f), at + new Vector3(0f, 12f, 0f), _m.Steel);
        }

        // The fence box here is the wire's outline pushed out by 4 m on each side. Drifts and
        // SnowRocks both name stream "5", which Terrain() serves from a single Random, so their
        // order and the number of drifts affect where the rocks fall.
        new Drifts { stream = "5", count = 24, fence = [-116f, 116f, -78f, 116f], along = [-100f, 100f], off = [0f, 6f], gate = 14f, length = [4f, 9f], height = [0.8f, 1.6f], depth = [2.5f, 4f] }.Build(_terrain);
        new SnowRocks { stream = "5", count = 26, ring = new() { centre = [0f, 20f], distance = [150f, 320f], stretch = 1.1f }, size = [1.5f, 5f] }.Build(_terrain);
    }

    private void Stack(Vector3 at, float yaw) => Quibbo.Game.Battlefields.Props.CrateStack.Build(Group("Crate Stack", null, at, yaw), _terrain.Material);

    private void Barrels(Vector3 at) => Quibbo.Game.Battlefields.Props.Barrels.Build(Group("Barrels", null, at, 0f), _terrain.Material);

    /// <summary>
    /// The front of the truck is local +Z, where the cab is. The caller's yaw turns the whole
    /// group, so yaw 90 points it east. Parent is null for trucks that belong to the fixed scenery.
    /// </summary>
    private void Truck(Transform? parent, Vector3 at, float yaw)
    {
        var truck = Group("Truck", parent, at, yaw);
        // One box stands in for the whole vehicle, so the parts below are made with Shape, not
        // Solid.
        Collider(truck, new Vector3(2.5f, 3.2f, 8f), new Vector3(0f, 1.6f, 0f));
        Pieces.Shape("Chassis", truck, PrimitiveType.Cube, new Vector3(2.3f, 0.5f, 7.6f), new Vector3(0f, 1f, 0f), _m.Steel);
        Pieces.Shape("Cab", truck, PrimitiveType.Cube, new Vector3(2.4f, 1.8f, 2f), new Vector3(0f, 2.1f, 2.7f), _m.Olive);
        // Set 2 cm in front of the cab's face at z 3.7, so that the thin pane stands out from it.
        Pieces.Shape("Windscreen", truck, PrimitiveType.Cube, new Vector3(2f, 0.7f, 0.05f), new Vector3(0f, 2.5f, 3.72f), _m.Glass);
        Pieces.Shape("Cab Snow", truck, PrimitiveType.Cube, new Vector3(2.3f, 0.1f, 1.9f), new Vector3(0f, 3.05f, 2.7f), _m.Snow);
        Pieces.Shape("Cargo", truck, PrimitiveType.Cube, new Vector3(2.5f, 2.2f, 5f), new Vector3(0f, 2.35f, -1.2f), _m.Canvas);
        Pieces.Shape("Cargo Snow", truck, PrimitiveType.Cube, new Vector3(2.4f, 0.12f, 4.9f), new Vector3(0f, 3.48f, -1.2f), _m.Snow);
        foreach (var z in new[] { 2.6f, -1.6f })
            for (var side = -1; side <= 1; side += 2)
            {
                // The cylinder is made upright, and the turn lays its axle across the truck. With
                // a diameter of 1.1 and a centre at 0.55 the wheel just touches the ground.
                var wheel = Pieces.Shape("Wheel", truck, PrimitiveType.Cylinder, new Vector3(1.1f, 0.4f, 1.1f), new Vector3(side * 1.1f, 0.55f, z), _m.Rubber);
                wheel.Turn(0f, 0f, 90f);
            }
    }

    private void Snowcat(Transform? parent, Vector3 at, float yaw) => Quibbo.Game.Battlefields.Props.Snowcat.Build(Group("Snowcat", parent, at, yaw), _terrain.Material);

    private void Pallet(Transform parent, Vector3 at)
    {
        // The layers stack from the floor: pallet to 0.2 m, crates to 1.4, tarp to 1.5, and snow
        // sunk 2 cm into the tarp. A change in one height means moving those above it. The 15
        // degree yaw is fixed, so callers choose only the place.
        var pallet = Group("Supply Pallet", parent, at, 15f);
        Pieces.Solid("Pallet", pallet, PrimitiveType.Cube, new Vector3(2.4f, 0.2f, 2f), new Vector3(0f, 0.1f, 0f), _m.Wood);
        Pieces.Solid("Supply Crates", pallet, PrimitiveType.Cube, new Vector3(2.2f, 1.2f, 1.8f), new Vector3(0f, 0.8f, 0f), _m.Crate);
        Pieces.Shape("Tarp", pallet, PrimitiveType.Cube, new Vector3(2.3f, 0.1f, 1.9f), new Vector3(0f, 1.45f, 0f), _m.Canvas);
        Pieces.Shape("Tarp Snow", pallet, PrimitiveType.Cube, new Vector3(2f, 0.08f, 1.6f), new Vector3(0f, 1.52f, 0f), _m.Snow);
    }

    private void Helicopter(Transform parent, Vector3 at, float yaw)
    {
        var heli = Group("Helicopter", parent, at, yaw);
        // Covers the body only, from z -2.9 to 4.1. The tail boom reaches back to -7.6 and the
        // blades span 11 m, so both extend past the box.
        Collider(heli, new Vector3(2.6f, 3.4f, 7f), new Vector3(0f, 1.7f, 0.6f));
        var body = Pieces.Shape("Fuselage", heli, PrimitiveType.Capsule, new Vector3(2.4f, 6f, 2.6f), new Vector3(0f, 1.7f, 0.8f), _m.Olive);
        body.Turn(90f, 0f, 0f);
        Pieces.Shape("Canopy", heli, PrimitiveType.Sphere, new Vector3(2f, 1.6f, 2f), new Vector3(0f, 2f, 3f), _m.Glass);
        // Built upright like the fuselage and tipped by 90 degrees to lie along Z. Its front end,
        // at z -1.6, is inside the fuselage, which reaches back to -2.2, so no gap shows.
        var boom = Pieces.Shape("Tail Boom", heli, PrimitiveType.Cylinder, new Vector3(0.5f, 6f, 0.5f), new Vector3(0f, 2.2f, -4.6f), _m.Olive);
        boom.Turn(90f, 0f, 0f);
        Pieces.Shape("Tail Fin", heli, PrimitiveType.Cube, new Vector3(0.1f, 1.6f, 1f), new Vector3(0f, 2.9f, -7.4f), _m.Olive);
        Pieces.Shape("Rotor Hub", heli, PrimitiveType.Cylinder, new Vector3(0.4f, 0.6f, 0.4f), new Vector3(0f, 3.2f, 0.8f), _m.Steel);
        var rotor = Pieces.Shape("Rotor", heli, PrimitiveType.Cube, new Vector3(0.4f, 0.06f, 11f), new Vector3(0f, 3.5f, 0.8f), _m.Steel);
        rotor.Turn(0f, 35f, 0f);
        var rotor2 = Pieces.Shape("Rotor", heli, PrimitiveType.Cube, new Vector3(0.4f, 0.06f, 11f), new Vector3(0f, 3.5f, 0.8f), _m.Steel);
        // 35 and -55 are 90 degrees apart, so the two long bars make a four-bladed cross.
        rotor2.Turn(0f, -55f, 0f);
        Pieces.Shape("Skid", heli, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, 4.4f), new Vector3(-1.1f, 0.1f, 0.8f), _m.Steel);
        Pieces.Shape("Skid", heli, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, 4.4f), new Vector3(1.1f, 0.1f, 0.8f), _m.Steel);
    }
}
