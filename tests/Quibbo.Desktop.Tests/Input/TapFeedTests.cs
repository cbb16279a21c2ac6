/*
 * Uses the fake's Tapped flags, which are set without Buttons, to stand for a click no poll sees
 * held, and follows it through the feeder to the engine's input and a real UI button.
 */
using System.Numerics;
using Quibbo.Desktop.Input;
using Quibbo.Engine;
using Quibbo.Engine.Devices;
using Quibbo.Engine.UI;

namespace Quibbo.Desktop.Tests.Input;

/// <summary>A press and a release of a mouse button that both fall between two frames reach the game as a click.</summary>
public sealed class TapFeedTests : FeederTest
{
    [Fact]
    public void A_tap_inside_one_frame_presses_and_releases_in_that_frame_and_clicks_the_button_under_it()
    {
        _engine.SetScreenSize(1280, 720);
        new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Button", rect: true);
        go.transform.SetParent(EngineObject.FindObjectOfType<Canvas>()!.transform, false);
        var rect = (RectTransform)go.transform;
        // Anchors and pivot at the corner put the button over (0, 0) to (200, 100), so the pointer
        // at (50, 40) is inside it.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(200f, 100f);
        go.AddComponent<Image>();
        var clicks = 0;
        go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The window's pointer is top-left based: (50, 680) is (50, 40) in the engine.
        _devices.Mouse = new Vector2(50f, 680f);
        Frame();

        _devices.Tapped[0] = true;
        Frame();

        Assert.True(_engine.Input.GetMouseButtonDown(0));
        Assert.True(_engine.Input.GetMouseButtonUp(0));
        Assert.Equal(1, clicks);
        // EndPoll cleared the tap, so this frame must bring no second press.
        Frame();
        Assert.False(_engine.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void A_tap_while_an_ad_blocks_input_does_not_reach_the_game()
    {
        _blocked = true;
        Frame();
        _devices.Tapped[1] = true;
        Frame();

        Assert.False(_engine.Input.GetMouseButtonDown(1));
    }
}
