namespace Zentrofax.Engine;

/// <summary>
/// Discrete bodies are swept only against static and kinematic geometry; continuous ones (the
/// projectiles) also against other moving bodies, so they never pass through anything thin.
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
