using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// One thing a scene reads, read ahead on a worker thread when the scene's preloads start
/// (<see cref="Scenes.SceneManager.Preload"/>). Its result waits in the resource cache, where the ordinary load
/// (<see cref="Resources.LoadJson{T}"/>, <see cref="Resources.Load{T}"/>) takes it instead of reading; a read
/// ahead that failed leaves that load to read, and report, as it would have anyway.
/// </summary>
public abstract class Preload
{
    private Preload() { }

    /// <summary>Starts the reads for <paramref name="scene"/> on worker threads, their results waiting in <paramref name="resources"/>.</summary>
    internal abstract void Start(Resources.State resources, string scene);

    /// <summary>
    /// The JSON table content/&lt;name&gt;.json read as <typeparamref name="T"/>, for each <see cref="Resources.LoadJson{T}"/> of
    /// that name while the scene is built and shown: every load gets a table of its own, read ahead.
    /// </summary>
    public static Preload Json<T>(string name) where T : class => new JsonTable<T>(name);

    /// <summary>
    /// The assets the JSON table <paramref name="table"/> names, as <paramref name="names"/> picks them out of it (run on
    /// the worker thread): each not loaded yet waits for its first <see cref="Resources.Load{T}"/>.
    /// </summary>
    public static Preload AssetsNamedIn<TAsset, TTable>(string table, Func<TTable, IEnumerable<string>> names)
        where TAsset : class where TTable : class =>
        new NamedAssets<TAsset>($"The assets '{table}' names", tables => tables.Read<TTable>(table) is { } read ? names(read) : []);

    /// <summary>
    /// The assets that <paramref name="names"/> picks out of the JSON tables it reads through <see cref="Tables"/> (run on
    /// the worker thread), for art named across tables: each not loaded yet waits for its first <see cref="Resources.Load{T}"/>.
    /// <paramref name="what"/> names them in the warning logged should <paramref name="names"/> fail.
    /// </summary>
    public static Preload AssetsNamedBy<TAsset>(string what, Func<Tables, IEnumerable<string>> names) where TAsset : class =>
        new NamedAssets<TAsset>(what, names);

    /// <summary>Reads JSON tables for a preload's worker thread, each afresh and apart from what scenes read ahead.</summary>
    public sealed class Tables
    {
        internal Tables() { }

        /// <summary>The table content/&lt;name&gt;.json read as <typeparamref name="T"/>; null when it cannot be read.</summary>
        public T? Read<T>(string name) where T : class => ReadAhead.ReadJson<T>(name);
    }

    /// <summary>
    /// Every asset whose file lies in the content folder <paramref name="folder"/> itself (not in folders below it), for
    /// art that a scene's layout names one by one: each not loaded yet waits for its first <see cref="Resources.Load{T}"/>.
    /// </summary>
    public static Preload AssetsIn<TAsset>(string folder) where TAsset : class => new FolderAssets<TAsset>(folder);

    /// <summary>The assets named, for art that code names by a pattern: each not loaded yet waits for its first <see cref="Resources.Load{T}"/>.</summary>
    public static Preload Assets<TAsset>(IEnumerable<string> names) where TAsset : class => new NamedList<TAsset>(names.ToList());

    /// <summary>
    /// The skeleton resource ("characters/Characters"), read into the skeletons' shared cache on a worker thread, and the
    /// pictures its setup pose shows, read ahead as sprites; a skeleton that cannot be read is reported by the skeleton
    /// that loads it, as without this.
    /// </summary>
    public static Preload Skeleton(string name) => new SkeletonRead(name);

    private sealed class JsonTable<T>(string name) : Preload where T : class
    {
        internal override void Start(Resources.State resources, string scene) =>
            resources.Ahead.Add(scene, typeof(T), name, () => ReadAhead.ReadJson<T>(name), again: true);
    }

    private sealed class NamedAssets<TAsset>(string what, Func<Tables, IEnumerable<string>> names) : Preload where TAsset : class
    {
        internal override void Start(Resources.State resources, string scene)
        {
            var loader = Resources.LoaderOf<TAsset>();
            Task.Run(() =>
            {
                // A table that cannot be read is reported when the scene reads it; only the head start is lost here.
                List<string> found;
                try
                {
                    found = names(new Tables()).Distinct().ToList();
                }
                catch (Exception e)
                {
                    Log.Warning($"{what} were not read ahead: {e.Message}");
                    return;
                }
                AddAll<TAsset>(resources, scene, loader, found);
            });
        }
    }

    private sealed class FolderAssets<TAsset>(string folder) : Preload where TAsset : class
    {
        internal override void Start(Resources.State resources, string scene)
        {
            var loader = Resources.LoaderOf<TAsset>();
            Task.Run(() => AddAll<TAsset>(resources, scene, loader, ContentFiles.Names(folder, loader.Extensions)));
        }
    }

    private sealed class NamedList<TAsset>(IReadOnlyList<string> names) : Preload where TAsset : class
    {
        internal override void Start(Resources.State resources, string scene) =>
            AddAll<TAsset>(resources, scene, Resources.LoaderOf<TAsset>(), names);
    }

    private sealed class SkeletonRead(string name) : Preload
    {
        internal override void Start(Resources.State resources, string scene)
        {
            var loader = Resources.LoaderOf<Media.Sprite>();
            Task.Run(() =>
            {
                Media.Skeleton.SkeletonData data;
                try
                {
                    data = Media.Skeleton.SkeletonData.Load(name);
                }
                catch (Exception)
                {
                    // Only the head start is lost: the skeleton's own load reads it again and reports the problem.
                    return;
                }
                AddAll<Media.Sprite>(resources, scene, loader, SetupPictures(data));
            });
        }

        private static IEnumerable<string> SetupPictures(Media.Skeleton.SkeletonData data)
        {
            foreach (var slot in data.Slots)
                if (slot.Attachment != null && data.FindAttachment(slot.Attachment)?.ShownSprite is { } shown)
                    yield return shown;
        }
    }

    private static void AddAll<TAsset>(Resources.State resources, string scene, Resources.Loader loader, IEnumerable<string> names)
    {
        foreach (var name in names)
            if (!resources.IsCached(typeof(TAsset), name))
                resources.Ahead.Add(scene, typeof(TAsset), name, () => ReadAhead.Load(loader, name), again: false);
    }
}
