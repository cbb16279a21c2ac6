namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A ridge tent: "sheets" (two solid sloped sheets and a door) or "canvas" (two canvas sides, a ridge
/// pole and one box for the body). Args: style, canvas, and door ("sheets") or pole ("canvas") (palette keys).
/// </summary>
public static class Tent
{
    [Prefab("Tent")]
    public static void Place(Spot s)
    {
        var tent = Parts.Holder(s, "Tent");
        var canvas = s.Material("canvas", "canvas");
        if (Parts.Style(s, "sheets") == "canvas")
        {
            Pieces.Shape("Canvas", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.2f, 3.6f), new Vector3(-0.8f, 0.85f, 0f), canvas).Turn(0f, 0f, -40f);
            Pieces.Shape("Canvas", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.2f, 3.6f), new Vector3(0.8f, 0.85f, 0f), canvas).Turn(0f, 0f, 40f);
            Pieces.Shape("Ridge Pole", tent, PrimitiveType.Cube, new Vector3(0.08f, 0.08f, 3.9f), new Vector3(0f, 1.7f, 0f), s.Material("pole", "pole"));
            Parts.Blocker(tent, "Tent Body", new Vector3(0f, 0.85f, 0f), new Vector3(2.8f, 1.7f, 3.6f));
            return;
        }
        // Two sloped sheets meeting at the top.
        Pieces.Solid("Tent Sheet", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.4f, 4f), new Vector3(-0.85f, 1.0f, 0f), canvas).Turn(0f, 0f, -35f);
        Pieces.Solid("Tent Sheet", tent, PrimitiveType.Cube, new Vector3(0.06f, 2.4f, 4f), new Vector3(0.85f, 1.0f, 0f), canvas).Turn(0f, 0f, 35f);
        Pieces.Shape("Tent Door", tent, PrimitiveType.Cube, new Vector3(1f, 1.2f, 0.04f), new Vector3(0f, 0.6f, 2f), s.Material("door", "door"));
    }
}
