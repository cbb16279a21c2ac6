namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A water tower: "roof" (a wooden tank on a stand, a cone roof, <c>height</c> tall, solid when
/// <c>collide</c>) or "legs" (a steel tank high on four splayed legs with braces and a ladder). Args:
/// style, roof: height, collide, tank, steel; legs: tank, steel (palette keys).
/// </summary>
public static class WaterTower
{
    [Prefab("WaterTower")]
    public static void Place(Spot s)
    {
        if (Parts.Style(s, "roof") == "legs") Legs(s);
        else Roof(s.Parent, s.At, s.Float("height", 5f), s.Bool("collide", true), s.Material("tank", "tank"), s.Material("steel", "steel"));
    }

    /// <summary>The rooftop tank; the city generator stands them on the roofs it builds.</summary>
    public static void Roof(Transform? parent, Vector3 floor, float height, bool collide, Material wood, Material steel)
    {
        var legs = height * 0.45f;
        var tank = height - legs;
        var body = Pieces.Shape("Water Tank", parent, PrimitiveType.Cylinder, new Vector3(3.2f, tank, 3.2f), floor + new Vector3(0f, legs + tank / 2f, 0f), wood);
        Pieces.Shape("Tank Roof", parent, PrimitiveType.Cone, new Vector3(3.5f, 1.3f, 3.5f), floor + new Vector3(0f, height + 0.6f, 0f), steel);
        Pieces.Shape("Tank Stand", parent, PrimitiveType.Cylinder, new Vector3(1.1f, legs, 1.1f), floor + new Vector3(0f, legs / 2f, 0f), steel);
        if (!collide) return;
        Parts.Box(body.transform, new Vector3(3.2f, height + 1.2f, 3.2f), new Vector3(0f, (height + 1.2f) / 2f - (legs + tank / 2f), 0f));
    }

    private static void Legs(Spot s)
    {
        const float legs = 9f, spread = 1.8f;
        var parent = s.Parent;
        var at = s.At;
        Material steel = s.Material("steel", "steel");
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -spread : spread, 0f, i < 2 ? -spread : spread);
            // Splayed a little at the foot.
            Pieces.Solid("Tower Leg", parent, PrimitiveType.Cylinder, new Vector3(0.28f, legs, 0.28f), at + corner * 1.05f + new Vector3(0f, legs / 2f, 0f), steel)
                .Turn(corner.Z > 0 ? -1.5f : 1.5f, 0f, corner.X > 0 ? 1.5f : -1.5f);
        }
        for (var y = 3f; y < legs; y += 3f)
        {
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(spread * 2f, 0.12f, 0.12f), at + new Vector3(0f, y, -spread), steel);
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(spread * 2f, 0.12f, 0.12f), at + new Vector3(0f, y, spread), steel);
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, spread * 2f), at + new Vector3(-spread, y, 0f), steel);
            Pieces.Shape("Brace", parent, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, spread * 2f), at + new Vector3(spread, y, 0f), steel);
        }
        Pieces.Solid("Tank", parent, PrimitiveType.Cylinder, new Vector3(4.6f, 3.4f, 4.6f), at + new Vector3(0f, legs + 1.7f, 0f), s.Material("tank", "tank"));
        Pieces.Shape("Tank Roof", parent, PrimitiveType.Cone, new Vector3(4.8f, 1.1f, 4.8f), at + new Vector3(0f, legs + 3.95f, 0f), steel);
        Pieces.Shape("Ladder", parent, PrimitiveType.Cube, new Vector3(0.5f, legs + 3f, 0.06f), at + new Vector3(0f, (legs + 3f) / 2f, -spread - 0.15f), steel);
    }
}
