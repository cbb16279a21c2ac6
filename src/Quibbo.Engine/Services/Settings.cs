using System.Globalization;
using System.Text.Json;

namespace Quibbo.Engine.Services;

/// <summary>
/// Values that hosts and testers may change without a build: addresses, time limits, identifiers.
/// Layers, each over the last: the shipped assets/settings.json, settings.json in the data folder,
/// then the command line. A missing or malformed overrides file is reported and ignored.
/// Keys are flat dotted names ("net.headTimeoutSeconds").
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The engine's own settings and their defaults when no file gives them.</summary>
    public static class Keys
    {
        public const string HeadTimeoutSeconds = "net.headTimeoutSeconds";
        public const string RequestTimeoutSeconds = "net.requestTimeoutSeconds";
        public const string Offline = "net.offline";
    }

    public static Settings Defaults() => new();

    /// <summary>Loads the shipped file (which must parse), then the player's overrides if present.</summary>
    public static Settings Load(string shippedPath, string? overridesPath)
    {
        var settings = new Settings();
        settings.MergeFile(shippedPath, required: true);
        if (overridesPath is not null && File.Exists(overridesPath)) settings.MergeFile(overridesPath, required: false);
        return settings;
    }

    public void MergeFile(string path, bool required)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the document is not an object");
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            if (required) throw new InvalidOperationException($"The settings file {path} could not be read: {e.Message}", e);
            Log.Warning($"Settings overrides in {path} were ignored: {e.Message}");
        }
    }

    /// <summary>A command-line value: numbers and true/false keep their type, anything else is text.</summary>
    public void Set(string key, string value)
    {
        string json;
        if (value is "true" or "false") json = value;
        else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) json = value;
        else json = JsonSerializer.Serialize(value);
        using var doc = JsonDocument.Parse(json);
        _values[key] = doc.RootElement.Clone();
    }

    public void Set(string key, bool value) => Set(key, value ? "true" : "false");

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "")
        => _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public double GetNumber(string key, double fallback)
        => _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : fallback;

    public float GetFloat(string key, float fallback) => (float)GetNumber(key, fallback);

    public int GetInt(string key, int fallback)
        => _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public bool GetBool(string key, bool fallback)
        => _values.TryGetValue(key, out var v) ? v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => fallback } : fallback;

    /// <summary>
    /// A time limit in seconds, kept within <paramref name="min"/> to <paramref name="max"/>. A value that is
    /// not a positive number (0, below 0, text, a flag) would make every request fail as if offline, so it
    /// gives <paramref name="fallback"/> instead, with one warning per key.
    /// </summary>
    public float GetSeconds(string key, float fallback, float min, float max)
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d > 0) return (float)Math.Clamp(d, min, max);
        if (_warned.Add(key))
            Log.Warning($"Setting \"{key}\" is {v.GetRawText()}, not a positive number of seconds; using {fallback.ToString(CultureInfo.InvariantCulture)} s");
        return fallback;
    }

    /// <summary>How long a connectivity check may block the main loop.</summary>
    public float HeadTimeoutSeconds => GetSeconds(Keys.HeadTimeoutSeconds, 2f, 0.05f, 30f);

    /// <summary>How long a GET may take before it fails as a connection error.</summary>
    public float RequestTimeoutSeconds => GetSeconds(Keys.RequestTimeoutSeconds, 10f, 0.1f, 300f);
}
