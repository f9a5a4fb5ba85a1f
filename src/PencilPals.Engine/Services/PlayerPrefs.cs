namespace PencilPals.Engine.Services;

/// <summary>
/// The persistent key/value store of player progress: integers, floats and texts by key. The host
/// opens it on "prefs.db" in the data directory; until then (and after the host closes it) values
/// live in memory only. A key written with one kind reads back as the default through the others.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.db";

    private static PrefsStore _store = PrefsStore.OpenInMemory();

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    /// <summary>Stores an integer; durable when the call returns.</summary>
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    /// <summary>Stores a float; durable when the call returns.</summary>
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    /// <summary>Stores a text; durable when the call returns.</summary>
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes again every value that failed to write; true when all progress is on disk.</summary>
    public static bool Save() => _store.Flush();

    /// <summary>False while some progress exists only in memory (writes failing, or no store file at all).</summary>
    public static bool CanSave => !_store.HasUnsavedValues;

    /// <summary>Where a damaged store file was moved when this session's store opened; null when none was.</summary>
    public static string? MovedAsideTo => _store.MovedAsideTo;

    /// <summary>
    /// Switches the static calls to the store file in <paramref name="dataDirectory"/>; throws
    /// <see cref="PrefsStoreInUseException"/> when another program keeps the file locked.
    /// </summary>
    internal static void Open(string dataDirectory) => Replace(PrefsStore.Open(Path.Combine(dataDirectory, FileName)));

    /// <summary>Closes the store file; later calls use a fresh in-memory store.</summary>
    internal static void Close() => Replace(PrefsStore.OpenInMemory());

    private static void Replace(PrefsStore next)
    {
        var old = Interlocked.Exchange(ref _store, next);
        old.Dispose();
    }
}
