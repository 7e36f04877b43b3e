/*
 * Checks BatchDownloader, which fetches a queue of files one at a time. A test queues files with
 * AddFile, selects one with MoveNext, starts it with LoadCurrent and pumps frames until
 * isCurrentLoadOk. A file gets up to three tries; the tests then look at the requests sent, the
 * error text, the stored file and the size totals. Answers come from the host's scripted server
 * or, where a transfer has to be watched midway, from HeldHttp.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher.Download;

public sealed class BatchDownloaderTests : IDisposable
{
    private const string Server = "http://updates.test/Android/1.0.0/";

    private readonly HeadlessHost _host = new();
    private readonly string _dir;

    /// <summary>
    /// The trailing slash matters, since the tests append file names directly to this path.
    /// </summary>
    public BatchDownloaderTests() => _dir = Path.Combine(_host.DataDir, "store") + "/";

    public void Dispose() => _host.Dispose();

    /// <summary>Starts the current file on the main thread's context and pumps frames until it has finished or failed.</summary>
    private void Load(BatchDownloader downloader)
    {
        _host.Run(() => downloader.LoadCurrent());
        // The flag also turns true when the last try has failed, so callers have to look at error
        // to tell success from failure.
        Assert.True(_host.RunUntil(() => downloader.isCurrentLoadOk), "the file never finished");
    }

    /// <summary>
    /// "U/" in a pattern stands for the escaped server address. A file with a version goes out
    /// plain, then with a numeric t query, then plain again; a file without a version carries the
    /// query on each try.
    /// </summary>
    [Theory]
    [InlineData("b", "7", @"^U/b_7$", @"^U/b_7\?t=\d+$", @"^U/b_7$")]
    [InlineData("Ver.dis", "", @"^U/Ver\.dis\?t=\d+$", @"^U/Ver\.dis\?t=\d+$", @"^U/Ver\.dis\?t=\d+$")]
    public void Each_try_goes_to_the_same_address_with_growing_time_outs(string name, string ver, params string[] addresses)
    {
        byte[] body = [1, 2, 3];
        _host.Http.RespondPrefix(Server + name, body);
        // The two failures are used up before the answer registered above, so the third try
        // succeeds.
        _host.Http.FailPrefix(Server + name, "no route to host", times: 2);
        var downloader = new BatchDownloader();
        downloader.AddFile(_dir, Server, name, 3, "", ver);
        Assert.True(downloader.MoveNext());
        Load(downloader);

        var requests = _host.Http.Requests;
        Assert.Equal(addresses.Length, requests.Count);
        for (int i = 0; i < requests.Count; i++)
            Assert.Matches(addresses[i].Replace("U/", Regex.Escape(Server), StringComparison.Ordinal), requests[i].Url);
        Assert.Equal([120, 180, 240], requests.Select(r => r.TimeoutSeconds));
        Assert.Equal("", downloader.error);
        Assert.Equal(body, File.ReadAllBytes(_dir + name));
    }

    [Fact]
    public void Totals_and_progress_count_the_announced_sizes_and_a_running_try_is_not_started_again()
    {
        var http = new HeldHttp();
        WebRequest.Transport = http;
        var downloader = new BatchDownloader();
        downloader.AddFile(_dir, Server, "small", 100, "", "3");
        downloader.AddFile(_dir, Server, "big", 1000, "", "7");
        Assert.Equal(1100, downloader.contentSize);
        Assert.Equal(2, downloader.totalFileCnt);

        Assert.True(downloader.MoveNext());
        _host.Run(() => downloader.LoadCurrent());
        Assert.Equal(Server + "small_3", downloader.CurrentDownUrl);
        // The 40-byte answer is accepted for a file announced as 100 because its digest is empty.
        // It then counts as the full 100 in the totals.
        http.Requests[0].TryComplete(200, new byte[40], null);
        Assert.True(_host.RunUntil(() => downloader.isCurrentLoadOk));

        Assert.True(downloader.MoveNext());
        _host.Run(() => downloader.LoadCurrent());
        http.Requests[1].ReportResponse(200, 1000);
        http.Requests[1].ReportProgress(500);
        // 100 for the finished file plus 500 received so far of the second.
        Assert.Equal(600, downloader.downloadedContentSize);
        Assert.Equal(600f / 1100f, downloader.contentProgress);
        _host.Run(() => downloader.LoadCurrent());
        // Calling LoadCurrent again while "big" is still loading must not send a third request.
        Assert.Equal(2, http.Requests.Count);
        Assert.False(downloader.isCurrentLoadOk);
        Assert.False(downloader.MoveNext());
    }

    [Fact]
    public void After_three_failed_tries_the_file_ends_with_the_error_and_the_next_file_starts_clean()
    {
        // Only "ok" has an answer, so each try for "missing" gets a 404.
        _host.Http.RespondPrefix(Server + "ok", [7]);
        var downloader = new BatchDownloader();
        downloader.AddFile(_dir, Server, "missing", 1, "", "1");
        downloader.AddFile(_dir, Server, "ok", 1, "", "1");
        downloader.MoveNext();
        Load(downloader);
        Assert.Equal("HTTP/1.1 404 Not Found", downloader.error);
        Assert.False(File.Exists(_dir + "missing"));

        downloader.MoveNext();
        _host.Run(() => downloader.LoadCurrent());
        // Read before waiting for the second file: the old error has to be gone as soon as the new
        // load starts.
        Assert.Equal("", downloader.error);
        Assert.True(_host.RunUntil(() => downloader.isCurrentLoadOk));
        Assert.Equal("", downloader.error);
        // Only "ok" counts here; the failed file adds nothing.
        Assert.Equal(1, downloader.downloadedContentSize);
    }

    public static TheoryData<string, int, string?> Bodies => new()
    {
        { "the bytes of the list", 0, null },
        { "one byte short", -1, "size mismatch" },
        { "the same length, other bytes", 1, "digest mismatch" },
        { "a file where the folder should be", 2, "cannot store" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_is_stored_only_when_it_matches_its_size_and_digest_and_the_folder_takes_it(string what, int fault, string? error)
    {
        byte[] good = RandomNumberGenerator.GetBytes(64);
        // Fault -1 drops the last byte. Fault 1 inverts each byte, so the length still matches and
        // only the digest can reveal it. Fault 2 serves good bytes and spoils the folder instead.
        byte[] served = fault switch
        {
            -1 => good[..^1],
            1 => good.Select(b => (byte)~b).ToArray(),
            _ => good,
        };
        string dir = _dir;
        if (fault == 2)
        {
            Directory.CreateDirectory(_dir);
            // "blocker" is a file, so the folder "blocker/inside/" cannot be created below it.
            File.WriteAllText(_dir + "blocker", "");
            dir = _dir + "blocker/inside/";
        }
        _host.Http.RespondPrefix(Server + "x", served);
        var downloader = new BatchDownloader();
        downloader.AddFile(dir, Server, "x", good.Length, Convert.ToHexStringLower(MD5.HashData(good)), "4");
        downloader.MoveNext();
        Load(downloader);

        if (error == null)
        {
            Assert.Equal("", downloader.error);
            Assert.Equal(good, File.ReadAllBytes(dir + "x"));
            return;
        }
        Assert.True(downloader.error.Contains(error, StringComparison.Ordinal), what + ": " + downloader.error);
        // A wrong body or a failed write uses up a try just as a network error does, so all three
        // are spent.
        Assert.Equal(3, _host.Http.Requests.Count);
        Assert.False(File.Exists(dir + "x"));
        Assert.Equal(0, downloader.downloadedContentSize);
    }

    /// <summary>
    /// The refusal comes from AddFile itself, before the name can be joined to a folder or an
    /// address.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("a b")]
    public void A_name_that_is_no_plain_file_name_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => new BatchDownloader().AddFile(_dir, Server, name, 1, "", "1"));
}
