using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The bolt-sensing area of an enemy or hostage (its object is on the "EnemyHitBox" layer, which
/// sees nothing but bolts). Tells its listeners of every bolt that enters.
/// </summary>
public class EnemyTriggerCollider : Component
{
    /// <summary>Listeners of bolts entering, given the bolt's collider; several may be chained.</summary>
    public Action<Collider2D>? OnBulletHitEnemyTrigger;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer == GameData.BULLET_LAYER)
        {
            OnBulletHitEnemyTrigger?.Invoke(other);
        }
    }
}
