namespace Quibbo.Engine.Animations;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per second) on which the
/// curve arrives (<see cref="inTangent"/>) and leaves (<see cref="outTangent"/>). An infinite tangent makes
/// the segment it touches a step: the value holds until the next key. Plain public fields, so data files
/// can carry keys as <c>{ "time": 0, "value": 0, "inTangent": 0, "outTangent": 0 }</c>.
/// </summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}

/// <summary>What a <see cref="Curve"/> gives for a time before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The first (or last) key's value.</summary>
    Clamp,
    /// <summary>The key range repeats.</summary>
    Loop,
    /// <summary>The key range repeats, every other pass backwards.</summary>
    PingPong,
}

/// <summary>
/// The plain shape of a curve for data files: the keys and the two wrap modes by name
/// ("Clamp", "Loop", "PingPong"). Read it with <see cref="Curve.FromData"/>, which checks it.
/// </summary>
public sealed class CurveData
{
    public Keyframe[]? keys;
    public string? preWrapMode;
    public string? postWrapMode;
}

/// <summary>
/// A real function of time given by keys, with cubic Hermite interpolation between neighbouring keys
/// (each key's value and tangents fix the cubic on both sides of it). Outside the keys the wrap modes
/// apply; an empty curve is 0 everywhere and a curve of one key is constant.
/// <para>Evaluating costs a binary search over the keys and allocates nothing.</para>
/// </summary>
public sealed class Curve
{
    private Keyframe[] _keys;

    /// <summary>A curve through the given keys, which are sorted by time; keys with a non-finite time or value are dropped.</summary>
    public Curve(params Keyframe[] keys) => _keys = Clean(keys, "a curve");

    public CurveWrapMode preWrapMode { get; set; }

    public CurveWrapMode postWrapMode { get; set; }

    /// <summary>A copy of the keys, in time order; setting replaces them (sorted and checked as in the constructor).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Clean(value, "a curve");
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>The time of the first key, or 0 for an empty curve.</summary>
    public float startTime => _keys.Length == 0 ? 0f : _keys[0].time;

    /// <summary>The time of the last key, or 0 for an empty curve.</summary>
    public float endTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    /// <summary>A straight line from (t0, v0) to (t1, v1); constant outside.</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueEnd));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1) starting and ending with zero slope (a smooth step); constant outside.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new Curve(new Keyframe(timeStart, valueEnd));
        return new Curve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1 (and, clamped, everywhere).</summary>
    public static Curve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key and returns its index; a key at the time of an existing key is refused (-1).</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || !float.IsFinite(key.value)) return -1;
        var i = 0;
        while (i < _keys.Length && _keys[i].time < key.time) i++;
        if (i < _keys.Length && _keys[i].time == key.time) return -1;
        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, grown, 0, i);
        grown[i] = Sanitised(key);
        Array.Copy(_keys, i, grown, i + 1, _keys.Length - i);
        _keys = grown;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return keys[0].value;

        var first = keys[0].time;
        var last = keys[n - 1].time;
        if (time < first)
        {
            if (preWrapMode == CurveWrapMode.Clamp) return keys[0].value;
            time = Wrap(time, first, last, preWrapMode);
        }
        else if (time > last)
        {
            if (postWrapMode == CurveWrapMode.Clamp) return keys[n - 1].value;
            time = Wrap(time, first, last, postWrapMode);
        }

        // The segment [keys[lo], keys[lo + 1]] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.time - a.time;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return time >= b.time ? b.value : a.value;
        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        var span = last - first;
        var offset = time - first;
        if (mode == CurveWrapMode.Loop)
        {
            var m = offset % span;
            if (m < 0f) m += span;
            return first + m;
        }
        var p = offset % (2f * span);
        if (p < 0f) p += 2f * span;
        return first + (p <= span ? p : 2f * span - p);
    }

    /// <summary>
    /// A curve from its data-file shape. Bad parts are reported in the log and left out: keys with a
    /// non-finite time or value, keys at a time already taken, unknown wrap-mode names (read as Clamp).
    /// A missing shape gives an empty curve (0 everywhere).
    /// </summary>
    public static Curve FromData(CurveData? data, string what = "a curve")
    {
        if (data is null)
        {
            Log.Warning($"{what}: no curve given; using an empty curve");
            return new Curve();
        }
        return new Curve { _keys = Clean(data.keys, what), preWrapMode = ParseWrap(data.preWrapMode, what), postWrapMode = ParseWrap(data.postWrapMode, what) };
    }

    /// <summary>This curve in its data-file shape.</summary>
    public CurveData ToData() => new() { keys = keys, preWrapMode = preWrapMode.ToString(), postWrapMode = postWrapMode.ToString() };

    private static CurveWrapMode ParseWrap(string? name, string what)
    {
        if (string.IsNullOrEmpty(name)) return CurveWrapMode.Clamp;
        if (Enum.TryParse<CurveWrapMode>(name, ignoreCase: true, out var mode) && Enum.IsDefined(mode)) return mode;
        Log.Warning($"{what}: unknown wrap mode '{name}'; using Clamp");
        return CurveWrapMode.Clamp;
    }

    private static Keyframe[] Clean(Keyframe[]? keys, string what)
    {
        if (keys is null || keys.Length == 0) return [];
        var list = new List<Keyframe>(keys.Length);
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value))
            {
                Log.Warning($"{what}: key {k} has a non-finite time or value and is left out");
                continue;
            }
            list.Add(Sanitised(k));
        }
        // A stable sort keeps the first of keys that share a time; the later ones are dropped below.
        var sorted = list.OrderBy(k => k.time).ToList();
        for (var i = sorted.Count - 1; i > 0; i--)
        {
            if (sorted[i].time != sorted[i - 1].time) continue;
            Log.Warning($"{what}: a second key at time {sorted[i].time} is left out");
            sorted.RemoveAt(i);
        }
        return sorted.ToArray();
    }

    private static Keyframe Sanitised(Keyframe k)
    {
        if (float.IsNaN(k.inTangent)) k.inTangent = 0f;
        if (float.IsNaN(k.outTangent)) k.outTangent = 0f;
        return k;
    }
}
