using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Removes a one-shot effect (sparks, smoke) once it has played out.</summary>
public class TimedDestroy : Component
{
    public float lifetime = 1f;

    protected override void Start() => Destroy(GameObject, lifetime);
}
