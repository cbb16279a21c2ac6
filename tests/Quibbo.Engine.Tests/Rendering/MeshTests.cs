/*
 * Checks mesh data, sized primitives, custom meshes, models built of parts, and blend shapes.
 * Primitives.Get supplies the shared base geometry, and Mesh.Primitive pairs that data with a
 * matrix that brings it to the requested size, so bounds are tested on the mesh and winding on the
 * data. Triangles are wound so that the cross product of their first two edges points to the
 * visible side. Bad input is expected to be logged and survived, so those tests read the engine's
 * in-memory log.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    /// <summary>
    /// Also holds the log that the error checks read; each test case gets its own, so messages from
    /// another case cannot satisfy them.
    /// </summary>
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The cube has 24 vertices and not 8 because a corner needs a separate normal for each of the
    /// three faces that meet there. The last column marks solids that enclose the origin.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 24, 12, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Sphere, 425, 720, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Cylinder, 102, 96, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Capsule, 450, 768, 1f, 2f, 1f, true)]
    [InlineData(PrimitiveType.Cone, 75, 48, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Plane, 121, 200, 1f, 0f, 1f, false)]
    [InlineData(PrimitiveType.Quad, 4, 2, 1f, 1f, 0f, false)]
    public void PrimitiveDataIsCentredWoundOutwardAndConsistent(PrimitiveType kind, int vertices, int triangles, float sx, float sy, float sz, bool closed)
    {
        var data = Primitives.Get(kind);

        Assert.Equal((vertices, triangles), (data.vertexCount, data.triangleCount));
        Assert.Equal(vertices, data.normals.Length);
        Assert.Equal(vertices, data.uvs.Length);
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), data.bounds.size) < 1e-4f, $"size {data.bounds.size}");
        Assert.True(data.bounds.center.Length() < 1e-4f);
        foreach (var n in data.normals) Assert.Equal(1f, n.Length(), 1e-4f);
        var p = data.positions;
        var ix = data.indices;
        // Indices come in threes, one triangle per step, and their range is checked before they
        // are used to look up positions.
        for (var t = 0; t < ix.Length; t += 3)
        {
            Assert.InRange(ix[t], 0, vertices - 1);
            Assert.InRange(ix[t + 1], 0, vertices - 1);
            Assert.InRange(ix[t + 2], 0, vertices - 1);
            var face = Vector3.Cross(p[ix[t + 1]] - p[ix[t]], p[ix[t + 2]] - p[ix[t]]);
            // The cross product's length is twice the triangle's area, so a length near zero means
            // that corners coincide or lie on one line.
            Assert.True(face.Length() > 1e-7f, $"triangle {t / 3} is degenerate");
            var normals = data.normals[ix[t]] + data.normals[ix[t + 1]] + data.normals[ix[t + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"triangle {t / 3} faces against its normals");
            // For a convex solid centred on the origin, the direction from the origin to a
            // triangle's centre also points outwards. The flat plane and quad pass through the
            // origin, where that product would be zero, so they skip the check.
            if (closed)
            {
                var centroid = (p[ix[t]] + p[ix[t + 1]] + p[ix[t + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void TheQuadFacesACameraLookingAlongForward()
    {
        var data = Primitives.Get(PrimitiveType.Quad);
        var p = data.positions;
        var ix = data.indices;

        var face = Vector3.Cross(p[ix[1]] - p[ix[0]], p[ix[2]] - p[ix[0]]);

        // The face must point towards -Z, back at a viewer who looks along +Z.
        Assert.True(Vector3.Dot(Vector3.Normalize(face), -Vector3.UnitZ) > 0.999f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 0.1f, 0.2f, 1.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.05f, 0.8f, 0.05f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1.8f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 2f, 1f, 2f)] // shorter than wide: a sphere
    [InlineData(PrimitiveType.Cone, 1f, 3f, 1f)]
    [InlineData(PrimitiveType.Plane, 40f, 0f, 20f)]
    public void APrimitivesBoundsAreTheSizeAskedFor(PrimitiveType kind, float x, float y, float z)
    {
        // A capsule cannot be shorter than its width, because its two round ends already take up
        // that height: asked for (2, 1, 2), it becomes a sphere of (2, 2, 2).
        var expected = kind == PrimitiveType.Capsule ? new Vector3(x, Math.Max(x, y), z) : new Vector3(x, y, z);

        var mesh = Mesh.Primitive(kind, new Vector3(x, y, z));

        Assert.True(Vector3.Distance(expected, mesh.bounds.size) < 1e-4f, $"size {mesh.bounds.size}");
        Assert.Equal(kind, mesh.primitive);
    }

    [Fact]
    public void PrimitivesShareTheirDataAndDefaultToTheFamiliarSizes()
    {
        // The size lives outside the vertex data, so cubes of different sizes can use one copy.
        Assert.Same(Mesh.Primitive(PrimitiveType.Cube).data, Mesh.Primitive(PrimitiveType.Cube, new Vector3(3f)).data);
        // Capsules share data when their proportions match: 1 by 3 and 2 by 6 are both three times
        // as tall as wide. Stretching one capsule to another proportion would flatten or lengthen
        // its round ends.
        Assert.Same(Mesh.Primitive(PrimitiveType.Capsule, new Vector3(1f, 3f, 1f)).data, Mesh.Primitive(PrimitiveType.Capsule, new Vector3(2f, 6f, 2f)).data);
        Assert.Equal(new Vector3(1f, 2f, 1f), Mesh.Primitive(PrimitiveType.Cylinder).bounds.size);
        Assert.Equal(new Vector3(10f, 0f, 10f), Mesh.Primitive(PrimitiveType.Plane).bounds.size);
    }

    [Fact]
    public void ACapsulesEndsStayRoundWhenItIsTall()
    {
        var mesh = Mesh.Primitive(PrimitiveType.Capsule, new Vector3(1f, 3f, 1f));
        // The stored positions are not yet at the requested size, so they must pass through this
        // matrix before being measured.
        var toLocal = mesh.dataMatrix;

        foreach (var v in mesh.data.positions)
        {
            var p = Vector3.Transform(v, toLocal);
            // The nearest point on the capsule's inner segment. With height 3 and radius 0.5 the
            // segment ends at 1.5 - 0.5 = 1 above and below the centre, and a surface point lies
            // one radius from it, on the sides and on the ends alike.
            var axis = new Vector3(0f, Math.Clamp(p.Y, -1f, 1f), 0f);
            Assert.Equal(0.5f, Vector3.Distance(p, axis), 1e-4f);
        }
    }

    [Fact]
    public void ACustomMeshGetsFaceNormalsAndBadIndicesLeaveItEmpty()
    {
        var triangle = Mesh.Create("tri", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        // The normal follows from the winding: the first edge is +Y, the second +X, and Y cross X
        // is -Z.
        Assert.All(triangle.data.normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(1f, 1f, 0f), triangle.bounds.size);

        // Two vertices allow indices 0 and 1, so index 2 is out of range. The ragged mesh below
        // has valid indices, but two of them do not make a whole triangle.
        var broken = Mesh.Create("broken", [Vector3.Zero, Vector3.UnitY], [0, 1, 2]);
        var ragged = Mesh.Create("ragged", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1]);

        // Neither call throws; the result is a usable mesh object without vertices, and the log
        // names the mesh and the reason.
        Assert.Equal(0, broken.vertexCount);
        Assert.Equal(0, ragged.vertexCount);
        var errors = _engine.Logger.Memory.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        Assert.Contains(errors, t => t.Contains("'broken' has index 2 past its 2 vertices"));
        Assert.Contains(errors, t => t.Contains("'ragged' has 2 indices"));
    }

    [Fact]
    public void AModelsBoundsHoldEveryPlacedPartAndItsSlotsCount()
    {
        var barrel = Mesh.Primitive(PrimitiveType.Cylinder, new Vector3(0.1f, 1f, 0.1f));
        var stock = Mesh.Primitive(PrimitiveType.Cube, new Vector3(0.2f, 0.3f, 0.6f));

        var rifle = new Model("Rifle")
            .Add("Barrel", barrel, new Vector3(0f, 0f, 0.8f), MathUtil.FromEuler(90f, 0f, 0f), Vector3.One, materialSlot: 0)
            .Add("Stock", stock, new Vector3(0f, -0.1f, 0f), materialSlot: 2);

        Assert.Equal(2, rifle.partCount);
        // The count is the highest slot plus one, 2 + 1 = 3, even though no part uses slot 1.
        Assert.Equal(3, rifle.materialSlotCount);
        // The pitch of 90 lays the barrel along Z, from 0.8 - 0.5 = 0.3 to 0.8 + 0.5 = 1.3. The
        // stock reaches from -0.3 to 0.3 in Z and from -0.25 to 0.05 in Y, so the lowest corner is
        // the stock's and the far end the barrel's.
        Assert.True(Vector3.Distance(new Vector3(-0.1f, -0.25f, -0.3f), rifle.bounds.min) < 1e-4f, $"min {rifle.bounds.min}");
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.05f, 1.3f), rifle.bounds.max) < 1e-4f, $"max {rifle.bounds.max}");
    }

    [Fact]
    public void BlendShapesAreFoundByNameAndWeightedWithinRange()
    {
        var face = Mesh.Primitive(PrimitiveType.Sphere);
        face.AddBlendShape("Blink");
        face.AddBlendShape("Smile");
        var renderer = new GameObject("Head").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = face;

        var smile = renderer.GetBlendShapeIndex("Smile");
        renderer.SetBlendShapeWeight(smile, 150f);
        // The mesh has two shapes, so index 7 does not exist; the call must log an error and carry
        // on.
        renderer.SetBlendShapeWeight(7, 50f);

        Assert.Equal((1, 2, "Blink"), (smile, face.blendShapeCount, face.GetBlendShapeName(0)));
        // The weight of 150 is held at the upper limit of 100, and the other shape keeps its zero.
        Assert.Equal(100f, renderer.GetBlendShapeWeight(smile));
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
        Assert.Equal(-1, renderer.GetBlendShapeIndex("Frown"));
        Assert.Contains(_engine.Logger.Memory.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("Blend shape index 7 is out of range on Head"));
    }
}
