/*
 * Checks FrameTimerHeap, which follows scaled game time, and TimerHeap, which follows real time.
 * RunFrame steps the host and then ticks both services, and due timers fire inside those ticks. A
 * timer's due tick is the clock's whole milliseconds plus the start delay plus 1, so a delay of 0
 * at clock 125 is due at 126. Rules common to both run once per Service record. The services are
 * static, so ids and queued timers last until a reset.
 */
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

/// <summary>
/// Both timer services on the manual clock. Steps are binary fractions of a second where exact milliseconds
/// matter, so float frame times land the clocks on whole values.
/// </summary>
public sealed class TimerHeapTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TimerHeapTests()
    {
        // Room for the long frames of the catch-up cases.
        FrameTime.MaxDelta = 1f;
        // As the start-up object does from the first frame on; the real-time service starts its clock here.
        TimerHeap.Tick();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>One of the two services, so every rule is checked on both.</summary>
    public sealed record Service(
        string Name,
        Func<uint, int, Action, uint> AddTimer,
        Action<uint> DelTimer,
        Action Reset)
    {
        /// <summary>
        /// Gives test cases a short name in place of the record's full list of delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Service Frame = new("FrameTimerHeap", FrameTimerHeap.AddTimer, FrameTimerHeap.DelTimer, FrameTimerHeap.Reset);
    private static readonly Service RealTime = new("TimerHeap", TimerHeap.AddTimer, TimerHeap.DelTimer, TimerHeap.Reset);

    public static TheoryData<Service> Services => new() { Frame, RealTime };

    /// <summary>One frame as the start-up object runs it: real-time service first.</summary>
    private void RunFrame(double seconds)
    {
        // The host must step first, since the ticks read the time of the frame just begun.
        _host.Step((float)seconds);
        TimerHeap.Tick();
        FrameTimerHeap.Tick();
    }

    [Fact]
    public void Ids_count_from_one_per_service_and_restart_after_reset()
    {
        Assert.Equal(1u, FrameTimerHeap.AddTimer(10, 0, () => { }));
        Assert.Equal(2u, FrameTimerHeap.AddTimer(10, 0, () => { }));
        Assert.Equal(1u, TimerHeap.AddTimer(10, 0, () => { }));

        // Resetting one service leaves the other's count alone: the real-time service goes on to
        // 2.
        FrameTimerHeap.Reset();
        Assert.Equal(1u, FrameTimerHeap.AddTimer(10, 0, () => { }));
        Assert.Equal(2u, TimerHeap.AddTimer(10, 0, () => { }));
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void A_timer_never_fires_in_the_tick_it_was_added_in(Service service)
    {
        var fired = new List<string>();
        // The outer timer is due at 1. When it fires at clock 1 it adds one due at 2, which the
        // tick under way must leave in the queue.
        service.AddTimer(0, 0, () =>
        {
            fired.Add("first");
            service.AddTimer(0, 0, () => fired.Add("added while firing"));
        });
        RunFrame(0.0005); // half a millisecond: the clocks have not reached the due tick
        Assert.Empty(fired);
        RunFrame(0.0005);
        Assert.Equal(new[] { "first" }, fired);
        RunFrame(0.001);
        Assert.Equal(new[] { "first", "added while firing" }, fired);
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void A_repeating_timer_catches_up_every_missed_period_stepping_from_its_due_tick(Service service)
    {
        RunFrame(0.125);                                  // clock 125
        int fired = 0;
        service.AddTimer(0, 100, () => fired++);           // due 126
        RunFrame(0.3125);                                 // clock 437.5: due 126, 226, 326, 426
        Assert.Equal(4, fired);
        RunFrame(0.0625);                                 // clock 500: next due 526
        Assert.Equal(4, fired);
        // Had the period been counted from the clock at the last firing, 437, the next would be
        // due at 537 and this frame would fire nothing.
        RunFrame(0.03125);                                // clock 531.25
        Assert.Equal(5, fired);
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void A_repeating_timer_that_cancels_itself_stops_even_during_catch_up(Service service)
    {
        int fired = 0;
        // Declared before the call so that the action can capture it; AddTimer has returned the id
        // by the time a tick runs the action.
        uint id = 0;
        id = service.AddTimer(0, 10, () =>
        {
            fired++;
            service.DelTimer(id);
        });
        // This frame alone owes 50 firings, at 1, 11 and so on up to 491. Cancelling inside the
        // first must drop the other 49.
        RunFrame(0.5);
        RunFrame(0.5);
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_interval_of_zero_or_less_fires_once_and_cancelling_afterwards_changes_nothing(int interval)
    {
        int fired = 0;
        uint id = FrameTimerHeap.AddTimer(0, interval, () => fired++);
        RunFrame(0.25);
        RunFrame(0.25);
        // Neither an id whose timer has already fired nor one that was not handed out may cause an
        // error.
        FrameTimerHeap.DelTimer(id);
        FrameTimerHeap.DelTimer(999);
        Assert.Equal(1, fired);
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void Timers_due_on_the_same_tick_fire_in_the_queue_order_of_equal_priorities(Service service)
    {
        // The order for equal ticks is neither first-in nor last-in: two timers fire as B, A and
        // three as C, A, B. It follows from how the queue arranges equal priorities, so replacing
        // the queue can change it.
        var order = new List<string>();
        foreach (var name in new[] { "A", "B" }) service.AddTimer(5, 0, () => order.Add(name));
        RunFrame(0.125);
        Assert.Equal(new[] { "B", "A" }, order);

        order.Clear();
        foreach (var name in new[] { "A", "B", "C" }) service.AddTimer(5, 0, () => order.Add(name));
        RunFrame(0.125);
        Assert.Equal(new[] { "C", "A", "B" }, order);
    }

    [Fact]
    public void Only_the_frame_clock_stands_still_at_time_scale_zero()
    {
        var fired = new List<string>();
        FrameTimerHeap.AddTimer(0, 0, () => fired.Add("frame"));
        TimerHeap.AddTimer(0, 0, () => fired.Add("real"));
        // Five frames move the real clock on by 1250 ms while the frame clock stays where it is,
        // short of its timer's due tick 1.
        FrameTime.Scale = 0f;
        for (int i = 0; i < 5; i++) RunFrame(0.25);
        Assert.Equal(new[] { "real" }, fired);

        FrameTime.Scale = 1f;
        RunFrame(0.25);
        Assert.Equal(new[] { "real", "frame" }, fired);
    }

    /// <summary>
    /// Both clocks keep true time: no millisecond fraction is lost per frame, so at 60 frames a second a timer
    /// due at 1000 ms fires in frame 60 (not 63), and at 2000 frames a second the clocks still move.
    /// </summary>
    [Theory]
    [InlineData("FrameTimerHeap", 1.0 / 60, 999u, 60)]
    [InlineData("TimerHeap", 1.0 / 60, 999u, 60)]
    [InlineData("FrameTimerHeap", 1.0 / 60, 9999u, 600)]
    [InlineData("TimerHeap", 1.0 / 60, 9999u, 600)]
    [InlineData("FrameTimerHeap", 0.0005, 0u, 2)]
    [InlineData("TimerHeap", 0.0005, 0u, 2)]
    public void Clocks_lose_no_fraction_of_a_millisecond_between_frames(string serviceName, double frame, uint start, int expectedFrame)
    {
        // A start of 999 is due at 1000 ms, which is 60 frames of 1/60 s; 9999 is due at 10000 ms,
        // which is 600.
        var service = serviceName == Frame.Name ? Frame : RealTime;
        int firedAt = 0;
        int frameNumber = 0;
        service.AddTimer(start, 0, () => firedAt = frameNumber);
        // The ten extra frames end the loop when a timer is late or lost; firedAt then stays 0 or
        // shows the late frame.
        while (firedAt == 0 && frameNumber < expectedFrame + 10)
        {
            // Counted before the frame runs, so the action sees numbers from 1 and 0 can mean not
            // yet fired.
            frameNumber++;
            RunFrame(frame);
        }
        Assert.Equal(expectedFrame, firedAt);
    }

    [Fact]
    public void Argument_forms_bind_their_arguments_and_a_record_keeps_only_its_own_signature()
    {
        var calls = new List<string>();
        // The starts 0, 1 and 2 give different due ticks, so the order of calls does not hang on
        // how ties are resolved.
        FrameTimerHeap.AddTimer(0, 0, (int a) => calls.Add($"{a}"), 1);
        FrameTimerHeap.AddTimer(1, 0, (int a, string b) => calls.Add($"{a}{b}"), 2, "b");
        FrameTimerHeap.AddTimer(2, 0, (int a, string b, bool c) => calls.Add($"{a}{b}{c}"), 3, "b", true);
        RunFrame(0.125);
        Assert.Equal(new[] { "1", "2b", "3bTrue" }, calls);

        // The record expects an action taking an int; one of another signature is not kept, and
        // reading it back gives null.
        var record = new TimerData<int> { Action = (Action)(() => { }) };
        Assert.Null(record.Action);
    }

    [Fact]
    public void A_record_filled_by_hand_joins_the_queue_with_its_id_and_due_tick()
    {
        RunFrame(0.125);
        int fired = 0;
        // GetTimerData fills in the id and the due tick, 125 + 10 + 1 = 136. AddTimer then queues
        // the record and returns that same id.
        var record = FrameTimerHeap.GetTimerData(new TimerData { Action = (Action)(() => fired++) }, 10, 0);
        Assert.Equal((1u, 136ul), (record.NTimerId, record.UnNextTick));
        Assert.Equal(1u, FrameTimerHeap.AddTimer(record));
        RunFrame(0.0078125); // clock 132.8
        Assert.Equal(0, fired);
        RunFrame(0.00390625); // clock 136.7
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_failing_action_leaves_the_tick_and_the_other_due_timers_fire_next_tick()
    {
        var fired = new List<string>();
        // Both timers are due at tick 1. Of two equal ones the later added fires first, so the
        // failing action runs before this one.
        FrameTimerHeap.AddTimer(0, 0, () => fired.Add("later"));
        FrameTimerHeap.AddTimer(0, 0, () => throw new InvalidOperationException("boom"));
        // Stepping without RunFrame leaves the tick to the assertion below, which expects the
        // exception to come out of it.
        _host.Step(0.125f);
        Assert.Throws<InvalidOperationException>(FrameTimerHeap.Tick);
        Assert.Empty(fired);
        // The failed timer was already off the queue; had it stayed, this frame would throw again.
        RunFrame(0.125);
        Assert.Equal(new[] { "later" }, fired);
    }
}
