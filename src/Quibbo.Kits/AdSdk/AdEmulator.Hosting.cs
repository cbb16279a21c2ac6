using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Quibbo.Kits.AdSdk;

/// <summary>
/// The emulator's server and its life: the loopback socket bound first (its address known at once),
/// ASP.NET Core's Kestrel started on that socket behind it, and both closed on dispose.
/// </summary>
public sealed partial class AdEmulator
{
    // How many connections may wait in the socket's queue before the server takes them (Kestrel's own default).
    private const int Backlog = 512;

    // Bound before the server starts, so the address is known at once; closed on dispose.
    private readonly Socket _socket;
    private readonly int _port;
    // Set by the start task; read only after it ended.
    private WebApplication? _app;
    private readonly TaskCompletionSource _serving = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _started;
    // How long one look for a waiting client lasts; between looks the watcher sees a start asked for.
    private const int FirstClientPollMicroseconds = 20_000;

    /// <summary>Starts the server with the bundled configuration document (or the given text); returns once it answers.</summary>
    public static AdEmulator Start(string? documentText = null)
    {
        var emulator = Begin(documentText);
        try
        {
            emulator.serving.GetAwaiter().GetResult();
        }
        catch
        {
            emulator.Dispose();
            throw;
        }
        return emulator;
    }

    /// <summary>
    /// Binds the loopback socket now, so <see cref="baseAddress"/> is known at once, and starts the
    /// server on it in the background (see <see cref="serving"/>), or, with <paramref name="serveNow"/>
    /// false, once <see cref="StartServing"/> is called or the first client connects, whichever comes
    /// first (so a caller that blocks on an answer never waits for a start nobody asked for): requests
    /// made meanwhile wait in the socket's queue and are answered once it is up.
    /// </summary>
    /// <exception cref="SocketException">No loopback port could be bound.</exception>
    public static AdEmulator Begin(string? documentText = null, bool serveNow = true)
    {
        var document = documentText ?? ReadBundledDocument();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(Backlog);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        var self = new AdEmulator(socket, document);
        if (serveNow) self.StartServing();
        else new Thread(self.StartOnFirstClient) { IsBackground = true, Name = "Ad emulator: first client" }.Start();
        return self;
    }

    /// <summary>Watches the held-back socket: a connection waiting in its queue starts the server.</summary>
    private void StartOnFirstClient()
    {
        try
        {
            while (!startRequested)
            {
                if (!_socket.Poll(FirstClientPollMicroseconds, SelectMode.SelectRead)) continue;
                StartServing();
                return;
            }
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            // Closed (disposed, or handed over and closed by the fallback): nothing left to watch.
        }
    }

    /// <summary>Starts the server behind the bound socket on a worker, once (later calls, and calls after dispose, do nothing).</summary>
    public void StartServing()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) Task.Run(RunServer);
    }

    /// <summary>Ends once the server answers; faulted when it could not start (the address then answers nothing).</summary>
    public Task serving => _serving.Task;

    /// <summary>True once the server's start was asked for (at <see cref="Begin"/> or by <see cref="StartServing"/>).</summary>
    public bool startRequested => Volatile.Read(ref _started) == 1;

    private void RunServer()
    {
        try
        {
            try
            {
                _app = StartServer(k => k.ListenHandle((ulong)_socket.Handle));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException or SocketException)
            {
                // Requests already queued on the socket are refused; later ones reach the server on the same port.
                Log.Warning($"Ad emulator: the server could not take its socket ({e.Message}); listening on port {_port} again");
                _socket.Dispose();
                _app = StartServer(k => k.Listen(IPAddress.Loopback, _port));
            }
            Log.Info($"Ad emulator listening on {baseAddress}");
            _serving.SetResult();
        }
        catch (Exception e)
        {
            _serving.SetException(e);
        }
    }

    private WebApplication StartServer(Action<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions> listen)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = typeof(AdEmulator).Assembly.GetName().Name, ContentRootPath = AppContext.BaseDirectory, Args = [] });
        // Only the addresses below: no appsettings file, environment or command line may add endpoints.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            listen(k);
            k.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        });
        // The server lives inside the game: Ctrl+C and SIGTERM are the game's to act on, not a cue for
        // the server to stop on its own and leave the game running without ads.
        builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        var app = builder.Build();
        app.Use(async (context, next) =>
        {
            if (await TryOverride(context)) return;
            await next(context);
        });
        app.MapGet(ConfigPath, () => Results.Text(_document, "application/json", Encoding.UTF8));
        app.MapMethods(PingPath, ["GET", "HEAD"], () => Results.NoContent());
        app.MapGet("/ads/{format}", (string format, string? unit, HttpContext context) => LoadAsync(format, unit, context.Request.Query["keyword"].Where(k => k is not null).Select(k => k!).ToArray(), context.RequestAborted));
        app.MapPost(AnalyticsCollectPath, (Func<HttpContext, Task<IResult>>)CollectAsync);
        app.MapGet("/ads/{format}/show", (string format, string? unit) => Show(format, unit));
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return app;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!AwaitStart()) return;
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            _app!.StopAsync(limit.Token).GetAwaiter().GetResult();
        }
        finally
        {
            _app?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _socket.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!AwaitStart()) return;
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await _app!.StopAsync(limit.Token).ConfigureAwait(false);
        }
        finally
        {
            if (_app is not null) await _app.DisposeAsync().ConfigureAwait(false);
            _socket.Dispose();
        }
    }

    /// <summary>Waits for a start still under way (and rules out a later one); false when there is no server to stop.</summary>
    private bool AwaitStart()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) _serving.SetCanceled();
        try
        {
            _serving.Task.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Said when it failed; only the socket is left to close.
        }
        return _app is not null;
    }
}

/// <summary>A host lifetime that watches no signals: the process that embeds the server decides when it stops.</summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
