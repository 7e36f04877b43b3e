/*
 * Pins down how EventDispatcher adds, removes and calls listeners, and that Singleton makes its
 * instance once. Listeners append to a shared call list, so its length and order show who ran. The
 * tests register listeners, dispatch, and compare that list, clearing it between dispatches where
 * a second result is needed.
 */
using DoziZarevo.Framework;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class EventDispatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    private readonly EventDispatcher _bus = new();

    public void Dispose() => _host.Dispose();

    private void A(BaseEvent e) => _calls.Add("A");

    private void B(BaseEvent e) => _calls.Add("B");

    [Fact]
    public void A_listener_added_twice_is_called_twice_and_each_removal_takes_one()
    {
        _bus.AddEventListener("x", A);
        _bus.AddEventListener("x", A);
        _bus.DispatchEvent("x", null);
        Assert.Equal(2, _calls.Count);

        // Each use of A may create a new delegate object, so removal has to match by equality, not
        // by reference.
        _bus.RemoveEventListener("x", A);
        _calls.Clear();
        _bus.DispatchEvent("x", null);
        Assert.Single(_calls);

        _bus.RemoveEventListener("x", A);
        Assert.False(_bus.HasEventListener("x"));
        // Removing a listener that is already gone, or one of an unknown type, must pass quietly.
        _bus.RemoveEventListener("x", A);
        _bus.RemoveEventListener("unknown", A);
    }

    [Fact]
    public void Removal_takes_the_last_equal_listener()
    {
        _bus.AddEventListener("x", A);
        _bus.AddEventListener("x", B);
        _bus.AddEventListener("x", A);
        // From A, B, A the last A goes, which leaves A, B. Taking the first would leave B, A.
        _bus.RemoveEventListener("x", A);
        _bus.DispatchEvent("x", null);
        Assert.Equal(new[] { "A", "B" }, _calls);
    }

    [Fact]
    public void A_dispatch_runs_the_chain_it_started_with()
    {
        void Late(BaseEvent e) => _calls.Add("late");
        void RemovesItself(BaseEvent e)
        {
            _calls.Add("self");
            _bus.RemoveEventListener("x", RemovesItself);
            _bus.AddEventListener("x", Late);
        }

        _bus.AddEventListener("x", RemovesItself);
        // The listener removes itself and adds Late while it runs. Neither change touches the
        // running dispatch, so Late is first called by the next one.
        _bus.DispatchEvent("x", null);
        Assert.Equal(new[] { "self" }, _calls);

        _calls.Clear();
        _bus.DispatchEvent("x", null);
        Assert.Equal(new[] { "late" }, _calls);
    }

    [Fact]
    public void Every_dispatch_hands_out_a_fresh_event_and_a_failure_stops_the_rest()
    {
        var seen = new List<BaseEvent>();
        _bus.AddEventListener("x", seen.Add);
        _bus.DispatchEvent("x", 1);
        _bus.DispatchEvent("x", 2);
        // A listener may keep its event: the second dispatch must not overwrite the first one's
        // data.
        Assert.NotSame(seen[0], seen[1]);
        Assert.Equal(1, seen[0].EventObj);
        Assert.Equal("x", seen[0].Type);

        _bus.AddEventListener("y", _ => throw new InvalidOperationException("boom"));
        _bus.AddEventListener("y", B);
        // The exception reaches the caller of DispatchEvent, and B, registered after the failing
        // listener, is not called.
        Assert.Throws<InvalidOperationException>(() => _bus.DispatchEvent("y", null));
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_disposed_dispatcher_ignores_every_call()
    {
        _bus.AddEventListener("x", A);
        _bus.Dispose();
        _bus.AddEventListener("x", A);
        _bus.DispatchEvent("x", null);
        _bus.RemoveEventListener("x", A);
        // A second Dispose must be harmless as well.
        _bus.Dispose();
        Assert.False(_bus.HasEventListener("x"));
        Assert.Empty(_calls);
    }

    private sealed class Counted : Singleton<Counted>
    {
        /// <summary>
        /// Counts constructor runs, so two reads of Instance can be told apart from two instances.
        /// </summary>
        public static int Made;

        public Counted() => Made++;
    }

    [Fact]
    public void The_singleton_is_made_once()
    {
        Counted.Made = 0;
        Assert.Same(Counted.Instance, Counted.Instance);
        Assert.Equal(1, Counted.Made);
    }
}
