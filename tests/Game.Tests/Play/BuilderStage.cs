using System.Numerics;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>
/// The play scene over the built content with every table and the Constant rows loaded, and the level flow's part
/// of a build done by hand: the rows, drop height, centre and gravity set as the flow sets them before it calls a
/// builder. The builders themselves are the game's.
/// </summary>
internal sealed class BuilderStage : IDisposable
{
    private readonly PlayStage _play;

    public BuilderStage(DisplayInfo? display = null)
    {
        _play = new PlayStage(display);
        Task? load = null;
        _play.Run(() => load = LoadTables());
        Assert.True(_play.Host.RunUntil(() => load!.IsCompleted, maxFrames: 600), "the tables never loaded");
        load!.GetAwaiter().GetResult();
        _play.Run(ConstantHelper.Init);
        Assert.Empty(_play.Host.Errors);
    }

    public PlayStage Play => _play;

    public static GameLevelManager Level => GameLevelManager.Instance;

    public void Dispose() => _play.Dispose();

    private static async Task LoadTables()
    {
        foreach (var (name, config) in HotfixEntry.CreateTables())
        {
            var asset = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
            if (asset == null || !config.Deserialize(asset.Bytes)) throw new InvalidOperationException($"the table {name} does not load");
        }
    }

    public T Run<T>(Func<T> action)
    {
        T result = default!;
        _play.Run(() => result = action());
        return result;
    }

    public void Run(Action action) => _play.Run(action);

    /// <summary>Builds stage one of <paramref name="level"/> as the level flow does; false when a builder refused it.</summary>
    public bool Build(int level, int addCrNumber = 0) => Run(() =>
    {
        var lm = Level;
        lm.NewLevelGeneration();
        lm._addCrNumber = addCrNumber;
        lm._currentLevel = level;
        lm._currentLevelDef = LevelConfig.Get(level);
        var def = lm._currentLevelDef;
        if (def == null) return false;
        switch (def.LevelType)
        {
            case 0:
                lm._cMLevelDef = CMLevelConfig.Get(def.GameplayID);
                return lm.CreateGameLevel_SF(1);
            case 1:
                lm._tm3dHeight = 2f;
                lm._centerZ = 5f;
                Physics.Gravity = new Vector3(0f, -9.81f, 0f);
                return lm.CreateGameLevel_TM3D(1);
            case 2:
                lm._cTMLevelDef = CTMLevelConfig.Get(def.GameplayID);
                lm._cMLevelDef = lm._cTMLevelDef == null ? null : CMLevelConfig.Get(lm._cTMLevelDef.CMLevelID_1);
                lm._tm3dHeight = 12f;
                Physics.Gravity = new Vector3(0f, -30.81f, 0f);
                return lm.CreateGameLevel_SF(1) && lm._CreateGameLevel_CTM(1);
            case 3:
                lm._zMLevelDef = ZMLevelConfig.Get(def.GameplayID);
                return lm.CreateGameLevel_ZM(1);
            default:
                return false;
        }
    });

    /// <summary>Whether the built level has a stage two, by the flow's rule per layout.</summary>
    public static bool HasStage2()
    {
        var lm = Level;
        return lm._currentLevelDef?.LevelType switch
        {
            0 => lm._cMLevelDef is { ChessboardId_2: > 0 },
            1 => lm._tM3DLevelDef is { Group_2: > 0 },
            2 => lm._cTMLevelDef is { CMLevelID_2: > 0 },
            3 => !string.IsNullOrWhiteSpace(lm._zMLevelDef?.Shape_2),
            _ => false,
        };
    }

    /// <summary>Stage two as the level flow enters it.</summary>
    public bool EnterStage2() => Run(() =>
    {
        var lm = Level;
        lm._currentStage = 2;
        switch (lm._currentLevelDef!.LevelType)
        {
            case 0: return lm.EnterStage2_SF();
            case 1:
                lm._tm3dHeight = 2f;
                lm._centerZ = 5f;
                Physics.Gravity = new Vector3(0f, -9.81f, 0f);
                return lm.EnterStage2_TM3D();
            case 2:
                lm._tm3dHeight = 12f;
                Physics.Gravity = new Vector3(0f, -20.81f, 0f);
                return lm.EnterStage2_SF() && lm._EnterStage2_CTM();
            case 3: return lm.EnterStage2_ZM();
            default: return false;
        }
    });

    /// <summary>Destroys what a build made, as the level flow's teardown does.</summary>
    public void TearDown() => Run(() =>
    {
        var lm = Level;
        lm.DestroyPillarCom();
        lm.DestroyPillarHeap();
        lm.DestroyCubeList();
        if (lm._pillarStorage) lm._pillarStorage!.Destroy();
        if (lm._Pillar2Lv) lm._Pillar2Lv!.Destroy();
        lm._pillarStorage = lm._Pillar2Lv = null;
        if (lm._ringList != null)
            foreach (var ring in lm._ringList) ring.DestroyObj();
        lm._ringList?.Clear();
        GamePlayResManager.Instance.DestroyBlock(lm._block);
        lm._block = null;
        lm._currentLevelDef = null;
        lm._cMLevelDef = null;
        lm._cTMLevelDef = null;
        lm._tM3DLevelDef = null;
        lm._zMLevelDef = null;
    });

    /// <summary>Every ring the level holds: board, heap, storage, loose holder, cubes and pile.</summary>
    public static List<Ring> AllRings()
    {
        var lm = Level;
        var rings = new List<Ring>();
        foreach (var p in lm._pillarComList.Concat(lm._pillarHeapList)) rings.AddRange(p.RingList);
        if (lm._pillarStorage) rings.AddRange(lm._pillarStorage!.RingList);
        if (lm._Pillar2Lv) rings.AddRange(lm._Pillar2Lv!.RingList);
        rings.AddRange(lm._zMCubeList.Where(c => c.Ring != null).Select(c => c.Ring!));
        if (lm._ringList != null) rings.AddRange(lm._ringList);
        return rings;
    }
}
