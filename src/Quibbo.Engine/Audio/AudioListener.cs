namespace Quibbo.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera; a host's spatial mix places sounds relative to
/// the enabled listener (<see cref="AudioSystem.listener"/>). The static members are the running
/// engine's master controls.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 over every sound.</summary>
    public static float volume
    {
        get => Engine.Current.Audio.masterVolume;
        set => Engine.Current.Audio.masterVolume = value;
    }

    /// <summary>Holds every sound where it is while true.</summary>
    public static bool pause
    {
        get => Engine.Current.Audio.paused;
        set => Engine.Current.Audio.paused = value;
    }

    protected override void OnEnable()
    {
        var audio = Engine.Current.Audio;
        if (audio.listener.IsAlive() && audio.listener != this && audio.listener.isActiveAndEnabled)
            Log.Warning($"There are two audio listeners in the scene ({audio.listener.name}, {name}); the first one is used");
        else audio.listener = this;
    }

    protected override void OnDisable()
    {
        var audio = Engine.Current.Audio;
        if (audio.listener != this) return;
        audio.listener = null;
        foreach (var other in FindObjectsOfType<AudioListener>())
            if (other != this && other.isActiveAndEnabled)
            {
                audio.listener = other;
                break;
            }
    }
}
