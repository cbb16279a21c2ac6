using System.Reflection;

namespace Quibbo.Automation.Scenarios;

/// <summary>
/// Finds game types by their simple name across the engine and every assembly built on it
/// (kits, game, tests). Built once and rebuilt only when a lookup misses after new assemblies loaded.
/// </summary>
public static class TypeDirectory
{
    private static readonly object Lock = new();
    private static Dictionary<string, Type[]> _byName = new(StringComparer.Ordinal);
    private static int _assemblyCount = -1;

    /// <summary>
    /// The type with this simple name, or null. When several share it, component types win over
    /// others, top-level over nested, and game code over kits over the engine.
    /// </summary>
    public static Type? Find(string name)
    {
        lock (Lock)
        {
            if (_assemblyCount < 0) Rebuild();
            var found = Lookup(name);
            if (found is null && AppDomain.CurrentDomain.GetAssemblies().Length != _assemblyCount)
            {
                Rebuild();
                found = Lookup(name);
            }
            return found;
        }
    }

    private static Type? Lookup(string name)
    {
        if (_byName.TryGetValue(name, out var exact)) return exact[0];
        // Type names are written as in the code, but a unique case-insensitive match is unambiguous.
        Type? only = null;
        foreach (var (key, types) in _byName)
        {
            if (!string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (only is not null) return null;
            only = types[0];
        }
        return only;
    }

    private static void Rebuild()
    {
        var engine = typeof(Quibbo.Engine.Engine).Assembly;
        var assemblies = new HashSet<Assembly> { engine };
        // Assemblies load lazily, so follow references from here to reach kits and game code not yet touched.
        var pending = new Stack<Assembly>([typeof(TypeDirectory).Assembly, .. AppDomain.CurrentDomain.GetAssemblies()]);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            if (assembly.IsDynamic || !BuildsOnEngine(assembly, engine) || !assemblies.Add(assembly)) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                var loaded = TryLoad(reference);
                if (loaded is not null && !assemblies.Contains(loaded)) pending.Push(loaded);
            }
        }

        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<')) continue;
                if (!byName.TryGetValue(type.Name, out var list)) byName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        _byName = byName.ToDictionary(p => p.Key, p => p.Value.OrderBy(t => Rank(t, engine)).ThenBy(t => t.FullName, StringComparer.Ordinal).ToArray(), StringComparer.Ordinal);
        _assemblyCount = AppDomain.CurrentDomain.GetAssemblies().Length;
    }

    private static (int, int, int) Rank(Type type, Assembly engine)
    {
        var component = typeof(Component).IsAssignableFrom(type) ? 0 : 1;
        var nested = type.IsNested ? 1 : 0;
        var name = type.Assembly.GetName().Name ?? "";
        var layer = type.Assembly == engine ? 3 : name.EndsWith(".Kits", StringComparison.Ordinal) ? 2 : name.EndsWith(".Game", StringComparison.Ordinal) ? 0 : 1;
        return (component, nested, layer);
    }

    private static bool BuildsOnEngine(Assembly assembly, Assembly engine)
    {
        if (assembly == engine) return true;
        var engineName = engine.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == engineName);
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
