namespace Quibbo.Game.Frontend;

/// <summary>
/// The platform's bridge to the Android Java runtime, as this desktop build stands it in: class
/// proxies, objects, static fields and method calls are recorded in <see cref="Calls"/> (one line
/// each), the few Intent members sharing uses behave as on Android, and starting a chooser opens
/// <see cref="ShareSheet"/> instead of the system's sheet.
/// </summary>
public static class AndroidJava
{
    public const string IntentClass = "android.content.Intent";
    /// <summary>The engine's Android player class; its static currentActivity is the running activity.</summary>
    public const string PlayerClass = "com.quibbo.player.QuibboPlayerActivity";

    private static readonly Dictionary<string, string> IntentConstants = new()
    {
        ["ACTION_SEND"] = "android.intent.action.SEND",
        ["ACTION_CHOOSER"] = "android.intent.action.CHOOSER",
        ["EXTRA_SUBJECT"] = "android.intent.extra.SUBJECT",
        ["EXTRA_TEXT"] = "android.intent.extra.TEXT",
        ["EXTRA_TITLE"] = "android.intent.extra.TITLE",
        ["EXTRA_INTENT"] = "android.intent.extra.INTENT",
    };

    /// <summary>Every bridge call since the last <see cref="Reset"/>, in order.</summary>
    public static readonly List<string> Calls = new();

    public static void Reset() => Calls.Clear();

    internal static void Record(string call) => Calls.Add(call);

    internal static object? Static(string className, string field)
    {
        Record($"{className}.{field}");
        if (className == IntentClass && IntentConstants.TryGetValue(field, out var value)) return value;
        if (className == PlayerClass && field == "currentActivity") return new AndroidJavaObject("android.app.Activity", record: false);
        return null;
    }

    internal static object? CallStatic(string className, string method, object?[] args)
    {
        Record($"{className}.{method}({Describe(args)})");
        if (className == IntentClass && method == "createChooser" && args is [AndroidJavaObject target, string title])
        {
            var chooser = new AndroidJavaObject(IntentClass, record: false);
            chooser.Extras["action"] = IntentConstants["ACTION_CHOOSER"];
            chooser.Extras[IntentConstants["EXTRA_INTENT"]] = target;
            chooser.Extras[IntentConstants["EXTRA_TITLE"]] = title;
            return chooser;
        }
        return null;
    }

    internal static string Describe(object?[] args) => string.Join(", ", args.Select(a => a switch
    {
        string s => "\"" + s + "\"",
        AndroidJavaObject o => o.ClassName,
        null => "null",
        _ => a.ToString(),
    }));
}

/// <summary>A proxy of a Java class: its static fields and static methods.</summary>
public sealed class AndroidJavaClass(string className)
{
    public string ClassName { get; } = className;

    public T? GetStatic<T>(string fieldName) => AndroidJava.Static(ClassName, fieldName) is T value ? value : default;

    public T? CallStatic<T>(string methodName, params object?[] args) => AndroidJava.CallStatic(ClassName, methodName, args) is T value ? value : default;
}

/// <summary>A Java object: an Intent keeps its action, type and extras; an activity starts choosers.</summary>
public sealed class AndroidJavaObject
{
    internal readonly Dictionary<string, object?> Extras = new();

    public AndroidJavaObject(string className, params object?[] args) : this(className, record: true, args) { }

    internal AndroidJavaObject(string className, bool record, params object?[] args)
    {
        ClassName = className;
        if (record) AndroidJava.Record($"new {className}({AndroidJava.Describe(args)})");
    }

    public string ClassName { get; }

    /// <summary>An extra (or "action" and "type") by name; null when not set.</summary>
    public object? Extra(string name) => Extras.GetValueOrDefault(name);

    public void Call(string methodName, params object?[] args) => Invoke(methodName, args);

    public T? Call<T>(string methodName, params object?[] args) => Invoke(methodName, args) is T value ? value : default;

    private object? Invoke(string method, object?[] args)
    {
        AndroidJava.Record($"{ClassName}.{method}({AndroidJava.Describe(args)})");
        switch (method, args)
        {
            case ("setAction", [string action]):
                Extras["action"] = action;
                return this;
            case ("setType", [string type]):
                Extras["type"] = type;
                return this;
            case ("putExtra", [string key, var value]):
                Extras[key] = value;
                return this;
            case ("startActivity", [AndroidJavaObject chooser]):
                ShareSheet.Open(chooser);
                return null;
            default:
                return null;
        }
    }
}
