/*
 * Exercises WebRequest over real sockets against LoopbackHttpServer, whose scripts answer
 * properly, stall, or close early. Send starts the transfer and its completion is posted to the
 * PumpingContext, so tests must keep pumping until the operation is done; blocking the test thread
 * instead would hold the completion back. The one test without a context removes it first and
 * waits on an event. Static state is reset before and after each test, since the context, log
 * switch and transport settings are shared by the process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Engine.Tests.Net;

public sealed class WebRequestHttpTests : IDisposable
{
    // Generous: a request that should end ends well inside it; one that hangs fails the test instead of the run.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(8);

    private readonly PumpingContext _main;

    public WebRequestHttpTests()
    {
        StaticState.ResetAll();
        // Set after the reset, and turned back on in Dispose after the second reset.
        EngineLog.ConsoleEnabled = false;
        _main = PumpingContext.Install();
    }

    public void Dispose()
    {
        _main.Dispose();
        StaticState.ResetAll();
        EngineLog.ConsoleEnabled = true;
    }

    /// <summary>
    /// Ways for a connection to go wrong. The first three are played by Script, while Refused needs
    /// no server at all.
    /// </summary>
    public enum Misbehaviour
    {
        Silent,
        HeadersThenStall,
        CutShort,
        Refused,
    }

    /// <summary>
    /// The first body is nine bytes in UTF-8: three for the mark, two for é and four for the other
    /// letters. Bytes keeps all nine, Text has five characters. Error statuses still deliver their
    /// body, and the empty 503 body still ends with progress 1.
    /// </summary>
    [Theory]
    [InlineData("200 OK", "\uFEFFhéllo", 200, null, "héllo")]
    [InlineData("404 Not Found", "no such file", 404, "HTTP/1.1 404 Not Found", "no such file")]
    [InlineData("503 Service Unavailable", "", 503, "HTTP/1.1 503 Service Unavailable", "")]
    public void AnswerGivesCodeErrorAndBodyOnTheMainThread(
        string statusLine, string body, long code, string? error, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Answer(statusLine, bytes));
        using var request = WebRequest.Get(server.Url());
        var completedOn = -1;
        var op = request.Send();
        // Joining after Send loses nothing, because the completion waits in the queue until this
        // thread pumps.
        op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;

        Assert.True(_main.PumpUntil(() => op.IsDone, Limit));
        Assert.Equal(_main.MainThreadId, completedOn);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        Assert.Equal(bytes, request.Bytes);
        Assert.Equal(text, request.Text);
        Assert.Equal(1f, request.DownloadProgress);
    }

    /// <summary>
    /// Columns are the misbehaviour, the total time-out in seconds, the read/write time-out in
    /// milliseconds, the expected code and the start of the error. The code is 0 when no status
    /// line arrived and 200 once the head was read, even though the body then failed.
    /// </summary>
    public static TheoryData<Misbehaviour, int, int, long, string> Failures => new()
    {
        { Misbehaviour.Silent, 1, 0, 0, "request timed out after 1 s" },
        { Misbehaviour.Silent, 0, 300, 0, "no data for 300 ms (read/write time-out)" },
        { Misbehaviour.HeadersThenStall, 1, 0, 200, "request timed out after 1 s" },
        { Misbehaviour.HeadersThenStall, 0, 300, 200, "no data for 300 ms (read/write time-out)" },
        { Misbehaviour.CutShort, 0, 0, 200, "body cut short: 10 of 100 bytes received" },
        { Misbehaviour.Refused, 0, 0, 0, "cannot connect to 127.0.0.1:" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailureEndsWithAnErrorText(Misbehaviour misbehaviour, int timeout, int readWriteMs, long code, string error)
    {
        // A null server is allowed in a using declaration, and the URL then falls back to a port
        // with no listener.
        using var server = misbehaviour == Misbehaviour.Refused ? null : new LoopbackHttpServer(Script(misbehaviour));
        var url = server?.Url() ?? $"http://127.0.0.1:{ClosedPort()}/file.bin";
        using var request = WebRequest.Get(url);
        request.Timeout = timeout;
        request.ReadWriteTimeoutMs = readWriteMs;
        // Started before Send, so the measured time cannot be shorter than the request's own wait.
        var clock = Stopwatch.StartNew();
        var op = request.Send();

        Assert.True(_main.PumpUntil(() => op.IsDone, Limit), "the request did not end");
        // Only the start is compared, because the refused case ends in a port number that changes
        // from run to run.
        Assert.StartsWith(error, request.Error);
        Assert.Equal(code, request.ResponseCode);
        Assert.NotNull(request.Bytes);
        // A time-out must not fire early.
        if (timeout > 0) Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(timeout * 0.8), $"ended after {clock.Elapsed}");
        // The factor 0.8 leaves room for timer inaccuracy: 300 ms must last at least 240 ms.
        if (readWriteMs > 0) Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(readWriteMs * 0.8), $"ended after {clock.Elapsed}");
    }

    [Fact]
    public void ProgressRisesWithTheBodyToOne()
    {
        // Holds the server between the two halves, so the 50 percent state stays put until the
        // test has checked it.
        using var secondHalf = new SemaphoreSlim(0);
        using var server = new LoopbackHttpServer(async (stream, stop) =>
        {
            await stream.WriteAsync(LoopbackHttpServer.Head("200 OK", 100), stop);
            await stream.WriteAsync(new byte[50], stop);
            await stream.FlushAsync(stop);
            await secondHalf.WaitAsync(stop);
            await stream.WriteAsync(new byte[50], stop);
        });
        using var request = WebRequest.Get(server.Url());
        Assert.Equal(0f, request.DownloadProgress);
        var op = request.Send();

        // Fifty of the 100 announced bytes give 0.5. The condition uses >= so that an overshoot
        // ends the loop and fails on the exact comparison below.
        Assert.True(_main.PumpUntil(() => request.DownloadProgress >= 0.5f, Limit));
        Assert.Equal(0.5f, request.DownloadProgress);
        Assert.Equal(0.5f, op.Progress);
        Assert.False(op.IsDone);

        secondHalf.Release();
        Assert.True(_main.PumpUntil(() => op.IsDone, Limit));
        Assert.Null(request.Error);
        Assert.Equal(100, request.Bytes.Length);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void DisposeAbortsARunningRequestAndReleasesItsWaiters()
    {
        using var server = new LoopbackHttpServer(Script(Misbehaviour.Silent));
        var request = WebRequest.Get(server.Url());
        var op = request.Send();
        var completions = 0;
        op.Completed += _ => completions++;
        // The condition never holds, so this pumps for the full 100 ms and gives the request time
        // to reach the silent server.
        _main.PumpUntil(() => false, TimeSpan.FromMilliseconds(100));

        request.Dispose();

        // No pumping happens between Dispose and these checks, so Dispose itself must finish the
        // operation and call its handlers before it returns.
        Assert.True(op.IsDone);
        Assert.Equal(1, completions);
        Assert.Equal("request aborted", request.Error);
        Assert.Empty(request.Bytes);
        // Nothing the aborted transport still posts may complete it a second time.
        _main.PumpUntil(() => false, TimeSpan.FromMilliseconds(200));
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Covers an empty string, plain text, a path without a host and a scheme that is not accepted.
    /// Each fails through the normal completion path rather than by an exception from Get or Send.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("ftp://127.0.0.1/file.bin")]
    public void MalformedUrlFails(string url)
    {
        using var request = WebRequest.Get(url);
        var op = request.Send();

        Assert.True(_main.PumpUntil(() => op.IsDone, Limit));
        Assert.Equal($"malformed URL: {url}", request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void WithoutAContextTheOutcomeArrivesOnTheTransportThread()
    {
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Answer("200 OK", [1, 2, 3]));
        // Removed before the request is created and sent, so there is no context to post to.
        SynchronizationContext.SetSynchronizationContext(null);
        using var request = WebRequest.Get(server.Url());
        using var completed = new ManualResetEventSlim();
        var op = request.Send();
        op.Completed += _ => completed.Set();

        // This thread blocks without pumping, so the event can only be set if the outcome arrives
        // on another thread or had already arrived when the handler joined.
        Assert.True(completed.Wait(Limit));
        Assert.True(request.IsDone);
        Assert.Equal(new byte[] { 1, 2, 3 }, request.Bytes);
    }

    /// <summary>
    /// Infinite delays take the stop token, so disposing the server ends the scripts that wait.
    /// </summary>
    private static Func<Stream, CancellationToken, Task> Script(Misbehaviour misbehaviour) => misbehaviour switch
    {
        Misbehaviour.Silent => (_, stop) => Task.Delay(Timeout.Infinite, stop),
        Misbehaviour.HeadersThenStall => async (stream, stop) =>
        {
            await stream.WriteAsync(LoopbackHttpServer.Head("200 OK", 100), stop);
            await stream.FlushAsync(stop);
            await Task.Delay(Timeout.Infinite, stop);
        },
        Misbehaviour.CutShort => async (stream, stop) =>
        {
            // Announces 100 bytes but sends 10. When the script returns, the server disposes the
            // connection and the client sees the body end early.
            await stream.WriteAsync(LoopbackHttpServer.Head("200 OK", 100), stop);
            await stream.WriteAsync(new byte[10], stop);
        },
        _ => throw new ArgumentOutOfRangeException(nameof(misbehaviour)),
    };

    /// <summary>A loopback port that was just free, so connecting to it is refused.</summary>
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port, which is known only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
