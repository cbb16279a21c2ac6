namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// What stands on city roofs: air conditioners, a stair housing, an antenna with its beacon, a
/// satellite dish by a radio mast, and the gear round a shooter's spot. Palette keys: metal, steel,
/// housing, beacon, concrete, ammo, burlap.
/// </summary>
public static class RoofGear
{
    /// <summary>Args: count, collide. Units in a row, every other one a little back.</summary>
    [Prefab("AirCon")]
    public static void AirCon(Spot s) => AirCon(s, s.At, s.Int("count", 2), s.Bool("collide", true));

    public static void AirCon(Spot s, Vector3 floor, int count, bool collide)
    {
        var metal = s.Material("metal", "sheet-metal");
        for (var i = 0; i < count; i++)
        {
            var unit = Pieces.Shape("Air Conditioner", null, PrimitiveType.Cube, new Vector3(1.4f, 1.2f, 1.1f), floor + new Vector3(i * 1.7f, 0.6f, (i % 2) * 0.4f), metal);
            if (collide) unit.AddComponent<BoxCollider>().size = new Vector3(1.4f, 1.2f, 1.1f);
        }
    }

    [Prefab("Bulkhead")]
    public static void Bulkhead(Spot s) => Bulkhead(s, s.At);

    public static void Bulkhead(Spot s, Vector3 floor)
    {
        Pieces.Solid("Stair Housing", null, PrimitiveType.Cube, new Vector3(3.2f, 2.8f, 3.6f), floor + new Vector3(0f, 1.4f, 0f), s.Material("housing", "facade-concrete"));
        Pieces.Shape("Housing Door", null, PrimitiveType.Cube, new Vector3(1f, 2f, 0.1f), floor + new Vector3(0f, 1f, -1.82f), s.Material("steel", "dark-metal"));
    }

    /// <summary>Args: height.</summary>
    [Prefab("Antenna")]
    public static void Antenna(Spot s) => Antenna(s, s.At, s.Float("height", 12f));

    public static void Antenna(Spot s, Vector3 floor, float height)
    {
        Pieces.Solid("Antenna", null, PrimitiveType.Cylinder, new Vector3(0.18f, height, 0.18f), floor + new Vector3(0f, height / 2f, 0f), s.Material("steel", "dark-metal"));
        Pieces.Shape("Beacon", null, PrimitiveType.Sphere, new Vector3(0.45f, 0.45f, 0.45f), floor + new Vector3(0f, height + 0.2f, 0f), s.Material("beacon", "beacon"));
    }

    /// <summary>A dish on its stand, aimed up and away, and a radio mast with its beacon.</summary>
    [Prefab("Dish")]
    public static void Dish(Spot s)
    {
        var floor = s.At;
        var steel = s.Material("steel", "dark-metal");
        Pieces.Solid("Dish Stand", s.Parent, PrimitiveType.Cube, new Vector3(0.6f, 1.4f, 0.6f), floor + new Vector3(0f, 0.7f, 0f), steel);
        Pieces.Shape("Satellite Dish", s.Parent, PrimitiveType.Cylinder, new Vector3(2.4f, 0.2f, 2.4f), floor + new Vector3(0f, 2.1f, 0f), s.Material("metal", "sheet-metal"))
            .transform.rotation = MathUtil.FromEuler(60f, 200f, 0f);
        Pieces.Solid("Radio Mast", s.Parent, PrimitiveType.Cylinder, new Vector3(0.14f, 7f, 0.14f), floor + new Vector3(1.6f, 3.5f, 1.2f), steel);
        Pieces.Shape("Beacon", s.Parent, PrimitiveType.Sphere, new Vector3(0.35f, 0.35f, 0.35f), floor + new Vector3(1.6f, 7.1f, 1.2f), s.Material("beacon", "beacon"));
    }

    /// <summary>
    /// Gear round a shooter's feet behind a parapet, facing the yaw: an ammunition crate, sandbags and a
    /// vent to either side, bags piled on the parapet either side of the firing spot, nothing ahead.
    /// </summary>
    [Prefab("SniperNest")]
    public static void Nest(Spot s)
    {
        var (feet, yaw) = (s.At, s.Yaw);
        Material ammo = s.Material("ammo", "ammo-crate"), burlap = s.Material("burlap", "sandbag"), concrete = s.Material("concrete", "parapet-concrete");
        var forward = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Pieces.Solid("Crate", null, PrimitiveType.Cube, new Vector3(0.9f, 0.55f, 0.6f), feet - right * 2.6f - forward * 0.6f + new Vector3(0f, 0.275f, 0f), ammo)
            .transform.rotation = MathUtil.FromEuler(0f, yaw + 12f, 0f);
        Pieces.Solid("Crate", null, PrimitiveType.Cube, new Vector3(0.6f, 0.4f, 0.5f), feet - right * 2.6f - forward * 0.5f + new Vector3(0f, 0.75f, 0f), ammo)
            .transform.rotation = MathUtil.FromEuler(0f, yaw - 6f, 0f);
        for (var i = 0; i < 4; i++)
            Pieces.Shape("Sandbag", null, PrimitiveType.Capsule, new Vector3(0.3f, 0.62f, 0.34f), feet + right * (2.6f + i * 0.58f) + forward * 0.55f + new Vector3(0f, 0.16f, 0f), burlap)
                .transform.rotation = MathUtil.FromEuler(0f, yaw + i * 5f, 90f);
        const float ledge = 1f + Rooftops.ParapetThickness / 2f;
        for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < 3; i++)
                Pieces.Shape("Sandbag", null, PrimitiveType.Capsule, new Vector3(0.28f, 0.6f, 0.36f), feet + right * side * (2.3f + i * 0.56f) + forward * ledge + new Vector3(0f, Rooftops.ParapetHeight + 0.14f, 0f), burlap)
                    .transform.rotation = MathUtil.FromEuler(0f, yaw + i * 6f * side, 90f);
        Pieces.Shape("Sandbag", null, PrimitiveType.Capsule, new Vector3(0.26f, 0.56f, 0.34f), feet + right * 2.6f + forward * ledge + new Vector3(0f, Rooftops.ParapetHeight + 0.4f, 0f), burlap)
            .transform.rotation = MathUtil.FromEuler(0f, yaw - 6f, 90f);
        Pieces.Solid("Vent Stack", null, PrimitiveType.Cylinder, new Vector3(0.45f, 1.6f, 0.45f), feet + right * 4.2f - forward * 2.5f + new Vector3(0f, 0.8f, 0f), s.Material("metal", "sheet-metal"));
        Pieces.Shape("Rubble", null, PrimitiveType.Sphere, new Vector3(0.7f, 0.22f, 0.5f), feet - right * 1.4f + forward * 0.3f, concrete);
        Pieces.Shape("Rubble", null, PrimitiveType.Sphere, new Vector3(0.4f, 0.16f, 0.35f), feet + right * 1.5f - forward * 0.4f, concrete);
    }
}
