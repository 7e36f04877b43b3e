/*
 * Start checks the URL and hands the request to a pool task, where RunAsync sends it, reports
 * status and length once the headers are in, then reads the body into a growing buffer. The
 * read/write timer is restarted before the send and before each wait for data, so it measures
 * silence, not total duration. Each way out of RunAsync completes the state, with an error text
 * when the answer is not a full success. One client serves all requests until Dispose.
 */
using System.Net;
using System.Net.Http;

namespace Engine;

/// <summary>
/// HTTP(S) GETs over one shared client. The body is read in chunks so progress can be shown and a stalled server is
/// noticed by the read/write time-out; the overall time-out is kept by the request state.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    /// <summary>
    /// Size of the first buffer when the length is unknown or larger than this, and the least that
    /// growth asks for.
    /// </summary>
    private const int FirstBufferBytes = 64 * 1024;

    private readonly HttpClient _client;

    public HttpClientTransport()
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            // Progress and the short-body check compare received bytes with Content-Length, so bodies stay as sent.
            AutomaticDecompression = DecompressionMethods.None,
            // Long-lived pooled connections would never notice a changed DNS entry of the update server.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The client's own time-out, 100 seconds by default, would otherwise cut off long
        // downloads that are still making progress.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public void Start(HttpRequestState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!Uri.TryCreate(state.Url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            state.TryComplete(0, [], $"malformed URL: {state.Url}");
            return;
        }
        // Off the main thread at once: even the first synchronous part of a send must not cost a frame.
        _ = Task.Run(() => RunAsync(uri, state));
    }

    public void Dispose() => _client.Dispose();

    /// <summary>The error text of an answer with an error status, e.g. "HTTP/1.1 404 Not Found".</summary>
    internal static string StatusError(Version version, int statusCode, string? reasonPhrase)
    {
        if (string.IsNullOrEmpty(reasonPhrase))
        {
            // A throwaway response supplies the standard phrase for the code, as HTTP/2 answers
            // carry none: 404 gives "Not Found". A code without a standard phrase leaves just the
            // version and number.
            using var standard = new HttpResponseMessage((HttpStatusCode)statusCode);
            reasonPhrase = standard.ReasonPhrase;
        }
        var line = $"HTTP/{version.Major}.{version.Minor} {statusCode}";
        return string.IsNullOrEmpty(reasonPhrase) ? line : $"{line} {reasonPhrase}";
    }

    private async Task RunAsync(Uri uri, HttpRequestState state)
    {
        // Cancelled either by the state or by the read/write timer; the catch filters below tell
        // the two apart by asking whether the state's own token was cancelled.
        using var readWrite = CancellationTokenSource.CreateLinkedTokenSource(state.Cancellation);
        var token = readWrite.Token;
        // These live outside the try so the catch blocks can report how far the request got;
        // status 0 means no headers arrived.
        long statusCode = 0;
        long expected = -1;
        var received = 0;
        byte[] buffer = [];
        try
        {
            ArmReadWrite(readWrite, state);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returning at the headers leaves the body unread, which lets the loop below report
            // progress and restart the timer per chunk.
            using var response = await _client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            statusCode = (int)response.StatusCode;
            expected = response.Content.Headers.ContentLength ?? -1;
            state.ReportResponse(statusCode, expected);

            ArmReadWrite(readWrite, state);
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            // An announced length of 0 gives an empty buffer and skips the loop.
            buffer = new byte[expected >= 0 ? (int)Math.Min(expected, FirstBufferBytes) : FirstBufferBytes];
            while (expected < 0 || received < expected)
            {
                // A read into a full buffer would return 0 and pass for the end of the body, so
                // room is made first.
                if (received == buffer.Length)
                {
                    if (!TryGrow(ref buffer, expected))
                    {
                        state.TryComplete(statusCode, [], "response too large to hold in memory");
                        return;
                    }
                }
                ArmReadWrite(readWrite, state);
                var read = await body.ReadAsync(buffer.AsMemory(received), token).ConfigureAwait(false);
                if (read == 0) break;
                received += read;
                state.ReportProgress(received);
            }
            if (received < buffer.Length) Array.Resize(ref buffer, received);

            string? error = null;
            // A short body takes precedence over an error status. An error status with a complete
            // body still delivers that body along with the error text.
            if (expected >= 0 && received < expected) error = CutShort(received, expected);
            else if (!response.IsSuccessStatusCode)
                error = StatusError(response.Version, (int)response.StatusCode, response.ReasonPhrase);
            state.TryComplete(statusCode, buffer, error);
        }
        catch (OperationCanceledException) when (readWrite.IsCancellationRequested && !state.Cancellation.IsCancellationRequested)
        {
            // Hands over the bytes that came before the silence, with the status if headers had
            // arrived.
            state.TryComplete(statusCode, Received(buffer, received),
                $"no data for {state.ReadWriteTimeoutMs} ms (read/write time-out)");
        }
        catch (OperationCanceledException)
        {
            // The state ended the request itself (time-out or abort) and has already delivered that outcome.
            state.TryComplete(statusCode, Received(buffer, received), "request aborted");
        }
        catch (HttpRequestException e)
        {
            state.TryComplete(statusCode, [], Describe(e, uri));
        }
        catch (IOException e) when (statusCode != 0)
        {
            // The connection ended or broke while the body was coming.
            var error = expected >= 0 ? CutShort(received, expected) : $"connection lost after {received} bytes: {e.Message}";
            state.TryComplete(statusCode, Received(buffer, received), error);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            state.TryComplete(statusCode, Received(buffer, received), $"request failed: {e.Message}");
        }
    }

    private static void ArmReadWrite(CancellationTokenSource readWrite, HttpRequestState state)
    {
        // CancelAfter replaces the pending deadline, so each call gives the full time again. A
        // value of 0 or less sets no timer.
        if (state.ReadWriteTimeoutMs > 0) readWrite.CancelAfter(state.ReadWriteTimeoutMs);
    }

    private static bool TryGrow(ref byte[] buffer, long expected)
    {
        // Doubles the buffer but stops at the announced length or the largest array: with 100,000
        // bytes expected, 65,536 grows to 100,000 rather than 131,072. False means the limit is
        // already reached.
        var limit = expected >= 0 ? Math.Min(expected, Array.MaxLength) : Array.MaxLength;
        var length = Math.Min(Math.Max((long)buffer.Length * 2, FirstBufferBytes), limit);
        if (length <= buffer.Length) return false;
        Array.Resize(ref buffer, (int)length);
        return true;
    }

    /// <summary>
    /// Copies only the filled part, so unused buffer space never reaches the caller as data.
    /// </summary>
    private static byte[] Received(byte[] buffer, int received) => buffer.AsSpan(0, received).ToArray();

    private static string CutShort(long received, long expected) =>
        $"body cut short: {received} of {expected} bytes received";

    private static string Describe(HttpRequestException e, Uri uri)
    {
        // The inner exception usually names the concrete socket or TLS failure, so its message is
        // preferred.
        var cause = e.InnerException?.Message ?? e.Message;
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => $"cannot resolve host {uri.Host}: {cause}",
            HttpRequestError.ConnectionError => $"cannot connect to {uri.Authority}: {cause}",
            HttpRequestError.SecureConnectionError => $"secure connection to {uri.Authority} failed: {cause}",
            HttpRequestError.ResponseEnded => $"connection to {uri.Authority} closed before an answer",
            _ => $"request to {uri.Authority} failed: {e.Message}",
        };
    }
}
