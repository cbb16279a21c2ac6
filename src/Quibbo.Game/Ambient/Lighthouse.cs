namespace Quibbo.Game.Ambient;

/// <summary>A lighthouse lamp turning about its own up axis at 40 degrees a second of game time, after the frame's other work.</summary>
public sealed class Lighthouse : Behaviour
{
    public const float DegreesPerSecond = 40f;

    public Transform? tr;

    protected override void Awake() => tr = transform;

    protected override void LateUpdate() => tr?.Rotate(new Vector3(0f, DegreesPerSecond * Time.deltaTime, 0f), relativeToSelf: true);
}
