using System.Numerics;

namespace Quibbo.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, a texture with offset and scale, a shader kind the host draws it
/// with, and named float, colour and texture properties (a sky's "_Rotation", say).
/// <para>
/// Materials are shared by reference: every renderer holding one changes with it. Copy one with
/// <see cref="Material(Material)"/> to change it alone. "_Color" and "_MainTex" are the same as
/// <see cref="color"/> and <see cref="mainTexture"/>, and always exist; other properties exist once set.
/// </para>
/// </summary>
public sealed class Material : EngineObject
{
    private string _name;
    private string _shader;
    private Color _color = Color.white;
    private Texture? _mainTexture;
    private Vector2 _offset;
    private Vector2 _scale = Vector2.One;
    private readonly Dictionary<int, float> _floats;
    private readonly Dictionary<int, Color> _colors;
    private readonly Dictionary<int, Texture?> _textures;

    /// <param name="shader">The host's shader kind: "Standard" (lit), "Unlit", "Skybox", or any name the host knows.</param>
    public Material(string name = "Material", string shader = "Standard")
    {
        _name = name ?? "";
        _shader = shader ?? "Standard";
        _floats = new Dictionary<int, float>();
        _colors = new Dictionary<int, Color>();
        _textures = new Dictionary<int, Texture?>();
    }

    /// <summary>An independent copy of <paramref name="source"/>: name, shader, colour, textures and every property.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _name = source._name;
        _shader = source._shader;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _offset = source._offset;
        _scale = source._scale;
        _floats = new Dictionary<int, float>(source._floats);
        _colors = new Dictionary<int, Color>(source._colors);
        _textures = new Dictionary<int, Texture?>(source._textures);
    }

    public override string name { get => _name; set { _name = value ?? ""; Changed(); } }

    /// <summary>The kind of shader the host draws with (a name, not code).</summary>
    public string shader { get => _shader; set { _shader = value ?? "Standard"; Changed(); } }

    public Color color { get => _color; set { _color = value; Changed(); } }

    public Texture? mainTexture { get => _mainTexture; set { _mainTexture = value; Changed(); } }

    /// <summary>Where the main texture starts, in texture widths.</summary>
    public Vector2 mainTextureOffset { get => _offset; set { _offset = value; Changed(); } }

    /// <summary>How often the main texture repeats across the surface.</summary>
    public Vector2 mainTextureScale { get => _scale; set { _scale = value; Changed(); } }

    /// <summary>Bumped on every change, so a host can re-upload only what changed.</summary>
    public int version { get; private set; }

    private void Changed() => version++;

    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToID(propertyName));

    public bool HasProperty(int id)
        => id == Shader.ColorId || id == Shader.MainTexId || _floats.ContainsKey(id) || _colors.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        Changed();
    }

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>Integers are stored as floats, as a shader sees them.</summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value)
    {
        if (id == Shader.ColorId) _color = value;
        else _colors[id] = value;
        Changed();
    }

    /// <summary>The colour property ("_Color" is <see cref="color"/>), or clear black when it was never set.</summary>
    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public Color GetColor(int id) => id == Shader.ColorId ? _color : _colors.TryGetValue(id, out var c) ? c : Color.clear;

    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    public void SetTexture(int id, Texture? value)
    {
        if (id == Shader.MainTexId) _mainTexture = value;
        else _textures[id] = value;
        Changed();
    }

    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));

    public Texture? GetTexture(int id) => id == Shader.MainTexId ? _mainTexture : _textures.TryGetValue(id, out var t) ? t : null;

    /// <summary>Takes every value of <paramref name="source"/> except the name.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        _shader = source._shader;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _offset = source._offset;
        _scale = source._scale;
        CopyInto(source._floats, _floats);
        CopyInto(source._colors, _colors);
        CopyInto(source._textures, _textures);
        Changed();
    }

    private static void CopyInto<T>(Dictionary<int, T> from, Dictionary<int, T> to)
    {
        to.Clear();
        foreach (var pair in from) to[pair.Key] = pair.Value;
    }
}
