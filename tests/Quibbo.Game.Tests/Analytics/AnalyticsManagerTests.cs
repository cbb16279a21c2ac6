/*
 * Checks when the analytics manager turns collection on and what it then puts in the client's
 * queue. Some tests load the launch scene and let the manager start by itself, with the dependency
 * status taken from the engine settings. The others create a manager alone and call
 * InitializeAnalytics directly. Results are read from the queued JSON lines, the collection switch
 * and the error log.
 */
using System.Text.Json;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Game.Analytics;
using Quibbo.Game.Scenes;
using Quibbo.Game.Tests.Game;
using Quibbo.Kits.Analytics;

namespace Quibbo.Game.Tests.Analytics;

/// <summary>The analytics wrapper from the launch scene, over the client's in-memory queue.</summary>
public sealed class AnalyticsManagerTests : GameTest
{
    /// <summary>
    /// Each queued event is one JSON document, and its name is enough to compare order and count.
    /// </summary>
    private static string[] Names() => AnalyticsService.queuedEvents.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public void A_start_with_its_dependencies_available_switches_collection_on_and_sends_app_open_once()
    {
        Engine.LoadSceneNow(GameScenes.Launch);
        Assert.False(AnalyticsService.isCollectionEnabled);

        Assert.True(Engine.RunUntil(() => AnalyticsService.queuedEvents.Count > 0, 5f));
        Assert.True(AnalyticsService.isCollectionEnabled);
        // Through the menu and back into a game: the manager survives, and nothing more is sent.
        Assert.True(Engine.RunUntil(() => Engine.ActiveScene.buildIndex == GameScenes.MainMenu, 5f));
        // Loading the launch scene again would bring a second manager if the surviving one did not
        // prevent it, and with it a second app_open.
        Engine.LoadSceneNow(GameScenes.Launch);
        Engine.RunSeconds(1f);

        Assert.Equal(["app_open"], Names());
        Assert.Single(EngineObject.FindObjectsOfType<AnalyticsManager>(includeInactive: true));
    }

    /// <summary>
    /// The second case shows that letter case is ignored while the log uses the proper spelling. A
    /// bare number and an unknown word both end as UnavailableInvalid.
    /// </summary>
    [Theory]
    [InlineData("UnavailableMissing", "UnavailableMissing")]
    [InlineData("unavailableupdating", "UnavailableUpdating")]
    [InlineData("3", "UnavailableInvalid")]
    [InlineData("no such status", "UnavailableInvalid")]
    public void A_failed_check_sends_nothing_and_logs_the_service_and_the_status(string setting, string status)
    {
        Engine.Settings.Set(AnalyticsSettings.DependencyStatus, setting);
        Engine.LoadSceneNow(GameScenes.Launch);
        Engine.RunSeconds(1f);

        Assert.Empty(AnalyticsService.queuedEvents);
        Assert.False(AnalyticsService.isCollectionEnabled);
        Assert.Equal(["Quibbo Analytics could not be initialized: " + status], Logged(LogLevel.Error));
    }

    [Fact]
    public void An_event_with_a_parameter_carries_exactly_that_one_parameter_as_text()
    {
        var manager = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        manager.InitializeAnalytics();
        // The user property is set before the event because the event carries the properties in
        // its own object, apart from its parameters.
        manager.SetUserProperty("favourite_rifle", "Falcon");
        manager.LogEventWithParameters("level_won", "level", "12");

        // Initialization has already queued app_open, so the event under test is the last line.
        var line = JsonDocument.Parse(AnalyticsService.queuedEvents[^1]).RootElement;
        Assert.Equal("level_won", line.GetProperty("name").GetString());
        var parameters = line.GetProperty("parameters").EnumerateObject().ToArray();
        Assert.Single(parameters);
        Assert.Equal(("level", JsonValueKind.String, "12"), (parameters[0].Name, parameters[0].Value.ValueKind, parameters[0].Value.GetString()));
        Assert.Equal("Falcon", line.GetProperty("userProperties").GetProperty("favourite_rifle").GetString());
    }

    [Fact]
    public void Events_while_collection_is_off_are_not_recorded()
    {
        var manager = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        // This comes before initialization, when collection is still off, and it is dropped, not
        // held back for later. The app_open that remains comes from InitializeAnalytics.
        manager.LogEvent("before");
        manager.InitializeAnalytics();
        AnalyticsService.SetAnalyticsCollectionEnabled(false);
        manager.LogEvent("after");

        Assert.Equal(["app_open"], Names());
    }
}
