using System.Linq.Expressions;
using System.Reflection;

namespace Quibbo.Engine.Animations;

/// <summary>A compiled getter and setter of one value inside an object, reached by a member path.</summary>
internal sealed class MemberAccessor<T>(Func<object, T> get, Action<object, T> set)
{
    public readonly Func<object, T> Get = get;
    public readonly Action<object, T> Set = set;
}

/// <summary>
/// Reads and writes a value of a component named by a member path such as "fillAmount", "color.a" or
/// "localPosition.x": a public field or property of the component, then fields or properties of the
/// value types inside it, written back outwards. Paths resolve once per (type, path) by reflection into
/// compiled delegates, so a frame's reads and writes cost a delegate call and allocate nothing.
/// Names match exactly first, then ignoring case ("x" finds Vector3.X); the familiar serialized spelling
/// "m_LocalPosition" reads as "localPosition".
/// </summary>
internal static class MemberAccess
{
    private static readonly Dictionary<(Type, string, Type), object?> Cache = new();

    /// <summary>
    /// The accessor of the value at <paramref name="path"/> of <paramref name="type"/>, or null (with the
    /// reason) when the path does not lead to a readable and writable value of type T. For T = float, a
    /// bool leaf reads as 0/1 and is set by value &gt; 0.5, and int and double leaves convert (ints round).
    /// </summary>
    public static MemberAccessor<T>? For<T>(Type type, string path, out string? problem)
    {
        var key = (type, path, typeof(T));
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                problem = cached is null ? $"{type.Name} has no animatable value '{path}'" : null;
                return (MemberAccessor<T>?)cached;
            }
        }
        var accessor = Build<T>(type, path, out problem);
        lock (Cache) Cache[key] = accessor;
        return accessor;
    }

    private static MemberAccessor<T>? Build<T>(Type type, string path, out string? problem)
    {
        problem = null;
        var names = path.Split('.', StringSplitOptions.TrimEntries);
        if (names.Length == 0 || Array.Exists(names, string.IsNullOrEmpty))
        {
            problem = $"'{path}' is not a member path";
            return null;
        }

        // The chain of members, each on the type of the one before.
        var members = new MemberInfo[names.Length];
        var current = type;
        for (var i = 0; i < names.Length; i++)
        {
            var member = FindMember(current, names[i]);
            if (member is null)
            {
                problem = $"{current.Name} has no public readable and writable member '{names[i]}' (in '{path}')";
                return null;
            }
            members[i] = member;
            current = MemberType(member);
            if (i < names.Length - 1 && !current.IsValueType)
            {
                problem = $"'{names[i]}' in '{path}' is not a value type; only the first member of a path may hold an object";
                return null;
            }
        }

        var leaf = current;
        var convertIn = ConvertIn<T>(leaf);
        var convertOut = ConvertOut<T>(leaf);
        if (convertIn is null || convertOut is null)
        {
            problem = $"'{path}' of {type.Name} is a {leaf.Name}, not a {typeof(T).Name}";
            return null;
        }

        var obj = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var instance = Expression.Convert(obj, type);

        // Getter: target.m0.m1...mn, converted to T.
        Expression read = instance;
        foreach (var m in members) read = Expression.MakeMemberAccess(read, m);
        var getter = Expression.Lambda<Func<object, T>>(convertOut(read), obj).Compile();

        // Setter: copy each value-type link into a local, set the leaf, write the links back outwards.
        var locals = new ParameterExpression[members.Length - 1];
        var body = new List<Expression>();
        Expression holder = instance;
        for (var i = 0; i < members.Length - 1; i++)
        {
            locals[i] = Expression.Variable(MemberType(members[i]), "link" + i);
            body.Add(Expression.Assign(locals[i], Expression.MakeMemberAccess(holder, members[i])));
            holder = locals[i];
        }
        body.Add(Expression.Assign(Expression.MakeMemberAccess(holder, members[^1]), convertIn(value)));
        for (var i = members.Length - 2; i >= 0; i--)
        {
            Expression owner = i == 0 ? instance : locals[i - 1];
            body.Add(Expression.Assign(Expression.MakeMemberAccess(owner, members[i]), locals[i]));
        }
        var setter = Expression.Lambda<Action<object, T>>(Expression.Block(typeof(void), locals, body), obj, value).Compile();
        return new MemberAccessor<T>(getter, setter);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        var found = FindMember(type, name, StringComparison.Ordinal) ?? FindMember(type, name, StringComparison.OrdinalIgnoreCase);
        if (found is null && name.StartsWith("m_", StringComparison.Ordinal) && name.Length > 2)
            found = FindMember(type, name.Substring(2), StringComparison.OrdinalIgnoreCase);
        return found;
    }

    private static MemberInfo? FindMember(Type type, string name, StringComparison comparison)
    {
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (string.Equals(p.Name, name, comparison) && p.GetIndexParameters().Length == 0
                && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
                return p;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (string.Equals(f.Name, name, comparison) && !f.IsInitOnly)
                return f;
        return null;
    }

    private static Type MemberType(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    private static Func<Expression, Expression>? ConvertIn<T>(Type leaf)
    {
        if (leaf == typeof(T)) return v => v;
        if (typeof(T) != typeof(float)) return null;
        if (leaf == typeof(bool)) return v => Expression.GreaterThan(v, Expression.Constant(0.5f));
        if (leaf == typeof(int))
            return v => Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, v), typeof(int));
        if (leaf == typeof(double)) return v => Expression.Convert(v, typeof(double));
        return null;
    }

    private static Func<Expression, Expression>? ConvertOut<T>(Type leaf)
    {
        if (leaf == typeof(T)) return v => v;
        if (typeof(T) != typeof(float)) return null;
        if (leaf == typeof(bool)) return v => Expression.Condition(v, Expression.Constant(1f), Expression.Constant(0f));
        if (leaf == typeof(int) || leaf == typeof(double)) return v => Expression.Convert(v, typeof(float));
        return null;
    }
}
