using Quibbo.Engine.Logging;

namespace Quibbo.Content.Textures;

/// <summary>
/// Makes the game's pictures by name, in code, at start: the engine's textures are names only, and
/// the renderer asks here for their pixels. Recipes are registered by name; the built-in ones are
/// those of the <see cref="TextureCatalog"/>. A name nobody registered gets a magenta
/// checker, with one warning per name, so a typo shows on screen instead of failing.
/// </summary>
public sealed class TextureGenerator
{
    /// <summary>The picture an unknown name gets.</summary>
    public const string MissingName = "missing";

    /// <summary>The soft cloud cover the sky draws (grey levels; smooth rather than pixel art).</summary>
    public const string CloudsName = "sky_clouds";

    private readonly Dictionary<string, Func<PixelImage>> _recipes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>A generator with every built-in recipe.</summary>
    public TextureGenerator()
    {
        foreach (var (name, make) in TextureCatalog.Recipes) Register(name, make);
    }

    /// <summary>Every name with a recipe.</summary>
    public IEnumerable<string> Names => _recipes.Keys;

    /// <summary>Adds or replaces the recipe for <paramref name="name"/>.</summary>
    public void Register(string name, Func<PixelImage> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        _recipes[name] = recipe;
    }

    public bool IsKnown(string name) => _recipes.ContainsKey(name);

    /// <summary>
    /// The picture for a name with a recipe, or null when there is none or it fails (the drawing
    /// thread then makes it with <see cref="Generate"/>, which tells); safe on any thread.
    /// </summary>
    public PixelImage? TryGenerate(string name)
    {
        if (!_recipes.TryGetValue(name, out var recipe)) return null;
        try
        {
            return recipe();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// The picture for <paramref name="name"/>; the checker (and, the first time, a warning) for a
    /// name without a recipe or whose recipe fails.
    /// </summary>
    public PixelImage Generate(string name)
    {
        if (_recipes.TryGetValue(name, out var recipe))
        {
            try
            {
                return recipe();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (_warned.Add(name)) Log.Warning($"The texture '{name}' could not be made ({e.Message}); a checker is drawn instead");
                return TextureRecipes.Checker();
            }
        }
        if (_warned.Add(name)) Log.Warning($"No texture is called '{name}'; a checker is drawn instead");
        return TextureRecipes.Checker();
    }
}
