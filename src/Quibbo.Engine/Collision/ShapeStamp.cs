namespace Quibbo.Engine.Collision;

/// <summary>
/// What a collider's cached world shape was built from: its transform at a version. Starts stale,
/// so a new collider (or a copy) builds its shape on first use.
/// </summary>
internal struct ShapeStamp
{
    private Transform? _transform;
    private int _version;
    private bool _current;

    /// <summary>Whether the shape must be built again for <paramref name="t"/>.</summary>
    public readonly bool IsStaleFor(Transform t) => !_current || _transform != t || _version != t.version;

    /// <summary>Records that the shape was just built from <paramref name="t"/> as it is now.</summary>
    public void Take(Transform t)
    {
        _transform = t;
        _version = t.version;
        _current = true;
    }

    /// <summary>The collider's own settings changed: the next use builds the shape again.</summary>
    public void Invalidate() => _current = false;
}
