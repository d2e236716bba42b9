using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Removes a one-shot effect (sparks, smoke) once it has played out; a pooled copy is hidden and kept instead.</summary>
public class TimedDestroy : Component
{
    public float lifetime = 1f;

    protected override void Start()
    {
        if (GetComponent<PooledEffect>() is null)
        {
            Destroy(GameObject, lifetime);
        }
    }
}
