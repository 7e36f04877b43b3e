/*
 * Exercises claims from the level box and the star box, through the home window's buttons and
 * through the click handlers directly. The constructor loads small box tables and listens for both
 * refresh events; a test then sets the count, which is an ordinary bag item, opens the home window
 * and taps. A claim takes the cost, raises the box number and pays the reward in one step, and the
 * reward window comes later only to show it. Box numbers start at 1, and a number with no row of
 * its own falls back to row -1. Loading a table again replaces the constructor's rows.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Game.Tests.Data;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>Claiming the level box and the star box from the home screen: checked, stored together, then shown.</summary>
public sealed class HomeBoxClaimTests : HomeWindowsStage
{
    private const int Points = 90000, Stars = 20001, Coin = 10001;

    /// <summary>
    /// Filled by the constructor's listeners in the order the refresh events are raised; a refused
    /// claim must leave it empty.
    /// </summary>
    private readonly List<string> _heard = new();

    public HomeBoxClaimTests()
    {
        BoxRows<LevelBoxConfig>((1, 10, "10001|100"), (2, 20, "10003|1"), (3, 30, "10004|2"), (-1, 5, "10001|7"));
        BoxRows<StarBoxConfig>((1, 10, "10001|50"), (2, 20, "10005|1"), (-1, 8, "10001|9"));
        Run(() =>
        {
            foreach (var name in new[] { EventName.RefreshLevelBox, EventName.RefreshStarBox })
                Global.AddEventListener(name, _ => _heard.Add(name));
        });
    }

    /// <summary>
    /// A count of 9 is one short of row 1's cost of 10. With 25 the claim leaves 15 and moves on to
    /// box 2, whose cost of 20 gives the text 15/20.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, string> Claims => new()
    {
        // Level box or star box, count before, count after, id after, coins paid, box text after.
        { true, 9, 9, 1, 0, "9/10" },
        { true, 25, 15, 2, 100, "15/20" },
        { false, 9, 9, 1, 0, "9/10" },
        { false, 25, 15, 2, 50, "15/20" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_tap_claims_the_box_only_when_the_count_covers_its_cost_and_pays_it_once(bool level, int before, int after, int idAfter, int paid, string text)
    {
        int item = level ? Points : Stars;
        string source = level ? "level_box" : "star_box";
        SetCount(item, before);
        var home = Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        Wait(0.1f);
        // Baselines taken just before the tap, so that coins already in the bag and earlier
        // reports don't count towards the claim.
        int coins = Value(Coin);
        int reportsBefore = Reports().Count;
        Click(home, level ? UIHomeWindow.LeftPath + "/uiHomeLevelBox" : UIHomeWindow.RightPath + "/uiHomeStarBox");
        // Granted in the same step, before the reward window is even loaded.
        Assert.Equal(coins + paid, Value(Coin));
        Assert.Equal(after, Value(item));
        Assert.Equal(idAfter, Run(() => level ? DB.User.LeveBoxID : DB.User.StarBoxID));
        Wait(1f);
        var box = level ? (UIHomeBox)home.Left!.LevelBox! : home.Right!.StarBox!;
        Assert.Equal(text, box.AmountText!.Text);
        // GetWindow returns the registered window even if it was not opened, so a null
        // DisplayObject is what shows that nothing was loaded.
        var reward = Windows.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!;
        var reports = Reports().Skip(reportsBefore).Where(r => r.Json!.Contains(source, StringComparison.Ordinal)).Select(r => r.Name).ToList();
        if (paid == 0)
        {
            Assert.Null(reward.DisplayObject);
            Assert.Empty(_heard);
            Assert.Empty(reports);
            return;
        }
        Assert.Equal(new[] { "use_item", "get_item" }, reports);
        Assert.Equal(new[] { paid }, reward.Cells.Select(c => c.Number));
        Assert.Equal(new[] { level ? EventName.RefreshLevelBox : EventName.RefreshStarBox }, _heard);
        // The window only shows: closing it adds nothing more.
        Click(reward, UIGetRewardWindow.BtnClosePath);
        Wait(0.1f);
        Assert.Equal(coins + paid, Value(Coin));
        Assert.Empty(Errors());
    }

    [Fact]
    public void After_the_last_numbered_box_every_claim_uses_row_minus_one_and_points_beyond_count_on()
    {
        SetCount(Points, 200);
        Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        int coins = Value(Coin);
        // Rows 1 to 3 cost 10, 20 and 30; numbers 4 and 5 have no row and use row -1 at 5 each.
        // That is 70 of the 200 points, and the box number still climbs to 6.
        int[] costs = { 10, 20, 30, 5, 5 };
        int spent = 0;
        foreach (int cost in costs)
        {
            Run(UIHomeLeft.OnClickLeveBox);
            spent += cost;
            Assert.Equal(200 - spent, Value(Points));
        }
        Assert.Equal(6, Run(() => DB.User.LeveBoxID));
        Assert.Equal(coins + 100 + 7 + 7, Value(Coin));
        Assert.Equal(1, Value(10003));
        Assert.Equal(2, Value(10004));
    }

    [Theory]
    [InlineData("10001")]
    [InlineData("abc|5")]
    [InlineData("10001|0")]
    [InlineData("0|5")]
    [InlineData("10001|-3")]
    [InlineData("")]
    public void A_row_whose_reward_cannot_be_read_spends_nothing_and_opens_nothing(string rewards)
    {
        BoxRows<LevelBoxConfig>((1, 10, rewards), (-1, 5, "10001|7"));
        SetCount(Points, 25);
        Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        Run(UIHomeLeft.OnClickLeveBox);
        // The second tap must fail too, without logging the same error again.
        Run(UIHomeLeft.OnClickLeveBox);
        Wait(0.5f);
        Assert.Equal(25, Value(Points));
        Assert.Equal(1, Run(() => DB.User.LeveBoxID));
        Assert.Null(Windows.GetWindow(UIWindowId.UI_GETREWARD_WINDOW)!.DisplayObject);
        Assert.Single(Errors(), e => e.Contains("no readable reward", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_without_the_row_or_row_minus_one_shows_the_count_alone_and_a_tap_does_nothing()
    {
        // The star box stands at number 1 and this table has only row 2, so there is no cost to
        // show or to claim against.
        BoxRows<StarBoxConfig>((2, 10, "10001|5"));
        SetCount(Stars, 12);
        var home = Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        Wait(0.2f);
        var box = home.Right!.StarBox!;
        Assert.Equal("12", box.AmountText!.Text);
        Assert.Equal(0f, box.Progress!.FillAmount);
        Assert.Equal(UIHomeBox.GreenSprite, box.Progress.Sprite!.Name);
        Run(UIHomeRight.OnClickStarBox);
        Run(UIHomeRight.OnClickStarBox);
        Assert.Equal(12, Value(Stars));
        Assert.Single(Errors(), e => e.Contains("neither row 1 nor row -1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_take_the_claim_leaves_all_of_it_undone_and_the_next_tap_stores_it_together()
    {
        var prefs = new RecordingPrefsStore();
        Run(() =>
        {
            Prefs.Store = prefs;
            DB.User.LeveBoxID = 1;
        });
        SetCount(Points, 25);
        Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        int coins = Value(Coin);
        prefs.FailGroups = true;
        Run(UIHomeLeft.OnClickLeveBox);
        Wait(0.5f);
        Assert.Equal((25, 1, coins), (Value(Points), Run(() => DB.User.LeveBoxID), Value(Coin)));
        Assert.Null(Windows.GetWindow(UIWindowId.UI_GETREWARD_WINDOW)!.DisplayObject);
        Assert.Contains(Errors(), e => e.Contains("nothing was claimed", StringComparison.Ordinal));

        prefs.FailGroups = false;
        // Taken after the setup's own writes: the claim must go into a group and add no single
        // write, or a failure between two writes could store half of it.
        int singles = prefs.SingleWrites.Count;
        Run(UIHomeLeft.OnClickLeveBox);
        Assert.Equal((15, 2, coins + 100), (Value(Points), Run(() => DB.User.LeveBoxID), Value(Coin)));
        Assert.Equal(singles, prefs.SingleWrites.Count);
        Assert.Contains(prefs.Groups, g => g.Contains("User.leveBoxID") && g.Contains("Bag.data"));
    }

    private int Value(int id)
    {
        int v = 0;
        Run(() => { v = DB.Bag.Value(id); });
        return v;
    }

    /// <summary>
    /// Carries a result out of the base's Run, which takes an Action. The inner lambda has a block
    /// body that returns nothing, so it binds to that overload and not back to this one.
    /// </summary>
    private T Run<T>(Func<T> func)
    {
        T result = default!;
        Run(() => { result = func(); });
        return result;
    }
}
