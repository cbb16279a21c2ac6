/*
 * Builds game objects in code and returns them wired for play, keeping no state between calls. The
 * player's rifle is put together here from primitive shapes, while a soldier's body comes from
 * SoldierFigure.Build. The Soldier and SoldierTemplate overloads differ in how they make the root,
 * then meet in Rig, which adds the components and links the figure to its EnemyController. A
 * result of DeadBodyTemplate can be passed to them as the body an enemy leaves. A root gets its
 * layer before anything is built under it, because Part copies the parent's layer only once.
 */
namespace Quibbo.Kits.ShooterKit;

/// <summary>Builds the kit's composed low-poly figures: the player rig and riflemen.</summary>
public static class KitFigures
{
    /// <summary>
    /// Each call makes a new material, so parts meant to look alike must share one result, as the
    /// rifle's do with metal and wood. Without a texture name only the colour is set.
    /// </summary>
    private static Material Paint(string name, Color color, string? texture = null)
        => new(name) { color = color, mainTexture = texture is null ? null : new Texture(texture) };

    /// <summary>A shape child with a mesh; optionally a box collider of the same size.</summary>
    public static GameObject Part(string name, Transform parent, PrimitiveType kind, Vector3 size, Vector3 at, Material material, bool collide = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        // Copied at creation: changing the parent's layer afterwards does not reach this part.
        go.layer = parent.gameObject.layer;
        // The size goes into the mesh and the transform's scale is left alone, so a part hung
        // under this one is not stretched by it.
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(kind, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        // The collider is a box whatever the shape, so a cylinder gets its enclosing box.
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
        // Half the height of 1.8, which puts the capsule's foot at the root's origin, so position
        // is where the player stands. Change the two together.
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
        // Cylinders stand along y; this quarter turn about x lays them along the rifle's z. The
        // barrel's y size of 0.5 thus becomes its length: centred at 0.38 it runs from 0.13, the
        // receiver's front face, to 0.63, where the muzzle is centred.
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
        // A child of the scope, so it inherits the quarter turn and its y offset runs along the
        // barrel: 0.11 is half the scope's 0.22 length, its front end.
        Part("Scope Bell", scope.transform, PrimitiveType.Cylinder, new Vector3(0.03f, 0.05f, 0.03f), new Vector3(0f, 0.11f, 0f), metal);
        // Spans y 0.016 to 0.040, overlapping the receiver's top at 0.021 and the scope's
        // underside at 0.031, so no gap shows between them.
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
        // The controller holds the heading in degrees and the quaternion takes radians (90 becomes
        // about 1.571). Both are set from one value so they agree at the start.
        player.yaw = yawDegrees;
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        return player;
    }

    /// <summary>A rifleman standing at <paramref name="position"/>, optionally on a route; active at once.</summary>
    public static EnemyController Soldier(Vector3 position, WaypointRoute? route = null, GameObject? deadBody = null, string skin = "skin_woodland")
        => Soldier(position, SoldierUniform.ForSkin(skin), route, deadBody);

    public static EnemyController Soldier(Vector3 position, SoldierUniform uniform, WaypointRoute? route = null, GameObject? deadBody = null)
    {
        var root = new GameObject("Soldier") { layer = KitLayers.Enemy };
        root.transform.position = position;
        return Rig(root, route, deadBody, uniform);
    }

    /// <summary>A rifleman as a template, for levels that copy one per post.</summary>
    public static EnemyController SoldierTemplate(GameObject? deadBody = null, string skin = "skin_woodland")
        => SoldierTemplate(SoldierUniform.ForSkin(skin), deadBody);

    /// <summary>
    /// No route or position is given here, so whoever copies the template has to set them on the
    /// copy.
    /// </summary>
    public static EnemyController SoldierTemplate(SoldierUniform uniform, GameObject? deadBody = null)
    {
        var root = Template.Create("Soldier");
        root.layer = KitLayers.Enemy;
        return Rig(root, null, deadBody, uniform);
    }

    /// <summary>
    /// Expects a root whose layer is already set. The order matters: the figure needs the Health,
    /// and the EnemyController is then filled from the finished figure.
    /// </summary>
    private static EnemyController Rig(GameObject root, WaypointRoute? route, GameObject? deadBody, SoldierUniform uniform)
    {
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        // Fully positional, so shots and steps are heard from where the soldier stands.
        voice.spatialBlend = 1f;
        var health = root.AddComponent<Health>();
        var figure = SoldierFigure.Build(root.transform, uniform, health);
        var enemy = root.AddComponent<EnemyController>();
        enemy.route = route;
        enemy.voice = voice;
        enemy.animator = figure.Animator;
        // Found by path, so these names must match the hierarchy SoldierFigure.Build makes; a
        // renamed bone would leave the head unset. The limbs come from the animator's own
        // references instead.
        enemy.head = root.transform.Find("Body/Pelvis/Spine/Neck/Head");
        enemy.leftLeg = figure.Animator.leftHip;
        enemy.rightLeg = figure.Animator.rightHip;
        enemy.leftArm = figure.Animator.leftShoulder;
        enemy.rightArm = figure.Animator.rightShoulder;
        enemy.firingEffect = figure.Flash;
        enemy.tracer = figure.Tracer;
        // The marker is built with the figure, before the enemy exists, so its link back is made
        // here; a figure may have none.
        if (figure.Marker is { } marker) marker.enemy = enemy;
        enemy.deadBodyTemplate = deadBody;
        enemy.gunfireClip = AudioClip.Named("rifle_shot", 1.2f);
        enemy.footstepClip = AudioClip.Named("footstep", 0.3f);
        enemy.alertClip = AudioClip.Named("alert_call", 0.7f);
        return enemy;
    }

    /// <summary>The fallen soldier an enemy leaves behind: no colliders, a removal after its stay time.</summary>
    public static GameObject DeadBodyTemplate(string skin = "skin_woodland") => DeadBodyTemplate(SoldierUniform.ForSkin(skin));

    /// <summary>
    /// Give it the same uniform as the living soldier, or the body will change clothes on death.
    /// With no owner, the figure is tied to no Health.
    /// </summary>
    public static GameObject DeadBodyTemplate(SoldierUniform uniform)
    {
        var root = Template.Create("Dead Soldier");
        SoldierFigure.Build(root.transform, uniform, owner: null);
        root.AddComponent<DeadBody>();
        return root;
    }
}
