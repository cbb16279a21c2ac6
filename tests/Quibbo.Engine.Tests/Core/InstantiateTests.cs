/*
 * Checks what Instantiate copies, what it shares and when the copy wakes. BuildRig makes a small
 * tree whose Wiring component holds references of many shapes, some into the tree and some out of
 * it. The tests copy that tree or a simpler template, then compare the references, or read the
 * Journal for the callbacks that ran. Sources are made as templates where the Journal must show
 * the copy alone, because a template's components do not wake.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Core;

/// <summary>
/// A plain class, not an engine object, so a copy gets its own Link with the target remapped
/// instead of sharing the source's instance.
/// </summary>
[Serializable]
public sealed class Link
{
    public GameObject? target;
    public string label = "";
}

/// <summary>An engine object outside every scene, as an asset is.</summary>
public sealed class FakeAsset : EngineObject
{
    public override string name { get; set; } = "asset";
}

/// <summary>
/// Holds one field for each kind of value the copy has to handle: references into the tree,
/// references out of it, collections, nested plain objects and simple values.
/// </summary>
public sealed class Wiring : Behaviour
{
    public GameObject? self;
    public Probe? childProbe;
    public Transform? childTransform;
    public Component[] parts = [];
    public List<GameObject> children = new();
    public Link link = new();
    public Link[] links = [];
    public GameObject? outside;
    public FakeAsset? asset;
    public int number;
    /// <summary>
    /// Marked as not serialized, so a copy starts at 0 even when the source holds 99.
    /// </summary>
    [NonSerialized] public int runtimeCounter;
    /// <summary>
    /// Ignores case so that a lookup of "BARREL" in the copy shows that the comparer was carried
    /// over with the entries.
    /// </summary>
    public readonly Dictionary<string, GameObject> byName = new(StringComparer.OrdinalIgnoreCase);
    public readonly HashSet<Component> seen = new();
}

/// <summary>Records in Awake what it can see of its children.</summary>
public sealed class ChildSeeker : Behaviour
{
    /// <summary>
    /// Stays at -1 if Awake has not run, which tells that apart from a run that saw no probes.
    /// </summary>
    public int probesSeenInAwake = -1;

    protected override void Awake() => probesSeenInAwake = GetComponentsInChildren<Probe>().Length;
}

public sealed class InstantiateTests : EngineTest
{
    /// <summary>Rig (Wiring, ChildSeeker, Probe) with children Barrel (Probe) and Scope (inactive, Probe).</summary>
    private static GameObject BuildRig(bool asTemplate, GameObject outside, FakeAsset asset)
    {
        // A template stays asleep, while a plain new object is live and its components wake as
        // they are added.
        var rig = asTemplate ? Template.Create("Rig") : new GameObject("Rig");
        var wiring = rig.AddComponent<Wiring>();
        rig.AddComponent<ChildSeeker>();
        rig.AddComponent<Probe>();
        var barrel = new GameObject("Barrel");
        barrel.transform.SetParent(rig.transform, worldPositionStays: false);
        var barrelProbe = barrel.AddComponent<Probe>();
        var scope = new GameObject("Scope");
        // Switched off before it is parented and given its Probe, so that Probe does not wake even
        // when the rig is live.
        scope.SetActive(false);
        scope.transform.SetParent(rig.transform, worldPositionStays: false);
        scope.AddComponent<Probe>();

        wiring.self = rig;
        wiring.childProbe = barrelProbe;
        wiring.childTransform = barrel.transform;
        // Mixes a child's component, the component itself and an outside one, so a single array
        // tests remapping and sharing at once.
        wiring.parts = [barrelProbe, wiring, outside.transform];
        wiring.children.AddRange([barrel, scope, outside]);
        wiring.link = new Link { target = barrel, label = "aim" };
        // The first entry is the same Link that the link field holds. A copy that cloned each
        // reference on its own would end up with two separate objects.
        wiring.links = [wiring.link, new Link { target = outside }];
        wiring.outside = outside;
        wiring.asset = asset;
        wiring.number = 7;
        wiring.runtimeCounter = 99;
        wiring.byName["barrel"] = barrel;
        wiring.byName["outside"] = outside;
        wiring.seen.Add(barrelProbe);
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_points_into_itself_and_shares_what_lies_outside(bool fromTemplate)
    {
        var outside = new GameObject("Outside");
        var asset = new FakeAsset();
        var source = BuildRig(fromTemplate, outside, asset);
        var original = source.GetComponent<Wiring>()!;

        // Passing a component copies its whole object with the children, and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(original);

        var root = copy.gameObject;
        var barrel = root.transform.Find("Barrel")!.gameObject;
        var scope = root.transform.Find("Scope")!.gameObject;
        Assert.NotSame(original, copy);
        Assert.Equal("Rig(Clone)", root.name);
        Assert.Equal("Barrel", barrel.name);
        Assert.Same(root, copy.self);
        Assert.Same(barrel.GetComponent<Probe>(), copy.childProbe);
        Assert.Same(barrel.transform, copy.childTransform);

        Assert.NotSame(original.parts, copy.parts);
        // Entries that pointed into the rig now point to the copy's counterparts in the same
        // order, while the outside transform is the same object as before.
        Assert.Equal<object>([barrel.GetComponent<Probe>()!, copy, outside.transform], copy.parts);
        Assert.NotSame(original.children, copy.children);
        Assert.Equal([barrel, scope, outside], copy.children);

        Assert.NotSame(original.link, copy.link);
        Assert.Same(barrel, copy.link.target);
        Assert.Equal("aim", copy.link.label);
        // One shared Link in the source must become one shared Link in the copy, not two equal
        // ones.
        Assert.Same(copy.link, copy.links[0]);
        Assert.Same(outside, copy.links[1].target);

        // Dictionaries and sets are per-copy state too: not shared, remapped like lists.
        Assert.NotSame(original.byName, copy.byName);
        Assert.Same(barrel, copy.byName["BARREL"]);
        Assert.Same(outside, copy.byName["outside"]);
        Assert.NotSame(original.seen, copy.seen);
        Assert.Equal([barrel.GetComponent<Probe>()!], copy.seen);

        Assert.Same(outside, copy.outside);
        Assert.Same(asset, copy.asset);
        Assert.Equal(7, copy.number);
        // The source holds 99, so 0 shows that the field was skipped and kept its default.
        Assert.Equal(0, copy.runtimeCounter);
    }

    [Fact]
    public void The_source_is_left_untouched_by_the_copy()
    {
        var outside = new GameObject("Outside");
        var source = BuildRig(asTemplate: true, outside, new FakeAsset());
        var original = source.GetComponent<Wiring>()!;
        var barrel = source.transform.Find("Barrel")!.gameObject;

        EngineObject.Instantiate(source);

        // These references would point into the copy if remapping had been written to the source's
        // own objects or lists.
        Assert.Same(source, original.self);
        Assert.Same(barrel, original.link.target);
        Assert.Same(barrel, original.children[0]);
        Assert.Equal(99, original.runtimeCounter);
    }

    [Fact]
    public void A_copy_wakes_inside_the_call_parents_first_and_its_inactive_parts_stay_asleep()
    {
        var source = BuildRig(asTemplate: true, new GameObject("Outside"), new FakeAsset());

        var copy = EngineObject.Instantiate(source, new Vector3(1, 2, 3), Quaternion.Identity);

        // Scope is missing because it is inactive, and the template adds no entries of its own.
        // The entries are there before any frame has run.
        Assert.Equal(["Rig(Clone):Awake", "Rig(Clone):OnEnable", "Barrel:Awake", "Barrel:OnEnable"], Journal.All);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.False(copy.transform.Find("Scope")!.gameObject.activeSelf);
        // The whole copy is active before any Awake, so the root can gather its own and Barrel's probe there.
        Assert.Equal(2, copy.GetComponent<ChildSeeker>()!.probesSeenInAwake);

        engine.Step();
        // Start waits for the first frame, even though Awake and OnEnable ran inside Instantiate.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], Journal.For("Rig(Clone)"));
    }

    [Fact]
    public void A_template_never_wakes_is_never_found_and_stays_alive()
    {
        var template = Template.Create("Ghost");
        template.tag = "Ghost";
        var probe = template.AddComponent<Probe>();
        engine.RunFrames(3);

        // Three frames have passed, so this rules out a delayed wake-up as well as one inside
        // AddComponent.
        Assert.Empty(Journal.All);
        Assert.True(template.IsAlive());
        Assert.True(probe.IsAlive());
        Assert.False(template.activeInHierarchy);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.Null(GameObject.Find("Ghost"));
        Assert.Null(GameObject.FindWithTag("Ghost"));

        var copy = EngineObject.Instantiate(template);
        // The copy takes over the tag and is live, so the searches that missed the template now
        // find it.
        Assert.Same(copy, GameObject.FindWithTag("Ghost"));
        Assert.Same(copy.GetComponent<Probe>(), EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void A_disabled_component_is_copied_disabled_and_gets_Awake_only()
    {
        var template = Template.Create("Off");
        template.AddComponent<Probe>().enabled = false;

        var copy = EngineObject.Instantiate(template);
        engine.RunFrames(2);

        Assert.False(copy.GetComponent<Probe>()!.enabled);
        // Awake depends on the object being active and not on the enabled flag; OnEnable, Start
        // and Update need both.
        Assert.Equal(["Awake"], Journal.For("Off(Clone)"));
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_unless_the_world_one_is_asked_for()
    {
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = Template.Create("Part");
        template.transform.localPosition = new Vector3(0, 1, 0);

        // The template's local (0, 1, 0) is kept under the parent at (10, 0, 0), which gives a
        // world position of (10, 1, 0).
        var local = EngineObject.Instantiate(template, parent.transform);
        // Here (0, 1, 0) is kept as the world position, so the parent's offset is not added.
        var world = EngineObject.Instantiate(template, parent.transform, worldPositionStays: true);

        Assert.Same(parent.transform, local.transform.parent);
        Assert.Equal(new Vector3(10, 1, 0), local.transform.position);
        Assert.Equal(new Vector3(0, 1, 0), world.transform.position);
    }
}
