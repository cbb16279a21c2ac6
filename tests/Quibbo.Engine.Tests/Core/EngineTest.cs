namespace Quibbo.Engine.Tests.Core;

/// <summary>A fresh engine per test, with an empty journal; disposed afterwards.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly Engine engine;

    protected EngineTest()
    {
        Journal.Clear();
        engine = new Engine(new EngineOptions { LogToStandardError = false });
    }

    public virtual void Dispose() => engine.Dispose();

    protected LogEntry[] Logged(LogLevel level) => engine.Logger.Memory.Snapshot().Where(e => e.Level == level).ToArray();

    protected string[] Errors => Logged(LogLevel.Error).Select(e => e.Text).ToArray();

    protected string[] Warnings => Logged(LogLevel.Warning).Select(e => e.Text).ToArray();

    /// <summary>A live object with one component of type T.</summary>
    protected static T Make<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<T>();
    }
}

/// <summary>What the probes saw, in order, as "object:event" (a second probe type writes "object#2:event").</summary>
public static class Journal
{
    private static readonly List<string> Lines = new();

    public static void Clear() => Lines.Clear();

    public static void Add(string line) => Lines.Add(line);

    public static string[] All => Lines.ToArray();

    /// <summary>The lines for one event, without the event name: ["A", "B"] for "A:Awake", "B:Awake".</summary>
    public static string[] Of(string evt) => Lines.Where(l => l.EndsWith(":" + evt)).Select(l => l[..^(evt.Length + 1)]).ToArray();

    public static int Count(string line) => Lines.Count(l => l == line);

    /// <summary>The lines about one object, events only: ["Awake", "OnEnable"].</summary>
    public static string[] For(string who) => Lines.Where(l => l.StartsWith(who + ":")).Select(l => l[(who.Length + 1)..]).ToArray();
}

/// <summary>Writes every lifecycle call to the journal.</summary>
public class Probe : Behaviour
{
    public int startFrame = -1;

    protected virtual string Who => gameObject.name;

    protected override void Awake() => Journal.Add(Who + ":Awake");
    protected override void OnEnable() => Journal.Add(Who + ":OnEnable");

    protected override void Start()
    {
        startFrame = Time.frameCount;
        Journal.Add(Who + ":Start");
    }

    protected override void Update() => Journal.Add(Who + ":Update");
    protected override void OnDisable() => Journal.Add(Who + ":OnDisable");
    protected override void OnDestroy() => Journal.Add(Who + ":OnDestroy");
}

public sealed class SecondProbe : Probe
{
    protected override string Who => gameObject.name + "#2";
}
