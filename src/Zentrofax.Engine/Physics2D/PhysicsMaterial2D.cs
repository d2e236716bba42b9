namespace Zentrofax.Engine;

/// <summary>
/// Surface of a collider: friction (combined with the other surface as the square root of the
/// product) and bounciness (the larger of the two wins). A projectile that must keep its speed uses
/// bounciness 1 and friction 0.
/// </summary>
public sealed class PhysicsMaterial2D
{
    private float _friction = 0.4f;
    private float _bounciness;

    public PhysicsMaterial2D()
    {
    }

    public PhysicsMaterial2D(string name, float friction, float bounciness)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = "";

    /// <summary>Goes up on every change, so colliders using the material pick the change up before the next step.</summary>
    public int Version { get; private set; }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            Version++;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            Version++;
        }
    }

    /// <summary>The surface colliders get when neither they nor their body name one.</summary>
    public static PhysicsMaterial2D Default { get; } = new("Default", 0.4f, 0f);
}
