/*
 * Sets the engine's group volumes around playing sources and reads back, from the recording
 * backend's event list, the volume each voice was given.
 */
namespace Quibbo.Engine.Tests.Audio;

/// <summary>The player's master, music and effects volumes scale what the audio backend is given.</summary>
public sealed class MixerVolumeTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The tag decides which group a source falls in, by comparison with the engine's musicTag.
    /// Every source gets volume 0.8, the base of the expected numbers, and playOnAwake is off so
    /// that the test's own Play call starts it.
    /// </summary>
    private AudioSource Source(string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = AudioClip.Named(name, 5f);
        source.volume = 0.8f;
        return source;
    }

    private float StartedVolume(string clip) => _engine.Audio.Recording!.Events.Last(e => e.Kind == AudioEventKind.Start && e.Clip == clip).Volume;

    /// <summary>
    /// Takes updates as well as starts, so a volume changed during playback is seen; StartedVolume
    /// would still give the first one.
    /// </summary>
    private float LastVolume(string clip) => _engine.Audio.Recording!.Events.Last(e => e.Clip == clip && e.Kind is AudioEventKind.Start or AudioEventKind.Update).Volume;

    /// <summary>
    /// Third row: music is 0.8 × 1 × 0.25 = 0.2, while the shot ignores the music volume and stays
    /// at 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.8f, 0.8f)]
    [InlineData(0.5f, 1f, 1f, 0.4f, 0.4f)]
    [InlineData(1f, 0.25f, 1f, 0.2f, 0.8f)]
    [InlineData(0.5f, 1f, 0f, 0.4f, 0f)]
    public void Music_and_effects_start_at_their_volume_times_the_master_and_their_group(float master, float music, float effects, float musicHeard, float shotHeard)
    {
        var audio = _engine.Audio;
        audio.musicTag = "BG_Sound";
        audio.masterVolume = master;
        audio.musicVolume = music;
        audio.effectsVolume = effects;

        Source("menu_music", "BG_Sound").Play();
        Source("shot", "Untagged").Play();

        Assert.Equal(musicHeard, StartedVolume("menu_music"), 4);
        Assert.Equal(shotHeard, StartedVolume("shot"), 4);
    }

    [Fact]
    public void Changing_a_group_volume_updates_the_voices_already_playing()
    {
        _engine.Audio.musicTag = "BG_Sound";
        var music = Source("menu_music", "BG_Sound");
        music.loop = true;
        music.Play();

        // Set after Play, so the expected 0.8 × 0.5 = 0.4 can only come from an update to the
        // running voice.
        _engine.Audio.musicVolume = 0.5f;

        Assert.Equal(0.4f, LastVolume("menu_music"), 4);
    }
}
