using System.Globalization;
using System.Reflection;

namespace Quibbo.Automation.Scenarios;

/// <summary>
/// Structs made only of float or double fields (vectors, quaternions, colours) read and compare as
/// their numbers in field order, so a scenario can write <c>(1, 2, 3)</c> for a position.
/// </summary>
public static class FloatTuple
{
    private static readonly Dictionary<Type, FieldInfo[]?> Cache = new();

    /// <summary>The fields of a float tuple type, or null when it is not one.</summary>
    public static FieldInfo[]? FieldsOf(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var cached)) return cached;
            FieldInfo[]? fields = null;
            if (type.IsValueType && !type.IsPrimitive && !type.IsEnum)
            {
                var all = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
                if (all.Length >= 2 && all.Length <= 16 && all.All(f => f.FieldType == typeof(float) || f.FieldType == typeof(double)))
                    fields = all;
            }
            return Cache[type] = fields;
        }
    }

    public static bool TryGet(object? value, out double[] parts)
    {
        if (value is not null && FieldsOf(value.GetType()) is { } fields)
        {
            parts = fields.Select(f => Convert.ToDouble(f.GetValue(value), CultureInfo.InvariantCulture)).ToArray();
            return true;
        }
        parts = [];
        return false;
    }

    /// <summary>
    /// Parses <c>(1, 2, 3)</c>, <c>1,2,3</c> or <c>1 2 3</c> into the tuple type; null when the text
    /// is not that many numbers.
    /// </summary>
    public static object? Parse(string text, Type type)
    {
        if (FieldsOf(type) is not { } fields) return null;
        var numbers = text.Trim().TrimStart('(').TrimEnd(')').Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
        if (numbers.Length != fields.Length) return null;
        var box = Activator.CreateInstance(type)!;
        for (var i = 0; i < fields.Length; i++)
        {
            if (!double.TryParse(numbers[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return null;
            fields[i].SetValue(box, fields[i].FieldType == typeof(float) ? (object)(float)d : d);
        }
        return box;
    }
}
