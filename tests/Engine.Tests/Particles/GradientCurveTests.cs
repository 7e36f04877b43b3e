/*
 * Checks the two keyed lookups used for effects, Gradient for colours and Curve for numbers. Both
 * are built from unsorted keys that include a NaN time, then evaluated inside, on and outside the
 * key range. Expected values follow from straight-line blending between neighbouring keys, with
 * the end values held beyond them.
 */
using Xunit;

namespace Engine.Tests.Particles;

public sealed class GradientCurveTests
{
    // Keys given out of order, with one whose time is not a number: it is dropped and the rest are sorted.
    private static readonly Gradient RedGreenBlue = new(
        new[]
        {
            new Gradient.ColorKey(1f, Color.Blue), new Gradient.ColorKey(0f, Color.Red),
            new Gradient.ColorKey(0.5f, Color.Green), new Gradient.ColorKey(float.NaN, Color.White),
        },
        new[] { new Gradient.AlphaKey(0.8f, 0f), new Gradient.AlphaKey(0.2f, 1f) });

    /// <summary>
    /// At 0.25 the colour is halfway from red to green, giving (0.5, 0.5, 0). Alpha has its own
    /// keys at 0.2 and 0.8, so it has fallen by 0.05 / 0.6 to 0.9167. A NaN time gives the first
    /// key's values.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.9166667f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.0833333f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f, 1f)]
    public void Gradient_blends_colour_and_alpha_keys_apart_and_holds_the_end_keys(float t, float r, float g, float b, float a)
    {
        var c = RedGreenBlue.Evaluate(t);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Gradient_without_keys_is_white_and_a_constant_is_its_colour_throughout()
    {
        var tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        foreach (float t in new[] { 0f, 0.5f, 1f })
        {
            Assert.Equal(Color.White, new Gradient().Evaluate(t));
            Assert.Equal(tint, Gradient.Constant(tint).Evaluate(t));
        }
    }

    /// <summary>
    /// Sorted, the usable keys are (0, 0), (1, 10), (2, 10) and (3, -5). At 2.5 the result is
    /// midway between 10 and -5, which is 2.5.
    /// </summary>
    private static readonly Curve Ramp = new(new Curve.Key(3f, -5f), new Curve.Key(0f, 0f), new Curve.Key(1f, 10f),
        new Curve.Key(2f, 10f), new Curve.Key(float.NaN, 99f));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 10f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(3f, -5f)]
    [InlineData(4f, -5f)]
    [InlineData(float.NaN, 0f)]
    public void Curve_interpolates_linearly_between_sorted_keys_and_clamps_outside(float t, float expected)
    {
        Assert.Equal(expected, Ramp.Evaluate(t), 4);
    }

    [Fact]
    public void Curve_edge_cases_empty_constant_and_step()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        Assert.All(new[] { -10f, 0.5f, 10f }, t => Assert.Equal(3f, Curve.Constant(3f).Evaluate(t)));
        // Two keys share time 1, which makes a jump: just before it the value is still 0, and
        // exactly at 1 the later key wins with 5.
        var step = new Curve(new Curve.Key(0f, 0f), new Curve.Key(1f, 0f), new Curve.Key(1f, 5f));
        Assert.Equal(0f, step.Evaluate(0.999f), 4);
        Assert.Equal(5f, step.Evaluate(1f));
    }
}
