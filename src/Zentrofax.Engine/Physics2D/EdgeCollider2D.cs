using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zentrofax.Engine;

/// <summary>An open line through <see cref="Points"/> (two points: one edge; more: a chain). It has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [SerializeField] private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => points.Length;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (points.Length < 2)
        {
            Log.Warning($"EdgeCollider2D on '{Name}' has {points.Length} points; it needs at least 2 and is left out of the world");
            return;
        }
        if (points.Length == 2)
        {
            var a = PhysicsConvert.ToAether(Vector2.Transform(points[0] + Offset, toBody));
            var b = PhysicsConvert.ToAether(Vector2.Transform(points[1] + Offset, toBody));
            shapes.Add(new EdgeShape(a, b));
            return;
        }
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            v.Add(PhysicsConvert.ToAether(Vector2.Transform(p + Offset, toBody)));
        }
        shapes.Add(new ChainShape(v, false));
    }
}
