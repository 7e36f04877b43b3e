using System.Text;

namespace Engine;

/// <summary>
/// A GET of an http(s) or file URL. Send it once, then poll <see cref="IsDone"/>, subscribe to the operation or await
/// it. The outcome is applied on the thread that sent it (through its synchronisation context), or inline on the
/// transport's thread when there was none. A failed request always ends, with an <see cref="Error"/> text.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private const string AbortedError = "request aborted";

    private static readonly Lazy<IHttpTransport> DefaultTransport =
        new(() => new UrlSchemeTransport(new FileTransport(), new HttpClientTransport()));

    private static IHttpTransport? _transport;

    private int _timeout;
    private int _readWriteTimeoutMs;
    private WebRequestOp? _op;
    private HttpRequestState? _state;
    private int _finished;
    private volatile bool _disposed;
    private byte[] _bytes = [];
    private string? _text;

    static WebRequest() => StaticState.Register(() => _transport = null);

    private WebRequest(string url) => Url = url;

    /// <summary>The backend every request goes through: file URLs to the file system, the rest over HTTP, unless the host sets another.</summary>
    public static IHttpTransport Transport
    {
        get => _transport ?? DefaultTransport.Value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _transport = value;
        }
    }

    public static WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new WebRequest(url);
    }

    public string Url { get; }

    /// <summary>Whole seconds from send to end before the request fails; 0 = no limit.</summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeout = value;
        }
    }

    /// <summary>Milliseconds a connect, write or read may wait for data before the request fails; 0 = no limit.</summary>
    public int ReadWriteTimeoutMs
    {
        get => _readWriteTimeoutMs;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _readWriteTimeoutMs = value;
        }
    }

    public bool IsDone => _op?.IsDone ?? false;

    /// <summary>0 to 1 from the announced body length (0 while it is unknown); 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            var state = _state;
            if (state == null) return 0f;
            var expected = state.BytesExpected;
            if (expected <= 0) return 0f;
            return (float)Math.Clamp((double)state.BytesReceived / expected, 0d, 1d);
        }
    }

    /// <summary>Null on success; otherwise what went wrong (no connection, time-out, error status, short body, bad URL).</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 200 for a file read, 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body; also kept for an error status. Empty before completion and after <see cref="Dispose"/>.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The body as UTF-8, without a byte-order mark.</summary>
    public string Text
    {
        get
        {
            if (!IsDone) return "";
            return _text ??= Decode(_bytes);
        }
    }

    public WebRequestOp Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_op != null) throw new InvalidOperationException($"the request for {Url} was already sent");
        var op = _op = new WebRequestOp(this);
        var mainThread = SynchronizationContext.Current;
        var state = _state = new HttpRequestState(Url, Timeout, ReadWriteTimeoutMs, (code, body, error) =>
        {
            if (mainThread == null) Finish(code, body, error);
            else mainThread.Post(_ => Finish(code, body, error), null);
        });
        state.StartTimeout();
        try
        {
            Transport.Start(state);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            state.TryComplete(0, [], $"request could not start: {e.Message}");
        }
        return op;
    }

    /// <summary>Aborts a running request (it completes at once with an error) and releases the body.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_op != null)
        {
            _state?.TryAbort();
            Finish(0, [], AbortedError);
        }
        _bytes = [];
        _text = null;
    }

    private void Finish(long responseCode, byte[] body, string? error)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0) return;
        ResponseCode = responseCode;
        Error = error;
        _bytes = _disposed ? [] : body;
        _op!.Complete();
    }

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        var bom = Encoding.UTF8.Preamble;
        if (span.StartsWith(bom)) span = span[bom.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
