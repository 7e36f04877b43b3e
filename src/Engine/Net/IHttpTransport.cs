namespace Engine;

/// <summary>
/// The backend that fetches what a <see cref="WebRequest"/> asks for. <see cref="Start"/> must return at once and
/// finish the request later, from any thread, through <see cref="HttpRequestState.TryComplete"/>; the state delivers
/// the result to the main thread.
/// </summary>
public interface IHttpTransport
{
    /// <summary>Begins a GET of <see cref="HttpRequestState.Url"/>; stops working once the state's cancellation fires.</summary>
    void Start(HttpRequestState state);
}
