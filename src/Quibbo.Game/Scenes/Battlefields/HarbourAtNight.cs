/*
 * Builds a night harbour from primitive shapes, box colliders, materials and lights, and supplies
 * the places where the shooter and the guards stand in it. Light sets up the moon, sky, fog and
 * point lamps; Scenery is an iterator that raises the fixed world step by step and yields
 * progress; Site and LevelProps choose the vantage, guard posts and extra props for a level
 * number. The pieces agree through shared coordinates: the quay top is y = 0, the land ends at z =
 * 200, and yaw 0 faces +Z, out to sea. One Looks object, made on first use, supplies materials to
 * both Scenery and LevelProps.
 */
using System.Numerics;

namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>
/// A container harbour at night: quays and a pier on a dark sea, a container yard, three gantry
/// cranes, a moored freighter, warehouses with lit windows and a red-and-white lighthouse on a rocky
/// point. The player shoots from a container stack, a warehouse roof, a crane cab and the lighthouse
/// gallery; the guards walk the aprons under the four lamps that carry real light.
/// </summary>
public sealed class HarbourAtNight : Battlefield
{
    // Vantages: feet on the floor collider, facing out over the cover in front.
    private static readonly Vector3 StackTop = new(98f, 7.8f, 34f);
    /// <summary>
    /// Degrees clockwise from +Z, so 350 looks 10 degrees to the left of straight out to sea:
    /// forward is about (-0.17, 0, 0.98). VantageStack places its cover crates from this same
    /// value, so the crates follow the view when it changes.
    /// </summary>
    private const float StackYaw = 350f;
    /// <summary>
    /// Y is the 12-unit warehouse height used in Warehouses. The building's east edge is at x =
    /// -200 and the parapet's inner face at -200.3, which leaves the shooter one unit behind the
    /// cover. It belongs to the warehouse centred on z = 100.
    /// </summary>
    private static readonly Vector3 WarehouseRoof = new(-201.3f, 12f, 110f);
    /// <summary>
    /// Y and Z also place the cab's own floor, walls and glass in Crane, but X does not: the cab is
    /// centred on the crane's x = 60. Standing at 59.2 puts the shooter 0.8 nearer the front panel,
    /// which faces -X. Moving the crane means changing both numbers.
    /// </summary>
    private static readonly Vector3 CraneCab = new(59.2f, 27f, 212f);
    /// <summary>
    /// The ground point on the tower's axis. Lighthouse offsets its parts from it and GalleryPoint
    /// circles it, so tower and shooter move together; the breakwater in Ground and its rocks use a
    /// separate literal x = 175.
    /// </summary>
    private static readonly Vector3 LighthouseCentre = new(175f, 0f, 272f);
    /// <summary>
    /// Equals the top of the tower: the plinth ends at y = 3 and five bands of 4 stand on it, 3 + 5
    /// * 4 = 23. Changing the band count or height has to change this too.
    /// </summary>
    private const float GalleryFloor = 23f;
    /// <summary>
    /// Looks south-west from the tower, back over the quay and berth. Gallery uses it both as the
    /// view direction and as the side of the gallery to stand on, so the shooter has the lantern
    /// behind and the rail in front.
    /// </summary>
    private const float GalleryYaw = 235f;

    private const float ContainerLength = 12.2f;
    /// <summary>
    /// The tier step of each container stack. StackTop.Y depends on it: three tiers give 3 * 2.6 =
    /// 7.8.
    /// </summary>
    private const float ContainerHeight = 2.6f;
    private const float ContainerWidth = 2.44f;
    /// <summary>
    /// The top of the hull box in Ship, which is 7 high and centred at y = 0.5, so 0.5 + 3.5 = 4.
    /// Deck posts, bulwarks, masts and deck cargo are raised by it, while the hull itself uses
    /// literals and must be changed alongside.
    /// </summary>
    private const float DeckHeight = 4f;

    // Where the guards walk, by zone. Ground posts are at quay height, ship posts on the deck.
    private static readonly Vector3 EastApron = new(112f, 0f, 145f);
    /// <summary>
    /// Like the other ground posts, this has to stay clear of the stacks, cranes and level props
    /// placed by literal coordinates elsewhere in the class; nothing here checks for overlap.
    /// </summary>
    private static readonly Vector3 EastApronFar = new(130f, 0f, 160f);
    private static readonly Vector3 MidApron = new(60f, 0f, 118f);
    private static readonly Vector3 BreakwaterRoot = new(150f, 0f, 185f);
    private static readonly Vector3 QuayCentre = new(-5f, 0f, 168f);
    private static readonly Vector3 QuayEast = new(8f, 0f, 182f);
    private static readonly Vector3 QuayWest = new(-25f, 0f, 180f);
    private static readonly Vector3 QuayFarWest = new(-35f, 0f, 180f);
    private static readonly Vector3 CraneLane = new(-45f, 0f, 165f);
    /// <summary>
    /// Near the outer end of the pier, whose slab covers x from -15 to 5 and z from 200 to 292 with
    /// its top at y = 0. Outside those bounds there is water.
    /// </summary>
    private static readonly Vector3 PierHead = new(-8f, 0f, 278f);
    private static readonly Vector3 BerthGangway = new(-118f, 0f, 182f);
    private static readonly Vector3 BerthEast = new(-98f, 0f, 168f);
    private static readonly Vector3 BerthWest = new(-135f, 0f, 160f);
    /// <summary>
    /// In the clear stretch between the hatch cover, which ends at x = -102, and the fore mast at x
    /// = -84.
    /// </summary>
    private static readonly Vector3 ShipForeDeck = new(-90f, DeckHeight, 209f);
    /// <summary>
    /// Between the deck containers, which end at about x = -131.9, and the hatch cover, which
    /// starts at x = -118. Moving either in Ship can bury this post.
    /// </summary>
    private static readonly Vector3 ShipAftDeck = new(-125f, DeckHeight, 209f);
    private static readonly Vector3 WarehouseApron = new(-160f, 0f, 30f);
    private static readonly Vector3 YardCrossing = new(-55f, 0f, 2f);

    /// <summary>
    /// Null until Scenery or LevelProps first needs a material. Both fill it with ??=, so either
    /// may run first and the later one reuses the same materials.
    /// </summary>
    private Looks? _looks;

    public override string Title => "Harbour at night";

    // Pale winter camouflage: it catches the lamps and the moon against dark steel and water.
    public override string SoldierSkin => "skin_arctic";
    public override Quibbo.Kits.ShooterKit.SoldierUniform Uniform => Quibbo.Kits.ShooterKit.SoldierUniform.Night;

    // Water against the quay wall and a bell buoy out in the harbour mouth.
    public override string Ambience => "ambient_harbour";

    /// <summary>
    /// Sets the global RenderSettings as well as creating light objects. The lamp positions here
    /// must match the visible posts in QuayFurniture and the mast in Ship, which are built
    /// separately.
    /// </summary>
    public override void Light()
    {
        var moon = new GameObject("Moon").AddComponent<Light>();
        // Low in the south-south-west: it lights the guards' faces seen from the yard and the roof,
        // and hangs in the sky seen from the lighthouse.
        var toMoon = Vector3.Normalize(new Vector3(-0.55f, 0.29f, -0.78f));
        // A directional light shines along its forward axis, so the vector towards the moon is
        // negated. With y = 0.29 on a vector of nearly unit length, the moon stands about 17
        // degrees above the horizon.
        moon.transform.rotation = MathUtil.LookRotation(-toMoon, Vector3.UnitY);
        moon.type = LightType.Directional;
        moon.color = new Color(0.62f, 0.72f, 0.95f);
        moon.intensity = 0.65f;
        // Registers the moon as the scene's sun, so sky and lighting refer to one light.
        RenderSettings.sun = moon;

        var sky = new Material("Night Sky", "Skybox");
        sky.SetColor("_SkyTint", new Color(0.012f, 0.02f, 0.06f));
        sky.SetColor("_HorizonColor", new Color(0.07f, 0.1f, 0.19f));
        sky.SetColor("_GroundColor", new Color(0.02f, 0.03f, 0.06f));
        // Night clouds would be drawn bright; a clear sky keeps the moon the only light up there.
        sky.SetFloat("_Clouds", 0f);
        sky.SetFloat("_SunSize", 1.6f);
        sky.SetFloat("_Rotation", 0f);
        RenderSettings.skybox = sky;
        // The base level for faces the moon and lamps miss. It is bluish to suit the moonlight,
        // and lowering it darkens guards who stand outside the lamps' reach.
        RenderSettings.ambientLight = new Color(0.34f, 0.36f, 0.47f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.055f, 0.08f, 0.15f, 1f);
        // Linear fog grows from none at 90 to full at 950. From the stack to EastApron is about
        // 112, so (112 - 90) / 860 gives under 3 percent; from the gallery to BerthGangway is
        // about 303, which gives about 25 percent. Pulling the end closer hides the long shots
        // first.
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 950f;

        // The only four lamps that light anything, over the aprons and the deck where the guards walk.
        Lamp("Lamp Light East Apron", new Vector3(142f, 8.6f, 176f), 2.4f);
        // Directly over the post that QuayFurniture puts at the same x and z, at the height of its
        // arm. QuayCentre is about 12.8 away from it, well within the range of 40.
        Lamp("Lamp Light Quay", new Vector3(0f, 8.6f, 176f), 2.2f);
        Lamp("Lamp Light Berth", new Vector3(-104f, 8.6f, 190f), 2.4f);
        // A floodlight on the freighter's fore mast, over the deck the guards walk.
        Lamp("Ship Deck Light", new Vector3(-84f, DeckHeight + 11.6f, 209f), 2.2f);
    }

    /// <summary>
    /// Creates a warm point light with no mesh of its own; the glowing lamp heads are unlit shapes
    /// drawn by LampPost and Ship. The object gets no parent, so it is not part of the "Harbour"
    /// tree.
    /// </summary>
    private static void Lamp(string name, Vector3 at, float intensity)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.transform.position = at;
        light.type = LightType.Point;
        light.color = new Color(1f, 0.78f, 0.5f);
        light.intensity = intensity;
        // Beyond this distance the lamp adds nothing. Widening it makes more surfaces take light
        // from several lamps at once.
        light.range = 40f;
    }

    /// <summary>
    /// Runs lazily: nothing is built until the caller enumerates, and each step resumes after the
    /// previous yield. The values rise to 1, and stopping early leaves the harbour half built. A
    /// second enumeration would add a second "Harbour" root with the same layout.
    /// </summary>
    public override IEnumerable<float> Scenery()
    {
        var m = _looks ??= new Looks();
        // A fixed seed makes the layout the same on each run. ContainerYard, Warehouses,
        // Lighthouse and Horizon draw from this one sequence in turn, so adding, removing or
        // reordering a draw in one of them changes the random scenery of those that follow.
        var random = new Random(4417);
        // Stays at the origin with no rotation, so the local positions given to its children are
        // also world positions. The builders rely on that when they mix local positions with world
        // rotations.
        var root = new GameObject("Harbour").transform;

        Ground(root, m);
        yield return 0.15f;
        ContainerYard(root, m, random);
        // Takes no random numbers: the shooter's stack and its surroundings stay put even if the
        // seed or the yard's draws change.
        VantageStack(root, m);
        yield return 0.35f;
        Warehouses(root, m, random);
        yield return 0.45f;
        Cranes(root, m);
        yield return 0.55f;
        Ship(root, m);
        Tug(root, m);
        yield return 0.65f;
        Lighthouse(root, m, random);
        yield return 0.75f;
        QuayFurniture(root, m);
        yield return 0.85f;
        Horizon(root, m, random);
        yield return 1f;
    }

    /// <summary>
    /// Maps a level to a vantage and its guard posts: 0 to 2 use the stack, 3 to 5 the roof, 6 and
    /// 7 the cab, 8 and above the gallery. The last arm also takes negative numbers, so no level
    /// throws. The props for the same number come from LevelProps and have to leave these posts
    /// clear.
    /// </summary>
    public override Site Site(int level) => level switch
    {
        0 => Stack([EastApron, MidApron]),
        1 => Stack([EastApron, MidApron, EastApronFar, BreakwaterRoot]),
        2 => Stack([MidApron, EastApron, QuayCentre, EastApronFar, QuayEast]),
        3 => Roof([BerthGangway, BerthWest, ShipAftDeck, BerthEast]),
        4 => Roof([BerthWest, BerthGangway, ShipAftDeck, BerthEast, CraneLane, WarehouseApron]),
        5 => Roof([BerthGangway, ShipForeDeck, CraneLane, PierHead, BerthEast, ShipAftDeck, BerthWest]),
        6 => Cab([ShipForeDeck, BerthGangway, CraneLane, PierHead, BerthEast, BerthWest, QuayFarWest]),
        7 => Cab([ShipForeDeck, ShipAftDeck, BerthGangway, BerthEast, CraneLane, PierHead, QuayFarWest, BerthWest]),
        8 => Gallery([BreakwaterRoot, EastApronFar, EastApron, QuayEast, QuayCentre, PierHead, QuayWest, ShipForeDeck, BerthGangway]),
        _ => Gallery([BreakwaterRoot, EastApronFar, BerthWest, ShipAftDeck, PierHead, QuayWest, ShipForeDeck, BerthGangway, BerthEast, EastApron]),
    };

    /// <summary>
    /// The last point stays on the same container top: x = 100.2 is past the end of the fourth-tier
    /// box at x = 98.2, which would otherwise occupy that spot.
    /// </summary>
    private static Site Stack(Vector3[] posts) => new(StackTop, StackYaw, posts, StackTop + new Vector3(2.2f, 0f, -1.6f));

    /// <summary>
    /// Yaw 60 looks east and somewhat out to sea, across the berth. The last point is 2.5 further
    /// in from the parapet on the same roof.
    /// </summary>
    private static Site Roof(Vector3[] posts) => new(WarehouseRoof, 60f, posts, WarehouseRoof + new Vector3(-2.5f, 0f, -2f));

    /// <summary>
    /// Yaw 270 looks along -X, through the cab's front glass towards the berth. The last point,
    /// about (59.8, 27, 213), is still inside the walls and clear of the console at z = 211.
    /// </summary>
    private static Site Cab(Vector3[] posts) => new(CraneCab, 270f, posts, CraneCab + new Vector3(0.6f, 0f, 1f));

    /// <summary>
    /// Both points lie on circles round the tower at gallery height, so they must stay between the
    /// lantern's collider, whose corners reach about 2.3 from the axis, and the rail panels at
    /// 4.75.
    /// </summary>
    private static Site Gallery(Vector3[] posts)
    {
        // Yaw 235 at radius 3.6 gives about (172.1, 23, 269.9), a little over one unit behind the
        // rail.
        var player = GalleryPoint(GalleryYaw, 3.6f);
        return new Site(player, GalleryYaw, posts, GalleryPoint(GalleryYaw + 40f, 3.7f));
    }

    /// <summary>
    /// Turns a compass-style yaw and a radius into a point on the gallery floor. Sine goes to X and
    /// cosine to Z, so yaw 0 is +Z and 90 is +X, the same convention as the view yaws; swapping
    /// them would put the shooter on a different side from the view.
    /// </summary>
    private static Vector3 GalleryPoint(float yaw, float radius)
    {
        var a = yaw * MathUtil.Deg2Rad;
        return new Vector3(LighthouseCentre.X + MathF.Sin(a) * radius, GalleryFloor, LighthouseCentre.Z + MathF.Cos(a) * radius);
    }

    /// <summary>
    /// Adds a few props that vary by level on top of the fixed scenery. Positions are harbour
    /// coordinates set relative to the parent, so they line up with the quay when the parent sits
    /// unrotated at the origin. Props go under the given parent, not under "Harbour", which lets
    /// them be removed separately.
    /// </summary>
    public override void LevelProps(int level, Transform parent)
    {
        var m = _looks ??= new Looks();
        switch (level)
        {
            case 0: Forklift(parent, m, new Vector3(70f, 0f, 129f), 30f); break;
            case 1: Truck(parent, m, new Vector3(140f, 0f, 138f), 0f, m.CabBlue); break;
            case 2: Pallets(parent, m, new Vector3(76f, 0f, 150f)); break;
            case 3: FireBarrel(parent, m, new Vector3(-126f, 0f, 170f)); break;
            case 4: Truck(parent, m, new Vector3(-185f, 0f, 0f), 0f, m.CabRed); break;
            case 5: Pallets(parent, m, new Vector3(-56f, 0f, 150f)); break;
            case 6: Truck(parent, m, new Vector3(-62f, 0f, 188f), 90f, m.CabBlue); break;
            case 7:
                FireBarrel(parent, m, new Vector3(-11f, 0f, 261f));
                Pallets(parent, m, new Vector3(-3f, 0f, 256f));
                break;
            case 8: Truck(parent, m, new Vector3(162f, 0f, 163f), 0f, m.CabRed); break;
            // Matches the catch-all arm in Site, so a level of 9 or more, or a negative one, gets
            // the gallery together with these props.
            default:
                FireBarrel(parent, m, new Vector3(30f, 0f, 122f));
                RadioMast(parent, m, new Vector3(36f, 0f, 116f));
                break;
        }
    }

    // ---------- the ground and the water ----------

    private static void Ground(Transform root, Looks m)
    {
        // The terminal: one slab whose top is the quay, ending in a wall on the sea side.
        var land = new GameObject("Terminal");
        // With worldPositionStays false, the local position set next is taken relative to the
        // root.
        land.transform.SetParent(root, worldPositionStays: false);
        land.transform.localPosition = new Vector3(-110f, -1.5f, -100f);
        // The box spans x from -420 to 200 and z from -400 to 200, with its top at -1.5 + 1.5 = 0.
        // The collider gets a size and the object is left unscaled, so the Apron plane under it
        // keeps its own dimensions.
        land.AddComponent<BoxCollider>().size = new Vector3(620f, 3f, 600f);
        Pieces.Shape("Apron", land.transform, PrimitiveType.Plane, new Vector3(620f, 0f, 600f), new Vector3(0f, 1.5f, 0f), m.Apron);
        // Centred at -1.52 instead of -1.5 so its top lies 0.02 under the apron. At equal height
        // the two surfaces would flicker where they overlap.
        Pieces.Shape("Quay Wall", root, PrimitiveType.Cube, new Vector3(620f, 3f, 0.6f), new Vector3(-110f, -1.52f, 200f), m.QuayWall);
        Pieces.Shape("Quay Wall East", root, PrimitiveType.Cube, new Vector3(0.6f, 3f, 600f), new Vector3(200f, -1.52f, -100f), m.QuayWall);

        // A dark glossy sea: the moon draws its glint on it.
        Pieces.Shape("Sea", root, PrimitiveType.Plane, new Vector3(4000f, 0f, 4000f), new Vector3(0f, -1.3f, 600f), m.Sea);

        // The pier and the breakwater out to the lighthouse rock.
        Pieces.Solid("Pier", root, PrimitiveType.Cube, new Vector3(20f, 3f, 92f), new Vector3(-5f, -1.5f, 246f), m.Concrete);
        // Covers x from 169 to 181 and z from 200 to 262, joining the quay to the rocks round the
        // lighthouse.
        Pieces.Solid("Breakwater", root, PrimitiveType.Cube, new Vector3(12f, 3f, 62f), new Vector3(175f, -1.5f, 231f), m.Concrete);
        // Nine pairs, from z = 206 to 286. The piles are centred 0.4 outside the pier's edges at x
        // = -15 and 5, which is their own radius, so they touch its sides.
        for (var z = 206f; z < 292f; z += 10f)
        {
            // The pile's y range is -2.8 to -0.4, so it stands through the water line at -1.3 and
            // stops below the pier's top.
            Pieces.Shape("Pier Pile", root, PrimitiveType.Cylinder, new Vector3(0.8f, 2.4f, 0.8f), new Vector3(-15.4f, -1.6f, z), m.DarkSteel);
            Pieces.Shape("Pier Pile", root, PrimitiveType.Cylinder, new Vector3(0.8f, 2.4f, 0.8f), new Vector3(5.4f, -1.6f, z), m.DarkSteel);
        }

        // Paint on the apron: lane lines and the crane rails.
        Pieces.Shape("Rail", root, PrimitiveType.Cube, new Vector3(500f, 0.04f, 0.3f), new Vector3(-60f, 0.02f, 150f), m.DarkSteel);
        // The two rails run at z = 150 and 196, the same values as back and front in Crane. If
        // they differ, the crane legs stand beside their tracks.
        Pieces.Shape("Rail", root, PrimitiveType.Cube, new Vector3(500f, 0.04f, 0.3f), new Vector3(-60f, 0.02f, 196f), m.DarkSteel);
        // A strip 0.02 thick centred at 0.01 rests on the apron without sharing its visible plane.
        Pieces.Shape("Lane Line", root, PrimitiveType.Cube, new Vector3(400f, 0.02f, 0.25f), new Vector3(-40f, 0.01f, 125f), m.Paint);
        Pieces.Shape("Lane Line", root, PrimitiveType.Cube, new Vector3(0.25f, 0.02f, 160f), new Vector3(75f, 0.01f, 40f), m.Paint);
    }

    // ---------- containers ----------

    private static void ContainerYard(Transform root, Looks m, Random random)
    {
        // Four blocks round a cross of wide aisles (along z = 0 and x = -55); stacks one to four high.
        (float X0, float Z0, float Z1)[] blocks = [(-150f, 14f, 100f), (-41f, 14f, 100f), (-150f, -120f, -14f), (-41f, -120f, -14f)];
        // Each block holds four columns of back-to-back pairs. A pair is 4.88 deep and followed by
        // an 11-wide lane, so z advances by 15.88, and the loop condition drops a pair that would
        // stick out of the block. From 14 to 100 that gives six pairs, the last ending at 98.28.
        // Columns are 20.5 apart for 12.2-long boxes, which leaves gaps of 8.3.
        foreach (var (x0, z0, z1) in blocks)
            for (var col = 0; col < 4; col++)
                for (var z = z0; z + 2f * ContainerWidth <= z1; z += 2f * ContainerWidth + 11f)
                    for (var row = 0; row < 2; row++)
                    {
                        // About 15 percent of the places stay empty. A skipped place uses one
                        // random number; a filled one uses two more draws and upwards, for the
                        // height and a colour per tier.
                        if (random.NextDouble() < 0.15) continue;
                        // Next(4) returns 0 to 3, so a stack has one to four tiers.
                        var height = 1 + random.Next(4);
                        // The centre of the box on the ground: half a length and half a width are
                        // added because x0 and z mark the block's corner, while Container expects
                        // the middle.
                        var at = new Vector3(x0 + col * 20.5f + ContainerLength / 2f, 0f, z + row * ContainerWidth + ContainerWidth / 2f);
                        for (var tier = 0; tier < height; tier++)
                            Container(root, m, at + new Vector3(0f, tier * ContainerHeight, 0f), 0f, m.Containers[random.Next(m.Containers.Length)]);
                    }

        // A few loose boxes between the stacks and along the cross aisles.
        for (var i = 0; i < 14; i++)
        {
            // Spreads the boxes over x from -150 to 40.
            var x = -150f + (float)random.NextDouble() * 190f;
            // Even boxes land at z = 10 to 12 and odd ones at -12 to -10, along the two edges of
            // the aisle. The stacks begin at 14 and -14, so a crate 1.2 wide fits in between even
            // when turned.
            var z = i % 2 == 0 ? 10f + (float)random.NextDouble() * 2f : -12f + (float)random.NextDouble() * 2f;
            // Keeps the crossing open by dropping boxes between x = -69 and -41. The yaw draw is
            // skipped with them, so moving this limit shifts later random values.
            if (MathF.Abs(x + 55f) < 14f) continue;
            Crate(root, new Vector3(x, 0f, z), (float)random.NextDouble() * 40f - 20f, i % 3 == 0 ? m.CrateDrab : m.Wood);
        }
    }

    /// <summary>
    /// The floor argument is the centre of the box's underside; half the height is added because a
    /// cube is placed by its middle. Stacking therefore means adding whole multiples of
    /// ContainerHeight to floor.
    /// </summary>
    private static void Container(Transform root, Looks m, Vector3 floor, float yaw, Material paint)
    {
        var size = new Vector3(ContainerLength, ContainerHeight, ContainerWidth);
        var box = Pieces.Solid("Container", root, PrimitiveType.Cube, size, floor + new Vector3(0f, ContainerHeight / 2f, 0f), paint);
        // Sets the world rotation after placement, which turns the box about its own centre
        // without moving it.
        box.transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    /// <summary>The first vantage: a stack three high on the east apron, crates on top as cover.</summary>
    private static void VantageStack(Transform root, Looks m)
    {
        // Together with z0 this fixes the stack at x from 86 to 110.4 and z from 30 to 37.32.
        // StackTop is a separate constant that must stay inside this area.
        var x0 = 86f;
        var z0 = 30f;
        // Two boxes long, three wide and three high, with its top at 7.8. The colour index steps
        // by 5, 3 and 2 along the three directions; none is a multiple of the seven paints, so
        // boxes next to each other along any of them differ.
        for (var col = 0; col < 2; col++)
            for (var row = 0; row < 3; row++)
                for (var tier = 0; tier < 3; tier++)
                    Container(root, m, new Vector3(x0 + ContainerLength / 2f + col * ContainerLength, tier * ContainerHeight, z0 + ContainerWidth / 2f + row * ContainerWidth), 0f,
                        m.Containers[(col * 5 + row * 3 + tier * 2) % m.Containers.Length]);
        // One more box on the back row: a wall behind the shooter's left shoulder.
        Container(root, m, new Vector3(x0 + ContainerLength / 2f, 3f * ContainerHeight, z0 + ContainerWidth / 2f), 0f, m.Containers[2]);

        // Rebuilds the view direction from StackYaw, so the cover stays square to the shooter and
        // not to the containers.
        var forward = new Vector3(MathF.Sin(StackYaw * MathUtil.Deg2Rad), 0f, MathF.Cos(StackYaw * MathUtil.Deg2Rad));
        // Forward turned a quarter to the right on the ground plane: (-0.17, 0, 0.98) becomes
        // (0.98, 0, 0.17). Adding it moves a crate right of the view and subtracting moves it
        // left.
        var side = new Vector3(forward.Z, 0f, -forward.X);
        // Puts the cover 2.3 ahead, at about z = 36.3. The stack ends at 37.32, so pushing the
        // crates much further would hang them over the edge.
        var front = StackTop + forward * 2.3f;
        Crate(root, front, StackYaw, m.Wood, new Vector3(1.3f, 1f, 1f));
        // The crates are 1.3 wide and placed 1.35 apart, so the three form a nearly closed wall
        // one unit high.
        Crate(root, front + side * 1.35f, StackYaw + 5f, m.CrateDrab, new Vector3(1.3f, 1f, 1f));
        Crate(root, front - side * 1.35f, StackYaw - 8f, m.Wood, new Vector3(1.3f, 1f, 1f));
        Crate(root, StackTop - side * 1.6f - forward * 0.6f, StackYaw + 30f, m.CrateDrab, new Vector3(0.7f, 0.5f, 0.6f));
        Pieces.Shape("Rope Coil", root, PrimitiveType.Cylinder, new Vector3(0.9f, 0.2f, 0.9f), StackTop + new Vector3(-2.2f, 0.1f, -2.4f), m.Rope);
        // A block of stacks east of the apron, off every line of sight, for the view to the right.
        for (var i = 0; i < 10; i++)
        {
            // i % 2 chooses the column and the integer division i / 2 the row, so the ten places
            // form two columns of five at z = 58 to 110. The 14-wide step leaves 1.8 between boxes
            // 12.2 long.
            var at = new Vector3(150f + i % 2 * 14f, 0f, 58f + i / 2 * 13f);
            // (i * 7) % 3 equals i % 3, so heights run one, two, three and repeat.
            for (var tier = 0; tier < 1 + (i * 7) % 3; tier++)
                for (var row = 0; row < 2; row++)
                    Container(root, m, at + new Vector3(0f, tier * ContainerHeight, row * ContainerWidth), 0f, m.Containers[(i * 2 + tier * 3 + row) % m.Containers.Length]);
        }
        // Stacks round the vantage so it sits in a yard of its own.
        for (var i = 0; i < 4; i++)
        {
            // The first column's boxes start at x = 111.9, just past the vantage stack's end at
            // 110.4.
            var at = new Vector3(118f + i % 2 * 14f, 0f, 22f + i * 6f);
            // The <= gives one tier even when i % 3 is 0; the four stacks are one, two, three and
            // one high.
            for (var tier = 0; tier <= i % 3; tier++)
                Container(root, m, at + new Vector3(0f, tier * ContainerHeight, 0f), 0f, m.Containers[(i * 3 + tier) % m.Containers.Length]);
        }
    }

    // ---------- warehouses ----------

    private static void Warehouses(Transform root, Looks m, Random random)
    {
        // The spacing of 90 with a length of 80 leaves alleys of 10. WarehouseRoof relies on the
        // first centre, whose building covers z from 60 to 140.
        float[] centres = [100f, 10f, -80f];
        foreach (var z in centres)
        {
            const float x = -225f, width = 50f, length = 80f, height = 12f;
            Pieces.Solid("Warehouse", root, PrimitiveType.Cube, new Vector3(width, height, length), new Vector3(x, height / 2f, z), m.Shed);
            Pieces.Shape("Warehouse Roof", root, PrimitiveType.Cube, new Vector3(width - 0.6f, 0.1f, length - 0.6f), new Vector3(x, height + 0.05f, z), m.Roof);
            // A parapet round the roof: the one over the berth is the shooter's cover.
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(0.3f, 1.1f, length), new Vector3(x + width / 2f - 0.15f, height + 0.55f, z), m.Concrete);
            // Half the 0.3 thickness is taken off, so the parapet's outer face is flush with the
            // wall and none of it overhangs.
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(0.3f, 1.1f, length), new Vector3(x - width / 2f + 0.15f, height + 0.55f, z), m.Concrete);
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(width, 1.1f, 0.3f), new Vector3(x, height + 0.55f, z + length / 2f - 0.15f), m.Concrete);
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(width, 1.1f, 0.3f), new Vector3(x, height + 0.55f, z - length / 2f + 0.15f), m.Concrete);
            Pieces.Solid("Roof Vent", root, PrimitiveType.Cube, new Vector3(3f, 2f, 3f), new Vector3(x - 10f, height + 1f, z - 20f), m.DarkSteel);
            Pieces.Solid("Roof Vent", root, PrimitiveType.Cube, new Vector3(3f, 2f, 3f), new Vector3(x - 10f, height + 1f, z + 20f), m.DarkSteel);

            // The face towards the yard: two shutter doors and a row of office windows, some lit.
            var face = x + width / 2f + 0.06f;
            // The shutters are 9 wide and centred 18 either side of the middle; the window loop
            // below repeats those offsets to stay out of their way.
            Pieces.Shape("Shutter", root, PrimitiveType.Cube, new Vector3(0.1f, 6f, 9f), new Vector3(face, 3f, z - 18f), m.Shutter);
            Pieces.Shape("Shutter", root, PrimitiveType.Cube, new Vector3(0.1f, 6f, 9f), new Vector3(face, 3f, z + 18f), m.Shutter);
            Pieces.Shape("Door Lamp", root, PrimitiveType.Cube, new Vector3(0.3f, 0.25f, 0.8f), new Vector3(face + 0.2f, 6.6f, z - 18f), m.LampGlow);
            Pieces.Shape("Door Lamp", root, PrimitiveType.Cube, new Vector3(0.3f, 0.25f, 0.8f), new Vector3(face + 0.2f, 6.6f, z + 18f), m.LampGlow);
            for (var i = 0; i < 9; i++)
            {
                // Nine places at offsets -36 to 36 from the middle, 9 apart.
                var wz = z - 36f + i * 9f;
                // Drops the two places at -18 and +18, which fall on the doors; the nearest others
                // are 9 away and pass. No random number is drawn for a dropped place.
                if (MathF.Abs(wz - (z - 18f)) < 6f || MathF.Abs(wz - (z + 18f)) < 6f) continue;
                // The upper window draws with a 60 percent chance of light, and the lower one
                // draws again with 40 percent, so the two floors are lit independently.
                var lit = random.NextDouble() < 0.6;
                Pieces.Shape("Window", root, PrimitiveType.Cube, new Vector3(0.1f, 1.6f, 3.2f), new Vector3(face, 8.4f, wz), lit ? m.WindowLit : m.WindowDark);
                Pieces.Shape("Window", root, PrimitiveType.Cube, new Vector3(0.1f, 1.4f, 3.2f), new Vector3(face, 3.6f, wz), random.NextDouble() < 0.4 ? m.WindowLit : m.WindowDark);
            }
            // High windows on the sea end.
            for (var i = 0; i < 4; i++)
                Pieces.Shape("Window", root, PrimitiveType.Cube, new Vector3(4f, 1.4f, 0.1f), new Vector3(x - 18f + i * 12f, 9f, z + length / 2f + 0.06f), random.NextDouble() < 0.5 ? m.WindowLit : m.WindowDark);
        }

        // Clutter on the roof by the shooter, and pallets by the doors below.
        Pieces.Solid("Roof Box", root, PrimitiveType.Cube, new Vector3(1.6f, 1.2f, 2.4f), WarehouseRoof + new Vector3(-3.5f, 0.6f, 3.5f), m.DarkSteel);
        // A cylinder stands along Y, so turning it 90 degrees about X lays its 6-unit length along
        // the parapet. Its centre is 0.25 up, half its thickness, which rests it on the roof.
        Pieces.Shape("Roof Pipe", root, PrimitiveType.Cylinder, new Vector3(0.5f, 6f, 0.5f), WarehouseRoof + new Vector3(-3f, 0.25f, -4f), m.DarkSteel).transform.rotation = MathUtil.FromEuler(90f, 0f, 0f);
        Crate(root, WarehouseRoof + new Vector3(-1.5f, 0f, -6.5f), 12f, m.CrateDrab);
        for (var i = 0; i < 6; i++)
            Crate(root, new Vector3(-196f + i % 2 * 1.5f, 0f, -60f + i * 33f), i * 17f, i % 2 == 0 ? m.Wood : m.CrateDrab);
    }

    // ---------- cranes ----------

    private static void Cranes(Transform root, Looks m)
    {
        Crane(root, m, -130f, m.CraneOrange, cab: false);
        Crane(root, m, -105f, m.CraneOrange, cab: false);
        // The one crane with a cab. Its x has to stay near CraneCab.X, or the shooter ends up
        // outside the walls built round it.
        Crane(root, m, 60f, m.CraneYellow, cab: true);
    }

    /// <summary>A gantry crane straddling the quay, its boom out over the water.</summary>
    private static void Crane(Transform root, Looks m, float x, Material paint, bool cab)
    {
        // back and front are where the legs meet the rails at z = 150 and 196. The front leg is on
        // the quay, four units from its edge, and the boom carries on over the water.
        const float back = 150f, front = 196f, top = 30f;
        foreach (var lx in new[] { x - 8f, x + 8f })
            foreach (var lz in new[] { back, front })
            {
                Pieces.Solid("Crane Leg", root, PrimitiveType.Cube, new Vector3(1.6f, top, 1.6f), new Vector3(lx, top / 2f, lz), paint);
                Pieces.Solid("Crane Bogie", root, PrimitiveType.Cube, new Vector3(2.4f, 1.2f, 3.6f), new Vector3(lx, 0.6f, lz), m.DarkSteel);
            }
        // 17.6 wide: the 16 between leg centres plus one leg thickness of 1.6, so the beam ends
        // flush with the legs' outer faces.
        Pieces.Solid("Crane Portal", root, PrimitiveType.Cube, new Vector3(17.6f, 2f, 2f), new Vector3(x, top, back), paint);
        Pieces.Solid("Crane Portal", root, PrimitiveType.Cube, new Vector3(17.6f, 2f, 2f), new Vector3(x, top, front), paint);
        Pieces.Solid("Crane Sill", root, PrimitiveType.Cube, new Vector3(1.2f, 1.2f, front - back), new Vector3(x - 8f, 14f, (back + front) / 2f), paint);
        Pieces.Solid("Crane Sill", root, PrimitiveType.Cube, new Vector3(1.2f, 1.2f, front - back), new Vector3(x + 8f, 14f, (back + front) / 2f), paint);
        // Reaches from z = 120 to 270 and has its underside at y = 31.8, above the cab roof and
        // the spreader cables.
        Pieces.Solid("Crane Boom", root, PrimitiveType.Cube, new Vector3(3f, 2.4f, 150f), new Vector3(x, top + 3f, 195f), paint);
        Pieces.Solid("Crane Machinery", root, PrimitiveType.Cube, new Vector3(10f, 5f, 14f), new Vector3(x, top + 5.5f, 140f), m.Shed);
        Pieces.Shape("Crane Tower", root, PrimitiveType.Cube, new Vector3(2f, 16f, 2f), new Vector3(x, top + 12f, 170f), paint);
        // Tie bars from the tower head to the boom's ends.
        var head = new Vector3(x, top + 20f, 170f);
        // The two ends lie on the boom at unequal distances, so the ties come out at about 99.3
        // and 48.7 long.
        foreach (var end in new[] { new Vector3(x, top + 4f, 268f), new Vector3(x, top + 4f, 124f) })
        {
            var span = end - head;
            // The bar is made the length of the span along its own Z and centred between the two
            // ends; the rotation on the next step then points Z down the span. A length on another
            // axis would leave the tie sticking out sideways.
            var tie = Pieces.Shape("Crane Tie", root, PrimitiveType.Cube, new Vector3(0.3f, 0.3f, span.Length()), (head + end) / 2f, m.DarkSteel);
            tie.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(span), Vector3.UnitY);
        }
        Pieces.Shape("Crane Warning Light", root, PrimitiveType.Sphere, new Vector3(0.6f), head + new Vector3(0f, 0.6f, 0f), m.RedGlow);
        Pieces.Shape("Crane Warning Light", root, PrimitiveType.Sphere, new Vector3(0.5f), new Vector3(x, top + 4.6f, 269f), m.RedGlow);

        if (!cab)
        {
            // A spreader hanging over the ship's hold.
            Pieces.Shape("Crane Cable", root, PrimitiveType.Cube, new Vector3(0.1f, 18f, 0.1f), new Vector3(x, 23f, 209f), m.DarkSteel);
            // Hangs with its underside at y = 13.2. The tallest deck stack below it is three boxes
            // on a deck at 4, so it tops out at 11.8 and clears the spreader by 1.4.
            Pieces.Solid("Crane Spreader", root, PrimitiveType.Cube, new Vector3(12f, 0.8f, 2.4f), new Vector3(x, 13.6f, 209f), m.CraneYellow);
            // Cranes without a cab stop here, so the cab parts that follow are built once, for the
            // crane whose x matches CraneCab.
            return;
        }

        // The driver's cab under the boom: a floor, solid panels to waist height, glass above.
        var c = CraneCab;
        // Centred 0.15 below CraneCab.Y with a thickness of 0.3, so its top is exactly the height
        // of the shooter's feet.
        Pieces.Solid("Cab Floor", root, PrimitiveType.Cube, new Vector3(3.4f, 0.3f, 3.2f), new Vector3(x, c.Y - 0.15f, c.Z), m.DarkSteel);
        // The side panels are kick plates only, so shots down and across clear them.
        Pieces.Solid("Cab Front Panel", root, PrimitiveType.Cube, new Vector3(0.1f, 1f, 3.2f), new Vector3(x - 1.65f, c.Y + 0.5f, c.Z), paint);
        Pieces.Solid("Cab Side Panel", root, PrimitiveType.Cube, new Vector3(3.4f, 0.6f, 0.1f), new Vector3(x, c.Y + 0.3f, c.Z - 1.55f), paint);
        Pieces.Solid("Cab Side Panel", root, PrimitiveType.Cube, new Vector3(3.4f, 0.6f, 0.1f), new Vector3(x, c.Y + 0.3f, c.Z + 1.55f), paint);
        Pieces.Solid("Cab Back Wall", root, PrimitiveType.Cube, new Vector3(0.1f, 3f, 3.2f), new Vector3(x + 1.65f, c.Y + 1.5f, c.Z), paint);
        Pieces.Solid("Cab Roof", root, PrimitiveType.Cube, new Vector3(3.6f, 0.2f, 3.4f), new Vector3(x, c.Y + 3.1f, c.Z), paint);
        // Fills the gap from the front panel's top, one unit up, to the ceiling at three.
        Pieces.Shape("Cab Glass", root, PrimitiveType.Cube, new Vector3(0.04f, 2f, 3.1f), new Vector3(x - 1.65f, c.Y + 2f, c.Z), m.Glass);
        Pieces.Shape("Cab Glass", root, PrimitiveType.Cube, new Vector3(3.3f, 2.4f, 0.04f), new Vector3(x, c.Y + 1.8f, c.Z - 1.55f), m.Glass);
        Pieces.Shape("Cab Glass", root, PrimitiveType.Cube, new Vector3(3.3f, 2.4f, 0.04f), new Vector3(x, c.Y + 1.8f, c.Z + 1.55f), m.Glass);
        Pieces.Shape("Cab Pillar", root, PrimitiveType.Cube, new Vector3(0.12f, 2.4f, 0.12f), new Vector3(x - 1.65f, c.Y + 1.8f, c.Z - 1.55f), paint);
        Pieces.Shape("Cab Pillar", root, PrimitiveType.Cube, new Vector3(0.12f, 2.4f, 0.12f), new Vector3(x - 1.65f, c.Y + 1.8f, c.Z + 1.55f), paint);
        // Hangs from just above the cab roof towards the boom, so the cab looks carried and not
        // floating.
        Pieces.Shape("Cab Trolley", root, PrimitiveType.Cube, new Vector3(3f, 1.2f, 4f), new Vector3(x, c.Y + 3.8f, c.Z), m.DarkSteel);
        Pieces.Solid("Cab Console", root, PrimitiveType.Cube, new Vector3(0.6f, 0.9f, 0.9f), new Vector3(x + 1.2f, c.Y + 0.45f, c.Z - 1f), m.DarkSteel);
        Pieces.Shape("Cab Screen", root, PrimitiveType.Cube, new Vector3(0.4f, 0.1f, 0.6f), new Vector3(x + 1.2f, c.Y + 0.95f, c.Z - 1f), m.ScreenGlow);
    }

    // ---------- the ship ----------

    private static void Ship(Transform root, Looks m)
    {
        // The hull covers z from 202 to 216, which leaves two units of water to the quay wall. The
        // posts on deck and the cranes' spreaders use the same 209 as a literal.
        const float cz = 209f, width = 14f;
        Pieces.Solid("Hull", root, PrimitiveType.Cube, new Vector3(80f, 7f, width), new Vector3(-120f, 0.5f, cz), m.Hull);
        // A square turned 45 degrees and centred on the hull's end. Its diagonal, 9.9 * 1.414, is
        // 14, the hull's width, so the corners meet the sides and the front corner forms a bow
        // seven units long.
        Pieces.Solid("Bow", root, PrimitiveType.Cube, new Vector3(9.9f, 7f, 9.9f), new Vector3(-80f, 0.5f, cz), m.Hull).transform.rotation = MathUtil.FromEuler(0f, 45f, 0f);
        Pieces.Shape("Boot Top", root, PrimitiveType.Cube, new Vector3(80.2f, 0.6f, width + 0.1f), new Vector3(-120f, -1.1f, cz), m.HullRed);
        Pieces.Shape("Deck", root, PrimitiveType.Cube, new Vector3(82f, 0.02f, width - 0.4f), new Vector3(-118f, DeckHeight + 0.01f, cz), m.ShipDeck);
        // Bulwarks along both sides.
        Pieces.Solid("Bulwark", root, PrimitiveType.Cube, new Vector3(80f, 1.2f, 0.3f), new Vector3(-120f, DeckHeight + 0.6f, cz - width / 2f + 0.15f), m.Hull);
        // Half the thickness is taken off so the bulwark stands on the deck with its outer face
        // flush with the hull side.
        Pieces.Solid("Bulwark", root, PrimitiveType.Cube, new Vector3(80f, 1.2f, 0.3f), new Vector3(-120f, DeckHeight + 0.6f, cz + width / 2f - 0.15f), m.Hull);

        // Bridge house at the stern, with lit windows and a funnel.
        Pieces.Solid("Bridge House", root, PrimitiveType.Cube, new Vector3(12f, 9f, 12f), new Vector3(-152f, DeckHeight + 4.5f, cz), m.ShipWhite);
        Pieces.Solid("Bridge", root, PrimitiveType.Cube, new Vector3(7f, 2.4f, width + 2f), new Vector3(-150f, DeckHeight + 10f, cz), m.ShipWhite);
        for (var i = 0; i < 5; i++)
        {
            // The bridge's front is at x = -146.5, so the pane shows just proud of it. The
            // portholes do the same on the bridge house, whose front is at -146.
            Pieces.Shape("Bridge Window", root, PrimitiveType.Cube, new Vector3(0.1f, 1f, 2.2f), new Vector3(-146.44f, DeckHeight + 10.2f, cz - 6f + i * 3f), m.WindowLit);
            Pieces.Shape("Porthole", root, PrimitiveType.Cube, new Vector3(0.1f, 0.8f, 0.8f), new Vector3(-145.94f, DeckHeight + 3f + i % 2 * 3f, cz - 4f + i * 2f), i % 3 == 1 ? m.WindowDark : m.WindowLit);
        }
        Pieces.Shape("Funnel", root, PrimitiveType.Cylinder, new Vector3(3.6f, 6f, 3.6f), new Vector3(-155f, DeckHeight + 13f, cz), m.HullRed);
        Pieces.Shape("Funnel Top", root, PrimitiveType.Cylinder, new Vector3(3.7f, 0.6f, 3.7f), new Vector3(-155f, DeckHeight + 16.3f, cz), m.Hull);
        Pieces.Shape("Mast", root, PrimitiveType.Cylinder, new Vector3(0.3f, 6f, 0.3f), new Vector3(-150f, DeckHeight + 14.5f, cz), m.ShipWhite);
        Pieces.Shape("Masthead Light", root, PrimitiveType.Sphere, new Vector3(0.5f), new Vector3(-150f, DeckHeight + 17.6f, cz), m.LampGlow);
        Pieces.Shape("Fore Mast", root, PrimitiveType.Cylinder, new Vector3(0.35f, 12f, 0.35f), new Vector3(-84f, DeckHeight + 6f, cz), m.ShipWhite);
        // The visible source of "Ship Deck Light": the box is centred 0.2 above the point light
        // that Light places at the same x and z.
        Pieces.Shape("Fore Floodlight", root, PrimitiveType.Cube, new Vector3(0.9f, 0.5f, 1.4f), new Vector3(-84f, DeckHeight + 11.8f, cz), m.LampGlow);

        // Containers on deck amidships, hatch covers between, clear deck fore and aft of them.
        for (var row = 0; row < 5; row++)
            for (var tier = 0; tier < 1 + row % 3; tier++)
                Container(root, m, new Vector3(-138f, DeckHeight + tier * ContainerHeight, cz - 5f + row * ContainerWidth), 0f, m.Containers[(row * 2 + tier + 1) % m.Containers.Length]);
        // Its position splits the open deck in two, which is what separates ShipAftDeck from
        // ShipForeDeck.
        Pieces.Solid("Hatch Cover", root, PrimitiveType.Cube, new Vector3(16f, 0.3f, 9f), new Vector3(-110f, DeckHeight + 0.15f, cz), m.HullRed);

        // Gangway from the quay, and mooring lines to the bollards.
        var gangway = Pieces.Shape("Gangway", root, PrimitiveType.Cube, new Vector3(1.2f, 0.15f, 6f), new Vector3(-120f, 2f, 199.5f), m.DarkSteel);
        // Tilted 38 degrees, the 6-unit plank rises about 3.7 and covers about 4.7 across, from
        // near quay height at z = 197 to near deck height at z = 202.
        gangway.transform.rotation = MathUtil.FromEuler(-38f, 0f, 0f);
        foreach (var (from, to) in new[] { (new Vector3(-158f, DeckHeight + 1f, 203f), new Vector3(-170f, 0.6f, 198.8f)), (new Vector3(-82f, DeckHeight + 1f, 205f), new Vector3(-66f, 0.6f, 198.8f)) })
        {
            // The same method as the crane ties: a thin box as long as the distance, centred
            // between the ends and turned to face along it. Neither line is vertical, so UnitY is
            // a valid up direction.
            var span = to - from;
            Pieces.Shape("Mooring Line", root, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, span.Length()), (from + to) / 2f, m.Rope)
                .transform.rotation = MathUtil.LookRotation(Vector3.Normalize(span), Vector3.UnitY);
        }
    }

    /// <summary>A harbour tug tied up on the pier's east side, below the crane cab.</summary>
    private static void Tug(Transform root, Looks m)
    {
        // The hull covers x from 9 to 15, four units clear of the pier's edge at 5.
        const float x = 12f, z = 230f;
        Pieces.Solid("Tug Hull", root, PrimitiveType.Cube, new Vector3(6f, 2.6f, 18f), new Vector3(x, -0.6f, z), m.HullRed);
        // The ship's bow in small: a 4.2 square turned 45 degrees is about 5.9 across, nearly the
        // hull's width of 6.
        Pieces.Solid("Tug Bow", root, PrimitiveType.Cube, new Vector3(4.2f, 2.6f, 4.2f), new Vector3(x, -0.6f, z + 9f), m.HullRed).transform.rotation = MathUtil.FromEuler(0f, 45f, 0f);
        Pieces.Shape("Tug Fender", root, PrimitiveType.Cube, new Vector3(6.3f, 0.5f, 18.2f), new Vector3(x, 0.5f, z), m.Rubber);
        Pieces.Solid("Tug Wheelhouse", root, PrimitiveType.Cube, new Vector3(4f, 3f, 5f), new Vector3(x, 2.2f, z + 2f), m.ShipWhite);
        Pieces.Shape("Tug Window", root, PrimitiveType.Cube, new Vector3(3.2f, 0.8f, 0.05f), new Vector3(x, 3f, z + 4.52f), m.WindowLit);
        Pieces.Shape("Tug Window", root, PrimitiveType.Cube, new Vector3(0.05f, 0.8f, 3.6f), new Vector3(x - 2.02f, 3f, z + 2f), m.WindowLit);
        Pieces.Shape("Tug Funnel", root, PrimitiveType.Cylinder, new Vector3(1.2f, 2f, 1.2f), new Vector3(x, 4.6f, z - 1.5f), m.Hull);
        Pieces.Shape("Tug Mast Light", root, PrimitiveType.Sphere, new Vector3(0.35f), new Vector3(x, 6.2f, z + 2.5f), m.LampGlow);
        Pieces.Shape("Tug Mast", root, PrimitiveType.Cylinder, new Vector3(0.15f, 2.6f, 0.15f), new Vector3(x, 4.8f, z + 2.5f), m.ShipWhite);
    }

    // ---------- the lighthouse ----------

    private static void Lighthouse(Transform root, Looks m, Random random)
    {
        var c = LighthouseCentre;
        // The rocky point round the plinth, and rocks armouring the breakwater.
        for (var i = 0; i < 14; i++)
        {
            // Fourteen even steps of about 0.45 radians plus up to 0.3 of scatter. The scatter is
            // smaller than the step, so the rocks stay in order round the point and no large gap
            // opens.
            var a = i * MathF.PI * 2f / 14f + (float)random.NextDouble() * 0.3f;
            var r = 8f + (float)random.NextDouble() * 4f;
            var size = 5f + (float)random.NextDouble() * 5f;
            Pieces.Shape("Rock", root, PrimitiveType.Sphere, new Vector3(size * 1.3f, size * 0.7f, size), c + new Vector3(MathF.Sin(a) * r, -0.8f, MathF.Cos(a) * r), m.Rock)
                .transform.rotation = MathUtil.FromEuler(0f, (float)random.NextDouble() * 180f, 0f);
        }
        for (var z = 204f; z < 262f; z += 5f)
            foreach (var side in new[] { -1f, 1f })
            {
                // The draws here run in argument order: size first, then the sideways offset, then
                // the shift along z. Changing their order gives different rocks.
                var size = 3f + (float)random.NextDouble() * 2.5f;
                Pieces.Shape("Rock", root, PrimitiveType.Sphere, new Vector3(size, size * 0.7f, size * 1.2f), new Vector3(175f + side * (6.6f + (float)random.NextDouble()), -1.2f, z + (float)random.NextDouble() * 3f), m.Rock);
            }

        Pieces.Shape("Plinth", root, PrimitiveType.Cylinder, new Vector3(12f, 4f, 12f), c + new Vector3(0f, 1f, 0f), m.Concrete);
        // Round parts are drawn with Shape, and the ones that matter for collision get a separate
        // box through Collider. Here that is a square of 10 under a cylinder of 12.
        Collider(root, "Plinth", c + new Vector3(0f, 1f, 0f), new Vector3(10f, 4f, 10f));
        Pieces.Shape("Keeper's Door", root, PrimitiveType.Cube, new Vector3(1.1f, 2.2f, 0.2f), c + new Vector3(-1.6f, 4.2f, -2.5f), m.Shutter);

        // Five bands, red and white, narrowing towards the gallery.
        for (var band = 0; band < 5; band++)
        {
            // From 6.4 at the foot to 6.4 - 4 * 0.4 = 4.8 at the top. Bands are 4 high and 4
            // apart, the first centred at y = 5, so they stack without gaps from 3 to 23.
            var diameter = 6.4f - band * 0.4f;
            Pieces.Shape("Tower Band", root, PrimitiveType.Cylinder, new Vector3(diameter, 4f, diameter), c + new Vector3(0f, 5f + band * 4f, 0f), band % 2 == 0 ? m.LighthouseWhite : m.LighthouseRed);
        }
        // A single box for the tapering tower, y from 3 to 23. Its top meets the gallery, so it
        // has to follow any change to the bands.
        Collider(root, "Tower", c + new Vector3(0f, 13f, 0f), new Vector3(4.4f, 20f, 4.4f));
        Pieces.Shape("Tower Window", root, PrimitiveType.Cube, new Vector3(0.6f, 1f, 0.1f), c + new Vector3(0f, 12f, -3.0f), m.WindowLit);

        // The gallery: a deck with eight solid rail panels round it, the shooter's cover.
        var floorY = GalleryFloor;
        Pieces.Shape("Gallery Deck", root, PrimitiveType.Cylinder, new Vector3(10.4f, 0.4f, 10.4f), c + new Vector3(0f, floorY - 0.2f, 0f), m.DarkSteel);
        // The floor the shooter stands on: centred 0.2 below GalleryFloor with a thickness of 0.4,
        // so its top is at y = 23. It reaches 4.8 from the axis, just past the rail panels.
        Collider(root, "Gallery Deck", c + new Vector3(0f, floorY - 0.2f, 0f), new Vector3(9.6f, 0.4f, 9.6f));
        for (var k = 0; k < 8; k++)
        {
            // The half step of 22.5 puts the panels' middles between the multiples of 45 and their
            // joints on them.
            var yaw = k * 45f + 22.5f;
            var a = yaw * MathUtil.Deg2Rad;
            // Eight sides at 4.75 from the axis need a width of 2 * 4.75 * tan(22.5) = 3.93. The
            // panels are 4 wide, so they overlap slightly at the corners and the ring has no
            // slits.
            var at = c + new Vector3(MathF.Sin(a) * 4.75f, floorY + 0.55f, MathF.Cos(a) * 4.75f);
            Pieces.Solid("Gallery Rail", root, PrimitiveType.Cube, new Vector3(4f, 1.1f, 0.12f), at, m.LighthouseRed).transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
            Pieces.Shape("Rail Cap", root, PrimitiveType.Cube, new Vector3(4.05f, 0.08f, 0.2f), at + new Vector3(0f, 0.58f, 0f), m.LighthouseWhite).transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
        }

        // The lantern: a glass room, its lamp (turned by name) and a red cap.
        Pieces.Shape("Lantern Base", root, PrimitiveType.Cylinder, new Vector3(4.4f, 1f, 4.4f), c + new Vector3(0f, floorY + 0.5f, 0f), m.LighthouseRed);
        // Keeps the middle of the gallery solid from the deck up to the lantern roof. At 1.6 from
        // the axis to each side it leaves the walkway where GalleryPoint puts people, at 3.6 and
        // 3.7.
        Collider(root, "Lantern", c + new Vector3(0f, floorY + 1.9f, 0f), new Vector3(3.2f, 3.8f, 3.2f));
        Pieces.Shape("Lantern Glass", root, PrimitiveType.Cylinder, new Vector3(4.2f, 2.8f, 4.2f), c + new Vector3(0f, floorY + 2.4f, 0f), m.LanternGlass);
        Pieces.Shape("Lantern Roof", root, PrimitiveType.Cone, new Vector3(5f, 1.8f, 5f), c + new Vector3(0f, floorY + 4.7f, 0f), m.LighthouseRed);
        Pieces.Shape("Lantern Vent", root, PrimitiveType.Sphere, new Vector3(0.7f), c + new Vector3(0f, floorY + 5.8f, 0f), m.DarkSteel);

        var lamp = new GameObject("Lighthouse Lamp");
        lamp.transform.SetParent(root, worldPositionStays: false);
        lamp.transform.localPosition = c + new Vector3(0f, floorY + 2.3f, 0f);
        // Aimed out to sea in the north-west, where the beam crosses the view from the warehouse roof.
        lamp.Turn(0f, 300f, 0f);
        // The lens, faces and beam below are children of this object, so turning it swings them
        // together; parts parented to root stay still.
        lamp.AddComponent<Quibbo.Game.Ambient.Lighthouse>();
        Pieces.Shape("Lamp Pedestal", lamp.transform, PrimitiveType.Cylinder, new Vector3(0.6f, 1.2f, 0.6f), new Vector3(0f, -0.9f, 0f), m.DarkSteel);
        Pieces.Shape("Lamp Lens", lamp.transform, PrimitiveType.Cylinder, new Vector3(1.3f, 1.1f, 1.3f), Vector3.Zero, m.Lantern);
        Pieces.Shape("Lamp Face", lamp.transform, PrimitiveType.Cube, new Vector3(1f, 0.9f, 0.3f), new Vector3(0f, 0f, 0.7f), m.Lantern);
        Pieces.Shape("Lamp Face", lamp.transform, PrimitiveType.Cube, new Vector3(1f, 0.9f, 0.3f), new Vector3(0f, 0f, -0.7f), m.Lantern);
        // 70 long and centred 36 ahead, so the beam runs from 1 to 71 in front of the lamp along
        // its local Z.
        var beam = Pieces.Shape("Lamp Beam", lamp.transform, PrimitiveType.Cone, new Vector3(7f, 70f, 7f), new Vector3(0f, 0f, 36f), m.Beam);
        // Lays the upright cone along Z, with its upper end turned back to the lamp. The shaft
        // therefore starts narrow at the lens and widens outwards.
        beam.Turn(-90f, 0f, 0f);
    }

    // ---------- lamps, bollards, fences ----------

    private static void QuayFurniture(Transform root, Looks m)
    {
        // Lamp posts: the four by the lights, and more along the quay and the aisles that only glow.
        Vector3[] lit = [new(142f, 0f, 176f), new(0f, 0f, 176f), new(-104f, 0f, 190f)];
        // These three share x and z with the point lights made in Light; the fourth light is the
        // one on the ship's mast. Moving a post here without its light leaves a glow with no pool
        // beneath it.
        foreach (var at in lit) LampPost(root, m, at);
        Vector3[] glowing =
        [
            new(-190f, 0f, 175f), new(3.6f, 0f, 272f), new(-65f, 0f, 140f), new(78f, 0f, 186f), new(110f, 0f, 186f), new(150f, 0f, 140f),
            new(-55f, 0f, -40f), new(-55f, 0f, 60f), new(-100f, 0f, 0f), new(10f, 0f, 0f), new(3.6f, 0f, 225f),
            new(-190f, 0f, -20f), new(-190f, 0f, 60f), new(70f, 0f, 60f), new(178f, 0f, 212f), new(178f, 0f, 248f),
        ];
        foreach (var at in glowing) LampPost(root, m, at);

        // Runs from x = -245 in steps of 16, set 1.4 back from the quay's edge.
        for (var x = -245f; x < 198f; x += 16f)
        {
            // Leaves the mouth of the pier open; this drops the bollard at x = -5.
            if (x is > -16f and < 6f) continue;
            // Does the same for the breakwater, dropping the one at x = 171.
            if (x is > 166f and < 184f) continue;
            Bollard(root, m, new Vector3(x, 0f, 198.6f));
        }
        for (var z = 212f; z < 290f; z += 18f)
        {
            Bollard(root, m, new Vector3(-14f, 0f, z));
            Bollard(root, m, new Vector3(4f, 0f, z));
        }
        // Fenders on the quay wall along the berth.
        for (var x = -165f; x < -70f; x += 8f)
            Pieces.Shape("Fender", root, PrimitiveType.Cylinder, new Vector3(0.9f, 1.8f, 0.9f), new Vector3(x, -0.9f, 200.5f), m.Rubber);

        // A yellow kerb along the quay edge, and the terminal's fence to the south.
        Pieces.Shape("Kerb", root, PrimitiveType.Cube, new Vector3(620f, 0.2f, 0.5f), new Vector3(-110f, 0.1f, 199.75f), m.Paint);
        // Posts every 20, each with a 20-wide mesh panel centred 10 further on, so the panels join
        // up from x = -400 to 200.
        for (var x = -400f; x < 200f; x += 20f)
        {
            Pieces.Solid("Fence Post", root, PrimitiveType.Cube, new Vector3(0.15f, 2.8f, 0.15f), new Vector3(x, 1.4f, -150f), m.DarkSteel);
            Pieces.Shape("Fence", root, PrimitiveType.Cube, new Vector3(20f, 2.6f, 0.04f), new Vector3(x + 10f, 1.4f, -150f), m.FenceMesh);
        }

        // Navigation buoys out in the harbour mouth.
        foreach (var (at, glow) in new[] { (new Vector3(60f, -1.3f, 320f), m.RedGlow), (new Vector3(110f, -1.3f, 330f), m.GreenGlow), (new Vector3(40f, -1.3f, 420f), m.RedGlow), (new Vector3(130f, -1.3f, 430f), m.GreenGlow) })
        {
            // The body's colour is chosen by comparing with the shared RedGlow material. This
            // works because Looks holds one instance per look; a copy of the red material in the
            // list would give a green buoy.
            Pieces.Shape("Buoy", root, PrimitiveType.Cylinder, new Vector3(1.4f, 1.6f, 1.4f), at + new Vector3(0f, 0.8f, 0f), glow == m.RedGlow ? m.HullRed : m.BuoyGreen);
            Pieces.Shape("Buoy Light", root, PrimitiveType.Sphere, new Vector3(0.5f), at + new Vector3(0f, 2.2f, 0f), glow);
        }

        // The lamps' glitter on the water below the quay.
        foreach (var x in new[] { -45f, 0f, 78f, 110f })
            Pieces.Shape("Lamp Glitter", root, PrimitiveType.Cube, new Vector3(1.6f, 0.01f, 22f), new Vector3(x, -1.25f, 212f), m.Glitter);
        // This one lies crosswise, running east from the pier for the lamp at (3.6, 0, 272). Like
        // the others it is 0.05 above the sea at -1.3, so it shows on top of the water.
        Pieces.Shape("Lamp Glitter", root, PrimitiveType.Cube, new Vector3(22f, 0.01f, 1.6f), new Vector3(14f, -1.25f, 272f), m.Glitter);
    }

    /// <summary>
    /// The post's foot is at the given point. The arm is at 8.6, the height Light uses for the quay
    /// lamps; the heads only glow and cast no light.
    /// </summary>
    private static void LampPost(Transform root, Looks m, Vector3 at)
    {
        Pieces.Solid("Lamp Post", root, PrimitiveType.Cube, new Vector3(0.3f, 8.6f, 0.3f), at + new Vector3(0f, 4.3f, 0f), m.DarkSteel);
        Pieces.Shape("Lamp Arm", root, PrimitiveType.Cube, new Vector3(1.8f, 0.15f, 0.15f), at + new Vector3(0f, 8.6f, 0f), m.DarkSteel);
        Pieces.Shape("Lamp Head", root, PrimitiveType.Cube, new Vector3(0.7f, 0.22f, 0.45f), at + new Vector3(0.8f, 8.45f, 0f), m.LampGlow);
        Pieces.Shape("Lamp Head", root, PrimitiveType.Cube, new Vector3(0.7f, 0.22f, 0.45f), at + new Vector3(-0.8f, 8.45f, 0f), m.LampGlow);
    }

    private static void Bollard(Transform root, Looks m, Vector3 at)
    {
        Pieces.Shape("Bollard", root, PrimitiveType.Cylinder, new Vector3(0.5f, 0.7f, 0.5f), at + new Vector3(0f, 0.35f, 0f), m.DarkSteel);
        // A square box of the cylinder's width stands in for the round shape.
        Collider(root, "Bollard", at + new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 0.5f));
    }

    // ---------- the far side: a town behind, hills and a headland across the water ----------

    private static void Horizon(Transform root, Looks m, Random random)
    {
        // Houses and blocks beyond the fence, dark with a few lit windows.
        for (var i = 0; i < 26; i++)
        {
            // Steps of 24 with up to 8 of scatter run the row from x = -420 to about 188, along
            // the whole width of the land.
            var x = -420f + i * 24f + (float)random.NextDouble() * 8f;
            var z = -200f - (float)random.NextDouble() * 140f;
            var w = 12f + (float)random.NextDouble() * 14f;
            // Every fourth block can reach 42; the others stay at or below 22. The minimum of 8
            // matters to the window heights drawn below.
            var h = 8f + (float)random.NextDouble() * (i % 4 == 0 ? 34f : 14f);
            Pieces.Shape("Town Block", root, PrimitiveType.Cube, new Vector3(w, h, 12f), new Vector3(x, h / 2f, z), i % 2 == 0 ? m.Shed : m.TownDark);
            // Up to three windows per block, at a third of the width left of the middle, at the
            // middle and a third right. Each has a 70 percent chance, and one that fails draws no
            // height.
            for (var k = 0; k < 3; k++)
                if (random.NextDouble() < 0.7)
                    Pieces.Shape("Town Window", root, PrimitiveType.Cube, new Vector3(1.6f, 1.2f, 0.1f), new Vector3(x - w / 3f + k * w / 3f, 3f + (float)random.NextDouble() * (h - 5f), z + 6.05f), m.WindowLit);
        }
        // Buildings west behind the warehouses.
        for (var i = 0; i < 8; i++)
        {
            // The height is drawn before the x position in the Shape call, so both follow the
            // shared random order.
            var h = 10f + (float)random.NextDouble() * 20f;
            var z = -120f + i * 40f;
            Pieces.Shape("Town Block", root, PrimitiveType.Cube, new Vector3(18f, h, 22f), new Vector3(-330f - (float)random.NextDouble() * 50f, h / 2f, z), m.TownDark);
        }

        // Hills round the town and the bay, and a headland across the water with its own light.
        Pieces.Shape("Hill", root, PrimitiveType.Sphere, new Vector3(600f, 140f, 220f), new Vector3(-250f, 0f, -520f), m.Hill);
        // The hills are spheres stretched into flat domes and centred at ground level, so the
        // lower half is hidden and a height of 180 shows as 90.
        Pieces.Shape("Hill", root, PrimitiveType.Sphere, new Vector3(500f, 180f, 260f), new Vector3(300f, 0f, -560f), m.Hill);
        Pieces.Shape("Hill", root, PrimitiveType.Sphere, new Vector3(240f, 160f, 700f), new Vector3(-620f, 0f, 0f), m.Hill);
        Pieces.Shape("Headland", root, PrimitiveType.Sphere, new Vector3(700f, 120f, 300f), new Vector3(-700f, -10f, 760f), m.HillFar);
        Pieces.Shape("Headland", root, PrimitiveType.Sphere, new Vector3(500f, 80f, 220f), new Vector3(-380f, -10f, 980f), m.HillFar);
        Pieces.Shape("Headland", root, PrimitiveType.Sphere, new Vector3(280f, 90f, 600f), new Vector3(620f, -10f, 320f), m.HillFar);
        Pieces.Shape("Headland Light", root, PrimitiveType.Sphere, new Vector3(2.5f), new Vector3(-420f, 28f, 890f), m.Lantern);
        // The lights step back as they go along, 14 in z for each 40 in x, which follows a
        // slanting shore.
        for (var i = 0; i < 7; i++)
            Pieces.Shape("Shore Light", root, PrimitiveType.Sphere, new Vector3(2f), new Vector3(-560f + i * 40f, 4f, 620f + i * 14f), m.WindowLit);
        // A ship riding at anchor off the harbour, lights only really.
        Pieces.Shape("Anchored Ship", root, PrimitiveType.Cube, new Vector3(90f, 7f, 14f), new Vector3(260f, 1.5f, 720f), m.Hull);
        Pieces.Shape("Anchored Ship", root, PrimitiveType.Cube, new Vector3(12f, 8f, 14f), new Vector3(230f, 8f, 720f), m.ShipWhite);
        Pieces.Shape("Anchored Light", root, PrimitiveType.Sphere, new Vector3(1.4f), new Vector3(300f, 12f, 720f), m.LampGlow);
        Pieces.Shape("Anchored Light", root, PrimitiveType.Sphere, new Vector3(1.4f), new Vector3(230f, 14f, 720f), m.LampGlow);
    }

    // ---------- level props ----------

    private static void Truck(Transform parent, Looks m, Vector3 at, float yaw, Material cabPaint)
    {
        var truck = new GameObject("Truck");
        truck.transform.SetParent(parent, worldPositionStays: false);
        // Set in the parent's space, so it equals the harbour position only while the parent is at
        // the origin.
        truck.transform.localPosition = at;
        truck.Turn(0f, yaw, 0f);
        var t = truck.transform;
        Pieces.Shape("Truck Cab", t, PrimitiveType.Cube, new Vector3(2.5f, 2.6f, 2.4f), new Vector3(0f, 1.9f, 5.2f), cabPaint);
        Pieces.Shape("Truck Windscreen", t, PrimitiveType.Cube, new Vector3(2.2f, 0.9f, 0.05f), new Vector3(0f, 2.6f, 6.42f), m.WindowDark);
        Pieces.Shape("Truck Chassis", t, PrimitiveType.Cube, new Vector3(2.3f, 0.4f, 12f), new Vector3(0f, 0.9f, 0.2f), m.DarkSteel);
        // ContainerSize is long along X, so a quarter turn lines the box up with the chassis. Its
        // floor is at 1.1, the top of the chassis, as 0.9 + 0.2.
        Pieces.Shape("Truck Box", t, PrimitiveType.Cube, ContainerSize, new Vector3(0f, 1.1f + ContainerHeight / 2f, -1f), m.Containers[1]).Turn(0f, 90f, 0f);
        // The cylinders are laid on their sides by a quarter turn about Z. With a diameter of 1
        // and centres 0.5 up, they touch the ground.
        foreach (var z in new[] { 5f, -2.5f, -4f })
            foreach (var x in new[] { -1.15f, 1.15f })
                Pieces.Shape("Wheel", t, PrimitiveType.Cylinder, new Vector3(1f, 0.4f, 1f), new Vector3(x, 0.5f, z), m.Rubber).Turn(0f, 0f, 90f);
        Pieces.Shape("Headlight", t, PrimitiveType.Cube, new Vector3(0.4f, 0.25f, 0.05f), new Vector3(-0.8f, 1.1f, 6.42f), m.LampGlow);
        Pieces.Shape("Headlight", t, PrimitiveType.Cube, new Vector3(0.4f, 0.25f, 0.05f), new Vector3(0.8f, 1.1f, 6.42f), m.LampGlow);
        // One box on the parent object covers cab and load, so it turns with the yaw; the parts
        // themselves are plain shapes.
        var body = truck.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 1.8f, 0.2f);
        body.size = new Vector3(2.5f, 3.6f, 12.4f);
    }

    /// <summary>
    /// Built from constants alone, so its place after the other static fields does not affect its
    /// value.
    /// </summary>
    private static readonly Vector3 ContainerSize = new(ContainerLength, ContainerHeight, ContainerWidth);

    /// <summary>
    /// Made like Truck: parts in local space facing +Z, one yaw on the parent and one collider. The
    /// body box is moved 0.5 forward so it takes in the mast and most of the forks and their load.
    /// </summary>
    private static void Forklift(Transform parent, Looks m, Vector3 at, float yaw)
    {
        var lift = new GameObject("Forklift");
        lift.transform.SetParent(parent, worldPositionStays: false);
        lift.transform.localPosition = at;
        lift.Turn(0f, yaw, 0f);
        var t = lift.transform;
        Pieces.Shape("Forklift Body", t, PrimitiveType.Cube, new Vector3(1.4f, 1.2f, 2.4f), new Vector3(0f, 0.9f, 0f), m.CraneYellow);
        Pieces.Shape("Forklift Guard", t, PrimitiveType.Cube, new Vector3(1.3f, 0.1f, 1.4f), new Vector3(0f, 2.4f, 0.1f), m.DarkSteel);
        Pieces.Shape("Forklift Mast", t, PrimitiveType.Cube, new Vector3(1f, 3f, 0.15f), new Vector3(0f, 1.5f, 1.3f), m.DarkSteel);
        Pieces.Shape("Forklift Forks", t, PrimitiveType.Cube, new Vector3(0.9f, 0.08f, 1.2f), new Vector3(0f, 0.3f, 1.9f), m.DarkSteel);
        Pieces.Shape("Forklift Pallet", t, PrimitiveType.Cube, new Vector3(1.1f, 0.9f, 1.1f), new Vector3(0f, 0.8f, 1.95f), m.Wood);
        var body = lift.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 1.2f, 0.5f);
        body.size = new Vector3(1.5f, 2.5f, 3.5f);
    }

    private static void Pallets(Transform parent, Looks m, Vector3 at)
    {
        // A two by two square, with i % 2 picking the column and i / 2 the row, 1.4 apart. The odd
        // crates are 1.3 high and the even ones 1.
        for (var i = 0; i < 4; i++)
        {
            var size = new Vector3(1.2f, 1f + i % 2 * 0.3f, 1.2f);
            Crate(parent, at + new Vector3(i % 2 * 1.4f, 0f, i / 2 * 1.4f), i * 4f, i % 2 == 0 ? m.Wood : m.CrateDrab, size);
        }
        // Sits over the middle of the four at 1.3, the height of the taller pair, so it rests on
        // those and clears the lower two.
        Crate(parent, at + new Vector3(0.7f, 1.3f, 0.7f), 20f, m.CrateDrab, new Vector3(1f, 0.7f, 1f));
    }

    private static void FireBarrel(Transform parent, Looks m, Vector3 at)
    {
        var barrel = Pieces.Solid("Fire Barrel", parent, PrimitiveType.Cube, new Vector3(0.6f, 0.9f, 0.6f), at + new Vector3(0f, 0.45f, 0f), m.Rust);
        // Swaps only the drawn mesh for a cylinder of the same size and leaves the other
        // components of the solid cube as they were. The null-forgiving mark means an object
        // without a MeshFilter would throw here.
        barrel.GetComponent<MeshFilter>()!.sharedMesh = Mesh.Primitive(PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f));
        // Flame and embers are unlit shapes above the 0.9 rim; the barrel adds no light to the
        // scene.
        Pieces.Shape("Fire", parent, PrimitiveType.Cone, new Vector3(0.5f, 0.6f, 0.5f), at + new Vector3(0f, 1.15f, 0f), m.Flame);
        Pieces.Shape("Embers", parent, PrimitiveType.Sphere, new Vector3(0.55f, 0.15f, 0.55f), at + new Vector3(0f, 0.92f, 0f), m.Ember);
        Crate(parent, at + new Vector3(1.3f, 0f, 0.4f), 15f, m.Wood, new Vector3(0.7f, 0.5f, 0.6f));
    }

    private static void RadioMast(Transform parent, Looks m, Vector3 at)
    {
        Pieces.Solid("Radio Mast", parent, PrimitiveType.Cube, new Vector3(0.3f, 12f, 0.3f), at + new Vector3(0f, 6f, 0f), m.DarkSteel);
        Pieces.Shape("Mast Light", parent, PrimitiveType.Sphere, new Vector3(0.35f), at + new Vector3(0f, 12.2f, 0f), m.RedGlow);
        Pieces.Solid("Radio Box", parent, PrimitiveType.Cube, new Vector3(1f, 1f, 0.8f), at + new Vector3(1f, 0.5f, 0f), m.CrateDrab);
    }

    // ---------- helpers ----------

    private static void Crate(Transform root, Vector3 floor, float yaw, Material wood) => Crate(root, floor, yaw, wood, new Vector3(1.2f, 1.1f, 1.2f));

    /// <summary>
    /// The floor argument is the middle of the underside, so a crate can be set on the ground, a
    /// roof or another crate by passing that surface's height. The yaw replaces the object's world
    /// rotation and turns it about its own centre.
    /// </summary>
    private static void Crate(Transform root, Vector3 floor, float yaw, Material wood, Vector3 size)
        => Pieces.Solid("Crate", root, PrimitiveType.Cube, size, floor + new Vector3(0f, size.Y / 2f, 0f), wood).transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);

    /// <summary>
    /// Adds an invisible box for shapes that a cube does not describe, such as cylinders. The
    /// position is the box's centre, not its foot, unlike Crate and Container.
    /// </summary>
    private static void Collider(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>One material per look, shared by everything that wears it.</summary>
    private sealed class Looks
    {
        /// <summary>
        /// sx and sy repeat the texture across a surface and are ignored without one. They are set
        /// on the material, so objects of different sizes sharing it get the same repeat count.
        /// </summary>
        private static Material Lit(string name, Color color, string? texture = null, float sx = 1f, float sy = 1f, float gloss = 0.1f)
        {
            var material = new Material(name) { color = color };
            if (texture is not null)
            {
                material.mainTexture = new Texture(texture);
                material.mainTextureScale = new Vector2(sx, sy);
            }
            // Set for plain and textured materials alike, so the default gloss of 0.1 applies
            // wherever a caller names none.
            material.SetFloat("_Glossiness", gloss);
            return material;
        }

        /// <summary>
        /// The Unlit shader shows the colour as given, so lamps and windows stay bright in the dark
        /// without lighting their surroundings.
        /// </summary>
        private static Material Glow(string name, Color color) => new(name, "Unlit") { color = color };

        public readonly Material Apron = Lit("Apron", new Color(0.4f, 0.41f, 0.43f), "wall_concrete", 124f, 120f);
        public readonly Material QuayWall = Lit("Quay Wall", new Color(0.3f, 0.3f, 0.31f), "wall_concrete", 120f, 1f);
        public readonly Material Concrete = Lit("Concrete", new Color(0.5f, 0.5f, 0.5f), "wall_concrete", 4f, 4f);
        public readonly Material Sea = SeaLook();
        public readonly Material DarkSteel = Lit("Dark Steel", new Color(0.2f, 0.21f, 0.23f), "metal", 1f, 1f, 0.4f);
        public readonly Material Paint = Lit("Yellow Paint", new Color(0.8f, 0.66f, 0.18f));
        public readonly Material Rope = Lit("Rope", new Color(0.55f, 0.48f, 0.34f));
        public readonly Material Rubber = Lit("Rubber", new Color(0.07f, 0.07f, 0.08f));
        public readonly Material Wood = Lit("Wood", new Color(0.6f, 0.46f, 0.3f), "wood");
        public readonly Material CrateDrab = Lit("Crate", new Color(0.42f, 0.44f, 0.3f), "wood");
        public readonly Material Rust = Lit("Rust", new Color(0.45f, 0.24f, 0.14f), "metal");
        /// <summary>
        /// The order and the count both matter. VantageStack takes index 2 and Truck index 1
        /// directly; the other users pick by modulo or by random.Next of the length, so adding a
        /// paint recolours the stacks.
        /// </summary>
        public readonly Material[] Containers =
        [
            Lit("Container Red", new Color(0.62f, 0.17f, 0.12f), "metal", 4f, 1f, 0.3f),
            Lit("Container Blue", new Color(0.16f, 0.3f, 0.58f), "metal", 4f, 1f, 0.3f),
            Lit("Container Green", new Color(0.18f, 0.44f, 0.27f), "metal", 4f, 1f, 0.3f),
            Lit("Container Orange", new Color(0.82f, 0.42f, 0.12f), "metal", 4f, 1f, 0.3f),
            Lit("Container Grey", new Color(0.55f, 0.57f, 0.6f), "metal", 4f, 1f, 0.3f),
            Lit("Container Cream", new Color(0.8f, 0.76f, 0.64f), "metal", 4f, 1f, 0.3f),
            Lit("Container Teal", new Color(0.1f, 0.44f, 0.48f), "metal", 4f, 1f, 0.3f),
        ];
        public readonly Material Shed = Lit("Shed", new Color(0.42f, 0.45f, 0.5f), "metal", 8f, 2f);
        public readonly Material Roof = Lit("Shed Roof", new Color(0.3f, 0.3f, 0.33f), "metal", 10f, 10f);
        public readonly Material Shutter = Lit("Shutter", new Color(0.28f, 0.3f, 0.32f), "metal", 1f, 4f);
        public readonly Material TownDark = Lit("Town", new Color(0.22f, 0.22f, 0.25f), "wall_concrete", 2f, 2f);
        public readonly Material CraneOrange = Lit("Crane Orange", new Color(0.85f, 0.42f, 0.12f), "metal", 1f, 4f, 0.3f);
        public readonly Material CraneYellow = Lit("Crane Yellow", new Color(0.88f, 0.7f, 0.16f), "metal", 1f, 4f, 0.3f);
        public readonly Material CabBlue = Lit("Truck Blue", new Color(0.2f, 0.32f, 0.6f), null, 1f, 1f, 0.5f);
        public readonly Material CabRed = Lit("Truck Red", new Color(0.6f, 0.14f, 0.12f), null, 1f, 1f, 0.5f);
        public readonly Material Hull = Lit("Hull", new Color(0.1f, 0.12f, 0.16f), "metal", 8f, 1f, 0.3f);
        public readonly Material HullRed = Lit("Hull Red", new Color(0.5f, 0.12f, 0.1f), "metal", 8f, 1f);
        public readonly Material ShipDeck = Lit("Ship Deck", new Color(0.5f, 0.55f, 0.5f), "metal", 16f, 3f);
        public readonly Material ShipWhite = Lit("Ship White", new Color(0.82f, 0.82f, 0.8f), "metal", 2f, 2f);
        public readonly Material LighthouseWhite = Lit("Lighthouse White", new Color(0.88f, 0.88f, 0.85f), "wall_concrete", 2f, 1f);
        public readonly Material LighthouseRed = Lit("Lighthouse Red", new Color(0.72f, 0.1f, 0.1f), "wall_concrete", 2f, 1f);
        public readonly Material Rock = Lit("Rock", new Color(0.33f, 0.32f, 0.31f), "wall_concrete", 0.6f, 0.6f);
        public readonly Material Hill = Lit("Hill", new Color(0.08f, 0.1f, 0.1f), "ground_grass", 20f, 6f);
        public readonly Material HillFar = Lit("Hill Far", new Color(0.07f, 0.08f, 0.11f), "ground_grass", 20f, 6f);
        public readonly Material BuoyGreen = Lit("Buoy Green", new Color(0.1f, 0.4f, 0.2f));
        public readonly Material FenceMesh = new("Fence Mesh", "Transparent") { color = new Color(0.4f, 0.42f, 0.45f, 0.35f) };
        public readonly Material Glass = new("Cab Glass", "Transparent") { color = new Color(0.55f, 0.7f, 0.85f, 0.18f) };
        public readonly Material LanternGlass = new("Lantern Glass", "Transparent") { color = new Color(0.9f, 0.9f, 0.7f, 0.3f) };
        /// <summary>
        /// An alpha of 0.05 keeps the long cone a faint haze; being unlit, it keeps the same tone
        /// in any direction the lamp turns.
        /// </summary>
        public readonly Material Beam = new("Lamp Beam", "UnlitTransparent") { color = new Color(1f, 0.94f, 0.7f, 0.05f) };
        public readonly Material Glitter = new("Lamp Glitter", "UnlitTransparent") { color = new Color(1f, 0.75f, 0.42f, 0.22f) };
        public readonly Material LampGlow = Glow("Lamp Glow", new Color(1f, 0.86f, 0.58f));
        public readonly Material Lantern = Glow("Lantern", new Color(1f, 0.96f, 0.78f));
        public readonly Material WindowLit = Glow("Window Lit", new Color(0.95f, 0.74f, 0.4f));
        /// <summary>
        /// Lit and glossy, unlike WindowLit, so a dark pane can catch the moon and not look like a
        /// hole in the wall.
        /// </summary>
        public readonly Material WindowDark = Lit("Window Dark", new Color(0.06f, 0.08f, 0.12f), null, 1f, 1f, 0.8f);
        public readonly Material ScreenGlow = Glow("Screen", new Color(0.3f, 0.8f, 0.6f));
        public readonly Material RedGlow = Glow("Red Light", new Color(1f, 0.15f, 0.1f));
        public readonly Material GreenGlow = Glow("Green Light", new Color(0.2f, 1f, 0.4f));
        public readonly Material Flame = Glow("Flame", new Color(1f, 0.55f, 0.15f));
        public readonly Material Ember = Glow("Embers", new Color(0.9f, 0.25f, 0.05f));

        /// <summary>
        /// Separate from Lit because the sea also needs a metallic value. High gloss is what turns
        /// the moonlight into a streak on the water.
        /// </summary>
        private static Material SeaLook()
        {
            var sea = new Material("Sea") { color = new Color(0.03f, 0.06f, 0.1f) };
            sea.SetFloat("_Glossiness", 0.8f);
            sea.SetFloat("_Metallic", 0.3f);
            return sea;
        }
    }
}
