namespace Quibbo.Game.Battlefields;

/// <summary>
/// The field played when a field's file is missing or broken: flat ground, a vantage with a sandbag
/// wall in front, and posts in clear sight 100 to 180 m out, so every level can still be played.
/// </summary>
public static class PlainField
{
    private static readonly Vector3 Vantage = Vector3.Zero;

    public static FieldFile File() => new()
    {
        title = "Training ground",
        light = new LightData
        {
            shine = [-0.3f, -0.8f, 0.5f],
            skyColours = { ["_SkyTint"] = [0.4f, 0.55f, 0.8f], ["_HorizonColor"] = [0.8f, 0.82f, 0.85f], ["_GroundColor"] = [0.4f, 0.4f, 0.38f] },
            ambient = [0.5f, 0.5f, 0.5f],
        },
        palette =
        {
            ["ground"] = new PaletteEntry { name = "Ground", colour = [0.45f, 0.47f, 0.38f], texture = "ground_grass", scale = [200f, 200f] },
            ["sandbag"] = new PaletteEntry { name = "Sandbag", colour = [0.6f, 0.55f, 0.44f], texture = "wall_concrete", scale = [0.4f, 0.4f] },
        },
        scenery =
        [
            new Placement { prefab = "Collider", name = "Ground", at = [0f, -0.5f, 0f], args = Args("""{ "size": [1600, 1, 1600] }""") },
            new Placement { prefab = "Shape", name = "Grass", args = Args("""{ "kind": "Plane", "size": [1600, 0, 1600], "material": "ground" }""") },
            new Placement { prefab = "Solid", name = "Cover", at = [0f, 0.6f, 2f], args = Args("""{ "size": [3, 1.2, 0.6], "material": "sandbag" }""") },
        ],
    };

    /// <summary>The plain site of <paramref name="level"/>: as many posts as any level asks, fanned out ahead.</summary>
    public static Site Site(int level)
    {
        var posts = new Vector3[Math.Clamp(level + 3, 3, Gameplay.LevelTable.MaxObjective)];
        for (var i = 0; i < posts.Length; i++)
            posts[i] = new Vector3((i - posts.Length / 2f) * 12f, 0f, 100f + i * 8f);
        return new Site(Vantage, 0f, posts, Vantage + new Vector3(1.8f, 0f, -0.8f));
    }

    private static Dictionary<string, System.Text.Json.JsonElement> Args(string json) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, System.Text.Json.JsonElement>>(json)!;
}
