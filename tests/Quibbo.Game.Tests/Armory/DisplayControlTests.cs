/*
 * Checks the armory's display components: two that scale objects to the screen and two that turn a
 * weapon by pointer or touch. Scaling tests set the screen size before the component exists, run
 * one step and read the resulting scale. Turning tests build a small stage, feed input frame by
 * frame through the engine's input state and measure the angle between the rotations before and
 * after. A full-screen button supplies the selected object that permits one controller to turn and
 * stops the other.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Devices;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.UI;
using Quibbo.Game.Armory;

namespace Quibbo.Game.Tests.Armory;

public sealed class DisplayControlTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    private InputState Input => _engine.Input.State;

    /// <summary>A button over the whole screen: a press anywhere lands on it and gives it the focus.</summary>
    private static GameObject ScreenButton(string name)
    {
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var go = new GameObject(name, rect: true);
        go.transform.SetParent(canvas.transform, worldPositionStays: false);
        var rect = (RectTransform)go.transform;
        // Anchors at the two corners with zero offsets stretch the button over its whole parent,
        // whatever the screen size.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        go.AddComponent<Image>().raycastTarget = true;
        go.AddComponent<Button>();
        return go;
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: 90
    /// degrees apart gives 0.707, and twice its arc cosine is 90. The absolute value treats a
    /// quaternion and its negative as one rotation, and the clamp keeps rounding above 1 from
    /// making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// The first two cases grow in step with the screen: three times the size gives three times the
    /// scale. At 640 by 360 the same rule would give about 0.29, which is raised to 0.5, and the
    /// largest screen is held at 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.585f)]
    [InlineData(3840, 2160, 1.756f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(9000, 9000, 2f)]
    public void WeaponScaler_fits_the_screen_within_its_limits(int width, int height, float expected)
    {
        _engine.SetScreenSize(width, height);
        var scaler = new GameObject("Display").AddComponent<WeaponScaler>();
        _engine.Step();
        Assert.Equal(expected, scaler.transform.localScale.X, 0.001f);
        Assert.Equal(scaler.transform.localScale.X, scaler.transform.localScale.Z);
    }

    /// <summary>
    /// Each factor is reference over screen, less 0.2. A width of 960 gives 1920 / 960 - 0.2 = 1.8,
    /// while a height of 1080 gives 1 - 0.2 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.8f, 0.8f)]
    [InlineData(1280, 720, 1.3f, 1.3f)]
    [InlineData(960, 1080, 1.8f, 0.8f)]
    public void ObjectScaler_multiplies_each_scale_by_the_reference_over_the_screen_less_a_fifth(int width, int height, float fx, float fy)
    {
        _engine.SetScreenSize(width, height);
        var canvas = new GameObject("Canvas", rect: true).AddComponent<CanvasScaler>();
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        var a = new GameObject("A").transform;
        a.localScale = new Vector3(2f, 1f, 0.5f);
        var b = new GameObject("B").transform;
        var scaler = new GameObject("Scaler").AddComponent<ObjectScaler>();
        scaler.m_canvas = canvas;
        scaler.Objs = [a, b];
        _engine.Step();

        // Z takes the width's factor, as X does, and each object's own scale is multiplied, not
        // replaced.
        Assert.Equal(new Vector3(2f * fx, fy, 0.5f * fx), a.localScale);
        Assert.Equal(new Vector3(fx, fy, fx), b.localScale);
        Assert.Equal((width, height, 1920f, 1080f), ((int)scaler.width, (int)scaler.height, scaler.CanvasWidht, scaler.Canvasheight));
    }

    /// <summary>A camera looking along +Z at a box tagged "Weapon", a stand that turns, and the controller on the box.</summary>
    private RotateObjectController Stage()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var eye = new GameObject("Camera") { tag = RenderSystem.MainCameraTag };
        eye.AddComponent<Camera>();
        var box = new GameObject("Display") { tag = RotateObjectController.WeaponTag };
        box.transform.position = new Vector3(0f, 0f, 3f);
        box.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 1f);
        var controller = box.AddComponent<RotateObjectController>();
        controller.cam = eye.GetComponent<Camera>();
        controller.t_ParentGuns3D = new GameObject("Stand").transform;
        controller.Inspect = true;
        // The middle of a 1920 by 1080 screen, so the camera's ray runs straight along +Z into the
        // box.
        Input.SetPointer(960f, 540f);
        _engine.Step();
        return controller;
    }

    private float Drag(RotateObjectController controller)
    {
        // Press, move and release each get their own frame, so the movement happens while the
        // button is already down. The release at the end lets a test drag again from a fresh
        // press.
        var before = controller.t_ParentGuns3D!.rotation;
        Input.SetMouseButton(0, true);
        _engine.Step();
        Input.MovePointer(30f, 0f);
        _engine.Step();
        Input.SetMouseButton(0, false);
        _engine.Step();
        return Angle(before, controller.t_ParentGuns3D.rotation);
    }

    [Fact]
    public void RotateObjectController_turns_the_stand_about_the_view_up_axis_while_dragging_over_the_weapon()
    {
        var controller = Stage();
        Assert.True(Drag(controller) > 1f);
        // The turn is about the camera's up axis: the stand's up stays up.
        Assert.True(Vector3.Distance(Vector3.UnitY, controller.t_ParentGuns3D!.up) < 1e-3f);
    }

    [Fact]
    public void RotateObjectController_does_nothing_while_inspection_is_off_or_a_button_has_the_focus()
    {
        var controller = Stage();
        controller.Inspect = false;
        // No button exists yet, so the Inspect flag alone is what stops this drag.
        Assert.Equal(0f, Drag(controller), 0.01f);

        controller.Inspect = true;
        var button = ScreenButton("Button");
        Assert.Equal(0f, Drag(controller), 0.01f);
        // Confirms that the press did select the button. Otherwise the drag could have failed for
        // another reason and the test would still pass.
        Assert.Same(button, EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void RotateObjectController_needs_its_ray_to_meet_a_collider_tagged_Weapon()
    {
        var controller = Stage();
        // The box and its collider stay under the pointer and the tag alone changes, so a ray that
        // merely hits something is not enough.
        controller.gameObject.tag = "Untagged";
        Assert.Equal(0f, Drag(controller), 0.01f);
    }

    private (CubeRotationController Swipe, Transform Rifle) Cube(float backSpeed)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var rifle = new GameObject("Rifle").transform;
        var swipe = new GameObject("Armory").AddComponent<CubeRotationController>();
        swipe.weapon = rifle;
        swipe.backSpeed = backSpeed;
        swipe.go = new GameObject("Skin");
        // The first step runs while the rifle is unturned, so its start is the identity rotation.
        // Turning it by 90 degrees afterwards leaves a distance to ease back over.
        _engine.Step();
        rifle.rotation = MathUtil.FromEuler(0f, 90f, 0f);
        return (swipe, rifle);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    public void With_two_touches_the_rifle_eases_back_towards_its_start_at_the_back_speed(float backSpeed, bool eases)
    {
        var (_, rifle) = Cube(backSpeed);
        // The controller acts only with a selected object, and the first touch on this button
        // selects it.
        ScreenButton("Skin1 Rifle0");
        Input.SetTouch(0, 100f, 100f);
        Input.SetTouch(1, 300f, 100f);
        _engine.Step();
        _engine.Step();
        var angle = Angle(Quaternion.Identity, rifle.rotation);
        // At speed 2 the rifle must have moved off 90 degrees but not yet arrived, which shows
        // easing and not a jump. At speed 0 it stays where it was.
        if (eases) Assert.InRange(angle, 1f, 89.9f);
        else Assert.Equal(90f, angle, 0.01f);
    }

    [Fact]
    public void A_swipe_on_the_selected_skin_button_turns_the_rifle_and_nothing_happens_without_a_focus()
    {
        var (_, rifle) = Cube(2f);
        var start = rifle.rotation;
        // The same 60 pixel swipe is made twice, first with nothing selected and then on the
        // button, so the focus is what makes the difference.
        Input.SetTouch(0, 100f, 100f);
        _engine.Step();
        Input.SetTouch(0, 160f, 100f);
        _engine.Step();
        Assert.Equal(0f, Angle(start, rifle.rotation), 0.01f);
        // Ending the touch first makes the next one a new press, which is needed to select the
        // button.
        Input.EndTouch(0);
        _engine.Step();

        var button = ScreenButton("Skin2 Rifle1");
        Input.SetTouch(0, 100f, 100f);
        _engine.Step();
        Input.SetTouch(0, 160f, 100f);
        _engine.Step();
        Assert.Same(button, EventSystem.current!.currentSelectedGameObject);
        Assert.True(Angle(start, rifle.rotation) > 1f);
    }
}
