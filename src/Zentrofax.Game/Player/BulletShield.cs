/*
 * Destroys bolts that strike it while holding a fixed offset from a parent. Start records that
 * offset and finds the parent's enemy, and Update reapplies the offset, pulses the sprite and
 * watches for the enemy's death. Bolt hits and DamageShield wear down the same shieldHealth, and
 * each way to drop the shield ends in RemoveShield, which deactivates the object.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A glowing barrier beside an enemy that swallows bolts. It follows the enemy, pulses gently and
/// drops when the enemy dies; a destructible one breaks after its hits.
/// </summary>
public class BulletShield : Component
{
    public Transform? parentTransform;

    public int shieldHealth = 1;

    public bool destructable;

    public GameObject? BarrierHitParticle;

    [NotSerialized] public int currentHealth;

    [NotSerialized] public Vector3 offsetToParent;

    public SpriteRenderer? shieldRenderer;

    public float maxShieldAlpha = 0.9f;

    public float minShieldAlpha = 0.45f;

    public float animationSpeed = 0.5f;

    [NotSerialized] public float existTime;

    /// <summary>
    /// Stays null without a parent or an EnemyController on it; no enemy's death then drops the
    /// shield.
    /// </summary>
    [NotSerialized] private EnemyController? _enemy;

    protected override void Start()
    {
        currentHealth = shieldHealth;
        if (parentTransform)
        {
            // A world-space offset, so the parent turning does not swing the shield around it.
            offsetToParent = (Transform.Position - parentTransform!.Position).ToVector3();
            _enemy = parentTransform.GetComponent<EnemyController>();
        }
    }

    protected override void Update()
    {
        if (parentTransform)
        {
            Transform.Position = parentTransform!.Position + offsetToParent.ToVector2();
        }
        existTime += Time.DeltaTime * animationSpeed;
        if (shieldRenderer)
        {
            var c = shieldRenderer!.Color;
            // With the default range of 0.45, an existTime of 0.6 folds back to 0.3, giving alpha
            // 0.75.
            shieldRenderer.Color = c.WithAlpha(minShieldAlpha + Mathf.PingPong(existTime, maxShieldAlpha - minShieldAlpha));
        }
        if (_enemy is not null && _enemy.IsDead)
        {
            RemoveShield();
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var bullet = collision.Collider.GetComponentInParent<BulletBehaviour>();
        if (bullet is not null)
        {
            Destroy(bullet.GameObject);
            if (destructable)
            {
                shieldHealth -= 1;
                if (shieldHealth <= 0)
                {
                    RemoveShield();
                }
            }
        }
        // Sparks show for whatever touched, bolt or not; GetContact(0) needs at least one contact.
        if (BarrierHitParticle && collision.ContactCount > 0)
        {
            var c = collision.GetContact(0);
            // A normal of (0, 1) is 90 degrees and gives rotation 0, so the effect's up axis
            // follows the normal.
            Instantiate(BarrierHitParticle!, c.Point, c.Normal.GetRotation() - 90f);
        }
    }

    public void DamageShield(int dmg)
    {
        if (!destructable)
        {
            return;
        }
        shieldHealth -= dmg;
        if (shieldHealth <= 0)
        {
            RemoveShield();
        }
    }

    public void RemoveShield() => GameObject.SetActive(false);
}
