/*
 * Checks that a RecordingAudioTee passes starts and stops to both the engine's recording and a
 * second backend. Each test puts the tee into _engine.Audio.Backend before any sound is made,
 * plays through an AudioSource, and then reads the record back through AudioRecording.Of. The
 * nested Device plays the part of the sound output: it lists the calls it gets, or throws on
 * Start.
 */
using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Audio;

namespace Quibbo.Desktop.Tests.Audio;

/// <summary>A window run plays through a device and still keeps the record scenarios check.</summary>
public sealed class RecordingAudioTeeTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    private AudioSource Source(AudioClip clip)
    {
        // The object is inactive while the source is set up, so clip and playOnAwake are in place
        // before it wakes and no unasked start reaches the device.
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = false;
        go.SetActive(true);
        return source;
    }

    [Fact]
    public void Every_call_reaches_the_device_and_the_record_scenarios_read()
    {
        var device = new Device();
        _engine.Audio.Backend = new RecordingAudioTee(_engine.Audio.Recording!, device);
        var source = Source(AudioClip.Named("music_menu", 8f));
        var mark = AudioRecording.Of(_engine)!.Mark();

        source.Play();
        source.PlayOneShot(AudioClip.Named("click", 0.06f));
        source.Stop();

        Assert.True(AudioRecording.Of(_engine)!.PlayedSince(mark, "music_menu"));
        Assert.True(AudioRecording.Of(_engine)!.PlayedSince(mark, "click"));
        // Voice ids are cut off because the test does not fix them. One Stop gives two entries: it
        // ends the clip's voice and the one-shot's.
        Assert.Equal(["start music_menu", "start click", "stop", "stop"], device.Calls.Select(c => c.StartsWith("stop", StringComparison.Ordinal) ? "stop" : c));
    }

    [Fact]
    public void A_failing_device_loses_no_record()
    {
        _engine.Audio.Backend = new RecordingAudioTee(_engine.Audio.Recording!, new Device { Fails = true });
        var source = Source(AudioClip.Named("rifle_shot", 0.9f));

        source.PlayOneShot(source.clip);

        Assert.True(AudioRecording.Of(_engine)!.Played("rifle_shot"));
    }

    private sealed class Device : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool Fails;

        public void Start(in AudioVoice voice)
        {
            // Throws before the list is touched. The exception must not escape PlayOneShot, or the
            // test would end before it reads the record.
            if (Fails) throw new InvalidOperationException("the device is gone");
            Calls.Add($"start {voice.Clip.name}");
        }

        public void Stop(int voiceId) => Calls.Add($"stop {voiceId}");
        public void Finished(int voiceId) => Calls.Add($"finished {voiceId}");
        public void Update(int voiceId, float volume, float pitch, bool loop) { }
        public void Pause(int voiceId) { }
        public void Resume(int voiceId) { }
        public void Seek(int voiceId, float seconds) { }
    }
}
