/*
 * Gives the physics engine a box as a four-cornered polygon in body space. BuildShapes makes a new
 * shape and RefitShapes rewrites the one an existing fixture holds; both take their points from
 * Corners, so the two paths agree on the geometry.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zentrofax.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // Aether cannot build a polygon of zero area; a box is never thinner than this.
    private const float MinExtent = 1e-3f;

    /// <summary>
    /// May be zero or negative; Corners corrects for that, while Size returns the value as it was
    /// set.
    /// </summary>
    [SerializeField] private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            // Setting the same size again stops here, so ShapeChanged is not called for nothing.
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
        var v = new Vertices(4);
        Corners(toBody, v);
        shapes.Add(new PolygonShape(v, 1f));
    }

    internal override bool RefitShapes(in Matrix3x2 toBody, List<Fixture> fixtures, Vertices scratch)
    {
        // Only a lone polygon fixture can be rewritten in place; for anything else false is
        // returned with the fixtures untouched.
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape shape)
        {
            return false;
        }
        // Corners only appends, so points left from an earlier use must go first.
        scratch.Clear();
        Corners(toBody, scratch);
        return PhysicsShapes.SetPolygon(shape, scratch);
    }

    private void Corners(in Matrix3x2 toBody, Vertices v)
    {
        // Half extents: a size of (2, -4) gives (1, 2), and a zero side gives 0.0005.
        var h = new Vector2(MathF.Max(MathF.Abs(size.X), MinExtent), MathF.Max(MathF.Abs(size.Y), MinExtent)) * 0.5f;
        var o = Offset;
        v.Add(PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(-h.X, -h.Y), toBody)));
        v.Add(PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(h.X, -h.Y), toBody)));
        v.Add(PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(h.X, h.Y), toBody)));
        v.Add(PhysicsConvert.ToAether(Vector2.Transform(o + new Vector2(-h.X, h.Y), toBody)));
        // Measured after the transform, because the minimum above bounds only the local size: a
        // unit box scaled by 0.0005 has area 2.5e-7, below the limit of 1e-6.
        if (v.GetArea() < MinExtent * MinExtent)
        {
            // A transform scaled to nothing: keep a tiny square so the fixture still exists.
            var c = Vector2.Transform(o, toBody);
            // The offsets are added after the transform, so its scale cannot shrink this square,
            // which is 0.002 on a side.
            v.Clear();
            v.Add(PhysicsConvert.ToAether(c + new Vector2(-MinExtent, -MinExtent)));
            v.Add(PhysicsConvert.ToAether(c + new Vector2(MinExtent, -MinExtent)));
            v.Add(PhysicsConvert.ToAether(c + new Vector2(MinExtent, MinExtent)));
            v.Add(PhysicsConvert.ToAether(c + new Vector2(-MinExtent, MinExtent)));
        }
    }
}
