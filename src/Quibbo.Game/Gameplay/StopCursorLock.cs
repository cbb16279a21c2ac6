using Quibbo.Engine.Devices;
using Quibbo.Kits.TouchControls;

namespace Quibbo.Game.Gameplay;

/// <summary>Frees the pointer when it first runs: result and briefing panels carry it so their buttons can be clicked.</summary>
public sealed class StopCursorLock : Behaviour
{
    protected override void Start()
    {
        TouchControls.lockState = CursorLockMode.None;
        TouchControls.visible = true;
    }
}
