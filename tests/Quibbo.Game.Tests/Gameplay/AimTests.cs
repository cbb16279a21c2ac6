/*
 * Drives the aiming and camera components one frame at a time and reads back their state. Each
 * test builds only the objects it needs on its own engine, feeds pointer or key input, steps, and
 * compares the result with worked numbers. xUnit creates a new instance of the class for each
 * test, so the engine is fresh every time and is disposed afterwards.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Devices;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Timing;
using Quibbo.Engine.UI;
using Quibbo.Game.Gameplay;

namespace Quibbo.Game.Tests.Gameplay;

public sealed class AimTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    private InputState Input => _engine.Input.State;

    /// <summary>
    /// Without an argument the component keeps its own smoothing, which the tests below expect to
    /// be 3. The step gives it a frame with a still pointer before any movement is fed in.
    /// </summary>
    private MouseLook_Grimwhisk Look(Vector2? smoothing = null)
    {
        var look = new GameObject("Eye").AddComponent<MouseLook_Grimwhisk>();
        if (smoothing is { } s) look.smoothing = s;
        _engine.Step();
        return look;
    }

    /// <summary>One frame with the pointer moved by pixels (the axes read a tenth of them).</summary>
    private void Move(float dx, float dy)
    {
        Input.MovePointer(dx, dy);
        _engine.Step();
    }

    [Fact]
    public void Smoothing_one_takes_the_scaled_input_at_once_and_three_closes_a_third_of_the_gap()
    {
        var direct = Look(new Vector2(1f, 1f));
        Move(10f, 5f);
        // 10 and 5 pixels read as 1 and 0.5 on the axes; times 2 and a smoothing of 1, that gives
        // 2 and 1.
        Assert.Equal(new Vector2(2f, 1f), direct._smoothMouse);
        // Removed at once, so that only the second component answers the pointer from here on.
        EngineObject.DestroyImmediate(direct.gameObject);

        var smooth = Look();
        Move(10f, 0f);
        // Scaled: 1 x 2 x 3 = 6; a third of the gap from 0 is 2.
        Assert.Equal(2f, smooth._smoothMouse.X, 4);
        Move(0f, 0f);
        // With no input the target is 0, so a third of the gap of 2 closes and about 1.333
        // remains.
        Assert.Equal(2f - 2f / 3f, smooth._smoothMouse.X, 4);
    }

    [Fact]
    public void Yaw_is_never_clamped_and_pitch_is_held_within_ninety_degrees_from_the_next_frame()
    {
        var look = Look(new Vector2(1f, 1f));
        Move(1000f, 600f);
        // 1000 pixels read as 100, and times 2 make 200 degrees of yaw, kept whole. The pitch from
        // 600 pixels would be 120 and is stored as 90.
        Assert.Equal(200f, look._mouseAbsolute.X, 3);
        Assert.Equal(90f, look._mouseAbsolute.Y, 3);
        // The pitch drawn in that frame was the unclamped 120 degrees.
        Move(0f, 0f);
        Assert.Equal(90f, look._mouseAbsolute.Y, 3);
        Move(0f, -2000f);
        Assert.Equal(-90f, look._mouseAbsolute.Y, 3);
    }

    [Fact]
    public void The_drift_never_moves_more_than_the_speed_limit_per_step()
    {
        var look = Look();
        // High enough for the drift to reach its limit well within the 20 frames.
        look.acceleration = 100f;
        var steps = new List<float>();
        Input.SetKey(Key.W, true);
        for (var i = 0; i < 20; i++)
        {
            var before = look.transform.position;
            _engine.Step();
            steps.Add(Vector3.Distance(before, look.transform.position));
        }
        // A frame of 1/60 s holds at most one physics step of 0.02 s.
        Assert.All(steps, s => Assert.True(s <= 5f * Time.fixedDeltaTime + 1e-4f, $"{s}"));
        // Without this a component that never moved would pass. The limit is 5 x 0.02 = 0.1 m, so
        // a step above 0.09 shows that it was nearly reached.
        Assert.Contains(steps, s => s > 0.09f);
        // speedZ is a distance per physics step, not per second, hence the factor of 0.02.
        Assert.True(look.speedZ is > 0f and <= 5f * 0.02f + 1e-6f);
        Input.SetKey(Key.W, false);
    }

    [Fact]
    public void The_rifle_sway_stops_in_the_first_still_frame()
    {
        var rifle = new GameObject("Rifle");
        var controller = new Quibbo.Engine.Animations.AnimatorController("Sway");
        controller.AddParameter("Move", Quibbo.Engine.Animations.AnimatorControllerParameterType.Bool);
        controller.AddState("Idle");
        var animator = rifle.AddComponent<Quibbo.Engine.Animations.Animator>();
        animator.runtimeAnimatorController = controller;
        rifle.AddComponent<GunBuddy>().animator = animator;

        Move(4f, 0f);
        Assert.True(animator.GetBool("Move"));
        Move(0f, 0f);
        Assert.False(animator.GetBool("Move"));
    }

    [Fact]
    public void The_zoom_slider_sets_the_field_of_view_in_the_same_frame()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var slider = new GameObject("Zoom", rect: true).AddComponent<Slider>();
        // The range is set before the value, so that 20 already lies inside it.
        slider.minValue = 1f;
        slider.maxValue = 60f;
        var zoom = new GameObject("Magnifier").AddComponent<ZoomMagnifire>();
        zoom._mainCam = camera;
        zoom._zoomMagnifier = slider;

        slider.value = 20f;
        _engine.Step();

        Assert.Equal(20f, camera.fieldOfView);
    }

    [Fact]
    public void The_cursor_release_frees_and_shows_the_pointer()
    {
        // Starts locked and hidden, so that both checks below show a real change.
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        new GameObject("Panel").AddComponent<StopCursorLock>();
        _engine.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
    }
}
