namespace Quibbo.Engine;

/// <summary>Base of everything attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? _gameObject;
    [NonSerialized] internal bool _awoken;
    /// <summary>True between OnEnable and OnDisable, as the engine last reported them.</summary>
    [NonSerialized] internal bool _live;
    [NonSerialized] internal bool _unregistered;
    /// <summary>The slot in the one module registry that holds this component, or -1 (see <see cref="SlotRegistry"/>).</summary>
    [NonSerialized] internal int _registrySlot = -1;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool IsAttached => _gameObject is not null;

    internal override bool Alive => base.Alive && _gameObject is not null && _gameObject.Alive;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called when the component joins a live scene's active tree for the first time (engine parts only).</summary>
    internal virtual void OnEngineAwake() { }

    /// <summary>Called when the component becomes part of the active, live tree (engine parts only).</summary>
    internal virtual void OnEngineEnable() { }

    /// <summary>Called when the component leaves the active, live tree (engine parts only).</summary>
    internal virtual void OnEngineDisable() { }

    /// <summary>Called when the component is removed for good (engine parts only).</summary>
    internal virtual void OnEngineDestroy() { }
}
