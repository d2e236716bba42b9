/*
 * Checks the easing curves as plain functions from progress to blend factor. Every curve is tested
 * for its end points, for input outside 0 to 1 and for closeness to its ends; chosen curves are
 * compared with known values; and Back and Elastic are sampled to prove that they leave the 0 to 1
 * range in between.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a new curve is tested without touching this list. TweenTests uses
    /// the same data.
    /// </summary>
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside the range is held at the nearest end, so -0.5 gives 0 and 3 gives 1,
        // also for curves that overshoot.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
        // NaN fails every ordered comparison, so a clamp made of plain comparisons can let it
        // through; it has to come out as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Close to the ends the curve is close to the end value: no jump at the last step.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.Default, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void MidpointsMatchTheCurves(Ease ease, float t, float expected)
    {
        // The values follow from the formulas. OutExpo at 0.5 is 1 - 2^-5 = 0.96875, and Default
        // must match it. InBounce mirrors OutBounce: 1 - 0.765625 = 0.234375. InOutBounce at 0.25
        // is half of InBounce at 0.5, which gives 0.1171875.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void BackAndElasticOvershoot()
    {
        // The panels that slide past their place and settle rely on this.
        var maxBack = 0f;
        var maxElastic = 0f;
        var minInBack = 0f;
        // Samples 0.01 to 0.99 and leaves out the ends, where the value is exactly 0 or 1.
        for (var i = 1; i < 100; i++)
        {
            maxBack = MathF.Max(maxBack, Easing.Evaluate(Ease.OutBack, i / 100f));
            maxElastic = MathF.Max(maxElastic, Easing.Evaluate(Ease.OutElastic, i / 100f));
            minInBack = MathF.Min(minInBack, Easing.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.InRange(maxBack, 1.09f, 1.11f); // the classic 10 % overshoot
        Assert.True(maxElastic > 1.1f);
        // InBack is OutBack mirrored, so it dips about 10 % below the start instead of passing the
        // end.
        Assert.InRange(minInBack, -0.11f, -0.09f);
    }
}
