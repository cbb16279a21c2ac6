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

/// <summary>Keyboard and mouse of the desktop.</summary>
public sealed class DeviceIntents : IShooterIntentSource
{
    public void Read(ref ShooterIntents i)
    {
        i.Move = new Vector2(Axis(PlayerAction.Right, PlayerAction.Left), Axis(PlayerAction.Forward, PlayerAction.Back));
        i.Look = new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y"));
        i.Zoom = KeyBindings.Held(PlayerAction.Scope);
        // Running shares the breath key: off the scope it runs, on the scope it steadies.
        i.Run = KeyBindings.Held(PlayerAction.Breath) && !i.Zoom;
        i.Crouch = KeyBindings.Held(PlayerAction.Crouch) || Input.GetKey(Key.LeftControl);
        i.Prone = KeyBindings.Held(PlayerAction.Prone);
        i.Jump = Input.GetKeyDown(Key.Space);
        i.Fire = KeyBindings.Held(PlayerAction.Fire);
        i.HoldBreath = KeyBindings.Held(PlayerAction.Breath) && i.Zoom;
        i.Reload = KeyBindings.Pressed(PlayerAction.Reload);
        i.Pause = KeyBindings.Pressed(PlayerAction.Pause);
        i.RangeCard = KeyBindings.Pressed(PlayerAction.RangeCard);
        i.ZoomStep = (KeyBindings.Pressed(PlayerAction.ZoomIn) ? 1f : 0f) - (KeyBindings.Pressed(PlayerAction.ZoomOut) ? 1f : 0f);
        i.SelectWeapon = Input.GetKeyDown(Key.Nine) ? 9 : Input.GetKeyDown(Key.Four) ? 4
            : Input.GetKeyDown(Key.Seven) ? 7 : Input.GetKeyDown(Key.Eight) ? 8
            : Input.GetKeyDown(Key.One) ? 17 : 0;
        i.GiveAll = false;
    }

    private static float Axis(PlayerAction plus, PlayerAction minus) =>
        (KeyBindings.Held(plus) ? 1f : 0f) - (KeyBindings.Held(minus) ? 1f : 0f);
}
