/*
 * Checks how real frame time becomes game time, fixed steps and frame counts. Clockwatcher copies
 * the Time values it sees inside its callbacks, and the tests compare them after running frames.
 * The constructor steps once and clears the step count, so every test starts with a watcher that
 * is already running.
 */
namespace Quibbo.Engine.Tests.Core;

public sealed class FrameTimeTests : EngineTest
{
    private sealed class Clockwatcher : Behaviour
    {
        public int fixedSteps;
        public float fixedDelta;
        public float delta;
        public float unscaledDelta;

        protected override void FixedUpdate()
        {
            fixedSteps++;
            // Read inside FixedUpdate, where deltaTime is the fixed step of 0.02 and not the
            // length of the frame.
            fixedDelta = Time.deltaTime;
        }

        protected override void Update()
        {
            delta = Time.deltaTime;
            unscaledDelta = Time.unscaledDeltaTime;
        }
    }

    private readonly Clockwatcher watcher;

    public FrameTimeTests()
    {
        watcher = Make<Clockwatcher>("Watcher");
        engine.Step();
        watcher.fixedSteps = 0;
    }

    [Fact]
    public void A_long_frame_counts_as_a_tenth_of_a_second_of_game_time()
    {
        var before = Time.time;
        engine.Frame(1f);

        Assert.Equal(0.1f, watcher.delta, 1e-5f);
        Assert.Equal(1f, watcher.unscaledDelta, 1e-5f);
        Assert.Equal(0.1f, Time.time - before, 1e-4f);
        // The one-second frame is cut to 0.1 s of game time, and 0.1 / 0.02 gives 5 steps.
        Assert.Equal(5, watcher.fixedSteps);
        Assert.Equal(0.02f, watcher.fixedDelta, 1e-6f);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void A_second_of_frames_runs_fifty_fixed_steps_per_second_of_game_time(float timeScale, int expected)
    {
        Time.timeScale = timeScale;
        // Sixty frames of 1/60 s make one real second; at scale 0.5 that is 0.5 s of game time, or
        // 25 steps of 0.02 s.
        engine.RunFrames(60);
        Assert.Equal(expected, watcher.fixedSteps);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Time_scale_scales_deltaTime_but_not_unscaledDeltaTime(float timeScale)
    {
        Time.timeScale = timeScale;
        var scaledBefore = Time.time;
        var unscaledBefore = Time.unscaledTime;
        engine.RunFrames(30);

        Assert.Equal(timeScale / 60f, watcher.delta, 1e-6f);
        Assert.Equal(1f / 60f, watcher.unscaledDelta, 1e-6f);
        // Thirty frames last 0.5 s unscaled, so at scale 0.25 game time moves on by 0.125 s.
        Assert.Equal(0.5f * timeScale, Time.time - scaledBefore, 1e-4f);
        Assert.Equal(0.5f, Time.unscaledTime - unscaledBefore, 1e-4f);
    }

    [Fact]
    public void Each_frame_advances_the_frame_count_by_one()
    {
        var before = Time.frameCount;
        engine.RunFrames(7);
        Assert.Equal(before + 7, Time.frameCount);
    }
}
