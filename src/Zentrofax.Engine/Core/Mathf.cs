/*
 * Supplies stateless arithmetic on floats and Vector2: limits, interpolation, angles, vector
 * lengths and periodic values. The larger helpers build on the small ones: Lerp and InverseLerp go
 * through Clamp01, DeltaAngle through WrapAngle, and SignedAngle puts a sign on AngleBetween.
 * Nothing is kept between calls, so SmoothDamp holds its velocity in the caller's variable.
 */
namespace Zentrofax.Engine;

/// <summary>Float helpers the game's rules are written with; angles in degrees unless named otherwise.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, not the rounding step near 1, so adding it to ordinary values
    /// changes nothing.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Equal ends give 0 instead of dividing by zero; reversed ends work, so (10, 0, 2.5) gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Lands exactly on the target once it is within reach, so it can't overshoot; a negative
    /// maxDelta moves away from it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>
    /// The tolerance grows with the larger value, about 0.001 at 1000; the Epsilon floor keeps 0
    /// equal to 0 under the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>An angle wrapped into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        // The remainder keeps the sign of its input and stays within one turn, so a single
        // correction is enough: -190 becomes 170.
        var a = degrees % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }
        return a;
    }

    public static float DeltaAngle(float current, float target) => WrapAngle(target - current);

    /// <summary>The unit vector at this angle from the X axis.</summary>
    public static Vector2 Direction(float degrees)
    {
        var r = degrees * Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>The angle of a vector from the X axis, in (-180, 180].</summary>
    public static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * Rad2Deg;

    /// <summary>The unsigned angle between two vectors, 0..180.</summary>
    public static float AngleBetween(Vector2 from, Vector2 to)
    {
        var d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Clamp(Vector2.Dot(from, to) / d, -1f, 1f)) * Rad2Deg;
    }

    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var a = AngleBetween(from, to);
        // The cross product's sign gives the side, counterclockwise positive; opposite vectors
        // with a zero product stay at +180.
        return ((from.X * to.Y) - (from.Y * to.X)) < 0f ? -a : a;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Deg2Rad;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        var l = v.LengthSquared();
        return l > max * max ? v * (max / MathF.Sqrt(l)) : v;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector2.Zero;
    }

    public static float PingPong(float t, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        // Folds a period of twice the length: with length 2, t = 3 gives 1, and t = -1 is first
        // lifted to 3.
        var m = t % (length * 2f);
        if (m < 0f)
        {
            m += length * 2f;
        }
        return length - MathF.Abs(m - length);
    }

    /// <summary>
    /// Floor makes negative t wrap upward: -1 with length 3 gives 2.
    /// </summary>
    public static float Repeat(float t, float length) => length <= 0f ? 0f : Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x, staying within 0 to 1 for any non-negative x, so long frames don't
        // blow up.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        // Must follow temp, which needs the old velocity; pass the same variable on the next call.
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
