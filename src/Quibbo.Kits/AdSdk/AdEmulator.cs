using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Quibbo.Kits.AdSdk;

/// <summary>How the emulator answers ad loads and shows from now on.</summary>
public enum AdFillRule
{
    /// <summary>Every valid load fills; every show opens.</summary>
    Fill,
    /// <summary>Loads answer "no fill".</summary>
    NoFill,
    /// <summary>Loads fill after a delay.</summary>
    Slow,
    /// <summary>Loads fill; shows fail to open.</summary>
    FailOpen,
}

/// <summary>One load the emulator received.</summary>
public sealed record AdLoadRecord(AdFormat format, string unit, IReadOnlyList<string> keywords);

/// <summary>
/// A small ad server on loopback (127.0.0.1, a port chosen at start). Routes:
/// <c>GET /config/game.json</c> the remote configuration document; <c>HEAD|GET /ping</c> the
/// connectivity check; <c>GET /ads/{format}?unit=U</c> a creative (or an error); <c>GET
/// /ads/{format}/show?unit=U</c> whether a loaded ad may open; <c>POST /analytics/collect</c> a batch of
/// analytics events (a JSON array), kept for tests to read. Per-path overrides
/// (<see cref="Serve"/>, <see cref="SetStatus"/>) answer before every route; they are kept in memory only.
/// </summary>
public sealed class AdEmulator : IDisposable, IAsyncDisposable
{
    public const string ConfigPath = "/config/game.json";
    public const string PingPath = "/ping";
    public const string AnalyticsCollectPath = "/analytics/collect";

    /// <summary>The largest request body the server reads; a larger batch is refused whole with 413.</summary>
    public const long MaxRequestBodyBytes = 4L << 20;

    /// <summary>The most analytics events kept; past it the oldest go (they are still counted).</summary>
    public const int MaxKeptEvents = 10_000;

    /// <summary>The most characters of event text kept, so a few huge events cannot fill memory either.</summary>
    public const long MaxKeptEventChars = 8L << 20;

    // How many connections may wait in the socket's queue before the server takes them (Kestrel's own default).
    private const int Backlog = 512;

    // Bound before the server starts, so the address is known at once; closed on dispose.
    private readonly Socket _socket;
    private readonly int _port;
    // Set by the start task; read only after it ended.
    private WebApplication? _app;
    private readonly TaskCompletionSource _serving = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _started;
    private readonly ConcurrentDictionary<string, (int Status, string? Body)> _overrides = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AdFormat[]> _units = new(StringComparer.Ordinal);
    private readonly string _document;
    private readonly ConcurrentQueue<AdLoadRecord> _loads = new();
    private readonly Queue<string> _analytics = new();
    private readonly Lock _analyticsLock = new();
    private long _analyticsChars;
    private long _analyticsReceived;
    private long _analyticsDropped;
    private int _rule = (int)AdFillRule.Fill;
    private int _responses;
    private bool _disposed;

    private AdEmulator(Socket socket, string document)
    {
        _socket = socket;
        _port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        _document = document;
        baseAddress = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"http://127.0.0.1:{_port}");
    }

    /// <summary>The server's root, e.g. <c>http://127.0.0.1:43121</c>, no trailing slash.</summary>
    public string baseAddress { get; }

    public string configUrl => baseAddress + ConfigPath;
    public string pingUrl => baseAddress + PingPath;
    public string analyticsCollectUrl => baseAddress + AnalyticsCollectPath;

    public AdFillRule rule
    {
        get => (AdFillRule)Volatile.Read(ref _rule);
        set => Volatile.Write(ref _rule, (int)value);
    }

    /// <summary>How long a slow load takes.</summary>
    public TimeSpan slowDelay { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>How long a full-screen creative counts down.</summary>
    public float countdownSeconds { get; set; } = 5f;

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
    /// false, once <see cref="StartServing"/> is called: requests made meanwhile wait in the socket's
    /// queue and are answered once it is up.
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
        return self;
    }

    /// <summary>Starts the server behind the bound socket on a worker, once (later calls, and calls after dispose, do nothing).</summary>
    public void StartServing()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) Task.Run(Serve);
    }

    /// <summary>Ends once the server answers; faulted when it could not start (the address then answers nothing).</summary>
    public Task serving => _serving.Task;

    /// <summary>True once the server's start was asked for (at <see cref="Begin"/> or by <see cref="StartServing"/>).</summary>
    public bool startRequested => Volatile.Read(ref _started) == 1;

    private void Serve()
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

    /// <summary>Serves this body (JSON) with status 200 for the path from now on.</summary>
    public void Serve(string path, string body) => _overrides[NormalisePath(path)] = (200, body);

    /// <summary>Answers the path with this status (and no body) from now on.</summary>
    public void SetStatus(string path, int status)
    {
        if (status is < 100 or > 599) throw new ArgumentOutOfRangeException(nameof(status), status, "an HTTP status is 100 to 599");
        _overrides[NormalisePath(path)] = (status, null);
    }

    public void ClearOverrides() => _overrides.Clear();

    /// <summary>Every load request that named a known format, in arrival order.</summary>
    public IReadOnlyList<AdLoadRecord> loads => _loads.ToArray();

    /// <summary>The analytics events the collector keeps (the latest <see cref="MaxKeptEvents"/> at most), as JSON text, in arrival order.</summary>
    public IReadOnlyList<string> analyticsEvents
    {
        get
        {
            lock (_analyticsLock) return _analytics.ToArray();
        }
    }

    /// <summary>Every analytics event the collector took, kept or not.</summary>
    public long analyticsReceived
    {
        get
        {
            lock (_analyticsLock) return _analyticsReceived;
        }
    }

    /// <summary>Events taken but no longer kept, oldest first, to stay within the bounds.</summary>
    public long analyticsDropped
    {
        get
        {
            lock (_analyticsLock) return _analyticsDropped;
        }
    }

    /// <summary>Makes an identifier a valid unit of these formats (the test units always are).</summary>
    public void AddUnit(string unit, params AdFormat[] formats) => _units[unit] = formats;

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

    private static string NormalisePath(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var p = path.Trim();
        if (Uri.TryCreate(p, UriKind.Absolute, out var uri)) p = uri.AbsolutePath;
        if (!p.StartsWith('/')) p = "/" + p;
        var q = p.IndexOf('?');
        return q >= 0 ? p[..q] : p;
    }

    private async Task<bool> TryOverride(HttpContext context)
    {
        if (!_overrides.TryGetValue(context.Request.Path.Value ?? "/", out var answer)) return false;
        context.Response.StatusCode = answer.Status;
        if (answer.Body is { } body && !HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync(body, context.RequestAborted);
        }
        return true;
    }

    private bool IsValid(string? unit, AdFormat format)
        => !string.IsNullOrWhiteSpace(unit) && (TestAdUnits.Serves(unit, format) || _units.TryGetValue(unit, out var formats) && formats.Contains(format));

    private async Task<IResult> LoadAsync(string slug, string? unit, string[] keywords, CancellationToken token)
    {
        if (!TestAdUnits.TryParseSlug(slug, out var format)) return Error(404, AdError.InvalidRequest, $"Unknown ad format '{slug}'");
        _loads.Enqueue(new AdLoadRecord(format, unit ?? "", keywords));
        if (!IsValid(unit, format)) return Error(400, AdError.InvalidRequest, "Invalid ad unit: the identifier is empty or unknown");
        var now = rule;
        if (now == AdFillRule.NoFill) return Error(404, AdError.NoFill, "No fill");
        if (now == AdFillRule.Slow) await Task.Delay(slowDelay, token);
        var rewarded = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        return Results.Json(new
        {
            responseId = $"emulator-{Interlocked.Increment(ref _responses)}",
            countdownSeconds = format is AdFormat.Banner or AdFormat.MediumRectangle ? 0f : countdownSeconds,
            rewardType = rewarded ? "coins" : "",
            rewardAmount = rewarded ? 10.0 : 0.0,
            valueMicros = 1000L,
            currency = "USD",
        });
    }

    /// <summary>Takes a JSON array of event objects; anything else is refused whole, so the client keeps it.</summary>
    private async Task<IResult> CollectAsync(HttpContext context)
    {
        if (context.Request.ContentLength > MaxRequestBodyBytes) return TooLarge();
        try
        {
            using var doc = await JsonDocument.ParseAsync(context.Request.Body, cancellationToken: context.RequestAborted);
            if (doc.RootElement.ValueKind != JsonValueKind.Array || doc.RootElement.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Object))
                return Results.Json(new { error = "expected an array of event objects" }, statusCode: 400);
            foreach (var e in doc.RootElement.EnumerateArray()) Keep(e.GetRawText());
            return Results.NoContent();
        }
        catch (JsonException)
        {
            return Results.Json(new { error = "the body is not JSON" }, statusCode: 400);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // A body sent without its length is cut off by the server's limit while it is read.
            return TooLarge();
        }
    }

    private static IResult TooLarge() => Results.Json(new { error = $"the body is larger than {MaxRequestBodyBytes} bytes" }, statusCode: StatusCodes.Status413PayloadTooLarge);

    private void Keep(string line)
    {
        lock (_analyticsLock)
        {
            _analyticsReceived++;
            _analytics.Enqueue(line);
            _analyticsChars += line.Length;
            while (_analytics.Count > MaxKeptEvents || _analyticsChars > MaxKeptEventChars)
            {
                _analyticsChars -= _analytics.Dequeue().Length;
                _analyticsDropped++;
            }
        }
    }

    private IResult Show(string slug, string? unit)
    {
        if (!TestAdUnits.TryParseSlug(slug, out var format) || !IsValid(unit, format)) return Error(400, AdError.InvalidRequest, "Invalid ad unit");
        return rule == AdFillRule.FailOpen ? Error(409, AdError.FailedToShow, "The ad failed to open") : Results.NoContent();
    }

    private static IResult Error(int status, int code, string message)
        => Results.Json(new { code, error = message }, statusCode: status);

    private static string ReadBundledDocument()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "data", "game-config.json");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ad emulator: the bundled configuration document could not be read ({e.Message}); serving an empty one");
            return "{}";
        }
    }
}

/// <summary>A host lifetime that watches no signals: the process that embeds the server decides when it stops.</summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
