/*
 * Drives the level manager through its flow on a FlowStage: choosing a level in the endless cycle,
 * building it, ticking the countdown, opening stage two, winning and tearing down. Most tests pass
 * enter: false and call CreateGameLevel and the later steps by hand inside s.Run, then check the
 * manager's fields or the events caught by Global listeners. One test lets the stage enter and
 * works through dispatched events instead. The manager, the collect manager, Prefs, ConstantHelper
 * and DB.User are reached as global state, so each test sets its values before the call that reads
 * them and owns its stage with a using declaration.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The level manager's flow: the endless cycle, building and tearing down, the countdown and completion.</summary>
public sealed class LevelFlowTests
{
    private static GameLevelManager Level => GameLevelManager.Instance;

    /// <summary>
    /// The Prefs key of one level's mark in the endless cycle: 1 once the level is won in this lap,
    /// 0 after the lap has closed.
    /// </summary>
    private static string Key(int n) => GameLevelManager.InfiniteLevelKey + n;

    /// <summary>
    /// Up to the maximum the player's own level is built with no extra rings. Beyond it the lap
    /// runs from max - length to max inclusive, so 300 and 20 give 280 to 300, and the first
    /// unmarked level is taken: with 280, 281 and 283 marked that is 282. For 10 and 20 the start
    /// would be -10 and is raised to 1. A player level below 1 also builds level 1.
    /// </summary>
    public static TheoryData<int, int, int, int[], int, int, int> Cycle => new()
    {
        // max, cycle length, player level, levels marked won, stored extra → level built, extra rings
        { 300, 20, 300, [], 3, 300, 0 },
        { 300, 20, 301, [], 3, 280, 3 },
        { 300, 20, 305, [280, 281, 283], 3, 282, 3 },
        { 300, 20, 350, Enumerable.Range(280, 20).ToArray(), 3, 300, 3 },
        { 10, 20, 11, [], 9, 1, 9 },
        { 300, 20, 0, [], 3, 1, 0 },
        { 300, 20, -4, [], 3, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void The_cycle_picks_the_first_level_not_won_in_this_lap(int max, int length, int player, int[] marked, int stored,
        int built, int extra)
    {
        using var s = new FlowStage(enter: false);
        s.Run(() =>
        {
            // CreateGameLevel makes the choice, so the limits, the player level, the marks and the
            // stored extra must all be written before it.
            ConstantHelper.MaxLevelNumber = max;
            ConstantHelper.InfiniteLevelNumber = length;
            DB.User.CurrentLevel = player;
            foreach (int n in marked) Prefs.PutInt(Key(n), 1);
            Prefs.PutInt(GameLevelManager.InfiniteLevelAddCRNumberKey, stored);
            Level.CreateGameLevel(1);
        });

        Assert.Equal((built, extra), (Level.CurrentLevel, Level._addCrNumber));
        // Falling back to level 1 has to leave a trace in the log; its severity is not checked.
        if (player < 1) Assert.Contains(s.Host.Log, l => l.Message.Contains("is below 1", StringComparison.Ordinal));
    }

    [Fact]
    public void Winning_through_the_cycle_marks_each_level_and_the_last_one_closes_the_lap_with_three_more_rings()
    {
        using var s = new FlowStage(enter: false);
        // Plays one won round and returns the level that was built. The number is read before
        // DestroyGameLevel, which sets CurrentLevel back to 0, and the player level is raised by
        // hand so that the next round moves on.
        int Win()
        {
            int built = 0;
            s.Run(() =>
            {
                Level.CreateGameLevel(1);
                built = Level.CurrentLevel;
                Level.CompleteTheLevelAddLevel();
                DB.User.CurrentLevel++;
                Level.DestroyGameLevel();
            });
            return built;
        }
        s.Run(() => DB.User.CurrentLevel = 300);
        Assert.Equal(300, Win());
        // Level 300 was reached as the player's own level, outside the cycle, so winning it leaves
        // neither a mark nor a stored extra.
        Assert.False(Prefs.Contains(Key(300)));
        Assert.False(Prefs.Contains(GameLevelManager.InfiniteLevelAddCRNumberKey));

        // ToList plays the 21 rounds once, here. Left lazy, the sequence would play more levels
        // each time an assertion walked it.
        var lap = Enumerable.Range(0, 21).Select(_ => Win()).ToList();
        Assert.Equal(Enumerable.Range(280, 21), lap);
        // The marks are reset to 0 rather than removed: the default of -1 would give away a
        // missing key.
        Assert.All(Enumerable.Range(280, 21), n => Assert.Equal(0, Prefs.ReadInt(Key(n), -1)));
        // The key was absent before the lap and holds 6 after it; the next creation takes it over
        // as _addCrNumber.
        Assert.Equal(6, Prefs.ReadInt(GameLevelManager.InfiniteLevelAddCRNumberKey));

        // With the marks back at 0, the level after 300 is 280 again.
        s.Run(() => Level.CreateGameLevel(1));
        Assert.Equal((280, 6), (Level.CurrentLevel, Level._addCrNumber));
    }

    [Fact]
    public void The_countdown_reports_at_least_a_second_apart_then_one_zero_and_then_nothing()
    {
        using var s = new FlowStage(enter: false);
        var reports = new List<float>();
        s.Run(() =>
        {
            // Listening starts before the level is created, so the opening report of the full 60
            // seconds is not missed.
            Global.AddEventListener(EventName.RefreshTime, e => reports.Add((float)e.EventObj!));
            Level.CreateGameLevel(1);
            // 200 ticks of 0.4 s make 80 s. The 60 s run out after about 150 ticks, and the rest
            // show that nothing more is reported.
            for (int i = 0; i < 200; i++) Level.Update(0.4f);
        });

        Assert.Equal(60f, reports[0]);
        // A report waits until at least a second has passed, which takes three ticks of 0.4 s: 60
        // - 1.2 = 58.8, then 57.6 and 56.4. Rounding hides the float drift.
        Assert.Equal([58.8f, 57.6f, 56.4f], reports.Skip(1).Take(3).Select(v => MathF.Round(v, 3)));
        // The loop stops before the last pair, because the closing zero is not bound to the
        // one-second gap. The 1e-4 allows for float error.
        for (int i = 1; i < reports.Count - 1; i++) Assert.True(reports[i - 1] - reports[i] >= 1f - 1e-4f, $"report {i}");
        Assert.Equal(0f, reports[^1]);
        // Together with the check before it, this makes zero the last report and the only one of
        // its value.
        Assert.Single(reports, v => v == 0f);
        Assert.Equal(0f, Level._time);
    }

    [Fact]
    public void A_paused_countdown_stands_still()
    {
        using var s = new FlowStage(enter: false);
        s.Run(() =>
        {
            Level.CreateGameLevel(1);
            // Without the pause, the 5 s update would bring the time down to 55.
            Level._pause = true;
            Level.Update(5f);
        });
        Assert.Equal(60f, Level._time);
    }

    // What is left where, per layout: "board" a board pillar ring, "heap" a heap ring, "storage" a ring on the storage
    // pillar, "loose" a ring on the fixed level's loose-ring holder, "pile" a pile ring, "no pile" no pile list at
    // all, "cube" a cube holding a ring, "slot" a ring still in the slot, "done" the test passed already.
    public static TheoryData<int, string, bool, string> Completion => new()
    {
        { 0, "", false, EventName.GameComplete },
        { 0, "", true, EventName.EnterStage2 },
        { 0, "board", true, "" },
        { 0, "heap", false, "" },
        { 0, "storage", false, "" },
        { 0, "loose", false, "" },
        { 0, "slot", false, "" },
        { 0, "done", false, "" },
        { 1, "", false, EventName.GameComplete },
        { 1, "", true, EventName.EnterStage2 },
        { 1, "pile", false, "" },
        { 1, "no pile", false, "" },
        { 1, "storage", false, EventName.GameComplete },
        { 2, "", false, EventName.GameComplete },
        { 2, "", true, EventName.EnterStage2 },
        { 2, "storage", false, "" },
        { 2, "pile", false, "" },
        { 2, "board", false, "" },
        { 2, "no pile", false, "" },
        { 3, "", false, EventName.GameComplete },
        { 3, "", true, EventName.EnterStage2 },
        { 3, "cube", false, "" },
        { 3, "heap", false, "" },
        { 3, "storage", false, "" },
        { 3, "slot", true, "" },
        // The last triple is still flying to its merge point and has not paid its stars yet.
        { 0, "eliminating", false, "" },
    };

    [Theory]
    [MemberData(nameof(Completion))]
    public void The_completion_test_opens_stage_two_or_wins_once_the_board_and_the_slot_are_empty(int type, string left,
        bool phaseTwo, string expected)
    {
        using var s = new FlowStage(enter: false, levelType: type, phaseTwo: phaseTwo);
        var heard = new List<string>();
        s.Run(() =>
        {
            Global.AddEventListener(EventName.EnterStage2, _ => heard.Add(EventName.EnterStage2));
            Global.AddEventListener(EventName.GameComplete, _ => heard.Add(EventName.GameComplete));
            Level.CreateGameLevel(1);
            // The built level is emptied first and one leftover put back, so only the named holder
            // can keep the level from completing. An empty name leaves nothing behind.
            Empty();
            switch (left)
            {
                case "board": Level._pillarComList.Add(FlowStage.NewPillar(EPillarType.e_common, 1001)); break;
                case "heap": Level._pillarHeapList.Add(FlowStage.NewPillar(EPillarType.e_heap, 1001)); break;
                // A ring on the storage pillar holds back types 0, 2 and 3, but type 1 completes
                // in spite of it.
                case "storage": Level._pillarStorage = FlowStage.NewPillar(EPillarType.e_storage, 1001); break;
                case "loose": Level._Pillar2Lv = FlowStage.NewPillar(EPillarType.e_common, 1001); break;
                case "pile": Level._ringList!.Add(FlowStage.NewRing(1004)); break;
                // A null list is not the same as an empty one: types 1 and 2 complete with an
                // emptied pile but not without a pile list.
                case "no pile": Level._ringList = null; break;
                case "cube":
                    var cube = new SceneObject("cube").AddComponent<ZmCube>();
                    cube.AddRing(FlowStage.NewRing(1001));
                    Level._zMCubeList.Add(cube);
                    break;
                case "slot": GameCollectManager.Instance._colRingList.Add(new CollectedRing(FlowStage.NewRing(1001))); break;
                case "eliminating": GameCollectManager.Instance._delRingList.Add(new CollectedRing(FlowStage.NewRing(1001))); break;
                case "done": Level._complete = true; break;
            }
            // The second call must add nothing: once the first has raised its event, the level
            // counts as complete.
            Level.CompleteTheLevel();
            Level.CompleteTheLevel();
        });

        Assert.Equal(expected == "" ? [] : [expected], heard);
    }

    // Takes every ring off the stage's holders, as the player's taps would.
    private static void Empty()
    {
        // ToArray gives the loop its own copy, since DelRing takes rings out of RingList while it
        // runs. The storage pillar, the cubes and the slot are left alone.
        foreach (var p in Level._pillarComList.Concat(Level._pillarHeapList))
            foreach (var r in p.RingList.ToArray()) p.DelRing(r);
        Level._ringList?.Clear();
    }

    [Fact]
    public void Stage_two_builds_in_place_once_and_keeps_the_countdown_stars_and_revives()
    {
        using var s = new FlowStage(enter: false, levelType: 2, phaseTwo: true);
        s.Run(() =>
        {
            Level.CreateGameLevel(1);
            // Gravity is a global physics setting that differs between the two stages, so it is
            // read once after each build.
            Assert.Equal(BoardPileGravityOf(1), Physics.Gravity);
            Level._starNumber = 4;
            Level._reviveTime = 1;
            // Takes the 60 s down to 57.5, a value that a restarted countdown could not show after
            // stage two is built.
            Level.Update(2.5f);
            Empty();
            Level.CompleteTheLevel();
            Level.EnterStage2();
        });

        // Completing stage one had set _complete; entering stage two must clear it, or the second
        // stage could not be won. Stars, revives and time carry over.
        Assert.Equal((2, false, 4, 1, 57.5f), (Level.CurrentStage, Level._complete, Level._starNumber, Level._reviveTime, Level._time));
        Assert.Equal(BoardPileGravityOf(2), Physics.Gravity);
        // The log shows that each builder ran once per stage, and the board before its pile part.
        Assert.Equal(["build board 1", "build pile part 1", "stage 2 board", "stage 2 pile part"],
            s.Log.Where(l => l.StartsWith("build", StringComparison.Ordinal) || l.StartsWith("stage", StringComparison.Ordinal)));
        // Stage two of a two-stage level ends with the win.
        var heard = new List<string>();
        // The listener is added only now, so stage one cannot have fed it. At stage two the same
        // emptying wins the game instead of opening another stage.
        s.Run(() =>
        {
            Global.AddEventListener(EventName.GameComplete, _ => heard.Add("won"));
            Empty();
            Level.CompleteTheLevel();
        });
        Assert.Equal(["won"], heard);
    }

    private static Vector3 BoardPileGravityOf(int stage) => stage == 1 ? GameLevelManager.BoardPileGravity1 : GameLevelManager.BoardPileGravity2;

    [Fact]
    public void Without_a_level_the_flow_does_nothing_and_answers_no_stage_two_and_no_rings()
    {
        using var s = new FlowStage(enter: false);
        var heard = new List<string>();
        s.Run(() =>
        {
            Global.AddEventListener(EventName.EnterStage2, _ => heard.Add("stage 2"));
            Global.AddEventListener(EventName.GameComplete, _ => heard.Add("won"));
            // Tearing down or entering stage two with no level built must not advance the
            // generation.
            int generation = Level.LevelGeneration;
            Level.DestroyGameLevel();
            Level.EnterStage2();
            Level.CompleteTheLevel();
            Level.AutoCollect();
            Assert.Equal(generation, Level.LevelGeneration);
        });

        Assert.Empty(heard);
        Assert.False(Level.HavePhaseTwo());
        Assert.Equal(0, Level.GetCircleNumber());
        Assert.DoesNotContain(s.Log, l => l.StartsWith("stage", StringComparison.Ordinal));
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_teardown_empties_but_keeps_the_lists_zeroes_the_level_and_leaves_its_pieces_out_of_play()
    {
        using var s = new FlowStage(enter: false, levelType: 2);
        Ring? boardRing = null, pileRing = null;
        List<Pillar>? board = null;
        s.Run(() =>
        {
            Level.CreateGameLevel(1);
            board = Level._pillarComList;
            boardRing = board[0].RingList[0];
            pileRing = Level._ringList![0];
            // Set to values other than the defaults, so the checks after the teardown can tell a
            // reset field from one never touched.
            Level._complete = true;
            Level._starNumber = 2;
            Assert.True(boardRing.IsInPlay);
            Level.DestroyGameLevel();
        });

        // The list object survives and is only emptied, so a reference held from before the
        // teardown still points at the live list.
        Assert.Same(board, Level._pillarComList);
        Assert.Empty(Level._pillarComList);
        Assert.Empty(Level._ringList!);
        Assert.Null(Level.CurrentLevelDef);
        Assert.Null(Level._cMLevelDef);
        Assert.Null(Level._cTMLevelDef);
        Assert.Equal((0, 0, 0, 0f, false), (Level.CurrentLevel, Level.CurrentStage, Level._starNumber, Level._time, Level._pause));
        // Unlike the other fields, _complete stays set after a teardown, and a level already
        // marked complete raises no completion event.
        Assert.True(Level._complete);
        // IsInPlay must drop at once, before the host steps. After the step the rings themselves
        // convert to false, as destroyed objects do.
        Assert.False(boardRing!.IsInPlay);
        Assert.False(pileRing!.IsInPlay);
        s.Host.Step();
        Assert.False(boardRing);
        Assert.False(pileRing);
    }

    [Fact]
    public void Building_stage_two_and_tearing_down_each_start_a_new_generation()
    {
        using var s = new FlowStage(enter: false, phaseTwo: true);
        var generations = new List<int>();
        s.Run(() =>
        {
            generations.Add(Level.LevelGeneration);
            Level.CreateGameLevel(1);
            generations.Add(Level.LevelGeneration);
            Level.EnterStage2();
            generations.Add(Level.LevelGeneration);
            Level.DestroyGameLevel();
            generations.Add(Level.LevelGeneration);
        });
        // No repeats and already in rising order: together these mean the generation grows
        // strictly at each of the three steps.
        Assert.Equal(generations.Distinct().Count(), generations.Count);
        Assert.Equal(generations.Order(), generations);
    }

    [Fact]
    public void A_star_or_completion_of_a_level_left_reaches_nothing_at_home_or_in_the_next_level()
    {
        // Here the stage is entered and driven by events, because the subject is what still reacts
        // after the player has left a level.
        using var s = new FlowStage();
        s.Frames(3);
        s.Dispatch(EventName.StartLevel);
        // Kept from the first level to show later that starting another one does not bring it back
        // into play.
        var oldRing = Level._pillarComList[0].RingList[0];
        s.Dispatch(EventName.LevelInterrupt);
        var heard = new List<string>();
        s.Run(() => Global.AddEventListener(EventName.GameComplete, _ => heard.Add("won")));

        // LogOf returns the lines written during the action, so an empty result means that neither
        // the late star nor the late completion set off anything logged.
        var log = s.LogOf(() =>
        {
            s.Dispatch(EventName.CollectStars, new ColStarInfo { Num = 1 });
            s.Run(() => Level.CompleteTheLevel());
        });
        Assert.Empty(log);
        Assert.Empty(heard);

        s.Dispatch(EventName.StartLevel);
        Assert.False(oldRing.IsInPlay);
        // The new level still has its rings, so testing it for completion must not win it.
        s.Run(() => Level.CompleteTheLevel());
        Assert.Empty(heard);
    }

    /// <summary>
    /// Types 1 and 2 count only what the build made: 1 and 2 rings. Type 0 adds two storage rings
    /// to one built ring, giving 3. Type 3 has its heap removed and counts two storage rings and
    /// one cube ring, also 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void The_rings_left_count_every_holder_of_the_layout_but_not_the_slot(int type, int expected)
    {
        using var s = new FlowStage(enter: false, levelType: type);
        int counted = 0;
        s.Run(() =>
        {
            Level.CreateGameLevel(1);
            if (type is 0 or 3) Level._pillarStorage = FlowStage.NewPillar(EPillarType.e_storage, 1001, 1002);
            if (type == 3)
            {
                Level.DestroyPillarHeap();
                var cube = new SceneObject("cube").AddComponent<ZmCube>();
                cube.AddRing(FlowStage.NewRing(1001));
                Level._zMCubeList.Add(cube);
            }
            // Put in the slot for all four types; if the slot were counted, each expected number
            // would be one too low.
            GameCollectManager.Instance._colRingList.Add(new CollectedRing(FlowStage.NewRing(1001)));
            counted = Level.GetCircleNumber();
        });
        Assert.Equal(expected, counted);
    }
}
