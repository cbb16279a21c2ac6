using System.Numerics;

namespace Quibbo.Engine.Devices;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>Down, and moved since the last frame.</summary>
    Moved,
    /// <summary>Down, and did not move since the last frame.</summary>
    Stationary,
    /// <summary>Lifted this frame; reported for this one frame.</summary>
    Ended,
    /// <summary>Taken away without a lift (the window lost the input); reported for this one frame.</summary>
    Canceled,
}

/// <summary>One touch as the current frame sees it. Positions are pixels, origin bottom left, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    public int fingerId { get; }
    public Vector2 position { get; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }

    public int tapCount => 1;

    public override string ToString() => $"touch {fingerId} {phase} at ({position.X:0.#}, {position.Y:0.#})";
}

/// <summary>What the host does with the pointer.</summary>
public enum CursorLockMode
{
    /// <summary>The pointer moves freely.</summary>
    None,
    /// <summary>Held at the window's centre; only its movement is reported.</summary>
    Locked,
    /// <summary>Kept inside the window.</summary>
    Confined,
}
