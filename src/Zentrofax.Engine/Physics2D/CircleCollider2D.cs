using nkast.Aether.Physics2D.Collision.Shapes;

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
}
