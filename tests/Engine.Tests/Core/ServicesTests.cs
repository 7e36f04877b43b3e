/*
 * Checks the static services that components read: random numbers, colour parsing, string joining,
 * frame time, physics stepping and input. The headless host stands behind the time and input
 * tests: each Step advances the clock by the given seconds and publishes the input queued on
 * _host.Input, and the tests then read the static state. StepCounter and TouchRecorder observe the
 * same state from inside component callbacks.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Random_state_save_and_restore_repeats_the_sequence()
    {
        GlobalRandom.Seed(42);
        var first = Enumerable.Range(0, 5).Select(_ => GlobalRandom.Range(0, 1000)).ToArray();
        GlobalRandom.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GlobalRandom.Range(0, 1000)).ToArray());

        // Taken after five draws, so restoring it must resume the sequence at the sixth draw and
        // not at the seed.
        var saved = GlobalRandom.State;
        var next = Enumerable.Range(0, 5).Select(_ => GlobalRandom.Value).ToArray();
        GlobalRandom.Seed(7);         // a seeded deal in between
        GlobalRandom.Range(0, 10);
        GlobalRandom.State = saved;
        Assert.Equal(next, Enumerable.Range(0, 5).Select(_ => GlobalRandom.Value).ToArray());

        GlobalRandom.Seed(1);
        Assert.NotEqual(first, Enumerable.Range(0, 5).Select(_ => GlobalRandom.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void Random_ranges_keep_their_bounds()
    {
        GlobalRandom.Seed(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The integer upper bound is exclusive, so Range(2, 6) gives 2 to 5, while the float
            // range may reach its upper bound.
            int v = GlobalRandom.Range(2, 6);
            Assert.InRange(v, 2, 5);
            seen.Add(v);
            float f = GlobalRandom.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The width of this range is 4294967295, which does not fit in an int, so an overflow
            // in the width calculation would show here.
            Assert.InRange(GlobalRandom.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
        // Shows that both ends are reached: 2000 draws must hit each of 2, 3, 4 and 5.
        Assert.Equal(4, seen.Count);
        // An empty range gives its bound back and does not throw. Reversed bounds keep the first
        // value inclusive and the second exclusive, so Range(6, 2) gives 3 to 6.
        Assert.Equal(5, GlobalRandom.Range(5, 5));
        Assert.InRange(GlobalRandom.Range(6, 2), 3, 6);
    }

    /// <summary>
    /// Hex 80 is 128, and 128 / 255 = 0.502. Six digits give an alpha of 1, and the leading # is
    /// optional.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 0.502f, true)]
    [InlineData("00FF00", 0f, 1f, 0f, 1f, true)]
    [InlineData("#12345", 0f, 0f, 0f, 0f, false)]
    [InlineData("#GGGGGG", 0f, 0f, 0f, 0f, false)]
    [InlineData("", 0f, 0f, 0f, 0f, false)]
    public void Html_colours_parse_or_give_transparent_black(string text, float r, float g, float b, float a, bool ok)
    {
        Assert.Equal(ok, HtmlColor.TryParse(text, out var c));
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        Assert.Equal(a, c.A, 2);
    }

    /// <summary>
    /// The inner call finishes before the outer one starts, so its result "12" has to survive the
    /// joining done by the outer call.
    /// </summary>
    [Fact]
    public void Concat_joins_without_mixing_calls() =>
        Assert.Equal("Lv.12", Concat.Of("Lv.", Concat.Of("1", "2")));

    [Fact]
    public void Frame_time_scales_and_clamps()
    {
        FrameTime.Scale = 0.5f;
        _host.Step(0.1f);
        Assert.Equal(0.05f, FrameTime.Delta, 5);
        Assert.Equal(0.1f, FrameTime.UnscaledDelta, 5);
        _host.Step(5f);                           // a stall is cut to the longest frame
        Assert.Equal(FrameTime.MaxDelta, FrameTime.UnscaledDelta, 5);
        Assert.Equal(2, FrameTime.FrameCount);
        // 100 ms from the first step plus the full 5000 ms of the stall.
        Assert.Equal(5100, FrameTime.StopwatchMs); // the manual clock itself is not cut
    }

    [Fact]
    public void Physics_steps_are_fixed_and_capped()
    {
        var o = new SceneObject("o").AddComponent<StepCounter>();
        _host.Step(0.05f);
        Assert.Equal(2, o.Steps);                 // 0.04 run, 0.01 carried
        _host.Step(0.01f);
        // The carried 0.01 plus this 0.01 makes one more step of 0.02.
        Assert.Equal(3, o.Steps);
        _host.Step(0.333f);                       // 16 steps due, at most 8 a frame, backlog dropped
        Assert.Equal(11, o.Steps);
        _host.Step(0.01f);
        // A carried fraction plus 0.01 may or may not reach 0.02, so one step more is allowed. A
        // backlog that was kept would add several.
        Assert.InRange(o.Steps, 11, 12);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void Left_button_is_reported_as_touch_zero()
    {
        var phases = new List<TouchPhase>();
        var positions = new List<Vector2>();
        var o = new SceneObject("o").AddComponent<TouchRecorder>();
        o.Seen = (p, pos) => { phases.Add(p); positions.Add(pos); };

        _host.Input.Press(10, 20);
        _host.Step();
        Assert.True(InputState.ButtonDown(0));
        // Nothing changes in this frame, so the held button gives a Stationary touch and the down
        // edge is over.
        _host.Step();
        Assert.False(InputState.ButtonDown(0));
        Assert.True(InputState.Button(0));
        _host.Input.Move(15, 20);
        _host.Step();
        _host.Input.Release();
        _host.Step();
        Assert.True(InputState.ButtonUp(0));
        // The touch is gone after its Ended frame, so this Step must add no fifth phase.
        _host.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(new Vector2(15, 20), positions[^1]);
        Assert.Equal(0, InputState.TouchCount);
    }

    private sealed class TouchRecorder : Component
    {
        public Action<TouchPhase, Vector2>? Seen;

        protected internal override void OnFrame()
        {
            for (int i = 0; i < InputState.TouchCount; i++)
            {
                var t = InputState.GetTouch(i);
                // A failure here throws inside a callback, which the host logs and does not pass
                // on. Seen is then skipped, so the test fails on the missing phases.
                Assert.Equal(0, t.FingerId);
                Seen?.Invoke(t.Phase, t.Position);
            }
        }
    }

    [Fact]
    public void Keys_and_text_come_one_frame_at_a_time()
    {
        _host.Input.KeyDown(Key.Escape);
        _host.Input.Type("ab");
        _host.Step();
        Assert.True(InputState.KeyDown(Key.Escape));
        Assert.Equal("ab", InputState.TextTyped);
        // The down edge and the typed text last for one frame, while the held state lasts until
        // KeyUp.
        _host.Step();
        Assert.False(InputState.KeyDown(Key.Escape));
        Assert.True(InputState.KeyHeld(Key.Escape));
        Assert.Equal("", InputState.TextTyped);
        _host.Input.KeyUp(Key.Escape);
        _host.Step();
        Assert.True(InputState.KeyUp(Key.Escape));
    }
}
