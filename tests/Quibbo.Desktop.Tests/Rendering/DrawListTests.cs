/*
 * Checks the order DrawList.Sort gives a camera's draws and where RunLength ends a batch. Each
 * test adds draws in a mixed order, sorts, and only then reads the list by index. The meshes are
 * bare ids and no window is opened.
 */
using System.Numerics;
using Quibbo.Desktop.Rendering;
using Quibbo.Engine.Rendering;

namespace Quibbo.Desktop.Tests.Rendering;

/// <summary>The order the renderer draws a camera's meshes in, and how it batches them.</summary>
public sealed class DrawListTests
{
    private readonly GpuMesh _cube = new() { Id = 1 };
    private readonly GpuMesh _cone = new() { Id = 2 };
    private readonly Material _stone = new("Stone");
    private readonly Material _grass = new("Grass");
    private readonly Material _glass = new("Glass", "Transparent");

    /// <summary>
    /// The tests pass the same number as z and as distance, so World.M43 tells afterwards which
    /// draw an entry came from.
    /// </summary>
    private static Matrix4x4 At(float z) => Matrix4x4.CreateTranslation(0f, 0f, z);

    [Fact]
    public void Opaque_draws_group_by_material_then_mesh_and_each_group_is_one_batch()
    {
        var list = new DrawList();
        list.Add(_cube, At(1), _stone, 1f, pointLit: false);
        list.Add(_cone, At(2), _grass, 2f, pointLit: false);
        list.Add(_cone, At(3), _stone, 3f, pointLit: false);
        list.Add(_cube, At(4), _grass, 4f, pointLit: false);
        list.Add(_cube, At(5), _stone, 5f, pointLit: false);

        list.Sort();

        var order = Enumerable.Range(0, list.Count).Select(i => (list.MaterialAt(list[i].MaterialSlot).name, list[i].Mesh.Id)).ToArray();
        Assert.Equal([("Stone", 1), ("Stone", 1), ("Stone", 2), ("Grass", 1), ("Grass", 2)], order);
        // RunLength counts the draws from an index on that go out together: two stone cubes from
        // 0, then the stone cone alone from 2.
        Assert.Equal(2, list.RunLength(0));
        Assert.Equal(1, list.RunLength(2));
        // The depths are ordered before comparing because the order inside a batch is left open.
        Assert.Equal([1f, 5f], new[] { list[0].World.M43, list[1].World.M43 }.Order());
    }

    [Fact]
    public void Blended_draws_come_after_every_opaque_one_farthest_first()
    {
        var list = new DrawList();
        list.Add(_cube, At(2), _glass, 2f, pointLit: false);
        list.Add(_cube, At(9), _stone, 9f, pointLit: false);
        list.Add(_cube, At(30), _glass, 30f, pointLit: false);
        list.Add(_cube, At(10), _glass, 10f, pointLit: false);

        list.Sort();

        Assert.False(list.IsBlended(list[0].MaterialSlot));
        // Blending mixes with what is already drawn, so far glass must come first. The stone at 9
        // still precedes the glass at 30: distance does not outrank opacity.
        Assert.Equal([30f, 10f, 2f], Enumerable.Range(1, 3).Select(i => list[i].World.M43));
        Assert.All(Enumerable.Range(1, 3), i => Assert.True(list.IsBlended(list[i].MaterialSlot)));
    }

    [Fact]
    public void Mirrored_and_point_lit_draws_batch_apart_from_the_rest()
    {
        var list = new DrawList();
        list.Add(_cube, At(1), _stone, 1f, pointLit: false);
        // A scale of -1 on one axis reverses the triangles' winding, so this draw cannot share
        // culling state with the unmirrored ones.
        list.Add(_cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * At(2), _stone, 2f, pointLit: false);
        list.Add(_cube, At(3), _stone, 3f, pointLit: true);
        list.Add(_cube, At(4), _stone, 4f, pointLit: false);

        list.Sort();

        var runs = new List<int>();
        // Steps by the run just added, so i goes 0, 2, 3 and stops at 4. This relies on RunLength
        // being at least 1.
        for (var i = 0; i < list.Count; i += runs[^1]) runs.Add(list.RunLength(i));
        Assert.Equal([2, 1, 1], runs);
        Assert.Single(Enumerable.Range(0, list.Count), i => list[i].Mirrored);
        Assert.Single(Enumerable.Range(0, list.Count), i => list[i].PointLit);
    }
}
