/*
 * Guards the rule that steady animation playback costs no managed memory per frame. Ten objects
 * playing a clip and ten run by an animator controller share one clip and one controller, and a
 * local loop steps the engine while it flips the animators between two states. The loop runs once
 * as a warm-up and once inside Allocations.Of, which counts the bytes. Later checks prove that the
 * work really happened.
 */
namespace Quibbo.Engine.Tests.Animations;

public sealed class AnimationAllocationTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void PlayingClipsWithEventsAndSwitchingAnimatorStatesAllocateNothingPerFrame()
    {
        var clip = new AnimationClip("pulse") { length = 0.1f, wrapMode = WrapMode.Loop };
        clip.SetCurve("", typeof(Transform), "localPosition.x", Curve.EaseInOut(0f, 0f, 0.1f, 1f));
        clip.SetCurve("", "Gauge", "level", Curve.Linear(0f, 0f, 0.1f, 1f));
        clip.SetCurve("", "Gauge", "color.a", Curve.Linear(0f, 1f, 0.1f, 0f));
        clip.SetCurve("", "Gauge", "notches", Curve.Linear(0f, 0f, 0.1f, 3f));
        clip.AddEvent(0.05f, "Hit");
        var controller = new AnimatorController("c");
        controller.AddParameter("Move", AnimatorControllerParameterType.Bool);
        var idle = controller.AddState("Idle");
        var walk = controller.AddState("Walk", clip);
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, "Move");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "Move");

        var receivers = new List<Receiver>();
        var animators = new List<Animator>();
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("player" + i);
            go.AddComponent<Gauge>();
            receivers.Add(go.AddComponent<Receiver>());
            var animation = go.AddComponent<Animation>();
            // No Play call follows: a player starts its default clip by itself unless
            // playAutomatically is cleared.
            animation.clip = clip;
            var other = new GameObject("animated" + i);
            other.AddComponent<Gauge>();
            other.AddComponent<Receiver>();
            var animator = other.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            animators.Add(animator);
        }

        void Frames(int count)
        {
            for (var f = 0; f < count; f++)
            {
                // The bool turns true at frames 0, 20, 40 and false at 10, 30, 50, so each call of
                // the loop takes both transitions several times.
                if (f % 10 == 0)
                    for (var i = 0; i < animators.Count; i++) animators[i].SetBool("Move", f % 20 == 0);
                _engine.Step();
            }
        }

        // First calls allocate for compiling and binding, so they must fall before the measure.
        Frames(60);
        var allocated = Allocations.Of(() => { Frames(100); });

        Assert.Equal(0, allocated);
        // 160 frames of 1/60 s make about 26 passes of 0.1 s. Without this check, zero bytes could
        // also mean that nothing played.
        Assert.True(receivers[0].Hits > 20);
        Assert.Empty(_engine.Lines(LogLevel.Warning));
    }
}
