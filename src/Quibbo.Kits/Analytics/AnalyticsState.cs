/*
 * Turns analytics events into JSON lines, keeps them in a bounded queue mirrored to a file, and
 * posts them in batches to a collector. The constructor reads the settings, loads the old queue
 * and hooks Tick into the frame. Record adds at the back; Tick hands the front to StartUpload,
 * whose pool task runs Send and posts the outcome to Finished. An event leaves the queue only when
 * a batch succeeds or the size cap trims it. The uploading flag keeps it to one upload at a time,
 * and ids let Finished match a sent batch to a queue that has changed meanwhile.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Quibbo.Kits.Analytics;

/// <summary>
/// The client's state for one engine: the switch, the user properties, and the queue of events with
/// its file and its uploads. Every member runs on the main loop; an upload runs on the thread pool and
/// reports back through <see cref="MainThread.Post"/>.
/// <para>
/// The file holds one JSON object per line, oldest first. A new event is appended; a trim or a sent
/// batch rewrites the file through a temporary file, so a crash leaves the old queue or the new one.
/// </para>
/// </summary>
internal sealed class AnalyticsState
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), UseProxy = false })
    {
        // Send sets the limit of each request with its own token; the client's default timeout
        // would otherwise cut off longer ones.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// AnalyticsService.State compares this by reference and builds a new state when the current
    /// engine is another one.
    /// </summary>
    public readonly Quibbo.Engine.Engine engine;
    public readonly string queuePath;
    public bool collectionEnabled;
    public bool uploading;
    /// <summary>
    /// Oldest first. The id is kept beside the line so that Finished need not parse the JSON again.
    /// </summary>
    private readonly List<(long Id, string Line)> _queue = [];
    private readonly SortedDictionary<string, string> _userProperties = new(StringComparer.Ordinal);
    private readonly int _maxQueued;
    private readonly int _batchSize;
    private readonly float _retrySeconds;
    private readonly string _collector;
    /// <summary>
    /// Load raises this past the highest id in the file, so new events sort after the ones carried
    /// over.
    /// </summary>
    private long _nextId = 1;
    /// <summary>
    /// Earliest time of the next upload, on the clock's realtimeSinceStartup; 0 means at once.
    /// </summary>
    private double _nextAttempt;
    /// <summary>
    /// Set by the first failed write and not cleared for the life of this state; from then on
    /// Append and Rewrite do nothing.
    /// </summary>
    private bool _fileBroken;

    /// <summary>
    /// The order matters: Load trims with _maxQueued and needs queuePath, so both are set first,
    /// and Tick is hooked only once the queue is filled.
    /// </summary>
    public AnalyticsState(Quibbo.Engine.Engine engine)
    {
        this.engine = engine;
        var settings = engine.Settings;
        // The lower bounds matter: a cap of at least 1 keeps the newest event, and a batch of at
        // least 1 keeps the index count - 1 in StartUpload valid.
        _maxQueued = Math.Clamp(settings.GetInt(AnalyticsSettings.MaxQueuedEvents, 1000), 1, 100_000);
        _batchSize = Math.Clamp(settings.GetInt(AnalyticsSettings.BatchSize, 20), 1, 1000);
        _retrySeconds = Math.Clamp(settings.GetFloat(AnalyticsSettings.RetrySeconds, 30f), 0.1f, 3600f);
        _collector = CollectorAddress(settings.GetString(AnalyticsSettings.CollectorUrl));
        var folder = settings.GetString(AnalyticsSettings.DataFolder);
        // A relative folder counts as none: the empty path makes Load, Append and Rewrite return
        // early, which leaves the queue in memory.
        queuePath = folder.Length > 0 && Path.IsPathRooted(folder) ? Path.Combine(folder, AnalyticsSettings.QueueFile) : "";
        Load();
        engine.AddHook(FramePhase.Input, Tick);
    }

    public void Record(string name, Parameter[] parameters)
    {
        if (!collectionEnabled) return;
        if (!ValidName(name, "event")) return;
        var id = _nextId++;
        var line = Serialise(id, name, parameters);
        if (line is null) return;
        _queue.Add((id, line));
        // A trim removes lines from the front of the file, which appending cannot do, so the whole
        // file is rewritten with the new line included. With a cap of 1000, the 1001st event drops
        // one and writes 1000 lines.
        if (_queue.Count > _maxQueued)
        {
            var dropped = _queue.Count - _maxQueued;
            _queue.RemoveRange(0, dropped);
            DroppedOldest(dropped);
            Rewrite();
        }
        else
        {
            Append(line);
        }
    }

    public void SetUserProperty(string name, string value)
    {
        if (!ValidName(name, "user property")) return;
        // Serialise copies the properties into each event as it is recorded, so a change here
        // leaves queued events as they are.
        if (string.IsNullOrEmpty(value)) _userProperties.Remove(name);
        else _userProperties[name] = Cut(value);
    }

    public IReadOnlyList<string> QueuedLines() => _queue.Select(e => e.Line).ToArray();

    public string QueueFileEventNames()
    {
        // Reads the disk rather than _queue, so the two can differ once a write has failed.
        if (queuePath.Length == 0 || !File.Exists(queuePath)) return "";
        try
        {
            var names = new List<string>();
            foreach (var line in File.ReadAllLines(queuePath))
                if (TryRead(line, out _, out var name)) names.Add(name);
            return string.Join(",", names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    public void Flush()
    {
        // Cancels only the wait after a failure; the other conditions in Tick still hold.
        _nextAttempt = 0;
        Tick();
    }

    // ---------- sending ----------

    /// <summary>Once a frame: starts an upload when one is due. No allocation unless it starts one.</summary>
    private void Tick()
    {
        // Switching collection off also holds back events that are already queued.
        if (uploading || _queue.Count == 0 || !collectionEnabled || _collector.Length == 0) return;
        if (engine.Clock.realtimeSinceStartup < _nextAttempt) return;
        StartUpload();
    }

    /// <summary>
    /// Copies the oldest events into one JSON array but leaves them queued until Finished hears of
    /// success. With a batch size of 20, 45 events go as 20, 20 and 5.
    /// </summary>
    private void StartUpload()
    {
        var count = Math.Min(_batchSize, _queue.Count);
        var lastId = _queue[count - 1].Id;
        var body = new StringBuilder("[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(_queue[i].Line);
        }
        body.Append(']');
        // Set before either path below, so the next Tick cannot send the same events again;
        // Finished clears it.
        uploading = true;
        if (!engine.Network.online)
        {
            // Being offline takes the same route as a failed request, so the retry wait applies
            // here too.
            MainThread.Post(() => Finished(lastId, count, "no network"));
            return;
        }
        // The settings are read and the body is built here on the main loop, so the pool task
        // works from finished values.
        var text = body.ToString();
        var timeout = TimeSpan.FromSeconds(engine.Settings.RequestTimeoutSeconds);
        var collector = _collector;
        var owner = engine;
        owner.BackgroundWorkStarted();
        _ = Task.Run(async () =>
        {
            string? failure;
            try
            {
                failure = await Send(collector, text, timeout).ConfigureAwait(false);
            }
            finally
            {
                // Balances BackgroundWorkStarted even when Send throws.
                owner.BackgroundWorkFinished();
            }
            MainThread.Post(() =>
            {
                // If another engine or none is current by now, the outcome is dropped, so a
                // replaced state does not touch its queue or file.
                if (ReferenceEquals(Quibbo.Engine.Engine.CurrentOrNull, owner)) Finished(lastId, count, failure);
            });
        });
    }

    /// <summary>
    /// Returns null for a 2xx answer, otherwise a short reason for the log: 204 gives null, 404
    /// gives "the collector answered 404".
    /// </summary>
    private static async Task<string?> Send(string collector, string body, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = await Client.PostAsync(collector, content, cts.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            return code is >= 200 and < 300 ? null : $"the collector answered {code}";
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            // A cancellation can also come from the handler's five-second connect limit; the token
            // tells that apart from the request's own timeout.
            return cts.IsCancellationRequested ? "the request timed out" : "the collector could not be reached";
        }
    }

    /// <param name="failure">Null when the collector took the batch.</param>
    private void Finished(long lastId, int count, string? failure)
    {
        uploading = false;
        if (failure is not null)
        {
            // A failure at 100 s with a 30 s wait allows the next try at 130 s. Success leaves
            // _nextAttempt alone, so the next batch can go on the following frame.
            _nextAttempt = engine.Clock.realtimeSinceStartup + _retrySeconds;
            Log.Warning($"Analytics: {Events(count)} could not be sent ({failure}); they stay queued for a later try");
            return;
        }
        // Events sent may have been trimmed meanwhile; drop only those still at the front.
        var sent = 0;
        while (sent < _queue.Count && _queue[sent].Id <= lastId) sent++;
        // If ids 1 to 20 were sent and 1 to 3 were trimmed meanwhile, this removes the 17 from 4
        // to 20 and stops at 21.
        _queue.RemoveRange(0, sent);
        Rewrite();
        Log.Info($"Analytics: {Events(count)} sent");
    }

    private static string Events(int count) => count == 1 ? "1 event" : $"{count} events";

    private static string CollectorAddress(string configured)
    {
        // An empty result here or below stops Tick from uploading, while events are still
        // recorded.
        if (configured.Length == 0) return "";
        if (Uri.TryCreate(configured, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri.AbsoluteUri;
        Log.Warning($"Analytics: the collector address '{configured}' is not an http or https address; events stay queued");
        return "";
    }

    // ---------- the queue file ----------

    private void Load()
    {
        if (queuePath.Length == 0 || !File.Exists(queuePath)) return;
        try
        {
            var skipped = 0;
            foreach (var line in File.ReadAllLines(queuePath))
            {
                if (line.Length == 0) continue;
                if (!TryRead(line, out var id, out _))
                {
                    skipped++;
                    continue;
                }
                _queue.Add((id, line));
                // Ids 5 and 9 in the file make the next one 10.
                _nextId = Math.Max(_nextId, id + 1);
            }
            if (skipped > 0) Log.Warning($"Analytics: {skipped} unreadable lines of {queuePath} were left out");
            if (_queue.Count > _maxQueued)
            {
                var dropped = _queue.Count - _maxQueued;
                _queue.RemoveRange(0, dropped);
                DroppedOldest(dropped);
            }
            // Clears skipped and trimmed lines from the disk, and ends the last line with a
            // newline so that the next Append starts on its own line.
            if (skipped > 0 || _queue.Count > 0) Rewrite();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: the queue {queuePath} could not be read ({e.Message}); starting with an empty queue");
        }
    }

    private void DroppedOldest(int dropped)
        => Log.Warning($"Analytics: the queue holds at most {_maxQueued} events; the {dropped} oldest were dropped");

    /// <summary>The queue file's text: UTF-8 with no byte-order mark, so every line is a plain JSON object.</summary>
    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private void Append(string line)
    {
        if (queuePath.Length == 0 || _fileBroken) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(queuePath)!);
            File.AppendAllText(queuePath, line + "\n", FileEncoding);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFailed(e);
        }
    }

    private void Rewrite()
    {
        if (queuePath.Length == 0 || _fileBroken) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(queuePath)!);
            var temporary = queuePath + ".tmp";
            var text = new StringBuilder();
            foreach (var (_, line) in _queue) text.Append(line).Append('\n');
            File.WriteAllText(temporary, text.ToString(), FileEncoding);
            // The temporary file sits beside the queue, so the move is a rename within one folder,
            // made only after the full text is written.
            File.Move(temporary, queuePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFailed(e);
        }
    }

    private void FileFailed(Exception e)
    {
        // Stops further attempts, so a full or read-only disk gives one warning instead of one per
        // event; uploads carry on from memory.
        _fileBroken = true;
        Log.Warning($"Analytics: the queue {queuePath} could not be written ({e.Message}); events are kept in memory for this run");
    }

    // ---------- event lines ----------

    private string? Serialise(long id, string name, Parameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", id);
            json.WriteString("name", name);
            json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("parameters");
            foreach (var p in parameters ?? [])
            {
                // A bad parameter is left out with a warning from ValidName; the event itself is
                // still recorded.
                if (p is null || !ValidName(p.name, "parameter")) continue;
                json.WriteString(p.name, Cut(p.value ?? ""));
            }
            json.WriteEndObject();
            json.WriteStartObject("userProperties");
            foreach (var (key, value) in _userProperties) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // Read only after the writer is disposed, because disposing flushes its buffer. The writer
        // does not indent and escapes line breaks in text, which keeps each event on one line as
        // the file needs.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool TryRead(string line, out long id, out string name)
    {
        id = 0;
        name = "";
        try
        {
            // A line cut short by a crash fails to parse and ends as false, so Load skips it and
            // keeps the rest.
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("id", out var i) || !i.TryGetInt64(out id)
                || !root.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) return false;
            name = n.GetString() ?? "";
            return name.Length > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool ValidName(string? name, string what)
    {
        // Exactly 40 characters pass and 41 are refused; names are refused rather than cut, unlike
        // values.
        if (!string.IsNullOrWhiteSpace(name) && name.Length <= AnalyticsService.MaxNameLength) return true;
        Log.Warning($"Analytics: the {what} name '{name}' is empty or longer than {AnalyticsService.MaxNameLength} characters; it was not recorded");
        return false;
    }

    /// <summary>
    /// A value of 130 characters keeps its first 100.
    /// </summary>
    private static string Cut(string value) => value.Length <= AnalyticsService.MaxValueLength ? value : value[..AnalyticsService.MaxValueLength];
}
