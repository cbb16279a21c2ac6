namespace Quibbo.Kits.Analytics;

/// <summary>The settings the analytics client reads.</summary>
public static class AnalyticsSettings
{
    /// <summary>The status the dependency check reports: "Available" or the name of an unavailable <see cref="DependencyStatus"/>.</summary>
    public const string DependencyStatus = "analytics.dependencyStatus";
    /// <summary>Where queued events are sent in batches; empty keeps them queued on disk only.</summary>
    public const string CollectorUrl = "analytics.collectorUrl";
    /// <summary>How many events one upload carries at most.</summary>
    public const string BatchSize = "analytics.batchSize";
    /// <summary>The most events kept waiting; past it the oldest are dropped.</summary>
    public const string MaxQueuedEvents = "analytics.maxQueuedEvents";
    /// <summary>Seconds of real time between a failed upload and the next try.</summary>
    public const string RetrySeconds = "analytics.retrySeconds";
    /// <summary>The data folder whose analytics/events.jsonl holds the queue; set by the host, empty keeps the queue in memory.</summary>
    public const string DataFolder = "analytics.dataFolder";

    /// <summary>The queue file inside the data folder.</summary>
    public const string QueueFile = "analytics/events.jsonl";

    /// <summary>Keeps the queue in the host's data folder, so it survives a restart.</summary>
    public static void UseDataFolder(Settings settings, string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        // A full path is never read back as a number or a flag.
        settings.Set(DataFolder, Path.GetFullPath(dataFolder));
    }
}
