using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The game room's HUD: the projectile row (made from its template as the HUD wakes, before the
/// game room fills it), the restart and exit buttons.
/// </summary>
[RequiresRectTransform]
public partial class GameRoomUIController : Component, IPlayRoomHud
{
    public UI_BulletsList? bulletsUI;

    public Button? exitButton;

    public Button? restartButton;

    /// <summary>The row the game room counts projectiles on (made from <see cref="bulletsUI"/>, or placed in the HUD).</summary>
    public UI_BulletsList? bullets;

    public Button? ExitButton => exitButton;

    public Button? RestartButton => restartButton;

    public UI_BulletsList? Bullets => bullets;

    protected override void Awake()
    {
        if (bulletsUI is not null)
        {
            bullets = Instantiate(bulletsUI, Transform);
        }
        if (bullets is not null && bullets.Transform is RectTransform row)
        {
            HudSeams.AdjustGameRoomToNotch(this, row);
        }
    }

    public void OnRestart() => IPlayRoomHud.Restart();

    public void OnBackToMainMenu() => IPlayRoomHud.BackToMainMenu();
}
