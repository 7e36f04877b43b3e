using System.Numerics;
using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Benchmarks;

/// <summary>
/// A hand-made board over the built play resources: 45 common pillars, 14 heap pillars and the storage pillar with
/// its count label (60 pillars), 150 rings dealt from a seeded kind list, and one frame so every ring's appearance
/// (material copy, texture, intensities) is applied. Each operation tears the board down again and runs the frame
/// that destroys it, so the figure includes the teardown. Target: at most 30 ms for the build.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmarks
{
    private HeadlessHost? _host;
    private int[] _kinds = [];
    private readonly List<Pillar> _pillars = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuiltTree.Use(_host);
        BuiltTree.Await(_host, async () => { await AssetBundleMgr.Instance.Init(); return 0; });
        ResourceManager.SetLoader(new BundleResLoader());
        // The count label's font, which the UI has open before any level.
        BuiltTree.Await(_host, async () => (await ResourceManager.LoadAssetAsync<FontAsset>("Fonts/Main.font"))?.Name ?? "");
        ConfigManager.Instance.AddConfig("Type", new TypeConfig());
        if (!BuiltTree.Await(_host, () => ConfigManager.Instance.LoadConfig(false))) throw new InvalidOperationException("the tables did not load");
        BuiltTree.Await(_host, async () => { await GamePlayResManager.Instance.Init(); return 0; });
        var ids = TypeConfig.GetDefDic().Keys.Take(10).ToArray();
        _kinds = Enumerable.Range(0, 150).Select(i => ids[i / 3 % ids.Length]).ToArray();
        // One board first, so the textures and meshes are loaded as they would be after the first level.
        BuildAndTearDown();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int BuildAndTearDown()
    {
        var host = _host!;
        int rings = 0;
        host.Run(() =>
        {
            var kinds = new List<int>(_kinds);
            for (int i = 0; i < 45; i++)
                _pillars.Add(Pillar(EPillarType.e_common, new Vector3(-4.5f + 1.5f * (i % 7), 0, 9.36f - 1.3f * (i / 7)), i < 30 ? 3 : 2));
            for (int i = 0; i < 14; i++)
                _pillars.Add(Pillar(EPillarType.e_heap, new Vector3(-4.5f + 1.5f * (i % 7), 0, -3.91f - 1.3f * (i / 7)), i < 2 ? 3 : 2));
            var storage = Pillar(EPillarType.e_storage, new Vector3(0, 0, -8f), 0);
            storage.ChangeSlub();
            storage.SetBodyShow(false);
            storage.CreateTextRune(new Vector3(0, 3, -6));
            _pillars.Add(storage);
            foreach (var pillar in _pillars)
            {
                pillar.CreateRing(kinds, 7);
                pillar.SetBodyShow(true);
                rings += pillar.RingList.Count;
            }
        });
        host.Step();
        host.Run(() =>
        {
            foreach (var pillar in _pillars) pillar.Destroy();
            _pillars.Clear();
            GameLevelManager.Instance.NewLevelGeneration();
        });
        host.Step();
        if (rings != 150) throw new InvalidOperationException($"{rings} rings dealt instead of 150");
        return rings;
    }

    private static Pillar Pillar(EPillarType type, Vector3 position, int count)
    {
        var pillar = GamePlayResManager.Instance.CreatePillar()!.GetComponent<Pillar>()!;
        pillar.Init(type, position, count);
        return pillar;
    }
}
