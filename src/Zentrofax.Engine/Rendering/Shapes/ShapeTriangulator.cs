/*
 * Cuts an outline into triangles of point indices by removing one convex, empty corner at a time
 * until three remain. Triangulate first orders the indices counter-clockwise, because IsEar and
 * Cross read a positive turn as convex. On failure the triangles cut so far stay in the list, and
 * SpriteShapeRenderer still draws them.
 */
namespace Zentrofax.Engine;

/// <summary>Ear clipping for simple polygons (either winding), into a reused index list.</summary>
public static class ShapeTriangulator
{
    /// <summary>Fills <paramref name="indices"/> with triangles (three per triangle) and returns whether the outline was simple enough to cut whole.</summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> points, List<int> indices)
    {
        indices.Clear();
        var n = points.Length;
        if (n < 3)
        {
            return false;
        }
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            // Sums to twice the signed area: the unit square listed counter-clockwise gives 2, in
            // reverse -2.
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        var ccw = area > 0f;
        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            remaining.Add(ccw ? i : n - 1 - i);
        }
        var guard = n * n;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var cut = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                var ib = remaining[i];
                var ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, ia, ib, ic))
                {
                    continue;
                }
                // For a counter-clockwise square, corner 0 goes first as 3, 0, 1, leaving 1, 2, 3
                // for the last triangle.
                indices.Add(ia);
                indices.Add(ib);
                indices.Add(ic);
                remaining.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut)
            {
                // A full pass without an ear would repeat unchanged, so stop here.
                break;
            }
        }
        if (remaining.Count == 3)
        {
            indices.Add(remaining[0]);
            indices.Add(remaining[1]);
            indices.Add(remaining[2]);
            return true;
        }
        return false;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        // Rejects reflex corners and nearly straight ones, which would give a triangle without
        // area.
        if (Cross(a, b, c) <= 1e-9f)
        {
            return false;
        }
        foreach (var k in remaining)
        {
            if (k == ia || k == ib || k == ic)
            {
                continue;
            }
            var q = p[k];
            // Zero counts as inside, so a point lying on the triangle's edge also blocks the cut.
            if (Cross(a, b, q) >= 0f && Cross(b, c, q) >= 0f && Cross(c, a, q) >= 0f)
            {
                return false;
            }
        }
        return true;
    }
}
