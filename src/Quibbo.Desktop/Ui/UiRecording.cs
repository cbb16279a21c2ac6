using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// The UI's draws of one frame as plain data (textured quads and fans, scissor changes), so the same
/// frame can be sent to Raylib again with nothing of the engine or the layout around it. Only the
/// benchmarks record; the arrays are reused.
/// </summary>
internal sealed class UiRecording
{
    public enum Kind : byte { Quad, Fan, ScissorOn, ScissorOff }

    public struct Command
    {
        public Kind Kind;
        public uint Texture;
        public RColor Colour;
        /// <summary>Into <see cref="Points"/> and <see cref="Uvs"/>; for a scissor, x, y, width, height.</summary>
        public int First, Count, X, Y, Width, Height;
    }

    public readonly List<Command> Commands = new();
    public readonly List<Vector2> Points = new();
    public readonly List<Vector2> Uvs = new();

    public void Clear()
    {
        Commands.Clear();
        Points.Clear();
        Uvs.Clear();
    }

    public void Add(Kind kind, uint texture, RColor colour, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs)
    {
        Commands.Add(new Command { Kind = kind, Texture = texture, Colour = colour, First = Points.Count, Count = points.Length });
        foreach (var p in points) Points.Add(p);
        foreach (var uv in uvs) Uvs.Add(uv);
    }

    public void Scissor(int x, int y, int width, int height)
        => Commands.Add(new Command { Kind = Kind.ScissorOn, X = x, Y = y, Width = width, Height = height });

    public void NoScissor() => Commands.Add(new Command { Kind = Kind.ScissorOff });
}
