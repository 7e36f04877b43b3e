/*
 * Checks how the play resources are loaded and handed out. The constructor puts a fake loader, a
 * folder of encoded materials, a small kind table, three layout texts and the templates in place,
 * and each test may change these before it starts loading. Init then runs the whole load on the
 * headless host until its task ends. After that the tests read the tables, ask for copies, and
 * count logged errors and requested paths, mostly as differences from a number noted earlier.
 */
using System.Text;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Data;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>
/// The play resources over a fake loader and a built-in folder of their own: the material and body tables, the
/// layout files, failed look-ups, loads that fail one by one, the one wait over all of them, and the hand-outs.
/// </summary>
public sealed class GamePlayResManagerTests : IDisposable
{
    private const string Levels = """{"LevelInfoDict":{"11":{"Width":7,"High":1,"ComGridList":[{"Index":3,"Count":3}],"HeapGridList":[{"Index":2,"Count":3}]},"12":{"Width":7,"High":2}}}""";
    private const string Seeds = """{"LevelInfoDict":{"1":{"DiffDict_1":{"0":[{"_seed":12,"_degree":0.5}]}}}}""";
    /// <summary>
    /// Two layers of one cube each that name each other: the cube in layer 0 lists the one in layer
    /// 1 as above it, and that one lists layer 0 as below.
    /// </summary>
    private const string Shapes = """{"_dict":{"Tower":{"_layerList":[{"_w":1,"_h":1,"_cubeList":[{"_index":0,"_aboveList":[{"_layerIndex":1,"_cubeIndex":0}]}]},{"_w":1,"_h":1,"_cubeList":[{"_index":0,"_belowList":[{"_layerIndex":0,"_cubeIndex":0}]}]}]}}}""";

    private readonly HeadlessHost _host = new();
    private readonly FakeResourceLoader _loader = new();
    private readonly string _builtIn;

    /// <summary>
    /// All of this must stand before Init or LoadMat is called, since they read the loader, the
    /// folder and the kind table.
    /// </summary>
    public GamePlayResManagerTests()
    {
        ResourceManager.SetLoader(_loader);
        _builtIn = Path.Combine(_host.DataDir, "builtin");
        Directory.CreateDirectory(Path.Combine(_builtIn, "Mat"));
        AppPaths.Configure("GameTests", _host.DataDir, builtInDir: _builtIn);
        // Each material is encoded under its file name, so tests can tell by Name which one was
        // loaded.
        foreach (var name in new[] { "Mat_P", "Mat_P2", "Mat_Z", "Mat_Z2", "Mat_OutlineFill", "Mat_OutlineMask", "Red", "Red_Grey", "Blue", "Blue_Grey" })
            File.WriteAllBytes(Path.Combine(_builtIn, "Mat", name + ".mat"), MaterialCodec.Encode(new Material(Shaders.Lit, name)));
        // Ids 1 and 2 share body A, and ids 1 and 3 share subtype 1; the tests for one load per
        // body and for the classification map depend on this.
        Kinds((1, "A", "Red", "Red_Grey", 1), (2, "A", "Blue", "Blue_Grey", 2), (3, "B", "Red", "Red_Grey", 1));
        Text(GamePlayResManager.LevelConfigPath, Levels);
        Text(GamePlayResManager.CMLevelDiffSeedConfigPath, Seeds);
        Text(GamePlayResManager.ZmLevelShapeConfigPath, Shapes);
        // Only A carries an Outline3D; B is a plain box, so each full load logs one error about
        // it.
        var templates = FakeResourceLoader.Templates(_host.DataDir,
            (GamePlayResManager.PillarPath, FakeResourceLoader.BoxTemplate("Pillar")),
            (GamePlayResManager.ZmPillarPath, FakeResourceLoader.BoxTemplate("ZmPillar")),
            (GamePlayResManager.RingHolderPath, FakeResourceLoader.BoxTemplate("Holder")),
            (GamePlayResManager.BlockPath, FakeResourceLoader.BoxTemplate("Block")),
            ("GamePlay/A.mold", Body("A")),
            ("GamePlay/B.mold", FakeResourceLoader.BoxTemplate("B")));
        foreach (var (path, t) in templates) _loader.Assets[path] = t;
    }

    public void Dispose() => _host.Dispose();

    private static GamePlayResManager Res => GamePlayResManager.Instance;

    /// <summary>
    /// Three dollar signs make only triple braces a placeholder, so the JSON braces can stand as
    /// they are.
    /// </summary>
    private static string Body(string name) =>
        $$$"""{"format":"tpl/1","root":{"id":1,"name":"{{{name}}}","components":[{"id":2,"type":"DoziZarevo.Game.Outline3D","enabled":false}],"children":[]}}""";

    /// <summary>
    /// The table's column order differs from the tuple's: the grey name is the last column, though
    /// it is the fourth value here.
    /// </summary>
    private static void Kinds(params (int Id, string Pfb, string Mat, string Grey, int Subtype)[] rows) =>
        new TypeConfig().Deserialize(TableBytes.File(rows.Select(r => new object[] { r.Id, r.Pfb, "", r.Mat, "", r.Subtype, 1f, 0.5f, r.Grey }).ToArray()));

    private void Text(string path, string json) => _loader.Assets[path] = new TextAsset(Encoding.UTF8.GetBytes(json), Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// Starts the load on the host and steps until the task ends; a load that hangs fails the
    /// assertion. The returned task is complete but may have failed, so callers who care check it.
    /// </summary>
    private Task Init()
    {
        Task? task = null;
        _host.Run(() => task = Res.Init());
        Assert.True(_host.RunUntil(() => task!.IsCompleted), "the play resources never finished loading");
        return task!;
    }

    /// <summary>
    /// Throws when the task is still running instead of blocking the thread that would have to
    /// finish it, and passes on a failed task's own exception.
    /// </summary>
    private static T Finished<T>(Task<T> task) => task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("still running");

    private List<string> Errors() => _host.Errors.Select(l => l.Message).ToList();

    /// <summary>
    /// Names are taken row by row, Mat before GreyMat, and a known name is not loaded again. In the
    /// second case row 2 names Red as its grey, but Red is already loaded as a colour, so the grey
    /// stays Red_Grey. In the third, row 3 brings no new name, so Blue_Grey from row 2 stays.
    /// </summary>
    public static TheoryData<string, (int, string, string, string, int)[], string[], string?> MaterialCases => new()
    {
        { "the same Mat twice loads it once", [(1, "A", "Red", "Red_Grey", 1), (2, "A", "Red", "Blue_Grey", 1)], ["Red", "Red_Grey", "Blue_Grey"], "Blue_Grey" },
        { "a GreyMat that is an earlier Mat is no grey", [(1, "A", "Red", "Red_Grey", 1), (2, "A", "Blue", "Red", 1)], ["Red", "Red_Grey", "Blue"], "Red_Grey" },
        { "the last new grey name wins", [(1, "A", "Red", "Red_Grey", 1), (2, "A", "Blue", "Blue_Grey", 1), (3, "A", "Blue", "Red_Grey", 1)], ["Red", "Red_Grey", "Blue", "Blue_Grey"], "Blue_Grey" },
    };

    [Theory]
    [MemberData(nameof(MaterialCases))]
    public void Ring_materials_load_once_per_name_and_the_grey_is_the_last_new_grey(string what, (int, string, string, string, int)[] rows, string[] keys, string? grey)
    {
        Kinds(rows);
        _host.Run(Res.LoadMat);
        // Compares the order as well as the names, so the list must follow the table.
        Assert.True(keys.SequenceEqual(Res.HeroMatList.Keys), what);
        Assert.Equal(grey, Res.GreyMat?.Name);
        // Every grey counts as grey, not only the last one; a colour never does.
        foreach (var (_, _, mat, greyName, _) in rows)
        {
            // Red and Blue are left out because one case names a colour in the grey column, and
            // that must not make it a grey.
            if (Res.HeroMatList.TryGetValue(greyName, out var g) && greyName != "Red" && greyName != "Blue") Assert.True(Res.IsGreyMat(g), what);
            Assert.False(Res.IsGreyMat(Res.HeroMatList[mat]), what);
        }
        Assert.NotNull(Res.PillarSlubsMat1);
        Assert.NotNull(Res.OutlineFillMat);
    }

    [Fact]
    public void Everything_loads_one_body_per_pfb_with_the_outline_materials_and_every_template_is_hidden_named_and_kept()
    {
        var loaded = Init();
        Assert.True(loaded.IsCompletedSuccessfully);
        Assert.True(Res.IsLoaded);
        // Two rows use body A, yet its path may be asked for only once.
        Assert.Single(_loader.AsyncLoads, "GamePlay/A.mold");
        Assert.Equal(new[] { "A", "B" }, Res.RingObjDict.Keys);
        var body = Res.RingObjDict["A"];
        var outline = body.GetComponent<Outline3D>()!;
        // The materials are set on the template itself, so copies carry them without further work.
        Assert.Same(Res.OutlineMaskMat, outline.outlineMaskMaterial);
        Assert.Same(Res.OutlineFillMat, outline.outlineFillMaterial);
        // "B" has no outline: logged once and kept, its rings show none.
        Assert.Single(Errors(), e => e.Contains("ring body B has no Outline3D", StringComparison.Ordinal));
        Assert.NotNull(Res.RingObjDict["B"]);

        var templates = new[] { (Res.PillarObj, "Pfb_Pillar"), (Res.ZmPillarObj, "Pfb_ZmPillar"), (Res.RingObj, "Pfb_Ring"), (Res.BlockObj, "Pfb_Block"), (body, "A") };
        foreach (var (t, name) in templates)
        {
            Assert.Equal(name, t!.Name);
            Assert.False(t.ActiveSelf);
        }
        // An ordinary scene change destroys the old scene's objects; the templates must outlive
        // it, because later copies are made from them.
        Scenes.Register("Next", _ => true);
        _host.Run(() => Scenes.LoadNow("Next"));
        _host.Step();
        Assert.All(templates, t => Assert.False(t.Item1!.IsDestroyed));

        // Copies are new, active, and carry what the template was given; the template stays hidden.
        SceneObject? a = null, b = null, ring = null;
        _host.Run(() =>
        {
            a = Res.CreatePillar();
            b = Res.CreatePillar();
            ring = Res.GetRing("A");
        });
        Assert.NotSame(a, b);
        Assert.True(a!.ActiveSelf && b!.ActiveSelf && ring!.ActiveSelf);
        Assert.False(Res.PillarObj!.ActiveSelf);
        Assert.Same(Res.OutlineFillMat, ring.GetComponent<Outline3D>()!.outlineFillMaterial);
        Assert.NotNull(Res.ZmLevelShapeData);
    }

    [Fact]
    public void A_failed_look_up_gives_nothing_with_one_line_per_name()
    {
        Init();
        // Counted after Init, whose own error about body B must not be mixed in.
        int before = _host.Errors.Count();
        _host.Run(() =>
        {
            Assert.Null(Res.GetRing("NoSuchBody"));
            Assert.Null(Res.GetRing("NoSuchBody"));
            Assert.Null(Res.GetRingMaterial("NoSuchMat"));
            Assert.Null(Res.GetRingMaterial("NoSuchMat"));
            Assert.NotNull(Res.GetRingMaterial("Red"));
        });
        // Four failing calls over two names give two lines; the one that succeeds adds none.
        Assert.Equal(2, _host.Errors.Count() - before);
    }

    [Fact]
    public void Each_file_and_each_template_loads_on_its_own_and_the_wait_ends_after_the_last_even_when_some_fail()
    {
        _loader.Assets.Remove(GamePlayResManager.LevelConfigPath);
        _loader.Faulty.Add(GamePlayResManager.PillarPath);
        _loader.Assets.Remove("GamePlay/A.mold");
        // Held loads stay open until Release, so the wait can be seen unfinished after a step.
        _loader.Hold = true;
        Task? loaded = null;
        _host.Run(() => loaded = Res.Init());
        _host.Step();
        Assert.False(loaded!.IsCompleted);
        Assert.False(Res.IsLoaded);
        // Releases on every pass, because loads that start only after earlier ones end are held as
        // well.
        Assert.True(_host.RunUntil(() =>
        {
            _loader.Release();
            return loaded.IsCompleted;
        }));
        // Failed loads do not fail the whole wait; they show as a null or missing entry and a
        // logged path.
        Assert.True(loaded.IsCompletedSuccessfully);

        Assert.Null(Res.GameLevelInfoData);
        Assert.NotNull(Res.CMLevelDiffSeedConfig);
        Assert.NotNull(Res.ZmLevelShapeData);
        Assert.Null(Res.PillarObj);
        Assert.NotNull(Res.ZmPillarObj);
        Assert.Equal(new[] { "B" }, Res.RingObjDict.Keys);
        Assert.NotNull(Res.BlockObj);
        var errors = Errors();
        Assert.Contains(errors, e => e.Contains(GamePlayResManager.LevelConfigPath, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains(GamePlayResManager.PillarPath, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("GamePlay/A.mold", StringComparison.Ordinal));

        // A piece whose template is missing is not made, with one line however often it is asked for.
        int before = _host.Errors.Count();
        _host.Run(() =>
        {
            Assert.Null(Res.CreatePillar());
            Assert.Null(Res.CreatePillar());
            Assert.Null(Res.GetRing("A"));
        });
        // The pillar asked for twice gives one line and body A gives the other.
        Assert.Equal(2, _host.Errors.Count() - before);
    }

    [Fact]
    public void A_second_layout_load_asks_for_nothing_and_mesh_and_texture_paths_get_their_endings()
    {
        Init();
        // Requests made by Init are the baseline for both comparisons below.
        int loads = _loader.AsyncLoads.Count;
        Task? again = null;
        _host.Run(() => again = Res.LoadGameLevelInfoData());
        _host.RunUntil(() => again!.IsCompleted);
        Assert.Equal(loads, _loader.AsyncLoads.Count);

        var mesh = new Mesh("x");
        // Stored with its ending but asked for without it, so the load succeeds only if the ending
        // is added. No texture is stored, so that load must end in null.
        _loader.Assets["Mesh/x.mesh"] = mesh;
        Task<Mesh?>? meshLoad = null;
        Task<Texture2D?>? textureLoad = null;
        _host.Run(() =>
        {
            meshLoad = Res.LoadMesh("Mesh/x");
            textureLoad = Res.LoadTexture("Texture/y");
        });
        _host.RunUntil(() => meshLoad!.IsCompleted && textureLoad!.IsCompleted);
        Assert.Same(mesh, Finished(meshLoad!));
        Assert.Null(Finished(textureLoad!));
        Assert.Equal(new[] { "Mesh/x.mesh", "Texture/y.png" }, _loader.AsyncLoads.Skip(loads));
    }

    [Fact]
    public void The_classification_map_is_new_on_every_call_in_table_order()
    {
        var first = Res.GetClassificationTypeDict();
        var second = Res.GetClassificationTypeDict();
        Assert.Equal(new[] { 1, 2 }, first.Keys);
        Assert.Equal(new[] { 1, 3 }, first[1].Select(d => d.ID));
        // Emptying a list from the first map must leave the second whole, which shows that the
        // inner lists are new too, not just the dictionary.
        first[1].Clear();
        Assert.Equal(new[] { 1, 3 }, second[1].Select(d => d.ID));
        Assert.NotSame(first, second);
    }
}
