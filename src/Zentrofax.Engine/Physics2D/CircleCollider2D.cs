using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zentrofax.Engine;

/// <summary>A circle of <see cref="Radius"/> around the offset; scaled by the larger axis scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float MinRadius = 1e-3f;

    [SerializeField] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value)
            {
                return;
            }
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var r = MathF.Max(MathF.Abs(radius) * MaxScale(toBody), MinRadius);
        var shape = new CircleShape(r, 1f)
        {
            Position = PhysicsConvert.ToAether(Vector2.Transform(Offset, toBody)),
        };
        shapes.Add(shape);
    }

    internal override bool RefitShapes(in Matrix3x2 toBody, List<Fixture> fixtures, Vertices scratch)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not CircleShape shape)
        {
            return false;
        }
        // The same order of settings as a new circle gets, so its mass data comes out the same.
        shape.Density = 1f;
        shape.Radius = MathF.Max(MathF.Abs(radius) * MaxScale(toBody), MinRadius);
        shape.Position = PhysicsConvert.ToAether(Vector2.Transform(Offset, toBody));
        return true;
    }
}
