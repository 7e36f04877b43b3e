namespace Engine;

/// <summary>
/// One GET handed to a transport: what to fetch, its time-outs, and where progress and the outcome go.
/// Thread-safe: transports report from the thread pool. The first completion wins and later ones are ignored, so a
/// time-out, an abort and a late answer can race without harm.
/// </summary>
public sealed class HttpRequestState
{
    // The longest delay a timer accepts; longer time-outs are as good as none.
    private const long LongestTimerMs = uint.MaxValue - 1L;

    private readonly CancellationTokenSource _cancellation = new();
    private readonly Action<long, byte[], string?> _deliver;
    private int _completed;
    private long _responseCode;
    private long _received;
    private long _expected = -1;

    internal HttpRequestState(string url, int timeoutSeconds, int readWriteTimeoutMs, Action<long, byte[], string?> deliver)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
        ReadWriteTimeoutMs = readWriteTimeoutMs;
        _deliver = deliver;
    }

    public string Url { get; }

    /// <summary>Whole seconds the request may take from start to end; 0 = no limit. Enforced by the state itself.</summary>
    public int TimeoutSeconds { get; }

    /// <summary>Milliseconds a single connect, write or read may wait for data; 0 = no limit. Enforced by the transport.</summary>
    public int ReadWriteTimeoutMs { get; }

    /// <summary>Fires once the request is over for any reason (answered, timed out, aborted): the transport stops then.</summary>
    public CancellationToken Cancellation => _cancellation.Token;

    public bool IsCompleted => Volatile.Read(ref _completed) != 0;

    /// <summary>Body bytes received so far.</summary>
    public long BytesReceived => Volatile.Read(ref _received);

    /// <summary>Body length announced by the answer, or -1 while unknown.</summary>
    public long BytesExpected => Volatile.Read(ref _expected);

    /// <summary>The status and announced body length (-1 unknown), once the answer's head has come.</summary>
    public void ReportResponse(long responseCode, long expectedLength)
    {
        Volatile.Write(ref _responseCode, responseCode);
        Volatile.Write(ref _expected, expectedLength);
    }

    /// <summary>Called as body bytes arrive, with the running total.</summary>
    public void ReportProgress(long received) => Volatile.Write(ref _received, received);

    /// <summary>
    /// Ends the request with a response code (0 when no answer came), the body (kept also on errors) and an error
    /// text (null on success). Returns false when the request had already ended; the call then has no effect.
    /// </summary>
    public bool TryComplete(long responseCode, byte[]? body, string? error)
    {
        if (Interlocked.Exchange(ref _completed, 1) != 0) return false;
        Cancel();
        _deliver(responseCode, body ?? [], error);
        return true;
    }

    internal void StartTimeout()
    {
        if (TimeoutSeconds <= 0) return;
        var ms = (long)TimeoutSeconds * 1000;
        if (ms > LongestTimerMs) return;
        // The time-out completes the request first and only then cancels the transport, so the transport's own
        // answer to the cancellation ("request aborted") can never win the race and hide the time-out.
        _ = Task.Delay(TimeSpan.FromMilliseconds(ms), _cancellation.Token).ContinueWith(delay =>
        {
            if (!delay.IsCanceled) TryComplete(Volatile.Read(ref _responseCode), [], $"request timed out after {TimeoutSeconds} s");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Ends the request without delivering anything; false when it had already ended.</summary>
    internal bool TryAbort()
    {
        if (Interlocked.Exchange(ref _completed, 1) != 0) return false;
        Cancel();
        return true;
    }

    private void Cancel()
    {
        try { _cancellation.Cancel(); }
        catch (AggregateException e) { EngineLog.Exception(e); }
    }
}
