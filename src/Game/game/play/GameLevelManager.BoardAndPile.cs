using GameInit.Framework;

namespace DoziZarevo.Game;

// Board-and-pile levels (layout 2): a pile in kinds the board does not use falls onto the board inside a block
// fitted to the screen.
public sealed partial class GameLevelManager
{
    /// <summary>The board, then its pile; the level flow runs the two itself.</summary>
    public bool CreateGameLevel_CTM(int stage) => CreateGameLevel_SF(stage) && _CreateGameLevel_CTM(stage);

    /// <summary>The stage-two board, then its pile; the level flow runs the two itself.</summary>
    public bool EnterStage2_CTM() => EnterStage2_SF() && _EnterStage2_CTM();

    /// <summary>Adds the pile of stage <paramref name="stage"/> to the board just built.</summary>
    public bool _CreateGameLevel_CTM(int stage)
    {
        var ctm = _cTMLevelDef;
        if (ctm == null) return Refuse(stage, "no CTMLevel row is set");
        string types = stage switch { 1 => ctm.Types_1, 2 => ctm.Types_2, _ => "" };
        int group = stage switch { 1 => ctm.Group_1, 2 => ctm.Group_2, _ => 0 };
        string scales = stage switch { 1 => ctm.Group_1_ScaleNum, 2 => ctm.Group_2_ScaleNum, _ => "" };
        _time += ctm.Time;
        _rtime += ctm.Time;
        var kinds = PileKinds(types);
        DelUsedType(kinds);
        _block = GamePlayResManager.Instance.CreateBlock();
        if (_block == null) return Refuse(stage, "the pile's block could not be made");
        AdjustBlock();
        return DropBoardPile(stage, group, kinds, scales);
    }

    /// <summary>Replaces the pile by the stage-two pile, in kinds not on the stage-two board, inside the fitted block.</summary>
    public bool _EnterStage2_CTM()
    {
        DestroyPileRings();
        var ctm = _cTMLevelDef;
        if (ctm == null) return Refuse(2, "no CTMLevel row is set");
        var kinds = PileKinds(ctm.Types_2);
        DelUsedType(kinds);
        // The stage-one block stays: it is fitted to the screen, and the back prop aims at its walls.
        if (!_block)
        {
            _block = GamePlayResManager.Instance.CreateBlock();
            if (_block == null) return Refuse(2, "the pile's block could not be made");
            AdjustBlock();
        }
        return DropBoardPile(2, ctm.Group_2, kinds, ctm.Group_2_ScaleNum);
    }

    private static List<int> PileKinds(string types)
    {
        if (LevelCells.TryIds(types, out var kinds)) return kinds;
        Logger.LogError($"GameLevelManager => the pile's pool \"{types}\" does not read as a list of kinds");
        return new List<int>();
    }

    private bool DropBoardPile(int stage, int group, List<int> kinds, string scales)
    {
        _ringList ??= new List<Ring>();
        if (group > 0 && kinds.Count == 0)
        {
            // Nothing left once the board's kinds are out: no pile, and the board alone can still be cleared.
            Logger.LogError($"GameLevelManager => level {_currentLevel} stage {stage}: every pile kind is on the board; no pile is dropped");
            return true;
        }
        return _CreateGameLevel_TM3D(GetTM3dTyInfoList(GetTM3dTyList(group, 0, kinds), scales));
    }

    /// <summary>Removes from <paramref name="types"/> every kind on a board or heap pillar.</summary>
    public void DelUsedType(List<int> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var used = new HashSet<int>();
        foreach (var pillar in (_pillarComList ?? new List<Pillar>()).Concat(_pillarHeapList ?? new List<Pillar>()))
        {
            if (!pillar) continue;
            foreach (var ring in pillar.RingList)
                if (ring) used.Add(ring.Type);
        }
        if (used.Count == 0) return;
        for (int i = types.Count - 1; i >= 0; i--)
            if (used.Contains(types[i])) types.RemoveAt(i);
    }
}
