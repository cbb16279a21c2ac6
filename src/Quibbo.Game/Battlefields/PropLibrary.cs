using System.Reflection;

namespace Quibbo.Game.Battlefields;

/// <summary>Marks a static method <c>void M(Spot)</c> as the prefab a field places by <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PrefabAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// Marks a static method <c>IEnumerable&lt;float&gt; M(Spot)</c> as the generator a field names: code
/// for the truly procedural parts, yielding the fraction of its work done as it goes.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GeneratorAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// The prefabs and generators by name, found once on the marked methods of this assembly, so a new
/// prop is one new file and no table to edit.
/// </summary>
public static class PropLibrary
{
    private static Dictionary<string, Action<Spot>>? _prefabs;
    private static Dictionary<string, Func<Spot, IEnumerable<float>>>? _generators;

    public static IReadOnlyDictionary<string, Action<Spot>> Prefabs
    {
        get
        {
            if (_prefabs is null) Scan();
            return _prefabs!;
        }
    }

    public static IReadOnlyDictionary<string, Func<Spot, IEnumerable<float>>> Generators
    {
        get
        {
            if (_generators is null) Scan();
            return _generators!;
        }
    }

    private static void Scan()
    {
        var prefabs = new Dictionary<string, Action<Spot>>();
        var generators = new Dictionary<string, Func<Spot, IEnumerable<float>>>();
        foreach (var type in typeof(PropLibrary).Assembly.GetTypes())
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.GetCustomAttribute<PrefabAttribute>() is { } prefab)
                    prefabs.Add(prefab.Name, method.CreateDelegate<Action<Spot>>());
                if (method.GetCustomAttribute<GeneratorAttribute>() is { } generator)
                    generators.Add(generator.Name, method.CreateDelegate<Func<Spot, IEnumerable<float>>>());
            }
        _prefabs = prefabs;
        _generators = generators;
    }
}
