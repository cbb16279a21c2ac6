/*
 * Exercises trigger contacts and point queries for 2D colliders on rect objects, including shapes
 * that are turned, scaled, offset, disabled or on ignored layers. Tests build their objects
 * directly, run physics steps and compare what each ContactLog gathered in Entered2D, which
 * accumulates over the test. SpinWheel builds a wheel of pegs under a fixed needle, and Spinner
 * turns such a wheel a little on each physics step. Every case has its own engine, released by
 * Dispose.
 */
using System.Numerics;
using static Quibbo.Engine.Tests.Collision.World;

namespace Quibbo.Engine.Tests.Collision;

/// <summary>Turns its object about Z each physics step.</summary>
internal sealed class Spinner : Behaviour
{
    /// <summary>
    /// Negative values turn clockwise, with x to the right and y up.
    /// </summary>
    public float DegreesPerStep = -3f;

    protected override void FixedUpdate() => transform.Rotate(new Vector3(0f, 0f, DegreesPerStep));
}

public sealed class TriggerContacts2DTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>A UI wheel of <paramref name="pegs"/> round pegs, 100 units out, with a needle trigger at its top.</summary>
    internal static (GameObject Wheel, CircleCollider2D[] Pegs, BoxCollider2D Needle) SpinWheel(int pegs, float startDegrees)
    {
        var wheel = new GameObject("wheel", rect: true);
        wheel.transform.localEulerAngles = new Vector3(0f, 0f, startDegrees);
        var colliders = new CircleCollider2D[pegs];
        for (var k = 0; k < pegs; k++)
        {
            var peg = new GameObject($"peg {k}", rect: true);
            // Keeping local values lets each peg take on the wheel's start angle and follow its
            // turning.
            peg.transform.SetParent(wheel.transform, worldPositionStays: false);
            // Pegs are evenly spaced counterclockwise from the x axis. With 8 pegs, peg 2 gets 90
            // degrees and so sits at the top of an unturned wheel.
            var angle = k * 2f * MathF.PI / pegs;
            peg.transform.localPosition = new Vector3(100f * MathF.Cos(angle), 100f * MathF.Sin(angle), 0f);
            colliders[k] = peg.AddComponent<CircleCollider2D>();
            colliders[k].radius = 5f;
        }
        var needle = new GameObject("needle", rect: true);
        // The needle has no parent, so it stays put while the wheel turns. Its 4 by 20 box covers
        // x from -2 to 2 and y from 90 to 110, across the circle of peg centres.
        needle.transform.localPosition = new Vector3(0f, 100f, 0f);
        var shape = needle.AddComponent<BoxCollider2D>();
        shape.size = new Vector2(4f, 20f);
        shape.isTrigger = true;
        return (wheel, colliders, shape);
    }

    [Fact]
    public void TheNeedleMeetsEachPegOncePerPassWhileTheWheelTurns()
    {
        // Half the 45 degree spacing leaves the nearest pegs 22.5 degrees either side of the top.
        // A peg of radius 5 touches the needle within about 4 degrees, so at 3 degrees a step peg
        // 2 touches at 1.5 degrees before and after the top, on steps 7 and 8. Those two steps
        // must give one entry.
        var (wheel, pegs, needle) = SpinWheel(8, 22.5f); // no peg under the needle at rest
        wheel.AddComponent<Spinner>().DegreesPerStep = -3f; // clockwise, several steps per contact
        var needleLog = needle.gameObject.AddComponent<ContactLog>();
        var pegLogs = pegs.Select(p => p.gameObject.AddComponent<ContactLog>()).ToArray();

        for (var i = 0; i < 240; i++) PhysicsStep(_engine); // two whole turns

        // Turning clockwise brings the pegs to the top in the order 2, 3, 4, ... (peg 2 starts just past the top).
        int[] once = [2, 3, 4, 5, 6, 7, 0, 1];
        // 240 steps of 3 degrees make 720, so the wheel ends as it began, clear of the needle,
        // with each peg having passed twice.
        Assert.Equal(once.Concat(once).Select(k => pegs[k]), needleLog.Entered2D);
        Assert.All(pegLogs, log => Assert.Equal([needle, needle], log.Entered2D));
    }

    [Theory]
    // A 2x2 box turned 45 degrees reaches x = 1.414 along its diagonal.
    [InlineData("circle", 1.5f, 0f, true)]
    [InlineData("circle", 1.7f, 0f, false)]
    [InlineData("circle", 0f, 1.5f, true)]
    [InlineData("circle", 1.1f, 1.1f, false)]
    // A 1x1 box turned 45 degrees reaches 0.707 from its centre.
    [InlineData("box", 2.1f, 0f, true)]
    [InlineData("box", 2.2f, 0f, false)]
    [InlineData("box", 1.8f, 1.8f, false)]
    public void ShapesTouchAsTheyLieTurnedInThePlane(string kind, float x, float y, bool touches)
    {
        var zone = new GameObject("zone", rect: true);
        zone.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(2f, 2f);
        trigger.isTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        var visitor = new GameObject("visitor", rect: true);
        // Along x the circle at 1.5 reaches back to 1.3, inside 1.414, while at 1.7 it stops at
        // 1.5. At (1.1, 1.1) the centre is 1.556 out towards a face that lies 1 away, so radius
        // 0.2 falls short although the bounding boxes overlap. Two boxes corner to corner meet
        // below 1.414 + 0.707 = 2.121.
        visitor.transform.localPosition = new Vector3(x, y, 0f);
        if (kind == "circle") visitor.AddComponent<CircleCollider2D>().radius = 0.2f;
        else
        {
            visitor.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
            visitor.AddComponent<BoxCollider2D>();
        }

        PhysicsStep(_engine);

        Assert.Equal(touches ? 1 : 0, log.Entered2D.Count);
    }

    [Fact]
    public void OffsetScaleAndSwitchingOffAreHonoured()
    {
        var pad = new GameObject("pad", rect: true);
        pad.transform.localPosition = new Vector3(10f, 0f, 0f);
        pad.transform.localScale = new Vector3(2f, 2f, 1f);
        // The radius is left at its default of 0.5, which the scale of 2 doubles. The offset
        // scales as well: 10 + 1 * 2 = 12.
        var circle = pad.AddComponent<CircleCollider2D>();
        circle.offset = new Vector2(1f, 0f); // world centre (12, 0), radius 1
        circle.isTrigger = true;

        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(12.9f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.9f, 0f)));
        // The mask holds layer 3 only, and the pad is not on it, so a point at the very centre
        // finds nothing.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12f, 0f), 1 << 3));
        Assert.Equal(11f, circle.bounds.min.X, 4);

        Physics2D.queriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12f, 0f)));
        // Must be back on before the later query, which expects to find this trigger.
        Physics2D.queriesHitTriggers = true;

        var log = pad.AddComponent<ContactLog>();
        var dot = new GameObject("dot", rect: true);
        dot.transform.localPosition = new Vector3(12f, 0f, 0f);
        var dotShape = dot.AddComponent<CircleCollider2D>();
        // A disabled collider neither makes contacts nor answers queries, so the point they share
        // still gives the pad's circle.
        dotShape.enabled = false;
        PhysicsStep(_engine);
        Assert.Empty(log.Entered2D);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(12f, 0f)));

        dotShape.enabled = true;
        PhysicsStep(_engine);
        Assert.Equal([dotShape], log.Entered2D);
        Assert.Equal(2, _engine.Physics.collider2DCount);
    }

    [Fact]
    public void LayersOneObjectAndAThrowingCallbackKeepTheRulesOf3D()
    {
        var pad = new GameObject("pad", rect: true);
        pad.AddComponent<CircleCollider2D>().isTrigger = true;
        pad.AddComponent<BoxCollider2D>(); // its own object's collider never pairs with it
        pad.AddComponent<Thrower2D>();
        var padLog = pad.AddComponent<ContactLog>();
        var ghost = new GameObject("ghost", rect: true) { layer = 8 }.AddComponent<CircleCollider2D>();
        // Layer 40 would become 8 if it were wrapped at 32, and the stray would then be ignored
        // like the ghost. Its entry shows that this does not happen.
        var stray = new GameObject("stray", rect: true) { layer = 40 }.AddComponent<CircleCollider2D>(); // out of range: layer 0, not 8
        Physics.IgnoreLayerCollision(8, 0);

        PhysicsStep(_engine);
        Assert.Equal([stray], padLog.Entered2D);
        Assert.Contains(_engine.Logger.Memory.Snapshot(), e => e.Text.StartsWith("InvalidOperationException in OnTriggerEnter2D of Thrower2D"));

        Physics.IgnoreLayerCollision(8, 0, ignore: false);
        PhysicsStep(_engine);
        // The stray is still touching and is not reported again; only the ghost is new.
        Assert.Equal([stray, ghost], padLog.Entered2D);
    }

    private sealed class Thrower2D : Behaviour
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }
}
