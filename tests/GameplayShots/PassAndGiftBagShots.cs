using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using GameInit.Framework;

namespace GameplayShots;

/// <summary>
/// The pass's and the gift bag's windows on the built tables, each saved once it has settled: the gift-bag window with bag 4
/// current and its game won (Buy with the price), and a bag whose game is on with two rings in the tray.
/// </summary>
public sealed class PassAndGiftBagShots(Func<string, Task> shot, string suffix)
{
    private static WindowManager Windows => WindowManager.Instance;

    public async Task Run()
    {
        UiRootStandIn.Create();
        Windows.Init();
        UIWindowHelper.Init();
        await LoadTables();
        DB.User.CurrentLevel = 12;

        await Pass();

        var row = ActivityConfig.GetDefDic().Values.First(r => r.Name == ActivityManager.EndlessGiftBagName && !r.Discard);
        var bag = new AcEndlessGiftBag(row);
        bag.Refresh();

        // Bag 4: three bags claimed, its game won, so it is to be bought.
        DB.Activity.EndlessGiftBagCurGiftIndex = 4;
        DB.Activity.EndlessGiftBagNeedGame = false;
        DB.Activity.EndlessGiftBagIsBuy = true;
        await Windows.OpenWindow(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW, [bag]);
        await Wait(0.8f);
        await shot("giftbag-window" + suffix + ".png");

        // Bag 2 still needs its game: two rings of two kinds in the tray.
        DB.Activity.EndlessGiftBagCurGiftIndex = 2;
        DB.Activity.EndlessGiftBagNeedGame = true;
        DB.Activity.EndlessGiftBagIsBuy = false;
        GlobalRandom.Seed(11);
        await Windows.OpenWindow(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW, [bag]);
        await Wait(0.8f);
        var window = Windows.GetWindow<UIEndlessGiftBagWindow>(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW)!;
        var board = window.Board.ToList();
        var first = board[0];
        var other = board.First(c => c.Type != first.Type);
        first.OnClickBtn();
        other.OnClickBtn();
        await Wait(0.6f);
        await shot("giftbag-minigame" + suffix + ".png");
        Windows.CloseWindow(window);
    }

    // Pass level 6 with some experience towards 7: rows 1-5 claimed, row 6 to claim, the paid track not bought.
    private async Task Pass()
    {
        var row = ActivityConfig.GetDefDic().Values.First(r => r.Name == ActivityManager.PassCheckName && !r.Discard);
        var pass = new AcPassCheck(row);
        pass.Refresh();
        DB.Activity.PassCheckGuide = true;
        pass.IncreaseProgress(7);
        for (int id = 1; id <= 5; id++) AcPassCheck.Claim(id, false);
        await Windows.OpenWindow(UIWindowId.UI_PASSCHECK_WINDOW, [pass]);
        await Wait(2f);
        await shot("pass-window" + suffix + ".png");
        if (suffix.Length > 0) return;

        var window = Windows.GetWindow<UIPassCheckWindow>(UIWindowId.UI_PASSCHECK_WINDOW)!;
        var buy = new PassCheckBuyDialogView();
        AlertDialogView.LaunchImmediate(buy, [PassAndGiftBagPurchases.PassProduct()]);
        await Wait(0.8f);
        await shot("pass-buy.png");
        buy.DoCloseAlert();
        await Wait(0.3f);

        var rules = new PassCheckRuleDialogView();
        AlertDialogView.LaunchImmediate(rules, [false]);
        await Wait(0.8f);
        await shot("pass-rules.png");
        rules.DoCloseAlert();
        await Wait(0.3f);
        Windows.CloseWindow(window);
    }

    private static Task LoadTables() => BuiltTables.LoadAsync(
        ("Activity", new ActivityConfig()), ("LuckyBonusActivity", new LuckyBonusActivityConfig()),
        ("CirclePassActivity", new CirclePassActivityConfig()), ("Store", new StoreConfig()), ("Item", new ItemConfig()));

    private static async Task Wait(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) await Frame.Next();
    }
}
