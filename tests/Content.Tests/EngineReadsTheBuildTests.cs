/*
 * Opens bundles and built-ins of the first build through the engine's own loaders and checks what
 * comes out. Each test starts on a fresh host from BuiltTreeTest and opens the bundles it needs by
 * name. Values are compared with the content sources where those are at hand, and otherwise with
 * fixed names, sizes or lengths.
 */
using DoziZarevo.AssetBuilder;
using Engine;
using Engine.Testing;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>What the builder writes is what the engine reads: bundles, the manifest, templates, atlases, fonts, meshes, sounds, built-ins.</summary>
public sealed class EngineReadsTheBuildTests : BuiltTreeTest
{
    public EngineReadsTheBuildTests(GameBuilds builds) : base(builds) { }

    [Fact]
    public void TheAtlasIndexListsEveryAtlasWithItsSpritesAndTheSpritesLoad()
    {
        var atlasBundle = Open("atlas");
        var index = atlasBundle.Get<TemplateAsset>("AtlasInfoFile")!;
        var infos = index.Root.GetComponents<GameInit.Framework.SpriteAtlasInfo>();
        // The index keeps its own order, not the alphabetical one of the bundle list. Common has
        // to stay first because infos[0] is taken as its entry below.
        Assert.Equal(new[] { "Common", "Icon", "MainScene", "EffectDot", "EffectRing", "LiveOps", "PassCheck", "EndlessGiftBag" }, infos.Select(i => i.key));
        var info = infos[0];
        // Names must match the source atlas in order as well as in content.
        Assert.Equal(CommonAtlas.Atlas.Sprites.Select(s => s.Name), info.pngNames);

        var atlas = atlasBundle.Get<SpriteAtlas>("Common")!;
        foreach (var name in info.pngNames) Assert.NotNull(atlas.GetSprite(name));
        var fill = atlas.GetSprite("progress_fill")!;
        Assert.Equal((560f, 56f), (fill.Rect.Width, fill.Rect.Height));
    }

    [Fact]
    public void TheManifestAndTheOtherBundlesLoad()
    {
        var manifest = Open("GameRes").Get<BundleManifest>(BundleManifest.AssetName)!;
        // Sorted before comparing, so only the set of dependencies counts; a third bundle needed
        // by ui would fail here.
        Assert.Equal(new[] { "atlas", "font" }, manifest.All("ui").Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "models" }, manifest.Direct("gameplay"));

        var font = Open("font").Get<FontAsset>("Main")!;
        // Runes rather than chars, so that a character outside the basic plane is looked up as one
        // code point.
        foreach (var rune in (Fonts.LauncherTexts[0] + "DoziZarevo 0123456789%").EnumerateRunes())
            Assert.True(font.TryGetGlyph(rune.Value, out _), $"the font lacks {rune}");
        Assert.True(Open("models").Get<Mesh>("Ring_Round")!.VertexCount > 0);
        Assert.True(Open("sound").Get<AudioClip>("BGM")!.Length > 30f);
        Assert.NotNull(Open("config").Get<TextAsset>("Level"));
    }

    [Fact]
    public void EverySoundTheGamePlaysLoadsAndOnlyTheMusicIsLong()
    {
        var bundle = Open("sound");
        string[] effects =
        {
            "AU_GameStart", "AU_ClickRing", "AU_Elim", "AU_C1", "AU_C2", "AU_C3", "AU_C4", "AU_C5", "AU_C6", "AU_C7",
            "AU_Back1", "AU_Back3", "AU_Refresh", "AU_Victory", "AU_GameEnd",
        };
        foreach (var name in effects)
        {
            var clip = bundle.Get<AudioClip>(name);
            Assert.True(clip != null, $"the sound bundle lacks {name}");
            // The lower bound catches a clip that is nearly empty, the upper one an effect as long
            // as music.
            Assert.InRange(clip.Length, 0.1f, 2.5f);
        }
        // The combo ladder climbs: each step is a different sound.
        var combo = effects.Where(n => n.StartsWith("AU_C", StringComparison.Ordinal) && n.Length == 5)
            .Select(n => bundle.Get<AudioClip>(n)!.Pcm.ToArray()).ToList();
        // Compares neighbours only, AU_C2 with AU_C1 and so on. The length filter above keeps
        // AU_ClickRing, which shares the prefix, out of the ladder.
        for (int i = 1; i < combo.Count; i++) Assert.False(combo[i].AsSpan().SequenceEqual(combo[i - 1]), $"AU_C{i + 1} is AU_C{i} again");
    }

    /// <summary>
    /// Paths are given without ".mat", though the files on disk carry it. The built-in folder has
    /// to be configured before the first load.
    /// </summary>
    [Fact]
    public void TheBuiltInMaterialsLoadByPathWithoutEnding()
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, builtInDir: Builds.First.BuiltInDir);
        foreach (var path in new[] { "Mat/Mat_P", "Mat/Mat_P2", "Mat/Mat_Z", "Mat/Mat_Z2", "Mat/Mat_Ring_Red", "Mat/Mat_Ring_Red_Grey" })
            Assert.NotNull(BuiltIns.Load<Material>(path));
        Assert.Equal(Shaders.RingLit, BuiltIns.Load<Material>("Mat/Mat_Ring_Blue")!.Shader);
    }
}
