using DoziZarevo.TestStandIns;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Benchmarks;

/// <summary>The content's levels on a headless host with the play resources and every table loaded.</summary>
internal static class LevelBench
{
    /// <summary>The heaviest level of each layout, as the level tool's report names them.</summary>
    public const int HeaviestBoard = 294, HeaviestPile = 249, HeaviestBoardAndPile = 284, HeaviestCubes = 270;

    public static HeadlessHost Start()
    {
        var host = PlayBench.Start(buildBoard: false);
        BuiltTree.Await(host, async () =>
        {
            await BuiltTables.LoadAsync(HotfixEntry.CreateTables());
            return 0;
        });
        host.Run(() =>
        {
            ConstantHelper.Init();
            ConstantHelper.ClickGuideLevel = ConstantHelper.HeapGuideLevel = ConstantHelper.ZmGuideLevel = -1;
        });
        return host;
    }

    public static void Build(HeadlessHost host, int level) => host.Run(() =>
    {
        DB.User.CurrentLevel = level;
        GameLevelManager.Instance.CreateGameLevel(1);
        if (GameLevelManager.Instance.CurrentLevelDef == null) throw new InvalidOperationException($"level {level} was not built");
    });

    public static void TearDown(HeadlessHost host)
    {
        host.Run(() =>
        {
            GameLevelManager.Instance.DestroyGameLevel();
            GameCollectManager.Instance.DestroyCollectedRings();
        });
        host.Step();
    }

    /// <summary>Steps frames until every pile ring sleeps (at most 10 s); the frames it took.</summary>
    public static int Settle(HeadlessHost host)
    {
        var pile = GameLevelManager.Instance._ringList;
        int frames = 0;
        while (frames < 600 && pile != null && pile.Any(r => r && r.Rigidbody != null && !r.Rigidbody.Sleeping))
        {
            host.Step(1f / 60f);
            frames++;
        }
        return frames;
    }
}

/// <summary>
/// <c>CreateGameLevel</c> from call to return for the heaviest level of each layout (the board is the heaviest of
/// all). Each build is torn down outside the measurement. Target: at most 30 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    private HeadlessHost? _host;

    [Params(LevelBench.HeaviestBoard, LevelBench.HeaviestPile, LevelBench.HeaviestBoardAndPile, LevelBench.HeaviestCubes)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = LevelBench.Start();
        // One build first, so the meshes and textures are loaded as after the first level.
        LevelBench.Build(_host, Level);
        LevelBench.TearDown(_host);
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [IterationCleanup]
    public void TearDown() => LevelBench.TearDown(_host!);

    [Benchmark]
    [InvocationCount(1)]
    public void CreateGameLevel() => LevelBench.Build(_host!, Level);
}

/// <summary>
/// One headless frame (physics step, update, render-list build) of the heaviest level, built and settled, with a
/// tap every 10 frames through the game's input so that flights, eliminations and effects run. Target: at most
/// 2 ms on average.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private const int FramesPerInvocation = 300;
    private HeadlessHost? _host;
    private readonly RenderList _list = new();
    private readonly Random _random = new(3);

    [GlobalSetup]
    public void Setup() => _host = LevelBench.Start();

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [IterationSetup]
    public void Build()
    {
        LevelBench.Build(_host!, LevelBench.HeaviestBoard);
        _host!.Run(() => GameInputManager.Instance.ActiveInput(true));
        _host.RunFrames(5);
    }

    [IterationCleanup]
    public void TearDown() => LevelBench.TearDown(_host!);

    [Benchmark(OperationsPerInvoke = FramesPerInvocation)]
    public void Frame()
    {
        var host = _host!;
        for (int f = 0; f < FramesPerInvocation; f++)
        {
            if (f % 10 == 0) host.Run(Tap);
            else if (f % 10 == 1) host.Input.Release();
            host.Step(1f / 60f);
            _list.Clear();
            RenderListBuilder.Build(_list);
        }
    }

    // Presses on the pillar top the greedy choice takes; a full slot is freed as a revive frees it.
    private void Tap()
    {
        var slot = GameCollectManager.Instance;
        if (slot.IsFail)
        {
            slot.SetIsFail();
            GamePropManager.Instance.UsePropStorage(revive: true);
            return;
        }
        var lm = GameLevelManager.Instance;
        var tops = lm._pillarComList.Concat(lm._pillarHeapList).Where(p => p && p.RingList.Count > 0).Select(p => p.RingList[^1]).ToList();
        if (tops.Count == 0) return;
        int i = GreedyChoice.Choose(tops.Select(r => r.Type).ToList(), k => slot.ColRingList.Count(e => e.Ring && e.Ring.Type == k), _random.Next);
        var s = Camera.Main!.WorldToScreen(tops[i].Transform.Position);
        _host!.Input.Press(s.X, s.Y);
    }
}

/// <summary>
/// The heaviest pile from its drop until every ring sleeps: the wall time of the whole settle (the mean per
/// physics step is this over the frames printed), and the simulated time it took, printed at the end.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class PileSettleBenchmarks
{
    private HeadlessHost? _host;
    private readonly List<int> _frames = new();

    [GlobalSetup]
    public void Setup() => _host = LevelBench.Start();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// pile level {LevelBench.HeaviestPile}: asleep after {string.Join(", ", _frames.Select(f => (f / 60f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} s of simulated time ({string.Join(", ", _frames)} steps)");
        PlayBench.Stop(_host);
    }

    [IterationSetup]
    public void Drop() => LevelBench.Build(_host!, LevelBench.HeaviestPile);

    [IterationCleanup]
    public void TearDown() => LevelBench.TearDown(_host!);

    [Benchmark]
    public int SettleHeaviestPile()
    {
        int frames = LevelBench.Settle(_host!);
        _frames.Add(frames);
        return frames;
    }
}

/// <summary>
/// The level tool's full run (generate all 300 levels, validate every rule and solve them, compare with the
/// committed files) as one single-shot run of its built program; its own line gives the solver's share.
/// Budget: about two minutes on 8 cores.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class LevelToolBenchmarks
{
    private string _root = "";

    [GlobalSetup]
    public void Setup() => _root = Path.GetDirectoryName(Path.GetDirectoryName(BuiltTree.DataDir()))!;

    [Benchmark]
    public int FullRun()
    {
        var root = _root;
        var tool = Path.Combine(root, "tools", "LevelTool", "bin", "Release", "net10.0", "DoziZarevo.LevelTool.dll");
        if (!File.Exists(tool)) tool = Path.Combine(root, "tools", "LevelTool", "bin", "Debug", "net10.0", "DoziZarevo.LevelTool.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { tool, "check", root }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Console.WriteLine("// " + output.Trim());
        return process.ExitCode;
    }
}
