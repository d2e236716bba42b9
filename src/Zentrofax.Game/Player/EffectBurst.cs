using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Gives the particle effect on the same object its one burst (templates cannot list bursts), so
/// sparks, muzzle flashes and blood come out all at once each time they play.
/// </summary>
public class EffectBurst : Component
{
    public int count = 10;

    public float time;

    protected override void Awake()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps is not null)
        {
            ps.Bursts = new[] { new ParticleBurst(time, count) };
        }
    }
}
