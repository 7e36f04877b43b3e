/*
 * Breaks loaded level data in one way per case and checks that GameLevelManager refuses the level
 * cleanly. Each entry of Faults names a level, an action that damages its data and a text the
 * error must contain. The test applies the damage on a fresh LevelBot, tries to start the level,
 * checks that nothing of it remains, and then starts an undamaged level on the same bot.
 */
using DoziZarevo.Game;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>
/// Damaged level data met at run time (a remote update gone wrong, a damaged install): one error line naming the
/// level and what is wrong, no level and no piece of it, no exception, and the next sound level still plays.
/// </summary>
public sealed class BadInputTests
{
    private static GameLevelManager Level => GameLevelManager.Instance;

    private static LevelInfoData Boards => GamePlayResManager.Instance.GameLevelInfoData!;

    private static ZmLevelShapeData Shapes => GamePlayResManager.Instance.ZmLevelShapeData!;

    /// <summary>
    /// Keyed by the case name the theory passes. The actions reach into the live tables and
    /// resources, so they can run only once a bot has loaded them; Says must be text that picks out
    /// this fault, such as the bad ID or column.
    /// </summary>
    private static readonly Dictionary<string, (int Level, Action Break, string Says)> Faults = new()
    {
        ["no Level row"] = (5, () => LevelConfig.GetDefDic().Remove(5), "no Level row"),
        ["a Level row naming no mode row"] = (5, () => LevelConfig.Get(5)!.GameplayID = 99999, "99999"),
        ["a row naming a missing board"] = (5, () => CMLevelConfig.Get(5)!.ChessboardId_1 = 99999, "99999"),
        ["a board missing from the layout file"] = (5, () => Boards.LevelInfoDict.Remove(51), "51"),
        ["a cell that does not parse"] = (5, () => CMLevelConfig.Get(5)!.Types_1 = "1001,x,1003", "Types_1"),
        ["a kind without a Type row"] = (5, () => CMLevelConfig.Get(5)!.Types_1 = "1001,1002,987654,1004", "987654"),
        ["a count out of range"] = (5, () => Boards.LevelInfoDict[51].ComGridList[0].Count = 9, "Count"),
        ["a row naming a missing shape"] = (9, () => ZMLevelConfig.Get(9)!.Shape_1 = "0|NoSuchShape", "NoSuchShape"),
        ["a cover of a missing cube"] = (9, () => Shapes._dict["Z009_1a"]._layerList[0]._cubeList[0]._aboveList.Add(new ZmLevelCubeCoverage { _layerIndex = 1, _cubeIndex = 99 }), "Z009_1a"),
        ["a cover pointing downwards"] = (9, () => Shapes._dict["Z009_1a"]._layerList[^1]._cubeList[0]._aboveList.Add(new ZmLevelCubeCoverage { _layerIndex = 0, _cubeIndex = 0 }), "Z009_1a"),
        ["a scale cell that does not parse"] = (11, () => TM3DLevelConfig.Get(11)!.Group_1_ScaleNum = "0,8|1", "Group_1_ScaleNum"),
        ["the fixed level with a stage two"] = (6, () => CMLevelConfig.Get(6)!.ChessboardId_2 = CMLevelConfig.Get(6)!.ChessboardId_1, "stage two"),
    };

    public static TheoryData<string> Cases() => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_level_is_refused_with_one_line_and_the_next_sound_level_plays(string fault)
    {
        var (level, damage, says) = Faults[fault];
        using var bot = new LevelBot();
        // Damage comes after the bot is made and before Start, since Start reads the tables and
        // shapes being changed.
        bot.Stage.Run(damage);

        Assert.False(bot.Start(level), $"{fault}: the level was built");

        var error = Assert.Single(bot.Stage.Play.Host.Errors);
        Assert.Contains($"level {level}", error.Message, StringComparison.Ordinal);
        Assert.Contains(says, error.Message, StringComparison.Ordinal);
        // A refusal must leave no half-built state: no definition, rings, pillars, cubes or block
        // that the next level could inherit.
        Assert.Null(Level.CurrentLevelDef);
        Assert.Equal(0, bot.RingsInScene());
        Assert.Empty(Level._pillarComList);
        Assert.Empty(Level._zMCubeList);
        Assert.Null(Level._block);

        // Level 3 follows a damaged level 5, and level 2 follows the others. The count of one
        // error below then also shows that the sound level logged nothing.
        Assert.True(bot.Start(level == 5 ? 3 : 2), "the next sound level was not built");
        Assert.Single(bot.Stage.Play.Host.Errors);
    }
}
