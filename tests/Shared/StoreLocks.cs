using Microsoft.Data.Sqlite;

namespace PencilPals.Tests.Shared;

/// <summary>Another program's hold on a progress file, released on dispose.</summary>
public static class StoreLocks
{
    /// <summary>The whole file, as a backup or sync tool may take it: no other connection can read or write it.</summary>
    public static SqliteConnection HoldFile(string path)
    {
        var connection = Connect(path);
        Run(connection, "PRAGMA locking_mode = EXCLUSIVE");
        Run(connection, "BEGIN EXCLUSIVE");
        Run(connection, "INSERT INTO prefs(key, kind, value) VALUES ('held', 0, 1) ON CONFLICT(key) DO NOTHING");
        return connection;
    }

    /// <summary>A writer in the middle of a transaction: reads work, every write fails, as on a full disk.</summary>
    public static SqliteConnection HoldWrites(string path)
    {
        var connection = Connect(path);
        Run(connection, "BEGIN IMMEDIATE");
        return connection;
    }

    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
