namespace Quibbo.Game.Ambient;

/// <summary>A marker seen only in the editing tool: a solid sphere of radius 1 at the object, coloured by <see cref="itemID"/>.</summary>
public sealed class DrawGizmo : Behaviour
{
    public int itemID;

    public static Color ColorFor(int itemID) => itemID switch
    {
        1 => new Color(0f, 1f, 0f, 1f),
        2 => new Color(1f, 0f, 0f, 1f),
        3 => new Color(0f, 0f, 1f, 1f),
        _ => new Color(1f, 0.92156863f, 0.015686275f, 1f),
    };

    protected override void OnDrawGizmos()
    {
        Gizmos.color = ColorFor(itemID);
        Gizmos.DrawSphere(transform.position, 1f);
    }
}
