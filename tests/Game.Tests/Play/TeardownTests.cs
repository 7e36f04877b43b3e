/*
 * Drives a LevelBot to a chosen moment of a level, tears the level down there and then starts a
 * level again. The order matters: the ring is pressed before the teardown and released only after
 * the new level has started, so the old pick meets a new board. Event counters are attached just
 * before the teardown, and many frames then run so that leftover timers or motions get their
 * chance to act. The final checks compare the slot, the input manager and the scene with what the
 * new level owns.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>
/// A level left (the ways home) or restarted at awkward moments: nothing of it acts afterwards, nothing of it
/// stays, and a pick held across the teardown collects nothing when it is released.
/// </summary>
public sealed class TeardownTests
{
    private static GameLevelManager Level => GameLevelManager.Instance;

    private static GameCollectManager Slot => GameCollectManager.Instance;

    /// <summary>
    /// Seven moments, each with and without a restart, make 14 cases.
    /// </summary>
    public static TheoryData<string, bool> Moments()
    {
        var data = new TheoryData<string, bool>();
        foreach (var moment in new[] { "flying", "eliminating", "back", "storage", "refresh", "pile falling", "stage two built" })
            foreach (bool restart in new[] { false, true })
                data.Add(moment, restart);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Nothing_of_a_level_torn_down_at_an_awkward_moment_acts_or_stays(string moment, bool restart)
    {
        using var bot = new LevelBot();
        // Levels 11 and 8 supply the falling pile and the second stage; the other moments use
        // level 2.
        int level = moment switch { "pile falling" => 11, "stage two built" => 8, _ => 2 };
        Assert.True(bot.Start(level));
        switch (moment)
        {
            case "flying":
                Assert.True(bot.TapNext());
                break;
            case "eliminating":
                // Taps come in threes: one frame after the first two, twelve after the third (i =
                // 2, 5, 8, 11). The loop stops as soon as a ring is being eliminated, and fails if
                // 12 taps do not get there.
                for (int i = 0; i < 12 && Slot.DelRingList.Count == 0; i++)
                {
                    Assert.True(bot.TapNext());
                    bot.Frames(i % 3 == 2 ? 12 : 1);
                }
                Assert.NotEmpty(Slot.DelRingList);
                break;
            case "back":
            case "storage":
                Assert.True(bot.TapNext());
                Assert.True(bot.TapNext());
                bot.Frames(30);
                Assert.True(bot.Stage.Run(() => moment == "back" ? GamePropManager.Instance.UsePropBack() : GamePropManager.Instance.UsePropStorage()));
                bot.Frames(2);
                break;
            case "stage two built":
                bot.PlayToWin("level 8", stop: () => Level.CurrentStage == 2);
                Assert.Equal(2, Level.CurrentStage);
                break;
        }
        // A pick held across the teardown (taken before the refresh, whose motion leaves nothing to hit).
        var held = bot.PressNext();
        Assert.NotNull(held);
        if (moment == "refresh")
        {
            Assert.True(bot.Stage.Run(GamePropManager.Instance.UsePropRefresh));
            bot.Frames(2);
        }

        int stars = 0, fails = 0, wins = 0, stage2 = 0;
        // Attached this late, the listeners miss the events of reaching the moment, such as
        // entering stage two, so each counter must stay at 0.
        bot.Stage.Run(() =>
        {
            Global.AddEventListener(EventName.CollectStars, _ => stars++);
            Global.AddEventListener(EventName.GameFail, _ => fails++);
            Global.AddEventListener(EventName.GameComplete, _ => wins++);
            Global.AddEventListener(EventName.EnterStage2, _ => stage2++);
            // The play state's steps: a restart builds the same level again, leaving home builds the next one later.
            Level.DestroyGameLevel();
            Slot.DestroyCollectedRings();
            if (!restart) Slot.Hide();
        });
        bot.Frames(3);
        // When leaving, the scene must hold no ring before the next level is built, or new rings
        // would hide the leftovers.
        if (!restart) Assert.Equal(0, bot.RingsInScene());
        Assert.True(bot.Start(restart ? level : 3));
        bot.Release();
        bot.Frames(240);

        Assert.Empty(Slot.ColRingList);
        Assert.Empty(Slot.DelRingList);
        Assert.Null(GameInputManager.Instance.SelectRing);
        Assert.False(held!.IsInPlay);
        Assert.Equal((0, 0, 0, 0), (stars, fails, wins, stage2));
        // A ring that survived the teardown would make the scene's count larger than the
        // builder's.
        Assert.Equal(bot.Stage.Run(() => BuilderStage.AllRings().Count), bot.RingsInScene());
        // Rings carry the generation they were built in, so one from the old level is recognised
        // even when the counts agree.
        Assert.All(bot.Stage.Run(BuilderStage.AllRings), r => Assert.Equal(Level.LevelGeneration, r.LevelGeneration));
        Assert.Empty(bot.Stage.Play.Host.Errors);
    }
}
