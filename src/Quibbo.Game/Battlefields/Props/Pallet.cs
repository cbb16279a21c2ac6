namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A supply pallet under its load, as its field loads it: "sack" (one tarped bale strapped down),
/// "crates" (three crates, a tarp over one) or "snow" (a bale of crates under a snowy tarp). Args: style,
/// wood, crate, tarp, and strap ("sack") or snow ("snow") (palette keys).
/// </summary>
public static class Pallet
{
    [Prefab("Pallet")]
    public static void Place(Spot s)
    {
        var t = Parts.Holder(s, "Supply Pallet");
        Material wood = s.Material("wood", "wood"), crate = s.Material("crate", "crate"), tarp = s.Material("tarp", "tarp");
        switch (Parts.Style(s, "sack"))
        {
            case "crates":
                Pieces.Solid("Pallet", t, PrimitiveType.Cube, new Vector3(2.4f, 0.16f, 1.6f), new Vector3(0f, 0.08f, 0f), wood);
                Pieces.Solid("Crate", t, PrimitiveType.Cube, new Vector3(1.1f, 0.84f, 1.3f), new Vector3(-0.55f, 0.58f, 0f), crate);
                Pieces.Solid("Crate", t, PrimitiveType.Cube, new Vector3(1.0f, 0.68f, 1.1f), new Vector3(0.6f, 0.5f, 0.1f), crate);
                Pieces.Solid("Crate", t, PrimitiveType.Cube, new Vector3(0.9f, 0.52f, 0.9f), new Vector3(-0.5f, 1.26f, 0.05f), crate).Turn(0f, 12f, 0f);
                Pieces.Shape("Tarp", t, PrimitiveType.Cube, new Vector3(1.1f, 0.06f, 1.2f), new Vector3(0.6f, 0.86f, 0.1f), tarp);
                break;
            case "snow":
                Pieces.Solid("Pallet", t, PrimitiveType.Cube, new Vector3(2.4f, 0.2f, 2f), new Vector3(0f, 0.1f, 0f), wood);
                Pieces.Solid("Supply Crates", t, PrimitiveType.Cube, new Vector3(2.2f, 1.2f, 1.8f), new Vector3(0f, 0.8f, 0f), crate);
                Pieces.Shape("Tarp", t, PrimitiveType.Cube, new Vector3(2.3f, 0.1f, 1.9f), new Vector3(0f, 1.45f, 0f), tarp);
                Pieces.Shape("Tarp Snow", t, PrimitiveType.Cube, new Vector3(2f, 0.08f, 1.6f), new Vector3(0f, 1.52f, 0f), s.Material("snow", "snow"));
                break;
            default:
                Pieces.Solid("Pallet", t, PrimitiveType.Cube, new Vector3(1.6f, 0.15f, 1.2f), new Vector3(0f, 0.08f, 0f), wood);
                Pieces.Solid("Supplies", t, PrimitiveType.Cube, new Vector3(1.5f, 0.9f, 1.1f), new Vector3(0f, 0.6f, 0f), crate);
                Pieces.Shape("Tarp", t, PrimitiveType.Cube, new Vector3(1.56f, 0.06f, 1.16f), new Vector3(0f, 1.07f, 0f), tarp);
                Pieces.Shape("Strap", t, PrimitiveType.Cube, new Vector3(0.06f, 0.96f, 1.14f), new Vector3(0.4f, 0.6f, 0f), s.Material("strap", "strap"));
                break;
        }
    }
}
