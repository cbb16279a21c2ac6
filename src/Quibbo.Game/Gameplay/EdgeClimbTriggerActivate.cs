namespace Quibbo.Game.Gameplay;

/// <summary>A trigger that arms another: any collider entering it switches <see cref="triggerToActivate"/> on for good.</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate.IsAlive()) triggerToActivate!.enabled = true;
    }
}
