using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Glass no bolt goes through: bolts ricochet off it, and it rings when struck.</summary>
public class BulletproofGlassBehaviour : Component
{
    public const string HitSound = "snd_hit_glass";

    /// <summary>Anything but a bolt must strike faster than this to make the glass ring.</summary>
    public const float SoundVelocity = 4f;

    /// <summary>The crack picture that shows once the glass has been struck (optional).</summary>
    public GameObject? cracks;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.GameObject.Layer == GameData.BULLET_LAYER || collision.RelativeVelocity.Length() > SoundVelocity)
        {
            MechanismSeams.PlaySound(HitSound);
            if (cracks && !cracks!.ActiveSelf)
            {
                cracks.SetActive(true);
            }
        }
    }
}
