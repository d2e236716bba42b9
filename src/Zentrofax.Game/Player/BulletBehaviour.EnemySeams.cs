using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What an enemy needs of the bolt that kills it. The bolt's behaviour itself (flight, ricochets,
/// counting) is defined with the player's projectiles; this part only counts its kills for the combo.
/// </summary>
public partial class BulletBehaviour : Component
{
    /// <summary>Enemies this bolt has killed so far.</summary>
    public int killedEnemyCount;

    /// <summary>Counts a kill for this bolt's combo (1, 2, ...).</summary>
    public void OnEnemyKill()
    {
        killedEnemyCount += 1;
        GameActions.RaiseBulletCombo(killedEnemyCount);
    }
}
