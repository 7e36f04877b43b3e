/*
 * Finds the checkout once by walking up from the test binaries' folder to the nearest folder
 * holding DoziZarevo.slnx, and throws when there is none, so content paths don't depend on the
 * working directory.
 */
namespace DoziZarevo.Content.Tests;

/// <summary>The checkout the tests were built from, and its content folder.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    public static string ContentDir => Path.Combine(Root, "content");

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "DoziZarevo.slnx"))) return folder.FullName;
        throw new InvalidOperationException($"no DoziZarevo.slnx above {AppContext.BaseDirectory}");
    }
}
