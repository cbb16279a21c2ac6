using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Quibbo.Automation.Scenarios;

/// <summary>A bare type in a path: it names the type's static members and methods.</summary>
public sealed record StaticTarget(Type Type)
{
    public override string ToString() => $"type {Type.Name}";
}

/// <summary>
/// Turns scenario paths into values in the running game, by reflection:
/// <c>TypeName</c> or <c>TypeName#n</c> (the n-th component of that type in creation order, inactive
/// ones included), <c>/Root/Child</c> (a scene object by its chain of names), <c>/Root/Child:TypeName</c>
/// (a component on it), each followed by any number of <c>.member</c> and <c>[index]</c> steps.
/// </summary>
public sealed class PathResolver
{
    private const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly Quibbo.Engine.Engine _engine;

    public PathResolver(Quibbo.Engine.Engine engine) => _engine = engine;

    /// <summary>The value at <paramref name="path"/>.</summary>
    /// <exception cref="PathException">The path does not resolve.</exception>
    public object? Resolve(string path) => Walk(path, allowBareType: false).Value;

    /// <summary>
    /// What a method is called on: like <see cref="Resolve"/>, but a bare type with no instance
    /// gives a <see cref="StaticTarget"/> so its static methods can be called.
    /// </summary>
    public object? ResolveTarget(string path) => Walk(path, allowBareType: true).Value;

    /// <summary>The scene object at a path that ends on a scene object or a component.</summary>
    public GameObject ResolveGameObject(string path)
    {
        var value = Resolve(path);
        return AsGameObject(value) ?? throw new PathException(
            value is EngineObject dead && !dead.IsAlive() ? $"{path} is destroyed" : $"{path} is {ValueFormatter.Describe(value)}, not a scene object or component",
            mayResolveLater: value is null || value is EngineObject);
    }

    /// <summary>
    /// Writes the field, property or element at the end of <paramref name="path"/>, with the value
    /// <paramref name="valueFor"/> makes for its type. Writes into a struct are carried back to
    /// where the struct lives, so <c>Thing.position.X</c> changes the thing.
    /// </summary>
    /// <returns>The exception a property setter raised, or null.</returns>
    /// <exception cref="ScenarioException">The path does not resolve, or its end cannot be written.</exception>
    public Exception? Assign(string path, Func<Type, object?> valueFor)
    {
        var walk = Walk(path, allowBareType: false);
        if (walk.Steps.Count == 0) throw new PathException($"{path} names an object, not a field or property to set", mayResolveLater: false);
        var last = walk.Steps[^1];
        var thrown = Write(path, last, valueFor(last.ValueType));
        // Each owner that is a struct was changed in its box; store the box back one level up.
        for (var i = walk.Steps.Count - 1; thrown is null && i > 0 && walk.Steps[i].Owner is { } owner && owner.GetType().IsValueType; i--)
            thrown = Write(path, walk.Steps[i - 1], owner);
        return thrown;
    }

    /// <summary>The scene object a value means when a command wants one: itself, or a component's object.</summary>
    public static GameObject? AsGameObject(object? value) => value switch
    {
        GameObject go when go.IsAlive() => go,
        Component c when c.IsAlive() => c.gameObject,
        _ => null,
    };

    // ---------- walking ----------

    /// <summary>One member or index step: what it was read from, and the type a write there must have.</summary>
    private sealed record Step(object? Owner, MemberInfo? Member, int Index, Type ValueType);

    private sealed record WalkResult(object? Value, List<Step> Steps);

    private WalkResult Walk(string path, bool allowBareType)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new PathException("an empty path", mayResolveLater: false);
        var (head, selectors) = path[0] == '/' ? ResolveObjectPath(path) : ResolveTypePath(path, allowBareType);
        var steps = new List<Step>();
        var current = head;
        var shown = path[..^selectors.Length];
        var i = 0;
        while (i < selectors.Length)
        {
            if (current is EngineObject eo && !eo.IsAlive())
                throw new PathException($"{shown} is destroyed", mayResolveLater: true);
            if (selectors[i] == '.')
            {
                var end = NextSelector(selectors, i + 1);
                var name = selectors[(i + 1)..end];
                if (name.Length == 0) throw new PathException($"an empty member name in {path}", mayResolveLater: false);
                current = ReadMember(current, name, shown, steps);
                shown = path[..(path.Length - selectors.Length + end)];
                i = end;
            }
            else if (selectors[i] == '[')
            {
                var close = selectors.IndexOf(']', i);
                if (close < 0 || !int.TryParse(selectors.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                    throw new PathException($"a bad index in {path}: write [0], [1], ...", mayResolveLater: false);
                current = ReadIndex(current, index, shown, steps);
                shown = path[..(path.Length - selectors.Length + close + 1)];
                i = close + 1;
            }
            else throw new PathException($"unexpected '{selectors[i]}' in {path}", mayResolveLater: false);
        }
        return new WalkResult(current, steps);
    }

    private static int NextSelector(string s, int from)
    {
        var end = s.IndexOfAny(['.', '['], from);
        return end < 0 ? s.Length : end;
    }

    /// <summary><c>TypeName</c> or <c>TypeName#n</c>, then the selectors.</summary>
    private (object? Head, string Selectors) ResolveTypePath(string path, bool allowBareType)
    {
        var nameEnd = path.IndexOfAny(['.', '[', '#']);
        if (nameEnd < 0) nameEnd = path.Length;
        var typeName = path[..nameEnd];
        var rest = path[nameEnd..];
        int? nth = null;
        if (rest.StartsWith('#'))
        {
            var digitsEnd = NextSelector(rest, 1);
            if (!int.TryParse(rest.AsSpan(1, digitsEnd - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                throw new PathException($"a bad instance number in {path}: write {typeName}#0, {typeName}#1, ...", mayResolveLater: false);
            nth = n;
            rest = rest[digitsEnd..];
        }
        if (!IsIdentifier(typeName)) throw new PathException($"'{typeName}' is not a type name", mayResolveLater: false);
        var type = TypeDirectory.Find(typeName) ?? throw new PathException($"no type named {typeName}", mayResolveLater: false);

        var instances = Instances(type);
        var index = nth ?? 0;
        if (index < instances.Count) return (instances[index], rest);
        var componentLike = type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;
        // No such instance: a bare type still reaches its static members, as a type with no instances can.
        if (nth is null && (!componentLike || allowBareType && rest.Length == 0 || rest.StartsWith('.') && HasStaticMember(type, rest)))
            return (new StaticTarget(type), rest);
        throw new PathException(instances.Count == 0 ? $"no {typeName} exists" : $"only {instances.Count} {typeName} exist, so there is no {typeName}#{index}", mayResolveLater: true);
    }

    private static bool HasStaticMember(Type type, string selectors)
    {
        var name = selectors[1..NextSelector(selectors, 1)];
        return FindMember(type, name, staticOnly: true) is not null;
    }

    private List<object> Instances(Type type)
    {
        if (type == typeof(GameObject))
            return _engine.Objects.FindAll(typeof(Transform), includeInactive: true).Select(t => (object)t.gameObject).ToList();
        if (!typeof(Component).IsAssignableFrom(type) && !type.IsInterface) return [];
        return _engine.Objects.FindAll(type, includeInactive: true).Cast<object>().ToList();
    }

    /// <summary><c>/Root/Child</c> with an optional <c>:TypeName#n</c>, then the selectors.</summary>
    private (object? Head, string Selectors) ResolveObjectPath(string path)
    {
        var colon = path.IndexOf(':');
        if (colon >= 0)
        {
            var go = FindObject(path[..colon]) ?? throw new PathException($"no scene object {path[..colon]}", mayResolveLater: true);
            var rest = path[(colon + 1)..];
            var nameEnd = rest.IndexOfAny(['.', '[', '#']);
            if (nameEnd < 0) nameEnd = rest.Length;
            var typeName = rest[..nameEnd];
            rest = rest[nameEnd..];
            var nth = 0;
            if (rest.StartsWith('#'))
            {
                var digitsEnd = NextSelector(rest, 1);
                if (!int.TryParse(rest.AsSpan(1, digitsEnd - 1), NumberStyles.None, CultureInfo.InvariantCulture, out nth))
                    throw new PathException($"a bad component number in {path}", mayResolveLater: false);
                rest = rest[digitsEnd..];
            }
            if (!IsIdentifier(typeName)) throw new PathException($"'{typeName}' is not a type name", mayResolveLater: false);
            var type = TypeDirectory.Find(typeName) ?? throw new PathException($"no type named {typeName}", mayResolveLater: false);
            var matches = go.components.Where(c => type.IsInstanceOfType(c) && c.IsAlive()).ToList();
            if (nth >= matches.Count)
                throw new PathException(matches.Count == 0 ? $"{path[..colon]} has no {typeName}" : $"{path[..colon]} has only {matches.Count} {typeName}", mayResolveLater: true);
            return (matches[nth], rest);
        }

        // Names may hold dots, so try the longest object name first and leave the rest as members.
        var lastSlash = path.LastIndexOf('/');
        var tail = path[(lastSlash + 1)..];
        for (var cut = tail.Length; cut > 0; cut = tail.LastIndexOfAny(['.', '['], cut - 1))
        {
            var objectPath = path[..(lastSlash + 1 + cut)];
            if (FindObject(objectPath) is { } found) return (found, tail[cut..]);
        }
        var firstCut = tail.IndexOfAny(['.', '[']);
        throw new PathException($"no scene object {(firstCut > 0 ? path[..(lastSlash + 1 + firstCut)] : path)}", mayResolveLater: true);
    }

    private GameObject? FindObject(string path)
        => path.Trim('/').Length == 0 ? null : _engine.Objects.FindByPath(path, includeInactive: true);

    private static bool IsIdentifier(string name)
        => name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_');

    // ---------- members and elements ----------

    private static object? ReadMember(object? owner, string name, string shown, List<Step> steps)
    {
        if (owner is null) throw new PathException($"{shown} is null, so it has no {name}", mayResolveLater: true);
        var (type, staticOnly, instance) = owner is StaticTarget st ? (st.Type, true, null) : (owner.GetType(), false, owner);
        var member = FindMember(type, name, staticOnly)
            ?? throw new PathException($"{type.Name} has no {(staticOnly ? "static " : "")}field or property {name}", mayResolveLater: false);
        try
        {
            var (value, valueType) = member switch
            {
                FieldInfo f => (f.GetValue(f.IsStatic ? null : instance), f.FieldType),
                PropertyInfo p => (p.GetValue(p.GetMethod!.IsStatic ? null : instance), p.PropertyType),
                _ => throw new InvalidOperationException(),
            };
            steps.Add(new Step(owner, member, -1, valueType));
            return value;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            throw new PathException($"reading {shown}.{name} failed: {inner.GetType().Name}: {inner.Message}", mayResolveLater: true);
        }
    }

    /// <summary>A field or readable property, any visibility, walking base types: the exact name first, then ignoring case.</summary>
    internal static MemberInfo? FindMember(Type type, string name, bool staticOnly)
    {
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
            for (var t = type; t is not null; t = t.BaseType)
            {
                MemberInfo? field = null;
                foreach (var member in t.GetMembers(AnyMember))
                {
                    if (!string.Equals(member.Name, name, comparison)) continue;
                    // A property is the member's public face; prefer it over a field differing only in case.
                    if (member is PropertyInfo p && p.GetIndexParameters().Length == 0 && p.GetMethod is { } get && (!staticOnly || get.IsStatic))
                        return p;
                    if (member is FieldInfo f && (!staticOnly || f.IsStatic)) field ??= f;
                }
                if (field is not null) return field;
            }
        return null;
    }

    private static object? ReadIndex(object? owner, int index, string shown, List<Step> steps)
    {
        object? value;
        Type elementType;
        switch (owner)
        {
            case null:
                throw new PathException($"{shown} is null, so it has no element [{index}]", mayResolveLater: true);
            case Array array when array.Rank == 1:
                CheckRange(index, array.Length, shown);
                value = array.GetValue(index);
                elementType = array.GetType().GetElementType()!;
                break;
            case IList list:
                CheckRange(index, list.Count, shown);
                value = list[index];
                elementType = ElementType(list.GetType());
                break;
            case string text:
                CheckRange(index, text.Length, shown);
                value = text[index];
                elementType = typeof(char);
                break;
            case IEnumerable sequence:
                var items = sequence.Cast<object?>().ToList();
                CheckRange(index, items.Count, shown);
                value = items[index];
                elementType = ElementType(sequence.GetType());
                break;
            default:
                throw new PathException($"{shown} is {ValueFormatter.Describe(owner)}, not an array or list", mayResolveLater: false);
        }
        steps.Add(new Step(owner, null, index, elementType));
        return value;
    }

    private static void CheckRange(int index, int count, string shown)
    {
        if (index >= count) throw new PathException($"{shown} has {count} elements, so there is no [{index}]", mayResolveLater: true);
    }

    private static Type ElementType(Type collection)
    {
        var generic = collection.GetInterfaces().Append(collection)
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() is var d && (d == typeof(IList<>) || d == typeof(IReadOnlyList<>) || d == typeof(IEnumerable<>)));
        return generic?.GetGenericArguments()[0] ?? typeof(object);
    }

    private static Exception? Write(string path, Step step, object? value)
    {
        try
        {
            switch (step.Member)
            {
                case FieldInfo f:
                    if (f.IsLiteral) throw new PathException($"{path}: {f.Name} is a constant", mayResolveLater: false);
                    f.SetValue(f.IsStatic ? null : step.Owner, value);
                    break;
                case PropertyInfo p:
                    var set = p.SetMethod ?? throw new PathException($"{path}: {p.Name} cannot be set", mayResolveLater: false);
                    set.Invoke(set.IsStatic ? null : step.Owner, [value]);
                    break;
                default:
                    if (step.Owner is Array array) array.SetValue(value, step.Index);
                    else if (step.Owner is IList list && !list.IsReadOnly) list[step.Index] = value;
                    else throw new PathException($"{path}: the elements of {ValueFormatter.Describe(step.Owner)} cannot be set", mayResolveLater: false);
                    break;
            }
            return null;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            return inner;
        }
        catch (Exception e) when (e is ArgumentException or FieldAccessException or NotSupportedException)
        {
            throw new ScenarioException($"setting {path} failed: {e.Message}", e);
        }
    }
}
