using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Quibbo.Game.Ambient;
using Quibbo.Game.Scenes;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// Builds a gameplay scene round a battlefield: its light and scenery, the player on the kit's rig,
/// the ten patrol routes, one enemy template, the ten level layouts with their sites, the per-level
/// objects, the level controller, the result camera and the level's interface.
/// </summary>
public static class GameplayScene
{
    /// <summary>
    /// The walking patterns of the routes tagged "Patrol" and "Patrol1" to "Patrol9": offsets from
    /// where each enemy stands, none more than <see cref="Battlefield.PatrolReach"/> away.
    /// </summary>
    public static readonly (WaypointRoute.Mode Mode, Vector3[] Points)[] Patterns =
    [
        (WaypointRoute.Mode.PingPong, [V(0f, 0f), V(3f, 0f), V(-3f, 0f)]),
        (WaypointRoute.Mode.PingPong, [V(0f, 0f), V(0f, 3.5f)]),
        (WaypointRoute.Mode.Loop, [V(0f, 0f), V(3f, 0f), V(3f, 3f), V(0f, 3f)]),
        (WaypointRoute.Mode.PingPong, [V(0f, 0f), V(-3.5f, 0f)]),
        (WaypointRoute.Mode.Loop, [V(0f, 0f), V(3f, 1f), V(0f, 3f)]),
        (WaypointRoute.Mode.PingPong, [V(0f, 0f), V(2.5f, 2.5f)]),
        (WaypointRoute.Mode.Loop, [V(0f, 0f), V(-3f, 0f), V(-3f, -2.5f), V(0f, -2.5f)]),
        // The last three levels walk the whole reach and seldom stand still: longer legs, harder to lead.
        (WaypointRoute.Mode.PingPong, [V(0f, 3.5f), V(0f, -3.5f)]),
        (WaypointRoute.Mode.Loop, [V(-2.5f, -2.5f), V(2.5f, -2.5f), V(2.5f, 2.5f), V(-2.5f, 2.5f)]),
        (WaypointRoute.Mode.Loop, [V(0f, 3.5f), V(3.5f, 0f), V(0f, -3.5f), V(-3.5f, 0f)]),
    ];

    private static Vector3 V(float x, float z) => new(x, 0f, z);

    private const int ChunkMilliseconds = 12;

    /// <summary>A builder in chunks, so the menu's asynchronous load moves its bars.</summary>
    public static IEnumerable Build(Battlefield field)
    {
        yield return 0f;
        field.Light();
        new GameObject("Sky Rotation").AddComponent<Skybox_Rotation>();
        // The scenery's chunks are run together until a frame's worth of work is done, so the bars
        // still move but the load takes few frames.
        var chunk = Stopwatch.StartNew();
        foreach (var done in field.Scenery())
        {
            if (chunk.ElapsedMilliseconds < ChunkMilliseconds) continue;
            yield return 0.1f + 0.6f * Math.Clamp(done, 0f, 1f);
            chunk.Restart();
        }

        var player = KitFigures.Player(Vector3.Zero);
        Quibbo.Game.Armory.PlayerRifle.Dress(player);
        var sway = player.gameObject.AddComponent<GunBuddy>();
        sway.animator = RifleSway(player);
        Routes();
        var enemy = EnemyTemplate(field.Uniform);
        var tag = PlayerTagTemplate();

        var levels = LevelTable.Load();
        // Made asleep and woken last, so its creation step sees every reference set below.
        var controllerObject = new GameObject("LevelManager");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<LevelManager>();
        var conditions = controllerObject.AddComponent<LevelConditions>();
        conditions.player = player;
        conditions.controller = controller;
        controller.Levels = levels;
        controller.LevelLayouts = new GameObject[LevelTable.Count];
        controller.PreLevel_Reze = new GameObject?[LevelTable.Count];
        var props = new GameObject("Level Objects").transform;
        for (var i = 0; i < LevelTable.Count; i++)
        {
            controller.LevelLayouts[i] = Layout(i, field.Site(i), enemy, tag, field.Ambience);
            var holder = new GameObject($"Level {i + 1}");
            holder.transform.SetParent(props, worldPositionStays: false);
            field.LevelProps(i, holder.transform);
            controller.PreLevel_Reze[i] = holder;
        }
        yield return 0.85f;

        var kit = KitInterface.Build(player, help: false, eventSystem: false);
        var results = ResultCamera(player, kit.pauseMenu);
        GameplayHud.Build(controller, player, kit, field.Title, results);
        controllerObject.SetActive(true);
    }

    private static void Routes()
    {
        var holder = new GameObject("Patrol Routes").transform;
        for (var i = 0; i < Patterns.Length; i++)
        {
            var route = new GameObject(KitIntegration.RouteTags[i]) { tag = KitIntegration.RouteTags[i] }.AddComponent<WaypointRoute>();
            route.transform.SetParent(holder, worldPositionStays: false);
            route.mode = Patterns[i].Mode;
            route.points = Patterns[i].Points;
            route.relative = true;
        }
    }

    /// <summary>The kit's rifleman with the game's health bar over him; he shows his firing effect ("Tag").</summary>
    private static GameObject EnemyTemplate(SoldierUniform uniform)
    {
        var soldier = KitFigures.SoldierTemplate(uniform, KitFigures.DeadBodyTemplate(uniform));
        var root = soldier.gameObject;
        root.tag = KitIntegration.FiringTag;
        root.AddComponent<EnemyAIController>();
        root.AddComponent<Test>();
        soldier.sightDistance = 150f;
        soldier.hearingRadius = 120f;
        // The scene is built for the stored level: its riflemen are as skilled as it and the difficulty say.
        var level = Math.Clamp(Prefs.GetInt(Quibbo.Game.State.Keys.CurrentLevel), 0, LevelTable.Count - 1);
        Difficulty.Skill(level, Difficulty.Stored).Apply(soldier);

        var canvasObject = new GameObject("Health Canvas", rect: true);
        canvasObject.transform.SetParent(root.transform, worldPositionStays: false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 5;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        scaler.matchWidthOrHeight = 0.5f;
        var bar = Ui.Meter("Health Bar", canvasObject.transform, new Color(0f, 0f, 0f, 0.6f), Ui.Danger, interactable: false);
        bar.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(120f, 14f), new Vector2(0.5f, 0f));
        var follow = canvasObject.AddComponent<OverheadBar>();
        follow.target = root.transform;
        follow.canvas = canvas;
        follow.bar = (RectTransform)bar.transform;
        follow.baseWidth = 120f;

        var health = root.AddComponent<HealthUi_Manager>();
        health.healthSlider = bar;
        health.HealthCanvas = canvasObject;
        return root;
    }

    /// <summary>A small unit pennant planted beside the vantage point.</summary>
    private static GameObject PlayerTagTemplate()
    {
        var root = Template.Create("Player Tag");
        var pole = new Material("Pole") { color = new Color(0.3f, 0.3f, 0.32f), mainTexture = new Texture("metal") };
        var cloth = new Material("Pennant") { color = new Color(0.85f, 0.62f, 0.16f) };
        Pieces.Shape("Pole", root.transform, PrimitiveType.Cylinder, new Vector3(0.05f, 2.4f, 0.05f), new Vector3(0f, 1.2f, 0f), pole);
        Pieces.Shape("Pennant", root.transform, PrimitiveType.Cube, new Vector3(0.02f, 0.42f, 0.7f), new Vector3(0f, 2.15f, 0.36f), cloth);
        return root;
    }

    private static GameObject Layout(int level, Site site, GameObject enemy, GameObject tag, string ambience)
    {
        var root = Template.Create($"Layout {level + 1}");
        var layout = root.AddComponent<LevelPositions>();
        layout.EnemyTemplate = enemy;
        layout.PlayerTagTemplate = tag;
        layout.PlayerSpawnPos = Point("Player Spawn", root.transform, site.Player, MathUtil.FromEuler(0f, site.Yaw, 0f), 1);
        layout.TagSpawnPoint = Point("Tag Spawn", root.transform, site.Tag, MathUtil.FromEuler(0f, site.Yaw + 90f, 0f), 3);
        layout.EnemySpawnPoints = new Transform[site.Enemies.Length];
        for (var i = 0; i < site.Enemies.Length; i++)
        {
            // Side-on to the vantage, so a guard has to turn before he sees the shooter.
            var to = site.Player - site.Enemies[i];
            var facing = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg + (i % 2 == 0 ? 100f : -100f);
            layout.EnemySpawnPoints[i] = Point($"Enemy Spawn {i + 1}", root.transform, site.Enemies[i], MathUtil.FromEuler(0f, facing, 0f), 2);
        }
        var sound = new GameObject("Ambience");
        sound.transform.SetParent(root.transform, worldPositionStays: false);
        var source = sound.AddComponent<AudioSource>();
        source.clip = AudioClip.Named(ambience, 6f);
        source.loop = true;
        source.volume = 0.5f;
        sound.SetActive(false);
        layout.soundManager = sound;
        return root;
    }

    /// <param name="marker">The editor marker's colour: 1 the player, 2 an enemy, 3 the pennant.</param>
    private static Transform Point(string name, Transform parent, Vector3 at, Quaternion rotation, int marker)
    {
        var go = new GameObject(name);
        go.AddComponent<DrawGizmo>().itemID = marker;
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        return go.transform;
    }

    /// <summary>The camera behind the result screens, with its gentle look; off until the player goes.</summary>
    private static ResultView ResultCamera(PlayerController player, PauseMenu pause)
    {
        var view = new GameObject("Result Camera");
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 1500f;
        view.AddComponent<AudioListener>();
        var look = view.AddComponent<MouseLook_Grimwhisk>();
        look.sensitivity = new Vector2(0.12f, 0.12f);
        look.clampInDegrees = new Vector2(30f, 16f);
        look.maxSpeed = 1.5f;
        view.SetActive(false);
        var watcher = new GameObject("Result View").AddComponent<ResultView>();
        watcher.player = player.gameObject;
        watcher.playerCamera = player.viewCamera;
        watcher.view = view;
        watcher.pauseMenu = pause;
        return watcher;
    }

    /// <summary>An idle and a sway clip on the rifle in view; <see cref="GunBuddy"/> switches them.</summary>
    private static Animator? RifleSway(PlayerController player)
    {
        var rifle = player.viewCamera?.transform.Find("Rifle");
        if (rifle is null) return null;
        var rest = rifle.localPosition;
        var idle = new AnimationClip("Rifle Idle") { wrapMode = WrapMode.Loop };
        idle.SetCurve("", typeof(Transform), "localPosition.y", Curve.Linear(0f, rest.Y, 2f, rest.Y));
        var swing = new AnimationClip("Rifle Sway") { wrapMode = WrapMode.Loop };
        swing.SetCurve("", typeof(Transform), "localPosition.x", new Curve(new Keyframe(0f, rest.X), new Keyframe(0.3f, rest.X + 0.008f), new Keyframe(0.6f, rest.X)));
        swing.SetCurve("", typeof(Transform), "localPosition.y", new Curve(new Keyframe(0f, rest.Y), new Keyframe(0.15f, rest.Y - 0.005f), new Keyframe(0.3f, rest.Y), new Keyframe(0.45f, rest.Y - 0.005f), new Keyframe(0.6f, rest.Y)));
        var controller = new AnimatorController("Rifle Sway");
        controller.AddParameter("Move", AnimatorControllerParameterType.Bool);
        var still = controller.AddState("Idle", idle);
        var moving = controller.AddState("Sway", swing);
        still.AddTransition(moving).AddCondition(AnimatorConditionMode.If, 0f, "Move");
        moving.AddTransition(still).AddCondition(AnimatorConditionMode.IfNot, 0f, "Move");
        var animator = rifle.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var ray = rifle.gameObject.AddComponent<GunRaycast>();
        ray.raycastDistance = 10f;
        return animator;
    }
}
