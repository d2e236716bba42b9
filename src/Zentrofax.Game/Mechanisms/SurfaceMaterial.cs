using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Gives the collider on its object a surface written in the template (the frog's springy pad).</summary>
public class SurfaceMaterial : Component
{
    public float friction = 0.4f;

    public float bounciness;

    protected override void Awake()
    {
        var col = GetComponent<Collider2D>();
        if (col is not null)
        {
            col.SharedMaterial = new PhysicsMaterial2D(Name, friction, bounciness);
        }
    }
}
