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
        Assert.Equal(new[] { "Common", "Icon", "EffectDot", "EffectRing" }, infos.Select(i => i.key));
        var info = infos[0];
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
        Assert.Equal(new[] { "atlas", "font" }, manifest.All("ui").Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "models" }, manifest.Direct("gameplay"));

        var font = Open("font").Get<FontAsset>("Main")!;
        foreach (var rune in (Fonts.LauncherTexts[0] + "DoziZarevo 0123456789%").EnumerateRunes())
            Assert.True(font.TryGetGlyph(rune.Value, out _), $"the font lacks {rune}");
        Assert.True(Open("models").Get<Mesh>("Ring_Round")!.VertexCount > 0);
        Assert.True(Open("sound").Get<AudioClip>("BGM")!.Length > 30f);
        Assert.NotNull(Open("config").Get<TextAsset>("Level"));
    }

    [Fact]
    public void TheBuiltInMaterialsLoadByPathWithoutEnding()
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, builtInDir: Builds.First.BuiltInDir);
        foreach (var path in new[] { "Mat/Mat_P", "Mat/Mat_P2", "Mat/Mat_Z", "Mat/Mat_Z2", "Mat/Mat_Ring_Red", "Mat/Mat_Ring_Red_Grey" })
            Assert.NotNull(BuiltIns.Load<Material>(path));
        Assert.Equal(Shaders.RingLit, BuiltIns.Load<Material>("Mat/Mat_Ring_Blue")!.Shader);
    }
}
