using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>
/// The pointer on a track with a handle, for <see cref="Slider"/> and <see cref="Scrollbar"/>: where a
/// press took the handle, and where along the track the pointer is now.
/// </summary>
internal struct TrackDrag
{
    /// <summary>How far from the handle's centre, along the axis, the press took it.</summary>
    private float _offset;

    /// <summary>
    /// Starts a press. Pressing the handle keeps it under the pointer where it was taken: false, nothing
    /// moves yet. Elsewhere the handle jumps to the pointer: true.
    /// </summary>
    public bool Press(RectTransform? handle, Vector2 screenPoint, int axis)
    {
        _offset = 0f;
        if (handle.IsAlive() && handle.screenRect.Contains(screenPoint))
        {
            _offset = RectTransform.Get(screenPoint - handle.screenRect.center, axis);
            return false;
        }
        return true;
    }

    /// <summary>
    /// The point the handle's centre follows (the pointer, less where the handle was taken), measured
    /// along the axis from the track's start, with the track's length.
    /// </summary>
    public readonly float Along(RectTransform track, Vector2 screenPoint, int axis, out float length)
    {
        var rect = track.screenRect;
        length = RectTransform.Get(rect.size, axis);
        return RectTransform.Get(screenPoint, axis) - _offset - RectTransform.Get(rect.min, axis);
    }
}
