using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Game.Tests.Play;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>
/// The gift-bag window and its mini-game on the built templates and tables (bag 1 free with 100 coins, bag 2 a
/// free bag behind the game), on a Wednesday of the authored weekly period.
/// </summary>
public sealed class UIEndlessGiftBagWindowTests : PlayTest
{
    private readonly AcEndlessGiftBag _ac;

    public UIEndlessGiftBagWindowTests()
    {
        LoadTables(("Activity", new ActivityConfig()), ("LuckyBonusActivity", new LuckyBonusActivityConfig()),
            ("Store", new StoreConfig()), ("Item", new ItemConfig()));
        _ac = Run(() =>
        {
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            S.Host.WallClock.Set(new DateTimeOffset(2026, 3, 11, 10, 0, 0, TimeSpan.Zero));
            var row = ActivityConfig.GetDefDic().Values.First(r => r.Name == ActivityManager.EndlessGiftBagName && !r.Discard);
            var ac = new AcEndlessGiftBag(row);
            ac.Refresh();
            return ac;
        });
    }

    // The built tables the window reads, as the loading sequence would load them.
    private void LoadTables(params (string Name, BaseConfig Config)[] tables)
    {
        Task? load = null;
        Run(() => load = Load(tables));
        for (int i = 0; i < 600 && !load!.IsCompleted; i++) S.Wait(PlayStage.Frame);
        Assert.True(load!.IsCompletedSuccessfully);
    }

    private static async Task Load((string Name, BaseConfig Config)[] tables)
    {
        foreach (var (name, config) in tables)
        {
            var text = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
            if (text == null || !config.Deserialize(text.Bytes)) throw new InvalidOperationException("the table " + name + " does not load");
        }
    }

    private UIEndlessGiftBagWindow Open()
    {
        Run(() => _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW, [_ac]));
        S.Wait(0.5f);
        var window = WindowManager.Instance.GetWindow<UIEndlessGiftBagWindow>(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW)!;
        Assert.NotNull(window.DisplayObject);
        return window;
    }

    private void Click(UIBaseView view, string path) => Run(() => view.Find<Button>(path)!.OnClick.Invoke());

    private void Tap(UIEIGCircles circle) => Run(() => circle.Find<Button>("btn_click")!.OnClick.Invoke());

    [Fact]
    public void Get_claims_the_free_bag_once_and_the_strip_moves_on_to_the_game()
    {
        var window = Open();
        Assert.Equal([1, 2, 3, 4], window.Cards.Keys.Order());
        Assert.True(window.Find("root/img_function/btn_get")!.ActiveSelf);
        Assert.False(window.Find("root/img_function/btn_buy")!.ActiveSelf);
        Assert.Equal("100", window.Find<Label>("root/img_function/img_num/txt_num")!.Text);

        Click(window, "root/img_function/btn_get");
        Click(window, "root/img_function/btn_get");
        S.Wait(0.6f);
        // Granted at the tap; the strip waits for the reward window to close.
        Assert.Equal(100, DB.Bag.Value(10001));
        Assert.Equal(2, AcEndlessGiftBag.CurrentIndex);
        Assert.Equal([1, 2, 3, 4], window.Cards.Keys.Order());
        var reward = WindowManager.Instance.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!;
        Run(reward.OnClickClose);
        S.Wait(0.6f);

        Assert.Equal(100, DB.Bag.Value(10001));
        Assert.Equal(2, AcEndlessGiftBag.CurrentIndex);
        Assert.True(window.Find("root/img_game")!.ActiveSelf);
        Assert.False(window.Find("root/img_function")!.ActiveSelf);
        Assert.Equal([1, 2, 3, 4, 5], window.Cards.Keys.Order());
        Assert.True(window.Cards[1].ShowsGet);
        Assert.True(window.Find("root/top/btn_close")!.ActiveSelf);
        NoErrors();
    }

    [Fact]
    public void Clearing_the_nine_circles_wins_the_bag_and_a_full_tray_deals_anew()
    {
        Run(() => AcEndlessGiftBag.ClaimFree(1));
        GlobalRandom.Seed(7);
        var window = Open();
        Assert.True(window.GameReady);
        Assert.Equal(9, window.Board.Count);
        var kinds = window.Board.Select(c => c.Type).Distinct().ToArray();
        Assert.Equal(3, kinds.Length);

        // Two of A, two of B and one C fill the tray without a triple: a new deal.
        var first = window.Board.ToList();
        foreach (var c in first.Where(c => c.Type == kinds[0]).Take(2).Concat(first.Where(c => c.Type == kinds[1]).Take(2)))
            Tap(c);
        Tap(first.First(c => c.Type == kinds[2]));
        Tap(first.Last(c => c.Type == kinds[2])); // a sixth tap on a full tray is ignored
        S.Wait(0.5f);
        Assert.True(window.GameReady);
        Assert.Equal(9, window.Board.Count);
        Assert.Empty(window.Tray);
        Assert.DoesNotContain(first[0], window.Board);

        // Three of each kind, kind after kind.
        foreach (var kind in window.Board.Select(c => c.Type).Distinct().ToArray())
        {
            foreach (var c in window.Board.Where(c => c.Type == kind).ToList()) Tap(c);
            S.Wait(0.6f);
        }
        S.Wait(0.5f);

        Assert.False(DB.Activity.EndlessGiftBagNeedGame);
        Assert.True(window.Find("root/img_function")!.ActiveSelf);
        Assert.False(window.Find("root/img_game")!.ActiveSelf);
        Assert.True(window.Find("root/img_function/btn_get")!.ActiveSelf);
        NoErrors();
    }

    [Fact]
    public void A_confirmed_purchase_of_the_shown_bag_is_shown_once_and_another_rows_purchase_claims_nothing()
    {
        Run(() =>
        {
            DB.Activity.EndlessGiftBagCurGiftIndex = 3;
            DB.Activity.EndlessGiftBagNeedGame = false;
            DB.Activity.EndlessGiftBagIsBuy = true;
        });
        var window = Open();
        Assert.True(window.Find("root/img_function/btn_buy")!.ActiveSelf);
        Assert.Equal("$1.99", window.Find<Label>("root/img_function/btn_buy/txt_price")!.Text);
        var reward = WindowManager.Instance.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!;

        // Another row bought while the window shows: nothing moves, nothing opens.
        Run(() => Global.DispatchEvent(EventName.IapSuccess, new IapSuccessInfo(30002, null)));
        S.Wait(0.3f);
        Assert.Equal(3, AcEndlessGiftBag.CurrentIndex);
        Assert.False(reward.IsActive);

        // The grant's hook moves the chain; the window then shows the bag (display only) and moves on when it closes.
        Run(() =>
        {
            var store = StoreConfig.Get(30001)!;
            Prefs.Batch(() => AcEndlessGiftBag.OnBagPurchased(store));
            Global.DispatchEvent(EventName.IapSuccess, new IapSuccessInfo(30001, null));
        });
        S.Wait(0.3f);
        Assert.Equal(4, AcEndlessGiftBag.CurrentIndex);
        Assert.True(reward.IsActive);
        Assert.Equal(0, DB.Bag.Value(10004)); // the Store row's Items are the purchase service's to grant
        Run(reward.OnClickClose);
        S.Wait(0.6f);
        Assert.True(window.Cards[3].ShowsGet);
        Assert.True(window.Find("root/img_game")!.ActiveSelf); // bag 4 needs its game
        NoErrors();
    }
}
