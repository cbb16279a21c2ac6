/*
 * Tests the animator's state machine on one small controller that the constructor builds anew for
 * each test case. A test sets parameters, steps the engine so that transitions are evaluated, and
 * then asks for the current state through In, or looks at the values and events that the states'
 * clips produced. Parameters take effect on a later step, whereas Play acts at once. The
 * controller, its animator and the receiver are shared by the tests through fields, and some tests
 * add states of their own.
 */
namespace Quibbo.Engine.Tests.Animations;

public sealed class AnimatorTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });
    private readonly GameObject _root;
    private readonly Animator _animator;
    private readonly Receiver _receiver;

    // Idle (empty) <-> Walk (looping 1 s clip) on the bool "Move"; Idle -> Show (a 0.5 s clip) on the
    // trigger "Show", and back at its end. Walk -> Rest on "Tired" at exit time 0.5 of a pass.
    public AnimatorTests()
    {
        var walk = new AnimationClip("walk") { length = 1f, wrapMode = WrapMode.Loop };
        walk.SetCurve("", typeof(Transform), "localPosition.x", Curve.Linear(0f, 0f, 1f, 1f));
        var show = new AnimationClip("show") { length = 0.5f };
        show.SetCurve("", "Gauge", "level", Curve.Linear(0f, 0f, 0.5f, 1f));
        show.AddEvent(new AnimationEvent(0.25f, "Hit"));
        // This event sits exactly on the end of the clip, the same moment at which the exit time
        // of 1 leaves the state, so it must fire before the state is left.
        show.AddEvent(new AnimationEvent(0.5f, "Mark") { stringParameter = "shown" });

        var controller = new AnimatorController("panel");
        controller.AddParameter("Move", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Show", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Tired", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        // The default of 1 matters later: it is what GetInteger returns for an untouched
        // parameter.
        controller.AddParameter("Mode", AnimatorControllerParameterType.Int).defaultInt = 1;
        var idle = controller.AddState("Idle");
        var walking = controller.AddState("Walk", walk);
        var showing = controller.AddState("Show", show);
        var rest = controller.AddState("Rest");
        idle.AddTransition(walking).AddCondition(AnimatorConditionMode.If, 0f, "Move");
        walking.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "Move");
        walking.AddTransition(rest).WithExitTime(0.5f).AddCondition(AnimatorConditionMode.If, 0f, "Tired");
        idle.AddTransition(showing).AddCondition(AnimatorConditionMode.If, 0f, "Show");
        // There is no condition here: reaching the end of the clip is enough to go back.
        showing.AddTransition(idle).WithExitTime(1f);

        _root = new GameObject("Panel");
        _root.AddComponent<Gauge>();
        _receiver = _root.AddComponent<Receiver>();
        _animator = _root.AddComponent<Animator>();
        _animator.runtimeAnimatorController = controller;
    }

    public void Dispose() => _engine.Dispose();

    private bool In(string state) => _animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void ABoolMovesBetweenStatesBothWays()
    {
        // The start state can be read before a single step has run, and it answers to its short
        // name as well as to the name with the layer in front.
        Assert.True(In("Idle"));
        Assert.True(In("Base Layer.Idle"));

        _animator.SetBool("Move", true);
        _engine.Step();
        Assert.True(In("Walk"));
        Assert.True(_animator.GetBool("Move"));

        _engine.RunSeconds(0.5f);
        // One decimal is enough, as the step that entered the state may already count towards its
        // time.
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 1);
        Assert.True(_root.transform.localPosition.X > 0.4f);

        _animator.SetBool("Move", false);
        _engine.Step();
        Assert.True(In("Idle"));
    }

    [Fact]
    public void ATriggerFiresOneTransitionAndIsConsumedByIt()
    {
        _animator.SetTrigger("Show");
        _engine.Step();

        Assert.True(In("Show"));
        // A trigger is read like a bool, and false here means that the transition used it up.
        Assert.False(_animator.GetBool("Show"));

        // Two seconds are four times the clip's length. A trigger that was still set would start
        // Show again from Idle, and the receiver would record more than one "shown".
        _engine.RunSeconds(2f);

        Assert.True(In("Idle"));
        Assert.Equal(["shown"], _receiver.Calls);
        Assert.Equal(1, _receiver.Hits);
        // Idle has no clip, so the last value written by Show stays in place.
        Assert.Equal(1f, _root.GetComponent<Gauge>()!.level);
    }

    [Fact]
    public void ATriggerWaitsUntilATransitionTestsIt()
    {
        _animator.SetBool("Move", true);
        _engine.Step();
        // Walk has no transition that tests Show, so the trigger is not used up and stays set
        // until Idle can act on it.
        _animator.SetTrigger("Show");
        _engine.RunSeconds(0.5f);
        Assert.True(In("Walk"));
        Assert.True(_animator.GetBool("Show"));

        _animator.SetBool("Move", false);
        // One step goes from Walk to Idle and the next from Idle to Show: a single step takes one
        // transition, even though the condition of the second already holds.
        _engine.Step();
        Assert.True(In("Idle"));
        _engine.Step();
        Assert.True(In("Show"));

        _animator.ResetTrigger("Show");
        Assert.False(_animator.GetBool("Show"));
    }

    [Fact]
    public void AnExitTimeOnALoopingStateWaitsForThatPointOfAPass()
    {
        _animator.SetBool("Move", true);
        _engine.Step();
        _engine.RunSeconds(0.7f);
        // The time is about 0.7 of a pass, beyond the exit point of 0.5. The transition must not
        // fire at once; it has to wait until the time reaches 1.5.
        _animator.SetBool("Tired", true);

        _engine.RunSeconds(0.5f); // about 1.2 passes: the 0.5 mark of this pass is behind
        Assert.True(In("Walk"));

        _engine.RunSeconds(0.4f); // passes 1.5
        Assert.True(In("Rest"));
    }

    /// <summary>
    /// The rows at the threshold itself show that Greater and Less are strict: 0.5 against 0.5 does
    /// not fire.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, "Speed", 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, "Speed", 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, "Speed", 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, "Speed", 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, 2f, "Mode", 2f, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, "Mode", 3f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 1f, "Mode", 1f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 1f, "Mode", 3f, true)]
    public void NumberConditionsCompareWithTheirThreshold(AnimatorConditionMode mode, float threshold, string parameter, float value, bool fires)
    {
        // The controller is already in use by the animator, so the state and transition added here
        // must be picked up by a running state machine.
        var controller = _animator.runtimeAnimatorController!;
        var alert = controller.AddState("Alert");
        var transition = controller.AddAnyStateTransition(alert).AddCondition(mode, threshold, parameter);
        // The condition stays true after the change, so without this the any-state transition
        // could enter Alert again and again.
        transition.canTransitionToSelf = false;

        // The value is set before the first frame, so the transition is tested against it and not
        // against the parameter's default.
        if (parameter == "Speed") _animator.SetFloat("Speed", value);
        else _animator.SetInteger("Mode", (int)value);
        _engine.RunFrames(3);

        Assert.Equal(fires, In("Alert"));
    }

    [Fact]
    public void AMissingOrMistypedParameterWarnsOnceAndDoesNothing()
    {
        // Three calls through two methods name the same missing parameter, and together they may
        // produce one warning.
        _animator.SetBool("Nope", true);
        _animator.SetBool("Nope", true);
        _animator.SetTrigger("Nope");
        // Move exists but is a Bool. Had the 1 been taken as true, the animator would have left
        // Idle within the two frames below.
        _animator.SetFloat("Move", 1f);
        _engine.RunFrames(2);

        Assert.False(_animator.GetBool("Nope"));
        Assert.True(In("Idle"));
        var warnings = _engine.Lines(LogLevel.Warning);
        Assert.Single(warnings, w => w.Contains("parameter 'Nope' does not exist"));
        Assert.Single(warnings, w => w.Contains("parameter 'Move' is a Bool, not a Float"));
        Assert.Equal(1, _animator.GetInteger("Mode"));
    }

    [Fact]
    public void PlayJumpsToAStateAndAnUnknownNameIsAWarning()
    {
        // The last argument is a share of the clip, so 0.25 of the 1 s walk puts x at 0.25. No
        // step lies between the call and the checks: both state and pose are applied by Play
        // itself.
        _animator.Play("Walk", 0, 0.25f);
        Assert.True(In("Walk"));
        Assert.Equal(0.25f, _root.transform.localPosition.X, 4);

        _animator.Play("Flying");
        Assert.True(In("Walk"));
        Assert.Contains(_engine.Lines(LogLevel.Warning), w => w.Contains("no state named 'Flying'"));
    }

    /// <summary>
    /// Without keeping, both the state and the parameters fall back to their defaults; with it,
    /// both survive. They have to agree, or the next step would move the animator away again.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle", false)]
    [InlineData(true, "Walk", true)]
    public void DisablingGoesBackToTheDefaultsUnlessAskedToKeepTheState(bool keep, string stateAfter, bool moveAfter)
    {
        _animator.keepAnimatorStateOnDisable = keep;
        _animator.SetBool("Move", true);
        _engine.RunFrames(5);

        _root.SetActive(false);
        _engine.RunFrames(5);
        _root.SetActive(true);

        // Checked without a step after reactivation, so the state seen is the restored one and not
        // the result of a new transition.
        Assert.True(In(stateAfter));
        Assert.Equal(moveAfter, _animator.GetBool("Move"));
    }

    [Fact]
    public void ADisabledAnimatorHolds()
    {
        _animator.SetBool("Move", true);
        _engine.RunFrames(10);
        var x = _root.transform.localPosition.X;

        _animator.enabled = false;
        // Ten more frames of Walk would add about 0.17 to x, so exact equality shows that the pose
        // was held.
        _engine.RunFrames(10);

        Assert.Equal(x, _root.transform.localPosition.X);
    }
}
