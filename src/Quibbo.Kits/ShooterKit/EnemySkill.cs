namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// How dangerous a rifleman is: seconds from noticing the player to his first shot, a scale on his
/// hit chances near and far, the damage of a hit and the seconds between shots. The game picks one per
/// level and difficulty and applies it when the man wakes; later edits of his fields still win.
/// </summary>
public sealed record EnemySkill(float AimSeconds, float Accuracy, float Damage, float FireInterval)
{
    /// <summary>The kit's own riflemen, as authored.</summary>
    public const float AccuracyNear = 0.85f, AccuracyFar = 0.08f;

    public void Apply(EnemyController enemy)
    {
        enemy.aimSeconds = Math.Max(0f, AimSeconds);
        enemy.accuracyNear = Math.Clamp(AccuracyNear * Accuracy, 0f, 1f);
        enemy.accuracyFar = Math.Clamp(AccuracyFar * Accuracy, 0f, 1f);
        enemy.damage = Math.Max(0f, Damage);
        enemy.fireInterval = Math.Max(0.2f, FireInterval);
    }
}
