namespace DoziZarevo.Game;

// Stand-in for the level flow's half of the manager: the level's state that the builders read and write, and the
// list destroyers a stage-two build uses. The level flow's own file replaces this one.
public sealed partial class GameLevelManager
{
    /// <summary>The level number actually built; 0 when no level exists.</summary>
    public int _currentLevel;

    /// <summary>1 or 2.</summary>
    public int _currentStage;

    /// <summary>Extra board rings of the infinite-level cycle.</summary>
    public int _addCrNumber;

    /// <summary>The Level row of the level built; null when none is.</summary>
    public LevelDef? _currentLevelDef;

    /// <summary>Seconds left on the countdown.</summary>
    public float _time;

    /// <summary>The countdown at its last report.</summary>
    public float _rtime;

    public CTMLevelDef? _cTMLevelDef;

    /// <summary>The board layout of the current stage.</summary>
    public LevelInfo? _currentLevelInfo;

    public CMLevelDef? _cMLevelDef;

    /// <summary>The hidden holder of the fixed-layout level's loose rings; null in every other level.</summary>
    public Pillar? _Pillar2Lv;

    /// <summary>The board's depth: the far row's z less the storage reference's.</summary>
    public float _levelH;

    public TM3DLevelDef? _tM3DLevelDef;

    /// <summary>The depth of the pile's centre (the board's middle after re-centring).</summary>
    public float _centerZ;

    public ZMLevelDef? _zMLevelDef;

    public int CurrentLevel => _currentLevel;

    public int CurrentStage => _currentStage;

    public LevelDef? CurrentLevelDef => _currentLevelDef;

    public void DestroyPillarCom()
    {
        if (_pillarComList == null || _pillarComList.Count == 0) return;
        foreach (var pillar in _pillarComList)
            if (pillar) pillar.Destroy();
        _pillarComList.Clear();
    }

    public void DestroyPillarHeap()
    {
        if (_pillarHeapList == null || _pillarHeapList.Count == 0) return;
        foreach (var pillar in _pillarHeapList)
            if (pillar) pillar.Destroy();
        _pillarHeapList.Clear();
    }

    public void DestroyCubeList()
    {
        if (_zMCubeList == null || _zMCubeList.Count == 0) return;
        foreach (var cube in _zMCubeList)
            if (cube) cube.Destroy();
        _zMCubeList.Clear();
    }
}
