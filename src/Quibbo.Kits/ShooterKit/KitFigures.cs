namespace Quibbo.Kits.ShooterKit;

/// <summary>Builds the kit's composed low-poly figures: the player rig and riflemen.</summary>
public static class KitFigures
{
    private static Material Paint(string name, Color color, string? texture = null)
        => new(name) { color = color, mainTexture = texture is null ? null : new Texture(texture) };

    /// <summary>A shape child with a mesh; optionally a box collider of the same size.</summary>
    public static GameObject Part(string name, Transform parent, PrimitiveType kind, Vector3 size, Vector3 at, Material material, bool collide = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.layer = parent.gameObject.layer;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(kind, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (collide) go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>The player: body, eye camera and a scoped rifle in view.</summary>
    public static PlayerController Player(Vector3 position, float yawDegrees = 0f)
    {
        var root = new GameObject("Player") { tag = PlayerController.PlayerTag, layer = KitLayers.Player };
        root.transform.position = position;
        var controller = root.AddComponent<CharacterController>();
        controller.radius = 0.35f;
        controller.height = 1.8f;
        controller.center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<Health>();
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;

        var eye = new GameObject("Main Camera") { tag = RenderSystem.MainCameraTag, layer = KitLayers.Player };
        eye.transform.SetParent(root.transform, worldPositionStays: false);
        eye.transform.localPosition = new Vector3(0f, 1.68f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 1500f;
        eye.AddComponent<AudioListener>();

        var metal = Paint("Rifle", new Color(0.18f, 0.19f, 0.2f), "metal");
        var wood = Paint("Stock", new Color(0.45f, 0.3f, 0.18f), "wood");
        var rifle = new GameObject("Rifle") { layer = KitLayers.Player };
        rifle.transform.SetParent(eye.transform, worldPositionStays: false);
        // Low on the right and a touch turned in, so the muzzle points near the crosshair.
        rifle.transform.localPosition = new Vector3(0.18f, -0.235f, 0.62f);
        rifle.transform.localRotation = MathUtil.FromEuler(-1.5f, -3f, 0f);
        var along = MathUtil.FromEuler(90f, 0f, 0f);
        Part("Receiver", rifle.transform, PrimitiveType.Cube, new Vector3(0.034f, 0.042f, 0.26f), Vector3.Zero, metal);
        Part("Barrel", rifle.transform, PrimitiveType.Cylinder, new Vector3(0.014f, 0.5f, 0.014f), new Vector3(0f, 0.008f, 0.38f), metal).transform.localRotation = along;
        Part("Muzzle", rifle.transform, PrimitiveType.Cylinder, new Vector3(0.022f, 0.05f, 0.022f), new Vector3(0f, 0.008f, 0.63f), metal).transform.localRotation = along;
        Part("Fore-end", rifle.transform, PrimitiveType.Cube, new Vector3(0.036f, 0.036f, 0.24f), new Vector3(0f, -0.02f, 0.22f), wood);
        Part("Grip", rifle.transform, PrimitiveType.Cube, new Vector3(0.026f, 0.07f, 0.034f), new Vector3(0f, -0.05f, -0.1f), wood).transform.localRotation = MathUtil.FromEuler(-18f, 0f, 0f);
        Part("Magazine", rifle.transform, PrimitiveType.Cube, new Vector3(0.024f, 0.05f, 0.05f), new Vector3(0f, -0.04f, 0.03f), metal);
        Part("Stock", rifle.transform, PrimitiveType.Cube, new Vector3(0.03f, 0.05f, 0.2f), new Vector3(0f, -0.022f, -0.22f), wood);
        var scope = Part("Scope", rifle.transform, PrimitiveType.Cylinder, new Vector3(0.022f, 0.22f, 0.022f), new Vector3(0f, 0.042f, 0.01f), metal);
        scope.transform.localRotation = along;
        Part("Scope Bell", scope.transform, PrimitiveType.Cylinder, new Vector3(0.03f, 0.05f, 0.03f), new Vector3(0f, 0.11f, 0f), metal);
        Part("Scope Mount", rifle.transform, PrimitiveType.Cube, new Vector3(0.014f, 0.024f, 0.1f), new Vector3(0f, 0.028f, 0.01f), metal);

        var player = root.AddComponent<PlayerController>();
        player.viewCamera = camera;
        player.voice = voice;
        player.scopeObjects = [scope, rifle];
        player.fireClip = AudioClip.Named("rifle_shot", 1.2f);
        player.reloadClip = AudioClip.Named("reload", 1.5f);
        player.boltClip = AudioClip.Named("bolt", 0.6f);
        player.footstepClip = AudioClip.Named("footstep", 0.3f);
        player.switchClip = AudioClip.Named("click", 0.1f);
        player.hitMarkerClip = AudioClip.Named("click", 0.1f);
        player.painClip = AudioClip.Named("footstep", 0.3f);
        player.deathClip = AudioClip.Named("loss", 1.5f);
        player.yaw = yawDegrees;
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        return player;
    }

    /// <summary>A rifleman standing at <paramref name="position"/>, optionally on a route; active at once.</summary>
    public static EnemyController Soldier(Vector3 position, WaypointRoute? route = null, GameObject? deadBody = null, string skin = "skin_woodland")
    {
        var root = new GameObject("Soldier") { layer = KitLayers.Enemy };
        root.transform.position = position;
        return Rig(root, route, deadBody, skin);
    }

    /// <summary>A rifleman as a template, for levels that copy one per post.</summary>
    public static EnemyController SoldierTemplate(GameObject? deadBody = null, string skin = "skin_woodland")
    {
        var root = Template.Create("Soldier");
        root.layer = KitLayers.Enemy;
        return Rig(root, null, deadBody, skin);
    }

    private static EnemyController Rig(GameObject root, WaypointRoute? route, GameObject? deadBody, string skin)
    {
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        var health = root.AddComponent<Health>();
        Compose(root.transform, skin, health, out var leftLeg, out var rightLeg, out var flash);
        var enemy = root.AddComponent<EnemyController>();
        enemy.route = route;
        enemy.voice = voice;
        enemy.leftLeg = leftLeg;
        enemy.rightLeg = rightLeg;
        enemy.firingEffect = flash;
        enemy.deadBodyTemplate = deadBody;
        enemy.gunfireClip = AudioClip.Named("rifle_shot", 1.2f);
        enemy.footstepClip = AudioClip.Named("footstep", 0.3f);
        return enemy;
    }

    /// <summary>The fallen soldier an enemy leaves behind: no colliders, a removal after its stay time.</summary>
    public static GameObject DeadBodyTemplate(string skin = "skin_woodland")
    {
        var root = Template.Create("Dead Soldier");
        Compose(root.transform, skin, owner: null, out _, out _, out _);
        root.AddComponent<DeadBody>();
        return root;
    }

    private static void Compose(Transform root, string skin, Health? owner, out Transform leftLeg, out Transform rightLeg, out GameObject flash)
    {
        var cloth = Paint("Uniform", new Color(0.33f, 0.38f, 0.24f), skin);
        var face = Paint("Face", new Color(0.86f, 0.68f, 0.54f));
        var gear = Paint("Gear", new Color(0.15f, 0.15f, 0.14f), "metal");
        var hit = owner is not null;

        var torso = Part("Torso", root, PrimitiveType.Cube, new Vector3(0.48f, 0.62f, 0.28f), new Vector3(0f, 1.17f, 0f), cloth, hit);
        // The torso carries the figure's expressions as blend shapes for later animation.
        var torsoMesh = torso.GetComponent<MeshFilter>()!.sharedMesh!;
        torsoMesh.AddBlendShape("Breathe");
        torsoMesh.AddBlendShape("Hit");
        var head = Part("Head", root, PrimitiveType.Sphere, new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0f, 1.64f, 0f), face, hit);
        Part("Helmet", head.transform, PrimitiveType.Sphere, new Vector3(0.3f, 0.16f, 0.3f), new Vector3(0f, 0.08f, 0f), gear);
        if (owner is not null)
        {
            Zone(torso, HitZoneKind.Body, owner);
            Zone(head, HitZoneKind.Head, owner);
        }
        leftLeg = Limb("Left Leg", root, new Vector3(-0.13f, 0.86f, 0f), new Vector3(0.19f, 0.84f, 0.22f), cloth, owner).transform;
        rightLeg = Limb("Right Leg", root, new Vector3(0.13f, 0.86f, 0f), new Vector3(0.19f, 0.84f, 0.22f), cloth, owner).transform;
        var arms = Limb("Arms", root, new Vector3(0f, 1.4f, 0.05f), new Vector3(0.6f, 0.14f, 0.14f), cloth, null);
        arms.transform.localRotation = MathUtil.FromEuler(70f, 0f, 0f);
        var rifle = Part("Rifle", root, PrimitiveType.Cube, new Vector3(0.06f, 0.08f, 0.95f), new Vector3(0.12f, 1.32f, 0.42f), gear);
        flash = Part("Muzzle Flash", rifle.transform, PrimitiveType.Sphere, new Vector3(0.22f, 0.22f, 0.35f), new Vector3(0f, 0f, 0.6f),
            new Material("Flash", "Unlit") { color = new Color(1f, 0.85f, 0.4f) });
        flash.SetActive(false);
    }

    private static GameObject Limb(string name, Transform root, Vector3 pivot, Vector3 size, Material material, Health? owner)
    {
        var joint = new GameObject(name) { layer = root.gameObject.layer };
        joint.transform.SetParent(root, worldPositionStays: false);
        joint.transform.localPosition = pivot;
        var part = Part(name + " Mesh", joint.transform, PrimitiveType.Cube, size, new Vector3(0f, -size.Y / 2f, 0f), material, owner is not null);
        if (owner is not null) Zone(part, HitZoneKind.Body, owner);
        return joint;
    }

    private static void Zone(GameObject part, HitZoneKind kind, Health owner)
    {
        var zone = part.AddComponent<HitZone>();
        zone.zone = kind;
        zone.owner = owner;
    }
}
