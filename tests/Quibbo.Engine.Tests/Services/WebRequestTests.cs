/*
 * Runs web requests against a local server and checks how their outcome reaches the game. A Get
 * finishes only while the engine runs frames, so the tests drive it with Step, RunFrames or
 * RunUntil, whereas a Head has its result when the call returns. Fetcher shows the same Get
 * awaited from inside a sequence.
 */
using System.Collections;
using Quibbo.Engine.Net;

namespace Quibbo.Engine.Tests.Services;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose()
    {
        _engine.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// An error status is still an answer: its code and body stay readable, and only the result
    /// tells it from a success.
    /// </summary>
    [Theory]
    [InlineData(200, "hello", WebResult.Success)]
    [InlineData(404, "missing", WebResult.ProtocolError)]
    [InlineData(500, "", WebResult.ProtocolError)]
    public void GetReportsTheOutcomeOnTheMainLoop(int status, string body, WebResult expected)
    {
        _server.Answer("/doc", status, body);
        var request = WebRequest.Get(_server.Url("/doc"));

        Assert.False(request.isDone);
        Assert.True(_engine.RunUntil(() => request.isDone, 10f));
        Assert.Equal(expected, request.result);
        Assert.Equal(status, request.responseCode);
        Assert.Equal(body, request.text);
    }

    [Fact]
    public void GetCompletesOnlyBetweenFrames()
    {
        _server.Answer("/doc", 200, "x");
        var request = WebRequest.Get(_server.Url("/doc"));
        // However fast the server, the result lands at the start of a frame, never mid-frame on another thread.
        Thread.Sleep(300);
        Assert.False(request.isDone);
        // The answer has had time to arrive during the sleep, so a single frame must be enough to
        // deliver it.
        _engine.Step();
        Assert.True(request.isDone);
    }

    /// <summary>
    /// A refused connection, an unsupported scheme and text that is no address all end in the same
    /// result, and Get does not throw for any of them.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/refused")]
    [InlineData("ftp://example.invalid/file")]
    [InlineData("not an address")]
    public void UnreachableOrUnsupportedAddressesAreConnectionErrors(string url)
    {
        var request = WebRequest.Get(url);
        Assert.True(_engine.RunUntil(() => request.isDone, 10f));
        Assert.Equal(WebResult.ConnectionError, request.result);
    }

    [Fact]
    public void OfflineFailsEveryRequestWithoutTouchingTheNetwork()
    {
        // The route would answer 200, so a connection error can only come from the offline switch.
        _server.Answer("/doc", 200, "x");
        _engine.Network.online = false;

        var get = WebRequest.Get(_server.Url("/doc"));
        _engine.Step();

        Assert.Equal(WebResult.ConnectionError, get.result);
        Assert.Equal(WebResult.ConnectionError, WebRequest.Head(_server.Url("/doc")).result);
    }

    [Fact]
    public void HeadAnswersAndNeverBlocksPastItsLimit()
    {
        _server.Answer("/ok", 200);
        _server.Answer("/gone", 410);
        // The stall is far longer than the limit of 0.3 seconds, so Head can return only through
        // its own timeout. Disposing the server ends the stall early.
        _server.Stall("/slow", TimeSpan.FromSeconds(20));

        Assert.Equal(WebResult.Success, WebRequest.Head(_server.Url("/ok")).result);
        Assert.Equal(WebResult.ProtocolError, WebRequest.Head(_server.Url("/gone")).result);

        var slow = WebRequest.Head(_server.Url("/slow"), timeoutSeconds: 0.3f);
        Assert.Equal(WebResult.ConnectionError, slow.result);
        Assert.Equal("Request timeout", slow.error);
    }

    [Fact]
    public void ASequenceCanWaitForARequest()
    {
        _server.Answer("/doc", 200, "body");
        var probe = new GameObject("probe").AddComponent<Fetcher>();
        // Setting the address after AddComponent works because Start has not run yet; it runs in
        // the frames that follow.
        probe.Url = _server.Url("/doc");
        _engine.RunFrames(2);

        Assert.True(_engine.RunUntil(() => probe.Text is not null, 10f));
        Assert.Equal("body", probe.Text);
    }

    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        /// <summary>
        /// Stays null until the request is done, which is what the test waits for.
        /// </summary>
        public string? Text;

        protected override void Start() => StartSequence(Fetch());

        private IEnumerator Fetch()
        {
            var request = WebRequest.Get(Url);
            // Yielding the request suspends the sequence until it is done, so the text is complete
            // when read.
            yield return request;
            Text = request.text;
        }
    }
}
