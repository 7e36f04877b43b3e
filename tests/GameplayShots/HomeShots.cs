using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>
/// The home screen with activity icons made from stand-in activities (one counting down in days, one in minutes,
/// one permanent, one with its red dot pulsing), the reward window with three cells, and a toast over the home
/// screen that is gone after 4 s. The window layers' root and the toast host stand in for the start scene's.
/// </summary>
public sealed class HomeShots(Func<string, Task> shot, string suffix)
{
    private static WindowManager Windows => WindowManager.Instance;

    /// <summary>Whether the toast had risen away within its 4 s.</summary>
    public bool ToastGone { get; private set; }

    public async Task Run()
    {
        var uiRoot = UiRootStandIn.Create();
        ToastHostStandIn.Create(uiRoot.Transform.Find("UICanvas")!);
        Windows.Init();
        UIWindowHelper.Init();
        DB.Bag.Add((int)Constant.ItemID.Coin, 1200 - DB.Bag.Value((int)Constant.ItemID.Coin), "shots");
        DB.Bag.Add((int)Constant.ItemID.Star, 7, "shots");
        DB.Bag.Add((int)Constant.ItemID.Level, 2, "shots");
        DB.User.CurrentLevel = 12;

        await Windows.OpenWindow(UIWindowId.UI_HOME_WINDOW, Array.Empty<object?>());
        var info = new CreateHomeIconInfo();
        info.homeLeftActivitiesList.Add(new ShotActivity("icon_pass", 2 * 86400f + 5 * 3600f, reward: false));
        info.homeLeftActivitiesList.Add(new ShotActivity("icon_growthfund", -999f, reward: false));
        info.homeRightActivitiesList.Add(new ShotActivity("icon_giftbag", 14 * 60f + 25f, reward: true));
        info.homeRightActivitiesList.Add(new ShotActivity("icon_limitbundle", 3 * 3600f + 20 * 60f, reward: false));
        Global.DispatchEvent(EventName.CreateHomeIcon, info);
        // A quarter into the dot's pulse.
        await Wait(0.6f);
        Global.DispatchEvent(EventName.UpdateHomeIcon);
        await Wait(0.15f);
        await shot("window-home-icons" + suffix + ".png");

        ConstantHelper.PlayGetReward(new OrderedDictionary<int, int>
        {
            [(int)Constant.ItemID.Coin] = 100, [(int)Constant.ItemID.Back] = 2, [(int)Constant.ItemID.Star] = 5,
        }, false, "shots");
        await Wait(1.6f);
        await shot("window-reward" + suffix + ".png");
        Windows.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!.OnClickClose();
        await Wait(0.3f);

        Global.DispatchEvent(EventName.Toast, "Purchase Success");
        await Wait(0.4f);
        await shot("window-home-toast" + suffix + ".png");
        await Wait(3.8f);
        var host = SceneObject.Find("UIRoot")!.Transform.Find("UICanvas/ToastRoot")!;
        ToastGone = Enumerable.Range(0, host.ChildCount).All(i => !host.GetChild(i).Owner.ActiveSelf);
        Console.WriteLine("toast gone after 4 s: " + ToastGone);
    }

    // By game time: frames under a virtual display can be long.
    private static async Task Wait(float seconds)
    {
        float end = FrameTime.Time + seconds;
        while (FrameTime.Time < end) await Frame.Next();
    }

    private sealed class ShotActivity(string icon, float time, bool reward) : Ac(new ActivityDef { Name = icon, IconTexture = icon })
    {
        public override float GetRemainingTime() => time;

        public override bool CanGetReward() => reward;

        public override void Reset()
        {
        }

        public override void Refresh() => _isOpen = true;

        public override void OpenAc()
        {
        }

        public override bool CanPush() => false;
    }
}
