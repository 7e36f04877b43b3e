/*
 * Plays the whole level content through LevelBot, which starts a level, taps it to a win and tears
 * it down, returning faults as text. Both tests gather those faults over a long run and assert on
 * them at the end, so one bad level does not hide the next. A single bot serves the whole run, so
 * saved progress carries over from level to level, which the cycle test relies on.
 */
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>Every level of the content played to a win through the tap path, and the cycle past the last level.</summary>
public sealed class AllLevelsTests
{
    private readonly ITestOutputHelper _out;

    public AllLevelsTests(ITestOutputHelper output) => _out = output;

    private static GameLevelManager Level => GameLevelManager.Instance;

    [Fact]
    public void Every_level_is_won_by_taps_with_every_ring_eliminated_and_nothing_left()
    {
        using var bot = new LevelBot();
        var faults = new List<string>();
        int levels = bot.Stage.Run(() => LevelConfig.GetDefDic().Count);
        int revived = 0;
        for (int level = 1; level <= levels; level++)
        {
            Assert.True(bot.Start(level), $"level {level} was not built");
            faults.AddRange(bot.PlayToWin($"level {level}"));
            revived += bot.Revives;
            faults.AddRange(bot.TearDown($"level {level}"));
            // The errors are copied before the log is cleared below; clearing it keeps one level's
            // errors from being reported again for the next.
            var errors = bot.Stage.Play.Host.Errors.ToList();
            if (errors.Count > 0) faults.Add($"level {level}: {string.Join("; ", errors.Select(e => e.Message))}");
            bot.Stage.Play.Host.Log.Clear();
        }
        _out.WriteLine($"{levels} levels, {revived} revives; the slowest pile slept after {bot.SlowestSettle.Seconds:0.00} s ({bot.SlowestSettle.Where})");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(60)));
    }

    [Fact]
    public void Past_the_last_level_the_cycle_plays_280_to_300_with_three_more_rings_then_again_with_six()
    {
        using var bot = new LevelBot();
        // The player's own level decides the guides: none of them opens past the last level.
        bot.Stage.Run(() =>
        {
            ConstantHelper.ClickGuideLevel = 1;
            ConstantHelper.HeapGuideLevel = 11;
            ConstantHelper.ZmGuideLevel = 9;
        });
        var faults = new List<string>();
        int player = 301;
        // Players 301 to 321 get levels 280 to 300 with 3 extra rings, and player 322 starts the
        // second lap at 280 with 6.
        foreach (var (level, extra) in Enumerable.Range(280, 21).Select(l => (l, 3)).Append((280, 6)))
        {
            Assert.True(bot.Start(player), $"player level {player} built nothing");
            Assert.Equal((level, extra), (Level.CurrentLevel, Level._addCrNumber));
            faults.AddRange(bot.PlayToWin($"cycle level {level} (+{extra})"));
            // The play state's bookkeeping of a win: the cycle first, then the player's level advances.
            bot.Stage.Run(Level.CompleteTheLevelAddLevel);
            player++;
            faults.AddRange(bot.TearDown($"cycle level {level}"));
        }
        bot.Stage.Run(() =>
        {
            Assert.Equal(6, Prefs.ReadInt(GameLevelManager.InfiniteLevelAddCRNumberKey, 0));
            // The second lap has won 280 only.
            Assert.Equal(1, Prefs.ReadInt(GameLevelManager.InfiniteLevelKey + 280, 0));
            // Levels 281 to 300 were won on the first lap, so zeros here show that their win marks
            // were reset for the second.
            Assert.All(Enumerable.Range(281, 20), n => Assert.Equal(0, Prefs.ReadInt(GameLevelManager.InfiniteLevelKey + n, 0)));
        });
        Assert.Empty(bot.Stage.Play.Host.Errors);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
