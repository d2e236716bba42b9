using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Marks an effect that outlives what carries it: when the carrier goes (a grenade bursts, a ball
/// hits), the effect is let go into the level where it stands. With <see cref="destroyAfter"/> it is
/// cleared once its effect's main duration has run; with <see cref="stopEmitting"/> it makes no new
/// particles, so the ones in the air fade out on their own.
/// </summary>
public class ParticleDetacher : Component
{
    /// <summary>The effect let go; its own particle effect when the template leaves it unset.</summary>
    public ParticleSystem? particles;

    public bool destroyAfter = true;

    public bool stopEmitting;

    [NotSerialized] private bool _detached;

    protected override void Awake()
    {
        particles ??= GetComponent<ParticleSystem>();
    }

    public void Detach()
    {
        // The grenade and the ball both call this on their way out; a second call (or one on an
        // effect already gone) must not re-time the clean-up.
        if (!GameObject || _detached)
        {
            return;
        }
        _detached = true;
        Transform.SetParent(null, worldPositionStays: true);
        particles ??= GetComponent<ParticleSystem>();
        if (stopEmitting && particles)
        {
            particles!.Stop(withChildren: true, clear: false);
        }
        if (destroyAfter)
        {
            Destroy(GameObject, particles ? Math.Max(particles!.Duration, 0f) : 0f);
        }
    }
}
