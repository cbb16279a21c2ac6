using System.Numerics;
using Quibbo.Desktop.Input;
using Quibbo.Kits.AdSdk;
using Raylib_cs;

namespace Quibbo.Desktop.Ads;

/// <summary>
/// The player's part in a full-screen ad on screen: a click on the close control or Escape closes it,
/// a click on the call to action is a click on the ad. Both go through the kit (<see cref="ShownAd.Close"/>,
/// <see cref="ShownAd.Click"/>), which decides what they mean and posts the ad's events to the game.
/// <para>
/// Call once per frame after the input feeder, outside drawing: the feeder has then already kept this
/// frame's press from the game, and the keys and buttons still held when the ad goes stay away from the
/// game until they are let go. A click is a press and a release on the same control; a key or button
/// already held when an ad appears does nothing to it.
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

    public AdControls(IInputDevices devices) => _devices = devices;

    /// <summary>The pointer in window units (origin top left), as last read; the overlay shows hover with it.</summary>
    public Vector2 Pointer { get; private set; } = new(-1f, -1f);

    /// <summary>True while the left button went down on the close control and is still held.</summary>
    public bool CloseHeld => _pressed == Target.Close;

    /// <summary>True while the left button went down on the call to action and is still held.</summary>
    public bool ActionHeld => _pressed == Target.Action;

    /// <summary>Reads the devices and acts on <paramref name="ad"/> (the kit's <see cref="AdService.fullScreenAd"/>).</summary>
    public void Update(ShownAd? ad)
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

        _escapeWasDown = escape;
        _leftWasDown = left;
    }

    private static Target Hit(in FullScreenLayout layout, Vector2 point)
    {
        if (layout.Close.Contains(point)) return Target.Close;
        if (layout.Action.Contains(point)) return Target.Action;
        return Target.None;
    }
}
