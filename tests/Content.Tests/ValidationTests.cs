/*
 * Feeds small catalogs to ContentBuild.Run and checks that a broken one stops with a
 * ContentException whose message or Problems list names the culprit; one test expects success
 * instead. Catalog supplies an atlas and one UI template, a test adds its own nodes, fonts or
 * templates, and Fails runs the build. The constructor writes the bundle rules and gateway data to
 * a new temporary folder, which also holds the output. As xUnit makes one instance per test, no
 * two tests share files on disk.
 */
using DoziZarevo.AssetBuilder;
using Engine;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>Content that cannot work in the game fails the build, with a message naming the asset and what is wrong.</summary>
public sealed class ValidationTests : IDisposable
{
    /// <summary>
    /// The atlas has the single sprite "dot". Atlas.Sprite("ring") must still hand out a link
    /// without complaint, because the tests want the build to be what finds it dangling.
    /// </summary>
    private static readonly AtlasDefinition Atlas = new("Tiny", new[]
    {
        new SpriteDefinition("dot", 8, 8, (c, r) => { using var p = Paint.Fill(Paint.Rgb(0xFF0000)); c.DrawOval(r, p); }),
    });

    private readonly string _dir = Directory.CreateTempSubdirectory("dozizarevo-validate-").FullName;

    public ValidationTests()
    {
        // Only paths under UI/, Atlas/ and Fonts/ get a bundle. Tests that add templates rely on
        // this: Atlas/Back.mold lands in the atlas bundle and Misc/Loose.mold in none.
        File.WriteAllText(Path.Combine(_dir, "bundles.json"), """{"prefixes":[{"prefix":"UI/","bundle":"ui"},{"prefix":"Atlas/","bundle":"atlas"},{"prefix":"Fonts/","bundle":"font"}]}""");
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        File.WriteAllText(Path.Combine(_dir, "data", "GatewayConfig.json"), """[{"ID":1,"Labels":"","Weight":"1","Level":0,"Percent":100}]""");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static ContentCatalog Catalog(Node root, params BoundPath[] bound)
    {
        // Just these two layer names exist. The root nodes on "UI" pass, and a layer such as
        // "Rings" is refused.
        var catalog = new ContentCatalog { Layers = new Dictionary<int, string> { [0] = "Default", [5] = "UI" } };
        catalog.Atlases.Add(Atlas);
        catalog.Templates.Add(new TemplateDefinition("UI/uiTest.mold", root, bound));
        return catalog;
    }

    private ContentException Fails(ContentCatalog catalog) =>
        Assert.Throws<ContentException>(() => ContentBuild.Run(catalog, new BuildOptions(_dir, Path.Combine(_dir, "out"), 1)));

    /// <summary>
    /// Each entry has a label for the failure output, an action that breaks a fresh root node, and
    /// text the message must contain. Asset paths are matched by case: "atlas/tiny.spriteAtlas" is
    /// not found, and the near match is only suggested. The node "Elsewhere" is never added under
    /// the root, so a component cannot refer to it.
    /// </summary>
    public static TheoryData<string, Action<Node>, string> BrokenTemplates => new()
    {
        { "a sprite the atlas lacks", n => n.Child("Icon").Image(Atlas.Sprite("ring"), Color.White),
            "UI/uiTest.mold: dangling reference to Atlas/Tiny.spriteAtlas:ring: Atlas/Tiny.spriteAtlas has no sprite ring" },
        { "an asset nothing makes", n => n.Child("Icon").Image(new AssetLink("Atlas/Other.spriteAtlas", "dot"), Color.White),
            "UI/uiTest.mold: dangling reference to Atlas/Other.spriteAtlas:dot" },
        { "a path in another case", n => n.Child("Icon").Image(new AssetLink("atlas/tiny.spriteAtlas", "dot"), Color.White),
            "(did you mean Atlas/Tiny.spriteAtlas?)" },
        { "a node of another template", n => n.Child("Button").Component("Button").Set("targetGraphic", new Node("Elsewhere")),
            "UI/uiTest.mold: node Button: dangling reference to Elsewhere, which is not part of this file" },
        { "a layer the project does not name", n => n.Child("Ring").Layer = "Rings",
            "node Ring is on layer 'Rings', which the project does not name" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void BrokenReferencesAndLayersFailTheBuild(string what, Action<Node> breakIt, string expected)
    {
        var root = new Node("uiTest", "UI");
        breakIt(root);
        var e = Fails(Catalog(root));
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {e.Message}");
        // A half-written output folder could be taken for a finished build, so it must not exist
        // after a failure.
        Assert.False(Directory.Exists(Path.Combine(_dir, "out")), "a failed build must leave no output");
    }

    [Fact]
    public void EveryBoundPathMustExistWithItsComponent()
    {
        var root = new Node("uiTest", "UI");
        // TextProgress exists but carries an Image, so its path resolves and only the component
        // check fails. ImageProgress is missing from the tree altogether.
        root.Add("ProgressBar", bar => bar.Add("TextProgress", t => t.Image(Atlas.Sprite("dot"), Color.White)));
        var e = Fails(Catalog(root, new BoundPath("ProgressBar/ImageProgress", "Image"), new BoundPath("ProgressBar/TextProgress", "Label")));
        // Both problems come out of one run, in the order the paths were bound, so the build must
        // not stop at the first.
        Assert.Equal(new[]
        {
            "UI/uiTest.mold: the game binds ProgressBar/ImageProgress, which the template does not have",
            "UI/uiTest.mold: the game binds ProgressBar/TextProgress as a Label, but that node has none",
        }, e.Problems);
    }

    [Fact]
    public void AGlyphNoFontSourceHasFailsNamingTheTextThatNeedsIt()
    {
        // The font asks for "ABC", yet the caption's "OK" causes no problem: characters used by
        // labels are looked up in the sources as well, and DejaVu Sans has Latin letters but not
        // these Chinese ones.
        var font = new FontDefinition("Fonts/Test.font", new[] { Fonts.DejaVuSans }, 24, 2, "ABC");
        var root = new Node("uiTest", "UI");
        root.Child("Caption").Label("开始 OK", font.Link, 20, Color.White);
        var catalog = Catalog(root);
        catalog.Fonts.Add(font);
        // This text belongs to no node, so its problems can quote only the text, where those of
        // the caption also give the template and node.
        catalog.ShowsInFont(font.Path, "更新");

        var e = Fails(catalog);
        // Each missing character gets a line of its own, template texts first and then the texts
        // registered for the font, in reading order.
        Assert.Equal(new[]
        {
            "Fonts/Test.font: no source has '开' (U+5F00), needed by UI/uiTest.mold: Caption (\"开始 OK\")",
            "Fonts/Test.font: no source has '始' (U+59CB), needed by UI/uiTest.mold: Caption (\"开始 OK\")",
            "Fonts/Test.font: no source has '更' (U+66F4), needed by a text the game shows (\"更新\")",
            "Fonts/Test.font: no source has '新' (U+65B0), needed by a text the game shows (\"更新\")",
        }, e.Problems);
    }

    [Fact]
    public void TheGameFontCoversTheLauncherCaption()
    {
        // The real font's sources must hold every glyph of the texts the launcher shows from code.
        var catalog = Catalog(new Node("uiTest", "UI"));
        catalog.Fonts.Add(Fonts.Main);
        catalog.ShowsInFont(Fonts.Main.Path, Fonts.LauncherTexts);
        // A glyph missing from the sources would make Run throw, so getting a result is already
        // the main check.
        var result = ContentBuild.Run(catalog, new BuildOptions(_dir, Path.Combine(_dir, "out"), 1));
        Assert.Contains(result.Rows, r => r.Name == "font");
    }

    [Fact]
    public void BundlesThatNeedEachOtherFailTheBuild()
    {
        // The template in the ui bundle links to one in the atlas bundle, which links back.
        // Neither bundle could then be loaded after everything it depends on.
        var ui = new Node("uiTest", "UI");
        ui.GameComponent("Some.Game.Holder", f => f.Set("other", new AssetLink("Atlas/Back.mold")));
        var back = new Node("Back");
        back.GameComponent("Some.Game.Holder", f => f.Set("other", new AssetLink("UI/uiTest.mold")));
        var catalog = Catalog(ui);
        catalog.Templates.Add(new TemplateDefinition("Atlas/Back.mold", back, Array.Empty<BoundPath>()));
        var e = Fails(catalog);
        Assert.Contains("bundle dependencies form a cycle", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAssetNoBundleRuleTakesFailsTheBuild()
    {
        var catalog = Catalog(new Node("uiTest", "UI"));
        catalog.Templates.Add(new TemplateDefinition("Misc/Loose.mold", new Node("Loose"), Array.Empty<BoundPath>()));
        var e = Fails(catalog);
        // Problems is a collection here, so Contains looks for an entry equal to the whole text,
        // not for a part of one.
        Assert.Contains("Misc/Loose.mold: no prefix rule of bundles.json takes it", e.Problems);
    }
}
