using System.Numerics;
using Quibbo.Engine.Devices;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// A smoothed mouse look for a camera, with a slow keyboard drift: the mouse turns it about its start
/// pose (yaw on the body when one is given), each axis easing towards the input and clamped to a range
/// centred on the start; the drift keys push it along its own x and z, damped and held under a speed
/// limit per physics step.
/// </summary>
public sealed class MouseLook_Grimwhisk : Behaviour
{
    public Vector2 _mouseAbsolute;
    public Vector2 _smoothMouse;
    public Vector2 clampInDegrees = new(360f, 180f);
    public CursorLockMode lockCursor = CursorLockMode.None;
    public Vector2 sensitivity = new(2f, 2f);
    public Vector2 smoothing = new(3f, 3f);
    public Vector2 targetDirection;
    public Vector2 targetCharacterDirection;
    public GameObject? characterBody;
    public float acceleration = 1f;
    public float maxSpeed = 5f;
    public float dampingSpeed = 0.2f;
    public Key fwdKey = Key.W, leftKey = Key.A, backKey = Key.S, rightKey = Key.D;
    public float speedX, speedZ;

    protected override void Start()
    {
        Cursor.visible = false;
        targetDirection = Pose(transform.localEulerAngles);
        if (characterBody is not null) targetCharacterDirection = Pose(characterBody.transform.localEulerAngles);
    }

    private static Vector2 Pose(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y));

    private static float Wrap(float degrees) => (degrees % 360f + 360f) % 360f;

    protected override void Update()
    {
        Cursor.lockState = lockCursor;
        var target = MathUtil.FromEuler(targetDirection.X, targetDirection.Y, 0f);
        var targetBody = MathUtil.FromEuler(targetCharacterDirection.X, targetCharacterDirection.Y, 0f);

        var delta = new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y")) * sensitivity * smoothing;
        _smoothMouse.X += (delta.X - _smoothMouse.X) * Math.Clamp(1f / smoothing.X, 0f, 1f);
        _smoothMouse.Y += (delta.Y - _smoothMouse.Y) * Math.Clamp(1f / smoothing.Y, 0f, 1f);
        _mouseAbsolute += _smoothMouse;

        if (clampInDegrees.X < 360f) _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        var pitchAxis = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, target));
        transform.localRotation = Quaternion.CreateFromAxisAngle(pitchAxis, -_mouseAbsolute.Y * MathUtil.Deg2Rad);
        // After the pitch is applied, so a pitch past the range shows for one frame.
        if (clampInDegrees.Y < 360f) _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);
        transform.localRotation *= target;

        if (characterBody is not null)
        {
            var body = characterBody.transform;
            body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(body.up), _mouseAbsolute.X * MathUtil.Deg2Rad) * targetBody;
        }
        else
        {
            var up = Vector3.Normalize(transform.InverseTransformDirection(Vector3.UnitY));
            transform.localRotation *= Quaternion.CreateFromAxisAngle(up, _mouseAbsolute.X * MathUtil.Deg2Rad);
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        if (Input.GetKey(rightKey)) speedX += acceleration * dt;
        else if (Input.GetKey(leftKey)) speedX -= acceleration * dt;
        if (Input.GetKey(backKey)) speedZ -= acceleration * dt;
        else if (Input.GetKey(fwdKey)) speedZ += acceleration * dt;
        var damping = Math.Clamp(dampingSpeed * dt, 0f, 1f);
        speedX += (0f - speedX) * damping;
        speedZ += (0f - speedZ) * damping;
        var limit = maxSpeed * dt;
        speedX = Math.Clamp(speedX, -limit, limit);
        speedZ = Math.Clamp(speedZ, -limit, limit);
        transform.position = transform.TransformPoint(new Vector3(speedX, 0f, speedZ));
    }
}
