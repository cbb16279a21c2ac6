using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using Quibbo.Automation;
using Quibbo.Engine.Net;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.AdSdk;

/// <summary>The emulator's address known before its server answers: requests wait in the socket's queue, and every dispose closes the socket.</summary>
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Disposing_closes_the_socket_whether_or_not_the_server_was_up(bool waitForServer)
    {
        var emulator = AdEmulator.Begin();
        var port = new Uri(emulator.baseAddress).Port;
        if (waitForServer) await emulator.serving;
        emulator.Dispose();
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
