using System.Collections;
using System.Globalization;

namespace Quibbo.Automation.Scenarios;

/// <summary>The comparisons a scenario can write.</summary>
public enum CompareOp
{
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
    /// <summary><c>~=</c>: equal within a tolerance.</summary>
    Near,
    /// <summary>Text holds the expected text, or a list holds an equal element.</summary>
    Contains,
}

/// <summary>The outcome of a comparison, with both sides written for a FAIL line.</summary>
public readonly record struct Comparison(bool Holds, string Expected, string Got);

/// <summary>
/// Compares a game value with what a scenario expects: integers and booleans exactly, floats within
/// a tolerance (1e-4 unless given), text exactly, <c>null</c> for a missing or destroyed reference,
/// enums by name or number, vectors component by component, references given as <c>@PATH</c> by identity.
/// </summary>
public static class ValueComparer
{
    /// <summary>The tolerance for floats when a command gives none.</summary>
    public const double DefaultTolerance = 1e-4;

    public static bool TryParseOp(string text, out CompareOp op)
    {
        (var ok, op) = text switch
        {
            "==" => (true, CompareOp.Equal),
            "!=" => (true, CompareOp.NotEqual),
            "<" => (true, CompareOp.Less),
            "<=" => (true, CompareOp.LessOrEqual),
            ">" => (true, CompareOp.Greater),
            ">=" => (true, CompareOp.GreaterOrEqual),
            "~=" => (true, CompareOp.Near),
            "contains" => (true, CompareOp.Contains),
            _ => (false, CompareOp.Equal),
        };
        return ok;
    }

    public static string OpText(CompareOp op) => op switch
    {
        CompareOp.Equal => "==",
        CompareOp.NotEqual => "!=",
        CompareOp.Less => "<",
        CompareOp.LessOrEqual => "<=",
        CompareOp.Greater => ">",
        CompareOp.GreaterOrEqual => ">=",
        CompareOp.Near => "~=",
        _ => "contains",
    };

    /// <summary>
    /// Compares <paramref name="actual"/> with a scenario word: a literal read as the actual value's
    /// kind, or <c>@PATH</c> read from the game through <paramref name="resolve"/>.
    /// </summary>
    /// <exception cref="ScenarioException">The word cannot be read as the actual value's kind, or the operator does not apply.</exception>
    public static Comparison Compare(object? actual, CompareOp op, ScenarioToken expected, double? tolerance, Func<string, object?> resolve)
    {
        object? value;
        string shown;
        var byIdentity = false;
        if (expected.IsReference)
        {
            var path = expected.Text[1..];
            value = resolve(path);
            shown = $"{ValueFormatter.Format(value)} ({expected.Text})";
            byIdentity = IsReference(actual) || IsReference(value);
        }
        else
        {
            value = Literal(actual, expected);
            shown = ValueFormatter.Format(value);
        }
        var holds = Evaluate(actual, op, value, tolerance, byIdentity);
        return new Comparison(holds, ExpectedText(op, shown, tolerance), ValueFormatter.Format(actual));
    }

    /// <summary>Compares two values that are already in hand (both read from the game, or typed by a command).</summary>
    public static Comparison Compare(object? actual, CompareOp op, object? expected, double? tolerance = null)
    {
        var holds = Evaluate(actual, op, expected, tolerance, IsReference(actual) || IsReference(expected));
        return new Comparison(holds, ExpectedText(op, ValueFormatter.Format(expected), tolerance), ValueFormatter.Format(actual));
    }

    private static string ExpectedText(CompareOp op, string shown, double? tolerance)
    {
        var within = tolerance is { } t && op is CompareOp.Equal or CompareOp.NotEqual or CompareOp.Near
            ? " ± " + t.ToString(CultureInfo.InvariantCulture) : "";
        return op == CompareOp.Equal ? shown + within : $"{OpText(op)} {shown}{within}";
    }

    /// <summary>Objects compared by identity: anything held by reference but text.</summary>
    private static bool IsReference(object? value) => value is not null and not string && !value.GetType().IsValueType;

    private static bool IsNullish(object? value) => value is null || value is EngineObject eo && !eo.IsAlive();

    /// <summary>A literal word read as the same kind of value as <paramref name="actual"/>.</summary>
    private static object? Literal(object? actual, ScenarioToken token)
    {
        if (token.IsNull) return null;
        var text = token.Text;
        switch (actual)
        {
            case null:
                return text;
            case bool:
                return text switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new ScenarioException($"'{text}' is not true or false"),
                };
            case Enum e:
                return ParseEnum(e.GetType(), text);
            case char:
                return text.Length == 1 ? text[0] : text;
            case string:
                return text;
            case EngineObject:
                // Assets and objects are named; an identity check needs @PATH.
                return text;
        }
        if (IsInteger(actual) || IsFloat(actual))
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
            throw new ScenarioException($"'{text}' is not a number");
        }
        if (FloatTuple.FieldsOf(actual.GetType()) is not null)
            return FloatTuple.Parse(text, actual.GetType()) ?? throw new ScenarioException($"'{text}' is not a {ValueFormatter.TypeName(actual.GetType())}: write ({string.Join(", ", FloatTuple.FieldsOf(actual.GetType())!.Select(f => f.Name))})");
        return text;
    }

    /// <summary>An enum value by name (exact, then ignoring case) or by number.</summary>
    public static object ParseEnum(Type type, string text)
    {
        if (Enum.TryParse(type, text, ignoreCase: false, out var exact)) return exact!;
        if (Enum.TryParse(type, text, ignoreCase: true, out var loose)) return loose!;
        throw new ScenarioException($"'{text}' is not a {type.Name}: use one of {string.Join(", ", Enum.GetNames(type))} or a number");
    }

    private static bool Evaluate(object? actual, CompareOp op, object? expected, double? tolerance, bool byIdentity)
    {
        switch (op)
        {
            case CompareOp.Equal:
            case CompareOp.Near:
                return AreEqual(actual, expected, tolerance, byIdentity);
            case CompareOp.NotEqual:
                return !AreEqual(actual, expected, tolerance, byIdentity);
            case CompareOp.Contains:
                return Contains(actual, expected, tolerance, byIdentity);
        }
        if (expected is null) throw new ScenarioException($"null cannot be compared with {OpText(op)}");
        if (IsNullish(actual)) return false;
        var order = Order(actual!, expected, tolerance)
            ?? throw new ScenarioException($"{ValueFormatter.Describe(actual)} and {ValueFormatter.Describe(expected)} have no order");
        return op switch
        {
            CompareOp.Less => order < 0,
            CompareOp.LessOrEqual => order <= 0,
            CompareOp.Greater => order > 0,
            _ => order >= 0,
        };
    }

    private static bool AreEqual(object? a, object? b, double? given, bool byIdentity)
    {
        if (IsNullish(a) || IsNullish(b)) return IsNullish(a) && IsNullish(b);
        if (byIdentity && IsReference(a) && IsReference(b)) return ReferenceEquals(a, b);
        if (a is EngineObject named && b is string name) return named.name == name;
        if (IsNumeric(a) && IsNumeric(b))
        {
            if (IsExact(a) && IsExact(b) && given is null) return ToLong(a!) == ToLong(b!);
            // An integer in the game compares exactly, unless the line gives a tolerance.
            if (IsExact(a) && given is null) return ToDouble(a!) == ToDouble(b!);
            return Math.Abs(ToDouble(a!) - ToDouble(b!)) <= (given ?? DefaultTolerance);
        }
        if (FloatTuple.TryGet(a, out var pa) && FloatTuple.TryGet(b, out var pb))
            return pa.Length == pb.Length && pa.Zip(pb).All(p => Math.Abs(p.First - p.Second) <= (given ?? DefaultTolerance));
        if (a is string sa && b is string sb) return string.Equals(sa, sb, StringComparison.Ordinal);
        if (b is string text && a is not string) return ValueFormatter.Format(a) == text || a!.ToString() == text;
        return Equals(a, b);
    }

    private static bool Contains(object? actual, object? expected, double? tolerance, bool byIdentity)
    {
        switch (actual)
        {
            case null:
                return false;
            case string s:
                return expected is not null && s.Contains(expected as string ?? ValueFormatter.Format(expected), StringComparison.Ordinal);
            case IEnumerable sequence:
                foreach (var item in sequence)
                {
                    var literal = expected is string text && item is not string && !byIdentity ? TryLiteral(item, text) : expected;
                    if (AreEqual(item, literal, tolerance, byIdentity)) return true;
                }
                return false;
            default:
                return expected is string part && ValueFormatter.Format(actual).Contains(part, StringComparison.Ordinal);
        }
    }

    /// <summary>A list element's kind decides how the expected word reads; a word that does not fit just fails to match.</summary>
    private static object? TryLiteral(object? item, string text)
    {
        try
        {
            return Literal(item, new ScenarioToken(text, Quoted: true));
        }
        catch (ScenarioException)
        {
            return text;
        }
    }

    private static int? Order(object a, object b, double? given)
    {
        if (IsNumeric(a) && IsNumeric(b))
        {
            if (IsExact(a) && IsExact(b)) return ToLong(a).CompareTo(ToLong(b));
            var (x, y) = (ToDouble(a), ToDouble(b));
            return (given is not null || !IsExact(a)) && Math.Abs(x - y) <= (given ?? DefaultTolerance) ? 0 : x.CompareTo(y);
        }
        if (a is string sa && b is string sb) return string.CompareOrdinal(sa, sb);
        return null;
    }

    private static bool IsInteger(object? v) => v is sbyte or byte or short or ushort or int or uint or long or ulong;

    private static bool IsFloat(object? v) => v is float or double or decimal;

    private static bool IsNumeric(object? v) => IsInteger(v) || IsFloat(v) || v is Enum;

    private static bool IsExact(object? v) => IsInteger(v) || v is Enum;

    private static long ToLong(object v) => v is ulong u ? unchecked((long)u) : Convert.ToInt64(v, CultureInfo.InvariantCulture);

    private static double ToDouble(object v) => Convert.ToDouble(v, CultureInfo.InvariantCulture);
}
