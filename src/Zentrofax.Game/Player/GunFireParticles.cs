using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The flash and sparks at the wand's tip when a bolt leaves it.</summary>
public class GunFireParticles : Component
{
    public List<ParticleSystem> fireParticles = new();

    public void OnShoot()
    {
        for (var i = 0; i < fireParticles.Count; i++)
        {
            var p = fireParticles[i];
            if (p)
            {
                p.Play(true);
            }
        }
    }
}
