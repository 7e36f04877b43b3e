/*
 * Checks which asset names may be joined to a folder. The theory feeds names to
 * SafePath.TryCombine and expects either a full path under the root or an error naming the
 * problem. The fact then checks that BuiltIns.Load and the bundle builders turn down such names
 * themselves, by a null result with a logged refusal or by an ArgumentException.
 */
using Engine.Tests.Fixtures;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class PathSafetyTests : AssetTestBase
{
    /// <summary>
    /// A null problem marks a name that must be accepted. "a..b/c" passes because its dots sit
    /// inside a longer segment and are not a ".." segment.
    /// </summary>
    [Theory]
    [InlineData("Mat/Mat_P.mat", null)]
    [InlineData("a..b/c", null)]
    [InlineData("Config/Config0/Level.bytes", null)]
    [InlineData("", "empty")]
    [InlineData("/etc/passwd", "rooted")]
    [InlineData("../secret", "\"..\"")]
    [InlineData("Mat/../../secret", "\"..\"")]
    [InlineData("./Mat", "\".\"")]
    [InlineData("Mat\\Mat_P", "backslash")]
    [InlineData("C:/Windows", "colon")]
    [InlineData("Mat//Mat_P", "empty folder")]
    [InlineData("Mat/", "empty folder")]
    [InlineData("Mat/\u0000x", "control")]
    public void Names_joined_to_a_folder_are_relative_slash_separated_and_stay_inside(string name, string? problem)
    {
        var root = Path.Combine(Folder, "BuiltIn");
        bool ok = SafePath.TryCombine(root, name, out var full, out var error);
        if (problem == null)
        {
            Assert.True(ok, error);
            // The trailing separator matters: with the bare root, a sibling folder such as
            // "BuiltInOther" would pass too.
            Assert.StartsWith(root + Path.DirectorySeparatorChar, full, StringComparison.Ordinal);
        }
        else
        {
            Assert.False(ok);
            Assert.Contains(problem, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Built_ins_refuse_unsafe_names_before_touching_the_disk_and_bundle_files_need_plain_names()
    {
        var builtIn = Path.Combine(Folder, "BuiltIn");
        Directory.CreateDirectory(builtIn);
        // A real file lies one level above the built-in folder, where "../Outside" points.
        File.WriteAllText(Path.Combine(Folder, "Outside.txt"), "secret");
        AppPaths.Configure("EngineTests", Host.DataDir, builtInDir: builtIn);

        Assert.Null(BuiltIns.Load<TextAsset>("../Outside"));
        Assert.Contains(Errors, e => e.Contains("refused", StringComparison.Ordinal));
        Assert.Throws<ArgumentException>(() => new BundleWriter("../gameplay"));
        Assert.Throws<ArgumentException>(() => new BundleWriter("GameRes/ui"));
        Assert.Throws<ArgumentException>(() => new MiniBundle("x").Text("../x.txt", "no"));
    }
}
