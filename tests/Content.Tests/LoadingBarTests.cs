/*
 * Runs LoadingManager's bar in a stepped host and reads its fill, caption and visibility after a
 * counted number of frames. The constructor prepares bundles and loader, and each test awaits
 * InitLoadingView through Run before it can touch View. Time passes only when a test steps frames,
 * through Seconds or Host.Step, so the moves are repeatable.
 */
using Engine;
using GameInit.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>The launcher's download bar over the built loading template.</summary>
public sealed class LoadingBarTests : BuiltTreeTest
{
    private readonly SceneObject _top;

    public LoadingBarTests(GameBuilds builds) : base(builds)
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, Path.GetDirectoryName(Builds.First.AndroidDir), Builds.First.BuiltInDir);
        // The top root has to exist before InitLoadingView, because the view is placed under it.
        _top = new SceneObject(LoadingManager.TopRootName, typeof(UiRect));
        Run(async () => await AssetBundleMgr.Instance.Init());
        ResourceManager.SetLoader(new BundleResLoader());
    }

    private static LoadingManager Bar => LoadingManager.Instance;

    private static float Fill => Bar.View!.Bar.FillAmount;

    /// <summary>
    /// Starts the task inside the host and steps frames until it completes; GetResult then rethrows
    /// the task's own exception, so a failed load is not hidden.
    /// </summary>
    private void Run(Func<Task> start)
    {
        Task? task = null;
        Host.Run(() => task = start());
        Assert.True(Host.RunUntil(() => task!.IsCompleted));
        task!.GetAwaiter().GetResult();
    }

    private void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    [Fact]
    public void Calls_before_the_bar_is_loaded_do_nothing_and_the_loaded_bar_waits_hidden_under_the_top_root()
    {
        Bar.ShowLoading("early", 0.5f);
        Bar.UpdateProgress(0.5f);
        Bar.HideLoading(false);
        Assert.False(Bar.IsLoaded);

        Run(Bar.InitLoadingView);
        Run(Bar.InitLoadingView); // a second call keeps the one bar
        var view = Bar.View!;
        Assert.Same(_top.Transform, view.Rect.Parent);
        Assert.Equal(1, _top.Transform.ChildCount);
        Assert.False(view.Object.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, view.Rect.LocalScale);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Show_sets_the_fill_at_once_and_updates_move_it_over_one_and_a_half_seconds_capped_at_full()
    {
        Run(Bar.InitLoadingView);
        Bar.ShowLoading("开始下载远程资源，本次更新1MB", 1f);
        Assert.True(Bar.View!.Object.ActiveSelf);
        Assert.Equal("开始下载远程资源，本次更新1MB", Bar.View.Content.Text);
        Assert.Equal(1f, Fill);

        // Half of the 1.5 s move has run after 0.75 s, so the fill lies strictly between 1 and
        // 0.25; another 0.8 s passes the end.
        Bar.UpdateProgress(0.25f);
        Seconds(0.75f);
        Assert.InRange(Fill, 0.26f, 0.99f);
        Seconds(0.8f);
        Assert.Equal(0.25f, Fill, 3);

        Bar.UpdateProgress(3f);
        Seconds(1.6f);
        Assert.Equal(1f, Fill, 3);
    }

    [Fact]
    public void A_new_target_replaces_the_running_move_so_the_fill_never_falls_back()
    {
        Run(Bar.InitLoadingView);
        Bar.ShowLoading("update", 0f);
        float last = 0f;
        // As the update does: a slightly higher target every frame.
        for (int frame = 1; frame <= 90; frame++)
        {
            // Targets rise from 0.01 to 0.90, one per frame, each arriving long before the move to
            // the last one could end.
            Bar.UpdateProgress(frame / 100f);
            Host.Step();
            Assert.True(Fill >= last, $"fill fell from {last} to {Fill} at frame {frame}");
            last = Fill;
        }
        Assert.True(Tweens.Count <= 1);
    }

    [Fact]
    public void Hiding_fills_up_then_hides_or_hides_at_once_and_stops_every_move()
    {
        Run(Bar.InitLoadingView);
        Bar.ShowLoading("x", 0.4f);
        Bar.HideLoading(false);
        Seconds(0.15f);
        Assert.True(Bar.View!.Object.ActiveSelf);
        Assert.InRange(Fill, 0.41f, 0.99f);
        Seconds(0.2f);
        Assert.False(Bar.View.Object.ActiveSelf);
        Assert.Equal(0f, Fill);

        // The hide comes 0.3 s into a 1.5 s move. Stepping past the move's end shows that it was
        // stopped, since it would otherwise lift the fill from 0.
        Bar.ShowLoading("y", 0.2f);
        Bar.UpdateProgress(0.9f);
        Seconds(0.3f);
        Bar.HideLoading(true);
        Assert.False(Bar.View.Object.ActiveSelf);
        Seconds(1.5f);
        Assert.Equal(0f, Fill);
    }
}
