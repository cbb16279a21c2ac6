/*
 * Accepts requests in a background loop that the constructor starts, and runs each one's route on
 * a task of its own, so a stalled path does not hold up the others. Answer and Stall fill the
 * route table, which a test should do before it requests the path. Dispose cancels a shared token
 * that ends both the stalls and the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quibbo.Engine.Tests.Services;

/// <summary>A tiny HTTP server on 127.0.0.1 whose answers a test sets per path.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// The length is taken from the encoded bytes, since non-ASCII text has more bytes than
    /// characters. Setting a path again replaces its earlier answer.
    /// </summary>
    public void Answer(string path, int status, string body = "")
        => _routes[path] = async ctx =>
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        };

    public void Stall(string path, TimeSpan delay)
        => _routes[path] = async ctx =>
        {
            // The empty continuation absorbs the cancellation, so Dispose cuts the wait short
            // without an exception here.
            await Task.Delay(delay, _stop.Token).ContinueWith(_ => { });
            ctx.Response.StatusCode = 200;
            ctx.Response.Close();
        };

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            var path = ctx.Request.Url!.AbsolutePath;
            // Routes are matched on the path alone, so GET and HEAD share an answer and a query
            // string is ignored. Unknown paths get a 404.
            var route = _routes.GetValueOrDefault(path, c => { c.Response.StatusCode = 404; c.Response.Close(); return Task.CompletedTask; });
            _ = Task.Run(async () =>
            {
                try { await route(ctx); } catch (Exception) { /* the client went away */ }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system for a free port. It is released again so that the listener can
        // take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling comes first, so that the exception caused by Close finds the token already
        // set.
        _stop.Cancel();
        _listener.Close();
    }
}
