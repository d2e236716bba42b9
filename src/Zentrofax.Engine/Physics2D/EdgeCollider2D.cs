/*
 * Turns a list of local points into one Aether shape: a single edge for two points, an open chain
 * for more, and nothing for fewer.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zentrofax.Engine;

/// <summary>An open line through <see cref="Points"/> (two points: one edge; more: a chain). It has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [SerializeField] private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    public Vector2[] Points
    {
        // A copy goes out, so editing an element has no effect until the array is assigned back.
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
        if (!ColliderPoints.Enough(this, points, 2))
        {
            return;
        }
        if (points.Length == 2)
        {
            // The offset is added before the mapping, so the body mapping scales and turns it too.
            var a = PhysicsConvert.ToAether(Vector2.Transform(points[0] + Offset, toBody));
            var b = PhysicsConvert.ToAether(Vector2.Transform(points[1] + Offset, toBody));
            shapes.Add(new EdgeShape(a, b));
            return;
        }
        shapes.Add(new ChainShape(ColliderPoints.ToBody(points, Offset, toBody), false));
    }
}
