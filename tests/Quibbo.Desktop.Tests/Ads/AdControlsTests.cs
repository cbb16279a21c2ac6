/*
 * Tests that mouse and Escape input closes or clicks a full-screen rewarded ad without leaking
 * into the game. A test calls ShowRewarded, changes the state of the fake devices and runs Frame
 * to let the feeder, the controls and the engine react. The ad's callbacks fill _events and
 * _rewards, so the tests check how often something was reported as well as the ad's own state.
 */
using System.Numerics;
using Quibbo.Automation;
using Quibbo.Desktop.Ads;
using Quibbo.Desktop.Input;
using Quibbo.Desktop.Tests.Input;
using Quibbo.Engine.Devices;
using Quibbo.Kits.AdSdk;
using Raylib_cs;

namespace Quibbo.Desktop.Tests.Ads;

/// <summary>
/// A real ad from the loopback emulator on screen, the feeder and the ad's controls driven by fake
/// devices as the window drives them: feed, then controls, then the engine's frame.
/// </summary>
public sealed class AdControlsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { LogToStandardError = false });
    private readonly FakeDevices _devices = new();
    private readonly InputFeeder _feeder;
    private readonly AdControls _controls;
    private readonly List<string> _events = new();
    private int _rewards;

    public AdControlsTests()
    {
        _feeder = new InputFeeder(_devices);
        _controls = new AdControls(_devices);
    }

    public void Dispose() => _host.Dispose();

    private Quibbo.Engine.Engine Engine => _host.Engine;

    private FullScreenLayout Layout => AdLayout.FullScreen(_devices.Size.X, _devices.Size.Y);

    private void Frame()
    {
        _feeder.Feed(Engine);
        // Takes the PointerFree value left by the Feed just above, so swapping the two would hand
        // the controls the previous frame's answer.
        _controls.Update(AdService.fullScreenAd, _feeder.PointerFree);
        Engine.Step();
        _devices.EndPoll();
    }

    /// <summary>Loads and shows a rewarded ad, running window frames until it is on screen.</summary>
    private ShownAd ShowRewarded(float countdown = 5f)
    {
        _host.AdEmulator!.countdownSeconds = countdown;
        RewardedAd? loaded = null;
        RewardedAd.Load(TestAdUnits.AndroidRewarded, new AdRequest(), (ad, _) => loaded = ad);
        // Loading runs the engine alone; the feeder and the controls first run in the loop below.
        Assert.True(Engine.RunUntil(() => loaded is not null, 10f), "the rewarded ad never loaded");
        loaded!.OnAdFullScreenContentClosed += () => _events.Add("closed");
        loaded.OnAdClicked += () => _events.Add("clicked");
        loaded.Show(_ => _rewards++);
        for (var i = 0; i < 600 && AdService.fullScreenAd is null; i++) Frame();
        Assert.NotNull(AdService.fullScreenAd);
        // Frame updates the controls before it steps the engine, so the frame in which the ad
        // appears still passed them null. This extra frame is the first in which they receive the
        // ad.
        Frame();
        return AdService.fullScreenAd!;
    }

    /// <summary>
    /// Press and release fall in separate frames, so the controls see the button down and then up;
    /// a different releaseAt turns the click into a drag.
    /// </summary>
    private void Click(Vector2 at, Vector2? releaseAt = null)
    {
        _devices.Mouse = at;
        _devices.Buttons[0] = true;
        Frame();
        _devices.Mouse = releaseAt ?? at;
        _devices.Buttons[0] = false;
        Frame();
    }

    [Fact]
    public void A_click_on_the_close_control_closes_the_ad_through_the_kit_and_earns_nothing()
    {
        var ad = ShowRewarded();
        Assert.True(_feeder.Blocked);

        Click(Layout.Close.Center);
        Assert.True(ad.isClosed);
        // The ad counts as closed right after the click, but the cleared full-screen slot, the
        // unblocked feeder and the event are checked one frame later.
        Frame();
        Assert.Null(AdService.fullScreenAd);
        Assert.False(_feeder.Blocked);
        Assert.Equal(["closed"], _events);
        Assert.Equal(0, _rewards);
        // The click that closed the ad never reached the game as a shot.
        Assert.False(Engine.Input.GetMouseButtonDown(0) || Engine.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Watched_to_the_end_the_kit_pays_the_reward_and_then_the_close_control_closes()
    {
        var ad = ShowRewarded(countdown: 0.2f);
        // Stops at the first reward or after 120 frames; the second count below proves that
        // closing does not pay again.
        for (var i = 0; i < 120 && _rewards == 0; i++) Frame();
        Assert.Equal(1, _rewards);
        Assert.True(ad.rewardEarned);
        Click(Layout.Close.Center);
        Frame();
        Assert.Equal(["closed"], _events);
        Assert.Equal(1, _rewards);
    }

    [Fact]
    public void Escape_closes_the_ad_unless_it_was_already_held_when_the_ad_appeared()
    {
        // Held before the ad is even loaded, so the controls' first look at the ad finds the key
        // already down. Only the release and new press below may close it.
        _devices.Down.Add(KeyboardKey.Escape);
        var ad = ShowRewarded();
        Frame();
        Assert.False(ad.isClosed);

        _devices.Down.Remove(KeyboardKey.Escape);
        Frame();
        _devices.Down.Add(KeyboardKey.Escape);
        Frame();
        Assert.True(ad.isClosed);
        // Still held once the ad has gone: the game's pause does not see it.
        Frame();
        Frame();
        Assert.False(Engine.Input.GetKey(Key.Escape) || Engine.Input.GetKeyDown(Key.Escape));
        Assert.Equal(["closed"], _events);
    }

    [Fact]
    public void A_press_that_leaves_the_close_control_and_clicks_elsewhere_do_not_close_but_the_call_to_action_is_a_click()
    {
        var ad = ShowRewarded();
        // Neither drag may count, because press and release must both land on the close control;
        // the art reacts to nothing.
        Click(Layout.Close.Center, releaseAt: Layout.Card.Center);
        Click(Layout.Card.Center, releaseAt: Layout.Close.Center);
        Click(Layout.Art.Center);
        // Pressed on the close control, then the window lost the focus: no click.
        _devices.Mouse = Layout.Close.Center;
        _devices.Buttons[0] = true;
        Frame();
        _devices.Focused = false;
        _devices.Buttons[0] = false;
        Frame();
        _devices.Focused = true;
        // With the focus back and the button up over the close control, the interrupted press must
        // not be completed late.
        Frame();
        Assert.False(ad.isClosed);
        Assert.Empty(_events);

        Click(Layout.Action.Center);
        Frame();
        // The call to action reports a click but leaves the ad open.
        Assert.False(ad.isClosed);
        Assert.Equal(["clicked"], _events);
    }
}
