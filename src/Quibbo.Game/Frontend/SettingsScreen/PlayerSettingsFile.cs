using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quibbo.Engine.Devices;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// The "player" section of settings.json: {"player": {"version": 1, "fieldOfView": 75, ...,
/// "bindings": {"Fire": "F"}}}. The rest of the file (the tester's overrides) is kept as it is. A value
/// that is missing takes its default quietly; one that is malformed or out of range takes its default
/// with one log line. A file that is not JSON is moved aside before the first save, never lost.
/// </summary>
internal static class PlayerSettingsFile
{
    public const string Section = "player";
    public const int Version = 1;

    private static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions Writing = new() { WriteIndented = true };
    private static bool _writeFailed;

    public static void Read(string path, OptionRule[] rules, float[] values)
    {
        if (!File.Exists(path)) return;
        JsonObject? section;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Reading);
            if (root is not JsonObject obj) throw new JsonException("the document is not an object");
            if (!obj.TryGetPropertyValue(Section, out var node) || node is null) return;
            section = node as JsonObject;
            if (section is null)
            {
                Log.Warning($"Setting {Section} in {path} is not an object; the player's options start from their defaults");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Player settings in {path} could not be read ({e.Message}); the player's options start from their defaults");
            return;
        }

        if (section["version"] is not JsonValue v || !v.TryGetValue<int>(out var version) || version != Version)
            Log.Warning($"Setting {Section}.version = {Text(section["version"])} is not {Version}; reading the options it holds");
        for (var i = 0; i < rules.Length; i++)
        {
            var rule = rules[i];
            if (!section.TryGetPropertyValue(rule.Key, out var item)) continue;
            if (TryNumber(item, rule, out var value) && rule.Accepts(value)) values[i] = value;
            else Log.Warning($"Setting {Section}.{rule.Key} = {Text(item)} is malformed or out of range; using {rule.Default.ToString(CultureInfo.InvariantCulture)}");
        }
        if (section.TryGetPropertyValue("bindings", out var bindings)) ReadBindings(bindings);
    }

    private static bool TryNumber(JsonNode? node, OptionRule rule, out float value)
    {
        value = 0f;
        if (node is not JsonValue v) return false;
        if (rule.IsBool)
        {
            if (!v.TryGetValue<bool>(out var b)) return false;
            value = b ? 1f : 0f;
            return true;
        }
        if (v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<double>(out var d)) return false;
        value = (float)d;
        return true;
    }

    /// <summary>
    /// The saved bindings; one the bindings refuse (an unknown name, a key another action holds) keeps
    /// its default. Saved actions step aside onto spare keys first, so a saved swap (fire on the right
    /// button, scope on the left) loads although each half clashes with the defaults.
    /// </summary>
    private static void ReadBindings(JsonNode? node)
    {
        if (node is not JsonObject map)
        {
            Log.Warning($"Setting {Section}.bindings = {Text(node)} is not an object; the default keys are used");
            return;
        }
        var wanted = new List<(string Action, string? Key, JsonNode? Raw)>();
        foreach (var (action, keyNode) in map)
            wanted.Add((action, keyNode is JsonValue kv && kv.TryGetValue<string>(out var k) ? k : null, keyNode));
        var spare = Enum.GetValues<Key>().Reverse().Where(k => k != Key.None).Select(k => k.ToString())
            .Where(k => !wanted.Any(w => string.Equals(w.Key, k, StringComparison.OrdinalIgnoreCase))).GetEnumerator();
        foreach (var (action, key, _) in wanted)
        {
            // Only actions that will take a real key step aside; one whose saved key is no key stays put.
            if (KeyBindings.KeyFor(action) == "" || InputBinding.Parse(key).IsNone) continue;
            while (spare.MoveNext() && !KeyBindings.Bind(action, spare.Current)) { }
        }
        foreach (var (action, key, raw) in wanted)
        {
            if (key is not null && KeyBindings.Bind(action, key)) continue;
            var why = key is not null && KeyBindings.ClashFor(action, key) is { } holder ? $"{holder} holds it" : "not a known action and key";
            if (Enum.TryParse<PlayerAction>(action, true, out var a) && Enum.IsDefined(a)) KeyBindings.Bind(action, KeyBindings.DefaultFor(a));
            Log.Warning($"Setting {Section}.bindings.{action} = {Text(raw)} was refused ({why}); using {KeyBindings.KeyFor(action)}");
        }
    }

    public static void Write(string path, OptionRule[] rules, float[] values)
    {
        try
        {
            var root = ExistingRoot(path);
            var section = new JsonObject { ["version"] = Version };
            for (var i = 0; i < rules.Length; i++)
            {
                var rule = rules[i];
                section[rule.Key] = rule.IsBool ? JsonValue.Create(values[i] != 0f)
                    : rule.IsWhole ? JsonValue.Create((int)values[i]) : JsonValue.Create(MathF.Round(values[i], 4));
            }
            var bindings = new JsonObject();
            foreach (var action in KeyBindings.Actions) bindings[action] = KeyBindings.KeyFor(action);
            section["bindings"] = bindings;
            root[Section] = section;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // A whole new file moved over the old one, so a crash mid-write leaves the old file whole.
            var temp = path + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(Writing));
            File.Move(temp, path, overwrite: true);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailed) return;
            _writeFailed = true;
            Log.Warning($"Player settings could not be saved to {path} ({e.Message}); they hold for this session only");
        }
    }

    /// <summary>The file's other settings, to keep; a file that is not a JSON object is moved aside first.</summary>
    private static JsonObject ExistingRoot(string path)
    {
        if (!File.Exists(path)) return new JsonObject();
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path), documentOptions: Reading) is JsonObject obj) return obj;
        }
        catch (JsonException)
        {
        }
        var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: true);
        Log.Warning($"Settings file {path} was not a JSON object; it was kept as {aside} and a new one written");
        return new JsonObject();
    }

    private static string Text(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        return text.Length > 60 ? text[..60] + "..." : text;
    }
}

/// <summary>The crosshair's colours; the last is the Okabe-Ito yellow that reads for every kind of colour vision.</summary>
public static class CrosshairColours
{
    private static readonly (string Name, Color Colour)[] Table =
    [
        ("WHITE", new Color(1f, 1f, 1f, 1f)),
        ("GREEN", Color.FromBytes(76, 230, 92)),
        ("RED", Color.FromBytes(255, 74, 61)),
        ("CYAN", Color.FromBytes(56, 232, 255)),
        ("COLOUR-BLIND SAFE", Color.FromBytes(240, 228, 66)),
    ];

    public static int Count => Table.Length;

    public static string Name(int i) => Table[Math.Clamp(i, 0, Table.Length - 1)].Name;

    public static Color Colour(int i) => Table[Math.Clamp(i, 0, Table.Length - 1)].Colour;
}
