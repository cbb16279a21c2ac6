/*
 * Sends generated bodies through a local HTTP server to the facade's fetch and compares the
 * outcome with what GameDataDTO.TryParse says of the same body. An accepted body must replace the
 * record and clear the link marks, while a rejected one must leave both alone and the slots empty.
 * The answer and the marks are set before the facade is made, and the host is then run until
 * either initialisation or a new warning shows that the fetch has ended.
 */
using Quibbo.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Config;

/// <summary>The facade's fetch over generated bodies: only a document the reader takes changes the record, links and slots.</summary>
public sealed class FetchAppliesOnlyValidDocuments(ITestOutputHelper output) : IDisposable
{
    private readonly FacadeHost _host = new();
    private readonly RawHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Record_links_and_slots_change_only_on_a_valid_document()
    {
        var applied = 0;
        var ran = Cases.Check(Documents.Body, 40, body =>
        {
            var valid = Quibbo.Game.Ads.GameDataDTO.TryParse(Documents.AsText(body), out _, out _);
            _server.Answer(200, body);
            FacadeHost.MarkLinks();
            // The cases share one host and its log, so earlier warnings must be discounted: with 3
            // already logged, only a fourth ends the wait.
            var warned = _host.Lines().Count(l => l.Contains("could not be read"));
            var ads = _host.Facade(_server.url);
            var before = ads.gameData!.gameDataDTO;
            Assert.True(_host.Until(() => ads.isAdInitialized || _host.Lines().Count(l => l.Contains("could not be read")) > warned), "the fetch never ended");
            if (valid)
            {
                applied++;
                Assert.NotSame(before, ads.gameData.gameDataDTO);
                Assert.False(FacadeHost.LinksMarked);
            }
            else
            {
                Assert.Same(before, ads.gameData.gameDataDTO);
                Assert.True(FacadeHost.LinksMarked);
                Assert.All(FacadeHost.SlotValues(ads), s => Assert.Equal("", s));
                Assert.False(ads.isAdInitialized);
            }
            _host.Remove(ads);
        }, describe: b => Convert.ToBase64String(b));
        output.WriteLine($"{ran} fetches, {applied} applied");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ten_megabyte_body_is_applied_or_dropped_whole(bool valid)
    {
        _server.Answer(200, Documents.Huge(10, valid));
        FacadeHost.MarkLinks();
        var ads = _host.Facade(_server.url);
        var before = ads.gameData!.gameDataDTO;
        // Any warning will do here, because xUnit builds a new instance, and so a new host, for
        // each row.
        Assert.True(_host.Until(() => ads.isAdInitialized || _host.Lines().Any(l => l.Contains("could not be read"))));
        Assert.Equal(valid, !ReferenceEquals(before, ads.gameData.gameDataDTO));
        Assert.Equal(!valid, FacadeHost.LinksMarked);
    }
}
