/*
 * Maps tween progress to eased progress. Evaluate is the guarded entry: it settles NaN and both
 * ends itself, then picks a curve by enum value, so the curves it calls see only t strictly
 * between 0 and 1. The curves are also public, and most of them don't clamp when called directly.
 * In-out curves run an accelerating half up to t = 0.5 and a decelerating half after it, and the
 * bounce curves are all built from OutBounce.
 */
namespace Zentrofax.Engine;

/// <summary>
/// The standard easing curves as plain functions of progress t in [0, 1]. Every curve starts at
/// exactly 0 and ends at exactly 1; back and elastic overshoot in between, which callers that
/// place things rely on (a panel that slides a little past its spot and settles).
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger than the plain overshoot because each half of the in-out curve is scaled to half
    /// height; InOutBack(0.25) still dips to about -0.1.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// The sine argument advances by 10t, so one swing takes 0.3 of the progress; the in-out
    /// version advances by 20t and swings once per 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress for <paramref name="t"/>. Progress outside [0, 1] is clamped, and the
    /// ends are returned exactly so a tween lands on its target value to the bit.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f; // NaN lands here too
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // Default shares the OutExpo arm, and a number outside the enum falls through to linear
        // instead of throwing.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => InSine(t),
            Ease.OutSine => OutSine(t),
            Ease.InOutSine => InOutSine(t),
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.InCubic => InCubic(t),
            Ease.OutCubic => OutCubic(t),
            Ease.InOutCubic => InOutCubic(t),
            Ease.InQuart => InQuart(t),
            Ease.OutQuart => OutQuart(t),
            Ease.InOutQuart => InOutQuart(t),
            Ease.InQuint => InQuint(t),
            Ease.OutQuint => OutQuint(t),
            Ease.InOutQuint => InOutQuint(t),
            Ease.InExpo => InExpo(t),
            Ease.OutExpo or Ease.Default => OutExpo(t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => OutCirc(t),
            Ease.InOutCirc => InOutCirc(t),
            Ease.InBack => InBack(t),
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => OutElastic(t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => InBounce(t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => InOutBounce(t),
            _ => t,
        };
    }

    public static float Linear(float t) => t;

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => 1f - ((1f - t) * (1f - t));

    /// <summary>
    /// Each half covers half the height and they meet at 0.5: t = 0.25 gives 0.125 and t = 0.75
    /// gives 1 - 0.25 / 2 = 0.875. The cubic, quartic and quintic versions use factors 4, 8 and 16
    /// to meet at the same point.
    /// </summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - (Pow(-2f * t + 2f, 2) / 2f);

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t) => 1f - Pow(1f - t, 3);

    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - (Pow(-2f * t + 2f, 3) / 2f);

    public static float InQuart(float t) => Pow(t, 4);

    public static float OutQuart(float t) => 1f - Pow(1f - t, 4);

    public static float InOutQuart(float t) => t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(-2f * t + 2f, 4) / 2f);

    public static float InQuint(float t) => Pow(t, 5);

    public static float OutQuint(float t) => 1f - Pow(1f - t, 5);

    public static float InOutQuint(float t) => t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(-2f * t + 2f, 5) / 2f);

    /// <summary>
    /// The formula alone gives 2^-10, about 0.001, at t = 0, so that end is returned outright;
    /// OutExpo does the same at t = 1.
    /// </summary>
    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);

    public static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    public static float InOutExpo(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }
        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    /// <summary>
    /// Progress beyond [-1, 1] makes the root's argument negative and the result NaN, so direct
    /// callers must keep t in range.
    /// </summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - (t * t));

    public static float OutCirc(float t) => MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));

    public static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
        : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;

    /// <summary>
    /// The subtracted square outweighs the cube early on, so the curve first goes below zero:
    /// InBack(0.5) is about -0.088. OutBack mirrors this and passes 1 before settling.
    /// </summary>
    public static float InBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    public static float OutBack(float t) => 1f + ((BackOvershoot + 1f) * Pow(t - 1f, 3)) + (BackOvershoot * Pow(t - 1f, 2));

    public static float InOutBack(float t) => t < 0.5f
        ? Pow(2f * t, 2) * (((BackOvershootInOut + 1f) * 2f * t) - BackOvershootInOut) / 2f
        : ((Pow(2f * t - 2f, 2) * (((BackOvershootInOut + 1f) * ((t * 2f) - 2f)) + BackOvershootInOut)) + 2f) / 2f;

    public static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }
        // The 10.75 shift puts the sine at -1 when t = 1, so the growing swing arrives at 1.
        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod);
    }

    public static float OutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }
        // The swing shrinks around 1: at t = 0.5 it is 2^-5 times sin(510°), or 0.5, giving
        // 1.015625.
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;
    }

    public static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }
        // With the 11.125 shift the sine is -1 at t = 0.5, where both branches give 0.5 and join
        // without a jump.
        var s = MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut);
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * s) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * s / 2f) + 1f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float OutBounce(float t)
    {
        // This is d squared, which makes the first arc reach exactly 1 at t = 1 / d before the
        // bounces begin.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Recentres t on the middle of this arc, whose low point is 0.75. For t = 0.5 the
            // offset is -0.125 / d, so the result is 0.015625 + 0.75 = 0.765625. The later arcs
            // work alike, with higher low points and narrower spans.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    /// <summary>
    /// Plays the bounce reversed in the first half and forwards in the second, each at half height:
    /// t = 0.75 gives (1 + 0.765625) / 2, about 0.883.
    /// </summary>
    public static float InOutBounce(float t) => t < 0.5f
        ? (1f - OutBounce(1f - (2f * t))) / 2f
        : (1f + OutBounce((2f * t) - 1f)) / 2f;

    /// <summary>
    /// Multiplies n times, so a negative base keeps its sign for odd n, as OutBack's cube of t - 1
    /// needs; n of zero or less gives 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
        {
            r *= x;
        }
        return r;
    }
}
