namespace Quibbo.Automation.Scenarios;

/// <summary>
/// What a command handler works with during a run: the host and its engine, path resolution, the
/// line being run, the run's marks, and the output (ok and FAIL lines, notes).
/// </summary>
public sealed class ScenarioContext
{
    private readonly Action<string> _write;
    private readonly Dictionary<Type, object> _state = new();

    internal ScenarioContext(HeadlessHost host, string scenarioFolder, Action<string> write)
    {
        Host = host;
        ScenarioFolder = scenarioFolder;
        Paths = new PathResolver(host.Engine);
        _write = write;
    }

    public HeadlessHost Host { get; }

    public Quibbo.Engine.Engine Engine => Host.Engine;

    public PathResolver Paths { get; }

    /// <summary>The folder file arguments are relative to: the scenario file's own.</summary>
    public string ScenarioFolder { get; }

    /// <summary>The number of the line being run, from 1.</summary>
    public int LineNumber { get; internal set; }

    /// <summary>The line being run, as written (trimmed).</summary>
    public string LineText { get; internal set; } = "";

    /// <summary>Where log expectations start reading: an index into the engine's in-memory log.</summary>
    public long LogMark { get; set; }

    /// <summary>Where address expectations start reading: an index into the recorded addresses.</summary>
    public int OpenedMark { get; set; }

    /// <summary>Where sound expectations start reading: a position in the recorded audio calls.</summary>
    public long AudioMark { get; set; }

    public int Passed { get; private set; }

    public int Failed { get; private set; }

    /// <summary>The current line's expectation held.</summary>
    public void Pass()
    {
        Passed++;
        _write($"ok {LineNumber}: {LineText}");
    }

    /// <summary>The current line's expectation did not hold; the run goes on.</summary>
    public void Fail(string expected, string got)
    {
        Failed++;
        _write($"FAIL {LineNumber}: {LineText} — expected {expected}, got {got}");
    }

    public void Report(bool holds, string expected, string got)
    {
        if (holds) Pass();
        else Fail(expected, got);
    }

    public void Report(Comparison comparison) => Report(comparison.Holds, comparison.Expected, comparison.Got);

    /// <summary>A line of information that is neither a pass nor a failure.</summary>
    public void Note(string text) => _write($"note {LineNumber}: {text}");

    /// <summary>Writes a line of output as it is.</summary>
    public void WriteLine(string text) => _write(text);

    /// <summary>A file argument, relative to the scenario's folder unless absolute.</summary>
    public string ResolveFile(string path) => Path.GetFullPath(Path.Combine(ScenarioFolder, path));

    /// <summary>
    /// The value at a path, for a command that needs it now. A path that does not resolve stops the
    /// run with its reason, as a malformed script does.
    /// </summary>
    public object? Resolve(string path) => Paths.Resolve(path);

    /// <summary>State a group of commands keeps for the length of a run, made on first use.</summary>
    public T State<T>() where T : class, new()
    {
        if (!_state.TryGetValue(typeof(T), out var state)) _state[typeof(T)] = state = new T();
        return (T)state;
    }

    /// <summary>The log lines written since the mark.</summary>
    public LogEntry[] LogSinceMark() => Engine.Logger.Memory.Since(LogMark);

    /// <summary>The addresses the game asked to open since the mark.</summary>
    public string[] OpenedSinceMark()
    {
        var all = Host.UrlOpener.Snapshot();
        return all[Math.Min(OpenedMark, all.Length)..];
    }
}
