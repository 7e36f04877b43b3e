using DoziZarevo.Game;
using Engine;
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
            var errors = bot.Stage.Play.Host.Errors.ToList();
            if (errors.Count > 0) faults.Add($"level {level}: {string.Join("; ", errors.Select(e => e.Message))}");
            bot.Stage.Play.Host.Log.Clear();
        }
        _out.WriteLine($"{levels} levels, {revived} revives; the slowest pile slept after {bot.SlowestSettle.Seconds:0.00} s ({bot.SlowestSettle.Where})");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(60)));
    }
}
