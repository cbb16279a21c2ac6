namespace Quibbo.Game.Ambient;

/// <summary>The way interface elements move as they slide in.</summary>
public enum Direction
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

/// <summary>
/// Slides interface elements into place one after another whenever the component becomes active:
/// each starts a screen's length away against <see cref="direction"/> and moves back to where it was
/// over 1 s, 0.1 s after the one before it.
/// </summary>
public sealed class SlideInArray : Behaviour
{
    public const float SlideSeconds = 1f;
    public const float StaggerSeconds = 0.1f;

    public RectTransform[] uiElements = [];
    public Direction direction = Direction.Up;

    private Tween[] _slides = [];

    protected override void OnEnable() => SlideArray();

    /// <summary>
    /// A slide cut short by closing the menu ends in place, so the next opening reads the true resting
    /// places rather than points along the way.
    /// </summary>
    protected override void OnDisable()
    {
        foreach (var slide in _slides)
            if (slide.IsActive()) slide.Complete();
    }

    public void SlideArray()
    {
        if (_slides.Length != uiElements.Length) _slides = new Tween[uiElements.Length];
        for (var i = 0; i < uiElements.Length; i++)
        {
            var element = uiElements[i];
            if (!element.IsAlive()) continue;
            var end = element.anchoredPosition;
            element.anchoredPosition = direction switch
            {
                Direction.Up => new Vector2(end.X, -Screen.height),
                Direction.Down => new Vector2(end.X, Screen.height),
                Direction.Left => new Vector2(Screen.width, end.Y),
                _ => new Vector2(-Screen.width, end.Y),
            };
            _slides[i] = element.TweenAnchorPos(end, SlideSeconds, snapping: false).SetDelay(i * StaggerSeconds);
        }
    }
}
