using System.Globalization;
using Microsoft.Data.Sqlite;
using IOPath = System.IO.Path;

namespace Quibbo.Engine.Storage;

/// <summary>
/// The game's durable preference store: one SQLite file, every write committed and
/// synced before it returns, so a value outlives a hard kill or a power cut the moment
/// its setter returns. Reads are served from memory and never touch the disk.
/// </summary>
/// <remarks>
/// Never throws into the game over the file: a damaged file is moved aside (never
/// deleted) and a fresh one started; a file that cannot be used at all, or a write that
/// fails, leaves the session running on the values in memory. Each such event is
/// reported once through <c>warn</c>. Not thread-safe: use it from the game's main thread.
/// Floats round-trip bit for bit, except that every NaN comes back as <see cref="float.NaN"/>.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private const string UpsertSql =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // Boxed once: the kind parameter is set on every write.
    private static readonly object IntKind = (long)PreferenceKind.Int;
    private static readonly object FloatKind = (long)PreferenceKind.Float;
    private static readonly object StringKind = (long)PreferenceKind.String;

    private readonly PreferenceValues _values = new();
    private readonly Action<string>? _warn;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteParameter? _deleteKey;
    private bool _writeFailureReported;
    private bool _disposed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file and its folder when missing.
    /// </summary>
    /// <param name="path">The preference file.</param>
    /// <param name="warn">
    /// Told, in one line, whenever the file could not be used as asked (moved aside as damaged,
    /// unusable, a write that failed). The store carries on either way.
    /// </param>
    public SqlitePreferenceStore(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = IOPath.GetFullPath(path);
        _warn = warn;
        SQLitePCL.Batteries_V2.Init();
        Open();
    }

    /// <summary>The full path of the preference file.</summary>
    public string Path { get; }

    /// <summary>True once values live only in memory: the file could not be opened, or a write to it failed.</summary>
    public bool isMemoryOnly => _connection is null || _writeFailureReported;

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKey(key);
        return _values.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        CheckKey(key);
        return _values.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckKey(key);
        return _values.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        return _values.Contains(key);
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        _values.Set(key, PreferenceValue.Of(value));
        Upsert(key, IntKind, value);
    }

    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        _values.Set(key, PreferenceValue.Of(value));
        // SQLite has no NaN: it is kept as NULL under the float kind.
        Upsert(key, FloatKind, float.IsNaN(value) ? DBNull.Value : (double)value);
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        _values.Set(key, PreferenceValue.Of(value));
        Upsert(key, StringKind, value);
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        _values.Remove(key);
        if (_delete is null)
        {
            return;
        }

        // Runs even when memory had no such key: the file may hold a row we could not read.
        _deleteKey!.Value = key;
        Execute(_delete);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        if (_deleteAll is not null)
        {
            Execute(_deleteAll);
        }
    }

    /// <summary>Closes the file. Every write is already durable, so nothing is flushed here.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        try
        {
            _connection?.Dispose();
        }
        catch (SqliteException)
        {
            // Closing cannot lose anything committed; the next open recovers from the WAL.
        }

        _connection = null;
    }

    private void CheckKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
    }

    private void Upsert(string key, object kind, object value)
    {
        if (_upsert is null)
        {
            return;
        }

        _upsertKey!.Value = key;
        _upsertKind!.Value = kind;
        _upsertValue!.Value = value;
        Execute(_upsert);
    }

    private void Execute(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays in memory so the session goes on; once is enough to tell.
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Warn($"Could not save preferences to '{Path}' ({e.Message}); changes are kept in memory for this session only.");
            }
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(IOPath.GetDirectoryName(Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnMemoryOnly($"its folder could not be created: {e.Message}");
            return;
        }

        var (outcome, reason) = TryOpen();
        if (outcome == OpenOutcome.Opened)
        {
            return;
        }

        if (outcome == OpenOutcome.Unusable)
        {
            // Not damage (locked, no permission, I/O error): the file is left exactly where it is,
            // and the session starts from what it holds rather than from nothing.
            LoadReadOnly();
            WarnMemoryOnly(reason);
            return;
        }

        if (!TryMoveAside(out var aside, out var moveError))
        {
            Warn($"Preference file '{Path}' is damaged ({reason}) and could not be moved aside ({moveError}); preferences are kept in memory for this session only.");
            return;
        }

        Warn($"Preference file '{Path}' is damaged ({reason}); moved it to '{aside}' and started a fresh one.");
        var (retry, retryReason) = TryOpen();
        if (retry != OpenOutcome.Opened)
        {
            WarnMemoryOnly(retryReason);
        }
    }

    private (OpenOutcome Outcome, string Reason) TryOpen()
    {
        if (HasOrphanedLog())
        {
            // SQLite would delete that log on open as belonging to no database.
            return (OpenOutcome.Damaged, "the file is empty but its write-ahead log is not");
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, which blocks moving it aside.
            Pooling = false,
            // Only another running copy of the game can hold the lock; do not stall a frame for long.
            DefaultTimeout = 5,
        }.ToString());

        try
        {
            connection.Open();

            // Until the file is known good, closing must not checkpoint: that would rewrite
            // the damaged file and delete its log before they are moved aside.
            SetCheckpointOnClose(connection, false);

            // Look before changing anything, so a damaged file is moved aside exactly as found.
            var check = Convert.ToString(Scalar(connection, "PRAGMA integrity_check"), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                connection.Dispose();
                return (OpenOutcome.Damaged, $"integrity check: {check}");
            }

            var shape = CheckShape(connection);
            if (shape is not null)
            {
                connection.Dispose();
                return (OpenOutcome.Damaged, shape);
            }

            Scalar(connection, "PRAGMA journal_mode = WAL");
            // FULL syncs the WAL on every commit: a returned write survives a power cut, not only a crash.
            Scalar(connection, "PRAGMA synchronous = FULL");
            Scalar(connection, CreateTableSql);
            Load(connection);
            Prepare(connection);
            SetCheckpointOnClose(connection, true);
            _connection = connection;
            return (OpenOutcome.Opened, "");
        }
        catch (SqliteException e)
        {
            DisposeCommands();
            connection.Dispose();
            _values.Clear();
            var primary = e.SqliteErrorCode & 0xFF;
            return primary is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB
                ? (OpenOutcome.Damaged, e.Message)
                : (OpenOutcome.Unusable, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisposeCommands();
            connection.Dispose();
            _values.Clear();
            return (OpenOutcome.Unusable, e.Message);
        }
    }

    /// <summary>Reads the values of a file that cannot be written; a file that cannot be read either leaves the store empty.</summary>
    private void LoadReadOnly()
    {
        // A WAL file in a folder we cannot write opens only as immutable (no shared-memory file needed).
        string[] sources = [Path, "file:" + Uri.EscapeDataString(Path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1"];
        foreach (var source in sources)
        {
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
                connection.Open();
                Load(connection);
                return;
            }
            catch (SqliteException)
            {
                _values.Clear();
            }
        }
    }

    private bool HasOrphanedLog()
    {
        var file = new FileInfo(Path);
        var log = new FileInfo(Path + "-wal");
        return file.Exists && file.Length == 0 && log.Exists && log.Length > 0;
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    /// <summary>Returns why the prefs table cannot be ours, or null when it is ours or absent.</summary>
    private static string? CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        var keyIsPrimary = false;
        while (reader.Read())
        {
            var name = reader.GetString(0);
            columns.Add(name);
            keyIsPrimary |= name == "key" && reader.GetInt64(1) == 1;
        }

        if (columns.Count == 0)
        {
            return null;
        }

        return columns is ["key", "kind", "value"] && keyIsPrimary
            ? null
            : $"table prefs has columns ({string.Join(", ", columns)}), expected (key primary key, kind, value)";
    }

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        var unreadable = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
            {
                unreadable++;
                continue;
            }

            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var storage = reader.GetString(2);
            switch (kind, storage)
            {
                case ((long)PreferenceKind.Int, "integer") when reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue:
                    _values.Set(key, PreferenceValue.Of(reader.GetInt32(3)));
                    break;
                case ((long)PreferenceKind.Float, "real"):
                    _values.Set(key, PreferenceValue.Of((float)reader.GetDouble(3)));
                    break;
                case ((long)PreferenceKind.Float, "null"):
                    _values.Set(key, PreferenceValue.Of(float.NaN));
                    break;
                case ((long)PreferenceKind.String, "text"):
                    _values.Set(key, PreferenceValue.Of(reader.GetString(3)));
                    break;
                default:
                    unreadable++;
                    break;
            }
        }

        if (unreadable > 0)
        {
            // Left in the file untouched: a newer build may know what they are.
            Warn($"Preference file '{Path}' has {unreadable} entries of an unknown kind; they are ignored but kept.");
        }
    }

    private void Prepare(SqliteConnection connection)
    {
        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the column takes the storage class of each value as given.
        _upsertValue = new SqliteParameter { ParameterName = "$value" };
        _upsert.Parameters.Add(_upsertValue);
        _upsertKey.Value = "";
        _upsertKind.Value = IntKind;
        _upsertValue.Value = 0;
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteKey.Value = "";
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    private void DisposeCommands()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
    }

    /// <summary>
    /// Renames the damaged file and its journal companions to one unused
    /// <c>.corrupt-&lt;UTC time&gt;</c> name beside it, so nothing of it is lost.
    /// </summary>
    private bool TryMoveAside(out string aside, out string error)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        aside = $"{Path}.corrupt-{stamp}";
        for (var n = 2; Companions(aside).Any(File.Exists); n++)
        {
            aside = $"{Path}.corrupt-{stamp}-{n}";
        }

        try
        {
            foreach (var (from, to) in Companions(Path).Zip(Companions(aside)))
            {
                if (File.Exists(from))
                {
                    File.Move(from, to);
                }
            }

            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale WAL left at the path would be replayed into a fresh file: stop here instead.
            error = e.Message;
            return false;
        }
    }

    private static string[] Companions(string file) => [file, file + "-wal", file + "-shm", file + "-journal"];

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void WarnMemoryOnly(string reason) =>
        Warn($"Preference file '{Path}' could not be opened ({reason}); preferences are kept in memory for this session only.");

    private void Warn(string message) => _warn?.Invoke(message);

    private enum OpenOutcome
    {
        Opened,
        Damaged,
        Unusable,
    }
}
