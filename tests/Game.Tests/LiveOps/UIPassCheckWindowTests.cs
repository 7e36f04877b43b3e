/*
 * Drives the pass window headlessly through its guide, scrolling, claiming and purchase. The
 * constructor loads the tables, creates the UI root and refreshes one activity, which Open then
 * hands to the window. Each test first sets the saved state in DB.Activity, because the window
 * reads it while opening, and then clicks buttons or dispatches events and waits on the simulated
 * clock before checking. Reads and clicks that touch the game go through Run.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Game.Tests.Play;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>The pass window, its rows and dialogs on the built templates and tables (31 rows, the bank last).</summary>
public sealed class UIPassCheckWindowTests : PlayTest
{
    private readonly AcPassCheck _ac;
    /// <summary>
    /// Counts GuidePc events, which the constructor subscribes to before a window can open.
    /// </summary>
    private int _guides;

    public UIPassCheckWindowTests()
    {
        Task? load = null;
        Run(() => load = Load(("Activity", new ActivityConfig()), ("CirclePassActivity", new CirclePassActivityConfig()),
            ("Store", new StoreConfig()), ("Item", new ItemConfig())));
        // The load finishes only while frames run, so up to 600 are stepped; a table that throws
        // in Load leaves the task faulted and fails the next assertion.
        for (int i = 0; i < 600 && !load!.IsCompleted; i++) S.Wait(PlayStage.Frame);
        Assert.True(load!.IsCompletedSuccessfully);
        _ac = Run(() =>
        {
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            Global.AddEventListener(EventName.GuidePc, _ => _guides++);
            // The clock is fixed before the activity is refreshed, so the result does not hang on
            // the day the tests run.
            S.Host.WallClock.Set(new DateTimeOffset(2026, 3, 11, 10, 0, 0, TimeSpan.Zero));
            var row = ActivityConfig.GetDefDic().Values.First(r => r.Name == ActivityManager.PassCheckName && !r.Discard);
            var ac = new AcPassCheck(row);
            ac.Refresh();
            return ac;
        });
    }

    private static async Task Load(params (string Name, BaseConfig Config)[] tables)
    {
        foreach (var (name, config) in tables)
        {
            var text = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
            if (text == null || !config.Deserialize(text.Bytes)) throw new InvalidOperationException("the table " + name + " does not load");
        }
    }

    /// <summary>
    /// Opening is asynchronous and its task is not awaited, so the settle time lets the window
    /// appear. Tests that look at the opening state pass a shorter time than the default.
    /// </summary>
    private UIPassCheckWindow Open(float settle = 1.5f)
    {
        Run(() => _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_PASSCHECK_WINDOW, [_ac]));
        S.Wait(settle);
        var window = WindowManager.Instance.GetWindow<UIPassCheckWindow>(UIWindowId.UI_PASSCHECK_WINDOW)!;
        Assert.NotNull(window.DisplayObject);
        return window;
    }

    private static UiRect Content(UIPassCheckWindow w) => w.FindRectTransform("root/sr_items/content")!;

    private void Click(UIBaseView view, string path) => Run(() => view.Find<Button>(path)!.OnClick.Invoke());

    [Fact]
    public void The_first_opening_shows_the_rules_as_a_guide_and_brings_the_pass_back_when_they_close()
    {
        var window = Open(0.2f);
        // The flag is already saved while the guide is still open, not when it closes.
        Assert.True(DB.Activity.PassCheckGuide);
        // The whole pass is shifted by GuideOffset under the guide; the closing click below must
        // bring it back to 0.
        Assert.Equal(UIPassCheckWindow.GuideOffset, window.FindRectTransform("root")!.LocalPosition.Y);
        var rules = Run(() => (PassCheckRuleDialogView)AlertDialogView.Current!);
        Assert.True(rules.IsGuide);

        Run(rules.BtnCloseClick); // before the blocks are in: nothing
        Assert.Equal(0, _guides);
        // With the 0.2 s from Open this makes 3.3 s, after which the same close click is accepted.
        S.Wait(3.1f);
        Run(rules.BtnCloseClick);
        Assert.Equal(1, _guides);
        Assert.Equal(0f, window.FindRectTransform("root")!.LocalPosition.Y);
        NoErrors();
    }

    [Fact]
    public void The_list_scrolls_to_the_current_level_with_its_buttons_locked_and_lays_its_rows_out()
    {
        Run(() =>
        {
            // Marking the guide as seen keeps it from opening over the list.
            DB.Activity.PassCheckGuide = true;
            DB.Activity.PassCheckLv = 12;
        });
        var window = Open(0.3f);
        // At 0.3 s the opening scroll still holds the buttons; they must be free again at 1.8 s.
        Assert.False(window.Find<Button>("root/top/btn_close")!.Interactable);
        S.Wait(1.5f);
        Assert.True(window.Find<Button>("root/top/btn_close")!.Interactable);
        // Level 12 is row index 11 and rows are 234 apart, so the scroll ends at 11 * 234 = 2574.
        Assert.Equal(2574f, Content(window).LocalPosition.Y, 1f);

        Assert.Equal(31, window.Rows.Count);
        Assert.IsType<UIPcBankItem>(window.Rows[^1]);
        Assert.Equal(new Vector2(0, -234 * 29), window.Rows[29]!.Position);
        // The bank breaks the even spacing: 30 * 234 would be 7020, and it sits 36 lower. The
        // content then reaches 392 past it, to 7448.
        Assert.Equal(new Vector2(0, -7056), window.Rows[30]!.Position);
        Assert.Equal(7448f, Content(window).Size.Y);
        Assert.Equal("12", window.Find<Label>("root/center/lvexp/img/txt_lv")!.Text);
        Assert.True(window.Find("root/center/btn_activate")!.ActiveSelf);
        NoErrors();
    }

    [Fact]
    public void A_claim_grants_once_and_redraws_and_a_locked_chest_opens_the_tip_box()
    {
        Run(() => DB.Activity.PassCheckGuide = true);
        var window = Open();
        var row = (UIPcCommonItem)window.Rows[0]!;
        // Two clicks with no frame waited between them: the balance of 50 below shows that the
        // second granted nothing.
        Click(row, "img_free/btn_free");
        Click(row, "img_free/btn_free");
        S.Wait(0.3f);
        Assert.Equal(50, DB.Bag.Value(10001));
        Assert.Equal(AcPassCheck.Claimed, AcPassCheck.StageOf(1, false));
        Assert.True(row.Find("img_free/btn_free/img_free_get")!.ActiveSelf);
        Assert.Equal("pass_level_yellow", row.Find<Image>("img_lv_bg")!.Sprite!.Name);

        // Row 5's free reward is a locked chest of three items: the box on the left, 260 wide, three icons.
        var chest = (UIPcCommonItem)window.Rows[4]!;
        Click(chest, "img_free/btn_free");
        S.Wait(0.3f);
        var box = window.Find("root/box/box_content/box_root")!;
        Assert.True(box.ActiveSelf);
        var background = window.FindRectTransform("root/box/box_content/box_root/img_box")!;
        Assert.Equal((260f, -160f), (background.Size.X, background.AnchoredPosition.X));
        Assert.Equal(3, Enumerable.Range(1, 5).Count(k => window.Find($"root/box/box_content/box_root/box_icons/img_tips_icon{k}")!.ActiveSelf));
        // A second click on the same chest closes the box at once, without a wait.
        Click(chest, "img_free/btn_free");
        Assert.False(box.ActiveSelf);
        NoErrors();
    }

    [Fact]
    public void A_purchase_confirmed_with_the_buy_dialog_closed_plays_the_sequence_and_opens_the_paid_rewards()
    {
        Run(() =>
        {
            DB.Activity.PassCheckGuide = true;
            _ac.IncreaseProgress(3);
        });
        var window = Open();
        Run(() =>
        {
            // The paid track is applied before the event, so the window already finds the new
            // state when it reacts.
            _ac.ApplyPaidTrack();
            Global.DispatchEvent(EventName.BuyPcSuccess);
        });
        // At 0.3 s the purchase sequence is still playing and holds the buttons; at 1.5 s it has
        // let go.
        S.Wait(0.3f);
        Assert.False(window.Find<Button>("root/top/btn_help")!.Interactable);
        S.Wait(1.2f);
        Assert.True(window.Find<Button>("root/top/btn_help")!.Interactable);
        Assert.False(window.Find("root/center/btn_activate")!.ActiveSelf);
        // Progress 3 reaches row index 1 but not row index 10, so paying opens the first reward
        // and leaves the other locked.
        Assert.Equal(AcPassCheck.Claimable, window.Rows[1]!.Info._pay_state);
        Assert.Equal(AcPassCheck.Locked, window.Rows[10]!.Info._pay_state);
        NoErrors();
    }
}
