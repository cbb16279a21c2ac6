/*
 * Holds a rectangle as one corner plus a size and derives edges, centre and hit tests from those
 * four fields on each read, so changing a field moves them all at once.
 */
using System.Globalization;
using System.Numerics;

namespace Quibbo.Engine.Rendering;

/// <summary>A rectangle by its lower-left corner and size (y up), in viewport fractions or pixels.</summary>
public struct ViewportRect : IEquatable<ViewportRect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    /// <summary>
    /// Values are stored as given, with no clamping or reordering, so a negative width puts xMax
    /// below xMin.
    /// </summary>
    public ViewportRect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The whole viewport: (0, 0, 1, 1).</summary>
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Low edges are inside and high edges outside, so of two rectangles sharing an edge only one
    /// claims a point on it: with x 0 and width 0.5, 0 is in and 0.5 is out. A zero or negative
    /// size contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>
    /// Compares exactly, without tolerance, so rectangles differing only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(ViewportRect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is ViewportRect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(ViewportRect a, ViewportRect b) => a.Equals(b);

    public static bool operator !=(ViewportRect a, ViewportRect b) => !a.Equals(b);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{x:0.###}, y:{y:0.###}, width:{width:0.###}, height:{height:0.###})");
}
