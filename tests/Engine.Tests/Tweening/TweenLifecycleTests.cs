/*
 * Checks the life of a single tween: when it reads its start, how it advances, loops, pauses and
 * ends, and which callbacks it raises. Most tests drive a Recorded value, which keeps its writes,
 * and step a HeadlessHost by Dt of 0.1, so the expected values follow from the number of steps.
 * Tweens.Count, Tweens.Any and Tweens.Kill look at the live tweens as a whole, and several tests
 * use them to show that ended tweens are dropped. Unless created during a frame, a tween already
 * moves in the next step.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// An ending raises one callback, never both: done if the tween was completed, killed if it was
    /// cut short. Two steps of 0.1 bring 0 -&gt; 10 over 1 second to 2, which is where a plain kill
    /// leaves it.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, "killed")]
    [InlineData(true, 10f, "done")]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedValue, string expectedCallback)
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        var calls = new List<string>();
        var tween = box.To(10f, 1f).Done(() => calls.Add("done")).Killed(() => calls.Add("killed"));
        host.RunFrames(2, Dt);

        tween.Kill(complete);
        // Counted after the kill, so the write that jumps to the end is included and only later
        // writes would fail the check.
        int writes = box.Writes;
        host.RunFrames(5, Dt);

        Assert.Equal(expectedValue, box.Value, 4);
        Assert.Equal(expectedCallback, string.Join(" ", calls));
        Assert.False(tween.Alive);
        Assert.Equal(writes, box.Writes);
        Assert.Equal(0, Tweens.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finish_jumps_to_the_end_and_drops_the_tween_unless_kept_alive(bool keepAlive)
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        int done = 0;
        var tween = box.To(10f, 1f).KeepAlive(keepAlive).Done(() => done++);
        host.Step(Dt);

        tween.Finish();
        host.RunFrames(3, Dt);
        // A second Finish must do nothing, whether the tween has been dropped or is being kept at
        // its end; done stays at 1.
        tween.Finish();

        Assert.Equal(10f, box.Value);
        Assert.Equal(1, done);
        Assert.Equal(keepAlive, tween.Alive);
        Assert.False(tween.Running);
        Assert.Equal(keepAlive ? 1 : 0, Tweens.Count);
    }

    [Fact]
    public void A_kept_tween_stays_at_its_end_until_killed()
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        var calls = new List<string>();
        var tween = box.To(10f, 0.2f).KeepAlive().Done(() => calls.Add("done")).Killed(() => calls.Add("killed"));
        host.RunFrames(4, Dt);
        Assert.True(tween.Alive);
        // The duration covers the first two frames. The kept tween does not write its end value
        // again in the other two.
        Assert.Equal(2, box.Writes);

        // A kept tween has reported done but still counts as alive, so killing it reports killed
        // as well.
        tween.Kill();
        host.Step(Dt);

        Assert.False(tween.Alive);
        Assert.Equal("done killed", string.Join(" ", calls));
        Assert.Equal(0, Tweens.Count);
    }

    // Duration 0.2, linear 0 -> 10.
    [Theory]
    [InlineData(1, RepeatMode.Restart, 2, Dt, 1, true, 10f)]
    [InlineData(3, RepeatMode.Restart, 3, Dt, 1, false, 5f)]
    [InlineData(3, RepeatMode.Restart, 6, Dt, 3, true, 10f)]
    [InlineData(3, RepeatMode.Restart, 1, 0.5f, 2, false, 5f)]      // one step passes two cycle ends
    [InlineData(2, RepeatMode.PingPong, 3, Dt, 1, false, 5f)]
    [InlineData(2, RepeatMode.PingPong, 4, Dt, 2, true, 0f)]       // an even ping-pong ends at the start
    [InlineData(3, RepeatMode.PingPong, 6, Dt, 3, true, 10f)]
    [InlineData(3, RepeatMode.PingPong, 1, 0.7f, 3, true, 10f)]    // overshooting the end stops at it
    [InlineData(-1, RepeatMode.Restart, 7, Dt, 3, false, 5f)]
    [InlineData(-1, RepeatMode.PingPong, 8, Dt, 4, false, 0f)]
    [InlineData(-1, RepeatMode.PingPong, 200, Dt, 100, false, 0f)] // endless never completes on its own
    public void Loops_count_cycles_and_end_where_their_mode_says(int cycles, RepeatMode mode, int steps, float dt,
        int expectedCycles, bool expectedDone, float expectedValue)
    {
        using var host = new HeadlessHost();
        FrameTime.MaxDelta = 1f; // let one frame pass several cycles
        var box = new Recorded();
        int cycleDone = 0, done = 0;
        var tween = box.To(10f, 0.2f).Repeat(cycles, mode).CycleDone(() => cycleDone++).Done(() => done++);

        // Each cycle takes 0.2. One step of 0.5 passes the ends at 0.2 and 0.4 and stops halfway
        // through the third cycle, giving 2 cycles and the value 5. A step of 0.7 is cut off at
        // the full length of 0.6, giving 3 cycles and 10.
        host.RunFrames(steps, dt);

        Assert.Equal(expectedCycles, cycleDone);
        Assert.Equal(expectedDone ? 1 : 0, done);
        Assert.Equal(!expectedDone, tween.Alive);
        Assert.Equal(expectedValue, box.Value, 4);
    }

    /// <summary>
    /// Completion goes to where the last cycle would end, not to the end of the current one: two
    /// ping-pong cycles finish back at 0, three at 10. An endless tween has no last cycle, and in
    /// Restart mode it lands on 10.
    /// </summary>
    [Theory]
    [InlineData(2, RepeatMode.PingPong, 0f)]
    [InlineData(3, RepeatMode.PingPong, 10f)]
    [InlineData(-1, RepeatMode.Restart, 10f)]
    public void Completing_a_loop_lands_on_its_final_value(int cycles, RepeatMode mode, float expected)
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        int done = 0;
        var tween = box.To(10f, 0.2f).Repeat(cycles, mode).Done(() => done++);
        host.Step(Dt);

        tween.Kill(complete: true);

        Assert.Equal(expected, box.Value);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Silently means that neither done nor killed is raised. An immediate destroy stops the writes
    /// at once, while a deferred one lets the tween write once more, in the frame that carries out
    /// the destroy.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_destroyed_target_ends_the_tween_silently(bool destroyNow, int writesAfterDestroy)
    {
        using var host = new HeadlessHost();
        var ring = new SceneObject("ring");
        var box = new Recorded();
        var calls = new List<string>();
        box.To(10f, 1f).WithTarget(ring.Transform).Done(() => calls.Add("done")).Killed(() => calls.Add("killed"));
        host.Step(Dt);
        int writes = box.Writes;

        // A deferred destroy lands at the destroy point, after this frame's tweens.
        if (destroyNow) EngineObject.DestroyNow(ring);
        else EngineObject.Destroy(ring);
        host.RunFrames(5, Dt);

        Assert.True(ring.Transform.IsDestroyed);
        Assert.Equal(writes + writesAfterDestroy, box.Writes);
        Assert.Empty(calls);
        Assert.False(Tweens.Any(ring.Transform));
        Assert.Equal(0, Tweens.Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Unscaled_tweens_advance_while_time_is_stopped_and_scaled_ones_do_not()
    {
        using var host = new HeadlessHost();
        var scaled = new Recorded();
        var unscaled = new Recorded();
        scaled.To(10f, 1f);
        unscaled.To(10f, 1f).Unscaled();
        FrameTime.Scale = 0f;

        host.RunFrames(3, Dt);

        // With a scale of 0 the scaled tween has no time to advance by, while the unscaled one
        // covers 3 x 0.1 of its second and reaches 3.
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(3f, unscaled.Value, 4);
    }

    [Fact]
    public void A_tween_created_in_OnFrame_shows_its_start_in_that_frame_and_ends_its_duration_later()
    {
        using var host = new HeadlessHost();
        var box = new Recorded(5f);
        int doneFrame = 0;
        host.Step(Dt);

        // This is frame 2. The hook runs before the tweens update, so the start value is written
        // in the same frame, and 0.3 later is frame 5.
        FrameHook.Step(host, Dt, () => box.To(15f, 0.3f).Done(() => doneFrame = FrameTime.FrameCount));
        host.RunFrames(4, Dt);

        Assert.Equal(2, box.History[0].Frame);
        Assert.Equal(5f, box.History[0].Value);
        // One more frame is run after the end, and the missing frame 6 shows that nothing is
        // written then.
        Assert.Equal("2 3 4 5", string.Join(" ", box.History.Select(h => h.Frame)));
        Assert.Equal(15f, box.Value);
        Assert.Equal(5, doneFrame);
    }

    [Fact]
    public void A_tween_created_in_a_callback_starts_from_the_value_at_creation_and_moves_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        int createdIn = 0;
        box.To(10f, 0.2f).Done(() =>
        {
            createdIn = FrameTime.FrameCount;
            box.To(20f, 0.2f);
            box.Value = 12f; // a change after creation does not move the captured start
        });

        host.RunFrames(4, Dt);

        Assert.Equal(2, createdIn);
        // Frame 3 shows 15, halfway from 10 to 20; a start of 12 would give 16. Frame 2 has a
        // single entry, so the new tween did not write in the frame that made it.
        Assert.Equal(new (int, float)[] { (1, 5f), (2, 10f), (3, 15f), (4, 20f) }, box.History);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends()
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        var tween = box.To(10f, 0.2f).AfterDelay(0.2f);
        host.Step(Dt);
        Assert.Equal(0, box.Writes);

        // Set while the delay is still running. The start is read in frame 2, when 0.2 has passed,
        // so the tween runs 4 -> 10 with 7 halfway.
        box.Value = 4f;
        host.RunFrames(3, Dt);

        Assert.Equal(new (int, float)[] { (2, 4f), (3, 7f), (4, 10f) }, box.History);
        // Elapsed leaves out the delay: four frames make 0.4, of which 0.2 is the tween itself.
        Assert.Equal(0.2f, tween.Elapsed, 4);
    }

    [Fact]
    public void Tweens_run_scaled_then_unscaled_each_in_creation_order()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        new Recorded().To(1f, 0.2f).Unscaled().Done(() => order.Add("unscaled"));
        new Recorded().To(1f, 0.2f).Done(() => order.Add("first"));
        new Recorded().To(1f, 0.2f).Done(() => order.Add("second"));

        host.RunFrames(2, Dt);

        // All three end in the second frame. The unscaled tween reports last although it was
        // created first.
        Assert.Equal("first second unscaled", string.Join(" ", order));
    }

    [Fact]
    public void Paused_tweens_do_not_advance()
    {
        using var host = new HeadlessHost();
        var box = new Recorded();
        var tween = box.To(10f, 1f);
        host.Step(Dt);

        tween.Pause();
        host.RunFrames(3, Dt);
        Assert.Equal(1f, box.Value, 4);
        Assert.False(tween.Running);

        tween.Resume();
        host.Step(Dt);
        // Time spent paused is not made up: the value goes on from 1 to 2 and does not jump to 5.
        Assert.Equal(2f, box.Value, 4);
    }

    /// <summary>
    /// An exception from user code is caught per tween. The failing tween is made first and so
    /// updates first, which lets the test show that the one after it still runs to its end.
    /// </summary>
    [Theory]
    [InlineData("setter")]
    [InlineData("updated")]
    [InlineData("cycle")]
    [InlineData("done")]
    public void A_failing_callback_is_logged_kills_its_tween_and_spares_the_others(string failing)
    {
        using var host = new HeadlessHost();
        var bad = new Recorded();
        var good = new Recorded();
        bool badKilled = false, goodDone = false;
        Action boom = () => throw new InvalidOperationException("boom");
        var badTween = failing == "setter"
            ? Tweens.To(bad.Get, _ => throw new InvalidOperationException("boom"), 10f, 0.2f)
            : bad.To(10f, 0.2f);
        badTween.Killed(() => badKilled = true);
        if (failing == "updated") badTween.Updated(boom);
        // The end of the only cycle also raises this callback, and it does so before the tween
        // counts as completed, so a failure here is reported as killed.
        if (failing == "cycle") badTween.CycleDone(boom);
        if (failing == "done") badTween.Done(boom);
        good.To(10f, 0.2f).Done(() => goodDone = true);

        host.RunFrames(3, Dt);

        Assert.False(badTween.Alive);
        Assert.Equal(failing != "done", badKilled); // a tween that completed is not reported killed
        Assert.True(goodDone);
        Assert.Equal(10f, good.Value);
        // A single error over three frames shows that the failed tween was not run again.
        var error = Assert.Single(host.Errors);
        Assert.Equal(LogLevel.Exception, error.Level);
        Assert.Contains("boom", error.Message);
    }

    /// <summary>
    /// The write counts follow from the action: killing itself leaves the one write of the first
    /// frame, and completing adds the jump to the end. Killing the other tween leaves self running
    /// for all three frames with no ending to report.
    /// </summary>
    [Theory]
    [InlineData("kill self", 1, "killed")]
    [InlineData("complete self", 2, "done")]
    [InlineData("kill other", 3, "")]
    public void Killing_from_inside_a_callback_is_safe(string action, int writes, string selfCallback)
    {
        using var host = new HeadlessHost();
        var self = new Recorded();
        var other = new Recorded();
        var calls = new List<string>();
        // Declared first because the Updated callback refers to the tween that the chain is still
        // building.
        Tweener? selfTween = null;
        selfTween = self.To(10f, 1f).Updated(() =>
        {
            if (action == "kill self") selfTween!.Kill();
            if (action == "complete self") selfTween!.Kill(complete: true);
            if (action == "kill other") Tweens.Kill("other");
        }).Done(() => calls.Add("done")).Killed(() => calls.Add("killed"));
        other.To(10f, 1f).WithId("other");

        host.RunFrames(3, Dt);

        Assert.Equal(writes, self.Writes);
        // Self was created first and updates first, so its callback removes the other tween before
        // that one has had a turn.
        Assert.Equal(action == "kill other" ? 0 : 3, other.Writes); // killed before its first update
        Assert.Equal(selfCallback, string.Join(" ", calls));
        if (action == "complete self") Assert.Equal(10f, self.Value);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Kill returns how many tweens it ended, and 0 when none match. No frame is stepped, so the
    /// counts and Tweens.Count must be right as soon as it returns.
    /// </summary>
    [Fact]
    public void Kill_and_Any_find_tweens_by_target_or_id()
    {
        using var host = new HeadlessHost();
        var ring = new SceneObject("ring");
        var box = new Recorded();
        int done = 0;
        box.To(1f, 1f).WithTarget(ring.Transform);
        box.To(1f, 1f).WithTarget(ring.Transform);
        box.To(1f, 1f).WithId("flight").Done(() => done++);

        Assert.Equal(2, Tweens.Kill(ring.Transform));
        Assert.False(Tweens.Any(ring.Transform));
        Assert.True(Tweens.Any("flight"));
        Assert.Equal(1, Tweens.Kill("flight", complete: true));
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.Kill("flight"));
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Value_tweens_of_each_type_reach_their_end()
    {
        using var host = new HeadlessHost();
        int i = 0;
        var v2 = System.Numerics.Vector2.Zero;
        var v3 = System.Numerics.Vector3.Zero;
        var color = Color.Black;
        Tweens.To(() => i, x => i = x, 7, 0.2f);
        Tweens.To(() => v2, x => v2 = x, new System.Numerics.Vector2(1, 2), 0.2f);
        Tweens.To(() => v3, x => v3 = x, new System.Numerics.Vector3(1, 2, 3), 0.2f);
        // OutBack runs past the end value on its way, yet the last update must still land on
        // exactly the target colour.
        Tweens.To(() => color, x => color = x, Color.White.WithAlpha(0.5f), 0.2f).WithEase(Ease.OutBack);

        host.Step(Dt);
        Assert.Equal(5, i); // OutQuad by default: 0.75 of 7 = 5.25, rounded
        host.Step(Dt);

        Assert.Equal(7, i);
        Assert.Equal(new System.Numerics.Vector2(1, 2), v2);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), v3);
        Assert.Equal(new Color(1, 1, 1, 0.5f), color);
    }
}
