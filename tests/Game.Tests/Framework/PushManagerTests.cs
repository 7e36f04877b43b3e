/*
 * Checks that PushManager shows one queued pop-up per Push event, in the order they were added.
 * The constructor calls Init before any event is dispatched, and shown names land in a list that
 * the tests compare. The manager is reached through its singleton, so the exact counts hold only
 * when a test starts with an empty queue.
 */
using DoziZarevo.Framework;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class PushManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _shown = new();

    public PushManagerTests() => Queue.Init();

    public void Dispose() => _host.Dispose();

    private static PushManager Queue => PushManager.Instance;

    private void Add(string name, Action? action = null) =>
        Queue.Add(new PushInfo { name = name, describe = name, action = action ?? (() => _shown.Add(name)) });

    private static void Push() => Global.DispatchEvent(EventName.Push);

    [Fact]
    public void Each_push_shows_the_next_pop_up_in_order_and_an_empty_queue_does_nothing()
    {
        Add("pass");
        // An entry without an action still uses up one push: the second Push below shows nothing
        // and the third reaches "gift bag".
        Queue.Add(new PushInfo { name = "no window" });
        Add("gift bag");

        Push();
        Assert.Equal(["pass"], _shown);
        Push();
        Assert.Equal(["pass"], _shown);
        Push();
        Assert.Equal(["pass", "gift bag"], _shown);
        Push();
        Assert.Equal(["pass", "gift bag"], _shown);
    }

    [Fact]
    public void A_pop_up_that_pushes_at_once_shows_the_next_one_and_not_itself_again()
    {
        Add("first", () =>
        {
            _shown.Add("first");
            // This nested push runs inside the first action, so the entry must have left the queue
            // before its action is called; otherwise it would show itself again.
            Push();
        });
        Add("second");
        Add("third");

        Push();
        Assert.Equal(["first", "second"], _shown);
        Assert.Equal(1, Queue.Count);
    }

    [Fact]
    public void A_home_arrival_replaces_what_is_pending_and_Destroy_stops_the_pushes_but_keeps_the_queue()
    {
        Add("stale");
        Queue.Clear();
        Add("fresh");
        Push();
        Assert.Equal(["fresh"], _shown);

        Add("later");
        Queue.Destroy();
        Push();
        Assert.Equal(["fresh"], _shown);
        // "later" is still pending, since Destroy ends the reaction to Push without emptying the
        // queue.
        Assert.Equal(1, Queue.Count);
    }
}
