/*
 * Builds a backdrop from Pieces.Shape calls under the spot's parent. Build is an iterator, so
 * nothing appears until its caller enumerates it, and a yield splits it into two stages. The first
 * draws the town's sizes, positions and lit windows from the spot's stream; the second uses set
 * coordinates and draws nothing, so edits there leave the stream as it was.
 */
namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// The far side of the harbour: a dark town behind the fence with a few lit windows, blocks west of the
/// warehouses, hills round the bay, headlands across the water with their lights, and a ship at anchor.
/// Args: stream, and palette keys shed, town, lit, hill, far, lantern, hull, white, lamp.
/// </summary>
public static class HarbourHorizon
{
    [Generator("harbour-horizon")]
    public static IEnumerable<float> Build(Spot s)
    {
        var random = s.Stream();
        var root = s.Parent;
        Material shed = s.Material("shed", "shed"), town = s.Material("town", "town"), lit = s.Material("lit", "window-lit"), lamp = s.Material("lamp", "lamp-glow");
        for (var i = 0; i < 26; i++)
        {
            // Steps of 24 with up to 8 of jitter run the row from x -420 to about 188; widths of
            // 12 to 26 let neighbours overlap.
            var x = -420f + i * 24f + (float)random.NextDouble() * 8f;
            var z = -200f - (float)random.NextDouble() * 140f;
            var w = 12f + (float)random.NextDouble() * 14f;
            // Every fourth block can reach 42 high, the others 22.
            var h = 8f + (float)random.NextDouble() * (i % 4 == 0 ? 34f : 14f);
            Pieces.Shape("Town Block", root, PrimitiveType.Cube, new Vector3(w, h, 12f), new Vector3(x, h / 2f, z), i % 2 == 0 ? shed : town);
            // An unlit place skips its height draw too, so the number of draws varies by block. As
            // h is at least 8, a window's centre stays between 3 and h - 2, below the roof.
            for (var k = 0; k < 3; k++)
                if (random.NextDouble() < 0.7)
                    Pieces.Shape("Town Window", root, PrimitiveType.Cube, new Vector3(1.6f, 1.2f, 0.1f), new Vector3(x - w / 3f + k * w / 3f, 3f + (float)random.NextDouble() * (h - 5f), z + 6.05f), lit);
        }
        for (var i = 0; i < 8; i++)
        {
            // Height is drawn before the x offset in the call below; swapping them changes the
            // town a seed gives.
            var h = 10f + (float)random.NextDouble() * 20f;
            var z = -120f + i * 40f;
            Pieces.Shape("Town Block", root, PrimitiveType.Cube, new Vector3(18f, h, 22f), new Vector3(-330f - (float)random.NextDouble() * 50f, h / 2f, z), town);
        }
        yield return 0.6f;

        Material hill = s.Material("hill", "hill"), far = s.Material("far", "hill-far"), hull = s.Material("hull", "hull"), white = s.Material("white", "ship-white");
        Pieces.Shape("Hill", root, PrimitiveType.Sphere, new Vector3(600f, 140f, 220f), new Vector3(-250f, 0f, -520f), hill);
        Pieces.Shape("Hill", root, PrimitiveType.Sphere, new Vector3(500f, 180f, 260f), new Vector3(300f, 0f, -560f), hill);
        Pieces.Shape("Hill", root, PrimitiveType.Sphere, new Vector3(240f, 160f, 700f), new Vector3(-620f, 0f, 0f), hill);
        // Centres 10 below zero sink the headlands: 120 high shows as 50.
        Pieces.Shape("Headland", root, PrimitiveType.Sphere, new Vector3(700f, 120f, 300f), new Vector3(-700f, -10f, 760f), far);
        Pieces.Shape("Headland", root, PrimitiveType.Sphere, new Vector3(500f, 80f, 220f), new Vector3(-380f, -10f, 980f), far);
        Pieces.Shape("Headland", root, PrimitiveType.Sphere, new Vector3(280f, 90f, 600f), new Vector3(620f, -10f, 320f), far);
        Pieces.Shape("Headland Light", root, PrimitiveType.Sphere, new Vector3(2.5f), new Vector3(-420f, 28f, 890f), s.Material("lantern", "lantern"));
        for (var i = 0; i < 7; i++)
            Pieces.Shape("Shore Light", root, PrimitiveType.Sphere, new Vector3(2f), new Vector3(-560f + i * 40f, 4f, 620f + i * 14f), lit);
        // The hull spans y -2 to 5 and the white block 4 to 12, overlapping by 1 so no gap shows.
        Pieces.Shape("Anchored Ship", root, PrimitiveType.Cube, new Vector3(90f, 7f, 14f), new Vector3(260f, 1.5f, 720f), hull);
        Pieces.Shape("Anchored Ship", root, PrimitiveType.Cube, new Vector3(12f, 8f, 14f), new Vector3(230f, 8f, 720f), white);
        Pieces.Shape("Anchored Light", root, PrimitiveType.Sphere, new Vector3(1.4f), new Vector3(300f, 12f, 720f), lamp);
        Pieces.Shape("Anchored Light", root, PrimitiveType.Sphere, new Vector3(1.4f), new Vector3(230f, 14f, 720f), lamp);
        yield return 1f;
    }
}
