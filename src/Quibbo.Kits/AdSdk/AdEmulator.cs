using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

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
public sealed partial class AdEmulator : IDisposable, IAsyncDisposable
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
