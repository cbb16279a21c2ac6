using System.Numerics;
using Quibbo.Desktop.Input;
using Quibbo.Kits.AdSdk;
using Raylib_cs;

namespace Quibbo.Desktop.Ads;

/// <summary>
/// The player's part in the ads on screen. On a full-screen ad a click on the close control or Escape
/// closes it, a click on the call to action is a click on the ad. With no full-screen ad up and the
/// pointer free, a click on a shown banner-style view is a click on that view (the topmost where views
/// overlap). All go through the kit (<see cref="ShownAd.Close"/>, <see cref="ShownAd.Click"/>,
/// <see cref="BannerView.Click"/>), which decides what they mean and posts the events to the game.
/// <para>
/// Call once per frame after the input feeder, outside drawing: the feeder has then already kept this
/// frame's press from the game, and the keys and buttons still held when the ad goes stay away from the
/// game until they are let go. A click is a press and a release on the same control; a key or button
/// already held when an ad appears does nothing to it.
/// </para>
/// <para>
/// A press on a view is taken when the feeder asks (<see cref="TakePress"/>, its hook for fresh left
/// presses on a free pointer), so the feeder keeps that press and its release from the game; a press
/// that starts elsewhere stays the game's even if it ends over a view.
/// </para>
/// </summary>
public sealed class AdControls
{
    private enum Target
    {
        None,
        Close,
        Action,
    }

    private readonly IInputDevices _devices;
    private ShownAd? _ad;
    private bool _escapeWasDown;
    private bool _leftWasDown;
    private Target _pressed;
    private BannerView? _pressedView;

    public AdControls(IInputDevices devices) => _devices = devices;

    /// <summary>The pointer in window units (origin top left), as last read; the overlay shows hover with it.</summary>
    public Vector2 Pointer { get; private set; } = new(-1f, -1f);

    /// <summary>True while the left button went down on the close control and is still held.</summary>
    public bool CloseHeld => _pressed == Target.Close;

    /// <summary>True while the left button went down on the call to action and is still held.</summary>
    public bool ActionHeld => _pressed == Target.Action;

    /// <summary>The shown view the pointer is over while a click on it would count, or null; the overlay shows hover with it.</summary>
    public BannerView? HoveredView { get; private set; }

    /// <summary>The view a left press was taken for while that button is still held, or null.</summary>
    public BannerView? PressedView => _pressedView;

    /// <summary>
    /// The feeder's hook for a fresh left press at <paramref name="point"/> (window units) while the pointer
    /// is free: true when it lands on a shown view, which then has the press and the game must not see it.
    /// </summary>
    public bool TakePress(Vector2 point)
    {
        if (AdService.fullScreenAd is not null) return false;
        var screen = _devices.ScreenSize;
        _pressedView = AdLayout.ViewAt(AdService.bannerViews, point, screen.X, screen.Y);
        return _pressedView is not null;
    }

    /// <summary>
    /// Reads the devices and acts on <paramref name="ad"/> (the kit's <see cref="AdService.fullScreenAd"/>)
    /// or, with none up, on the shown views; <paramref name="pointerFree"/> is the feeder's
    /// <see cref="InputFeeder.PointerFree"/> (a captured pointer aims in the game and clicks no view).
    /// </summary>
    public void Update(ShownAd? ad, bool pointerFree)
    {
        var focused = _devices.IsFocused;
        var escape = focused && _devices.IsKeyDown(KeyboardKey.Escape);
        var left = focused && _devices.IsMouseButtonDown(0);
        Pointer = _devices.MousePosition;

        // A press the window lost (focus went elsewhere) is no click.
        if (!focused) _pressed = Target.None;

        if (!ReferenceEquals(ad, _ad))
        {
            // Only presses made while this ad is up count for it.
            _ad = ad;
            _pressed = Target.None;
        }
        else if (ad is { isClosed: false })
        {
            var screen = _devices.ScreenSize;
            var layout = AdLayout.FullScreen(screen.X, screen.Y);
            if (escape && !_escapeWasDown)
            {
                _pressed = Target.None;
                ad.Close();
            }
            else if (left && !_leftWasDown) _pressed = Hit(layout, Pointer);
            else if (!left && _leftWasDown)
            {
                var released = Hit(layout, Pointer);
                var pressed = _pressed;
                _pressed = Target.None;
                if (released == pressed && pressed == Target.Close) ad.Close();
                else if (released == pressed && pressed == Target.Action) ad.Click();
            }
        }
        else _pressed = Target.None;

        UpdateViews(ad is null && focused && pointerFree, left);

        _escapeWasDown = escape;
        _leftWasDown = left;
    }

    private void UpdateViews(bool clickable, bool left)
    {
        if (!clickable)
        {
            HoveredView = null;
            _pressedView = null;
            return;
        }
        var screen = _devices.ScreenSize;
        HoveredView = AdLayout.ViewAt(AdService.bannerViews, Pointer, screen.X, screen.Y);
        if (left || _pressedView is null) return;
        var pressed = _pressedView;
        _pressedView = null;
        // Released over the same view, still shown and on top there: a click.
        if (ReferenceEquals(HoveredView, pressed)) pressed.Click();
    }

    private static Target Hit(in FullScreenLayout layout, Vector2 point)
    {
        if (layout.Close.Contains(point)) return Target.Close;
        if (layout.Action.Contains(point)) return Target.Action;
        return Target.None;
    }
}
