/*
 * Pins the completion rules of WebRequestOp: handlers and awaiters form one ordered line, and each
 * late joiner runs at once. FakeHttp answers the single registered URL without a network, and
 * PumpingContext decides when the answer arrives, so a test can look at the operation before and
 * after completion. Exceptions thrown by handlers are gathered from the log into a list.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Net;

public sealed class WebRequestOpTests : IDisposable
{
    private const string Url = "http://updates.test/list.txt";

    private readonly PumpingContext _main;
    private readonly FakeHttp _http = new();
    private readonly List<string> _exceptions = new();

    public WebRequestOpTests()
    {
        StaticState.ResetAll();
        EngineLog.ConsoleEnabled = false;
        // Subscribed after the reset, and before any test body can make a handler throw.
        EngineLog.Received += (message, _, level) =>
        {
            if (level == LogLevel.Exception) _exceptions.Add(message);
        };
        _main = PumpingContext.Install();
        WebRequest.Transport = _http;
        _http.Respond(Url, "list");
    }

    public void Dispose()
    {
        _main.Dispose();
        StaticState.ResetAll();
        EngineLog.ConsoleEnabled = true;
    }

    [Fact]
    public void WaitersRunInJoinOrderAndAFailingOneDoesNotStopTheRest()
    {
        using var request = WebRequest.Get(Url);
        var order = new List<string>();
        var op = request.Send();
        op.Completed += _ => order.Add("first");
        op.Completed += _ => throw new InvalidOperationException("faulty handler");
        // Runs up to its await and returns, so the continuation takes third place, behind the
        // faulty handler.
        AwaitAndRecord(op, order);
        op.Completed += finished => order.Add(finished.Request.Text);

        // The answer is ready at once but reaches the main thread only when it pumps.
        Assert.False(op.IsDone);
        _main.PumpOnce();

        Assert.True(op.IsDone);
        Assert.Equal(["first", "awaited", "list"], order);
        // The handler's exception is logged instead of leaving PumpOnce, which would have cut off
        // the waiters behind it.
        Assert.Equal(["InvalidOperationException: faulty handler"], _exceptions);

        // Joining a finished operation runs at once.
        op.Completed += _ => order.Add("late");
        Assert.Equal("late", order[^1]);
    }

    [Fact]
    public void RemovedHandlerDoesNotRun()
    {
        using var request = WebRequest.Get(Url);
        var runs = 0;
        void Handler(WebRequestOp _) => runs++;
        var op = request.Send();
        op.Completed += Handler;
        // A second delegate made from the same local function equals the first, so removal finds
        // it.
        op.Completed -= Handler;
        _main.PumpOnce();

        Assert.True(op.IsDone);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void AwaitingAFinishedOperationContinuesAtOnce()
    {
        using var request = WebRequest.Get(Url);
        var op = request.Send();
        _main.PumpOnce();
        var order = new List<string>();

        AwaitAndRecord(op, order);

        // Nothing is pumped after the await, so the continuation must have run inside the call.
        Assert.Equal(["awaited"], order);
    }

    private static async void AwaitAndRecord(WebRequestOp op, List<string> order)
    {
        await op;
        order.Add("awaited");
    }
}
