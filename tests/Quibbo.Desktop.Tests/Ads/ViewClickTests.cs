using System.Numerics;
using Quibbo.Automation;
using Quibbo.Desktop.Ads;
using Quibbo.Desktop.Input;
using Quibbo.Desktop.Tests.Input;
using Quibbo.Engine.Devices;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Desktop.Tests.Ads;

/// <summary>
/// Clicks on banner-style views from the loopback emulator, with the feeder and the controls wired as
/// the window wires them (the feeder asks the controls about each fresh left press) and driven by fake devices.
/// </summary>
public sealed class ViewClickTests : IDisposable
{
    private static readonly Vector2 Off = new(640f, 400f);

    private readonly HeadlessHost _host = new(new HeadlessHostOptions { LogToStandardError = false });
    private readonly FakeDevices _devices = new();
    private readonly InputFeeder _feeder;
    private readonly AdControls _controls;
    private readonly Dictionary<BannerView, int> _clicks = new();
    private bool _gameSawPress;
    private bool _gameSawRelease;

    public ViewClickTests()
    {
        _controls = new AdControls(_devices);
        _feeder = new InputFeeder(_devices, hostTakesPress: _controls.TakePress);
    }

    public void Dispose() => _host.Dispose();

    private Quibbo.Engine.Engine Engine => _host.Engine;

    private void Frame()
    {
        _feeder.Feed(Engine);
        _controls.Update(AdService.fullScreenAd, _feeder.PointerFree);
        Engine.Step();
        _gameSawPress |= Engine.Input.GetMouseButtonDown(0);
        _gameSawRelease |= Engine.Input.GetMouseButtonUp(0);
        _devices.EndPoll();
    }

    /// <summary>A view on the banner test unit, loaded and shown unless asked otherwise, its clicks counted.</summary>
    private BannerView View(AdSize size, AdPosition position, bool load = true)
    {
        var view = new BannerView(TestAdUnits.AndroidBanner, size, position);
        _clicks[view] = 0;
        view.OnAdClicked += () => _clicks[view]++;
        if (!load) return view;
        view.LoadAd(new AdRequest());
        Assert.True(Engine.RunUntil(() => view.isLoaded, 10f), "the view never loaded");
        return view;
    }

    private AdRect Rect(BannerView view) => AdLayout.View(view.size, view.position, _devices.Size.X, _devices.Size.Y);

    private void Click(Vector2 at, Vector2? releaseAt = null)
    {
        _devices.Mouse = at;
        _devices.Buttons[0] = true;
        Frame();
        Frame();
        _devices.Mouse = releaseAt ?? at;
        _devices.Buttons[0] = false;
        Frame();
        // The kit posts the view's events; they run in the next frame.
        Frame();
    }

    [Theory]
    [InlineData(true, true, 1, false)]   // on the view and back up on it: one click, and not the game's
    [InlineData(true, false, 0, false)]  // dragged off the view: no click, but the press was still the view's
    [InlineData(false, true, 0, true)]   // started off the view: the game's, even released over it
    public void A_click_is_a_press_and_release_on_the_same_shown_view_and_a_press_on_a_view_never_reaches_the_game(
        bool pressOnView, bool releaseOnView, int clicks, bool gameSeesIt)
    {
        var banner = View(AdSize.Banner, AdPosition.Top);
        var inside = Rect(banner).Center;
        Frame();

        Click(pressOnView ? inside : Off, releaseOnView ? inside : Off);

        Assert.Equal(clicks, _clicks[banner]);
        Assert.Equal(gameSeesIt, _gameSawPress);
        Assert.Equal(gameSeesIt, _gameSawRelease);
        // The next press on the view is the view's again.
        Click(inside);
        Assert.Equal(clicks + 1, _clicks[banner]);
    }

    [Fact]
    public void Where_views_overlap_the_one_drawn_last_takes_the_click()
    {
        var under = View(AdSize.Banner, AdPosition.Top);
        var over = View(AdSize.Banner, AdPosition.TopLeft);
        var a = Rect(under);
        var b = Rect(over);
        Assert.True(a.X < b.Right && b.X < a.Right, "the two views do not overlap");
        Frame();

        Click(new Vector2((a.X + b.Right) * 0.5f, a.Center.Y));
        Click(new Vector2((a.Right + b.Right) * 0.5f, a.Center.Y));

        Assert.Equal(1, _clicks[over]);
        Assert.Equal(1, _clicks[under]);
    }

    [Fact]
    public void A_captured_pointer_clicks_no_view_its_press_is_the_games_shot()
    {
        var mrec = View(AdSize.MediumRectangle, AdPosition.BottomRight);
        Engine.Input.lockState = CursorLockMode.Locked;
        // The press comes in the same frame the game locks the pointer, and in the frames after.
        Click(Rect(mrec).Center);
        Assert.True(_gameSawPress && _gameSawRelease);
        Click(Rect(mrec).Center);

        Assert.Equal(0, _clicks[mrec]);
        Assert.False(_feeder.PointerFree);
        Assert.Null(_controls.HoveredView);
    }

    public static TheoryData<string> NotShown => new() { "hidden", "destroyed", "never loaded", "under a full-screen ad" };

    [Theory]
    [MemberData(nameof(NotShown))]
    public void A_view_the_window_does_not_show_is_not_clickable(string how)
    {
        var view = View(AdSize.Banner, AdPosition.Bottom, load: how != "never loaded");
        if (how == "hidden") view.Hide();
        if (how == "destroyed") view.Destroy();
        if (how == "under a full-screen ad")
        {
            RewardedAd? loaded = null;
            RewardedAd.Load(TestAdUnits.AndroidRewarded, new AdRequest(), (ad, _) => loaded = ad);
            Assert.True(Engine.RunUntil(() => loaded is not null, 10f), "the rewarded ad never loaded");
            loaded!.Show(_ => { });
            for (var i = 0; i < 600 && AdService.fullScreenAd is null; i++) Frame();
            Assert.NotNull(AdService.fullScreenAd);
        }
        Frame();

        Click(Rect(view).Center);

        Assert.Equal(0, _clicks[view]);
        Assert.Null(_controls.HoveredView);
        // Nothing there took the press: with no full-screen ad it is the game's as anywhere else.
        Assert.Equal(how != "under a full-screen ad", _gameSawPress);
    }

    [Fact]
    public void Hovering_over_views_and_holding_a_press_on_one_allocates_nothing_in_the_feeder_or_the_controls()
    {
        var banner = View(AdSize.Banner, AdPosition.Top);
        View(AdSize.MediumRectangle, AdPosition.BottomRight);
        var r = Rect(banner);
        _devices.Mouse = r.Center;
        _devices.Buttons[0] = true;
        Frame();
        Assert.Same(banner, _controls.PressedView);

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                _devices.Mouse = new Vector2(r.X + i % (int)r.Width, r.Center.Y + i % 3);
                _feeder.Feed(Engine);
                _controls.Update(AdService.fullScreenAd, _feeder.PointerFree);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Same(banner, _controls.HoveredView);
    }
}
