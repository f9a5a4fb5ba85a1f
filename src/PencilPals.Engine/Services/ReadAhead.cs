using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// Results read ahead on worker threads for a scene, by type and resource name, waiting for the load that takes
/// them. A table is read afresh each time (its readers may change what they get), so taking one starts the next read
/// of it; what a scene read ahead goes when another scene replaces it. Each result remembers the content folder it
/// was read from, so a host that switched folders reads afresh. Nothing here logs: a failed read leaves nothing, and
/// the ordinary load that follows reports the problem itself.
/// </summary>
internal sealed class ReadAhead
{
    private sealed record Item(string Scene, string Content, Func<object?> Read, bool Again)
    {
        public readonly Task<object?> Result = Task.Run(Read);
    }

    private readonly Dictionary<(Type, string), Item> _items = new();
    private bool _dropped;

    /// <summary>
    /// Starts <paramref name="read"/> on a worker thread for <paramref name="scene"/> unless that result is waiting
    /// already; with <paramref name="again"/>, each take starts it once more.
    /// </summary>
    internal void Add(string scene, Type type, string name, Func<object?> read, bool again)
    {
        var content = Application.ContentPath;
        lock (_items)
            if (!_dropped && !_items.ContainsKey((type, name))) _items[(type, name)] = new Item(scene, content, read, again);
    }

    /// <summary>The result read ahead for this type and name, waited for if still being read; null when there is none.</summary>
    internal object? Take(Type type, string name)
    {
        Item? item;
        lock (_items)
        {
            if (!_items.Remove((type, name), out item)) return null;
            if (item.Again && !_dropped) _items[(type, name)] = new Item(item.Scene, item.Content, item.Read, Again: true);
        }
        if (item.Content == Application.ContentPath) return item.Result.GetAwaiter().GetResult();
        Free(item.Result);
        return null;
    }

    /// <summary>Frees what was read ahead for <paramref name="scene"/>, which another scene has replaced.</summary>
    internal void Left(string scene)
    {
        List<Item> gone;
        lock (_items)
        {
            gone = _items.Values.Where(i => i.Scene == scene).ToList();
            foreach (var key in _items.Where(e => e.Value.Scene == scene).Select(e => e.Key).ToList()) _items.Remove(key);
        }
        foreach (var item in gone) Free(item.Result);
    }

    /// <summary>Frees the result of this type and name if nothing took it.</summary>
    internal void Drop(Type type, string name)
    {
        Item? item;
        lock (_items)
            if (!_items.Remove((type, name), out item)) return;
        Free(item.Result);
    }

    /// <summary>Frees every result nothing took and starts no more (the host ends).</summary>
    internal void Drop()
    {
        List<Item> left;
        lock (_items)
        {
            _dropped = true;
            left = _items.Values.ToList();
            _items.Clear();
        }
        foreach (var item in left) Free(item.Result);
    }

    private static void Free(Task<object?> result) =>
        result.ContinueWith(static t => (t.Result as IDisposable)?.Dispose(), TaskContinuationOptions.ExecuteSynchronously);

    /// <summary>The table read and parsed, or null when it cannot be.</summary>
    internal static T? ReadJson<T>(string name) where T : class =>
        Read(name, [".json"], (_, path) => JsonUtility.FromJson<T>(File.ReadAllText(path)));

    /// <summary>The asset made by its registered loader, or null when it cannot be.</summary>
    internal static object? Load(Resources.Loader loader, string name) => Read(name, loader.Extensions, loader.Load);

    private static T? Read<T>(string name, IReadOnlyList<string> extensions, Func<string, string, T> read) where T : class
    {
        try
        {
            var path = ContentFiles.Find(name, extensions);
            return path == null ? null : read(name, path);
        }
        catch (Exception e) when (Resources.IsReadFailure(e))
        {
            return null;
        }
    }
}
