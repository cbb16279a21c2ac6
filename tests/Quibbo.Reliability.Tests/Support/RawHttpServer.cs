using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quibbo.Reliability.Tests.Support;

/// <summary>How the raw server answers every request from now on.</summary>
public enum RawAnswer
{
    /// <summary>The status and the body bytes as they are.</summary>
    Body,
    /// <summary>Reads the request, then resets the connection without a byte.</summary>
    Reset,
    /// <summary>Headers at once, then the body a byte at a time, slower than any limit.</summary>
    SlowBody,
    /// <summary>Headers announcing more body than is sent, then a reset.</summary>
    CutShort,
    /// <summary>Reads the request and never answers.</summary>
    Silent,
}

/// <summary>
/// A loopback HTTP server that answers with exact bytes, so tests can serve what a real server would
/// never produce: bodies that are not UTF-8, connections reset mid-answer, bodies that never end.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private volatile Reply _reply = new(RawAnswer.Body, 200, []);
    private int _requests;

    private sealed record Reply(RawAnswer Kind, int Status, byte[] Body);

    public RawHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config";

    public int requests => Volatile.Read(ref _requests);

    public void Answer(int status, byte[] body) => _reply = new Reply(RawAnswer.Body, status, body);

    public void Answer(RawAnswer kind) => _reply = new Reply(kind, 200, []);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            await ReadHead(stream);
            Interlocked.Increment(ref _requests);
            var reply = _reply;
            switch (reply.Kind)
            {
                case RawAnswer.Reset:
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    return;
                case RawAnswer.SlowBody:
                    await Write(stream, Head(200, 1_000_000));
                    for (var i = 0; i < 1_000_000 && !_stop.IsCancellationRequested; i++)
                    {
                        await stream.WriteAsync("{"u8.ToArray(), _stop.Token);
                        await Task.Delay(500, _stop.Token);
                    }
                    return;
                case RawAnswer.Silent:
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                case RawAnswer.CutShort:
                    await Write(stream, Head(200, 5000));
                    await Write(stream, "{\"adIds\":{"u8.ToArray());
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    return;
                default:
                    await Write(stream, Head(reply.Status, reply.Body.Length));
                    await Write(stream, reply.Body);
                    return;
            }
        }
        catch
        {
            // The client gave up first; nothing to tell.
        }
    }

    private static byte[] Head(int status, long length)
        => Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n");

    private async Task Write(NetworkStream stream, byte[] bytes) => await stream.WriteAsync(bytes, _stop.Token);

    private async Task ReadHead(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (!_stop.IsCancellationRequested && await stream.ReadAsync(one, _stop.Token) == 1)
        {
            seen.Add(one[0]);
            var n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }
}
