using System.Collections;

namespace Quibbo.Game.Frontend;

/// <summary>A timed loading screen: after <see cref="delay"/> seconds of scaled time it loads the scene named <see cref="NewLevel"/>.</summary>
public sealed class Loading : Behaviour
{
    public float delay = 440f;
    public string NewLevel = "Bootcamp";

    protected override void Start() => StartSequence(LoadLevelAfterDelay(delay));

    /// <summary>Waits (a time scale of 0 holds the wait), then loads at once.</summary>
    public IEnumerator LoadLevelAfterDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        Quibbo.Engine.SceneManagement.Scenes.Load(NewLevel);
    }
}
