namespace Quibbo.Content.Textures;

/// <summary>
/// Every picture this project can make, by the name a material's texture gives it ("sand", "metal").
/// Materials name their textures in the game's code and data, so the names are the link between a
/// battlefield and its pictures; a test builds every scene and checks each name it uses is here.
/// A new recipe is one more line.
/// </summary>
public static class TextureCatalog
{
    /// <summary>The name and recipe of each picture, in the order the generator registers them.</summary>
    internal static readonly (string Name, Func<PixelImage> Make)[] Recipes =
    [
        ("ground_grass", TextureRecipes.Grass),
        ("wall_concrete", TextureRecipes.Concrete),
        ("wood", TextureRecipes.Wood),
        ("metal", TextureRecipes.Metal),
        ("skin_factory", TextureRecipes.SkinFactory),
        ("skin_desert_camo", TextureRecipes.SkinDesertCamo),
        ("skin_arctic", TextureRecipes.SkinArctic),
        ("skin_gold", TextureRecipes.SkinGold),
        ("skin_woodland", TextureRecipes.SkinWoodland),
        ("sand", DesertCompoundTextures.Sand),
        ("mud_brick", DesertCompoundTextures.MudBrick),
        ("windows_dusk", RooftopsAtDuskTextures.Windows),
        ("rock_lichen", ForestValleyTextures.Granite),
        (TextureGenerator.CloudsName, TextureRecipes.Clouds),
        ("snow", MountainBaseTextures.Snow),
        ("rock_granite", MountainBaseTextures.Granite),
        (TextureGenerator.MissingName, TextureRecipes.Checker),
    ];

    /// <summary>Every name a picture can be asked for by.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);
}
