/*
 * Checks that an asset read ahead on a worker thread is handed to the later load instead of being
 * read twice. The constructor writes a small content folder, starts a host on it and registers an
 * .svg loader that records each read in _loads. Tests ask ahead through SceneManager.Preload or
 * Resources.LoadAhead, wait in LoadsDone, then call Resources.Load. A recorded thread other than
 * _main proves that the read happened ahead.
 */
using System.Collections.Concurrent;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

/// <summary>Assets read on worker threads before their load asks: a content folder a scene declares, or one asset asked for ahead.</summary>
public sealed class AssetsAheadTests : IDisposable
{
    private readonly TempDir _root = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Filled by the loader from worker threads as well as the test's own, hence a concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<(string Name, int Thread, Asset Asset)> _loads = new();
    private readonly int _main = Environment.CurrentManagedThreadId;

    private sealed class Asset(string name) : IDisposable
    {
        public readonly string Name = name;
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    public AssetsAheadTests()
    {
        // For art/ui only a and b qualify: notes.txt has another extension, c is in a subfolder
        // and d in a different folder.
        foreach (var file in new[] { "art/ui/a.svg", "art/ui/b.svg", "art/ui/notes.txt", "art/ui/deeper/c.svg", "art/other/d.svg" })
            _root.Write("content/" + file, "x");
        _host = new HeadlessHost(contentDirectory: Path.Combine(_root.Path, "content"));
        Resources.RegisterLoader((name, _) =>
        {
            var asset = new Asset(name);
            _loads.Enqueue((name, Environment.CurrentManagedThreadId, asset));
            return asset;
        }, ".svg");
        // Start-up lines are dropped so that the log checks see only what the test caused.
        Log.Clear();
    }

    public void Dispose()
    {
        // The host goes first, as it works on the folder deleted next.
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Waits for at least this many reads and fails after ten seconds. Extra reads pass, so tests
    /// check the exact names or count themselves.
    /// </summary>
    private void LoadsDone(int count) =>
        Assert.True(SpinWait.SpinUntil(() => _loads.Count >= count, TimeSpan.FromSeconds(10)), $"{_loads.Count} of {count} assets read ahead");

    [Fact]
    public void A_declared_folder_is_read_ahead_file_by_file_and_only_that_folder()
    {
        // Loaded before the preload, so b must not be read again: of the two reads awaited below,
        // one is this and the other is a, read ahead.
        var loaded = Resources.Load<Asset>("art/ui/b");
        // The missing folder and the path that climbs out of the content folder must add neither
        // reads nor errors.
        SceneManager.Register("Ahead", _ => Array.Empty<float>(), Preload.AssetsIn<Asset>("art/ui"), Preload.AssetsIn<Asset>("art/none"),
            Preload.AssetsIn<Asset>("../content/art/other"));
        SceneManager.Preload("Ahead");
        LoadsDone(2);

        var a = Resources.Load<Asset>("art/ui/a");
        Assert.Same(loaded, Resources.Load<Asset>("art/ui/b"));
        Assert.Equal(["art/ui/a", "art/ui/b"], _loads.Select(l => l.Name).Order());
        Assert.NotEqual(_main, _loads.Single(l => l.Asset == a).Thread);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_folder_lists_its_names_by_whole_extension_and_a_named_list_is_read_ahead()
    {
        _root.Write("content/art/gift/Box.anim.json", "{}");
        _root.Write("content/art/gift/table.json", "{}");
        // Box.anim.json loses its whole extension, not just .json, and table.json does not match.
        Assert.Equal(["art/gift/Box"], ContentFiles.Names("art/gift", [".anim.json"]));
        Assert.Empty(ContentFiles.Names("art/missing", [".svg"]));

        SceneManager.Register("Ahead", _ => Array.Empty<float>(), Preload.Assets<Asset>(["art/other/d", "art/ui/gone"]));
        SceneManager.Preload("Ahead");
        // Only d is awaited, since art/ui/gone has no file to read.
        LoadsDone(1);
        var d = Resources.Load<Asset>("art/other/d");
        Assert.NotEqual(_main, _loads.Single(l => l.Asset == d).Thread);
    }

    [Fact]
    public void An_asset_loaded_ahead_is_taken_by_its_load_and_one_dropped_is_freed_and_read_again()
    {
        Resources.LoadAhead<Asset>("art/ui/a");
        // A repeated request must not cause a second read; the final count of 3 depends on it.
        Resources.LoadAhead<Asset>("art/ui/a");
        Resources.LoadAhead<Asset>("art/ui/b");
        LoadsDone(2);
        var a = Resources.Load<Asset>("art/ui/a");
        Assert.NotEqual(_main, _loads.Single(l => l.Asset == a).Thread);
        // Asked again once loaded: nothing is read.
        Resources.LoadAhead<Asset>("art/ui/a");

        Resources.DropAhead<Asset>("art/ui/b");
        var dropped = _loads.Single(l => l.Name == "art/ui/b").Asset;
        Assert.True(dropped.Disposed);
        // With the copy read ahead gone, this load has to read the file itself, on the calling
        // thread.
        var b = Resources.Load<Asset>("art/ui/b");
        Assert.NotSame(dropped, b);
        Assert.Equal(_main, _loads.Single(l => l.Asset == b).Thread);
        // One read of a, and two of b: ahead, then again after the drop.
        Assert.Equal(3, _loads.Count);
    }

    [Fact]
    public void A_missing_asset_asked_for_ahead_is_reported_by_its_load_as_without_it()
    {
        Resources.LoadAhead<Asset>("art/ui/gone");
        Resources.LoadAhead<Asset>("../outside");
        Assert.Null(Resources.Load<Asset>("art/ui/gone"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'art/ui/gone' not found"));
        // Neither name has a file, so the loader was never called.
        Assert.Empty(_loads);
    }
}
