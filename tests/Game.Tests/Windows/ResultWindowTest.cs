using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Game.Tests.Data;
using Game.Tests.Play;
using Talvorin.SDK.Ads.Common;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>
/// Base of the complete, fail and unlock tests: the play stage with the registered windows on their built
/// templates, the Item, box and ModelUnlock rows they read, and rewarded adverts answered by the test.
/// </summary>
public abstract class ResultWindowTest : PlayTest
{
    public const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";

    protected ResultWindowTest()
    {
        S.Host.Java.Answer(ProxyClass, "isReadyRewardAd", _ => AdvertReady);
        S.Host.Java.Answer(ProxyClass, "showRewardAds", _ =>
        {
            AdvertsShown++;
            return null;
        });
        Run(() =>
        {
            AdvertisingProxy.Initialize("{}", "Admob");
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            Items(2, 3);
            Boxes(10, 100);
            new ModelUnlockConfig().Deserialize(TableBytes.File([1, "1001,1002,1003"], [9, "1001,1002,1003,1004,1005,1006,1007,1008,1009"]));
        });
    }

    protected static WindowManager Windows => WindowManager.Instance;

    protected bool AdvertReady { get; set; } = true;

    protected int AdvertsShown { get; private set; }

    /// <summary>The Item row 20002 (revive) with this way of getting it and daily free count, and the coin row.</summary>
    protected static void Items(int getType, int freeCount, int price = 500) =>
        new ItemConfig().Deserialize(TableBytes.File(
            [10001, "Coin", 0, 1, 1, 0, "", 0, "icon_coin", "", ""],
            [20002, "Revive", price, 1, getType, freeCount, "", 0, "icon_revive", "", ""]));

    /// <summary>The repeating level box and star box rows (ID −1) with these Consume values.</summary>
    protected static void Boxes(int levelConsume, int starConsume)
    {
        new LevelBoxConfig().Deserialize(TableBytes.File([-1, levelConsume, "10001|10"]));
        new StarBoxConfig().Deserialize(TableBytes.File([-1, starConsume, "10001|10"]));
    }

    /// <summary>Answers the rewarded advert on screen: watched to its end, or closed early.</summary>
    protected void AnswerAdvert(bool watched)
    {
        S.Host.Java.Emit(AdvertisingProxy.ReceiverName, "OnRewardAdClose", watched ? """{"Status":"succ"}""" : """{"Status":"fail"}""");
        S.Host.Step();
    }

    /// <summary>Every event of these names, in order, as it was raised (and what else the test notes in the same list).</summary>
    protected List<string> Listen(params string[] names)
    {
        var heard = new List<string>();
        Run(() =>
        {
            foreach (var name in names) Global.AddEventListener(name, _ => heard.Add(name));
        });
        return heard;
    }

    protected T Open<T>(uint id, params object?[] args) where T : UIWindowBase
    {
        Run(() => _ = Windows.OpenWindow(id, args));
        for (int i = 0; i < 60 && Windows.GetWindow(id)!.DisplayObject == null; i++) S.Wait(PlayStage.Frame);
        var window = Windows.GetWindow<T>(id)!;
        Assert.NotNull(window.DisplayObject);
        S.Wait(PlayStage.Frame);
        return window;
    }

    protected T Launch<T>(T dialog, params object?[] args) where T : AlertDialogView
    {
        Run(() => AlertDialogView.LaunchImmediate(dialog, args));
        for (int i = 0; i < 60 && dialog.DisplayObject == null; i++) S.Wait(PlayStage.Frame);
        Assert.NotNull(dialog.DisplayObject);
        S.Wait(0.4f);
        return dialog;
    }

    protected void Click(UIBaseView view, string path) => Run(() => view.Find<Button>(path)!.OnClick.Invoke());

    protected static bool Shown(UIBaseView view, string path) => view.Find(path)!.ActiveInTree;

    protected static string Text(UIBaseView view, string path) => view.Find<Label>(path)!.Text;

    protected static bool Usable(UIBaseView view, string path) => view.Find<Button>(path)!.Interactable;

    protected static void SetBag(Constant.ItemID id, int value)
    {
        int change = value - DB.Bag.Value((int)id);
        if (change > 0) DB.Bag.Add((int)id, change, "test");
        else if (change < 0) DB.Bag.Use((int)id, -change, "test");
    }
}
