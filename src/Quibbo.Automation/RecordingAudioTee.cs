namespace Quibbo.Automation;

/// <summary>
/// An audio backend that records every call and also forwards it to a device, so a window run
/// stays as checkable as a headless one: scenarios and bots read the recording through
/// <see cref="AudioRecording.Of"/>. The recorder hears each call first, so a device that throws
/// never loses a record.
/// </summary>
public sealed class RecordingAudioTee : IAudioBackend
{
    private readonly IAudioBackend _device;

    public RecordingAudioTee(RecordingAudioBackend recording, IAudioBackend device)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public RecordingAudioBackend Recording { get; }

    public IAudioBackend Device => _device;

    public void Start(in AudioVoice voice)
    {
        Recording.Start(voice);
        _device.Start(voice);
    }

    public void Stop(int voiceId)
    {
        Recording.Stop(voiceId);
        _device.Stop(voiceId);
    }

    public void Finished(int voiceId)
    {
        Recording.Finished(voiceId);
        _device.Finished(voiceId);
    }

    public void Update(int voiceId, float volume, float pitch, bool loop)
    {
        Recording.Update(voiceId, volume, pitch, loop);
        _device.Update(voiceId, volume, pitch, loop);
    }

    public void Pause(int voiceId)
    {
        Recording.Pause(voiceId);
        _device.Pause(voiceId);
    }

    public void Resume(int voiceId)
    {
        Recording.Resume(voiceId);
        _device.Resume(voiceId);
    }

    public void Seek(int voiceId, float seconds)
    {
        Recording.Seek(voiceId, seconds);
        _device.Seek(voiceId, seconds);
    }
}

/// <summary>Finds the record of what an engine played, whether it records alone or through a tee.</summary>
public static class AudioRecording
{
    /// <summary>The engine's audio record, or null when its backend keeps none.</summary>
    public static RecordingAudioBackend? Of(Quibbo.Engine.Engine engine)
        => engine.Audio.Recording ?? (engine.Audio.Backend as RecordingAudioTee)?.Recording;
}
