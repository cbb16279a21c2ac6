using Quibbo.Engine;
using Quibbo.Engine.Devices;

namespace Quibbo.Kits.TouchControls;

/// <summary>
/// The touch-controls kit's face as the game reaches it: virtual axes, pointer lock and pointer
/// visibility. On the desktop the virtual look axes are the mouse and the lock is the window's.
/// </summary>
public static class TouchControls
{
    public static CursorLockMode lockState
    {
        get => Cursor.lockState;
        set => Cursor.lockState = value;
    }

    public static bool visible
    {
        get => Cursor.visible;
        set => Cursor.visible = value;
    }

    /// <summary>A virtual axis ("Mouse X", "Mouse Y", "Horizontal", "Vertical"); 0 for a name the kit does not know.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" or "Mouse Y" or "Horizontal" or "Vertical" => Input.GetAxis(name),
        _ => 0f,
    };
}
