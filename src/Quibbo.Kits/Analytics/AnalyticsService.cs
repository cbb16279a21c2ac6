namespace Quibbo.Kits.Analytics;

/// <summary>One event parameter: a name and a text value.</summary>
public sealed record Parameter(string name, string value);

/// <summary>
/// The analytics client: the collection switch, events with text parameters and user properties.
/// While collection is on, each event is queued (in analytics/events.jsonl in the data folder when the
/// host gives one) together with the user properties set so far, and the queue is sent in batches to the
/// collector address when one is set. Collection is off until the game switches it on. State belongs to
/// the running engine.
/// </summary>
public static class AnalyticsService
{
    /// <summary>The longest event, parameter or property name kept; longer ones are refused.</summary>
    public const int MaxNameLength = 40;

    /// <summary>The longest text value kept; longer ones are cut.</summary>
    public const int MaxValueLength = 100;

    private static AnalyticsState? _state;

    internal static AnalyticsState State
    {
        get
        {
            var engine = Quibbo.Engine.Engine.Current;
            if (_state is null || !ReferenceEquals(_state.engine, engine)) _state = new AnalyticsState(engine);
            return _state;
        }
    }

    public static bool isCollectionEnabled => State.collectionEnabled;

    public static void SetAnalyticsCollectionEnabled(bool enabled) => State.collectionEnabled = enabled;

    /// <summary>Queues an event with no parameters; nothing while collection is off.</summary>
    public static void LogEvent(string name) => State.Record(name, []);

    /// <summary>Queues an event with these parameters; nothing while collection is off.</summary>
    public static void LogEvent(string name, params Parameter[] parameters) => State.Record(name, parameters);

    /// <summary>Sets a user property that later events carry; an empty value removes it.</summary>
    public static void SetUserProperty(string name, string value) => State.SetUserProperty(name, value);

    /// <summary>Events waiting to be sent, oldest first, as the JSON lines of the queue.</summary>
    public static IReadOnlyList<string> queuedEvents => State.QueuedLines();

    /// <summary>The names of the events in the queue file on disk, oldest first, joined by commas; empty without a file.</summary>
    public static string queueFileEvents => State.QueueFileEventNames();

    /// <summary>The queue file, or empty when the queue lives in memory only.</summary>
    public static string queueFilePath => State.queuePath;

    /// <summary>True while an upload is under way.</summary>
    public static bool isUploading => State.uploading;

    /// <summary>Tries to send now, when there is anything to send and no upload is under way.</summary>
    public static void Flush() => State.Flush();
}
