using Quibbo.Game.Ambient;
using Raylib_cs;
using EngineCamera = Quibbo.Engine.Rendering.Camera;
using EngineColor = Quibbo.Engine.Color;

namespace Quibbo.Desktop.Rendering;

/// <summary>
/// Editor markers over the main camera's view, drawn only in an --editor run: each gizmo sphere as a
/// shaded disc of its projected size, on top of the scene (markers show through walls, as they should
/// when placing spawn points). Reads the scene only.
/// </summary>
internal sealed class GizmoPass : IGizmoSink
{
    private int _screenHeight;
    private EngineCamera? _camera;

    public void Draw(int width, int height)
    {
        _camera = EngineCamera.main;
        if (_camera is null) return;
        _screenHeight = height;
        Gizmos.DrawAll(this);
        _camera = null;
    }

    public void DrawSphere(System.Numerics.Vector3 center, float radius, EngineColor color)
    {
        var camera = _camera!;
        var screen = camera.WorldToScreenPoint(center);
        if (screen.Z <= camera.nearClipPlane) return;
        var pixels = radius / (screen.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f)) * camera.pixelHeight * 0.5f;
        if (pixels < 0.5f) pixels = 0.5f;
        var at = new System.Numerics.Vector2(screen.X, _screenHeight - screen.Y);
        Raylib.DrawCircleV(at, pixels, Rl(color, lift: 0f));
        // A lit cap up and to the left, so the disc reads as a ball.
        Raylib.DrawCircleV(at - new System.Numerics.Vector2(pixels * 0.3f, pixels * 0.3f), pixels * 0.45f, Rl(color, lift: 0.35f));
    }

    /// <summary>The colour moved <paramref name="lift"/> of the way towards white.</summary>
    private static Raylib_cs.Color Rl(EngineColor c, float lift)
    {
        static byte Channel(float v, float lift) => (byte)Math.Clamp((v + (1f - v) * lift) * 255f, 0f, 255f);
        return new Raylib_cs.Color(Channel(c.r, lift), Channel(c.g, lift), Channel(c.b, lift), (byte)Math.Clamp(c.a * 255f, 0f, 255f));
    }
}
