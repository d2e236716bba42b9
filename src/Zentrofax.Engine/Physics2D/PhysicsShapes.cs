using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zentrofax.Engine;

/// <summary>Aether shapes changed in place, giving bit for bit what a new shape of the same points gets.</summary>
internal static class PhysicsShapes
{
    /// <summary>
    /// Sets a polygon to the convex hull of <paramref name="points"/> as Aether's own polygon set-up
    /// does (the same gift wrap, the same normals, then its mass data), without allocating. Only for
    /// four to eight points; false otherwise.
    /// </summary>
    public static bool SetPolygon(PolygonShape shape, Vertices points)
    {
        var n = points.Count;
        if (n <= 3 || n > 8 || !nkast.Aether.Physics2D.Settings.UseConvexHullPolygons)
        {
            return false;
        }
        // The rightmost point (lowest of equals) starts the wrap.
        var first = 0;
        var maxX = points[0].X;
        for (var i = 1; i < n; i++)
        {
            var x = points[i].X;
            if (x > maxX || (x == maxX && points[i].Y < points[first].Y))
            {
                first = i;
                maxX = x;
            }
        }
        Span<int> hull = stackalloc int[8];
        var count = 0;
        var current = first;
        int next;
        do
        {
            if (count == hull.Length)
            {
                return false;
            }
            hull[count] = current;
            next = 0;
            for (var j = 1; j < n; j++)
            {
                if (next == current)
                {
                    next = j;
                    continue;
                }
                var a = points[next] - points[hull[count]];
                var b = points[j] - points[hull[count]];
                var cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f)
                {
                    next = j;
                }
                if (cross == 0f && b.LengthSquared() > a.LengthSquared())
                {
                    next = j;
                }
            }
            count++;
            current = next;
        }
        while (next != first);
        var vertices = shape.Vertices;
        vertices.Clear();
        for (var k = 0; k < count; k++)
        {
            vertices.Add(points[hull[k]]);
        }
        var normals = shape.Normals;
        normals.Clear();
        for (var i = 0; i < count; i++)
        {
            var index = i + 1 < count ? i + 1 : 0;
            var edge = vertices[index] - vertices[i];
            var normal = new AVector2(edge.Y, 0f - edge.X);
            normal.Normalize();
            normals.Add(normal);
        }
        // Setting the density recomputes the mass data from the new points.
        shape.Density = 1f;
        return true;
    }
}
