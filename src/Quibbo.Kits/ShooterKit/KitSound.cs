using Quibbo.Engine;

namespace Quibbo.Kits.ShooterKit;

/// <summary>Why a kit sound bypasses the game's effects gate.</summary>
public enum KitSoundExemption { EnemyGunfire, FoliageRustle, AlternateAutoFire }

/// <summary>
/// The one place every kit one-shot plays through, so the game can apply its effects rule once.
/// Broadcasting on: <see cref="Played"/> (every play that went out). Listening on: <see cref="Gate"/>.
/// </summary>
public static class KitSound
{
    /// <summary>Game hook: returns false to skip a gated one-shot. Null lets everything play.</summary>
    public static Func<bool>? Gate { get; set; }

    /// <summary>Raised with the clip name of every one-shot that went out.</summary>
    public static event Action<string>? Played;

    /// <summary>A gated one-shot (footsteps, fire, reload, clicks, pain, death...).</summary>
    public static void Play(AudioSource? source, AudioClip? clip, float volume = 1f)
    {
        if (source is null || clip is null) return;
        bool allowed;
        try { allowed = Gate?.Invoke() ?? true; }
        catch (Exception e) { Log.Error($"Kit sound gate failed: {e.Message}"); allowed = false; }
        if (!allowed) return;
        Emit(source, clip, volume);
    }

    /// <summary>One of the few sounds that play regardless of the gate.</summary>
    public static void PlayExempt(AudioSource? source, AudioClip? clip, KitSoundExemption why, float volume = 1f)
    {
        _ = why;
        if (source is null || clip is null) return;
        Emit(source, clip, volume);
    }

    /// <summary>Drops the hooks; a new scene table or test starts clean.</summary>
    public static void Reset()
    {
        Gate = null;
        Played = null;
    }

    private static void Emit(AudioSource source, AudioClip clip, float volume)
    {
        source.PlayOneShot(clip, volume);
        try { Played?.Invoke(clip.name); }
        catch (Exception e) { Log.Error($"Kit sound listener failed: {e.Message}"); }
    }
}
