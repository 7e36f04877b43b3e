using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>
/// What every screen stands on, each saved at its moment: the loading window half-way through its fill, two toasts
/// rising over the complete window, and the resource banner counting up beside the single coin and star counters.
/// The window layers' root and the toast host are made here as the start scene makes them.
/// </summary>
public sealed class BaseShots(Func<string, Task> shot, string suffix)
{
    private static WindowManager Windows => WindowManager.Instance;

    public async Task Run()
    {
        await ShotTables.LoadAsync();
        var uiRoot = UiRootStandIn.Create();
        ToastHostStandIn.Create(uiRoot.Transform.Find("UICanvas")!);
        Windows.Init();
        UIWindowHelper.Init();
        DB.Bag.Add((int)Constant.ItemID.Coin, 1250, "shots");
        DB.Bag.Add((int)Constant.ItemID.Star, 95, "shots");

        await Windows.OpenWindow(UIWindowId.UI_LOADING_WINDOW, Array.Empty<object?>());
        // Half-way through the fill, whatever the frame times of the display.
        var loading = Windows.GetWindow<UILoadingWindow>(UIWindowId.UI_LOADING_WINDOW)!;
        var bar = loading.Find<Image>(UILoadingWindow.ImageProgressPath)!;
        while (bar.FillAmount < 0.5f) await Frame.Next();
        await shot("window-loading" + suffix + ".png");
        Windows.CloseWindow(UIWindowId.UI_LOADING_WINDOW);

        await Windows.OpenWindow(UIWindowId.UI_COMPLETE_WINDOW, new object?[] { 3 });
        await Wait(0.5f);
        Global.DispatchEvent(EventName.Toast, "Purchase Success");
        await Wait(0.2f);
        Global.DispatchEvent(EventName.Toast, "Ads loading...");
        await Wait(0.1f);
        await shot("toast" + suffix + ".png");
        await Wait(4f);

        // The banner under a full-screen root of its own over the home screen, as a screen hangs it.
        await Windows.OpenWindow(UIWindowId.UI_HOME_WINDOW, Array.Empty<object?>());
        var holder = new SceneObject("BannerShot", typeof(UiRect)) { Layer = Layers.UI };
        var rect = (UiRect)holder.Transform;
        rect.SetParent(uiRoot.Transform.Find("UICanvas/MiddleRoot"), keepWorld: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var banner = await UITopBannerEx.Create(rect);
        var coin = await UICoin.Create(rect);
        var star = await UIStar.Create(rect);
        if (banner == null || coin == null || star == null) throw new InvalidOperationException("a banner widget could not be made");
        coin.Show();
        star.Show();
        coin.RectTransform!.AnchoredPosition = new Vector2(0, -190);
        star.RectTransform!.AnchoredPosition = new Vector2(0, -290);
        banner.Show(new object?[] { UITopBannerEx.Banner.Coin, UITopBannerEx.Banner.Life, UITopBannerEx.Banner.Star });
        await Wait(0.3f);
        // Slower count-ups than the screens' (step 10), so the picture catches them mid-way on any display.
        banner.ScrollTo(UITopBannerEx.Banner.Star, 95, 250, 100);
        banner.ScrollTo(UITopBannerEx.Banner.Coin, 1250, 500, 100);
        await Wait(0.45f);
        await shot("panel-banner" + suffix + ".png");
    }

    /// <summary>Waits for this much game time, however long the display's frames are.</summary>
    private static async Task Wait(float seconds)
    {
        for (float waited = 0f; waited < seconds; waited += FrameTime.Delta) await Frame.Next();
    }
}
