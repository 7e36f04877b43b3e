/*
 * Checks sequences, which place tweens, calls, waits and other sequences on one timeline and play
 * them as a single tween. Each test builds a chain from Tweens.NewSequence, steps a HeadlessHost
 * by a fixed Dt and then compares recorded values, times or callback order. A chain built before a
 * step has moved by Dt after that step, whereas one built inside OnFrame spends its first frame at
 * time 0. The expected numbers depend on that difference and on Dt.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Dt = 0.05f;

    // Timeline:  A 0..0.2 (Then), B 0..0.1 (With), wait to 0.3, C call at 0.3 (ThenCall), D 0.3..0.5 (Then),
    // E 0.1..0.2 (At 0.1), F call at 0.45 (AtCall).
    [Theory]
    [InlineData("A start", 0.0)]
    [InlineData("B start", 0.0)]
    [InlineData("B done", 0.1)]
    [InlineData("E start", 0.1)]
    [InlineData("A done", 0.2)]
    [InlineData("E done", 0.2)]
    [InlineData("C", 0.3)]
    [InlineData("D start", 0.3)]
    [InlineData("F", 0.45)]
    [InlineData("D done", 0.5)]
    [InlineData("sequence done", 0.5)]
    public void Items_play_at_their_place_on_the_timeline(string item, double expectedTime)
    {
        using var host = new HeadlessHost();
        var at = new Dictionary<string, float>();
        Sequence? sequence = null;
        Tweener Item(string name, float duration)
        {
            var box = new Recorded();
            return Tweens.To(box.Get, v =>
            {
                // The setter runs on each update, so TryAdd keeps the time of the first write
                // only. By then the chain below has been built and sequence is assigned.
                at.TryAdd(name + " start", sequence!.Elapsed);
                box.Set(v);
            }, 1f, duration).Done(() => at.TryAdd(name + " done", sequence!.Elapsed));
        }
        // Made inside OnFrame so that the sequence's first frame is its time 0.
        FrameHook.Step(host, Dt, () =>
        {
            sequence = Tweens.NewSequence()
                .Then(Item("A", 0.2f))
                .With(Item("B", 0.1f))
                .Wait(0.1f)
                .ThenCall(() => at.Add("C", sequence!.Elapsed))
                .Then(Item("D", 0.2f))
                .At(0.1f, Item("E", 0.1f))
                .AtCall(0.45f, () => at.Add("F", sequence!.Elapsed))
                .Done(() => at.Add("sequence done", sequence!.Elapsed));
        });

        // Twelve more frames reach 0.6, past the end at 0.5.
        host.RunFrames(12, Dt);

        // A (0.2), the wait (0.1) and D (0.2) add up to 0.5. B, E and the call F lie inside that
        // span and do not lengthen it.
        Assert.Equal(0.5f, sequence!.Duration, 4);
        Assert.True(at.ContainsKey(item), $"{item} never happened");
        Assert.Equal(expectedTime, at[item], 4);
        Assert.Equal(0, Tweens.Count);
    }

    // Wait 0.1, then 0 -> 1 in 0.1, then on to 2 in 0.1 (both on one value), a call at the end; two cycles.
    [Theory]
    [InlineData(RepeatMode.Restart, new[] { 0f, 0f, 0.5f, 1f, 1.5f, 2f, 0f, 0f, 0.5f, 1f, 1.5f, 2f }, 2)]
    [InlineData(RepeatMode.PingPong, new[] { 0f, 0f, 0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f, 0f, 0f }, 1)]
    public void Repeating_sequences_go_back_to_the_first_items_start(RepeatMode mode, float[] expected,
        int expectedEndCalls)
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        int endCalls = 0, cycles = 0, done = 0;
        Tweens.NewSequence()
            .Wait(0.1f)
            .Then(box.To(1f, 0.1f))
            .Then(box.To(2f, 0.1f))
            .ThenCall(() => endCalls++)
            .Repeat(2, mode)
            .CycleDone(() => cycles++)
            .Done(() => done++);

        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            // A cycle lasts 0.3, or six steps. Step 7 is 0.05 into the second cycle: Restart is
            // back in the wait and shows 0, while PingPong stands at 0.25 on its way back and
            // shows 1.5.
            host.Step(Dt);
            // Rounded because the list comparison below is exact and would trip over float noise.
            seen.Add(MathF.Round(box.Value, 3));
        }

        Assert.Equal(expected, seen);
        Assert.Equal(expectedEndCalls, endCalls); // calls run while the timeline plays forward
        Assert.Equal(2, cycles);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_kills_or_completes_its_items(bool complete)
    {
        using var host = new HeadlessHost();
        var a = new Recorded();
        var b = new Recorded();
        var calls = new List<string>();
        var sequence = Tweens.NewSequence()
            .Then(a.To(1f, 0.2f).Done(() => calls.Add("a done")).Killed(() => calls.Add("a killed")))
            .ThenCall(() => calls.Add("call"))
            .Then(b.To(1f, 0.2f).Done(() => calls.Add("b done")).Killed(() => calls.Add("b killed")))
            .Done(() => calls.Add("done"))
            .Killed(() => calls.Add("killed"));
        Assert.Equal(1, Tweens.Count); // the items belong to the sequence
        host.Step(Dt);

        sequence.Kill(complete);
        // Half a second is more than the 0.35 left on the timeline, so anything still running
        // after the kill would show up in the checks.
        host.RunFrames(10, Dt);

        // Completing plays the rest of the timeline in order, including the call. A plain kill
        // reports the items first, even b, which had not begun, and the sequence last.
        Assert.Equal(complete ? "a done call b done done" : "a killed b killed killed", string.Join(" ", calls));
        // One step of 0.05 is a quarter of a's 0.2, and a plain kill leaves the value there.
        Assert.Equal(complete ? 1f : 0.25f, a.Value, 4);
        Assert.Equal(complete ? 1f : 0f, b.Value, 4);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// The lost item neither writes again nor reports done, but its sequence still runs to the end
    /// of the longer item beside it and reports its own completion.
    /// </summary>
    [Fact]
    public void An_item_whose_target_is_destroyed_drops_out_silently_and_the_sequence_goes_on()
    {
        using var host = new HeadlessHost();
        var ring = new SceneObject("ring");
        var flight = new Recorded();
        var other = new Recorded();
        var calls = new List<string>();
        Tweens.NewSequence()
            .Then(flight.To(1f, 0.2f).WithTarget(ring.Transform).Done(() => calls.Add("flight done")))
            .With(other.To(1f, 0.3f))
            .Done(() => calls.Add("done"));
        host.Step(Dt);
        int flightWrites = flight.Writes;

        EngineObject.DestroyNow(ring);
        host.RunFrames(10, Dt);

        Assert.Equal(flightWrites, flight.Writes);
        Assert.Equal(1f, other.Value);
        Assert.Equal("done", string.Join(" ", calls));
    }

    [Fact]
    public void Items_take_their_start_when_the_sequence_reaches_them()
    {
        using var host = new HeadlessHost();
        var box = new Recorded(3f);
        // Both are made before anything moves; the second must start where the first ends.
        Tweens.NewSequence().Then(box.To(1f, 0.1f)).Then(box.To(2f, 0.1f));

        // Three steps reach 0.15, halfway through the second item, so 1 -> 2 shows 1.5. A start
        // read at creation would be 3 and show 2.5.
        host.RunFrames(3, Dt);

        Assert.Equal(1.5f, box.Value, 4);
    }

    [Fact]
    public void Nested_sequences_and_delayed_items_play_in_place()
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        var log = new List<string>();
        var inner = Tweens.NewSequence().Then(box.To(1f, 0.1f)).ThenCall(() => log.Add("inner end"));
        var outer = Tweens.NewSequence()
            .Then(new Recorded().To(1f, 0.1f).AfterDelay(0.1f))
            .Then(inner)
            .ThenCall(() => log.Add("outer end"))
            .Done(() => log.Add("done"));

        // An item's delay counts towards its length: 0.1 delay + 0.1 tween + 0.1 inner sequence.
        Assert.Equal(0.3f, outer.Duration, 4);
        // Five frames reach 0.25, halfway through the inner tween.
        host.RunFrames(5, Dt);
        Assert.Equal(0.5f, box.Value, 4);
        Assert.Empty(log);
        // This step reaches 0.3, where both sequences end together. The inner call must still come
        // before the outer one.
        host.Step(Dt);

        Assert.Equal(1f, box.Value);
        Assert.Equal("inner end outer end done", string.Join(" ", log));
    }

    [Fact]
    public void Wrong_additions_are_refused_with_an_error()
    {
        using var host = new HeadlessHost();
        var owned = new Recorded().To(1f, 0.1f);
        var first = Tweens.NewSequence().Then(owned);
        var started = Tweens.NewSequence().Then(new Recorded().To(1f, 0.1f));
        // The step sets started in motion, which is what makes the later addition to it a wrong
        // one.
        host.Step(Dt);

        // Three refusals follow: an item that already belongs to a sequence, an addition to a
        // sequence that is under way, and a sequence added to itself. Each logs an error instead
        // of throwing, and started keeps its length of 0.1.
        Tweens.NewSequence().Then(owned);
        started.Then(new Recorded().To(1f, 0.1f));
        var fresh = Tweens.NewSequence();
        fresh.Then(fresh);

        Assert.Equal(3, host.Errors.Count());
        Assert.Equal(0.1f, started.Duration, 4);
    }

    /// <summary>
    /// The kill comes from within a's own done callback, while the sequence is still being updated.
    /// Without completion the later call and b never run; with it they are played out before the
    /// sequence reports done.
    /// </summary>
    [Theory]
    [InlineData(false, "a done killed", 0f)]
    [InlineData(true, "a done call done", 1f)]
    public void An_item_may_end_its_own_sequence(bool complete, string expectedCalls, float expectedB)
    {
        using var host = new HeadlessHost();
        var b = new Recorded();
        var calls = new List<string>();
        // Declared apart from its assignment because the callback inside the chain refers to it.
        Sequence? sequence = null;
        sequence = Tweens.NewSequence()
            .Then(new Recorded().To(1f, 0.1f).Done(() =>
            {
                calls.Add("a done");
                sequence!.Kill(complete);
            }))
            .ThenCall(() => calls.Add("call"))
            .Then(b.To(1f, 0.1f))
            .Done(() => calls.Add("done"))
            .Killed(() => calls.Add("killed"));

        host.RunFrames(6, Dt);

        Assert.Equal(expectedCalls, string.Join(" ", calls));
        Assert.Equal(expectedB, b.Value);
        Assert.False(sequence.Alive);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// An item that repeats for ever would leave the sequence without an end, so it is cut to a
    /// single cycle and an error is logged. The sequence then finishes after 0.1.
    /// </summary>
    [Fact]
    public void An_endless_item_is_reported_and_plays_once()
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        bool done = false;
        Tweens.NewSequence().Then(box.To(1f, 0.1f).Repeat(-1)).Done(() => done = true);

        host.RunFrames(3, Dt);

        Assert.True(done);
        Assert.Equal(1f, box.Value);
        Assert.Contains(host.Errors, e => e.Message.Contains("endless"));
    }
}
