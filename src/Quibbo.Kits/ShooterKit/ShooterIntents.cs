using Quibbo.Engine;

namespace Quibbo.Kits.ShooterKit;

/// <summary>What the player means this frame; devices are read only at the edge that fills it.</summary>
public struct ShooterIntents
{
    public Vector2 Move;
    public Vector2 Look;
    public bool Run, Crouch, Prone, Jump;
    public bool Fire, Zoom, HoldBreath, Reload, Pause, GiveAll, RangeCard;
    public float ZoomStep;
    /// <summary>A rifle number chosen this frame, or 0.</summary>
    public int SelectWeapon;
}

/// <summary>Fills intents for a frame; tests plug in their own.</summary>
public interface IShooterIntentSource
{
    void Read(ref ShooterIntents intents);
}

/// <summary>
/// Keyboard, mouse and gamepad of the desktop. On the pad: left stick moves, right stick looks, left
/// trigger scopes, right trigger fires, bumpers step the zoom, left-stick click holds breath (runs off the
/// scope), X reloads, B crouches, A jumps, Start pauses, Back shows the range card. With
/// <see cref="PlayerOptions.ScopeToggle"/> a press of the scope input turns the scope on or off.
/// </summary>
public sealed class DeviceIntents : IShooterIntentSource
{
    // Past half way, so a trigger that reads half pulled before it is first touched does not fire.
    private const float TriggerDown = 0.6f;
    private bool _scopeOn;
    private bool _scopeWasHeld;

    public void Read(ref ShooterIntents i)
    {
        var pad = Input.gamepadConnected;
        var move = new Vector2(Axis(PlayerAction.Right, PlayerAction.Left), Axis(PlayerAction.Forward, PlayerAction.Back));
        var look = new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y"));
        var scopeHeld = KeyBindings.Held(PlayerAction.Scope);
        var breath = KeyBindings.Held(PlayerAction.Breath);
        i.Fire = KeyBindings.Held(PlayerAction.Fire);
        i.Reload = KeyBindings.Pressed(PlayerAction.Reload);
        i.Pause = KeyBindings.Pressed(PlayerAction.Pause);
        i.RangeCard = KeyBindings.Pressed(PlayerAction.RangeCard);
        i.ZoomStep = (KeyBindings.Pressed(PlayerAction.ZoomIn) ? 1f : 0f) - (KeyBindings.Pressed(PlayerAction.ZoomOut) ? 1f : 0f);
        i.Crouch = KeyBindings.Held(PlayerAction.Crouch) || Input.GetKey(Key.LeftControl);
        i.Jump = Input.GetKeyDown(Key.Space);
        if (pad)
        {
            move += GamepadOptions.Shape(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
            if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
            var stick = GamepadOptions.Shape(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY));
            look += stick * (GamepadOptions.StickSensitivity * GamepadOptions.LookUnitsPerSecond * Time.unscaledDeltaTime);
            scopeHeld |= Input.GetGamepadAxis(GamepadAxis.LeftTrigger) >= TriggerDown;
            breath |= Input.GetGamepadButton(GamepadButton.LeftStick);
            i.Fire |= Input.GetGamepadAxis(GamepadAxis.RightTrigger) >= TriggerDown;
            i.Reload |= Input.GetGamepadButtonDown(GamepadButton.X);
            i.Pause |= Input.GetGamepadButtonDown(GamepadButton.Start);
            i.RangeCard |= Input.GetGamepadButtonDown(GamepadButton.Back);
            i.ZoomStep += (Input.GetGamepadButtonDown(GamepadButton.RightBumper) ? 1f : 0f) - (Input.GetGamepadButtonDown(GamepadButton.LeftBumper) ? 1f : 0f);
            i.Crouch |= Input.GetGamepadButton(GamepadButton.B);
            i.Jump |= Input.GetGamepadButtonDown(GamepadButton.A);
        }
        if (PlayerOptions.ScopeToggle)
        {
            if (scopeHeld && !_scopeWasHeld) _scopeOn = !_scopeOn;
        }
        else _scopeOn = scopeHeld;
        _scopeWasHeld = scopeHeld;
        i.Move = move;
        i.Look = look;
        i.Zoom = _scopeOn;
        // Running shares the breath input: off the scope it runs, on the scope it steadies.
        i.Run = breath && !i.Zoom;
        i.HoldBreath = breath && i.Zoom;
        i.Prone = KeyBindings.Held(PlayerAction.Prone);
        i.SelectWeapon = Input.GetKeyDown(Key.Nine) ? 9 : Input.GetKeyDown(Key.Four) ? 4
            : Input.GetKeyDown(Key.Seven) ? 7 : Input.GetKeyDown(Key.Eight) ? 8
            : Input.GetKeyDown(Key.One) ? 17 : 0;
        i.GiveAll = false;
    }

    private static float Axis(PlayerAction plus, PlayerAction minus) =>
        (KeyBindings.Held(plus) ? 1f : 0f) - (KeyBindings.Held(minus) ? 1f : 0f);
}
