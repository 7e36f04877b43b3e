/*
 * Checks the order in which components get their callbacks as objects are created, activated,
 * re-parented, ticked and destroyed, and as the application pauses and quits. Each test builds
 * objects under a headless host, advances it with Step, and compares the lines that Probe
 * components wrote. Those lines go to one static journal shared by the Probe instances, so the
 * constructor empties it before each test. Take returns the lines and clears them, so an assertion
 * covers only what happened since the previous Take.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    private static Probe AddProbe(SceneObject o, string tag)
    {
        // AddComponent runs OnCreate at once; set the tag through a static so the first entries carry it.
        Probe.Journal.Add($"--add {tag}");
        var p = o.AddComponent<Probe>();
        // On a live object OnCreate and OnEnabled have already run inside AddComponent, so their
        // entries carry the default tag "p". Only entries written from here on use the new tag.
        p.Tag = tag;
        return p;
    }

    /// <summary>The journal since the last call; physics steps only when asked, as frame lengths vary.</summary>
    private static string[] Take(bool physics = false)
    {
        // ToArray must come before the Clear below: the query is lazy and would otherwise read an
        // empty list. Lines starting with "--" are the markers from AddProbe, not callbacks, so
        // they are dropped in both modes.
        var lines = Probe.Journal
            .Where(l => !l.StartsWith("--", StringComparison.Ordinal) && (physics || !l.EndsWith(".physics", StringComparison.Ordinal)))
            .ToArray();
        // Clears the filtered lines too, so physics entries skipped by one Take cannot be read by
        // a later one.
        Probe.Journal.Clear();
        return lines;
    }

    [Fact]
    public void Created_object_runs_create_enable_then_first_frame_before_any_tick()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "p.create", "p.enable" }, Take());

        _host.Step(0.02f); // exactly one physics step
        Assert.Equal(new[] { "p.first", "p.physics", "p.frame", "p.end" }, Take(physics: true));

        _host.Step(0.01f); // no physics step this frame
        Assert.Equal(new[] { "p.frame", "p.end" }, Take(physics: true));
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Inactive_object_gets_create_only_when_activated()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        _host.Step();
        Assert.Empty(Take());
        Assert.False(p.IsActiveAndEnabled);

        // AddComponent ran no callback while the object was inactive. Activation runs create and
        // enable at once, without a Step; the first-frame callback still waits for the next frame.
        o.SetActive(true);
        Assert.Equal(new[] { "p.create", "p.enable" }, Take());
        _host.Step(0.01f);
        Assert.Equal(new[] { "p.first", "p.frame", "p.end" }, Take());

        // Create belongs to the first activation only, so switching off and on again gives just
        // disable and enable.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "p.disable", "p.enable" }, Take());
    }

    [Fact]
    public void Child_of_inactive_parent_becomes_live_with_the_parent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var p = child.AddComponent<Probe>();
        Assert.Empty(Take());
        Assert.False(child.ActiveInTree);
        // ActiveSelf is the child's own flag and stays true; ActiveInTree also depends on the
        // parents, and that is what holds the callbacks back.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.create", "p.enable" }, Take());

        // Moving a live child under an inactive parent disables it.
        var inactive = new SceneObject("off");
        inactive.SetActive(false);
        child.Transform.SetParent(inactive.Transform);
        Assert.Equal(new[] { "p.disable" }, Take());
        Assert.False(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabled_component_skips_ticks_and_first_frame_until_enabled()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        p.Enabled = false;
        // Discards the create, enable and disable entries, so the next check sees the frame alone.
        Take();
        _host.Step(0.01f);
        Assert.Empty(Take());

        // The first-frame callback was not used up by the frame that passed while the component
        // was disabled; it comes in the first frame after enabling.
        p.Enabled = true;
        Assert.Equal(new[] { "p.enable" }, Take());
        _host.Step(0.01f);
        Assert.Equal(new[] { "p.first", "p.frame", "p.end" }, Take());
    }

    [Fact]
    public void Component_added_during_update_starts_ticking_in_the_next_phase()
    {
        var o = new SceneObject("a");
        var host = o.AddComponent<Probe>();
        host.Tag = "h";
        Probe? added = null;
        // Runs inside the OnFrame of "h", right after its "h.frame" entry. The null check is
        // needed because the action runs again in the second frame and would add another
        // component.
        host.OnFrameAction = h =>
        {
            if (added != null) return;
            added = h.Owner.AddComponent<Probe>();
            added.Tag = "n";
        };
        _host.Step(0.01f);
        _host.Step(0.01f);
        // "n" is created with the default tag inside AddComponent, then renamed: its first frame and end-of-frame
        // tick come in the same frame's end phase, its first OnFrame in the next frame.
        Assert.Equal(new[]
        {
            "p.create", "p.enable", "h.first", "h.frame", "p.create", "p.enable", "n.first", "h.end", "n.end",
            "h.frame", "n.frame", "h.end", "n.end",
        }, Take());
    }

    [Fact]
    public void Ticks_follow_the_order_components_first_became_live()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.SetActive(false);
        // pb is added first, but its object is inactive, so pa goes live first and takes the
        // earlier place in the tick order. Adding them in this order tells "first live" apart from
        // "first added".
        var pb = b.AddComponent<Probe>();
        var pa = a.AddComponent<Probe>();
        pa.Tag = "a";
        pb.Tag = "b";
        b.SetActive(true);
        Take();
        _host.Step(0.01f);
        Assert.Equal(new[] { "a.first", "b.first", "a.frame", "b.frame", "a.end", "b.end" }, Take());

        // Re-enabling does not move a component to the back.
        pa.Enabled = false;
        pa.Enabled = true;
        Take();
        _host.Step(0.01f);
        Assert.Equal(new[] { "a.frame", "b.frame", "a.end", "b.end" }, Take());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_destroy_point_and_runs_children_before_parents()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var pp = AddProbe(parent, "parent");
        var pc = AddProbe(child, "child");
        _host.Step(0.01f);
        Take();

        EngineObject.Destroy(parent);
        Assert.True(parent);                      // still alive until the destroy point
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Contains(parent.Transform, parent.Scene!.GetRootObjects().Select(r => r.Transform));

        // The condemned objects still get a whole frame: their frame and end ticks run before the
        // destroy point, which then takes the child before its parent.
        _host.Step(0.01f);
        Assert.Equal(new[]
        {
            "parent.frame", "child.frame", "parent.end", "child.end",
            "child.disable", "child.destroy", "parent.disable", "parent.destroy",
        }, Take());
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.False(pc);
        Assert.Null(SceneObject.Find("parent"));

        _host.Step(0.01f);
        Assert.Empty(Take());
        // The C# reference outlives the destruction, so IsDestroyed can still be read through it.
        Assert.True(pp.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var o = new SceneObject("a");
        var p = AddProbe(o, "p");
        // DestroyNow runs the disable and destroy callbacks inside the call, so no Step is needed
        // before Take.
        EngineObject.DestroyNow(p);
        Assert.Equal(new[] { "p.create", "p.enable", "p.disable", "p.destroy" }, Take());
        Assert.Null(o.GetComponent<Probe>());
        Assert.True(o);

        // The transform goes only with its object.
        EngineObject.DestroyNow(o.Transform);
        Assert.True(o.Transform);
        // The refusal is reported through the log and does not throw, so the test has to look for
        // the message.
        Assert.Contains(_host.Errors, l => l.Message.Contains("cannot be destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void Never_live_components_get_no_destroy_callback()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        AddProbe(o, "p");
        EngineObject.DestroyNow(o);
        // Take drops the "--add" marker, so an empty result means that no callback ran: a
        // component that never got create gets no destroy either.
        Assert.Empty(Take());
    }

    [Fact]
    public void Failing_callback_is_logged_and_others_still_run()
    {
        var a = new SceneObject("a");
        var bad = AddProbe(a, "bad");
        // The probe writes "bad.frame" before it calls this action, so the exception leaves
        // OnFrame half way through.
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        AddProbe(a, "good");
        Take();
        _host.Step(0.01f);
        // "good" was added after "bad" on the same object and ticks after it, so its entry shows
        // that the loop went on past the exception.
        Assert.Contains("good.frame", Take());
        Assert.Contains(_host.Log, l => l.Level == LogLevel.Exception && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_overridden_ticks_are_dispatched()
    {
        var o = new SceneObject("a");
        var f = o.AddComponent<FrameOnly>();
        // FrameOnly overrides OnFrame and no other tick, so the list worked out from its type must
        // hold one kind. The frames below then check that this one tick is really called.
        Assert.Equal(new[] { TickKind.Frame }, World.OverriddenTicks(typeof(FrameOnly)));
        _host.RunFrames(3);
        Assert.Equal(3, f.Frames);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_live_components_in_order_and_quit_tears_down()
    {
        var a = AddProbe(new SceneObject("a"), "a");
        AddProbe(new SceneObject("b"), "b");
        _host.Step(0.01f);
        Take();

        // The pause reaches both components before the loss of focus does, and both events come
        // ahead of the frame ticks, which still run while paused.
        _host.Backend.SetPaused(true);
        _host.Backend.SetFocus(false);
        _host.Step(0.01f);
        Assert.Equal(new[] { "a.pause", "b.pause", "a.blur", "b.blur", "a.frame", "b.frame", "a.end", "b.end" }, Take());

        // The closing Step has no frame entries. Quit reaches both components while they are still
        // live, and only then is each object disabled and destroyed in turn.
        _host.Backend.RequestClose();
        _host.Step(0.01f);
        Assert.Equal(new[] { "a.quit", "b.quit", "a.disable", "a.destroy", "b.disable", "b.destroy" }, Take());
        Assert.False(_host.Host.IsRunning);
        Assert.True(a.IsDestroyed);
    }
}
