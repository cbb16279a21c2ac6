using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quibbo.Game.Ads;

/// <summary>
/// The remote configuration document's top-level object. The reader makes each record with its initial
/// values and overwrites only the members the document carries; keys of other names are ignored.
/// </summary>
[Serializable]
public sealed class GameDataDTO
{
    public bool useAds;
    public GameStringsDTO? gameStrings;
    public AdIdsDTO? adIds;
    /// <summary>Carried for the analytics service; nothing reads it.</summary>
    public bool useAnalytics;

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };

    /// <summary>A record with both objects present at their initial values, for a facade with no asset.</summary>
    public static GameDataDTO WithDefaults() => new() { gameStrings = new GameStringsDTO(), adIds = new AdIdsDTO() };

    /// <summary>
    /// Reads a document; false with the reason when it is not JSON of this record's shape. Text fields
    /// written as null read as empty, so every identifier and link is a string.
    /// </summary>
    public static bool TryParse(string json, [NotNullWhen(true)] out GameDataDTO? record, out string error)
    {
        record = null;
        error = "";
        try
        {
            record = JsonSerializer.Deserialize<GameDataDTO>(json ?? "", ReadOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
        if (record is null)
        {
            error = "the document is null";
            return false;
        }
        if (record.gameStrings is { } links) NoNulls(links);
        if (record.adIds is { } ids) NoNulls(ids);
        return true;
    }

    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    private static void NoNulls(object record)
    {
        foreach (var field in record.GetType().GetFields())
            if (field.FieldType == typeof(string) && field.GetValue(record) is null) field.SetValue(record, "");
    }
}
