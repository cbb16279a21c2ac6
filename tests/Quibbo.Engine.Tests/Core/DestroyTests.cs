/*
 * Exercises the two stages of destruction: an object reads dead as soon as Destroy is called,
 * while OnDisable, OnDestroy and removal wait for the end of the frame. DestroyImmediate and
 * disposing the engine do it all within the call. Probe writes its lifecycle calls to the static
 * Journal, which tests clear after setup when only the later events matter.
 */
namespace Quibbo.Engine.Tests.Core;

public sealed class DestroyTests : EngineTest
{
    /// <summary>Destroys its target during its Update on one frame; it updates before the target.</summary>
    private sealed class Destroyer : Behaviour
    {
        public EngineObject? target;
        public int onFrame;
        /// <summary>
        /// Starts true so that the test fails if Update never reaches the chosen frame.
        /// </summary>
        public bool targetAliveAfterCall = true;

        protected override void Update()
        {
            if (Time.frameCount != onFrame) return;
            Destroy(target);
            targetAliveAfterCall = target.IsAlive();
        }
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void A_destroyed_object_reads_dead_at_once_stops_updating_and_is_gone_at_the_end_of_the_frame()
    {
        var parent = new GameObject("Parent");
        // Created before the victim so that it updates first. If the victim still updated in that
        // frame, the journal would show an Update ahead of OnDisable.
        var destroyer = Make<Destroyer>("Destroyer");
        var victim = Make<Probe>("Victim", parent.transform);
        victim.gameObject.tag = "Victim";
        destroyer.target = victim.gameObject;
        destroyer.onFrame = 3;
        // Two frames here make the next Step frame 3, the one the destroyer waits for.
        engine.RunFrames(2);
        Journal.Clear();

        engine.Step();

        Assert.False(destroyer.targetAliveAfterCall);
        Assert.False(victim.IsAlive());
        Assert.Equal(["OnDisable", "OnDestroy"], Journal.For("Victim"));
        Assert.Equal(0, parent.transform.childCount);
        Assert.Null(GameObject.Find("Victim"));
        Assert.Null(GameObject.FindWithTag("Victim"));
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        // Further frames must not repeat the callbacks.
        engine.RunFrames(2);
        Assert.Equal(["OnDisable", "OnDestroy"], Journal.For("Victim"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_not_at_the_call()
    {
        var victim = Make<Probe>("Victim");
        EngineObject.Destroy(victim.gameObject);
        Assert.False(victim.IsAlive());
        Assert.DoesNotContain("OnDestroy", Journal.For("Victim"));
        engine.Step();
        // No Start or Update appears, because the object was destroyed before its first frame.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], Journal.For("Victim"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = Make<Probe>("Parent");
        var child = Make<Probe>("Child", parent.transform);
        var grandchild = Make<Probe>("Grandchild", child.transform);
        engine.Step();

        EngineObject.Destroy(parent.gameObject);
        // Descendants read dead straight away, at any depth, without waiting for the step that
        // runs their OnDestroy.
        Assert.False(child.IsAlive());
        Assert.False(grandchild.gameObject.IsAlive());
        engine.Step();

        Assert.Contains("OnDestroy", Journal.For("Child"));
        Assert.Contains("OnDestroy", Journal.For("Grandchild"));
        Assert.Null(GameObject.Find("Child"));
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component()
    {
        var probe = Make<Probe>("Holder");
        var marker = probe.gameObject.AddComponent<Marker>();
        engine.Step();
        Journal.Clear();

        // Passing the component rather than its gameObject limits the destruction to it; the
        // object and its other components stay alive and findable.
        EngineObject.Destroy(probe);
        Assert.False(probe.IsAlive());
        Assert.Null(probe.GetComponent<Probe>());
        engine.Step();

        Assert.Equal(["OnDisable", "OnDestroy"], Journal.For("Holder"));
        Assert.True(probe.gameObject.IsAlive());
        Assert.True(marker.IsAlive());
        Assert.Same(marker, probe.gameObject.GetComponent<Marker>());
        // The transform and the marker remain.
        Assert.Equal(2, probe.gameObject.components.Count);
        Assert.Same(probe.gameObject, GameObject.Find("Holder"));
    }

    [Fact]
    public void DestroyImmediate_runs_OnDisable_and_OnDestroy_inside_the_call()
    {
        var probe = Make<Probe>("Now");
        Journal.Clear();
        EngineObject.DestroyImmediate(probe.gameObject);
        // No Step has run, so both events can only have come from inside the call.
        Assert.Equal(["OnDisable", "OnDestroy"], Journal.For("Now"));
        Assert.Null(GameObject.Find("Now"));
    }

    [Fact]
    public void Disposing_the_engine_destroys_every_object()
    {
        var probe = Make<Probe>("Left");
        // EngineTest disposes the engine again after the test, so a second Dispose has to be
        // harmless.
        engine.Dispose();
        Assert.False(probe.IsAlive());
        Assert.Contains("OnDestroy", Journal.For("Left"));
    }
}
