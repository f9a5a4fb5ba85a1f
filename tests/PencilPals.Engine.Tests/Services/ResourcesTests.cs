/*
 * Checks name-based loading of content through the static Resources class against real files. The
 * constructor writes the files first and then creates a HeadlessHost on the content subfolder, so
 * names are relative to that folder and secret.json lies just outside it. Failures are read from
 * the shared static Log, which is why set-up ends by clearing it. Dispose shuts the host down
 * before its folder is deleted.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempDir _root = new();
    private readonly HeadlessHost _host;

    public sealed class Table
    {
        public int numCoin;
        public List<string> names = new();
    }

    private sealed class Asset(string name) : IDisposable
    {
        public readonly string Name = name;
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    public ResourcesTests()
    {
        _root.Write("content/GiftData.json", """{"numCoin":25,"names":["a","b"]}""");
        _root.Write("content/Broken.json", """{"numCoin":""");
        _root.Write("content/Level/Level12.svg", "<svg/>");
        // Shares the stem Level12 with the wanted file, so a lookup that matched by prefix could
        // return this text instead of the exact name.
        _root.Write("content/Level/Level12.backup.svg", "<old/>");
        _root.Write("content/art/coin.png", "png");
        _root.Write("content/art/coin.svg", "svg");
        _root.Write("secret.json", """{"numCoin":1}""");
        _host = new HeadlessHost(contentDirectory: Path.Combine(_root.Path, "content"));
        Log.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void NamesMapToFilesOfTheContentFolder()
    {
        Assert.Equal("<svg/>", Resources.LoadText("Level/Level12"));
        // Both coin files exist, so the order of the extensions decides: .svg first gives the svg
        // file, .png first gives the png one.
        Assert.Equal("svg"u8.ToArray(), Resources.LoadBytes("art/coin", ".svg", ".png"));
        Assert.Equal("png", Resources.LoadText("art/coin", ".png", ".svg"));
        var table = Resources.LoadJson<Table>("GiftData");
        Assert.Equal(25, table!.numCoin);
        Assert.Equal(["a", "b"], table.names);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void MissingOrMalformedResourcesGiveNullAndAnError()
    {
        Assert.Null(Resources.LoadText("Level/Level99"));
        Assert.Null(Resources.LoadJson<Table>("Broken"));
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// Several names would resolve to existing files if they were simply joined to the folder, such
    /// as ../secret with .json or Level//Level12 with .svg. The null therefore has to come from the
    /// form of the name, which the logged text confirms.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Level/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Level\\Level12")]
    [InlineData("./GiftData")]
    [InlineData("Level//Level12")]
    [InlineData("")]
    public void NamesThatLeaveTheContentFolderAreRefused(string name)
    {
        Assert.Null(Resources.LoadText(name, ".json", ".svg"));
        Assert.False(Resources.Exists(name, ".json"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not a content path"));
    }

    [Fact]
    public void TypedAssetsAreCachedWhileHeldAndDisposedWhenUnused()
    {
        int loads = 0;
        Resources.RegisterLoader((name, path) =>
        {
            loads++;
            return new Asset(name + ":" + File.ReadAllText(path));
        }, ".svg", ".png");

        var a = Resources.Load<Asset>("art/coin")!;
        var b = Resources.Load<Asset>("art/coin")!;
        Assert.Same(a, b);
        Assert.Equal("art/coin:svg", a.Name);
        Assert.Null(Resources.Load<Asset>("art/none"));
        // One call for three loads: the second coin came from the cache, and the missing art/none
        // never reached the loader.
        Assert.Equal(1, loads);

        Resources.Release(a);
        // Two loads took two holds, so one release still leaves the asset in use and nothing is
        // unloaded.
        Assert.Equal(0, Resources.UnloadUnusedAssets());
        Resources.Release(b);
        Assert.Equal(1, Resources.UnloadUnusedAssets());
        Assert.True(a.Disposed);

        Assert.NotSame(a, Resources.Load<Asset>("art/coin"));
        Assert.Equal(2, loads);
        // No loader is registered for Table; that throws, unlike a missing file, which gives null.
        Assert.Throws<InvalidOperationException>(() => Resources.Load<Table>("GiftData"));
    }

    [Fact]
    public void LoaderFailuresGiveNullAndAnError()
    {
        Resources.RegisterLoader<Asset>((_, _) => throw new InvalidDataException("bad header"), ".svg");
        Assert.Null(Resources.Load<Asset>("Level/Level12"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bad header"));
    }
}
