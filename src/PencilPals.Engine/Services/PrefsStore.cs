using System.Globalization;
using Microsoft.Data.Sqlite;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// A key/value store of integers, floats and texts in one SQLite file. Every write is one statement
/// committed with a synced write-ahead log, so it survives a crash once the call returns; reads come
/// from an in-memory copy loaded at open.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    private const int KindInt = 0, KindFloat = 1, KindText = 2;

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert, _delete, _deleteAll;
    private readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue, _deleteKey;
    private bool _disposed;

    private PrefsStore(SqliteConnection connection, string? path)
    {
        _connection = connection;
        FilePath = path;
        _upsert = Command("INSERT INTO prefs(key, kind, value) VALUES($key, $kind, $value) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each bind stores the value as INTEGER, REAL or TEXT by its own type.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _delete = Command("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Command("DELETE FROM prefs");
    }

    /// <summary>The database file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Opens (or creates) the store file. A file that is not a readable, intact database is renamed
    /// aside with a timestamp and a fresh store is opened in its place; when even that fails, the
    /// store lives in memory for this session. Either case writes an error log line.
    /// </summary>
    public static PrefsStore Open(string path)
    {
        path = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return OpenFile(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs store '{path}' is unreadable ({e.Message}); starting a new one.");
        }
        try
        {
            MoveAside(path);
            return OpenFile(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs store '{path}' cannot be created ({e.Message}); values are kept in memory only.");
            return OpenInMemory();
        }
    }

    /// <summary>A store that keeps its values in memory only (nothing open, tools, tests).</summary>
    public static PrefsStore OpenInMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        CreateSchema(connection);
        return new PrefsStore(connection, null);
    }

    private static PrefsStore OpenFile(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, closing releases the file, so a broken one can be moved aside.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Exec(connection, "PRAGMA journal_mode = WAL");
            Exec(connection, "PRAGMA synchronous = FULL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"integrity check failed: {result}", 11);
            }
            CreateSchema(connection);
            var store = new PrefsStore(connection, path);
            store.LoadAll();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CreateSchema(SqliteConnection connection) =>
        Exec(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");

    private static void MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        if (File.Exists(path))
        {
            File.Move(path, target);
            Log.Error($"Prefs store moved aside to '{target}'.");
        }
        // The log and shared-memory files belong to the old database and must not be replayed into the new one.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
    }

    private void LoadAll()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            object? value = reader.GetInt32(1) switch
            {
                KindInt => (int)reader.GetInt64(2),
                KindFloat => (float)reader.GetDouble(2),
                KindText => reader.GetString(2),
                _ => null,
            };
            if (value != null) _cache[key] = value;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Read(key) is int v ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Read(key) is float v ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => Read(key) is string v ? v : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Write(key, KindInt, value, value);
    public void SetFloat(string key, float value) => Write(key, KindFloat, (double)value, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, KindText, value, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteKey.Value = key;
            Run(_delete, key);
            _cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Run(_deleteAll, "*");
            _cache.Clear();
        }
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.GetValueOrDefault(key);
    }

    private void Write(string key, int kind, object stored, object cached)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _upsertKey.Value = key;
            _upsertKind.Value = kind;
            _upsertValue.Value = stored;
            Run(_upsert, key);
            _cache[key] = cached;
        }
    }

    // A failed write (disk full, file gone) is logged; the session keeps the new value in memory.
    private void Run(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Prefs store write of '{key}' failed: {e.Message}");
        }
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }
}
