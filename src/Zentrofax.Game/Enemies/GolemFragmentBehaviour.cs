using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A piece of a golem: it crunches like rock when it hits something hard enough.</summary>
public class GolemFragmentBehaviour : Component
{
    public const string RockSoundPrefix = "snd_rock_enemy_";

    /// <summary>Slowest contact that makes a sound (strictly faster only).</summary>
    public float velocityTreshold = 2f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.RelativeVelocity.Length() > velocityTreshold)
        {
            EnemySeams.PlayRandomVariant(RockSoundPrefix);
        }
    }
}
