/*
 * Checks WebRequest against a loopback server whose routes answer normally, stall, never end or
 * break off. The transfer runs beside the main thread while results are delivered as the host
 * steps, so the tests alternate frames with short real sleeps through WaitDone and WallWait.
 * Downloads go to a temporary folder, whose listing shows whether a partial file was left behind.
 * Dispose stops the server first, which also releases the handlers waiting on its Stopping token.
 */
using System.Collections;
using System.Text;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly TempDir _dir = new();
    /// <summary>
    /// Keeps the low eight bits of i * 13, so index 20 gives 260 - 256 = 4. The values run through
    /// 256 steps before repeating, which makes misplaced or lost chunks show up in the comparison.
    /// </summary>
    private readonly byte[] _payload = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 13)).ToArray();

    private sealed class Runner : Behaviour;

    public WebRequestTests()
    {
        _server.Route("/geo", async c =>
        {
            var body = Encoding.UTF8.GetBytes("""{"country_code":"US"}""");
            await c.Response.OutputStream.WriteAsync(body);
        });
        _server.Route("/video.mp4", async c =>
        {
            c.Response.ContentLength64 = _payload.Length;
            await c.Response.OutputStream.WriteAsync(_payload);
        });
        // Sends the start of a long body, then stalls until the test ends.
        _server.Route("/stall", async c =>
        {
            c.Response.ContentLength64 = 10_000_000;
            await c.Response.OutputStream.WriteAsync(_payload.AsMemory(0, 65536));
            // Pushes the first 65536 bytes out now; without the flush the client might see no
            // progress while the handler stalls.
            await c.Response.OutputStream.FlushAsync();
            await Task.Delay(Timeout.Infinite, _server.Stopping);
        });
        // A body without a stated length that never ends.
        _server.Route("/endless", async c =>
        {
            // Chunked sending states no length, so a client can find out the size only by counting
            // what arrives.
            c.Response.SendChunked = true;
            while (!_server.Stopping.IsCancellationRequested) await c.Response.OutputStream.WriteAsync(_payload, _server.Stopping);
        });
        // Promises more than it sends, then drops the connection.
        _server.Route("/cut", async c =>
        {
            // States 100,000 bytes but sends 1,000, so the client can tell that the body was cut
            // short.
            c.Response.ContentLength64 = 100_000;
            await c.Response.OutputStream.WriteAsync(_payload.AsMemory(0, 1000));
            await c.Response.OutputStream.FlushAsync();
            c.Response.Abort();
        });
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The sleep is on the right of the ||, so it runs only while the request is unfinished, and
    /// its false result keeps the stepping going.
    /// </summary>
    private void WaitDone(WebRequest request) =>
        _host.StepUntil(() => request.IsDone || WallWait(), 60f, "request done");

    // Each frame also lets the worker thread make real progress.
    private static bool WallWait()
    {
        Thread.Sleep(5);
        return false;
    }

    [Fact]
    public void TextArrivesOnTheMainThreadForAWaitingRoutine()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        int mainThread = Environment.CurrentManagedThreadId;
        WebRequest? request = null;
        string? seen = null;
        // Starts at -1 so that a Completed event that never fires cannot pass for the main thread.
        int completedOn = -1;
        runner.StartCoroutine(Fetch());
        IEnumerator Fetch()
        {
            request = WebRequest.Get(_server.Prefix + "geo");
            request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
            yield return request;
            seen = request.Text;
        }
        _host.StepUntil(() => seen != null || WallWait(), 60f, "routine resumed");
        Assert.Equal("""{"country_code":"US"}""", seen);
        Assert.Null(request!.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(mainThread, completedOn);
    }

    [Fact]
    public void DownloadReplacesTheTargetOnlyWhenComplete()
    {
        var target = _dir.File("promo.mp4");
        File.WriteAllText(target, "old");
        var request = WebRequest.Download(_server.Prefix + "video.mp4", target);
        WaitDone(request);
        Assert.Null(request.Error);
        Assert.Equal(_payload, File.ReadAllBytes(target));
        Assert.Equal(_payload.Length, request.BytesReceived);
        // The target is the only file left, so the temporary .part file is gone after success too.
        Assert.Equal([target], Directory.GetFiles(_dir.Path));
    }

    /// <summary>
    /// The abort and timeout cases both use the stall route, which does not finish by itself, so
    /// the error can be traced to the abort or to the time limit.
    /// </summary>
    public static TheoryData<string> Failures => new() { "abort", "timeout", "cut", "404", "refused" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedDownloadLeavesNoPartialFileAndKeepsTheOldOne(string failure)
    {
        var target = _dir.File("promo.mp4");
        File.WriteAllText(target, "old");
        var url = failure switch
        {
            "cut" => _server.Prefix + "cut",
            "404" => _server.Prefix + "missing",
            "refused" => "http://127.0.0.1:1/none",
            _ => _server.Prefix + "stall",
        };
        // Only the timeout case sets a limit of its own; null leaves the others with the default.
        var request = WebRequest.Download(url, target, failure == "timeout" ? TimeSpan.FromSeconds(1) : null);
        if (failure == "abort")
        {
            // Abort once part of the body has arrived and the partial file exists.
            _host.StepUntil(() => (request.Progress > 0 && Directory.GetFiles(_dir.Path, "*.part").Length == 1) || WallWait(), 60f, "partial file");
            request.Abort();
        }
        WaitDone(request);

        Assert.NotNull(request.Error);
        if (failure is "abort" or "timeout") Assert.Equal(failure == "abort" ? "aborted" : "timeout", request.Error);
        if (failure == "404") Assert.Equal((404, "HTTP 404 Not Found"), (request.ResponseCode, request.Error));
        // Holds for the five failures alike: the target stays, with its old text, and no .part
        // file remains beside it.
        Assert.Equal([target], Directory.GetFiles(_dir.Path));
        Assert.Equal("old", File.ReadAllText(target));
    }

    /// <summary>
    /// The video announces 300,000 bytes, while the endless body announces nothing. Together they
    /// cover a limit that can be seen from the header and one that shows only during reading, for
    /// downloads and in-memory answers.
    /// </summary>
    public static TheoryData<string, bool> Oversized => new() { { "video.mp4", true }, { "video.mp4", false }, { "endless", true }, { "endless", false } };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void AnAnswerLongerThanTheLimitEndsTheRequestAndLeavesNoFile(string path, bool download)
    {
        const long limit = 100_000;
        var target = _dir.File("promo.mp4");
        var request = download ? WebRequest.Download(_server.Prefix + path, target, maxBytes: limit) : WebRequest.Get(_server.Prefix + path, maxBytes: limit);
        WaitDone(request);
        Assert.Equal("the answer is larger than 100000 bytes", request.Error);
        Assert.Null(request.Text);
        // No old target was written in this test, so the folder must be completely empty.
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void ANewHostCancelsRequestsOfTheOldOneAndNeverSeesTheirResults()
    {
        var target = _dir.File("promo.mp4");
        var request = WebRequest.Download(_server.Prefix + "stall", target);
        bool completed = false;
        request.Completed += _ => completed = true;
        _host.StepUntil(() => request.Progress > 0 || WallWait(), 60f, "download under way");

        // Creating the second host while the first still has a download under way is what cancels
        // that download. The loop after it waits in real time, up to 20 seconds, for the partial
        // file to disappear.
        using var next = new HeadlessHost();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Directory.GetFiles(_dir.Path).Length > 0 && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(10);
        // Ten frames give a late result the chance to be delivered to the new host before the
        // checks that none was.
        next.Frames(10);
        Assert.Empty(Directory.GetFiles(_dir.Path));
        Assert.False(completed);
        // A request cancelled this way stays unfinished for good as far as its holder sees; it
        // reports neither an error nor completion.
        Assert.False(request.IsDone);
    }

    [Fact]
    public void OnlyWebAddressesAreFetched()
    {
        var request = WebRequest.Get("file:///etc/passwd");
        // Get does not throw for an unsupported address; the refusal is read as an ordinary
        // request error once frames have run.
        _host.Frames();
        Assert.True(request.IsDone);
        Assert.Null(request.Text);
        Assert.StartsWith("unsupported address", request.Error);
    }
}
