namespace Quibbo.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// A new object joins the scene being built (inside a scene builder) or else the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private string _tag = "Untagged";
    [NonSerialized] internal readonly List<Component> _components = new(4);
    [NonSerialized] internal Scene _scene;
    [NonSerialized] internal bool _activeInHierarchy;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, rect: false) { }

    /// <param name="rect">Gives the object a <see cref="RectTransform"/>, as every UI object has.</param>
    public GameObject(string name, bool rect) : this(name, rect, Engine.Current.Scenes.CreationTarget) { }

    internal GameObject(string name, bool rect, Scene scene)
    {
        _name = name;
        _scene = scene;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        _components.Add(transform);
        scene.AddRoot(this);
        Engine.Current.Objects.Register(transform);
        // A live scene wakes its objects at once; a scene being built wakes them when it goes live.
        Engine.Current.Objects.RefreshActive(this);
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    public string tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (value == _tag) return;
            Engine.Current.Objects.Retag(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>The object's layer; the physics broad phase is told when it changes.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            for (var c = transform._firstCollider; c is not null; c = c._nextOnTransform) c._world?.Tree.Moved(c);
        }
    }

    private int _layer;

    public bool activeSelf { get; private set; } = true;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public Transform transform { get; private set; }

    public GameObject gameObject => this;

    /// <summary>The scene this object lives in; templates live in a scene that never loads.</summary>
    public Scene scene => _scene;

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || _destroyed) return;
        activeSelf = value;
        Engine.Current.Objects.RefreshActive(this);
    }

    public bool CompareTag(string value) => _tag == value;

    public T AddComponent<T>() where T : Component, new() => (T)Engine.Current.Objects.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return Engine.Current.Objects.AddComponent(this, component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyRequested) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyRequested) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyRequested) found.Add(t);
        return found.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene.IsLoaded) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene.IsLoaded) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyRequested) found.Add(t);
        foreach (var child in transform._children)
            child.gameObject.CollectInChildren(found, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this tag, in creation order.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.Objects.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Objects.FindAllWithTag(tag);

    /// <summary>
    /// An active object by name, or by a path of names ("Canvas/Panel/Button"); a leading '/'
    /// anchors the path at a root object.
    /// </summary>
    public static GameObject? Find(string path) => Engine.Current.Objects.FindByPath(path, includeInactive: false);

    internal void ReplaceTransform(Transform replacement)
    {
        _components[0] = replacement;
        transform = replacement;
    }
}
