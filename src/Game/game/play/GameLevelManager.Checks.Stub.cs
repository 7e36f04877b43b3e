/*
 * Looks up a level's own row, then the mode row it points to: LevelType picks the table and
 * GameplayID is the key in it. Null means both were found, a string says which is missing, and a
 * type outside 0 to 3 counts as a missing mode row.
 */
namespace DoziZarevo.Game;

// Stand-in for the level checks until they land: only the rows are checked.
public sealed partial class GameLevelManager
{
    internal string? CheckGameLevel(int levelNumber)
    {
        var def = LevelConfig.Get(levelNumber);
        if (def == null) return "stage 1: no Level row";
        bool modeRow = def.LevelType switch
        {
            0 => CMLevelConfig.Get(def.GameplayID) != null,
            1 => TM3DLevelConfig.Get(def.GameplayID) != null,
            2 => CTMLevelConfig.Get(def.GameplayID) != null,
            3 => ZMLevelConfig.Get(def.GameplayID) != null,
            _ => false,
        };
        return modeRow ? null : "stage 1: no mode row " + def.GameplayID + " for level type " + def.LevelType;
    }
}
