/*
 * Posts analytics events to the emulator over real HTTP and checks its limits on body size, number
 * of kept events and their total text. Batch builds the JSON and Post sends it, sized or chunked,
 * and returns the status. The tests then compare the kept list with the received and dropped
 * counters, which start at zero because each test case has its own host.
 */
using System.Net;
using System.Text;
using Quibbo.Automation;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.AdSdk;

/// <summary>
/// The emulator's analytics collector takes bounded bodies and keeps a bounded, counted store. Before,
/// it kept every event posted to it: 20 posts of 24.5 MB took the game from 62 MB to 1.35 GB.
/// </summary>
public sealed class EmulatorBoundsTests : IDisposable
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { LogToStandardError = false });

    private AdEmulator Emulator => _host.AdEmulator!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a JSON array of events with consecutive ids: Batch(5, 2) holds ids 5 and 6. The
    /// padding is added to each event, not shared among them.
    /// </summary>
    private static string Batch(int first, int count, int padding = 0)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append("{\"id\":").Append(first + i).Append(",\"name\":\"e\",\"pad\":\"").Append('x', padding).Append("\"}");
        }
        return text.Append(']').ToString();
    }

    private HttpStatusCode Post(string body, bool chunked = false)
    {
        HttpContent content = chunked
            ? new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body)))
            : new StringContent(body, Encoding.UTF8, "application/json");
        // Unlike StringContent, StreamContent sets no content type of its own.
        if (chunked) content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, Emulator.analyticsCollectUrl) { Content = content };
        // A chunked request states no length up front, so the size shows only as the body is read.
        if (chunked) request.Headers.TransferEncodingChunked = true;
        // A sized body waits for the go-ahead, so a refusal arrives as an answer, not as a closed connection.
        else request.Headers.ExpectContinue = true;
        using var response = Client.Send(request);
        return response.StatusCode;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_over_the_limit_is_refused_whole_with_413(bool chunked)
    {
        // The padding alone equals the limit, so the JSON around it takes the body over.
        var body = Batch(0, 1, padding: (int)AdEmulator.MaxRequestBodyBytes);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, Post(body, chunked));
        Assert.Equal(0, Emulator.analyticsReceived);
        // The refused body counted nothing, and a small one sent the same way is still accepted
        // afterwards.
        Assert.Equal(HttpStatusCode.NoContent, Post(Batch(0, 3), chunked));
        Assert.Equal(3, Emulator.analyticsReceived);
    }

    [Fact]
    public void The_store_keeps_the_latest_events_and_counts_every_one()
    {
        // Twelve posts of 1,000 events carry ids 0 to 11,999, so an id is also its place in
        // arrival order. The first kept id therefore equals the number dropped.
        for (var post = 0; post < 12; post++) Assert.Equal(HttpStatusCode.NoContent, Post(Batch(post * 1000, 1000)));

        var kept = Emulator.analyticsEvents;
        Assert.Equal(AdEmulator.MaxKeptEvents, kept.Count);
        Assert.Equal(12_000, Emulator.analyticsReceived);
        Assert.Equal(12_000 - AdEmulator.MaxKeptEvents, Emulator.analyticsDropped);
        Assert.StartsWith($"{{\"id\":{12_000 - AdEmulator.MaxKeptEvents},", kept[0]);
        Assert.StartsWith("{\"id\":11999,", kept[^1]);
    }

    [Fact]
    public void Large_events_are_bounded_by_their_text_too()
    {
        // Six events are far below the count limit, but each has over three million characters.
        for (var post = 0; post < 6; post++) Assert.Equal(HttpStatusCode.NoContent, Post(Batch(post, 1, padding: 3_000_000)));

        Assert.True(Emulator.analyticsEvents.Sum(e => (long)e.Length) <= AdEmulator.MaxKeptEventChars);
        Assert.Equal(6, Emulator.analyticsReceived);
        Assert.Equal(6 - Emulator.analyticsEvents.Count, Emulator.analyticsDropped);
    }
}
