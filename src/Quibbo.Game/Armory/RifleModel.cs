/*
 * Assembles four rifles out of primitive meshes, all under one root, and hands back the parts
 * grouped by rifle index so that other code can show, hide and repaint them. Build runs once per
 * index: it picks that rifle's skin 0, opens a fresh Parts collector on two new holders, and lets
 * one of the four rifle methods fill it part by part. Each call on the collector creates a painted
 * object and appends it to a list, so the order of calls in a rifle method becomes the order of
 * the returned arrays. Nothing is kept between calls, and no rifle is hidden here: all four
 * overlap around the same origin until the user of the arrays picks one.
 */
namespace Quibbo.Game.Armory;

/// <summary>
/// Builds the one rifle model that carries every rifle's parts, laid along +X (muzzle towards +X,
/// up +Y, the grip near the origin), with a "Body" and a "Scope" holder: the body parts of all
/// four rifles under the first, their scope parts under the second. Each rifle has its own stock,
/// barrel, bolt, magazine and scope. Rifle 1's third body part has two material slots; rifle 3's
/// first scope part has two, which painting keeps.
/// </summary>
public static class RifleModel
{
    /// <summary>
    /// A cylinder's length is the Y of its size, so a quarter turn about Z lays it along the rifle.
    /// A barrel of size (0.026, 0.62, 0.026) thus becomes 0.62 long in X.
    /// </summary>
    private static readonly Vector3 AlongX = new(0f, 0f, 90f);
    /// <summary>
    /// The same trick about X: the length in Y ends up pointing sideways, as bolts and side turrets
    /// need.
    /// </summary>
    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    /// <summary>The rifle parts by rifle index, built under <paramref name="root"/> and painted in skin 0.</summary>
    public static GameWeapon[] Build(Transform root, CustomWeapon looks)
    {
        var body = Holder("Body", root);
        // The name is a contract: PlayerRifle finds "Scope" directly under the root and asserts
        // that it exists, then hands it to the player as a scope object. Renaming or nesting this
        // holder breaks that lookup.
        var scope = Holder("Scope", root);
        var weapons = new GameWeapon[RifleTable.RifleCount];
        for (var w = 0; w < weapons.Length; w++)
        {
            var look = Look(looks, w);
            var parts = new Parts(Holder($"Rifle {w}", body), Holder($"Rifle {w} Scope", scope), look);
            switch (w)
            {
                case 0: Ranger(parts); break;
                case 1: Hunter(parts); break;
                case 2: Viper(parts); break;
                // Index 3 lands here, but so would any higher one: raising RifleCount without
                // adding a case builds another Longbow.
                default: Longbow(parts); break;
            }
            weapons[w] = new GameWeapon
            {
                name = looks.weapons.Length > w ? looks.weapons[w].name : $"Rifle {w}",
                activeBase = parts.Base.ToArray(),
                activeScope = parts.Scope.ToArray(),
            };
        }
        return weapons;
    }

    /// <summary>A classic bolt-action: a long sporter stock, a slim barrel, a small magazine and a medium scope.</summary>
    private static void Ranger(Parts p)
    {
        // The 4 degree tilt about Z lowers the rear end: half the length, 0.2, times sin 4° is
        // about 0.014, which takes the centre line from -0.03 to about -0.044 at the butt.
        p.Body("Stock", PrimitiveType.Cube, new Vector3(0.4f, 0.11f, 0.05f), new Vector3(-0.4f, -0.03f, 0f), new Vector3(0f, 0f, 4f));
        p.Body("Receiver", PrimitiveType.Cube, new Vector3(0.32f, 0.08f, 0.056f), Vector3.Zero);
        p.Body("Fore-end", PrimitiveType.Cube, new Vector3(0.36f, 0.06f, 0.052f), new Vector3(0.32f, -0.012f, 0f));
        p.Body("Barrel", PrimitiveType.Cylinder, new Vector3(0.026f, 0.62f, 0.026f), new Vector3(0.62f, 0.012f, 0f), AlongX);
        p.Body("Grip", PrimitiveType.Cube, new Vector3(0.05f, 0.11f, 0.042f), new Vector3(-0.18f, -0.085f, 0f), new Vector3(0f, 0f, -16f));
        p.Body("Bolt", PrimitiveType.Cylinder, new Vector3(0.018f, 0.08f, 0.018f), new Vector3(-0.07f, 0.03f, 0.05f), AlongZ);
        p.Body("Bolt Knob", PrimitiveType.Sphere, new Vector3(0.03f, 0.03f, 0.03f), new Vector3(-0.07f, 0.03f, 0.09f));
        p.Body("Magazine", PrimitiveType.Cube, new Vector3(0.07f, 0.05f, 0.044f), new Vector3(0.04f, -0.06f, 0f));
        // Set at y -0.045 to meet the lowered end of the tilted stock; change the stock's tilt or
        // length and this has to move too.
        p.Body("Butt Pad", PrimitiveType.Cube, new Vector3(0.025f, 0.13f, 0.055f), new Vector3(-0.61f, -0.045f, 0f));
        p.Sight("Scope Tube", PrimitiveType.Cylinder, new Vector3(0.042f, 0.34f, 0.042f), new Vector3(0.02f, 0.1f, 0f), AlongX);
        p.Sight("Objective Bell", PrimitiveType.Cylinder, new Vector3(0.062f, 0.08f, 0.062f), new Vector3(0.21f, 0.1f, 0f), AlongX);
        p.Sight("Eyepiece", PrimitiveType.Cylinder, new Vector3(0.054f, 0.06f, 0.054f), new Vector3(-0.17f, 0.1f, 0f), AlongX);
        p.Sight("Turret", PrimitiveType.Cylinder, new Vector3(0.03f, 0.04f, 0.03f), new Vector3(0.02f, 0.135f, 0f));
        p.Sight("Mounts", PrimitiveType.Cube, new Vector3(0.18f, 0.03f, 0.03f), new Vector3(0.02f, 0.055f, 0f));
    }

    /// <summary>A heavy tactical rifle: a thumbhole stock, a chassis (two material slots), a fluted barrel with a brake and a bipod.</summary>
    private static void Hunter(Parts p)
    {
        // Order matters in this method: the two-slot chassis has to stay the third body call, at
        // index 2 of activeBase, because the skin data ties its second body material to that
        // position. Add new body parts after it.
        p.Body("Receiver", PrimitiveType.Cube, new Vector3(0.34f, 0.09f, 0.064f), Vector3.Zero);
        p.Body("Stock", PrimitiveType.Cube, new Vector3(0.36f, 0.14f, 0.056f), new Vector3(-0.4f, -0.025f, 0f));
        // The chassis: its second slot paints the rail in the trim material.
        p.Body("Chassis", PrimitiveType.Cube, new Vector3(0.42f, 0.07f, 0.07f), new Vector3(0.36f, -0.005f, 0f), slots: 2);
        p.Body("Cheek Riser", PrimitiveType.Cube, new Vector3(0.2f, 0.04f, 0.05f), new Vector3(-0.36f, 0.065f, 0f));
        p.Body("Thumbhole", PrimitiveType.Cube, new Vector3(0.06f, 0.13f, 0.05f), new Vector3(-0.2f, -0.08f, 0f), new Vector3(0f, 0f, -10f));
        p.Body("Barrel", PrimitiveType.Cylinder, new Vector3(0.034f, 0.66f, 0.034f), new Vector3(0.76f, 0.012f, 0f), AlongX);
        // Overlaps the barrel so that no gap shows: the barrel, 0.66 long around x 0.76, ends at
        // 1.09, and the brake starts at 1.1 - 0.045 = 1.055.
        p.Body("Muzzle Brake", PrimitiveType.Cube, new Vector3(0.09f, 0.05f, 0.05f), new Vector3(1.1f, 0.012f, 0f));
        p.Body("Bolt", PrimitiveType.Cylinder, new Vector3(0.02f, 0.09f, 0.02f), new Vector3(-0.08f, 0.03f, 0.055f), AlongZ);
        p.Body("Magazine", PrimitiveType.Cube, new Vector3(0.09f, 0.1f, 0.05f), new Vector3(0.04f, -0.09f, 0f));
        // The legs are turned about their centres, so opposite angles bring the tops together and
        // spread the feet. Half of 0.26 times sin 16° is about 0.036, which puts this leg's top
        // near z 0.004 and its foot near 0.076. Both legs share a name, so tell them apart by list
        // position.
        p.Body("Bipod Leg", PrimitiveType.Cylinder, new Vector3(0.014f, 0.26f, 0.014f), new Vector3(0.5f, -0.15f, 0.04f), new Vector3(-16f, 0f, 0f));
        p.Body("Bipod Leg", PrimitiveType.Cylinder, new Vector3(0.014f, 0.26f, 0.014f), new Vector3(0.5f, -0.15f, -0.04f), new Vector3(16f, 0f, 0f));
        p.Sight("Scope Tube", PrimitiveType.Cylinder, new Vector3(0.048f, 0.4f, 0.048f), new Vector3(0.02f, 0.115f, 0f), AlongX);
        p.Sight("Objective Bell", PrimitiveType.Cylinder, new Vector3(0.072f, 0.1f, 0.072f), new Vector3(0.25f, 0.115f, 0f), AlongX);
        p.Sight("Eyepiece", PrimitiveType.Cylinder, new Vector3(0.06f, 0.07f, 0.06f), new Vector3(-0.2f, 0.115f, 0f), AlongX);
        p.Sight("Turret", PrimitiveType.Cylinder, new Vector3(0.036f, 0.05f, 0.036f), new Vector3(0.02f, 0.155f, 0f));
        p.Sight("Rail", PrimitiveType.Cube, new Vector3(0.3f, 0.025f, 0.036f), new Vector3(0.02f, 0.06f, 0f));
    }

    /// <summary>A compact bullpup: the magazine behind the grip, a short barrel with a flash hider and a long low scope.</summary>
    private static void Viper(Parts p)
    {
        p.Body("Shell", PrimitiveType.Cube, new Vector3(0.66f, 0.13f, 0.07f), new Vector3(-0.18f, -0.01f, 0f));
        p.Body("Butt", PrimitiveType.Cube, new Vector3(0.05f, 0.16f, 0.07f), new Vector3(-0.52f, -0.03f, 0f));
        // A positive turn about Z swings the lower end forward, towards the muzzle; the grip's
        // negative turn swings its lower end back.
        p.Body("Magazine", PrimitiveType.Cube, new Vector3(0.07f, 0.16f, 0.04f), new Vector3(-0.3f, -0.13f, 0f), new Vector3(0f, 0f, 10f));
        p.Body("Grip", PrimitiveType.Cube, new Vector3(0.05f, 0.12f, 0.042f), new Vector3(0.0f, -0.12f, 0f), new Vector3(0f, 0f, -12f));
        p.Body("Trigger Guard", PrimitiveType.Cube, new Vector3(0.12f, 0.02f, 0.04f), new Vector3(0.04f, -0.09f, 0f));
        p.Body("Handguard", PrimitiveType.Cube, new Vector3(0.2f, 0.08f, 0.066f), new Vector3(0.24f, 0f, 0f));
        // Handguard, barrel and flash hider form a chain of small overlaps: the handguard ends at
        // x 0.34, the barrel runs from 0.33 to 0.63, and the hider starts at 0.615. Moving one
        // means moving those in front of it.
        p.Body("Barrel", PrimitiveType.Cylinder, new Vector3(0.024f, 0.3f, 0.024f), new Vector3(0.48f, 0.01f, 0f), AlongX);
        p.Body("Flash Hider", PrimitiveType.Cylinder, new Vector3(0.036f, 0.07f, 0.036f), new Vector3(0.65f, 0.01f, 0f), AlongX);
        p.Body("Charging Handle", PrimitiveType.Cube, new Vector3(0.04f, 0.02f, 0.03f), new Vector3(0.12f, 0.05f, 0.045f));
        p.Sight("Scope Tube", PrimitiveType.Cylinder, new Vector3(0.04f, 0.46f, 0.04f), new Vector3(-0.05f, 0.115f, 0f), AlongX);
        p.Sight("Objective Bell", PrimitiveType.Cylinder, new Vector3(0.058f, 0.09f, 0.058f), new Vector3(0.2f, 0.115f, 0f), AlongX);
        p.Sight("Eyepiece", PrimitiveType.Cylinder, new Vector3(0.05f, 0.06f, 0.05f), new Vector3(-0.3f, 0.115f, 0f), AlongX);
        p.Sight("Carry Rail", PrimitiveType.Cube, new Vector3(0.34f, 0.04f, 0.03f), new Vector3(-0.05f, 0.075f, 0f));
    }

    /// <summary>An anti-materiel rifle: a skeleton stock with a monopod, a long heavy barrel, a big brake, a box magazine and a large scope.</summary>
    private static void Longbow(Parts p)
    {
        p.Body("Receiver", PrimitiveType.Cube, new Vector3(0.46f, 0.1f, 0.07f), new Vector3(0.02f, 0f, 0f));
        p.Body("Stock Top", PrimitiveType.Cube, new Vector3(0.4f, 0.035f, 0.05f), new Vector3(-0.4f, 0.03f, 0f));
        // Tilted so that its rear end drops, which widens the open space below the top bar towards
        // the butt.
        p.Body("Stock Bottom", PrimitiveType.Cube, new Vector3(0.36f, 0.035f, 0.05f), new Vector3(-0.38f, -0.06f, 0f), new Vector3(0f, 0f, 6f));
        p.Body("Butt Plate", PrimitiveType.Cube, new Vector3(0.04f, 0.17f, 0.06f), new Vector3(-0.6f, -0.02f, 0f));
        p.Body("Monopod", PrimitiveType.Cylinder, new Vector3(0.02f, 0.12f, 0.02f), new Vector3(-0.5f, -0.12f, 0f));
        p.Body("Grip", PrimitiveType.Cube, new Vector3(0.055f, 0.12f, 0.045f), new Vector3(-0.17f, -0.1f, 0f), new Vector3(0f, 0f, -14f));
        p.Body("Barrel", PrimitiveType.Cylinder, new Vector3(0.042f, 0.86f, 0.042f), new Vector3(0.68f, 0.012f, 0f), AlongX);
        p.Body("Muzzle Brake", PrimitiveType.Cube, new Vector3(0.14f, 0.075f, 0.09f), new Vector3(1.15f, 0.012f, 0f));
        p.Body("Bolt", PrimitiveType.Cylinder, new Vector3(0.024f, 0.11f, 0.024f), new Vector3(-0.1f, 0.035f, 0.065f), AlongZ);
        p.Body("Magazine", PrimitiveType.Cube, new Vector3(0.1f, 0.14f, 0.06f), new Vector3(0.1f, -0.11f, 0f));
        p.Body("Bipod Leg", PrimitiveType.Cylinder, new Vector3(0.018f, 0.32f, 0.018f), new Vector3(0.7f, -0.16f, 0.05f), new Vector3(-18f, 0f, 0f));
        p.Body("Bipod Leg", PrimitiveType.Cylinder, new Vector3(0.018f, 0.32f, 0.018f), new Vector3(0.7f, -0.16f, -0.05f), new Vector3(18f, 0f, 0f));
        // The large scope keeps two slots of its own: the tube and its lens ring.
        p.Sight("Scope Tube", PrimitiveType.Cylinder, new Vector3(0.06f, 0.5f, 0.06f), new Vector3(0.02f, 0.13f, 0f), AlongX, slots: 2);
        // Follows the tube on purpose: the two-slot tube is known as the first scope part, so
        // nothing may be added before it.
        p.Sight("Objective Bell", PrimitiveType.Cylinder, new Vector3(0.09f, 0.12f, 0.09f), new Vector3(0.32f, 0.13f, 0f), AlongX);
        p.Sight("Eyepiece", PrimitiveType.Cylinder, new Vector3(0.07f, 0.08f, 0.07f), new Vector3(-0.26f, 0.13f, 0f), AlongX);
        p.Sight("Turret", PrimitiveType.Cylinder, new Vector3(0.045f, 0.06f, 0.045f), new Vector3(0.04f, 0.18f, 0f));
        // Centred at z 0.045 with a length of 0.05, it begins at z 0.02, inside the tube's radius
        // of 0.03, and so appears attached to its side.
        p.Sight("Side Turret", PrimitiveType.Cylinder, new Vector3(0.04f, 0.05f, 0.04f), new Vector3(0.04f, 0.13f, 0.045f), AlongZ);
        p.Sight("Rail", PrimitiveType.Cube, new Vector3(0.4f, 0.03f, 0.04f), new Vector3(0.02f, 0.065f, 0f));
    }

    /// <summary>
    /// Gives null when the rifle has no entry or an empty skin list; its parts are then still
    /// built, but with empty material slots.
    /// </summary>
    private static WeaponMaterial? Look(CustomWeapon looks, int w)
        => w < looks.weapons.Length && looks.weapons[w] is { Skins.Length: > 0 } skins ? skins.Skins[0] : null;

    private static Transform Holder(string name, Transform parent)
    {
        // The layer is copied once, at creation, so the root must have its final layer before
        // Build is called.
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, worldPositionStays: false);
        return go.transform;
    }

    /// <summary>
    /// Collects one rifle's parts while it is being built; Build copies both lists into arrays once
    /// the rifle method returns.
    /// </summary>
    private sealed class Parts(Transform body, Transform scope, WeaponMaterial? look)
    {
        public readonly List<GameObject> Base = [];
        public readonly List<GameObject> Scope = [];

        /// <summary>
        /// Position and angles are relative to the rifle's holder, and the size is measured before
        /// the turn. The part takes entry 0 of the body materials, whatever its slot count.
        /// </summary>
        public void Body(string name, PrimitiveType kind, Vector3 size, Vector3 at, Vector3 euler = default, int slots = 1)
            => Base.Add(Make(name, body, kind, size, at, euler, First(look?.weaponBase), slots));

        public void Sight(string name, PrimitiveType kind, Vector3 size, Vector3 at, Vector3 euler = default, int slots = 1)
            => Scope.Add(Make(name, scope, kind, size, at, euler, First(look?.weaponScope), slots));

        private static Material? First(Material[]? materials) => materials is { Length: > 0 } ? materials[0] : null;

        private static GameObject Make(string name, Transform parent, PrimitiveType kind, Vector3 size, Vector3 at, Vector3 euler, Material? material, int slots)
        {
            var go = new GameObject(name) { layer = parent.gameObject.layer };
            go.transform.SetParent(parent, worldPositionStays: false);
            go.transform.localPosition = at;
            go.transform.localEulerAngles = euler;
            // The size goes into the mesh and the local scale is left alone, so a part's transform
            // holds only its place and turn.
            go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(kind, size);
            var renderer = go.AddComponent<MeshRenderer>();
            var filled = new Material?[slots];
            // Puts the same material in each slot, so a two-slot part starts in a single finish; a
            // separate second material has to be applied after Build.
            Array.Fill(filled, material);
            renderer.sharedMaterials = filled;
            return go;
        }
    }
}
