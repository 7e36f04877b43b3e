/*
 * Runs the launcher's asynchronous loading code against a finished build, with the test host
 * supplying the main loop. The constructor sets the paths, initialises the bundle manager and
 * installs the bundle loader, in that order, before each test body. Await then bridges each
 * asynchronous call into the synchronous test, and both tests end by requiring an empty host error
 * log.
 */
using System.Text.RegularExpressions;
using Engine;
using GameInit.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>The launcher's own services over the installed tree of a build: bundle manager, resource facade, sprite atlases.</summary>
public sealed class LauncherReadsTheBuildTests : BuiltTreeTest
{
    public LauncherReadsTheBuildTests(GameBuilds builds) : base(builds)
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, Path.GetDirectoryName(Builds.First.AndroidDir), Builds.First.BuiltInDir);
        // Await needs a task with a result, so the plain initialisation task is wrapped to return
        // a dummy 0.
        Await(async () => { await AssetBundleMgr.Instance.Init(); return 0; });
        ResourceManager.SetLoader(new BundleResLoader());
    }

    /// <summary>
    /// Starts the task inside the host, then runs the host until the task completes. Blocking on
    /// the task directly would leave the host idle. GetResult rethrows the task's own exception,
    /// not an AggregateException.
    /// </summary>
    private T Await<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.Run(() => task = start());
        Assert.True(Host.RunUntil(() => task!.IsCompleted), "still running: " + string.Join("\n", Host.Log.Select(l => l.Message)));
        return task!.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_loading_window_template_comes_out_of_the_facade_as_a_parked_instance()
    {
        var go = Await(() => ResourceManager.ConstructObjAsync(ResPathUtils.GetUIMold("uiLoading")));
        Assert.NotNull(go);
        Assert.False(go.ActiveSelf);
        Assert.Null(go.Transform.Parent);
        Assert.True(go.Transform.ChildCount > 0);
        // Handing the instance back and asking for the same path must return that very object,
        // which proves the pool is keyed by path.
        ResourceManager.CollectObj(go, false);
        Assert.Same(go, ResourceManager.CreateObjFromPool(ResPathUtils.GetUIMold("uiLoading")));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Every_sprite_the_atlas_index_names_is_in_its_atlas_and_loads_by_name()
    {
        var index = Await(() => ResourceManager.LoadAssetAsync<TemplateAsset>(ResPathUtils.GetAtlasMold(SpriteAtlasMgr.SPRITE_ATLAS_INFO_FILE)));
        var records = index!.Root.GetComponents<SpriteAtlasInfo>();
        // The atlas bundle holds the index, each atlas and its pages ("<atlas>_<page>").
        var built = Builds.First.Rows.Single(r => r.Name == "atlas").Includes
            .Where(p => !Regex.IsMatch(p, @"_[0-9]+$") && p != "Atlas/" + SpriteAtlasMgr.SPRITE_ATLAS_INFO_FILE)
            .Select(p => p["Atlas/".Length..]);
        // Sorting both sides ignores order but still catches a missing, extra or duplicate key.
        // For example, "Atlas/Common_0" is skipped as a page, while "Atlas/Common" must have a
        // record keyed "Common".
        Assert.Equal(built.Order(StringComparer.Ordinal), records.Select(r => r.key).Order(StringComparer.Ordinal));

        // Sprite lookup by bare name comes after this reload, since the loop below gives
        // LoadSprite no atlas.
        Await(async () => { await SpriteAtlasMgr.Instance.ReloadAtlasInfo(); return 0; });
        foreach (var record in records)
        {
            var atlas = Await(() => ResourceManager.LoadAssetAsync<SpriteAtlas>(ResPathUtils.GetSpriteAtlasPath(record.key)));
            Assert.NotNull(atlas);
            Assert.NotEmpty(record.pngNames);
            Assert.All(record.pngNames, name => Assert.True(atlas.Contains(name), $"{record.key} lacks {name}"));
            Assert.All(record.pngNames, name => Assert.NotNull(Await(() => SpriteAtlasMgr.Instance.LoadSprite(name))));
        }
        Assert.Empty(Host.Errors);
    }
}
