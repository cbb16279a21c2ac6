using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>A level in play costs no managed memory per frame, in every gameplay scene.</summary>
public sealed class LevelFrameTests : LevelTest
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_level_with_its_enemies_awake_and_fighting_allocates_nothing_per_frame(int scene)
    {
        Rand.Seed(3);
        Prefs.SetInt("Sfx_Sound", 1);
        var level = Open(7, scene);
        Start(level);
        StartTheFight();
        Engine.RunFrames(300);

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { Engine.RunFrames(600); });

        Assert.True(ShotsFired() > 0, "no enemy fought");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The briefing put away as its start control does, then every enemy of the level in play notices
    /// the player and fires back; the player is slow to die.
    /// </summary>
    internal static void StartTheFight()
    {
        EngineObject.FindObjectOfType<MissionBriefing>()?.Begin();
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        player.enabled = true;
        // Slow to die, so the fight goes on for the whole measure.
        player.health.maxHitPoints = player.health.hitPoints = 200f;
        // Every post is in the vantage's sight; long sight makes every awake enemy fight back.
        foreach (var enemy in EngineObject.FindObjectsOfType<EnemyController>())
        {
            enemy.sightDistance = 400f;
            enemy.damage = 0.2f;
            enemy.Notice(player.transform.position, alertOthers: true);
        }
    }

    internal static int ShotsFired() => EngineObject.FindObjectsOfType<EnemyController>().Sum(e => e.shotsFired);
}
