namespace Quibbo.Game.Gameplay;

/// <summary>A marker some enemy templates carry; it does nothing and nothing looks it up.</summary>
public sealed class EnemyAIController : Behaviour
{
}
