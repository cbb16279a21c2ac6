/*
 * Drives the ambient components on objects built by hand, without loading a scene, and checks
 * their timing to the frame. The constructor fixes the frame length at 1/32 s, and the tests turn
 * seconds into frame counts from it: 16 frames are half a second, 32 a second. Components that
 * take their start values on activation are added to an inactive object, configured, and then
 * switched on. Changing the frame length means working out the frame counts again.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Timing;
using Quibbo.Engine.Tweening;
using Quibbo.Engine.UI;
using Quibbo.Game.Ambient;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Ambient;

/// <summary>The ambient components on small fixtures, on frames whose lengths add up exactly.</summary>
public sealed class AmbientTests : GameTest
{
    /// <summary>A power of two, so sums of frames land exactly on the times that matter.</summary>
    private const float Frame = 1f / 32f;

    /// <summary>
    /// Runs before every test, because xUnit builds a new instance of the class for each one, so no
    /// test can start on another frame length.
    /// </summary>
    public AmbientTests() => Engine.FixedFrameSeconds = Frame;

    private void Frames(int count) => Engine.RunFrames(count);

    [Fact]
    public void Four_pictures_over_2_s_change_every_half_second_cycling_from_the_first()
    {
        var go = new GameObject("Spinner", rect: true);
        var image = go.AddComponent<Image>();
        image.sprite = new Sprite("start");
        var flip = go.AddComponent<UI_AmiationScript>();
        flip.duration = 2f;
        flip.sprites = [new Sprite("f0"), new Sprite("f1"), new Sprite("f2"), new Sprite("f3")];

        var shown = new List<string>();
        // Four pictures over 2 s give each 0.5 s, or 16 frames. The 80 frames therefore hold five
        // changes, at frames 16, 32, 48, 64 and 80: f0, f1, f2, f3 and f0 again.
        for (var i = 0; i < 5 * 16; i++)
        {
            Frames(1);
            // A name is added just when it differs from the last one, which reduces 80 frames to
            // the order of changes.
            if (shown.Count == 0 || shown[^1] != image.sprite!.name) shown.Add(image.sprite!.name);
            // Half a second is 16 frames: the picture holds until the 16th.
            if (i == 14) Assert.Equal("start", image.sprite.name);
        }

        Assert.Equal(["start", "f0", "f1", "f2", "f3", "f0"], shown);
    }

    [Fact]
    public void Time_past_a_pictures_share_is_dropped_so_a_long_wait_advances_one_picture_only()
    {
        var go = new GameObject("Spinner", rect: true);
        var image = go.AddComponent<Image>();
        var flip = go.AddComponent<UI_AmiationScript>();
        flip.duration = 2f;
        flip.sprites = [new Sprite("f0"), new Sprite("f1"), new Sprite("f2"), new Sprite("f3")];
        Frames(1);
        // The engine caps a frame at 0.1 s of game time, so 1.2 s stands on the timer before the frame.
        flip.timer = 1.2f - Frame;

        // This frame brings the timer to 1.2 s, more than two shares of 0.5 s. One picture is
        // shown, index moves on to the next one, and the timer goes back to 0 instead of keeping
        // the 0.7 s left over.
        Frames(1);

        Assert.Equal(("f0", 1, 0f), (image.sprite!.name, flip.index, flip.timer));
    }

    [Fact]
    public void Three_elements_sliding_up_start_a_screen_below_one_tenth_of_a_second_apart_and_take_a_second_each()
    {
        var menu = new GameObject("Menu", rect: true);
        // Kept inactive while it is built, so that the slide finds its elements, their end
        // positions and its direction already set when the menu is switched on.
        menu.SetActive(false);
        var ends = new[] { new Vector2(0f, 300f), new Vector2(-50f, 100f), new Vector2(80f, -100f) };
        var elements = ends.Select((end, i) =>
        {
            var e = new GameObject("Item" + i, rect: true);
            e.transform.SetParent(menu.transform, false);
            var rect = (RectTransform)e.transform;
            rect.anchoredPosition = end;
            return rect;
        }).ToArray();
        var slide = menu.AddComponent<SlideInArray>();
        slide.uiElements = elements;
        slide.direction = Direction.Up;

        menu.SetActive(true);
        // The start position is in place on activation, before any frame has run, so the elements
        // are not seen at their ends first. Sliding up changes Y alone; X is the element's own.
        Assert.All(elements.Zip(ends), p => Assert.Equal(new Vector2(p.Second.X, -Screen.height), p.First.anchoredPosition));

        bool Moving(int i) => elements[i].anchoredPosition.Y > -Screen.height;
        // Starts are 0.1 s apart and checked at 2, 4 and 8 frames. At 0.0625 s the first element
        // alone has left, at 0.125 s the second has too, and at 0.25 s the third, which was due at
        // 0.2 s.
        Frames(2);
        Assert.Equal((true, false, false), (Moving(0), Moving(1), Moving(2)));
        Frames(2);
        Assert.Equal((true, true, false), (Moving(0), Moving(1), Moving(2)));
        Frames(4);
        Assert.True(Moving(2));
        // 1 s after its start each is home, and not before.
        Frames(32 - 8 - 1);
        Assert.NotEqual(ends[0], elements[0].anchoredPosition);
        Frames(1);
        Assert.Equal(ends[0], elements[0].anchoredPosition);
        Assert.NotEqual(ends[2], elements[2].anchoredPosition);
        // The third element starts at 0.2 s and is due home at 1.2 s. Frame 38 is at 1.1875 s and
        // frame 39, reached here, at 1.21875 s.
        Frames(7);
        Assert.Equal(ends, elements.Select(e => e.anchoredPosition));
    }

    [Fact]
    public void A_menu_closed_mid_slide_opens_again_onto_the_same_places()
    {
        var menu = new GameObject("Menu", rect: true);
        var item = new GameObject("Item", rect: true);
        item.transform.SetParent(menu.transform, false);
        var rect = (RectTransform)item.transform;
        rect.anchoredPosition = new Vector2(0f, 200f);
        menu.SetActive(false);
        menu.AddComponent<SlideInArray>().uiElements = [rect];
        menu.SetActive(true);
        Frames(8);

        // The item is a quarter of a second into its slide here. A component that took the current
        // position as the end on reopening would leave it short of (0, 200).
        menu.SetActive(false);
        menu.SetActive(true);
        // 40 frames are 1.25 s, enough for a whole new slide of 1 s.
        Frames(40);

        Assert.Equal(new Vector2(0f, 200f), rect.anchoredPosition);
    }

    /// <summary>
    /// The start replaces one coordinate and does not add to it: sliding down from an end of (0,
    /// 40) begins at Y 1080, not 1120. The other coordinate keeps its end value.
    /// </summary>
    [Theory]
    [InlineData(Direction.Down, 0f, 1080f)]
    [InlineData(Direction.Left, 1920f, 40f)]
    [InlineData(Direction.Right, -1920f, 40f)]
    public void Elements_start_a_screen_away_against_their_direction(Direction direction, float x, float y)
    {
        var item = new GameObject("Item", rect: true);
        var rect = (RectTransform)item.transform;
        rect.anchoredPosition = new Vector2(0f, 40f);
        item.SetActive(false);
        var slide = item.AddComponent<SlideInArray>();
        slide.uiElements = [rect];
        slide.direction = direction;

        item.SetActive(true);

        Assert.Equal(new Vector2(x, y), rect.anchoredPosition);
    }

    [Fact]
    public void The_sky_turns_with_game_time_and_returns_to_its_starting_turn_when_the_component_stops()
    {
        var sky = new Material("Sky", "Skybox");
        sky.SetFloat("_Rotation", 20f);
        RenderSettings.skybox = sky;
        var turner = new GameObject("Sky Turner").AddComponent<Skybox_Rotation>();
        turner.speed = 2f;

        Frames(64);
        // The turn is set from game time times speed, not added to the 20 degrees the material
        // began with.
        Assert.Equal(Time.time * 2f, sky.GetFloat("_Rotation"), 3);
        Assert.NotEqual(20f, sky.GetFloat("_Rotation"));

        // The component writes to the very material that RenderSettings holds, so stopping has to
        // put the old value back or the turn would stay in the material.
        turner.gameObject.SetActive(false);
        Assert.Equal(20f, sky.GetFloat("_Rotation"));
    }

    [Fact]
    public void The_lamp_turns_40_degrees_a_second_about_its_own_up_axis()
    {
        var lamp = new GameObject("Lamp");
        lamp.transform.rotation = MathUtil.FromEuler(0f, 0f, 30f);
        lamp.AddComponent<Lighthouse>();

        Frames(32);

        // The 40 degree turn stands on the right of the product, which applies it in the lamp's
        // tilted frame. On the left it would be a turn about the world's up axis.
        var expected = MathUtil.FromEuler(0f, 0f, 30f) * MathUtil.FromEuler(0f, 40f, 0f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped before comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, lamp.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void A_scale_tween_plays_from_its_start_scale_to_its_end_and_reports_completion()
    {
        var go = new GameObject("Button");
        go.SetActive(false);
        var tween = go.AddComponent<ScaleTween>();
        tween.from = new Vector3(0.5f, 0.5f, 0.5f);
        tween.to = new Vector3(1.2f, 1.2f, 1.2f);
        tween.duration = 0.5f;
        tween.delay = 0.25f;
        var done = 0;
        tween.onComplete.AddListener(() => done++);

        go.SetActive(true);
        // The start scale applies as soon as the object is switched on, although the delay has yet
        // to run.
        Assert.Equal(tween.from, go.transform.localScale);
        // Eight frames use up the 0.25 s delay exactly, so the scale has not moved yet.
        Frames(8);
        Assert.Equal(tween.from, go.transform.localScale);
        // The delay takes 8 frames and the tween 16, so it is over after 24; the 25th is one to
        // spare. The count of 1 below also rules out a second completion call on that frame.
        Frames(17);

        Assert.Equal(tween.to, go.transform.localScale);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Keeps the spheres in the order they were drawn, so one comparison covers centre, radius,
    /// colour and count.
    /// </summary>
    private sealed class Recorder : IGizmoSink
    {
        public readonly List<(Vector3 Center, float Radius, Color Color)> Spheres = [];

        public void DrawSphere(Vector3 center, float radius, Color color) => Spheres.Add((center, radius, color));
    }

    [Fact]
    public void Gizmo_markers_are_coloured_by_their_item_and_drawn_only_in_a_gizmo_pass()
    {
        (int Id, Color Color)[] table =
        [
            (0, new Color(1f, 0.92156863f, 0.015686275f, 1f)),
            (1, new Color(0f, 1f, 0f, 1f)),
            (2, new Color(1f, 0f, 0f, 1f)),
            (3, new Color(0f, 0f, 1f, 1f)),
            (7, new Color(1f, 0.92156863f, 0.015686275f, 1f)),
        ];
        // The index serves as the X position, which ties a recorded sphere to its row. Ids 0 and 7
        // share a colour in the table, while 1, 2 and 3 have their own.
        for (var i = 0; i < table.Length; i++)
        {
            var marker = new GameObject("Spawn " + i);
            marker.transform.position = new Vector3(i, 0f, 0f);
            marker.AddComponent<DrawGizmo>().itemID = table[i].Id;
        }
        // An inactive marker must add no sphere to the pass.
        new GameObject("Hidden").AddComponent<DrawGizmo>().gameObject.SetActive(false);
        Frames(1);

        var recorder = new Recorder();
        Gizmos.DrawAll(recorder);
        // Called after the pass has ended, so it must reach no sink; a sixth sphere in the
        // recorder would fail the comparison.
        Gizmos.DrawSphere(Vector3.Zero, 5f);

        Assert.Equal(table.Select((row, i) => (new Vector3(i, 0f, 0f), 1f, row.Color)), recorder.Spheres);
    }
}
