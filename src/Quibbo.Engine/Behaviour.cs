using System.Collections;
using Quibbo.Engine.Timing;

namespace Quibbo.Engine;

/// <summary>
/// A component with an enabled switch and the lifecycle the engine calls.
/// <para>
/// Order within a frame (see <see cref="Engine.Frame"/>): pending Start, FixedUpdate steps, UI events,
/// Update, due delayed calls and sequences, tweens and animations, LateUpdate, then end-of-frame
/// destruction. Awake runs once, when the object is first active in a loaded scene; OnEnable follows it
/// and runs again on every re-activation; Start runs at the start of the next frame. Only the per-frame
/// methods a type overrides put it on a per-frame list, so an idle behaviour costs nothing.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _startQueued;
    [NonSerialized] internal readonly int[] _listSlots = [-1, -1, -1, -1];
    /// <summary>The pass of each per-frame list that last called this behaviour.</summary>
    [NonSerialized] internal readonly int[] _listPasses = [0, 0, 0, 0];
    [NonSerialized] internal LifecycleInfo? _lifecycle;

    internal LifecycleInfo Lifecycle => _lifecycle ??= LifecycleInfo.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Engine.Current.Objects.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in a loaded scene.</summary>
    public bool isActiveAndEnabled => _enabled && IsAttached && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnDrawGizmos() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Calls the named method of this component after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Current.DelayedCalls.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the named method after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
        => Engine.Current.DelayedCalls.Schedule(this, methodName, seconds, Math.Max(repeatRate, 0.0001f));

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.Current.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Engine.Current.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => Engine.Current.DelayedCalls.IsPending(this, null);

    public bool IsInvoking(string methodName) => Engine.Current.DelayedCalls.IsPending(this, methodName);

    /// <summary>
    /// Runs an iterator across frames: it advances at once to its first yield, then after each frame's
    /// Update. It stops when this object is deactivated or destroyed.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Engine.Current.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle? handle) => Engine.Current.Sequences.Stop(handle);

    public void StopAllSequences() => Engine.Current.Sequences.StopAll(this);
}

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class LifecycleInfo
{
    private static readonly Dictionary<Type, LifecycleInfo> Cache = new();

    public readonly bool HasFixedUpdate, HasUpdate, HasLateUpdate, HasFocus;

    private LifecycleInfo(Type type)
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFocus = Overrides(type, "OnApplicationFocus");
    }

    public static LifecycleInfo For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var info)) Cache[type] = info = new LifecycleInfo(type);
            return info;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            binder: null, types: method == "OnApplicationFocus" ? [typeof(bool)] : Type.EmptyTypes, modifiers: null);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
