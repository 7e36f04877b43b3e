using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The home screen over the built content: its first opening from the bundle, one frame of it with the banner, both
/// boxes, four icons counting down and a red dot pulsing, a box claim (check, stored writes, the map for the reward
/// window), and the reward window opened with three items up to its first cell and on to its last.
/// </summary>
[MemoryDiagnoser]
public class HomeBenchmarks
{
    private HeadlessHost? _host;
    private HeadlessHost? _fresh;

    [GlobalSetup(Targets = new[] { nameof(HomeFrame), nameof(BoxClaim), nameof(RewardFirstCell), nameof(RewardAllCells) })]
    public void Setup()
    {
        _host = Start();
        _host.Run(() =>
        {
            var info = new CreateHomeIconInfo();
            info.homeLeftActivitiesList.Add(new BenchActivity("icon_pass", 200000f, false));
            info.homeLeftActivitiesList.Add(new BenchActivity("icon_growthfund", 5000f, false));
            info.homeRightActivitiesList.Add(new BenchActivity("icon_giftbag", 900f, true));
            info.homeRightActivitiesList.Add(new BenchActivity("icon_limitbundle", 90f, false));
            Global.DispatchEvent(EventName.CreateHomeIcon, info);
            DB.Bag.Add((int)Constant.ItemID.Level, 1_000_000, "bench");
        });
        _host.RunFrames(60);
        // Warm the reward window and its cell template.
        RewardAllCells();
    }

    [GlobalCleanup(Targets = new[] { nameof(HomeFrame), nameof(BoxClaim), nameof(RewardFirstCell), nameof(RewardAllCells) })]
    public void Cleanup() => PlayBench.Stop(_host);

    // The atlases and the banner's template are in memory already, as they are when the loading screen has shown.
    [IterationSetup(Target = nameof(HomeFirstOpening))]
    public void FreshHost()
    {
        _fresh = Start(open: false);
        Task? warm = null;
        _fresh.Run(() => warm = Warm());
        _fresh.RunUntil(() => warm!.IsCompleted, maxFrames: 120, dt: 0f);
    }

    private static async Task Warm()
    {
        foreach (var atlas in new[] { "Common", "MainScene", "Icon" })
            await GameInit.Framework.SpriteAtlasMgr.Instance.LoadSprite(atlas, "none");
        GameInit.Framework.ResourceManager.CollectObj(await GameInit.Framework.ResourceManager.ConstructObjAsync("UI/uiTopBannerEx.mold"), false);
    }

    [IterationCleanup(Target = nameof(HomeFirstOpening))]
    public void FreshCleanup() => PlayBench.Stop(_fresh);

    /// <summary>From the opening to the bound and refreshed home window, the banner included.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    public void HomeFirstOpening()
    {
        var host = _fresh!;
        host.Run(() => _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_HOME_WINDOW, []));
        var home = WindowManager.Instance.GetWindow<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW)!;
        host.RunUntil(() => home.DisplayObject != null && home.Banner != null, maxFrames: 60, dt: 0f);
    }

    private int _frame;

    /// <summary>One frame of the home screen; once a second (as the activities tick) the countdowns redraw.</summary>
    [Benchmark]
    public void HomeFrame()
    {
        if (++_frame % 60 == 0) _host!.Run(() => Global.DispatchEvent(EventName.UpdateHomeIcon));
        _host!.Step(1f / 60f);
    }

    [Benchmark]
    public bool BoxClaim()
    {
        bool claimed = false;
        _host!.Run(() =>
        {
            claimed = HomeBoxClaim.TryClaim(HomeBoxClaim.LevelBox);
            WindowManager.Instance.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!.OnClickClose();
        });
        return claimed;
    }

    /// <summary>From the opening with three items to the first cell shown.</summary>
    [Benchmark]
    public int RewardFirstCell()
    {
        var reward = OpenReward();
        _host!.RunUntil(() => reward.Cells.Count > 0, maxFrames: 10, dt: 0f);
        int n = reward.Cells.Count;
        _host.Run(reward.OnClickClose);
        return n;
    }

    /// <summary>From the opening with three items to all three cells shown (the timers stepped at once).</summary>
    [Benchmark]
    public int RewardAllCells()
    {
        var reward = OpenReward();
        _host!.RunUntil(() => reward.Cells.Count > 0, maxFrames: 10, dt: 0f);
        _host.Step(0.26f);
        _host.RunUntil(() => reward.Cells.Count > 1, maxFrames: 10, dt: 0f);
        _host.Step(0.26f);
        _host.RunUntil(() => reward.Cells.Count > 2, maxFrames: 10, dt: 0f);
        int n = reward.Cells.Count;
        _host.Run(reward.OnClickClose);
        return n;
    }

    private UIGetRewardWindow OpenReward()
    {
        _host!.Run(() => ConstantHelper.PlayGetReward(new OrderedDictionary<int, int> { [10001] = 100, [10004] = 2, [20001] = 5 }, false, "bench"));
        return WindowManager.Instance.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!;
    }

    private static HeadlessHost Start(bool open = true)
    {
        var host = PlayBench.Start(buildBoard: false);
        host.Run(() =>
        {
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            if (open) _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_HOME_WINDOW, []);
        });
        host.RunFrames(10);
        return host;
    }

    private sealed class BenchActivity(string icon, float time, bool reward) : Ac(new ActivityDef { Name = icon, IconTexture = icon })
    {
        private float _time = time;

        public override float GetRemainingTime() => _time -= 1f / 60f;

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
