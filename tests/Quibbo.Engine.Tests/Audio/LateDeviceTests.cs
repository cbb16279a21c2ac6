namespace Quibbo.Engine.Tests.Audio;

/// <summary>
/// A window opens its audio device after the first scene was built on the engine's worker: the
/// sounds already playing keep playing, and the device joins them where they are.
/// </summary>
public sealed class LateDeviceTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });
    private readonly RecordingAudioBackend _device;

    public LateDeviceTests() => _device = new RecordingAudioBackend(_engine.Clock);

    public void Dispose() => _engine.Dispose();

    private RecordingAudioBackend Recorder => _engine.Audio.Recording!;

    private static AudioSource Source(string name, AudioClip clip, bool loop)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = 0.5f;
        go.SetActive(true);
        return source;
    }

    [Fact]
    public void Voices_playing_go_on_in_the_record_and_start_on_the_device_at_their_position()
    {
        var recorder = Recorder;
        var music = Source("Music", AudioClip.Named("music", 4f), loop: true);
        var speech = Source("Speech", AudioClip.Named("speech", 10f), loop: false);
        _engine.RunSeconds(1f);
        speech.Pause();
        _engine.RunSeconds(4.5f);
        var before = recorder.Events.Count;

        _engine.Audio.AddDevice(new Tee(recorder, _device), _device);

        Assert.True(music.isPlaying);
        Assert.Equal(2, _engine.Audio.activeVoiceCount);
        // Nothing was stopped or started again in the record.
        Assert.Equal(before, recorder.Events.Count);
        var starts = _device.Events.Where(e => e.Kind == AudioEventKind.Start).ToDictionary(e => e.Source);
        Assert.Equal(["Music", "Speech"], starts.Keys.Order());
        // The loop is 5.5 s in, a second and a half into its second turn; the paused voice held at 1 s.
        Assert.Equal(1.5f, starts["Music"].Seconds, 0.05f);
        Assert.True(starts["Music"].Loop);
        Assert.Equal(0.5f, starts["Music"].Volume, 0.001f);
        Assert.Equal(1f, starts["Speech"].Seconds, 0.05f);
        Assert.Equal([starts["Speech"].VoiceId], _device.Events.Where(e => e.Kind == AudioEventKind.Pause).Select(e => e.VoiceId));

        music.Stop();

        // Both hear what follows, by the same voice.
        Assert.Contains(recorder.Events, e => e.Kind == AudioEventKind.Stop && e.VoiceId == starts["Music"].VoiceId);
        Assert.Contains(_device.Events, e => e.Kind == AudioEventKind.Stop && e.VoiceId == starts["Music"].VoiceId);
    }

    [Fact]
    public void With_nothing_playing_the_device_hears_only_what_comes_after()
    {
        var recorder = Recorder;

        _engine.Audio.AddDevice(new Tee(recorder, _device), _device);
        Source("Click", AudioClip.Named("click", 0.2f), loop: false);

        Assert.Equal(["click"], _device.Events.Where(e => e.Kind == AudioEventKind.Start).Select(e => e.Clip));
        Assert.Equal(["click"], recorder.Events.Where(e => e.Kind == AudioEventKind.Start).Select(e => e.Clip));
    }

    /// <summary>A recorder teed to a device, as a window host's backend.</summary>
    private sealed class Tee(IAudioBackend first, IAudioBackend second) : IAudioBackend
    {
        public void Start(in AudioVoice voice)
        {
            first.Start(voice);
            second.Start(voice);
        }

        public void Stop(int voiceId)
        {
            first.Stop(voiceId);
            second.Stop(voiceId);
        }

        public void Finished(int voiceId)
        {
            first.Finished(voiceId);
            second.Finished(voiceId);
        }

        public void Update(int voiceId, float volume, float pitch, bool loop)
        {
            first.Update(voiceId, volume, pitch, loop);
            second.Update(voiceId, volume, pitch, loop);
        }

        public void Pause(int voiceId)
        {
            first.Pause(voiceId);
            second.Pause(voiceId);
        }

        public void Resume(int voiceId)
        {
            first.Resume(voiceId);
            second.Resume(voiceId);
        }

        public void Seek(int voiceId, float seconds)
        {
            first.Seek(voiceId, seconds);
            second.Seek(voiceId, seconds);
        }
    }
}
