namespace Quibbo.Engine.SceneManagement;

/// <summary>
/// A set of root objects. A loaded scene is live: its active objects run their lifecycle. A scene
/// being built, and the holder of a scene's templates, are dormant: their objects never run.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    private Scene? _templates;

    internal Scene(int buildIndex, string name, bool templateHolder = false)
    {
        this.buildIndex = buildIndex;
        this.name = name;
        IsTemplateHolder = templateHolder;
    }

    public int buildIndex { get; }

    public string name { get; }

    /// <summary>Live: its active objects run their lifecycle and can be found.</summary>
    public bool isLoaded => IsLoaded;

    internal bool IsLoaded { get; set; }

    /// <summary>Being torn down: still findable, but nothing in it wakes any more.</summary>
    internal bool IsUnloading { get; set; }

    internal bool IsTemplateHolder { get; }

    /// <summary>Where this scene's templates live: dormant, never found, gone when the scene unloads.</summary>
    internal Scene Templates => _templates ??= new Scene(buildIndex, name + " (templates)", templateHolder: true);

    internal Scene? TemplatesIfAny => _templates;

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    public int rootCount => _roots.Count;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"{name} ({buildIndex})";
}

/// <summary>Makes template objects: kept outside every scene, never awake, copied with Instantiate.</summary>
public static class Template
{
    /// <summary>
    /// A new template root. It belongs to the scene being built (or the active scene) and is
    /// dropped when that scene unloads.
    /// </summary>
    public static GameObject Create(string name, bool rect = false)
        => new(name, rect, Engine.Current.Scenes.CreationTarget.Templates);

    /// <summary>A template that lives as long as the engine, for content shared by every scene.</summary>
    public static GameObject CreateLasting(string name, bool rect = false)
        => new(name, rect, Engine.Current.Scenes.Surviving.Templates);
}
