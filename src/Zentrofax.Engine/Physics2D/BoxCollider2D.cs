using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zentrofax.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // Aether cannot build a polygon of zero area; a box is never thinner than this.
    private const float MinExtent = 1e-3f;

    [SerializeField] private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value)
            {
                return;
            }
            size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var h = new Vector2(MathF.Max(MathF.Abs(size.X), MinExtent), MathF.Max(MathF.Abs(size.Y), MinExtent)) * 0.5f;
        var o = Offset;
        var v = new Vertices(4)
        {
            PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(-h.X, -h.Y), toBody)),
            PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(h.X, -h.Y), toBody)),
            PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(h.X, h.Y), toBody)),
            PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(-h.X, h.Y), toBody)),
        };
        if (v.GetArea() < MinExtent * MinExtent)
        {
            // A transform scaled to nothing: keep a tiny square so the fixture still exists.
            var c = Vector2.Transform(o, toBody);
            v.Clear();
            v.Add(PhysicsConvert.ToAether(c + new Vector2(-MinExtent, -MinExtent)));
            v.Add(PhysicsConvert.ToAether(c + new Vector2(MinExtent, -MinExtent)));
            v.Add(PhysicsConvert.ToAether(c + new Vector2(MinExtent, MinExtent)));
            v.Add(PhysicsConvert.ToAether(c + new Vector2(-MinExtent, MinExtent)));
        }
        shapes.Add(new PolygonShape(v, 1f));
    }
}
