namespace Quibbo.Engine.Audio;

/// <summary>
/// A named sound asset. It either carries its own mono samples (synthesised at start: shots, clicks,
/// coins, music loops), or only a name and a length that the host resolves to a sound of its own.
/// The engine never reads the samples; it times playback from <see cref="length"/>, so a headless run
/// knows when a sound ends without any device.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>The sample rate used when a given one is unusable.</summary>
    public const int DefaultFrequency = 44100;

    private string _name;
    private readonly float[]? _samples;

    private AudioClip(string name, float[]? samples, int frequency, float length)
    {
        _name = name;
        _samples = samples;
        this.frequency = frequency;
        this.length = length;
    }

    /// <summary>
    /// A clip from mono samples (nominally -1..1) at <paramref name="frequency"/> samples per second.
    /// The array is taken as it is (not copied). A bad rate is replaced by <see cref="DefaultFrequency"/>
    /// with a warning; a null array gives an empty clip.
    /// </summary>
    public static AudioClip Create(string name, float[]? samples, int frequency)
    {
        name ??= "";
        if (frequency <= 0)
        {
            Log.Warning($"Audio clip '{name}' has sample rate {frequency}; using {DefaultFrequency}");
            frequency = DefaultFrequency;
        }
        samples ??= [];
        return new AudioClip(name, samples, frequency, (float)samples.Length / frequency);
    }

    /// <summary>
    /// A clip with no samples of its own: the host finds a sound by <paramref name="name"/>.
    /// <paramref name="lengthSeconds"/> is how long one pass lasts (a bad value counts as 0).
    /// </summary>
    public static AudioClip Named(string name, float lengthSeconds)
    {
        name ??= "";
        if (!float.IsFinite(lengthSeconds) || lengthSeconds < 0f)
        {
            Log.Warning($"Audio clip '{name}' has length {lengthSeconds}; using 0");
            lengthSeconds = 0f;
        }
        return new AudioClip(name, null, DefaultFrequency, lengthSeconds);
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    /// <summary>Seconds of one pass at pitch 1.</summary>
    public float length { get; }

    /// <summary>Samples per second of <see cref="GetSamples"/>.</summary>
    public int frequency { get; }

    /// <summary>Always 1: clips are mono.</summary>
    public int channels => 1;

    /// <summary>True when the clip carries its own samples; false when the host resolves it by name.</summary>
    public bool hasSamples => _samples is not null;

    public int samples => _samples?.Length ?? 0;

    /// <summary>The mono samples, or an empty span for a clip resolved by name.</summary>
    public ReadOnlySpan<float> GetSamples() => _samples;
}
