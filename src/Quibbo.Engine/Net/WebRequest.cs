using System.Text;

namespace Quibbo.Engine.Net;

public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No route, no name, refused, reset, timed out, or offline.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be read (too large, cut short).</summary>
    DataProcessingError,
}

/// <summary>Whether requests may reach the network; scenarios and --offline switch it.</summary>
public sealed class NetworkState
{
    public bool online { get; set; } = true;
}

/// <summary>The outcome of a blocking HEAD request.</summary>
public readonly record struct HeadResponse(WebResult result, long responseCode, string error)
{
    public bool isSuccess => result == WebResult.Success;
}

/// <summary>
/// An HTTP GET that runs on the thread pool and completes on the main loop (a sequence can yield it),
/// and a HEAD that blocks the caller, never past its time limit.
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    /// <summary>Bodies above this size fail as data-processing errors rather than fill memory.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(5),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        UseProxy = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private WebRequest(string url) => this.url = url;

    public string url { get; }
    public WebResult result { get; private set; } = WebResult.InProgress;
    public long responseCode { get; private set; }
    public string error { get; private set; } = "";
    public byte[] data { get; private set; } = [];

    /// <summary>The body as UTF-8 text; malformed bytes read as replacement characters.</summary>
    public string text { get; private set; } = "";

    /// <summary>Starts a GET; the outcome arrives at the start of a later frame.</summary>
    public static WebRequest Get(string url)
    {
        var engine = Engine.Current;
        var request = new WebRequest(url);
        if (!TryParse(url, out var uri, out var why))
        {
            engine.Posted.Post(() => request.Finish(WebResult.ConnectionError, 0, why, []));
            return request;
        }
        if (!engine.Network.online)
        {
            engine.Posted.Post(() => request.Finish(WebResult.ConnectionError, 0, "Cannot connect to destination host", []));
            return request;
        }
        var timeout = TimeSpan.FromSeconds(engine.Settings.RequestTimeoutSeconds);
        engine.BackgroundWorkStarted();
        _ = Task.Run(async () =>
        {
            try
            {
                var (result, code, err, body) = await Fetch(uri, timeout).ConfigureAwait(false);
                engine.Posted.Post(() => request.Finish(result, code, err, body));
            }
            finally
            {
                engine.BackgroundWorkFinished();
            }
        });
        return request;
    }

    /// <summary>
    /// A HEAD request that blocks the main loop until it answers or <paramref name="timeoutSeconds"/>
    /// pass (the setting net.headTimeoutSeconds, 2 s by default).
    /// </summary>
    public static HeadResponse Head(string url, float? timeoutSeconds = null)
    {
        var engine = Engine.Current;
        if (!TryParse(url, out var uri, out var why)) return new HeadResponse(WebResult.ConnectionError, 0, why);
        if (!engine.Network.online) return new HeadResponse(WebResult.ConnectionError, 0, "Cannot connect to destination host");
        var limit = TimeSpan.FromSeconds(timeoutSeconds ?? engine.Settings.HeadTimeoutSeconds);
        using var cts = new CancellationTokenSource(limit);
        var task = Task.Run(async () =>
        {
            using var message = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            return (int)response.StatusCode;
        });
        try
        {
            // The token ends the request; the wait's own limit guards against a stuck handler.
            if (!task.Wait(limit + TimeSpan.FromMilliseconds(100)))
            {
                cts.Cancel();
                return new HeadResponse(WebResult.ConnectionError, 0, "Request timeout");
            }
            var code = task.Result;
            return code >= 400
                ? new HeadResponse(WebResult.ProtocolError, code, $"HTTP/1.1 {code}")
                : new HeadResponse(WebResult.Success, code, "");
        }
        catch (AggregateException e)
        {
            return new HeadResponse(WebResult.ConnectionError, 0, Describe(e.InnerException ?? e, cts.IsCancellationRequested));
        }
    }

    private static async Task<(WebResult, long, string, byte[])> Fetch(Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            byte[] body;
            try
            {
                body = await ReadBounded(response.Content, cts.Token).ConfigureAwait(false);
            }
            catch (InvalidDataException e)
            {
                return (WebResult.DataProcessingError, code, e.Message, []);
            }
            catch (Exception e) when (e is HttpRequestException or IOException && !cts.IsCancellationRequested)
            {
                return (WebResult.DataProcessingError, code, "The response body was cut short", []);
            }
            if (code >= 400) return (WebResult.ProtocolError, code, $"HTTP/1.1 {code} {response.ReasonPhrase}", body);
            return (WebResult.Success, code, "", body);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return (WebResult.ConnectionError, 0, Describe(e, cts.IsCancellationRequested), []);
        }
    }

    private static async Task<byte[]> ReadBounded(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength is > MaxBodyBytes) throw new InvalidDataException("The response body is too large");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) throw new InvalidDataException("The response body is too large");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string Describe(Exception e, bool timedOut) => timedOut || e is OperationCanceledException
        ? "Request timeout"
        : e is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError }
            ? "Cannot resolve destination host"
            : "Cannot connect to destination host";

    private static bool TryParse(string url, out Uri uri, out string why)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            why = "";
            return true;
        }
        why = $"Cannot request '{url}': only http and https addresses are fetched";
        return false;
    }

    private void Finish(WebResult outcome, long code, string message, byte[] body)
    {
        result = outcome;
        responseCode = code;
        error = message;
        data = body;
        text = body.Length == 0 ? "" : Encoding.UTF8.GetString(body);
        Complete();
    }
}
