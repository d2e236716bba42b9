/*
 * Gives the spree's room controller its HUD widgets through read-only properties over public
 * fields, and passes restart and exit on to the static methods of IPlayRoomHud.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The spree's HUD: clock, kill counter, hearts, the bolt row, restart and exit.</summary>
[RequiresRectTransform]
public class KillingSpreeGameRoomUIController : Component, IPlayRoomHud
{
    public Button? exitButton;
    public Button? restartButton;
    public UI_CharacterLifes? lifes;
    public UI_BulletsList? bulletsUI;
    public UI_BulletsList? bullets;
    public UI_EnemiesKilledCount? enemiesKilled;
    public UI_Timer? timer;

    public Button? ExitButton => exitButton;
    public Button? RestartButton => restartButton;
    public UI_CharacterLifes? Lifes => lifes;
    public UI_BulletsList? Bullets => bullets;
    public UI_EnemiesKilledCount? EnemiesKilled => enemiesKilled;
    public UI_Timer? Timer => timer;

    protected override void Awake()
    {
        // A row already set in bullets is kept; otherwise one is made from bulletsUI under this
        // HUD. With neither set, Bullets stays null.
        if (bullets is null && bulletsUI is not null)
        {
            bullets = Instantiate(bulletsUI, Transform);
        }
    }

    public void OnRestart() => IPlayRoomHud.Restart();

    public void OnBackToMainMenu() => IPlayRoomHud.BackToMainMenu();
}
