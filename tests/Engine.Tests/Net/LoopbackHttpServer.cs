using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A raw HTTP server on 127.0.0.1 whose every connection is answered by a script, so a test can make it misbehave
/// (stay silent, stall mid-body, close early). Disposing it closes every connection.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Stream, CancellationToken, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _connections = new();

    public LoopbackHttpServer(Func<Stream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Off the test's context: the server must answer whether or not the test thread is pumping.
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path = "/file.bin") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Head bytes of an answer: status line, Content-Length (unless null) and Connection: close.</summary>
    public static byte[] Head(string statusLine, long? contentLength)
    {
        var head = new StringBuilder($"HTTP/1.1 {statusLine}\r\n");
        if (contentLength != null) head.Append($"Content-Length: {contentLength}\r\n");
        head.Append("Connection: close\r\n\r\n");
        return Encoding.ASCII.GetBytes(head.ToString());
    }

    /// <summary>A script that answers completely with <paramref name="body"/>.</summary>
    public static Func<Stream, CancellationToken, Task> Answer(string statusLine, byte[] body) =>
        async (stream, stop) =>
        {
            await stream.WriteAsync(Head(statusLine, body.Length), stop);
            await stream.WriteAsync(body, stop);
        };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_connections)
        {
            foreach (var connection in _connections) connection.Dispose();
        }
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var connection = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_connections) _connections.Add(connection);
                _ = Task.Run(() => ServeAsync(connection));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped.
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        try
        {
            using (connection)
            {
                var stream = connection.GetStream();
                await ReadHeadAsync(stream, _stop.Token);
                await _answer(stream, _stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The client or the test went away.
        }
    }

    private static async Task ReadHeadAsync(Stream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, stop) == 0) return;
            head.Add(one[0]);
            var n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') return;
        }
    }
}
