namespace Quibbo.Game.Gameplay;

/// <summary>
/// Keeps this object on the ground plane's 2D map under <see cref="target"/>: the target's world X and
/// Z become this object's X and Y, where 2D colliders meet (pickups lie on the same map). Moved before
/// each physics step, so contacts see where the target stood at the end of the last one.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    /// <summary>What the shadow follows; the kit's player, found at the first run, when not set.</summary>
    public Transform? target;

    /// <summary>The 2D map point under a world position.</summary>
    public static Vector3 MapPoint(Vector3 world) => new(world.X, world.Z, 0f);

    protected override void Start()
    {
        if (!target.IsAlive()) target = FindObjectOfType<Quibbo.Kits.ShooterKit.PlayerController>()?.transform;
        if (target.IsAlive()) transform.position = MapPoint(target!.position);
    }

    protected override void FixedUpdate()
    {
        if (target.IsAlive()) transform.position = MapPoint(target!.position);
    }
}
