namespace Quibbo.Kits.ShooterKit;

/// <summary>Layers the kit puts its figures on, so shots and sight skip the shooter's own body.</summary>
public static class KitLayers
{
    public const int Player = 8;
    public const int Enemy = 9;

    /// <summary>What the player's shot can hit: everything but the player and ignore-raycast.</summary>
    public const int PlayerShot = Physics.DefaultRaycastLayers & ~(1 << Player);

    /// <summary>What an enemy's sight and shot can hit: everything but enemies and ignore-raycast.</summary>
    public const int EnemyShot = Physics.DefaultRaycastLayers & ~(1 << Enemy);
}

/// <summary>Intents set by code: tests, automation and touch layers write <see cref="Next"/>.</summary>
public sealed class ManualIntents : IShooterIntentSource
{
    public ShooterIntents Next;

    public void Read(ref ShooterIntents intents) => intents = Next;
}
