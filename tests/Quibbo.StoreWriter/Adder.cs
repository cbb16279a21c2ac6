/*
 * Carries out two line-driven roles on one store file, taking commands from standard input and
 * reporting on standard output. Run changes integer keys through a store, while Hold keeps the
 * write lock through a bare SQLite connection. Both report a step only after it has returned, so
 * the other side can wait for that line.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quibbo.Engine.Storage;

namespace Quibbo.StoreWriter;

/// <summary>Adds to integer keys on command, reading from its own copy of the store as a game does.</summary>
internal static class Adder
{
    public static int Run(string path)
    {
        var output = Console.Out;
        using (var store = new SqlitePreferenceStore(path, message => Say(output, "warn " + message)))
        {
            Say(output, "open");
            string? line;
            while ((line = Console.In.ReadLine()) is not null && line != "quit")
            {
                var parts = line.Split(' ');
                // A key containing a space gives four parts and ends the run with 2; the store is
                // still disposed, but "closed" isn't printed.
                if (parts is not ["add", var key, var amount]) return 2;
                store.SetInt(key, store.GetInt(key) + int.Parse(amount, CultureInfo.InvariantCulture));
                Say(output, $"value {key} {store.GetInt(key).ToString(CultureInfo.InvariantCulture)}");
            }
        }

        // Printed after the using block, so the store's disposal has already returned.
        Say(output, "closed");
        return 0;
    }

    /// <summary>Holds the write lock the way another program would, until told to let go.</summary>
    public static int Hold(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using (var begin = connection.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first
            // write.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        Say(Console.Out, "held");
        string? line;
        while ((line = Console.In.ReadLine()) is not null && line != "release")
        {
        }

        using (var rollback = connection.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }

        Say(Console.Out, "released");
        return 0;
    }

    private static void Say(TextWriter output, string line)
    {
        // Warnings and replies share this writer, so the lock keeps each line whole.
        lock (output)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }
}
