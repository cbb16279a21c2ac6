namespace Quibbo.Game.Battlefields;

/// <summary>
/// A field's materials by key, each made once on first use and shared by everything that wears it.
/// An unknown key is logged once and drawn in a plain grey, so a typo shows but never breaks a load.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, PaletteEntry> _entries;
    private readonly Dictionary<string, Material> _made = new();
    private readonly string _field;

    public Palette(string field, Dictionary<string, PaletteEntry>? entries)
    {
        _field = field;
        _entries = entries ?? new Dictionary<string, PaletteEntry>();
    }

    public Material this[string key]
    {
        get
        {
            if (_made.TryGetValue(key, out var made)) return made;
            if (!_entries.TryGetValue(key, out var entry))
            {
                Log.Error($"Battlefield {_field}: no material \"{key}\" in its palette; drawn plain grey");
                entry = new PaletteEntry { name = key, colour = [0.5f, 0.5f, 0.5f, 1f] };
            }
            made = Make(entry);
            _made[key] = made;
            return made;
        }
    }

    /// <summary>A material from its stored look.</summary>
    public static Material Make(PaletteEntry entry)
    {
        var material = new Material(entry.name, entry.shader) { color = Colour(entry.colour) };
        if (entry.texture is { Length: > 0 } texture)
        {
            material.mainTexture = new Texture(texture);
            if (entry.scale is { Length: 2 } s) material.mainTextureScale = new Vector2(s[0], s[1]);
        }
        if (entry.offset is { Length: 2 } o) material.mainTextureOffset = new Vector2(o[0], o[1]);
        if (entry.floats is not null)
            foreach (var (name, value) in entry.floats) material.SetFloat(name, value);
        return material;
    }

    /// <summary>[r, g, b] or [r, g, b, a]; anything shorter is white.</summary>
    public static Color Colour(float[]? c) => c switch
    {
        { Length: >= 4 } => new Color(c[0], c[1], c[2], c[3]),
        { Length: 3 } => new Color(c[0], c[1], c[2]),
        _ => new Color(1f, 1f, 1f),
    };
}
