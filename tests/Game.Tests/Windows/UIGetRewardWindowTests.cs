/*
 * Opens the reward window with an item map, an add flag and a source name, then follows it through
 * its stages. Cells appear one by one on a quarter-second timer, after which the title shows and
 * the close button unlocks. Closing destroys the cells, raises the star and coin refresh events
 * and runs the callback. Tests step time with Wait and compare the window's cells, the bag, the
 * reports and the logged errors. Several of them reopen the window to check what may carry over
 * from one opening to the next.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The reward window over the built templates: its arguments, its timeline, its close and its late cells.</summary>
public sealed class UIGetRewardWindowTests : HomeWindowsStage
{
    /// <summary>
    /// These ids serve both as keys of the item maps and as ids in the bag.
    /// </summary>
    private const int Coin = 10001, Storage = 10003, Star = 20001;

    private static UIGetRewardWindow Window => Windows.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!;

    public static TheoryData<object?[], int, int, string?> AddFlags => new()
    {
        // Arguments, coins added, storage added, the reports' source (null: nothing reported).
        { new object?[] { null, true, "growth_fund" }, 100, 2, "growth_fund" },
        { new object?[] { null, false, "growth_fund" }, 0, 0, null },
        // Without the flag or the source the items are only shown.
        { new object?[] { null }, 0, 0, null },
        { new object?[] { null, true }, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(AddFlags))]
    public void The_add_flag_adds_each_item_with_its_source_and_every_opening_shows_the_cells(object?[] args, int coins, int storage, string? source)
    {
        // The first slot of each row is a null placeholder, filled here with the item map. The
        // star's count of 0 checks that an empty item still gets a cell.
        args[0] = Items((Coin, 100), (Storage, 2), (Star, 0));
        // Additions are measured against the amounts held before the opening, so the test does not
        // depend on what the stage put in the bag.
        int coinsBefore = Run(() => DB.Bag.Value(Coin)), storageBefore = Run(() => DB.Bag.Value(Storage));
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, args);
        Wait(1f);
        Assert.Equal(coinsBefore + coins, Run(() => DB.Bag.Value(Coin)));
        Assert.Equal(storageBefore + storage, Run(() => DB.Bag.Value(Storage)));
        Assert.Equal(0, Run(() => DB.Bag.Value(Star)));
        Assert.Equal(new[] { 100, 2, 0 }, window.Cells.Select(c => c.Number));
        Assert.Equal(new[] { "100", "2", "0" }, window.Cells.Select(c => c.Find<Label>(UIRewardItem.TxtPath)!.Text));
        Assert.All(window.Cells, c => Assert.NotNull(c.Find<Image>(UIRewardItem.ImgPath)!.Sprite));
        // Two reports are expected for three items: coins and storage are reported, while the star
        // with its count of 0 is not.
        var gets = Reports().Where(r => r.Name == "get_item").Select(r => r.Json!).ToList();
        if (source == null) Assert.Empty(gets);
        else Assert.Equal(2, gets.Count(j => j.Contains(source, StringComparison.Ordinal)));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Three_cells_pop_in_a_quarter_second_apart_and_the_title_and_close_follow_at_three_quarters()
    {
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Coin, 5), (Storage, 1), (Star, 3)), false, "test");
        var close = window.Find<Button>(UIGetRewardWindow.BtnClosePath)!;
        var title = window.Find(UIGetRewardWindow.TxtPath)!.Transform;
        Assert.False(close.Interactable);
        Assert.Equal(0f, title.LocalScale.X);
        // The samples fall between the quarter-second ticks: cells come at about 0, 0.25 and 0.5
        // s, so 0.1 s sees one, 0.35 s two and 0.6 s all three. Keeping clear of the ticks stops a
        // frame's rounding from changing a count.
        int[] cellsAt = new int[6];
        for (int i = 0; i < cellsAt.Length; i++)
        {
            // Samples at 0.1, 0.35, 0.6, 0.85, 1.1, 1.35 s.
            Wait(i == 0 ? 0.1f : 0.25f);
            cellsAt[i] = window.Cells.Count;
            if (i < 2) Assert.False(close.Interactable);
        }
        Assert.Equal(new[] { 1, 2, 3, 3, 3, 3 }, cellsAt);
        Assert.True(close.Interactable);
        Assert.Equal(1f, title.LocalScale.X, 2);
        // Each cell popped from double size to its own.
        Assert.All(window.Cells, c => Assert.Equal(1f, c.DisplayObject!.Transform.LocalScale.X, 2));
    }

    [Fact]
    public void The_close_button_unlocks_no_earlier_than_the_timer_at_a_quarter_second_per_cell()
    {
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Coin, 5), (Storage, 1), (Star, 3)), false, "test");
        var close = window.Find<Button>(UIGetRewardWindow.BtnClosePath)!;
        // Three cells at 0.25 s each make 0.75 s, so the button must still be locked at 0.7 s and
        // open at 0.8 s.
        Wait(0.7f);
        Assert.False(close.Interactable);
        Wait(0.1f);
        Assert.True(close.Interactable);
    }

    [Fact]
    public void Closing_destroys_the_cells_redraws_stars_before_coins_and_runs_the_callback_once()
    {
        // Both listeners write to one list, which makes the order of the two refreshes visible.
        var heard = new List<string>();
        Run(() =>
        {
            Global.AddEventListener(EventName.RefreshStarCount, _ => heard.Add("star"));
            Global.AddEventListener(EventName.RefreshCoin, _ => heard.Add("coin"));
        });
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Coin, 5), (Star, 3)), false, "test");
        int called = 0;
        Run(() => window.SetCallBack(() => called++));
        Wait(1f);
        // The cells' objects are collected before closing, because closing empties window.Cells.
        // The references themselves stay set, so the null comparison below holds only through the
        // engine's equality, which reports a destroyed object as null.
        var cells = window.Cells.Select(c => c.DisplayObject!).ToList();
        Click(window, UIGetRewardWindow.BtnClosePath);
        Host.Step(Frame);
        Assert.All(cells, c => Assert.True(c == null));
        Assert.Empty(window.Cells);
        Assert.Equal(new[] { "star", "coin" }, heard);
        Assert.Equal(1, called);
        Assert.False(window.IsShow);
        Assert.Null(Windows.ShownOn(WindowLayer.Guide));
        // A second close of the hidden window must not run the callback again.
        Run(window.OnClickClose);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Opening_again_while_shown_appends_and_an_empty_array_keeps_the_display()
    {
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Coin, 5)), false, "a");
        Wait(0.5f);
        // The new items follow the cell already there, giving 5, 1, 2 rather than only the second
        // map's 1, 2.
        Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Storage, 1), (Star, 2)), false, "b");
        Wait(1f);
        Assert.Equal(new[] { 5, 1, 2 }, window.Cells.Select(c => c.Number));
        // A reopen from the guide layer's stack passes nothing: the cells stay, nothing is added.
        int coins = Run(() => DB.Bag.Value(Coin));
        Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW);
        Wait(0.5f);
        Assert.Equal(3, window.Cells.Count);
        Assert.True(window.Find<Button>(UIGetRewardWindow.BtnClosePath)!.Interactable);
        Assert.Equal(coins, Run(() => DB.Bag.Value(Coin)));
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Each row breaks the expected arguments in its own way: text for the map, no map although the
    /// add flag is set, a plain Dictionary, and a lone number. The plain Dictionary row asks for 5
    /// coins to be added, so an unchanged bag shows that it was refused outright.
    /// </summary>
    public static TheoryData<object?[]> BadShapes => new()
    {
        { new object?[] { "not a map", true, "x" } },
        { new object?[] { null, true, "x" } },
        { new object?[] { new Dictionary<int, int> { [Coin] = 5 }, true, "x" } },
        { new object?[] { 7 } },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void Arguments_of_another_shape_log_the_param_error_and_change_nothing(object?[] args)
    {
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Storage, 1)), false, "a");
        Wait(0.6f);
        // Taken after the first opening has settled, so a later difference could only come from
        // the malformed call. That call must also leave the one cell on display.
        int coins = Run(() => DB.Bag.Value(Coin));
        Run(() => _ = Windows.OpenWindow(UIWindowId.UI_GETREWARD_WINDOW, args));
        Wait(0.6f);
        Assert.Equal(new[] { "error : param error" }, Errors());
        Assert.Equal(new[] { 1 }, window.Cells.Select(c => c.Number));
        Assert.Equal(coins, Run(() => DB.Bag.Value(Coin)));
    }

    [Fact]
    public void A_cell_still_loading_when_its_opening_closes_is_never_shown_in_a_later_one()
    {
        // This first opening gets the window built, so that the next open and close can both take
        // effect within one frame.
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Coin, 1)), false, "warm");
        Wait(0.5f);
        Run(window.OnClickClose);
        // Opened and closed in one frame: its first cell is still on its way, the others wait for their timers.
        Run(() =>
        {
            _ = Windows.OpenWindow(UIWindowId.UI_GETREWARD_WINDOW, [Items((Coin, 11), (Storage, 12), (Star, 13)), false, "old"]);
            window.OnClickClose();
        });
        // One second outlasts the three quarter-second steps, so a timer or load left over from
        // the closed opening has had its chance to add a cell.
        Wait(1f);
        var content = window.Find(UIGetRewardWindow.ContentPath)!.Transform;
        Assert.Equal(0, content.ChildCount);
        Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((Coin, 21)), false, "new");
        Wait(0.5f);
        // Both the cell list and the scene are checked, since a late cell could be parented under
        // the content without being listed.
        Assert.Equal(new[] { 21 }, window.Cells.Select(c => c.Number));
        Assert.Equal(1, content.ChildCount);
        Assert.True(window.Find<Button>(UIGetRewardWindow.BtnClosePath)!.Interactable);
    }

    [Fact]
    public void An_item_without_a_row_shows_the_neutral_picture_and_its_count_and_is_still_added()
    {
        // Two ids without a table row are used, 55555 and 55556, and each must log its own error.
        // The missing row affects only the picture: the count is shown and the 4 items still reach
        // the bag.
        const int unknown = 55555;
        var window = Open<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW, Items((unknown, 4), (unknown + 1, 2)), true, "test");
        Wait(1f);
        Assert.Equal(4, Run(() => DB.Bag.Value(unknown)));
        var cell = window.Cells[0];
        Assert.Equal("4", cell.Find<Label>(UIRewardItem.TxtPath)!.Text);
        Assert.Equal(IconSprites.Unknown, cell.Find<Image>(UIRewardItem.ImgPath)!.Sprite!.Name);
        Assert.Equal(2, Errors().Count(e => e.Contains("no Item row", StringComparison.Ordinal)));
        Assert.True(window.Find<Button>(UIGetRewardWindow.BtnClosePath)!.Interactable);
    }

    [Fact]
    public void PlayGetReward_opens_the_window_on_the_guide_layer_with_the_openers_order_and_adds_nothing()
    {
        int coins = Run(() => DB.Bag.Value(Coin));
        // The star comes first although its id is the larger one, so the cells 3, 50 prove that
        // insertion order is kept and not id order.
        Run(() => ConstantHelper.PlayGetReward(new OrderedDictionary<int, int> { [Star] = 3, [Coin] = 50 }, false, "level_box"));
        // The helper gives nothing to wait on here, so frames are stepped until the display object
        // exists, at most 60 of them.
        for (int i = 0; i < 60 && Window.DisplayObject == null; i++) Host.Step(Frame);
        Wait(1f);
        Assert.Same(Window, Windows.ShownOn(WindowLayer.Guide));
        Assert.Equal(new[] { 3, 50 }, Window.Cells.Select(c => c.Number));
        Assert.Equal(coins, Run(() => DB.Bag.Value(Coin)));
        // The dim takes every tap meant for what lies beneath.
        var dim = Window.DisplayObject!.Transform.Find("Root/Dim")!.Owner.GetComponent<Image>()!;
        Assert.True(dim.HitTarget);
    }

    /// <summary>
    /// Runs a function through the stage's Run and hands its result back, which relies on Run
    /// having finished the action before it returns.
    /// </summary>
    private T Run<T>(Func<T> func)
    {
        T result = default!;
        // The braces matter: without them the lambda would yield a value, match this same overload
        // and call itself without end.
        Run(() => { result = func(); });
        return result;
    }
}
