using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Moves the game room's lives and projectile rows below a notch; the HUD calls it on creation.</summary>
public class GameRoomUINotchAdjustment : Component
{
    public RectTransform? characterLifesRectTransform;

    [NotSerialized]
    public RectTransform? bulletsRectTransform;

    public void AdjustGameRoomToNotch(RectTransform? bulletsUI)
    {
        if (!NotchFinder.IsNotch())
        {
            return;
        }
        bulletsRectTransform = bulletsUI;
        NotchShift.MoveDown(characterLifesRectTransform);
        NotchShift.MoveDown(bulletsRectTransform);
    }
}
