using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>Sets the lens gauge to the rifle's field of view while the scope is up; the gauge drives the camera.</summary>
public sealed class ScopeZoom : Behaviour
{
    public PlayerController? player;
    public Slider? slider;

    protected override void Update()
    {
        if (player is null || slider is null || !player.isZoomed) return;
        slider.value = player.FieldOfView();
    }
}
