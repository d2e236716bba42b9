using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The ways an enemy gets hit: bolts, knocks, explosions and saws.</summary>
public partial class EnemyController
{
    /// <summary>Resource of the puff left where a bolt kills an enemy.</summary>
    public const string BulletKillSmokePath = "SmokeParticles_v1";

    /// <summary>
    /// Speed a bolt throws the body at, along its flight. Enough to knock a figure off its feet and
    /// tumble it a body length or so; much more and a kill near the side of the view is flung out
    /// of sight before the player sees it land.
    /// </summary>
    public const float bulletThrowSpeed = 3f;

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
            var smoke = KillSmoke();
            if (smoke is not null)
            {
                EffectPool.Spawn(smoke, bulletPos, 0f);
            }
            EnemySeams.PlaySound(BulletKillSound);
        }
        var force = BulletPush(bulletCollider);
        EnableRagdoll();
        EnableWounds(false);
        // The push acts where the bolt went in (a world point: pushed from a spot near the level's
        // origin, the limbs would spin any which way). That force lasts one step and barely moves ten
        // 10 kg limbs, so the body is also thrown as a whole along the bolt, turning away from the
        // side it was hit on: tipped back when shot high, swept off its feet when shot low.
        ragdoll?.AddForceAtPosition(force, bulletPos);
        ThrowFromBolt(ragdoll, force, bulletPos);
    }

    [NotSerialized] private GameObject? _killSmoke;

    // Looked up as the level is built (see Awake): finding a resource makes its path's text, and a
    // kill's frame should make nothing.
    private GameObject? KillSmoke() => _killSmoke ??= Resources.Load<GameObject>(BulletKillSmokePath);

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
        ragdoll?.ThrowWithRootMomentum(Mathf.Normalized(away) * hitForce, position);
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
        // The launch is the momentum of the hips thrown at that speed, shared by the whole figure:
        // put on the small hip body alone it would tear every joint out of its limits.
        var contact = collision.ContactCount > 0 ? collision.GetContact(0) : new ContactPoint2D(Transform.Position, Vector2.Zero);
        ragdoll?.ThrowWithRootMomentum(contact.Normal * (speed * fallingVelocityMultipler), contact.Point);
    }

    /// <summary>The whole-body throw of a bolt through a figure (enemies and hostages alike).</summary>
    internal static void ThrowFromBolt(Ragdoll2D? ragdoll, Vector2 force, Vector2 hitPoint)
    {
        if (ragdoll is null)
        {
            return;
        }
        ragdoll.ThrowFrom(Mathf.Normalized(force) * bulletThrowSpeed, hitPoint);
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
