using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The shooting player figure. Aiming, the arm and firing live in the figure's partial files;
/// this file holds the projectile kind the level reads from it.
/// </summary>
public partial class CharacterController : Component
{
    /// <summary>The level's projectile kind, set on the figure in the level template.</summary>
    public BulletType bulletType;
}
