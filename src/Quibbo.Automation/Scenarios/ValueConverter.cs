using System.Globalization;

namespace Quibbo.Automation.Scenarios;

/// <summary>
/// Turns scenario words into values of the type a field, property or parameter wants: numbers with
/// '.' as the decimal point, true/false, text, enum names or numbers, vectors as <c>(1, 2, 3)</c>,
/// <c>null</c>, and <c>@PATH</c> for a value read from the game.
/// </summary>
public static class ValueConverter
{
    /// <summary>The word as a value of <paramref name="target"/>.</summary>
    /// <exception cref="ScenarioException">The word does not make a value of that type.</exception>
    public static object? Convert(ScenarioToken token, Type target, Func<string, object?> resolve)
    {
        if (token.IsReference) return Adapt(resolve(token.Text[1..]), target, token.Text);
        var underlying = Nullable.GetUnderlyingType(target);
        if (token.IsNull)
        {
            if (target.IsValueType && underlying is null) throw new ScenarioException($"null is not a {ValueFormatter.TypeName(target)}");
            return null;
        }
        var type = underlying ?? target;
        var text = token.Text;
        if (type == typeof(string)) return text;
        if (type == typeof(object)) return Natural(token);
        if (type == typeof(bool))
            return text switch
            {
                "true" => true,
                "false" => false,
                _ => throw new ScenarioException($"'{text}' is not true or false"),
            };
        if (type.IsEnum) return ValueComparer.ParseEnum(type, text);
        if (type == typeof(char))
            return text.Length == 1 ? text[0] : throw new ScenarioException($"'{text}' is not one character");
        if (IsIntegerType(type))
        {
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
                throw new ScenarioException($"'{text}' is not a whole number ({ValueFormatter.TypeName(type)})");
            return ChangeType(l, type, text);
        }
        if (IsFloatType(type))
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
                throw new ScenarioException($"'{text}' is not a number");
            return ChangeType(d, type, text);
        }
        if (FloatTuple.FieldsOf(type) is { } fields)
            return FloatTuple.Parse(text, type) ?? throw new ScenarioException($"'{text}' is not a {type.Name}: write ({string.Join(", ", fields.Select(f => f.Name))})");
        throw new ScenarioException($"a {ValueFormatter.TypeName(type)} cannot be written as '{text}'; use @PATH for a value in the game");
    }

    /// <summary>
    /// A value from the game made fit for <paramref name="target"/>: as it is when it fits, a component's
    /// scene object for a scene object, an object's component for a component, numbers widened or narrowed.
    /// </summary>
    public static object? Adapt(object? value, Type target, string what)
    {
        if (TryAdapt(value, target, out var adapted)) return adapted;
        throw new ScenarioException($"{what} is {ValueFormatter.Describe(value)}, which is not a {ValueFormatter.TypeName(target)}");
    }

    /// <summary>How well a value from the game fits a parameter type; -1 when it does not.</summary>
    internal static int Fit(object? value, Type target)
    {
        if (value is null) return !target.IsValueType || Nullable.GetUnderlyingType(target) is not null ? 5 : -1;
        var type = Nullable.GetUnderlyingType(target) ?? target;
        if (value.GetType() == type) return 10;
        if (type == typeof(object)) return 3;
        if (type.IsInstanceOfType(value)) return 8;
        if (type == typeof(GameObject) && value is Component) return 6;
        if (typeof(Component).IsAssignableFrom(type) && value is GameObject go && go.GetComponent(type) is not null) return 5;
        return TryAdapt(value, target, out _) ? 4 : -1;
    }

    private static bool TryAdapt(object? value, Type target, out object? adapted)
    {
        adapted = value;
        var underlying = Nullable.GetUnderlyingType(target);
        if (value is null) return !target.IsValueType || underlying is not null;
        var type = underlying ?? target;
        if (type.IsInstanceOfType(value)) return true;
        switch (value)
        {
            case Component c when type == typeof(GameObject):
                adapted = c.gameObject;
                return true;
            case GameObject go when typeof(Component).IsAssignableFrom(type):
                adapted = go.GetComponent(type);
                return adapted is not null;
        }
        var numeric = IsIntegerType(value.GetType()) || IsFloatType(value.GetType()) || value is Enum;
        if (numeric && type.IsEnum && !IsFloatType(value.GetType()))
        {
            adapted = Enum.ToObject(type, value is Enum ? System.Convert.ToInt64(value, CultureInfo.InvariantCulture) : value);
            return true;
        }
        if (numeric && (IsIntegerType(type) || IsFloatType(type)))
        {
            try
            {
                adapted = System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>A word's own kind, for a parameter that takes anything: integer, float, bool or text.</summary>
    public static object? Natural(ScenarioToken token)
    {
        if (token.IsNull) return null;
        if (token.Quoted) return token.Text;
        if (token.Text is "true") return true;
        if (token.Text is "false") return false;
        if (int.TryParse(token.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (double.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return (float)d;
        return token.Text;
    }

    internal static bool IsIntegerType(Type t)
        => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    internal static bool IsFloatType(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    private static object ChangeType(object value, Type type, string text)
    {
        try
        {
            return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ScenarioException($"{text} does not fit in a {ValueFormatter.TypeName(type)}");
        }
    }
}
