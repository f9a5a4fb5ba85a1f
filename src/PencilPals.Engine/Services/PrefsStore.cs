using System.Globalization;
using Microsoft.Data.Sqlite;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// A key/value store of integers, floats and texts in one SQLite file. Every write is one statement
/// committed with a synced write-ahead log, so it survives a crash once the call returns; reads come
/// from an in-memory copy loaded at open. A write that fails (disk full, file read-only or locked) keeps
/// its value: it is written again with the next write, with <see cref="Flush"/> and when the store closes.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    /// <summary>How long <see cref="Open"/> keeps trying a file that another program holds locked.</summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(10);

    private const int KindInt = 0, KindFloat = 1, KindText = 2, KindDeleted = -1;
    // SQLite result codes: another connection holds the lock; the file is damaged or not a database.
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;
    // Each statement waits this long (seconds) for a lock before it fails, so a held lock never freezes a frame for long.
    private const int StatementLockWait = 1;
    // After a failed write, writes only queue for this long before the next attempt, so a locked file is not retried per key.
    private const long RetryPauseMs = 1000;

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    // The latest value of each key that could not be written yet, in the order the keys first failed.
    private readonly OrderedDictionary<string, (int Kind, object? Value)> _unwritten = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert, _delete, _deleteAll, _begin, _commit, _rollback;
    private readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue, _deleteKey;
    private bool _deleteAllUnwritten, _failing, _lostFile, _disposed;
    private long _retryAt;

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
        _begin = Command("BEGIN IMMEDIATE");
        _commit = Command("COMMIT");
        _rollback = Command("ROLLBACK");
    }

    /// <summary>The database file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where a damaged file was moved when this store opened in its place; null when nothing was moved.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>
    /// True while some value exists only in memory: a write failed and has not landed yet, or the file could not
    /// be opened at all and the store lives in memory.
    /// </summary>
    public bool HasUnsavedValues
    {
        get { lock (_gate) return _lostFile || _unwritten.Count > 0 || _deleteAllUnwritten; }
    }

    /// <summary>
    /// Opens (or creates) the store file. While another program holds the file locked it retries for
    /// <paramref name="lockWait"/> (<see cref="DefaultLockWait"/>), then throws <see cref="PrefsStoreInUseException"/>
    /// and leaves the file as it is. A file that SQLite finds damaged is renamed aside with a timestamp
    /// (<see cref="MovedAsideTo"/>) and a fresh store opens in its place; a file that cannot be opened for another
    /// reason is left alone and the store lives in memory for this session. Each case writes an error line.
    /// </summary>
    public static PrefsStore Open(string path, TimeSpan? lockWait = null)
    {
        path = Path.GetFullPath(path);
        var deadline = DateTime.UtcNow + (lockWait ?? DefaultLockWait);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            while (true)
            {
                try
                {
                    return OpenFile(path);
                }
                catch (SqliteException e) when (IsLockError(e))
                {
                    if (DateTime.UtcNow >= deadline)
                    {
                        Log.Error($"Prefs store '{path}' is locked by another program ({e.Message}); it is left as it is.");
                        throw new PrefsStoreInUseException(path, e);
                    }
                    Thread.Sleep(200);
                }
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            Log.Error($"Prefs store '{path}' is damaged ({e.Message}); starting a new one.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException && e is not PrefsStoreInUseException)
        {
            return InMemoryInstead(path, e);
        }
        try
        {
            var target = MoveAside(path);
            var store = OpenFile(path);
            store.MovedAsideTo = target;
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemoryInstead(path, e);
        }
    }

    private static bool IsLockError(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    private static PrefsStore InMemoryInstead(string path, Exception e)
    {
        Log.Error($"Prefs store '{path}' cannot be opened ({e.Message}); values are kept in memory only.");
        var store = OpenInMemory();
        store._lostFile = true;
        return store;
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
            DefaultTimeout = StatementLockWait,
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
                if (result != "ok") throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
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

    private static string MoveAside(string path)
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
        return target;
    }

    // A row whose value does not match its kind (NULL, a text under an integer, edited by hand) reads as absent.
    private void LoadAll()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetString(0);
            var stored = reader.GetString(3);
            object? value = (reader.IsDBNull(1) ? -1 : reader.GetInt64(1), stored) switch
            {
                (KindInt, "integer") when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue => (int)reader.GetInt64(2),
                (KindFloat, "real" or "integer") => (float)reader.GetDouble(2),
                (KindText, "text") => reader.GetString(2),
                _ => null,
            };
            if (value != null) _cache[key] = value;
            else Log.Warning($"Prefs store: the stored value of '{key}' ({stored}) is not readable; the key reads as missing.");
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

    public void SetInt(string key, int value) => Write(key, KindInt, value);
    public void SetFloat(string key, float value) => Write(key, KindFloat, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, KindText, value);
    }

    public void DeleteKey(string key) => Write(key, KindDeleted, null);

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Clear();
            _unwritten.Clear();
            _deleteAllUnwritten = true;
            Flush(force: false);
        }
    }

    /// <summary>
    /// Writes every value that failed to write before; true when nothing is left only in memory. The game calls it
    /// with its autosave and at quit; closing the store calls it too.
    /// </summary>
    public bool Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return Flush(force: true) && !_lostFile;
        }
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.GetValueOrDefault(key);
    }

    private void Write(string key, int kind, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (kind == KindDeleted) _cache.Remove(key);
            else _cache[key] = value!;
            // The usual case writes straight through; once something is waiting, the new value joins it in order.
            if (_unwritten.Count == 0 && !_deleteAllUnwritten)
            {
                try
                {
                    Run(key, kind, value);
                    return;
                }
                catch (SqliteException e)
                {
                    Failed(e);
                }
            }
            _unwritten.Remove(key);
            _unwritten.Add(key, (kind, value));
            Flush(force: false);
        }
    }

    // One transaction for everything waiting, so a retry lands whole or not at all.
    private bool Flush(bool force)
    {
        if (_unwritten.Count == 0 && !_deleteAllUnwritten) return true;
        if (!force && Environment.TickCount64 < _retryAt) return false;
        try
        {
            _begin.ExecuteNonQuery();
            if (_deleteAllUnwritten) _deleteAll.ExecuteNonQuery();
            foreach (var (key, (kind, value)) in _unwritten) Run(key, kind, value);
            _commit.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            try { _rollback.ExecuteNonQuery(); } catch (SqliteException) { }
            Failed(e);
            return false;
        }
        if (_failing) Log.Info($"Prefs store writes work again; {_unwritten.Count} waiting values are stored.");
        _unwritten.Clear();
        _deleteAllUnwritten = false;
        _failing = false;
        return true;
    }

    // One error line per run of failures, not one per key: a full disk fails every write until space returns.
    private void Failed(SqliteException e)
    {
        _retryAt = Environment.TickCount64 + RetryPauseMs;
        if (_failing) return;
        _failing = true;
        Log.Error($"Prefs store writes fail ({e.Message}); the values are kept and written again later.");
    }

    private void Run(string key, int kind, object? value)
    {
        if (kind == KindDeleted)
        {
            _deleteKey.Value = key;
            _delete.ExecuteNonQuery();
            return;
        }
        _upsertKey.Value = key;
        _upsertKind.Value = kind;
        _upsertValue.Value = value;
        _upsert.ExecuteNonQuery();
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
            // Closing is the last chance for values that failed to write earlier.
            Flush(force: true);
            _disposed = true;
            foreach (var command in new[] { _begin, _commit, _rollback }) command.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }
}
