using System.Numerics;

namespace Quibbo.Game.Frontend;

/// <summary>
/// Enlarges the level nodes of a strip as they near the middle of the screen: up to
/// <see cref="maxScaleFactor"/> x 0.6 over plain size in the middle, plain beyond 0.6 of half the
/// screen's width. The nodes are counted once, when it first runs.
/// </summary>
public sealed class LevelsSelectionScroll : Behaviour
{
    public Transform? content;
    public int totalNodes;
    public float maxScaleFactor = 2f;
    public float screenMidpointX;

    protected override void Start()
    {
        totalNodes = content.IsAlive() ? content.childCount : 0;
        screenMidpointX = Screen.width * 0.5f;
    }

    protected override void Update()
    {
        if (!content.IsAlive() || screenMidpointX <= 0f) return;
        var count = Math.Min(totalNodes, content.childCount);
        for (var i = 0; i < count; i++)
        {
            var child = content.GetChild(i);
            var s = Scale(child.position.X, screenMidpointX, maxScaleFactor);
            child.localScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>The scale of a node at world x <paramref name="x"/>.</summary>
    public static float Scale(float x, float midpointX, float maxScaleFactor)
    {
        var d = MathF.Abs(x - midpointX) / midpointX;
        var t = Math.Clamp(0.6f - Math.Min(d, 1f), 0f, 1f);
        return 1f + (maxScaleFactor - 1f) * t;
    }
}
