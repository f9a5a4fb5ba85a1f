/*
 * Serves fixed answers over real HTTP so that tests can exercise download code without an outside
 * network. The constructor binds a free port and starts a background loop; tests register answers
 * by path and read the hit counts while that loop runs, hence the concurrent dictionaries. Closing
 * the listener ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace PencilPals.Game.Tests.Region;

/// <summary>An HTTP server on 127.0.0.1 that answers each path with a fixed status and body, and counts the requests per path.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _answers = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();

    public LoopbackServer()
    {
        // Port 0 makes the system choose a free port, which the listener's prefix has to name. The
        // probe must stop first, or the port would still be taken.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Prefix);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    public string Url(string path) => Prefix + path.TrimStart('/');

    public void Answer(string path, string body, int status = 200) => Answer(path, System.Text.Encoding.UTF8.GetBytes(body), status);

    /// <summary>
    /// Slashes are normalised to one in front, the form AbsolutePath has, so "i/a.png" and
    /// "/i/a.png" are one key. A later answer replaces the earlier one.
    /// </summary>
    public void Answer(string path, byte[] body, int status = 200) => _answers["/" + path.TrimStart('/')] = (status, body);

    /// <summary>Requests that reached <paramref name="path"/> so far.</summary>
    public int Hits(string path) => _hits.GetValueOrDefault("/" + path.TrimStart('/'));

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, which is the normal way out.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                var path = context.Request.Url!.AbsolutePath;
                // Counted before the answer is sent, so unknown paths, which get an empty 404,
                // count as well.
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                var (status, body) = _answers.TryGetValue(path, out var answer) ? answer : (404, Array.Empty<byte>());
                context.Response.StatusCode = status;
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away: nothing to answer.
            }
        }
    }

    public void Dispose() => _listener.Close();
}
