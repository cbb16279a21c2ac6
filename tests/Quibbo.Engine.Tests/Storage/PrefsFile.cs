using Microsoft.Data.Sqlite;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>A preference file as another program reads it, through a read-only connection of its own.</summary>
internal static class PrefsFile
{
    /// <summary>The integer the file holds for <paramref name="key"/>, or null.</summary>
    public static long? Int(string path, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? value : null;
    }
}
