/*
 * Tests audio sources without a sound device: the engine's recording backend notes each start,
 * stop, pause, seek and volume change, and the tests compare those records with what the source
 * reports about itself. Source builds a configured object, the test drives it and advances time,
 * and Events filters the records by kind. The engine works out from clip length and pitch when a
 * sound ends, so seconds run on the engine stand in for real playback. The last tests cover a
 * failing backend, faulty clip data and memory use.
 */
namespace Quibbo.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });
    /// <summary>
    /// A named clip has a length but no samples, which is enough for timing; this one lasts 4 s.
    /// </summary>
    private readonly AudioClip _music = AudioClip.Named("music", 4f);
    /// <summary>
    /// 4410 samples at 44100 per second make 0.1 s, short enough to end within a few frames.
    /// </summary>
    private readonly AudioClip _click = AudioClip.Create("click", new float[4410], 44100);

    public void Dispose() => _engine.Dispose();

    private RecordingAudioBackend Recorder => _engine.Audio.Recording!;

    /// <summary>A source on an object that wakes with it configured, as a scene builder leaves it.</summary>
    private AudioSource Source(string name, AudioClip? clip = null, bool playOnAwake = false, bool loop = false, float volume = 1f)
    {
        var go = new GameObject(name);
        // The object is inactive while it is set up, so a source with playOnAwake meets its clip,
        // loop and volume already in place when SetActive wakes it.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        source.loop = loop;
        source.volume = volume;
        go.SetActive(true);
        return source;
    }

    /// <summary>
    /// Keeps the order of recording, so an index into the result means the first, second or later
    /// event of that kind.
    /// </summary>
    private AudioEvent[] Events(AudioEventKind kind) => Recorder.Events.Where(e => e.Kind == kind).ToArray();

    private bool Warned(string text) => _engine.Logger.Memory.Snapshot().Any(e => e.Level == LogLevel.Warning && e.Text.Contains(text));

    [Fact]
    public void PlayStopAndOneShotAreRecordedWithClipVolumeLoopAndSource()
    {
        var source = Source("Speaker", _music, loop: true, volume: 0.3f);

        source.Play();
        source.PlayOneShot(_click, 0.5f);
        source.Stop();

        var starts = Events(AudioEventKind.Start);
        Assert.Equal(2, starts.Length);
        Assert.Equal(("music", "Speaker", 0.3f, true, false), (starts[0].Clip, starts[0].Source, starts[0].Volume, starts[0].Loop, starts[0].OneShot));
        // The one-shot's volume is the source's times its own, 0.3 * 0.5 = 0.15, and it does not
        // take over the source's loop setting.
        Assert.Equal(("click", "Speaker", 0.15f, false, true), (starts[1].Clip, starts[1].Source, starts[1].Volume, starts[1].Loop, starts[1].OneShot));
        // Stop ends the one-shot as well as the source's own sound. The ids are sorted because the
        // order of the two stops does not matter here.
        Assert.Equal(starts.Select(s => s.VoiceId).Order(), Events(AudioEventKind.Stop).Select(s => s.VoiceId).Order());
        Assert.False(source.isPlaying);
        Assert.Equal(0, _engine.Audio.activeVoiceCount);
    }

    [Fact]
    public void PlayReplacesTheSourcesOwnSoundButOneShotsOverlap()
    {
        var source = Source("Speaker", _music);

        source.Play();
        source.PlayOneShot(_click);
        source.Play();

        var starts = Events(AudioEventKind.Start);
        Assert.Equal(["music", "click", "music"], starts.Select(s => s.Clip));
        // The second Play stops the first music voice and nothing else, which leaves the new music
        // voice and the click running.
        Assert.Equal([starts[0].VoiceId], Events(AudioEventKind.Stop).Select(s => s.VoiceId));
        Assert.Equal(2, _engine.Audio.activeVoiceCount);
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheSourceBecomesEnabled()
    {
        var source = Source("Music", _music, playOnAwake: true, loop: true);
        Assert.True(source.isPlaying);

        source.enabled = false;
        Assert.False(source.isPlaying);
        source.enabled = true;
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);

        // The three starts come from waking, from enabling the component and from reactivating the
        // object; the two stops come from disabling and deactivating.
        Assert.Equal(3, Events(AudioEventKind.Start).Length);
        Assert.Equal(2, Events(AudioEventKind.Stop).Length);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void WithoutPlayOnAwakeOrWithoutAClipNothingStarts()
    {
        Source("Quiet", _music, playOnAwake: false);
        // This source is also played by hand, so both ways of starting are tried without a clip.
        Source("Empty", clip: null, playOnAwake: true).Play();

        Assert.Empty(Recorder.Events);
    }

    /// <summary>
    /// The end is the 4 s length divided by the size of the pitch: 2 s at pitch 2, 8 s at 0.5, and
    /// 4 s at -1, where the sign does not change the duration.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(0.5f, 1f, 8f)]
    [InlineData(-1f, 1f, 4f)]
    [InlineData(1f, 0f, 4f)] // the game's pause does not hold sounds
    public void ANonLoopingClipStopsPlayingWhenItsLengthHasPassedAtItsPitch(float pitch, float timeScale, float expectedEnd)
    {
        var source = Source("Speaker", _music);
        source.pitch = pitch;
        Time.timeScale = timeScale;

        source.Play();
        // The checks stand 0.1 s before and 0.1 s after the expected end, which leaves room for
        // rounding to whole frames.
        _engine.RunSeconds(expectedEnd - 0.1f);
        Assert.True(source.isPlaying);
        _engine.RunSeconds(0.2f);

        Assert.False(source.isPlaying);
        // A sound that runs out is recorded as Finished and not as Stop, so the two ways of ending
        // can be told apart.
        Assert.Single(Events(AudioEventKind.Finished));
        Assert.Empty(Events(AudioEventKind.Stop));
    }

    [Fact]
    public void ALoopingClipPlaysOnAndItsTimeWraps()
    {
        var source = Source("Speaker", _music, loop: true);

        source.Play();
        // 9 s are two passes of 4 s and 1 s of the third, so the time reads about 1.
        _engine.RunSeconds(9f);

        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.9f, 1.1f);
        Assert.Empty(Events(AudioEventKind.Finished));
    }

    [Fact]
    public void LeavingALoopPlaysOutTheCurrentPass()
    {
        var source = Source("Speaker", _music, loop: true);
        source.Play();
        // At 5 s the second pass is 1 s old, so 3 s of it remain once looping is off: the sound
        // still plays after 2.9 s and has ended 0.2 s later.
        _engine.RunSeconds(5f);

        source.loop = false;
        _engine.RunSeconds(2.9f);
        Assert.True(source.isPlaying);
        _engine.RunSeconds(0.2f);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShotsKeepTheSourcePlayingUntilTheyEnd()
    {
        var source = Source("Speaker", _music);

        source.PlayOneShot(_click);

        Assert.True(source.isPlaying);
        _engine.RunSeconds(0.15f);
        Assert.False(source.isPlaying);
        // The time belongs to the source's own sound, and a one-shot does not move it.
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// Either switch alone is enough to refuse the sound: the component's own or the object's.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADisabledOrInactiveSourceDoesNotPlayAndOnlyWarns(bool componentEnabled, bool objectActive)
    {
        var source = Source("Speaker", _music);
        source.enabled = componentEnabled;
        source.gameObject.SetActive(objectActive);

        source.Play();
        source.PlayOneShot(_click);

        Assert.Empty(Recorder.Events);
        // A refused Play leaves no state behind, so the source does not claim to be playing.
        Assert.False(source.isPlaying);
        Assert.True(Warned("Can not play a disabled audio source (Speaker)"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ASourceThatStopsBeingEnabledStopsItsSounds(string how)
    {
        var source = Source("Speaker", _music, loop: true);
        source.Play();
        source.PlayOneShot(_click);

        switch (how)
        {
            case "disable": source.enabled = false; break;
            case "deactivate": source.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(source.gameObject); break;
        }
        // One step follows in all three cases, so a destruction carried out during the frame has
        // also taken effect before the counts are read.
        _engine.Step();

        // Two voices were live, the loop and the one-shot, and both must be stopped. The engine's
        // count and the backend's own count then have to agree on zero.
        Assert.Equal(2, Events(AudioEventKind.Stop).Length);
        Assert.Equal(0, _engine.Audio.activeVoiceCount);
        Assert.Equal(0, Recorder.LiveVoiceCount);
    }

    /// <summary>
    /// The recorded volume is source times master, 0.5 * 0.5 = 0.25. Mute makes it 0, and a source
    /// volume of 7 is limited to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, 0f)]
    [InlineData(true, 1f, 1f, 0f)]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(false, 0.5f, 0.5f, 0.25f)]
    [InlineData(false, 7f, 1f, 1f)]
    public void EffectiveVolumeIsRecordedAndOnlyAnAudibleStartCountsAsPlayed(bool mute, float volume, float master, float recorded)
    {
        var source = Source("Speaker", _music);
        source.mute = mute;
        source.volume = volume;
        AudioListener.volume = master;
        Recorder.Mark();

        source.Play();

        Assert.Equal(recorded, Assert.Single(Events(AudioEventKind.Start)).Volume, 5);
        // A silent start is still recorded, but Played ignores it, so a test that asks whether a
        // sound was played means one that could be heard.
        Assert.Equal(recorded > 0f, Recorder.Played("music"));
    }

    [Fact]
    public void VolumeMuteAndMasterChangesReachPlayingSounds()
    {
        var source = Source("Speaker", _music, loop: true);
        source.Play();

        source.volume = 0.3f;
        source.volume = 0.3f; // unchanged: nothing sent
        source.mute = true;
        source.mute = false;
        AudioListener.volume = 0.5f;

        // Four updates for five assignments: 0.3 is sent once, mute sends 0, unmuting sends 0.3
        // again, and the master volume of 0.5 makes it 0.15.
        Assert.Equal([0.3f, 0f, 0.3f, 0.15f], Events(AudioEventKind.Update).Select(e => e.Volume));
    }

    [Fact]
    public void PlayedLooksOnlyAtStartsSinceTheLastMark()
    {
        var source = Source("Speaker", _music);
        source.PlayOneShot(_click);
        // Mark moves the point from which Played looks and returns that position, which
        // PlayedSince can use later.
        var beforeMusic = Recorder.Mark();
        Assert.False(Recorder.Played("click"));

        source.Play();

        Assert.True(Recorder.Played("music"));
        // Position 0 reaches back before the mark, so the earlier click is found again.
        Assert.True(Recorder.PlayedSince(0, "click"));
        Recorder.Clear();
        Assert.False(Recorder.PlayedSince(beforeMusic, "music")); // cleared records are gone
        // Live voices are tracked apart from the records, so clearing the history does not make a
        // running sound look silent.
        Assert.True(Recorder.IsSounding("music"));
    }

    [Fact]
    public void PauseHoldsTheSoundWhereItIsAndTheListenerPauseHoldsEverything()
    {
        var source = Source("Speaker", _music);
        source.Play();
        _engine.RunSeconds(1f);

        source.Pause();
        _engine.RunSeconds(10f);
        Assert.False(source.isPlaying);
        // The 10 s spent paused must not count, so the time still reads about 1.
        Assert.InRange(source.time, 0.95f, 1.05f);
        source.UnPause();

        AudioListener.pause = true;
        _engine.RunSeconds(10f);
        Assert.InRange(source.time, 0.95f, 1.05f);
        AudioListener.pause = false;
        // With both pauses left out, 1 s has been played and 3 s remain, so the end falls between
        // this run and the next.
        _engine.RunSeconds(2.9f);
        Assert.True(source.isPlaying);
        _engine.RunSeconds(0.2f);
        Assert.False(source.isPlaying);

        // One pause and one resume come from the source, the others from the listener, so the
        // backend gets the same events from either.
        Assert.Equal(2, Events(AudioEventKind.Pause).Length);
        Assert.Equal(2, Events(AudioEventKind.Resume).Length);
    }

    [Fact]
    public void SettingTimeJumpsAndChangingTheClipStopsTheSound()
    {
        var source = Source("Speaker", _music);
        source.Play();

        // The jump leaves 0.5 s of the 4 s clip, so the 0.6 s run passes its end.
        source.time = 3.5f;
        _engine.RunSeconds(0.6f);
        Assert.False(source.isPlaying);

        source.Play();
        source.clip = _click;
        Assert.False(source.isPlaying);
        Assert.Equal(3.5f, Assert.Single(Events(AudioEventKind.Seek)).Seconds);
    }

    [Fact]
    public void ACopiedSourcePlaysOnItsOwn()
    {
        var source = Source("Speaker", _music, playOnAwake: true, loop: true);

        // The copy is created active with playOnAwake set, so it starts a voice of its own, which
        // stopping the original must not touch.
        var copy = EngineObject.Instantiate(source);
        source.Stop();

        Assert.True(copy.isPlaying);
        Assert.Equal("Speaker(Clone)", Events(AudioEventKind.Start)[1].Source);
    }

    [Fact]
    public void AFailingBackendIsLoggedAndTheGameGoesOn()
    {
        // Put in place before the source exists, so each call that the source causes lands on a
        // backend that throws.
        _engine.Audio.Backend = new ThrowingBackend();
        var source = Source("Speaker", _music);

        for (var i = 0; i < 20; i++) source.Play();
        _engine.RunSeconds(5f);

        // The engine keeps the sound's state and time itself, so the 4 s clip still ends within 5
        // s although the backend never accepted it.
        Assert.False(source.isPlaying);
        var errors = _engine.Logger.Memory.Snapshot().Count(e => e.Level == LogLevel.Error && e.Text.Contains("the audio backend"));
        // Twenty failing plays leave five log entries: errors from the backend are limited so that
        // a broken device does not flood the log.
        Assert.Equal(5, errors);
    }

    [Fact]
    public void BadClipDataGetsADefaultAndAWarning()
    {
        // A sample rate of 0 would make the length a division by zero, so the default rate takes
        // its place; a length that is not a number becomes 0 below.
        var clip = AudioClip.Create("bad", new float[100], 0);
        var named = AudioClip.Named("worse", float.NaN);

        Assert.Equal(AudioClip.DefaultFrequency, clip.frequency);
        Assert.Equal(0f, named.length);
        Assert.False(named.hasSamples);
        Assert.True(Warned("Audio clip 'bad' has sample rate 0"));
    }

    [Fact]
    public void SteadyFramesWithPlayingSoundsAllocateNothing()
    {
        var music = Source("Music", _music, playOnAwake: true, loop: true);
        var effects = Source("Effects", _click);
        effects.PlayOneShot(_click);
        // 30 frames are 0.5 s, which outlasts the 0.1 s click, so the effects source is silent
        // from here on, as CountPlaying expects.
        _engine.RunFrames(30);
        // The measured loop once before the measure, so its first calls are behind it.
        CountPlaying(music, effects, 100);

        var playing = 0;
        var allocated = Allocations.Of(() => playing = CountPlaying(music, effects, 100));

        // Each of the 100 frames has to meet the condition in CountPlaying, so zero bytes cannot
        // come from an engine in which nothing played.
        Assert.Equal(100, playing);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Reads isPlaying and time in each frame as a game would, so the cost of these properties is
    /// measured together with the step.
    /// </summary>
    private int CountPlaying(AudioSource music, AudioSource effects, int frames)
    {
        var playing = 0;
        for (var i = 0; i < frames; i++)
        {
            _engine.Step();
            if (music.isPlaying && !effects.isPlaying && music.time >= 0f) playing++;
        }
        return playing;
    }

    /// <summary>
    /// Stands for a device that fails on each call, so whichever call the engine makes first has to
    /// be caught.
    /// </summary>
    private sealed class ThrowingBackend : IAudioBackend
    {
        public void Start(in AudioVoice voice) => throw new InvalidOperationException("no device");
        public void Stop(int voiceId) => throw new InvalidOperationException("no device");
        public void Finished(int voiceId) => throw new InvalidOperationException("no device");
        public void Update(int voiceId, float volume, float pitch, bool loop) => throw new InvalidOperationException("no device");
        public void Pause(int voiceId) => throw new InvalidOperationException("no device");
        public void Resume(int voiceId) => throw new InvalidOperationException("no device");
        public void Seek(int voiceId, float seconds) => throw new InvalidOperationException("no device");
    }
    [Fact]
    public void ALongRunOfSoundsKeepsTheRecentRecordsAndAllocatesNothing()
    {
        var source = Source("Speaker", _music);
        // This backend is not attached to the engine. It is called directly, so the measure covers
        // the recording alone.
        var backend = new RecordingAudioBackend();
        var voice = new AudioVoice(1, _click, source, 1f, 1f, loop: false, oneShot: true, startSeconds: 0f);
        // A first full run, so dropping the oldest tenth has happened (and been compiled) before the measure.
        Record(backend, voice, RecordingAudioBackend.DefaultCapacity + 10);

        var allocated = Allocations.Of(() => Record(backend, voice, 3 * RecordingAudioBackend.DefaultCapacity));

        Assert.Equal(0, allocated);
        // When the store is full, its oldest tenth is dropped at once, so after a long run the
        // count lies between nine tenths and the full capacity.
        Assert.InRange(backend.Events.Count, RecordingAudioBackend.DefaultCapacity * 9 / 10, RecordingAudioBackend.DefaultCapacity);
        // Sequence numbers go on counting when old records are dropped, and Position is the number
        // that the next record will get.
        Assert.Equal(backend.Position - 1, backend.Events[^1].Sequence);
    }

    /// <summary>
    /// Each round leaves two records, a start and a finish, so the store fills after half its
    /// capacity in rounds. Finishing voice 1 before it starts again keeps the set of live voices
    /// from growing.
    /// </summary>
    private static void Record(RecordingAudioBackend backend, AudioVoice voice, int count)
    {
        for (var i = 0; i < count; i++)
        {
            backend.Start(voice);
            backend.Finished(1);
        }
    }
}
