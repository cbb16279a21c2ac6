namespace Quibbo.Game.Ads;

/// <summary>
/// The configuration asset: the record that stands until a fetch succeeds. A fetch replaces the record
/// in memory only, so every launch starts again from the asset's own values.
/// </summary>
public sealed class GameData : EngineObject
{
    public const string BundledDocument = "data/game-config.json";

    private string _name = nameof(GameData);

    public GameDataDTO gameDataDTO = GameDataDTO.WithDefaults();

    public override string name { get => _name; set => _name = value ?? ""; }

    /// <summary>The asset the launch scene holds: the bundled document's values, or the defaults if it cannot be read.</summary>
    public static GameData Bundled()
    {
        var asset = new GameData();
        var path = Paths.Asset(BundledDocument);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GameData: {path} could not be read ({e.Message}); using the default configuration");
            return asset;
        }
        if (!GameDataDTO.TryParse(text, out var record, out var error))
        {
            Log.Warning($"GameData: {path} is not a configuration document ({error}); using the default configuration");
            return asset;
        }
        record.gameStrings ??= new GameStringsDTO();
        record.adIds ??= new AdIdsDTO();
        asset.gameDataDTO = record;
        return asset;
    }

    /// <summary>The designer's "Create Json" command: writes the current record as a document to the log.</summary>
    public void CreateJson() => Log.Info(gameDataDTO.ToJson());
}
