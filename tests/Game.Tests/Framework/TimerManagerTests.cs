/*
 * Feeds TimerManager hand-picked ticks and counts firings, so no real time is involved. AddTimer
 * only queues a timer; the next Update takes it in, advances it by the whole tick and fires it at
 * most once. The tests cover repeat counts, timers added from within actions, actions that throw,
 * and what Destroy drops.
 */
using DoziZarevo.Framework;
using Engine.Testing;
using Xunit;
using Timer = DoziZarevo.Framework.Timer;

namespace Game.Tests.Framework;

public sealed class TimerManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static TimerManager Timers => TimerManager.Instance;

    /// <summary>
    /// Columns are name, duration, repeat, repeat count, ticks, expected firings per update and
    /// whether the timer is gone at the end. In the first row 0.3 is below 0.5, then 0.6 passes it,
    /// so the second update fires. In the last row 1.2 fires once and leaves 0.7, which fires at
    /// tick 0 and leaves 0.2, too little for a third.
    /// </summary>
    public static TheoryData<string, float, bool, int, float[], int[], bool> Cases => new()
    {
        { "a one-shot joins at the next update with its whole tick", 0.5f, false, 0, [0.3f, 0.3f, 0.3f], [0, 1, 0], true },
        { "repeat count 3 fires three times", 0.5f, true, 3, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f], [1, 1, 1, 0, 0], true },
        { "repeat count 0 fires once", 0.5f, true, 0, [0.5f, 0.5f], [1, 0], true },
        { "a negative repeat count never ends", 0.5f, true, -1, [0.5f, 0.5f, 0.5f, 0.5f], [1, 1, 1, 1], false },
        { "duration 0 fires at the first update whatever the tick", 0f, false, 0, [0f, 0f], [1, 0], true },
        { "a long tick fires once and the carried time fires again at tick 0", 0.5f, true, -1, [1.2f, 0f, 0f], [1, 1, 0], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timers_fire_at_most_once_per_update_and_leave_when_finished(string name, float duration, bool repeat,
        int repeatCount, float[] ticks, int[] firesPerUpdate, bool removed)
    {
        int fired = 0;
        Timers.AddTimer(duration, repeat, repeatCount, _ => fired++);
        var seen = new List<int>();
        foreach (float tick in ticks)
        {
            int before = fired;
            Timers.Update(tick);
            // Records the firings of this update alone, so two in one tick would show as 2.
            seen.Add(fired - before);
        }
        Assert.True(firesPerUpdate.SequenceEqual(seen), $"{name}: fired {string.Join(",", seen)}");
        Assert.Equal(removed ? 0 : 1, Timers.RunningCount);
    }

    [Fact]
    public void A_timer_added_by_an_action_waits_for_the_next_update_and_every_firing_gets_its_own_parameters()
    {
        var calls = new List<string>();
        Timers.AddTimer(0f, true, 2, p =>
        {
            calls.Add("outer:" + p[0]);
            // Overwriting the argument must not reach the next firing, which still expects "item";
            // each call therefore needs its own array.
            p[0] = "changed";
            Timers.AddTimer(0f, false, 0, _ => calls.Add("inner"));
        }, "item");

        Timers.Update(1f);
        Assert.Equal(["outer:item"], calls);
        // The inner timer was queued during the first update, so it joins now and runs after the
        // outer one, which was there before it.
        Timers.Update(0f);
        Assert.Equal(["outer:item", "outer:item", "inner"], calls);
    }

    [Fact]
    public void A_failing_action_is_logged_counts_as_a_firing_and_stops_neither_later_timers_nor_the_removal()
    {
        var calls = new List<string>();
        Timers.AddTimer(0.1f, false, 0, _ => calls.Add("first"));
        Timers.AddTimer(0.1f, true, 2, _ =>
        {
            calls.Add("failing");
            throw new InvalidOperationException("broken effect");
        });
        Timers.AddTimer(0.1f, false, 0, _ => calls.Add("last"));

        Timers.Update(0.1f);
        Assert.Equal(["first", "failing", "last"], calls);
        // Only the failing timer remains: it has used one of its two firings, while both one-shots
        // are done.
        Assert.Equal(1, Timers.RunningCount);
        Assert.Contains(_host.Errors, l => l.Message.Contains("broken effect", StringComparison.Ordinal));

        // The failing timer still counts its firings: its second one ends it.
        Timers.Update(0.1f);
        Timers.Update(0.1f);
        Assert.Equal(["first", "failing", "last", "failing"], calls);
        Assert.Equal(0, Timers.RunningCount);
    }

    [Fact]
    public void Destroy_drops_the_running_timers_and_leaves_the_queued_ones()
    {
        int running = 0, queued = 0;
        Timer first = Timers.AddTimer(0.5f, false, 0, _ => running++);
        // A zero tick moves the first timer from the queue into the running set without bringing
        // it nearer to firing.
        Timers.Update(0f);
        Timers.AddTimer(0.5f, false, 0, _ => queued++);

        Timers.Destroy();
        // The queued timer survived Destroy, joins here with the whole tick of 1 and passes its
        // 0.5 at once.
        Timers.Update(1f);
        Assert.Equal(0, running);
        Assert.Equal(1, queued);
        // A disposed timer keeps its reference valid but never fires again.
        Assert.False(first.Update(1f));
        Assert.Equal(0, running);
    }
}
