using System.Numerics;

namespace Zentrofax.Game;

/// <summary>Small conversions between the flat vectors of the world and the 3D ones of directions.</summary>
public static class Vector2Extension
{
    public static Vector2 ToVector2(this Vector3 vector) => new(vector.X, vector.Y);

    public static Vector3 ToVector3(this Vector2 vector) => new(vector.X, vector.Y, 0f);

    /// <summary>The angle of the vector in degrees, counter-clockwise from +x.</summary>
    public static float GetRotation(this Vector2 vector) => MathF.Atan2(vector.Y, vector.X) * 57.29578f;
}
