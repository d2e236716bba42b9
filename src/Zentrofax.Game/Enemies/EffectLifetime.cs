using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Clears a one-off effect (a puff, a splash) away once it has played out; a pooled copy is hidden and kept instead.</summary>
public class EffectLifetime : Component
{
    public float lifetime = 1.5f;

    protected override void Start()
    {
        if (GetComponent<PooledEffect>() is null)
        {
            Destroy(GameObject, lifetime);
        }
    }
}
