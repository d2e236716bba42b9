using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The game room's HUD. Its buttons and the making of the projectile row live in the HUD's
/// partial files; this file holds the row the game room counts projectiles on.
/// </summary>
public partial class GameRoomUIController : Component
{
    public UI_BulletsList? bullets;

    public UI_BulletsList? Bullets => bullets;
}
