/*
 * Gives network tests a real HTTP endpoint on the loopback interface. The constructor finds a
 * port, starts the listener and leaves AcceptLoop running in the background, which passes each
 * request to a task of its own. Tests add handlers with Route under a path such as "/file" and
 * build their addresses from Prefix. Dispose cancels Stopping and closes the listener, which ends
 * the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace PencilPals.Engine.Tests.Services;

/// <summary>An HTTP server on 127.0.0.1 that answers each request with the handler of its path.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        // Port 0 lets the system pick a free port. HttpListener needs a fixed number in its
        // prefix, so the probe learns one and gives it up before the listener binds.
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

    public void Route(string path, Func<HttpListenerContext, Task> handler) => _routes[path] = handler;

    private async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            // Not awaited, so a handler that stalls does not hold back the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    // AbsolutePath leaves out the query, so "/a?x=1" finds the route "/a".
                    if (_routes.TryGetValue(context.Request.Url!.AbsolutePath, out var handler)) await handler(context);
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
        // Cancelled before the close, so handlers waiting on Stopping are let go first.
        _stop.Cancel();
        _listener.Close();
    }
}
