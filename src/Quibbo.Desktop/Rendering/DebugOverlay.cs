using System.Text.Unicode;
using Quibbo.Desktop.Window;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quibbo.Desktop.Rendering;

/// <summary>
/// The F3 panel: frame, update and draw times, draw calls, managed allocation per frame and what
/// is registered for drawing. Text is formatted into a reused UTF-8 buffer, so showing it
/// allocates nothing. Raylib's built-in font until the UI text renderer arrives.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const int FontSize = 20;
    private const int LineHeight = 24;
    private static readonly RlColor Panel = new(0, 0, 0, 170);
    private static readonly RlColor Text = new(235, 240, 230, 255);
    private static readonly RlColor Highlight = new(255, 214, 90, 255);

    private readonly byte[] _line = new byte[160];

    public bool Visible { get; set; }

    public void Draw(FrameStats frame, in RenderStats render, int renderers, int uploadedMeshes, int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        const int x = 12, y = 12, lines = 6;
        Raylib.DrawRectangle(x - 6, y - 6, 600, lines * LineHeight + 10, Panel);
        var fps = frame.FrameMs > 0 ? 1000.0 / frame.FrameMs : 0;
        // One byte is kept back for the terminating zero Raylib reads up to.
        var to = _line.AsSpan(0, _line.Length - 1);
        Utf8.TryWrite(to, $"Quibbo Sniper   {fps:0} fps   {screenWidth}x{screenHeight}", out var n);
        Line(x, y, Highlight, n);
        Utf8.TryWrite(to, $"frame {frame.FrameMs:0.00} ms   update {frame.UpdateMs:0.00} ms   draw {frame.DrawMs:0.00} ms", out n);
        Line(x, y + LineHeight, Text, n);
        Utf8.TryWrite(to, $"draw calls {render.DrawCalls}   triangles {render.Triangles}   materials {render.MaterialChanges}", out n);
        Line(x, y + LineHeight * 2, Text, n);
        Utf8.TryWrite(to, $"renderers {renderers}   drawn {render.Drawn}   culled {render.Culled}   cameras {render.Cameras}", out n);
        Line(x, y + LineHeight * 3, Text, n);
        Utf8.TryWrite(to, $"allocated {frame.AllocatedBytes} B/frame   while drawing {frame.DrawAllocatedBytes} B", out n);
        Line(x, y + LineHeight * 4, Text, n);
        Utf8.TryWrite(to, $"meshes uploaded {uploadedMeshes}   gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}", out n);
        Line(x, y + LineHeight * 5, Text, n);
    }

    /// <summary>Draws the first <paramref name="length"/> bytes of the line buffer (a line too long is cut).</summary>
    private void Line(int x, int y, RlColor color, int length)
    {
        _line[length] = 0;
        fixed (byte* p = _line) Raylib.DrawText((sbyte*)p, x, y, FontSize, color);
    }
}
