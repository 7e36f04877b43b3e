/*
 * Feeds the asset loader one damaged bundle after another and checks that each fault ends in a
 * logged error and a null asset. A fault's name travels from Faults to Case, which builds the
 * bundle's bytes and says what to ask for and which words the error must hold. The theory writes
 * those bytes to a file, loads the asset both directly and asynchronously, and inspects the log. A
 * separate test covers a reference to an object of the wrong type.
 */
using System.Numerics;
using System.Text;
using Engine.Tests.Fixtures;
using Xunit;

namespace Engine.Tests.Assets;

/// <summary>Damaged and dangling data: one clear error naming the file and the asset, a null answer, no exception.</summary>
public sealed class BadDataTests : AssetTestBase
{
    /// <summary>
    /// Inside this class the name means this string and hides the component type of the same name,
    /// which templates refer to by its full name.
    /// </summary>
    private const string Holder = "Engine.Tests.Assets.Holder";

    /// <summary>A template "Box" with these components and children; HOLDER stands for the test component's type name.</summary>
    private static string Template(string components, string children = "[]") =>
        $$$"""{"format":"tpl/1","root":{"id":1,"name":"Box","components":{{{components}}},"children":{{{children}}}}}""".Replace("HOLDER", Holder, StringComparison.Ordinal);

    /// <summary>
    /// Each name must match a case label in Case exactly; one without a case makes its test fail
    /// with an ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "not a zip", "zip cut short", "no index", "missing entry", "manifest naming an unknown bundle",
        "dangling object reference", "dangling asset reference", "unknown component type", "unknown layer",
        "mesh cut short", "mesh index outside", "damaged image", "unsafe asset reference", "template refers to itself",
        "unstorable marked field", "unregistered settings type", "sprite outside its page", "wrong value type",
        "key given twice", "impossible entry size", "component of an undeclared assembly",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Bad_data_is_one_clear_error_and_no_asset(string fault)
    {
        var (bytes, asset, type, expected) = Case(fault);
        var path = Path.Combine(Folder, "broken");
        File.WriteAllBytes(path, bytes);

        // Null when the file cannot be opened as a bundle at all, in which case the requests below
        // are skipped and only the error is checked.
        var bundle = Bundle.Open(path);
        EngineObject? result = bundle?.Get(asset, type);
        AssetOp? op = bundle?.GetAsync(asset, type);
        // One frame must be enough for the asynchronous request to finish, as its IsDone is
        // checked right after.
        Host.Step();

        Assert.Null(result);
        Assert.True(op == null || (op.IsDone && op.Asset == null));
        var errors = Errors.ToList();
        Assert.DoesNotContain(Host.Errors, e => e.Level == LogLevel.Exception);
        // One single message must hold the path and all the expected words; words spread over
        // several errors do not count. Further errors are allowed, since the asset is asked for
        // twice.
        Assert.Contains(errors, e => e.Contains(path, StringComparison.Ordinal) && expected.All(x => e.Contains(x, StringComparison.Ordinal)));
        // The damage does not stick to the bundle: the sound asset beside it still loads.
        if (bundle != null) Assert.NotNull(bundle.Get<TextAsset>("Fine"));
    }

    /// <summary>
    /// Builds the bundle for a fault and returns it with the asset to request, its type and the
    /// words the error must contain. Where the bundle can still be opened it has to include the
    /// text asset "Fine", because the theory loads that afterwards.
    /// </summary>
    private static (byte[] Bytes, string Asset, Type Type, string[] Expected) Case(string fault)
    {
        // The intact bundle serves the truncation case; the others mostly add one faulty asset to
        // b, which already carries "Fine".
        var good = MiniBundle.Standard("broken").ToBytes();
        var b = new MiniBundle("broken").Text("Config/Fine.txt", "fine");
        switch (fault)
        {
            case "not a zip":
                return (Encoding.UTF8.GetBytes("<html>not found</html>"), "Box", typeof(TemplateAsset), new[] { "cannot be opened" });
            case "zip cut short":
                // A zip keeps its central directory at the end, so the first half alone has no
                // list of entries.
                return (good[..(good.Length / 2)], "Box", typeof(TemplateAsset), new[] { "cannot be opened" });
            case "no index":
                return (MiniBundle.RawZip(("a/0", "{}")), "Box", typeof(TemplateAsset), new[] { "bundle.json" });
            case "missing entry":
                // The index places the template in entry a/9, but the archive holds only a/1, the
                // text that must still load.
                return (MiniBundle.RawZip(
                    ("bundle.json", """{"name":"broken","assets":[{"path":"Pfb/Box.mold","name":"Box","kind":"Template","entry":"a/9"},{"path":"Config/Fine.txt","name":"Fine","kind":"Text","entry":"a/1"}]}"""),
                    ("a/1", "fine")),
                    "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "a/9", "missing" });
            case "manifest naming an unknown bundle":
                // "ui" depends on "common", yet the manifest has no entry of its own for "common".
                b.Bytes("AssetBundleManifest", Encoding.UTF8.GetBytes("""{"bundles":{"ui":{"direct":["common"],"all":["common"]}}}"""), AssetKind.Manifest);
                return (b.ToBytes(), "AssetBundleManifest", typeof(BundleManifest), new[] { "AssetBundleManifest", "common", "unknown bundle" });
            case "dangling object reference":
                // The only ids in this template are 1 for the node and 2 for the component, so 42
                // leads nowhere.
                b.Json("Pfb/Box.mold", Template("""[{"id":2,"type":"HOLDER","fields":{"Peer":{"ref":42}}}]"""));
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "node Box", Holder, "dangling", "42" });
            case "dangling asset reference":
                b.Json("Pfb/Box.mold", Template("""[{"id":2,"type":"MeshRenderer","materials":[{"asset":"Mat/Missing.mat"}]}]"""));
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "MeshRenderer", "Mat/Missing.mat" });
            case "unknown component type":
                // The bad component sits on a child, so the error has to give the node's path from
                // the root, Box/Child.
                b.Json("Pfb/Box.mold", Template("[]", """[{"id":2,"name":"Child","components":[{"id":3,"type":"Game.NoSuchThing"}]}]"""));
                return (b.ToBytes(), "Box", typeof(SceneObject), new[] { "Pfb/Box.mold", "node Box/Child", "Game.NoSuchThing" });
            case "component of an undeclared assembly":
                b.Json("Pfb/Box.mold", Template("""[{"id":2,"type":"Engine.Testing.UndeclaredComponent","fields":{"Value":1}}]"""));
                return (b.ToBytes(), "Box", typeof(SceneObject), new[] { "Pfb/Box.mold", "Engine.Testing.UndeclaredComponent", "unknown" });
            case "unknown layer":
                b.Json("Pfb/Box.mold", """{"format":"tpl/1","root":{"id":1,"name":"Box","layer":"Nowhere"}}""");
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "node Box", "Nowhere" });
            case "mesh cut short":
                b.Bytes("Mesh/Quad.mesh", MeshCodec.Encode(Quad())[..^10]);
                return (b.ToBytes(), "Quad", typeof(Mesh), new[] { "Mesh/Quad.mesh", "cut short" });
            case "mesh index outside":
            {
                var mesh = MeshCodec.Encode(Quad());
                // The quad has vertices 0 to 3 and its last index is 3; 9 points past them while
                // the data keeps its full length.
                mesh[^4] = 9; // the last index
                b.Bytes("Mesh/Quad.mesh", mesh);
                return (b.ToBytes(), "Quad", typeof(Mesh), new[] { "Mesh/Quad.mesh", "outside the 4 vertices" });
            }
            case "damaged image":
                // The PNG signature takes 8 bytes and the header chunk 25, so 40 bytes keep the
                // image's stated size but none of its pixel data.
                b.Bytes("Texture/Bg.png", Pngs.Solid(4, 4, new Color32(1, 2, 3, 4))[..40]);
                return (b.ToBytes(), "Bg", typeof(Texture2D), new[] { "Texture/Bg.png", "cannot be decoded" });
            case "unsafe asset reference":
                b.Json("Pfb/Box.mold", Template("""[{"id":2,"type":"MeshFilter","mesh":{"asset":"../../etc/passwd.mesh"}}]"""));
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "../../etc/passwd.mesh", "refused" });
            case "template refers to itself":
                b.Json("Pfb/Box.mold", Template("""[{"id":2,"type":"HOLDER","fields":{"Blueprint":{"asset":"Pfb/Box.mold"}}}]"""));
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "refers back to itself" });
            case "unstorable marked field":
                b.Json("Pfb/Box.mold", Template("""[{"id":2,"type":"Engine.Tests.Assets.BadlyMarked"}]"""));
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "BadlyMarked", "_map" });
            case "unregistered settings type":
                // The type does exist in .NET; that is not enough, as a settings type has to be
                // registered before data may name it.
                b.Json("Settings/Game.asset", """{"format":"settings/1","type":"System.IO.FileInfo","data":{}}""");
                return (b.ToBytes(), "Game", typeof(SettingsAsset), new[] { "Settings/Game.asset", "System.IO.FileInfo", "not registered" });
            case "sprite outside its page":
                // The sprite starts at (4, 4) and is 8 by 8, so it would reach 12 on a page only 8
                // pixels wide and high.
                b.Png("Atlas/A_0.png", 8, 8, new Color32(0, 0, 0, 255)).Json("Atlas/A.spriteAtlas", """
                    {"format":"atlas/1","pages":[{"asset":"Atlas/A_0.png"}],"sprites":[{"name":"big","page":0,"rect":[4,4,8,8]}]}
                    """);
                return (b.ToBytes(), "A", typeof(SpriteAtlas), new[] { "Atlas/A.spriteAtlas", "big", "not inside" });
            case "wrong value type":
                b.Json("Pfb/Box.mold", Template("""[{"id":2,"type":"HOLDER","fields":{"Count":"many"}}]"""));
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "'Count'", "\"many\"" });
            case "key given twice":
                b.Json("Pfb/Box.mold", """{"format":"tpl/1","root":{"id":1,"name":"Box","name":"Again"}}""");
                return (b.ToBytes(), "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "not valid JSON", "name" });
            case "impossible entry size":
            {
                // The template is entry a/1 (entries go in path order); its central directory record now states
                // almost 2 GB.
                b.Json("Pfb/Box.mold", Template("[]"));
                var bytes = b.ToBytes();
                int record = CentralRecord(bytes, "a/1");
                // The uncompressed size is the four-byte field 24 bytes into a central directory
                // record. Only the stated size changes; the stored data stays small, so the loader
                // has to reject the number itself.
                BitConverter.GetBytes(0x7FFF_FFF0).CopyTo(bytes, record + 24);
                return (bytes, "Box", typeof(TemplateAsset), new[] { "Pfb/Box.mold", "impossible size" });
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    /// <summary>Where the central directory record of the entry <paramref name="name"/> starts.</summary>
    private static int CentralRecord(byte[] bytes, string name)
    {
        var nameBytes = Encoding.ASCII.GetBytes(name);
        // A central directory record has 46 fixed bytes before its name, and the loop's limit
        // keeps both comparisons inside the array. Matching the signature as well as the name
        // skips the local header, which repeats the name in front of the data.
        for (int i = 0; i + 46 + nameBytes.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, 4).SequenceEqual("PK\u0001\u0002"u8) && bytes.AsSpan(i + 46, nameBytes.Length).SequenceEqual(nameBytes))
                return i;
        throw new InvalidOperationException($"no central directory record for {name}");
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad") { Positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One } };
        // Two triangles over the four corners. The index 3 must stay last, as the "mesh index
        // outside" case overwrites it.
        mesh.SetIndices(new[] { 0, 2, 1, 1, 2, 3 });
        return mesh;
    }

    /// <summary>
    /// Reference 1 is the template's own root node, so it resolves, but to a SceneObject where the
    /// field takes a Material. Asking for the template alone must already report this, and the
    /// empty scene shows that no copy was left behind.
    /// </summary>
    [Fact]
    public void A_template_with_a_bad_reference_is_refused_at_load_not_at_its_first_copy()
    {
        var bundle = Open(new MiniBundle("ui").Json("UI/uiHome.mold", Template("""[{"id":2,"type":"HOLDER","fields":{"Material":{"ref":1}}}]""")));
        Assert.Null(bundle.Get<TemplateAsset>("uiHome"));
        Assert.Contains(Errors, e => e.Contains("UI/uiHome.mold", StringComparison.Ordinal) && e.Contains("is a SceneObject, not a Material", StringComparison.Ordinal));
        Assert.Empty(Scenes.Active.GetRootObjects());
    }
}
