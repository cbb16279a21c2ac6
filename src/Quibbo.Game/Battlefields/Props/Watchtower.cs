namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A timber watchtower: four braced legs, a plank floor with a parapet chest-high to a standing shooter
/// (a gap in the back for the ladder), a pitched roof on posts, and the ladder up the south face.
/// </summary>
public static class Watchtower
{
    /// <summary>Args: floor (its height), and plank, wood and roof (palette keys). Sandbags and crates on the floor are placed as its children.</summary>
    [Prefab("Watchtower")]
    public static void Place(Spot s)
    {
        var tower = Parts.Holder(s, "Watchtower");
        Build(tower, s.Float("floor", 9f), s.Material("plank", "plank"), s.Material("wood", "dark-wood"), s.Material("roof", "roof"));
        s.Field.BuildAll(s.Data.children, tower);
    }

    public static void Build(Transform tower, float floor, Material plank, Material wood, Material roof)
    {
        foreach (var x in new[] { -2f, 2f })
            foreach (var z in new[] { -2f, 2f })
                Pieces.Solid("Tower Leg", tower, PrimitiveType.Cube, new Vector3(0.3f, floor, 0.3f), new Vector3(x, floor / 2f, z), wood);
        // Cross braces on each face.
        foreach (var (centre, yaw) in new[] { (new Vector3(0f, 0f, -2f), 0f), (new Vector3(0f, 0f, 2f), 0f), (new Vector3(-2f, 0f, 0f), 90f), (new Vector3(2f, 0f, 0f), 90f) })
            foreach (var h in new[] { floor * 0.27f, floor * 0.72f })
                foreach (var tilt in new[] { 42f, -42f })
                    Pieces.Shape("Brace", tower, PrimitiveType.Cube, new Vector3(5.4f, 0.16f, 0.12f), centre + new Vector3(0f, h, 0f), wood).Turn(0f, yaw, tilt);
        Pieces.Solid("Tower Floor", tower, PrimitiveType.Cube, new Vector3(4.8f, 0.3f, 4.8f), new Vector3(0f, floor - 0.15f, 0f), plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(4.8f, 1.1f, 0.12f), new Vector3(0f, floor + 0.55f, 2.3f), plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(0.12f, 1.1f, 4.8f), new Vector3(-2.3f, floor + 0.55f, 0f), plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(0.12f, 1.1f, 4.8f), new Vector3(2.3f, floor + 0.55f, 0f), plank);
        Pieces.Solid("Parapet", tower, PrimitiveType.Cube, new Vector3(3.2f, 1.1f, 0.12f), new Vector3(0.8f, floor + 0.55f, -2.3f), plank);
        foreach (var x in new[] { -2.3f, 2.3f })
            foreach (var z in new[] { -2.3f, 2.3f })
                Pieces.Solid("Roof Post", tower, PrimitiveType.Cube, new Vector3(0.14f, 3.8f, 0.14f), new Vector3(x, floor + 1.9f, z), wood);
        Pieces.Shape("Tower Roof", tower, PrimitiveType.Cube, new Vector3(5.6f, 0.16f, 3.6f), new Vector3(0f, floor + 4.3f, -1.35f), roof).Turn(-25f, 0f, 0f);
        Pieces.Shape("Tower Roof", tower, PrimitiveType.Cube, new Vector3(5.6f, 0.16f, 3.6f), new Vector3(0f, floor + 4.3f, 1.35f), roof).Turn(25f, 0f, 0f);
        Pieces.Shape("Ladder Rail", tower, PrimitiveType.Cube, new Vector3(0.08f, floor, 0.08f), new Vector3(-1.6f, floor / 2f, -2.6f), wood);
        Pieces.Shape("Ladder Rail", tower, PrimitiveType.Cube, new Vector3(0.08f, floor, 0.08f), new Vector3(-1.0f, floor / 2f, -2.6f), wood);
        for (var h = 0.5f; h < floor; h += 1.2f)
            Pieces.Shape("Rung", tower, PrimitiveType.Cube, new Vector3(0.6f, 0.06f, 0.06f), new Vector3(-1.3f, h, -2.6f), plank);
    }
}
