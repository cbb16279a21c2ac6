using Quibbo.Kits.TouchControls;

namespace Quibbo.Game.Gameplay;

/// <summary>Sways the rifle while the look axes move: the animator's "Move" flag.</summary>
public sealed class GunBuddy : Behaviour
{
    public Animator? animator;

    protected override void Update()
    {
        if (animator is null) return;
        animator.SetBool("Move", TouchControls.GetAxis("Mouse X") != 0f || TouchControls.GetAxis("Mouse Y") != 0f);
    }
}
