using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A cast bolt in flight: it keeps one speed whatever it bounces off, counts its contacts and ends
/// itself when it has bounced too long, when it leaves the play area, or a few contacts after the
/// last enemy fell (so the level is decided soon but the player still sees the bolt ricochet).
/// </summary>
public partial class BulletBehaviour
{
    /// <summary>Contacts a bolt still makes after the last enemy died before it goes.</summary>
    public const int AFTER_DESTROY_HITS = 2;

    /// <summary>Flight speed in world units per second.</summary>
    public static float bulletSpeed = 25f;

    private static readonly string[] RicochetSounds = { "snd_lighting_bolt_ricochet_1", "snd_lighting_bolt_ricochet_2" };

    // Full bounce and no friction: the mix rules (largest bounciness, root of the frictions) then
    // make every wall give the bolt its speed back, and the exit handler trims float drift.
    private static readonly PhysicsMaterial2D BouncyMaterial = new("Bolt", 0f, 1f);

    public int bulletCollisionsLimit = 20;

    [NotSerialized] public int bulletCollisionsCount;

    [NotSerialized] public int afterDestroyColisions;

    public GameObject? bulletHitParticles;

    [NotSerialized] public Rigidbody2D? physicalBody;

    [NotSerialized] public float creationTime;

    [NotSerialized] public Camera? camera;

    [NotSerialized] public int killedEnemyCount;

    // Set once this bolt joined the count, so that only counted bolts leave it.
    [NotSerialized] private bool _counted;

    protected override void Awake()
    {
        physicalBody = GetComponent<Rigidbody2D>();
        creationTime = Time.GameTime;
        BULLETS_EXISTS += 1;
        _counted = true;
        camera = Camera.Main;
        var col = GetComponent<Collider2D>();
        if (col is not null && col.SharedMaterial is null && (physicalBody is null || physicalBody.SharedMaterial is null))
        {
            col.SharedMaterial = BouncyMaterial;
        }
        // The sparks of its bounces are made while the bolt is loaded, not while it flies.
        if (bulletHitParticles)
        {
            EffectPool.Reserve(bulletHitParticles!, HitParticleCopies);
        }
    }

    /// <summary>Bounce sparks kept ready: a bolt bouncing in a corner sets off several in one spark's lifetime.</summary>
    internal const int HitParticleCopies = 8;

    public void ShootBullet(Vector2 direction)
    {
        if (PlayerSeams.HasAudio)
        {
            PlayerSeams.PlaySound("snd_lighting_bolt_start");
        }
        if (physicalBody is not null)
        {
            physicalBody.Velocity = direction * bulletSpeed;
        }
    }

    protected override void Update()
    {
        if (camera is null || camera.IsDestroyed)
        {
            camera = Camera.Main;
            if (camera is null)
            {
                return;
            }
        }
        // Half the view height across and the height over the aspect up and down: on the portrait
        // view that is a margin beyond every edge, measured from where the camera looks.
        var h = camera.OrthographicSize;
        var a = camera.Aspect;
        var rel = Transform.Position - camera.Transform.Position;
        if (MathF.Abs(rel.X) > h || MathF.Abs(rel.Y) > h / a)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        PlayerSeams.PlaySound(RicochetSounds[GameRandom.Range(1, 3) - 1]);
        bulletCollisionsCount += 1;
        if (DESTROY_BULLETS)
        {
            afterDestroyColisions += 1;
        }
        if (bulletHitParticles && collision.ContactCount > 0)
        {
            var c = collision.GetContact(0);
            // The sparks' up axis follows the surface normal, so they spray off the wall.
            // Pooled: a bolt sparks on every bounce, and a busy level must not make garbage for it.
            EffectPool.Spawn(bulletHitParticles!, c.Point, c.Normal.GetRotation() - 90f);
        }
        GameActions.RaiseRicochet();
        var changer = collision.Collider.GetComponentInParent<BulletPathChanger>();
        if (changer is not null && physicalBody is not null)
        {
            physicalBody.Velocity = changer.GetReflectionNormal() * bulletSpeed;
        }
        if (bulletCollisionsCount == bulletCollisionsLimit || afterDestroyColisions > AFTER_DESTROY_HITS)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (physicalBody is null)
        {
            return;
        }
        var v = physicalBody.Velocity;
        if (v.LengthSquared() > 1e-12f)
        {
            physicalBody.Velocity = Vector2.Normalize(v) * bulletSpeed;
        }
    }

    /// <summary>Mirrors the flight about <paramref name="normal"/> at full speed (prismatic walls).</summary>
    public void ReflectVelocity(Vector2 normal)
    {
        if (physicalBody is null)
        {
            return;
        }
        var r = Vector2.Reflect(physicalBody.Velocity, normal);
        if (r.LengthSquared() > 1e-12f)
        {
            physicalBody.Velocity = Vector2.Normalize(r) * bulletSpeed;
        }
    }

    public void OnEnemyKill()
    {
        killedEnemyCount += 1;
        GameActions.RaiseBulletCombo(killedEnemyCount);
    }

    protected override void OnDestroy()
    {
        if (!_counted)
        {
            return;
        }
        _counted = false;
        BULLETS_EXISTS -= 1;
        GameActions.OnBulletDestroyed.Rise();
    }
}
