/*
 * Builds a small world for tests of rings, pillars and blocks without the real content. The
 * constructor writes materials to a built-in folder, fills the Type table from the given kinds,
 * hands templates, empty level data, a mesh and a texture to the fake loader, and then runs
 * GamePlayResManager.Init until it is done. After that the static helpers make pillars and rings
 * through the same manager, so they work only while a stage is alive. Disposing the stage disposes
 * its host.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Data;
using Game.Tests.Fixtures;
using GameInit.Framework;

namespace Game.Tests.Play;

/// <summary>
/// A headless play scene with small hand-made play resources: built-in materials in a folder of their own, the
/// Type table rows the test gives, and the templates of the ring holder, the ring bodies, the pillar, the cube
/// pillar and the block served by a <see cref="FakeResourceLoader"/>. The resource manager loads them as in the game.
/// </summary>
internal sealed class BoardKitStage : IDisposable
{
    /// <summary>A kind row: ID, body, mesh, material, texture, diffuse, specular, grey material.</summary>
    public sealed record Kind(int Id, string Pfb = "Ring_A", string Mesh = "", string Mat = "Mat_Red", string Texture = "",
        float Diffuse = 0.8f, float Specular = 0.4f, string Grey = "Grey_Red");

    /// <summary>
    /// Kinds 1 and 12 share their materials and body, while kind 3 has another body and no texture,
    /// so tests can tell sharing by material from sharing by kind.
    /// </summary>
    public static readonly Kind[] DefaultKinds =
    [
        new(1, Mat: "Mat_Red", Grey: "Grey_Red", Texture: "Dots"),
        new(2, Mat: "Mat_Blue", Grey: "Grey_Blue", Texture: "Dots"),
        new(3, Pfb: "Ring_B", Mat: "Mat_Green", Grey: "Grey_Green"),
        new(12, Mat: "Mat_Red", Grey: "Grey_Red"),
    ];

    /// <summary>
    /// A ref is the id of an object or component in the same template, so the Ring's _collider here
    /// is the BoxCollider with id 2.
    /// </summary>
    private const string Holder = """
        {"format":"tpl/1","root":{"id":1,"name":"Pfb_Ring","layer":"Ring","components":[
          {"id":2,"type":"BoxCollider","size":[1.2,0.3,1.2]},
          {"id":3,"type":"DoziZarevo.Game.Ring","fields":{"_collider":{"ref":2}}}]}}
        """;

    /// <summary>
    /// The slub refs name the MeshRenderer components 31 to 37, not the segment objects 30 to 36
    /// that carry them, while _body names the object 10 itself. Their order in the list is the
    /// order of the segments.
    /// </summary>
    private const string Pillar = """
        {"format":"tpl/1","root":{"id":1,"name":"Pfb_Pillar","components":[
          {"id":2,"type":"DoziZarevo.Game.Pillar","fields":{"_body":{"ref":10},"_floor":{"ref":21},
            "_slubs":[{"ref":31},{"ref":33},{"ref":35},{"ref":37}]}}],
         "children":[{"id":10,"name":"body","components":[],"children":[
           {"id":20,"name":"floor","components":[{"id":21,"type":"MeshRenderer"}]},
           {"id":30,"name":"seg1","components":[{"id":31,"type":"MeshRenderer"}]},
           {"id":32,"name":"seg2","components":[{"id":33,"type":"MeshRenderer"}]},
           {"id":34,"name":"seg3","components":[{"id":35,"type":"MeshRenderer"}]},
           {"id":36,"name":"seg4","components":[{"id":37,"type":"MeshRenderer"}]}]}]}}
        """;

    /// <summary>
    /// No script and no refs here, so the parts can be told apart only by their child names;
    /// renaming one breaks whatever looks it up.
    /// </summary>
    private const string ZmPillar = """
        {"format":"tpl/1","root":{"id":1,"name":"Pfb_ZmPillar","components":[],"children":[
          {"id":2,"name":"body","components":[],"children":[
            {"id":3,"name":"panzi","components":[{"id":4,"type":"MeshRenderer"}]},
            {"id":5,"name":"zhuzi001","components":[{"id":6,"type":"MeshRenderer"}]},
            {"id":7,"name":"shadow","components":[{"id":8,"type":"MeshRenderer"}]}]}]}}
        """;

    private const string Block = """
        {"format":"tpl/1","root":{"id":1,"name":"Pfb_Block","components":[],"children":[
          {"id":2,"name":"Left","components":[]},{"id":3,"name":"Right","components":[]},
          {"id":4,"name":"Bottom","components":[]},{"id":5,"name":"Top","components":[]}]}}
        """;

    /// <summary>
    /// Starts inactive, and goes into the built-in folder rather than through the fake loader as
    /// the other templates do.
    /// </summary>
    private const string Label = """
        {"format":"tpl/1","root":{"id":1,"name":"TextRune_Number","layer":"Collect","active":false,"components":[
          {"id":2,"type":"TextMesh3D","text":""}]}}
        """;

    /// <summary>
    /// Order matters: paths first, then the files and loader assets, and Init last, since it loads
    /// what the earlier steps provide. Passing withLabel as false leaves the number label out of
    /// the built-in folder.
    /// </summary>
    public BoardKitStage(IReadOnlyList<Kind>? kinds = null, bool withLabel = true)
    {
        var builtIn = Path.Combine(Host.DataDir, "builtin");
        AppPaths.Configure("EngineTests", Host.DataDir, null, builtIn);
        kinds ??= DefaultKinds;
        // A set, because kinds may share a material: the default kinds 1 and 12 both name Mat_Red,
        // which is written once.
        var names = new HashSet<string>(StringComparer.Ordinal) { "Mat_P", "Mat_P2", "Mat_Z", "Mat_Z2" };
        foreach (var kind in kinds)
        {
            names.Add(kind.Mat);
            names.Add(kind.Grey);
        }
        Directory.CreateDirectory(Path.Combine(builtIn, "Mat"));
        foreach (var name in names)
            File.WriteAllBytes(Path.Combine(builtIn, "Mat", name + ".mat"), MaterialCodec.Encode(new Material(Shaders.RingLit, name)));
        // The outline pair is written apart from the others because each needs its own shader
        // instead of RingLit.
        File.WriteAllBytes(Path.Combine(builtIn, "Mat", "Mat_OutlineMask.mat"), MaterialCodec.Encode(new Material(Shaders.OutlineMask, "Mat_OutlineMask")));
        File.WriteAllBytes(Path.Combine(builtIn, "Mat", "Mat_OutlineFill.mat"), MaterialCodec.Encode(new Material(Shaders.OutlineFill, "Mat_OutlineFill")));
        if (withLabel)
        {
            Directory.CreateDirectory(Path.Combine(builtIn, "Pfb"));
            File.WriteAllText(Path.Combine(builtIn, "Pfb", "TextRune_Number.mold"), Label);
        }

        // Table cells go by position, so this order must match the columns TypeConfig reads; the
        // sixth is 0 for every kind.
        new TypeConfig().Deserialize(TableBytes.File(kinds
            .Select(k => new object[] { k.Id, k.Pfb, k.Mesh, k.Mat, k.Texture, 0, k.Diffuse, k.Specular, k.Grey })
            .ToArray()));

        var folder = Path.Combine(Host.DataDir, "bundles");
        Directory.CreateDirectory(folder);
        var templates = new List<(string, string)>
        {
            ("GamePlay/Pfb_Ring.mold", Holder), ("GamePlay/Pfb_Pillar.mold", Pillar),
            ("GamePlay/Pfb_ZmPillar.mold", ZmPillar), ("GamePlay/Pfb_Block.mold", Block),
        };
        // Each body name gets one template: default kinds 1, 2 and 12 all share Ring_A.
        foreach (var pfb in kinds.Select(k => k.Pfb).Distinct()) templates.Add(("GamePlay/" + pfb + ".mold", Body(pfb)));
        foreach (var (path, template) in FakeResourceLoader.Templates(folder, templates.ToArray())) Loader.Assets[path] = template;
        // The level files are valid but empty, so Init can read them and a test adds just the
        // entries it needs.
        Loader.Assets[GamePlayResManager.LevelConfigPath] = Text("""{"LevelInfoDict":{}}""");
        Loader.Assets[GamePlayResManager.CMLevelDiffSeedConfigPath] = Text("""{"LevelInfoDict":{}}""");
        Loader.Assets[GamePlayResManager.ZmLevelShapeConfigPath] = Text("""{"_dict":{}}""");
        Loader.Assets["Mesh/Torus.mesh"] = QuadMesh("Torus");
        Loader.Assets["Texture/Dots.png"] = new Texture2D(4, 4, null, "Dots");
        ResourceManager.SetLoader(Loader);

        var loaded = Res.Init();
        // The load needs the host to run while it waits; if it is still unfinished when the host
        // gives up, the constructor throws instead of leaving a half-loaded stage.
        Host.RunUntil(() => loaded.IsCompleted);
        if (!loaded.IsCompleted) throw new InvalidOperationException("the play resources did not load");
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so Host and Loader already exist when
    /// it first uses them.
    /// </summary>
    public HeadlessHost Host { get; } = new();

    private static TextAsset Text(string json) => new(System.Text.Encoding.UTF8.GetBytes(json));

    public FakeResourceLoader Loader { get; } = new();

    public static GamePlayResManager Res => GamePlayResManager.Instance;

    public static GameLevelManager Level => GameLevelManager.Instance;

    public IEnumerable<string> Errors => Host.Errors.Select(l => l.Message);

    public void Dispose() => Host.Dispose();

    /// <summary>A ring body: a renderer, a disabled ring collider and a disabled outline, turned a little.</summary>
    public static string Body(string name) => $$$"""
        {"format":"tpl/1","root":{"id":1,"name":"{{{name}}}","layer":"Ring","xf":{"rot":[0.25881904,0,0,0.9659258]},"components":[
          {"id":2,"type":"MeshFilter"},{"id":3,"type":"MeshRenderer"},
          {"id":4,"type":"RingCollider","enabled":false,"radius":0.45,"tube":0.12},
          {"id":5,"type":"DoziZarevo.Game.Outline3D","enabled":false}]}}
        """;

    /// <summary>Two triangles sharing an edge, normals up.</summary>
    public static Mesh QuadMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        // The triangles share the edge from 1 to 2, and both are wound the same way, so their
        // faces agree with the upward normals.
        mesh.SetIndices([0, 2, 1, 1, 2, 3]);
        // Bounds are worked out from the positions, so this comes after they are set.
        mesh.ComputeBounds();
        return mesh;
    }

    /// <summary>A pillar copy set up by <see cref="Pillar.Init"/>.</summary>
    public static Pillar NewPillar(EPillarType type, Vector3 position, int count, string name = "P")
    {
        // A missing template stops the test here with a clear message rather than later on a null
        // pillar.
        var obj = Res.CreatePillar() ?? throw new InvalidOperationException("no pillar template");
        obj.Name = name;
        var pillar = obj.GetComponent<Pillar>()!;
        pillar.Init(type, position, count);
        return pillar;
    }

    /// <summary>A loose pillar ring of <paramref name="kind"/>, set up with its kind's colour material.</summary>
    public static Ring NewRing(int kind, Vector3 position, Pillar? home = null)
    {
        // The kind must be a row of the table the constructor filled, as its body and material
        // names are read from that row.
        var def = TypeConfig.Get(kind)!;
        var ring = Res.GetRingObj()!.GetComponent<Ring>()!;
        // Init reports failure by returning false, which is turned into an exception so that no
        // test goes on with a ring lacking its body. A null home leaves the ring on no pillar.
        if (!ring.Init(Ring.ModePillar, home, null, def.Pfb, kind, Res.GetRingMaterial(def.Mat), position, Quaternion.Identity, 1f, null))
            throw new InvalidOperationException("the ring was not made");
        return ring;
    }

    /// <summary>The name of the shared material a ring's own copy was made from.</summary>
    public static string MaterialOf(Ring ring) => ring.Renderer!.Material!.Name.Replace(" (own)", "", StringComparison.Ordinal);
}
