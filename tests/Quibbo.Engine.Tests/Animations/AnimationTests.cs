/*
 * Tests the clip player from end to end: a clip's curves and events go in, the engine is stepped,
 * and the resulting component values, handler calls and log lines are compared with hand-worked
 * numbers. Most tests build their object through Player, add the children and components that the
 * curves name, call Play and then advance time by frames or seconds. Frames last 1/60 s in
 * RunFrames, so 30 frames are half of a one-second clip, while Frame takes its own length.
 * Warnings and errors are read back from the engine's in-memory log.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Animations;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// engine, and Dispose ends it before the next one starts.
    /// </summary>
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Automatic play is switched off so that time starts at the test's own Play call. The clip is
    /// registered under clipName, not under its own name, which is why a clip named "rise" is
    /// played as "clip".
    /// </summary>
    private static (GameObject root, Animation animation) Player(AnimationClip clip, string clipName = "clip")
    {
        var root = new GameObject("Root");
        var animation = root.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(clip, clipName);
        return (root, animation);
    }

    [Fact]
    public void PlayAnimatesTransformAndComponentValuesAndAOnceClipStopsOnItsLastFrame()
    {
        var clip = new AnimationClip("rise") { length = 1f };
        clip.SetCurve("", typeof(Transform), "localPosition.x", Curve.Linear(0f, 0f, 1f, 10f));
        // The type given as a string and the "m_" spelling of the property must reach the same
        // value as typeof(Transform) with "localPosition".
        clip.SetCurve("", "Transform", "m_LocalPosition.y", Curve.Constant(0f, 1f, 3f));
        clip.SetCurve("Panel", "Gauge", "level", Curve.Linear(0f, 0f, 1f, 2f));
        clip.SetCurve("Panel", typeof(Gauge), "color.a", Curve.Linear(0f, 1f, 1f, 0f));
        clip.SetCurve("Panel", "Gauge", "notches", Curve.Linear(0f, 0f, 1f, 4f));
        clip.SetCurve("Panel", "Transform", "anchoredPosition.y", Curve.Linear(0f, -100f, 1f, 0f));
        clip.SetCurve("Panel", "Transform", "localEulerAngles.z", Curve.Linear(0f, 0f, 1f, 90f));
        // Infinite tangents make a step: the value is 0 until 0.4 s and 1 from there on, so the
        // badge has to be active at the 0.5 s check.
        clip.SetCurve("Panel/Badge", "GameObject", "active", new Curve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.4f, 1f, float.PositiveInfinity, 0f)));
        var (root, animation) = Player(clip);
        // The rect flag gives the object a RectTransform, which the anchoredPosition curve and the
        // cast below both need.
        var panel = new GameObject("Panel", rect: true);
        panel.transform.SetParent(root.transform);
        var gauge = panel.AddComponent<Gauge>();
        var rect = (RectTransform)panel.transform;
        var badge = new GameObject("Badge");
        badge.transform.SetParent(panel.transform);

        Assert.True(animation.Play("clip"));
        // 30 frames are 0.5 s, so each linear curve is halfway: x is 5 of 10, level 1 of 2, alpha
        // 0.5, notches 2 of 4, the anchor -50 and the angle 45 degrees.
        _engine.RunFrames(30);

        Assert.True(animation.isPlaying);
        Assert.Equal(5f, root.transform.localPosition.X, 3);
        Assert.Equal(3f, root.transform.localPosition.Y);
        Assert.Equal(1f, gauge.level, 3);
        Assert.Equal(0.5f, gauge.color.a, 3);
        Assert.Equal(2, gauge.notches);
        Assert.Equal(-50f, rect.anchoredPosition.Y, 2);
        Assert.Equal(45f, rect.localEulerAngles.Z, 2);
        Assert.True(badge.activeSelf);

        // 40 more frames bring the time to about 1.17 s, past the end. The exact comparisons below
        // hold because the last values are taken at the clip's end and not at the overshot time.
        _engine.RunFrames(40);

        Assert.False(animation.isPlaying);
        Assert.False(animation.IsPlaying("clip"));
        Assert.Equal(new Vector3(10f, 3f, 0f), root.transform.localPosition);
        Assert.Equal(2f, gauge.level);
        Assert.Equal(0f, gauge.color.a);
        Assert.Equal(0f, rect.anchoredPosition.Y);
        Assert.Empty(_engine.Lines(LogLevel.Warning));
    }

    [Fact]
    public void AnUnknownClipOrValueIsAWarningNotAFailure()
    {
        // Both curves are broken in different ways: the first names a child that does not exist,
        // the second a member that Gauge lacks.
        var clip = new AnimationClip("c") { length = 1f };
        clip.SetCurve("Missing", "Gauge", "level", Curve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", "Gauge", "nothing.here", Curve.Linear(0f, 0f, 1f, 1f));
        var (root, animation) = Player(clip);
        root.AddComponent<Gauge>();

        Assert.False(animation.Play("nope"));
        // Play still succeeds, because curves that cannot be bound are skipped and do not make the
        // clip unplayable.
        Assert.True(animation.Play("clip"));
        _engine.RunFrames(3);

        var warnings = _engine.Lines(LogLevel.Warning);
        Assert.Contains(warnings, w => w.Contains("no clip named 'nope'"));
        Assert.Contains(warnings, w => w.Contains("no child at 'Missing'"));
        // The warning quotes the first part of "nothing.here", the part at which the lookup stops.
        Assert.Contains(warnings, w => w.Contains("'nothing'"));
        // One warning each for the clip name, the child and the member. Three frames have run, so
        // a warning repeated per frame would raise the count.
        Assert.Equal(3, warnings.Count);
        Assert.Empty(_engine.Lines(LogLevel.Error));
    }

    /// <summary>
    /// 75 frames are 1.25 s of a 1 s clip. Loop wraps to 0.25 s and gives 2.5, PingPong runs back
    /// to 0.75 s and gives 7.5, and ClampForever stays at the end with 10.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2.5f)]
    [InlineData(WrapMode.PingPong, 7.5f)]
    [InlineData(WrapMode.ClampForever, 10f)]
    public void WrapModesDecideWhereTheTimeGoesPastTheEnd(WrapMode wrap, float expectedX)
    {
        var clip = new AnimationClip("w") { length = 1f, wrapMode = wrap };
        clip.SetCurve("", typeof(Transform), "localPosition.x", Curve.Linear(0f, 0f, 1f, 10f));
        var (root, animation) = Player(clip);

        animation.Play("clip");
        _engine.RunFrames(75);

        Assert.Equal(expectedX, root.transform.localPosition.X, 2);
        // None of these modes ends the clip. ClampForever holds the same last value as a clip that
        // played once, yet still counts as playing.
        Assert.True(animation.isPlaying);
    }

    [Fact]
    public void EventsCallTheirMethodsAtTheirTimesInOrderAndOnceWhenAFrameJumpsPastThem()
    {
        var clip = new AnimationClip("events") { length = 1f };
        // The events are added out of time order on purpose, and two share 0.15 s. They must fire
        // by time, and the tied pair in the order in which it was added.
        clip.AddEvent(new AnimationEvent(0.45f, "Hit"));
        clip.AddEvent(new AnimationEvent(0.2f, "Mark") { stringParameter = "b" });
        clip.AddEvent(new AnimationEvent(0.1f, "Mark") { stringParameter = "a" });
        clip.AddEvent(new AnimationEvent(0.15f, "Count") { intParameter = 7 });
        clip.AddEvent(new AnimationEvent(0.15f, "Weigh") { floatParameter = 2.5f });
        var (root, animation) = Player(clip);
        var first = root.AddComponent<Receiver>();
        var second = root.AddComponent<Receiver>();
        animation.Play("clip");

        // The frame covers 0 to 0.1 s, and the event at exactly 0.1 s fires in it, so the end of a
        // frame's span is included.
        _engine.Frame(0.1f);
        Assert.Equal(["a"], first.Calls);

        // This frame jumps over both events at 0.15 s and ends on the one at 0.2 s, so three calls
        // arrive in a single frame.
        _engine.Frame(0.1f);
        Assert.Equal(["a", "count 7", "weigh 2.5", "b"], first.Calls);

        _engine.Frame(0.1f);
        _engine.Frame(0.1f);
        Assert.Equal(0, first.Hits);
        _engine.Frame(0.1f); // 0.4 -> 0.5 passes the hit at 0.45
        Assert.Equal(1, first.Hits);

        // The clip ends at 1 s, within this run. Neither the end nor the time after it may fire
        // the event again.
        _engine.RunSeconds(1f);
        Assert.Equal(1, first.Hits);
        // An event reaches each component on the object that has the method, so both receivers
        // hold the same calls.
        Assert.Equal(first.Calls, second.Calls);
        Assert.Equal(1, second.Hits);
    }

    /// <summary>
    /// Both rows cover 0.95 s: 19 frames of 0.05 s land on the wrap at 0.25 s, while 10 frames of
    /// 0.095 s step across it. The frame from 0.19 s to 0.285 s, for example, has to finish one
    /// pass and fire the next pass's event at 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 19)]
    [InlineData(0.095f, 10)]
    public void ALoopingClipFiresEachEventOncePerPass(float frameSeconds, int frames)
    {
        var clip = new AnimationClip("loop") { length = 0.25f, wrapMode = WrapMode.Loop };
        // An event at time 0 has to fire when play begins and again at each wrap, which tests both
        // edges of a pass.
        clip.AddEvent(new AnimationEvent(0f, "Mark") { stringParameter = "start" });
        clip.AddEvent(0.1f, "Hit");
        var (root, animation) = Player(clip);
        var receiver = root.AddComponent<Receiver>();
        animation.Play("clip");

        for (var i = 0; i < frames; i++) _engine.Frame(frameSeconds);

        // 0.95 s: passes start at 0, 0.25, 0.5 and 0.75; hits at 0.1, 0.35, 0.6 and 0.85.
        Assert.Equal(4, receiver.Hits);
        Assert.Equal(4, receiver.Calls.Count(c => c == "start"));
    }

    [Fact]
    public void AMissingMethodWarnsOnceAndAThrowingHandlerIsLoggedWhileTheFrameGoesOn()
    {
        var clip = new AnimationClip("mixed") { length = 0.5f, wrapMode = WrapMode.Loop };
        clip.AddEvent(0.1f, "Nope");
        // Boom comes before Hit in the pass, so the Hit count shows that an exception in one
        // handler does not stop the events after it.
        clip.AddEvent(0.2f, "Boom");
        clip.AddEvent(0.3f, "Hit");
        var (root, animation) = Player(clip);
        var receiver = root.AddComponent<Receiver>();
        animation.Play("clip");

        // 1.1 s is two full passes of 0.5 s plus 0.1 s. Boom is due at 0.2 and 0.7 s and Hit at
        // 0.3 and 0.8 s, hence two of each, while the missing method is met more than once but
        // warned about once.
        _engine.RunSeconds(1.1f);

        Assert.Equal(2, receiver.Hits);
        Assert.Single(_engine.Lines(LogLevel.Warning), w => w.Contains("'Nope'"));
        Assert.Equal(2, _engine.Lines(LogLevel.Error).Count(e => e.Contains("boom") && e.Contains("animation event Boom")));
    }

    [Fact]
    public void PlayAutomaticallyStartsTheDefaultClipAfreshWhenTheObjectBecomesActive()
    {
        var clip = new AnimationClip("idle") { length = 1f };
        clip.SetCurve("", typeof(Transform), "localScale.y", Curve.Linear(0f, 1f, 1f, 3f));
        var root = new GameObject("Root");
        // The object is inactive before the player is added, so automatic play has to wait for the
        // SetActive call further down.
        root.SetActive(false);
        var animation = root.AddComponent<Animation>();
        animation.clip = clip;

        _engine.RunFrames(10);
        Assert.Equal(1f, root.transform.localScale.Y);

        root.SetActive(true);
        // 45 frames reach 0.75 s. After hiding and showing, 15 frames from the start give 0.25 s
        // and a scale of 1.5; had the clip resumed, it would be at its end with 3.
        _engine.RunFrames(45);
        root.SetActive(false);
        root.SetActive(true);
        _engine.RunFrames(15);
        Assert.Equal(1.5f, root.transform.localScale.Y, 2); // started over: hiding stopped it

        _engine.RunSeconds(2f);
        Assert.Equal(3f, root.transform.localScale.Y);
        Assert.False(animation.isPlaying);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 10f)]
    public void OnlyUnscaledPlayersRunWhileTheTimeScaleIsZero(AnimatorUpdateMode mode, float expectedX)
    {
        var clip = new AnimationClip("m") { length = 1f };
        clip.SetCurve("", typeof(Transform), "localPosition.x", Curve.Linear(0f, 0f, 1f, 10f));
        var (root, animation) = Player(clip);
        animation.updateMode = mode;
        // The engine keeps stepping for the 1.5 s below, but scaled time stands still. The normal
        // player therefore stays at 0, while the unscaled one passes its 1 s end and rests at 10.
        Time.timeScale = 0f;

        animation.Play("clip");
        _engine.RunSeconds(1.5f);

        Assert.Equal(expectedX, root.transform.localPosition.X);
    }

    [Fact]
    public void ADestroyedAnimatedChildIsSkippedSilently()
    {
        var clip = new AnimationClip("c") { length = 1f, wrapMode = WrapMode.Loop };
        clip.SetCurve("Panel", "Gauge", "level", Curve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", typeof(Transform), "localPosition.x", Curve.Linear(0f, 0f, 1f, 1f));
        var (root, animation) = Player(clip);
        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform);
        panel.AddComponent<Gauge>();
        animation.Play("clip");
        // Five frames run first, so the curve is already driving the child when it is destroyed.
        _engine.RunFrames(5);

        EngineObject.Destroy(panel);
        _engine.RunFrames(20);

        // 25 frames in all give about 0.42, so the root's own curve went on although the other
        // curve had lost its target.
        Assert.True(root.transform.localPosition.X > 0.3f);
        Assert.Empty(_engine.Lines(LogLevel.Error));
    }

    [Fact]
    public void ACopyMadeByInstantiateAnimatesItselfWithTheSharedClip()
    {
        var clip = new AnimationClip("grow") { length = 1f };
        clip.SetCurve("Bar", "Gauge", "fillAmount", Curve.Linear(0f, 0f, 1f, 1f));
        var (root, animation) = Player(clip);
        var bar = new GameObject("Bar");
        bar.transform.SetParent(root.transform);
        var original = bar.AddComponent<Gauge>();
        animation.Play("clip");
        // The copy is taken 15 frames into playback, so there is a running state that it must not
        // inherit.
        _engine.RunFrames(15);

        var copy = EngineObject.Instantiate(root);
        var copied = copy.GetComponentInChildren<Gauge>()!;
        var copyAnimation = copy.GetComponent<Animation>()!;
        Assert.False(copyAnimation.isPlaying);
        // The clip is shared by reference and not duplicated, so a change to it would show in both
        // players.
        Assert.Same(clip, copyAnimation.GetClip("clip"));

        copyAnimation.Play("clip");
        _engine.RunFrames(30);

        // The original has run 15 + 30 frames, 0.75 s, and the copy 30 frames from its own start,
        // 0.5 s. Different values show that the copy's path "Bar" leads to its own child.
        Assert.Equal(0.75f, original.fillAmount, 2);
        Assert.Equal(0.5f, copied.fillAmount, 2);
    }
}
