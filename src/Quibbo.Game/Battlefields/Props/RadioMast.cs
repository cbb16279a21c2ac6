namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A radio mast with its set, as its field rigs it: "guyed" (a tall mast with two aerials, a hut and
/// guy wires), "field" (a short mast in its own holder, the set and a generator) or "pole" (a square
/// pole with a red light and a box). Args: style, steel, and hut and wire ("guyed"), set and generator
/// ("field"), light and box ("pole") (palette keys).
/// </summary>
public static class RadioMast
{
    [Prefab("RadioMast")]
    public static void Place(Spot s)
    {
        var steel = s.Material("steel", "steel");
        switch (Parts.Style(s, "guyed"))
        {
            case "field":
                var mast = Parts.Holder(s, "Radio Mast");
                Pieces.Solid("Mast", mast, PrimitiveType.Cylinder, new Vector3(0.14f, 10f, 0.14f), new Vector3(0f, 5f, 0f), steel);
                Pieces.Shape("Aerial", mast, PrimitiveType.Cube, new Vector3(1.6f, 0.06f, 0.06f), new Vector3(0f, 9.2f, 0f), steel);
                Pieces.Solid("Radio Set", mast, PrimitiveType.Cube, new Vector3(0.9f, 0.8f, 0.6f), new Vector3(0.9f, 0.4f, 0.3f), s.Material("set", "set"));
                Pieces.Solid("Generator", mast, PrimitiveType.Cube, new Vector3(1.0f, 0.7f, 0.7f), new Vector3(-1f, 0.35f, 0.6f), s.Material("generator", "generator"));
                break;
            case "pole":
                Pieces.Solid("Radio Mast", s.Parent, PrimitiveType.Cube, new Vector3(0.3f, 12f, 0.3f), s.At + new Vector3(0f, 6f, 0f), steel);
                Pieces.Shape("Mast Light", s.Parent, PrimitiveType.Sphere, new Vector3(0.35f), s.At + new Vector3(0f, 12.2f, 0f), s.Material("light", "light"));
                Pieces.Solid("Radio Box", s.Parent, PrimitiveType.Cube, new Vector3(1f, 1f, 0.8f), s.At + new Vector3(1f, 0.5f, 0f), s.Material("box", "box"));
                break;
            default:
                Pieces.Solid("Mast", s.Parent, PrimitiveType.Cylinder, new Vector3(0.16f, 14f, 0.16f), s.At + new Vector3(0f, 7f, 0f), steel);
                Pieces.Shape("Aerial", s.Parent, PrimitiveType.Cube, new Vector3(1.6f, 0.06f, 0.06f), s.At + new Vector3(0f, 13.2f, 0f), steel);
                Pieces.Shape("Aerial", s.Parent, PrimitiveType.Cube, new Vector3(0.06f, 0.06f, 1.2f), s.At + new Vector3(0f, 12f, 0f), steel);
                Pieces.Solid("Radio Hut", s.Parent, PrimitiveType.Cube, new Vector3(1.6f, 1.4f, 1.2f), s.At + new Vector3(1.4f, 0.7f, 0f), s.Material("hut", "hut"));
                var wire = s.Material("wire", "wire");
                foreach (var side in new[] { -1f, 1f })
                    Pieces.Shape("Guy Wire", s.Parent, PrimitiveType.Cube, new Vector3(0.03f, 15f, 0.03f), s.At + new Vector3(side * 3.5f, 6.6f, 0f), wire).Turn(0f, 0f, side * 14f);
                break;
        }
    }
}
