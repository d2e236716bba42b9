using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// An enemy rocket. Its flight and explosion live in the rocket's partial files; this file holds
/// the flag the game room sets once the level is won (its reset sits with the rockets' other shared settings).
/// </summary>
public partial class RocketBehaviour : Component
{
    /// <summary>Set once the last enemy died: rockets then vanish on their next contact without exploding.</summary>
    public static bool DESTROY_ROCKETS;
}
