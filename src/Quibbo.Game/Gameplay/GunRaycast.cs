namespace Quibbo.Game.Gameplay;

/// <summary>Forms the rifle's ray every frame; nothing is done with it.</summary>
public sealed class GunRaycast : Behaviour
{
    public float raycastDistance = 10f;
    public int layerMaskToIgnore;

    public Ray ray { get; private set; }

    protected override void Update() => ray = new Ray(transform.position, transform.forward);
}
