/*
 * Checks how FakeHttp chooses an answer when several routes fit a URL, and that a static reset
 * takes it out of WebRequest.Transport. The constructor resets static state first, then installs
 * the pumping context and the fake, because a later reset would drop the fake again. Requests go
 * through Fetch, which sends, pumps once and returns code, error and body length.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Net;

public sealed class FakeHttpTests : IDisposable
{
    private readonly PumpingContext _main;
    private readonly FakeHttp _http = new();

    public FakeHttpTests()
    {
        StaticState.ResetAll();
        _main = PumpingContext.Install();
        WebRequest.Transport = _http;
    }

    public void Dispose()
    {
        _main.Dispose();
        StaticState.ResetAll();
    }

    private static readonly string[] Names = ["a.bundle", "a.bundle", "a.bundle", "b.bundle", "gone", "../other"];

    [Fact]
    public void LatestMatchingRouteAnswersUntilUsedUp()
    {
        // Routes are registered from general to specific. For a.bundle the failure answers twice,
        // then the two-byte body (length 2), while b.bundle falls back to the one-byte prefix
        // route.
        _http.RespondPrefix("http://cdn.test/", [9], status: 200);
        _http.Respond("http://cdn.test/a.bundle", [1, 2]);
        _http.Fail("http://cdn.test/a.bundle", "request timed out after 120 s", times: 2);
        _http.Respond("http://cdn.test/gone", "missing", status: 404);

        // ToArray runs the fetches here, in order; a lazy sequence would send them again on each
        // enumeration.
        var outcomes = Names.Select(name => Fetch("http://cdn.test/" + name, timeout: 120))
            .ToArray();

        (long, string?, int)[] expected =
        [
            (0, "request timed out after 120 s", 0),
            (0, "request timed out after 120 s", 0),
            (200, null, 2),
            (200, null, 1),
            (404, "HTTP/1.1 404 Not Found", 7),
            (200, null, 1),
        ];
        Assert.Equal(expected, outcomes);
        // No route fits this host, so the answer is 404. It is also the seventh recorded URL, sent
        // with timeout 0, hence Take(6) below.
        Assert.Equal(404, Fetch("http://elsewhere.test/x", timeout: 0).Code);
        Assert.Equal(
            Names.Select(name => "http://cdn.test/" + name).Append("http://elsewhere.test/x"),
            _http.RequestedUrls);
        Assert.All(_http.Requests.Take(6), state => Assert.Equal(120, state.TimeoutSeconds));
    }

    [Fact]
    public void ResetRestoresTheDefaultTransport()
    {
        StaticState.ResetAll();

        Assert.NotSame(_http, WebRequest.Transport);
    }

    private (long Code, string? Error, int Length) Fetch(string url, int timeout)
    {
        using var request = WebRequest.Get(url);
        request.Timeout = timeout;
        var op = request.Send();
        _main.PumpOnce();
        // One pump must be enough, so the fake has to post its answer during Send.
        Assert.True(op.IsDone);
        return (request.ResponseCode, request.Error, request.Bytes.Length);
    }
}
