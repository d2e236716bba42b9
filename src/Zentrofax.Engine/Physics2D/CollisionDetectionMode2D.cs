namespace Zentrofax.Engine;

/// <summary>
/// Discrete bodies are swept against static and kinematic geometry whenever one of them, or a
/// kinematic body, moves faster than PhysicsModule.SweepDistance in a step (slower, none can pass
/// through anything); continuous ones (the projectiles) always, and against other moving bodies
/// too, so they never pass through anything thin.
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
