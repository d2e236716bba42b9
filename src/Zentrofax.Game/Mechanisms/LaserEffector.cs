using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Marks an object that reacts to laser beams; what it does is bound in the level or template,
/// usually <see cref="DestroyGameObject"/>.
/// </summary>
public class LaserEffector : Component
{
    public GameEvent OnLaserEnterAction = new();

    public GameEvent OnLaserExplosionAction = new();

    /// <summary>A short effect spawned (pooled) where the object is destroyed by a beam.</summary>
    public GameObject? destroyEffect;

    /// <summary>Played when the object is destroyed; empty for silence.</summary>
    public string destroySound = "";

    /// <summary>Fires the reaction a beam asks for; returns <paramref name="explosion"/>.</summary>
    public bool OnLaserEnter(bool explosion)
    {
        if (explosion)
        {
            OnLaserExplosionAction.Invoke();
        }
        else
        {
            OnLaserEnterAction.Invoke();
        }
        return explosion;
    }

    public void DestroyGameObject()
    {
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            return;
        }
        if (destroyEffect is not null)
        {
            EffectPool.Spawn(destroyEffect, Transform.Position, 0f);
        }
        if (destroySound.Length > 0)
        {
            PlayerSeams.PlaySound(destroySound);
        }
        Destroy(GameObject);
    }
}
