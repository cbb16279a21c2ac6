/*
 * Exercises trigger contacts between 3D colliders: when an entry is reported, to which side, and
 * what holds it back. Each test places colliders with the World helpers, attaches a ContactLog to
 * the objects it watches, advances the engine and compares the Entered lists. Contacts are worked
 * out as the engine steps, so a moved or switched collider shows its effect only after the next
 * PhysicsStep. The lists keep growing through a test, so later asserts include earlier entries.
 * xUnit builds a new instance per case, which gives each its own engine, released by Dispose.
 */
using System.Numerics;
using static Quibbo.Engine.Tests.Collision.World;

namespace Quibbo.Engine.Tests.Collision;

public sealed class TriggerContactTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    private static readonly Vector3 Away = new(-10f, 0f, 0f);

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("turned box")]
    [InlineData("trigger sphere")]
    public void EntryIsReportedOnceToBothObjectsAndAgainAfterLeaving(string kind)
    {
        var zone = Box(Vector3.Zero, new Vector3(2f), trigger: true, name: "zone");
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        Collider visitor = kind switch
        {
            "sphere" => Sphere(Away, 0.5f),
            "trigger sphere" => Sphere(Away, 0.5f, trigger: true),
            "capsule" => Thing("capsule", Away).AddComponent<CapsuleCollider>(),
            _ => Box(Away, Vector3.One, new Vector3(0f, 45f, 30f)),
        };
        var visitorLog = visitor.gameObject.AddComponent<ContactLog>();

        PhysicsStep(_engine);
        Assert.Empty(zoneLog.Entered);

        // The zone is 2 wide and centred on the origin, so its face is at x = 1. A sphere of
        // radius 0.5 at 1.3 reaches back to 0.8 while its centre stays outside.
        visitor.transform.position = new Vector3(1.3f, 0f, 0f); // only the shape's edge reaches in
        PhysicsStep(_engine);
        Assert.Equal([visitor], zoneLog.Entered);
        Assert.Equal([zone], visitorLog.Entered);

        // Five moves of 0.2 take the visitor from 1.3 to 0.3, overlapping the zone throughout, so
        // a contact that merely continues must add no entry.
        for (var i = 0; i < 5; i++)
        {
            visitor.transform.position -= new Vector3(0.2f, 0f, 0f);
            PhysicsStep(_engine);
        }
        Assert.Single(zoneLog.Entered);
        Assert.Single(visitorLog.Entered);

        visitor.transform.position = Away;
        // This step has to run while the two are apart. Moving away and back between two steps
        // would look like one unbroken contact, and no second entry would be due.
        PhysicsStep(_engine);
        visitor.transform.position = Vector3.Zero;
        PhysicsStep(_engine);
        Assert.Equal([visitor, visitor], zoneLog.Entered);
        Assert.Equal([zone, zone], visitorLog.Entered);
    }

    [Fact]
    public void SolidsTouchingEachOtherReportNothing()
    {
        // Box and sphere share a centre, so they certainly overlap; with neither one a trigger, no
        // callback is due.
        var a = Box(Vector3.Zero, new Vector3(2f)).gameObject.AddComponent<ContactLog>();
        var b = Sphere(Vector3.Zero, 1f).gameObject.AddComponent<ContactLog>();

        _engine.RunFrames(5);

        Assert.Empty(a.Entered);
        Assert.Empty(b.Entered);
    }

    [Fact]
    public void ACharacterControllerEntersAsItsCapsule()
    {
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), name: "ground");
        var pickup = Sphere(new Vector3(0f, 1f, 3f), 0.5f, trigger: true, name: "pickup"); // clear of the ground
        var pickupLog = pickup.gameObject.AddComponent<ContactLog>();
        var player = Character(Vector3.Zero);
        player.tag = "Player";
        var playerLog = player.gameObject.AddComponent<ContactLog>();
        player.gameObject.AddComponent<Walker>().Speed = new Vector3(0f, 0f, 2f);

        // At 2 units a second the player is at z = 1.2 after 0.6 s, and its radius of 0.5 puts the
        // front at 1.7. The further second brings it to about 3.2, well into the pickup.
        _engine.RunSeconds(0.6f);
        Assert.Empty(pickupLog.Entered); // the capsule's front is at z = 1.7, the pickup's back at 2.5
        _engine.RunSeconds(1f);

        // The ground is solid and the player stands on it: only the pickup counts.
        var entered = Assert.Single(pickupLog.Entered);
        Assert.IsType<CharacterController>(entered);
        Assert.True(entered.CompareTag("Player"));
        Assert.Equal([pickup], playerLog.Entered);
    }

    [Fact]
    public void DisabledCollidersDropOutSilentlyAndEnterAgainWhenBack()
    {
        var zone = Box(Vector3.Zero, new Vector3(2f), trigger: true).gameObject.AddComponent<ContactLog>();
        var ball = Sphere(Vector3.Zero, 0.5f);
        PhysicsStep(_engine);
        Assert.Single(zone.Entered);

        // The ball never moves in this test. The step taken while it is disabled ends the contact,
        // so enabling it again counts as a new entry and the total goes from 1 to 2.
        ball.enabled = false;
        PhysicsStep(_engine);
        ball.enabled = true;
        PhysicsStep(_engine);
        Assert.Equal(2, zone.Entered.Count);

        // Deactivating the whole object must act like disabling the collider, which makes the
        // third entry.
        ball.gameObject.SetActive(false);
        PhysicsStep(_engine);
        ball.gameObject.SetActive(true);
        PhysicsStep(_engine);
        Assert.Equal(3, zone.Entered.Count);

        EngineObject.Destroy(ball.gameObject);
        PhysicsStep(_engine);
        PhysicsStep(_engine);
        Assert.Equal(3, zone.Entered.Count);
        // Ending a contact has to be quiet too, even when one of its colliders has been destroyed.
        Assert.DoesNotContain(_engine.Logger.Memory.Snapshot(), e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void OnlyEnabledBehavioursHearAndAThrowingOneDoesNotStopTheRest()
    {
        var zone = Box(Vector3.Zero, new Vector3(2f), trigger: true);
        // Thrower is added ahead of awake, so a dispatch in order of addition meets the exception
        // first. Both awake and the ball on the other side must still hear of the entry.
        zone.gameObject.AddComponent<Thrower>();
        var asleep = zone.gameObject.AddComponent<ContactLog>();
        asleep.enabled = false;
        var awake = zone.gameObject.AddComponent<ContactLog>();
        var ballLog = Sphere(Vector3.Zero, 0.5f).gameObject.AddComponent<ContactLog>();

        PhysicsStep(_engine);

        Assert.Empty(asleep.Entered);
        Assert.Single(awake.Entered);
        Assert.Single(ballLog.Entered);
        Assert.Contains(_engine.Logger.Memory.Snapshot(), e => e.Text.StartsWith("InvalidOperationException in OnTriggerEnter of Thrower"));
    }

    [Fact]
    public void ACallbackThatSwitchesTheOtherOffSkipsTheOtherSide()
    {
        var zone = Box(Vector3.Zero, new Vector3(2f), trigger: true);
        // The zone's callback disables the ball's collider before the ball has been told. The
        // empty log therefore also fixes the order: had the ball's side been called first, it
        // would hold an entry.
        zone.gameObject.AddComponent<Disarmer>();
        var ballLog = Sphere(Vector3.Zero, 0.5f).gameObject.AddComponent<ContactLog>();

        PhysicsStep(_engine);

        Assert.Empty(ballLog.Entered);
    }

    [Fact]
    public void CollidersOnOneObjectOrOnIgnoredLayersMakeNoContacts()
    {
        var zone = Box(Vector3.Zero, new Vector3(2f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        // This sphere overlaps the zone's box but sits on the same object, so the two must not
        // pair.
        zone.gameObject.AddComponent<SphereCollider>();
        var ghost = Sphere(Vector3.Zero, 0.5f, layer: 9);
        Physics.IgnoreLayerCollision(9, 0);

        PhysicsStep(_engine);
        Assert.Empty(zoneLog.Entered);

        // Nothing moves here: lifting the ignore rule is enough for the overlapping ghost to enter
        // on the next step.
        Physics.IgnoreLayerCollision(9, 0, ignore: false);
        PhysicsStep(_engine);
        Assert.Equal([ghost], zoneLog.Entered);
    }

    [Fact]
    public void CopiesOfATemplateTakePartOnTheirOwn()
    {
        var template = Box(Away, new Vector3(2f), trigger: true, name: "zone");
        template.gameObject.AddComponent<ContactLog>();
        var ball = Sphere(Vector3.Zero, 0.5f);
        PhysicsStep(_engine);

        // The copy is placed on the ball while the template stays ten units off. Only the copy's
        // log may fill, which shows that it has a collider and a log of its own.
        var copy = EngineObject.Instantiate(template.gameObject, Vector3.Zero, Quaternion.Identity);
        PhysicsStep(_engine);

        Assert.Empty(template.GetComponent<ContactLog>()!.Entered);
        Assert.Equal([ball], copy.GetComponent<ContactLog>()!.Entered);
        Assert.True(copy.GetComponent<BoxCollider>()!.isTrigger);
        // Template, ball and copy make three.
        Assert.Equal(3, _engine.Physics.colliderCount);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    private sealed class Disarmer : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => other.enabled = false;
    }
}
