using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Zentrofax.Engine;

/// <summary>
/// A closed polygon through <see cref="Points"/> (local space, plus the offset). Concave outlines
/// and outlines of more than eight corners are split into convex pieces, which Aether requires.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField] private Vector2[] points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline; a copy is stored, so change it by assigning a new array.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = ColliderPoints.Copy(value);
            ShapeChanged();
        }
    }

    public int PointCount => points.Length;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (!ColliderPoints.Enough(this, points, 3))
        {
            return;
        }
        var v = ColliderPoints.ToBody(points, Offset, toBody);
        if (v.GetArea() < 1e-6f)
        {
            Log.Warning($"PolygonCollider2D on '{Name}' has no area and is left out of the world");
            return;
        }
        if (!v.IsCounterClockWise())
        {
            v.Reverse();
        }
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip))
        {
            if (piece.Count >= 3 && piece.GetArea() > 1e-7f)
            {
                shapes.Add(new PolygonShape(piece, 1f));
            }
        }
    }
}
