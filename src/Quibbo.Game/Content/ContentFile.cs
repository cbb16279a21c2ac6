using System.Text.Json;

namespace Quibbo.Game.Content;

/// <summary>
/// How every shipped data file under assets/ is read, so they all fail alike: a missing, unreadable,
/// broken or empty file logs one error naming the file and what the game uses instead, and the reader
/// gets null and falls back. Records are plain classes with public fields in the file's own spelling.
/// </summary>
public static class ContentFile
{
    /// <summary>The shared reading rules: fields as well as properties, comments and trailing commas allowed.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads <paramref name="path"/> as <typeparamref name="T"/>; never throws. On failure it logs
    /// "<paramref name="what"/>: PATH could not be read (WHY); <paramref name="fallback"/>" (or "is empty")
    /// and gives null.
    /// </summary>
    public static T? Read<T>(string path, string what, string fallback, JsonSerializerOptions? options = null) where T : class
    {
        try
        {
            var file = JsonSerializer.Deserialize<T>(File.ReadAllText(path), options ?? Options);
            if (file is null) Log.Error($"{what}: {path} is empty; {fallback}");
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{what}: {path} could not be read ({e.Message}); {fallback}");
            return null;
        }
    }
}
