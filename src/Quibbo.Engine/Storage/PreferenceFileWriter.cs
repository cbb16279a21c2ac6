using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quibbo.Engine.Storage;

internal enum WriteOutcome
{
    Written,
    /// <summary>Another connection held the write lock for the whole wait.</summary>
    Locked,
    Failed,
}

/// <summary>
/// Writes batches of changes to the preference file, each batch in one transaction, each key only if
/// the file still holds what this store last saw there (compare and set). Talks to SQLite directly so
/// a busy file is waited on for exactly the time asked, not in whole seconds.
/// </summary>
/// <remarks>Not thread-safe: the store calls it under its file lock.</remarks>
internal sealed class PreferenceFileWriter : IDisposable
{
    private const string UpsertSql =
        "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly sqlite3 _db;
    // What this store last saw in the file for each key; the rows a transaction has staged go in only once it commits.
    private readonly Dictionary<string, StoredRow> _seen;
    private readonly Dictionary<string, StoredRow> _staged = new(StringComparer.Ordinal);
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _select;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private bool _stagedClear;

    public PreferenceFileWriter(SqliteConnection connection, Dictionary<string, StoredRow> seen)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        _seen = seen;
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _select = Prepare("SELECT kind, value FROM prefs WHERE key = ?1");
        _upsert = Prepare(UpsertSql);
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    /// <summary>
    /// Writes <paramref name="batch"/> in order in one transaction, waiting at most
    /// <paramref name="waitMilliseconds"/> for another connection's write lock. A key the file holds a
    /// value for that this store has not seen is left as the file has it and added to
    /// <paramref name="conflicts"/> with that row; an erase of every key is applied as asked.
    /// </summary>
    public WriteOutcome Write(List<PendingWrite> batch, int waitMilliseconds, List<(string Key, StoredRow Row)> conflicts, out string error)
    {
        conflicts.Clear();
        error = "";
        raw.sqlite3_busy_timeout(_db, waitMilliseconds);
        var rc = Run(_begin);
        if (rc != raw.SQLITE_DONE) return Fail(rc, out error);
        try
        {
            foreach (var write in batch)
            {
                rc = Apply(write, conflicts);
                if (rc != raw.SQLITE_DONE) return Fail(rc, out error);
            }

            rc = Run(_commit);
            if (rc != raw.SQLITE_DONE) return Fail(rc, out error);
            if (_stagedClear) _seen.Clear();
            foreach (var (key, row) in _staged)
            {
                if (row.Exists) _seen[key] = row;
                else _seen.Remove(key);
            }

            return WriteOutcome.Written;
        }
        finally
        {
            // A failed statement or commit leaves the transaction open: nothing of it may land later.
            if (raw.sqlite3_get_autocommit(_db) == 0) Run(_rollback);
            _staged.Clear();
            _stagedClear = false;
        }
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _select.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private int Apply(PendingWrite write, List<(string Key, StoredRow Row)> conflicts)
    {
        if (write.Op == PendingOp.DeleteAll)
        {
            _staged.Clear();
            _stagedClear = true;
            return Run(_deleteAll);
        }

        var rc = Read(write.Key, out var onFile);
        if (rc != raw.SQLITE_DONE) return rc;
        var wanted = write.Op == PendingOp.Delete ? StoredRow.Missing : StoredRow.Of(write.Value);
        if (!onFile.Same(LastSeen(write.Key)) && !onFile.Same(wanted))
        {
            // Someone else wrote this key since we last looked: theirs is newer than anything we know.
            conflicts.Add((write.Key, onFile));
            _staged[write.Key] = onFile;
            return raw.SQLITE_DONE;
        }

        rc = write.Op == PendingOp.Delete ? Delete(write.Key) : Upsert(write.Key, write.Value);
        if (rc == raw.SQLITE_DONE) _staged[write.Key] = wanted;
        return rc;
    }

    private StoredRow LastSeen(string key)
    {
        if (_staged.TryGetValue(key, out var staged)) return staged;
        if (_stagedClear) return StoredRow.Missing;
        return _seen.TryGetValue(key, out var seen) ? seen : StoredRow.Missing;
    }

    private int Read(string key, out StoredRow row)
    {
        row = StoredRow.Missing;
        raw.sqlite3_bind_text(_select, 1, key);
        try
        {
            var rc = raw.sqlite3_step(_select);
            if (rc == raw.SQLITE_DONE) return rc;
            if (rc != raw.SQLITE_ROW) return rc;
            var kind = raw.sqlite3_column_type(_select, 0) == raw.SQLITE_INTEGER ? raw.sqlite3_column_int64(_select, 0) : long.MinValue;
            object? value = raw.sqlite3_column_type(_select, 1) switch
            {
                raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_select, 1),
                raw.SQLITE_FLOAT => raw.sqlite3_column_double(_select, 1),
                raw.SQLITE_TEXT => raw.sqlite3_column_text(_select, 1).utf8_to_string(),
                raw.SQLITE_BLOB => raw.sqlite3_column_blob(_select, 1).ToArray(),
                _ => null,
            };
            row = StoredRow.Of(kind, value);
            return raw.SQLITE_DONE;
        }
        finally
        {
            raw.sqlite3_reset(_select);
        }
    }

    private int Upsert(string key, PreferenceValue value)
    {
        raw.sqlite3_bind_text(_upsert, 1, key);
        raw.sqlite3_bind_int64(_upsert, 2, (long)value.Kind);
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                raw.sqlite3_bind_int64(_upsert, 3, value.Int);
                break;
            case PreferenceKind.Float when float.IsNaN(value.Float):
                raw.sqlite3_bind_null(_upsert, 3);
                break;
            case PreferenceKind.Float:
                raw.sqlite3_bind_double(_upsert, 3, value.Float);
                break;
            default:
                raw.sqlite3_bind_text(_upsert, 3, value.String);
                break;
        }

        return Run(_upsert);
    }

    private int Delete(string key)
    {
        raw.sqlite3_bind_text(_delete, 1, key);
        return Run(_delete);
    }

    private static int Run(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    private WriteOutcome Fail(int rc, out string error)
    {
        error = raw.sqlite3_errstr(rc).utf8_to_string();
        var detail = raw.sqlite3_errmsg(_db).utf8_to_string();
        if (!string.IsNullOrEmpty(detail) && detail != error && detail != "not an error") error = $"{error}: {detail}";
        return (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED ? WriteOutcome.Locked : WriteOutcome.Failed;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        SqliteException.ThrowExceptionForRC(rc, _db);
        return statement;
    }
}
