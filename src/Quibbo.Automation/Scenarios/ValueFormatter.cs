/*
 * Turns runtime values into short text for scenario output and messages. The public Format starts
 * a private overload at depth 0, which picks a form by the value's type and comes back through
 * FormatSequence for the elements of a list. Fields reads an object's members by reflection and
 * sends the values through Format too, so a printed field looks like a printed value. No state is
 * shared, so calls may come in any order, but listing fields runs property getters and formatting
 * a sequence enumerates it.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quibbo.Automation.Scenarios;

/// <summary>
/// Writes game values the way scenario output shows them: invariant numbers, quoted text, vectors as
/// <c>(1, 2, 3)</c>, scene objects by their path, lists by their elements.
/// </summary>
public static class ValueFormatter
{
    /// <summary>
    /// Limits how many elements are written, not how many are enumerated.
    /// </summary>
    private const int MaxElements = 10;

    /// <summary>A value on one line.</summary>
    public static string Format(object? value) => Format(value, depth: 0);

    private static string Format(object? value, int depth)
    {
        // The order of cases matters: a char must be caught before the primitive case to keep its
        // quotes, and a string before the sequence test below, since it is also an IEnumerable.
        switch (value)
        {
            case null:
                return "null";
            // Destroyed objects are caught first, so no later case walks the transform or reads
            // the name of one.
            case EngineObject eo when !eo.IsAlive():
                return $"null (destroyed {SafeName(eo)})";
            case string s:
                return Quote(s);
            case bool b:
                return b ? "true" : "false";
            case char c:
                return $"'{c}'";
            case float f:
                return f.ToString(CultureInfo.InvariantCulture);
            case double d:
                return d.ToString(CultureInfo.InvariantCulture);
            case Enum e:
                return e.ToString();
            // The guard keeps other IFormattable structs out, so one that FloatTuple can split
            // still reaches the tuple form below.
            case IFormattable number when value.GetType().IsPrimitive || value is decimal:
                return number.ToString(null, CultureInfo.InvariantCulture);
            case GameObject go:
                return PathOf(go);
            case Component component:
                return $"{PathOf(component.gameObject)}:{component.GetType().Name}";
            case EngineObject asset:
                return $"{Quote(asset.name)} ({asset.GetType().Name})";
            case StaticTarget target:
                return target.ToString();
        }
        if (FloatTuple.TryGet(value, out var parts))
            return "(" + string.Join(", ", parts.Select(p => p.ToString(CultureInfo.InvariantCulture))) + ")";
        // Only the outermost sequence is expanded: a list holding {1, 2} and {3} gives "[[2
        // elements], [1 elements]]". This also stops a list that contains itself from recursing
        // without end.
        if (value is IEnumerable sequence)
            return depth > 0 ? $"[{Count(sequence)} elements]" : FormatSequence(sequence, depth);
        return HasOwnToString(value.GetType()) ? value.ToString() ?? "" : $"a {TypeName(value.GetType())}";
    }

    /// <summary>What a value is, for messages about why it cannot be used.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        StaticTarget t => t.ToString(),
        EngineObject or string or ValueType => $"{Format(value)} ({TypeName(value.GetType())})",
        _ => $"a {TypeName(value.GetType())}",
    };

    /// <summary>Text in double quotes, with quotes, backslashes and line breaks escaped so it stays on one line.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            sb.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => c.ToString(),
            });
        }
        return sb.Append('"').ToString();
    }

    /// <summary>A scene object's path from its root, as a scenario would write it.</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // Names are collected from the object up to its root, then reversed: Gun under Player
        // gives "/Player/Gun".
        for (var t = go.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return "/" + string.Join('/', names);
    }

    /// <summary>
    /// The fields of a scene object, component or other value, one level deep, for <c>print</c>:
    /// a component shows its own fields and properties (not the engine's plumbing), a bare type its statics.
    /// </summary>
    public static IReadOnlyList<(string Name, string Value)> Fields(object value)
    {
        var list = new List<(string, string)>();
        switch (value)
        {
            case GameObject go:
                list.Add(("name", Format(go.name)));
                list.Add(("tag", Format(go.tag)));
                list.Add(("layer", Format(go.layer)));
                list.Add(("activeSelf", Format(go.activeSelf)));
                list.Add(("activeInHierarchy", Format(go.activeInHierarchy)));
                list.Add(("scene", Format(go.scene.name)));
                list.Add(("components", "[" + string.Join(", ", go.components.Select(c => c.GetType().Name)) + "]"));
                list.Add(("children", "[" + string.Join(", ", go.transform.Children.Select(c => Quote(c.name))) + "]"));
                return list;
            case StaticTarget target:
                // Static members are read without an instance, hence the null target.
                AddMembers(list, target.Type, null, BindingFlags.Static, stopAt: null);
                return list;
            case Behaviour behaviour:
                // The walk stops before Behaviour and so skips what it and its bases declare;
                // enabled is therefore listed by hand.
                list.Add(("enabled", Format(behaviour.enabled)));
                AddMembers(list, value.GetType(), value, BindingFlags.Instance, stopAt: typeof(Behaviour));
                return list;
            case Component:
                AddMembers(list, value.GetType(), value, BindingFlags.Instance, stopAt: typeof(Component));
                return list;
            default:
                AddMembers(list, value.GetType(), value, BindingFlags.Instance, stopAt: typeof(object));
                return list;
        }
    }

    private static void AddMembers(List<(string, string)> list, Type type, object? target, BindingFlags scope, Type? stopAt)
    {
        // The walk goes from the derived type to its bases, so the first holder of a name wins and
        // a hidden or overridden base member is not listed twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != stopAt; t = t.BaseType)
        {
            // DeclaredOnly takes one level at a time, which also reaches private fields of base
            // types that a single lookup on the derived type would omit.
            var flags = scope | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var p in t.GetProperties(flags))
            {
                // The name is claimed last, so a property skipped for its indexer or non-public
                // getter does not block a base member of the same name.
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || !seen.Add(p.Name)) continue;
                list.Add((p.Name, Read(() => p.GetValue(target))));
            }
            foreach (var f in t.GetFields(flags))
            {
                // Compiler-made fields (property backing, closures) are shown through their property or not at all.
                if (f.Name.Contains('<') || f.IsLiteral || !seen.Add(f.Name)) continue;
                list.Add((f.Name, Read(() => f.GetValue(target))));
            }
        }
    }

    /// <summary>
    /// Reflection wraps an exception from a getter in TargetInvocationException; the inner one
    /// becomes the member's text, so the rest of the listing goes on.
    /// </summary>
    private static string Read(Func<object?> read)
    {
        try
        {
            return Format(read(), depth: 0);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            return $"<{inner.GetType().Name}: {inner.Message}>";
        }
    }

    private static string FormatSequence(IEnumerable sequence, int depth)
    {
        var items = new List<string>();
        var count = 0;
        foreach (var item in sequence)
        {
            // Counting continues past the limit for the total: 12 items give ten elements and "…
            // (12 in all)", while exactly 10 get no such note.
            if (count++ < MaxElements) items.Add(Format(item, depth + 1));
        }
        if (count > MaxElements) items.Add($"… ({count} in all)");
        return "[" + string.Join(", ", items) + "]";
    }

    /// <summary>
    /// A non-generic ICollection knows its size; anything else is enumerated to be counted.
    /// </summary>
    private static int Count(IEnumerable sequence) => sequence is ICollection c ? c.Count : sequence.Cast<object?>().Count();

    private static string SafeName(EngineObject eo)
    {
        try
        {
            // If ToString throws InvalidOperationException for the destroyed object, its type name
            // stands in.
            return eo.ToString();
        }
        catch (InvalidOperationException)
        {
            return eo.GetType().Name;
        }
    }

    /// <summary>
    /// Looks at which type declares the ToString that would run; the versions from object and
    /// ValueType are rejected because they only print a type name.
    /// </summary>
    private static bool HasOwnToString(Type type)
        => type.GetMethod(nameof(ToString), Type.EmptyTypes)?.DeclaringType is { } declaring && declaring != typeof(object) && declaring != typeof(ValueType);

    /// <summary>A type's name as code writes it: <c>List&lt;int&gt;</c>, not <c>List`1</c>.</summary>
    public static string TypeName(Type type)
    {
        // Recursion handles nesting, and simple names are the runtime's: int[][] gives
        // "Int32[][]".
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        // Cuts the arity suffix, so Dictionary`2 becomes Dictionary before its arguments are
        // added.
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }
}
