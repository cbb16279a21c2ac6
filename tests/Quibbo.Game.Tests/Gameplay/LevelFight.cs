using Quibbo.Engine;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>A level's fight as the frame tests and the benchmarks measure it; linked into the benchmarks.</summary>
internal static class LevelFight
{
    /// <summary>The crowd the benchmark's crowded level fights.</summary>
    public const int CrowdSize = 200;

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
        // A crowd hits as hard in all as the level's own few would, so it too lasts the whole measure.
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        var damage = 0.2f * Math.Min(1f, 10f / enemies.Length);
        // Every post is in the vantage's sight; long sight makes every awake enemy fight back.
        foreach (var enemy in enemies)
        {
            enemy.sightDistance = 400f;
            enemy.damage = damage;
            enemy.Notice(player.transform.position, alertOthers: true);
        }
    }

    /// <summary>
    /// Fills the level in play up to <paramref name="size"/> awake enemies: copies of the layout's
    /// soldier in rings round its posts, each copy at its post's height and facing.
    /// </summary>
    public static void Crowd(int size)
    {
        var layout = LevelPositions.instance!;
        var posts = layout.EnemySpawnPoints;
        var awake = EngineObject.FindObjectsOfType<EnemyController>().Length;
        for (var i = 0; awake < size; i++, awake++)
        {
            var post = posts[i % posts.Length];
            var ring = 1 + i / posts.Length;
            var angle = i * 2.39996f;
            var at = post.position + new System.Numerics.Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (1.6f * MathF.Sqrt(ring));
            EngineObject.Instantiate(layout.EnemyTemplate!, at, post.rotation).SetActive(true);
        }
    }
}
