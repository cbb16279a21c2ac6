using System.Runtime.CompilerServices;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// Keeps a screen-space bar over a figure: each frame it projects a point above the figure through the
/// main camera, hides the bar behind the camera or while scenery stands between the camera and the
/// figure, and sizes it as a bar of <see cref="worldWidth"/> metres would look, within readable limits.
/// </summary>
public sealed class OverheadBar : Behaviour
{
    /// <summary>Frames between line-of-sight checks; the bars of one level take turns.</summary>
    private const int SightInterval = 6;

    public Transform? target;
    public float height = 2.1f;
    /// <summary>The point of the figure the camera must see for the bar to show (about the shoulders).</summary>
    public float sightHeight = 1.5f;
    public float worldWidth = 0.9f;
    public float minWidth = 40f, maxWidth = 150f, baseWidth = 120f;
    public RectTransform? bar;
    public Canvas? canvas;

    private int _lastSightCheck = int.MinValue;
    private bool _inSight = true;
    // What the bar was last placed from: while none of it changes, the bar stays where it is.
    private Transform? _placedFor;
    private int _cameraVersion, _targetVersion, _screenWidth, _screenHeight;
    private float _fieldOfView, _scale;

    protected override void OnEnable()
    {
        _lastSightCheck = int.MinValue;
        _placedFor = null;
    }

    protected override void LateUpdate()
    {
        if (bar is null || target is null || canvas is null) return;
        var camera = Camera.main;
        if (camera is null) return;
        var eye = camera.transform;
        var scale = canvas.scaleFactor;
        var unchanged = _placedFor == eye && _cameraVersion == eye.version && _targetVersion == target.version
            && _screenWidth == Screen.width && _screenHeight == Screen.height && _fieldOfView == camera.fieldOfView && _scale == scale;
        // Only the sight check can change a bar nothing else moved; between checks it stays as it is.
        if (unchanged && !SightCheckDue()) return;
        _placedFor = eye;
        _cameraVersion = eye.version;
        _targetVersion = target.version;
        (_screenWidth, _screenHeight, _fieldOfView, _scale) = (Screen.width, Screen.height, camera.fieldOfView, scale);

        var world = target.position + new Vector3(0f, height, 0f);
        var screen = camera.WorldToScreenPoint(world);
        var visible = screen.Z > 0.5f && InSight(eye.position);
        if (bar.gameObject.activeSelf != visible) bar.gameObject.SetActive(visible);
        if (!visible) return;
        var pixels = worldWidth / (screen.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad)) * (Screen.height * 0.5f);
        var width = Math.Clamp(pixels, minWidth * scale, maxWidth * scale) / scale;
        bar.anchoredPosition = new Vector2(screen.X / scale, screen.Y / scale);
        var s = width / baseWidth;
        var size = new Vector3(s, s, 1f);
        if (bar.localScale != size) bar.localScale = size;
    }

    private bool SightCheckDue() => _lastSightCheck == int.MinValue || Time.frameCount - _lastSightCheck >= SightInterval;

    /// <summary>
    /// Whether nothing but the figure itself lies between the eye and the figure, so a bar never gives
    /// away a man behind a wall. Checked every few frames, each bar at its own phase.
    /// </summary>
    private bool InSight(Vector3 eye)
    {
        var frame = Time.frameCount;
        if (!SightCheckDue()) return _inSight;
        // The first check of a bar sets its phase, so a level's bars spread over the interval.
        _lastSightCheck = _lastSightCheck == int.MinValue ? frame - (RuntimeHelpers.GetHashCode(this) & int.MaxValue) % SightInterval : frame;
        var to = target!.position + new Vector3(0f, sightHeight, 0f) - eye;
        var distance = to.Length();
        _inSight = distance < 0.01f
            || !Physics.Raycast(eye, to / distance, out var hit, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            || hit.transform!.IsChildOf(target);
        return _inSight;
    }
}
