/*
 * Lays sandbag capsules by loops of row and bag index, with the style argument choosing the layout
 * method and an unknown style falling back to the row. The row and the wall build their own parent
 * object and fit one box to it, so their bag positions are local to that object. The arc and the
 * pile hang each bag straight on the spot's parent, offset from the spot's position. Bag spacing
 * is shared, while bag sizes and course heights are set in each method.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// Sandbags, laid as their field lays them: "row" (courses across the yaw under one box), "arc" (a
/// horseshoe nest of solid bags), "pile" (courses with no box) or "wall" (a wall of a given length and
/// height under one box). Args: style, burlap (palette key); row and pile: perRow, rows; arc: radius,
/// from, to (yaws), rows; wall: length, height.
/// </summary>
public static class Sandbags
{
    /// <summary>
    /// Centre-to-centre spacing along a course. Row bags are 0.64 long, so neighbours overlap by
    /// 0.02 and show no gap.
    /// </summary>
    private const float Bag = 0.62f;

    [Prefab("Sandbags")]
    public static void Place(Spot s)
    {
        var burlap = s.Material("burlap", "burlap");
        switch (Parts.Style(s, "row"))
        {
            case "arc": Arc(s, burlap); break;
            case "pile": Pile(s, burlap); break;
            case "wall": Wall(s, burlap); break;
            default: Row(s, burlap); break;
        }
    }

    private static void Row(Spot s, Material burlap)
    {
        var holder = Parts.Holder(s, "Sandbags");
        int perRow = s.Int("perRow", 5), rows = s.Int("rows", 2);
        const float course = 0.26f;
        for (var row = 0; row < rows; row++)
            for (var i = 0; i < perRow - row % 2; i++)
            {
                // Odd courses hold one bag fewer and stay centred, so they cover the joints below:
                // with perRow 5, row 0 runs from -1.24 to 1.24 and row 1 from -0.93 to 0.93.
                var x = (i - (perRow - 1 - row % 2) / 2f) * Bag;
                // The 90 degree roll lays the capsule on its side. The yaw comes from the index,
                // between -4 and 4 degrees, so the bags look uneven but the same on each build.
                Pieces.Shape("Sandbag", holder, PrimitiveType.Capsule, new Vector3(0.3f, 0.64f, 0.36f), new Vector3(x, 0.14f + row * course, 0f), burlap)
                    .Turn(0f, (i * 37 % 9) - 4f, 90f);
            }
        var size = new Vector3(perRow * Bag, rows * course + 0.04f, 0.4f);
        Parts.Box(holder, size, new Vector3(0f, size.Y / 2f, 0f));
    }

    private static void Arc(Spot s, Material burlap)
    {
        float radius = s.Float("radius", 2.2f), fromYaw = s.Float("from", 0f), toYaw = s.Float("to", 180f);
        var rows = s.Int("rows", 3);
        // Arc length divided by bag spacing, cut to a whole number: the defaults give 6.91 / 0.62,
        // so 11 steps and 12 bags a course.
        var steps = (int)((toYaw - fromYaw) / 360f * MathF.PI * 2f * radius / Bag);
        for (var row = 0; row < rows; row++)
            for (var i = 0; i <= steps; i++)
            {
                // Odd courses shift half a step to stagger the joints. The Max keeps an arc
                // shorter than one bag from dividing by zero.
                var yaw = fromYaw + (toYaw - fromYaw) * (i + (row % 2) * 0.5f) / Math.Max(steps, 1);
                var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
                Pieces.Solid("Sandbag", s.Parent, PrimitiveType.Capsule, new Vector3(0.3f, 0.64f, 0.36f), s.At + dir * radius + new Vector3(0f, 0.14f + row * 0.26f, 0f), burlap)
                    .Turn(0f, yaw + 90f, 90f);
            }
    }

    private static void Pile(Spot s, Material burlap)
    {
        int perRow = s.Int("perRow", 5), rows = s.Int("rows", 2);
        for (var row = 0; row < rows; row++)
            for (var i = 0; i < perRow - row; i++)
            {
                // Each course loses one more bag and is centred again, giving a stepped triangle;
                // courses from perRow upwards are empty.
                var x = (i - (perRow - row - 1) / 2f) * Bag;
                Pieces.Shape("Sandbag", s.Parent, PrimitiveType.Capsule, new Vector3(0.3f, 0.6f, 0.34f), s.At + new Vector3(x, 0.15f + row * 0.27f, 0f), burlap)
                    .Turn(0f, 0f, 90f);
            }
    }

    private static void Wall(Spot s, Material burlap)
    {
        float length = s.Float("length", 3f), height = s.Float("height", 1f);
        var wall = new GameObject(s.Name("Sandbag Wall"));
        wall.transform.SetParent(s.Parent, worldPositionStays: false);
        // The origin sits at mid-height, so the box needs no centre offset and the bags count up
        // from -height / 2.
        wall.transform.localPosition = s.At + new Vector3(0f, height / 2f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(length, height, 0.6f);
        const int rows = 3;
        // The 0.01 tolerance keeps a last bag that fits exactly despite rounding: length 3.1 puts
        // the fifth bag at 1.24 against a limit of 1.25.
        for (var row = 0; row < rows; row++)
            for (var x = -length / 2f + Bag / 2f + (row % 2) * 0.3f; x < length / 2f - Bag / 2f + 0.01f; x += Bag)
            {
                var y = -height / 2f + height / rows * (row + 0.5f);
                // The three courses stretch to fill any height, each bag 5% thicker than its
                // course to close the seams.
                Pieces.Shape("Sandbag", wall.transform, PrimitiveType.Capsule, new Vector3(height / rows * 1.05f, Bag, 0.56f), new Vector3(x, y, 0f), burlap)
                    .Turn(0f, 0f, 90f);
            }
    }
}
