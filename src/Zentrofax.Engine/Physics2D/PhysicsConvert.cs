using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zentrofax.Engine;

/// <summary>
/// The one place where the engine's vectors and degrees meet the physics library's own vector type
/// and radians. One world unit is one metre, so there is no length scale.
/// </summary>
internal static class PhysicsConvert
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * Mathf.Deg2Rad;

    public static float ToDegrees(float radians) => radians * Mathf.Rad2Deg;
}
