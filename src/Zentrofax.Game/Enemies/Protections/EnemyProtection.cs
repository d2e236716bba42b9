using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One piece of an enemy's armour: a solid collider over part of the body (on the "Armour" layer,
/// which bolts bounce off and the enemy's own limbs pass through), so a bolt ricochets off it
/// instead of reaching the hit area behind. The bolt's touch breaks the piece for good.
/// </summary>
public class EnemyProtection : Component
{
    public ProtectionType _protectionType;

    [NotSerialized] public bool destroyed;

    /// <summary>The break effect, shown where the piece was; none shows nothing.</summary>
    public GameObject? destroyParticles;

    [NotSerialized] public EnemyProtectionManager? ProtectionManager;

    /// <summary>Break effects kept ready: a knight sheds at most three pieces at once.</summary>
    private const int BreakEffectCopies = 3;

    public ProtectionType ProtectionType => _protectionType;

    public bool Destroyed => destroyed;

    public bool IsEnable => GameObject.ActiveSelf;

    protected override void Awake()
    {
        ProtectionManager ??= GetComponentInParent<EnemyProtectionManager>();
        // The plates fly off the first bolt of the level, so their effect is made with the level.
        if (destroyParticles)
        {
            EffectPool.Reserve(destroyParticles!, BreakEffectCopies);
        }
    }

    /// <summary>Puts the piece on or takes it off; a broken piece stays broken.</summary>
    public void SetEnabled(bool enable)
    {
        if (destroyed)
        {
            return;
        }
        GameObject.SetActive(enable);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Only bolts strip armour. The bounce itself is the physics' own, already done by now, so
        // the bolt flies off the plate even though the plate is gone on the same step.
        if (collision.Collider.GameObject.Layer != GameData.BULLET_LAYER)
        {
            return;
        }
        ProtectionManager?.OnProtectionHit(_protectionType);
    }

    public void DestroyProtection()
    {
        if (destroyed)
        {
            return;
        }
        var at = Transform.Position;
        GameObject.SetActive(false);
        destroyed = true;
        if (destroyParticles)
        {
            EffectPool.Spawn(destroyParticles!, at, 0f);
        }
    }
}
