/*
 * Runs soldiers in a live engine and checks what they see, hear, walk, sound like and leave
 * behind. A test places its figures, advances the engine by frames or seconds, then reads their
 * public state and the counts its event handlers have gathered. ShotStarted, FirstRun and Played
 * are static hooks, and no test takes its handler off, because KitTest resets them before and
 * after. Player() itself runs half a second, so whatever is created before that call has already
 * lived through it, and whatever is created after has not yet been stepped.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Audio;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

public sealed class EnemyTests : KitTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_that_sees_the_player_turns_and_fires_and_one_behind_a_wall_does_not(bool wall)
    {
        var player = Player();
        // The box spans x -3 to 3 and y 0 to 3 at z 15, halfway between the player at z 0 and the
        // soldier at z 30, so it covers the straight line between them.
        if (wall) Wall(new Vector3(0f, 1.5f, 15f), new Vector3(6f, 3f, 0.5f));
        var enemy = KitFigures.Soldier(new Vector3(0f, 0f, 30f));
        // Facing 40 degrees off the player: inside the view cone, so it must turn to aim.
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (180f + 40f) * MathF.PI / 180f);
        var starts = 0;
        EnemyController.ShotStarted += _ => starts++;
        Engine.RunSeconds(4f);

        if (wall)
        {
            Assert.Equal((0, EnemyController.State.Patrol), (enemy.shotsFired, enemy.state));
            Assert.Equal(100f, player.health.hitPoints);
            return;
        }
        Assert.Equal(EnemyController.State.Combat, enemy.state);
        Assert.True(enemy.shotsFired >= 1);
        // The static hook must fire once for each shot the enemy itself counts.
        Assert.Equal(enemy.shotsFired, starts);
        var toPlayer = Vector3.Normalize(player.transform.position - enemy.transform.position);
        // A dot product of 0.97 is about 14 degrees. The soldier began 40 degrees off, where it is
        // about 0.77, so this passes only if he has turned.
        Assert.True(Vector3.Dot(enemy.transform.forward, toPlayer) > 0.97f);
    }

    [Fact]
    public void A_shot_nearby_alerts_an_enemy_facing_away_once_its_round_lands_and_it_calls_its_neighbours()
    {
        var player = Player();
        player.pitch = 30f; // into the ground
        var heard = KitFigures.Soldier(new Vector3(5f, 0f, 60f));
        var neighbour = KitFigures.Soldier(new Vector3(10f, 0f, 170f)); // beyond hearing, within call
        var far = KitFigures.Soldier(new Vector3(-150f, 0f, 250f));
        // The soldiers were made after Player() had run, so this is their first frame; the check
        // below shows that they start on patrol.
        Engine.Step();
        Assert.Equal(EnemyController.State.Patrol, heard.state);
        FireOnce();
        // The report is heard as the round lands, a frame on.
        Engine.Step();
        Assert.Equal((EnemyController.State.Alert, EnemyController.State.Patrol, EnemyController.State.Patrol), (heard.state, neighbour.state, far.state));
        // The neighbour stands about 110 m from this soldier and the far one about 245 m, so a
        // radius of 200 takes in the first and leaves out the second.
        heard.alertRadius = 200f;
        // No step follows before the check, so the call has to reach the neighbours within Notice
        // itself, even though this soldier is already alert.
        heard.Notice(player.transform.position, alertOthers: true);
        Assert.Equal((EnemyController.State.Alert, EnemyController.State.Patrol), (neighbour.state, far.state));
    }

    /// <summary>
    /// With three points, Loop goes from 2 back to 0, while PingPong turns round at 2 and comes
    /// back through 1.
    /// </summary>
    [Theory]
    [InlineData(WaypointRoute.Mode.Loop, new[] { 1, 2, 0, 1 })]
    [InlineData(WaypointRoute.Mode.PingPong, new[] { 1, 2, 1, 0 })]
    public void Route_following_visits_the_points_in_order(WaypointRoute.Mode mode, int[] expected)
    {
        var route = new GameObject("Route").AddComponent<WaypointRoute>();
        route.mode = mode;
        route.points = [new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f)];
        var enemy = KitFigures.Soldier(Vector3.Zero, route);
        enemy.walkSpeed = 4f;
        var visited = new List<int>();
        // The soldier starts on point 0, so the first index recorded is the first one that differs
        // from 0.
        var last = 0;
        // The frame limit turns a stuck soldier into a short list that fails the comparison, not
        // an endless loop.
        for (var frame = 0; frame < 2000 && visited.Count < expected.Length; frame++)
        {
            Engine.Step();
            if (enemy.waypoint == last) continue;
            last = enemy.waypoint;
            visited.Add(last);
        }
        Assert.Equal(expected, visited);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_dead_enemys_body_counts_through_the_hook_only_when_body_removal_is_on(bool removeBody, int counted)
    {
        var template = KitFigures.DeadBodyTemplate();
        template.GetComponent<DeadBody>()!.stayTime = 2f;
        var enemy = KitFigures.Soldier(new Vector3(0f, 0f, 10f), deadBody: template);
        enemy.removeBody = removeBody;
        var count = 0;
        DeadBody.FirstRun += _ => count++;
        Engine.Step();
        enemy.health.TakeHit(10f, HitZoneKind.Head, Vector3.Zero);
        // Two hits of 10 are far less than a soldier's 100 hit points, so the death rests on the
        // Head zone. The hook must still count one body at most after both.
        enemy.health.TakeHit(10f, HitZoneKind.Head, Vector3.Zero);
        // Half a second is less than the two-second stay, so a body that was left is still there
        // to be found.
        Engine.RunSeconds(0.5f);
        Assert.Equal(counted, count);
        Assert.False(enemy.IsAlive());
        var bodies = EngineObject.FindObjectsOfType<DeadBody>();
        Assert.Equal(counted, bodies.Length);
        // This brings the total to 2.5 seconds, past the stay time. The count is read once more to
        // show that the body's removal does not run the hook again.
        Engine.RunSeconds(2f);
        Assert.Empty(EngineObject.FindObjectsOfType<DeadBody>());
        Assert.Equal(counted, count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_kit_one_shot_passes_through_the_sound_helper(bool effectsOn)
    {
        var player = Player();
        KitSound.Gate = () => effectsOn;
        var throughHelper = new List<string>();
        KitSound.Played += throughHelper.Add;
        var enemy = KitFigures.Soldier(new Vector3(0f, 0f, 25f));
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        player.pitch = 30f; // into the ground, so the enemy lives to fire back
        var recording = Engine.Audio.Recording!;
        // Sounds from before the mark, such as those of the player's start, are left out of the
        // comparison.
        var mark = recording.Mark();

        FireOnce();                                        // a shot
        Intents.Next.Reload = true;                        // a reload
        Engine.Step();
        // Clears the whole set of intents, so the reload request lasts one frame only.
        Intents.Next = default;
        Intents.Next.Move = new Vector2(1f, 0f);           // steps
        Engine.RunSeconds(3f);                             // and enemy fire meanwhile
        Intents.Next = default;
        Engine.Step();

        var oneShots = recording.StartsSince(mark).Where(e => e.OneShot).Select(e => e.Clip).ToList();
        // The recording sees what the audio layer really started, the list what the helper
        // announced. A clip played past the helper would be in the first only, and the order must
        // match too.
        Assert.Equal(oneShots, throughHelper);
        Assert.Contains("rifle_shot", oneShots);            // enemy gunfire is heard either way
        if (effectsOn)
        {
            Assert.Contains("reload", oneShots);
            Assert.Contains("footstep", oneShots);
            // The player's shot and the enemy's share this clip name, so one of each makes two.
            Assert.True(oneShots.Count(c => c == "rifle_shot") >= 2);
        }
        else Assert.Equal(enemy.shotsFired, oneShots.Count);
        // A start that is not a one-shot would be missing from the list above, so it is ruled out
        // here.
        Assert.DoesNotContain(recording.StartsSince(mark), e => !e.OneShot && e.Kind == AudioEventKind.Start);
    }
}
