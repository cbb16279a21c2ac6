using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Textured quads and triangles straight into Raylib's batch, so a picture can be drawn turned,
/// scaled, sliced or cut to a fan. Points are in Raylib's screen space (origin top left, y down).
/// Raylib starts a new draw only when the texture or the primitive changes.
/// </summary>
internal sealed class UiBatch
{
    public int Primitives { get; private set; }

    /// <summary>When set, every primitive is also kept here (the benchmarks' replay).</summary>
    public UiRecording? Recording { get; set; }

    public void BeginFrame() => Primitives = 0;

    public void Quad(uint texture, RColor colour,
        Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight,
        Vector2 uvTopLeft, Vector2 uvBottomLeft, Vector2 uvBottomRight, Vector2 uvTopRight)
    {
        DrawQuad(texture, colour, topLeft, bottomLeft, bottomRight, topRight, uvTopLeft, uvBottomLeft, uvBottomRight, uvTopRight);
        Primitives++;
        Recording?.Add(UiRecording.Kind.Quad, texture, colour, [topLeft, bottomLeft, bottomRight, topRight], [uvTopLeft, uvBottomLeft, uvBottomRight, uvTopRight]);
    }

    /// <summary>One textured quad straight to the GPU, for drawers outside a batch (the ad overlay).</summary>
    public static void DrawQuad(uint texture, RColor colour,
        Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight,
        Vector2 uvTopLeft, Vector2 uvBottomLeft, Vector2 uvBottomRight, Vector2 uvTopRight)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uvBottomLeft.X, uvBottomLeft.Y);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uvTopRight.X, uvTopRight.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
    }

    /// <summary>
    /// A fan around <paramref name="points"/>[0], with matching texture coordinates. Each triangle goes
    /// as a quad with its last corner repeated: Raylib's batch keeps a texture only across quads.
    /// </summary>
    public void Fan(uint texture, RColor colour, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, int count)
    {
        if (count < 3) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 1; i + 1 < count; i++)
        {
            Vertex(points[0], uvs[0]);
            Vertex(points[i], uvs[i]);
            Vertex(points[i + 1], uvs[i + 1]);
            Vertex(points[i + 1], uvs[i + 1]);
        }
        Rlgl.End();
        Primitives++;
        Recording?.Add(UiRecording.Kind.Fan, texture, colour, points[..count], uvs[..count]);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
