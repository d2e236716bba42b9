using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The ways an enemy gets hit: bolts, knocks, explosions and saws.</summary>
public partial class EnemyController
{
    /// <summary>Resource of the puff left where a bolt kills an enemy.</summary>
    public const string BulletKillSmokePath = "SmokeParticles_v1";

    /// <summary>Speed the hips are knocked to along a bolt's flight.</summary>
    public const float bulletThrowSpeed = 25f;

    public const string BulletKillSound = "snd_lighting_bolt_destruction_on_death";

    /// <summary>
    /// A bolt entered the hit area. A living enemy dies of it and counts for the bolt's combo; a
    /// corpse is only pushed again. The bolt flies on by its own rules.
    /// </summary>
    public void OnBulletHitEnemy(Collider2D bulletCollider)
    {
        var bulletPos = bulletCollider.Transform.Position;
        if (!isDead)
        {
            var bullet = bulletCollider.GetComponentInParent<BulletBehaviour>();
            bullet?.OnEnemyKill();
            GameActions.RaiseEnemyDeathWithCause(this, DeathCause.Bullet);
            var smoke = Resources.Load<GameObject>(BulletKillSmokePath);
            if (smoke is not null)
            {
                Instantiate(smoke, bulletPos, 0f);
            }
            EnemySeams.PlaySound(BulletKillSound);
        }
        var force = BulletPush(bulletCollider);
        EnableRagdoll();
        EnableWounds(false);
        // The push acts where the bolt went in (a world point: the limbs are pushed from there, not
        // from a spot near the level's origin), so a bolt through the head tips the body back and one
        // through the legs sweeps them away. On its own that force lasts one step and barely moves
        // ten 10 kg limbs, so the hips are also knocked along the bolt's flight: the body is thrown
        // the way it was shot, as hard knocks and saws throw it.
        ragdoll?.AddForceAtPosition(force, bulletPos);
        ragdoll?.ApplyRootVelocity(Mathf.Normalized(force) * bulletThrowSpeed);
    }

    /// <summary>An explosion reached the enemy; its force on the limbs comes from the explosion itself.</summary>
    public void OnExplosion()
    {
        if (!isDead)
        {
            GameActions.RaiseEnemyDeathWithCause(this, DeathCause.Grenade);
        }
        EnableRagdoll();
        EnableWounds(false);
    }

    /// <summary>A deadly saw touched the enemy: it is thrown away from the blade at the saw's speed.</summary>
    public void HitByDeadlySaw(Vector2 position, float hitForce)
    {
        if (ragdoll is null || !ragdoll.RagdollEnabled)
        {
            if (!isDead)
            {
                GameActions.RaiseEnemyDeathWithCause(this, DeathCause.DeadlySaw);
            }
            EnableRagdoll();
        }
        var away = Transform.Position - position;
        ragdoll?.ApplyRootVelocity(Mathf.Normalized(away) * hitForce);
        EnableWounds(false);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (speed < killEnemyVelocityThreshold || IsHarmlessLayer(collision.Collider.GameObject.Layer))
        {
            return;
        }
        if (ragdoll is not null && ragdoll.RagdollEnabled)
        {
            return;
        }
        if (!isDead)
        {
            var cause = collision.Collider.GameObject.Layer == GameData.ENEMY_LAYER ? DeathCause.OtherEnemy : DeathCause.OtherObject;
            GameActions.RaiseEnemyDeathWithCause(this, cause);
        }
        EnableWounds(true);
        EnableRagdoll();
        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector2.Zero;
        ragdoll?.ApplyRootVelocity(normal * (speed * fallingVelocityMultipler));
    }

    /// <summary>Grenades and rockets hurt by exploding and trampolines bounce: none of them kills by a knock.</summary>
    private static bool IsHarmlessLayer(int layer)
        => layer == GameData.GRENADE_LAYER || layer == GameData.ROCKET_LAYER || layer == GameData.TRAMPOLINE_LAYER;

    /// <summary>The bolt's push: along its flight, <see cref="hitForce"/> strong.</summary>
    internal static Vector2 BulletPush(Collider2D bulletCollider)
    {
        var body = bulletCollider.AttachedRigidbody;
        var velocity = body is not null ? body.Velocity : Vector2.Zero;
        return Mathf.Normalized(velocity) * hitForce;
    }

    /// <summary>Shows every wound, with blood or smoke when asked.</summary>
    public void EnableWounds(bool withParticles) => woundsManager?.EnableWounds(withParticles);

    /// <summary>The body goes limp; a golem falls apart (on every call); then the death is counted once.</summary>
    public void EnableRagdoll()
    {
        ragdoll?.EnableRagdoll();
        GolemBehav?.OnDead();
        OnDead();
    }

    public void DisableRagdoll() => ragdoll?.DisableRagdoll();
}
