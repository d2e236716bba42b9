using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A crystal wall that turns bolts along its axis: a bolt entering its trigger area is put on the
/// wall's centre line (through its local points (0, 1) and (0, −1)) where its own line of flight
/// crosses it, and its velocity is mirrored about the wall's up axis, at the bolt's full speed.
/// </summary>
public class PrismaticWall : Component
{
    /// <summary>Below this sine of the angle between the flight and the wall the two lines count as parallel.</summary>
    internal const float ParallelSine = 1e-4f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var bullet = other.GetComponentInParent<BulletBehaviour>();
        if (bullet is null || bullet.physicalBody is null)
        {
            return;
        }
        var body = bullet.physicalBody;
        var a = Transform.TransformPoint(new Vector2(0f, 1f));
        var b = Transform.TransformPoint(new Vector2(0f, -1f));
        var p = body.Position;
        if (CentreLineCrossing(a, b, p, body.Velocity, out var at))
        {
            body.Position = at;
        }
        bullet.ReflectVelocity(Transform.Up);
    }

    /// <summary>
    /// Where the line through <paramref name="position"/> along <paramref name="velocity"/> meets
    /// the line through <paramref name="a"/> and <paramref name="b"/>. Written with a cross product
    /// rather than slopes, so vertical lines need no special case. A flight parallel to the wall
    /// (or no flight at all) never meets it: the bolt then stays where it is and the answer is false.
    /// </summary>
    public static bool CentreLineCrossing(Vector2 a, Vector2 b, Vector2 position, Vector2 velocity, out Vector2 crossing)
    {
        crossing = position;
        var wall = b - a;
        var wallLength = wall.Length();
        var speed = velocity.Length();
        if (wallLength < 1e-6f || speed < 1e-6f)
        {
            return false;
        }
        var denominator = Cross(velocity, wall);
        if (MathF.Abs(denominator) <= ParallelSine * wallLength * speed)
        {
            return false;
        }
        // position + velocity × t lies on the wall's line: cross(position + velocity·t − a, wall) = 0.
        var t = Cross(a - position, wall) / denominator;
        crossing = position + (velocity * t);
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
