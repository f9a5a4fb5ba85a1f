/*
 * Gives a test a real HTTP endpoint on a loopback port. The constructor starts the listener and
 * the accept loop, which runs each request on its own task, so a stalled handler does not hold up
 * other requests. Route and Answer fill a concurrent path table that may change while requests
 * arrive, and the request tasks look their handler up there. Dispose cancels Stopping first and
 * then closes the listener, which ends the accept loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace PencilPals.Tests.Shared;

/// <summary>An HTTP server on 127.0.0.1 that answers each path with its handler (or a fixed status and body) and counts the requests per path.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // The prefix needs a concrete port number, so a throwaway TcpListener on port 0 lets the
        // system pick one. It has to be stopped before HttpListener can bind that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Prefix = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Prefix);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Prefix { get; }

    /// <summary>Released when the test ends, so handlers that stall can finish.</summary>
    public CancellationToken Stopping => _stop.Token;

    public string Url(string path) => Prefix + path.TrimStart('/');

    /// <summary>
    /// Keys carry one leading slash, as AbsolutePath does, so "a" and "/a" name the same route. A
    /// second call for a path replaces its handler.
    /// </summary>
    public void Route(string path, Func<HttpListenerContext, Task> handler) => _routes["/" + path.TrimStart('/')] = handler;

    public void Answer(string path, string body, int status = 200) => Answer(path, System.Text.Encoding.UTF8.GetBytes(body), status);

    public void Answer(string path, byte[] body, int status = 200) => Route(path, async context =>
    {
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    });

    /// <summary>Requests that reached <paramref name="path"/> so far.</summary>
    public int Hits(string path) => _hits.GetValueOrDefault("/" + path.TrimStart('/'));

    private async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    var path = context.Request.Url!.AbsolutePath;
                    // Counted before the lookup, so paths without a route and requests whose
                    // handler fails count as hits too.
                    _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                    if (_routes.TryGetValue(path, out var handler)) await handler(context);
                    else context.Response.StatusCode = 404;
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
                {
                    // The client went away (abort, timeout): nothing to answer.
                }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}
