/*
 * Runs file URLs through WebRequest against real files in a temporary folder. Each test sends a
 * request and pumps the installed context until the operation is done, then checks bytes, text,
 * code and error. The constructor and Dispose bracket every test with a static reset and create
 * and delete the folder.
 */
using System.Text;
using Xunit;

namespace Engine.Tests.Net;

public sealed class FileRequestTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(8);

    private readonly PumpingContext _main;
    /// <summary>
    /// The GUID gives each test instance its own folder, so runs side by side cannot meet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "net-tests-" + Guid.NewGuid().ToString("N"));

    public FileRequestTests()
    {
        StaticState.ResetAll();
        _main = PumpingContext.Install();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _main.Dispose();
        Directory.Delete(_folder, recursive: true);
        StaticState.ResetAll();
    }

    [Fact]
    public void ExistingFileAnswersItsBytes()
    {
        // A space and a non-ASCII letter must survive the URL escaping.
        var path = Path.Combine(_folder, "version dís.txt");
        // The file holds the three-byte UTF-8 mark plus "7", four bytes in all. Bytes must keep
        // the mark, while Text must drop it.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("7")).ToArray();
        File.WriteAllBytes(path, bytes);
        using var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        var op = request.Send();

        Assert.True(_main.PumpUntil(() => op.IsDone, Limit));
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(bytes, request.Bytes);
        Assert.Equal("7", request.Text);
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void MissingFileFailsWithItsPath()
    {
        // The parent folder is absent too, so a missing directory must give the same error as a
        // missing file.
        var path = Path.Combine(_folder, "missing", "list.txt");
        using var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        var op = request.Send();

        Assert.True(_main.PumpUntil(() => op.IsDone, Limit));
        // The error carries the local path, not the escaped URL that was requested.
        Assert.Equal($"file not found: {path}", request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.Empty(request.Bytes);
    }
}
