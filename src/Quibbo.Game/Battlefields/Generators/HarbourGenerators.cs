using Quibbo.Game.Battlefields.Props;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>The harbour's drawn parts: the container yard, the warehouses' lit windows, the lighthouse's rocks.</summary>
public static class HarbourGenerators
{
    /// <summary>
    /// Four blocks of stacks one to four high round a cross of wide aisles, and loose crates along the
    /// aisles. Args: stream, blocks ([x0, z0, z1] each), containers (palette keys), wood and drab.
    /// </summary>
    [Generator("container-yard")]
    public static IEnumerable<float> ContainerYard(Spot s)
    {
        var random = s.Stream();
        var paints = s.Materials("containers");
        var size = Harbour.ContainerSize;
        foreach (var block in s.Points("blocks") ?? [])
        {
            float x0 = block.X, z0 = block.Y, z1 = block.Z;
            for (var col = 0; col < 4; col++)
                for (var z = z0; z + 2f * size.Z <= z1; z += 2f * size.Z + 11f)
                    for (var row = 0; row < 2; row++)
                    {
                        if (random.NextDouble() < 0.15) continue;
                        var height = 1 + random.Next(4);
                        var at = new Vector3(x0 + col * 20.5f + size.X / 2f, 0f, z + row * size.Z + size.Z / 2f);
                        for (var tier = 0; tier < height; tier++)
                            Harbour.Container(s.Parent, at + new Vector3(0f, tier * size.Y, 0f), 0f, paints[random.Next(paints.Length)]);
                    }
        }
        Material wood = s.Material("wood", "wood"), drab = s.Material("drab", "crate");
        for (var i = 0; i < 14; i++)
        {
            var x = -150f + (float)random.NextDouble() * 190f;
            var z = i % 2 == 0 ? 10f + (float)random.NextDouble() * 2f : -12f + (float)random.NextDouble() * 2f;
            if (MathF.Abs(x + 55f) < 14f) continue;
            Crates.Crate(s.Parent, new Vector3(x, 0f, z), new Vector3(1.2f, 1.1f, 1.2f), (float)random.NextDouble() * 40f - 20f, i % 3 == 0 ? drab : wood);
        }
        yield return 1f;
    }

    /// <summary>
    /// Sheds along the west side, one per centre: walls, roof, parapets, vents, shutters with lamps, and
    /// office windows of which the stream lights some. Args: stream, centres (z of each), and palette
    /// keys shed, roof, parapet, steel, shutter, lamp, lit, dark.
    /// </summary>
    [Generator("warehouses")]
    public static IEnumerable<float> Warehouses(Spot s)
    {
        var random = s.Stream();
        var root = s.Parent;
        Material shed = s.Material("shed", "shed"), roof = s.Material("roof", "shed-roof"), parapet = s.Material("parapet", "concrete"), steel = s.Material("steel", "dark-steel"),
            shutter = s.Material("shutter", "shutter"), lamp = s.Material("lamp", "lamp-glow"), lit = s.Material("lit", "window-lit"), dark = s.Material("dark", "window-dark");
        foreach (var z in s.Floats("centres") ?? [])
        {
            const float x = -225f, width = 50f, length = 80f, height = 12f;
            Pieces.Solid("Warehouse", root, PrimitiveType.Cube, new Vector3(width, height, length), new Vector3(x, height / 2f, z), shed);
            Pieces.Shape("Warehouse Roof", root, PrimitiveType.Cube, new Vector3(width - 0.6f, 0.1f, length - 0.6f), new Vector3(x, height + 0.05f, z), roof);
            // A parapet round the roof: the one over the berth is the shooter's cover.
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(0.3f, 1.1f, length), new Vector3(x + width / 2f - 0.15f, height + 0.55f, z), parapet);
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(0.3f, 1.1f, length), new Vector3(x - width / 2f + 0.15f, height + 0.55f, z), parapet);
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(width, 1.1f, 0.3f), new Vector3(x, height + 0.55f, z + length / 2f - 0.15f), parapet);
            Pieces.Solid("Parapet", root, PrimitiveType.Cube, new Vector3(width, 1.1f, 0.3f), new Vector3(x, height + 0.55f, z - length / 2f + 0.15f), parapet);
            Pieces.Solid("Roof Vent", root, PrimitiveType.Cube, new Vector3(3f, 2f, 3f), new Vector3(x - 10f, height + 1f, z - 20f), steel);
            Pieces.Solid("Roof Vent", root, PrimitiveType.Cube, new Vector3(3f, 2f, 3f), new Vector3(x - 10f, height + 1f, z + 20f), steel);
            // The face towards the yard: two shutter doors and a row of office windows, some lit.
            var face = x + width / 2f + 0.06f;
            Pieces.Shape("Shutter", root, PrimitiveType.Cube, new Vector3(0.1f, 6f, 9f), new Vector3(face, 3f, z - 18f), shutter);
            Pieces.Shape("Shutter", root, PrimitiveType.Cube, new Vector3(0.1f, 6f, 9f), new Vector3(face, 3f, z + 18f), shutter);
            Pieces.Shape("Door Lamp", root, PrimitiveType.Cube, new Vector3(0.3f, 0.25f, 0.8f), new Vector3(face + 0.2f, 6.6f, z - 18f), lamp);
            Pieces.Shape("Door Lamp", root, PrimitiveType.Cube, new Vector3(0.3f, 0.25f, 0.8f), new Vector3(face + 0.2f, 6.6f, z + 18f), lamp);
            for (var i = 0; i < 9; i++)
            {
                var wz = z - 36f + i * 9f;
                if (MathF.Abs(wz - (z - 18f)) < 6f || MathF.Abs(wz - (z + 18f)) < 6f) continue;
                var on = random.NextDouble() < 0.6;
                Pieces.Shape("Window", root, PrimitiveType.Cube, new Vector3(0.1f, 1.6f, 3.2f), new Vector3(face, 8.4f, wz), on ? lit : dark);
                Pieces.Shape("Window", root, PrimitiveType.Cube, new Vector3(0.1f, 1.4f, 3.2f), new Vector3(face, 3.6f, wz), random.NextDouble() < 0.4 ? lit : dark);
            }
            // High windows on the sea end.
            for (var i = 0; i < 4; i++)
                Pieces.Shape("Window", root, PrimitiveType.Cube, new Vector3(4f, 1.4f, 0.1f), new Vector3(x - 18f + i * 12f, 9f, z + length / 2f + 0.06f), random.NextDouble() < 0.5 ? lit : dark);
        }
        yield return 1f;
    }

    /// <summary>The rocky point round a lighthouse (at the spot) and the rocks armouring its breakwater. Args: stream, rock (palette key).</summary>
    [Generator("lighthouse-rocks")]
    public static IEnumerable<float> LighthouseRocks(Spot s)
    {
        var random = s.Stream();
        var c = s.At;
        var rock = s.Material("rock", "rock");
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.PI * 2f / 14f + (float)random.NextDouble() * 0.3f;
            var r = 8f + (float)random.NextDouble() * 4f;
            var size = 5f + (float)random.NextDouble() * 5f;
            Pieces.Shape("Rock", s.Parent, PrimitiveType.Sphere, new Vector3(size * 1.3f, size * 0.7f, size), c + new Vector3(MathF.Sin(a) * r, -0.8f, MathF.Cos(a) * r), rock)
                .transform.rotation = MathUtil.FromEuler(0f, (float)random.NextDouble() * 180f, 0f);
        }
        for (var z = 204f; z < 262f; z += 5f)
            foreach (var side in new[] { -1f, 1f })
            {
                var size = 3f + (float)random.NextDouble() * 2.5f;
                Pieces.Shape("Rock", s.Parent, PrimitiveType.Sphere, new Vector3(size, size * 0.7f, size * 1.2f), new Vector3(175f + side * (6.6f + (float)random.NextDouble()), -1.2f, z + (float)random.NextDouble() * 3f), rock);
            }
        yield return 1f;
    }
}
