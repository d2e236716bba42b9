using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A thrown grenade. Its flight, fuse and explosion live in the grenade's partial files; this
/// file holds the counter the game room reads (grenades count as projectiles in flight).
/// </summary>
public partial class GrenadeBehaviour : Component
{
    /// <summary>Grenades in the scene.</summary>
    public static int GRENADES_EXISTS;

    static GrenadeBehaviour() => HostStatics.Register(static () => GRENADES_EXISTS = 0);
}
