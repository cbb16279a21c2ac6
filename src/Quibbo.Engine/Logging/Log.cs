namespace Quibbo.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text, DateTime Utc);

/// <summary>Receives every log line; sinks are called under the logger's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Each line goes to every sink: standard error, the data folder's player.log
/// (when the host opens one) and an in-memory list that tests and scenarios read.
/// </summary>
public sealed class Logger
{
    private readonly object _lock = new();
    private readonly List<ILogSink> _sinks = new();

    public Logger(bool toStandardError = true)
    {
        Memory = new MemoryLogSink();
        _sinks.Add(Memory);
        if (toStandardError) _sinks.Add(new StandardErrorSink());
    }

    public MemoryLogSink Memory { get; }

    public void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_lock) _sinks.Remove(sink);
    }

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, DateTime.UtcNow);
        lock (_lock)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception)
                {
                    // A failing sink (a full disk) must not stop the others or the game.
                }
            }
        }
    }
}

/// <summary>Writes to the current engine's log, or to standard error when no engine runs.</summary>
public static class Log
{
    private static readonly Logger Fallback = new();

    private static Logger Current => Engine.CurrentOrNull?.Logger ?? Fallback;

    public static void Info(string text) => Current.Write(LogLevel.Info, text);

    public static void Warning(string text) => Current.Write(LogLevel.Warning, text);

    public static void Error(string text) => Current.Write(LogLevel.Error, text);

    /// <summary>An exception caught by the engine, with where it happened; the game goes on.</summary>
    public static void Exception(Exception e, string where)
        => Current.Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}{Environment.NewLine}{e.StackTrace}");
}

/// <summary>Recent lines in memory. Marks are counts of lines ever written, so they stay right when old lines are dropped.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private long _dropped;

    /// <summary>Old lines are dropped past this count, so hours of play cannot grow memory without end.</summary>
    public int Capacity { get; set; } = 100_000;

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            if (_entries.Count >= Capacity)
            {
                var drop = Math.Max(1, Capacity / 10);
                _entries.RemoveRange(0, drop);
                _dropped += drop;
            }
            _entries.Add(entry);
        }
    }

    public LogEntry[] Snapshot()
    {
        lock (_entries) return _entries.ToArray();
    }

    /// <summary>Lines written since the start, including any dropped; a mark for <see cref="Since"/>.</summary>
    public long Written
    {
        get { lock (_entries) return _dropped + _entries.Count; }
    }

    /// <summary>The lines written after <paramref name="mark"/> (a value of <see cref="Written"/>) that are still kept.</summary>
    public LogEntry[] Since(long mark)
    {
        lock (_entries)
        {
            var start = (int)Math.Clamp(mark - _dropped, 0, _entries.Count);
            return _entries.GetRange(start, _entries.Count - start).ToArray();
        }
    }

    public void Clear()
    {
        lock (_entries)
        {
            _dropped += _entries.Count;
            _entries.Clear();
        }
    }
}

internal sealed class StandardErrorSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
}

/// <summary>
/// The data folder's player.log; the previous run's file is kept as player-prev.log. Never throws: a
/// file that cannot be written (a full disk) is closed once, with one line on standard error, and the
/// other sinks carry on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _lock = new();
    private StreamWriter? _writer;

    public FileLogSink(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = System.IO.Path.Combine(folder, "player.log");
            var previous = System.IO.Path.Combine(folder, "player-prev.log");
            if (File.Exists(path)) File.Move(path, previous, overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            Path = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] The log file could not be opened in {folder}: {e.Message}");
        }
    }

    public string? Path { get; }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine($"{entry.Utc:yyyy-MM-dd HH:mm:ss.fff} {entry.Level,-7} {entry.Text}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Console.Error.WriteLine($"[Warning] The log file {Path} could not be written ({e.Message}); later lines go to standard error only");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock) Close();
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer is null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be flushed is lost either way; closing must not crash the game's exit.
            try
            {
                writer.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The handle is released by the runtime in any case.
            }
        }
    }
}
