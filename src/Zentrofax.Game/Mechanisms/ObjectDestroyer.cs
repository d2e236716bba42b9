using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Destroys its own object: a target for animation events and bound calls.</summary>
public class ObjectDestroyer : Component
{
    public void DestroyObject() => Destroy(GameObject);
}
