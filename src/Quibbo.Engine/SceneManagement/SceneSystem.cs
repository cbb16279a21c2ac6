namespace Quibbo.Engine.SceneManagement;

/// <summary>
/// The loaded scene, the surviving set, and scene changes. Changes requested during a frame happen
/// at its end: everything not marked to survive is destroyed, then the new scene's objects wake.
/// </summary>
internal sealed class SceneSystem
{
    private readonly Engine _engine;
    private SceneTable _table = new();
    private Scene? _buildTarget;
    private SceneTable.Entry? _pendingLoad;
    private SceneLoadOperation? _pendingAsync;

    public SceneSystem(Engine engine)
    {
        _engine = engine;
        Active = new Scene(-1, "") { IsLoaded = true };
        Surviving = new Scene(-1, "DontDestroyOnLoad") { IsLoaded = true };
    }

    public SceneTable Table { get => _table; set => _table = value ?? new SceneTable(); }

    public Scene Active { get; private set; }

    public Scene Surviving { get; }

    /// <summary>Where a new object goes: the scene a builder is filling, else the active scene.</summary>
    public Scene CreationTarget => _buildTarget ?? Active;

    public bool ChangePending => _pendingLoad is not null || _pendingAsync is not null;

    public void Load(int buildIndex) => RequestLoad(_table.Find(buildIndex), buildIndex.ToString());

    public void Load(string name) => RequestLoad(_table.Find(name), name);

    private void RequestLoad(SceneTable.Entry? entry, string what)
    {
        if (entry is null)
        {
            Log.Error($"Scene '{what}' is not in the scene table");
            return;
        }
        DropPendingAsync();
        _pendingLoad = entry;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex) => RequestAsync(_table.Find(buildIndex), buildIndex.ToString());

    public SceneLoadOperation? LoadAsync(string name) => RequestAsync(_table.Find(name), name);

    private SceneLoadOperation? RequestAsync(SceneTable.Entry? entry, string what)
    {
        if (entry is null)
        {
            Log.Error($"Scene '{what}' is not in the scene table");
            return null;
        }
        _pendingLoad = null;
        DropPendingAsync();
        _pendingAsync = new SceneLoadOperation(entry);
        return _pendingAsync;
    }

    /// <summary>
    /// A newer request replaces a load still under way: what it built so far is destroyed, and the
    /// operation completes so nothing waits on it forever.
    /// </summary>
    private void DropPendingAsync()
    {
        if (_pendingAsync is not { } dropped) return;
        _pendingAsync = null;
        _engine.Objects.DestroyScene(dropped.Scene);
        dropped.Finish();
    }

    /// <summary>Builds and opens a scene now, outside the frame; for hosts and tests.</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        EndOfFrame();
    }

    public void LoadNow(string name)
    {
        Load(name);
        EndOfFrame();
    }

    public void MarkSurviving(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || !go.IsAlive()) return;
        if (go.transform.parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works on root objects ({go.name})");
            return;
        }
        if (go._scene == Surviving) return;
        go._scene.RemoveRoot(go);
        go.transform.MoveToScene(Surviving);
        Surviving.AddRoot(go);
        _engine.Objects.RefreshActive(go);
    }

    /// <summary>The last step of a frame: a requested change happens, or an async load moves on.</summary>
    public void EndOfFrame()
    {
        if (_pendingLoad is { } entry)
        {
            _pendingLoad = null;
            var op = new SceneLoadOperation(entry);
            while (!BuildStep(op)) { }
            Activate(op);
            return;
        }
        if (_pendingAsync is { } async)
        {
            if (!async.Built) BuildStep(async);
            if (async.Built && async.allowSceneActivation)
            {
                _pendingAsync = null;
                Activate(async);
            }
        }
    }

    private bool BuildStep(SceneLoadOperation op)
    {
        var previous = _buildTarget;
        _buildTarget = op.Scene;
        try
        {
            return op.Advance();
        }
        finally
        {
            _buildTarget = previous;
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = Active;
        _engine.Objects.DestroyScene(old);
        Active = op.Scene;
        Active.IsLoaded = true;
        // Roots can change while they wake (an Awake may create or reparent objects), so walk a copy.
        _engine.Objects.ActivateRoots(Active._roots.ToArray());
        op.Finish();
    }

    public void DestroyAll()
    {
        _pendingLoad = null;
        _pendingAsync = null;
        _engine.Objects.DestroyScene(Active);
        _engine.Objects.DestroyScene(Surviving);
    }
}

/// <summary>Loads scenes and reports the active one.</summary>
public static class Scenes
{
    private static SceneSystem System => Engine.Current.Scenes;

    /// <summary>The active scene: build index and name.</summary>
    public static Scene Active => System.Active;

    public static SceneTable Table => System.Table;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void Load(int buildIndex) => System.Load(buildIndex);

    public static void Load(string name) => System.Load(name);

    /// <summary>Builds the scene over the next frames; null (with a log line) for an unknown scene.</summary>
    public static SceneLoadOperation? LoadAsync(int buildIndex) => System.LoadAsync(buildIndex);

    public static SceneLoadOperation? LoadAsync(string name) => System.LoadAsync(name);
}
