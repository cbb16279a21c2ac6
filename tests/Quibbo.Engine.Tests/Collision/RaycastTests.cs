/*
 * Checks what rays and sphere overlaps find among 3D colliders, and how layers, triggers, distance
 * limits and object state change the answer. Most tests place a few shapes on the Z axis and query
 * at once, without stepping the engine, so changes to a collider must show up in the next query.
 * Expected distances follow from each shape's size and position. The last test covers the layer
 * names from which query masks are built.
 */
using System.Numerics;
using static Quibbo.Engine.Tests.Collision.World;

namespace Quibbo.Engine.Tests.Collision;

public sealed class RaycastTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>One shape at (0, 0, 10) in each case, placed as its kind says.</summary>
    private static Collider Shape(string kind)
    {
        // The case labels must match the strings in the theory data exactly; an unknown one
        // throws, so a typo fails the case.
        var at = new Vector3(0f, 0f, 10f);
        switch (kind)
        {
            case "box 2x2x3 pitched 90":
                return Box(at, new Vector3(2f, 2f, 3f), new Vector3(90f, 0f, 0f));
            case "cube 2 turned 45":
                // Half the diagonal is 1.41421, so the nearest edge is at z = 8.5858. Half a unit
                // off centre, the 45-degree face lies 0.5 further back, which gives 9.0858.
                return Box(at, new Vector3(2f), new Vector3(0f, 45f, 0f));
            case "sphere 1 under a parent scaled 2":
            {
                var parent = Thing("parent", at);
                parent.transform.localScale = new Vector3(2f);
                var child = new GameObject("child");
                // Not keeping the world position lets the child take the parent's place and scale.
                // The world radius becomes 2, so a ray 1 above the centre hits at 10 - √(4 - 1) =
                // 8.26795.
                child.transform.SetParent(parent.transform, worldPositionStays: false);
                var sphere = child.AddComponent<SphereCollider>();
                sphere.radius = 1f;
                return sphere;
            }
            case "capsule along Y":
            case "capsule along X turned 90":
            {
                // The height of 3 includes the round ends. Turned 90 degrees, the local X axis
                // lies along world Z, so the cap is met at 10 - 1.5 = 8.5, while a ray from above
                // meets the side at 5 - 0.5 = 4.5.
                var alongX = kind.Contains('X');
                var capsule = Thing("capsule", at, alongX ? new Vector3(0f, 90f, 0f) : default).AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 3f;
                capsule.direction = alongX ? 0 : 1;
                return capsule;
            }
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    // A pitched box: its local Y (2) now spans world Z, its local Z (3) spans world Y.
    [InlineData("box 2x2x3 pitched 90", 0f, 0f, 0f, 0f, 0f, 1f, 9f, 0f, 0f, -1f)]
    [InlineData("box 2x2x3 pitched 90", 0f, 20f, 10f, 0f, -1f, 0f, 18.5f, 0f, 1f, 0f)]
    // A cube turned 45 degrees: off-centre rays meet the slanted faces.
    [InlineData("cube 2 turned 45", -0.5f, 0f, 0f, 0f, 0f, 1f, 9.0858f, -0.70711f, 0f, -0.70711f)]
    [InlineData("cube 2 turned 45", 0.5f, 0f, 0f, 0f, 0f, 1f, 9.0858f, 0.70711f, 0f, -0.70711f)]
    // The parent's scale doubles the radius.
    [InlineData("sphere 1 under a parent scaled 2", 0f, 0f, 0f, 0f, 0f, 1f, 8f, 0f, 0f, -1f)]
    [InlineData("sphere 1 under a parent scaled 2", 0f, 1f, 0f, 0f, 0f, 1f, 8.26795f, 0f, 0.5f, -0.86603f)]
    [InlineData("capsule along Y", 0f, 0f, 0f, 0f, 0f, 1f, 9.5f, 0f, 0f, -1f)]
    [InlineData("capsule along Y", 0f, 10f, 10f, 0f, -1f, 0f, 8.5f, 0f, 1f, 0f)]
    [InlineData("capsule along Y", 0f, 0f, 5f, 1f, 0f, 0f, 0f, 0f, 0f, 0f)] // passes beside it
    [InlineData("capsule along X turned 90", 0f, 0f, 0f, 0f, 0f, 1f, 8.5f, 0f, 0f, -1f)]
    [InlineData("capsule along X turned 90", 0f, 5f, 10.5f, 0f, -1f, 0f, 4.5f, 0f, 1f, 0f)]
    public void RayReportsDistancePointAndNormalOfTheShape(string kind, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var shape = Shape(kind);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        var hit = Physics.Raycast(ray, out var info);

        // A distance of 0 in the data marks an expected miss, and the normal given with it is
        // ignored.
        if (distance == 0f)
        {
            Assert.False(hit);
            Assert.Null(info.collider);
            return;
        }
        Assert.True(hit);
        Assert.Same(shape, info.collider);
        Assert.Same(shape.transform, info.transform);
        Assert.Equal(distance, info.distance, 3);
        Near(ray.GetPoint(distance), info.point);
        Near(new Vector3(nx, ny, nz), info.normal);
        // The collider's own raycast must agree with the query over the whole scene.
        Assert.True(shape.Raycast(ray, out var own, 100f));
        Assert.Equal(info.distance, own.distance, 4);
    }

    [Fact]
    public void NearestHitWinsAndMaskedLayersAreSkipped()
    {
        // The spheres are created out of distance order, so sorted results cannot come from
        // creation order. With radius 1 they are hit at 14, 2, 4 and 9.
        var far = Sphere(new Vector3(0f, 0f, 15f), 1f, name: "far");
        var ignored = Sphere(new Vector3(0f, 0f, 3f), 1f, layer: 2, name: "ignore raycast");
        var near = Sphere(new Vector3(0f, 0f, 5f), 1f, layer: 8, name: "near");
        var middle = Sphere(new Vector3(0f, 0f, 10f), 1f, name: "middle");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The sphere at z = 3 is closer, but its layer 2 is not among the default raycast layers.
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider);
        // Clearing bit 8 removes the near sphere, so the next one, at distance 9, wins.
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.DefaultRaycastLayers & ~(1 << 8)));
        Assert.Same(middle, hit.collider);
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.AllLayers));
        Assert.Same(ignored, hit.collider);
        Assert.False(Physics.Raycast(ray, 100f, 1 << 9));

        Assert.Equal([near, middle, far], Physics.RaycastAll(ray).Select(h => h.collider));
        Assert.Equal([2f, 4f, 9f, 14f], Physics.RaycastAll(ray, 100f, Physics.AllLayers).Select(h => h.distance));
        // A limit of 12 keeps the hits at 4 and 9 and drops the one at 14.
        Assert.Equal([near, middle], Physics.RaycastAll(ray, 12f).Select(h => h.collider));

        var two = new RaycastHit[2];
        // Four spheres qualify but only two fit. The count is limited to the buffer, which must
        // hold the nearest two in order.
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, two, 100f, Physics.AllLayers));
        Assert.Equal([ignored, near], two.Select(h => h.collider));
    }

    [Fact]
    public void RayStartingInsideAColliderPassesOutOfIt()
    {
        // The ray starts at the centre of this box, whose far wall is at z = 2. Neither entering
        // nor leaving it may count as a hit, so the sphere ahead is found.
        var around = Box(Vector3.Zero, new Vector3(4f));
        var ahead = Sphere(new Vector3(0f, 0f, 10f), 1f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(ahead, hit.collider);
        Assert.False(around.Raycast(ray, out _, 100f));
        Assert.False(ahead.Raycast(new Ray(new Vector3(0f, 0f, 10f), Vector3.UnitZ), out _, 100f));
    }

    [Fact]
    public void TriggersAreHitUnlessTheQueryOrTheSwitchSaysOtherwise()
    {
        var trigger = Box(new Vector3(0f, 0f, 5f), Vector3.One, trigger: true);
        var solid = Box(new Vector3(0f, 0f, 10f), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        const float far = 100f;

        Assert.True(Physics.queriesHitTriggers);
        Physics.Raycast(ray, out var hit);
        Assert.Same(trigger, hit.collider);
        // The argument of a single query overrides the global switch: Ignore skips triggers while
        // the switch is on, and Collide below finds them while it is off.
        Physics.Raycast(ray, out hit, far, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.Same(solid, hit.collider);

        Physics.queriesHitTriggers = false;
        Physics.Raycast(ray, out hit);
        Assert.Same(solid, hit.collider);
        Physics.Raycast(ray, out hit, far, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Assert.Same(trigger, hit.collider);
        // The sphere spans z = 4.5 to 10.5 and touches both boxes. With no argument given, the
        // switch, still off, leaves only the solid one.
        Assert.Equal([solid], Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 3f));
    }

    [Fact]
    public void MaxDistanceAndBadRaysHitNothing()
    {
        Sphere(new Vector3(0f, 0f, 10f), 1f);

        // The front of the sphere is at z = 9, so 8.9 falls short, and a limit of exactly 9 still
        // counts as a hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8.9f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9f));
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 7f), out var hit)); // the direction need not be unit
        // Distance is in world units and not in multiples of the direction, or the length of 7
        // would shrink it to 9 / 7.
        Assert.Equal(9f, hit.distance, 4);
        // A zero direction, a NaN origin and a negative limit must each report a miss instead of
        // throwing.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(Physics.Raycast(new Vector3(float.NaN), Vector3.UnitZ));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersAreIgnored()
    {
        var sphere = Sphere(new Vector3(0f, 0f, 10f), 1f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        sphere.enabled = false;
        Assert.False(Physics.Raycast(ray));
        // Disabling removes the collider from the count at once, without a step.
        Assert.Equal(0, _engine.Physics.colliderCount);
        sphere.enabled = true;
        Assert.True(Physics.Raycast(ray));

        sphere.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(ray));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0f, 10f), 1f));
        sphere.gameObject.SetActive(true);
        Assert.True(Physics.Raycast(ray));

        EngineObject.Destroy(sphere.gameObject);
        Assert.False(Physics.Raycast(ray)); // at once, before the end of the frame removes it
        // Queries skip a destroyed object immediately; the count is checked only after a step has
        // carried out the removal.
        _engine.Step();
        Assert.Equal(0, _engine.Physics.colliderCount);
    }

    [Fact]
    public void MovedAndResizedCollidersAreHitWhereTheyNowAre()
    {
        var box = Box(new Vector3(0f, 0f, 10f), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Physics.Raycast(ray, out var hit);
        Assert.Equal(9.5f, hit.distance, 4);

        // No step runs between the change and the query. The front face moves from 9.5 to 20 - 0.5
        // = 19.5, and to 20 - 2.5 = 17.5 once the box is 5 deep.
        box.transform.position = new Vector3(0f, 0f, 20f);
        Physics.Raycast(ray, out hit);
        Assert.Equal(19.5f, hit.distance, 4);

        box.size = new Vector3(1f, 1f, 5f);
        Physics.Raycast(ray, out hit);
        Assert.Equal(17.5f, hit.distance, 4);
        // X and Y are zeroed so that only the front face's Z is compared.
        Assert.Equal(new Vector3(0f, 0f, 17.5f), box.bounds.min with { X = 0f, Y = 0f });
    }

    [Fact]
    public void OverlapSphereFollowsTheShapesNotTheirBoxes()
    {
        // Turned 45 degrees, the box reaches 1.414 along X and Z, and so does its AABB. The point
        // (1.2, 0, 1.2) lies inside that AABB but about 0.7 from the slanted face, more than the
        // query radius of 0.2.
        var turned = Box(Vector3.Zero, new Vector3(2f), new Vector3(0f, 45f, 0f));
        var ball = Sphere(new Vector3(0f, 0f, 3f), 0.5f);

        // Inside the turned box's AABB corner, but clear of the box itself.
        Assert.Empty(Physics.OverlapSphere(new Vector3(1.2f, 0f, 1.2f), 0.2f));
        Assert.Equal([turned], Physics.OverlapSphere(new Vector3(1.2f, 0f, 0f), 0.2f));
        // The query spans z = 1 to 3, reaching both the box's edge at 1.414 and the ball's front
        // at 2.5.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 1f).Length);
        // The ball ends at z = 3.5. The first query begins at 3.4 and overlaps it, the second
        // begins at 3.6 and does not.
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 3.9f), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0f, 4.1f), 0.5f));

        var room = new Collider[1];
        // Two colliders overlap, but the result counts only what fits into the array.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 2f), 1f, room));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 3f), 1f, room, 1 << 5));
        // A query sphere wholly inside the ball still finds it, so overlap is judged by volume and
        // not by surface.
        Assert.Same(ball, Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.1f).Single());
        Near(new Vector3(0f, 0f, 2.5f), ball.ClosestPoint(Vector3.Zero));
    }

    [Fact]
    public void LayerNamesBuildMasksPerEngine()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Enemy"));

        _engine.Physics.SetLayerName(8, "Enemy");
        // Layer 40 does not fit a 32-bit mask; naming it must only log a warning.
        _engine.Physics.SetLayerName(40, "Nowhere");
        Assert.Equal("Enemy", LayerMask.LayerToName(8));
        // The unknown name adds no bit and logs a warning, so the mask is 256 + 16 = 272.
        Assert.Equal((1 << 8) | (1 << 4), LayerMask.GetMask("Enemy", "Water", "Ghosts"));
        // The mask converts implicitly from an int, and the cast below must give back the same
        // bits.
        LayerMask mask = LayerMask.GetMask("Enemy");
        Assert.Equal(1 << 8, (int)mask);

        var warnings = _engine.Logger.Memory.Snapshot().Select(e => e.Text).ToArray();
        Assert.Contains(warnings, t => t.Contains("\"Ghosts\""));
        Assert.Contains(warnings, t => t.Contains("Layer 40"));
    }
}
