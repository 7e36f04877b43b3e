/*
 * Runs the update server inside the test process over the files of the fixture's second build, and
 * checks over HTTP what it serves and how a fault set beforehand changes an answer. xUnit creates
 * a new instance for each test, so InitializeAsync and DisposeAsync give each one its own server
 * and client, and a fault cannot leak into the next test. The GameBuilds fixture is shared by the
 * class, so tests must leave its built files unchanged.
 */
using System.Diagnostics;
using System.Net;
using DoziZarevo.UpdateServer;
using Xunit;

namespace DoziZarevo.Content.Tests;

public sealed class UpdateServerTests : IClassFixture<GameBuilds>, IAsyncLifetime
{
    private readonly GameBuilds _builds;
    private UpdateServer.UpdateServer _server = null!;
    /// <summary>
    /// The limit turns a server that stops answering into a failure after ten seconds instead of a
    /// stalled run.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public UpdateServerTests(GameBuilds builds) => _builds = builds;

    public Task InitializeAsync()
    {
        // The server is given the folder two levels above AndroidDir, while the tests read the
        // expected files from AndroidDir itself.
        _server = new UpdateServer.UpdateServer(Path.GetDirectoryName(Path.GetDirectoryName(_builds.Second.AndroidDir))!, "1.0.0", "/ftp/hot/quv/");
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so its pooled connections are closed before the server shuts
        // down.
        _http.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// On disk a bundle has its bare name; the version is only part of the URL. GameRes/atlas_2 is
    /// answered from the file GameRes/atlas.
    /// </summary>
    private string Bundle(string name) => Path.Combine(_builds.Second.AndroidDir, "GameRes", name);

    [Fact]
    public async Task ServesTheListTheVersionAndEveryBundleUnderItsVersionByteForByte()
    {
        // The game's base address ends in a slash and it adds "/Android/…", so a doubled slash must work too.
        Assert.Equal("2\n", await _http.GetStringAsync(_server.BaseUrl + "/Android/1.0.0/Ver.dis?t=638000000000000000"));
        Assert.Equal(await File.ReadAllTextAsync(Path.Combine(_builds.Second.AndroidDir, "ABAssetsInfo.dis")),
            await _http.GetStringAsync(_server.UrlOf("ABAssetsInfo.dis")));
        Assert.StartsWith("[", await _http.GetStringAsync(_server.UrlOf("GatewayConfig.json")), StringComparison.Ordinal);
        // The rows give the name and version that make up each URL, so a bundle missing from the
        // folder or served under another version fails here.
        foreach (var row in _builds.Second.Rows)
            Assert.Equal(await File.ReadAllBytesAsync(Bundle(row.Name)), await _http.GetByteArrayAsync(_server.UrlOf($"GameRes/{row.Name}_{row.Version}")));
    }

    [Theory]
    [InlineData("GameRes/atlas_1")]          // the version the list no longer gives
    [InlineData("GameRes/atlas")]            // no version at all
    [InlineData("GameRes/nothing_1")]        // no such bundle
    [InlineData("GameRes/..%2FVer.dis_1")]   // never a path into the folder
    [InlineData("../Ver.dis")]
    public async Task AnythingTheListDoesNotNameIsNotFound(string file)
    {
        // The second build has atlas at version 2, so atlas_1 must be refused even though a bundle
        // of that name exists.
        using var response = await _http.GetAsync(_server.UrlOf(file));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task AStatusFaultAnswersThatStatusForAsManyRequestsAsAsked()
    {
        _server.SetFault(Fault.Parse("GameRes/ui_1=status:503@1"));
        using (var first = await _http.GetAsync(_server.UrlOf("GameRes/ui_1"))) Assert.Equal(HttpStatusCode.ServiceUnavailable, first.StatusCode);
        using var second = await _http.GetAsync(_server.UrlOf("GameRes/ui_1"));
        Assert.Equal(HttpStatusCode.OK, second.StatusCode);
    }

    [Fact]
    public async Task ADelayFaultAnswersInFullAfterTheDelay()
    {
        _server.SetFault(Fault.Parse("Ver.dis=delay:400"));
        var clock = Stopwatch.StartNew();
        Assert.Equal("2\n", await _http.GetStringAsync(_server.UrlOf("Ver.dis")));
        // The bound is 20 ms under the 400 ms asked for, so a timer that fires slightly early does
        // not fail the test.
        Assert.True(clock.ElapsedMilliseconds >= 380, $"answered after {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task AHangFaultNeverAnswers()
    {
        _server.SetFault(Fault.Parse("ABAssetsInfo.dis=hang"));
        // HttpClient reports its own timeout as TaskCanceledException. A separate client with a
        // 500 ms limit avoids waiting out the ten seconds of the shared one.
        using var shortWait = new HttpClient { Timeout = TimeSpan.FromMilliseconds(500) };
        await Assert.ThrowsAsync<TaskCanceledException>(() => shortWait.GetStringAsync(_server.UrlOf("ABAssetsInfo.dis")));
    }

    [Fact]
    public async Task ATruncateFaultPromisesTheWholeFileAndClosesEarly()
    {
        _server.SetFault(Fault.Parse("GameRes/atlas_2=truncate:1000"));
        // ResponseHeadersRead returns before the body is read, so the promised length can be
        // checked. By default GetAsync would read the body itself and throw before there was a
        // response to look at.
        using var response = await _http.GetAsync(_server.UrlOf("GameRes/atlas_2"), HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(new FileInfo(Bundle("atlas")).Length, response.Content.Headers.ContentLength);
        // A connection cut in mid-body can surface as different exception types, so any of them
        // will do.
        await Assert.ThrowsAnyAsync<Exception>(async () => await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task AWrongBytesFaultKeepsTheLengthAndChangesTheContent()
    {
        _server.SetFault(Fault.Parse("GameRes/font_1=wrong"));
        var real = await File.ReadAllBytesAsync(Bundle("font"));
        var got = await _http.GetByteArrayAsync(_server.UrlOf("GameRes/font_1"));
        // With the length unchanged, a client that checks only sizes would not notice this fault;
        // the content has to be compared.
        Assert.Equal(real.Length, got.Length);
        Assert.False(real.AsSpan().SequenceEqual(got));
    }

    [Fact]
    public async Task AFileFaultServesAnotherFileInPlaceOfOne()
    {
        var other = Path.Combine(_builds.Root, "other-version.txt");
        await File.WriteAllTextAsync(other, "nine\n");
        _server.SetFault(Fault.Parse($"Ver.dis=file:{other}@1"));
        Assert.Equal("nine\n", await _http.GetStringAsync(_server.UrlOf("Ver.dis")));
        Assert.Equal("2\n", await _http.GetStringAsync(_server.UrlOf("Ver.dis")));
    }

    /// <summary>
    /// In order: no fault at all, an unknown kind, a status below the HTTP range that starts at
    /// 100, a delay without its milliseconds, and a file fault without a path.
    /// </summary>
    [Theory]
    [InlineData("Ver.dis")]
    [InlineData("Ver.dis=slow")]
    [InlineData("Ver.dis=status:99")]
    [InlineData("Ver.dis=delay")]
    [InlineData("Ver.dis=file:")]
    public void FaultsThatSayNothingClearAreRefused(string text) => Assert.Throws<FormatException>(() => Fault.Parse(text));
}
