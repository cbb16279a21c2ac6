using Quibbo.Automation.Scenarios;
using Quibbo.Automation.Scenarios.Commands;

namespace Quibbo.Automation;

/// <summary>How a scenario run ended.</summary>
/// <param name="Passed">Expectations that held.</param>
/// <param name="Failed">Expectations that did not hold.</param>
/// <param name="ExitCode">0 when nothing failed, 1 when an expectation failed, 2 when the script could not run.</param>
/// <param name="Lines">Every line of output, the closing count included.</param>
/// <param name="ErrorLine">The line that stopped the run (0 for the file itself), or null.</param>
/// <param name="Error">Why the run stopped, or null.</param>
public sealed record ScenarioResult(int Passed, int Failed, int ExitCode, IReadOnlyList<string> Lines, int? ErrorLine, string? Error)
{
    /// <summary>The whole output, one line per line.</summary>
    public string Output => string.Join(Environment.NewLine, Lines);
}

/// <summary>
/// Runs scenario scripts against a <see cref="HeadlessHost"/>: one command per line, one output line
/// per expectation (<c>ok</c> or <c>FAIL</c>), an <c>error</c> line that stops a script that cannot
/// run, and a closing <c>N passed, N failed</c>. Commands are looked up in a table, so a later module
/// adds its own with <see cref="Register"/>.
/// </summary>
public sealed class ScenarioRunner
{
    private readonly HeadlessHost _host;
    private readonly TextWriter _output;
    private readonly Dictionary<string, (ScenarioCommand Handler, string? Usage)> _commands = new(StringComparer.Ordinal);

    /// <param name="host">The running game the script drives.</param>
    /// <param name="output">Where output lines go as they happen; they are also kept in the result.</param>
    public ScenarioRunner(HeadlessHost host, TextWriter? output = null)
    {
        _host = host;
        _output = output ?? TextWriter.Null;
        StoreCommands.Register(this);
        TimeCommands.Register(this);
        ActingCommands.Register(this);
        ExpectCommands.Register(this);
        LogCommands.Register(this);
        ReadingCommands.Register(this);
        AudioCommands.Register(this);
        InputCommands.Register(this);
        AdCommands.Register(this);
    }

    /// <summary>Adds or replaces a command.</summary>
    /// <param name="name">The command's first word, e.g. <c>click</c>.</param>
    /// <param name="handler">Runs the command.</param>
    /// <param name="usage">How it is written, e.g. <c>click PATH</c>, quoted when its arguments are wrong.</param>
    public void Register(string name, ScenarioCommand handler, string? usage = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(handler);
        _commands[name] = (handler, usage);
    }

    public bool IsRegistered(string name) => _commands.ContainsKey(name);

    /// <summary>The names of every command this runner knows.</summary>
    public IReadOnlyCollection<string> Commands => _commands.Keys;

    /// <summary>Runs a scenario file; file arguments in it are relative to its folder.</summary>
    public ScenarioResult RunFile(string path)
    {
        string text;
        try
        {
            text = BoundedText.Read(path, BoundedText.MaxScenarioBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var lines = new List<string>();
            Emit(lines, $"error 0: cannot read the scenario {path}: {e.Message}");
            Emit(lines, "0 passed, 0 failed");
            return new ScenarioResult(0, 0, e is DataFolderInUseException ? DataFolderInUseException.ExitCode : 2, lines, 0, e.Message);
        }
        return Run(text, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>Runs a scenario given as text.</summary>
    /// <param name="script">The scenario's lines.</param>
    /// <param name="scenarioFolder">What file arguments are relative to; the working folder when null.</param>
    public ScenarioResult Run(string script, string? scenarioFolder = null)
    {
        var lines = new List<string>();
        var context = new ScenarioContext(_host, scenarioFolder ?? Directory.GetCurrentDirectory(), line => Emit(lines, line));
        int? errorLine = null;
        string? error = null;
        var number = 0;
        foreach (var raw in script.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            if (ScenarioTokenizer.IsSkipped(line)) continue;
            context.LineNumber = number;
            context.LineText = line.Trim();
            try
            {
                RunLine(context, line);
            }
            catch (ScenarioException e)
            {
                (errorLine, error) = (number, e.Message);
            }
            catch (Exception e)
            {
                // A fault in the runner or the game outside a call must end the run readably, never crash it.
                (errorLine, error) = (number, $"{e.GetType().Name}: {e.Message}");
            }
            if (error is not null)
            {
                Emit(lines, $"error {number}: {error}");
                break;
            }
        }
        Emit(lines, $"{context.Passed} passed, {context.Failed} failed");
        var exit = error is not null ? 2 : context.Failed > 0 ? 1 : 0;
        return new ScenarioResult(context.Passed, context.Failed, exit, lines, errorLine, error);
    }

    /// <summary>
    /// Starts a host with <paramref name="options"/>, runs the file and stops the host: what the command
    /// line does. A host that cannot start is reported as an error of the run.
    /// </summary>
    public static ScenarioResult RunFile(string path, HeadlessHostOptions options, TextWriter? output = null)
    {
        HeadlessHost host;
        try
        {
            host = new HeadlessHost(options);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            output ??= TextWriter.Null;
            var lines = new List<string> { $"error 0: the game could not start: {e.Message}", "0 passed, 0 failed" };
            foreach (var line in lines) output.WriteLine(line);
            return new ScenarioResult(0, 0, 2, lines, 0, e.Message);
        }
        using (host)
        {
            return new ScenarioRunner(host, output).RunFile(path);
        }
    }

    private void RunLine(ScenarioContext context, string line)
    {
        var tokens = ScenarioTokenizer.Tokenize(line);
        var name = tokens[0];
        if (name.Quoted) throw new ScenarioException($"a command name cannot be quoted: {name}");
        if (!_commands.TryGetValue(name.Text, out var command)) throw new ScenarioException($"unknown command '{name.Text}'");
        command.Handler(context, new ScenarioArgs(name.Text, command.Usage, tokens.Skip(1).ToArray()));
    }

    private void Emit(List<string> lines, string line)
    {
        lines.Add(line);
        _output.WriteLine(line);
        _output.Flush();
    }
}
