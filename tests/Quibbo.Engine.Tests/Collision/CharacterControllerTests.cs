/*
 * Drives a character controller into falls, walls, corners, ledges, slopes and triggers, then
 * checks where it ends up and which contacts it reports. xUnit builds a new instance for each
 * case, so each one gets its own engine and ground slab. A test places shapes with the World
 * helpers, usually hands the controller to a Walker through Walk, and lets simulated time pass.
 * Results are read after that run, because the Walker moves in physics steps and not when it is
 * attached.
 */
using System.Numerics;
using static Quibbo.Engine.Tests.Collision.World;

namespace Quibbo.Engine.Tests.Collision;

public sealed class CharacterControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// ground box is created.
    /// </summary>
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public CharacterControllerTests() => Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), name: "ground"); // top at y = 0

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The speed can be set after AddComponent because the Walker first reads it in a physics step,
    /// and none runs until the test advances the engine.
    /// </summary>
    private static Walker Walk(CharacterController controller, Vector3 speed, bool simple = false)
    {
        var walker = controller.gameObject.AddComponent<Walker>();
        walker.Speed = speed;
        walker.UseSimpleMove = simple;
        return walker;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FallsOntoTheGroundAndStandsOnIt(bool simpleMove)
    {
        var player = Character(new Vector3(0f, 3f, 0f));
        var walker = Walk(player, Vector3.Zero, simpleMove);

        _engine.RunSeconds(2f);

        Near(Vector3.Zero, player.transform.position);
        Assert.True(player.isGrounded);
        Assert.Equal(CollisionFlags.Below, player.collisionFlags);
        // Seen gathers the flags of every step, so equality with Below also proves that no side or
        // head contact was reported on the way down.
        Assert.Equal(CollisionFlags.Below, walker.Seen);
        // When it moves by itself, the Walker keeps asking for 1 unit per second downwards on the
        // ground. A velocity near zero therefore shows that the controller reports the motion
        // achieved, not the motion requested.
        Assert.True(player.velocity.Length() < 0.1f, $"still moving at {player.velocity}");
    }

    [Fact]
    public void WalkingIntoAWallSlidesAlongItOnTheGround()
    {
        Box(new Vector3(0f, 2f, 2f), new Vector3(40f, 4f, 1f), name: "wall"); // face at z = 1.5
        var player = Character(Vector3.Zero);
        var walker = Walk(player, new Vector3(2f, 0f, 2f));

        _engine.RunSeconds(3f);

        var p = player.transform.position;
        Assert.Equal(1f, p.Z, 3); // the capsule's radius away from the face
        Assert.Equal(0f, p.Y, 3);
        // Three seconds at 2 along X give at most 6, so 5.5 allows a little loss at the start but
        // not a controller that sticks to the wall.
        Assert.True(p.X > 5.5f, $"slid only to x = {p.X}");
        Assert.True(player.isGrounded);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.Seen);
        Assert.Equal(2f, player.velocity.X, 1);
        Assert.Equal(0f, player.velocity.Z, 2);
    }

    [Fact]
    public void ACornerStopsIt()
    {
        Box(new Vector3(0f, 2f, 2f), new Vector3(40f, 4f, 1f), name: "wall ahead");
        // The near faces lie at z = 1.5 and x = 1.5, so a radius of 0.5 leaves the capsule at (1,
        // 0, 1). Unblocked it would travel 6 along each axis, so sliding off along either wall
        // would show.
        Box(new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 40f), name: "wall right");
        var player = Character(Vector3.Zero);
        Walk(player, new Vector3(3f, 0f, 3f));

        _engine.RunSeconds(2f);

        Near(new Vector3(1f, 0f, 1f), player.transform.position);
    }

    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.6f, 0.3f, false)]
    [InlineData(0.6f, 0.7f, true)] // taller than the radius: lifted over rather than ridden over its edge
    [InlineData(0.8f, 0.7f, false)]
    public void StepsOntoLedgesNoTallerThanTheStepOffset(float ledge, float stepOffset, bool climbs)
    {
        // Centring the box at half its height puts its bottom on the ground and its top at exactly
        // the ledge height.
        Box(new Vector3(0f, ledge / 2f, 5f), new Vector3(10f, ledge, 4f), name: "ledge"); // from z = 3 to 7
        var player = Character(Vector3.Zero);
        player.stepOffset = stepOffset;
        Walk(player, new Vector3(0f, 0f, 2f));

        // Six units of travel end near z = 6, past the ledge's front edge but short of its far
        // edge at 7, where the height check would fail.
        _engine.RunSeconds(3f);

        var p = player.transform.position;
        if (climbs)
        {
            Assert.Equal(ledge, p.Y, 3);
            Assert.True(p.Z > 4f, $"stopped at z = {p.Z}");
        }
        else
        {
            Assert.Equal(0f, p.Y, 3);
            // Blocked means the axis stops one radius before the front face: 3 - 0.5 = 2.5.
            Assert.Equal(2.5f, p.Z, 3);
        }
        Assert.True(player.isGrounded);
    }

    /// <summary>
    /// No slope limit is set here, so both cases rely on the controller's default lying between 20
    /// and 60 degrees.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesWithinTheLimitOnly(float angle, bool climbs)
    {
        // A long slab tilted about X so that it rises toward +Z from the ground.
        var tilt = Box(new Vector3(0f, 0f, 0f), new Vector3(10f, 0.5f, 20f), new Vector3(-angle, 0f, 0f), name: "ramp");
        // The local point is the middle of the slab's low top edge: half of 0.5 up and half of 20
        // back. It must be measured after the tilt, so that the shift below can bring that edge to
        // y = 0, z = 2 whatever the angle.
        var foot = tilt.transform.TransformPoint(new Vector3(0f, 0.25f, -10f));
        tilt.transform.position += new Vector3(0f, -foot.Y, 2f - foot.Z);
        var player = Character(Vector3.Zero);
        Walk(player, new Vector3(0f, 0f, 2f));

        _engine.RunSeconds(3f);

        var p = player.transform.position;
        // About 4 of the 6 units walked fall on the ramp, and 4 × tan 20° is roughly 1.46, so 1 is
        // a cautious minimum. The steep case allows a small rise at the foot instead of demanding
        // exactly zero.
        if (climbs) Assert.True(p.Y > 1f, $"climbed only to {p}");
        else Assert.True(p.Y < 0.6f, $"climbed a {angle} degree slope to {p}");
    }

    [Fact]
    public void StandsStillOnAWalkableSlopeAndOnALedgeLip()
    {
        var ramp = Box(new Vector3(0f, 1f, 0f), new Vector3(10f, 0.5f, 20f), new Vector3(-20f, 0f, 0f), name: "ramp");
        var onRamp = Character(ramp.transform.TransformPoint(new Vector3(0f, 0.25f, 0f)) + new Vector3(0f, 0.2f, 0f), "on ramp");
        Walk(onRamp, Vector3.Zero);
        Box(new Vector3(10f, 0.5f, 0f), new Vector3(2f, 1f, 2f), name: "block"); // top at y = 1, edge at x = 11
        // The axis stands 0.3 beyond the block's edge, less than the radius of 0.5, so part of the
        // rounded bottom is still over the block.
        var onLip = Character(new Vector3(11.3f, 1.2f, 0f), "on lip");
        Walk(onLip, Vector3.Zero);

        // The first second lets both capsules drop the last 0.2 and settle. The next two must then
        // leave them within a thousandth of the recorded spots, which exposes slow creeping.
        _engine.RunSeconds(1f);
        var rampSpot = onRamp.transform.position;
        var lipSpot = onLip.transform.position;
        _engine.RunSeconds(2f);

        Assert.True(onRamp.isGrounded && onLip.isGrounded);
        Near(rampSpot, onRamp.transform.position);
        Near(lipSpot, onLip.transform.position);
        // Standing still and grounded would also hold on the slab at y = 0, so the height proves
        // that the lip carries it.
        Assert.True(lipSpot.Y > 0.9f, $"fell off the lip to {lipSpot}");
    }

    [Fact]
    public void TriggersOtherControllersAndOwnChildren()
    {
        Box(new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 1f), trigger: true, name: "zone");
        // Two radii of 0.5 keep the axes 1 apart, so the player should stop at z = 5, although 4
        // seconds at speed 2 would carry it to 8.
        var other = Character(new Vector3(0f, 0f, 6f), "other");
        var player = Character(Vector3.Zero);
        var shield = new GameObject("shield");
        // Without keeping the world position, the shield sits at the player's own origin, and its
        // radius of 2 encloses the capsule. If own children blocked, the player could not walk
        // freely.
        shield.transform.SetParent(player.transform, worldPositionStays: false);
        shield.AddComponent<SphereCollider>().radius = 2f;
        Walk(player, new Vector3(0f, 0f, 2f));

        _engine.RunSeconds(4f);

        // Through the trigger and past its own shield, then stopped by the other controller's capsule.
        Assert.Equal(5f, player.transform.position.Z, 3);
        Assert.Equal(6f, other.transform.position.Z, 3);
    }

    [Fact]
    public void IgnoredLayersDoNotBlock()
    {
        Box(new Vector3(0f, 2f, 2f), new Vector3(40f, 4f, 1f), name: "glass").gameObject.layer = 9;
        // The player is on layer 0, the default of the Character helper. With the pair ignored it
        // covers about 4 units, while the glass would otherwise hold it at z = 1.
        Physics.IgnoreLayerCollision(0, 9);
        var player = Character(Vector3.Zero);
        Walk(player, new Vector3(0f, 0f, 2f));

        _engine.RunSeconds(2f);

        Assert.True(player.transform.position.Z > 3.5f);
        // Asking with the layers swapped shows that the pair has no order.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 0));
    }

    [Fact]
    public void AnInactiveControllerStaysAndWarnsOnce()
    {
        var player = Character(new Vector3(0f, 1f, 0f));
        player.enabled = false;

        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(0f, -1f, 0f)));
        player.Move(new Vector3(0f, -1f, 0f));
        player.enabled = true;
        // One NaN component rejects the whole move: the valid X of 1 must not be applied either,
        // which is why the position is compared exactly.
        player.Move(new Vector3(1f, float.NaN, 0f));

        Assert.Equal(new Vector3(0f, 1f, 0f), player.transform.position);
        var lines = _engine.Logger.Memory.Snapshot().Select(e => e.Text).ToArray();
        // Two moves while disabled must leave a single warning, so the message is not repeated per
        // call.
        Assert.Single(lines, t => t.Contains("inactive controller"));
        Assert.Single(lines, t => t.Contains("stays put"));
        // Setting the flag on a controller has no effect, and it still reads false.
        player.isTrigger = true;
        Assert.False(player.isTrigger);
    }
}
