namespace Quibbo.Engine.Tests.Core;

public sealed class AllocationTests : EngineTest
{
    private sealed class Idle : Behaviour { }

    private sealed class EmptyUpdates : Behaviour
    {
        protected override void FixedUpdate() { }
        protected override void Update() { }
        protected override void LateUpdate() { }
    }

    [Fact]
    public void A_steady_frame_of_idle_behaviours_allocates_nothing()
    {
        for (var i = 0; i < 1000; i++)
        {
            Make<Idle>($"Idle{i}");
            Make<EmptyUpdates>($"Busy{i}");
        }
        // These frames get first-time work, such as the initial lifecycle calls, out of the way
        // before measuring.
        engine.RunFrames(5);

        var allocated = Allocations.Of(() => { engine.RunFrames(100); });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Switching_a_tree_of_objects_off_and_on_allocates_nothing()
    {
        // A bar over a figure as a screen builds it: a root with parts, a part with parts of its own.
        var bars = new GameObject[50];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = Make<EmptyUpdates>($"Bar{i}").gameObject;
            for (var p = 0; p < 4; p++)
            {
                var part = Make<Idle>($"Part{i}.{p}", bar.transform);
                Make<EmptyUpdates>($"Fill{i}.{p}", part.transform);
            }
            bars[i] = bar;
        }
        // Switched as a game does, once a frame (a pass closes the per-frame lists' holes); the first rounds
        // grow those lists to their steady size.
        void Round()
        {
            foreach (var bar in bars)
            {
                bar.SetActive(false);
                bar.SetActive(true);
            }
            engine.Step();
        }
        for (var i = 0; i < 10; i++) Round();

        var allocated = Allocations.Of(() => { for (var i = 0; i < 20; i++) Round(); });

        Assert.Equal(0, allocated);
        for (var i = 0; i < bars.Length; i++) Assert.True(bars[i].transform.Find($"Part{i}.3/Fill{i}.3")!.gameObject.activeInHierarchy);
    }
}
