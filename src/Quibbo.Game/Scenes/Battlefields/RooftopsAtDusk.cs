/*
 * Builds the city battlefield from primitive shapes and says where the player and guards stand on
 * each level. Scenery does the building as an iterator: materials first, then the sight line from
 * each level's player to each of its posts, then ground, landmarks, random blocks, plaza, traffic
 * and skyline. Those lines tie the level table to the city, because Headroom turns them into a
 * height cap for the random blocks. Site reads the same table, and LevelProps adds one level's
 * extras with materials that Scenery made, so Scenery must have been started before it.
 */
using System.Numerics;

namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>
/// A dense city seen from high rooftops at dusk: a low orange sun, blocks of lit windows, water
/// towers and antennas, and guards on the lower roofs and in the plaza below. Four vantages (a
/// hotel, an office tower, a warehouse loft and a high-rise) look over the same streets.
/// </summary>
public sealed class RooftopsAtDusk : Battlefield
{
    /// <summary>
    /// Distance between block centres: block (i, j) is centred on x = 60i, z = 60j. With BlockSize
    /// at 46 that leaves a street 14 m wide, whose middle lies at odd multiples of 30, where
    /// Streets puts its cars.
    /// </summary>
    private const float Pitch = 60f;
    private const float BlockSize = 46f;
    /// <summary>
    /// Used both for whole-storey heights in CityBuilding and for the number of window rows in
    /// Windows, so a row of panes stays about one storey tall.
    /// </summary>
    private const float Storey = 3.4f;
    /// <summary>
    /// Low enough to shoot over: SightLines takes the player's eye as 1.68 m above the roof, 0.63 m
    /// over the parapet's top.
    /// </summary>
    private const float ParapetHeight = 1.05f;
    /// <summary>
    /// The vantage edges and NearField measure from this too, so feet and parapet sandbags move
    /// with the wall when it changes.
    /// </summary>
    private const float ParapetThickness = 0.35f;

    /// <summary>A hand-placed building whose flat roof the levels use; the random city leaves its block alone.</summary>
    private readonly record struct Roof(float X, float Z, float Width, float Depth, float Height)
    {
        /// <summary>
        /// Turns an offset from the roof's centre into a standing point on its surface. The offset
        /// is not checked against Width and Depth: on a 40 m roof, anything beyond 19.65 is in the
        /// parapet or past it.
        /// </summary>
        public Vector3 At(float dx, float dz) => new(X + dx, Height, Z + dz);
    }

    /// <summary>
    /// Keep X and Z on multiples of Pitch. City skips the one block that IsLandmarkBlock rounds a
    /// roof to, so a roof set between two blocks would have random buildings pushed into it.
    /// Offices at (120, -60), for example, is block (2, -1).
    /// </summary>
    private static readonly Roof Hotel = new(0f, 0f, 40f, 40f, 40f);
    private static readonly Roof Offices = new(120f, -60f, 36f, 36f, 56f);
    private static readonly Roof Warehouse = new(-120f, 60f, 44f, 40f, 30f);
    private static readonly Roof HighRise = new(-60f, -120f, 30f, 30f, 60f);
    private static readonly Roof Garage = new(60f, 120f, 40f, 40f, 14f);
    private static readonly Roof PrintWorks = new(120f, 60f, 40f, 36f, 22f);
    private static readonly Roof School = new(-60f, 180f, 40f, 40f, 14f);
    private static readonly Roof Store = new(60f, 240f, 44f, 44f, 20f);
    private static readonly Roof Cinema = new(-60f, 300f, 40f, 40f, 18f);
    private static readonly Roof Depot = new(-60f, 0f, 44f, 44f, 10f);
    /// <summary>
    /// Low because sight lines into the plaza cross it. The line from the high-rise to Plaza(-12,
    /// -12) is about 7.4 m up at the hall's far edge, z = 140. The roof lights reach 6.7 m; a
    /// parapet would reach 7.05 m.
    /// </summary>
    private static readonly Roof MarketHall = new(0f, 120f, 40f, 40f, 6f);
    /// <summary>
    /// A new roof has to be listed here as well as declared, since this array drives both
    /// LandmarkBody and the blocks City leaves empty. Static initialisers run from top to bottom,
    /// so it must stay below the roofs it copies. Headroom is not consulted for landmarks; check
    /// their heights against the sight lines by hand.
    /// </summary>
    private static readonly Roof[] Landmarks = [Hotel, Offices, Warehouse, HighRise, Garage, PrintWorks, School, Store, Cinema, Depot, MarketHall];
    /// <summary>
    /// The Y of this Vector2 holds world Z. The plaza is block (0, 3), which City leaves out by
    /// those literal indices, so moving it means changing that test too.
    /// </summary>
    private static readonly Vector2 PlazaCentre = new(0f, 180f);

    // Feet 1 m behind each vantage's parapet.
    private static readonly Vector3 HotelEdge = new(4f, Hotel.Height, Hotel.Z + Hotel.Depth / 2f - ParapetThickness - 1f);
    /// <summary>
    /// Like its neighbours, this stands at the roof's +Z wall: -60 + 18 - 0.35 - 1 = -43.35. The x
    /// is a free choice along that wall, here 12 m to the -X side of the centre.
    /// </summary>
    private static readonly Vector3 OfficeEdge = new(108f, Offices.Height, Offices.Z + Offices.Depth / 2f - ParapetThickness - 1f);
    private static readonly Vector3 LoftEdge = new(-104f, Warehouse.Height, Warehouse.Z + Warehouse.Depth / 2f - ParapetThickness - 1f);
    private static readonly Vector3 HighRiseEdge = new(-56f, HighRise.Height, HighRise.Z + HighRise.Depth / 2f - ParapetThickness - 1f);

    /// <summary>
    /// The counterpart of Roof.At for the square, at street height. The overload without parameters
    /// is the one that builds the square.
    /// </summary>
    private static Vector3 Plaza(float dx, float dz) => new(PlazaCentre.X + dx, 0f, PlazaCentre.Y + dz);

    /// <summary>
    /// Indexed by level, 0 to 9. SightLines walks the whole table, so a post added here also holds
    /// down the random buildings beneath its line. Each entry needs at least one post, because Site
    /// divides by their number. The table must stay below the roofs, edges and PlazaCentre, whose
    /// values it reads during static initialisation.
    /// </summary>
    private static readonly (Vector3 Player, Vector3[] Posts)[] Sites =
    [
        (HotelEdge, [Garage.At(-8f, -8f), Garage.At(8f, 6f), Plaza(-12f, -12f)]),
        (LoftEdge, [School.At(-8f, -8f), School.At(8f, 8f), Plaza(-12f, 12f), Store.At(-10f, -10f)]),
        (HotelEdge, [Plaza(-12f, -12f), Plaza(12f, 12f), Garage.At(8f, 6f), Store.At(-10f, -10f), School.At(8f, -8f)]),
        (OfficeEdge, [PrintWorks.At(-10f, -8f), PrintWorks.At(8f, 8f), Garage.At(8f, -8f), Garage.At(-8f, 8f), Plaza(12f, -12f)]),
        (LoftEdge, [School.At(-8f, -8f), School.At(8f, 8f), Plaza(-12f, 12f), Plaza(12f, -12f), Store.At(-10f, -10f), Cinema.At(8f, -8f)]),
        (HighRiseEdge, [Depot.At(-8f, 8f), Depot.At(10f, 12f), Warehouse.At(0f, -8f), Warehouse.At(10f, -8f), School.At(-8f, -8f), School.At(8f, 8f), Plaza(-12f, -12f)]),
        (OfficeEdge, [PrintWorks.At(-10f, -8f), PrintWorks.At(8f, 8f), Garage.At(8f, -8f), Garage.At(-8f, 8f), Store.At(10f, -10f), Store.At(-8f, 10f), Plaza(12f, 12f)]),
        (HotelEdge, [Garage.At(-8f, -8f), Plaza(-12f, -12f), Plaza(12f, 12f), School.At(8f, -8f), Store.At(-10f, -10f), Store.At(10f, 10f), Cinema.At(8f, -8f), Cinema.At(-8f, 8f)]),
        (HighRiseEdge, [Depot.At(-8f, 8f), Depot.At(10f, 12f), Warehouse.At(0f, -8f), Warehouse.At(10f, -8f), School.At(-8f, -8f), School.At(8f, 8f), Plaza(-12f, -12f), Plaza(12f, 12f), School.At(8f, -8f)]),
        (HotelEdge, [Garage.At(-8f, -8f), Garage.At(8f, 6f), Store.At(10f, -10f), Plaza(12f, 12f), Store.At(-8f, 10f), School.At(8f, 8f), Store.At(-10f, -10f), Store.At(10f, 10f), Cinema.At(8f, -8f), Cinema.At(-8f, 8f)]),
    ];

    /// <summary>
    /// Filled by SightLines and read by Headroom. While it is empty Headroom returns infinity and
    /// no building is held down, so it has to be filled before City runs.
    /// </summary>
    private readonly List<(Vector3 From, Vector3 To)> _sightLines = new();
    /// <summary>
    /// Keyed by the columns and floors of a pane grid, so the number of materials follows the
    /// number of grid sizes and not the number of walls.
    /// </summary>
    private readonly Dictionary<(int, int), Material> _windowLooks = new();
    private Texture? _windowTexture;

    /// <summary>
    /// These and the material fields below stay null until Materials runs, whatever the null!
    /// suggests to the compiler. A builder called earlier would hand null to Pieces or fail when it
    /// indexes one of the arrays.
    /// </summary>
    private Material _concrete = null!, _roof = null!, _metal = null!, _darkMetal = null!, _wood = null!, _lamp = null!, _beacon = null!;
    private Material[] _facades = null!, _farFacades = null!, _paints = null!;
    private Material _ammoCrate = null!, _burlap = null!, _tarp = null!;
    private Material _glass = null!, _headlight = null!, _taillight = null!, _paving = null!, _trunk = null!, _leaves = null!, _water = null!;

    public override string Title => "City rooftops at dusk";

    // Dark grey uniforms read as silhouettes on the pale gravel roofs and the amber sky.
    public override string SoldierSkin => "skin_factory";
    public override Quibbo.Kits.ShooterKit.SoldierUniform Uniform => Quibbo.Kits.ShooterKit.SoldierUniform.Urban;

    public override string Ambience => "ambient_city_dusk";

    /// <summary>
    /// Writes to the global RenderSettings, so it replaces the sun, sky, fog and ambient light set
    /// before. It uses no field of this class and can run before or after Scenery.
    /// </summary>
    public override void Light()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        // Low in the west-north-west, ahead and to the left of the hotel's view: long warm light on the sides that face it.
        var toSun = Vector3.Normalize(new Vector3(-0.57f, 0.13f, 0.81f));
        // A directional light shines along its forward axis, so it is turned to look away from the
        // sun. A y of 0.13 in a unit vector puts the sun about 7.5 degrees above the horizon; flat
        // roofs catch little of it and lean on the ambient colour.
        sun.transform.rotation = MathUtil.LookRotation(-toSun, Vector3.UnitY);
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.6f, 0.34f);
        sun.intensity = 1.25f;
        RenderSettings.sun = sun;
        var sky = new Material("Sky", "Skybox");
        sky.SetColor("_SkyTint", new Color(0.15f, 0.15f, 0.37f));
        sky.SetColor("_HorizonColor", new Color(0.98f, 0.6f, 0.34f));
        sky.SetColor("_GroundColor", new Color(0.3f, 0.22f, 0.22f));
        sky.SetFloat("_Clouds", 0.32f);
        sky.SetFloat("_SunSize", 2.2f);
        sky.SetFloat("_Rotation", 40f);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.42f, 0.39f, 0.52f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Amber haze: the far blocks melt into the horizon glow.
        RenderSettings.fogColor = new Color(0.8f, 0.54f, 0.44f, 1f);
        // Linear fog grows evenly between these two distances: something 820 m off is (820 - 90) /
        // 1160, about 63%, fog colour. Skyline's distances rely on this range, so change them
        // together.
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 1250f;
    }

    /// <summary>
    /// Runs lazily: each stretch of work happens when the caller asks for the next value, and a
    /// caller that stops early leaves the city half built. The yielded numbers rise to 1 as the
    /// work gets done. Materials comes first because the other steps use its fields, and SightLines
    /// must precede City, whose heights it limits.
    /// </summary>
    public override IEnumerable<float> Scenery()
    {
        Materials();
        SightLines();
        Ground();
        yield return 0.1f;
        foreach (var roof in Landmarks) LandmarkBody(roof);
        VantageRoofs();
        PostRoofs();
        yield return 0.3f;
        City();
        yield return 0.7f;
        Plaza();
        Streets();
        Skyline();
        yield return 1f;
    }

    /// <summary>
    /// Looks up the level and derives the heading from its posts. On level 0 the posts average x =
    /// 36, z = 135.3 and the player stands at x = 4, z = 18.65, so yaw is atan2(32, 116.7), about
    /// 15 degrees from +Z toward +X.
    /// </summary>
    public override Site Site(int level)
    {
        // Levels below 0 get the first entry and levels past the table get the last.
        var (player, posts) = Sites[Math.Clamp(level, 0, Sites.Length - 1)];
        // Face the middle of the level's posts.
        var middle = Vector3.Zero;
        foreach (var p in posts) middle += p;
        middle /= posts.Length;
        // Atan2 takes x before z because yaw is measured from +Z toward +X. Height is left out, so
        // this is a heading only, without the downward pitch to the posts.
        var yaw = MathF.Atan2(middle.X - player.X, middle.Z - player.Z) * MathUtil.Rad2Deg;
        var forward = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        // A quarter turn clockwise seen from above: at yaw 0, forward (0, 0, 1) gives right (1, 0,
        // 0).
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // The pennant a step to the right and back, clear of the sandbags.
        return new Site(player, yaw, posts, player + right * 1.8f - forward * 0.8f);
    }

    /// <summary>
    /// Adds the one extra that sets a level apart, under the given parent, using the fields that
    /// Materials fills. These positions do not pass through Headroom, so a new prop has to be kept
    /// off the level's sight lines and posts by hand.
    /// </summary>
    public override void LevelProps(int level, Transform parent)
    {
        switch (level)
        {
            case 0: Van(parent, new Vector3(-2f, 0f, 206f), 90f); break;
            case 1: Crates(parent, School.At(-14f, 8f)); break;
            case 2: Stalls(parent); break;
            case 3: Dish(parent, PrintWorks.At(10f, -10f)); break;
            case 4: BarrelFire(parent, School.At(-15f, -1f)); break;
            case 5: Bus(parent, Depot.At(-16f, 4f)); break;
            case 6: Crates(parent, Garage.At(0f, -15f)); break;
            case 7: Van(parent, new Vector3(25f, 0f, 160f), 0f); break;
            case 8: Dish(parent, School.At(-12f, -15f)); break;
            // Level 9 and higher numbers land here, in step with Site, which holds them at its
            // last entry.
            default: Helicopter(parent, Store.At(0f, 14f)); break;
        }
    }

    /// <summary>
    /// Fills the shared materials that the builders draw on. Order inside the arrays matters:
    /// Bulkhead and the garage's stair tower take _facades[0], and Van takes _paints[1] for its
    /// white.
    /// </summary>
    private void Materials()
    {
        // u and v say how often the texture repeats across a face, so large surfaces pass larger
        // numbers to keep the grain from stretching.
        Material Lit(string name, Color color, string texture, float u, float v) => new(name) { color = color, mainTexture = new Texture(texture), mainTextureScale = new Vector2(u, v) };
        _concrete = Lit("Parapet Concrete", new Color(0.74f, 0.72f, 0.68f), "wall_concrete", 4f, 0.5f);
        _roof = Lit("Roof Gravel", new Color(0.74f, 0.7f, 0.64f), "wall_concrete", 6f, 6f);
        _metal = Lit("Sheet Metal", new Color(0.62f, 0.63f, 0.64f), "metal", 1f, 1f);
        _darkMetal = Lit("Dark Metal", new Color(0.2f, 0.2f, 0.22f), "metal", 1f, 1f);
        _wood = Lit("Tank Wood", new Color(0.52f, 0.38f, 0.28f), "wood", 2f, 2f);
        _paving = Lit("Paving", new Color(0.6f, 0.56f, 0.52f), "wall_concrete", 24f, 24f);
        _trunk = Lit("Trunk", new Color(0.3f, 0.23f, 0.17f), "wood", 1f, 1f);
        _leaves = Lit("Leaves", new Color(0.26f, 0.34f, 0.2f), "ground_grass", 2f, 2f);
        _facades =
        [
            Lit("Facade Concrete", new Color(0.7f, 0.68f, 0.64f), "wall_concrete", 5f, 10f),
            Lit("Facade Brick", new Color(0.62f, 0.38f, 0.3f), "wall_concrete", 6f, 12f),
            Lit("Facade Sandstone", new Color(0.8f, 0.68f, 0.52f), "wall_concrete", 5f, 10f),
            Lit("Facade Slate", new Color(0.42f, 0.45f, 0.52f), "wall_concrete", 5f, 10f),
            Lit("Facade Ochre", new Color(0.72f, 0.56f, 0.38f), "wall_concrete", 5f, 10f),
        ];
        _farFacades =
        [
            new Material("Far Block Grey") { color = new Color(0.5f, 0.48f, 0.5f) },
            new Material("Far Block Warm") { color = new Color(0.56f, 0.44f, 0.38f) },
            new Material("Far Block Blue") { color = new Color(0.36f, 0.38f, 0.48f) },
        ];
        _paints =
        [
            Lit("Car Red", new Color(0.6f, 0.14f, 0.12f), "metal", 1f, 1f),
            Lit("Car White", new Color(0.8f, 0.8f, 0.78f), "metal", 1f, 1f),
            Lit("Car Blue", new Color(0.16f, 0.26f, 0.5f), "metal", 1f, 1f),
            Lit("Car Yellow", new Color(0.86f, 0.66f, 0.16f), "metal", 1f, 1f),
        ];
        _glass = new Material("Car Glass") { color = new Color(0.12f, 0.13f, 0.17f) };
        _glass.SetFloat("_Glossiness", 0.7f);
        _lamp = new Material("Lamp Glow", "Unlit") { color = new Color(1f, 0.84f, 0.55f) };
        _beacon = new Material("Beacon", "Unlit") { color = new Color(1f, 0.16f, 0.1f) };
        _headlight = new Material("Headlight", "Unlit") { color = new Color(1f, 0.95f, 0.8f) };
        _taillight = new Material("Tail Light", "Unlit") { color = new Color(0.9f, 0.08f, 0.06f) };
        _water = new Material("Fountain Water", "Transparent") { color = new Color(0.34f, 0.42f, 0.56f, 0.8f) };
        _water.SetFloat("_Glossiness", 0.8f);
        _ammoCrate = Lit("Ammo Crate", new Color(0.4f, 0.42f, 0.3f), "wood", 1f, 1f);
        _burlap = Lit("Sandbag", new Color(0.72f, 0.64f, 0.5f), "wall_concrete", 0.4f, 0.4f);
        _tarp = Lit("Tarp", new Color(0.28f, 0.36f, 0.3f), "wall_concrete", 1f, 1f);
        _windowTexture = new Texture("windows_dusk");
        // Cached looks still point at the window texture of an earlier run; without this,
        // WindowLook would go on handing them out.
        _windowLooks.Clear();
    }

    /// <summary>Every level's eye-to-chest line, so the random blocks under them stay low enough.</summary>
    private void SightLines()
    {
        _sightLines.Clear();
        // The ten levels give 64 lines. Some repeat, such as the hotel to Garage.At(-8, -8) on
        // levels 0, 7 and 9; a repeat costs time in Headroom but cannot change the lowest height.
        foreach (var (player, posts) in Sites)
            foreach (var post in posts)
                _sightLines.Add((player + new Vector3(0f, 1.68f, 0f), post + new Vector3(0f, 1.25f, 0f)));
    }

    /// <summary>The lowest sight line over a footprint, widened a little; infinity when none crosses it.</summary>
    private float Headroom(float x, float z, float width, float depth)
    {
        // The 1.5 m margin keeps walls from grazing a line, and it also makes the sampling
        // reliable. A line that crosses the real footprint first runs through at least 1.5 m of
        // margin, while samples lie less than 1 m apart, so one of them must fall inside.
        float minX = x - width / 2f - 1.5f, maxX = x + width / 2f + 1.5f, minZ = z - depth / 2f - 1.5f, maxZ = z + depth / 2f + 1.5f;
        var lowest = float.PositiveInfinity;
        foreach (var (from, to) in _sightLines)
        {
            // Cheap rejection by bounding box. A diagonal line can pass this test and still miss
            // the footprint; the samples below settle that.
            if (MathF.Max(from.X, to.X) < minX || MathF.Min(from.X, to.X) > maxX || MathF.Max(from.Z, to.Z) < minZ || MathF.Min(from.Z, to.Z) > maxZ) continue;
            // The + 1 keeps the spacing under 1 m and steps at 1 or more, so the division below
            // cannot be by zero.
            var steps = (int)Vector3.Distance(from, to) + 1;
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(from, to, s / (float)steps);
                if (p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ) lowest = MathF.Min(lowest, p.Y);
            }
        }
        return lowest;
    }

    /// <summary>
    /// The collider is a slab 1 m thick with its top at y = 0, and the visible plane is raised 0.5
    /// m from the slab's centre to the same height. Centred on z = 300, it spans z from -900 to
    /// 1500, which covers Skyline's farthest towers near z = 1230.
    /// </summary>
    private void Ground()
    {
        var ground = new GameObject("Street Level");
        ground.transform.position = new Vector3(0f, -0.5f, 300f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2400f, 1f, 2400f);
        Pieces.Shape("Asphalt", ground.transform, PrimitiveType.Plane, new Vector3(2400f, 0f, 2400f), new Vector3(0f, 0.5f, 0f),
            new Material("Asphalt") { color = new Color(0.2f, 0.2f, 0.23f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(300f, 300f) });
    }

    /// <summary>
    /// One shared window look per grid of panes: the texture tiles eight by eight, so a facade of
    /// c columns and f floors needs its own scale, and buildings of the same grid share it.
    /// </summary>
    private Material WindowLook(int columns, int floors)
    {
        if (_windowLooks.TryGetValue((columns, floors), out var look)) return look;
        // A grid of 6 columns by 12 floors gets scale 0.75 by 1.5. Its offset is (18 + 60) % 8 = 6
        // and (6 + 36) % 8 = 2 eighths of the texture: whole panes, so none is cut, and grids of
        // different size tend to light different ones.
        look = new Material($"Windows {columns}x{floors}", "UnlitTransparent")
        {
            color = new Color(1f, 1f, 1f, 1f),
            mainTexture = _windowTexture,
            mainTextureScale = new Vector2(columns / 8f, floors / 8f),
            mainTextureOffset = new Vector2((columns * 3 + floors * 5) % 8 / 8f, (columns + floors * 3) % 8 / 8f),
        };
        _windowLooks[(columns, floors)] = look;
        return look;
    }

    /// <summary>A glowing grid of panes on one face: yaw 0 faces -Z, 180 faces +Z, 90 faces -X, -90 faces +X.</summary>
    private void Windows(Vector3 faceCentre, float width, float bottom, float top, float yaw, float standOff)
    {
        // bottom and top are heights above the street, which works because callers pass faceCentre
        // with y = 0. A wall with less than one storey of window space, or under 4 m wide, gets no
        // panes.
        var height = top - bottom;
        if (height < Storey || width < 4f) return;
        // Even counts only, so a few dozen window looks cover the whole city.
        var columns = Math.Clamp(2 * (int)MathF.Round(width / 7.2f), 2, 14);
        // One pair of floors per two storeys, as there is one pair of columns per 7.2 m. The
        // hotel's window area of 38 m by 34.4 m gives 2 * round(5.28) = 10 columns and 2 *
        // round(5.06) = 10 floors.
        var floors = Math.Clamp(2 * (int)MathF.Round(height / (2f * Storey)), 2, 30);
        // Points out of the wall: yaw 0 gives (0, 0, -1) and yaw 90 gives (-1, 0, 0). Shifting the
        // quad by standOff along it keeps panes and wall out of the same plane, where they would
        // flicker.
        var normal = new Vector3(-MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, -MathF.Cos(yaw * MathUtil.Deg2Rad));
        var at = faceCentre + normal * standOff + new Vector3(0f, (bottom + top) / 2f, 0f);
        var quad = Pieces.Shape("Windows", null, PrimitiveType.Quad, new Vector3(width, height, 0f), at, WindowLook(columns, floors));
        quad.transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    /// <summary>Windows on the faces the vantages see: the one toward the hotel's side of town and one flank.</summary>
    private void FacadeWindows(float x, float z, float width, float depth, float bottom, float top, float standOff, bool flank)
    {
        // The lit sides depend only on the building's position. Store at (60, 240) gets its -Z and
        // -X walls, Offices at (120, -60) its +Z and -X walls. The other walls stay blank, so a
        // new vantage looking at them would see bare facades. Taking 2 m off the width leaves a
        // dark margin of 1 m at each corner.
        if (z > -15f) Windows(new Vector3(x, 0f, z - depth / 2f), width - 2f, bottom, top, 0f, standOff);
        else Windows(new Vector3(x, 0f, z + depth / 2f), width - 2f, bottom, top, 180f, standOff);
        if (!flank) return;
        if (x > -12f) Windows(new Vector3(x - width / 2f, 0f, z), depth - 2f, bottom, top, 90f, standOff);
        else Windows(new Vector3(x + width / 2f, 0f, z), depth - 2f, bottom, top, -90f, standOff);
    }

    private void LandmarkBody(Roof r)
    {
        // Picked from the position, so a landmark keeps its facade between runs. With X and Z on
        // multiples of 60 this is |7i + 3j| modulo 5: Offices, block (2, -1), gives 11 % 5 = 1,
        // the brick.
        var facade = _facades[(int)(MathF.Abs(r.X * 7f + r.Z * 3f) / Pitch) % _facades.Length];
        // Roof is a record struct, so this compares all five numbers; a second roof with the same
        // numbers would be built as a car park too.
        if (r == Garage)
        {
            Garages(r);
            return;
        }
        // The body stops 0.3 m short and the gravel slab fills the gap, so the surface lies
        // exactly at Height, where Roof.At puts feet.
        Pieces.Solid("Building", null, PrimitiveType.Cube, new Vector3(r.Width, r.Height - 0.3f, r.Depth), new Vector3(r.X, (r.Height - 0.3f) / 2f, r.Z), facade);
        Pieces.Solid("Roof", null, PrimitiveType.Cube, new Vector3(r.Width, 0.3f, r.Depth), new Vector3(r.X, r.Height - 0.15f, r.Z), _roof);
        // The market hall stays bare: the lines into the plaza pass just over it.
        if (r != MarketHall) Parapets(r);
        if (r.Height > 9f) FacadeWindows(r.X, r.Z, r.Width, r.Depth, 4f, r.Height - 1.6f, 0.12f, flank: true);
    }

    /// <summary>
    /// Four walls just inside the footprint. The two that run along Z are shortened by twice the
    /// thickness, so they butt against the others and do not overlap them at the corners.
    /// </summary>
    private void Parapets(Roof r)
    {
        var y = r.Height + ParapetHeight / 2f;
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(r.Width, ParapetHeight, ParapetThickness), new Vector3(r.X, y, r.Z + r.Depth / 2f - ParapetThickness / 2f), _concrete);
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(r.Width, ParapetHeight, ParapetThickness), new Vector3(r.X, y, r.Z - r.Depth / 2f + ParapetThickness / 2f), _concrete);
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(ParapetThickness, ParapetHeight, r.Depth - 2f * ParapetThickness), new Vector3(r.X + r.Width / 2f - ParapetThickness / 2f, y, r.Z), _concrete);
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(ParapetThickness, ParapetHeight, r.Depth - 2f * ParapetThickness), new Vector3(r.X - r.Width / 2f + ParapetThickness / 2f, y, r.Z), _concrete);
    }

    /// <summary>An open car park: dark decks between concrete slabs, cars on the top deck along the edges.</summary>
    private void Garages(Roof r)
    {
        var inside = new Material("Deck Shadow") { color = new Color(0.08f, 0.08f, 0.1f) };
        // Up to the top deck's underside, so the deck's face is the only one at roof height.
        Pieces.Solid("Car Park Core", null, PrimitiveType.Cube, new Vector3(r.Width - 1f, r.Height - 1.1f, r.Depth - 1f), new Vector3(r.X, (r.Height - 1.1f) / 2f, r.Z), inside);
        for (var deck = 1; deck <= 3; deck++)
        {
            // y is a deck's top, and the slab hangs below it: 4.67, 9.33 and 14 m for this garage.
            // The core is 1 m narrower, so each deck stands out 0.5 m around it. The last top has
            // to equal Height, since posts and cars stand on it.
            var y = deck * r.Height / 3f;
            Pieces.Solid("Deck", null, PrimitiveType.Cube, new Vector3(r.Width, 1.1f, r.Depth), new Vector3(r.X, y - 0.55f, r.Z), _concrete);
        }
        Parapets(r);
        Pieces.Solid("Stair Tower", null, PrimitiveType.Cube, new Vector3(4f, 3.2f, 4f), new Vector3(r.X, r.Height + 1.6f, r.Z), _facades[0]);
        for (var i = 0; i < 5; i++)
        {
            // Both rows face the middle of the deck. A car 4.3 m long, centred 16.5 m out, reaches
            // 18.65 m, which leaves 1 m to the parapet's inner face at 19.65 m.
            Car(null, new Vector3(r.X - 16.5f, r.Height, r.Z - 14f + i * 6.5f), 90f, _paints[i % _paints.Length], lights: false);
            if (i % 2 == 0) Car(null, new Vector3(r.X + 16.5f, r.Height, r.Z - 13f + i * 6f), -90f, _paints[(i + 2) % _paints.Length], lights: false);
        }
    }

    /// <summary>
    /// NearField gets yaw 0, the direction of the +Z parapet, and not the heading from Site,
    /// because each vantage serves several levels whose headings differ.
    /// </summary>
    private void VantageRoofs()
    {
        // The hotel: the player's corner is cluttered behind, clear ahead.
        WaterTower(new Vector3(Hotel.X - 10f, Hotel.Height, Hotel.Z - 8f), 5f, collide: true);
        AirCon(new Vector3(Hotel.X + 10f, Hotel.Height, Hotel.Z - 10f), 3, collide: true);
        Bulkhead(new Vector3(Hotel.X - 12f, Hotel.Height, Hotel.Z + 8f));
        NearField(HotelEdge, 0f);
        Antenna(new Vector3(Hotel.X + 14f, Hotel.Height, Hotel.Z - 14f), 14f);

        WaterTower(new Vector3(Offices.X + 8f, Offices.Height, Offices.Z - 6f), 5.5f, collide: true);
        AirCon(new Vector3(Offices.X - 6f, Offices.Height, Offices.Z - 10f), 4, collide: true);
        Antenna(new Vector3(Offices.X + 12f, Offices.Height, Offices.Z + 10f), 22f);
        NearField(OfficeEdge, 0f);

        AirCon(new Vector3(Warehouse.X - 14f, Warehouse.Height, Warehouse.Z + 14f), 2, collide: true);
        Bulkhead(new Vector3(Warehouse.X - 16f, Warehouse.Height, Warehouse.Z - 12f));
        NearField(LoftEdge, 0f);

        WaterTower(new Vector3(HighRise.X - 6f, HighRise.Height, HighRise.Z - 6f), 4.5f, collide: true);
        Antenna(new Vector3(HighRise.X + 10f, HighRise.Height, HighRise.Z - 10f), 26f);
        NearField(HighRiseEdge, 0f);
    }

    /// <summary>Gear round the shooter's spot: an ammunition crate, sandbags and a vent to either side, nothing ahead.</summary>
    private void NearField(Vector3 feet, float yaw)
    {
        // The layout is given in steps forward and right of the feet, so it turns with yaw. It
        // expects a parapet 1 m ahead: the upper bags sit 1.175 m forward, the middle of the
        // wall's thickness.
        var forward = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Pieces.Solid("Crate", null, PrimitiveType.Cube, new Vector3(0.9f, 0.55f, 0.6f), feet - right * 2.6f - forward * 0.6f + new Vector3(0f, 0.275f, 0f), _ammoCrate)
            .transform.rotation = MathUtil.FromEuler(0f, yaw + 12f, 0f);
        // Rests on the lower crate: 0.55 m of that plus half of this one's 0.4 m puts its centre
        // at 0.75 m.
        Pieces.Solid("Crate", null, PrimitiveType.Cube, new Vector3(0.6f, 0.4f, 0.5f), feet - right * 2.6f - forward * 0.5f + new Vector3(0f, 0.75f, 0f), _ammoCrate)
            .transform.rotation = MathUtil.FromEuler(0f, yaw - 6f, 0f);
        for (var i = 0; i < 4; i++)
        {
            // A capsule stands upright, so the 90 degree turn about Z lays the bag on its side.
            var bag = Pieces.Shape("Sandbag", null, PrimitiveType.Capsule, new Vector3(0.3f, 0.62f, 0.34f), feet + right * (2.6f + i * 0.58f) + forward * 0.55f + new Vector3(0f, 0.16f, 0f), _burlap);
            bag.transform.rotation = MathUtil.FromEuler(0f, yaw + i * 5f, 90f);
        }
        // Bags piled on the parapet either side of the firing spot, clear of any line to a post.
        for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < 3; i++)
            {
                // The first centres are 2.3 m out on either side, which leaves the stretch of
                // parapet in front of the player open. The 0.14 m is half a bag's thickness, so
                // the bags lie on the wall's top.
                var bag = Pieces.Shape("Sandbag", null, PrimitiveType.Capsule, new Vector3(0.28f, 0.6f, 0.36f), feet + right * side * (2.3f + i * 0.56f) + forward * (1f + ParapetThickness / 2f) + new Vector3(0f, ParapetHeight + 0.14f, 0f), _burlap);
                bag.transform.rotation = MathUtil.FromEuler(0f, yaw + i * 6f * side, 90f);
            }
        // A single bag in a second layer, set over the joint between the two at 2.3 m and 2.86 m.
        Pieces.Shape("Sandbag", null, PrimitiveType.Capsule, new Vector3(0.26f, 0.56f, 0.34f), feet + right * 2.6f + forward * (1f + ParapetThickness / 2f) + new Vector3(0f, ParapetHeight + 0.4f, 0f), _burlap)
            .transform.rotation = MathUtil.FromEuler(0f, yaw - 6f, 90f);
        Pieces.Solid("Vent Stack", null, PrimitiveType.Cylinder, new Vector3(0.45f, 1.6f, 0.45f), feet + right * 4.2f - forward * 2.5f + new Vector3(0f, 0.8f, 0f), _metal);
        Pieces.Shape("Rubble", null, PrimitiveType.Sphere, new Vector3(0.7f, 0.22f, 0.5f), feet - right * 1.4f + forward * 0.3f, _concrete);
        Pieces.Shape("Rubble", null, PrimitiveType.Sphere, new Vector3(0.4f, 0.16f, 0.35f), feet + right * 1.5f - forward * 0.4f, _concrete);
    }

    /// <summary>
    /// AirCon rows grow toward +X, so count the whole row when placing one: three units from
    /// Store.At(-16, 14) end at about x = -11.9, with a post at (-8, 10).
    /// </summary>
    private void PostRoofs()
    {
        // Everything kept more than 5 m from the posts, so the patrols have room.
        AirCon(School.At(-15f, 14f), 2, collide: true);
        Bulkhead(School.At(14f, -15f));
        WaterTower(Store.At(16f, 16f), 5f, collide: true);
        AirCon(Store.At(-16f, 14f), 3, collide: true);
        Bulkhead(Cinema.At(-14f, -14f));
        Antenna(Cinema.At(14f, 14f), 10f);
        AirCon(PrintWorks.At(14f, -12f), 2, collide: true);
        WaterTower(PrintWorks.At(-14f, 12f), 4.5f, collide: true);
        AirCon(Depot.At(15f, -15f), 3, collide: true);
        AirCon(Warehouse.At(-14f, -12f), 2, collide: true);
        // The market hall's glazed ridges, low enough for the lines into the plaza.
        for (var k = -1; k <= 1; k++)
            Pieces.Solid("Roof Light", null, PrimitiveType.Cube, new Vector3(30f, 0.7f, 3f), MarketHall.At(0f, k * 12f) + new Vector3(0f, 0.35f, 0f), _glass);
    }

    /// <summary>
    /// height is measured to the tank's top, 45% stand and 55% tank, and the cone reaches about
    /// 1.25 m higher. A 5.5 m tower is thus 6.75 m tall, which together with the 0.2 m roof slab
    /// fits the 7 m CityBuilding sets aside.
    /// </summary>
    private void WaterTower(Vector3 floor, float height, bool collide)
    {
        var legs = height * 0.45f;
        var tank = height - legs;
        var body = Pieces.Shape("Water Tank", null, PrimitiveType.Cylinder, new Vector3(3.2f, tank, 3.2f), floor + new Vector3(0f, legs + tank / 2f, 0f), _wood);
        Pieces.Shape("Tank Roof", null, PrimitiveType.Cone, new Vector3(3.5f, 1.3f, 3.5f), floor + new Vector3(0f, height + 0.6f, 0f), _darkMetal);
        Pieces.Shape("Tank Stand", null, PrimitiveType.Cylinder, new Vector3(1.1f, legs, 1.1f), floor + new Vector3(0f, legs / 2f, 0f), _darkMetal);
        if (!collide) return;
        var box = body.AddComponent<BoxCollider>();
        box.size = new Vector3(3.2f, height + 1.2f, 3.2f);
        // One box covers stand, tank and cone. It hangs on the tank, so its centre is shifted to
        // make it start at the floor: for height 5 the box is 6.2 m tall with its middle at 3.1 m,
        // the tank's is at 3.625 m, and the shift is -0.525.
        box.center = new Vector3(0f, (height + 1.2f) / 2f - (legs + tank / 2f), 0f);
    }

    /// <summary>
    /// Lays a row from floor toward +X, with every second unit shifted 0.4 m in Z. It needs about
    /// 1.7 * (count - 1) + 0.7 m of free roof in that direction; a count of zero places nothing.
    /// </summary>
    private void AirCon(Vector3 floor, int count, bool collide)
    {
        for (var i = 0; i < count; i++)
        {
            var at = floor + new Vector3(i * 1.7f, 0.6f, (i % 2) * 0.4f);
            var unit = Pieces.Shape("Air Conditioner", null, PrimitiveType.Cube, new Vector3(1.4f, 1.2f, 1.1f), at, _metal);
            if (collide) unit.AddComponent<BoxCollider>().size = new Vector3(1.4f, 1.2f, 1.1f);
        }
    }

    /// <summary>
    /// The door is on the -Z side and stands out 0.07 m from the housing, so its face is not buried
    /// in the wall.
    /// </summary>
    private void Bulkhead(Vector3 floor)
    {
        Pieces.Solid("Stair Housing", null, PrimitiveType.Cube, new Vector3(3.2f, 2.8f, 3.6f), floor + new Vector3(0f, 1.4f, 0f), _facades[0]);
        Pieces.Shape("Housing Door", null, PrimitiveType.Cube, new Vector3(1f, 2f, 0.1f), floor + new Vector3(0f, 1f, -1.82f), _darkMetal);
    }

    /// <summary>
    /// The beacon adds about 0.43 m, so a 12 m mast on a 0.2 m roof slab ends near 12.6 m, within
    /// the 14 m CityBuilding sets aside.
    /// </summary>
    private void Antenna(Vector3 floor, float height)
    {
        Pieces.Solid("Antenna", null, PrimitiveType.Cylinder, new Vector3(0.18f, height, 0.18f), floor + new Vector3(0f, height / 2f, 0f), _darkMetal);
        Pieces.Shape("Beacon", null, PrimitiveType.Sphere, new Vector3(0.45f, 0.45f, 0.45f), floor + new Vector3(0f, height + 0.2f, 0f), _beacon);
    }

    /// <summary>
    /// Rounds to the nearest block, so a landmark claims a single block whatever its width. The
    /// plaza is no Roof, hence its separate test in City.
    /// </summary>
    private static bool IsLandmarkBlock(int i, int j)
    {
        foreach (var r in Landmarks)
            if ((int)MathF.Round(r.X / Pitch) == i && (int)MathF.Round(r.Z / Pitch) == j) return true;
        return false;
    }

    /// <summary>The blocks round the landmarks: full buildings near the play, plainer ones further out, kept under every sight line.</summary>
    private void City()
    {
        // The fixed seed gives the same city on each run. CityBuilding draws from the same
        // sequence, so adding, removing or reordering a draw changes the buildings that come after
        // it.
        var random = new Random(2026);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        for (var j = -3; j <= 11; j++)
        for (var i = -6; i <= 6; i++)
        {
            if (IsLandmarkBlock(i, j) || (i == 0 && j == 3)) continue;
            float cx = i * Pitch, cz = j * Pitch;
            var detail = Math.Abs(i) <= 3 && j >= -1 && j <= 5;
            // Far ahead of the vantages, from z = 420 on, towers may reach 110 m. Blocks outside
            // detail are a single box without collider, roof gear or side windows, so widening
            // detail adds a good deal of geometry.
            var downtown = j >= 7 && Math.Abs(i) <= 4;
            if (detail)
            {
                if (random.NextDouble() < 0.25)
                {
                    CityBuilding(random, cx + Range(-1f, 1f), cz + Range(-1f, 1f), Range(38f, 44f), Range(36f, 44f), Range(14f, 40f), true);
                    continue;
                }
                for (var q = 0; q < 4; q++)
                {
                    // q walks the quarters of the block: its lowest bit picks the X side and the
                    // next one the Z side, in the order (-, -), (+, -), (-, +), (+, +).
                    var x = cx + (q % 2 == 0 ? -11.5f : 11.5f);
                    var z = cz + (q < 2 ? -11.5f : 11.5f);
                    var height = random.NextDouble() < 0.12 ? Range(45f, 62f) : Range(10f, 38f);
                    CityBuilding(random, x + Range(-0.8f, 0.8f), z + Range(-0.8f, 0.8f), Range(17f, 22.5f), Range(17f, 22.5f), height, true);
                }
            }
            else
            {
                var tall = downtown ? Range(40f, 110f) : Range(14f, 55f);
                CityBuilding(random, cx + Range(-3f, 3f), cz + Range(-3f, 3f), Range(30f, 44f), Range(30f, 44f), tall, false);
            }
        }
    }

    /// <summary>
    /// Fits one building under the sight lines: cap the height, choose roof gear that still fits,
    /// round to whole storeys, then build. It may end up as a low shop row or as nothing.
    /// </summary>
    private void CityBuilding(Random random, float x, float z, float width, float depth, float height, bool detail)
    {
        // Room for building and gear together, with 0.6 m kept free under the lowest line.
        // Infinity less 0.6 is still infinity, so a lot no line crosses keeps its drawn height.
        var room = Headroom(x, z, width, depth) - 0.6f;
        var top = MathF.Min(height, room);
        var facade = detail ? _facades[random.Next(_facades.Length)] : _farFacades[random.Next(_farFacades.Length)];
        // The facade and this number are drawn ahead of the early returns, so a lot that stays
        // empty still uses up these two draws.
        var roll = random.NextDouble();
        if (top < 3f) return;
        if (top < 7f)
        {
            // A single-storey shop row where a sight line passes low.
            Pieces.Solid("Shops", null, PrimitiveType.Cube, new Vector3(width, top, depth), new Vector3(x, top / 2f, z), facade);
            return;
        }
        // Whole storeys, and room left above for whatever stands on the roof.
        var propHeight = roll < 0.3 ? 7f : roll < 0.7 ? 1.5f : roll < 0.85 ? 3f : height > 40f ? 14f : 0f;
        // The allowances cover what the gear adds with the roof slab: 7 for a water tower, 3 for
        // stair housing, 1.5 for air conditioners, 14 for an antenna. At height 30 under room 34 a
        // water tower would reach 37, but 4 m is free, so air conditioners take its place. With
        // less than 1.5 m free the roof gets none.
        if (top + propHeight > room) propHeight = room - top >= 1.5f ? 1.5f : 0f;
        if (top + propHeight > room) top = room - propHeight;
        // Rounds down to whole storeys and adds 1 m for the roof edge, which can end above the old
        // value: 10.3 holds three storeys, 10.2, and becomes 11.2.
        top = MathF.Max(Storey * 2f, MathF.Floor(top / Storey) * Storey + 1f);
        // Takes a storey back when that extra metre went over the limit; one is enough, as the
        // rounding adds 1 m at most. With room 7.5 and no gear, 7.5 becomes 7.8 and then 4.4,
        // which the next line turns away, so the lot stays empty.
        if (top + propHeight > room) { top -= Storey; }
        if (top < 6f) return;
        var body = Pieces.Shape("Building", null, PrimitiveType.Cube, new Vector3(width, top, depth), new Vector3(x, top / 2f, z), facade);
        if (detail) body.AddComponent<BoxCollider>().size = new Vector3(width, top, depth);
        // The lowest buildings get no windows: at a top of 7.8 m only 2.8 m is left between the
        // two limits, less than the storey Windows asks for.
        FacadeWindows(x, z, width, depth, 3.8f, top - 1.2f, detail ? 0.12f : 0.35f, flank: detail && top > 16f);
        if (!detail) return;
        // A dark roof field inside a pale coping, as a parapet reads from above.
        Pieces.Solid("Roof", null, PrimitiveType.Cube, new Vector3(width - 1f, 0.2f, depth - 1f), new Vector3(x, top + 0.1f, z), _roof);
        // Keeps the gear's starting point within 20% of the width and depth from the centre, on
        // top of the 0.2 m roof slab.
        var floor = new Vector3(x + (float)(random.NextDouble() - 0.5) * width * 0.4f, top + 0.2f, z + (float)(random.NextDouble() - 0.5) * depth * 0.4f);
        // propHeight is read back here as the kind of gear, so these thresholds must match the
        // allowances chosen above.
        if (propHeight >= 14f) Antenna(floor, 12f);
        else if (propHeight >= 7f) WaterTower(floor, 5.5f, collide: true);
        else if (propHeight >= 3f) Bulkhead(floor);
        else if (propHeight >= 1.5f) AirCon(floor, 1 + random.Next(2), collide: true);
        // Wide roofs get a second cluster and a skylight on the far side, so they are not bare from above.
        if (width > 30f && room - top >= 1.6f)
        {
            // Only the single-building blocks, 38 m wide or more, get this far, since quarter lots
            // are at most 22.5 m wide. The units add 1.4 m with the roof slab, which the 1.6 m
            // test leaves room for.
            AirCon(new Vector3(x - width * 0.3f, top + 0.2f, z + depth * 0.25f), 2, collide: true);
            Pieces.Solid("Skylight", null, PrimitiveType.Cube, new Vector3(width * 0.3f, 0.6f, 2.4f), new Vector3(x + width * 0.15f, top + 0.5f, z - depth * 0.3f), _glass);
        }
    }

    /// <summary>The square below the hotel: paving, a fountain, trees at the corners and lamps round its edge.</summary>
    private void Plaza()
    {
        var c = new Vector3(PlazaCentre.X, 0f, PlazaCentre.Y);
        // Covers the full BlockSize, so the paving ends where the streets begin.
        Pieces.Solid("Plaza Paving", null, PrimitiveType.Cube, new Vector3(BlockSize, 0.12f, BlockSize), c + new Vector3(0f, 0.06f, 0f), _paving);
        Pieces.Solid("Fountain Rim", null, PrimitiveType.Cylinder, new Vector3(6f, 0.6f, 6f), c + new Vector3(0f, 0.3f, 0f), _concrete);
        Pieces.Shape("Fountain Pool", null, PrimitiveType.Cylinder, new Vector3(5.4f, 0.1f, 5.4f), c + new Vector3(0f, 0.62f, 0f), _water);
        Pieces.Solid("Fountain Column", null, PrimitiveType.Cylinder, new Vector3(0.8f, 2.2f, 0.8f), c + new Vector3(0f, 1.1f, 0f), _concrete);
        for (var k = 0; k < 4; k++)
        {
            var sx = k % 2 == 0 ? -1f : 1f;
            var sz = k < 2 ? -1f : 1f;
            var at = c + new Vector3(sx * 20f, 0f, sz * 20f);
            Pieces.Solid("Tree Trunk", null, PrimitiveType.Cylinder, new Vector3(0.4f, 3f, 0.4f), at + new Vector3(0f, 1.5f, 0f), _trunk);
            // The crown's underside is at 4.4 - 1.8 = 2.6 m, above the head of someone standing
            // below.
            Pieces.Shape("Tree Crown", null, PrimitiveType.Sphere, new Vector3(4.2f, 3.6f, 4.2f), at + new Vector3(0f, 4.4f, 0f), _leaves);
            StreetLamp(c + new Vector3(sx * 21.5f, 0f, 0f));
            StreetLamp(c + new Vector3(0f, 0f, sz * 21.5f));
        }
    }

    /// <summary>
    /// The lamp is an Unlit sphere and no Light component is added, so it looks bright without
    /// lighting the street.
    /// </summary>
    private void StreetLamp(Vector3 foot)
    {
        Pieces.Solid("Lamp Post", null, PrimitiveType.Cylinder, new Vector3(0.16f, 5f, 0.16f), foot + new Vector3(0f, 2.5f, 0f), _darkMetal);
        Pieces.Shape("Lamp", null, PrimitiveType.Sphere, new Vector3(0.55f, 0.55f, 0.55f), foot + new Vector3(0f, 5.1f, 0f), _lamp);
    }

    /// <summary>Lamps down the two avenues either side of the hotel and traffic with its lights on.</summary>
    private void Streets()
    {
        // A generator of its own, so changes to the draws in City do not move the traffic.
        var random = new Random(77);
        for (var z = -60f; z <= 420f; z += 40f)
        {
            // Lamps stand clear of the lanes: cars on the avenues cover 26.9 to 33.1 m from x = 0,
            // while the rows are at 23.6 and 36.6 m. The different z offsets stagger the two rows
            // by 15 m.
            StreetLamp(new Vector3(-23.6f, 0f, z + 6f));
            StreetLamp(new Vector3(36.6f, 0f, z + 21f));
        }
        for (var k = 0; k < 26; k++)
        {
            // Up the avenues and across the cross streets, clear of the plaza's posts.
            var avenue = k % 2 == 0;
            var lane = random.NextDouble() < 0.5 ? -2.2f : 2.2f;
            var paint = _paints[random.Next(_paints.Length)];
            if (avenue)
            {
                // The avenues lie midway between block columns, at x = -30 and x = 30. lane shifts
                // the car 2.2 m to one side, and its sign also decides which way the car faces.
                var x = (random.NextDouble() < 0.5 ? -30f : 30f) + lane;
                var z = -40f + (float)random.NextDouble() * 440f;
                Car(null, new Vector3(x, 0f, z), lane > 0 ? 0f : 180f, paint, lights: true);
            }
            else
            {
                // Next(0, 6) yields 0 to 5, so the cross streets used are at z = 30, 90 and so on
                // up to 330.
                var z = 30f + 60f * random.Next(0, 6) + lane;
                var x = -150f + (float)random.NextDouble() * 300f;
                // Only the street at z = 150 can meet this test, as its neighbours at 90 and 210
                // are 60 m away. The car is dropped and not moved, so 26 is an upper limit.
                if (MathF.Abs(x) < 45f && MathF.Abs(z - 150f) < 40f) continue;
                Car(null, new Vector3(x, 0f, z), lane > 0 ? 90f : -90f, paint, lights: true);
            }
        }
    }

    private void Car(Transform? parent, Vector3 floor, float yaw, Material paint, bool lights)
    {
        var root = new GameObject("Car");
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        // Set after SetParent and in world terms, so the parent's own position does not shift the
        // car. The pieces below are offsets from this root, with the nose toward +Z at yaw 0.
        root.transform.position = floor;
        root.transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var body = Pieces.Shape("Car Body", root.transform, PrimitiveType.Cube, new Vector3(1.8f, 0.8f, 4.3f), new Vector3(0f, 0.6f, 0f), paint);
        body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.8f, 4.3f);
        Pieces.Shape("Car Cabin", root.transform, PrimitiveType.Cube, new Vector3(1.6f, 0.6f, 2.2f), new Vector3(0f, 1.3f, -0.2f), _glass);
        if (!lights) return;
        Pieces.Shape("Headlights", root.transform, PrimitiveType.Cube, new Vector3(1.5f, 0.16f, 0.06f), new Vector3(0f, 0.72f, 2.16f), _headlight);
        Pieces.Shape("Tail Lights", root.transform, PrimitiveType.Cube, new Vector3(1.5f, 0.14f, 0.06f), new Vector3(0f, 0.75f, -2.16f), _taillight);
    }

    /// <summary>Towers beyond the city, no colliders: the skyline the fog melts into the sunset.</summary>
    private void Skyline()
    {
        var random = new Random(91);
        for (var k = 0; k < 34; k++)
        {
            // k = 0 to 33 spreads the towers from -70 to 70 degrees, about 4.2 apart, plus up to 3
            // of jitter. Angle 0 is +Z, the side the vantages look out from, so the skyline does
            // not close behind them.
            var angle = (-70f + k * (140f / 33f) + (float)random.NextDouble() * 3f) * MathUtil.Deg2Rad;
            var distance = 820f + (float)random.NextDouble() * 260f;
            var x = MathF.Sin(angle) * distance;
            var z = 150f + MathF.Cos(angle) * distance;
            var width = 24f + (float)random.NextDouble() * 30f;
            // The product of two draws favours low values: the average is 40 + 190 / 4, about 88
            // m, and heights near 230 are rare. A beacon needs a product above 0.42.
            var height = 40f + (float)(random.NextDouble() * random.NextDouble()) * 190f;
            // Turned by its own angle, so a flat side of the square tower faces the middle of the
            // fan.
            Pieces.Shape("Skyline Tower", null, PrimitiveType.Cube, new Vector3(width, height, width), new Vector3(x, height / 2f, z), _farFacades[random.Next(_farFacades.Length)])
                .transform.rotation = MathUtil.FromEuler(0f, angle * MathUtil.Rad2Deg, 0f);
            if (height > 120f) Pieces.Shape("Beacon", null, PrimitiveType.Sphere, new Vector3(1.6f, 1.6f, 1.6f), new Vector3(x, height + 1f, z), _beacon);
        }
    }

    private void Van(Transform parent, Vector3 floor, float yaw)
    {
        var root = new GameObject("Van");
        root.transform.SetParent(parent, worldPositionStays: false);
        // As in Car, the world position is set after parenting and the pieces follow the root's
        // yaw; yaw 90 parks the van along X.
        root.transform.position = floor;
        root.transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var white = _paints[1];
        var box = Pieces.Shape("Van Body", root.transform, PrimitiveType.Cube, new Vector3(2.1f, 2.2f, 5.4f), new Vector3(0f, 1.45f, 0f), white);
        box.AddComponent<BoxCollider>().size = new Vector3(2.1f, 2.2f, 5.4f);
        Pieces.Shape("Windscreen", root.transform, PrimitiveType.Cube, new Vector3(1.9f, 0.7f, 0.08f), new Vector3(0f, 2f, 2.7f), _glass);
        Pieces.Shape("Headlights", root.transform, PrimitiveType.Cube, new Vector3(1.8f, 0.18f, 0.06f), new Vector3(0f, 0.8f, 2.72f), _headlight);
        Pieces.Shape("Tail Lights", root.transform, PrimitiveType.Cube, new Vector3(1.8f, 0.16f, 0.06f), new Vector3(0f, 0.9f, -2.72f), _taillight);
    }

    private void Crates(Transform parent, Vector3 floor)
    {
        Pieces.Solid("Crate", parent, PrimitiveType.Cube, new Vector3(1.2f, 1f, 1.2f), floor + new Vector3(0f, 0.5f, 0f), _wood);
        Pieces.Solid("Crate", parent, PrimitiveType.Cube, new Vector3(1.2f, 1f, 1.2f), floor + new Vector3(1.3f, 0.5f, 0.2f), _wood);
        // Lies across the two crates below, with its base at 1.4 - 0.4 = 1 m, so both of those
        // must keep their height of 1 m.
        Pieces.Solid("Crate", parent, PrimitiveType.Cube, new Vector3(1f, 0.8f, 1f), floor + new Vector3(0.6f, 1.4f, 0.1f), _wood);
        Pieces.Solid("Covered Pallet", parent, PrimitiveType.Cube, new Vector3(1.8f, 1.3f, 1.4f), floor + new Vector3(-1.8f, 0.65f, 0.4f), _tarp);
    }

    private void Stalls(Transform parent)
    {
        var awning = new Material("Awning") { color = new Color(0.7f, 0.22f, 0.18f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(0.5f, 0.5f) };
        for (var k = 0; k < 2; k++)
        {
            var at = new Vector3(PlazaCentre.X + 14f, 0f, PlazaCentre.Y - 2f + k * 4f);
            Pieces.Solid("Stall Counter", parent, PrimitiveType.Cube, new Vector3(1.2f, 1f, 3f), at + new Vector3(0f, 0.5f, 0f), _wood);
            // Created without a parent and attached with its world position kept, so it stays over
            // its counter wherever the parent is.
            Pieces.Shape("Stall Awning", null, PrimitiveType.Cube, new Vector3(1.8f, 0.1f, 3.4f), at + new Vector3(0f, 2.4f, 0f), awning).transform.SetParent(parent, worldPositionStays: true);
        }
    }

    private void Dish(Transform parent, Vector3 floor)
    {
        Pieces.Solid("Dish Stand", parent, PrimitiveType.Cube, new Vector3(0.6f, 1.4f, 0.6f), floor + new Vector3(0f, 0.7f, 0f), _darkMetal);
        var dish = Pieces.Shape("Satellite Dish", parent, PrimitiveType.Cylinder, new Vector3(2.4f, 0.2f, 2.4f), floor + new Vector3(0f, 2.1f, 0f), _metal);
        // Tips the cylinder from lying flat so the dish looks out to the side. The mast beside it
        // is a separate piece and stays upright.
        dish.transform.rotation = MathUtil.FromEuler(60f, 200f, 0f);
        Pieces.Solid("Radio Mast", parent, PrimitiveType.Cylinder, new Vector3(0.14f, 7f, 0.14f), floor + new Vector3(1.6f, 3.5f, 1.2f), _darkMetal);
        Pieces.Shape("Beacon", parent, PrimitiveType.Sphere, new Vector3(0.35f, 0.35f, 0.35f), floor + new Vector3(1.6f, 7.1f, 1.2f), _beacon);
    }

    /// <summary>
    /// The Unlit flame lights nothing by itself, so a point light with a 9 m range sits just above
    /// its tip. The second drum stays unlit and is only dressing.
    /// </summary>
    private void BarrelFire(Transform parent, Vector3 floor)
    {
        var rust = new Material("Rusted Drum") { color = new Color(0.45f, 0.26f, 0.16f), mainTexture = new Texture("metal") };
        var flame = new Material("Flame", "Unlit") { color = new Color(1f, 0.55f, 0.15f) };
        Pieces.Solid("Drum", parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), floor + new Vector3(0f, 0.45f, 0f), rust);
        Pieces.Shape("Fire", parent, PrimitiveType.Cone, new Vector3(0.5f, 0.7f, 0.5f), floor + new Vector3(0f, 1.2f, 0f), flame);
        var glow = new GameObject("Fire Light");
        glow.transform.SetParent(parent, worldPositionStays: false);
        glow.transform.position = floor + new Vector3(0f, 1.6f, 0f);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.55f, 0.2f);
        light.range = 9f;
        light.intensity = 1.6f;
        Pieces.Solid("Drum", parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), floor + new Vector3(1.2f, 0.45f, 0.6f), rust);
    }

    /// <summary>
    /// There is no root object and no yaw, so the bus lies along Z. The glass box is 0.06 m wider
    /// than the body and shows as a band 0.03 m proud of each side.
    /// </summary>
    private void Bus(Transform parent, Vector3 floor)
    {
        var livery = new Material("Bus Livery") { color = new Color(0.78f, 0.52f, 0.12f), mainTexture = new Texture("metal") };
        Pieces.Solid("Bus Body", parent, PrimitiveType.Cube, new Vector3(2.5f, 2.9f, 11f), floor + new Vector3(0f, 1.75f, 0f), livery);
        Pieces.Shape("Bus Windows", parent, PrimitiveType.Cube, new Vector3(2.56f, 0.8f, 9.6f), floor + new Vector3(0f, 2.3f, 0.2f), _glass);
    }

    /// <summary>
    /// floor is the middle of the pad. The tail boom needs 7.1 m of free roof toward -Z, and the
    /// rotor reaches 5 m from the centre. At Store.At(0, 14) the pad ends at 18.5 m, inside the
    /// parapet's inner face at 21.65 m.
    /// </summary>
    private void Helicopter(Transform parent, Vector3 floor)
    {
        var olive = new Material("Helicopter") { color = new Color(0.3f, 0.33f, 0.26f), mainTexture = new Texture("metal") };
        var pad = new Material("Helipad Paint", "Unlit") { color = new Color(0.85f, 0.8f, 0.6f) };
        Pieces.Shape("Helipad Mark", parent, PrimitiveType.Cylinder, new Vector3(9f, 0.04f, 9f), floor + new Vector3(0f, 0.02f, 0f), pad);
        Pieces.Solid("Fuselage", parent, PrimitiveType.Sphere, new Vector3(2.4f, 2.2f, 5f), floor + new Vector3(0f, 1.5f, 0f), olive);
        Pieces.Solid("Tail Boom", parent, PrimitiveType.Cube, new Vector3(0.4f, 0.5f, 5f), floor + new Vector3(0f, 1.9f, -4.6f), olive);
        Pieces.Shape("Rotor", parent, PrimitiveType.Cube, new Vector3(0.3f, 0.06f, 10f), floor + new Vector3(0f, 2.8f, 0f), _darkMetal).transform.rotation = MathUtil.FromEuler(0f, 30f, 0f);
        Pieces.Shape("Skid", parent, PrimitiveType.Cube, new Vector3(0.1f, 0.1f, 4f), floor + new Vector3(0.9f, 0.1f, 0f), _darkMetal);
        Pieces.Shape("Skid", parent, PrimitiveType.Cube, new Vector3(0.1f, 0.1f, 4f), floor + new Vector3(-0.9f, 0.1f, 0f), _darkMetal);
    }
}
