using Quibbo.Kits.AdSdk;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// Holds a level still while a full-screen ad covers it, as the pause menu does: the time scale at 0
/// (enemies, delayed calls and sequences of scaled time stop), the player and the pause menu switched
/// off so no input acts on the level. When the ad is gone everything is put back as it was, the time
/// scale included (a level already paused stays paused). Owned by the level controller.
/// </summary>
public sealed class LevelAdPause
{
    private readonly List<(Behaviour Behaviour, bool Enabled)> _held = [];
    private bool _paused;
    private float _scale;

    public bool isPaused => _paused;

    /// <summary>Starts watching; an ad already on screen pauses at once.</summary>
    public void Attach()
    {
        AdService.fullScreenChanged += OnChanged;
        if (AdService.fullScreenAd is not null) Pause();
    }

    /// <summary>Stops watching and lets go of a pause of its own.</summary>
    public void Detach()
    {
        AdService.fullScreenChanged -= OnChanged;
        Resume();
    }

    private void OnChanged(ShownAd? ad)
    {
        if (ad is not null) Pause();
        else Resume();
    }

    private void Pause()
    {
        if (_paused) return;
        _paused = true;
        _scale = Time.timeScale;
        Time.timeScale = 0f;
        foreach (var player in EngineObject.FindObjectsOfType<PlayerController>()) Hold(player);
        foreach (var menu in EngineObject.FindObjectsOfType<PauseMenu>()) Hold(menu);
        Log.Info("Level paused: a full-screen ad covers it");
    }

    private void Hold(Behaviour behaviour)
    {
        _held.Add((behaviour, behaviour.enabled));
        behaviour.enabled = false;
    }

    private void Resume()
    {
        if (!_paused) return;
        _paused = false;
        // Whatever set another scale meanwhile (a scene change on the way home) wins over the old one.
        if (Time.timeScale == 0f) Time.timeScale = _scale;
        foreach (var (behaviour, enabled) in _held)
            if (behaviour.IsAlive()) behaviour.enabled = enabled;
        _held.Clear();
        Log.Info("Level resumed: the full-screen ad is gone");
    }
}
