/*
 * Builds a tree of empty joints (body, pelvis, spine, then neck, arms and rifle, with the legs off
 * the pelvis) and hangs the visible shapes under them, so turning one joint carries everything
 * below it. Build makes the trunk and head itself, calls Leg, Arm and Rifle for the rest, and
 * hands each joint to the SoldierAnimator, which poses them from then on. Joint offsets taken from
 * SoldierPoses are the ones the animator also uses, so the two must agree. Whether an owner is
 * given decides the hit zones, tracer and marker.
 */
namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// Builds a rifleman's articulated figure from generated shapes: legs from the hips, a chest with a
/// vest and pouches, a head with a helmet or a cap and eyes, arms at the shoulders and elbows, and a
/// rifle held in both hands. The parts a shot can hit carry the kit's hit zones on their own colliders,
/// so the zones move with the joints.
/// </summary>
public static class SoldierFigure
{
    /// <summary>
    /// Tracer and Marker are null exactly when the figure was built without an owner, so callers
    /// must test them. Flash is handed over switched off.
    /// </summary>
    public sealed record Parts(SoldierAnimator Animator, GameObject Flash, ShotTracer? Tracer, SuspicionMarker? Marker);

    /// <summary>
    /// Makes a new material on each call, so recolouring one figure's cloth leaves other figures
    /// alone. A null texture leaves the plain colour.
    /// </summary>
    private static Material Paint(string name, Color color, string? texture = null)
        => new(name) { color = color, mainTexture = texture is null ? null : new Texture(texture) };

    /// <summary>
    /// Puts the figure under <paramref name="root"/> (feet at its origin, facing +Z). With no
    /// <paramref name="owner"/> nothing collides (the body left where a soldier fell).
    /// </summary>
    public static Parts Build(Transform root, SoldierUniform uniform, Health? owner)
    {
        var cloth = Paint("Uniform " + uniform.Name, uniform.Cloth, uniform.Pattern);
        var vest = Paint("Vest " + uniform.Name, uniform.Vest);
        var headgear = Paint("Headgear " + uniform.Name, uniform.Headgear);
        var skin = Paint("Skin", uniform.Skin);
        var gear = Paint("Gear", new Color(0.2f, 0.2f, 0.19f), "metal");
        var boots = Paint("Boots", new Color(0.22f, 0.18f, 0.14f));
        var dark = new Material("Eyes", "Unlit") { color = new Color(0.08f, 0.07f, 0.06f) };

        var animator = root.gameObject.AddComponent<SoldierAnimator>();
        // Body sits between the root and the pelvis so that a fall can drop and tip the figure
        // without moving the root, which also carries the tracer and marker.
        var body = Joint("Body", root, Vector3.Zero);
        // The animator rewrites this position from the same PelvisHeight on every step, less the
        // hip drop, so a different height set only here would last until the first pose.
        var pelvis = Joint("Pelvis", body, new Vector3(0f, SoldierPoses.PelvisHeight, 0f));
        // The last argument of Part and the check inside Hit both follow the owner, so a part gets
        // its collider and its zone together or not at all.
        Hit(KitFigures.Part("Hips", pelvis, PrimitiveType.Cube, new Vector3(0.36f, 0.2f, 0.23f), Vector3.Zero, cloth, owner is not null), HitZoneKind.Body, owner);
        KitFigures.Part("Belt", pelvis, PrimitiveType.Cube, new Vector3(0.38f, 0.05f, 0.25f), new Vector3(0f, 0.08f, 0f), gear);
        // The figure faces +Z with its left at negative X. The hip is returned and the knee comes
        // back through the out argument, since the animator turns each separately.
        animator.leftHip = Leg("Left", pelvis, -0.11f, cloth, boots, owner, out animator.leftKnee);
        animator.rightHip = Leg("Right", pelvis, 0.11f, cloth, boots, owner, out animator.rightKnee);

        // The neck, both arms and the rifle hang from this joint, so bending the chest to aim
        // carries them all while the legs stay planted.
        var spine = Joint("Spine", pelvis, new Vector3(0f, 0.08f, 0f));
        Hit(KitFigures.Part("Torso", spine, PrimitiveType.Cube, new Vector3(0.4f, 0.5f, 0.22f), new Vector3(0f, 0.26f, 0f), cloth, owner is not null), HitZoneKind.Body, owner);
        KitFigures.Part("Vest", spine, PrimitiveType.Cube, new Vector3(0.43f, 0.34f, 0.27f), new Vector3(0f, 0.25f, 0f), vest);
        // Gives x of -0.11, 0 and 0.11; with pouches 0.09 wide that leaves gaps of 0.02. The
        // vest's front is at z 0.135, so each pouch (0.125 to 0.175) sinks in slightly and leaves
        // no gap behind it.
        for (var i = -1; i <= 1; i++)
            KitFigures.Part("Pouch", spine, PrimitiveType.Cube, new Vector3(0.09f, 0.1f, 0.05f), new Vector3(i * 0.11f, 0.16f, 0.15f), gear);
        KitFigures.Part("Collar", spine, PrimitiveType.Cylinder, new Vector3(0.2f, 0.05f, 0.16f), new Vector3(0f, 0.51f, 0f), vest);

        var neck = Joint("Neck", spine, new Vector3(0f, 0.53f, 0f));
        KitFigures.Part("Neck Mesh", neck, PrimitiveType.Cylinder, new Vector3(0.11f, 0.1f, 0.11f), new Vector3(0f, 0.03f, 0f), skin);
        var head = KitFigures.Part("Head", neck, PrimitiveType.Sphere, new Vector3(0.23f, 0.27f, 0.25f), new Vector3(0f, 0.17f, 0.01f), skin, owner is not null);
        Hit(head, HitZoneKind.Head, owner);
        // Face and headgear are children of the head, so their offsets run from its centre, not
        // from the neck joint. At z 0.117 the eyes just break the surface of a head 0.125 deep
        // from centre to front.
        KitFigures.Part("Left Eye", head.transform, PrimitiveType.Cube, new Vector3(0.04f, 0.025f, 0.02f), new Vector3(-0.05f, 0.02f, 0.117f), dark);
        KitFigures.Part("Right Eye", head.transform, PrimitiveType.Cube, new Vector3(0.04f, 0.025f, 0.02f), new Vector3(0.05f, 0.02f, 0.117f), dark);
        KitFigures.Part("Nose", head.transform, PrimitiveType.Cube, new Vector3(0.035f, 0.05f, 0.04f), new Vector3(0f, -0.02f, 0.125f), skin);
        if (uniform.Cap)
        {
            KitFigures.Part("Cap", head.transform, PrimitiveType.Cylinder, new Vector3(0.25f, 0.1f, 0.265f), new Vector3(0f, 0.1f, -0.005f), headgear);
            KitFigures.Part("Cap Bill", head.transform, PrimitiveType.Cube, new Vector3(0.19f, 0.02f, 0.11f), new Vector3(0f, 0.06f, 0.16f), headgear)
                .transform.localRotation = MathUtil.FromEuler(8f, 0f, 0f);
        }
        else
        {
            KitFigures.Part("Helmet", head.transform, PrimitiveType.Sphere, new Vector3(0.29f, 0.21f, 0.31f), new Vector3(0f, 0.08f, -0.005f), headgear);
            KitFigures.Part("Helmet Rim", head.transform, PrimitiveType.Cylinder, new Vector3(0.31f, 0.025f, 0.33f), new Vector3(0f, 0.045f, 0f), headgear);
        }

        // The animator solves each arm in the spine's space from this same shoulder constant to a
        // point on the rifle. Arms and rifle must therefore share the spine as parent, or the
        // hands would miss the weapon.
        animator.leftShoulder = Arm("Left", spine, SoldierPoses.LeftShoulder, cloth, skin, owner, out animator.leftElbow);
        animator.rightShoulder = Arm("Right", spine, SoldierPoses.RightShoulder, cloth, skin, owner, out animator.rightElbow);
        var rifle = Rifle(spine, gear, out var flash);

        animator.body = body;
        animator.pelvis = pelvis;
        animator.spine = spine;
        animator.neck = neck;
        animator.rifle = rifle;
        // A fallen body shows neither a shot nor a gauge.
        var tracer = owner is null ? null : ShotTracer.Build(root);
        var marker = owner is null ? null : SuspicionMarker.Build(root);
        return new Parts(animator, flash, tracer, marker);
    }

    /// <summary>
    /// Each matrix scales first, then turns, then moves. The quarter turn about X lays the cone's
    /// axis along the barrel, and the two thin bars, turned 45 degrees either way, cross as an X
    /// when seen from the front.
    /// </summary>
    private static Mesh FlashMesh() => Combine("Muzzle Flash",
        (PrimitiveType.Sphere, Matrix4x4.CreateScale(0.12f)),
        (PrimitiveType.Cone, Matrix4x4.CreateScale(0.16f, 0.36f, 0.16f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.14f)),
        (PrimitiveType.Cube, Matrix4x4.CreateScale(0.32f, 0.03f, 0.03f) * Matrix4x4.CreateRotationZ(MathF.PI / 4f)),
        (PrimitiveType.Cube, Matrix4x4.CreateScale(0.32f, 0.03f, 0.03f) * Matrix4x4.CreateRotationZ(-MathF.PI / 4f)));

    /// <summary>Built-in shapes, each placed by its matrix, merged into one mesh.</summary>
    public static Mesh Combine(string name, params (PrimitiveType Kind, Matrix4x4 Place)[] shapes)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (kind, place) in shapes)
        {
            var data = Primitives.Get(kind);
            // Each shape's indices count from its own first vertex, so they are shifted by the
            // vertices already gathered: after a shape of 24, index 0 becomes 24. It must be read
            // before this shape's positions are added.
            var start = positions.Count;
            foreach (var p in data.positions) positions.Add(Vector3.Transform(p, place));
            // Normals take the turn and scale but not the move, and are brought back to length 1
            // because a scale of 0.12 would shrink them to 0.12.
            foreach (var n in data.normals) normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, place)));
            foreach (var uv in data.uvs) uvs.Add(uv);
            // Triangle order is kept as it is, so a matrix that mirrors a shape would turn its
            // faces inside out.
            foreach (var i in data.indices) indices.Add(start + i);
        }
        return Mesh.Create(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
    }

    private static Transform Joint(string name, Transform parent, Vector3 at)
    {
        // The layer is copied once from the parent, so the root's layer must be set before Build
        // for the joints to take it.
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        // Keeping local values lets the joint start aligned with its parent, wherever the root
        // stands and whichever way it faces.
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// Every zone on a figure points to the same Health; only the kind tells a head hit from a body
    /// hit.
    /// </summary>
    private static void Hit(GameObject part, HitZoneKind kind, Health? owner)
    {
        if (owner is null) return;
        var zone = part.AddComponent<HitZone>();
        zone.zone = kind;
        zone.owner = owner;
    }

    private static Transform Leg(string side, Transform pelvis, float x, Material cloth, Material boots, Health? owner, out Transform? knee)
    {
        // The sole ends 0.97 below the pelvis joint: 0.04 to the hip, 0.45 to the knee, 0.43 to
        // the boot's centre and 0.05 to its underside. Changing any of these without PelvisHeight
        // lifts the feet or sinks them.
        var hip = Joint(side + " Leg", pelvis, new Vector3(x, -0.04f, 0f));
        Hit(KitFigures.Part(side + " Thigh", hip, PrimitiveType.Capsule, new Vector3(0.17f, 0.5f, 0.17f), new Vector3(0f, -0.23f, 0f), cloth, owner is not null), HitZoneKind.Body, owner);
        // Thigh and shin both run slightly past this point, which keeps the knee closed when it
        // bends.
        knee = Joint(side + " Knee", hip, new Vector3(0f, -0.45f, 0f));
        Hit(KitFigures.Part(side + " Shin", knee, PrimitiveType.Capsule, new Vector3(0.14f, 0.46f, 0.14f), new Vector3(0f, -0.21f, 0f), cloth, owner is not null), HitZoneKind.Body, owner);
        KitFigures.Part(side + " Boot", knee, PrimitiveType.Cube, new Vector3(0.13f, 0.1f, 0.27f), new Vector3(0f, -0.43f, 0.04f), boots);
        return hip;
    }

    private static Transform Arm(string side, Transform spine, Vector3 shoulder, Material cloth, Material skin, Health? owner, out Transform? elbow)
    {
        var joint = Joint(side + " Arm", spine, shoulder);
        KitFigures.Part(side + " Shoulder", joint, PrimitiveType.Sphere, new Vector3(0.15f, 0.14f, 0.15f), Vector3.Zero, cloth);
        Hit(KitFigures.Part(side + " Upper Arm", joint, PrimitiveType.Capsule, new Vector3(0.11f, 0.33f, 0.11f), new Vector3(0f, -0.145f, 0f), cloth, owner is not null), HitZoneKind.Body, owner);
        // The elbow hangs one UpperArm below the shoulder and the hand one Forearm below the
        // elbow. The limb points straight down at rest, and the animator's rotations bend it from
        // there.
        elbow = Joint(side + " Elbow", joint, new Vector3(0f, -SoldierPoses.UpperArm, 0f));
        KitFigures.Part(side + " Forearm", elbow, PrimitiveType.Capsule, new Vector3(0.095f, 0.3f, 0.095f), new Vector3(0f, -0.14f, 0f), cloth);
        KitFigures.Part(side + " Hand", elbow, PrimitiveType.Sphere, new Vector3(0.085f, 0.1f, 0.085f), new Vector3(0f, -SoldierPoses.Forearm, 0f), skin);
        return joint;
    }

    private static Transform Rifle(Transform spine, Material gear, out GameObject flash)
    {
        var wood = Paint("Rifle Wood", new Color(0.42f, 0.29f, 0.18f), "wood");
        // The zero offset is only a start, as the animator places the rifle from the pose. The
        // hands follow the Grip and Support points in SoldierPoses, so moving the shapes below
        // does not move them.
        var rifle = Joint("Rifle", spine, Vector3.Zero);
        // Cylinders stand along Y; this quarter turn lays the barrel along Z, the way the rifle
        // points.
        var along = MathUtil.FromEuler(90f, 0f, 0f);
        KitFigures.Part("Receiver", rifle, PrimitiveType.Cube, new Vector3(0.055f, 0.085f, 0.4f), new Vector3(0f, 0.03f, 0.1f), gear);
        KitFigures.Part("Barrel", rifle, PrimitiveType.Cylinder, new Vector3(0.025f, 0.42f, 0.025f), new Vector3(0f, 0.05f, 0.5f), gear).transform.localRotation = along;
        KitFigures.Part("Fore-end", rifle, PrimitiveType.Cube, new Vector3(0.06f, 0.06f, 0.22f), new Vector3(0f, 0.02f, 0.24f), wood);
        KitFigures.Part("Stock", rifle, PrimitiveType.Cube, new Vector3(0.05f, 0.1f, 0.26f), new Vector3(0f, -0.01f, -0.22f), wood);
        KitFigures.Part("Grip", rifle, PrimitiveType.Cube, new Vector3(0.04f, 0.09f, 0.05f), new Vector3(0f, -0.04f, 0f), gear).transform.localRotation = MathUtil.FromEuler(-15f, 0f, 0f);
        KitFigures.Part("Magazine", rifle, PrimitiveType.Cube, new Vector3(0.045f, 0.15f, 0.07f), new Vector3(0f, -0.06f, 0.13f), gear).transform.localRotation = MathUtil.FromEuler(12f, 0f, 0f);
        KitFigures.Part("Sight", rifle, PrimitiveType.Cube, new Vector3(0.02f, 0.04f, 0.08f), new Vector3(0f, 0.09f, 0.05f), gear);
        var hot = new Material("Flash", "Unlit") { color = new Color(1f, 0.86f, 0.45f) };
        // One object with one mesh: the game's hook switches it on every shot, and a lone object costs nothing to wake.
        flash = KitFigures.Part("Muzzle Flash", rifle, PrimitiveType.Sphere, Vector3.One, new Vector3(0f, 0.05f, 0.76f), hot);
        // Replaces the sphere Part made. The part's size is one, so the merged mesh keeps its own
        // measurements. The barrel ends at z 0.71 and the flash sits at 0.76, so its central ball,
        // 0.06 in radius, just touches the muzzle.
        flash.GetComponent<MeshFilter>()!.sharedMesh = FlashMesh();
        flash.SetActive(false);
        return rifle;
    }
}
