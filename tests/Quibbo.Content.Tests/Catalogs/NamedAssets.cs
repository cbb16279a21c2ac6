using System.Collections;
using System.Reflection;
using Quibbo.Engine;
using Quibbo.Engine.Audio;
using Quibbo.Engine.Rendering;

namespace Quibbo.Content.Tests.Catalogs;

/// <summary>
/// The texture and clip names a built scene leaves for the host to make: every material's texture
/// (render surfaces aside, the host draws those itself; sprites are the atlas's, not textures) and
/// every clip without samples of its own, found on the objects of the loaded scenes and the surviving
/// set, inactive ones too, and on everything their components point to: templates, prop holders,
/// skin tables, arrays and lists.
/// Each name keeps the first place it was met, for the failure message.
/// </summary>
internal sealed class NamedAssets
{
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    public Dictionary<string, string> Textures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Clips { get; } = new(StringComparer.Ordinal);

    public static NamedAssets OfLoadedScenes()
    {
        var found = new NamedAssets();
        foreach (var component in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
            found.Visit(component, PathOf(component.transform));
        found.Visit(RenderSettings.skybox, "the sky");
        return found;
    }

    private void Visit(object? value, string where)
    {
        if (value is null or string || value.GetType().IsPrimitive || value.GetType().IsEnum) return;
        if (!value.GetType().IsValueType && !_seen.Add(value)) return;
        switch (value)
        {
            case RenderTexture:
                return;
            case Texture texture:
                Textures.TryAdd(texture.name, where);
                return;
            case AudioClip clip:
                if (!clip.hasSamples) Clips.TryAdd(clip.name, where);
                return;
            case Material material:
                Visit(material.mainTexture, $"{where} (material {material.name})");
                return;
            case GameObject gameObject:
                foreach (var component in gameObject.GetComponentsInChildren<Component>(includeInactive: true))
                    Visit(component, PathOf(component.transform));
                return;
            case Component component:
                VisitFields(component, where);
                return;
            case IDictionary dictionary:
                foreach (var item in dictionary.Values) Visit(item, where);
                return;
            case IEnumerable items when IsWorthWalking(value.GetType()):
                foreach (var item in items) Visit(item, where);
                return;
        }
        if (IsGameType(value.GetType())) VisitFields(value, where);
    }

    private void VisitFields(object owner, string where)
    {
        for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType)) Visit(field.GetValue(owner), where);
    }

    /// <summary>Collections of objects, not of numbers (a mesh's vertices hold no names).</summary>
    private static bool IsWorthWalking(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments().FirstOrDefault() ?? typeof(object);
        return !element.IsPrimitive && !element.IsEnum && element != typeof(string) && element.Namespace != "System.Numerics";
    }

    /// <summary>The game's and the kits' own records (a skin table, a level layout), whose fields may hold materials or clips.</summary>
    private static bool IsGameType(Type type)
        => type.Assembly.GetName().Name is "Quibbo.Game" or "Quibbo.Kits";

    private static string PathOf(Transform transform)
        => transform.parent is { } parent ? $"{PathOf(parent)}/{transform.name}" : transform.name;
}
