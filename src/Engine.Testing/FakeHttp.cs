using System.Text;

namespace Engine.Testing;

/// <summary>
/// A scripted HTTP backend. Routes answer at once (the answer reaches the main thread at its next pump), either with
/// a body and status or with a scripted error text. The route added last that matches wins; a route given a number
/// of times is used up after that many requests, so "fail twice, then answer" is two routes. A URL no route matches
/// answers "404 Not Found". Every request is recorded.
/// </summary>
public sealed class FakeHttp : IHttpTransport
{
    private static readonly Version HttpVersion11 = new(1, 1);

    private readonly object _gate = new();
    private readonly List<Route> _routes = new();
    private readonly List<HttpRequestState> _requests = new();

    /// <summary>Every request in the order it was started, with its URL and time-outs.</summary>
    public IReadOnlyList<HttpRequestState> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public IReadOnlyList<string> RequestedUrls
    {
        get { lock (_gate) return _requests.Select(r => r.Url).ToArray(); }
    }

    /// <summary>Answers requests for exactly <paramref name="url"/>.</summary>
    public void Respond(string url, byte[] body, int status = 200, int times = int.MaxValue) =>
        Add(url, isPrefix: false, body, status, error: null, times);

    /// <summary>Answers requests for exactly <paramref name="url"/> with UTF-8 text.</summary>
    public void Respond(string url, string text, int status = 200, int times = int.MaxValue) =>
        Add(url, isPrefix: false, Encoding.UTF8.GetBytes(text), status, error: null, times);

    /// <summary>Answers every URL that starts with <paramref name="prefix"/>.</summary>
    public void RespondPrefix(string prefix, byte[] body, int status = 200, int times = int.MaxValue) =>
        Add(prefix, isPrefix: true, body, status, error: null, times);

    /// <summary>Fails requests for exactly <paramref name="url"/> with <paramref name="error"/> and no answer (code 0).</summary>
    public void Fail(string url, string error, int times = int.MaxValue) =>
        Add(url, isPrefix: false, [], 0, error, times);

    /// <summary>Fails every URL that starts with <paramref name="prefix"/>.</summary>
    public void FailPrefix(string prefix, string error, int times = int.MaxValue) =>
        Add(prefix, isPrefix: true, [], 0, error, times);

    public void Start(HttpRequestState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Route? route;
        lock (_gate)
        {
            _requests.Add(state);
            route = _routes.LastOrDefault(r => r.TimesLeft > 0 && r.Matches(state.Url));
            if (route != null) route.TimesLeft--;
        }
        if (route == null)
        {
            state.TryComplete(404, [], HttpClientTransport.StatusError(HttpVersion11, 404, null));
            return;
        }
        if (route.Error != null)
        {
            state.TryComplete(0, [], route.Error);
            return;
        }
        var body = route.Body.ToArray();
        state.ReportResponse(route.Status, body.Length);
        state.ReportProgress(body.Length);
        var statusError = route.Status is >= 200 and <= 299
            ? null
            : HttpClientTransport.StatusError(HttpVersion11, route.Status, null);
        state.TryComplete(route.Status, body, statusError);
    }

    private void Add(string pattern, bool isPrefix, byte[] body, int status, string? error, int times)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        if (error == null && status is < 100 or > 999)
            throw new ArgumentOutOfRangeException(nameof(status), status, "an HTTP status is 100 to 999");
        if (error != null && error.Length == 0)
            throw new ArgumentException("a scripted failure needs an error text", nameof(error));
        lock (_gate) _routes.Add(new Route(pattern, isPrefix, body.ToArray(), status, error, times));
    }

    private sealed class Route(string pattern, bool isPrefix, byte[] body, int status, string? error, int times)
    {
        public byte[] Body { get; } = body;
        public int Status { get; } = status;
        public string? Error { get; } = error;
        public int TimesLeft { get; set; } = times;

        public bool Matches(string url) =>
            isPrefix ? url.StartsWith(pattern, StringComparison.Ordinal) : url == pattern;
    }
}
