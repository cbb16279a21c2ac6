/*
 * Describes one battlefield as plain world coordinates: where the player and enemies stand on each
 * level, and the scenery that has to fit round those places. Light sets the global render
 * settings, Scenery builds the permanent objects in stages, and Site and LevelProps pick what
 * belongs to one level. Scenery's first step fills the material fields that nearly all the
 * building methods read, so it must have begun before LevelProps is called. Positions are in
 * metres with Y up, +X east and +Z north, and yaw runs clockwise from north. The vantages and
 * posts are constants that the buildings must match by hand, so moving one side means moving the
 * other.
 */
using System.Numerics;

namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>
/// A walled mud-brick compound in open desert under a high noon sun: houses, a yard with a water tower
/// and palms, a road south past the gate, dunes and mesas fading into the heat haze. The player shoots
/// from a rock ridge to the south, a ruined watchtower to the east and a dune crest to the north-west.
/// </summary>
public sealed class DesertCompound : Battlefield
{
    // The yard wall's half extents round the origin.
    private const float YardHalfX = 55f, YardHalfZ = 45f, WallHeight = 2.6f;

    // The vantages: feet on their floors.
    private static readonly Vector3 RidgeWest = new(-30f, 14f, -151f);
    /// <summary>
    /// Both ridge spots stand at 14 m, the top face of the "Ridge Top" block in Ridge, and 3 to 4 m
    /// back from its northern edge at z = -148.
    /// </summary>
    private static readonly Vector3 RidgeEast = new(22f, 14f, -152f);
    /// <summary>
    /// The height equals the constant top in WatchTower. The spot lies 1.5 m behind the inner face
    /// of the west wall (x = 147.7), level with the middle of the parapet.
    /// </summary>
    private static readonly Vector3 Tower = new(149.2f, 12f, 10f);
    /// <summary>
    /// The 7 m height is half the 14 m sphere that DuneCrest draws, and the collider there is laid
    /// to the same height.
    /// </summary>
    private static readonly Vector3 Dune = new(-120f, 7f, 140f);

    // Posts in the yard, on two roofs, and out round the walls.
    private static readonly Vector3 YardCentre = new(0f, 0f, 0f), YardWest = new(-14f, 0f, 8f), YardSouth = new(10f, 0f, -20f),
        YardNorth = new(0f, 0f, 18f), YardSouthWest = new(-20f, 0f, -28f), YardEast = new(30f, 0f, 8f);
    /// <summary>
    /// These must match two houses in Compound: the one at (-38, -20) is 4 m high and the one at
    /// (38, -18) is 4.5 m. Both roofs measure 10 by 12 m, so the 4 m patrol reach leaves at least 1
    /// m to the edge.
    /// </summary>
    private static readonly Vector3 WestRoof = new(-38f, 4f, -20f), EastRoof = new(38f, 4.5f, -18f);
    /// <summary>
    /// Posts outside the walls, on the ground at y = 0. Scenery and level props with colliders have
    /// to stay out of the patrol reach round the posts in use.
    /// </summary>
    private static readonly Vector3 Gate = new(0f, 0f, -60f), TruckPark = new(-24f, 0f, -66f), RoadEast = new(36f, 0f, -58f),
        SouthFar = new(66f, 0f, -80f), SouthWest = new(-60f, 0f, -62f), EastWall = new(66f, 0f, -5f), EastHouses = new(62f, 0f, 42f),
        NorthEast = new(75f, 0f, 60f), WestWall = new(-70f, 0f, -10f), Oasis = new(-70f, 0f, 65f), NorthGate = new(10f, 0f, 70f),
        WestVillage = new(-110f, 0f, -40f), NorthWest = new(-60f, 0f, 40f);

    /// <summary>
    /// Null until Materials runs as the first step of Scenery. They are shared by many pieces, so
    /// changing one material's colour changes each piece that uses it.
    /// </summary>
    private Material _sand = null!, _adobe = null!, _adobePale = null!, _wallBrick = null!, _doorway = null!, _wood = null!, _rock = null!,
        _burlap = null!, _metal = null!, _trunk = null!, _frond = null!, _frondDry = null!, _tyre = null!, _glass = null!,
        _cloth = null!, _drumRed = null!, _drumBlue = null!, _drumOlive = null!, _paintWhite = null!, _paintSand = null!,
        _shrub = null!, _crate = null!;

    public override string Title => "Desert compound at noon";

    public override string SoldierSkin => "skin_desert_camo";
    /// <summary>
    /// Named outright and not derived from SoldierSkin as in the base class, so changing the skin
    /// alone does not change the clothes.
    /// </summary>
    public override Quibbo.Kits.ShooterKit.SoldierUniform Uniform => Quibbo.Kits.ShooterKit.SoldierUniform.Desert;

    /// <summary>
    /// Writes to the global RenderSettings, so whatever was set there before is replaced for sun,
    /// sky, ambient light and fog.
    /// </summary>
    public override void Light()
    {
        // The light travels along (-0.3, -0.88, 0.38), about 61 degrees below the horizontal, so a
        // 2.6 m wall throws roughly 1.4 m of shade towards the north-west.
        var sun = new GameObject("Sun").AddComponent<Light>();
        // High in the south-east: short shade under the eaves, faces towards the ridge in light.
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.3f, -0.88f, 0.38f)), Vector3.UnitY);
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.97f, 0.9f);
        sun.intensity = 1.05f;
        // Registers the light as the scene's sun; creating the light object alone does not set
        // this.
        RenderSettings.sun = sun;
        var sky = new Material("Sky", "Skybox");
        sky.SetColor("_SkyTint", new Color(0.46f, 0.62f, 0.82f));
        sky.SetColor("_HorizonColor", new Color(0.9f, 0.85f, 0.74f));
        sky.SetColor("_GroundColor", new Color(0.74f, 0.64f, 0.48f));
        sky.SetFloat("_Clouds", 0.12f);
        sky.SetFloat("_SunSize", 2.4f);
        sky.SetFloat("_Rotation", 60f);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.52f, 0.5f, 0.48f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Heat haze: warm beige, close to the sandy horizon so the mesas melt into it.
        RenderSettings.fogColor = new Color(0.88f, 0.82f, 0.7f, 1f);
        // Fog grows evenly between the two distances. The longest shot, from the dune to SouthFar
        // at about 288 m, is (288 - 140) ÷ 910, some 16 percent hazed, while a mesa 780 m off is
        // about 70 percent.
        RenderSettings.fogStartDistance = 140f;
        RenderSettings.fogEndDistance = 1050f;
    }

    /// <summary>
    /// An iterator: calling it builds nothing, and each step of the enumeration runs the code up to
    /// the next yield. The caller must go through to the end to get the whole field. The fractions
    /// are set by hand, not measured, and have to keep rising to 1.
    /// </summary>
    public override IEnumerable<float> Scenery()
    {
        // Has to come first, since the sand below and the methods after it read the material
        // fields.
        Materials();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        // The collider is 1 m thick and centred half a metre down, so its top is exactly y = 0,
        // the height of the ground posts. The sand is drawn separately as a flat plane at that
        // same height.
        ground.AddComponent<BoxCollider>().size = new Vector3(1600f, 1f, 1600f);
        Pieces.Shape("Sand", ground.transform, PrimitiveType.Plane, new Vector3(1600f, 0f, 1600f), new Vector3(0f, 0.5f, 0f), _sand);
        yield return 0.1f;

        // Each group gets its own object at the origin, so local positions inside it equal world
        // positions and can be compared with the vantage and post constants.
        Compound(new GameObject("Compound").transform);
        yield return 0.35f;
        Village(new GameObject("Village").transform);
        yield return 0.5f;
        Ridge(new GameObject("Rock Ridge").transform);
        WatchTower(new GameObject("Ruined Tower").transform);
        DuneCrest(new GameObject("Dune Crest").transform);
        yield return 0.75f;
        Distance(new GameObject("Far Desert").transform);
        yield return 1f;
    }

    /// <summary>
    /// Gives the vantage, the yaw the player starts with, the enemy posts, and one more point 2.4
    /// to 2.7 m from the vantage on the same floor. The number of posts climbs from 2 on level 0 to
    /// 10 on level 9. The tower's yaw of 270 is due west, over the yard. The last arm takes level 9
    /// and any other number, so an out-of-range level yields that site and no error.
    /// </summary>
    public override Site Site(int level) => level switch
    {
        0 => new Site(RidgeWest, Yaw(RidgeWest, Gate), [Gate, TruckPark], RidgeWest + new Vector3(2.4f, 0f, -1.2f)),
        1 => new Site(RidgeEast, Yaw(RidgeEast, RoadEast), [SouthFar, RoadEast, Gate], RidgeEast + new Vector3(-2.4f, 0f, -1.2f)),
        2 => new Site(Tower, 270f, [EastWall, EastHouses, EastRoof, NorthGate], Tower + new Vector3(1.6f, 0f, 2f)),
        3 => new Site(Dune, Yaw(Dune, Oasis), [Oasis, NorthWest, NorthGate, YardWest], Dune + new Vector3(-1.4f, 0f, 2f)),
        4 => new Site(RidgeWest, Yaw(RidgeWest, YardSouthWest), [SouthWest, YardSouthWest, WestRoof, YardSouth, WestVillage], RidgeWest + new Vector3(2.4f, 0f, -1.2f)),
        5 => new Site(Tower, 270f, [YardEast, EastRoof, YardCentre, YardNorth, NorthGate, SouthFar, EastWall], Tower + new Vector3(1.6f, 0f, 2f)),
        6 => new Site(Dune, Yaw(Dune, YardCentre), [NorthWest, WestWall, YardWest, WestRoof, YardNorth, WestVillage, YardCentre], Dune + new Vector3(-1.4f, 0f, 2f)),
        7 => new Site(RidgeEast, Yaw(RidgeEast, YardSouth), [SouthFar, EastRoof, YardSouth, YardCentre, YardEast, EastWall, YardWest, RoadEast], RidgeEast + new Vector3(-2.4f, 0f, -1.2f)),
        8 => new Site(Tower, 270f, [NorthEast, EastHouses, YardEast, YardCentre, YardWest, YardNorth, NorthGate, YardSouthWest, WestRoof], Tower + new Vector3(1.6f, 0f, 2f)),
        _ => new Site(Dune, Yaw(Dune, YardCentre), [Oasis, YardNorth, YardWest, YardCentre, WestRoof, SouthFar, WestVillage, YardSouth, NorthWest, NorthGate], Dune + new Vector3(-1.4f, 0f, 2f)),
    };

    /// <summary>
    /// Positions are local to parent, so they match the post constants when parent sits at the
    /// origin. Props have to keep clear of the posts used on their own level; posts of other levels
    /// do not matter here.
    /// </summary>
    public override void LevelProps(int level, Transform parent)
    {
        switch (level)
        {
            case 0:
                // About 12.8 m from the Gate post, well outside the 4 m an enemy walks.
                Pickup(parent, new Vector3(8f, 0f, -70f), 20f);
                break;
            case 1:
                Truck(parent, new Vector3(48f, 0f, -70f), -70f);
                // 11.3 m from RoadEast, where one of this level's enemies stands.
                Pallet(parent, new Vector3(28f, 0f, -66f), 10f);
                break;
            case 2:
                Campfire(parent, new Vector3(72f, 0f, 10f));
                Pallet(parent, new Vector3(60f, 0f, 52f), 30f);
                break;
            case 3:
                Tent(parent, new Vector3(-62f, 0f, 74f), 30f);
                // Some 10.8 m from the Oasis post, with the tent 12 m from it on the other side.
                Campfire(parent, new Vector3(-64f, 0f, 56f));
                break;
            case 4:
                Truck(parent, new Vector3(-76f, 0f, -58f), 10f);
                break;
            case 5:
                RadioMast(parent, new Vector3(24f, 0f, 30f));
                // The nearest post is YardCentre, 8.9 m away.
                Pallet(parent, new Vector3(8f, 0f, -4f), 0f);
                break;
            case 6:
                Tent(parent, new Vector3(-100f, 0f, -52f), -20f);
                Pickup(parent, new Vector3(-62f, 0f, -24f), 100f);
                break;
            case 7:
                Truck(parent, new Vector3(72f, 0f, -68f), 10f);
                Pallet(parent, new Vector3(20f, 0f, -30f), 45f);
                break;
            case 8:
                // The same spot as on level 5: free ground between the main house and the one at
                // (36, 28).
                RadioMast(parent, new Vector3(24f, 0f, 30f));
                Campfire(parent, new Vector3(66f, 0f, 54f));
                break;
            // Runs for level 9 and for any number without a case of its own, in step with the last
            // arm of Site.
            default:
                Tent(parent, new Vector3(-58f, 0f, 76f), 60f);
                Pallet(parent, new Vector3(8f, 0f, -4f), 15f);
                Campfire(parent, new Vector3(-8f, 0f, -6f));
                break;
        }
    }

    /// <summary>
    /// Only X and Z count, so a height difference does not change the result. From RidgeWest to
    /// Gate the offsets are 30 east and 91 north, giving about 18 degrees. Results run from -180 to
    /// 180, so west comes out as -90, the same heading as the 270 written for the tower.
    /// </summary>
    private static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// Creates fresh materials on each call and overwrites the fields; pieces already built keep
    /// the ones they were given.
    /// </summary>
    private void Materials()
    {
        // 320 repeats over the 1600 m plane make one picture per 5 m. The yard floor's 22 by 18
        // repeats over 110 by 90 m give the same 5 m, so the grain matches across the walls.
        _sand = new Material("Sand") { color = new Color(0.74f, 0.67f, 0.58f), mainTexture = new Texture("sand"), mainTextureScale = new Vector2(320f, 320f) };
        _adobe = new Material("Mud Brick") { color = new Color(0.92f, 0.8f, 0.68f), mainTexture = new Texture("mud_brick"), mainTextureScale = new Vector2(3f, 1.5f) };
        _adobePale = new Material("Whitewash") { color = new Color(1f, 1f, 0.98f), mainTexture = new Texture("mud_brick"), mainTextureScale = new Vector2(3f, 1.5f) };
        // One repeat in height against 1.5 on the houses, because a wall panel is at most 2.6 m
        // high and would otherwise show squashed bricks.
        _wallBrick = new Material("Wall Brick") { color = new Color(0.9f, 0.78f, 0.66f), mainTexture = new Texture("mud_brick"), mainTextureScale = new Vector2(3f, 1f) };
        _doorway = new Material("Doorway") { color = new Color(0.1f, 0.08f, 0.06f) };
        _wood = new Material("Wood") { color = new Color(0.62f, 0.5f, 0.38f), mainTexture = new Texture("wood") };
        _crate = new Material("Crate") { color = new Color(0.55f, 0.5f, 0.36f), mainTexture = new Texture("wood") };
        _rock = new Material("Rock") { color = new Color(0.84f, 0.62f, 0.46f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(0.6f, 0.6f) };
        _burlap = new Material("Sandbag") { color = new Color(0.72f, 0.64f, 0.48f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(0.4f, 0.4f) };
        _metal = new Material("Steel") { color = new Color(0.62f, 0.62f, 0.6f), mainTexture = new Texture("metal") };
        _metal.SetFloat("_Glossiness", 0.3f);
        _trunk = new Material("Palm Trunk") { color = new Color(0.55f, 0.45f, 0.34f), mainTexture = new Texture("wood"), mainTextureScale = new Vector2(1f, 3f) };
        _frond = new Material("Palm Frond") { color = new Color(0.42f, 0.56f, 0.26f), mainTexture = new Texture("ground_grass") };
        _frondDry = new Material("Palm Frond Dry") { color = new Color(0.62f, 0.6f, 0.34f), mainTexture = new Texture("ground_grass") };
        _shrub = new Material("Dry Shrub") { color = new Color(0.6f, 0.6f, 0.4f), mainTexture = new Texture("ground_grass"), mainTextureScale = new Vector2(2f, 2f) };
        _tyre = new Material("Tyre") { color = new Color(0.12f, 0.12f, 0.12f) };
        _glass = new Material("Windscreen") { color = new Color(0.18f, 0.22f, 0.26f) };
        _glass.SetFloat("_Glossiness", 0.8f);
        _cloth = new Material("Awning") { color = new Color(0.66f, 0.3f, 0.22f) };
        _drumRed = new Material("Drum Red") { color = new Color(0.62f, 0.2f, 0.14f), mainTexture = new Texture("metal") };
        _drumBlue = new Material("Drum Blue") { color = new Color(0.22f, 0.34f, 0.55f), mainTexture = new Texture("metal") };
        _drumOlive = new Material("Drum Olive") { color = new Color(0.4f, 0.42f, 0.26f), mainTexture = new Texture("metal") };
        _paintWhite = new Material("Paint White") { color = new Color(0.86f, 0.85f, 0.8f), mainTexture = new Texture("metal") };
        _paintSand = new Material("Paint Sand") { color = new Color(0.62f, 0.56f, 0.4f), mainTexture = new Texture("metal") };
    }

    // The walled yard and what stands in it.
    private void Compound(Transform parent)
    {
        // Trodden earth inside the walls, darker than the open sand.
        Pieces.Shape("Yard Floor", parent, PrimitiveType.Plane, new Vector3(YardHalfX * 2f, 0f, YardHalfZ * 2f), new Vector3(0f, 0.03f, 0f),
            new Material("Yard Earth") { color = new Color(0.66f, 0.58f, 0.5f), mainTexture = new Texture("sand"), mainTextureScale = new Vector2(22f, 18f) });

        // The wall, with the gate gap on the south side and a breach on the east.
        Wall(parent, new Vector3(-YardHalfX, 0f, -YardHalfZ), new Vector3(-6f, 0f, -YardHalfZ));
        // Wall lengthens its last panel by 0.7 m past the end point, so direction matters. This
        // one runs east to close the corner at (55, -45), while the one before it ends 0.7 m into
        // the gate gap, leaving 11.3 m open.
        Wall(parent, new Vector3(6f, 0f, -YardHalfZ), new Vector3(YardHalfX, 0f, -YardHalfZ));
        Wall(parent, new Vector3(-YardHalfX, 0f, YardHalfZ), new Vector3(YardHalfX, 0f, YardHalfZ));
        Wall(parent, new Vector3(-YardHalfX, 0f, -YardHalfZ), new Vector3(-YardHalfX, 0f, YardHalfZ));
        // With the extra 0.7 m this stretch ends at z = -13.3 and the next starts at -8, so the
        // breach is 5.3 m wide.
        Wall(parent, new Vector3(YardHalfX, 0f, -YardHalfZ), new Vector3(YardHalfX, 0f, -14f));
        Wall(parent, new Vector3(YardHalfX, 0f, -8f), new Vector3(YardHalfX, 0f, YardHalfZ));
        // Gate pillars and the fallen bricks of the breach.
        Pieces.Solid("Gate Pillar", parent, PrimitiveType.Cube, new Vector3(1.4f, 3.6f, 1.4f), new Vector3(-6.7f, 1.8f, -YardHalfZ), _adobePale);
        // The pillars are 1.4 m wide and centred 6.7 m out, so their inner faces stand on the x =
        // ±6 line where the wall runs were given their ends.
        Pieces.Solid("Gate Pillar", parent, PrimitiveType.Cube, new Vector3(1.4f, 3.6f, 1.4f), new Vector3(6.7f, 1.8f, -YardHalfZ), _adobePale);
        Pieces.Solid("Rubble", parent, PrimitiveType.Cube, new Vector3(1.6f, 0.6f, 1.2f), new Vector3(56.4f, 0.3f, -12f), _adobe).Turn(0f, 25f, 8f);
        Pieces.Solid("Rubble", parent, PrimitiveType.Cube, new Vector3(1.2f, 0.5f, 1f), new Vector3(57.2f, 0.25f, -9.5f), _adobe).Turn(0f, -15f, 0f);

        // Carries the WestRoof post. Its roof tank lands at (-42, -15), about 6.4 m from the post
        // and so beyond the patrol reach; a smaller house would bring it in.
        House(parent, new Vector3(-38f, 0f, -20f), 12f, 10f, 4f, new Vector3(1f, 0f, 0f), _adobe, storey: false);
        // At 7 m it is the one house that gets the upper row of windows, and too tall for a roof
        // tank.
        House(parent, new Vector3(-47f, 0f, 28f), 10f, 10f, 7f, new Vector3(0f, 0f, -1f), _adobePale, storey: false);
        // The storey flag gives the main house its upper room and dome; the awning and poles
        // further down are placed by hand against its south face at z = 29.5.
        House(parent, new Vector3(0f, 0f, 34f), 16f, 9f, 5f, new Vector3(0f, 0f, -1f), _adobe, storey: true);
        House(parent, new Vector3(36f, 0f, 28f), 10f, 10f, 4f, new Vector3(0f, 0f, -1f), _adobe, storey: false);
        // Carries the EastRoof post, so its centre and its 4.5 m height must stay equal to that
        // constant.
        House(parent, new Vector3(38f, 0f, -18f), 12f, 10f, 4.5f, new Vector3(-1f, 0f, 0f), _adobePale, storey: false);
        House(parent, new Vector3(22f, 0f, -38f), 7f, 5f, 3f, new Vector3(0f, 0f, 1f), _adobe, storey: false);

        WaterTower(parent, new Vector3(-44f, 0f, 4f));

        // A striped awning over the main house's door, on poles.
        Pieces.Shape("Awning", parent, PrimitiveType.Cube, new Vector3(6f, 0.08f, 3f), new Vector3(0f, 2.7f, 28f), _cloth).Turn(-8f, 0f, 0f);
        // Sizes are full extents, also for cylinders, so a 2.6 m pole is centred at 1.3 m to stand
        // on the ground.
        Pieces.Solid("Awning Pole", parent, PrimitiveType.Cylinder, new Vector3(0.12f, 2.6f, 0.12f), new Vector3(-2.9f, 1.3f, 26.6f), _wood);
        Pieces.Solid("Awning Pole", parent, PrimitiveType.Cylinder, new Vector3(0.12f, 2.6f, 0.12f), new Vector3(2.9f, 1.3f, 26.6f), _wood);

        Palm(parent, new Vector3(-24f, 0f, 14f), 9f, 10f);
        Palm(parent, new Vector3(14f, 0f, 22f), 10.5f, 200f);
        Palm(parent, new Vector3(-8f, 0f, -36f), 8f, 80f);
        Palm(parent, new Vector3(46f, 0f, 8f), 9.5f, 300f);
        Palm(parent, new Vector3(-10f, 0f, -41f), 7.5f, 160f);
        Palm(parent, new Vector3(50f, 0f, 40f), 8.5f, 220f);

        // Fuel drums by the shed, one on its side.
        Drums(parent, new Vector3(30f, 0f, -36f), 7, 3);
        // The last two arguments are the number of drums and the random seed; a group of more than
        // three has its last drum lying down.
        Drums(parent, new Vector3(-48f, 0f, -38f), 4, 4);
        Crates(parent, new Vector3(-26f, 0f, -10f), 0f);
        Crates(parent, new Vector3(20f, 0f, 36f), 30f);

        Pickup(parent, new Vector3(-14f, 0f, -8f), 70f);
        Well(parent, new Vector3(-6f, 0f, -14f));
        // A washing line between the west house and a post, sheets hung out in the heat.
        Pieces.Solid("Line Post", parent, PrimitiveType.Cylinder, new Vector3(0.12f, 2.2f, 0.12f), new Vector3(-26f, 1.1f, -32f), _wood);
        // Seven metres long on Z, then turned a quarter so that it runs along X from -32.5 to
        // -25.5, between the west house's wall at x = -33 and the post at -26.
        Pieces.Shape("Washing Line", parent, PrimitiveType.Cube, new Vector3(0.02f, 0.02f, 7f), new Vector3(-29f, 2.1f, -32f), _tyre).Turn(0f, 90f, 0f);
        var sheet = new Material("Sheet") { color = new Color(0.86f, 0.84f, 0.78f) };
        var rug = new Material("Rug") { color = new Color(0.5f, 0.18f, 0.16f) };
        // Odd pieces are 0.3 m shorter and hang 0.15 m higher at the centre, so the tops stay
        // level with the line: 1.6 + 0.5 and 1.75 + 0.35 both give 2.1. The third one is the rug.
        for (var i = 0; i < 4; i++)
            Pieces.Shape("Washing", parent, PrimitiveType.Cube, new Vector3(1.1f, 1f - (i % 2) * 0.3f, 0.03f), new Vector3(-27.2f - i * 1.5f, 1.6f + (i % 2) * 0.15f, -32f), i == 2 ? rug : sheet);

        // Sandbag posts inside the gate.
        SandbagArc(parent, new Vector3(-12f, 0f, -40f), 2.2f, 200f, 340f, 3);
        // Yaw 200 to 340 is centred on 270, so the bags stand on the west side of the centre and
        // the nest is open to the east.
        SandbagArc(parent, new Vector3(12f, 0f, -40f), 2.2f, 200f, 340f, 3);
    }

    /// <summary>
    /// Builds what stands outside the walls. The fixed pieces come from constants; the oasis palms
    /// and the scatter at the end draw from one seeded random sequence.
    /// </summary>
    private void Village(Transform parent)
    {
        // Houses outside the walls, east and west, and a lane north.
        House(parent, new Vector3(72f, 0f, 30f), 9f, 8f, 4f, new Vector3(-1f, 0f, 0f), _adobe, storey: false);
        // At exactly 5 m without an upper room, this house gets no roof tank, because House adds
        // one only below 5 m.
        House(parent, new Vector3(96f, 0f, 70f), 10f, 8f, 5f, new Vector3(-1f, 0f, 0f), _adobePale, storey: false);
        House(parent, new Vector3(80f, 0f, -24f), 8f, 7f, 3.5f, new Vector3(-1f, 0f, 0f), _adobe, storey: false);
        House(parent, new Vector3(-92f, 0f, 14f), 10f, 8f, 4f, new Vector3(1f, 0f, 0f), _adobe, storey: false);
        House(parent, new Vector3(-96f, 0f, -30f), 9f, 8f, 4.5f, new Vector3(0f, 0f, -1f), _adobePale, storey: false);
        House(parent, new Vector3(-122f, 0f, -48f), 10f, 9f, 4f, new Vector3(1f, 0f, 0f), _adobe, storey: true);
        House(parent, new Vector3(-28f, 0f, 66f), 8f, 8f, 3.5f, new Vector3(0f, 0f, -1f), _adobe, storey: false);
        House(parent, new Vector3(34f, 0f, 72f), 11f, 8f, 4f, new Vector3(0f, 0f, -1f), _adobe, storey: false);

        // A minaret north of the walls, the tallest thing on the skyline.
        Pieces.Solid("Minaret", parent, PrimitiveType.Cylinder, new Vector3(3f, 20f, 3f), new Vector3(22f, 10f, 96f), _adobePale);
        // The balcony, lantern and cap are centred on the shaft's axis at x = 22, z = 96. The
        // shaft ends at 20 m, the lantern spans 20 to 23 m and the cone starts there.
        Pieces.Shape("Minaret Balcony", parent, PrimitiveType.Cylinder, new Vector3(4f, 0.5f, 4f), new Vector3(22f, 16f, 96f), _adobe);
        Pieces.Shape("Minaret Lantern", parent, PrimitiveType.Cylinder, new Vector3(2.2f, 3f, 2.2f), new Vector3(22f, 21.5f, 96f), _adobe);
        Pieces.Shape("Minaret Cap", parent, PrimitiveType.Cone, new Vector3(2.6f, 2.6f, 2.6f), new Vector3(22f, 24.3f, 96f), _drumOlive);
        Pieces.Shape("Minaret Window", parent, PrimitiveType.Cube, new Vector3(0.5f, 1f, 0.1f), new Vector3(22f, 21.6f, 94.87f), _doorway);

        // The oasis: palms round a pool north-west of the walls.
        Pieces.Shape("Pool", parent, PrimitiveType.Cylinder, new Vector3(14f, 0.06f, 9f), new Vector3(-84f, 0.02f, 72f),
            new Material("Water", "Transparent") { color = new Color(0.3f, 0.46f, 0.42f, 0.85f) });
        // A fixed seed gives the same layout on each run. The palms and the scatter share the
        // sequence, so an added or removed draw moves whatever is drawn after it.
        var random = new Random(31);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        // Each point's Y holds the world Z. A palm takes two draws, first the height and then the
        // lean.
        foreach (var at in new[] { new Vector2(-92f, 64f), new Vector2(-76f, 80f), new Vector2(-94f, 82f), new Vector2(-78f, 60f),
                     new Vector2(-56f, 88f), new Vector2(-102f, 74f), new Vector2(-68f, 92f), new Vector2(-50f, 56f) })
            Palm(parent, new Vector3(at.X, 0f, at.Y), Range(8f, 12f), Range(0f, 360f));
        // Palms along the east houses.
        Palm(parent, new Vector3(66f, 0f, 20f), 9f, 40f);
        Palm(parent, new Vector3(90f, 0f, 40f), 11f, 120f);
        Palm(parent, new Vector3(-84f, 0f, -12f), 9.5f, 260f);

        // The road south from the gate, its fence on the east side, poles on the west.
        Pieces.Shape("Road", parent, PrimitiveType.Cube, new Vector3(8f, 0.04f, 260f), new Vector3(0f, 0.01f, -175f),
            new Material("Track") { color = new Color(0.82f, 0.74f, 0.6f), mainTexture = new Texture("sand"), mainTextureScale = new Vector2(2f, 60f) });
        // Sets 22 posts from z = -52 to -136, and the two wires below span -52 to -140, so a
        // change to one range needs the other.
        for (var z = -52f; z > -140f; z -= 4f)
        {
            var post = Pieces.Solid("Fence Post", parent, PrimitiveType.Cylinder, new Vector3(0.12f, 1.4f, 0.12f), new Vector3(7f, 0.7f, z), _wood);
            // The tilt comes from the position and uses no random draw. A remainder keeps the sign
            // of z in C#, so the first post, at -52, leans 0 - 4 - 3 = -7 degrees about X and -1 -
            // 2.5 = -3.5 about Z.
            post.Turn((z * 7f) % 6f - 3f, 0f, (z * 3f) % 5f - 2.5f);
        }
        Pieces.Shape("Fence Wire", parent, PrimitiveType.Cube, new Vector3(0.02f, 0.02f, 88f), new Vector3(7f, 1.2f, -96f), _metal);
        Pieces.Shape("Fence Wire", parent, PrimitiveType.Cube, new Vector3(0.02f, 0.02f, 88f), new Vector3(7f, 0.7f, -96f), _metal);
        // Nine poles, from z = -60 to -380, each centred at half its 8 m height with a crossbar
        // half a metre below the top.
        for (var z = -60f; z > -420f; z -= 40f)
        {
            Pieces.Solid("Power Pole", parent, PrimitiveType.Cylinder, new Vector3(0.26f, 8f, 0.26f), new Vector3(-7f, 4f, z), _wood);
            Pieces.Shape("Crossbar", parent, PrimitiveType.Cube, new Vector3(2.2f, 0.14f, 0.14f), new Vector3(-7f, 7.5f, z), _wood);
        }

        // About 10 m from the TruckPark post, so the 7.4 m long chassis stays out of the patrol
        // ground.
        Truck(parent, new Vector3(-30f, 0f, -58f), 100f);
        SandbagArc(parent, new Vector3(12f, 0f, -62f), 2.4f, 90f, 300f, 3);
        Drums(parent, new Vector3(-16f, 0f, -56f), 5, 5);
        Crates(parent, new Vector3(48f, 0f, -52f), 15f);
        Crates(parent, new Vector3(-62f, 0f, 24f), -10f);
        Drums(parent, new Vector3(74f, 0f, 2f), 3, 6);
        Drums(parent, new Vector3(-76f, 0f, -22f), 4, 7);

        // Shrubs and stones scattered round the compound.
        for (var i = 0; i < 70; i++)
        {
            // Both coordinates are drawn before the checks, but size and the stone's turn only
            // after them. Changing the kept-clear areas therefore shifts the rest of the scatter
            // as well.
            var at = new Vector3(Range(-180f, 180f), 0f, Range(-130f, 190f));
            // Drops points inside the walls and within 8 m of them, that is |x| under 63 and |z|
            // under 53. Skipped points are not redrawn, so fewer than 70 pieces appear.
            if (MathF.Abs(at.X) < YardHalfX + 8f && MathF.Abs(at.Z) < YardHalfZ + 8f) continue;
            // Keeps the 8 m wide road clear, with 2 m to spare on each side, and the same strip
            // north of the walls.
            if (MathF.Abs(at.X) < 6f) continue;
            var size = Range(0.5f, 1.4f);
            // The choice goes by the loop number and not by how many were placed. Stones and
            // shrubs are drawn without colliders, so one near a post does not block a patrol.
            if (i % 3 == 0)
                Pieces.Shape("Stone", parent, PrimitiveType.Sphere, new Vector3(size * 1.4f, size * 0.5f, size), at + new Vector3(0f, size * 0.12f, 0f), _rock)
                    .Turn(0f, Range(0f, 180f), 0f);
            else
                Pieces.Shape("Shrub", parent, PrimitiveType.Sphere, new Vector3(size * 1.3f, size * 0.6f, size * 1.1f), at + new Vector3(0f, size * 0.18f, 0f), _shrub);
        }
    }

    // The rock ridge south of the compound: a stepped mass, boulders, the two firing spots.
    private void Ridge(Transform parent)
    {
        // Spans x from -52 to 44 and z from -174 to -148, with its top at 14 m. This is the floor
        // of both ridge vantages, so its height and edges must hold for them.
        Pieces.Solid("Ridge Top", parent, PrimitiveType.Cube, new Vector3(96f, 14f, 26f), new Vector3(-4f, 7f, -161f), _rock);
        // The ridge falls towards the compound in steps: 14 m here behind, then 10 m, then the 5 m
        // foot that ends near z = -125.
        var step = Pieces.Solid("Ridge Step", parent, PrimitiveType.Cube, new Vector3(92f, 10f, 11f), new Vector3(-4f, 5f, -142.5f), _rock);
        step.Turn(0f, 1.5f, 0f);
        Pieces.Solid("Ridge Foot", parent, PrimitiveType.Cube, new Vector3(86f, 5f, 12f), new Vector3(-2f, 2.5f, -131f), _rock).Turn(0f, -2f, 0f);
        // A fixed seed, shared by the slabs and the crags: one more or one fewer slab also changes
        // the crags.
        var random = new Random(47);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        // Slabs along the faces and ends, tilted, so the steps read as broken rock.
        for (var i = 0; i < 22; i++)
        {
            // Four draws happen for each slab before the check on the firing spots; the three for
            // its turn are used only if it stays. Moving a vantage thus reshapes the slabs that
            // follow.
            var x = Range(-52f, 44f);
            var size = new Vector3(Range(4f, 9f), Range(2f, 4f), Range(3f, 6f));
            // Deals the slabs in turn to the three faces: on the 10 m step, on the 5 m foot and on
            // the ground in front.
            var at = (i % 3) switch
            {
                0 => new Vector3(x, 10f + size.Y * 0.2f, -146.5f - size.Z * 0.3f),
                1 => new Vector3(x, 5f + size.Y * 0.2f, -136.5f - size.Z * 0.3f),
                _ => new Vector3(x, 0.5f + size.Y * 0.3f, -124.5f - size.Z * 0.4f),
            };
            // Keep the slabs off the firing spots' lines.
            if (MathF.Abs(x - RidgeWest.X) < 9f || MathF.Abs(x - RidgeEast.X) < 9f) continue;
            Pieces.Solid("Rock Slab", parent, PrimitiveType.Cube, size, at, _rock).Turn(Range(-12f, 12f), Range(-25f, 25f), Range(-10f, 10f));
        }
        // Crags behind the top and down the ends.
        for (var i = 0; i < 16; i++)
        {
            var size = new Vector3(Range(6f, 14f), Range(4f, 9f), Range(5f, 10f));
            // The first ten stand behind the top, their centres at least 12 m behind either
            // vantage. The other six alternate between the west end and the east end.
            var at = i < 10 ? new Vector3(Range(-50f, 42f), 14f, Range(-172f, -164f)) : new Vector3(i % 2 == 0 ? Range(-62f, -50f) : Range(42f, 52f), Range(4f, 10f), Range(-168f, -135f));
            Pieces.Solid("Crag", parent, PrimitiveType.Cube, size, at, _rock).Turn(Range(-15f, 15f), Range(0f, 90f), Range(-15f, 15f));
        }
        // The ridge runs on east and west, low and fogged.
        Pieces.Shape("Ridge Run", parent, PrimitiveType.Sphere, new Vector3(160f, 26f, 40f), new Vector3(-120f, 0f, -168f), _rock);
        // Spheres centred at ground level show their upper half, so these runs rise 13 m and 11 m
        // and stay below the 14 m top.
        Pieces.Shape("Ridge Run", parent, PrimitiveType.Sphere, new Vector3(180f, 22f, 44f), new Vector3(120f, 0f, -172f), _rock);

        // Both spots get the same cover, placed relative to the vantage, so the cover follows when
        // a ridge constant moves along the top.
        foreach (var spot in new[] { RidgeWest, RidgeEast })
        {
            // A rock lip and sandbags on it, a metre high in front of the shooter.
            Pieces.Solid("Rock Ledge", parent, PrimitiveType.Cube, new Vector3(4.4f, 0.55f, 1.2f), spot + new Vector3(0f, 0.27f, 2.2f), _rock).Turn(0f, 4f, 0f);
            // The row starts on top of the ledge at 0.55 m and its collider is 0.56 m high, so
            // cover ends about 1.1 m above the player's feet, over the 1 m the battlefield rules
            // ask for.
            SandbagRow(parent, spot + new Vector3(0f, 0.55f, 2.1f), 0f, 5, 2);
            Boulder(parent, new Vector3(2.6f, 1.8f, 2.2f), spot + new Vector3(-3.4f, 0.5f, 1.2f), _rock);
            Boulder(parent, new Vector3(1.8f, 1.2f, 1.6f), spot + new Vector3(3.6f, 0.3f, 1.8f), _rock);
            Crate(parent, spot + new Vector3(-1.8f, 0f, -1.6f), new Vector3(0.9f, 0.5f, 0.6f), 12f);
            Pieces.Shape("Shrub", parent, PrimitiveType.Sphere, new Vector3(1.1f, 0.5f, 0.9f), spot + new Vector3(4.5f, 0.1f, -2f), _shrub);
            Pieces.Shape("Stone", parent, PrimitiveType.Sphere, new Vector3(0.6f, 0.3f, 0.5f), spot + new Vector3(1.5f, 0.05f, -0.8f), _rock);
        }
    }

    // A square watchtower, its top broken: floor at 12 m, a parapet to the west, higher ruins behind.
    private void WatchTower(Transform parent)
    {
        // top must equal Tower.Y and cz its Z. The tower is 7 m square, with half measured to the
        // outer faces.
        const float cx = 150.6f, cz = 10f, half = 3.5f, top = 12f;
        Pieces.Solid("Tower West", parent, PrimitiveType.Cube, new Vector3(0.6f, top, 7f), new Vector3(cx - half + 0.3f, top / 2f, cz), _adobe);
        Pieces.Solid("Tower East", parent, PrimitiveType.Cube, new Vector3(0.6f, top, 7f), new Vector3(cx + half - 0.3f, top / 2f, cz), _adobe);
        // North and south walls are 5.8 m long so that they fit between the two 7 m walls, 0.6 m
        // thick each, without overlapping at the corners.
        Pieces.Solid("Tower North", parent, PrimitiveType.Cube, new Vector3(5.8f, top, 0.6f), new Vector3(cx, top / 2f, cz + half - 0.3f), _adobe);
        Pieces.Solid("Tower South", parent, PrimitiveType.Cube, new Vector3(5.8f, top, 0.6f), new Vector3(cx, top / 2f, cz - half + 0.3f), _adobe);
        // Centred 0.2 m below top, so the upper face of the 0.4 m floor is exactly at 12 m, where
        // the player stands.
        Pieces.Solid("Tower Floor", parent, PrimitiveType.Cube, new Vector3(5.8f, 0.4f, 5.8f), new Vector3(cx, top - 0.2f, cz), _wood);
        // The parapet: a metre on the west, broken higher to the east.
        Pieces.Solid("Parapet West", parent, PrimitiveType.Cube, new Vector3(0.6f, 1.1f, 3.2f), new Vector3(cx - half + 0.3f, top + 0.55f, cz - 0.2f), _adobe);
        // The west parapet is three pieces of 1.1, 1.02 and 0.9 m. The vantage has the same z as
        // the tower's centre, so the player stands behind the 1.1 m piece, and that one must keep
        // its metre of cover.
        Pieces.Solid("Parapet West", parent, PrimitiveType.Cube, new Vector3(0.6f, 1.02f, 2f), new Vector3(cx - half + 0.3f, top + 0.51f, cz + 2.5f), _adobe);
        Pieces.Solid("Parapet West", parent, PrimitiveType.Cube, new Vector3(0.6f, 0.9f, 1.6f), new Vector3(cx - half + 0.3f, top + 0.45f, cz - 2.7f), _adobe);
        // Plain plaster caps: the brick picture smears along thin tops.
        var plaster = new Material("Plaster") { color = new Color(0.6f, 0.5f, 0.4f) };
        // Each cap is centred 0.02 m above the top of its wall piece and is 0.04 m larger in plan.
        // A parapet's height and its cap's height have to be changed together.
        Pieces.Shape("Parapet Cap", parent, PrimitiveType.Cube, new Vector3(0.64f, 0.06f, 3.24f), new Vector3(cx - half + 0.3f, top + 1.12f, cz - 0.2f), plaster);
        Pieces.Shape("Parapet Cap", parent, PrimitiveType.Cube, new Vector3(0.64f, 0.06f, 2.04f), new Vector3(cx - half + 0.3f, top + 1.04f, cz + 2.5f), plaster);
        Pieces.Shape("Parapet Cap", parent, PrimitiveType.Cube, new Vector3(0.64f, 0.06f, 1.64f), new Vector3(cx - half + 0.3f, top + 0.92f, cz - 2.7f), plaster);
        Pieces.Shape("Parapet Cap", parent, PrimitiveType.Cube, new Vector3(3.04f, 0.06f, 0.64f), new Vector3(cx - 1.4f, top + 1.12f, cz + half - 0.3f), plaster);
        Pieces.Shape("Parapet Cap", parent, PrimitiveType.Cube, new Vector3(2.44f, 0.06f, 0.64f), new Vector3(cx - 1.7f, top + 0.82f, cz - half + 0.3f), plaster);
        Pieces.Solid("Parapet Chip", parent, PrimitiveType.Cube, new Vector3(0.5f, 0.3f, 0.6f), new Vector3(cx - half + 0.45f, top + 1.1f, cz + 1.3f), _adobe).Turn(0f, 20f, 12f);
        Pieces.Solid("Parapet North", parent, PrimitiveType.Cube, new Vector3(3f, 1.1f, 0.6f), new Vector3(cx - 1.4f, top + 0.55f, cz + half - 0.3f), _adobe);
        Pieces.Solid("Parapet South", parent, PrimitiveType.Cube, new Vector3(2.4f, 0.8f, 0.6f), new Vector3(cx - 1.7f, top + 0.4f, cz - half + 0.3f), _adobe);
        Pieces.Solid("Ruin North", parent, PrimitiveType.Cube, new Vector3(2.8f, 3.4f, 0.6f), new Vector3(cx + 1.8f, top + 1.7f, cz + half - 0.3f), _adobe);
        Pieces.Solid("Ruin South", parent, PrimitiveType.Cube, new Vector3(3.6f, 2.2f, 0.6f), new Vector3(cx + 1.4f, top + 1.1f, cz - half + 0.3f), _adobe);
        // The high ruins stand on the far side from the yard, at the player's back, so they do not
        // stand in the line of fire to the west.
        Pieces.Solid("Ruin East", parent, PrimitiveType.Cube, new Vector3(0.6f, 3.8f, 4.6f), new Vector3(cx + half - 0.3f, top + 1.9f, cz + 1.2f), _adobe);
        Pieces.Solid("Ruin East Stub", parent, PrimitiveType.Cube, new Vector3(0.6f, 1.4f, 2.4f), new Vector3(cx + half - 0.3f, top + 0.7f, cz - 2.3f), _adobe);
        // Slit windows down the faces, a doorway at the foot.
        foreach (var y in new[] { 4f, 8f })
        {
            // The slits are dark plates centred 0.02 m outside the wall face, not holes: the
            // wall's collider stays whole, and the offset keeps the two surfaces from flickering.
            Pieces.Shape("Slit", parent, PrimitiveType.Cube, new Vector3(0.1f, 1.1f, 0.4f), new Vector3(cx - half - 0.02f, y, cz + 1f), _doorway);
            Pieces.Shape("Slit", parent, PrimitiveType.Cube, new Vector3(0.4f, 1.1f, 0.1f), new Vector3(cx - 1f, y, cz - half - 0.02f), _doorway);
            Pieces.Shape("Slit", parent, PrimitiveType.Cube, new Vector3(0.4f, 1.1f, 0.1f), new Vector3(cx + 1f, y + 1.5f, cz + half + 0.02f), _doorway);
        }
        Pieces.Shape("Doorway", parent, PrimitiveType.Cube, new Vector3(0.1f, 2.2f, 1.2f), new Vector3(cx - half - 0.02f, 1.1f, cz - 1.5f), _doorway);
        // Floor beams jutting from the faces, and the scar where the north-east corner fell.
        for (var i = 0; i < 3; i++)
        {
            // A cylinder stands upright by default; the turn about Z lays it along X for the west
            // face, and the one below about X lays it along Z for the south face.
            Pieces.Shape("Beam End", parent, PrimitiveType.Cylinder, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(cx - half - 0.2f, 6.2f, cz - 2f + i * 2f), _wood).Turn(0f, 0f, 90f);
            Pieces.Shape("Beam End", parent, PrimitiveType.Cylinder, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(cx - 2f + i * 2f, 6.2f, cz - half - 0.2f), _wood).Turn(90f, 0f, 0f);
        }
        Pieces.Shape("Corner Scar", parent, PrimitiveType.Cube, new Vector3(1.4f, 2.4f, 0.08f), new Vector3(cx + 2.4f, 10.6f, cz + half + 0.03f), _doorway);
        // Fallen top: rubble at the foot and on the floor.
        var random = new Random(53);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        // Each pass takes eight draws, three for the size, two for the place and three for the
        // turn. Pieces fall on the east side, away from the face the player shoots over.
        for (var i = 0; i < 9; i++)
        {
            var size = new Vector3(Range(0.6f, 1.6f), Range(0.4f, 0.9f), Range(0.5f, 1.3f));
            // Centred at 0.4 of its height, so a tenth of each lump sinks into the ground and its
            // tilted corners do not seem to float.
            var at = new Vector3(cx + Range(1f, 7f), size.Y * 0.4f, cz + Range(-6f, 6f));
            Pieces.Solid("Rubble", parent, PrimitiveType.Cube, size, at, _adobe).Turn(Range(-20f, 20f), Range(0f, 90f), Range(-20f, 20f));
        }
        Pieces.Solid("Rubble", parent, PrimitiveType.Cube, new Vector3(0.9f, 0.4f, 0.7f), new Vector3(cx + 2.2f, top + 0.2f, cz - 2f), _adobe).Turn(0f, 30f, 6f);
        Pieces.Solid("Rubble", parent, PrimitiveType.Cube, new Vector3(0.6f, 0.3f, 0.5f), new Vector3(cx + 2.4f, top + 0.15f, cz + 2.4f), _adobe).Turn(0f, -20f, 0f);
        // Scenery on the tower floor, over a metre to the east of the player and clear of the
        // vantage and of the second point in Site.
        SandbagRow(parent, new Vector3(cx + 1.6f, top, cz + 2.6f), 0f, 3, 2);
        Crate(parent, new Vector3(cx + 1.8f, top, cz + 1f), new Vector3(0.8f, 0.5f, 0.6f), 20f);
        // A few rocks round the foot of the tower's knoll.
        Pieces.Shape("Knoll", parent, PrimitiveType.Sphere, new Vector3(30f, 3f, 26f), new Vector3(cx + 2f, -0.6f, cz), _sand);
    }

    // The crest of a big dune north-west of the walls, with a rock ledge and sandbags at the top.
    private void DuneCrest(Transform parent)
    {
        // The sphere is centred at ground level, 2 m north of the vantage, so its crest is 7 m up.
        // It is drawn only; the box below carries the player.
        Pieces.Shape("Dune", parent, PrimitiveType.Sphere, new Vector3(84f, 14f, 72f), new Vector3(Dune.X, 0f, Dune.Z + 2f), _sand);
        Pieces.Shape("Dune", parent, PrimitiveType.Sphere, new Vector3(110f, 20f, 80f), new Vector3(Dune.X - 50f, 0f, Dune.Z + 40f), _sand);
        // An unseen 10 m square collider whose top is at Dune.Y. The drawn dune curves away from
        // it by less than 0.2 m over that square, so the feet seem to rest on sand.
        var floor = new GameObject("Dune Floor");
        floor.transform.SetParent(parent, worldPositionStays: false);
        floor.transform.localPosition = Dune + new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        // The ledge, bags and rocks are set out towards the yard's centre, about 139 degrees.
        // Level 3 looks at the Oasis, about 146 degrees, close enough for the same cover to serve.
        var yaw = Yaw(Dune, YardCentre);
        // Yaw 0 points along +Z, hence sine for X and cosine for Z. The vector right is the same
        // direction turned a quarter clockwise, so the offsets below read as ahead and to the side
        // of the player.
        var facing = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var right = new Vector3(facing.Z, 0f, -facing.X);
        var ledge = Pieces.Solid("Rock Ledge", parent, PrimitiveType.Cube, new Vector3(4.8f, 0.7f, 1.4f), Dune + facing * 2.2f + new Vector3(0f, 0.3f, 0f), _rock);
        ledge.Turn(0f, yaw + 3f, 0f);
        // The ledge ends 0.65 m up and the row adds 0.56 m, so cover reaches about 1.2 m.
        SandbagRow(parent, Dune + facing * 2.1f + new Vector3(0f, 0.65f, 0f), yaw, 5, 2);
        Boulder(parent, new Vector3(2.4f, 1.6f, 2f), Dune + facing * 1.6f + right * 3.6f + new Vector3(0f, 0.3f, 0f), _rock);
        Boulder(parent, new Vector3(1.6f, 1.1f, 1.4f), Dune + facing * 1.2f - right * 3.4f + new Vector3(0f, 0.2f, 0f), _rock);
        Pieces.Shape("Shrub", parent, PrimitiveType.Sphere, new Vector3(1.2f, 0.5f, 1f), Dune - facing * 2.5f + right * 2f, _shrub);
        Pieces.Shape("Shrub", parent, PrimitiveType.Sphere, new Vector3(0.9f, 0.4f, 0.8f), Dune - facing * 1.5f - right * 3f, _shrub);
        Crate(parent, Dune - facing * 1.8f - right * 1.2f, new Vector3(0.9f, 0.5f, 0.6f), yaw + 10f);
    }

    // Dunes, mesas and a far village, all beyond the play area, with no colliders.
    private void Distance(Transform parent)
    {
        // One seeded sequence runs through dunes, mesas, hamlet and palms in that order, so a new
        // draw early on rearranges everything after it.
        var random = new Random(61);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var duneNear = new Material("Dune") { color = new Color(0.78f, 0.7f, 0.6f), mainTexture = new Texture("sand"), mainTextureScale = new Vector2(30f, 10f) };
        var duneFar = new Material("Dune Far") { color = new Color(0.8f, 0.7f, 0.6f), mainTexture = new Texture("sand"), mainTextureScale = new Vector2(30f, 10f) };
        var mesaRock = new Material("Mesa") { color = new Color(0.78f, 0.56f, 0.42f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(6f, 2f) };
        var mesaBand = new Material("Mesa Band") { color = new Color(0.66f, 0.46f, 0.36f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(6f, 1f) };

        // Dunes in rings round the compound, nearer ones lower.
        for (var i = 0; i < 34; i++)
        {
            // Dunes are spaced evenly round the circle, about 0.185 radians apart. The jitter of
            // 0.08 either way is less than half of that, so they keep their order and leave no
            // wide gap.
            var angle = i / 34f * MathF.PI * 2f + Range(-0.08f, 0.08f);
            // Even numbers go to the far ring and odd ones to the near ring, so each near dune has
            // far ones showing on either side of it.
            var far = i % 2 == 0;
            var distance = far ? Range(480f, 620f) : Range(260f, 380f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            // Leave the ridge's run and the tower's knoll clear.
            if (!far && at.Z < -120f && MathF.Abs(at.X) < 220f) at.Z -= 80f;
            // The ternary draws three numbers either way, so switching a dune from near to far
            // does not shift the sequence. Half of the height is under the ground.
            var size = far ? new Vector3(Range(140f, 240f), Range(22f, 40f), Range(90f, 140f)) : new Vector3(Range(70f, 130f), Range(10f, 20f), Range(50f, 90f));
            Pieces.Shape("Dune", parent, PrimitiveType.Sphere, size, at, far ? duneFar : duneNear).Turn(0f, angle * MathUtil.Rad2Deg + 90f + Range(-30f, 30f), 0f);
        }

        // Mesas on the skyline: a flat-topped block, a banded cap, a scree skirt.
        for (var i = 0; i < 9; i++)
        {
            var angle = i / 9f * MathF.PI * 2f + Range(-0.2f, 0.2f);
            // Inside the fog's end at 1050 m, so seen from the compound the mesas are pale but not
            // wholly swallowed.
            var distance = Range(780f, 980f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            var width = Range(120f, 260f);
            var height = Range(55f, 110f);
            // The parts share a holder, so one position and one turn move the whole mesa, and the
            // parts can be sized in shares of its width and height.
            var mesa = new GameObject("Mesa");
            mesa.transform.SetParent(parent, worldPositionStays: false);
            mesa.transform.localPosition = at;
            mesa.Turn(0f, Range(0f, 180f), 0f);
            Pieces.Shape("Mesa Body", mesa.transform, PrimitiveType.Cylinder, new Vector3(width, height, width * 0.5f), new Vector3(0f, height * 0.5f, 0f), mesaRock);
            // Centred at 1.04 of the height and 0.12 thick, the cap runs from 0.98 to 1.10 and so
            // overlaps the body with no gap at the seam.
            Pieces.Shape("Mesa Cap", mesa.transform, PrimitiveType.Cylinder, new Vector3(width * 0.94f, height * 0.12f, width * 0.46f), new Vector3(0f, height * 1.04f, 0f), mesaBand);
            Pieces.Shape("Mesa Scree", mesa.transform, PrimitiveType.Sphere, new Vector3(width * 1.4f, height * 0.7f, width * 0.8f), Vector3.Zero, mesaBand);
            if (i % 2 == 0)
                Pieces.Shape("Butte", mesa.transform, PrimitiveType.Cylinder, new Vector3(width * 0.2f, height * 0.8f, width * 0.18f), new Vector3(width * 0.75f, height * 0.4f, 0f), mesaRock);
        }

        // A far hamlet to the north-east and palms round it.
        for (var i = 0; i < 7; i++)
        {
            // About 420 m from the origin, where the fog has taken roughly a third of the colour.
            var at = new Vector3(260f + Range(-40f, 40f), 0f, 330f + Range(-30f, 30f));
            var size = new Vector3(Range(6f, 11f), Range(3.5f, 6f), Range(6f, 10f));
            Pieces.Shape("Far House", parent, PrimitiveType.Cube, size, at + new Vector3(0f, size.Y / 2f, 0f), i % 3 == 0 ? _adobePale : _adobe);
            // The door is on the south side, the one turned towards the compound, and stands just
            // clear of the wall face.
            Pieces.Shape("Far Door", parent, PrimitiveType.Cube, new Vector3(1.2f, 2f, 0.1f), at + new Vector3(0f, 1f, -size.Z / 2f - 0.03f), _doorway);
        }
        for (var i = 0; i < 6; i++)
            Palm(parent, new Vector3(240f + Range(-60f, 60f), 0f, 310f + Range(-40f, 40f)), Range(9f, 13f), Range(0f, 360f), collide: false);
    }

    // Pieces.

    // In panels of about ten metres, so the brick keeps its size; here and there a panel has crumbled lower.
    private void Wall(Transform parent, Vector3 from, Vector3 to)
    {
        // Walls must run along X or along Z: each panel is an unturned box, so a slanting line
        // would not be followed. The two ends must differ, because Normalize has no direction for
        // a zero vector.
        var length = Vector3.Distance(from, to);
        // Rounds to the nearest whole number and makes at least one panel. The 49 m stretch beside
        // the gate gives 5 panels of 9.8 m.
        var panels = Math.Max(1, (int)MathF.Round(length / 10f));
        var along = (to - from) / panels;
        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        for (var i = 0; i < panels; i++)
        {
            var mid = from + along * (i + 0.5f);
            // The last panel grows by 0.7 m, the wall's thickness, and is shifted by half of that
            // below. Its start stays in line with its neighbour, and the excess goes past the end
            // point to fill the corner.
            var panel = along.Length() + (i == panels - 1 ? 0.7f : 0f);
            // Picks the crumbled panels from index and start point, so the pattern is the same on
            // each run. For the north wall, from (-55, 45), the sum is 10, and panels 0, 5 and 10
            // drop to 1.9 m.
            var height = (i * 7 + (int)MathF.Abs(from.X + from.Z)) % 5 == 0 ? WallHeight - 0.7f : WallHeight;
            if (i == panels - 1) mid += Vector3.Normalize(along) * 0.35f;
            var size = alongX ? new Vector3(panel, height, 0.7f) : new Vector3(0.7f, height, panel);
            Pieces.Solid("Yard Wall", parent, PrimitiveType.Cube, size, mid + new Vector3(0f, height / 2f, 0f), _wallBrick);
            // The cap overhangs the wall by 0.08 m on each side and follows the panel's own
            // height, so a crumbled panel gets its cap lower too.
            var cap = alongX ? new Vector3(panel + 0.02f, 0.14f, 0.86f) : new Vector3(0.86f, 0.14f, panel + 0.02f);
            Pieces.Shape("Wall Cap", parent, PrimitiveType.Cube, cap, mid + new Vector3(0f, height - 0.05f, 0f), _adobePale);
        }
    }

    /// <summary>A flat-roofed house: <paramref name="front"/> is the axis its door faces, width runs across it.</summary>
    private void House(Transform parent, Vector3 floor, float width, float depth, float height, Vector3 front, Material walls, bool storey)
    {
        // The right-hand side of someone looking out of the door. front must be a unit vector
        // along X or Z, because the boxes are not turned but only have their sides swapped.
        var right = new Vector3(front.Z, 0f, -front.X);
        // For the west house, 12 wide and 10 deep with its door to +X, this gives 10 along X and
        // 12 along Z.
        var size = MathF.Abs(front.Z) > 0.5f ? new Vector3(width, height, depth) : new Vector3(depth, height, width);
        Pieces.Solid("House", parent, PrimitiveType.Cube, size, floor + new Vector3(0f, height / 2f, 0f), walls);
        // The roof's edge band stays flush with the roof, so posts up there keep their room.
        Pieces.Shape("Roof Band", parent, PrimitiveType.Cube, size + new Vector3(0.3f, -height + 0.3f, 0.3f), floor + new Vector3(0f, height - 0.15f, 0f), _adobePale == walls ? _adobe : _adobePale);
        // 0.03 m outside the front wall, so the dark plates for door and windows show on the
        // surface of the solid box.
        var face = floor + front * (depth / 2f + 0.03f);
        var doorSize = MathF.Abs(front.Z) > 0.5f ? new Vector3(1.2f, 2.1f, 0.08f) : new Vector3(0.08f, 2.1f, 1.2f);
        var windowSize = MathF.Abs(front.Z) > 0.5f ? new Vector3(0.8f, 0.7f, 0.08f) : new Vector3(0.08f, 0.7f, 0.8f);
        var doorOffset = width * 0.18f;
        Pieces.Shape("Doorway", parent, PrimitiveType.Cube, doorSize, face + right * doorOffset + new Vector3(0f, 1.05f, 0f), _doorway);
        for (var w = -1; w <= 1; w += 2)
        {
            // The door sits right of the middle, at 0.18 of the width, so the windows are uneven:
            // 0.3 to the left and 0.42 to the right. In a 12 m front that is door 2.16, windows
            // -3.6 and 5.04.
            var along = w < 0 ? -width * 0.3f : width * 0.42f;
            // Windows sit 2.2 m up, but at least 1 m below the roof: in the 3 m shed that makes 2
            // m.
            Pieces.Shape("Window", parent, PrimitiveType.Cube, windowSize, face + right * along + new Vector3(0f, Math.Min(2.2f, height - 1f), 0f), _doorway);
        }
        if (height > 6f)
            for (var w = -1; w <= 1; w++)
                Pieces.Shape("Window", parent, PrimitiveType.Cube, windowSize, face + right * (w * width * 0.3f) + new Vector3(0f, height - 1.6f, 0f), _doorway);
        // Roof beams poking out under the roof line.
        for (var b = 0; b < 4; b++)
        {
            // Four beams spread over 0.72 of the width, from -0.36 to 0.36. They are centred 0.3 m
            // outside the front wall, so most of each one sticks out.
            var beam = Pieces.Shape("Roof Beam", parent, PrimitiveType.Cylinder, new Vector3(0.18f, 0.7f, 0.18f), floor + front * (depth / 2f + 0.3f) + right * ((b - 1.5f) * width * 0.24f) + new Vector3(0f, height - 0.5f, 0f), _wood);
            beam.transform.localRotation = MathF.Abs(front.Z) > 0.5f ? MathUtil.FromEuler(90f, 0f, 0f) : MathUtil.FromEuler(0f, 0f, 90f);
        }
        // A house gets an upper room, or a tank if it is under 5 m, or neither. Both are solid and
        // set towards the back, so a roof that carries a post needs room for them outside the
        // patrol reach.
        if (storey)
        {
            // An upper room over the back corner of the roof.
            var upper = new Vector3(size.X * 0.45f, 3f, size.Z * 0.5f);
            // Measured back and to the left of the door's view. The room is 3 m high, so its
            // centre is 1.5 m above the roof.
            var at = floor - front * (depth * 0.25f) - right * (width * 0.27f) + new Vector3(0f, height + 1.5f, 0f);
            Pieces.Solid("Upper Room", parent, PrimitiveType.Cube, upper, at, walls);
            var dome = MathF.Min(upper.X, upper.Z) * 0.8f;
            Pieces.Shape("Dome", parent, PrimitiveType.Sphere, new Vector3(dome, dome * 0.8f, dome), at + new Vector3(0f, 1.5f, 0f), _adobePale);
            // The bracket picks the room's depth along front: one of the two absolute values is 1
            // and the other 0. Half of it, plus 0.03 m, puts the window just outside the room's
            // wall.
            Pieces.Shape("Window", parent, PrimitiveType.Cube, windowSize, at + front * (upper.Z * MathF.Abs(front.Z) + upper.X * MathF.Abs(front.X)) * 0.5f + front * 0.03f + new Vector3(0f, 0.2f, 0f), _doorway);
        }
        else if (height < 5f)
        {
            // A water tank on the back of the roof.
            Pieces.Solid("Roof Tank", parent, PrimitiveType.Cylinder, new Vector3(1.2f, 1.2f, 1.2f), floor - front * (depth / 2f - 1f) - right * (width / 2f - 1f) + new Vector3(0f, height + 0.6f, 0f), _metal);
        }
    }

    /// <summary>
    /// The shaft is a solid cylinder, so the water is a thin dark disc laid on its top at 0.91 m
    /// and not a surface down inside.
    /// </summary>
    private void Well(Transform parent, Vector3 at)
    {
        Pieces.Solid("Well", parent, PrimitiveType.Cylinder, new Vector3(2.2f, 0.9f, 2.2f), at + new Vector3(0f, 0.45f, 0f), _adobePale);
        Pieces.Shape("Well Water", parent, PrimitiveType.Cylinder, new Vector3(1.6f, 0.02f, 1.6f), at + new Vector3(0f, 0.91f, 0f), _doorway);
        Pieces.Solid("Well Post", parent, PrimitiveType.Cube, new Vector3(0.16f, 2.2f, 0.16f), at + new Vector3(-1f, 1.1f, 0f), _wood);
        Pieces.Solid("Well Post", parent, PrimitiveType.Cube, new Vector3(0.16f, 2.2f, 0.16f), at + new Vector3(1f, 1.1f, 0f), _wood);
        Pieces.Shape("Well Beam", parent, PrimitiveType.Cylinder, new Vector3(0.14f, 2.2f, 0.14f), at + new Vector3(0f, 2.1f, 0f), _wood).Turn(0f, 0f, 90f);
        Pieces.Shape("Well Bucket", parent, PrimitiveType.Cylinder, new Vector3(0.3f, 0.32f, 0.3f), at + new Vector3(0.2f, 1.3f, 0f), _metal);
    }

    private void WaterTower(Transform parent, Vector3 at)
    {
        const float legs = 9f, spread = 1.8f;
        for (var i = 0; i < 4; i++)
        {
            // Bit by bit the index gives the four corners: odd numbers go east, and the last two
            // go north.
            var corner = new Vector3(i % 2 == 0 ? -spread : spread, 0f, i < 2 ? -spread : spread);
            var leg = Pieces.Solid("Tower Leg", parent, PrimitiveType.Cylinder, new Vector3(0.28f, legs, 0.28f), at + corner * 1.05f + new Vector3(0f, legs / 2f, 0f), _metal);
            // Splayed a little at the foot.
            leg.Turn(corner.Z > 0 ? -1.5f : 1.5f, 0f, corner.X > 0 ? 1.5f : -1.5f);
        }
        // Braces at 3 and 6 m; 9 is left out because the tank rests there.
        for (var y = 3f; y < legs; y += 3f)
        {
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(spread * 2f, 0.12f, 0.12f), at + new Vector3(0f, y, -spread), _metal);
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(spread * 2f, 0.12f, 0.12f), at + new Vector3(0f, y, spread), _metal);
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, spread * 2f), at + new Vector3(-spread, y, 0f), _metal);
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, spread * 2f), at + new Vector3(spread, y, 0f), _metal);
        }
        // The tank stands on the leg height and spans 9 to 12.4 m, and the cone above it starts at
        // 12.4, so a change to legs lifts the whole top together.
        Pieces.Solid("Tank", parent, PrimitiveType.Cylinder, new Vector3(4.6f, 3.4f, 4.6f), at + new Vector3(0f, legs + 1.7f, 0f), _paintWhite);
        Pieces.Shape("Tank Roof", parent, PrimitiveType.Cone, new Vector3(4.8f, 1.1f, 4.8f), at + new Vector3(0f, legs + 3.95f, 0f), _metal);
        Pieces.Shape("Ladder", parent, PrimitiveType.Cube, new Vector3(0.5f, legs + 3f, 0.06f), at + new Vector3(0f, (legs + 3f) / 2f, -spread - 0.15f), _metal);
    }

    /// <summary>
    /// at is the foot on the ground and leanYaw the heading the top bends to. collide is false for
    /// palms that are out of reach, which saves their colliders.
    /// </summary>
    private void Palm(Transform parent, Vector3 at, float height, float leanYaw, bool collide = true)
    {
        var lean = new Vector3(MathF.Sin(leanYaw * MathUtil.Deg2Rad), 0f, MathF.Cos(leanYaw * MathUtil.Deg2Rad));
        // Two trunk pieces, the upper leaning more, so the trunk curves.
        var lower = Pieces.Shape("Palm Trunk", parent, PrimitiveType.Cylinder, new Vector3(0.5f, height * 0.55f, 0.5f), at + lean * 0.2f + new Vector3(0f, height * 0.27f, 0f), _trunk);
        // The axis is level and at right angles to the lean, so the piece tips its top towards
        // leanYaw. The lower piece tips 3 degrees and the upper 8; they overlap between 0.5 and
        // 0.545 of the height, which hides the joint.
        lower.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(lean.Z, 0f, -lean.X)), 3f * MathUtil.Deg2Rad);
        var upper = Pieces.Shape("Palm Trunk", parent, PrimitiveType.Cylinder, new Vector3(0.4f, height * 0.5f, 0.4f), at + lean * 0.9f + new Vector3(0f, height * 0.75f, 0f), _trunk);
        upper.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(lean.Z, 0f, -lean.X)), 8f * MathUtil.Deg2Rad);
        if (collide)
        {
            // The drawn trunk pieces have no colliders; one upright box over the foot stands for
            // them, as high as the palm.
            var trunk = new GameObject("Palm Trunk Collider");
            trunk.transform.SetParent(parent, worldPositionStays: false);
            trunk.transform.localPosition = at + new Vector3(0f, height * 0.5f, 0f);
            trunk.AddComponent<BoxCollider>().size = new Vector3(0.5f, height, 0.5f);
        }
        var crown = at + lean * 1.3f + new Vector3(0f, height, 0f);
        Pieces.Shape("Palm Crown", parent, PrimitiveType.Sphere, new Vector3(0.9f, 0.8f, 0.9f), crown, _trunk);
        for (var i = 0; i < 7; i++)
        {
            // Seven fronds about 51 degrees apart, with every odd one pushed 12 degrees on so that
            // the crown looks uneven. It starts from leanYaw, so the crown turns with the palm.
            var yaw = leanYaw + i * 360f / 7f + (i % 2) * 12f;
            // Droop cycles through 18, 28 and 38 degrees, and a steeper frond is also set lower
            // below: 0.65, 0.9 and 1.15 m under the crown.
            var droop = 18f + (i % 3) * 10f;
            var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
            // With seven fronds the test i % 4 == 3 is true only for i = 3, so each palm has a
            // single dry one.
            var frond = Pieces.Shape("Palm Frond", parent, PrimitiveType.Sphere, new Vector3(1f, 0.1f, 4.6f), crown + dir * 2f - new Vector3(0f, 0.2f + droop * 0.025f, 0f), i % 4 == 3 ? _frondDry : _frond);
            frond.Turn(droop, yaw, (i % 2 == 0 ? 10f : -10f));
        }
    }

    private void Drums(Transform parent, Vector3 at, int count, int seed)
    {
        // Each group has its own generator, so changing one group leaves the others as they are.
        var random = new Random(seed);
        Material[] paints = [_drumRed, _drumBlue, _drumOlive];
        for (var i = 0; i < count; i++)
        {
            // Rows of three, 0.68 m apart for drums 0.6 m across, each nudged by up to 0.1 m. The
            // offset is also drawn for a drum that ends up lying elsewhere, so that its colour and
            // turn come later in the sequence.
            var offset = new Vector3((i % 3) * 0.68f, 0f, (i / 3) * 0.68f) + new Vector3((float)random.NextDouble() * 0.1f, 0f, (float)random.NextDouble() * 0.1f);
            var paint = paints[random.Next(paints.Length)];
            // Groups of three or fewer stay upright. In a group of 7 the drum with index 6 is laid
            // beside the others instead of starting a third row.
            if (i == count - 1 && count > 3)
            {
                // One rolled away, on its side.
                var lying = Pieces.Solid("Fuel Drum", parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), at + new Vector3(-1.2f, 0.3f, 0.6f), paint);
                // The quarter turn about Z lays the drum down; its centre is 0.3 m up, which is
                // its radius, so it rests on the ground.
                lying.Turn(0f, (float)random.NextDouble() * 90f, 90f);
                continue;
            }
            Pieces.Solid("Fuel Drum", parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), at + offset + new Vector3(0f, 0.45f, 0f), paint);
        }
    }

    private void Crates(Transform parent, Vector3 at, float yaw)
    {
        Crate(parent, at, new Vector3(1.2f, 1f, 1.2f), yaw);
        Crate(parent, at + new Vector3(1.4f, 0f, 0.3f), new Vector3(1.2f, 1f, 1.2f), yaw + 8f);
        // The third crate starts at 1 m, the height of the two below it, and straddles them.
        // Changing their size means changing this offset.
        Crate(parent, at + new Vector3(0.6f, 1f, 0.1f), new Vector3(1f, 0.8f, 1f), yaw - 12f);
    }

    /// <summary>
    /// floor is the point under the crate's middle and half of the height is added here, so callers
    /// can pass a surface height directly.
    /// </summary>
    private void Crate(Transform parent, Vector3 floor, Vector3 size, float yaw)
        => Pieces.Solid("Crate", parent, PrimitiveType.Cube, size, floor + new Vector3(0f, size.Y / 2f, 0f), _crate).Turn(0f, yaw, 0f);

    /// <summary>Rows of bags along a line through <paramref name="centre"/> across <paramref name="yaw"/>, one collider for the lot.</summary>
    private void SandbagRow(Transform parent, Vector3 centre, float yaw, int perRow, int rows)
    {
        // centre is the middle of the row's foot, not of its mass: the bags and the collider are
        // both built upwards from it.
        var holder = new GameObject("Sandbags");
        holder.transform.SetParent(parent, worldPositionStays: false);
        holder.transform.localPosition = centre;
        holder.Turn(0f, yaw, 0f);
        const float bag = 0.62f, course = 0.26f;
        // Odd rows have one bag fewer, so five per row gives 5 below and 4 above.
        for (var row = 0; row < rows; row++)
        for (var i = 0; i < perRow - row % 2; i++)
        {
            // Centres each row on the holder. With five bags the lower row starts at -1.24 and the
            // upper at -0.93, half a bag further in, so the joints are staggered like bricks.
            var x = (i - (perRow - 1 - row % 2) / 2f) * bag;
            Pieces.Shape("Sandbag", holder.transform, PrimitiveType.Capsule, new Vector3(0.3f, 0.64f, 0.36f), new Vector3(x, 0.14f + row * course, 0f), _burlap)
                .Turn(0f, (i * 37 % 9) - 4f, 90f);
        }
        // The bags are drawn without colliders of their own. Five bags in two rows get one box of
        // 3.1 by 0.56 by 0.4 m, lifted by half its height to stand on the foot point.
        var box = holder.AddComponent<BoxCollider>();
        box.size = new Vector3(perRow * bag, rows * course + 0.04f, 0.4f);
        box.center = new Vector3(0f, box.size.Y / 2f, 0f);
    }

    /// <summary>A horseshoe of sandbags, a machine-gun nest.</summary>
    private void SandbagArc(Transform parent, Vector3 centre, float radius, float fromYaw, float toYaw, int rows)
    {
        // Arc length divided by the 0.62 m a bag takes, rounded down. From 90 to 300 degrees at
        // 2.4 m the arc is 8.8 m, giving 14 steps and so 15 bags in each row.
        var steps = (int)((toYaw - fromYaw) / 360f * MathF.PI * 2f * radius / 0.62f);
        for (var row = 0; row < rows; row++)
        for (var i = 0; i <= steps; i++)
        {
            // Odd rows are shifted by half a step, so their last bag ends half a step beyond
            // toYaw. Max guards the division when the arc is shorter than one bag.
            var yaw = fromYaw + (toYaw - fromYaw) * (i + (row % 2) * 0.5f) / Math.Max(steps, 1);
            var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
            // Unlike SandbagRow, each bag here is solid by itself, since one box would also fill
            // the open middle of the nest.
            var bag = Pieces.Solid("Sandbag", parent, PrimitiveType.Capsule, new Vector3(0.3f, 0.64f, 0.36f), centre + dir * radius + new Vector3(0f, 0.14f + row * 0.26f, 0f), _burlap);
            bag.Turn(0f, yaw + 90f, 90f);
        }
    }

    /// <summary>
    /// The parts are placed in the vehicle's own space with the front towards +Z, so yaw is the
    /// heading the pickup faces.
    /// </summary>
    private void Pickup(Transform parent, Vector3 floor, float yaw)
    {
        var truck = Vehicle(parent, floor, yaw, "Pickup");
        Pieces.Solid("Pickup Body", truck, PrimitiveType.Cube, new Vector3(1.9f, 0.7f, 4.8f), new Vector3(0f, 0.75f, 0f), _paintWhite);
        // The cab spans z from -0.4 to 1.3 and begins where the body ends, at about 1.1 m; the
        // windscreen just before its front follows from these numbers.
        Pieces.Solid("Pickup Cab", truck, PrimitiveType.Cube, new Vector3(1.8f, 0.75f, 1.7f), new Vector3(0f, 1.47f, 0.45f), _paintWhite);
        Pieces.Shape("Windscreen", truck, PrimitiveType.Cube, new Vector3(1.7f, 0.6f, 0.05f), new Vector3(0f, 1.45f, 1.31f), _glass).Turn(-15f, 0f, 0f);
        // One glass block right through the cab, 0.04 m wider than it, so that a thin pane shows
        // on both sides.
        Pieces.Shape("Side Windows", truck, PrimitiveType.Cube, new Vector3(1.84f, 0.45f, 1.2f), new Vector3(0f, 1.52f, 0.45f), _glass);
        Pieces.Shape("Tailgate", truck, PrimitiveType.Cube, new Vector3(1.9f, 0.4f, 0.08f), new Vector3(0f, 1.3f, -2.36f), _paintWhite);
        Pieces.Shape("Bumper", truck, PrimitiveType.Cube, new Vector3(2f, 0.22f, 0.16f), new Vector3(0f, 0.5f, 2.42f), _metal);
        Wheels(truck, 0.95f, [1.5f, -1.5f], 0.74f);
        Pieces.Shape("Cargo", truck, PrimitiveType.Cube, new Vector3(1.3f, 0.4f, 1.1f), new Vector3(0.1f, 1.3f, -1.3f), _cloth);
    }

    /// <summary>
    /// Stacked from the ground up: the chassis ends at 1.2 m, and both the cab and the bed begin
    /// there.
    /// </summary>
    private void Truck(Transform parent, Vector3 floor, float yaw)
    {
        var truck = Vehicle(parent, floor, yaw, "Truck");
        Pieces.Solid("Truck Chassis", truck, PrimitiveType.Cube, new Vector3(2.3f, 0.5f, 7.4f), new Vector3(0f, 0.95f, 0f), _metal);
        Pieces.Solid("Truck Cab", truck, PrimitiveType.Cube, new Vector3(2.3f, 1.6f, 1.9f), new Vector3(0f, 2f, 2.6f), _paintSand);
        Pieces.Shape("Truck Bonnet", truck, PrimitiveType.Cube, new Vector3(2f, 0.8f, 1.2f), new Vector3(0f, 1.6f, 3.9f), _paintSand);
        Pieces.Shape("Windscreen", truck, PrimitiveType.Cube, new Vector3(2.1f, 0.7f, 0.05f), new Vector3(0f, 2.35f, 3.56f), _glass);
        Pieces.Solid("Truck Bed", truck, PrimitiveType.Cube, new Vector3(2.4f, 1f, 4.6f), new Vector3(0f, 1.7f, -1.3f), _paintSand);
        // The cylinder is laid along the truck by the turn about X, which makes its 4.6 the length
        // and its 1.6 the height. The lower part is hidden in the bed, and the cover's top is at 3
        // m.
        Pieces.Solid("Canvas", truck, PrimitiveType.Cylinder, new Vector3(2.4f, 4.6f, 1.6f), new Vector3(0f, 2.2f, -1.3f), new Material("Canvas") { color = new Color(0.5f, 0.46f, 0.32f), mainTexture = new Texture("wall_concrete"), mainTextureScale = new Vector2(0.5f, 0.5f) })
            .Turn(90f, 0f, 0f);
        Wheels(truck, 1.1f, [3.1f, -1.1f, -2.5f], 1f);
    }

    /// <summary>
    /// An empty holder that gives a group of parts one position and one heading. Pallet and Tent
    /// use it too; callers add their parts in local coordinates.
    /// </summary>
    private Transform Vehicle(Transform parent, Vector3 floor, float yaw, string name)
    {
        var holder = new GameObject(name);
        holder.transform.SetParent(parent, worldPositionStays: false);
        holder.transform.localPosition = floor;
        holder.Turn(0f, yaw, 0f);
        return holder.transform;
    }

    /// <summary>
    /// halfTrack is the distance from the middle line to each wheel's centre, and axles holds the
    /// local z of each pair. Wheels are centred at half their diameter so that they touch the
    /// ground, and they have no colliders.
    /// </summary>
    private void Wheels(Transform vehicle, float halfTrack, float[] axles, float diameter)
    {
        foreach (var z in axles)
            for (var side = -1; side <= 1; side += 2)
                Pieces.Shape("Wheel", vehicle, PrimitiveType.Cylinder, new Vector3(diameter, 0.3f, diameter), new Vector3(side * halfTrack, diameter / 2f, z), _tyre)
                    .Turn(0f, 0f, 90f);
    }

    /// <summary>
    /// Tops out at about 1.1 m: the load stands on the 0.15 m pallet, and the thin tarp and strap
    /// are slightly larger than the load on the sides where they must show.
    /// </summary>
    private void Pallet(Transform parent, Vector3 floor, float yaw)
    {
        var holder = Vehicle(parent, floor, yaw, "Supply Pallet");
        Pieces.Solid("Pallet", holder, PrimitiveType.Cube, new Vector3(1.6f, 0.15f, 1.2f), new Vector3(0f, 0.08f, 0f), _wood);
        Pieces.Solid("Supplies", holder, PrimitiveType.Cube, new Vector3(1.5f, 0.9f, 1.1f), new Vector3(0f, 0.6f, 0f), _crate);
        Pieces.Shape("Tarp", holder, PrimitiveType.Cube, new Vector3(1.56f, 0.06f, 1.16f), new Vector3(0f, 1.07f, 0f), _drumOlive);
        Pieces.Shape("Strap", holder, PrimitiveType.Cube, new Vector3(0.06f, 0.96f, 1.14f), new Vector3(0.4f, 0.6f, 0f), _tyre);
    }

    /// <summary>
    /// Built wholly from pieces without colliders, so a fire does not block walking or shots.
    /// </summary>
    private void Campfire(Transform parent, Vector3 floor)
    {
        Pieces.Shape("Ashes", parent, PrimitiveType.Cylinder, new Vector3(1.2f, 0.06f, 1.2f), floor + new Vector3(0f, 0.03f, 0f), new Material("Ash") { color = new Color(0.25f, 0.23f, 0.22f) });
        // Unlit, so the embers keep their full colour in the shade; no light source is added.
        var embers = new Material("Embers", "Unlit") { color = new Color(0.95f, 0.45f, 0.15f) };
        Pieces.Shape("Embers", parent, PrimitiveType.Sphere, new Vector3(0.5f, 0.16f, 0.5f), floor + new Vector3(0f, 0.06f, 0f), embers);
        // Six stones, one each 60 degrees, on a circle 0.7 m from the middle, just outside the
        // ashes' 0.6 m radius.
        for (var i = 0; i < 6; i++)
        {
            var yaw = i * 60f;
            var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
            Pieces.Shape("Fire Stone", parent, PrimitiveType.Sphere, new Vector3(0.3f, 0.2f, 0.26f), floor + dir * 0.7f + new Vector3(0f, 0.08f, 0f), _rock);
        }
        Pieces.Shape("Kettle", parent, PrimitiveType.Cylinder, new Vector3(0.25f, 0.3f, 0.25f), floor + new Vector3(0.3f, 0.2f, 0f), _metal);
    }

    private void Tent(Transform parent, Vector3 floor, float yaw)
    {
        var holder = Vehicle(parent, floor, yaw, "Tent");
        // A ridge tent: two sloped sheets meeting at the top.
        Pieces.Solid("Tent Sheet", holder, PrimitiveType.Cube, new Vector3(0.06f, 2.4f, 4f), new Vector3(-0.85f, 1.0f, 0f), _drumOlive).Turn(0f, 0f, -35f);
        // A 2.4 m sheet tilted 35 degrees reaches from about 1.54 m out at the ground to 0.16 m
        // from the middle at nearly 2 m up. The two tilts must stay opposite for the tops to lean
        // together.
        Pieces.Solid("Tent Sheet", holder, PrimitiveType.Cube, new Vector3(0.06f, 2.4f, 4f), new Vector3(0.85f, 1.0f, 0f), _drumOlive).Turn(0f, 0f, 35f);
        Pieces.Shape("Tent Door", holder, PrimitiveType.Cube, new Vector3(1f, 1.2f, 0.04f), new Vector3(0f, 0.6f, 2f), _doorway);
    }

    /// <summary>
    /// Mast and hut are solid; the aerials and wires are drawn only, so shots pass through them.
    /// </summary>
    private void RadioMast(Transform parent, Vector3 floor)
    {
        Pieces.Solid("Mast", parent, PrimitiveType.Cylinder, new Vector3(0.16f, 14f, 0.16f), floor + new Vector3(0f, 7f, 0f), _metal);
        Pieces.Shape("Aerial", parent, PrimitiveType.Cube, new Vector3(1.6f, 0.06f, 0.06f), floor + new Vector3(0f, 13.2f, 0f), _metal);
        Pieces.Shape("Aerial", parent, PrimitiveType.Cube, new Vector3(0.06f, 0.06f, 1.2f), floor + new Vector3(0f, 12f, 0f), _metal);
        Pieces.Solid("Radio Hut", parent, PrimitiveType.Cube, new Vector3(1.6f, 1.4f, 1.2f), floor + new Vector3(1.4f, 0.7f, 0f), _paintSand);
        // Each wire is centred 3.5 m out and tilted 14 degrees towards the mast. It runs from 1.7
        // m beside the mast at nearly 14 m down to about 5.3 m out, where its end is hidden in the
        // ground.
        foreach (var side in new[] { -1f, 1f })
            Pieces.Shape("Guy Wire", parent, PrimitiveType.Cube, new Vector3(0.03f, 15f, 0.03f), floor + new Vector3(side * 3.5f, 6.6f, 0f), _tyre)
                .Turn(0f, 0f, side * 14f);
    }

    // The box sits inside the round rock, so nothing hangs on the air round its flanks.
    private static void Boulder(Transform parent, Vector3 size, Vector3 at, Material material)
        => Pieces.Solid("Boulder", parent, PrimitiveType.Sphere, size, at, material).GetComponent<BoxCollider>()!.size = size * 0.8f;
}
