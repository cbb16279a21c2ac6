/*
 * Drives tweens frame by frame through a real engine and checks the values they write, when they
 * complete and how they end. A test starts tweens on fresh objects, advances time with Frame,
 * Step, RunFrames or RunSeconds, then reads the target back. Frame takes its length in seconds,
 * while the frame counts in the other tests rest on 60 frames to the second. Final values are
 * mostly compared exactly, since a tween must land on its target and not merely near it; values on
 * the way get a tolerance.
 */
using System.Numerics;
using Quibbo.Engine.Tests.Animations;

namespace Quibbo.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no tweens or log lines carry over in
    /// this engine. Tests that check messages read them through Lines.
    /// </summary>
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    private static Transform Thing(string name = "thing") => new GameObject(name).transform;

    /// <summary>
    /// With a target of 10 from 0, Restart ends at 10, Yoyo at 0 after an even number of passes and
    /// at 10 after an odd one, and Incremental at 10 times the passes, so 3 give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, 10f, 1f / 60f)]
    [InlineData(LoopType.Restart, 3, 10f, 1f / 60f)]
    [InlineData(LoopType.Yoyo, 2, 0f, 1f / 60f)]
    [InlineData(LoopType.Yoyo, 3, 10f, 1f / 60f)]
    [InlineData(LoopType.Incremental, 3, 30f, 1f / 60f)]
    [InlineData(LoopType.Restart, 2, 10f, 0.1f)]
    [InlineData(LoopType.Yoyo, 4, 0f, 0.1f)]
    [InlineData(LoopType.Incremental, 2, 20f, 0.1f)]
    public void ATweenWithDelayAndLoopsEndsExactlyAtItsFinalValueAndCompletesOnce(LoopType loopType, int loops, float expected, float frameSeconds)
    {
        var t = Thing();
        var completions = 0;
        var tween = t.TweenLocalMoveX(10f, 0.37f).SetDelay(0.23f).SetLoops(loops, loopType).SetEase(Ease.OutBack).OnComplete(() => completions++);

        // The delay counts once, not per loop: three passes take 0.23 + 3 * 0.37 = 1.34 seconds.
        var total = 0.23f + 0.37f * loops;
        var elapsed = 0f;
        // Stops at least 0.02 seconds short of the end, so rounding in the summed frame times
        // can't finish the tween before the checks below.
        while (elapsed + frameSeconds < total - 0.02f)
        {
            _engine.Frame(frameSeconds);
            elapsed += frameSeconds;
        }
        Assert.True(tween.IsActive());
        Assert.Equal(0, completions);

        // Runs well past the end: the value must stay exact although OutBack overshoots on the
        // way, and the callback must not run again.
        for (var i = 0; i < 10; i++) _engine.Frame(frameSeconds);

        Assert.Equal(expected, t.localPosition.X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void ABigLastFrameStillLandsOnTheTarget()
    {
        var t = Thing();
        t.TweenScale(new Vector3(2f, 3f, 4f), 0.25f).SetEase(Ease.OutElastic);
        // Three frames make 0.3 seconds against a duration of 0.25, so the last one passes the end
        // by 0.05.
        _engine.Frame(0.1f);
        _engine.Frame(0.1f);
        _engine.Frame(0.1f);

        Assert.Equal(new Vector3(2f, 3f, 4f), t.localScale);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        var t = Thing();
        t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f);

        _engine.RunFrames(30);

        // 30 frames are half of the one second, and OutQuad gives 1 - 0.5 * 0.5 = 0.75 there, so
        // 7.5 of 10.
        Assert.Equal(7.5f, t.localPosition.X, 3);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InSine, 0.29289323f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EasesHaveTheirKnownMidpoints(Ease ease, float atHalf) => Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        // Goes through the enum itself, so a newly added ease is covered too. The ends are
        // compared without tolerance, because tweens rely on them to land exactly.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
        // An ease may go beyond 1 in between, so its result must not be clamped.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }

    [Fact]
    public void ACurveCanBeTheEase()
    {
        var t = Thing();
        // The middle key sits at half time with value 0.2, so 30 frames give 0.2 * 100 = 20,
        // whatever the curve does between keys.
        t.TweenLocalMoveY(100f, 1f).SetEase(new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.2f, 0f, 0f), new Keyframe(1f, 1f)));

        _engine.RunFrames(30);

        Assert.Equal(20f, t.localPosition.Y, 2);
    }

    [Fact]
    public void YoyoComesBackOverTheSecondPass()
    {
        var t = Thing();
        t.localPosition = new Vector3(2f, 0f, 0f);
        t.TweenLocalMoveX(12f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        _engine.RunFrames(90); // 1.5 passes: half way back
        // The way back runs from 12 to 2, so its middle is 7. The next 40 frames pass the end at
        // frame 120 and must give exactly the start value.
        Assert.Equal(7f, t.localPosition.X, 3);

        _engine.RunFrames(40);
        Assert.Equal(2f, t.localPosition.X);
    }

    [Fact]
    public void SnappingWritesWholeNumbersOnly()
    {
        var rect = (RectTransform)new GameObject("label", rect: true).transform;
        rect.TweenAnchorPos(new Vector2(37f, -11f), 0.5f, snapping: true).SetEase(Ease.Linear);

        // The tween needs 30 frames; the other ten check that the value stays whole and in place
        // after the end.
        for (var i = 0; i < 40; i++)
        {
            _engine.Step();
            var p = rect.anchoredPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
        Assert.Equal(new Vector2(37f, -11f), rect.anchoredPosition);
    }

    [Fact]
    public void RealTimeTweensRunWhileTheTimeScaleIsZeroAndScaledOnesHalt()
    {
        var real = Thing("real");
        var scaled = Thing("scaled");
        real.TweenLocalMoveX(5f, 0.5f).SetUpdate(realTime: true);
        scaled.TweenLocalMoveX(5f, 0.5f);
        // Set after both tweens were started, so it halts one that already exists. The scaled
        // tween must stay at 0 now and finish once the scale is back at 1.
        Time.timeScale = 0f;

        _engine.RunSeconds(1f);

        Assert.Equal(5f, real.localPosition.X);
        Assert.Equal(0f, scaled.localPosition.X);

        Time.timeScale = 1f;
        _engine.RunSeconds(1f);
        Assert.Equal(5f, scaled.localPosition.X);
    }

    [Fact]
    public void KillingATargetEndsItsTweensAndNoOthers()
    {
        var t = Thing();
        var other = Thing("other");
        var completions = 0;
        t.TweenLocalMoveX(10f, 1f).OnComplete(() => completions++);
        t.TweenScale(3f, 1f).OnComplete(() => completions++);
        other.TweenLocalMoveX(10f, 1f);
        _engine.RunFrames(10);

        Assert.True(Tween.IsTweening(t));
        // Kill returns how many tweens it ended: the two on this object, not the one on the other.
        Assert.Equal(2, Tween.Kill(t));
        var frozen = t.localPosition.X;
        // Two seconds would have finished both killed tweens, so an unchanged position and no
        // completions show they really stopped.
        _engine.RunSeconds(2f);

        Assert.Equal(frozen, t.localPosition.X);
        Assert.Equal(0, completions);
        Assert.False(Tween.IsTweening(t));
        Assert.Equal(10f, other.localPosition.X);
    }

    [Fact]
    public void KillingByObjectOrIdAndKillingWithCompletion()
    {
        var t = Thing();
        var completed = 0;
        t.TweenLocalMoveX(10f, 1f).OnComplete(() => completed++);
        var value = 0f;
        // This tween works through a getter and a setter and is given no target object, so the
        // test finds it by its id.
        Tween.To(() => value, v => value = v, 4f, 1f).SetId("meter");
        _engine.RunFrames(5);

        // The tween was started on the transform but is found through its GameObject. With
        // complete set, it jumps to 10 and runs its callback before ending.
        Assert.Equal(1, Tween.Kill(t.gameObject, complete: true));
        Assert.Equal(10f, t.localPosition.X);
        Assert.Equal(1, completed);

        Assert.Equal(1, Tween.Kill("meter"));
        _engine.RunFrames(5);
        // Ten of 60 frames at most have run, so a value strictly between 0 and 4 shows that this
        // kill did not jump to the end.
        Assert.True(value is > 0f and < 4f);
    }

    [Fact]
    public void ATweenOfADestroyedObjectStopsSilently()
    {
        var t = Thing();
        var gauge = new GameObject("gauge").AddComponent<Gauge>();
        var held = 0f;
        var completions = 0;
        t.TweenLocalMove(Vector3.One, 1f).OnComplete(() => completions++);
        gauge.TweenFillAmount(1f, 1f).OnComplete(() => completions++);
        // The lambdas touch only a local variable; SetTarget is what ties this tween's life to the
        // gauge.
        Tween.To(() => held, v => held = v, 1f, 1f).SetTarget(gauge).OnComplete(() => completions++);
        _engine.RunFrames(10);

        // Covers both ways of losing a target: the whole object is destroyed for the first tween,
        // only the component for the other two.
        EngineObject.Destroy(t.gameObject);
        EngineObject.Destroy(gauge);
        _engine.RunSeconds(2f);

        Assert.Equal(0, completions);
        Assert.Equal(0, _engine.Tweens.Count);
        Assert.Empty(_engine.Lines(LogLevel.Error));
    }

    [Fact]
    public void TheStartIsReadAtTheFirstUpdateAfterTheDelay()
    {
        var t = Thing();
        t.TweenLocalMoveX(10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        _engine.RunFrames(15);
        // Moved after 0.25 seconds, still within the delay. The tween must start from 6, so half
        // way is 6 + (10 - 6) * 0.5 = 8; a start read at creation would give 5.
        t.localPosition = new Vector3(6f, 0f, 0f);

        _engine.RunFrames(15 + 15); // the delay ends, then half the duration
        Assert.Equal(8f, t.localPosition.X, 2);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndReturnsToThePresentOne()
    {
        var t = Thing();
        t.localScale = new Vector3(2f, 2f, 2f);

        t.TweenScale(0f, 0.5f).From();

        // No frame has run yet, so From must write the given value at once and keep the scale of 2
        // as its end.
        Assert.Equal(Vector3.Zero, t.localScale);
        _engine.RunSeconds(1f);
        Assert.Equal(new Vector3(2f, 2f, 2f), t.localScale);
    }

    [Fact]
    public void ComponentValuesTweenByMemberAndAnUnknownMemberIsAWarning()
    {
        var gauge = new GameObject("gauge").AddComponent<Gauge>();
        gauge.TweenColor(new Color(0f, 0.5f, 1f, 0f), 0.5f);
        gauge.TweenFloat("level", 3f, 0.5f).SetRelative();
        // An unknown member does not throw: it gives a handle that is not active and logs a
        // warning naming the member.
        var inert = gauge.TweenFloat("missing", 1f, 0.5f);

        _engine.RunSeconds(1f);

        Assert.Equal(0.5f, gauge.color.g);
        Assert.Equal(0f, gauge.color.a);
        Assert.Equal(3f, gauge.level);
        Assert.False(inert.IsActive());
        Assert.Contains(_engine.Lines(LogLevel.Warning), w => w.Contains("'missing'"));
    }

    [Fact]
    public void AnEndedTweensHandleStaysInertWhenItsObjectIsReused()
    {
        var a = Thing("a");
        var b = Thing("b");
        var first = a.TweenLocalMoveX(1f, 0.1f);
        _engine.RunSeconds(0.5f);
        Assert.False(first.IsActive());

        var second = b.TweenLocalMoveX(1f, 1f);
        // The first tween has ended, and its object may now serve the second. Calls on the old
        // handle must not reach it: a leaked Kill would stop it, and a leaked SetLoops(-1) would
        // keep it from ending at 1.
        first.Kill();
        first.SetLoops(-1);

        Assert.True(second.IsActive());
        _engine.RunSeconds(1.5f);
        Assert.Equal(1f, b.localPosition.X);
    }

    [Fact]
    public void AThrowingCompletionIsLoggedAndOtherTweensGoOn()
    {
        var t = Thing();
        var other = Thing("other");
        // The exception must not escape RunSeconds nor stop the other tween, which still has 0.2
        // seconds to go.
        t.TweenLocalMoveX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("no"));
        other.TweenLocalMoveX(1f, 0.3f);

        _engine.RunSeconds(0.5f);

        Assert.Equal(1f, t.localPosition.X);
        Assert.Equal(1f, other.localPosition.X);
        Assert.Contains(_engine.Lines(LogLevel.Error), e => e.Contains("completion callback") && e.Contains("no"));
    }

    [Fact]
    public void TwentyEndlessTweensAllocateNothingPerFrame()
    {
        var gauges = new List<Gauge>();
        for (var i = 0; i < 20; i++)
        {
            var t = Thing("t" + i);
            // The remainders by 3 and by 4 run through all 12 pairings of loop type and tween kind
            // within the first 12 tweens.
            var kind = (LoopType)(i % 3);
            switch (i % 4)
            {
                case 0: t.TweenLocalMove(new Vector3(i, 1f, 2f), 0.3f).SetLoops(-1, kind); break;
                case 1: t.TweenScale(2f, 0.2f).SetLoops(-1, kind).SetEase(Ease.OutBounce); break;
                case 2: t.gameObject.AddComponent<Gauge>().TweenFloat("level", 1f, 0.25f).SetLoops(-1, kind).SetSnapping(); break;
                default:
                    var g = t.gameObject.AddComponent<Gauge>();
                    gauges.Add(g);
                    g.TweenColor(new Color(0f, 0f, 0f, 0f), 0.4f).SetLoops(-1, kind).SetUpdate(realTime: true).SetDelay(0.1f);
                    break;
            }
        }

        // One second of warm-up takes each tween through its delay and at least two passes, so
        // first-time work is done before measuring.
        _engine.RunFrames(60);
        var allocated = Allocations.Of(() => { _engine.RunFrames(100); });

        Assert.Equal(0, allocated);
        // Endless tweens must all still be there; otherwise the zero above would have been
        // measured on fewer.
        Assert.Equal(20, _engine.Tweens.Count);
    }
}
