/*
 * Runs a small HTTP/1.1 server over raw sockets that hands out update files and can answer chosen
 * paths with deliberate faults. The constructor locates the tree, binds the port and starts
 * AcceptLoop, which gives each accepted connection its own Serve task. Serve parses the request,
 * has Resolve map the path to a file, logs it, then answers through Faulty if TakeFault yields a
 * fault, otherwise through Respond. The fault tables and the log are concurrent collections
 * because those tasks and the caller use them at the same time. One cancellation token ends the
 * pending waits when DisposeAsync runs.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DoziZarevo.UpdateServer;

/// <summary>
/// Serves a built asset tree the way the game's update expects it, on 127.0.0.1 only:
/// <c>base + "/Android/" + app version + "/" + file</c> for "Ver.dis", "ABAssetsInfo.dis" and "GatewayConfig.json",
/// and every bundle of the list as <c>"GameRes/" + name + "_" + version</c>. Only the files the list names are
/// served; a request path is never joined onto the folder. A query ("?t=…") is ignored, repeated slashes count
/// as one. Faults can be set per file. One request per connection.
/// </summary>
public sealed class UpdateServer : IAsyncDisposable, IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _androidDir;
    /// <summary>
    /// Stays null when neither candidate location holds the file; a request for it then resolves to
    /// no file and gets a 404.
    /// </summary>
    private readonly string? _gatewayFile;
    private readonly string _basePrefix;
    private readonly string _prefix;
    /// <summary>
    /// Keyed by the path below the version folder, case-sensitive, exactly as Resolve produces it,
    /// so a bundle's key includes its version suffix: "GameRes/" + name + "_" + version.
    /// </summary>
    private readonly ConcurrentDictionary<string, Fault> _faults = new(StringComparer.Ordinal);
    /// <summary>
    /// Counts the requests that found a fault under the same key; TakeFault compares the count with
    /// the fault's Times.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _faultUses = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept so that DisposeAsync can wait for the requests still in progress.
    /// </summary>
    private readonly ConcurrentBag<Task> _connections = new();
    private readonly ConcurrentQueue<string> _requested = new();
    private readonly Task _accepting;

    /// <param name="treeDir">A built Data folder, or its Installed/Android folder.</param>
    /// <param name="basePath">The path part of the game's update address ("/ftp/hot/quv/"); "/" serves from the root.</param>
    /// <param name="port">0 picks a free port.</param>
    public UpdateServer(string treeDir, string appVersion, string basePath = "/", int port = 0, IEnumerable<Fault>? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(treeDir);
        ArgumentException.ThrowIfNullOrEmpty(appVersion);
        var installed = Path.Combine(treeDir, "Installed", "Android");
        // The list file decides which folder was passed: if treeDir holds it directly, treeDir is
        // the Android folder itself, otherwise the nested folder is tried and checked next.
        _androidDir = File.Exists(Path.Combine(treeDir, "ABAssetsInfo.dis")) ? treeDir : installed;
        if (!File.Exists(Path.Combine(_androidDir, "ABAssetsInfo.dis")))
            throw new DirectoryNotFoundException($"{treeDir} holds no built tree (no ABAssetsInfo.dis in it or in Installed/Android)");
        // The first existing candidate wins, so a copy beside the list takes precedence over the
        // one in BuiltIn.
        foreach (var candidate in new[] { Path.Combine(_androidDir, "GatewayConfig.json"), Path.Combine(treeDir, "BuiltIn", "GatewayConfig.json") })
            if (File.Exists(candidate)) { _gatewayFile = candidate; break; }
        // Trimming and then collapsing slashes gives exactly one at each end: "ftp/hot" becomes
        // "/ftp/hot/", and "/" first becomes "//" and then "/".
        _basePrefix = Normalise("/" + basePath.Trim('/') + "/");
        _prefix = _basePrefix + "Android/" + appVersion + "/";
        // Faults are in place before the listener opens, so even the first request meets them.
        foreach (var f in faults ?? Array.Empty<Fault>()) SetFault(f);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        // Readable only after Start, because port 0 is replaced by a real number when the socket
        // is bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Comes last because the loop's tasks use the fields set above.
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The address to give the game as its update server's base address.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}{_basePrefix}";

    /// <summary>The full address of a file below the version folder.</summary>
    public string UrlOf(string file) => $"http://127.0.0.1:{Port}{_prefix}{file}";

    /// <summary>Every file asked for below the version folder, in order of arrival (without the query).</summary>
    public IReadOnlyCollection<string> RequestedFiles => _requested.ToArray();

    /// <summary>
    /// Includes requests outside the version folder and those answered with a fault or a 404, but
    /// not methods other than GET and HEAD.
    /// </summary>
    public int RequestCount => _requested.Count;

    /// <summary>
    /// Replaces any fault for the same path and restarts its count, so setting a used-up fault
    /// again makes it fire again.
    /// </summary>
    public void SetFault(Fault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        _faults[fault.Path] = fault;
        _faultUses[fault.Path] = 0;
    }

    public void ClearFaults()
    {
        _faults.Clear();
        _faultUses.Clear();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _connections.Add(Task.Run(() => Serve(client)));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Disposing the client closes the connection after one answer, matching the "Connection:
        // close" header.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var target = await ReadRequestTarget(stream).ConfigureAwait(false);
                if (target == null) return;
                var (method, path) = target.Value;
                if (method is not ("GET" or "HEAD"))
                {
                    await Respond(stream, 405, "Method Not Allowed", Array.Empty<byte>(), method == "HEAD").ConfigureAwait(false);
                    return;
                }
                var file = Resolve(path, out var relative);
                // Logged before any fault is applied, so a request left hanging is already visible
                // to the caller. A path outside the version folder is logged as it was requested.
                _requested.Enqueue(relative ?? path);
                // Faults are checked before the missing-file case, so a path with no file behind
                // it can still be given a status or replacement content.
                if (relative != null && TakeFault(relative) is { } fault)
                {
                    await Faulty(stream, fault, file, method == "HEAD").ConfigureAwait(false);
                    return;
                }
                if (file == null) await Respond(stream, 404, "Not Found", Encoding.UTF8.GetBytes("not found\n"), method == "HEAD").ConfigureAwait(false);
                else await Respond(stream, 200, "OK", await File.ReadAllBytesAsync(file, _stop.Token).ConfigureAwait(false), method == "HEAD").ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private Fault? TakeFault(string relative)
    {
        if (!_faults.TryGetValue(relative, out var fault)) return null;
        int used = _faultUses.AddOrUpdate(relative, 1, (_, n) => n + 1);
        // With Times = 2, the first two requests count 1 and 2 and get the fault; the third counts
        // 3 and is served normally.
        return used <= fault.Times ? fault : null;
    }

    private async Task Faulty(NetworkStream stream, Fault fault, string? file, bool head)
    {
        // These kinds need no file from the tree, so they are handled before the null check below.
        switch (fault.Kind)
        {
            case FaultKind.Hang:
                // Ends only through cancellation, whose exception Serve catches; until then the
                // client keeps an open connection without a single byte.
                await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                return;
            case FaultKind.Status:
                await Respond(stream, fault.Argument, "Injected Fault", Array.Empty<byte>(), head).ConfigureAwait(false);
                return;
            case FaultKind.Replace:
                await Respond(stream, 200, "OK", await File.ReadAllBytesAsync(fault.Source!, _stop.Token).ConfigureAwait(false), head).ConfigureAwait(false);
                return;
        }
        if (file == null)
        {
            await Respond(stream, 404, "Not Found", Array.Empty<byte>(), head).ConfigureAwait(false);
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file, _stop.Token).ConfigureAwait(false);
        switch (fault.Kind)
        {
            case FaultKind.Delay:
                await Task.Delay(fault.Argument, _stop.Token).ConfigureAwait(false);
                await Respond(stream, 200, "OK", bytes, head).ConfigureAwait(false);
                return;
            case FaultKind.WrongBytes:
                var wrong = new byte[bytes.Length];
                // XOR with a nonzero constant changes every byte but keeps the length, so the
                // transfer looks complete and only the content is wrong.
                for (int i = 0; i < bytes.Length; i++) wrong[i] = (byte)(bytes[i] ^ 0x5A);
                await Respond(stream, 200, "OK", wrong, head).ConfigureAwait(false);
                return;
            case FaultKind.Slow:
                await WriteHeaders(stream, 200, "OK", bytes.Length).ConfigureAwait(false);
                if (head) return;
                const int Pieces = 40;
                for (int piece = 0; piece < Pieces; piece++)
                {
                    // Computing both bounds from the total makes the pieces adjoin despite
                    // rounding: 100 bytes split as 0-2, 2-5, 5-7, 7-10 and so on up to 100.
                    int from = bytes.Length * piece / Pieces, to = bytes.Length * (piece + 1) / Pieces;
                    await stream.WriteAsync(bytes.AsMemory(from, to - from), _stop.Token).ConfigureAwait(false);
                    await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
                    // The argument is the total time in milliseconds: 2000 waits 50 after each
                    // piece, and anything from 0 to 39 rounds down to no wait.
                    await Task.Delay(fault.Argument / Pieces, _stop.Token).ConfigureAwait(false);
                }
                return;
            case FaultKind.Truncate:
                // A negative argument keeps half. Otherwise at least one byte of a non-empty file
                // is held back: for 1000 bytes, 5000 keeps 999 and 10 keeps 10.
                int keep = fault.Argument < 0 ? bytes.Length / 2 : Math.Min(fault.Argument, Math.Max(0, bytes.Length - 1));
                // Announces the full length although fewer bytes follow, so the client sees the
                // connection close early.
                await WriteHeaders(stream, 200, "OK", bytes.Length).ConfigureAwait(false);
                if (!head) await stream.WriteAsync(bytes.AsMemory(0, keep), _stop.Token).ConfigureAwait(false);
                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
                return;
        }
    }

    /// <summary>The file a request path names, and its path below the version folder; null for anything else.</summary>
    private string? Resolve(string requestPath, out string? relative)
    {
        relative = null;
        // Unescaping comes first, so an encoded slash is treated like a plain one when repeats are
        // collapsed.
        var path = Normalise(Uri.UnescapeDataString(requestPath));
        if (!path.StartsWith(_prefix, StringComparison.Ordinal)) return null;
        // Set before the file is looked up, so callers can get a relative path together with a
        // null result.
        relative = path[_prefix.Length..];
        switch (relative)
        {
            case "Ver.dis" or "ABAssetsInfo.dis":
                return Path.Combine(_androidDir, relative);
            case "GatewayConfig.json":
                return _gatewayFile;
        }
        if (!relative.StartsWith("GameRes/", StringComparison.Ordinal)) return null;
        var versioned = relative["GameRes/".Length..];
        // The last underscore separates the version, since names may contain underscores:
        // "ui_main_12" gives "ui_main" and 12. An empty name is refused.
        int underscore = versioned.LastIndexOf('_');
        if (underscore <= 0) return null;
        var name = versioned[..underscore];
        // Accepts digits only: no sign, spaces or separators.
        if (!long.TryParse(versioned[(underscore + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out long version)) return null;
        // Only bundles the list names, at the version it gives them, exist on this server.
        foreach (var line in File.ReadAllLines(Path.Combine(_androidDir, "ABAssetsInfo.dis")))
        {
            var f = line.Trim().Split('|');
            // Fields are separated by '|'; the first is the name and the fourth the version.
            // Shorter lines are skipped.
            if (f.Length >= 5 && f[0] == name && long.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) && v == version)
            {
                var file = Path.Combine(_androidDir, "GameRes", name);
                // A listed name containing a directory part, such as "a/b", differs from its own
                // file name and yields null, which keeps the result directly inside GameRes.
                return Path.GetFileName(file) == name && File.Exists(file) ? file : null;
            }
        }
        return null;
    }

    private static string Normalise(string path)
    {
        var sb = new StringBuilder(path.Length);
        foreach (char c in path)
            if (c != '/' || sb.Length == 0 || sb[^1] != '/') sb.Append(c);
        return sb.ToString();
    }

    private async Task<(string Method, string Path)?> ReadRequestTarget(NetworkStream stream)
    {
        // Headers are read up to a blank line (at most 16 KB); a request without one is dropped.
        var buffer = new byte[16384];
        int length = 0;
        while (length < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(length), _stop.Token).ConfigureAwait(false);
            if (n == 0) return null;
            length += n;
            // The whole buffer is decoded again after each read because the blank line may arrive
            // split across two reads.
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal) && !text.Contains("\n\n", StringComparison.Ordinal)) continue;
            // "GET /x/Ver.dis?t=1 HTTP/1.1" yields "GET" and, once the query is cut, "/x/Ver.dis".
            var first = text[..text.IndexOf('\n', StringComparison.Ordinal)].TrimEnd('\r').Split(' ');
            if (first.Length < 2) return null;
            var target = first[1];
            int query = target.IndexOf('?', StringComparison.Ordinal);
            if (query >= 0) target = target[..query];
            // A request line may carry a full address, as clients send to a proxy; only its path
            // is kept.
            if (target.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(target, UriKind.Absolute, out var uri)) target = uri.AbsolutePath;
            return (first[0], target);
        }
        return null;
    }

    /// <summary>
    /// For HEAD the headers still state the body's length, but the body itself is left out.
    /// </summary>
    private async Task Respond(NetworkStream stream, int status, string reason, byte[] body, bool head)
    {
        await WriteHeaders(stream, status, reason, body.Length).ConfigureAwait(false);
        if (!head) await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
        await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
    }

    private async Task WriteHeaders(NetworkStream stream, int status, string reason, long length)
    {
        var headers = $"HTTP/1.1 {status.ToString(CultureInfo.InvariantCulture)} {reason}\r\nContent-Type: application/octet-stream\r\n" +
                      $"Content-Length: {length.ToString(CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), _stop.Token).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        // A repeated call returns at once, without waiting for a shutdown already under way.
        if (_stop.IsCancellationRequested) return;
        await _stop.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        // The accept loop must finish before the connections are awaited, because it is what adds
        // to that collection.
        try { await _accepting.ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        try { await Task.WhenAll(_connections).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        // Disposed last, since the running tasks still read its token.
        _stop.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
