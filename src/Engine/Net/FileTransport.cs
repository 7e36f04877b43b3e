/*
 * Reads a whole file on a pool task and reports to the request state as a web answer would: status
 * and length first, then progress, then the bytes. Start returns at once, and the outcome reaches
 * the caller only through the state. Failures end as status 0 with an empty body and an error
 * text.
 */
namespace Engine;

/// <summary>Answers "file://" URLs from the local file system, off the main thread. A read file answers 200.</summary>
public sealed class FileTransport : IHttpTransport
{
    public void Start(HttpRequestState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The task is discarded, so nobody would see an exception from it; ReadAsync has to turn
        // failures into a completion itself.
        _ = Task.Run(() => ReadAsync(state));
    }

    private static async Task ReadAsync(HttpRequestState state)
    {
        if (!Uri.TryCreate(state.Url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            state.TryComplete(0, [], $"malformed file URL: {state.Url}");
            return;
        }
        var path = uri.LocalPath;
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, since the reads already go
            // straight into the full-size array.
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
            var length = stream.Length;
            if (length > Array.MaxLength)
            {
                state.TryComplete(0, [], $"file too large to read whole: {path}");
                return;
            }
            state.ReportResponse(200, length);
            var buffer = new byte[length];
            var received = 0;
            while (received < buffer.Length)
            {
                var read = await stream.ReadAsync(buffer.AsMemory(received), state.Cancellation).ConfigureAwait(false);
                // Zero bytes means end of file, reached early when the file got shorter after its
                // length was taken.
                if (read == 0) break;
                received += read;
                state.ReportProgress(received);
            }
            // A file that shrank while being read answers what was there.
            if (received < buffer.Length) Array.Resize(ref buffer, received);
            state.TryComplete(200, buffer, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            state.TryComplete(0, [], $"file not found: {path}");
        }
        catch (OperationCanceledException)
        {
            state.TryComplete(0, [], "request aborted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state.TryComplete(0, [], $"cannot read file {path}: {e.Message}");
        }
        catch (Exception e)
        {
            // Only unexpected kinds of exception are logged; the expected ones above are just
            // reported.
            EngineLog.Exception(e);
            state.TryComplete(0, [], $"cannot read file {path}: {e.Message}");
        }
    }
}
