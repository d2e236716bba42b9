using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A loose prop that knocks audibly: a contact faster than <see cref="HitSpeed"/> with anything but a bolt plays its hit.</summary>
public class PhysicalObjectBehaviour : Component
{
    public const float HitSpeed = 3f;

    [NotSerialized] private static int _bulletLayer = -2;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_bulletLayer == -2)
        {
            _bulletLayer = LayerMask.NameToLayer("Bullet");
        }
        if (collision.GameObject.Layer != _bulletLayer && collision.RelativeVelocity.Length() > HitSpeed)
        {
            MechanismSeams.PlaySound("snd_physical_object_hit");
        }
    }
}
