using Quibbo.Engine.Devices;

namespace Quibbo.Game.Armory;

/// <summary>
/// Turns the displayed rifles by mouse drag or touch while no interface object has the focus and
/// the pointer's forward ray meets a collider tagged "Weapon".
/// </summary>
public sealed class RotateObjectController : Behaviour
{
    public const string WeaponTag = "Weapon";

    public float PCRotationSpeed = 10f;
    public float MobileRotationSpeed = 0.4f;
    public Camera? cam;
    /// <summary>The holder of the rifle models; this is what turns.</summary>
    public Transform? t_ParentGuns3D;
    public RaycastHit hit;
    /// <summary>Turning allowed.</summary>
    public bool Inspect;

    protected override void Update()
    {
        if (!Inspect || Focused() || !t_ParentGuns3D.IsAlive()) return;
        var main = Camera.main;
        if (main is null) return;

        // The ray runs along the world's forward from the camera's point under the pointer, not along the view.
        var from = main.ScreenToWorldPoint(Input.mousePosition);
        if (!Physics.Raycast(from, Vector3.UnitZ, out hit) || hit.collider is null || !hit.collider.CompareTag(WeaponTag)) return;

        if (Input.GetMouseButton(0) && cam.IsAlive())
        {
            var d = transform.position - cam.transform.position;
            var u = cam.transform.up;
            var axis = Vector3.Cross(d, Vector3.Cross(u, d));
            if (axis.LengthSquared() > 1e-12f)
            {
                var degrees = -(Input.GetAxis("Mouse X") * PCRotationSpeed);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
                t_ParentGuns3D.rotation = Quaternion.Normalize(turn * t_ParentGuns3D.rotation);
            }
        }

        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            Log.Info("Touching at: " + Position(touch.position));
            if (!cam.IsAlive() || !Physics.Raycast(cam.ScreenPointToRay(touch.position), out _, 10f)) continue;
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    Log.Info("Touch phase began at: " + Position(touch.position));
                    break;
                case TouchPhase.Moved:
                    Log.Info("Touch phase Moved");
                    var delta = touch.deltaPosition;
                    t_ParentGuns3D.Rotate(new Vector3(delta.Y * MobileRotationSpeed, -delta.X * MobileRotationSpeed, 0f), relativeToSelf: false);
                    break;
                case TouchPhase.Ended:
                    Log.Info("Touch phase Ended");
                    break;
            }
        }
    }

    /// <summary>Exists for the engine's drag message; the turning is done in the frame update.</summary>
    public void OnMouseDrag() { }

    private static bool Focused() => EventSystem.current?.currentSelectedGameObject is not null;

    private static string Position(Vector2 p) => FormattableString.Invariant($"({p.X:0.0}, {p.Y:0.0})");
}
