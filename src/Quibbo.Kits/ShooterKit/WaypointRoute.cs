namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// An ordered patrol route; its points are its child transforms unless set explicitly. A relative route
/// is a walking pattern: every walker follows its shape from where it stood when it took the route, so
/// one route serves many posts.
/// </summary>
public sealed class WaypointRoute : Behaviour
{
    public enum Mode { Loop, PingPong }

    public Mode mode = Mode.Loop;
    public Vector3[] points = [];
    public bool relative;

    /// <summary>Number of points; the children count when no explicit list is given.</summary>
    public int count => points.Length > 0 ? points.Length : transform.childCount;

    public Vector3 Point(int index) => points.Length > 0 ? points[index] : transform.GetChild(index).position;

    /// <summary>Where a walker that took the route at <paramref name="start"/> heads for point <paramref name="index"/>.</summary>
    public Vector3 PointFrom(Vector3 start, int index) => relative ? start + (Point(index) - Point(0)) : Point(index);

    /// <summary>The index after <paramref name="index"/>, updating the ping-pong direction.</summary>
    public int Next(int index, ref int direction)
    {
        var n = count;
        if (n <= 1) return 0;
        if (mode == Mode.Loop) return (index + 1) % n;
        if (direction == 0) direction = 1;
        var next = index + direction;
        if (next >= n || next < 0)
        {
            direction = -direction;
            next = index + direction;
        }
        return next;
    }
}
