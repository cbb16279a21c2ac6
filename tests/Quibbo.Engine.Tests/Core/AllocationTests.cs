/*
 * Checks that frames over two thousand idle or empty behaviours allocate no managed memory.
 */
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
}
