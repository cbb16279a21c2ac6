/*
 * Exercises the path language that scenarios use to reach live objects: a path starts with a type
 * name or a slash path, may choose a component after a colon or an instance with #n, and goes on
 * through members and indexes. The constructor builds its objects in a fixed order on a new
 * engine, and the #n expectations depend on that order. Tests read, compare or assign through
 * PathResolver and check the outcome against the component references kept in fields. A failed
 * path throws PathException, whose MayResolveLater says whether waiting could help.
 */
using Quibbo.Automation.Scenarios;
using Quibbo.Engine;

namespace Quibbo.Game.Tests.Automation;

/// <summary>Paths over a small tree built by hand on a bare engine: /Root (counter) with /Root/Child (counter, label), /Shelf (inactive, counter) and /v1.5.</summary>
public sealed class PathResolverTests : IDisposable
{
    /// <summary>
    /// GameObjects are created without being handed an engine, so this one has to exist before the
    /// constructor body makes the first.
    /// </summary>
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });
    private readonly PathResolver _paths;
    private readonly ProbeCounter _rootCounter;
    private readonly ProbeCounter _childCounter;
    private readonly ProbeCounter _shelfCounter;
    private readonly ProbeLabel _label;

    public PathResolverTests()
    {
        _paths = new PathResolver(_engine);
        var root = new GameObject("Root");
        _rootCounter = root.AddComponent<ProbeCounter>();
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        _childCounter = child.AddComponent<ProbeCounter>();
        _label = child.AddComponent<ProbeLabel>();
        _label.text = "child label";
        var shelf = new GameObject("Shelf");
        // Deactivated before the counter is added, so the tests cover a component whose object was
        // never active with it.
        shelf.SetActive(false);
        _shelfCounter = shelf.AddComponent<ProbeCounter>();
        // The dot in this name checks that the resolver does not cut an object name at the first
        // dot and take the rest for a member.
        _ = new GameObject("v1.5");
        _rootCounter.partner = _shelfCounter;
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Type_names_give_components_in_creation_order_inactive_ones_included()
    {
        Assert.Same(_rootCounter, _paths.Resolve("ProbeCounter"));
        Assert.Same(_rootCounter, _paths.Resolve("ProbeCounter#0"));
        Assert.Same(_childCounter, _paths.Resolve("ProbeCounter#1"));
        Assert.Same(_shelfCounter, _paths.Resolve("ProbeCounter#2"));
        // Three counters exist, so #3 is one past the end. It may resolve later because another
        // counter could still be created.
        var e = Assert.Throws<PathException>(() => _paths.Resolve("ProbeCounter#3"));
        Assert.True(e.MayResolveLater);
    }

    /// <summary>
    /// A type without #n means the first instance, so ProbeCounter is the one on Root and
    /// ProbeCounter#1 the one on Child. Several rows reach the same thing by two routes, such as
    /// childCount through the transform member and through :Transform. Time.frameCount is 0 because
    /// no frame has been run.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "/Root/Child:ProbeCounter.numbers[0]", 3 },
        { "/Root/Child:ProbeCounter.names[1]", "second" },
        { "/Root/Child:ProbeLabel.text", "child label" },
        { "/Root/Child.name", "Child" },
        { "/Root/Child.activeSelf", true },
        { "/Shelf.activeInHierarchy", false },
        { "/v1.5.name", "v1.5" },
        { "/Root.transform.childCount", 1 },
        { "/Root:Transform.childCount", 1 },
        { "ProbeCounter#1.gameObject.name", "Child" },
        { "ProbeCounter.partner.gameObject.name", "Shelf" },
        // Private members, and names that differ only in case.
        { "ProbeCounter._speed", 1.5f },
        { "ProbeCounter.speed", 1.5f },
        { "ProbeCounter.MODE", ProbeMode.Idle },
        // Statics through an instance, or through the bare type.
        { "ProbeCounter#2.Greeting", "hello" },
        { "Time.frameCount", 0 },
        { "GameObject#1.name", "Child" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Members_and_elements_are_read_by_reflection(string path, object? expected)
        => Assert.Equal(expected, _paths.Resolve(path));

    /// <summary>
    /// False marks a path that is wrong in itself, such as an unknown type or member, a malformed
    /// index or an index on something without elements. True marks one that depends on the present
    /// state: numbers[3] is past the end now, and /Root/Nobody or a second counter on Child could
    /// still appear.
    /// </summary>
    [Theory]
    [InlineData("NoSuchType", false)]
    [InlineData("ProbeCounter.noSuchMember", false)]
    [InlineData("ProbeCounter.numbers[x]", false)]
    [InlineData("ProbeCounter..numbers", false)]
    [InlineData("/Root/Child:NoSuchType", false)]
    [InlineData("ProbeCounter.mode[0]", false)]
    [InlineData("ProbeCounter.numbers[3]", true)]
    [InlineData("ProbeCounter.target.name", true)]
    [InlineData("/Root/Nobody", true)]
    [InlineData("/Root/Child:ProbeCounter#1", true)]
    [InlineData("/Shelf:ProbeLabel", true)]
    public void Paths_that_do_not_resolve_say_whether_waiting_could_help(string path, bool mayResolveLater)
    {
        var e = Assert.Throws<PathException>(() => _paths.Resolve(path));
        Assert.Equal(mayResolveLater, e.MayResolveLater);
    }

    [Fact]
    public void References_written_as_paths_compare_by_identity()
    {
        // The leading @ makes the token a path to resolve instead of literal text. ProbeCounter#2
        // and /Shelf:ProbeCounter are two spellings of one component, while #1 is another object
        // of the same type and so does not match.
        var partner = _paths.Resolve("ProbeCounter.partner");
        Assert.True(ValueComparer.Compare(partner, CompareOp.Equal, new ScenarioToken("@ProbeCounter#2", false), null, _paths.Resolve).Holds);
        Assert.True(ValueComparer.Compare(partner, CompareOp.Equal, new ScenarioToken("@/Shelf:ProbeCounter", false), null, _paths.Resolve).Holds);
        Assert.False(ValueComparer.Compare(partner, CompareOp.Equal, new ScenarioToken("@ProbeCounter#1", false), null, _paths.Resolve).Holds);
        // Two labels with equal text are still two objects.
        var other = new GameObject("Other").AddComponent<ProbeLabel>();
        other.text = _label.text;
        Assert.False(ValueComparer.Compare(other, CompareOp.Equal, new ScenarioToken("@/Root/Child:ProbeLabel", false), null, _paths.Resolve).Holds);
        // With .text at the end of the path both sides are strings, so equal content is enough.
        Assert.True(ValueComparer.Compare(other.text, CompareOp.Equal, new ScenarioToken("@/Root/Child:ProbeLabel.text", false), null, _paths.Resolve).Holds);
    }

    [Fact]
    public void A_destroyed_reference_reads_as_null_and_its_object_no_longer_resolves()
    {
        // DestroyImmediate acts at once, so no engine step is needed before the paths are tried
        // again.
        EngineObject.DestroyImmediate(_shelfCounter.gameObject);
        var partner = _paths.Resolve("ProbeCounter.partner");
        Assert.True(ValueComparer.Compare(partner, CompareOp.Equal, new ScenarioToken("null", false), null, _paths.Resolve).Holds);
        // The reference itself may be read as null, but going on to a member behind it fails.
        Assert.Throws<PathException>(() => _paths.Resolve("ProbeCounter.partner.gameObject"));
        Assert.Throws<PathException>(() => _paths.Resolve("/Shelf"));
        // Two counters are left, numbered 0 and 1, so the index that used to name the shelf's
        // counter is now out of range.
        Assert.Throws<PathException>(() => _paths.Resolve("ProbeCounter#2"));
    }

    [Fact]
    public void Statics_are_reached_through_the_bare_type_once_no_instance_exists()
    {
        // Set by hand so that the expected value does not depend on how many counters have been
        // constructed.
        ProbeCounter.made = 41;
        // Destroying Root takes Child with it, so after the next line none of the three counters
        // is left.
        EngineObject.DestroyImmediate(_rootCounter.gameObject);
        EngineObject.DestroyImmediate(_shelfCounter.gameObject);
        Assert.Equal(41, _paths.Resolve("ProbeCounter.made"));
        Assert.IsType<StaticTarget>(_paths.ResolveTarget("ProbeCounter"));
        // A member that is not static still needs an instance, and the message has to say that
        // none exists.
        var e = Assert.Throws<PathException>(() => _paths.Resolve("ProbeCounter.updates"));
        Assert.Contains("no ProbeCounter exists", e.Message);
    }

    [Fact]
    public void Assigning_into_a_struct_writes_the_struct_back()
    {
        // localPosition hands out a struct copy, so changing Y alone would be lost unless the
        // whole vector is assigned back to the transform.
        Assert.Null(_paths.Assign("/Root.transform.localPosition.Y", _ => 2f));
        Assert.Equal(2f, _rootCounter.transform.localPosition.Y);
        // The same write-back is needed for a struct held in a member of the component itself.
        Assert.Null(_paths.Assign("ProbeCounter.offset.Z", _ => 7f));
        Assert.Equal(7f, _rootCounter.offset.Z);
        Assert.Null(_paths.Assign("ProbeCounter.names[0]", _ => "renamed"));
        Assert.Equal("renamed", _rootCounter.names[0]);
        // A path that ends at the component names no member or element to write to, so it is
        // refused.
        Assert.Throws<PathException>(() => _paths.Assign("ProbeCounter", _ => null));
        // ThrowsAny also accepts types derived from ScenarioException, whereas Throws above
        // demands exactly PathException.
        Assert.ThrowsAny<ScenarioException>(() => _paths.Assign("ProbeCounter.Speed", _ => 1f));
    }
}
