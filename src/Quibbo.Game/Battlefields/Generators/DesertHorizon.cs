using Quibbo.Game.Battlefields.Props;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// Dunes, mesas and a far hamlet with palms, all beyond the play area and with no colliders. Args:
/// stream, and palette keys dune, far, mesa, band, walls, pale, door (and the palm's).
/// </summary>
public static class DesertHorizon
{
    [Generator("desert-horizon")]
    public static IEnumerable<float> Build(Spot s)
    {
        var random = s.Stream();
        var parent = s.Parent;
        Material duneNear = s.Material("dune", "dune"), duneFar = s.Material("far", "dune-far"), mesaRock = s.Material("mesa", "mesa"), mesaBand = s.Material("band", "mesa-band");
        // Dunes in rings round the compound, nearer ones lower.
        for (var i = 0; i < 34; i++)
        {
            var angle = i / 34f * MathF.PI * 2f + random.Range(-0.08f, 0.08f);
            var far = i % 2 == 0;
            var distance = far ? random.Range(480f, 620f) : random.Range(260f, 380f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            // Leave the ridge's run and the tower's knoll clear.
            if (!far && at.Z < -120f && MathF.Abs(at.X) < 220f) at.Z -= 80f;
            var size = far ? new Vector3(random.Range(140f, 240f), random.Range(22f, 40f), random.Range(90f, 140f)) : new Vector3(random.Range(70f, 130f), random.Range(10f, 20f), random.Range(50f, 90f));
            Pieces.Shape("Dune", parent, PrimitiveType.Sphere, size, at, far ? duneFar : duneNear).Turn(0f, angle * MathUtil.Rad2Deg + 90f + random.Range(-30f, 30f), 0f);
        }
        yield return 0.4f;

        // Mesas on the skyline: a flat-topped block, a banded cap, a scree skirt.
        for (var i = 0; i < 9; i++)
        {
            var angle = i / 9f * MathF.PI * 2f + random.Range(-0.2f, 0.2f);
            var distance = random.Range(780f, 980f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            var width = random.Range(120f, 260f);
            var height = random.Range(55f, 110f);
            var mesa = new GameObject("Mesa");
            mesa.transform.SetParent(parent, worldPositionStays: false);
            mesa.transform.localPosition = at;
            mesa.Turn(0f, random.Range(0f, 180f), 0f);
            Pieces.Shape("Mesa Body", mesa.transform, PrimitiveType.Cylinder, new Vector3(width, height, width * 0.5f), new Vector3(0f, height * 0.5f, 0f), mesaRock);
            Pieces.Shape("Mesa Cap", mesa.transform, PrimitiveType.Cylinder, new Vector3(width * 0.94f, height * 0.12f, width * 0.46f), new Vector3(0f, height * 1.04f, 0f), mesaBand);
            Pieces.Shape("Mesa Scree", mesa.transform, PrimitiveType.Sphere, new Vector3(width * 1.4f, height * 0.7f, width * 0.8f), Vector3.Zero, mesaBand);
            if (i % 2 == 0)
                Pieces.Shape("Butte", mesa.transform, PrimitiveType.Cylinder, new Vector3(width * 0.2f, height * 0.8f, width * 0.18f), new Vector3(width * 0.75f, height * 0.4f, 0f), mesaRock);
        }
        yield return 0.7f;

        // A far hamlet to the north-east and palms round it.
        Material walls = s.Material("walls", "mud-brick"), pale = s.Material("pale", "whitewash"), door = s.Material("door", "doorway");
        for (var i = 0; i < 7; i++)
        {
            var at = new Vector3(260f + random.Range(-40f, 40f), 0f, 330f + random.Range(-30f, 30f));
            var size = new Vector3(random.Range(6f, 11f), random.Range(3.5f, 6f), random.Range(6f, 10f));
            Pieces.Shape("Far House", parent, PrimitiveType.Cube, size, at + new Vector3(0f, size.Y / 2f, 0f), i % 3 == 0 ? pale : walls);
            Pieces.Shape("Far Door", parent, PrimitiveType.Cube, new Vector3(1.2f, 2f, 0.1f), at + new Vector3(0f, 1f, -size.Z / 2f - 0.03f), door);
        }
        for (var i = 0; i < 6; i++)
            Palm.Build(s, new Vector3(240f + random.Range(-60f, 60f), 0f, 310f + random.Range(-40f, 40f)), random.Range(9f, 13f), random.Range(0f, 360f), collide: false);
        yield return 1f;
    }
}
