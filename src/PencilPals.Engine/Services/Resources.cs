using PencilPals.Engine.Hosting;
using System.Text.Json;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// Packaged content by resource name: "A/B" is the file content/A/B.&lt;ext&gt;. Texts, bytes and JSON
/// tables are read on each call; typed assets come from loaders that other subsystems register per type
/// and extension, and stay cached while someone holds them. What a scene's preloads (<see cref="Preload"/>) read
/// ahead is taken by the first load of it instead of reading again. A missing or unreadable resource logs an
/// error and gives null.
/// </summary>
public static class Resources
{
    internal sealed record Loader(string[] Extensions, Func<string, string, object> Load);

    internal sealed class Entry(object asset)
    {
        public readonly object Asset = asset;
        public int Holders;
    }

    // Loaders are registered once per process by the subsystems; the cache belongs to a host.
    private static readonly Dictionary<Type, Loader> Loaders = new();

    /// <summary>The loaded assets of one host.</summary>
    internal sealed class State
    {
        internal readonly Dictionary<(Type, string), Entry> Cache = new();
        internal readonly ReadAhead Ahead = new();

        /// <summary>Whether the asset is loaded and cached now.</summary>
        internal bool IsCached(Type type, string name)
        {
            lock (Cache) return Cache.ContainsKey((type, name));
        }

        /// <summary>Drops every cached asset and every result read ahead, disposing those that are disposable (the host ends).</summary>
        internal void Drop()
        {
            Ahead.Drop();
            List<object> all;
            lock (Cache)
            {
                all = Cache.Values.Select(e => e.Asset).ToList();
                Cache.Clear();
            }
            foreach (var asset in all) (asset as IDisposable)?.Dispose();
        }
    }

    private static Dictionary<(Type, string), Entry> Cache => EngineState.Current.Resources.Cache;
    private static ReadAhead Ahead => EngineState.Current.Resources.Ahead;
    internal static State Current => EngineState.Current.Resources;

    /// <summary>
    /// Makes <see cref="Load{T}"/> able to load <typeparamref name="T"/>: <paramref name="load"/> gets the
    /// resource name and the file found with the first existing extension (".svg", ".png", ...).
    /// </summary>
    public static void RegisterLoader<T>(Func<string, string, T> load, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        if (extensions.Length == 0) throw new ArgumentException("A loader needs at least one file extension.", nameof(extensions));
        lock (Cache) Loaders[typeof(T)] = new Loader(extensions, (name, path) => load(name, path));
    }

    /// <summary>The asset of this name, loaded through the registered loader on first use; each call counts one holder until <see cref="Release"/>.</summary>
    public static T? Load<T>(string name) where T : class
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((typeof(T), name), out var entry))
            {
                var loader = LoaderOf<T>();
                var asset = Ahead.Take(typeof(T), name);
                if (asset == null)
                {
                    var path = Locate(name, loader.Extensions);
                    if (path == null) return null;
                    try
                    {
                        asset = loader.Load(name, path);
                    }
                    catch (Exception e) when (IsReadFailure(e))
                    {
                        Log.Error($"Resource '{name}' cannot be loaded: {e.Message}");
                        return null;
                    }
                }
                entry = new Entry(asset);
                Cache[(typeof(T), name)] = entry;
            }
            entry.Holders++;
            return (T)entry.Asset;
        }
    }

    /// <summary>
    /// Starts loading the asset on a worker thread unless it is loaded or being read ahead already: the next
    /// <see cref="Load{T}"/> of it takes the result, waiting for it if need be. A result nothing takes is kept until
    /// <see cref="DropAhead{T}"/>, or until the active scene is replaced.
    /// </summary>
    public static void LoadAhead<T>(string name) where T : class
    {
        var loader = LoaderOf<T>();
        if (!ContentFiles.IsValidName(name) || Current.IsCached(typeof(T), name)) return;
        Ahead.Add(Scenes.SceneManager.ActiveScene.Name, typeof(T), name, () => ReadAhead.Load(loader, name), again: false);
    }

    /// <summary>Frees what <see cref="LoadAhead{T}"/> read of the asset and no load took.</summary>
    public static void DropAhead<T>(string name) where T : class => Ahead.Drop(typeof(T), name);

    internal static Loader LoaderOf<T>()
    {
        lock (Cache)
            return Loaders.TryGetValue(typeof(T), out var loader)
                ? loader
                : throw new InvalidOperationException($"No resource loader is registered for {typeof(T).Name}.");
    }

    /// <summary>The ways reading a content file fails that are the file's fault, not the program's.</summary>
    internal static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or FormatException;

    /// <summary>One holder of <paramref name="asset"/> no longer needs it.</summary>
    public static void Release(object asset)
    {
        lock (Cache)
            foreach (var entry in Cache.Values)
                if (ReferenceEquals(entry.Asset, asset) && entry.Holders > 0) { entry.Holders--; return; }
    }

    /// <summary>Drops cached assets that no holder needs, disposing those that are disposable; returns how many.</summary>
    public static int UnloadUnusedAssets()
    {
        List<object> unused;
        lock (Cache)
        {
            var keys = Cache.Where(e => e.Value.Holders == 0).Select(e => e.Key).ToList();
            unused = keys.Select(k => Cache[k].Asset).ToList();
            foreach (var k in keys) Cache.Remove(k);
        }
        foreach (var asset in unused) (asset as IDisposable)?.Dispose();
        return unused.Count;
    }

    /// <summary>The text of the resource (UTF-8), with the given extensions tried in order or any file of that name.</summary>
    public static string? LoadText(string name, params string[] extensions) =>
        Read(name, extensions, File.ReadAllText);

    public static byte[]? LoadBytes(string name, params string[] extensions) =>
        Read(name, extensions, File.ReadAllBytes);

    /// <summary>
    /// The JSON table content/&lt;name&gt;.json read as <typeparamref name="T"/> (the one read ahead, if any); null (with an
    /// error line) when missing or malformed.
    /// </summary>
    public static T? LoadJson<T>(string name) where T : class
    {
        if (Ahead.Take(typeof(T), name) is T ahead) return ahead;
        var text = LoadText(name, ".json");
        if (text == null) return null;
        try
        {
            return JsonUtility.FromJson<T>(text);
        }
        catch (JsonException e)
        {
            Log.Error($"Resource '{name}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    public static bool Exists(string name, params string[] extensions) => ContentFiles.Find(name, extensions) != null;

    private static T? Read<T>(string name, string[] extensions, Func<string, T> read) where T : class
    {
        var path = Locate(name, extensions);
        if (path == null) return null;
        try
        {
            return read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    private static string? Locate(string name, string[] extensions)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!ContentFiles.IsValidName(name))
        {
            Log.Error($"Resource name '{name}' is not a content path.");
            return null;
        }
        var path = ContentFiles.Find(name, extensions);
        if (path == null) Log.Error($"Resource '{name}' not found under {Application.ContentPath}.");
        return path;
    }
}
