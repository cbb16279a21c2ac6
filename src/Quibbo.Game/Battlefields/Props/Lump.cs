namespace Quibbo.Game.Battlefields.Props;

/// <summary>For props solid as one lump (a vehicle, a tank): one box round the whole group, on the group itself.</summary>
public static class Lump
{
    public static void Box(Transform holder, Vector3 size, Vector3 centre)
    {
        var box = holder.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
    }
}
