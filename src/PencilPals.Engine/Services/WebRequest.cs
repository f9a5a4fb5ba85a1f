using System.Net;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// One web GET, of a text or into a file, running off the main thread. A step routine can yield it to
/// wait for the end. The result (<see cref="IsDone"/>, <see cref="Text"/>, <see cref="Error"/>) and
/// <see cref="Completed"/> arrive on the main thread through the dispatcher; only <see cref="Progress"/>
/// moves while the request runs. A download writes a temporary file beside the target and renames it
/// on success; a failed or aborted one leaves no file behind.
/// </summary>
public sealed class WebRequest : YieldInstruction
{
    /// <summary>How long a request may take in all, unless the request sets its own.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The longest text answer taken unless the request sets its own limit: 1 MB.</summary>
    public const long DefaultMaxTextBytes = 1024 * 1024;
    /// <summary>The longest download taken unless the request sets its own limit: 20 MB.</summary>
    public const long DefaultMaxDownloadBytes = 20 * 1024 * 1024;

    private const int BufferSize = 81920;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request bounds itself with its own cancellation, so the client's timeout stays out of the way.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        DefaultRequestHeaders = { { "User-Agent", "PencilPals" } },
    };

    // Requests still running when a host ends are cancelled, and their results never reach the next host.
    private static readonly HashSet<WebRequest> Running = new();
    private static int _generation;

    private readonly CancellationTokenSource _cancel = new();
    private readonly int _startedIn = Volatile.Read(ref _generation);
    private volatile float _progress;
    private volatile bool _aborted;

    private WebRequest(string url, string? filePath, TimeSpan timeout, long maxBytes)
    {
        Url = url;
        FilePath = filePath;
        Timeout = timeout;
        MaxBytes = maxBytes;
    }

    public string Url { get; }
    /// <summary>Where a download goes; null for a text request.</summary>
    public string? FilePath { get; }
    public TimeSpan Timeout { get; }
    /// <summary>The longest answer taken; a longer one ends the request with an error as soon as it is known.</summary>
    public long MaxBytes { get; }

    public bool IsDone { get; private set; }
    /// <summary>Null on success; otherwise what went wrong ("HTTP 404 Not Found", "timeout", "aborted", ...).</summary>
    public string? Error { get; private set; }
    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }
    /// <summary>The body of a text request (also of an error answer); null for downloads.</summary>
    public string? Text { get; private set; }
    public long BytesReceived { get; private set; }
    /// <summary>0..1 while the body arrives (0 when its length is unknown), 1 once done.</summary>
    public float Progress => _progress;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Raised on the main thread when the request ends, however it ends.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Starts a GET whose answer, of at most <paramref name="maxBytes"/> (<see cref="DefaultMaxTextBytes"/>), is kept as text.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxTextBytes) =>
        Start(new WebRequest(url, null, timeout ?? DefaultTimeout, maxBytes));

    /// <summary>
    /// Starts a GET whose answer, of at most <paramref name="maxBytes"/> (<see cref="DefaultMaxDownloadBytes"/>), is written
    /// to <paramref name="filePath"/> (replacing it) once complete.
    /// </summary>
    public static WebRequest Download(string url, string filePath, TimeSpan? timeout = null, long maxBytes = DefaultMaxDownloadBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return Start(new WebRequest(url, Path.GetFullPath(filePath), timeout ?? DefaultTimeout, maxBytes));
    }

    /// <summary>Stops the request; it ends with the error "aborted" and a download removes its partial file.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _aborted = true;
        _cancel.Cancel();
    }

    private static WebRequest Start(WebRequest request)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            MainThreadDispatcher.Enqueue(() => request.Finish(0, null, 0, $"unsupported address '{request.Url}'"));
            return request;
        }
        request._cancel.CancelAfter(request.Timeout);
        lock (Running) Running.Add(request);
        _ = Task.Run(() => request.RunAsync(uri));
        return request;
    }

    private async Task RunAsync(Uri uri)
    {
        int code = 0;
        string? text = null, error = null;
        long received = 0;
        string? temp = FilePath == null ? null : $"{FilePath}.{Guid.NewGuid():N}.part";
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) error = $"HTTP {code} {response.ReasonPhrase}";
            long? length = response.Content.Headers.ContentLength;
            if (length > MaxBytes) throw new AnswerTooLargeException(MaxBytes);
            await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token);
            if (temp != null && error == null)
            {
                await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
                    received = await CopyAsync(body, file, length);
                File.Move(temp, FilePath!, overwrite: true);
            }
            else if (temp == null)
            {
                using var memory = new MemoryStream();
                received = await CopyAsync(body, memory, length);
                text = System.Text.Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length);
            }
        }
        catch (OperationCanceledException)
        {
            error = _aborted ? "aborted" : "timeout";
        }
        catch (AnswerTooLargeException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
        lock (Running)
        {
            Running.Remove(this);
            if (_startedIn == _generation) MainThreadDispatcher.Enqueue(() => Finish(code, text, received, error));
        }
    }

    /// <summary>Cancels every running request; their results are dropped (a host is ending or starting).</summary>
    internal static void Reset()
    {
        WebRequest[] running;
        lock (Running)
        {
            _generation++;
            running = Running.ToArray();
            Running.Clear();
        }
        foreach (var request in running) request.Abort();
    }

    private async Task<long> CopyAsync(Stream from, Stream to, long? length)
    {
        var buffer = new byte[BufferSize];
        long total = 0;
        int n;
        while ((n = await from.ReadAsync(buffer, _cancel.Token)) > 0)
        {
            total += n;
            if (total > MaxBytes) throw new AnswerTooLargeException(MaxBytes);
            await to.WriteAsync(buffer.AsMemory(0, n), _cancel.Token);
            if (length is > 0) _progress = Math.Min(1f, (float)total / length.Value);
        }
        if (length is { } expected && total != expected) throw new IOException($"the answer ended after {total} of {expected} bytes");
        return total;
    }

    private void Finish(int code, string? text, long received, string? error)
    {
        ResponseCode = code;
        Text = text;
        BytesReceived = received;
        Error = error;
        _progress = 1f;
        IsDone = true;
        _cancel.Dispose();
        try
        {
            Completed?.Invoke(this);
        }
        finally
        {
            Completed = null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private sealed class AnswerTooLargeException(long maxBytes) : Exception($"the answer is larger than {maxBytes} bytes");
}
