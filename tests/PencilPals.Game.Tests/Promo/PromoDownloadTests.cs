/*
 * Checks how the promotion manager fetches the files a promotion list names: where it stores them,
 * which ones it skips or deletes, and what it does on carrier data, oversized files, failed
 * requests and unreadable lists. Each test gets a new PromoWorld, whose loopback server counts
 * requests per path, so a test can tell a fetch from a reuse. Receive hands over a list and waits
 * for the downloads to end; tests that need a half-way state call OnReceivePromoData themselves
 * and step the host.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Services.Promo;
using PencilPals.Game.Tests.Region;

namespace PencilPals.Game.Tests.Promo;

public sealed class PromoDownloadTests : IDisposable
{
    private readonly PromoWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void StoresFilesUnderHashedNamesAndSetsTheRecordsPaths()
    {
        _world.Serve("v/clip.one.mp4", "i/pic.png");
        _world.Receive(_world.Record("home", 0, "v/clip.one.mp4", "i/pic.png"), _world.Record("home", 0, null, "i/pic.png"));

        // Only the last extension is cut from the address, so clip.one.mp4 is stored under the
        // hash of "clip.one".
        var video = _world.StoredPath("clip.one", "mp4");
        // A picture is kept with the extension api instead of png.
        var image = _world.StoredPath("pic", "api");
        Assert.Equal(PromoWorld.Video, File.ReadAllBytes(video));
        Assert.Equal(PromoWorld.Png, File.ReadAllBytes(image));
        Assert.Matches(@"^\d+\.mp4$", Path.GetFileName(video));
        Assert.StartsWith(Path.Combine(_world.DataDir, PromoFileNames.FolderName) + "/", video);
        Assert.False(File.Exists(PromoFileNames.Folder + PromoManager.PromoTempFile));
        // GetFiles does not search subfolders, so this covers the data folder itself: no file
        // there may carry a readable name from the address.
        Assert.DoesNotContain(Directory.GetFiles(_world.DataDir), f => Path.GetFileName(f).Contains("pic") || Path.GetFileName(f).Contains("clip"));
        var records = _world.Manager.allPromoData!;
        Assert.Equal(Path.GetFullPath(video), Path.GetFullPath(records[0].VideoFileDownloaded));
        Assert.Equal(Path.GetFullPath(image), Path.GetFullPath(records[1].ImageFileDownloaded));
        // A record without a video keeps an empty path, not null.
        Assert.Equal("", records[1].VideoFileDownloaded);
        // The same picture named twice is fetched once.
        Assert.Equal(1, _world.Server.Hits("i/pic.png"));
    }

    [Fact]
    public void TheHashIsStableAcrossRuns()
    {
        // Stored names depend on this hash, so a changed algorithm would orphan files fetched by
        // earlier runs. The value for "a" is its 32-bit FNV-1a hash; string.GetHashCode would not
        // do, as .NET seeds it anew in each process.
        Assert.Equal(2166136261u, PromoFileNames.Hash(""));
        Assert.Equal(0xE40C292Cu, PromoFileNames.Hash("a"));
        // The base name loses the folders, the extension and the query. An address with no file
        // name, or with the file scheme, gives null, so callers must check before hashing.
        Assert.Equal("clip", PromoFileNames.BaseName("https://cdn.example.com/promo/clip.mp4?x=1"));
        Assert.Null(PromoFileNames.BaseName("https://cdn.example.com/"));
        Assert.Null(PromoFileNames.BaseName("file:///etc/passwd.mp4"));
        // Whatever the address holds, only its hash names the file.
        Assert.Matches(@"^\d+\.mp4$", PromoFileNames.FileName(PromoFileNames.BaseName("https://x.example/..%2F..%2Fescape.mp4")!, "mp4"));
    }

    [Fact]
    public void FilesAlreadyStoredAreNotFetchedAgain()
    {
        _world.Serve("v/clip.mp4", "i/pic.png");
        var list = _world.Record("home", 0, "v/clip.mp4", "i/pic.png");
        _world.Receive(list);
        // The second pass finds both files on disk, so the hit counts stay at 1 while the location
        // is still ready.
        _world.Receive(list);

        Assert.Equal(1, _world.Server.Hits("v/clip.mp4"));
        Assert.Equal(1, _world.Server.Hits("i/pic.png"));
        Assert.True(_world.Manager.IsDataReady("home"));
    }

    [Fact]
    public void FilesNoLongerNamedAreRemovedFromThePromotionFolderOnly()
    {
        _world.Serve("v/old.mp4", "v/new.mp4");
        _world.Receive(_world.Record("home", 0, "v/old.mp4", null));
        var old = _world.StoredPath("old", "mp4");
        // A name that is not a hash matches no record either, so the cleanup has to take it too.
        var stray = PromoFileNames.Folder + "notanumber.api";
        File.WriteAllText(stray, "x");
        // The player's own files beside the game's, with the extensions the promotions use.
        var players = new[] { "holiday.mp4", "notes.api", PromoFileNames.FileName("old", "mp4"), "keep.txt" }.Select(n => Path.Combine(_world.DataDir, n)).ToArray();
        foreach (var file in players) File.WriteAllText(file, "mine");
        Assert.True(File.Exists(old));

        _world.Receive(_world.Record("home", 0, "v/new.mp4", null));

        Assert.False(File.Exists(old));
        Assert.False(File.Exists(stray));
        Assert.All(players, f => Assert.Equal("mine", File.ReadAllText(f)));
        Assert.True(File.Exists(_world.StoredPath("new", "mp4")));
    }

    [Fact]
    public void AFileLargerThanTheLimitIsNotStored()
    {
        // One byte over the limit is the smallest size that must be refused.
        _world.Server.Answer("v/huge.mp4", new byte[PromoManager.MaxFileBytes + 1]);
        _world.Serve("i/pic.png");
        _world.Manager.OnReceivePromoData("[" + _world.Record("home", 0, "v/huge.mp4", "i/pic.png") + "]");
        // The order matters: the request has to arrive first, then the manual clock is moved past
        // the error wait, and only then can the queue go on to the picture.
        _world.Host.StepUntil(() => _world.Server.Hits("v/huge.mp4") == 1, "the refused request");
        _world.Host.Step(PromoManager.ErrorWaitTime);
        _world.WaitDownloads();

        Assert.False(File.Exists(_world.StoredPath("huge", "mp4")));
        Assert.True(File.Exists(_world.StoredPath("pic", "api")));
        // A refused download must not leave its partial file behind.
        Assert.Empty(Directory.GetFiles(PromoFileNames.Folder, "*.part"));
    }

    [Fact]
    public void DownloadsWaitForWifi()
    {
        _world.Serve("i/pic.png");
        Network.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        _world.Manager.OnReceivePromoData("[" + _world.Record("home", 0, null, "i/pic.png") + "]");
        // The short sleeps give a wrongly started request real time to reach the server; frames
        // alone move only the manual clock.
        for (int i = 0; i < 30; i++)
        {
            _world.Host.Frames();
            Thread.Sleep(2);
        }
        // A list held back by the network still counts as downloading, so IsDownloading does not
        // mean that a request is running.
        Assert.True(_world.Manager.IsDownloading);
        Assert.Equal(0, _world.Server.Hits("i/pic.png"));
        Assert.False(_world.Manager.IsDataReady("home"));

        Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _world.WaitDownloads();
        Assert.Equal(1, _world.Server.Hits("i/pic.png"));
        Assert.True(_world.Manager.IsDataReady("home"));
    }

    [Fact]
    public void AFailedDownloadIsSkippedAfterTheWaitAndShowsNothing()
    {
        _world.Serve("i/pic.png");
        _world.Manager.OnReceivePromoData("[" + _world.Record("home", 0, null, "i/missing.png") + "," + _world.Record("home", 0, null, "i/pic.png") + "]");
        _world.Host.StepUntil(() => _world.Server.Hits("i/missing.png") == 1, "the failing request");
        // Ten frames are less than the error wait, so the second picture must not have been asked
        // for yet.
        _world.Host.Frames(10);
        Assert.Equal(0, _world.Server.Hits("i/pic.png"));

        _world.Host.Step(PromoManager.ErrorWaitTime);
        _world.WaitDownloads();
        var records = _world.Manager.allPromoData!;
        // Still one hit: the failed file is skipped, not tried again.
        Assert.Equal(1, _world.Server.Hits("i/missing.png"));
        // The path is set even though the fetch failed, so a filled path does not prove that the
        // file exists.
        Assert.NotEqual("", records[0].ImageFileDownloaded);
        Assert.False(File.Exists(records[0].ImageFileDownloaded));
        Assert.True(File.Exists(records[1].ImageFileDownloaded));
    }

    /// <summary>
    /// The three cases fail at different depths: text that is no JSON, an object where an array is
    /// expected, and an array whose max_stage is a word instead of a number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"location\":\"home\"}")]
    [InlineData("[{\"location\":\"home\",\"max_stage\":\"high\"}]")]
    public void AnUnreadableListLeavesNoPromotionsAndStopsTheDownload(string json)
    {
        _world.Serve("i/pic.png");
        // Carrier data keeps the first list pending, so the bad list arrives during a download and
        // has something to stop.
        Network.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        _world.Manager.OnReceivePromoData("[" + _world.Record("home", 0, null, "i/pic.png") + "]");
        _world.Host.Frames(3);
        Assert.True(_world.Manager.IsDownloading);

        _world.Manager.OnReceivePromoData(json);

        Assert.Null(_world.Manager.allPromoData);
        Assert.False(_world.Manager.IsDownloading);
        Assert.False(_world.Manager.IsDataReady("home"));
        Assert.Null(_world.Manager.GetPromoDataForLocation("home"));
    }
}
