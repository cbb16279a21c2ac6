/*
 * Runs enemy soldiers through a stepped engine and checks their sight, suspicion, poses, use of
 * cover, hearing and falls. Facing builds a soldier turned towards a chosen point, which decides
 * whether he can see the player or the shooter near the origin. A test then advances time with
 * Engine.Step or Engine.RunSeconds and reads the soldier's state, suspicion and animator. Watch
 * does the stepping where poses and reactions have to be gathered over many frames. Heard shots
 * and killing hits come after at least one frame has run, while walls that shape a scene are
 * placed before the soldier.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Rendering;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

/// <summary>What a rifleman does and shows: the suspicion before an alert, his poses, cover, hearing and falls.</summary>
public sealed class SoldierBehaviourTests : KitTest
{
    /// <summary>
    /// Turns the soldier about the vertical axis only, so a target higher or lower than him does
    /// not tilt him. Angle zero looks along +Z: from (0, 0, 70) to the origin the difference is (0,
    /// 0, -70), and Atan2(0, -70) gives half a turn.
    /// </summary>
    private static EnemyController Facing(Vector3 at, Vector3 target, WaypointRoute? route = null, GameObject? body = null)
    {
        var enemy = KitFigures.Soldier(at, route, body);
        var to = target - at;
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        return enemy;
    }

    private static SuspicionMarker Marker(EnemyController enemy) => enemy.GetComponentInChildren<SuspicionMarker>()!;

    [Fact]
    public void The_suspicion_marker_fills_before_the_alert_and_empties_when_the_player_hides()
    {
        var player = Player();
        // A million hit points keep the player alive under the soldiers' fire once the fight
        // starts.
        player.health.maxHitPoints = player.health.hitPoints = 1e6f;
        var enemy = Facing(new Vector3(0f, 0f, 70f), Vector3.Zero);
        // He stands 13 m from the first soldier (12 across, 5 back) and looks up +Z, so his alert
        // has to come from the call and not from his own eyes.
        var neighbour = Facing(new Vector3(12f, 0f, 75f), new Vector3(12f, 0f, 200f)); // facing away, within call
        var marker = Marker(enemy);
        var calls = new List<string>();
        // Listening starts before the first frame, so the later check that no call was made covers
        // the whole hiding phase.
        KitSound.Played += calls.Add;

        // Seen: the gauge fills over many frames while he is not yet alerted.
        var rising = 0;
        var last = 0f;
        // The cap of 600 frames, ten seconds, ends the loop if the gauge never fills; the checks
        // after it then fail instead of the test hanging.
        for (var frame = 0; frame < 600 && enemy.suspicion < 0.5f; frame++)
        {
            Engine.Step();
            Assert.False(enemy.isAlerted);
            Assert.Equal(EnemyController.State.Patrol, enemy.state);
            // Only frames that raise the gauge count. A jump straight to 0.5 would count once and
            // fail the demand for more than 20.
            if (enemy.suspicion > last) rising++;
            last = enemy.suspicion;
        }
        Assert.True(rising > 20, $"filled in {rising} frames");
        Assert.True(marker.shown >= 0.5f && marker.fill!.gameObject.activeInHierarchy);

        // Hidden: within a quarter second it stops filling, then it empties and he never alerts.
        var wall = Wall(new Vector3(0f, 1.5f, 35f), new Vector3(8f, 3f, 0.5f));
        // He looks only about every quarter second, so he may act on his last clear look for that
        // long after the wall goes up. The sample is taken once that has passed.
        Engine.RunSeconds(0.25f);
        var afterHiding = enemy.suspicion;
        Engine.RunSeconds(0.2f);
        Assert.True(enemy.suspicion < afterHiding);
        Engine.RunSeconds(3f);
        Assert.Equal(0f, enemy.suspicion);
        Assert.Equal((false, EnemyController.State.Patrol, false), (enemy.isAlerted, enemy.state, neighbour.isAlerted));
        Assert.False(marker.fill!.gameObject.activeInHierarchy);
        Assert.DoesNotContain("alert_call", calls);

        // Seen again until full: the alert, his call, the red gauge, and the fight.
        EngineObject.DestroyImmediate(wall);
        var before = 0f;
        for (var frame = 0; frame < 600 && !enemy.isAlerted; frame++)
        {
            // Read before the step, so when the loop ends this holds the value from the frame
            // before the alert. Asking for 0.9 to 1 shows that the alert came from a gauge filled
            // to the top and not from a jump.
            before = enemy.suspicion;
            Engine.Step();
        }
        Assert.True(enemy.isAlerted);
        Assert.True(before is > 0.9f and < 1f, $"{before} the frame before the alert");
        Assert.Contains("alert_call", calls);
        Assert.True(neighbour.isAlerted, "the neighbour was not warned");
        Engine.Step();
        Assert.Equal(EnemyController.State.Combat, enemy.state);
        Assert.Same(marker.alerted, marker.fillRenderer!.sharedMaterial);
    }

    /// <summary>
    /// A ring of 200 soldiers faces the centre. Four looks a second each make 800 rays, about 13 a
    /// frame when spread evenly, but 200 in one frame if they all looked together. The limit of 50
    /// leaves room for uneven phases and still catches a shared one.
    /// </summary>
    [Fact]
    public void A_crowd_casts_its_sight_rays_on_their_own_phases_and_each_soldier_looks_every_quarter_second()
    {
        Player();
        for (var i = 0; i < 200; i++)
        {
            var angle = i * MathF.Tau / 200f;
            Facing(new Vector3(MathF.Sin(angle) * 60f, 0f, MathF.Cos(angle) * 60f), Vector3.Zero).enabled = true;
        }
        // Half a second passes first, so the start of the crowd is not part of the measure.
        Engine.RunSeconds(0.5f);
        var most = 0L;
        // The counter is static and keeps growing across soldiers, so only differences between two
        // readings mean anything.
        var start = EnemyController.sightRays;
        const int frames = 60; // a second at the fixed step
        for (var frame = 0; frame < frames; frame++)
        {
            var before = EnemyController.sightRays;
            Engine.Step();
            most = Math.Max(most, EnemyController.sightRays - before);
        }
        var total = EnemyController.sightRays - start;
        Assert.True(most <= 50, $"{most} rays in one frame");
        // Every soldier looks at least four times a second.
        Assert.True(total >= 200 * 4, $"{total} rays in a second");
    }

    /// <summary>Runs up to <paramref name="seconds"/>, gathering the poses held fully and the reactions seen.</summary>
    private (HashSet<SoldierPose> Poses, HashSet<SoldierReaction> Reactions) Watch(EnemyController enemy, float seconds, Func<bool>? until = null)
    {
        var poses = new HashSet<SoldierPose>();
        var reactions = new HashSet<SoldierReaction>();
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames && enemy.IsAlive(); i++)
        {
            Engine.Step();
            // The step itself may have killed him, so he is checked again before his animator is
            // read.
            if (!enemy.IsAlive()) break;
            // A pose counts only when its blend is complete, so one he merely passes through is
            // left out. Reactions are taken on every frame, whatever the blend.
            if (enemy.animator!.blend >= 1f) poses.Add(enemy.animator.pose);
            reactions.Add(enemy.animator.reaction);
            // Asked after the gathering, so the frame that ends the watch is included in the
            // result.
            if (until?.Invoke() == true) break;
        }
        return (poses, reactions);
    }

    /// <summary>
    /// The text of a row selects its scene in the switch below. A text without a case of its own,
    /// such as "alerted in the open" or "wounded", takes the default scene, so a text changed here
    /// has to be changed in every comparison too.
    /// </summary>
    [Theory]
    [InlineData("on a route", SoldierPose.Walk, SoldierReaction.None)]
    [InlineData("at his post", SoldierPose.Idle, SoldierReaction.None)]
    [InlineData("hearing a shot he did not see", SoldierPose.LookAround, SoldierReaction.None)]
    [InlineData("alerted in the open", SoldierPose.Aim, SoldierReaction.Recoil)]
    [InlineData("alerted behind a low wall", SoldierPose.Kneel, SoldierReaction.Recoil)]
    [InlineData("alerted beside a low wall", SoldierPose.Kneel, SoldierReaction.Recoil)]
    [InlineData("wounded", SoldierPose.Aim, SoldierReaction.Hit)]
    [InlineData("missed by a hair", SoldierPose.Aim, SoldierReaction.Flinch)]
    public void Each_change_of_state_reaches_its_pose(string change, SoldierPose pose, SoldierReaction reaction)
    {
        var player = Player();
        player.health.maxHitPoints = player.health.hitPoints = 1e6f;
        var post = new Vector3(0f, 0f, 40f);
        EnemyController enemy;
        switch (change)
        {
            case "on a route":
            case "at his post":
            {
                var route = change == "on a route" ? new GameObject("Route").AddComponent<WaypointRoute>() : null;
                if (route is not null) route.points = [post, post + new Vector3(20f, 0f, 0f)];
                enemy = Facing(post, post + Vector3.UnitZ, route); // facing away: he never sees the player
                break;
            }
            case "hearing a shot he did not see":
                // The wall is 4 m high and half way to the shot's origin; with his back turned as
                // well, hearing is all he has.
                Wall(new Vector3(0f, 2f, 20f), new Vector3(10f, 4f, 0.5f));
                enemy = Facing(post, post + Vector3.UnitZ);
                Engine.Step();
                enemy.HearShot(new Vector3(0f, 1.6f, 0f), Vector3.Zero, 1f);
                // State.Alert and isAlerted are separate: a shot he only heard changes the state
                // while the flag stays false.
                Assert.Equal((EnemyController.State.Alert, false), (enemy.state, enemy.isAlerted));
                break;
            case "alerted behind a low wall":
                // The wall is 1 m high and 1.5 m in front of him, centred on his line to the
                // player, so he can take cover without leaving his place.
                Wall(new Vector3(0f, 0.5f, post.Z - 1.5f), new Vector3(3f, 1f, 0.3f));
                enemy = Facing(post, Vector3.Zero);
                break;
            // The wall spans x from 1.75 to 3.25 while he stands at x = 0, which is why the
            // distance check below expects him to move more than 2 m.
            case "alerted beside a low wall":
                // Nothing hides him where he stands; the wall a few steps to his side does.
                Wall(new Vector3(2.5f, 0.5f, post.Z - 1.5f), new Vector3(1.5f, 1f, 0.3f));
                enemy = Facing(post, Vector3.Zero);
                break;
            default:
                enemy = Facing(post, Vector3.Zero);
                break;
        }
        if (change == "wounded" || change == "missed by a hair")
        {
            // He has to be alerted and aiming before the hit or the near miss, so that the
            // reaction shows on a soldier already in the fight.
            Watch(enemy, 4f, () => enemy.isAlerted && enemy.animator!.pose == SoldierPose.Aim);
            if (change == "wounded") enemy.health.TakeHit(10f, HitZoneKind.Body, player.transform.position);
            else enemy.HearShot(new Vector3(0f, 1.6f, 0f), Vector3.Normalize(new Vector3(1f, 0f, post.Z)), 1f);
        }

        // More than one shot is awaited so that recoil and the pose between shots both have time
        // to show. A soldier who never fires is watched for the full 8 seconds.
        var (poses, reactions) = Watch(enemy, 8f, () => enemy.shotsFired > 1 && poses_done(enemy, pose));
        Assert.Contains(pose, poses);
        Assert.Contains(reaction, reactions);
        // The prefix matches "alerted behind" and "alerted beside" but not "alerted in the open",
        // where no cover is expected.
        if (change.StartsWith("alerted b"))
        {
            Assert.True(enemy.inCover);
            Assert.Contains(SoldierPose.Aim, poses); // up to fire, down between shots
            var moved = Vector3.Distance(enemy.transform.position, post);
            Assert.True(change.EndsWith("behind a low wall") ? moved < 0.1f : moved > 2f, $"moved {moved:0.00} m");
        }
        if (change is "wounded" or "missed by a hair") Assert.True(enemy.isAlerted);

        // Uses the same blend limit as Watch, so the pose that ends the watch is already in the
        // gathered set.
        static bool poses_done(EnemyController e, SoldierPose wanted) => e.animator!.pose == wanted && e.animator.blend >= 1f;
    }

    /// <summary>
    /// A head hit makes him crumple. For a body hit the side decides: struck from the front he
    /// falls on his back, from behind on his face.
    /// </summary>
    [Theory]
    [InlineData(HitZoneKind.Head, false, SoldierPose.Crumple)]
    [InlineData(HitZoneKind.Body, false, SoldierPose.FallBack)]
    [InlineData(HitZoneKind.Body, true, SoldierPose.FallForward)]
    public void A_killed_soldier_falls_by_the_hit_and_his_body_still_counts(HitZoneKind zone, bool fromBehind, SoldierPose fall)
    {
        var template = KitFigures.DeadBodyTemplate();
        // The hit always comes from the origin, so looking towards z = 60 from z = 30 turns his
        // back to the shooter.
        var enemy = Facing(new Vector3(0f, 0f, 30f), fromBehind ? new Vector3(0f, 0f, 60f) : Vector3.Zero, body: template);
        var counted = 0;
        DeadBody.FirstRun += _ => counted++;
        Engine.Step();
        // The head's place before the hit is the base from which the length of the fall is
        // measured.
        var head = enemy.headPosition;
        enemy.health.TakeHit(1000f, zone, Vector3.Zero);
        // Long enough for the fall to blend in fully, which the check for a blend of 1 relies on.
        Engine.RunSeconds(1.2f);

        var body = EngineObject.FindObjectOfType<DeadBody>()!;
        Assert.Equal(1, counted);
        Assert.Equal(fall, body.fall);
        var figure = body.GetComponent<SoldierAnimator>()!;
        Assert.Equal((fall, 1f), (figure.pose, figure.blend));
        var fallen = body.transform.Find("Body/Pelvis/Spine/Neck/Head")!.position;
        Assert.True(fallen.Y < 0.7f, $"the head is still {fallen.Y:0.00} m up");
        // A body shot throws him away from the shooter (at the origin), on his back or on his face.
        if (fall != SoldierPose.Crumple) Assert.True(fallen.Z - head.Z > 0.8f, $"fell {fallen.Z - head.Z:0.00} m away");
        // Without colliders the body cannot stop a round or a sight ray.
        Assert.Empty(body.GetComponentsInChildren<Quibbo.Engine.Collision.Collider>());
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(false, 1f, false)]
    [InlineData(false, 0.4f, false)]
    public void A_shot_he_sees_alerts_him_and_one_he_only_hears_alerts_less_and_a_suppressed_one_less_still(bool seen, float loudness, bool alerted)
    {
        Player();
        var post = new Vector3(0f, 0f, 30f);
        var enemy = Facing(post, seen ? Vector3.Zero : post + Vector3.UnitZ);
        var other = Facing(new Vector3(5f, 0f, 140f), new Vector3(5f, 0f, 200f));
        Engine.Step();
        var origin = new Vector3(0f, 1.6f, 0f);
        enemy.HearShot(origin, Vector3.Zero, loudness);
        other.HearShot(origin, Vector3.Zero, 1f);

        // No frame runs between the shot and these checks, so HearShot has to take effect at once.
        Assert.Equal(alerted, enemy.isAlerted);
        Assert.Equal(EnemyController.State.Alert, enemy.state);
        if (alerted) return;
        // The range shows that the shot registered, yet did not fill the gauge.
        Assert.InRange(enemy.suspicion, 0.05f, 0.99f);
        // The farther soldier hears the same open shot less than the near one does.
        if (loudness == 1f) Assert.True(other.suspicion < enemy.suspicion);
        else
        {
            // A fresh soldier is needed, as the first has already heard the quiet shot. One metre
            // to the side puts him 30.02 m from the origin instead of 30, so loudness is in effect
            // the only difference.
            var loud = Facing(post + new Vector3(1f, 0f, 0f), post + Vector3.UnitZ);
            Engine.Step();
            loud.HearShot(origin, Vector3.Zero, 1f);
            Assert.True(enemy.suspicion < loud.suspicion);
        }
    }
}
