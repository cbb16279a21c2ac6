using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The background music player. It survives scene changes and follows "BG_Sound" every frame:
/// on (volume 0.3) only while it equals 1. There is no registry: every scene that holds one adds
/// another surviving player.
/// </summary>
public sealed class BG_SoundManager : Behaviour
{
    public const float MusicVolume = 0.3f;

    public AudioSource? audioSource;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (!audioSource.IsAlive()) return;
        var on = Prefs.GetInt(Keys.BG_Sound) == 1;
        audioSource.enabled = on;
        audioSource.volume = on ? MusicVolume : 0f;
    }
}
