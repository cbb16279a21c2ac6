using System.Globalization;
using Microsoft.Data.Sqlite;
using IOPath = System.IO.Path;

namespace Quibbo.Engine.Storage;

/// <summary>
/// Opens the preference file for the store: checks it, moves a damaged one aside (never deleting it),
/// reads a file it cannot write, and loads the values and the rows as stored.
/// </summary>
internal sealed class PreferenceFileOpener(string path, Action<string> warn, PreferenceValues values, Dictionary<string, StoredRow> seen)
{
    private readonly PreferenceValues _values = values;
    private readonly Dictionary<string, StoredRow> _seen = seen;
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private SqliteConnection? _connection;

    private string Path => path;

    /// <summary>Opens, checks and loads the file; null when the session must run in memory (the warning is given).</summary>
    public SqliteConnection? Open()
    {
        try
        {
            Directory.CreateDirectory(IOPath.GetDirectoryName(Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnMemoryOnly($"its folder could not be created: {e.Message}");
            return null;
        }

        var (outcome, reason) = TryOpen();
        if (outcome == OpenOutcome.Opened)
        {
            return _connection;
        }

        if (outcome == OpenOutcome.Unusable)
        {
            // Not damage (locked, no permission, I/O error): the file is left exactly where it is,
            // and the session starts from what it holds rather than from nothing.
            LoadReadOnly();
            WarnMemoryOnly(reason);
            return null;
        }

        if (!TryMoveAside(out var aside, out var moveError))
        {
            Warn($"Preference file '{Path}' is damaged ({reason}) and could not be moved aside ({moveError}); preferences are kept in memory for this session only.");
            return null;
        }

        Warn($"Preference file '{Path}' is damaged ({reason}); moved it to '{aside}' and started a fresh one.");
        var (retry, retryReason) = TryOpen();
        if (retry != OpenOutcome.Opened)
        {
            WarnMemoryOnly(retryReason);
            return null;
        }

        return _connection;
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
            // Used only while opening (off the frame); writes wait for a lock in the writer, briefly.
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
            SetCheckpointOnClose(connection, true);
            _connection = connection;
            return (OpenOutcome.Opened, "");
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            _values.Clear();
            _seen.Clear();
            var primary = e.SqliteErrorCode & 0xFF;
            return primary is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB
                ? (OpenOutcome.Damaged, e.Message)
                : (OpenOutcome.Unusable, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            connection.Dispose();
            _values.Clear();
            _seen.Clear();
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
                _seen.Clear();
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
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        var unreadable = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                unreadable++;
                continue;
            }

            var key = reader.GetString(0);
            // Read as the writer reads a row, so a row this build cannot use still compares equal to itself.
            var kind = !reader.IsDBNull(1) && reader.GetFieldType(1) == typeof(long) ? reader.GetInt64(1) : long.MinValue;
            var row = StoredRow.Of(kind, reader.GetValue(2));
            _seen[key] = row;
            if (row.TryDecode(out var value)) _values.Set(key, value);
            else unreadable++;
        }

        if (unreadable > 0)
        {
            // Left in the file untouched: a newer build may know what they are.
            Warn($"Preference file '{Path}' has {unreadable} entries of an unknown kind; they are ignored but kept.");
        }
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


    private enum OpenOutcome
    {
        Opened,
        Damaged,
        Unusable,
    }

    private void Warn(string message) => warn(message);
}
