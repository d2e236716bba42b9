using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Marks an effect that outlives what carries it: when the carrier goes (a grenade bursts, a ball
/// hits), the effect is let go into the level, stops emitting and is cleared once its last
/// particles have faded.
/// </summary>
public class ParticleDetacher : Component
{
    /// <summary>Seconds the let-go effect lives on.</summary>
    public float lingerTime = 1.5f;

    public void Detach()
    {
        if (!GameObject)
        {
            return;
        }
        Transform.SetParent(null, worldPositionStays: true);
        var ps = GetComponent<ParticleSystem>();
        ps?.Stop(withChildren: true, clear: false);
        Destroy(GameObject, lingerTime);
    }
}
