/*
 * Checks ResourceManager's loading and pooling of scene objects against a fake loader that records
 * each load and unload. The constructor puts a box template into the loader and installs it in the
 * static manager. Construct starts a request inside the host, and frames must then be run until
 * its task completes, which Loaded does in one go. Objects go back through CollectObj, and the
 * tests read PoolOf for the in-use and parked counts. With Hold set, a load stays pending until
 * Release, which lets a test act while it is in flight.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class ResourceManagerTests : IDisposable
{
    private const string BoxPath = "UI/uiBox.mold";

    private readonly HeadlessHost _host = new();
    private readonly FakeResourceLoader _loader = new();

    public ResourceManagerTests()
    {
        foreach (var (path, template) in FakeResourceLoader.Templates(_host.DataDir, (BoxPath, FakeResourceLoader.BoxTemplate("Box"))))
            _loader.Assets[path] = template;
        ResourceManager.SetLoader(_loader);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts the request and returns its task, possibly still pending. The task is captured from
    /// inside the host's Run, so the action must have been called by the time Run returns.
    /// </summary>
    private Task<SceneObject?> Construct(string path)
    {
        Task<SceneObject?>? task = null;
        _host.Run(() => task = ResourceManager.ConstructObjAsync(path));
        return task!;
    }

    private SceneObject Loaded(string path = BoxPath)
    {
        var task = Construct(path);
        Assert.True(_host.RunUntil(() => task.IsCompleted));
        return Done(task)!;
    }

    /// <summary>
    /// Refuses an unfinished task instead of blocking, since the frames that would finish it run on
    /// this same thread. GetResult rethrows the original exception, not an AggregateException.
    /// </summary>
    private static T Done<T>(Task<T> task) => task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("not finished");

    /// <summary>
    /// The state of an object taken from the pool: active and at the origin, whatever placement the
    /// template had.
    /// </summary>
    private static void AssertTakenOut(SceneObject go)
    {
        Assert.True(go.ActiveSelf);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void Requests_in_one_frame_share_one_load_the_first_parked_where_the_template_put_it_the_rest_at_the_origin()
    {
        // Keeps the load in flight so that the second request joins it instead of finding a
        // finished pool.
        _loader.Hold = true;
        var first = Construct(BoxPath);
        var second = Construct(BoxPath);
        Assert.True(ResourceManager.IsLoading(BoxPath));
        _loader.Release();
        Assert.True(_host.RunUntil(() => first.IsCompleted && second.IsCompleted));

        Assert.Equal(new[] { BoxPath }, _loader.AsyncLoads);
        var a = Done(first)!;
        var b = Done(second)!;
        Assert.NotSame(a, b);
        // The first requester gets its object inactive and at the template's own (1, 2, 3), while
        // the second gets one that went through the pool's take.
        Assert.False(a.ActiveSelf);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        AssertTakenOut(b);
        Assert.Equal(1, b.Transform.ChildCount);
        // The first object counts as in use although it is inactive.
        Assert.Equal(2, ResourceManager.PoolOf(BoxPath)!.InUseCount);
        Assert.False(ResourceManager.IsLoading(BoxPath));

        // The template stays pooled: later requests never reach the loader again.
        AssertTakenOut(Loaded());
        Assert.Single(_loader.AsyncLoads);
    }

    [Fact]
    public void A_path_never_loaded_gives_nothing_from_the_pool_and_loads_nothing()
    {
        Assert.Null(ResourceManager.CreateObjFromPool(BoxPath));
        Assert.Empty(_loader.AsyncLoads);
    }

    [Fact]
    public void Instances_given_back_are_parked_and_handed_out_again_oldest_first()
    {
        var a = Loaded();
        var b = ResourceManager.CreateObjFromPool(BoxPath)!;
        var parent = new SceneObject("parent");
        // With the parent at 10 and a local x of 1, the object stands at world x 11. Finding it at
        // 1 after it is given back shows that the local value was kept and not the world one.
        parent.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.SetParent(parent.Transform, keepWorld: false);
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The first object is handed out inactive, so it is switched on here to make the later
        // inactive check mean something.
        a.SetActive(true);

        ResourceManager.CollectObj(a, false);
        ResourceManager.CollectObj(b, false);
        // Parked at the top of the scene with its local placement as its placement.
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        Assert.False(a.ActiveSelf);
        Assert.Equal((0, 2), (ResourceManager.PoolOf(BoxPath)!.InUseCount, ResourceManager.PoolOf(BoxPath)!.ParkedCount));
        // Each return releases the path once, with the flag false.
        Assert.Equal(new[] { (BoxPath, false), (BoxPath, false) }, _loader.Unloads);

        Assert.Same(a, ResourceManager.CreateObjFromPool(BoxPath));
        Assert.Same(b, ResourceManager.CreateObjFromPool(BoxPath));
        AssertTakenOut(a);
        AssertTakenOut(b);
    }

    [Fact]
    public void Giving_back_to_be_destroyed_keeps_nothing_and_still_releases_the_path_once()
    {
        var a = Loaded();
        ResourceManager.CollectObj(a, true);
        // Destruction is checked after a frame, once it has taken effect.
        _host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Equal((0, 0), (ResourceManager.PoolOf(BoxPath)!.InUseCount, ResourceManager.PoolOf(BoxPath)!.ParkedCount));
        Assert.Equal(new[] { (BoxPath, false) }, _loader.Unloads);
        Assert.NotSame(a, ResourceManager.CreateObjFromPool(BoxPath));
    }

    [Fact]
    public void Objects_no_pool_handed_out_are_destroyed_and_an_instance_given_back_twice_is_destroyed_the_second_time()
    {
        var stray = new SceneObject("stray");
        ResourceManager.CollectObj(stray, false);
        var a = Loaded();
        // A proper return parks the object, so it survives the step that destroys the stray.
        ResourceManager.CollectObj(a, false);
        _host.Step();
        Assert.True(stray.IsDestroyed);
        Assert.False(a.IsDestroyed);

        ResourceManager.CollectObj(a, false);
        _host.Step();
        Assert.True(a.IsDestroyed);
        // The second return released nothing more: one unload stands for two calls.
        Assert.Single(_loader.Unloads);
        // The destroyed one drops out of the pool at the next take, which makes a fresh copy.
        var next = ResourceManager.CreateObjFromPool(BoxPath)!;
        Assert.False(next.IsDestroyed);
        Assert.Equal((1, 0), (ResourceManager.PoolOf(BoxPath)!.InUseCount, ResourceManager.PoolOf(BoxPath)!.ParkedCount));
        // A null object is accepted; the test passes as long as this does not throw.
        ResourceManager.CollectObj(null, false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_load_logs_once_answers_every_waiter_with_nothing_and_the_next_request_loads_again(bool throws)
    {
        const string path = "UI/uiMissing.mold";
        // Covers two kinds of failure: a path with no asset behind it, and a loader that throws
        // for the path.
        if (throws) _loader.Faulty.Add(path);
        _loader.Hold = true;
        var requests = new[] { Construct(path), Construct(path), Construct(path) };
        _loader.Release();
        Assert.True(_host.RunUntil(() => requests.All(r => r.IsCompleted)));

        Assert.All(requests, r => Assert.Null(Done(r)));
        // Three waiters share one failed load, so there is one error and not three.
        Assert.Single(_host.Errors);
        Assert.Contains(path, _host.Errors.Single().Message);
        Assert.Null(ResourceManager.PoolOf(path));
        Assert.False(ResourceManager.IsLoading(path));

        // Fixed now: the next request loads again and succeeds.
        _loader.Faulty.Clear();
        _loader.Assets[path] = _loader.Assets[BoxPath];
        // Hold is still set from above; left on, the load started by Loaded would stay pending and
        // its wait would fail.
        _loader.Hold = false;
        Assert.NotNull(Loaded(path));
        Assert.Equal(new[] { path, path }, _loader.AsyncLoads);
    }

    [Fact]
    public void A_waiter_that_asks_again_when_a_load_fails_starts_a_new_load_instead_of_waiting_for_ever()
    {
        const string path = "UI/uiMissing.mold";
        _loader.Hold = true;
        _ = Construct(path);
        Task<SceneObject?>? retry = null;
        // Running synchronously, the continuation can ask again while the manager is still
        // answering the waiters of the failed load. If that load still counted as in flight, the
        // retry would join it and nothing would complete it.
        _ = Construct(path).ContinueWith(_ => retry = ResourceManager.ConstructObjAsync(path),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        _loader.Release();
        Assert.True(_host.RunUntil(() => retry != null));
        // Hold is still on, so the retry's own load needs a second release.
        _loader.Release();
        Assert.True(_host.RunUntil(() => retry!.IsCompleted));
        Assert.Null(Done(retry!));
        Assert.Equal(new[] { path, path }, _loader.AsyncLoads);
    }

    [Fact]
    public void Installing_no_loader_keeps_the_installed_one_and_logs_nothing()
    {
        int lines = _host.Log.Count;
        ResourceManager.SetLoader(null);
        Assert.Equal(lines, _host.Log.Count);
        // An answer from the fake's assets shows that the earlier loader is still installed.
        Assert.True(ResourceManager.AssetExists(BoxPath));
    }

    [Fact]
    public void Without_a_loader_immediate_loads_give_nothing_and_the_others_say_what_is_missing()
    {
        // Drops the loader that the constructor installed.
        StaticState.ResetAll();
        Assert.Null(ResourceManager.LoadAssetSync<TemplateAsset>(BoxPath));
        // Unloading without a loader is silently accepted, whereas asking whether an asset exists
        // throws.
        ResourceManager.UnloadRes(BoxPath, false);
        Assert.Throws<InvalidOperationException>(() => ResourceManager.AssetExists(BoxPath));
    }
}
