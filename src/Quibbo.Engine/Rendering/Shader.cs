namespace Quibbo.Engine.Rendering;

/// <summary>Material property names as numbers, so per-frame property access skips string hashing.</summary>
public static class Shader
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [""];

    /// <summary>The main colour property ("_Color"), the same as <see cref="Material.color"/>.</summary>
    public static readonly int ColorId = PropertyToID("_Color");

    /// <summary>The main texture property ("_MainTex"), the same as <see cref="Material.mainTexture"/>.</summary>
    public static readonly int MainTexId = PropertyToID("_MainTex");

    /// <summary>The sky's turn about the vertical axis in degrees ("_Rotation").</summary>
    public static readonly int RotationId = PropertyToID("_Rotation");

    /// <summary>
    /// The number for a property name: the same name always gives the same number for the life of the
    /// process, and different names different numbers (never 0). A null name counts as "".
    /// </summary>
    public static int PropertyToID(string name)
    {
        name ??= "";
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind a number from <see cref="PropertyToID"/>; "" for an unknown one.</summary>
    public static string PropertyName(int id)
    {
        lock (Ids) return (uint)id < (uint)Names.Count ? Names[id] : "";
    }
}
