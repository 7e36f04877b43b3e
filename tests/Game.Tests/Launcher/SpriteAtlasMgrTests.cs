/*
 * Checks how SpriteAtlasMgr finds a sprite by name: ReloadAtlasInfo reads an index asset that
 * lists atlases with their sprites, and LoadSprite uses it to choose the atlas to load. The fake
 * loader holds two atlases that share the sprite s2, and UseIndex swaps the index asset. A new
 * index has no effect until Reload has run. Await starts an asynchronous call inside the host and
 * runs frames until it ends.
 */
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class SpriteAtlasMgrTests : IDisposable
{
    private const string IndexPath = "Atlas/AtlasInfoFile.mold";

    private readonly HeadlessHost _host = new();
    private readonly FakeResourceLoader _loader = new();

    public SpriteAtlasMgrTests()
    {
        ResourceManager.SetLoader(_loader);
        _loader.Assets["Atlas/A.spriteAtlas"] = Atlas("A", "s1", "s2");
        _loader.Assets["Atlas/B.spriteAtlas"] = Atlas("B", "s2", "s3");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sprites of an atlas share one page and rectangle, so the tests tell them apart by
    /// reference.
    /// </summary>
    private static SpriteAtlas Atlas(string name, params string[] sprites)
    {
        var atlas = new SpriteAtlas(name);
        var page = new Texture2D(16, 16, name: name + "_0");
        foreach (var sprite in sprites) atlas.Add(new Sprite(page, new RectF(0, 0, 8, 4), name: sprite));
        return atlas;
    }

    /// <summary>An index template whose top object lists each atlas with its sprites, in order.</summary>
    internal static string Index(params (string Key, string[] Names)[] records)
    {
        // Component ids start at 2 because the root object has id 1. With three dollar signs only
        // triple braces insert a value, so the braces of the JSON stand as they are.
        var components = records.Select((r, i) =>
            $$$"""{"id":{{{i + 2}}},"type":"GameInit.Framework.SpriteAtlasInfo","fields":{"key":"{{{r.Key}}}","pngNames":[{{{string.Join(",", r.Names.Select(n => "\"" + n + "\""))}}}]}}""");
        return $$$"""{"format":"tpl/1","root":{"id":1,"name":"AtlasInfoFile","components":[{{{string.Join(",", components)}}}]}}""";
    }

    /// <summary>
    /// Each index is written under its own folder but registered under the same asset path, so the
    /// later one replaces the earlier in the loader.
    /// </summary>
    private void UseIndex(string folder, string json) =>
        _loader.Assets[IndexPath] = FakeResourceLoader.Templates(Path.Combine(_host.DataDir, folder), (IndexPath, json))[IndexPath];

    private T Await<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        _host.Run(() => task = start());
        Assert.True(_host.RunUntil(() => task!.IsCompleted));
        return task!.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Await needs a task with a result, hence the unused 0.
    /// </summary>
    private void Reload() => Await(async () => { await SpriteAtlasMgr.Instance.ReloadAtlasInfo(); return 0; });

    private Sprite? Load(string? name) => Await(() => SpriteAtlasMgr.Instance.LoadSprite(name));

    [Fact]
    public void A_sprite_listed_under_several_atlases_comes_from_the_one_listed_last()
    {
        UseIndex("one", Index(("A", ["s1", "s2"]), ("B", ["s2", "s3"])));
        Reload();
        Assert.Same(((SpriteAtlas)_loader.Assets["Atlas/A.spriteAtlas"]).GetSprite("s1"), Load("s1"));
        var b = (SpriteAtlas)_loader.Assets["Atlas/B.spriteAtlas"];
        Assert.Same(b.GetSprite("s2"), Load("s2"));
        Assert.Same(b.GetSprite("s3"), Load("s3"));
        // One load for the index, then A for s1, B for s2 and B again for s3: the atlas is
        // requested from the loader for each sprite.
        Assert.Equal(new[] { IndexPath, "Atlas/A.spriteAtlas", "Atlas/B.spriteAtlas", "Atlas/B.spriteAtlas" }, _loader.AsyncLoads);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unknown")]
    public void A_name_the_index_does_not_hold_gives_nothing_loads_nothing_and_logs_nothing(string? name)
    {
        // Before any reload the index is empty, so even a name that an atlas does hold gives null.
        Assert.Null(Load("s1"));
        UseIndex("one", Index(("A", ["s1"])));
        Reload();
        // The reload itself loaded the index asset; clearing leaves just what the lookup causes.
        _loader.AsyncLoads.Clear();
        int lines = _host.Log.Count;
        Assert.Null(Load(name));
        Assert.Empty(_loader.AsyncLoads);
        Assert.Equal(lines, _host.Log.Count);
    }

    /// <summary>
    /// The first case has no such atlas. In the second, A loads but s3 is only in B.
    /// </summary>
    [Theory]
    [InlineData("Missing", "s1")]
    [InlineData("A", "s3")]
    public void A_missing_atlas_or_sprite_gives_nothing(string atlas, string sprite) =>
        Assert.Null(Await(() => SpriteAtlasMgr.Instance.LoadSprite(atlas, sprite)));

    [Fact]
    public void A_rebuild_forgets_names_the_index_no_longer_lists_and_a_missing_index_leaves_it_empty()
    {
        UseIndex("one", Index(("A", ["s1", "s2"])));
        Reload();
        Assert.NotNull(Load("s1"));
        UseIndex("two", Index(("B", ["s3"])));
        Reload();
        Assert.Null(Load("s1"));
        Assert.NotNull(Load("s3"));
        // With the asset gone, the reload must still clear the old entries, or s3 would go on
        // being found.
        _loader.Assets.Remove(IndexPath);
        Reload();
        Assert.Null(Load("s3"));
    }
}
