/*
 * Checks how analytics events are queued in a file, trimmed, uploaded in batches and kept when an
 * upload fails. Both classes start a headless host on a temporary data folder and talk to the
 * static AnalyticsService, which works on the host started last. The first class mostly follows
 * events from LogEvent through the queue to the ad emulator's collector; starting a second host on
 * the same folder plays a restart. The second writes or reads the queue file directly and sets no
 * collector. Collection is switched on in a test before it logs anything.
 */
using System.Text.Json;
using Quibbo.Engine.SceneManagement;
using Quibbo.Automation;
using Quibbo.Kits.AdSdk;
using Quibbo.Kits.Analytics;

namespace Quibbo.Game.Tests.Analytics;

/// <summary>The client's queue file in a real data folder, and its uploads to the emulator's collector.</summary>
public sealed class AnalyticsQueueTests : IDisposable
{
    /// <summary>
    /// A new name for every test instance, so no test finds a queue left by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-analytics-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;

    public void Dispose()
    {
        // The host goes first, so that nothing is still using the folder when it is deleted. A
        // folder that was not created is no failure.
        _host?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>A run on the test folder; the collector is the emulator's unless told otherwise.</summary>
    private HeadlessHost Start(bool collector = true, int? maxQueued = null, int? batchSize = null)
    {
        // Ends the previous run but leaves the folder alone, so the next host finds the queue file
        // that run wrote.
        _host?.Dispose();
        _host = new HeadlessHost(new HeadlessHostOptions { DataDir = _folder, LogToStandardError = false, Scenes = new SceneTable() });
        var settings = _host.Engine.Settings;
        if (collector) settings.Set(AnalyticsSettings.CollectorUrl, _host.AdEmulator!.analyticsCollectUrl);
        if (maxQueued is { } max) settings.Set(AnalyticsSettings.MaxQueuedEvents, max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (batchSize is { } size) settings.Set(AnalyticsSettings.BatchSize, size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A failed upload is tried again after a second, which fits well inside the 10 s that the
        // tests wait.
        settings.Set(AnalyticsSettings.RetrySeconds, "1");
        return _host;
    }

    /// <summary>
    /// Names in the order the collector received them, so comparing the array checks order and
    /// duplicates as well as presence.
    /// </summary>
    private static string[] Sent(AdEmulator emulator) => emulator.analyticsEvents.Select(e => JsonDocument.Parse(e).RootElement.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public void Queued_events_survive_a_restart_and_a_failed_upload_and_are_sent_once_the_collector_takes_them()
    {
        var host = Start();
        // The collector answers 503, so the upload gets a reply but is refused. The events must
        // then stay in the file and not count as sent.
        host.AdEmulator!.SetStatus(AdEmulator.AnalyticsCollectPath, 503);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("first");
        AnalyticsService.LogEvent("second", new Parameter("p", "v"));
        Assert.True(host.Engine.RunUntil(() => host.Engine.Logger.Memory.Snapshot().Any(e => e.Text.Contains("could not be sent", StringComparison.Ordinal)), 10f));
        Assert.Equal("first,second", AnalyticsService.queueFileEvents);
        Assert.Empty(host.AdEmulator.analyticsEvents);

        // The new host brings its own emulator, on which no 503 has been set. Its list starts
        // empty, so the three names found at the end were all received in this second run.
        host = Start();
        Assert.Equal(Path.Combine(_folder, "analytics", "events.jsonl"), AnalyticsService.queueFilePath);
        Assert.Equal(2, AnalyticsService.queuedEvents.Count);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("third");
        // Waits for the upload to finish as well as for the queue to empty, so the file and the
        // collector are compared at rest.
        Assert.True(host.Engine.RunUntil(() => AnalyticsService.queuedEvents.Count == 0 && !AnalyticsService.isUploading, 10f));

        Assert.Equal(["first", "second", "third"], Sent(host.AdEmulator!));
        Assert.Equal("", AnalyticsService.queueFileEvents);
    }

    [Fact]
    public void The_queue_goes_out_in_batches_of_the_set_size_in_order()
    {
        var host = Start(batchSize: 2);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        foreach (var name in new[] { "a", "b", "c", "d", "e" }) AnalyticsService.LogEvent(name);
        Assert.True(host.Engine.RunUntil(() => AnalyticsService.queuedEvents.Count == 0 && !AnalyticsService.isUploading, 10f));

        Assert.Equal(["a", "b", "c", "d", "e"], Sent(host.AdEmulator!));
        // Takes every log line with the Analytics prefix, so a stray warning or an additional
        // batch fails the test too. Five events in batches of 2 make 2, 2 and 1.
        var sent = host.Engine.Logger.Memory.Snapshot().Where(e => e.Text.StartsWith("Analytics:", StringComparison.Ordinal)).Select(e => e.Text);
        Assert.Equal(["Analytics: 2 events sent", "Analytics: 2 events sent", "Analytics: 1 event sent"], sent);
    }

    [Fact]
    public void Without_a_collector_events_stay_in_the_file_and_the_queue_keeps_only_the_newest()
    {
        // With room for three, the fourth and fifth events push out a and b, the oldest.
        var host = Start(collector: false, maxQueued: 3);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        foreach (var name in new[] { "a", "b", "c", "d", "e" }) AnalyticsService.LogEvent(name);
        host.Engine.RunSeconds(0.5f);

        Assert.Equal("c,d,e", AnalyticsService.queueFileEvents);
        Assert.Empty(host.AdEmulator!.analyticsEvents);
    }

    [Fact]
    public void Unreadable_lines_of_the_queue_file_are_left_out_with_a_warning()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "analytics"));
        // One good line, one that is not JSON and one that is JSON but has no id: one event is
        // loaded and two lines are counted as unreadable.
        File.WriteAllText(Path.Combine(_folder, "analytics", "events.jsonl"),
            "{\"id\":4,\"name\":\"kept\",\"parameters\":{}}\nnot json\n{\"name\":\"no id\"}\n");
        Start(collector: false);

        Assert.Single(AnalyticsService.queuedEvents);
        Assert.Equal("kept", AnalyticsService.queueFileEvents);
        Assert.Contains(_host!.Engine.Logger.Memory.Snapshot(), e => e.Text.Contains("2 unreadable lines", StringComparison.Ordinal));
        // New events continue the numbering, so a sent batch never removes a newer event.
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("next");
        // The highest loaded id is 4, so the next event gets 5.
        Assert.Equal(5, JsonDocument.Parse(AnalyticsService.queuedEvents[^1]).RootElement.GetProperty("id").GetInt64());
    }

    [Fact]
    public void Offline_uploads_fail_and_keep_the_events()
    {
        var host = Start();
        host.Engine.Network.online = false;
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("offline");
        host.Engine.RunSeconds(0.5f);

        Assert.Equal("offline", AnalyticsService.queueFileEvents);
        host.Engine.Network.online = true;
        // No event is logged after the network returns, so the waiting one has to go out by a
        // retry of the client's own.
        Assert.True(host.Engine.RunUntil(() => AnalyticsService.queuedEvents.Count == 0, 10f));
        Assert.Equal(["offline"], Sent(host.AdEmulator!));
    }
}

/// <summary>The queue file as another program may leave it, and as the client writes it.</summary>
public sealed class AnalyticsQueueFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-analytics-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;

    private string QueueFile => Path.Combine(_folder, "analytics", "events.jsonl");

    public void Dispose()
    {
        _host?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void Start(int maxQueued)
    {
        _host = new HeadlessHost(new HeadlessHostOptions { DataDir = _folder, LogToStandardError = false, Scenes = new SceneTable() });
        _host.Engine.Settings.Set(AnalyticsSettings.MaxQueuedEvents, maxQueued.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Returns all log lines with the Analytics prefix whatever their level, so an exact comparison
    /// also shows that nothing else was reported.
    /// </summary>
    private string[] Warnings() => _host!.Engine.Logger.Memory.Snapshot().Where(e => e.Text.StartsWith("Analytics:", StringComparison.Ordinal)).Select(e => e.Text).ToArray();

    /// <summary>
    /// Writes ids 1 to count with the names e1, e2 and so on, oldest first, one JSON object to a
    /// line. WriteAllText puts the byte order mark in front just when the encoding is created with
    /// it.
    /// </summary>
    private void WriteQueue(int count, bool byteOrderMark = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(QueueFile)!);
        var lines = Enumerable.Range(1, count).Select(i => $"{{\"id\":{i},\"name\":\"e{i}\",\"parameters\":{{}}}}\n");
        File.WriteAllText(QueueFile, string.Concat(lines), new System.Text.UTF8Encoding(byteOrderMark));
    }

    [Fact]
    public void A_loaded_queue_over_the_limit_says_how_many_it_dropped_and_a_later_trim_counts_only_its_own()
    {
        WriteQueue(8);
        Start(maxQueued: 3);

        // Eight loaded events with a limit of 3 lose the 5 oldest, which leaves e6, e7 and e8.
        // Logging one more drops e6 alone, and the second warning must say 1, not a running total
        // of 6.
        Assert.Equal("e6,e7,e8", string.Join(",", AnalyticsService.queuedEvents.Select(e => JsonDocument.Parse(e).RootElement.GetProperty("name").GetString())));
        Assert.Equal(["Analytics: the queue holds at most 3 events; the 5 oldest were dropped"], Warnings());
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("new");
        Assert.Equal("Analytics: the queue holds at most 3 events; the 1 oldest were dropped", Warnings()[^1]);
        Assert.Equal("e7,e8,new", AnalyticsService.queueFileEvents);
    }

    [Fact]
    public void A_new_queue_file_has_no_byte_order_mark()
    {
        Start(maxQueued: 10);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("first");

        var bytes = File.ReadAllBytes(QueueFile);
        // A byte order mark would make the first byte 0xEF instead of the opening brace of the
        // first event.
        Assert.Equal((byte)'{', bytes[0]);
    }

    [Fact]
    public void A_queue_file_that_starts_with_a_byte_order_mark_loads_every_line()
    {
        // The mark stands right before the first event's brace. Read as part of the line it would
        // make e1 unreadable, so both the count and the missing warning matter.
        WriteQueue(3, byteOrderMark: true);
        Start(maxQueued: 10);

        Assert.Equal(3, AnalyticsService.queuedEvents.Count);
        Assert.Equal("e1,e2,e3", AnalyticsService.queueFileEvents);
        Assert.DoesNotContain(Warnings(), w => w.Contains("unreadable", StringComparison.Ordinal));
    }
}
