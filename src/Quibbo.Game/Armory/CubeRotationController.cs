using Quibbo.Engine.Devices;

namespace Quibbo.Game.Armory;

/// <summary>
/// Turns the displayed rifle by a one-finger swipe that starts on the selected skin button (the
/// focused object whose name contains <see cref="go"/>'s name); while another object has the focus it
/// eases the rifle back to its starting rotation at <see cref="backSpeed"/>. Idle without a focus.
/// </summary>
public sealed class CubeRotationController : Behaviour
{
    public float rotationSpeed = 90f;
    public float swipeSensitivity = 1f;
    public Transform? weapon;
    public Vector2 touchStartPos;
    public bool isSwiping;
    public Quaternion initPosition = Quaternion.Identity;
    public float backSpeed;
    /// <summary>Its name is the part every controlling button's name contains.</summary>
    public GameObject? go;

    protected override void Start()
    {
        if (weapon.IsAlive()) initPosition = weapon.rotation;
    }

    protected override void Update() => RotateObj();

    public void RotateObj()
    {
        var focused = EventSystem.current?.currentSelectedGameObject;
        if (focused is null || !weapon.IsAlive()) return;
        if (Input.touchCount == 1 && go.IsAlive() && focused.name.Contains(go.name, StringComparison.Ordinal))
        {
            var touch = Input.GetTouch(0);
            switch (touch.phase)
            {
                case TouchPhase.Ended:
                    isSwiping = false;
                    break;
                case TouchPhase.Began:
                    touchStartPos = touch.position;
                    isSwiping = true;
                    break;
                case TouchPhase.Moved when isSwiping:
                    var dx = (touch.position.X - touchStartPos.X) * swipeSensitivity;
                    var dy = (touch.position.Y - touchStartPos.Y) * swipeSensitivity;
                    weapon.Rotate(Vector3.UnitY * dx * rotationSpeed * Time.deltaTime);
                    weapon.Rotate(Vector3.UnitZ * dy * rotationSpeed * Time.deltaTime);
                    touchStartPos = touch.position;
                    break;
            }
            return;
        }
        // Normalised linear interpolation, as the rifle eases back.
        var t = Math.Clamp(Time.deltaTime * backSpeed, 0f, 1f);
        weapon.rotation = Quaternion.Normalize(Quaternion.Lerp(weapon.rotation, initPosition, t));
    }
}
