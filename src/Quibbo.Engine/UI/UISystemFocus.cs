namespace Quibbo.Engine.UI;

/// <summary>The player's interface scale, and what focus moves (<see cref="Navigation"/>) read.</summary>
public sealed partial class UISystem
{
    private float _uiScale = 1f;

    /// <summary>The player's interface scale, 0.5..2, over what the canvas scalers give; 1 unless set.</summary>
    public float uiScale
    {
        get => _uiScale;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
            if (v == _uiScale) return;
            _uiScale = v;
            for (var i = 0; i < _canvases.Count; i++) _canvases[i].Refit();
        }
    }

    internal List<Selectable> Selectables => _selectables;

    /// <summary>On screen and under an enabled canvas that lets the pointer through (for focus moves).</summary>
    internal static bool ReachableForNavigation(RectTransform rt) => ReachableIgnoringClip(rt) && Reachable(rt, rt.screenRect.center, out _);
}
