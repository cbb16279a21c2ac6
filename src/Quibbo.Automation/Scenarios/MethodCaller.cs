/*
 * Calls a method by reflection from the words of a scenario line. Call gathers candidates by name,
 * resolves the @ references, scores each candidate against the arguments and invokes the best one
 * with converted values. Scoring and conversion are separate passes: Score, Fit and TextFit only
 * rank, and ValueConverter makes the values once a method is chosen. A bad name or unfit arguments
 * raise ScenarioException, while an exception from the called method comes back in the
 * CallOutcome.
 */
using System.Globalization;
using System.Reflection;

namespace Quibbo.Automation.Scenarios;

/// <summary>What a call gave back: its return value, or the exception the method raised.</summary>
public readonly record struct CallOutcome(object? Returned, Exception? Thrown);

/// <summary>
/// Calls a method by name on a game value or a bare type, any visibility, choosing among overloads by
/// the number of arguments and how well each argument's kind fits each parameter.
/// </summary>
public static class MethodCaller
{
    /// <summary>
    /// DeclaredOnly matters because Candidates walks the base types itself: without it an inherited
    /// method would be found again at each level. The walk also reaches private methods of base
    /// classes, which reflection on the derived type leaves out.
    /// </summary>
    private const BindingFlags AnyMethod = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>One argument: its word, and the game value when the word is <c>@PATH</c>.</summary>
    private readonly record struct Argument(ScenarioToken Token, object? Value);

    /// <summary>Calls <paramref name="methodName"/> on <paramref name="target"/> (an instance or a <see cref="StaticTarget"/>).</summary>
    /// <exception cref="ScenarioException">No method by that name, or none that takes these arguments.</exception>
    public static CallOutcome Call(object target, string methodName, IReadOnlyList<ScenarioToken> words, Func<string, object?> resolve)
    {
        // A null instance marks a bare type from here on: it limits the candidates to static
        // methods and changes the wording of the error.
        var (type, instance) = target is StaticTarget st ? (st.Type, null) : (target.GetType(), target);
        var candidates = Candidates(type, methodName, staticOnly: instance is null);
        if (candidates.Count == 0)
            throw new ScenarioException($"{type.Name} has no {(instance is null ? "static " : "")}method {methodName}");

        // References are resolved once, before scoring, so each overload is judged on the same
        // value and a path with side effects is not read again per candidate.
        var args = words.Select(w => new Argument(w, w.IsReference ? resolve(w.Text[1..]) : null)).ToArray();
        MethodInfo? best = null;
        // Starting at -1 with a strict comparison rejects methods that cannot take the arguments.
        // On a tie the earlier candidate stays, which favours the most derived type.
        var bestScore = -1;
        foreach (var method in candidates)
        {
            var score = Score(method, args);
            if (score > bestScore)
            {
                best = method;
                bestScore = score;
            }
        }
        if (best is null)
        {
            var kinds = string.Join(", ", args.Select(Kind));
            var known = string.Join("; ", candidates.Select(Signature));
            throw new ScenarioException($"no {type.Name}.{methodName} takes ({kinds}); there is {known}");
        }

        var parameters = best.GetParameters();
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            // Parameters past the last argument have defaults when those are declared last, since
            // Score has already checked the count.
            values[i] = i >= args.Length ? parameters[i].DefaultValue
                : args[i].Token.IsReference ? ValueConverter.Adapt(args[i].Value, parameters[i].ParameterType, args[i].Token.Text)
                : ValueConverter.Convert(args[i].Token, parameters[i].ParameterType, resolve);
        }
        // Conversion stays outside the try, so its errors reach the caller as exceptions and are
        // not mistaken for something the method raised.
        try
        {
            return new CallOutcome(best.Invoke(best.IsStatic ? null : instance, values), null);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            return new CallOutcome(null, inner);
        }
    }

    /// <summary>Methods by that name, most derived first: exact name, or else ignoring case.</summary>
    private static List<MethodInfo> Candidates(Type type, string name, bool staticOnly)
    {
        // The second pass runs only when no exact name exists in the whole type chain. Exact
        // matches that do not fit the arguments still rule out names differing in case.
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            var found = new List<MethodInfo>();
            for (var t = type; t is not null; t = t.BaseType)
                foreach (var m in t.GetMethods(AnyMethod))
                    if (string.Equals(m.Name, name, comparison) && !m.ContainsGenericParameters && (!staticOnly || m.IsStatic)
                        && !m.GetParameters().Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer))
                        found.Add(m);
            if (found.Count > 0) return found;
        }
        return [];
    }

    /// <summary>The sum of the arguments' fits, or -1 when the method cannot take them.</summary>
    private static int Score(MethodInfo method, Argument[] args)
    {
        var parameters = method.GetParameters();
        var required = parameters.Count(p => !p.HasDefaultValue);
        if (args.Length < required || args.Length > parameters.Length) return -1;
        var total = 0;
        for (var i = 0; i < args.Length; i++)
        {
            var fit = args[i].Token.IsReference ? ValueConverter.Fit(args[i].Value, parameters[i].ParameterType) : Fit(args[i].Token, parameters[i].ParameterType);
            if (fit < 0) return -1;
            total += fit;
        }
        // A method that uses every argument as written beats one that fills in defaults.
        return total * 2 + (args.Length == parameters.Length ? 1 : 0);
    }

    /// <summary>
    /// Ranks one written word against a parameter type, higher being closer and -1 meaning
    /// impossible. The order of tests matters: null comes before object, and quoted text before
    /// numbers, so "5" in quotes fits string but a bare 5 does not.
    /// </summary>
    private static int Fit(ScenarioToken token, Type parameter)
    {
        var nullable = Nullable.GetUnderlyingType(parameter);
        var type = nullable ?? parameter;
        if (token.IsNull) return !parameter.IsValueType || nullable is not null ? 5 : -1;
        if (type == typeof(object)) return 2;
        if (token.Quoted) return TextFit(token.Text, type);
        if (token.Text is "true" or "false") return type == typeof(bool) ? 10 : TextFit(token.Text, type);
        // For a bare 5, int scores 10, other integer types 8, an enum 7 and float types 6. Digits
        // too large for long fall through to the next test and fit only float, double or decimal.
        if (long.TryParse(token.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            if (type == typeof(int)) return 10;
            if (ValueConverter.IsIntegerType(type)) return 8;
            if (type.IsEnum) return 7;
            if (ValueConverter.IsFloatType(type)) return 6;
            return -1;
        }
        if (double.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            return type == typeof(float) ? 10 : type == typeof(double) ? 9 : type == typeof(decimal) ? 8 : -1;
        return TextFit(token.Text, type);
    }

    private static int TextFit(string text, Type type)
    {
        if (type == typeof(string)) return 10;
        if (type == typeof(char) && text.Length == 1) return 6;
        if (type.IsEnum && Enum.GetNames(type).Any(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase))) return 5;
        // Parsing here checks the number count as well, so (1, 2, 3) fits a struct of three floats
        // but not one of two.
        if (FloatTuple.FieldsOf(type) is not null && FloatTuple.Parse(text, type) is not null) return 5;
        return -1;
    }

    /// <summary>
    /// Tests in the same order as Fit, so the error names the kind that scoring saw.
    /// </summary>
    private static string Kind(Argument a) => a.Token switch
    {
        { IsReference: true } => ValueFormatter.Describe(a.Value),
        { IsNull: true } => "null",
        { Quoted: true } => "text",
        { Text: "true" or "false" } => "bool",
        var t when long.TryParse(t.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) => "int",
        var t when double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _) => "float",
        _ => "text",
    };

    private static string Signature(MethodInfo m)
        => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => ValueFormatter.TypeName(p.ParameterType) + " " + p.Name))})";
}
