using System.Runtime.CompilerServices;

namespace Quibbo.Engine.Rendering;

/// <summary>
/// A read-only view of one of the render registries. Index it, or <c>foreach</c> it directly (a
/// struct enumerator, so drawing allocates nothing); do not change the scene while walking it.
/// </summary>
public readonly struct ComponentSet<T> where T : Component
{
    private readonly List<T> _items;

    internal ComponentSet(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}

/// <summary>
/// What the host's renderer reads (<see cref="Engine.Render"/>): the renderers, cameras and lights
/// that are enabled on active objects, registered when they become enabled and dropped when they
/// stop (so nothing here walks the scene tree), and each scene's <see cref="SceneRenderSettings"/>.
/// Nothing here draws, and nothing runs per frame.
/// </summary>
public sealed class RenderSystem
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private readonly Engine _engine;
    private readonly List<Renderer> _renderers = new(256);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Camera> _camerasByDepth = new(4);
    private readonly List<Light> _lights = new(8);
    private readonly ConditionalWeakTable<Scene, SceneRenderSettings> _settings = new();
    private Camera? _main;
    private bool _mainKnown;
    private bool _depthOrderKnown = true;
    private Scene? _lastScene;
    private SceneRenderSettings? _lastSettings;

    internal RenderSystem(Engine engine) => _engine = engine;

    /// <summary>Every enabled renderer on an active object, in no particular order.</summary>
    public ComponentSet<Renderer> Renderers => new(_renderers);

    /// <summary>Every enabled camera on an active object, in the order they became enabled.</summary>
    public ComponentSet<Camera> Cameras => new(_cameras);

    /// <summary>The enabled cameras in drawing order: lowest <see cref="Camera.depth"/> first, ties in enabling order.</summary>
    public ComponentSet<Camera> CamerasInDrawOrder
    {
        get
        {
            if (!_depthOrderKnown) SortByDepth();
            return new(_camerasByDepth);
        }
    }

    /// <summary>Every enabled light on an active object, in the order they became enabled.</summary>
    public ComponentSet<Light> Lights => new(_lights);

    /// <summary>The render settings of the active scene (what the host draws with).</summary>
    public SceneRenderSettings Settings => SettingsFor(_engine.ActiveScene);

    /// <summary>
    /// The settings game code reads and writes through <see cref="RenderSettings"/>: the scene being
    /// built while a scene builder runs (so a new scene starts from defaults and an async load does not
    /// disturb the sky on screen), else the active scene.
    /// </summary>
    internal SceneRenderSettings CodeSettings => SettingsFor(_engine.Scenes.CreationTarget);

    /// <summary>The render settings of <paramref name="scene"/>, made with defaults on first use.</summary>
    public SceneRenderSettings SettingsFor(Scene scene)
    {
        if (ReferenceEquals(scene, _lastScene) && _lastSettings is not null) return _lastSettings;
        var settings = _settings.GetValue(scene, static _ => new SceneRenderSettings());
        _lastScene = scene;
        _lastSettings = settings;
        return settings;
    }

    /// <summary>
    /// The first enabled camera tagged "MainCamera", in enabling order, or null. Cached; the cache is
    /// dropped when a camera is enabled or disabled, and checked against every camera's tag on each
    /// read (a reference comparison per camera), so a retag is seen at once.
    /// </summary>
    public Camera? mainCamera
    {
        get
        {
            if (_mainKnown)
            {
                for (var i = 0; i < _cameras.Count; i++)
                {
                    var c = _cameras[i];
                    if (!ReferenceEquals(c.gameObject.tag, c._tagSeen))
                    {
                        _mainKnown = false;
                        break;
                    }
                }
                if (_mainKnown) return _main;
            }
            _main = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                c._tagSeen = c.gameObject.tag;
                if (_main is null && c._tagSeen == MainCameraTag) _main = c;
            }
            _mainKnown = true;
            return _main;
        }
    }

    /// <summary>
    /// The sun: <see cref="SceneRenderSettings.sun"/> when it is set and enabled, else the brightest
    /// enabled directional light (the first of equals), else null.
    /// </summary>
    public Light? sun
    {
        get
        {
            var chosen = Settings.sun;
            if (chosen.IsAlive() && chosen.isActiveAndEnabled) return chosen;
            Light? best = null;
            for (var i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
            }
            return best;
        }
    }

    // ---------- registration ----------

    // Order does not matter to drawing, so removal swaps the last renderer into the hole.
    internal void Register(Renderer r) => SlotRegistry.Add(_renderers, r);

    internal void Unregister(Renderer r) => SlotRegistry.Remove(_renderers, r);

    internal void Register(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
        _camerasByDepth.Add(c);
        _mainKnown = false;
        _depthOrderKnown = false;
    }

    internal void Unregister(Camera c)
    {
        if (!_cameras.Remove(c)) return;
        _camerasByDepth.Remove(c);
        _mainKnown = false;
        if (_main == c) _main = null;
    }

    internal void DepthChanged() => _depthOrderKnown = false;

    internal void Register(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Unregister(Light l) => _lights.Remove(l);

    private void SortByDepth()
    {
        // Insertion sort by depth then enabling order: stable, allocation-free, and lists are tiny.
        _camerasByDepth.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var at = _camerasByDepth.Count;
            while (at > 0 && _camerasByDepth[at - 1].depth > c.depth) at--;
            _camerasByDepth.Insert(at, c);
        }
        _depthOrderKnown = true;
    }
}
