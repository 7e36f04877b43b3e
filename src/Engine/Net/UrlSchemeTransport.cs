namespace Engine;

/// <summary>The default transport: file URLs are read from disk, everything else goes over HTTP.</summary>
internal sealed class UrlSchemeTransport : IHttpTransport
{
    private readonly IHttpTransport _file;
    private readonly IHttpTransport _http;

    public UrlSchemeTransport(IHttpTransport file, IHttpTransport http)
    {
        _file = file;
        _http = http;
    }

    public void Start(HttpRequestState state)
    {
        var isFile = state.Url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);
        (isFile ? _file : _http).Start(state);
    }
}
