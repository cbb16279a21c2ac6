using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using Quibbo.Automation;
using Quibbo.Engine.Net;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.AdSdk;

/// <summary>The emulator's address known before its server answers (or is started at all): requests wait in the socket's queue, and every dispose closes the socket.</summary>
public sealed class EmulatorEarlyStartTests
{
    [Fact]
    public async Task A_request_made_before_the_server_is_up_is_answered_once_it_is()
    {
        using var emulator = AdEmulator.Begin("{\"early\":true}");
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        // Sent at once: the server is most likely still starting, so the connection waits in the queue.
        var document = await client.GetStringAsync(emulator.configUrl);
        Assert.Equal("{\"early\":true}", document);
        Assert.True(emulator.serving.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_server_held_back_starts_when_asked_and_answers()
    {
        using var emulator = AdEmulator.Begin("{\"held\":true}", serveNow: false);
        Assert.False(emulator.startRequested);
        emulator.StartServing();
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        Assert.Equal("{\"held\":true}", await client.GetStringAsync(emulator.configUrl));
    }

    [Fact]
    public async Task A_server_held_back_starts_by_itself_for_the_first_client_so_a_blocking_caller_is_answered()
    {
        using var emulator = AdEmulator.Begin("{\"held\":true}", serveNow: false);
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        // Nobody asks for the start: the connection waiting in the queue does.
        Assert.Equal("{\"held\":true}", await client.GetStringAsync(emulator.configUrl));
        Assert.True(emulator.startRequested);
    }

    public enum ServerState { NeverStarted, Starting, Serving }

    [Theory]
    [InlineData(ServerState.NeverStarted)]
    [InlineData(ServerState.Starting)]
    [InlineData(ServerState.Serving)]
    public async Task Disposing_closes_the_socket_whatever_the_server_had_reached(ServerState state)
    {
        var emulator = AdEmulator.Begin(serveNow: state != ServerState.NeverStarted);
        var port = new Uri(emulator.baseAddress).Port;
        if (state == ServerState.Serving) await emulator.serving;
        emulator.Dispose();
        // A start asked for after the dispose does nothing.
        emulator.StartServing();
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var refused = Assert.Throws<SocketException>(() => probe.Connect(new IPEndPoint(IPAddress.Loopback, port)));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public void A_host_started_in_the_background_points_the_ads_at_the_emulator_before_the_store_is_ready()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, StartInBackground = true });
        var emulator = host.AdEmulator!;
        Assert.Equal(emulator.configUrl, host.Engine.Settings.GetString(AdSettings.ConfigUrl));
        var request = WebRequest.Get(emulator.configUrl);
        host.FinishStarting();
        Assert.True(host.Engine.RunUntil(() => request.isDone, 10f));
        Assert.Equal(WebResult.Success, request.result);
    }
}
