namespace Quibbo.Engine.Rendering;

/// <summary>
/// A named picture. Headless it is a name only; the host generates or loads the pixels by name.
/// A width or height of 0 means "whatever the host finds".
/// </summary>
public class Texture : EngineObject
{
    private string _name;

    public Texture(string name, int width = 0, int height = 0)
    {
        _name = name ?? "";
        this.width = Math.Max(0, width);
        this.height = Math.Max(0, height);
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    public int width { get; protected set; }

    public int height { get; protected set; }
}

/// <summary>
/// A texture a camera draws into (<see cref="Camera.targetTexture"/>), such as a scope's magnified
/// view shown by a UI image; the host makes one surface per render texture, by name.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <param name="width">Pixels; at least 1.</param>
    /// <param name="height">Pixels; at least 1.</param>
    public RenderTexture(string name, int width, int height) : base(name, Math.Max(1, width), Math.Max(1, height)) { }

    /// <summary>Changes the size; the host remakes its surface when it sees a new one.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
