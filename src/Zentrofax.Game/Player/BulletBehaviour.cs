using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A cast projectile. Its flight, contacts and counting live in the projectile's partial files;
/// this file holds the shared state the game room's rules read and set.
/// </summary>
public partial class BulletBehaviour : Component
{
    /// <summary>Projectiles in the scene.</summary>
    public static int BULLETS_EXISTS;

    /// <summary>Set once the last enemy died: projectiles then end themselves after a few contacts.</summary>
    public static bool DESTROY_BULLETS;

    static BulletBehaviour() => HostStatics.Register(static () =>
    {
        BULLETS_EXISTS = 0;
        DESTROY_BULLETS = false;
    });
}
