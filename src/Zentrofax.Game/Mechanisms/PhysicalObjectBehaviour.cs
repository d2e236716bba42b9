using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A loose prop that knocks audibly: a contact faster than <see cref="HitSpeed"/> with anything but a bolt plays its hit.</summary>
public class PhysicalObjectBehaviour : Component
{
    public const float HitSpeed = 3f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer != GameData.BULLET_LAYER && collision.RelativeVelocity.Length() > HitSpeed)
        {
            MechanismSeams.PlaySound("snd_physical_object_hit");
        }
    }
}
