namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// The city's buildings whose flat roofs the levels use: an office block with a gravel roof, parapets
/// and lit windows, and an open car park with cars on its top deck. Args: width, depth, height, facade,
/// and for "RoofBuilding" parapets (default true); palette keys roof, parapet, deck, paints, glass, stair.
/// </summary>
public static class Rooftops
{
    public const float ParapetHeight = 1.05f;
    public const float ParapetThickness = 0.35f;

    [Prefab("RoofBuilding")]
    public static void Building(Spot s)
    {
        var (x, z) = (s.At.X, s.At.Z);
        float width = s.Float("width", 40f), depth = s.Float("depth", 40f), height = s.Float("height", 20f);
        Pieces.Solid("Building", null, PrimitiveType.Cube, new Vector3(width, height - 0.3f, depth), new Vector3(x, (height - 0.3f) / 2f, z), s.Material("facade", "facade-concrete"));
        Pieces.Solid("Roof", null, PrimitiveType.Cube, new Vector3(width, 0.3f, depth), new Vector3(x, height - 0.15f, z), s.Material("roof", "roof-gravel"));
        if (s.Bool("parapets", true)) Parapets(s, x, z, width, depth, height);
        if (height > 9f) Facades.Windows(s, x, z, width, depth, 4f, height - 1.6f, 0.12f, flank: true);
    }

    /// <summary>An open car park: dark decks between concrete slabs, cars on the top deck along the edges.</summary>
    [Prefab("CarPark")]
    public static void CarPark(Spot s)
    {
        var (x, z) = (s.At.X, s.At.Z);
        float width = s.Float("width", 40f), depth = s.Float("depth", 40f), height = s.Float("height", 14f);
        var concrete = s.Material("parapet", "parapet-concrete");
        // Up to the top deck's underside, so the deck's face is the only one at roof height.
        Pieces.Solid("Car Park Core", null, PrimitiveType.Cube, new Vector3(width - 1f, height - 1.1f, depth - 1f), new Vector3(x, (height - 1.1f) / 2f, z), s.Material("deck", "deck-shadow"));
        for (var deck = 1; deck <= 3; deck++)
            Pieces.Solid("Deck", null, PrimitiveType.Cube, new Vector3(width, 1.1f, depth), new Vector3(x, deck * height / 3f - 0.55f, z), concrete);
        Parapets(s, x, z, width, depth, height);
        Pieces.Solid("Stair Tower", null, PrimitiveType.Cube, new Vector3(4f, 3.2f, 4f), new Vector3(x, height + 1.6f, z), s.Material("stair", "facade-concrete"));
        var paints = s.Materials("paints", "car-red", "car-white", "car-blue", "car-yellow");
        var glass = s.Material("glass", "car-glass");
        for (var i = 0; i < 5; i++)
        {
            Cars.Car(s, null, new Vector3(x - 16.5f, height, z - 14f + i * 6.5f), 90f, paints[i % paints.Length], glass, lights: false);
            if (i % 2 == 0) Cars.Car(s, null, new Vector3(x + 16.5f, height, z - 13f + i * 6f), -90f, paints[(i + 2) % paints.Length], glass, lights: false);
        }
    }

    private static void Parapets(Spot s, float x, float z, float width, float depth, float height)
    {
        var concrete = s.Material("parapet", "parapet-concrete");
        var y = height + ParapetHeight / 2f;
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(width, ParapetHeight, ParapetThickness), new Vector3(x, y, z + depth / 2f - ParapetThickness / 2f), concrete);
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(width, ParapetHeight, ParapetThickness), new Vector3(x, y, z - depth / 2f + ParapetThickness / 2f), concrete);
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(ParapetThickness, ParapetHeight, depth - 2f * ParapetThickness), new Vector3(x + width / 2f - ParapetThickness / 2f, y, z), concrete);
        Pieces.Solid("Parapet", null, PrimitiveType.Cube, new Vector3(ParapetThickness, ParapetHeight, depth - 2f * ParapetThickness), new Vector3(x - width / 2f + ParapetThickness / 2f, y, z), concrete);
    }
}
