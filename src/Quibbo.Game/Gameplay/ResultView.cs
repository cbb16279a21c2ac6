using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// The camera behind the result screens. The player's own camera goes with the player when a level
/// ends; this one takes over from the pose the player last looked from, with a gentle mouse look, and
/// the kit's pause menu is switched off so the result buttons keep the pointer.
/// </summary>
public sealed class ResultView : Behaviour
{
    public GameObject? player;
    public Camera? playerCamera;
    public GameObject? view;
    public PauseMenu? pauseMenu;
    /// <summary>The play-time interface, hidden with the player.</summary>
    public GameObject[] hud = [];

    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;

    protected override void LateUpdate()
    {
        if (view is null || view.activeSelf) return;
        if (player is not null && player.activeInHierarchy)
        {
            if (playerCamera is not null)
            {
                _lastPosition = playerCamera.transform.position;
                _lastRotation = playerCamera.transform.rotation;
            }
            return;
        }
        view.transform.SetPositionAndRotation(_lastPosition, _lastRotation);
        view.SetActive(true);
        if (pauseMenu is not null) pauseMenu.enabled = false;
        foreach (var o in hud) o?.SetActive(false);
    }
}
