namespace DoziZarevo.EndToEnd;

/// <summary>The checkout the tests were built from: the nearest folder above them holding the solution.</summary>
internal static class RepositoryRoot
{
    public static string Path { get; } = Find();

    public static string ContentFolder => System.IO.Path.Combine(Path, "content");

    public static string ScreenshotFolder => System.IO.Path.Combine(Path, "artifacts", "screenshots");

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "DoziZarevo.slnx"))) return folder.FullName;
        throw new InvalidOperationException($"no DoziZarevo.slnx above {AppContext.BaseDirectory}");
    }
}
