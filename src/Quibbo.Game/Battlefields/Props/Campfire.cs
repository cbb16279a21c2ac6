namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A campfire: "stones" (ashes, embers, a ring of six stones and a kettle, loose on the spot) or "logs"
/// (a ring of five stones, embers, crossed firewood and two log benches, in a holder). Args: style,
/// stone, embers, and ash and kettle ("stones") or wood and bark ("logs") (palette keys).
/// </summary>
public static class Campfire
{
    [Prefab("Campfire")]
    public static void Place(Spot s)
    {
        Material stone = s.Material("stone", "stone"), embers = s.Material("embers", "embers");
        if (Parts.Style(s, "stones") == "logs")
        {
            var fire = Parts.Holder(s, "Campfire");
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5f;
                Pieces.Shape("Fire Stone", fire, PrimitiveType.Sphere, new Vector3(0.36f, 0.22f, 0.3f), new Vector3(MathF.Sin(a) * 0.7f, 0.08f, MathF.Cos(a) * 0.7f), stone);
            }
            Material wood = s.Material("wood", "wood"), bark = s.Material("bark", "bark");
            Pieces.Shape("Embers", fire, PrimitiveType.Sphere, new Vector3(0.8f, 0.18f, 0.8f), new Vector3(0f, 0.05f, 0f), embers);
            Pieces.Shape("Firewood", fire, PrimitiveType.Cylinder, new Vector3(0.12f, 0.9f, 0.12f), new Vector3(0f, 0.3f, 0f), wood).Turn(30f, 0f, 0f);
            Pieces.Shape("Firewood", fire, PrimitiveType.Cylinder, new Vector3(0.12f, 0.9f, 0.12f), new Vector3(0f, 0.3f, 0f), wood).Turn(-30f, 60f, 0f);
            Pieces.Solid("Log Bench", fire, PrimitiveType.Cylinder, new Vector3(0.45f, 2.4f, 0.45f), new Vector3(0f, 0.22f, 1.7f), bark).Turn(0f, 0f, 90f);
            Pieces.Solid("Log Bench", fire, PrimitiveType.Cylinder, new Vector3(0.45f, 2.2f, 0.45f), new Vector3(1.6f, 0.22f, -0.4f), bark).Turn(0f, 70f, 90f);
            return;
        }
        var floor = s.At;
        Pieces.Shape("Ashes", s.Parent, PrimitiveType.Cylinder, new Vector3(1.2f, 0.06f, 1.2f), floor + new Vector3(0f, 0.03f, 0f), s.Material("ash", "ash"));
        Pieces.Shape("Embers", s.Parent, PrimitiveType.Sphere, new Vector3(0.5f, 0.16f, 0.5f), floor + new Vector3(0f, 0.06f, 0f), embers);
        for (var i = 0; i < 6; i++)
        {
            var yaw = i * 60f;
            var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
            Pieces.Shape("Fire Stone", s.Parent, PrimitiveType.Sphere, new Vector3(0.3f, 0.2f, 0.26f), floor + dir * 0.7f + new Vector3(0f, 0.08f, 0f), stone);
        }
        Pieces.Shape("Kettle", s.Parent, PrimitiveType.Cylinder, new Vector3(0.25f, 0.3f, 0.25f), floor + new Vector3(0.3f, 0.2f, 0f), s.Material("kettle", "kettle"));
    }
}
