namespace Quibbo.Kits.Analytics;

/// <summary>What the dependency check found; every value but <see cref="Available"/> means the client cannot run.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The analytics client's application object: one default instance per engine, made the first time it is
/// asked for, and the asynchronous dependency check that must pass before the client is used.
/// </summary>
public sealed class AnalyticsApp
{
    /// <summary>The service's name, as it introduces itself in log lines.</summary>
    public const string ServiceName = "Quibbo Analytics";

    public const string DefaultName = "[DEFAULT]";

    private static AnalyticsApp? _default;

    private AnalyticsApp(Quibbo.Engine.Engine engine)
    {
        this.engine = engine;
    }

    internal Quibbo.Engine.Engine engine { get; }

    public string name => DefaultName;

    /// <summary>The running engine's instance, made on first use.</summary>
    public static AnalyticsApp DefaultInstance
    {
        get
        {
            var engine = Quibbo.Engine.Engine.Current;
            if (_default is null || !ReferenceEquals(_default.engine, engine)) _default = new AnalyticsApp(engine);
            return _default;
        }
    }

    /// <summary>
    /// Checks, off the main loop, that the client can run; the answer is the setting
    /// "analytics.dependencyStatus" (available when it is not set). Continue with
    /// <see cref="AnalyticsTaskExtensions.ContinueWithOnMainThread{T}"/> to act on the answer in game code.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var settings = Quibbo.Engine.Engine.Current.Settings;
        // A value that is not text (a number, a flag) names no status either.
        var configured = settings.Has(AnalyticsSettings.DependencyStatus) ? settings.GetString(AnalyticsSettings.DependencyStatus) : nameof(DependencyStatus.Available);
        return Task.Run(() => ParseStatus(configured));
    }

    internal static DependencyStatus ParseStatus(string configured)
    {
        // Names only: a number would pick a status nobody wrote down.
        foreach (var status in Enum.GetValues<DependencyStatus>())
            if (string.Equals(status.ToString(), configured.Trim(), StringComparison.OrdinalIgnoreCase)) return status;
        Log.Warning($"Analytics: the dependency status setting '{configured}' names no status; the check reports {DependencyStatus.UnavailableInvalid}");
        return DependencyStatus.UnavailableInvalid;
    }
}

/// <summary>Brings an analytics task's completion back to the engine's main loop.</summary>
public static class AnalyticsTaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main loop, at the start of the frame after the task
    /// ends; dropped when the engine that asked has gone meanwhile.
    /// </summary>
    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        var engine = Quibbo.Engine.Engine.Current;
        engine.BackgroundWorkStarted();
        task.ContinueWith(done =>
        {
            try
            {
                MainThread.Post(() =>
                {
                    if (ReferenceEquals(Quibbo.Engine.Engine.CurrentOrNull, engine)) continuation(done);
                });
            }
            finally
            {
                engine.BackgroundWorkFinished();
            }
        }, TaskScheduler.Default);
    }
}
