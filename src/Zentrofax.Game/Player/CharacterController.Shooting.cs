using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The figure: turns its arm at the pointer, casts a bolt from the wand's tip on release, and bleeds when hurt.</summary>
public partial class CharacterController
{
    /// <summary>A bolt younger than this is still leaving the wand and cannot hurt its caster.</summary>
    public const float MIN_BULLET_LIFE_TIME = 0.02f;

    private static readonly Vector3 Down3 = new(0f, -1f, 0f);

    public float killEnemyVelocityThreshold = 4f;

    public BulletBehaviour? bulletPrefab;

    [NotSerialized] public BulletBehaviour? loadedBullet;

    public CharacterLifes? characterLifes;

    public GunFireParticles? gunParticles;

    public ParticleSystem? bloodParticles;

    public Transform? shootPoint;

    public Transform? armTransform;

    [NotSerialized] public CharacterAnimations? animations;

    protected override void Awake()
    {
        animations = GetComponent<CharacterAnimations>() ?? GameObject.GetComponentInChildren<CharacterAnimations>(true);
        if (!characterLifes)
        {
            characterLifes = GetComponent<CharacterLifes>();
        }
        // The bolts' bounce sparks are made with the level, not in the frame a bolt is cast.
        if (bulletPrefab && bulletPrefab!.bulletHitParticles)
        {
            EffectPool.Reserve(bulletPrefab.bulletHitParticles!, BulletBehaviour.HitParticleCopies);
        }
        // So are the first few bolts: built now and kept asleep outside the scene, each is put in
        // when cast and wakes there exactly as a copy made in that frame would (the same place
        // among the scene's objects, the same Awake, its body made at the same step), so a cast
        // builds nothing and the level plays the same. Past them, bolts are made as they are cast.
        _readyBolts.Reset(bulletPrefab);
        PrepareBolts(ReadyBolts);
    }

    /// <summary>
    /// Makes ready bolts until <paramref name="count"/> wait uncast: a mode that knows its stock of
    /// bolts (the rampage) has all of them built with the level, so no cast builds one. Each bolt's
    /// physics body and shape are made ahead too, outside the world, and handed to it at the step
    /// where new ones would have been made.
    /// </summary>
    public void PrepareBolts(int count) => _readyBolts.FillTo(bulletPrefab, count, static bolt => bolt.GetComponent<Rigidbody2D>()?.PrepareDormant());

    /// <summary>Bolts built with the level: most levels are won in one to three casts.</summary>
    public const int ReadyBolts = 3;

    [NotSerialized] private readonly ReadyCopies<BulletBehaviour> _readyBolts = new(ReadyBolts);

    /// <summary>Bolts built with the level and not cast yet.</summary>
    public int ReadyBoltCount => _readyBolts.Count;

    /// <summary>Twice the unit vector from the arm to the pointer; (0, -2, 0) when the pointer sits on the shoulder.</summary>
    public Vector3 GetShootingDirection(Vector2 pointer)
    {
        var from = armTransform ? armTransform!.Position : Transform.Position;
        var d = (pointer - from).ToVector3();
        if (d.LengthSquared() < 1e-10f)
        {
            return Down3 * 2f;
        }
        return Vector3.Normalize(d) * 2f;
    }

    /// <summary>Points the arm's down axis at the pointer.</summary>
    public void UpdateArm(Vector2 pointer)
    {
        if (!armTransform)
        {
            return;
        }
        var dir = GetShootingDirection(pointer);
        // Signed angle from (0, -1) to dir about +z.
        armTransform!.Rotation = MathF.Atan2(dir.X, -dir.Y) * Mathf.Rad2Deg;
    }

    public void OnAimBegin(Vector2 position)
    {
        UpdateArm(position);
        animations?.OnAiming();
    }

    public void OnAimUpdate(Vector2 position) => UpdateArm(position);

    public void OnAimEnd(Vector2 position)
    {
        UpdateArm(position);
        var direction = Vector2.Normalize(GetShootingDirection(position).ToVector2());
        ShootBullet(direction);
        animations?.OnStopAiming();
    }

    public void ShootBullet(Vector2 direction)
    {
        if (!bulletPrefab)
        {
            Log.Warning($"{GameObject.Name} has no projectile to cast.");
            return;
        }
        var at = shootPoint ? shootPoint!.Position : Transform.Position;
        loadedBullet = _readyBolts.Take(bulletPrefab!, at, 0f);
        loadedBullet.ShootBullet(direction);
        GameActions.OnPlayerShoot.Rise(loadedBullet.GameObject);
        if (gunParticles)
        {
            gunParticles!.OnShoot();
        }
    }

    public void OnLifeLost(Vector2 position)
    {
        if (characterLifes is null || !characterLifes.OnLifeLost())
        {
            return;
        }
        if (bloodParticles)
        {
            bloodParticles!.Transform.Position = position;
            bloodParticles.Play(true);
        }
    }

    /// <summary>A bolt came back at the figure (bound to a bullet trigger around it).</summary>
    public void OnBulletHit(GameObject bullet)
    {
        if (!bullet)
        {
            return;
        }
        var b = bullet.GetComponent<BulletBehaviour>();
        if (b is not null && Time.GameTime - b.creationTime < MIN_BULLET_LIFE_TIME)
        {
            return;
        }
        OnLifeLost(bullet.Transform.Position);
        Destroy(bullet);
    }

    public void OnExplosion() => OnLifeLost(Transform.Position + new Vector2(0f, 1f));

    public void OnDeadlySawHit() => OnLifeLost(Transform.Position + Transform.Up);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.RelativeVelocity.Length() >= killEnemyVelocityThreshold && collision.ContactCount > 0)
        {
            OnLifeLost(collision.GetContact(0).Point);
        }
    }
}
