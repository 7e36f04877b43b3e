/*
 * Checks the tween helpers against a HeadlessHost whose frames the tests run by hand with a fixed
 * step, so each value is read at a known tween time. A test starts a tween, runs frames and
 * compares the transform, the canvas group or the collected callbacks. The host is made per test
 * and disposed after it.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class TweenMgrTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 1.2f)]   // at once
    [InlineData(1, 1.3f)]   // 0.05 s: grown
    [InlineData(2, 1.3f)]   // 0.10 s: holding
    [InlineData(3, 1.3f)]   // 0.15 s: the hold ends
    [InlineData(6, 1.075f)] // 0.30 s: halfway down on the default ease (OutQuad at 0.5 is 0.75)
    [InlineData(9, 1f)]     // 0.45 s: shrunk
    [InlineData(12, 1f)]    // and stays
    public void ScaleMaxToMin_pops_holds_and_shrinks(int frames, float expected)
    {
        var tf = new SceneObject("star").Transform;
        // Growth takes 0.05 s to 1.3, the hold lasts until 0.15 s, and the 0.3 s passed in times
        // the shrink alone. At 0.30 s that gives 1.3 - 0.3 * 0.75 = 1.075.
        var sequence = TweenMgr.ScaleMaxToMin(tf, 1.2f, 1f, 0.3f);
        _host.RunFrames(frames, 0.05f);

        Assert.Equal(expected, tf.LocalScale.X, 3);
        Assert.Equal(expected, tf.LocalScale.Y, 3);
        Assert.Equal(1f, tf.LocalScale.Z);
        Assert.Equal(frames < 9, sequence.Alive);
    }

    [Fact]
    public void NumberTo_hands_out_rising_values_and_completes_once()
    {
        var floats = new List<float>();
        var ints = new List<int>();
        int done = 0;
        TweenHelper.NumberTo(1f, 0f, 10f, v =>
        {
            // Fails if a value arrives after completion.
            Assert.Equal(0, done);
            floats.Add(v);
        }, () => done++);
        // The start value 0 is not reported, since nothing has changed yet.
        TweenMgr.NumberTo(1f, 0, 3, ints.Add);

        _host.RunFrames(15, 0.1f);

        Assert.Equal(1, done);
        Assert.Equal(10, floats.Count);
        Assert.Equal(10f, floats[^1]);
        Assert.True(floats.Zip(floats.Skip(1)).All(p => p.First < p.Second), string.Join(",", floats));
        // The whole-number form speaks only when the number changes.
        Assert.Equal([1, 2, 3], ints);
    }

    [Fact]
    public void DialogIn_drops_the_dialog_in_and_takes_input_only_once_it_has_settled()
    {
        var tf = new SceneObject("dialog").Transform;
        tf.LocalPosition = new Vector3(5, 0, 7);
        // The dialog keeps its own X of 5, but its Z of 7 becomes 0.
        TweenMgr.DialogIn(tf, Vector3.Zero);
        var group = tf.Owner.GetComponent<CanvasGroup>()!;
        Assert.Equal(new Vector3(5, 200, 0), tf.LocalPosition);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);

        // At 0.2 s it has overshot to -10, so input must still be off although it is opaque.
        _host.RunFrames(4, 0.05f);
        Assert.Equal(new Vector3(5, -10, 0), tf.LocalPosition);
        Assert.Equal(1f, group.Alpha);
        Assert.False(group.Interactable);

        _host.RunFrames(2, 0.05f);
        Assert.Equal(new Vector3(5, 0, 0), tf.LocalPosition);
        Assert.True(group.Interactable);
    }
}
