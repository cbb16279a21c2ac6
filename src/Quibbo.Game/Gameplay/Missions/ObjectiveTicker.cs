namespace Quibbo.Game.Gameplay.Missions;

/// <summary>
/// The HUD's list of the level's objectives: one row each, with a mark that is a ring while the
/// objective is open, a tick once met and a cross once failed; the time limit's row counts down. Rows
/// are redrawn only when something changed, from texts made at the start, so play allocates nothing.
/// </summary>
public sealed class ObjectiveTicker : Behaviour
{
    public Text[] lines = [];
    public Image[] marks = [];
    public Sprite? open, met, failed;

    public const float RowHeight = 46f, RowPad = 20f;

    private int _shownVersion = -1, _shownSeconds = -1, _clockRow = -1;
    private string[] _clock = [];

    /// <summary>Sets up the rows for a new attempt.</summary>
    public void Show(MissionProgress progress)
    {
        _shownVersion = _shownSeconds = -1;
        _clockRow = progress.IndexOf(ObjectiveKind.TimeLimit);
        if (_clockRow >= 0)
        {
            var limit = progress.objectives[_clockRow];
            var whole = (int)MathF.Ceiling(limit.seconds);
            _clock = new string[whole + 1];
            for (var s = 0; s <= whole; s++) _clock[s] = limit.Line + "  ·  " + ObjectiveData.Clock(s) + " left";
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var used = i < progress.objectives.Length;
            if (lines[i] is { } line)
            {
                line.gameObject.SetActive(used);
                if (used) line.text = progress.objectives[i].Line;
            }
            if (i < marks.Length && marks[i] is { } mark) mark.gameObject.SetActive(used);
        }
        // The panel holds as many rows as the level has objectives.
        if (transform is RectTransform panel) panel.sizeDelta = new Vector2(panel.sizeDelta.X, RowPad + RowHeight * Math.Min(progress.objectives.Length, lines.Length));
        gameObject.SetActive(true);
        Refresh(progress);
    }

    public void Refresh(MissionProgress progress)
    {
        if (_clockRow >= 0 && _clockRow < lines.Length && lines[_clockRow] is { } clockLine)
        {
            var left = Math.Clamp((int)MathF.Ceiling(progress.objectives[_clockRow].seconds - progress.elapsed), 0, _clock.Length - 1);
            if (left != _shownSeconds)
            {
                _shownSeconds = left;
                clockLine.text = progress.states[_clockRow] == ObjectiveState.Open ? _clock[left] : progress.objectives[_clockRow].Line;
            }
        }
        if (progress.version == _shownVersion) return;
        _shownVersion = progress.version;
        for (var i = 0; i < progress.states.Length && i < marks.Length; i++)
        {
            if (marks[i] is not { } mark) continue;
            var state = progress.states[i];
            mark.sprite = state switch { ObjectiveState.Met => met, ObjectiveState.Failed => failed, _ => open };
            mark.color = state switch { ObjectiveState.Met => MetColour, ObjectiveState.Failed => FailedColour, _ => OpenColour };
            if (i < lines.Length && lines[i] is { } line) line.color = state == ObjectiveState.Failed ? FailedText : OpenText;
        }
        // A decided time row drops its countdown.
        if (_clockRow >= 0 && _clockRow < lines.Length && progress.states[_clockRow] != ObjectiveState.Open && lines[_clockRow] is { } decided)
            decided.text = progress.objectives[_clockRow].Line;
    }

    public static readonly Color OpenColour = new(0.94f, 0.95f, 0.96f);
    public static readonly Color MetColour = new(0.34f, 0.75f, 0.3f);
    public static readonly Color FailedColour = new(0.85f, 0.25f, 0.2f);
    private static readonly Color OpenText = new(0.94f, 0.95f, 0.96f);
    private static readonly Color FailedText = new(0.6f, 0.62f, 0.66f);
}
