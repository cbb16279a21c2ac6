using System.Text.Json;

namespace Quibbo.Game.Battlefields;

/// <summary>
/// Where a prefab or a generator is built and with what: the field being built, the parent, the
/// placement's point and facing, and its arguments read with defaults (a missing or mistyped
/// argument takes the prefab's own value).
/// </summary>
public sealed class Spot
{
    public Spot(FieldBuild field, Transform? parent, Placement data)
    {
        Field = field;
        Parent = parent;
        Data = data;
        At = Vec(data.at, Vector3.Zero);
        Yaw = data.yaw;
    }

    public FieldBuild Field { get; }
    public Transform? Parent { get; }
    public Placement Data { get; }
    public Vector3 At { get; }
    public float Yaw { get; }

    /// <summary>The placement's own name, else <paramref name="fallback"/>.</summary>
    public string Name(string fallback) => Data.name ?? fallback;

    /// <summary>The placement's turn in degrees: its Euler angles, else its yaw.</summary>
    public Vector3 Turn => Data.turn is { Length: 3 } t ? new Vector3(t[0], t[1], t[2]) : new Vector3(0f, Yaw, 0f);

    public float Float(string key, float fallback) =>
        Arg(key) is { ValueKind: JsonValueKind.Number } v && v.TryGetSingle(out var f) ? f : fallback;

    public int Int(string key, int fallback) =>
        Arg(key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var i) ? i : fallback;

    public bool Bool(string key, bool fallback = false) => Arg(key) switch
    {
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.False } => false,
        _ => fallback,
    };

    public string Text(string key, string fallback) =>
        Arg(key) is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? fallback : fallback;

    public Vector3 Vector(string key, Vector3 fallback) => Vec(Floats(key), fallback);

    public Vector2 Pair(string key, Vector2 fallback) => Floats(key) is { Length: 2 } p ? new Vector2(p[0], p[1]) : fallback;

    /// <summary>A list of numbers, or null when absent or not all numbers.</summary>
    public float[]? Floats(string key)
    {
        if (Arg(key) is not { ValueKind: JsonValueKind.Array } array) return null;
        var values = new float[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[i++])) return null;
        }
        return values;
    }

    /// <summary>A list of points, each [x, y, z] or [x, z] (on the ground), or null.</summary>
    public Vector3[]? Points(string key)
    {
        if (Arg(key) is not { ValueKind: JsonValueKind.Array } array) return null;
        var points = new List<Vector3>();
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Array) return null;
            var f = item.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number ? e.GetSingle() : 0f).ToArray();
            points.Add(f.Length == 2 ? new Vector3(f[0], 0f, f[1]) : Vec(f, Vector3.Zero));
        }
        return points.ToArray();
    }

    /// <summary>The palette material named by argument <paramref name="key"/>, else the palette's <paramref name="fallbackKey"/>.</summary>
    public Material Material(string key, string fallbackKey) => Field.Palette[Text(key, fallbackKey)];

    /// <summary>The palette materials named by a list argument, else the fallback keys.</summary>
    public Material[] Materials(string key, params string[] fallbackKeys)
    {
        var keys = Arg(key) is { ValueKind: JsonValueKind.Array } array
            ? array.EnumerateArray().Select(e => e.GetString() ?? "").ToArray()
            : fallbackKeys;
        return Array.ConvertAll(keys, k => Field.Palette[k]);
    }

    // The placement's own argument, else the field's default for its prefab or generator.
    private JsonElement? Arg(string key)
    {
        if (Data.args is { } args && args.TryGetValue(key, out var v)) return v;
        var kind = Data.prefab ?? Data.generator;
        return kind is not null && Field.File.defaults.TryGetValue(kind, out var defaults) && defaults.TryGetValue(key, out var d) ? d : null;
    }

    public static Vector3 Vec(float[]? v, Vector3 fallback) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;
}
