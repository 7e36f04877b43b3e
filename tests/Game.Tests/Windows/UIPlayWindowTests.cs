using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Game.Tests.Play;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The play screen on its built template: combo and stars, the fly-in's bookkeeping, the props, the stage bar, the countdown, its buttons.</summary>
public sealed class UIPlayWindowTests : PlayWindowsTest
{
    private static readonly Vector3 SlotPoint = new(0f, 0.5f, -5.5f);

    private UIPlayWindow OpenPlay() => Open<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW);

    private static UIPlayWindowBehave BehaveOf(UIPlayWindow play) => play.DisplayObject!.GetComponent<UIPlayWindowBehave>()!;

    /// <summary>The sounds <paramref name="action"/> started, by name.</summary>
    private List<string> SoundsOf(Action action) => Run(() =>
    {
        var run = SceneObject.Find(SoundManager.SoundRootName)!.Transform.Find(SoundManager.SoundRunRootName)!;
        var before = Enumerable.Range(0, run.ChildCount).Select(run.GetChild).ToHashSet();
        action();
        return Enumerable.Range(0, run.ChildCount).Select(run.GetChild).Where(c => !before.Contains(c)).Select(c => c.Owner.Name[2..]).ToList();
    });

    [Fact]
    public void Eliminations_in_a_row_give_one_star_plus_the_standing_combo_with_rising_chimes_and_an_expiry_starts_over()
    {
        var play = OpenPlay();
        Run(() => Level.StarNumber = 0);
        var text = play.Find<Label>(UIPlayWindow.TextComboPath)!;
        int[] stars = { 1, 1, 2, 3, 4, 5, 6, 7, 8 };
        string[] sounds = { "AU_Elim", "AU_C1", "AU_C2", "AU_C3", "AU_C4", "AU_C5", "AU_C6", "AU_C7", "AU_C7" };
        int total = 0;
        for (int i = 0; i < stars.Length; i++)
        {
            Assert.Equal(new[] { sounds[i] }, SoundsOf(() => play.CollectStars(SlotPoint, 1)));
            total += stars[i];
            S.Wait(0.5f);
            Assert.Equal(total, Level.StarNumber);
            Assert.Equal(i, play.mCurrentComboCount);
            if (i > 0) Assert.Equal("COMBO  X" + i, text.Text);
        }
        // Count 8 decays in 3 s; then the next elimination is a first one again.
        S.Wait(2.4f);
        Assert.True(play.Find(UIPlayWindow.ComboPath)!.ActiveSelf);
        S.Wait(0.2f);
        Assert.Equal(-1, play.mCurrentComboCount);
        Assert.False(play.Find(UIPlayWindow.ComboPath)!.ActiveSelf);
        Assert.Equal(new[] { "AU_Elim" }, SoundsOf(() => play.CollectStars(SlotPoint, 1)));
        S.Wait(0.7f);
        Assert.Equal(total + 1, Level.StarNumber);
        Assert.Empty(SoundsOf(() => play.CollectStars(SlotPoint, 0)));
        Assert.Equal(0, play.mCurrentComboCount);
        NoErrors();
    }

    [Theory]
    [InlineData(1, 9f)]
    [InlineData(4, 6f)]
    [InlineData(7, 3f)]
    [InlineData(12, 3f)]
    public void The_combo_meter_drains_over_its_decay_time_and_then_clears(int count, float seconds)
    {
        var play = OpenPlay();
        Run(() => play.mCurrentComboCount = count - 1);
        Run(() => play.CollectStars(SlotPoint, 1));
        var fill = play.Find<Image>(UIPlayWindow.ImageComboPath)!;
        S.Wait(seconds / 2f);
        Assert.Equal(0.5f, fill.FillAmount, 1);
        S.Wait(seconds / 2f - 0.1f);
        Assert.Equal(count, play.mCurrentComboCount);
        S.Wait(0.2f);
        Assert.Equal(-1, play.mCurrentComboCount);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void A_batch_that_cannot_fly_or_is_cut_by_hiding_counts_its_stars_at_once_and_the_test_runs_once_nothing_is_in_flight()
    {
        var play = OpenPlay();
        var behave = BehaveOf(play);
        var refreshes = Listen(EventName.RefreshStar);
        int completions = 0;
        Run(() =>
        {
            Level.StarNumber = 0;
            behave.ObtainStar(5, Vector3.Zero, () => completions++);
        });
        S.Wait(0.07f);
        Assert.InRange(Level.StarNumber, 2, 3);
        int launched = Level.StarNumber;
        Run(() => Windows.CloseWindow(play));
        Assert.Equal(5, Level.StarNumber);
        Assert.Single(refreshes);
        Assert.Equal(0, completions);
        // The stars already flying still land, and the last one runs the test.
        S.Wait(0.7f);
        Assert.Equal(1 + launched, refreshes.Count);
        Assert.Equal(1, completions);

        // Hidden: counted at once, the test at once.
        Run(() => behave.ObtainStar(3, Vector3.Zero, () => completions++));
        Assert.Equal(8, Level.StarNumber);
        Assert.Equal(2, completions);
        Assert.Equal(0, behave.FlyingStarsCount);
        NoErrors();
    }

    [Fact]
    public void A_level_left_mid_flight_runs_no_test_and_the_next_level_starts_with_nothing_in_flight()
    {
        var play = OpenPlay();
        var behave = BehaveOf(play);
        int old = 0, next = 0;
        Run(() => behave.ObtainStar(4, Vector3.Zero, () => old++));
        S.Wait(0.12f);
        Assert.True(behave.FlyingStarsCount > 0);
        Run(() =>
        {
            Level.NewLevelGeneration();
            Level.StarNumber = 0;
            play.RefreshEx();
        });
        Assert.Equal(0, behave.FlyingStarsCount);
        Assert.All(behave.FlyingStars, f => Assert.True(f.isFree));
        S.Wait(1f);
        Assert.Equal(0, old);
        Assert.Equal(0, Level.StarNumber);

        Run(() => behave.ObtainStar(2, Vector3.Zero, () => next++));
        S.Wait(0.8f);
        Assert.Equal((0, 1, 2), (old, next, Level.StarNumber));
        NoErrors();
    }

    public static TheoryData<int, int, int, int, int, string, string?> PropCases => new()
    {
        // level, item, count before, board rings, count after, count text, store opened
        { 1, 10003, 2, 3, 2, "2", null },
        { 20, 10005, 0, 3, 0, "+", "OpenPropsStore(10005)" },
        { 20, 10005, 2, 3, 1, "1", null },
        { 20, 10005, 1, 3, 0, "+", "OpenPropsStoreExtend(10005)" },
        { 20, 10004, 2, 0, 2, "2", null },
    };

    [Theory]
    [MemberData(nameof(PropCases))]
    public void A_prop_is_used_and_spent_only_when_unlocked_and_the_move_went_ahead_and_an_empty_one_opens_its_store(
        int level, int item, int before, int rings, int after, string text, string? store)
    {
        Run(() =>
        {
            DB.User.CurrentLevel = level;
            DB.Bag.Add(item, before - DB.Bag.Value(item), "test");
        });
        if (rings > 0) SingleRings(FirstKinds(rings));
        var play = OpenPlay();
        var stores = new List<string>();
        StoreDialogs.Opened += (call, arg) => stores.Add($"{call}({arg})");
        Run(() => play.DoUseProp(item));
        S.Wait(0.1f);
        Assert.Equal(after, DB.Bag.Value(item));
        string path = UIPlayWindow.PropsPath + item switch
        {
            10003 => "uiPropStorage/uiTxtStorageNumber",
            10004 => "uiPropBack/uiTxtBackNumber",
            _ => "uiPropRefresh/uiTxtRefreshNumber",
        };
        Assert.Equal(text, play.Find<Label>(path)!.Text);
        if (store == null) Assert.Empty(stores);
        else Assert.Equal(store, Assert.Single(stores));
    }

    [Fact]
    public void Each_prop_shows_its_lock_with_its_level_until_the_player_reaches_it()
    {
        Run(() => DB.User.CurrentLevel = 10);
        var play = OpenPlay();
        foreach (var (button, lockName, lv, locked) in new[] { ("uiPropStorage", "uiStorageLock", 5, false), ("uiPropBack", "uiBackLock", 10, false), ("uiPropRefresh", "uiRefreshLock", 15, true) })
        {
            var path = UIPlayWindow.PropsPath + button + "/" + lockName;
            Assert.Equal(locked, play.Find(path)!.ActiveSelf);
            Assert.Equal("Lv." + lv, play.Find<Label>(path + "/uiTxtLock")!.Text);
        }
    }

    [Fact]
    public void The_stage_bar_shows_stage_one_grey_animates_into_stage_two_once_and_then_stays_full()
    {
        Run(() =>
        {
            Level._currentLevelDef = new LevelDef { ID = 16, LevelType = 0, GameplayID = 16 };
            Level._cMLevelDef = new CMLevelDef { ID = 16, ChessboardId_1 = 161, ChessboardId_2 = 162 };
            Level._currentStage = 1;
        });
        var play = OpenPlay();
        var fill = play.Find<Image>(UIPlayWindow.ImageStageProPath)!;
        var label = play.Find<Label>(UIPlayWindow.TextS2Path)!;
        Assert.True(play.Find(UIPlayWindow.ImageStagePath)!.ActiveSelf);
        Assert.Equal(UIPlayWindow.StageOneFill, fill.FillAmount);
        Assert.Equal(UIPlayWindow.StageGrey, label.Color);

        Run(() =>
        {
            Level._currentStage = 2;
            play.RefreshEx();
        });
        S.Wait(0.25f);
        Assert.InRange(fill.FillAmount, 0.3f, 0.99f);
        Assert.Equal(UIPlayWindow.StageGrey, label.Color);
        S.Wait(0.6f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(Color.White, label.Color);
        Run(play.RefreshEx);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(Color.White, label.Color);

        Run(() => Level._cMLevelDef = new CMLevelDef { ID = 17, ChessboardId_1 = 171 });
        Run(play.RefreshEx);
        Assert.False(play.Find(UIPlayWindow.ImageStagePath)!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_is_written_at_every_show_and_from_each_report_and_a_wrong_report_is_ignored_with_one_line()
    {
        Run(() => Level.Time = 65f);
        var play = OpenPlay();
        var time = play.Find<Label>(UIPlayWindow.TextTimePath)!;
        Assert.Equal("1:5", time.Text);
        Run(() => Windows.CloseWindow(play));
        // A level started from home reports its time before the window listens.
        Run(() =>
        {
            Level.Time = 3605f;
            Global.DispatchEvent(EventName.RefreshTime, (object)3605f);
        });
        OpenPlay();
        Assert.Equal("1:0:5", time.Text);
        int logged = S.Host.Log.Count;
        Run(() =>
        {
            Global.DispatchEvent(EventName.RefreshTime, "soon");
            Global.DispatchEvent(EventName.RefreshTime, 12);
            Global.DispatchEvent(EventName.RefreshProp, "10003");
        });
        Assert.Equal("1:0:5", time.Text);
        Assert.Equal(2, S.Host.Log.Skip(logged).Count(l => l.Level == LogLevel.Warning));
        Run(() => Global.DispatchEvent(EventName.RefreshTime, (object)59f));
        Assert.Equal("0:59", time.Text);
    }

    [Fact]
    public void The_gear_pauses_the_level_and_its_interstitial_cooldown_and_opens_the_pause_dialog()
    {
        var play = OpenPlay();
        Click(play, UIPlayWindow.ButtonSetPath);
        Assert.True(Level.Pause);
        Assert.True(ConstantHelper.PauseGITime);
        var pause = Assert.IsType<PauseDialogView>(AlertDialogView.Current);
        S.Wait(0.5f);
        Assert.True(pause.IsShow);
        Click(pause, PauseDialogView.ButtonResumePath);
        Assert.False(Level.Pause);
        Assert.False(ConstantHelper.PauseGITime);
        NoErrors();
    }

    [Fact]
    public void The_remove_ads_button_shows_while_adverts_are_on_and_the_debug_row_stays_hidden_but_works_in_a_debug_build()
    {
        var heard = Listen(EventName.GameComplete, EventName.EnterStage2);
        var play = OpenPlay();
        Assert.True(play.Find(UIPlayWindow.NoAdsPath)!.ActiveSelf);
        Run(() =>
        {
            DB.User.IsRemoveAds = true;
            Global.DispatchEvent(EventName.IapSuccess);
        });
        Assert.False(play.Find(UIPlayWindow.NoAdsPath)!.ActiveSelf);

        Assert.False(play.Find(UIPlayWindow.GMPath)!.ActiveSelf);
        Click(play, UIPlayWindow.BtnNextPath);
        Click(play, UIPlayWindow.BtnStagePath);
#if DEBUG
        Assert.Equal(new[] { EventName.GameComplete, EventName.EnterStage2 }, heard);
#else
        Assert.Empty(heard);
#endif
    }
}
