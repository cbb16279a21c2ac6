using System.Numerics;

namespace Quibbo.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear to the scene's sky (its background colour when the scene has none).</summary>
    Skybox,
    /// <summary>Clear to <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keep the colour below, clear depth only (a camera drawn over another).</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A perspective view from the object's position along its forward (+Z), with +Y up and +X right.
/// <para>Conventions (System.Numerics row vectors, <c>v * M</c>):</para>
/// <list type="bullet">
/// <item><see cref="worldToCameraMatrix"/> takes world points to the camera's own left-handed space:
/// +X right, +Y up, +Z the viewing direction, in world units (the object's scale is ignored).</item>
/// <item><see cref="projectionMatrix"/> is left-handed perspective: clip w is the camera-space depth z,
/// x and y divide to -1..1 across the view, and z divides to 0 at the near plane and 1 at the far one.</item>
/// <item>Screen points are pixels from the bottom-left corner of the screen, y up, in
/// <see cref="Screen.width"/> x <see cref="Screen.height"/> (or the target texture's size), placed
/// by <see cref="rect"/>; their z is the depth in world units along the camera's forward.</item>
/// </list>
/// <para>
/// A right-handed host (Raylib's OpenGL) mirrors z: it looks from (x, y, -z) towards the mirrored
/// forward with the mirrored up, at <see cref="fieldOfView"/> as the vertical angle, draws every
/// world point mirrored the same way, and culls the other face (see <see cref="MeshData"/>).
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _depth;
    private ViewportRect _rect = ViewportRect.Full;
    [NonSerialized] internal string? _tagSeen;

    /// <summary>The vertical view angle in degrees, kept within 0.01..179 (non-numbers are ignored).</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (float.IsFinite(value)) _fieldOfView = Math.Clamp(value, 0.01f, 179f);
        }
    }

    /// <summary>Nearest drawn depth, at least 0.01.</summary>
    public float nearClipPlane
    {
        get => _near;
        set
        {
            if (float.IsFinite(value)) _near = Math.Max(0.01f, value);
        }
    }

    /// <summary>Farthest drawn depth; the projection keeps it beyond the near plane.</summary>
    public float farClipPlane
    {
        get => _far;
        set
        {
            if (float.IsFinite(value)) _far = value;
        }
    }

    /// <summary>Drawing order among cameras: lower first, so a higher one draws over it.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            if (!float.IsFinite(value) || value == _depth) return;
            _depth = value;
            if (IsAttached) Engine.Current.Render.DepthChanged();
        }
    }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.192f, 0.302f, 0.475f, 0f);

    /// <summary>Where on the screen (or target) the view goes, in fractions (0, 0, 1, 1 = all); the part outside is dropped.</summary>
    public ViewportRect rect
    {
        get => _rect;
        set
        {
            if (float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.width) && float.IsFinite(value.height)) _rect = value;
        }
    }

    /// <summary>Draw into this texture instead of the screen (a scope's magnified view shown by a UI image).</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Which layers are drawn: bit n for layer n; -1 (all bits) draws everything.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>True when this camera draws objects of <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32u && (cullingMask & (1 << layer)) != 0;

    // ---------- the cameras of the scene ----------

    /// <summary>The first enabled camera tagged "MainCamera", or null (<see cref="RenderSystem.mainCamera"/>).</summary>
    public static Camera? main => Engine.Current.Render.mainCamera;

    public static int allCamerasCount => Engine.Current.Render.Cameras.Count;

    /// <summary>A new array of every enabled camera; <see cref="GetAllCameras"/> fills one without allocating.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var set = Engine.Current.Render.Cameras;
            var all = new Camera[set.Count];
            for (var i = 0; i < all.Length; i++) all[i] = set[i];
            return all;
        }
    }

    /// <summary>Copies the enabled cameras into <paramref name="buffer"/> as far as it holds; returns how many.</summary>
    public static int GetAllCameras(Camera[] buffer)
    {
        var set = Engine.Current.Render.Cameras;
        var n = Math.Min(buffer.Length, set.Count);
        for (var i = 0; i < n; i++) buffer[i] = set[i];
        return n;
    }

    protected override void OnEnable() => Engine.Current.Render.Register(this);

    protected override void OnDisable() => Engine.Current.Render.Unregister(this);

    // ---------- pixels ----------

    /// <summary>The view's rectangle in pixels of the screen or target texture, clipped to it.</summary>
    public ViewportRect pixelRect
    {
        get
        {
            float w, h;
            if (targetTexture is { } t)
            {
                w = t.width;
                h = t.height;
            }
            else
            {
                w = Screen.width;
                h = Screen.height;
            }
            var x0 = Math.Clamp(_rect.x, 0f, 1f);
            var y0 = Math.Clamp(_rect.y, 0f, 1f);
            var x1 = Math.Clamp(_rect.x + _rect.width, 0f, 1f);
            var y1 = Math.Clamp(_rect.y + _rect.height, 0f, 1f);
            return new ViewportRect(x0 * w, y0 * h, Math.Max(0f, x1 - x0) * w, Math.Max(0f, y1 - y0) * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the view (1 for an empty view).</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.width > 0f && r.height > 0f ? r.width / r.height : 1f;
        }
    }

    // ---------- matrices ----------

    /// <summary>World to the camera's space: +Z along the view, unscaled.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        }
    }

    /// <summary>Left-handed perspective from camera space to clip space; depth 0 at the near plane, 1 at the far one.</summary>
    public Matrix4x4 projectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * MathUtil.Deg2Rad, aspect, _near, Math.Max(_far, _near + 0.01f));

    private float TanHalfFov => MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);

    // ---------- conversions ----------

    /// <summary>
    /// A world point in viewport fractions (0..1 across the view, bottom-left origin) and depth along the
    /// view (negative behind the camera, where x and y come out mirrored, as a projection gives them).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var z = MathF.Abs(v.Z) < 1e-7f ? (v.Z < 0f ? -1e-7f : 1e-7f) : v.Z;
        var tan = TanHalfFov;
        var ndcX = v.X / (z * tan * aspect);
        var ndcY = v.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, v.Z);
    }

    /// <summary>A world point in screen pixels (bottom-left origin, y up) and depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>
    /// The world point at viewport fractions (x, y), <paramref name="viewport"/>.Z world units along the
    /// view; depth 0 gives the camera's position.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => Vector3.Transform(ViewportToCameraSpace(viewport.X, viewport.Y, viewport.Z), cameraToWorldMatrix);

    /// <summary>The world point under screen pixel (x, y), <paramref name="screen"/>.Z world units along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>
    /// The ray from the camera through viewport fractions (x, y): it starts on the near plane and runs
    /// away from the camera. The centre (0.5, 0.5) gives the camera's forward.
    /// </summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var local = ViewportToCameraSpace(viewport.X, viewport.Y, _near);
        var toWorld = cameraToWorldMatrix;
        return new Ray(Vector3.Transform(local, toWorld), Vector3.TransformNormal(local, toWorld));
    }

    /// <summary>The ray through screen pixel (x, y); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0f ? (screen.X - r.x) / r.width : 0f, r.height > 0f ? (screen.Y - r.y) / r.height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    private Vector3 ViewportToCameraSpace(float vx, float vy, float depthAlongView)
    {
        var tan = TanHalfFov;
        return new Vector3((vx * 2f - 1f) * tan * aspect * depthAlongView, (vy * 2f - 1f) * tan * depthAlongView, depthAlongView);
    }
}
