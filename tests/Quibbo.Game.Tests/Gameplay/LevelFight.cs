using Quibbo.Engine;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>A level's fight as the frame tests and the benchmarks measure it; linked into the benchmarks.</summary>
internal static class LevelFight
{
    /// <summary>
    /// The briefing put away as its start control does, then every enemy of the level in play notices
    /// the player and fires back; the player is slow to die.
    /// </summary>
    public static void Start()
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
}
