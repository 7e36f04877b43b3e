/*
 * Checks single and additive scene loads, unloading, roots kept across a load, and loads that
 * fail. Tests register a builder callback under a name; LoadNow runs it at once, while LoadAsync
 * and UnloadAsync take effect by the next host Step. Probe components record the teardown in the
 * shared static journal, which the constructor clears.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_kept_roots()
    {
        Scenes.Register("A", _ => { new SceneObject("inA").AddComponent<Probe>().Tag = "a"; return true; });
        Scenes.Register("B", _ => { new SceneObject("inB"); return true; });
        Scenes.LoadNow("A");
        var kept = new SceneObject("kept");
        // Has to come before B is loaded: a single load destroys the roots that were not marked,
        // as it does with "inA".
        EngineObject.KeepAcrossScenes(kept);
        var inA = SceneObject.Find("inA");
        Assert.NotNull(inA);

        var op = Scenes.LoadAsync("B");
        Assert.False(op.IsDone);
        bool completed = false;
        // Subscribed before the Step, so the handler is in place when the operation completes.
        op.Completed += _ => completed = true;
        _host.Step();
        Assert.True(op.IsDone && completed);
        Assert.Equal("B", Scenes.Active.Name);
        // inA still holds its C# reference; the comparison is true because the object was
        // destroyed.
        Assert.True(inA == null);
        Assert.True(kept);
        Assert.NotNull(SceneObject.Find("inB"));
        Assert.Contains("a.destroy", Probe.Journal);

        // Additive keeps B active and adds A beside it.
        var add = Scenes.LoadAsync("A", LoadMode.Additive);
        _host.Step();
        Assert.Equal("A", add.Scene?.Name);
        Assert.Equal("B", Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("inA"));
        Scenes.UnloadAsync("A");
        _host.Step();
        Assert.Null(SceneObject.Find("inA"));
        Assert.NotNull(SceneObject.Find("inB"));
    }

    [Fact]
    public void Unknown_or_failing_scene_logs_and_completes_with_nothing()
    {
        Scenes.Register("Bad", _ => throw new InvalidOperationException("broken scene"));
        var unknown = Scenes.LoadAsync("Nope");
        var bad = Scenes.LoadAsync("Bad", LoadMode.Additive);
        // One Step finishes both requests, so the failure of the first does not hold up the
        // second.
        _host.Step();
        Assert.True(unknown.IsDone && bad.IsDone);
        Assert.Null(unknown.Scene);
        Assert.Null(bad.Scene);
        Assert.Contains(_host.Errors, e => e.Message.Contains("Nope", StringComparison.Ordinal));
        Assert.Contains(_host.Errors, e => e.Message.Contains("broken scene", StringComparison.Ordinal));
    }
}
