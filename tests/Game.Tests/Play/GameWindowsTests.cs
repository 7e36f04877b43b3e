/*
 * Opens the game's windows and dialogs on a headless stage and checks their texts, stacking,
 * timing and the events their buttons send. The constructor builds the UI root, initialises the
 * window manager and the window helper, and records chosen global events by name in _events.
 * Windows go through Open by id, dialogs through Launch; both step frames until the display object
 * exists, so a test can then look up controls by path. Click invokes a button's handler directly,
 * and time passes only as the stage is stepped.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The first forms of the windows and dialogs the play state opens, on their built templates.</summary>
public sealed class GameWindowsTests : PlayTest
{
    /// <summary>
    /// Holds event names in dispatch order; several tests compare the whole list, so one unexpected
    /// or repeated event fails them.
    /// </summary>
    private readonly List<string> _events = new();

    public GameWindowsTests()
    {
        Run(() =>
        {
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            foreach (var name in new[] { EventName.StartLevel, EventName.ReturnHome, EventName.NextLevel, EventName.Revive, EventName.RefreshStar })
                Global.AddEventListener(name, _ => _events.Add(name));
        });
    }

    private static WindowManager Windows => WindowManager.Instance;

    public static TheoryData<uint, Type, WindowLayer> Registered => new()
    {
        { UIWindowId.UI_LOADING_WINDOW, typeof(UILoadingWindow), WindowLayer.Top },
        { UIWindowId.UI_HOME_WINDOW, typeof(UIHomeWindow), WindowLayer.Bottom },
        { UIWindowId.UI_PLAY_WINDOW, typeof(UIPlayWindow), WindowLayer.Bottom },
        { UIWindowId.UI_COMPLETE_WINDOW, typeof(UICompleteWindow), WindowLayer.Bottom },
        { UIWindowId.UI_GETREWARD_WINDOW, typeof(UIGetRewardWindow), WindowLayer.Guide },
        { UIWindowId.UI_GUIDE_WINDOW, typeof(UIGuideWindow), WindowLayer.Guide },
        { UIWindowId.UI_ENDLESSGIFTBAG_WINDOW, typeof(UIEndlessGiftBagWindow), WindowLayer.Middle },
        { UIWindowId.UI_PASSCHECK_WINDOW, typeof(UIPassCheckWindow), WindowLayer.Bottom },
    };

    [Theory]
    [MemberData(nameof(Registered))]
    public void The_registry_holds_each_window_under_its_id_on_its_layer(uint id, Type type, WindowLayer layer)
    {
        var window = Windows.GetWindow(id)!;
        Assert.IsType(type, window);
        Assert.Equal(id, window.WindowId);
        Assert.Equal(layer, window.Layer);
        // The loading window is the only registered one that must report false from Stack.
        Assert.Equal(id != UIWindowId.UI_LOADING_WINDOW, window.Stack());
        // These ids must have no entry in the window registry; the dialogs tested below are
        // launched through AlertDialogView instead.
        foreach (uint dialog in new uint[] { 4, 6, 7, 8, 11 }) Assert.Null(Windows.GetWindow(dialog));
    }

    [Fact]
    public void Home_shows_the_players_level_and_Play_starts_it_and_the_play_window_stacks_over_it()
    {
        Run(() => DB.User.CurrentLevel = 37);
        var home = Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        Assert.Equal("37", home.Find<Label>(UIHomeWindow.TxtLevelValuePath)!.Text);
        Click(home, UIHomeWindow.BtnPlayPath);
        Assert.Equal(new[] { EventName.StartLevel }, _events);

        var play = Open<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW);
        // Both windows are on the Bottom layer: the later one hides the earlier, and closing it
        // shows the earlier again.
        Assert.False(home.DisplayObject!.ActiveSelf);
        Assert.Equal("Lv.37", play.Find<Label>(UIPlayWindow.TextLevelPath)!.Text);
        Run(() => Windows.CloseWindow(play));
        Assert.True(home.DisplayObject.ActiveSelf);
        NoErrors();
    }

    [Fact]
    public void The_play_window_calls_are_safe_before_its_template_is_bound()
    {
        // Built directly and never opened, so DisplayObject stays null and each call has to cope
        // without any bound controls.
        var play = new UIPlayWindow();
        Run(() =>
        {
            play.ClearCombo();
            play.RefreshEx();
            play.CollectStars(Vector3.Zero, 1);
            play.RefreshStarNumber();
        });
        Assert.Null(play.DisplayObject);
        NoErrors();
    }

    [Fact]
    public void Stars_raise_the_count_as_each_leaves_and_the_last_landing_of_every_batch_asks_for_completion_once()
    {
        var play = Open<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW);
        var behave = play.DisplayObject!.GetComponent<UIPlayWindowBehave>()!;
        int completions = 0;
        Run(() =>
        {
            Level.StarNumber = 0;
            behave.ObtainStar(3, Vector3.Zero, () => completions++);
        });
        // Stars leave one after another, not together: of three, one has left after a frame and
        // two after a further 0.06 s.
        S.Wait(PlayStage.Frame);
        Assert.Equal(1, Level.StarNumber);
        S.Wait(0.06f);
        Assert.Equal(2, Level.StarNumber);
        // The second batch starts while the first is still flying, so the count must reach 3 + 2 =
        // 5 and both callbacks are in play.
        Run(() => behave.ObtainStar(2, new Vector3(50f, -300f, 0f), () => completions++));
        S.Wait(0.3f);
        Assert.Equal(5, Level.StarNumber);
        Assert.Equal(0, completions);
        Assert.True(behave.FlyingStarsCount > 0);
        S.Wait(0.6f);
        // Overlapping batches yield a single completion, made when the last of the five stars has
        // landed, not one per ObtainStar call.
        Assert.Equal(1, completions);
        Assert.Equal(0, behave.FlyingStarsCount);
        Assert.Equal(5, _events.Count(e => e == EventName.RefreshStar));
        // Idle fly items are reused by the next batch.
        int made = behave.FlyingStars.Count;
        // Two stars fit within the items already made for the earlier batches, so the list must
        // not grow; being a batch of its own, it adds one more completion.
        Run(() => behave.ObtainStar(2, Vector3.Zero, () => completions++));
        S.Wait(1f);
        Assert.Equal(made, behave.FlyingStars.Count);
        Assert.Equal(2, completions);
        NoErrors();
    }

    [Fact]
    public void Each_elimination_gives_one_star_plus_the_combo_that_stood_before_it()
    {
        var play = Open<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW);
        Run(() => Level.StarNumber = 0);
        var combo = play.Find(UIPlayWindow.ComboPath)!;
        Assert.False(combo.ActiveSelf);
        // Running totals: the combo starts at -1 and the four eliminations give 1, 1, 2 and 3
        // stars, so the sums are 1, 2, 4 and 7 while the combo climbs through 0, 1, 2 and 3.
        int[] expected = { 1, 2, 4, 7 };
        for (int i = 0; i < expected.Length; i++)
        {
            Run(() => play.CollectStars(new Vector3(0f, 0.5f, -5.5f), 1));
            S.Wait(0.3f);
            Assert.Equal(expected[i], Level.StarNumber);
            // The first elimination only brings the combo to 0, so the label appears from the
            // second one on.
            Assert.Equal(i > 0, combo.ActiveSelf);
        }
        Assert.Equal("COMBO  X3", play.Find<Label>(UIPlayWindow.TextComboPath)!.Text);
        // A count of zero leaves the combo at 3; only ClearCombo takes it back to -1, the value
        // for no combo.
        Run(() => play.CollectStars(Vector3.Zero, 0));
        Assert.Equal(3, play.mCurrentComboCount);
        Run(play.ClearCombo);
        Assert.Equal(-1, play.mCurrentComboCount);
        Assert.False(combo.ActiveSelf);
        // 65 seconds are one minute and five seconds, and the seconds are shown without a leading
        // zero.
        Run(() => Global.DispatchEvent(EventName.RefreshTime, (object)65f));
        Assert.Equal("1:5", play.Find<Label>(UIPlayWindow.TextTimePath)!.Text);
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void The_fail_dialog_revives_for_the_coins_only_when_the_bag_holds_them(int coins, bool revives)
    {
        // Adds the difference, which may be negative, so the bag ends with exactly the wanted
        // coins whatever it held before.
        Run(() => DB.Bag.Add(FailDialogView.CoinItemId, coins - DB.Bag.Value(FailDialogView.CoinItemId), "test"));
        var fail = Launch(new FailDialogView());
        var button = fail.Find<Button>(FailDialogView.ButtonGoldRevivePath)!;
        Run(() => button.OnClick.Invoke());
        S.Wait(0.6f);
        // The revive costs 500: a bag of 500 drops to 0, while 499 is left untouched and the
        // dialog stays open.
        Assert.Equal(revives ? 0 : coins, DB.Bag.Value(FailDialogView.CoinItemId));
        Assert.Equal(revives ? new[] { EventName.Revive } : Array.Empty<string>(), _events.ToArray());
        Assert.Equal(revives ? 1 : 0, Level.ReviveTime);
        Assert.Equal(revives, fail.IsDisposed);
        if (revives) return;
        // Reached only in the refused case, where the dialog is still open and its close button
        // must lead home.
        Click(fail, FailDialogView.BtnClosePath);
        S.Wait(0.6f);
        Assert.Equal(new[] { EventName.ReturnHome }, _events);
        Assert.True(fail.IsDisposed);
    }

    [Fact]
    public void The_unlock_dialog_fills_its_bar_and_then_opens_the_complete_window_with_the_stars()
    {
        Run(() =>
        {
            new LevelBoxConfig().Deserialize(Game.Tests.Data.TableBytes.File([-1, 10, ""]));
            new StarBoxConfig().Deserialize(Game.Tests.Data.TableBytes.File([-1, 100, ""]));
        });
        // The 2 and 4 become the text "2/4", 0.6 is where the bar ends, and the 7 reappears as the
        // star value in the complete window.
        var unlock = Launch(new UnlockNewElementDialogView(), new UnlockNewInfo(2, 4, 0f, 0.6f, false, 3, 7));
        Assert.Equal("2/4", unlock.Find<Label>(UnlockNewElementDialogView.TxtProPath)!.Text);
        var bar = unlock.Find<Image>(UnlockNewElementDialogView.ImgProPath)!;
        S.Wait(0.4f);
        Assert.Equal(0.6f, bar.FillAmount, 3);
        S.Wait(0.3f);
        Assert.True(unlock.IsDisposed);
        var complete = Windows.GetWindow<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW)!;
        Assert.True(complete.IsShow);
        Assert.Equal("7", complete.Find<Label>(UICompleteWindow.StarValuePath)!.Text);

        Click(complete, UICompleteWindow.ButtonNextPath);
        Assert.Equal(new[] { EventName.NextLevel }, _events);
        Assert.False(complete.IsShow);
        // Next has closed the window, so it is opened again before the home button can be tried.
        Open<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW, 3);
        Click(complete, UICompleteWindow.ButtonHomePath);
        Assert.Equal(new[] { EventName.NextLevel, EventName.ReturnHome }, _events);
        NoErrors();
    }

    [Fact]
    public void The_click_guide_hand_sits_over_its_ring_and_takes_no_taps()
    {
        var ring = SingleRings(FirstKinds(1))[0];
        var guide = Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, ring);
        var hand = guide.Find(UIGuideWindow.ClickGuideNodePath)!;
        Assert.True(hand.ActiveSelf);
        // Inactive children count too, since one hit target among the hand's graphics could take
        // the tap meant for the ring.
        Assert.DoesNotContain(hand.GetComponentsInChildren<UiGraphic>(includeInactive: true), g => g.HitTarget);
        // The canvas is two parents above the window's object; the ring's world position is
        // converted into its coordinates before the comparison.
        var canvas = (UiRect)guide.DisplayObject!.Transform.Parent!.Parent!;
        var expected = Run(() => ConstantHelper.ConvertWorldToUgui(canvas, ring.Transform.Position, Camera.Main!));
        Assert.Equal(expected.X, hand.Transform.LocalPosition.X, 2);
        Assert.Equal(expected.Y, hand.Transform.LocalPosition.Y, 2);

        // The ring under the hand still takes the tap.
        S.Wait(0.1f);
        // Aims 0.45 to the side of the ring's centre, then gives press and release a frame each so
        // that the real input path handles both.
        var at = Camera.Main!.WorldToScreen(ring.Transform.Position + new Vector3(0.45f, 0f, 0f));
        S.Input.Press(at.X, at.Y);
        S.Wait(PlayStage.Frame);
        S.Input.Release();
        S.Wait(PlayStage.Frame);
        Assert.Contains(Slot.ColRingList, e => e.Ring == ring);
    }

    [Theory]
    [InlineData(UIGuideWindow.OpenHeapGuide, UIGuideWindow.HeapGuideNodePath, UIGuideWindow.ButtonResumePath, 1.5f)]
    [InlineData(UIGuideWindow.OpenZmGuide, UIGuideWindow.ZmGuideNodePath, UIGuideWindow.ButtonResumeZmPath, 3f)]
    public void A_caption_guide_shows_its_buttons_after_a_moment_and_either_closes_it(string arg, string node, string button, float delay)
    {
        var guide = Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, arg);
        Assert.True(guide.Find(node)!.ActiveSelf);
        Assert.False(guide.Find(button)!.ActiveSelf);
        // Brackets the delay from both sides: for 1.5 s the button is checked at about 1.3 s and
        // 1.7 s, for 3 s at about 2.8 s and 3.2 s.
        S.Wait(delay - 0.2f);
        Assert.False(guide.Find(button)!.ActiveSelf);
        S.Wait(0.4f);
        Assert.True(guide.Find(button)!.ActiveSelf);
        Click(guide, button);
        Assert.False(guide.Find(node)!.ActiveSelf);
        Assert.False(guide.IsShow);
        Assert.Null(Windows.ShownOn(WindowLayer.Guide));
    }

    /// <summary>
    /// The display object may appear some frames after OpenWindow, so this polls for up to 60
    /// frames and then fails the test; a window already bound returns without a wait.
    /// </summary>
    private T Open<T>(uint id, params object?[] args) where T : UIWindowBase
    {
        Run(() => _ = Windows.OpenWindow(id, args));
        for (int i = 0; i < 60 && Windows.GetWindow(id)!.DisplayObject == null; i++) S.Wait(PlayStage.Frame);
        var window = Windows.GetWindow<T>(id)!;
        Assert.NotNull(window.DisplayObject);
        return window;
    }

    /// <summary>
    /// Polls as Open does, then lets another 0.4 s pass, so the waits in the calling tests start
    /// that much after the dialog appeared.
    /// </summary>
    private T Launch<T>(T dialog, params object?[] args) where T : AlertDialogView
    {
        Run(() => AlertDialogView.LaunchImmediate(dialog, args));
        for (int i = 0; i < 60 && dialog.DisplayObject == null; i++) S.Wait(PlayStage.Frame);
        Assert.NotNull(dialog.DisplayObject);
        S.Wait(0.4f);
        return dialog;
    }

    /// <summary>
    /// Bypasses the input and hit testing, so it proves what the handler does, not that the button
    /// can be reached; a wrong path throws.
    /// </summary>
    private void Click(UIBaseView view, string path) => Run(() => view.Find<Button>(path)!.OnClick.Invoke());
}
