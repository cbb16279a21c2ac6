/*
 * Checks that a failing callback does not stop the rest of the frame, be it a lifecycle method or
 * an action posted to the main thread. Faulty throws in the phase that a static field names, while
 * Counter objects made before and after it show that updates carry on. The posting tests queue
 * work between frames, then step the engine and look at what ran.
 */
namespace Quibbo.Engine.Tests.Core;

/// <summary>Throws from the lifecycle method named in <see cref="ThrowIn"/>.</summary>
public sealed class Faulty : Behaviour
{
    /// <summary>
    /// Must be set before Make&lt;Faulty&gt;, since Awake and OnEnable already run while the object
    /// is being made. Being static it outlives a test, so Dispose clears it.
    /// </summary>
    public static string ThrowIn = "";

    private void MaybeThrow(string phase)
    {
        if (phase == ThrowIn) throw new FormatException($"broken {phase}");
    }

    protected override void Awake() => MaybeThrow("Awake");
    protected override void OnEnable() => MaybeThrow("OnEnable");
    protected override void Start() => MaybeThrow("Start");
    protected override void Update() => MaybeThrow("Update");
    protected override void LateUpdate() => MaybeThrow("LateUpdate");
}

public sealed class FaultAndThreadTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int updates;
        public Func<int>? read;
        public int readInFirstUpdate = -1;

        protected override void Update()
        {
            // The post-increment compares the old value, so read is called in the first Update
            // after updates was 0.
            if (updates++ == 0 && read is not null) readInFirstUpdate = read();
        }
    }

    public override void Dispose()
    {
        Faulty.ThrowIn = "";
        base.Dispose();
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_exception_in_a_lifecycle_method_is_logged_with_its_type_and_object_and_others_go_on(string phase)
    {
        Faulty.ThrowIn = phase;
        var before = Make<Counter>("Before");
        var faulty = Make<Faulty>("Broken");
        var after = Make<Counter>("After");
        engine.RunFrames(3);

        Assert.Equal(3, before.updates);
        Assert.Equal(3, after.updates);
        Assert.True(faulty.IsAlive());
        // Assert.All passes on an empty list, so this proves that something was logged.
        Assert.NotEmpty(Errors);
        Assert.All(Errors, e =>
        {
            Assert.Contains("FormatException", e);
            Assert.Contains(phase, e);
            Assert.Contains("Faulty", e);
            Assert.Contains("Broken", e);
        });
    }

    [Fact]
    public void Actions_posted_from_another_thread_run_in_order_at_the_start_of_the_next_frame()
    {
        var ran = new List<int>();
        var counter = Make<Counter>("Counter");
        engine.Step();
        // Re-arms the first-Update check, which the warm-up frame has used up.
        counter.updates = 0;
        counter.read = () => ran.Count;

        var poster = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Without this copy the lambdas would share i and each add 100, its value after
                // the loop.
                var n = i;
                MainThread.Post(() => ran.Add(n));
            }
        });
        poster.Start();
        poster.Join();
        Assert.Empty(ran);

        engine.Step();

        Assert.Equal(Enumerable.Range(0, 100), ran);
        // A count of 100 shows that the whole queue ran before Update, not merely in the same
        // frame.
        Assert.Equal(100, counter.readInFirstUpdate);
    }

    [Fact]
    public void A_throwing_posted_action_is_logged_and_the_rest_still_run()
    {
        var ran = 0;
        MainThread.Post(() => throw new InvalidOperationException("late reply"));
        MainThread.Post(() => ran++);
        engine.Step();

        Assert.Equal(1, ran);
        Assert.Contains(Errors, e => e.Contains("late reply"));
    }
}
