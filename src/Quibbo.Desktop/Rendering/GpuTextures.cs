using System.Numerics;
using Quibbo.Desktop.Ui;
using Quibbo.Desktop.Assets;
using Quibbo.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Quibbo.Engine.Rendering.Texture;

namespace Quibbo.Desktop.Rendering;

/// <summary>
/// The GPU side of the engine's textures. A plain texture is a name: its pixels come from the
/// <see cref="TextureGenerator"/> the first time the name is drawn and stay for the run. A render
/// texture gets a surface of its size (remade when the size changes) that cameras draw into and
/// materials sample.
/// <para>
/// Pictures are uploaded bottom row first, so texture coordinate (0, 0) is the picture's lower-left
/// corner for generated pictures and render surfaces alike, as the engine's meshes expect.
/// </para>
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly TextureGenerator _generator;
    private readonly Dictionary<string, Texture2D> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _smooth = new(StringComparer.Ordinal);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, RenderTexture> _targetNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Image?>> _smoothAhead = new(StringComparer.Ordinal);

    public GpuTextures(TextureGenerator generator) => _generator = generator;

    /// <summary>Raylib's 1x1 white texture: what an untextured material samples.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>The GPU texture to sample for <paramref name="texture"/>; white for none.</summary>
    public uint Resolve(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (texture is RenderTexture rt) return Target(rt).Texture.Id;
        return Named(texture.name).Id;
    }

    /// <summary>The surface a camera draws into for <paramref name="texture"/>, matching its current size.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var target))
        {
            if (target.Texture.Width == texture.width && target.Texture.Height == texture.height) return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(texture.width, texture.height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        _targets[texture] = target;
        _targetNames[texture.name] = texture;
        return target;
    }

    /// <summary>
    /// A camera's picture as a sprite, found by its render texture's name, once a camera has drawn
    /// into it: the interface shows pictures the scene renders (the armory's rifle previews).
    /// </summary>
    public bool TryPicture(string name, out SpriteFrame frame)
    {
        if (_targetNames.TryGetValue(name, out var texture) && texture.IsAlive() && _targets.TryGetValue(texture, out var target))
        {
            // Render surfaces hold their rows bottom up.
            frame = new SpriteFrame(target.Texture.Id, 0f, 1f, 1f, 0f, new Vector2(target.Texture.Width, target.Texture.Height), Vector4.Zero);
            return true;
        }
        frame = default;
        return false;
    }

    /// <summary>Every render surface whose engine texture was destroyed is released (called now and then).</summary>
    public void ReleaseDeadTargets(List<RenderTexture> scratch)
    {
        foreach (var (rt, _) in _targets)
            if (!rt.IsAlive()) scratch.Add(rt);
        foreach (var rt in scratch)
        {
            Raylib.UnloadRenderTexture(_targets[rt]);
            _targets.Remove(rt);
            if (_targetNames.TryGetValue(rt.name, out var named) && ReferenceEquals(named, rt)) _targetNames.Remove(rt.name);
        }
        scratch.Clear();
    }

    /// <summary>A generated picture filtered smoothly up close as well (clouds, not pixel art).</summary>
    public uint Smooth(string name)
    {
        if (!_smooth.TryGetValue(name, out var texture))
        {
            texture = _smoothAhead.Remove(name, out var ahead) && ahead.GetAwaiter().GetResult() is { } image
                ? Finish(UploadAndFree(image), smooth: true)
                : Upload(_generator.Generate(name), smooth: true);
            _smooth[name] = texture;
        }
        return texture.Id;
    }

    /// <summary>
    /// Starts making a smooth picture and its mipmaps on a worker, for its first <see cref="Smooth"/>
    /// (the sky's clouds took a first frame about 100 ms, made there with the driver's mipmaps).
    /// </summary>
    public void StartSmooth(string name)
    {
        if (!_smooth.ContainsKey(name))
            _smoothAhead.TryAdd(name, Task.Run(() =>
            {
                try
                {
                    return _generator.TryGenerate(name) is { } picture ? Mipmapped(picture) : (Image?)null;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The first draw makes it the ordinary way, and reports what is wrong there.
                    return null;
                }
            }));
    }

    private Texture2D Named(string name)
    {
        if (_named.TryGetValue(name, out var texture)) return texture;
        texture = Upload(_generator.Generate(name), smooth: false);
        _named[name] = texture;
        return texture;
    }

    /// <summary>
    /// Makes the pictures for the names not yet on the GPU on worker threads, each flipped and with
    /// its mipmaps in Raylib's memory, then uploads them here: the first frame that draws them only
    /// binds them. Names without a recipe are left to the first draw, which reports them.
    /// </summary>
    public void Prepare(IReadOnlyCollection<string> names)
    {
        var wanted = names.Where(n => !_named.ContainsKey(n)).Distinct(StringComparer.Ordinal).ToArray();
        if (wanted.Length == 0) return;
        var images = new Image?[wanted.Length];
        Parallel.For(0, wanted.Length, i =>
        {
            if (_generator.TryGenerate(wanted[i]) is { } picture) images[i] = Mipmapped(picture);
        });
        for (var i = 0; i < wanted.Length; i++)
            if (images[i] is { } image) _named[wanted[i]] = Finish(UploadAndFree(image), smooth: false);
    }

    /// <summary>The picture flipped, with its mipmaps, in Raylib's memory (no window needed).</summary>
    private static Image Mipmapped(PixelImage picture)
    {
        var image = Flipped(picture);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    private static Texture2D UploadAndFree(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static Texture2D Upload(PixelImage picture, bool smooth)
    {
        var copy = Flipped(picture);
        var texture = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        Raylib.GenTextureMipmaps(ref texture);
        return Finish(texture, smooth);
    }

    /// <summary>The picture in Raylib's memory, bottom row first (Raylib flips and mipmaps in its own memory).</summary>
    private static Image Flipped(PixelImage picture)
    {
        if (NativeInputCheck.ImageProblem(picture.Width, picture.Height, 1, picture.Pixels.Length) is { } problem)
        {
            Log.Warning($"A generated texture cannot be uploaded ({problem}); it is drawn blank");
            picture = new PixelImage(1, 1);
        }
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageFlipVertical(ref copy);
            return copy;
        }
    }

    private static Texture2D Finish(Texture2D texture, bool smooth)
    {
        // Crisp pixels up close, smooth blending far away (no shimmer on the tiled ground).
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_MIP_LINEAR);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MAG_FILTER, smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var ahead in _smoothAhead.Values)
            if (ahead.GetAwaiter().GetResult() is { } image) Raylib.UnloadImage(image);
        _smoothAhead.Clear();
        foreach (var t in _named.Values) Raylib.UnloadTexture(t);
        foreach (var t in _smooth.Values) Raylib.UnloadTexture(t);
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _named.Clear();
        _smooth.Clear();
        _targets.Clear();
    }
}
