using System.Globalization;
using Microsoft.Data.Sqlite;
using IOPath = System.IO.Path;

namespace Quibbo.Engine.Storage;

/// <summary>
/// The game's durable preference store: one SQLite file. In the normal case every write is committed
/// and synced before it returns, so a value outlives a hard kill or a power cut the moment its setter
/// returns. Reads are served from memory and never touch the disk.
/// </summary>
/// <remarks>
/// <para>
/// Never throws into the game over the file, and never holds a frame for long: a write waits for
/// another program's lock on the file for at most <see cref="WriteWaitMilliseconds"/>. A write that
/// cannot be made then (locked, disk full, I/O error) is kept, in order, with every later write behind
/// it; a background thread writes them all in one transaction as soon as it can, at once after each new
/// write and every <see cref="RetrySeconds"/> s. The log says when they wait and when the file has
/// caught up; closing the store writes what still waits, or names the keys it could not write.
/// </para>
/// <para>
/// Compare and set: a write lands only if the file still holds what this store last saw for that key.
/// When another program has written the key meanwhile, the file's value is newer than anything this
/// store knows: it is kept, the store reads it from then on, and the log names the key. An erase of
/// every key is applied as asked.
/// </para>
/// <para>
/// A damaged file is moved aside (never deleted) and a fresh one started; a file that cannot be used
/// at all leaves the session on the values in memory. Safe to open on one thread and use on another,
/// and to call from several threads. Floats round-trip bit for bit, except that every NaN comes back
/// as <see cref="float.NaN"/>.
/// </para>
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>The longest a write on the caller's thread waits for another program's lock on the file.</summary>
    public const int WriteWaitMilliseconds = 25;

    /// <summary>How often writes that failed for a reason other than a lock are tried again, when no new write comes first.</summary>
    public const int RetrySeconds = 2;

    // Off the frame: the background thread and the close may wait longer.
    private const int RetryWaitMilliseconds = 250;
    private const int CloseWaitMilliseconds = 2_000;
    private const int KeysNamed = 20;

    private readonly object _memoryLock = new();
    private readonly object _fileLock = new();
    private readonly PreferenceValues _values = new();
    private readonly PendingWrites _pending = new();
    private readonly Action<string>? _warn;
    private readonly Action<string>? _info;
    private readonly AutoResetEvent _wake = new(false);
    // Under the file lock.
    private readonly List<PendingWrite> _batch = new();
    private readonly List<(string Key, StoredRow Row)> _conflicts = new();
    private readonly SqliteConnection? _connection;
    private readonly PreferenceFileWriter? _writer;
    private Thread? _retrier;
    private WriteOutcome _lastOutcome = WriteOutcome.Written;
    private string _lastError = "";
    private bool _behind;
    private int _writtenLate;
    private volatile bool _closing;
    private bool _disposed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file and its folder when missing.
    /// </summary>
    /// <param name="path">The preference file.</param>
    /// <param name="warn">
    /// Told, in one line, whenever the file could not be used as asked (moved aside as damaged,
    /// unusable, writes that wait, a key another program changed, writes lost at close). The store
    /// carries on either way. May be called from the store's background thread.
    /// </param>
    /// <param name="info">Told when writes that waited are all in the file again.</param>
    public SqlitePreferenceStore(string path, Action<string>? warn = null, Action<string>? info = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = IOPath.GetFullPath(path);
        _warn = warn;
        _info = info;
        SQLitePCL.Batteries_V2.Init();
        var seen = new Dictionary<string, StoredRow>(StringComparer.Ordinal);
        _connection = new PreferenceFileOpener(Path, Warn, _values, seen).Open();
        if (_connection is null) return;
        try
        {
            _writer = new PreferenceFileWriter(_connection, seen);
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            _connection = null;
            Warn($"Preference file '{Path}' could not be opened ({e.Message}); preferences are kept in memory for this session only.");
        }
    }

    /// <summary>The full path of the preference file.</summary>
    public string Path { get; }

    /// <summary>True when the file could not be opened for writing: values live only in memory for this session.</summary>
    public bool isMemoryOnly => _writer is null;

    /// <summary>Changes made that are not in the file yet (at most one per key).</summary>
    public int pendingWrites
    {
        get
        {
            lock (_memoryLock) return _pending.Count;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_memoryLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_memoryLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_memoryLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.GetString(key, defaultValue);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_memoryLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.Contains(key);
        }
    }

    public void SetInt(string key, int value) => Write(PendingOp.Set, key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Write(PendingOp.Set, key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(PendingOp.Set, key, PreferenceValue.Of(value));
    }

    /// <summary>Also deletes a row memory never had: the file may hold one this build could not read.</summary>
    public void DeleteKey(string key) => Write(PendingOp.Delete, key, default);

    public void DeleteAll() => Write(PendingOp.DeleteAll, "", default);

    /// <summary>Writes what still waits (waiting up to two seconds for a lock), says which keys it could not, and closes the file.</summary>
    public void Dispose()
    {
        lock (_memoryLock)
        {
            if (_disposed) return;
            _disposed = true;
        }

        Thread? retrier;
        lock (_memoryLock)
        {
            _closing = true;
            retrier = _retrier;
        }

        _wake.Set();
        retrier?.Join();
        lock (_fileLock)
        {
            if (_writer is not null)
            {
                Flush(CloseWaitMilliseconds);
                string? lost = null;
                lock (_memoryLock)
                {
                    if (_pending.Count > 0) lost = $"{Changes(_pending.Count)} could not be written and are lost: {_pending.Describe(KeysNamed)}";
                }

                if (lost is not null) Warn($"Could not save preferences to '{Path}' before closing ({_lastError}); {lost}.");
                _writer.Dispose();
            }

            try
            {
                _connection?.Dispose();
            }
            catch (SqliteException)
            {
                // Closing cannot lose anything committed; the next open recovers from the WAL.
            }
        }

        _wake.Dispose();
    }

    private void Write(PendingOp op, string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool waiting;
        lock (_memoryLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            switch (op)
            {
                case PendingOp.Set:
                    _values.Set(key, value);
                    break;
                case PendingOp.Delete:
                    _values.Remove(key);
                    break;
                default:
                    _values.Clear();
                    break;
            }

            if (_writer is null) return;
            waiting = _pending.Count > 0;
            _pending.Add(op, key, value);
        }

        // Behind earlier writes that wait, or while another thread writes, this one waits too (in
        // order) for the background writer, which is woken; it never holds this caller.
        if (waiting || !Monitor.TryEnter(_fileLock))
        {
            StartRetrier();
            _wake.Set();
            return;
        }

        try
        {
            Flush(WriteWaitMilliseconds);
        }
        finally
        {
            Monitor.Exit(_fileLock);
        }
    }

    /// <summary>Writes everything waiting in one transaction. Under the file lock.</summary>
    private void Flush(int waitMilliseconds)
    {
        lock (_memoryLock) _pending.CopyTo(_batch);
        if (_batch.Count == 0) return;
        _lastOutcome = _writer!.Write(_batch, waitMilliseconds, _conflicts, out var error);
        if (_lastOutcome != WriteOutcome.Written)
        {
            _lastError = error;
            _batch.Clear();
            if (_closing) return;
            if (!_behind)
            {
                _behind = true;
                int count;
                lock (_memoryLock) count = _pending.Count;
                Warn(_lastOutcome == WriteOutcome.Locked
                    ? $"Preference file '{Path}' is locked by another program ({error}); {Changes(count)} kept in memory, not on disk yet, and written in the background as soon as the lock is free."
                    : $"Could not save preferences to '{Path}' ({error}); {Changes(count)} kept in memory, not on disk yet; the file keeps the values from before. Tried again on the next change and every {RetrySeconds} s.");
            }

            StartRetrier();
            return;
        }

        int left;
        lock (_memoryLock)
        {
            _pending.RemoveWritten(_batch);
            foreach (var (key, row) in _conflicts)
            {
                // Anything this store still had for the key was made without seeing the newer value.
                _pending.RemoveKey(key);
                if (row.TryDecode(out var stored)) _values.Set(key, stored);
                else _values.Remove(key);
            }

            left = _pending.Count;
        }

        if (_behind) _writtenLate += _batch.Count - _conflicts.Count;
        foreach (var (key, _) in _conflicts)
            Warn($"Preference \"{key}\" was changed in '{Path}' by another program since this game read it; kept the file's value and did not write this game's.");
        _batch.Clear();
        _conflicts.Clear();
        if (left == 0 && _behind)
        {
            _behind = false;
            _info?.Invoke($"Preferences caught up: every change is in '{Path}' again ({Changes(_writtenLate)} written late).");
            _writtenLate = 0;
        }
    }

    private void StartRetrier()
    {
        lock (_memoryLock)
        {
            if (_retrier is not null || _closing) return;
            _retrier = new Thread(RetryLoop) { IsBackground = true, Name = "Preference writes" };
            _retrier.Start();
        }
    }

    /// <summary>Writes what waits, off the game's thread: at once after a lock or a new write, else every few seconds.</summary>
    private void RetryLoop()
    {
        while (!_closing)
        {
            bool waiting;
            lock (_memoryLock) waiting = _pending.Count > 0;
            if (!waiting) _wake.WaitOne();
            else if (_lastOutcome != WriteOutcome.Locked) _wake.WaitOne(TimeSpan.FromSeconds(RetrySeconds));
            if (_closing) return;
            lock (_fileLock) Flush(RetryWaitMilliseconds);
        }
    }

    private static string Changes(int count) => count == 1 ? "1 change" : count.ToString(CultureInfo.InvariantCulture) + " changes";

    private void Warn(string message) => _warn?.Invoke(message);
}
