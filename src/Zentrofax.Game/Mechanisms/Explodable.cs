using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The hook every kind of blast calls on the objects it reaches. What the object does about it (an
/// enemy dies, a box goes up, a button is pressed) is bound in the level or template.
/// </summary>
public class Explodable : Component
{
    public GameEvent OnExplosionEvent = new();

    public void OnExplosion() => OnExplosionEvent.Invoke();
}
