using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zentrofax.Engine;

/// <summary>What the edge and polygon colliders do alike with their point lists.</summary>
internal static class ColliderPoints
{
    /// <summary>The list a collider keeps: its own copy, so a caller's array can't change it behind its back.</summary>
    public static Vector2[] Copy(Vector2[]? value) => value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();

    /// <summary>Whether there are enough points; if not, says so in the log (the collider stays out of the world).</summary>
    public static bool Enough(Collider2D collider, Vector2[] points, int needed)
    {
        if (points.Length >= needed)
        {
            return true;
        }
        Log.Warning($"{collider.GetType().Name} on '{collider.Name}' has {points.Length} points; it needs at least {needed} and is left out of the world");
        return false;
    }

    /// <summary>The points, shifted by the offset, in the body's space and Aether's vector type.</summary>
    public static Vertices ToBody(Vector2[] points, Vector2 offset, in Matrix3x2 toBody)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            v.Add(PhysicsConvert.ToAether(Vector2.Transform(p + offset, toBody)));
        }
        return v;
    }
}
