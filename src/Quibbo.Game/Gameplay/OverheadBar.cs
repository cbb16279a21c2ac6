namespace Quibbo.Game.Gameplay;

/// <summary>
/// Keeps a screen-space bar over a figure: each frame it projects a point above the figure through the
/// main camera, hides the bar behind the camera, and sizes it as a bar of <see cref="worldWidth"/>
/// metres would look, within readable limits.
/// </summary>
public sealed class OverheadBar : Behaviour
{
    public Transform? target;
    public float height = 2.1f;
    public float worldWidth = 0.9f;
    public float minWidth = 40f, maxWidth = 150f, baseWidth = 120f;
    public RectTransform? bar;
    public Canvas? canvas;

    protected override void LateUpdate()
    {
        if (bar is null || target is null || canvas is null) return;
        var camera = Camera.main;
        if (camera is null) return;
        var world = target.position + new Vector3(0f, height, 0f);
        var screen = camera.WorldToScreenPoint(world);
        var visible = screen.Z > 0.5f;
        if (bar.gameObject.activeSelf != visible) bar.gameObject.SetActive(visible);
        if (!visible) return;
        var scale = canvas.scaleFactor;
        var pixels = worldWidth / (screen.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad)) * (Screen.height * 0.5f);
        var width = Math.Clamp(pixels, minWidth * scale, maxWidth * scale) / scale;
        bar.anchoredPosition = new Vector2(screen.X / scale, screen.Y / scale);
        var s = width / baseWidth;
        bar.localScale = new Vector3(s, s, 1f);
    }
}
