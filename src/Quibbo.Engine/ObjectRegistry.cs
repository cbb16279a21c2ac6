using System.Numerics;

namespace Quibbo.Engine;

/// <summary>
/// Owns the life of scene objects and components: waking, enabling, the per-frame lists,
/// destruction at the end of the frame, and the per-type and per-tag registries behind the finds.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, ComponentList> _byType = new();
    private readonly Dictionary<Type, Type[]> _registryKeys = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<EngineObject> _destroyQueue = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startBatch = new();
    // The children being woken, tree by tree (see WakeTree).
    private readonly List<Transform> _wakeStack = new();

    /// <summary>
    /// The number is this list's index into each behaviour's _listSlots and _listPasses. It must
    /// differ between lists, or two of them would overwrite each other's positions.
    /// </summary>
    internal readonly BehaviourList FixedUpdates = new(0);
    internal readonly BehaviourList Updates = new(1);
    internal readonly BehaviourList LateUpdates = new(2);
    internal readonly BehaviourList FocusListeners = new(3);

    public ObjectRegistry(Engine engine) => _engine = engine;

    /// <summary>
    /// Dead counts the unregistered components still sitting in Items. Removing them in bulk spares
    /// a linear search and shift per destroyed component, at the price that readers must skip them.
    /// </summary>
    private sealed class ComponentList
    {
        public readonly List<Component> Items = new();
        public int Dead;
    }

    private static readonly Predicate<Component> IsUnregistered = c => c._unregistered;

    // ---------- registration ----------

    internal void Register(Component c)
    {
        // Filing the component under its base classes and interfaces too lets a find by any of
        // those types be one dictionary lookup.
        foreach (var key in RegistryKeys(c.GetType()))
        {
            if (!_byType.TryGetValue(key, out var list)) _byType[key] = list = new ComponentList();
            list.Items.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        // Dead must go up once per component, however many teardown paths reach it, or the count
        // would no longer match the list.
        if (c._unregistered) return;
        c._unregistered = true;
        foreach (var key in RegistryKeys(c.GetType()))
        {
            var list = _byType[key];
            // Sweeps when dead entries pass both 32 and half the list. With 40 items the 33rd
            // death triggers it; with 100 items it takes the 51st. Small lists are thus left
            // alone, and a large one is rescanned after many deaths rather than each one.
            if (++list.Dead > 32 && list.Dead > list.Items.Count / 2)
            {
                list.Items.RemoveAll(IsUnregistered);
                list.Dead = 0;
            }
        }
    }

    private Type[] RegistryKeys(Type type)
    {
        if (_registryKeys.TryGetValue(type, out var keys)) return keys;
        var all = new List<Type>();
        // The walk stops short of EngineObject, so that type is not a key and a find for it comes
        // back empty. GetInterfaces already includes inherited interfaces.
        for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType) all.Add(t);
        all.AddRange(type.GetInterfaces());
        return _registryKeys[type] = all.ToArray();
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var old)) old.Remove(go);
        // Untagged objects are never looked up by tag, so they stay out of the registry.
        if (newTag == "Untagged") return;
        if (!_byTag.TryGetValue(newTag, out var list)) _byTag[newTag] = list = new List<GameObject>();
        // Appending sets the order that FindWithTag searches, so a retagged object goes behind
        // those already holding the tag.
        list.Add(go);
    }

    internal Component AddComponent(GameObject go, Component component)
    {
        // Objects in a template holder scene are exempt, so components can be put on templates
        // even though they do not count as alive.
        if (!go.IsAlive() && !go._scene.IsTemplateHolder) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed {go.name}");
        // This test has to precede the one for Transform, because a RectTransform is also a
        // Transform. An object keeps one transform: a second RectTransform is dropped and the
        // existing one returned, so callers must use the return value.
        if (component is RectTransform rect)
        {
            if (go.transform is RectTransform existing) return existing;
            ReplaceTransform(go, rect);
            return rect;
        }
        if (component is Transform) return go.transform;
        component.Attach(go);
        go._components.Add(component);
        // Registered before it wakes, so the component is already listed when its own Awake makes
        // a find. On an inactive object it is listed but stays asleep until RefreshActive or
        // ActivateRoots reaches it.
        Register(component);
        if (go._activeInHierarchy) Wake(component);
        return component;
    }

    /// <summary>
    /// Swaps an object's plain transform for a RectTransform while keeping its place in the
    /// hierarchy. Both directions of each link must move together: the parent's child entry and
    /// _parent, then each child's _parent and the new child list.
    /// </summary>
    private void ReplaceTransform(GameObject go, RectTransform rect)
    {
        var old = go.transform;
        rect.Attach(go);
        rect.CopyPlacementFrom(old);
        rect._parent = old._parent;
        // Writing into the old index keeps the sibling order, which path finds and waking follow.
        if (old._parent is not null) old._parent._children[old._parent._children.IndexOf(old)] = rect;
        foreach (var child in old._children)
        {
            child._parent = rect;
            rect._children.Add(child);
        }
        old._children.Clear();
        go.ReplaceTransform(rect);
        Unregister(old);
        Register(rect);
        // The old transform is marked destroyed directly, without going through Finish, so this
        // method runs no OnDisable or OnDestroy for it.
        old._destroyed = true;
        if (go._activeInHierarchy) Wake(rect);
    }

    // ---------- activation ----------

    /// <summary>Brings the object and its children in line with their active flags and scene.</summary>
    internal void RefreshActive(GameObject go)
    {
        if (go._destroyed) return;
        var shouldBeActive = ShouldBeActive(go);
        // Acting only on a change keeps callbacks paired and ends the recursion at parts of the
        // tree that are already right.
        if (shouldBeActive == go._activeInHierarchy) return;
        if (shouldBeActive)
        {
            // The whole tree reads active before the first Awake, so an Awake can find its children.
            MarkActive(go);
            WakeTree(go);
            return;
        }
        // Cleared before the callbacks, so OnDisable sees the object as inactive, and so each
        // child's ShouldBeActive below comes out false.
        go._activeInHierarchy = false;
        var comps = go._components;
        // An index loop, because an OnDisable may add or remove components, which would make a
        // foreach throw.
        for (var i = 0; i < comps.Count; i++) Sleep(comps[i]);
        _engine.Sequences.StopAllOn(go);
        var children = go.transform._children;
        for (var i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    /// <summary>
    /// Brings a newly loaded scene's roots to life together: every tree reads active before the first
    /// Awake, so one root's Awake can find the objects of a later root.
    /// </summary>
    internal void ActivateRoots(GameObject[] roots)
    {
        // Remembers which roots this call marked. A root that was already active is not woken
        // again, and one skipped here is left to whatever activates it.
        var woken = new bool[roots.Length];
        for (var i = 0; i < roots.Length; i++)
        {
            var root = roots[i];
            if (root._destroyed || root._activeInHierarchy || !ShouldBeActive(root)) continue;
            MarkActive(root);
            woken[i] = true;
        }
        for (var i = 0; i < roots.Length; i++)
            if (woken[i]) WakeTree(roots[i]);
    }

    private static bool ShouldBeActive(GameObject go)
    {
        var parent = go.transform._parent;
        // A root depends on its scene and a child on its parent. While a scene is unloading its
        // roots count as inactive, so an object made there by an OnDestroy does not wake.
        return go.activeSelf && (parent is null ? go._scene.IsLoaded && !go._scene.IsUnloading : parent.gameObject._activeInHierarchy);
    }

    private static void MarkActive(GameObject go)
    {
        go._activeInHierarchy = true;
        foreach (var child in go.transform._children)
        {
            var c = child.gameObject;
            // A child switched off itself ends the descent, so its descendants stay inactive even
            // if their own flags are on.
            if (c.activeSelf && !c._destroyed && !c._activeInHierarchy) MarkActive(c);
        }
    }

    /// <summary>Wakes a tree marked active, parents before children; an Awake that turns a part off stops it there.</summary>
    private void WakeTree(GameObject go)
    {
        if (!go._activeInHierarchy) return;
        var comps = go._components;
        for (var i = 0; i < comps.Count && go._activeInHierarchy; i++) Wake(comps[i]);
        // A copy, so an Awake that moves a child elsewhere cannot leave it marked but asleep. The copies
        // share one stack (nested wakes push above and pop their own part), so an activation allocates nothing.
        var children = go.transform._children;
        if (children.Count == 0) return;
        var start = _wakeStack.Count;
        _wakeStack.AddRange(children);
        var end = _wakeStack.Count;
        try
        {
            for (var i = start; i < end; i++) WakeTree(_wakeStack[i].gameObject);
        }
        finally
        {
            _wakeStack.RemoveRange(start, _wakeStack.Count - start);
        }
    }

    /// <summary>Awake once, then OnEnable if enabled; for a component on an active object.</summary>
    private void Wake(Component c)
    {
        if (c._unregistered || c._destroyRequested) return;
        if (!c._awoken)
        {
            // Set before the call, so Awake runs once even if it re-enters Wake or throws. The
            // enabled flag is not consulted: a disabled behaviour on an active object still gets
            // its Awake.
            c._awoken = true;
            if (c is Behaviour b0) Safely(b0, static b => b.CallAwake(), "Awake");
            else Safely(c, static x => x.OnEngineAwake(), "Awake");
            // Awake may have switched its own object off. OnEnable is then withheld, and the next
            // activation skips Awake and goes straight to Enable.
            if (!c.gameObject._activeInHierarchy) return;
        }
        Enable(c);
    }

    private void Enable(Component c)
    {
        if (c._live || c._destroyRequested) return;
        if (c is Behaviour b)
        {
            if (!b.enabled) return;
            // Must be set before OnEnable: if that callback disables the behaviour, Sleep acts
            // only on a live one.
            b._live = true;
            // Start is queued once. A behaviour switched off and on before its Start keeps its
            // first place in the queue, and one already started does not queue again.
            if (!b._started && !b._startQueued)
            {
                b._startQueued = true;
                _pendingStart.Add(b);
            }
            // On a first enable this adds nothing, since _started is still false. On a later one
            // it puts the behaviour back at the end of its lists.
            SyncLists(b);
            Safely(b, static x => x.CallOnEnable(), "OnEnable");
        }
        else
        {
            c._live = true;
            Safely(c, static x => x.OnEngineEnable(), "OnEnable");
        }
    }

    private void Sleep(Component c)
    {
        // A component that was not enabled has nothing to undo, so OnDisable runs only after a
        // matching Enable.
        if (!c._live) return;
        c._live = false;
        if (c is Behaviour b)
        {
            SyncLists(b);
            Safely(b, static x => x.CallOnDisable(), "OnDisable");
        }
        else Safely(c, static x => x.OnEngineDisable(), "OnDisable");
    }

    internal void RefreshEnabled(Behaviour b)
    {
        // On an inactive object the new flag needs no action now, because Enable reads it when the
        // object is activated.
        if (b._unregistered || !b.gameObject._activeInHierarchy) return;
        if (b.enabled)
        {
            // Reached when an earlier component's Awake enables this one before WakeTree gets to
            // it; it then wakes ahead of its turn.
            if (!b._awoken) Wake(b);
            else Enable(b);
        }
        else Sleep(b);
    }

    /// <summary>A behaviour is on its per-frame lists while it is enabled, active, started and not doomed.</summary>
    private void SyncLists(Behaviour b)
    {
        // The object's own doom is checked as well as the behaviour's. BehaviourList.Set ignores a
        // call that changes nothing, so this can be called after any flag change.
        var want = b._live && b._started && !b._destroyRequested && !b.gameObject._destroyRequested;
        var info = b.Lifecycle;
        if (info.HasFixedUpdate) FixedUpdates.Set(b, want);
        if (info.HasUpdate) Updates.Set(b, want);
        if (info.HasLateUpdate) LateUpdates.Set(b, want);
        if (info.HasFocus) FocusListeners.Set(b, want);
    }

    /// <summary>Runs Start on the behaviours that were ready when the frame began, in awake order.</summary>
    internal void RunPendingStarts()
    {
        (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
        var batch = _startBatch;
        for (var i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            // Cleared before the checks below, so a behaviour skipped for being off can queue
            // again when it is next enabled.
            b._startQueued = false;
            if (!b._live || b._started || !b.IsAlive()) continue;
            b._started = true;
            Safely(b, static x => x.CallStart(), "Start");
            // This is where a behaviour first joins its per-frame lists, so no Update comes before
            // its Start. If Start disabled it, _live is false and it stays off.
            SyncLists(b);
        }
        batch.Clear();
    }

    /// <summary>
    /// Logs a callback's exception and carries on, so one failing component cannot stop its
    /// siblings' callbacks or leave a pass or teardown half done.
    /// </summary>
    internal void Safely<T>(T target, Action<T> call, string what) where T : Component
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {target.GetType().Name} on {SafeName(target)}");
        }
    }

    private static string SafeName(Component c) => c.IsAttached ? c.gameObject.name : "(detached)";

    // ---------- destruction ----------

    internal void RequestDestroy(EngineObject? obj)
    {
        // Components of a doomed object are already flagged, so asking for one of them again adds
        // no queue entry. A component queued before its object stays queued, and Finish skips it
        // once it is destroyed.
        if (obj is null || obj._destroyRequested || obj._destroyed) return;
        switch (obj)
        {
            case GameObject go:
                MarkDoomed(go);
                break;
            // Has to stand before the Component case, which would otherwise accept a transform and
            // leave its object without one.
            case Transform t:
                Log.Error($"A transform cannot be destroyed on its own; destroy {t.name} instead");
                return;
            case Component c:
                // From here the component gets no more per-frame calls, but its OnDisable and
                // OnDestroy wait for Finish.
                c._destroyRequested = true;
                if (c is Behaviour b)
                {
                    SyncLists(b);
                    _engine.Sequences.StopAll(b);
                }
                break;
            default:
                // Other engine objects have no callbacks or registry entries here, so the flag is
                // enough and they are not queued.
                obj._destroyRequested = true;
                return;
        }
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(EngineObject? obj, float seconds)
    {
        if (obj is null) return;
        if (seconds <= 0f) RequestDestroy(obj);
        else _engine.DelayedCalls.ScheduleDestroy(obj, seconds);
    }

    private void MarkDoomed(GameObject go)
    {
        // Dooms the whole tree at the moment of the request, so nothing in it is updated during
        // the rest of the frame. Only the top object goes into the queue; Finish walks down from
        // it.
        go._destroyRequested = true;
        foreach (var c in go._components)
        {
            c._destroyRequested = true;
            if (c is Behaviour b)
            {
                SyncLists(b);
                _engine.Sequences.StopAll(b);
            }
        }
        foreach (var child in go.transform._children) MarkDoomed(child.gameObject);
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        // Runs the same marking as a deferred request, then takes the entry back out of the queue
        // because the teardown happens right here. An object that was already queued is finished
        // early in the same way.
        RequestDestroy(obj);
        _destroyQueue.Remove(obj);
        Finish(obj);
    }

    /// <summary>End of frame: queued destructions take effect (including any their OnDestroy asks for).</summary>
    internal void FlushDestroyed()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) Finish(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void Finish(EngineObject obj)
    {
        if (obj._destroyed) return;
        if (obj is GameObject go)
        {
            // Two separate walks, so the whole tree gets its OnDisable before the first OnDestroy,
            // and an OnDestroy does not meet a sibling that is still enabled.
            DisableTree(go);
            DestroyTree(go);
            // Only the top of the tree is unlinked; links between the destroyed objects inside it
            // are left as they are.
            var parent = go.transform._parent;
            if (parent is not null) parent._children.Remove(go.transform);
            else go._scene.RemoveRoot(go);
        }
        else if (obj is Component c)
        {
            Sleep(c);
            // A component that was not woken, such as one on an object that stayed inactive, gets
            // no OnDestroy.
            if (c._awoken) CallOnDestroy(c);
            if (c.IsAttached) c.gameObject._components.Remove(c);
            Unregister(c);
            c._destroyed = true;
        }
    }

    private void DisableTree(GameObject go)
    {
        if (go._activeInHierarchy)
        {
            go._activeInHierarchy = false;
            foreach (var c in go._components) Sleep(c);
        }
        foreach (var child in go.transform._children) DisableTree(child.gameObject);
    }

    private void DestroyTree(GameObject go)
    {
        // Flags are set again here to cover a child or component that joined the tree after
        // MarkDoomed had run.
        go._destroyRequested = true;
        foreach (var c in go._components)
        {
            c._destroyRequested = true;
            if (c._awoken) CallOnDestroy(c);
            Unregister(c);
            c._destroyed = true;
        }
        if (go.tag != "Untagged" && _byTag.TryGetValue(go.tag, out var tagged)) tagged.Remove(go);
        foreach (var child in go.transform._children) DestroyTree(child.gameObject);
        _engine.Sequences.StopAllOn(go);
        // Set last, after the callbacks of this object and its children, so an OnDestroy in the
        // tree runs before its object reads as destroyed.
        go._destroyed = true;
    }

    private void CallOnDestroy(Component c)
    {
        if (c is Behaviour b) Safely(b, static x => x.CallOnDestroy(), "OnDestroy");
        else Safely(c, static x => x.OnEngineDestroy(), "OnDestroy");
    }

    /// <summary>Destroys every object of a scene and its templates at once.</summary>
    internal void DestroyScene(Scene scene)
    {
        // An OnDestroy may make objects in the dying scene; they stay asleep and go with it
        // (the second pass) rather than live on, updating, in a scene nobody can reach.
        scene.IsUnloading = true;
        for (var pass = 0; pass < 2; pass++)
        {
            // Walks a copy, because Finish removes each root from the scene's own list.
            foreach (var root in scene._roots.ToArray()) DestroyNow(root);
            if (scene.TemplatesIfAny is { } templates)
                foreach (var root in templates._roots.ToArray()) DestroyNow(root);
            FlushDestroyed();
        }
        scene.IsUnloading = false;
        scene._roots.Clear();
        // The surviving scene is emptied but stays loaded; otherwise Findable and ShouldBeActive
        // would reject whatever is put in it next.
        if (scene != _engine.Scenes.Surviving) scene.IsLoaded = false;
        SweepDead();
    }

    // A dead entry holds its object, and through it the whole scene it came from; after an unload
    // every list lets go at once rather than waiting for its own threshold.
    private void SweepDead()
    {
        foreach (var list in _byType.Values)
        {
            // A list with 5 dead entries, for example, would not reach the threshold of 32 in
            // Unregister and could hold them indefinitely.
            if (list.Dead == 0) continue;
            list.Items.RemoveAll(IsUnregistered);
            list.Dead = 0;
        }
    }

    // ---------- finds ----------

    private static bool Findable(Component c, bool includeInactive)
        => !c._unregistered && c.Alive && c.gameObject._scene.IsLoaded && (includeInactive || c.gameObject._activeInHierarchy);

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return null;
        var items = list.Items;
        // The earliest registered match wins: Register appends, and the sweeps keep the order of
        // what remains.
        for (var i = 0; i < items.Count; i++)
            if (Findable(items[i], includeInactive)) return items[i] as T;
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return [];
        var found = new List<T>();
        // The detour through object is needed because C# has no direct cast from Component to an
        // unconstrained T. It succeeds because Register filed the component under typeof(T).
        foreach (var c in list.Items)
            if (Findable(c, includeInactive)) found.Add((T)(object)c);
        return found.ToArray();
    }

    /// <summary>Clears <paramref name="into"/> and fills it in creation order; allocates nothing once the list has grown.</summary>
    internal int FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        if (!_byType.TryGetValue(typeof(T), out var list)) return 0;
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
            if (Findable(items[i], includeInactive)) into.Add((T)(object)items[i]);
        return into.Count;
    }

    /// <summary>Every findable component assignable to <paramref name="type"/>, in creation order.</summary>
    internal IEnumerable<Component> FindAll(Type type, bool includeInactive)
    {
        if (!_byType.TryGetValue(type, out var list)) yield break;
        // The caller's code runs between yields and may add or destroy components, so the loop
        // uses a copy. Findable is checked as each item is reached, which leaves out those
        // destroyed in the meantime.
        foreach (var c in list.Items.ToArray())
            if (Findable(c, includeInactive)) yield return c;
    }

    internal GameObject? FindWithTag(string tag)
    {
        // Asking for "Untagged" gives null, since Retag makes no list for it.
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.Alive && go._activeInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return [];
        return list.Where(go => go.Alive && go._activeInHierarchy).ToArray();
    }

    internal GameObject? FindByPath(string path, bool includeInactive)
    {
        // With a leading slash, "/A/B" needs A to be a root; "A/B" accepts an A at any depth.
        // Empty parts are dropped, so "A//B" reads as "A/B", and "" or "/" finds nothing.
        var anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var scene in LoadedScenes())
            foreach (var root in scene._roots)
            {
                var found = anchored ? MatchFrom(root, parts, includeInactive) : SearchTree(root, parts, includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        // The active scene comes first, so its match wins over one of the same path in the
        // surviving scene.
        yield return _engine.Scenes.Active;
        yield return _engine.Scenes.Surviving;
    }

    private static GameObject? SearchTree(GameObject go, string[] parts, bool includeInactive)
    {
        // The object itself is tried as the start of the path before its children, so the search
        // is depth-first and a parent beats its descendants.
        var found = MatchFrom(go, parts, includeInactive);
        if (found is not null) return found;
        foreach (var child in go.transform._children)
        {
            found = SearchTree(child.gameObject, parts, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? MatchFrom(GameObject go, string[] parts, bool includeInactive)
    {
        if (go.name != parts[0] || !go.Alive || (!includeInactive && !go._activeInHierarchy)) return null;
        var current = go;
        for (var i = 1; i < parts.Length; i++)
        {
            GameObject? next = null;
            // Each step takes the first eligible child of that name, in child order, and continues
            // from it; a step with none ends the match.
            foreach (var child in current.transform._children)
                if (child.name == parts[i] && child.gameObject.Alive && (includeInactive || child.gameObject._activeInHierarchy))
                {
                    next = child.gameObject;
                    break;
                }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    // ---------- instantiate ----------

    internal T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
        => Instantiator.Copy(_engine, original, parent, position, rotation, worldPositionStays);

    internal void DestroyEverything()
    {
        _engine.Scenes.DestroyAll();
        FlushDestroyed();
    }
}

/// <summary>
/// A per-frame call list in activation order. Removal leaves a hole that is closed after the pass,
/// so a behaviour can switch itself or others off mid-pass without shifting the list or allocating.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new(256);
    private readonly int _slot;
    /// <summary>
    /// Number of null entries in _items, kept exact so that Count gives the real members without a
    /// scan.
    /// </summary>
    private int _holes;
    /// <summary>
    /// Numbers the passes. Run stamps it on each behaviour it calls, which is how it recognises one
    /// already called.
    /// </summary>
    private int _pass;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _items.Count - _holes;

    public void Set(Behaviour b, bool present)
    {
        // The slot holds the behaviour's index in _items, or -1 when it is absent, so adding and
        // removing need no search.
        var index = b._listSlots[_slot];
        if (present == (index >= 0)) return;
        if (present)
        {
            b._listSlots[_slot] = _items.Count;
            _items.Add(b);
        }
        else
        {
            // With A, B, C listed, switching B off leaves A, null, C and a Count of 2. Switching
            // it on again appends it at index 3, and Compact then gives A, C, B at 0, 1, 2.
            _items[index] = null;
            b._listSlots[_slot] = -1;
            _holes++;
        }
    }

    /// <summary>
    /// Calls every member present when it is reached, including ones added during the pass, once:
    /// one switched off and on again after its call is appended anew but not called twice.
    /// </summary>
    public void Run(Action<Behaviour> call, string what, ObjectRegistry registry)
    {
        var pass = ++_pass;
        // The count is read each turn so that members appended by a call are reached in this pass.
        for (var i = 0; i < _items.Count; i++)
        {
            var b = _items[i];
            if (b is null || b._listPasses[_slot] == pass) continue;
            b._listPasses[_slot] = pass;
            registry.Safely(b, call, what);
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        // Slides the members down over the holes in order; w never passes r, so nothing unread is
        // overwritten. Each moved behaviour's slot is updated with it, or a later Set would clear
        // someone else's entry.
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            b._listSlots[_slot] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
