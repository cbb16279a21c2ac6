/*
 * Checks when the engine calls Awake, OnEnable, Start, Update and OnDisable as objects are made,
 * switched and moved between parents. Tests build small trees with Make, drive frames with
 * RunFrames or Step, and compare what the probes wrote to the static journal with an expected
 * sequence. The base constructor empties that journal, so a test sees its own lines only. The
 * nested behaviours act from inside a callback, which covers trees that change while the engine is
 * still walking them.
 */
namespace Quibbo.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>Makes a probe on a new object during its Update of the given frame.</summary>
    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Set after Make returns. That is early enough, because Update waits for the engine to run
        /// a frame.
        /// </summary>
        public int spawnFrame;
        public Probe? spawned;

        protected override void Update()
        {
            if (Time.frameCount == spawnFrame) spawned = Make<Probe>("Spawned");
        }
    }

    [Fact]
    public void AddComponent_on_a_live_object_runs_Awake_then_OnEnable_inside_the_call()
    {
        // No frame is run here, so both lines can only come from inside AddComponent.
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        Assert.Equal(["A:Awake", "A:OnEnable"], Journal.All);
    }

    [Fact]
    public void Start_runs_in_the_frame_after_creation_and_before_the_first_Update()
    {
        var spawner = Make<Spawner>("Spawner");
        spawner.spawnFrame = 3;
        // Frames count from 1, so the probe is made in the Update of frame 3 and gets no Start or
        // Update in that frame. Frames 4 and 5 then give one Start, recorded as frame 4, and two
        // Updates.
        engine.RunFrames(3);
        Assert.NotNull(spawner.spawned);
        Assert.Equal(["Awake", "OnEnable"], Journal.For("Spawned"));

        engine.RunFrames(2);
        Assert.Equal(4, spawner.spawned.startFrame);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], Journal.For("Spawned"));
    }

    [Fact]
    public void SetActive_true_wakes_the_tree_inside_the_call_components_in_order_parents_before_children()
    {
        var root = new GameObject("Root");
        // Switched off before any component is added, so building the tree wakes nothing. Make
        // sets the parent before it adds the component, which puts the children under an inactive
        // root in time.
        root.SetActive(false);
        root.AddComponent<Probe>();
        root.AddComponent<SecondProbe>();
        var child = Make<Probe>("Child", root.transform);
        Make<Probe>("Grandchild", child.transform);
        Assert.Empty(Journal.All);

        root.SetActive(true);

        // Components wake one at a time: Root's first probe gets both Awake and OnEnable before
        // its second gets Awake.
        Assert.Equal(
            ["Root:Awake", "Root:OnEnable", "Root#2:Awake", "Root#2:OnEnable", "Child:Awake", "Child:OnEnable", "Grandchild:Awake", "Grandchild:OnEnable"],
            Journal.All);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_disables_and_reactivating_enables_again_without_a_second_Awake(bool byParent)
    {
        var parent = new GameObject("Parent");
        var probe = Make<Probe>("P", parent.transform);
        // The flag is switched either on the parent or on the probe's own object; the probe must
        // see the same calls both ways.
        var flagHolder = byParent ? parent : probe.gameObject;
        engine.RunFrames(2);

        flagHolder.SetActive(false);
        Assert.False(probe.gameObject.activeInHierarchy);
        // Switching the parent off leaves the child's own flag true, and only its state in the
        // hierarchy turns false.
        Assert.Equal(probe.gameObject.activeSelf, byParent);
        engine.RunFrames(3);
        flagHolder.SetActive(true);
        engine.Step();

        // The three frames spent switched off add no Update, and coming back does not repeat
        // Start.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update"], Journal.For("P"));
    }

    [Fact]
    public void A_disabled_component_gets_Awake_but_no_OnEnable_Start_or_Update_until_enabled()
    {
        var go = new GameObject("D");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        // Must come before the object goes live, or OnEnable would run along with Awake.
        probe.enabled = false;

        go.SetActive(true);
        engine.RunFrames(3);
        Assert.Equal(["Awake"], Journal.For("D"));

        probe.enabled = true;
        engine.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], Journal.For("D"));
    }

    /// <summary>Switches its target off and on again in its Update.</summary>
    private sealed class Blinker : Behaviour
    {
        public GameObject? target;

        protected override void Update()
        {
            // The target has to be assigned before the first frame, as null would throw here.
            target!.SetActive(false);
            target.SetActive(true);
        }
    }

    [Fact]
    public void A_behaviour_switched_off_and_on_during_Update_still_updates_once_a_frame()
    {
        var early = Make<Probe>("Early");
        var blinker = Make<Blinker>("Blinker");
        blinker.target = early.gameObject;
        engine.RunFrames(3);
        // A probe listed twice after coming back would count more than 3 over three frames, and
        // one dropped from the pass would count fewer.
        Assert.Equal(3, Journal.Count("Early:Update"));
    }

    /// <summary>In its Awake, switches another tree on, or moves its next sibling out to the scene's roots.</summary>
    private sealed class Meddler : Probe
    {
        public GameObject? switchOn;
        public Transform? moveOut;

        protected override void Awake()
        {
            // Writes its own Awake line first, so whatever the next two steps wake appears after
            // it in the journal.
            base.Awake();
            switchOn?.SetActive(true);
            moveOut?.SetParent(null);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_Awake_that_wakes_another_tree_or_moves_a_sibling_out_leaves_no_part_of_the_tree_asleep(bool moveSibling)
    {
        var root = new GameObject("Root");
        root.SetActive(false);
        var first = Make<Meddler>("First", root.transform);
        var second = Make<Probe>("Second", root.transform);
        Make<Probe>("Leaf", second.transform);
        Make<Probe>("Third", root.transform);
        // Second leaves Root's children while Root is being woken, so Third slides from place 2 to
        // place 1 and must still not be skipped.
        if (moveSibling) first.moveOut = second.transform;
        else
        {
            var other = new GameObject("Other");
            other.SetActive(false);
            var branch = Make<Probe>("Branch", other.transform);
            Make<Probe>("Twig", branch.transform);
            Make<Probe>("Bud", other.transform);
            first.switchOn = other;
        }

        root.SetActive(true);

        // The other tree wakes completely inside First's Awake, which puts Branch, Twig and Bud
        // before Second.
        string[] woken = moveSibling
            ? ["First", "Second", "Leaf", "Third"]
            : ["First", "Branch", "Twig", "Bud", "Second", "Leaf", "Third"];
        Assert.Equal(woken, Journal.Of("Awake"));
        // The meddler's own OnEnable follows its Awake, so after the tree it switched on.
        Assert.Equal(woken.Order(), Journal.Of("OnEnable").Order());
        Assert.Equal(moveSibling, second.transform.parent is null);
    }

    [Fact]
    public void Awake_runs_once_however_often_the_object_is_toggled()
    {
        // Make gives one OnEnable and the three rounds one more apiece, 1 + 3 = 4, against three
        // OnDisable calls and a single Awake.
        var probe = Make<Probe>("T");
        for (var i = 0; i < 3; i++)
        {
            probe.gameObject.SetActive(false);
            probe.gameObject.SetActive(true);
        }
        Assert.Equal(1, Journal.Count("T:Awake"));
        Assert.Equal(4, Journal.Count("T:OnEnable"));
        Assert.Equal(3, Journal.Count("T:OnDisable"));
    }
}
