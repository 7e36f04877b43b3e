using Engine;

namespace Game.Tests.Fixtures;

/// <summary>A transport that answers nothing by itself: the test reports progress and completes each request.</summary>
internal sealed class HeldHttp : IHttpTransport
{
    public List<HttpRequestState> Requests { get; } = new();

    public void Start(HttpRequestState state) => Requests.Add(state);
}
