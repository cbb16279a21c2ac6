/*
 * Checks the points where the game hooks into the shooter kit: patrol routes, the player's spawn,
 * kill counting, the loss flow, scopes, weapons, sound and health bars. Each scene test stores its
 * settings first, opens and starts a level, steps the engine, and then reads the kit's objects.
 * Many tests set an enemy's sight and hearing to zero so that combat does not disturb what they
 * measure. Player and FirstAwakeEnemy search the current scene on each use, so they stay right
 * after another level is opened.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>The game's changes to the kit, seen in a real gameplay scene.</summary>
public sealed class KitIntegrationTests : LevelTest
{
    public KitIntegrationTests() => Rand.Seed(11);

    private static PlayerController Player => EngineObject.FindObjectOfType<PlayerController>()!;

    /// <summary>
    /// Enemies that are not active and enabled are passed over. First throws when nobody is awake,
    /// so the level must be started before this is used.
    /// </summary>
    private static EnemyController FirstAwakeEnemy => EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);

    /// <summary>
    /// Stored levels below 1 share the tag of level 1, and 10 gives no tag. Level 2 is left to the
    /// next test, because it divides its enemies between two routes and needs repeated starts.
    /// </summary>
    [Theory]
    [InlineData(-1, "Patrol1")]
    [InlineData(0, "Patrol1")]
    [InlineData(1, "Patrol1")]
    [InlineData(3, "Patrol3")]
    [InlineData(9, "Patrol9")]
    [InlineData(10, null)]
    public void The_route_tag_follows_the_stored_level(int level, string? tag) => Assert.Equal(tag, KitIntegration.RouteTagFor(level));

    [Fact]
    public void Level_two_sends_enemies_down_both_routes_over_repeated_starts()
    {
        var counts = new Dictionary<string, int> { ["Patrol"] = 0, ["Patrol2"] = 0 };
        for (var start = 0; start < 12; start++)
        {
            var level = Open(2);
            Start(level);
            Engine.Step();
            // Reading a missing key throws, so an enemy on any route other than these two fails
            // the test as well. Both counts must reach at least 7 over the twelve starts.
            foreach (var enemy in EngineObject.FindObjectsOfType<EnemyController>()) counts[enemy.route!.gameObject.tag]++;
        }
        Assert.True(counts["Patrol"] > 6 && counts["Patrol2"] > 6, $"Patrol {counts["Patrol"]}, Patrol2 {counts["Patrol2"]}");
    }

    [Fact]
    public void A_waking_enemy_walks_the_tagged_route_from_its_own_post()
    {
        var level = Open(3);
        Start(level);
        // Everyone blind and deaf, so nobody calls him to arms and he only walks.
        foreach (var e in EngineObject.FindObjectsOfType<EnemyController>()) e.sightDistance = e.hearingRadius = 0f;
        var enemy = FirstAwakeEnemy;
        // Taken before the first step, so that the distance below is measured from where he stood
        // before walking.
        var post = enemy.transform.position;
        Engine.Step();
        Assert.Equal("Patrol3", enemy.route!.tag);

        Engine.RunSeconds(3f);

        // The lower bound shows that he walked. The upper one shows that he set out from his post
        // and was not moved to a distant point of the route.
        Assert.InRange(Vector3.Distance(post, enemy.transform.position), 0.5f, 4.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_player_starts_where_and_as_the_layout_placed_him(int stored)
    {
        // The desert's vantages face every way.
        var level = Open(stored, scene: 3);
        Start(level);
        // Enabled by hand so that the controller's own update runs. If it replaced the layout's
        // heading with one of its own, two frames would show it.
        Player.enabled = true;
        Engine.RunFrames(2);
        var spawn = Layout.PlayerSpawnPos!;
        Assert.True(Vector3.Distance(spawn.forward, Player.transform.forward) < 1e-3f, $"{spawn.forward} vs {Player.transform.forward}");
        Assert.True(Vector3.Distance(spawn.position, Player.transform.position) < 0.3f);
    }

    [Fact]
    public void Dead_bodies_count_kills_only_when_the_enemy_leaves_one()
    {
        var level = Open(4);
        Start(level);
        Engine.Step();
        var enemies = EngineObject.FindObjectsOfType<EnemyController>().Where(e => e.isActiveAndEnabled).ToArray();
        // Two men take the same deadly hit and only removeBody differs. With it false the counter
        // stays at 0; with the scene's own value the second death brings it to 1, so the count
        // does not follow from death alone.
        enemies[0].removeBody = false;
        enemies[0].health.TakeHit(1000f, HitZoneKind.Head, Vector3.Zero);
        Engine.RunFrames(3);
        Assert.Equal(0, Prefs.GetInt("CurrentKill"));

        enemies[1].health.TakeHit(1000f, HitZoneKind.Head, Vector3.Zero);
        Engine.RunFrames(3);
        Assert.Equal(1, Prefs.GetInt("CurrentKill"));
        Assert.Equal("1 / " + Objective(level), level.No_ofEnemies!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_death_and_the_map_restart_go_to_the_loss_instead_of_a_reload(bool restart)
    {
        var level = Open(0);
        Start(level);
        Engine.Step();
        if (restart) Find<PauseMenu>().Restart();
        else Player.health.TakeHit(1000f, HitZoneKind.Head, Vector3.Zero);
        Engine.Step();

        Assert.True(level.KilledScreen!.activeSelf);
        Assert.False(level.Playerr!.activeSelf);
        // The killed screen is up after one step, while the loss panel comes later, hence the
        // wait.
        Engine.RunSeconds(3.2f);
        Assert.True(level.LossPanelObj!.activeSelf);
        // The same living LevelManager proves that no scene was reloaded, since a reload would
        // have replaced it.
        Assert.Same(level, LevelManager.instance);
        Assert.True(level.IsAlive());
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(4, false)]
    public void The_scope_objects_follow_the_zoom_and_the_selected_gun(int gun, bool overlay)
    {
        // Stored before the level opens, since the gun is chosen from this setting.
        Prefs.SetInt("SelectedGun", gun);
        Open(0);
        var player = Player;
        // The player keeps this one object, so changing Next later in the test is the same as
        // pressing or releasing the zoom.
        var intents = new ManualIntents();
        player.intentSource = intents;
        Start(LevelManager.instance!);
        player.enabled = true;

        intents.Next.Zoom = true;
        Engine.RunFrames(2);
        // Only the full-screen overlay depends on the gun. The magnifier comes on and the scope
        // objects go off for both guns, and releasing the zoom undoes it all.
        Assert.Equal(overlay, player.scopeUI!.activeSelf);
        Assert.True(player.scopeMagnifier!.activeSelf);
        Assert.All(player.scopeObjects, o => Assert.False(o.activeSelf));

        intents.Next.Zoom = false;
        Engine.RunFrames(2);
        Assert.False(player.scopeUI.activeSelf);
        Assert.False(player.scopeMagnifier.activeSelf);
        Assert.All(player.scopeObjects, o => Assert.True(o.activeSelf));
    }

    /// <summary>
    /// A stored 0 ends up as rifle 9, while 7 and 17 are equipped as stored.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(7, 7)]
    [InlineData(17, 17)]
    public void GiveWeapon_gives_every_rifle_and_equips_the_selected_gun(int selected, int equipped)
    {
        Prefs.SetInt("SelectedGun", selected);
        Open(0);
        Find<PauseMenu>().GiveWeapon();
        Assert.Equal(equipped, Player.current.Spec.Number);
        Assert.All(Rifles.All, r => Assert.True(Player.Owns(r.Number)));
    }

    [Fact]
    public void With_effects_off_the_rifle_is_silent_but_enemy_gunfire_is_heard_and_lit()
    {
        Prefs.SetInt("Sfx_Sound", 0);
        var played = new List<string>();
        // The event is static and outlives the test, so the handler is taken off in the finally
        // block. Otherwise it would go on collecting sounds from later tests.
        KitSound.Played += played.Add;
        try
        {
            var level = Open(0);
            Start(level);
            var player = Player;
            player.enabled = true;
            // Nobody fights back until the player's own sounds have had their chance.
            var enemies = EngineObject.FindObjectsOfType<EnemyController>();
            foreach (var e in enemies) e.sightDistance = e.hearingRadius = 0f;
            Engine.RunSeconds(0.6f);

            player.Shoot();
            player.intentSource = new ManualIntents { Next = { Reload = true, Move = new Vector2(0f, 1f) } };
            Engine.RunSeconds(2f);
            // The shot, the reload and two seconds of walking must all have left the list empty.
            Assert.Empty(played);

            var enemy = FirstAwakeEnemy;
            // Sight is given back to one man only, and he alerts no one else, so the gunfire heard
            // is his. The player's move and reload intents are still set, so his silence is
            // checked here too.
            enemy.sightDistance = 400f;
            enemy.Notice(player.transform.position, alertOthers: false);
            Assert.True(Engine.RunUntil(() => enemy.shotsFired > 0, 20f));
            // He may have fired more than once by now, so the sounds are compared by kind and not
            // by number.
            Assert.Equal(["rifle_shot"], played.Distinct());
            Assert.True(enemy.firingEffect!.activeSelf);
        }
        finally { KitSound.Played -= played.Add; }
    }

    [Fact]
    public void The_health_bars_follow_hit_points_and_an_emptied_bar_goes()
    {
        var level = Open(0);
        Start(level);
        Engine.Step();
        Player.health.TakeHit(30f, HitZoneKind.Body, Vector3.Zero);
        Engine.Step();
        Assert.Equal(70f, Find<KitHud>().HealthSlider!.value);

        var enemy = FirstAwakeEnemy;
        var bar = enemy.GetComponent<HealthUi_Manager>()!;
        Assert.Equal(enemy.health.hitPoints, bar.healthSlider!.maxValue);
        enemy.health.hitPoints = 40f;
        Engine.Step();
        Assert.Equal(40f, bar.healthSlider.value);
        Assert.True(bar.HealthCanvas!.activeSelf);
        // A value below zero is used, as a hit larger than what is left would give. The bar must
        // go then too, not just at exactly zero.
        enemy.health.hitPoints = -5f;
        Engine.Step();
        Assert.False(bar.HealthCanvas.activeSelf);
    }

    /// <summary>Level 1 in play with the player aiming at an enemy who neither sees nor hears him.</summary>
    private EnemyController AimedAtUnseeingEnemy()
    {
        var level = Open(0);
        Start(level);
        Player.enabled = true;
        var enemy = FirstAwakeEnemy;
        enemy.sightDistance = enemy.hearingRadius = 0f;
        Player.AimAt(enemy);
        // The bar gets several frames to settle here, and the same wait follows each later move of
        // the wall, so the tests do not require visibility to change within a single frame.
        Engine.RunFrames(8);
        return enemy;
    }

    [Fact]
    public void A_health_bar_shows_only_while_the_camera_can_see_its_man()
    {
        var enemy = AimedAtUnseeingEnemy();
        var bar = enemy.GetComponentInChildren<OverheadBar>()!.bar!.gameObject;
        Assert.True(bar.activeSelf, "in plain sight");

        var wall = WallBefore(enemy);
        Engine.RunFrames(8);
        Assert.False(bar.activeSelf, "behind a wall");

        EngineObject.Destroy(wall);
        Engine.RunFrames(8);
        Assert.True(bar.activeSelf, "the wall gone");
    }

    /// <summary>A wall halfway between the camera and the man's shoulders.</summary>
    private static GameObject WallBefore(EnemyController enemy)
    {
        var eye = Camera.main!.transform.position;
        var wall = new GameObject("Wall");
        // The middle of the line from the camera to a point 1.5 above the man's feet. The box has
        // a collider but nothing to draw, so it hides him by collision alone.
        wall.transform.position = Vector3.Lerp(eye, enemy.transform.position + new Vector3(0f, 1.5f, 0f), 0.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(8f, 8f, 8f);
        return wall;
    }

    [Fact]
    public void A_health_bar_hidden_and_shown_again_allocates_nothing()
    {
        var enemy = AimedAtUnseeingEnemy();
        var bar = enemy.GetComponentInChildren<OverheadBar>()!.bar!.gameObject;
        Assert.True(bar.transform.childCount > 0, "a bar of parts");
        var wall = WallBefore(enemy);
        var blocking = wall.transform.position;
        var switches = 0;
        // The wall steps aside and back: the bar is switched on, then off.
        void Round()
        {
            wall.transform.position = blocking + new Vector3(0f, 100f, 0f);
            Engine.RunFrames(8);
            if (bar.activeSelf) switches++;
            wall.transform.position = blocking;
            Engine.RunFrames(8);
            if (!bar.activeSelf) switches++;
        }
        // One round runs before measuring, so that allocations made only on first use are not
        // counted.
        Round();

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { for (var i = 0; i < 5; i++) Round(); });

        // Two switches a round over 1 + 5 rounds make 12. This also shows that the bar really
        // changed each time; without it, a bar that never switched would pass with zero
        // allocations.
        Assert.Equal(12, switches);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_health_bar_is_placed_again_only_when_its_man_or_the_camera_moves()
    {
        var enemy = AimedAtUnseeingEnemy();
        // The man and the shooter stand still.
        enemy.enabled = false;
        Player.enabled = false;
        Engine.RunFrames(8);
        var bar = enemy.GetComponentInChildren<OverheadBar>()!.bar!;
        // The transform's version serves as a change counter: while it stays the same, nothing has
        // written a new placement.
        var placed = bar.version;
        Engine.RunFrames(30);
        // Makes sure the unchanged version belongs to a visible bar and not to one that was merely
        // hidden.
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(placed, bar.version);

        enemy.transform.position += new Vector3(0.5f, 0f, 0f);
        Engine.Step();
        Assert.NotEqual(placed, bar.version);
        // Read again before the camera moves, so that the man's step and the camera's are each
        // detected on their own.
        placed = bar.version;
        Camera.main!.transform.position += new Vector3(0f, 0.2f, 0f);
        Engine.Step();
        Assert.NotEqual(placed, bar.version);
    }
}
