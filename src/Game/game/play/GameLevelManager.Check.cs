using GameInit.Framework;

namespace DoziZarevo.Game;

// The level checks over what the game has loaded: the level tables, the layout files and the play resources.
public sealed partial class GameLevelManager
{
    /// <summary>
    /// Every reason <paramref name="level"/> cannot be built, both stages, with <paramref name="addCrNumber"/> extra
    /// board rings; empty when it can. Reads the tables and play resources as they are loaded now.
    /// </summary>
    public List<LevelCheckFailure> CheckGameLevel(int level, int addCrNumber)
    {
        var res = GamePlayResManager.Instance;
        var data = new LevelCheckData
        {
            Levels = LevelConfig.GetDefDic(),
            CMLevels = CMLevelConfig.GetDefDic(),
            TM3DLevels = TM3DLevelConfig.GetDefDic(),
            CTMLevels = CTMLevelConfig.GetDefDic(),
            ZMLevels = ZMLevelConfig.GetDefDic(),
            Types = TypeConfig.GetDefDic(),
            Boards = res.GameLevelInfoData,
            Seeds = res.CMLevelDiffSeedConfig,
            Shapes = res.ZmLevelShapeData,
            ResourcesLoaded = res.IsLoaded && res.PillarObj != null && res.ZmPillarObj != null && res.RingObj != null && res.BlockObj != null,
            KindProblem = KindProblem,
            TsLevelId = ConstantHelper.TsLevelId,
            AddCrNumber = addCrNumber,
        };
        return LevelCheck.Check(data, level);
    }

    private static string? KindProblem(TypeDef type)
    {
        var res = GamePlayResManager.Instance;
        if (string.IsNullOrEmpty(type.Pfb) || !res.RingObjDict.ContainsKey(type.Pfb)) return $"its ring body '{type.Pfb}' did not load";
        if (string.IsNullOrEmpty(type.Mat) || !res.HeroMatList.ContainsKey(type.Mat)) return $"its material '{type.Mat}' did not load";
        if (string.IsNullOrEmpty(type.GreyMat) || !res.HeroMatList.ContainsKey(type.GreyMat)) return $"its grey material '{type.GreyMat}' did not load";
        return null;
    }

    // The check the stage-one builders run before they make anything: one error line for a level that fails.
    private bool CheckBeforeBuild()
    {
        var failures = CheckGameLevel(_currentLevel, _addCrNumber);
        if (failures.Count == 0) return true;
        Logger.LogError($"GameLevelManager => level {_currentLevel} cannot be built: {string.Join("; ", failures)}");
        return false;
    }
}
