using System.Numerics;
using Quibbo.Engine.Collision;

namespace Quibbo.Engine.Tests.Collision;

/// <summary>The narrow phase on its own: cases where the world boxes overlap but the shapes may not.</summary>
public sealed class ShapeOverlapTests
{
    private static WorldShape Cube(Vector3 at, float yawDegrees, float half = 1f)
        => WorldShape.Box(at, MathUtil.FromEuler(0f, yawDegrees, 0f), new Vector3(half));

    private static WorldShape Ball(Vector3 at, float radius) => WorldShape.Capsule(at, at, radius);

    private static WorldShape Rod(Vector3 a, Vector3 b, float radius) => WorldShape.Capsule(a, b, radius);

    /// <summary>Two rods on skew diagonals whose axes pass 0.7 apart.</summary>
    private static (WorldShape, WorldShape) SkewRods(float radius)
    {
        var along = new Vector3(1f, 1f, 1f);
        var across = new Vector3(1f, 1f, -2f);
        var offset = Vector3.Normalize(new Vector3(1f, -1f, 0f)) * 0.7f;
        return (Rod(-2f * along, 2f * along, radius), Rod(offset - 2f * across, offset + 2f * across, radius));
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "turned cubes side by side, diagonal apart", false },
        { "turned cubes corner into face", true },
        { "ball by a cube corner, short of it", false },
        { "ball by a cube corner, reaching it", true },
        { "rod over a cube edge, clear", false },
        { "rod over a cube edge, touching", true },
        { "crossed rods, apart", false },
        { "crossed rods, touching", true },
        { "rod through a cube", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShapesOverlapOnlyWhereTheirSurfacesMeet(string name, bool overlaps)
    {
        var (a, b) = name switch
        {
            // Both turned 45 degrees: their world boxes overlap, but a face axis separates them.
            "turned cubes side by side, diagonal apart" => (Cube(Vector3.Zero, 45f), Cube(new Vector3(2.1f, 0f, 2.1f), 45f)),
            "turned cubes corner into face" => (Cube(Vector3.Zero, 0f), Cube(new Vector3(2.3f, 0f, 0f), 45f)),
            // The corner (1, 1, 1) is 0.866 from (1.5, 1.5, 1.5).
            "ball by a cube corner, short of it" => (Cube(Vector3.Zero, 0f), Ball(new Vector3(1.5f), 0.85f)),
            "ball by a cube corner, reaching it" => (Cube(Vector3.Zero, 0f), Ball(new Vector3(1.5f), 0.88f)),
            // A rod along the diagonal above the top front edge (y = 1, z = 1): 0.424 away.
            "rod over a cube edge, clear" => (Cube(Vector3.Zero, 0f), Rod(new Vector3(-3f, 1.3f, 1.3f), new Vector3(3f, 1.3f, 1.3f), 0.4f)),
            "rod over a cube edge, touching" => (Cube(Vector3.Zero, 0f), Rod(new Vector3(-3f, 1.3f, 1.3f), new Vector3(3f, 1.3f, 1.3f), 0.45f)),
            "crossed rods, apart" => SkewRods(0.3f),
            "crossed rods, touching" => SkewRods(0.36f),
            _ => (Cube(Vector3.Zero, 30f), Rod(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), 0.1f)),
        };

        Assert.True(a.AabbOverlaps(b), "each case should get past the box test");
        Assert.Equal(overlaps, Geometry.Overlap(a, b));
        Assert.Equal(overlaps, Geometry.Overlap(b, a));
    }

    [Theory]
    [InlineData(-3f, 2f, 0.5f, 3f, 2f, 0.5f, 1f)]     // parallel above the top face
    [InlineData(2f, 3f, 0f, 4f, 1f, 0f, 2.1213f)]    // slanted past the corner region of the edge x = 1, y = 1
    [InlineData(3f, 0f, 0f, 3f, 0f, 0f, 2f)]         // a single point beside a face
    [InlineData(-2f, 0f, 0f, 2f, 0f, 0f, 0f)]        // straight through
    public void SegmentToBoxDistanceIsExact(float ax, float ay, float az, float bx, float by, float bz, float distance)
    {
        var cube = Cube(Vector3.Zero, 0f);
        var d2 = Geometry.ClosestSegmentBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), cube, out var onSegment, out var onBox);

        Assert.Equal(distance, MathF.Sqrt(d2), 3);
        Assert.Equal(distance, Vector3.Distance(onSegment, onBox), 3);
    }
}
