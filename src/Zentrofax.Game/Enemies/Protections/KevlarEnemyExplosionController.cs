using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Bound to an armoured enemy's blast hook in place of the enemy's own: the first explosion only
/// tears the armour off, the next one kills.
/// </summary>
public class KevlarEnemyExplosionController : Component
{
    public EnemyController? enemyController;

    public EnemyProtectionManager? protectionController;

    public void OnExplosion()
    {
        if (protectionController is not null && !protectionController.ProtectionDestroyed)
        {
            protectionController.DestroyProtections();
            // The plate takes the blow: the blast has already laid its push on the standing body,
            // and a 10 kg figure thrown at that speed would die of the landing, which would make the
            // armour worthless against exactly what it is for.
            enemyController?.ragdoll?.rootBone?.ClearPendingForces();
            return;
        }
        if (enemyController is not null && !enemyController.IsDead)
        {
            enemyController.OnExplosion();
        }
    }
}
