/*
 * Checks that tables and assets declared for a scene are read ahead on other threads, and that
 * loads then behave as they would without it. Each test declares preloads on the scene "Ahead",
 * starts them with SceneManager.Preload or LoadScene, waits for the expected number of reads, then
 * loads from the main thread. The Table constructor and the registered loader record the thread of
 * each read, which shows whether a load took something ready or read it itself. Replacing "Ahead"
 * with "Next" must free what was not taken.
 */
using System.Collections.Concurrent;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class PreloadTests : IDisposable
{
    /// <summary>
    /// Static because the Table constructor, called by the JSON reader, cannot reach the test
    /// instance.
    /// </summary>
    private static readonly ConcurrentQueue<int> TableThreads = new();
    private readonly TempDir _root = new();
    private readonly HeadlessHost _host;
    private readonly ConcurrentQueue<(string Name, int Thread, Asset Asset)> _loads = new();
    /// <summary>
    /// Taken on the thread that runs the test; a read recorded with this id was made by a load
    /// itself, not ahead of it.
    /// </summary>
    private readonly int _main = Environment.CurrentManagedThreadId;

    // Made once per read of the table, on the thread that reads it.
    public sealed class Table
    {
        public int numCoin;
        public List<string> names = new();
        public Table() => TableThreads.Enqueue(Environment.CurrentManagedThreadId);
    }

    private sealed class Asset(string name) : IDisposable
    {
        public readonly string Name = name;
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    public PreloadTests()
    {
        // Four names but two readable assets: art/a is listed twice and art/gone has no file.
        _root.Write("content/GiftData.json", """{"numCoin":25,"names":["art/a","art/b","art/gone","art/a"]}""");
        // Cut off after the colon, so the file exists but cannot be parsed.
        _root.Write("content/Broken.json", """{"numCoin":""");
        _root.Write("content/art/a.svg", "a");
        _root.Write("content/art/b.svg", "b");
        _host = new HeadlessHost(contentDirectory: Path.Combine(_root.Path, "content"));
        Resources.RegisterLoader((name, _) =>
        {
            var asset = new Asset(name);
            _loads.Enqueue((name, Environment.CurrentManagedThreadId, asset));
            return asset;
        }, ".svg");
        SceneManager.Register("Next", _ => { });
        // Setup may have logged, and TableThreads outlives each test, so both start empty here.
        Log.Clear();
        TableThreads.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// The scene has no steps of its own, which leaves the preloads as its only work.
    /// </summary>
    private static void Declare(params Preload[] preloads) => SceneManager.Register("Ahead", _ => Array.Empty<float>(), preloads);

    /// <summary>
    /// Waits for exactly this count, since the reads finish on other threads. If the count goes
    /// past it the wait fails after ten seconds and the message gives the number.
    /// </summary>
    private void LoadsDone(int count) =>
        Assert.True(SpinWait.SpinUntil(() => _loads.Count == count, TimeSpan.FromSeconds(10)), $"{_loads.Count} of {count} assets read ahead");

    private static void TablesRead(int count) =>
        Assert.True(SpinWait.SpinUntil(() => TableThreads.Count == count, TimeSpan.FromSeconds(10)), $"{TableThreads.Count} of {count} tables read ahead");

    [Fact]
    public void Each_load_of_a_table_gets_its_own_copy_read_ahead_until_another_scene_replaces_the_scene()
    {
        Declare(Preload.Json<Table>("GiftData"));
        SceneManager.Preload("Ahead");

        // Taken once read, so that the load finds it read (a load that came first would read it itself).
        TablesRead(1);
        var first = Resources.LoadJson<Table>("GiftData");
        // Taking the first copy sets off the reading of another, so the second load finds one
        // ready as well.
        TablesRead(2);
        var second = Resources.LoadJson<Table>("GiftData");
        Assert.Equal(25, first!.numCoin);
        Assert.Equal(25, second!.numCoin);
        Assert.NotSame(first, second);
        // The copy for the next load, not taken before the scene goes.
        TablesRead(3);
        Assert.DoesNotContain(_main, TableThreads);

        // The scene has to become current before it can be replaced, so frames run after each
        // LoadScene to complete the change.
        SceneManager.LoadScene("Ahead");
        _host.Frames(2);
        SceneManager.LoadScene("Next");
        _host.Frames(2);
        TableThreads.Clear();
        Assert.Equal(25, Resources.LoadJson<Table>("GiftData")!.numCoin);
        // A single read on the main thread shows that the third copy was dropped with the scene.
        Assert.Equal([_main], TableThreads);
    }

    [Fact]
    public void Loading_the_scene_starts_its_preloads_and_a_bad_table_is_reported_by_the_load_as_without_them()
    {
        Declare(Preload.Json<Table>("Broken"), Preload.Json<Table>("Missing"));
        SceneManager.LoadScene("Ahead");

        // No wait here: the result must be the same whether or not the background read has
        // finished.
        Assert.Null(Resources.LoadJson<Table>("Broken"));
        Assert.Null(Resources.LoadJson<Table>("Missing"));
        // Exactly two errors, so the background read adds none of its own to those of the loads.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Contains(Log.Lines, l => l.Text.Contains("'Broken' is not a valid Table"));
        Assert.Contains(Log.Lines, l => l.Text.Contains("'Missing' not found"));
    }

    [Fact]
    public void Assets_a_table_names_are_loaded_ahead_once_and_taken_into_the_cache()
    {
        Declare(Preload.AssetsNamedIn<Asset, Table>("GiftData", t => t.names));
        SceneManager.Preload("Ahead");
        // Two reads for four names: the repeat is read once and the missing file never reaches the
        // loader.
        LoadsDone(2);

        var a = Resources.Load<Asset>("art/a");
        Assert.Equal("art/a", a!.Name);
        Assert.Same(a, Resources.Load<Asset>("art/a"));
        // Sorted first, because the order in which background reads finish is not fixed.
        Assert.Equal(["art/a", "art/b"], _loads.Select(l => l.Name).Order());
        Assert.DoesNotContain(_loads, l => l.Thread == _main);
        // A name with no file is reported by the load itself.
        Assert.Null(Resources.Load<Asset>("art/gone"));
        Assert.Contains(Log.Lines, l => l.Text.Contains("'art/gone' not found"));
    }

    [Fact]
    public void Assets_named_across_tables_are_read_ahead_and_a_failing_picker_is_only_warned_of()
    {
        _root.Write("content/Other.json", """{"names":["art/b"]}""");
        // The first picker joins art/b from Other with the names of GiftData and skips the absent
        // table, which again leaves two files. The second fails on the table that cannot be
        // parsed.
        Declare(
            Preload.AssetsNamedBy<Asset>("Both lists", tables =>
                (tables.Read<Table>("Other")?.names ?? []).Concat(tables.Read<Table>("GiftData")!.names).Concat(tables.Read<Table>("Missing")?.names ?? [])),
            Preload.AssetsNamedBy<Asset>("Broken pictures", tables => tables.Read<Table>("Broken")!.names));
        SceneManager.Preload("Ahead");
        LoadsDone(2);

        Assert.Equal(["art/a", "art/b"], _loads.Select(l => l.Name).Order());
        Assert.DoesNotContain(_loads, l => l.Thread == _main);
        // Needs a wait of its own, as the warning may come after the two assets are loaded.
        Assert.True(SpinWait.SpinUntil(() => Log.Lines.Any(l => l.Text.StartsWith("Broken pictures were not read ahead")), TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_skeleton_read_ahead_reads_the_pictures_of_its_setup_pose_as_it_would_show_them()
    {
        // A slot showing a picture, one whose picture is missing (its fallback shows), one empty; an attachment no slot starts with.
        _root.Write("content/characters/Pair.json", """
            {"bones":[{"name":"root"}],
             "slots":[{"name":"body","bone":"root","attachment":"body"},{"name":"hat","bone":"root","attachment":"hat_1"},{"name":"empty","bone":"root"}],
             "attachments":{"body":{"sprite":"art/body","width":10,"height":10},"spare":{"sprite":"art/a","width":1,"height":1}},
             "attachmentSets":[{"name":"hat_{i}","sprite":"art/hat/{i}","fallback":"art/hat/0","from":0,"to":2,"width":5,"height":5}]}
            """);
        _root.Write("content/art/body.svg", "x");
        // There is no file for art/hat/1, so the attachment hat_1 has to use its fallback,
        // art/hat/0.
        _root.Write("content/art/hat/0.svg", "x");
        var sprites = new ConcurrentQueue<(string Name, int Thread)>();
        // Registered for Sprite, so these reads are counted apart from those of the Asset loader
        // on the same extension.
        Resources.RegisterLoader<Sprite>((name, _) =>
        {
            sprites.Enqueue((name, Environment.CurrentManagedThreadId));
            return new PngSprite(name, 1, 1, new byte[4]);
        }, ".svg");
        Declare(Preload.Skeleton("characters/Pair"));
        SceneManager.Preload("Ahead");

        Assert.True(SpinWait.SpinUntil(() => sprites.Count == 2, TimeSpan.FromSeconds(10)), $"{sprites.Count} of 2 pictures read ahead");
        // art/a exists too, but only the attachment "spare" uses it and no slot starts with that,
        // so it must not be read.
        Assert.Equal(["art/body", "art/hat/0"], sprites.Select(s => s.Name).Order());
        Assert.DoesNotContain(sprites, s => s.Thread == _main);
        Assert.Equal("art/hat/0", Resources.Load<Sprite>("art/hat/0")!.Name);
        // Still two, so the load above took the picture that was read ahead.
        Assert.Equal(2, sprites.Count);
    }

    [Fact]
    public void What_was_read_ahead_and_never_taken_is_freed_when_the_scene_is_replaced()
    {
        Declare(Preload.AssetsNamedIn<Asset, Table>("GiftData", t => t.names));
        SceneManager.LoadScene("Ahead");
        LoadsDone(2);
        _host.Frames(2);
        SceneManager.LoadScene("Next");
        _host.Frames(2);

        Assert.All(_loads, l => Assert.True(l.Asset.Disposed));
        var b = Resources.Load<Asset>("art/b");
        // Two reads ahead plus one more for art/b, whose first copy was freed with the scene.
        Assert.Equal(3, _loads.Count);
        Assert.Equal(_main, _loads.Last().Thread);
        Assert.False(b!.Disposed);
    }

    [Fact]
    public void Assets_loaded_already_are_not_read_again()
    {
        // This load is the first of the two counted below, so the preload adds only art/b.
        var a = Resources.Load<Asset>("art/a");
        Declare(Preload.AssetsNamedIn<Asset, Table>("GiftData", t => t.names));
        SceneManager.Preload("Ahead");
        LoadsDone(2);
        Assert.Equal(["art/a", "art/b"], _loads.Select(l => l.Name).Order());
        Assert.Same(a, Resources.Load<Asset>("art/a"));
    }

    [Fact]
    public void A_declared_folder_is_read_ahead_file_by_file_and_only_that_folder()
    {
        // Only a.svg and b.svg should count: notes.txt has no loader for its extension, and c.svg
        // lies in a subfolder.
        foreach (var file in new[] { "art/ui/a.svg", "art/ui/b.svg", "art/ui/notes.txt", "art/ui/deeper/c.svg" }) _root.Write("content/" + file, "x");
        var loaded = Resources.Load<Asset>("art/ui/b");
        // The last path leads back to real pictures through "..", so reading it would show up as
        // extra loads; like the missing folder, it must yield nothing and log no error.
        Declare(Preload.AssetsIn<Asset>("art/ui"), Preload.AssetsIn<Asset>("art/none"), Preload.AssetsIn<Asset>("../content/art"));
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
        // The whole ".anim.json" is matched and cut off, giving "Box"; table.json ends in ".json"
        // alone and is left out.
        Assert.Equal(["art/gift/Box"], ContentFiles.Names("art/gift", [".anim.json"]));
        Assert.Empty(ContentFiles.Names("art/missing", [".svg"]));

        Declare(Preload.Assets<Asset>(["art/b", "art/gone"]));
        SceneManager.Preload("Ahead");
        LoadsDone(1);
        var b = Resources.Load<Asset>("art/b");
        Assert.NotEqual(_main, _loads.Single(l => l.Asset == b).Thread);
    }

    [Fact]
    public void An_asset_loaded_ahead_is_taken_by_its_load_and_one_dropped_is_freed_and_read_again()
    {
        Resources.LoadAhead<Asset>("art/a");
        // A repeated request starts no second read, so three calls make two loads.
        Resources.LoadAhead<Asset>("art/a");
        Resources.LoadAhead<Asset>("art/b");
        LoadsDone(2);
        var a = Resources.Load<Asset>("art/a");
        Assert.NotEqual(_main, _loads.Single(l => l.Asset == a).Thread);
        // Asked again once loaded: nothing is read.
        Resources.LoadAhead<Asset>("art/a");

        Resources.DropAhead<Asset>("art/b");
        var dropped = _loads.Single(l => l.Name == "art/b").Asset;
        // Dropping frees the asset at once, with no scene change needed.
        Assert.True(dropped.Disposed);
        var b = Resources.Load<Asset>("art/b");
        Assert.NotSame(dropped, b);
        // The dropped copy is not handed out again: the load reads a new one on the main thread,
        // the third read in all.
        Assert.Equal(_main, _loads.Single(l => l.Asset == b).Thread);
        Assert.Equal(3, _loads.Count);
    }

    [Fact]
    public void A_missing_asset_asked_for_ahead_is_reported_by_its_load_as_without_it()
    {
        Resources.LoadAhead<Asset>("art/gone");
        // Neither this path, which leaves the content directory, nor the missing name reaches the
        // loader, so _loads stays empty.
        Resources.LoadAhead<Asset>("../outside");
        Assert.Null(Resources.Load<Asset>("art/gone"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'art/gone' not found"));
        Assert.Empty(_loads);
    }
}
