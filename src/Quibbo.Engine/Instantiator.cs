/*
 * Copies an object tree in two passes and then puts the copy in place. CopyTree first builds the
 * duplicate objects and components in a temporary scene, recording each source and its copy in a
 * map. FieldCopier then fills the component fields, using the finished map to redirect references.
 * Place moves the root out of the temporary scene to its parent or target scene, and activation is
 * refreshed last. Reflection results are cached per type in a static table guarded by a lock.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quibbo.Engine;

/// <summary>
/// Copies an object tree. Every object and component is duplicated; fields, arrays, lists, dictionaries,
/// sets and [Serializable] data objects (event bindings among them) that point into the copied tree point to the
/// copies, while assets and outside objects stay shared. Fields marked [NonSerialized] and delegates are
/// runtime state and are not copied. The copy wakes inside the call, parents before children.
/// </summary>
internal static class Instantiator
{
    private static readonly Dictionary<Type, FieldInfo[]> Plans = new();
    /// <summary>
    /// The field walk in PlanFor stops at these types, so their own state has to be copied
    /// explicitly in CopyTree.
    /// </summary>
    private static readonly HashSet<Type> EngineBases =
        [typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(RectTransform)];

    public static T Copy<T>(Engine engine, T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        // A component stands for its whole game object: the full tree is copied, and the return
        // value is that component's counterpart from the map.
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original?.GetType().Name ?? "null"}"),
        };
        if (sourceRoot._destroyed) throw new ArgumentException($"cannot instantiate destroyed {sourceRoot.name}");

        // The copies are built in a scene of their own, so constructing them and calling SetActive
        // does not wake them half built.
        var limbo = new Scene(-1, "instantiating");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(engine, sourceRoot, limbo, map);
        copyRoot.name = sourceRoot.name + "(Clone)";

        var copier = new FieldCopier(map);
        // This needs the complete map, because a field may point to an object that comes later in
        // the tree. Transforms are left out since CopyTree has already copied their placement.
        foreach (var (source, copy) in map)
            if (source is Component sc and not Transform) copier.CopyFields(sc, copy);

        Place(engine, sourceRoot, copyRoot, limbo, parent, position, rotation, worldPositionStays);
        // Waking comes last so that the components find their fields, parent and position already
        // set.
        engine.Objects.RefreshActive(copyRoot);
        return (T)map[original];
    }

    private static GameObject CopyTree(Engine engine, GameObject source, Scene limbo, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.name, source.transform is RectTransform, limbo);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyPlacementFrom(source.transform);
        if (source.transform is RectTransform sr) ((RectTransform)copy.transform).CopyRectFrom(sr);
        copy.tag = source.tag;
        copy.layer = source.layer;
        // New objects start active, so this changes something only for an inactive source.
        copy.SetActive(source.activeSelf);

        foreach (var component in source._components)
        {
            // The GameObject constructor has already made the copy's transform, and it must stay
            // at index 0, where ReplaceTransform expects it.
            if (component is Transform || component._destroyRequested) continue;
            var c = NewComponent(component.GetType());
            c.Attach(copy);
            copy._components.Add(c);
            engine.Objects.Register(c);
            // The field walk stops before Behaviour, so the enabled flag is carried over here.
            if (component is Behaviour sb) ((Behaviour)c)._enabled = sb._enabled;
            map[component] = c;
        }

        foreach (var child in source.transform._children)
        {
            if (child.gameObject._destroyRequested) continue;
            var childCopy = CopyTree(engine, child.gameObject, limbo, map);
            // The constructor made the child a root of the temporary scene; it must leave that
            // list before it hangs under its parent.
            limbo.RemoveRoot(childCopy);
            childCopy.transform._parent = copy.transform;
            copy.transform._children.Add(childCopy.transform);
        }
        return copy;
    }

    /// <summary>Constructed normally, so the copy gets its own runtime containers before fields are copied.</summary>
    private static Component NewComponent(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied");
        }
    }

    private static void Place(Engine engine, GameObject sourceRoot, GameObject copyRoot, Scene limbo, Transform? parent,
        Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        limbo.RemoveRoot(copyRoot);
        // A parent decides the scene; without one the copy goes where new objects are being
        // created.
        var target = parent?.gameObject._scene ?? engine.Scenes.CreationTarget;
        copyRoot.transform.MoveToScene(target);
        var t = copyRoot.transform;
        if (parent is not null)
        {
            t._parent = parent;
            parent._children.Add(t);
        }
        else target.AddRoot(copyRoot);
        // The parent link was written straight to the field, so the transform is marked dirty
        // before world values are set below.
        t.MarkDirty();

        // An explicit position wins, with identity as the default rotation. With a parent and
        // worldPositionStays false, neither branch runs and the copied local placement applies
        // under the new parent.
        if (position is { } p)
        {
            t.rotation = rotation ?? Quaternion.Identity;
            t.position = p;
        }
        else if (worldPositionStays || parent is null)
        {
            var src = sourceRoot.transform;
            t.rotation = src.rotation;
            t.position = src.position;
            if (src.parent is not null || parent is not null)
            {
                // Keeps the world scale under the new parent: a source of world scale 2 under a
                // parent of scale 4 gets local scale 0.5. If neither has a parent, the copied
                // local scale already fits.
                var world = src.lossyScale;
                var ps = parent?.lossyScale ?? Vector3.One;
                t.localScale = new Vector3(world.X / NonZero(ps.X), world.Y / NonZero(ps.Y), world.Z / NonZero(ps.Z));
            }
        }
    }

    /// <summary>
    /// A parent axis flattened to zero divides by 1 instead, which avoids infinite or NaN scales.
    /// </summary>
    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    internal static FieldInfo[] PlanFor(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var plan)) return plan;
            var fields = new List<FieldInfo>();
            // Reflection does not return a base class's private fields through a derived type, so
            // each level is read separately with DeclaredOnly, which also prevents duplicates.
            for (var t = type; t is not null && !EngineBases.Contains(t) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                        fields.Add(f);
            return Plans[type] = fields.ToArray();
        }
    }

    private sealed class FieldCopier(Dictionary<EngineObject, EngineObject> map)
    {
        /// <summary>
        /// One copier serves the whole tree, so two components sharing a list share one copied
        /// list. Keys compare by reference, keeping equal but distinct objects apart.
        /// </summary>
        private readonly Dictionary<object, object> _copiedData = new(ReferenceEqualityComparer.Instance);

        public void CopyFields(object source, object target)
        {
            foreach (var f in PlanFor(source.GetType()))
                f.SetValue(target, CopyValue(f.GetValue(source)));
        }

        private object? CopyValue(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case EngineObject eo:
                    return map.TryGetValue(eo, out var mapped) ? mapped : eo;
                case string:
                    return value;
            }
            var type = value.GetType();
            if (type.IsValueType) return value;
            if (_copiedData.TryGetValue(value, out var done)) return done;

            if (value is Array array && array.Rank == 1)
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                // Recorded before it is filled, here and in the branches below, so data that
                // refers back to itself finds this copy instead of recursing forever.
                _copiedData[value] = copy;
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                return copy;
            }
            var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
            // Matches List<T> itself, not classes derived from it.
            if (generic == typeof(List<>))
            {
                var source = (System.Collections.IList)value;
                var copy = (System.Collections.IList)Activator.CreateInstance(type, source.Count)!;
                _copiedData[value] = copy;
                foreach (var item in source) copy.Add(CopyValue(item));
                return copy;
            }
            // Dictionaries and sets are per-object state like lists; shared, every copy would write into one.
            if (generic == typeof(Dictionary<,>))
            {
                var source = (System.Collections.IDictionary)value;
                // The comparer is carried over so that lookups, such as case-insensitive ones,
                // behave the same in the copy.
                var copy = (System.Collections.IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                _copiedData[value] = copy;
                foreach (System.Collections.DictionaryEntry entry in source) copy.Add(CopyValue(entry.Key)!, CopyValue(entry.Value));
                return copy;
            }
            if (generic == typeof(HashSet<>))
            {
                var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                _copiedData[value] = copy;
                // HashSet has no non-generic interface with Add, so it is called by reflection.
                var add = type.GetMethod("Add")!;
                foreach (var item in (System.Collections.IEnumerable)value) add.Invoke(copy, [CopyValue(item)]);
                return copy;
            }
            if (IsCopiedData(type))
            {
                // No constructor or field initializer runs, so fields that PlanFor skips stay null
                // or zero in the copy.
                var copy = RuntimeHelpers.GetUninitializedObject(type);
                _copiedData[value] = copy;
                CopyFields(value, copy);
                return copy;
            }
            return value;
        }

        // Plain data classes of our own marked [Serializable] travel with the copy; library types stay shared.
        private static bool IsCopiedData(Type type)
            => type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Assembly != typeof(object).Assembly;
    }
}
