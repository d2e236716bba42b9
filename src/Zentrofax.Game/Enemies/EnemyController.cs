using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A living enemy of a level. The body, damage and ragdoll behaviour come in partial files of
/// their own; this file holds the shared counter the game room's rules read.
/// </summary>
public partial class EnemyController : Component
{
    /// <summary>Enemies alive in the current level; the game room decides the level on it.</summary>
    public static int ENEMIES_ALIVE;
}
