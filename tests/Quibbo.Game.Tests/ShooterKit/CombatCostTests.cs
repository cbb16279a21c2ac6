/*
 * Measures what a frame costs with many soldiers in the scene and requires that steady frames
 * allocate no managed memory. Each test sets up its soldiers, lets them settle, confirms the
 * states they are in, and only then calls SteadyFrames, so that a zero cannot come from idle
 * soldiers. The time per frame is only written to the test output.
 */
using System.Diagnostics;
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Kits.ShooterKit;
using Xunit.Abstractions;

namespace Quibbo.Game.Tests.ShooterKit;

public sealed class CombatCostTests(ITestOutputHelper output) : KitTest
{
    private const int WarmUp = 600, Frames = 600;

    /// <summary>After a warm-up (the engine's voice pools and lists reach their steady size), the time and bytes of <see cref="Frames"/> frames.</summary>
    private (double Milliseconds, long Bytes) SteadyFrames()
    {
        // The recorder is given no room, so that the test's own sound log does not add to the
        // bytes measured.
        Engine.Audio.Recording!.Capacity = 0;
        for (var i = 0; i < WarmUp; i++) Engine.Step();
        // The counter covers only the current thread, so allocations made on other threads would
        // not show in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++) Engine.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds / Frames, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Twelve_enemies_in_combat_allocate_nothing_per_frame()
    {
        var player = Player();
        // The player must outlive the settling time and the 1200 frames that follow; a death would
        // end the combat being measured.
        player.health.maxHitPoints = player.health.hitPoints = 1e9f;
        var enemies = new List<EnemyController>();
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var enemy = KitFigures.Soldier(new Vector3(MathF.Sin(angle) * 40f, 0f, MathF.Cos(angle) * 40f));
            // A turn by the angle alone would face outwards along the soldier's own direction; the
            // added half turn faces it towards the player in the middle.
            enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + MathF.PI);
            enemies.Add(enemy);
        }
        Intents.Next.Move = new Vector2(0.3f, 0f);
        Engine.RunSeconds(3f);
        Assert.All(enemies, e => Assert.Equal(EnemyController.State.Combat, e.state));
        var (milliseconds, allocated) = SteadyFrames();

        // The figure for the record, not a pass mark: whole frames, engine included.
        output.WriteLine($"12 enemies in combat: {milliseconds:0.000} ms per frame, {allocated} bytes over {Frames} frames");
        // More than 12 shots in all shows that the soldiers were firing, not just standing in the
        // combat state.
        Assert.True(enemies.Sum(e => e.shotsFired) > 12);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Two_hundred_soldiers_animating_noticing_and_fighting_allocate_nothing_per_frame()
    {
        var player = Player();
        player.health.maxHitPoints = player.health.hitPoints = 1e9f;
        var enemies = new List<EnemyController>();
        for (var i = 0; i < 200; i++)
        {
            // Two rings: the near one faces in and fights, the far one walks its beat blind to the player.
            var angle = i * MathF.Tau / 100f;
            // The angle comes round every 100 soldiers, so each of the two groups fills a full
            // circle, at 45 m and at 90 m.
            var near = i < 100;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (near ? 45f : 90f);
            WaypointRoute? route = null;
            if (!near)
            {
                route = new GameObject("Beat").AddComponent<WaypointRoute>();
                // The second point lies 3 m along the circle's tangent, so the beat runs across
                // the line to the player, not towards it.
                route.points = [at, at + new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)) * 3f];
            }
            var enemy = KitFigures.Soldier(at, route);
            enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + (near ? MathF.PI : 0f));
            // With no alert radius the fighting ring cannot rouse the far one, which has to stay
            // on patrol for the counts below to hold.
            enemy.alertRadius = 0f;
            if (!near) enemy.viewAngle = 0f;
            enemies.Add(enemy);
        }
        Engine.RunSeconds(4f);
        Assert.Equal((100, 100), (enemies.Take(100).Count(e => e.state == EnemyController.State.Combat), enemies.Skip(100).Count(e => e.state == EnemyController.State.Patrol)));
        // The counter is a running total, so it is read before SteadyFrames and the difference is
        // divided by the warm-up and the measured frames together, 1200.
        var rays = EnemyController.sightRays;
        var (milliseconds, allocated) = SteadyFrames();

        output.WriteLine($"200 soldiers: {milliseconds:0.000} ms per frame, {(EnemyController.sightRays - rays) / (double)(WarmUp + Frames):0.0} sight rays per frame, {allocated} bytes over {Frames} frames");
        Assert.Equal(0, allocated);
    }
}
