/*
 * Drives the window that shows a level's stars, from its opening to the event that leaves it. An
 * arrow sweeps a bar of multiplier areas, and a tap on the video button pays the stars times the
 * area under the arrow once the advert has been watched. Tests place the arrow by hand or let the
 * stage's clock move it, answer the advert themselves, then read labels, bag and events. The box
 * card, the return from the window stack and the order of the leaving events are covered too.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

public sealed class UICompleteWindowTests : ResultWindowTest
{
    /// <summary>
    /// A marker put into the same list as the heard events, so that the order of an event and the
    /// advert query can be read from one list.
    /// </summary>
    private const string Interstitial = "interstitial asked";

    private UICompleteWindow Complete(int stars = 3) => Open<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW, stars);

    private static Transform Arrow(UICompleteWindow w) => w.Find(UICompleteWindow.DoubleBarPath + "/" + UIComplateDoubleBar.ArrowPath)!.Transform;

    /// <summary>
    /// Moves only the arrow's X and then calls OnArrowUpdate by hand, because setting the position
    /// alone does not make the bar look up the area beneath it.
    /// </summary>
    private void PutArrow(UICompleteWindow w, float x) => Run(() =>
    {
        var arrow = Arrow(w);
        arrow.LocalPosition = arrow.LocalPosition with { X = x };
        w.DoubleBar!.OnArrowUpdate();
    });

    [Fact]
    public void The_arrow_sweeps_the_bar_and_the_button_follows_the_area_under_it()
    {
        var w = Complete(3);
        Assert.Equal("3", Text(w, UICompleteWindow.StarValuePath));
        Assert.Equal("+6", Text(w, UICompleteWindow.TxtDoubleStarValuePath));
        var areas = w.DoubleBar!.Areas;
        Assert.Equal(new[] { 2, 3, 4, 5, 4, 3, 2 }, areas.Select(a => a.times));
        // Each area starts where the one before it ends, so no gap inside the bar can leave the
        // arrow without a multiplier.
        for (int i = 1; i < areas.Count; i++) Assert.Equal(areas[i - 1].rx, areas[i].lx, 3);

        // x → multiplier: each area's middle, then a point outside every area keeps the last value.
        int[] expected = { 6, 9, 12, 15, 12, 9, 6 };
        // The label shows stars times multiplier; with 3 stars the middle area, times 5, gives
        // +15.
        for (int i = 0; i < areas.Count; i++)
        {
            PutArrow(w, (areas[i].lx + areas[i].rx) / 2);
            Assert.Equal("+" + expected[i], Text(w, UICompleteWindow.TxtDoubleStarValuePath));
        }
        // The loop ended on the last area, whose multiplier is 2, and a point 50 units left of the
        // bar must leave that value in place.
        PutArrow(w, areas[0].lx - 50);
        Assert.Equal(2, w.mMulti);

        // The sweep runs from the left edge to the right one in 1.5 s and back.
        Run(() => w.DoubleBar.Play());
        S.Wait(1.5f);
        Assert.Equal(areas[^1].rx, Arrow(w).LocalPosition.X, 0);
        S.Wait(1.5f);
        Assert.Equal(areas[0].lx, Arrow(w).LocalPosition.X, 0);
        NoErrors();
    }

    [Fact]
    public void A_watched_advert_pays_the_multiplier_tapped_then_moves_on_once()
    {
        var heard = Listen(EventName.NextLevel);
        Run(() => SetBag(Constant.ItemID.Star, 40));
        var w = Complete(3);
        var areas = w.DoubleBar!.Areas;
        float x5 = (areas[3].lx + areas[3].rx) / 2;
        // The arrow is placed and the button tapped within one Run, so no frame of the sweep can
        // move the arrow off the times-5 area in between.
        Run(() =>
        {
            var arrow = Arrow(w);
            arrow.LocalPosition = arrow.LocalPosition with { X = x5 };
            w.DoubleBar.OnArrowUpdate();
            w.Find<Button>(UICompleteWindow.ButtonDoubleVideoPath)!.OnClick.Invoke();
        });
        Assert.Equal(1, AdvertsShown);
        S.Wait(0.5f);
        // The advert runs: the arrow holds still and no button takes a tap.
        Assert.Equal(x5, Arrow(w).LocalPosition.X, 3);
        Assert.False(Usable(w, UICompleteWindow.ButtonNextPath));
        Assert.False(Usable(w, UICompleteWindow.ButtonHomePath));

        AnswerAdvert(watched: true);
        // The reward is 3 × 5 = 15: the bag goes from 40 to 55, and the star label from 3 to 18.
        Assert.Equal(55, DB.Bag.Value((int)Constant.ItemID.Star));
        Assert.Equal("18", Text(w, UICompleteWindow.StarValuePath));
        Assert.Equal("+15", Text(w, UICompleteWindow.TxtRewardStarPath));
        Assert.True(Shown(w, UICompleteWindow.TxtRewardStarPath));
        Assert.False(Usable(w, UICompleteWindow.ButtonDoubleVideoPath));
        // Brackets the pause between the paid advert and the next level: nothing is heard at 0.9
        // s, and the event has arrived by 1.1 s.
        S.Wait(0.9f);
        Assert.Empty(heard);
        S.Wait(0.2f);
        Assert.Equal(new[] { EventName.NextLevel }, heard);
        Assert.False(w.IsShow);
        // Another second passes to show that no later timer raises the event again.
        S.Wait(1f);
        Assert.Single(heard);
        NoErrors();
    }

    /// <summary>
    /// With false no advert is ready and the tap is answered by the loading toast. With true the
    /// advert runs but is closed unwatched, so the buttons are locked until the answer comes. Both
    /// end in the same state: buttons usable, sweep running, bag unchanged.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advert_that_does_not_start_or_does_not_pay_gives_everything_back_at_once(bool ready)
    {
        AdvertReady = ready;
        var toasts = new List<object?>();
        Run(() => Global.AddEventListener(EventName.Toast, e => toasts.Add(e.EventObj)));
        Run(() => SetBag(Constant.ItemID.Star, 40));
        var w = Complete(3);
        Click(w, UICompleteWindow.ButtonDoubleVideoPath);
        if (ready)
        {
            Assert.False(Usable(w, UICompleteWindow.ButtonNextPath));
            AnswerAdvert(watched: false);
        }
        else Assert.Equal(new object?[] { AdsUtils.LoadingToast }, toasts);
        Assert.True(Usable(w, UICompleteWindow.ButtonNextPath));
        Assert.True(Usable(w, UICompleteWindow.ButtonDoubleVideoPath));
        float x = Arrow(w).LocalPosition.X;
        S.Wait(0.2f);
        Assert.NotEqual(x, Arrow(w).LocalPosition.X);
        Assert.Equal(40, DB.Bag.Value((int)Constant.ItemID.Star));
        Assert.True(w.IsShow);
    }

    /// <summary>
    /// The fill is points over cost, capped at full: 7/10 gives 0.7 and 12/10 gives 1. A cost of 0
    /// fills the bar and a missing row leaves it empty with a dash for the cost; these two cases
    /// each log one error.
    /// </summary>
    [Theory]
    [InlineData(10, 7, "7/10", 0.7f, false)]
    [InlineData(10, 12, "12/10", 1f, false)]
    [InlineData(0, 5, "5/0", 1f, true)]
    [InlineData(null, 5, "5/–", 0f, true)]
    public void A_box_card_shows_the_count_against_its_row(int? consume, int points, string text, float fill, bool logged)
    {
        Run(() =>
        {
            if (consume is { } c) Boxes(c, 100);
            else
            {
                new LevelBoxConfig().Deserialize(Game.Tests.Data.TableBytes.File());
            }
            SetBag(Constant.ItemID.Level, points);
        });
        var w = Complete(3);
        string box = UICompleteWindow.LevelBoxPath + "/";
        Assert.Equal(text, Text(w, box + UIBoxProgressView.TxtValuePath));
        Assert.Equal(fill, w.Find<Image>(box + UIBoxProgressView.ProgressPath)!.FillAmount, 3);
        Assert.Equal(logged ? 1 : 0, S.Host.Errors.Count(l => l.Message.Contains("UILevelBox", StringComparison.Ordinal)));
        // Shown again: still one line.
        Run(() => Windows.CloseWindow(w));
        // This second showing meets the same bad row, yet the error count must stay at one.
        Complete(3);
        Assert.Equal(logged ? 1 : 0, S.Host.Errors.Count(l => l.Message.Contains("UILevelBox", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reopened_from_the_stack_it_keeps_its_stars_and_the_sweep_stops_while_it_is_hidden()
    {
        var w = Complete(4);
        // Opening the home window hides this one and stops its tween; closing home brings it back
        // without new arguments, so the 4 stars, and +8 at times 2, must come from what the window
        // kept.
        Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        Assert.False(w.IsShow);
        Assert.False(Tweens.Any(w.DoubleBar!));
        var home = Windows.GetWindow(UIWindowId.UI_HOME_WINDOW)!;
        Run(() => Windows.CloseWindow(home));
        S.Wait(PlayStage_Frame);
        Assert.True(w.IsShow);
        Assert.Equal("4", Text(w, UICompleteWindow.StarValuePath));
        Assert.Equal("+8", Text(w, UICompleteWindow.TxtDoubleStarValuePath));
        Assert.True(Tweens.Any(w.DoubleBar!));
        NoErrors();

        Run(() => Windows.CloseWindow(w));
        // A star count that is not a number is shown as 0 and logs a single error.
        Open<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW, "three");
        Assert.Equal("0", Text(w, UICompleteWindow.StarValuePath));
        Assert.Single(S.Host.Errors);
    }

    [Theory]
    [InlineData(UICompleteWindow.ButtonNextPath, EventName.NextLevel)]
    [InlineData(UICompleteWindow.ButtonHomePath, EventName.ReturnHome)]
    public void Leaving_raises_its_event_before_the_interstitial_is_asked_for(string button, string evt)
    {
        var heard = Listen(evt);
        // Answers the platform's readiness query with false after noting it in the list; the
        // leaving event must already stand at index 0 by then.
        S.Host.Java.Answer(ResultWindowTest.ProxyClass, "isReadyInterstitial", _ =>
        {
            heard.Add(Interstitial);
            return false;
        });
        Run(() => DB.User.CurrentLevel = 60);
        var w = Complete(3);
        Click(w, button);
        Assert.Equal(evt, heard[0]);
        Assert.Contains(Interstitial, heard);
        Assert.False(w.IsShow);
    }

    private const float PlayStage_Frame = Play.PlayStage.Frame;
}
