using Quibbo.Engine;

namespace Quibbo.Kits.ShooterKit;

/// <summary>What the player means this frame; devices are read only at the edge that fills it.</summary>
public struct ShooterIntents
{
    public Vector2 Move;
    public Vector2 Look;
    public bool Run, Crouch, Prone, Jump;
    public bool Fire, Zoom, HoldBreath, Reload, Pause, GiveAll;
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
        i.Move = new Vector2(Axis(Key.D, Key.A), Axis(Key.W, Key.S));
        i.Look = new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y"));
        i.Run = Input.GetKey(Key.LeftShift) && !Input.GetMouseButton(1);
        i.Crouch = Input.GetKey(Key.C) || Input.GetKey(Key.LeftControl);
        i.Prone = Input.GetKey(Key.Z);
        i.Jump = Input.GetKeyDown(Key.Space);
        i.Fire = Input.GetMouseButton(0);
        i.Zoom = Input.GetMouseButton(1);
        i.HoldBreath = Input.GetKey(Key.LeftShift) && i.Zoom;
        i.Reload = Input.GetKeyDown(Key.R);
        i.Pause = Input.GetKeyDown(Key.Escape);
        i.ZoomStep = Input.mouseScrollDelta.Y;
        i.SelectWeapon = Input.GetKeyDown(Key.Nine) ? 9 : Input.GetKeyDown(Key.Four) ? 4
            : Input.GetKeyDown(Key.Seven) ? 7 : Input.GetKeyDown(Key.Eight) ? 8
            : Input.GetKeyDown(Key.One) ? 17 : 0;
        i.GiveAll = false;
    }

    private static float Axis(Key plus, Key minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);
}
