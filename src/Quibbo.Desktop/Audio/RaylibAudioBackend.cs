using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbo.Desktop.Audio;

/// <summary>
/// Makes the engine's voices audible through Raylib's audio device. A clip with samples is
/// uploaded as it is; a clip without is made by the <see cref="SoundSynthesizer"/> from its name
/// (an unknown name plays nothing, with one warning per name). One-shots play on sound aliases, so
/// any number of the same clip overlap; a source's own sound (Play) plays as a music stream, which
/// can loop, seek and change its looping while it plays. Aliases and streams are pooled per clip,
/// so steady play allocates nothing.
/// <para>
/// The engine times every voice itself; this backend follows: Stop cuts a voice at once, Finished
/// lets the device play out what it has left.
/// </para>
/// <para>
/// Sources with a spatial blend above 0 are placed relative to the engine's listener once a frame:
/// they fade gently with distance (half as loud at <see cref="HalfVolumeDistance"/>) and pan
/// towards their side, both in proportion to the blend.
/// </para>
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Metres at which a fully spatial sound plays at half its volume: gentle, as shots carry far across a range.</summary>
    public const float HalfVolumeDistance = 25f;

    private readonly SoundSynthesizer _synth;
    private readonly Dictionary<AudioClip, ClipAudio?> _byClip = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, ClipAudio?> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly Stack<Voice> _pool = new();
    private bool _disposed;

    private RaylibAudioBackend(SoundSynthesizer synth) => _synth = synth;

    /// <summary>
    /// Opens the default audio device and makes every named sound up front (in parallel), so a first
    /// shot never waits for its synthesis; null when there is no device (the caller stays silent).
    /// </summary>
    public static RaylibAudioBackend? TryOpen(SoundSynthesizer synth)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        var backend = new RaylibAudioBackend(synth);
        var sounds = synth.Sounds.ToArray();
        var made = new float[]?[sounds.Length];
        Parallel.For(0, sounds.Length, i => made[i] = synth.Make(sounds[i].Name));
        // Uploads stay on the main thread, where every other Raylib call is made.
        for (var i = 0; i < sounds.Length; i++)
            backend._byName[sounds[i].Name] = made[i] is { } samples ? ClipAudio.FromSamples(samples, SoundSynthesizer.SampleRate) : null;
        return backend;
    }

    public int PlayingCount => _voices.Count;

    public void Start(in AudioVoice voice)
    {
        var audio = Resolve(voice.Clip);
        if (audio is null) return;
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Audio = audio;
        v.IsStream = !voice.OneShot;
        v.Finishing = false;
        v.Source = voice.Source;
        v.Volume = voice.Volume;
        if (v.IsStream)
        {
            v.Music = audio.RentStream();
            v.Music.Looping = voice.Loop;
            Raylib.SetMusicPitch(v.Music, Pitch(voice.Pitch));
        }
        else
        {
            v.Sound = audio.RentAlias();
            Raylib.SetSoundPitch(v.Sound, Pitch(voice.Pitch));
        }
        Place(v);
        if (v.IsStream)
        {
            Raylib.PlayMusicStream(v.Music);
            if (voice.StartSeconds > 0f) Raylib.SeekMusicStream(v.Music, voice.StartSeconds);
        }
        else Raylib.PlaySound(v.Sound);
        _voices[voice.Id] = v;
    }

    public void Stop(int voiceId)
    {
        if (_voices.Remove(voiceId, out var v)) Release(v);
    }

    public void Finished(int voiceId)
    {
        if (_voices.TryGetValue(voiceId, out var v)) v.Finishing = true;
    }

    public void Update(int voiceId, float volume, float pitch, bool loop)
    {
        if (!_voices.TryGetValue(voiceId, out var v)) return;
        v.Volume = volume;
        if (v.IsStream)
        {
            v.Music.Looping = loop;
            Raylib.SetMusicPitch(v.Music, Pitch(pitch));
        }
        else Raylib.SetSoundPitch(v.Sound, Pitch(pitch));
        Place(v);
    }

    public void Pause(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var v)) return;
        if (v.IsStream) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var v)) return;
        if (v.IsStream) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Seek(int voiceId, float seconds)
    {
        // Sound aliases cannot seek; one-shots are short and keep playing from where they are.
        if (_voices.TryGetValue(voiceId, out var v) && v.IsStream) Raylib.SeekMusicStream(v.Music, Math.Max(0f, seconds));
    }

    /// <summary>Once a frame: feeds the streams and returns voices the device has finished to their pools.</summary>
    public void Tick()
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Spatial) Place(v);
            if (v.IsStream)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (v.Finishing && !Raylib.IsMusicStreamPlaying(v.Music)) _ended.Add(id);
            }
            else if (v.Finishing && !Raylib.IsSoundPlaying(v.Sound)) _ended.Add(id);
        }
        foreach (var id in _ended)
            if (_voices.Remove(id, out var v)) Release(v);
        _ended.Clear();
    }

    /// <summary>Sets a voice's loudness and pan from its volume and, for spatial sources, where it is.</summary>
    private static void Place(Voice v)
    {
        var volume = v.Volume;
        var pan = 0.5f;
        var source = v.Source;
        var blend = source.IsAlive() ? source.spatialBlend : 0f;
        v.Spatial = blend > 0f;
        if (v.Spatial && Quibbo.Engine.Engine.CurrentOrNull?.Audio.listener is { } listener && listener.IsAlive())
        {
            var ears = listener.transform;
            var offset = source!.transform.position - ears.position;
            var distance = offset.Length();
            var fade = HalfVolumeDistance / (HalfVolumeDistance + distance);
            volume *= 1f + (fade - 1f) * blend;
            // Raylib 5.5 pans 0 (right) to 1 (left), 0.5 in the middle.
            var side = distance > 1e-4f ? System.Numerics.Vector3.Dot(offset / distance, ears.right) : 0f;
            pan = 0.5f - 0.5f * side * blend;
        }
        if (v.IsStream)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPan(v.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPan(v.Sound, pan);
        }
    }

    private void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Music);
            v.Audio!.ReturnStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            v.Audio!.ReturnAlias(v.Sound);
        }
        v.Audio = null;
        v.Source = null;
        _pool.Push(v);
    }

    private static float Pitch(float pitch) => Math.Clamp(MathF.Abs(pitch), 0.05f, 3f);

    private ClipAudio? Resolve(AudioClip clip)
    {
        if (_byClip.TryGetValue(clip, out var audio)) return audio;
        if (clip.hasSamples)
        {
            var samples = clip.GetSamples();
            if (Assets.NativeInputCheck.SoundProblem(samples.Length, clip.frequency) is { } problem) Log.Warning($"Sound '{clip.name}' cannot be played ({problem}); it plays silently");
            else audio = ClipAudio.FromSamples(samples, clip.frequency);
        }
        else if (!_byName.TryGetValue(clip.name, out audio))
        {
            var samples = _synth.Make(clip.name);
            if (samples is null) Log.Warning($"No sound is called '{clip.name}'; it plays silently");
            audio = samples is null ? null : ClipAudio.FromSamples(samples, SoundSynthesizer.SampleRate);
            _byName[clip.name] = audio;
        }
        _byClip[clip] = audio;
        return audio;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        var seen = new HashSet<ClipAudio>(ReferenceEqualityComparer.Instance);
        foreach (var a in _byClip.Values)
            if (a is not null && seen.Add(a)) a.Dispose();
        foreach (var a in _byName.Values)
            if (a is not null && seen.Add(a)) a.Dispose();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public ClipAudio? Audio;
        public AudioSource? Source;
        /// <summary>The engine's loudness for the voice, before placing it.</summary>
        public float Volume;
        public bool Spatial;
        public bool IsStream;
        public bool Finishing;
        public Sound Sound;
        public Music Music;
    }

    /// <summary>
    /// One clip on the device: a sound its one-shots alias, and a WAV image in native memory that its
    /// streams decode from (a stream reads its data for as long as it lives).
    /// </summary>
    private sealed class ClipAudio : IDisposable
    {
        private readonly Sound _sound;
        private readonly byte* _wav;
        private readonly int _wavBytes;
        private readonly Stack<Sound> _aliases = new();
        private readonly Stack<Music> _streams = new();
        private readonly List<Sound> _allAliases = new();
        private readonly List<Music> _allStreams = new();

        private ClipAudio(Sound sound, byte* wav, int wavBytes)
        {
            _sound = sound;
            _wav = wav;
            _wavBytes = wavBytes;
        }

        public static ClipAudio FromSamples(ReadOnlySpan<float> samples, int frequency)
        {
            var frames = Math.Max(1, samples.Length);
            var wavBytes = 44 + frames * 2;
            var wav = (byte*)NativeMemory.Alloc((nuint)wavBytes);
            WriteWav(new Span<byte>(wav, wavBytes), samples, frequency);
            var wave = new Wave
            {
                // Raylib-cs names the frame count SampleCount; mono, so the two agree.
                SampleCount = (uint)frames,
                SampleRate = (uint)frequency,
                SampleSize = 16,
                Channels = 1,
                Data = wav + 44,
            };
            // The sound copies the samples into the device's format; the WAV image stays for streams.
            var sound = Raylib.LoadSoundFromWave(wave);
            return new ClipAudio(sound, wav, wavBytes);
        }

        public Sound RentAlias()
        {
            if (_aliases.Count > 0) return _aliases.Pop();
            var alias = Raylib.LoadSoundAlias(_sound);
            _allAliases.Add(alias);
            return alias;
        }

        public void ReturnAlias(Sound alias) => _aliases.Push(alias);

        public Music RentStream()
        {
            if (_streams.Count > 0) return _streams.Pop();
            Music music;
            fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, _wav, _wavBytes);
            _allStreams.Add(music);
            return music;
        }

        public void ReturnStream(Music music) => _streams.Push(music);

        public void Dispose()
        {
            foreach (var m in _allStreams) Raylib.UnloadMusicStream(m);
            foreach (var a in _allAliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(_sound);
            NativeMemory.Free(_wav);
        }

        private static void WriteWav(Span<byte> to, ReadOnlySpan<float> samples, int frequency)
        {
            var data = to.Length - 44;
            "RIFF"u8.CopyTo(to);
            BitConverter.TryWriteBytes(to[4..], 36 + data);
            "WAVEfmt "u8.CopyTo(to[8..]);
            BitConverter.TryWriteBytes(to[16..], 16);
            BitConverter.TryWriteBytes(to[20..], (short)1);
            BitConverter.TryWriteBytes(to[22..], (short)1);
            BitConverter.TryWriteBytes(to[24..], frequency);
            BitConverter.TryWriteBytes(to[28..], frequency * 2);
            BitConverter.TryWriteBytes(to[32..], (short)2);
            BitConverter.TryWriteBytes(to[34..], (short)16);
            "data"u8.CopyTo(to[36..]);
            BitConverter.TryWriteBytes(to[40..], data);
            var pcm = MemoryMarshal.Cast<byte, short>(to[44..]);
            for (var i = 0; i < pcm.Length; i++)
                pcm[i] = i < samples.Length ? (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767) : (short)0;
        }
    }
}
