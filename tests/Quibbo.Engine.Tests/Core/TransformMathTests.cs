/*
 * Checks how transforms combine: children under moved, turned and scaled parents, changes of
 * parent, Euler conversion, LookAt and the axis directions. Tests set values on transforms and
 * read world values straight back without running a frame, so a read must already reflect the
 * changes before it. Results are compared through Near for vectors and SameRotation for
 * quaternions, because float trigonometry leaves small remainders. The tables hold plain float
 * triples, which V turns into vectors.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Core;

public sealed class TransformMathTests : EngineTest
{
    /// <summary>
    /// A quarter turn in float leaves a remainder of about 1e-8 where exact maths gives 0, so exact
    /// equality would fail.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// A NaN in the actual value fails too, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Whether two quaternions turn things the same way (q and -q are one rotation).</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
        => Assert.True(1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) < tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Needs at least three entries; a shorter row throws.
    /// </summary>
    private static Vector3 V(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>
    /// Scale applies first, then rotation, then position. In the fifth row the local (0, 0, 1)
    /// doubles to (0, 0, 2), the quarter yaw turns it to (2, 0, 0), and adding (1, 2, 3) gives (3,
    /// 2, 3).
    /// </summary>
    public static TheoryData<float[], float[], float, float[], float[], float[]> Hierarchies => new()
    {
        // parent position, parent euler, parent scale, child local position, child local euler, child world position
        { [10, 0, 0], [0, 0, 0], 1, [0, 0, 1], [0, 0, 0], [10, 0, 1] },
        { [0, 0, 0], [0, 90, 0], 1, [0, 0, 1], [0, 0, 0], [1, 0, 0] },
        { [0, 0, 0], [90, 0, 0], 1, [0, 0, 1], [0, 0, 0], [0, -1, 0] },
        { [0, 0, 0], [0, 0, 90], 1, [1, 0, 0], [0, 0, 0], [0, 1, 0] },
        { [1, 2, 3], [0, 90, 0], 2, [0, 0, 1], [0, 0, 0], [3, 2, 3] },
        { [0, 5, 0], [90, 0, 0], 1, [0, 0, 0], [0, 90, 0], [0, 5, 0] },
    };

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void A_child_is_placed_and_turned_by_its_parent(float[] parentPos, float[] parentEuler, float parentScale,
        float[] childPos, float[] childEuler, float[] expectedWorld)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = V(parentPos);
        parent.eulerAngles = V(parentEuler);
        parent.localScale = new Vector3(parentScale);
        var child = new GameObject("Child").transform;
        // Attached before its local values are set, so the child's place depends on the row's
        // numbers alone.
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = V(childPos);
        child.localEulerAngles = V(childEuler);

        Near(V(expectedWorld), child.position);
        // The child turns by its own rotation first, then by its parent's.
        SameRotation(MathUtil.FromEuler(V(parentEuler)) * MathUtil.FromEuler(V(childEuler)), child.rotation);
        // Repeats the check without multiplying quaternions, which pins the order of the product
        // above. In the last row the child's yaw takes z to x and the parent's pitch leaves x
        // alone; the other order would end at (0, -1, 0).
        Near(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(V(childEuler))), MathUtil.FromEuler(V(parentEuler))), child.forward);
        // Going back from world to local must undo position, rotation and scale, including the
        // scale of 2 in the fifth row.
        Near(V(childPos), parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Turning_the_parent_after_the_child_is_attached_moves_the_child()
    {
        var parent = new GameObject("Parent").transform;
        var child = new GameObject("Child").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 2);

        // The child is not touched after this point. Its local (0, 0, 2) turns to (2, 0, 0), and
        // the parent's new height makes it (2, 1, 0).
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.position = new Vector3(0, 1, 0);

        Near(new Vector3(2, 1, 0), child.position);
        Near(Vector3.UnitX, child.forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_or_the_local_placement(bool worldPositionStays)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2);
        var child = new GameObject("Child").transform;
        child.position = new Vector3(1, 0, 0);
        child.localScale = new Vector3(4);

        // Keeping the world placement leaves the total scale at 4, so under a parent of scale 2
        // the local scale has to become 2. Keeping the local placement takes (1, 0, 0) to (2, 0,
        // 0) by scale, to (0, 0, -2) by yaw, and to (5, 0, -2) by position.
        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 0, 0), child.position);
            SameRotation(Quaternion.Identity, child.rotation);
            Near(new Vector3(4), child.lossyScale);
        }
        else
        {
            Near(new Vector3(1, 0, 0), child.localPosition);
            Near(new Vector3(5, 0, -2), child.position);
            SameRotation(parent.rotation, child.rotation);
            Near(new Vector3(4), child.localScale);
        }

        // Detaching with the world placement kept must leave the child where the branch above
        // found it, in both cases.
        child.SetParent(null, worldPositionStays: true);
        Assert.Null(child.parent);
        Near(worldPositionStays ? new Vector3(1, 0, 0) : new Vector3(5, 0, -2), child.position);
    }

    /// <summary>
    /// Pitches here stay within 0 to 90 or 270 to 360. One in between has a second triple for the
    /// same rotation, as 100, 0, 0 equals 80, 180, 180, and could fail the comparison by number.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 },
        { 30, 45, 60 },
        { 330, 200, 10 },
        { 10, 350, 359 },
        { 45, 0, 180 },
        { 89, 30, 20 },
        { 89.9f, 30, 20 },
        { 270.1f, 30, 20 },
        { 271, 120, 300 },
        { 90, 30, 0 },
        { 270, 30, 0 },
        { 90, 30, 20 },
        { 270, 45, 20 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var euler = MathUtil.ToEuler(q);

        // The measure is one minus the cosine of half the angle between the rotations, so 1e-6
        // allows about 0.16 degrees.
        SameRotation(q, MathUtil.FromEuler(euler), 1e-6f);
        Assert.All([euler.X, euler.Y, euler.Z], a => Assert.InRange(a, 0f, 360f));
        // At a pitch of 90 or 270, yaw and roll turn about one axis and many triples give the same
        // rotation, so only the rotation is compared. At 89.9 the cosine is about 0.0017, above
        // the limit, so the numbers must still match.
        var straightUpOrDown = MathF.Abs(MathF.Cos(x * MathUtil.Deg2Rad)) < 1e-3f;
        if (!straightUpOrDown)
            Near(new Vector3(x, y, z), euler, 0.05f);
    }

    /// <summary>
    /// The last two rows look almost straight down and exactly straight up, where the world's up
    /// direction gives little or no help in choosing a right axis.
    /// </summary>
    public static TheoryData<float[], float[]> Targets => new()
    {
        // from, target
        { [0, 0, 0], [0, 0, 10] },
        { [0, 0, 0], [10, 0, 0] },
        { [0, 0, 0], [-3, 0, 0] },
        { [0, 0, 0], [0, 0, -10] },
        { [1, 1, 1], [4, 5, 1] },
        { [0, 0, 0], [0, 10, 10] },
        { [0, 0, 0], [0, -10, 0.001f] },
        { [0, 2, 0], [0, 12, 0] },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward(float[] from, float[] target)
    {
        var t = new GameObject("Eye").transform;
        t.position = V(from);

        t.LookAt(V(target));

        var dir = Vector3.Normalize(V(target) - V(from));
        Near(dir, t.forward);
        // Holds only for an unmirrored set of axes, as y cross z gives x.
        Near(Vector3.Cross(t.up, t.forward), t.right);
        Assert.InRange(Vector3.Dot(t.right, t.up), -Tolerance, Tolerance);
        // Away from the vertical the eye must not roll: right stays level and up points above the
        // horizon. The steepest row still checked is (1, 1, 1) to (4, 5, 1), with a Y of 0.8.
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            Assert.InRange(t.right.Y, -Tolerance, Tolerance);
            Assert.True(t.up.Y > 0f, $"up {t.up}");
        }
    }

    [Fact]
    public void Axes_are_x_right_y_up_z_forward_and_yaw_turns_right()
    {
        var t = new GameObject("Axes").transform;
        Near(Vector3.UnitZ, t.forward);
        Near(Vector3.UnitX, t.right);
        Near(Vector3.UnitY, t.up);

        // A positive yaw turns forward from z to x, and right from x to -z.
        t.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
    }

    /// <summary>What is read of the grandchild between its grandparent's two changes.</summary>
    public static TheoryData<string> ReadsBetweenChanges => new() { "nothing", "version", "position", "rotation", "lossy scale", "a ray" };

    [Theory]
    [MemberData(nameof(ReadsBetweenChanges))]
    public void A_second_change_before_anything_is_read_still_reaches_every_descendant(string read)
    {
        var top = new GameObject("Top").transform;
        var middle = new GameObject("Middle").transform;
        middle.SetParent(top, worldPositionStays: false);
        middle.localPosition = new Vector3(0f, 1f, 0f);
        var box = Quibbo.Engine.Tests.Collision.World.Box(Vector3.Zero, Vector3.One, name: "Leaf");
        var leaf = box.transform;
        leaf.SetParent(middle, worldPositionStays: false);
        leaf.localPosition = new Vector3(0f, 0f, 2f);
        // Taken before the top moves, so that both later versions can be compared with it.
        var before = leaf.version;
        _ = leaf.position;

        top.position = new Vector3(5f, 0f, 0f);
        // Only the "version" case yields a version taken between the changes. The others do their
        // read and yield the earlier value, so for them the second inequality below repeats the
        // first.
        var between = read switch
        {
            "version" => leaf.version,
            "position" => Touch(leaf.position),
            "rotation" => Touch(leaf.rotation),
            "lossy scale" => Touch(leaf.lossyScale),
            "a ray" => Touch(Physics.Raycast(new Vector3(5f, 1f, -5f), Vector3.UnitZ, out _, 20f)),
            _ => before,
        };
        // Three changes in a row with no read of the leaf between them; position, rotation and
        // scale must all reach it two levels down.
        top.position = new Vector3(0f, 0f, 10f);
        top.rotation = MathUtil.FromEuler(0f, 90f, 0f);
        top.localScale = new Vector3(2f, 2f, 2f);

        Assert.NotEqual(before, leaf.version);
        Assert.NotEqual(between, leaf.version);
        // Turned a quarter right and doubled: the leaf's local (0, 1, 2) lands at (4, 2, 0) from the top.
        Near(new Vector3(4f, 2f, 10f), leaf.position);
        SameRotation(MathUtil.FromEuler(0f, 90f, 0f), leaf.rotation);
        Near(new Vector3(2f, 2f, 2f), leaf.lossyScale);
        Assert.True(Physics.Raycast(new Vector3(-5f, 2f, 10f), Vector3.UnitX, out var hit, 20f), "the ray meets the box where it went");
        Assert.Same(box, hit.collider);
        // Aimed through (5, 1, 2), where the first move had put the leaf, so a collider left
        // behind there would be hit.
        Assert.False(Physics.Raycast(new Vector3(5f, 1f, -5f), Vector3.UnitZ, out _, 20f), "nor where it was");
        return;

        // The argument is evaluated before the call, so the read takes place although its value is
        // dropped.
        int Touch<T>(T _) => before;
    }
}
