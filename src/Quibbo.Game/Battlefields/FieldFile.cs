using System.Text.Json;

namespace Quibbo.Game.Battlefields;

/// <summary>
/// One battlefield as stored in assets/data/battlefields/ID.json: what the briefing and the enemies
/// need, the light, the materials by key, the named points and vantages the level sites refer to, and
/// the scenery as an ordered list of placements. Level sites live in levels.json, keyed by the field's id.
/// </summary>
public sealed class FieldFile
{
    public string title = "";
    public string soldierSkin = "skin_woodland";
    /// <summary>A <see cref="Quibbo.Kits.ShooterKit.SoldierUniform"/> by name; empty takes the skin's own.</summary>
    public string uniform = "";
    public string ambience = "ambient_wind";
    public LightData light = new();
    public Dictionary<string, PaletteEntry> palette = new();
    /// <summary>Arguments every placement of a prefab or generator takes unless it gives its own, by prefab name.</summary>
    public Dictionary<string, Dictionary<string, JsonElement>> defaults = new();
    /// <summary>Seeds of the random streams the generators draw from, by stream name.</summary>
    public Dictionary<string, int> streams = new();
    public Dictionary<string, float[]> points = new();
    public Dictionary<string, VantageData> vantages = new();
    /// <summary>Built in order; an entry with a progress value reports it to the loading bar after it is built.</summary>
    public Placement[] scenery = [];
    /// <summary>What only level N shows, under its "Level N" holder; index 0 is level 1.</summary>
    public Placement[][] levels = [];
}

/// <summary>Sun (or moon), sky, ambient light and fog; lamps are scene lights named in the file.</summary>
public sealed class LightData
{
    public string sunName = "Sun";
    /// <summary>Either a direction the light shines along, or a direction towards the light.</summary>
    public float[]? shine;
    public float[]? toSun;
    public float[] colour = [1f, 1f, 1f];
    public float intensity = 1f;
    public string skyName = "Sky";
    public Dictionary<string, float[]> skyColours = new();
    public Dictionary<string, float> skyFloats = new();
    public float[] ambient = [0.5f, 0.5f, 0.5f];
    public bool fog;
    public float[] fogColour = [0.5f, 0.5f, 0.5f, 1f];
    public float fogStart = 100f;
    public float fogEnd = 1000f;
    public LampData[] lamps = [];
}

public sealed class LampData
{
    public string name = "Lamp";
    public float[] at = [0f, 0f, 0f];
    public float[] colour = [1f, 1f, 1f];
    public float intensity = 1f;
    public float range = 10f;
}

/// <summary>One material: its name in the scene, colour, shader, texture and how often it tiles, and named floats.</summary>
public sealed class PaletteEntry
{
    public string name = "";
    public string shader = "Standard";
    public float[] colour = [1f, 1f, 1f, 1f];
    public string? texture;
    public float[]? scale;
    public float[]? offset;
    public Dictionary<string, float>? floats;
}

/// <summary>Where a player can stand: feet, the facing if fixed, and where the pennant goes.</summary>
public sealed class VantageData
{
    public float[] at = [0f, 0f, 0f];
    /// <summary>A fixed facing in degrees; absent: the level's own facing, else the middle of its posts.</summary>
    public float? yaw;
    /// <summary>The pennant's offset from the feet, in world axes.</summary>
    public float[]? tag;
    /// <summary>Or its offset to the right of and ahead of the facing, in metres.</summary>
    public float[]? tagSide;
    /// <summary>Or its exact place.</summary>
    public float[]? tagAt;
}

/// <summary>
/// One thing in the scenery: a prefab by name or a generator by name, where it stands and its
/// arguments (sizes, palette keys, variant flags), and the things placed under it.
/// </summary>
public sealed class Placement
{
    public string? prefab;
    public string? generator;
    public string? name;
    public float[]? at;
    public float yaw;
    public float[]? turn;
    public Dictionary<string, JsonElement>? args;
    public Placement[]? children;
    public float? progress;
}

/// <summary>One level's site in one field, as levels.json holds it.</summary>
public sealed class SiteData
{
    public string vantage = "";
    /// <summary>A point the player faces, or "each post", when the vantage has no fixed facing.</summary>
    public string? face;
    public float? yaw;
    /// <summary>Named points or [x, y, z] coordinates, in waking order.</summary>
    public JsonElement[] posts = [];
}
