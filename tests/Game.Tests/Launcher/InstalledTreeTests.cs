/*
 * Runs AssetBundleMgr against a real content build rather than fakes. BuiltTree() finds the build
 * output, the application paths are pointed at it, and the manager is initialised; then each row
 * of the bundle list is compared with what the manager can open and with the file on disk. Without
 * a build the test passes having checked nothing.
 */
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

/// <summary>The bundle manager over the installed tree the content build writes (build/Data/Installed).</summary>
public sealed class InstalledTreeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file. Returns null if no
    /// such folder exists or if the Android bundle list is missing under it.
    /// </summary>
    private static string? BuiltTree()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DoziZarevo.slnx")))
            {
                string tree = Path.Combine(dir.FullName, "build", "Data", "Installed");
                return File.Exists(Path.Combine(tree, "Android", AssetBundleConst.AbAssetsInfoFile)) ? tree : null;
            }
        }
        return null;
    }

    [Fact]
    public void Every_listed_bundle_of_the_built_tree_opens_with_its_dependencies()
    {
        // The tree exists only after a content build; without one there is nothing to check here.
        if (BuiltTree() is not { } tree)
            return;
        // Must come before Init, which works from these paths.
        AppPaths.Configure("GameTests", _host.DataDir, tree);
        Task? init = null;
        _host.Run(() => init = AssetBundleMgr.Instance.Init());
        Assert.True(_host.RunUntil(() => init!.IsCompleted));
        // RunUntil shows only that the task ended, and a faulted task has ended too.
        Assert.Null(init!.Exception);
        Assert.Empty(_host.Errors);

        var rows = AssetBundleUtils.DecodeStringPair(File.ReadAllBytes(AssetBundleConst.StreamingAbAssetFile));
        Assert.True(rows.HasKey(AssetBundleConst.AssetsDirectory));
        for (int i = 0; i < rows.Count; i++)
        {
            GameAbInfo row = rows.GetValueAtNoCheck(i);
            // The row for the assets directory is checked for presence above and then left out of
            // the per-bundle checks.
            if (row.AbName == AssetBundleConst.AssetsDirectory)
                continue;
            Assert.All(row.IncludeFiles, entry => Assert.True(AssetBundleMgr.Instance.AssetExists(entry), entry));
            Assert.True(AssetBundleMgr.Instance.LoadAssetBundleSync(row.AbName) != null, row.AbName);
            // The size recorded in the list has to equal the byte length of the file.
            Assert.Equal(new FileInfo(AssetBundleMgr.GetAssetBundlePath(row.AbName)).Length, row.FileSize);
        }
        Assert.NotNull(AssetBundleMgr.Instance.LoadAssetSync<TemplateAsset>("GamePlay/Pfb_Ring.mold"));
        Assert.Empty(_host.Errors);
    }
}
