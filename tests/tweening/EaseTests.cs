/*
 * Pins the easing curves by calling Eases.Evaluate directly, with no world or tween involved.
 * Fixed samples check the shapes, a sweep over the enum checks the ends, and further tests cover
 * input outside 0 to 1 and the overshoot of the back curves.
 */
using Curbside.Platform.Tweening;

namespace Curbside.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The samples follow from the usual formulas. OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and
    /// InBack at 0.5 is 2.70158 * 0.125 - 1.70158 * 0.25 = -0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_is_continuous_at_both_ends()
    {
        // Going through the enum means a newly added ease is tested without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0f));
            Assert.Equal(1f, Eases.Evaluate(ease, 1f));
            // A step of 1e-4 may shift the value by at most 0.01, which catches a curve that is
            // exact at its end but jumps right beside it.
            Assert.InRange(Eases.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
            Assert.InRange(Eases.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
        }
    }

    [Fact]
    public void Progress_outside_0_to_1_is_clamped()
    {
        Assert.Equal(0f, Eases.Evaluate(Ease.OutBack, -2f));
        Assert.Equal(1f, Eases.Evaluate(Ease.InBack, 3f));
        // NaN fails every ordered comparison, so a plain range clamp could let it through; it has
        // to give 0.
        Assert.Equal(0f, Eases.Evaluate(Ease.OutQuad, float.NaN));
    }

    [Fact]
    public void Back_eases_overshoot_by_the_standard_amount()
    {
        // With overshoot 1.70158 the back curves dip to about -0.1 and peak at about 1.1.
        float min = 0f, max = 1f;
        // Scans 999 inner points; InBack is lowest near t = 0.42 and OutBack, its mirror image,
        // highest near 0.58.
        for (int i = 1; i < 1000; i++)
        {
            float t = i / 1000f;
            min = MathF.Min(min, Eases.Evaluate(Ease.InBack, t));
            max = MathF.Max(max, Eases.Evaluate(Ease.OutBack, t));
        }
        Assert.Equal(-0.1002f, min, 3);
        Assert.Equal(1.1002f, max, 3);
    }
}
