/*
 * Pins down the easing curves through EaseFunctions.Evaluate, which maps a progress value to an
 * eased one. Exact end points are checked for each enum value, a table fixes sample values, and a
 * walk along the curves checks how the In, Out and InOut forms of a family relate. The last test
 * checks that the Back and Elastic curves really leave the 0 to 1 range.
 */
using Xunit;

namespace Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    // Back and Elastic use a stronger overshoot and a longer period in their InOut forms.
    public static TheoryData<Ease, Ease, bool> Families => new()
    {
        { Ease.InQuad, Ease.OutQuad, true },
        { Ease.InCubic, Ease.OutCubic, true },
        { Ease.InSine, Ease.OutSine, true },
        { Ease.InBack, Ease.OutBack, false },
        { Ease.InElastic, Ease.OutElastic, false },
        { Ease.InBounce, Ease.OutBounce, true },
    };

    /// <summary>
    /// Progress outside 0 to 1 is clamped, and NaN counts as 0. The comparisons have no tolerance,
    /// so a formula that only comes close to 0 or 1 at its ends fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    // Out is In mirrored, and InOut is In squeezed into the first half and Out into the second.
    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_is_consistent(Ease inEase, Ease outEase, bool inOutIsSqueezed)
    {
        // Relies on the enum listing In, Out and InOut of a family one after the other.
        var inOut = inEase + 2;
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, t), EaseFunctions.Evaluate(outEase, 1f - t), 1e-4f);
            Assert.Equal(1f - EaseFunctions.Evaluate(inOut, t), EaseFunctions.Evaluate(inOut, 1f - t), 1e-4f);
            if (!inOutIsSqueezed) continue;
            // For quad, t = 0.25 gives InQuad(0.5) / 2 = 0.125, and t = 0.75 gives 0.5 +
            // OutQuad(0.5) / 2 = 0.875.
            float expected = t < 0.5f
                ? EaseFunctions.Evaluate(inEase, 2f * t) / 2f
                : 0.5f + EaseFunctions.Evaluate(outEase, 2f * t - 1f) / 2f;
            Assert.Equal(expected, EaseFunctions.Evaluate(inOut, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void Back_and_elastic_overshoot(Ease ease, bool aboveOne)
    {
        // The 0.01 margin keeps rounding noise from passing as overshoot.
        var samples = Enumerable.Range(1, 99).Select(i => EaseFunctions.Evaluate(ease, i / 100f)).ToList();
        if (aboveOne) Assert.True(samples.Max() > 1.01f);
        else Assert.True(samples.Min() < -0.01f);
    }
}
