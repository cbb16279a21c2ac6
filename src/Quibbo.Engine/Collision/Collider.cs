namespace Quibbo.Engine.Collision;

/// <summary>Base of the 3D colliders; shapes, triggers and the physics step build on it.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}

/// <summary>Base of the 2D colliders used for UI-space trigger contacts.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger { get; set; }
}
