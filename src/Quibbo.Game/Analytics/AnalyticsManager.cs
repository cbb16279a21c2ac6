using Quibbo.Game.State;
using Quibbo.Kits.Analytics;

namespace Quibbo.Game.Analytics;

/// <summary>
/// The game's way into analytics. At its first run it has the client check its dependencies and, on
/// the main loop once they are available, switches collection on and sends "app_open"; otherwise it
/// logs the client's service name and the status at error level and sends nothing. Sits in the launch
/// scene and survives scene changes, so "app_open" goes once per start. The pass-through operations
/// stay public for buttons.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    protected override void Start()
    {
        // A duplicate from a reloaded launch scene is on its way out; the survivor has checked already.
        if (!ReferenceEquals(m_instance, this)) return;
        AnalyticsApp.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            _ = AnalyticsApp.DefaultInstance;
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) InitializeAnalytics();
            else Log.Error(AnalyticsApp.ServiceName + string.Format(" could not be initialized: {0}", status));
        });
    }

    public void InitializeAnalytics()
    {
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        LogEvent("app_open");
    }

    public void LogEvent(string eventName) => AnalyticsService.LogEvent(eventName);

    public void LogEventWithParameters(string eventName, string paramName, string paramValue)
        => AnalyticsService.LogEvent(eventName, new Parameter(paramName, paramValue));

    public void SetUserProperty(string propertyName, string propertyValue) => AnalyticsService.SetUserProperty(propertyName, propertyValue);
}
