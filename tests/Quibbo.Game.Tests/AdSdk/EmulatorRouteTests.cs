/*
 * Checks what the ad emulator answers over HTTP: its configuration document, the overrides set per
 * path, and a document taken from the host's data folder. GET requests finish while engine frames
 * run, so they are polled frame by frame, whereas the HEAD checks read their result straight away.
 * Tests that need other host options dispose the shared host and build their own. The second class
 * covers the scripted ad commands and the command-line options that set up the emulator and the
 * network.
 */
using System.Text.Json;
using Quibbo.Automation;
using Quibbo.Kits.AdSdk;
using Quibbo.Engine.Net;

namespace Quibbo.Game.Tests.AdSdk;

/// <summary>The emulator's configuration document and per-path overrides, fetched as the game fetches.</summary>
public sealed class EmulatorRouteTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { LogToStandardError = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs frames until the request is done, up to 10 seconds. It does not check for success, so
    /// failed answers can be inspected too.
    /// </summary>
    private WebRequest Fetch(string url)
    {
        var request = WebRequest.Get(url);
        Assert.True(_host.Engine.RunUntil(() => request.isDone, 10f));
        return request;
    }

    [Fact]
    public void The_bundled_document_turns_every_format_on_with_test_ads()
    {
        // The address comes from the engine settings, not from the emulator, so this also proves
        // that the host stored it there.
        var request = Fetch(_host.Engine.Settings.GetString(AdSettings.ConfigUrl));
        Assert.Equal(WebResult.Success, request.result);
        using var doc = JsonDocument.Parse(request.text);
        var ids = doc.RootElement.GetProperty("adIds");
        Assert.True(ids.GetProperty("testAds").GetBoolean());
        foreach (var flag in new[] { "showAppOpen", "showBanner", "showRectangle", "showInter", "showRewardedInter", "showRewarded" })
            Assert.True(ids.GetProperty(flag).GetBoolean(), flag);
        // Banner and rectangle share one ad id in this document.
        Assert.Equal(ids.GetProperty("bannerAdId").GetString(), ids.GetProperty("bannerRectangleId").GetString());
    }

    [Fact]
    public void Overrides_replace_answers_per_path()
    {
        var emulator = _host.AdEmulator!;
        emulator.Serve(AdEmulator.ConfigPath, "{\"useAds\":false}");
        Assert.Equal("{\"useAds\":false}", Fetch(emulator.configUrl).text);
        // Set on the path that already has a served body: the status alone turns the answer into a
        // protocol error.
        emulator.SetStatus(AdEmulator.ConfigPath, 500);
        var failed = Fetch(emulator.configUrl);
        Assert.Equal(WebResult.ProtocolError, failed.result);
        Assert.Equal(500, failed.responseCode);
        emulator.SetStatus(AdEmulator.PingPath, 503);
        Assert.False(WebRequest.Head(emulator.pingUrl).isSuccess);
        emulator.Serve("/anything/else", "{}");
        // The override was set without a query, so matching ignores "?x=1".
        Assert.Equal("{}", Fetch(emulator.baseAddress + "/anything/else?x=1").text);
        emulator.ClearOverrides();
        // Clearing removes the 503 from the ping path as well as the served bodies.
        Assert.True(WebRequest.Head(emulator.pingUrl).isSuccess);
    }

    [Fact]
    public void A_document_in_the_data_folder_replaces_the_bundled_one()
    {
        // The class's Dispose runs again after the test, so the host must accept being disposed
        // twice.
        _host.Dispose();
        // A new GUID keeps parallel or repeated runs out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "quibbo-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, HeadlessHost.EmulatorDocumentFile), "{\"useAds\":true,\"mine\":1}");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, DataDir = folder });
            var request = WebRequest.Get(host.AdEmulator!.configUrl);
            Assert.True(host.Engine.RunUntil(() => request.isDone, 10f));
            // The "mine" key exists only in the file written above.
            Assert.Contains("\"mine\":1", request.text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_host_without_the_emulator_fails_loads_with_a_clear_error()
    {
        _host.Dispose();
        using var bare = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, StartAdEmulator = false });
        Assert.Null(bare.AdEmulator);
        AdError? error = null;
        // The load still calls back with an error, so a caller waiting on it is not left hanging.
        InterstitialAd.Load(TestAdUnits.AndroidInterstitial, null, (_, e) => error = e);
        Assert.True(bare.Engine.RunUntil(() => error is not null, 5f));
        Assert.Contains("No ad server", error!.GetMessage());
    }
}

/// <summary>The ad commands' own failures: a player action with nothing on screen is a failed line.</summary>
public sealed class AdCommandTests
{
    [Theory]
    [InlineData("ad-watch")]
    [InlineData("ad-close")]
    public void Acting_on_an_ad_when_none_is_shown_fails_the_line(string command)
    {
        var result = Quibbo.Game.Tests.Automation.ScenarioHarness.Run(command);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(result.Lines, l => l.StartsWith("FAIL 1: ", StringComparison.Ordinal) && l.Contains("a full-screen ad on screen", StringComparison.Ordinal));
    }

    [Fact]
    public void Command_line_rule_reaches_the_emulator()
    {
        // Goes through the real parser; the with expression changes only the logging, leaving the
        // parsed ad rule and offline switch as they are.
        var options = CommandLine.Parse(["--ads", "nofill", "--offline"]).ToHostOptions() with { LogToStandardError = false };
        using var host = new HeadlessHost(options);
        Assert.Equal(AdFillRule.NoFill, host.AdEmulator!.rule);
        Assert.False(host.Engine.Network.online);
    }
}
