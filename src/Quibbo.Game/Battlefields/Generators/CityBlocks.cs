/*
 * Fills one grid cell of the city per call, choosing by the cell's indices between a single plain
 * building and detailed ones. Each building goes up only after its footprint is tested against the
 * sight lines, which cap its height, shrink its roof gear or leave the lot empty. The random
 * stream is shared with the caller and drawn from throughout, so adding, removing or reordering a
 * draw changes everything built after it.
 */
using Quibbo.Game.Battlefields.Props;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>One city block at a time, from the stream, kept under the sight lines that cross it.</summary>
internal sealed class Blocks(Spot s, Random random, List<(Vector3 From, Vector3 To)> lines)
{
    /// <summary>
    /// Must match the pitch in CityGenerators, which divides landmark positions by its own to find
    /// the cells to skip.
    /// </summary>
    private const float Pitch = 60f;
    private readonly Material[] _facades = s.Materials("facades", "facade-concrete", "facade-brick", "facade-sandstone", "facade-slate", "facade-ochre");
    private readonly Material[] _far = s.Materials("far", "far-block-grey", "far-block-warm", "far-block-blue");
    private readonly Material _roof = s.Material("roof", "roof-gravel"), _glass = s.Material("glass", "car-glass");

    private float Range(float min, float max) => random.Range(min, max);

    public void Block(int i, int j)
    {
        float cx = i * Pitch, cz = j * Pitch;
        var detail = Math.Abs(i) <= 3 && j >= -1 && j <= 5;
        var downtown = j >= 7 && Math.Abs(i) <= 4;
        if (!detail)
        {
            var tall = downtown ? Range(40f, 110f) : Range(14f, 55f);
            // At most 22 m of half width plus 3 m of shift, so the building stays 5 m inside its
            // 60 m cell.
            Building(cx + Range(-3f, 3f), cz + Range(-3f, 3f), Range(30f, 44f), Range(30f, 44f), tall, false);
            return;
        }
        if (random.NextDouble() < 0.25)
        {
            Building(cx + Range(-1f, 1f), cz + Range(-1f, 1f), Range(38f, 44f), Range(36f, 44f), Range(14f, 40f), true);
            return;
        }
        for (var q = 0; q < 4; q++)
        {
            // q runs through the four quarters: its parity picks the x side, its half the z side,
            // so q = 2 is (-11.5, +11.5).
            var x = cx + (q % 2 == 0 ? -11.5f : 11.5f);
            var z = cz + (q < 2 ? -11.5f : 11.5f);
            var height = random.NextDouble() < 0.12 ? Range(45f, 62f) : Range(10f, 38f);
            Building(x + Range(-0.8f, 0.8f), z + Range(-0.8f, 0.8f), Range(17f, 22.5f), Range(17f, 22.5f), height, true);
        }
    }

    /// <summary>The lowest sight line over a footprint, widened a little; infinity when none crosses it.</summary>
    private float Headroom(float x, float z, float width, float depth)
    {
        float minX = x - width / 2f - 1.5f, maxX = x + width / 2f + 1.5f, minZ = z - depth / 2f - 1.5f, maxZ = z + depth / 2f + 1.5f;
        var lowest = float.PositiveInfinity;
        foreach (var (from, to) in lines)
        {
            // Skips a line whose bounding box misses the footprint, before the costlier sampling.
            if (MathF.Max(from.X, to.X) < minX || MathF.Min(from.X, to.X) > maxX || MathF.Max(from.Z, to.Z) < minZ || MathF.Min(from.Z, to.Z) > maxZ) continue;
            // Samples lie less than a metre apart, within the 1.5 m margin round the footprint: a
            // 10.4 m line gets 11 steps. The added one also keeps the division below from being by
            // zero.
            var steps = (int)Vector3.Distance(from, to) + 1;
            for (var k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(from, to, k / (float)steps);
                if (p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ) lowest = MathF.Min(lowest, p.Y);
            }
        }
        return lowest;
    }

    private void Building(float x, float z, float width, float depth, float height, bool detail)
    {
        const float storey = Facades.Storey;
        // Stays infinite when no line crosses, so the height asked for then stands.
        var room = Headroom(x, z, width, depth) - 0.6f;
        var top = MathF.Min(height, room);
        var facade = detail ? _facades[random.Next(_facades.Length)] : _far[random.Next(_far.Length)];
        var roll = random.NextDouble();
        if (top < 3f) return;
        if (top < 7f)
        {
            // A single-storey shop row where a sight line passes low.
            Pieces.Solid("Shops", null, PrimitiveType.Cube, new Vector3(width, top, depth), new Vector3(x, top / 2f, z), facade);
            return;
        }
        // Whole storeys, and room left above for whatever stands on the roof.
        var propHeight = roll < 0.3 ? 7f : roll < 0.7 ? 1.5f : roll < 0.85 ? 3f : height > 40f ? 14f : 0f;
        // Gear that would poke into the sight line gives way to the 1.5 m kind, or to none. With
        // room 20, top 18 and a 7 m tank drawn, the 2 m left takes the small gear.
        if (top + propHeight > room) propHeight = room - top >= 1.5f ? 1.5f : 0f;
        if (top + propHeight > room) top = room - propHeight;
        top = MathF.Max(storey * 2f, MathF.Floor(top / storey) * storey + 1f);
        // The extra metre and the two-storey minimum above can lift the top past the room again,
        // so one storey comes off.
        if (top + propHeight > room) top -= storey;
        if (top < 6f) return;
        var body = Pieces.Shape("Building", null, PrimitiveType.Cube, new Vector3(width, top, depth), new Vector3(x, top / 2f, z), facade);
        // Only detailed buildings get this collider; the far ones are just a shape.
        if (detail) body.AddComponent<BoxCollider>().size = new Vector3(width, top, depth);
        Facades.Windows(s, x, z, width, depth, 3.8f, top - 1.2f, detail ? 0.12f : 0.35f, flank: detail && top > 16f);
        if (!detail) return;
        // A dark roof field inside a pale coping, as a parapet reads from above.
        Pieces.Solid("Roof", null, PrimitiveType.Cube, new Vector3(width - 1f, 0.2f, depth - 1f), new Vector3(x, top + 0.1f, z), _roof);
        // The gear's foot, on the roof slab's upper face and up to a fifth of the width and depth
        // from the centre: ±4 m on a 20 m side.
        var floor = new Vector3(x + (float)(random.NextDouble() - 0.5) * width * 0.4f, top + 0.2f, z + (float)(random.NextDouble() - 0.5) * depth * 0.4f);
        if (propHeight >= 14f) RoofGear.Antenna(s, floor, 12f);
        else if (propHeight >= 7f) WaterTower.Roof(null, floor, 5.5f, true, s.Material("tank", "tank-wood"), s.Material("steel", "dark-metal"));
        else if (propHeight >= 3f) RoofGear.Bulkhead(s, floor);
        else if (propHeight >= 1.5f) RoofGear.AirCon(s, floor, 1 + random.Next(2), collide: true);
        // Wide roofs get a second cluster and a skylight on the far side, so they are not bare from above.
        if (width > 30f && room - top >= 1.6f)
        {
            RoofGear.AirCon(s, new Vector3(x - width * 0.3f, top + 0.2f, z + depth * 0.25f), 2, collide: true);
            Pieces.Solid("Skylight", null, PrimitiveType.Cube, new Vector3(width * 0.3f, 0.6f, 2.4f), new Vector3(x + width * 0.15f, top + 0.5f, z - depth * 0.3f), _glass);
        }
    }
}
