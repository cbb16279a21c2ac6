using System.Collections;

namespace Quibbo.Engine.Tests.Core;

public sealed class SequenceTests : EngineTest
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> steps = new();
        /// <summary>
        /// Lets a test start a sequence from within Update instead of between frames, where a wait
        /// could be checked again in the same frame.
        /// </summary>
        public Func<IEnumerator>? startInNextUpdate;

        public void Mark(string step) => steps.Add($"{step}@{Time.frameCount}");

        protected override void Update()
        {
            if (startInNextUpdate is null) return;
            StartSequence(startInNextUpdate());
            // Cleared so that the sequence is started in one Update and not in each one after it.
            startInNextUpdate = null;
        }
    }

    private sealed class Finished : AsyncOperation
    {
        /// <summary>
        /// Completes on construction, so the operation is already over when it is yielded.
        /// </summary>
        public Finished() => Complete();
    }

    private readonly Runner runner;

    public SequenceTests()
    {
        runner = Make<Runner>("Runner");
        engine.RunFrames(2);
    }

    private IEnumerator Frames()
    {
        runner.Mark("a");
        yield return null;
        runner.Mark("b");
        yield return null;
        runner.Mark("c");
    }

    [Fact]
    public void The_first_step_runs_inside_StartSequence_and_null_resumes_in_the_next_frame()
    {
        var handle = runner.StartSequence(Frames());
        // The frame counter still stands at 2, so the step ran inside the call and not in a new
        // frame.
        Assert.Equal(["a@2"], runner.steps);
        Assert.True(handle.isRunning);

        engine.RunFrames(3);
        Assert.Equal(["a@2", "b@3", "c@4"], runner.steps);
        // The iterator ends in frame 4 after its last mark, so the handle is no longer running
        // after frame 5.
        Assert.False(handle.isRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_time_scale_zero_only_a_real_time_wait_ends(bool realTime)
    {
        IEnumerator Waiting()
        {
            yield return realTime ? Wait.RealSeconds(1f) : Wait.Seconds(1f);
            runner.Mark("done");
        }
        Time.timeScale = 0f;
        runner.StartSequence(Waiting());
        engine.RunSeconds(1.5f);
        // One comparison serves both cases: the real-time wait must give exactly one step and the
        // scaled wait none.
        Assert.Equal(realTime, runner.steps.Count == 1);
    }

    [Fact]
    public void A_scaled_wait_ends_after_its_seconds_of_game_time()
    {
        IEnumerator Waiting()
        {
            yield return Wait.Seconds(1f);
            runner.Mark("done");
        }
        Time.timeScale = 0.5f;
        runner.StartSequence(Waiting());
        // At half speed 1.9 s give 0.95 s of game time, just short of the wait; 0.2 s more bring
        // it to 1.05 s.
        engine.RunSeconds(1.9f);
        Assert.Empty(runner.steps);
        engine.RunSeconds(0.2f);
        Assert.Single(runner.steps);
    }

    [Fact]
    public void Wait_Until_resumes_once_the_condition_holds()
    {
        var open = false;
        IEnumerator Waiting()
        {
            yield return Wait.Until(() => open);
            runner.Mark("through");
        }
        runner.StartSequence(Waiting());
        engine.RunFrames(5);
        Assert.Empty(runner.steps);

        // The lambda reads the captured variable itself, so this change is seen at the next check.
        open = true;
        engine.Step();
        Assert.Equal([$"through@{Time.frameCount}"], runner.steps);
    }

    [Fact]
    public void A_yielded_iterator_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator Inner()
        {
            runner.Mark("inner1");
            yield return null;
            runner.Mark("inner2");
        }
        IEnumerator Outer()
        {
            runner.Mark("outer1");
            yield return Inner();
            runner.Mark("outer2");
        }
        runner.StartSequence(Outer());
        engine.RunFrames(2);
        // The inner iterator starts in the frame it is yielded in, and the outer one resumes in
        // the frame the inner one ends in, so nesting adds no extra frame.
        Assert.Equal(["outer1@2", "inner1@2", "inner2@3", "outer2@3"], runner.steps);
    }

    public static TheoryData<string> OverAlready => ["null", "Until true", "zero seconds", "done operation"];

    [Theory]
    [MemberData(nameof(OverAlready))]
    public void A_wait_that_is_over_when_yielded_in_Update_still_resumes_in_the_next_frame(string wait)
    {
        IEnumerator Waiting()
        {
            runner.Mark("yield");
            // The name "null" falls through to the default arm, which yields a plain null.
            yield return wait switch
            {
                "Until true" => Wait.Until(() => true),
                "zero seconds" => Wait.Seconds(0f),
                "done operation" => new Finished(),
                _ => null,
            };
            runner.Mark("resumed");
        }
        runner.startInNextUpdate = Waiting;
        engine.RunFrames(2);
        // The sequence starts in the Update of frame 3. Its wait is already over, but must not be
        // taken up again later in that frame, or a loop over such waits could run more than once a
        // frame.
        Assert.Equal(["yield@3", "resumed@4"], runner.steps);
    }

    public static TheoryData<string> Stoppers => ["deactivate", "deactivate parent", "destroy", "destroy component", "StopSequence", "StopAllSequences"];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_sequence_stops_for_good_when_stopped(string how)
    {
        var parent = new GameObject("Parent");
        // Puts the runner under a parent, so that the case which deactivates the parent reaches it
        // from above.
        runner.transform.SetParent(parent.transform);
        IEnumerator Forever()
        {
            while (true)
            {
                runner.Mark("tick");
                yield return null;
            }
        }
        // The first tick is recorded inside this call, in frame 2, and is the one step expected at
        // the end.
        var handle = runner.StartSequence(Forever());
        switch (how)
        {
            case "deactivate": runner.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": EngineObject.Destroy(runner.gameObject); break;
            case "destroy component": EngineObject.Destroy(runner); break;
            case "StopSequence": runner.StopSequence(handle); break;
            case "StopAllSequences": runner.StopAllSequences(); break;
        }
        // Checked before any frame runs, so the stop must take effect inside the call.
        Assert.False(handle.isRunning);
        engine.RunFrames(3);
        // Switching the objects on again must not revive the sequence; any extra tick would show
        // up in the steps.
        runner.gameObject.SetActive(true);
        parent.SetActive(true);
        engine.RunFrames(3);

        Assert.Equal(["tick@2"], runner.steps);
    }

    [Fact]
    public void An_exception_in_a_sequence_is_logged_and_the_game_goes_on()
    {
        var bystander = Make<Probe>("Bystander");
        IEnumerator Throwing()
        {
            // Moves the exception to the next frame, so it is thrown while the engine resumes the
            // sequence and not inside StartSequence.
            yield return null;
            throw new InvalidOperationException("jammed");
        }
        var handle = runner.StartSequence(Throwing());
        runner.StartSequence(Frames());
        engine.RunFrames(3);

        Assert.False(handle.isRunning);
        // Exactly one error shows that the broken sequence is dropped and not resumed again in the
        // later frames.
        var error = Assert.Single(Errors);
        Assert.Contains("InvalidOperationException", error);
        Assert.Contains("jammed", error);
        // The second sequence belongs to the same runner, so a failure ends its own sequence
        // without touching the others there.
        Assert.Equal(["a@2", "b@3", "c@4"], runner.steps);
        Assert.Equal(3, Journal.Count("Bystander:Update"));
    }
}
